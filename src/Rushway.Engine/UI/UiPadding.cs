namespace Rushway.Engine.UI;

/// <summary>Space kept free inside a layout group's rect, in reference pixels.</summary>
public readonly record struct UiPadding(float left, float right, float top, float bottom)
{
    public static UiPadding All(float d) => new(d, d, d, d);
    public float horizontal => left + right;
    public float vertical => top + bottom;
}
