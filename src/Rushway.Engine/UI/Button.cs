using Rushway.Engine.Scenes;

namespace Rushway.Engine.UI;

/// <summary>
/// A clickable rectangle: tints its <see cref="Selectable.targetGraphic"/> by state and clicks when the pointer is
/// released over the same button it went down on (or on Submit while it has focus). Clicks on the button's
/// children (label, icon) count as clicks on the button.
/// </summary>
public sealed class Button : Selectable
{
    private UiEvent _onClick = new();

    public UiEvent onClick => _onClick;

    /// <summary>Clicks it as if pressed and released (keyboard focus, tests).</summary>
    public void Click() { if (interactable && isActiveAndEnabled) onClick.Invoke(); }

    internal override void Press() => Click();

    protected internal override Component CloneShallow()
    {
        var b = (Button)base.CloneShallow();
        b._onClick = _onClick.Copy();
        return b;
    }
}
