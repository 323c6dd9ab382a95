/*
 * Tells int from text by whether Text is null; the store compares values through Equals to skip
 * writes that change nothing.
 */
namespace Rushway.Engine.Storage;

/// <summary>One stored value: an int or a text. Kept unboxed so a write allocates nothing.</summary>
internal readonly struct PreferenceValue : IEquatable<PreferenceValue>
{
    public readonly string? Text;
    public readonly int Int;

    private PreferenceValue(string? text, int i) { Text = text; Int = i; }

    public static PreferenceValue OfInt(int value) => new(null, value);
    public static PreferenceValue OfText(string value) => new(value, 0);

    /// <summary>
    /// Empty text still counts as text, while a default instance reads as the int 0.
    /// </summary>
    public bool IsText => Text is not null;
    public object Boxed => Text is not null ? Text : Int;

    /// <summary>
    /// Int 5 and text "5" differ, since a null Text matches only another null.
    /// </summary>
    public bool Equals(PreferenceValue other) => Text is null ? other.Text is null && Int == other.Int : string.Equals(Text, other.Text, StringComparison.Ordinal);
    public override bool Equals(object? obj) => obj is PreferenceValue v && Equals(v);
    public override int GetHashCode() => Text is null ? Int : Text.GetHashCode(StringComparison.Ordinal);
}
