using Rushway.Engine.Rendering;
using Rushway.Engine.Scenes;

namespace Rushway.Engine.UI;

/// <summary>
/// What buttons and toggles share: a state tint on the <see cref="targetGraphic"/> (normal, highlighted when
/// hovered or focused, pressed, disabled), hover and press flags the UI system keeps, keyboard and gamepad
/// focus, and a press that happens on release over the same element or on Submit while focused.
/// </summary>
public abstract class Selectable : UIElement
{
    protected Selectable() { raycastTarget = true; }

    public bool interactable { get; set; } = true;
    public Image? targetGraphic { get; set; }
    public Color normalColor { get; set; } = Color.White;
    public Color highlightedColor { get; set; } = new(0.92f, 0.92f, 0.92f);
    public Color pressedColor { get; set; } = new(0.75f, 0.75f, 0.75f);
    public Color disabledColor { get; set; } = new(0.6f, 0.6f, 0.6f, 0.6f);
    /// <summary>
    /// The main action of its panel: takes the keyboard and gamepad focus when the panel comes up, so Enter or A
    /// presses it at once. Unmarked panels give it to their largest control.
    /// </summary>
    public bool primary { get; set; }
    /// <summary>The pointer is over this element (and nothing that blocks it), and it is interactable.</summary>
    public bool IsHovered { get; internal set; }
    /// <summary>The pointer went down on this element and is still held.</summary>
    public bool IsPressed { get; internal set; }

    /// <summary>The colour the target graphic is multiplied by right now.</summary>
    public Color CurrentTint(bool focused) =>
        !interactable ? disabledColor :
        IsPressed && IsHovered ? pressedColor :
        IsHovered || focused ? highlightedColor : normalColor;

    /// <summary>What a click or Submit does.</summary>
    internal abstract void Press();

    protected internal override void OnDisable() { IsHovered = false; IsPressed = false; base.OnDisable(); }

    protected internal override Component CloneShallow()
    {
        var s = (Selectable)base.CloneShallow();
        s.IsHovered = s.IsPressed = false;
        return s;
    }
}
