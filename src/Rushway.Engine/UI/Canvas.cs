using System.Numerics;
using Rushway.Engine.Scenes;

namespace Rushway.Engine.UI;

/// <summary>
/// Root of a UI tree, drawn over the 3D view, scaled uniformly from its reference resolution to the window
/// (scale = min(window w / ref w, window h / ref h), centred; see <see cref="minimumSize"/> for Expand). The canvas object needs no UI element itself;
/// elements below it are laid out in the canvas rect. Canvases draw by <see cref="sortingOrder"/> (higher on top),
/// ties in the order they were switched on.
/// </summary>
public sealed class Canvas : Component
{
    public Vector2 referenceResolution { get; set; } = new(1280, 720);
    public int sortingOrder { get; set; }
    /// <summary>Letterbox keeps the reference area; Expand grows the canvas rect to the whole window.</summary>
    public CanvasScaleMode scaleMode { get; set; }
    /// <summary>
    /// Expand only: the reference pixels the canvas must show on each axis, however the window is shaped; the
    /// scale is min(window w / minimumSize.x, window h / minimumSize.y). A width below the reference width keeps a
    /// HUD readable in a narrow window instead of shrinking it with the width. Unset: the reference resolution.
    /// </summary>
    public Vector2? minimumSize { get; set; }
    /// <summary>Tab and the arrow keys move focus between this canvas's buttons. Turn off where arrows drive the game.</summary>
    public bool keyboardNavigation { get; set; } = true;
    /// <summary>
    /// While shown, this canvas takes every input: the pointer and the keys reach only its own elements (nothing on
    /// the canvases below), and game code reads no pointer, touch, key or stick for the frame. For full-screen ads.
    /// </summary>
    public bool takesAllInput { get; set; }

    internal int EnableSerial;
    internal bool LayoutDirty = true;

    protected internal override void OnEnable() => Runtime.UI.AddCanvas(this);
    protected internal override void OnDisable() => Runtime.UI.RemoveCanvas(this);
}
