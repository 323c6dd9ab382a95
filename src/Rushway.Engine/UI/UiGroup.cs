namespace Rushway.Engine.UI;

/// <summary>A rect that draws nothing and lets the pointer through: a layout parent for other elements (list content, rows).</summary>
public sealed class UiGroup : UIElement
{
}
