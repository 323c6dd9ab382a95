/*
 * Keeps each toast request in a list for tests to read back.
 */
namespace Rushway.Engine.Services;

/// <summary>Records the toasts asked for, in order.</summary>
public sealed class FakeToast : IToast
{
    private readonly List<(string text, float seconds)> _shown = new();

    public IReadOnlyList<(string text, float seconds)> Shown => _shown;

    /// <summary>
    /// Null text is stored as "", so entries never hold null.
    /// </summary>
    public void Show(string text, float seconds = Toast.ShortSeconds) => _shown.Add((text ?? "", seconds));
}
