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
    /// Enter / Space / pad A with nothing focused presses this canvas's main action. A game's HUD turns it off:
    /// there those keys drive or brake, and a tap must not press the pause button.
    /// </summary>
    public bool submitPressesMainAction { get; set; } = true;
    /// <summary>
    /// While shown, this canvas takes every input: the pointer and the keys reach only its own elements (nothing on
    /// the canvases below), and game code reads no pointer, touch, key or stick for the frame. For full-screen ads.
    /// </summary>
    public bool takesAllInput { get; set; }

    /// <summary>The canvas's object, so a canvas can be passed wherever a parent object is asked for.</summary>
    public static implicit operator GameObject(Canvas c) => c.gameObject;

    // The object's own operations, so a canvas made by the builder can be used like its object.
    public GameObject AddChild(string childName, Vector3 localPosition = default) => gameObject.AddChild(childName, localPosition);
    public void SetActive(bool value) => gameObject.SetActive(value);
    public bool activeSelf => gameObject.activeSelf;
    public bool activeInHierarchy => gameObject.activeInHierarchy;
    public string name { get => gameObject.name; set => gameObject.name = value; }
    public T AddComponent<T>() where T : Component, new() => gameObject.AddComponent<T>();
    public T AddComponent<T>(T c) where T : Component => gameObject.AddComponent(c);

    internal int EnableSerial;
    internal bool LayoutDirty = true;
    internal bool HasNoLayout;

    protected internal override void OnEnable() => Runtime.UI.AddCanvas(this);
    protected internal override void OnDisable() => Runtime.UI.RemoveCanvas(this);
}
