namespace Rushway.Engine.Rendering;

/// <summary>
/// One rendering quality preset. The window backend reads the current one every frame.
/// </summary>
/// <param name="name">Shown in logs and tests.</param>
/// <param name="renderScale">3D resolution as a share of the window's (above 1 supersamples, below 1 is upscaled).</param>
/// <param name="antiAliasing">Multisample count for the window's own framebuffer (0 or 4); used only at render scale 1.</param>
/// <param name="particleDensity">Share of the particles an effect emits (0..1).</param>
/// <param name="drawDistance">Share of the camera's far plane and of the fog range that is drawn (0..1).</param>
public sealed record QualityPreset(string name, float renderScale, int antiAliasing, float particleDensity, float drawDistance);
