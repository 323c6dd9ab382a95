namespace Rushway.Engine.UI;

/// <summary>
/// How a canvas meets a window whose shape differs from its reference resolution. Both use the same uniform
/// scale and centring, so the reference area maps to the same pixels; they differ in the canvas rect that
/// stretched and edge-anchored elements see.
/// </summary>
public enum CanvasScaleMode
{
    /// <summary>The canvas rect is the reference area (bars left and right, or above and below, stay free).</summary>
    Letterbox,
    /// <summary>The canvas rect grows past the reference area to cover the whole window (edge-anchored HUDs).</summary>
    Expand,
}
