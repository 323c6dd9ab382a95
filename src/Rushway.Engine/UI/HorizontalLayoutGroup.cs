namespace Rushway.Engine.UI;

/// <summary>Children side by side, left to right (see <see cref="HorizontalOrVerticalLayoutGroup"/>).</summary>
public sealed class HorizontalLayoutGroup : HorizontalOrVerticalLayoutGroup
{
    internal override int MainAxis => 0;
}
