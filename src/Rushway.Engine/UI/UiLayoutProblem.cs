namespace Rushway.Engine.UI;

/// <summary>One thing <see cref="UiLayoutAudit"/> found; <see cref="Message"/> names the elements by their object paths.</summary>
public sealed record UiLayoutProblem(UiLayoutProblemKind Kind, string Message, UIElement Element, UIElement? Other = null)
{
    public override string ToString() => Message;
}
