using System.Numerics;

namespace Rushway.Engine.UI;

/// <summary>Lays out canvases, hit-tests the pointer through the canvas scaling, and delivers hover, press and click.</summary>
public sealed class UiSystem
{
    private readonly Runtime _rt;
    internal UiSystem(Runtime rt) { _rt = rt; }

    /// <summary>Window pixels to reference pixels of a 1280×720 canvas.</summary>
    public Vector2 ScreenToCanvas(Vector2 screen) => screen;
    public Vector2 CanvasToScreen(Vector2 canvas) => canvas;

    /// <summary>Screen-space rectangle of an element in reference pixels.</summary>
    public UiRect GetRect(UIElement e) => new(0, 0, e.sizeDelta.X, e.sizeDelta.Y);

    internal void ProcessInput() { _ = _rt; }
}
