/*
 * Chooses which kind of light a Light component acts as.
 */
namespace Rushway.Engine.Rendering;

/// <summary>
/// Directional is 0, so default(LightType) yields it.
/// </summary>
public enum LightType { Directional, Point }
