using Rushway.Engine.Rendering;
using Rushway.Engine.Scenes;

namespace Rushway.Engine.UI;

/// <summary>
/// A clickable rectangle: tints its <see cref="targetGraphic"/> by state (normal, highlighted when hovered or
/// focused, pressed, disabled when not interactable) and clicks when the pointer is released over the same
/// button it went down on. Clicks on the button's children (label, icon) count as clicks on the button.
/// </summary>
public sealed class Button : UIElement
{
    private UiEvent _onClick = new();

    public Button() { raycastTarget = true; }
    public bool interactable { get; set; } = true;
    public Image? targetGraphic { get; set; }
    public UiEvent onClick => _onClick;
    public Color normalColor { get; set; } = Color.White;
    public Color highlightedColor { get; set; } = new(0.92f, 0.92f, 0.92f);
    public Color pressedColor { get; set; } = new(0.75f, 0.75f, 0.75f);
    public Color disabledColor { get; set; } = new(0.6f, 0.6f, 0.6f, 0.6f);
    /// <summary>The pointer is over this button (and nothing that blocks it), and the button is interactable.</summary>
    public bool IsHovered { get; internal set; }
    /// <summary>The pointer went down on this button and is still held.</summary>
    public bool IsPressed { get; internal set; }

    /// <summary>Clicks it as if pressed and released (keyboard focus, tests).</summary>
    public void Click() { if (interactable && isActiveAndEnabled) onClick.Invoke(); }

    /// <summary>The colour the target graphic is multiplied by right now.</summary>
    public Color CurrentTint(bool focused) =>
        !interactable ? disabledColor :
        IsPressed && IsHovered ? pressedColor :
        IsHovered || focused ? highlightedColor : normalColor;

    protected internal override void OnDisable() { IsHovered = false; IsPressed = false; }

    protected internal override Component CloneShallow()
    {
        var b = (Button)base.CloneShallow();
        b._onClick = _onClick.Copy();
        b.IsHovered = b.IsPressed = false;
        return b;
    }
}
