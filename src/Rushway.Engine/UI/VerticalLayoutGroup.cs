namespace Rushway.Engine.UI;

/// <summary>Children one under the other, top to bottom (see <see cref="HorizontalOrVerticalLayoutGroup"/>).</summary>
public sealed class VerticalLayoutGroup : HorizontalOrVerticalLayoutGroup
{
    internal override int MainAxis => 1;
}
