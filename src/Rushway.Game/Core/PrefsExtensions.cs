using Rushway.Engine.Storage;

namespace Rushway.Game.Core;

/// <summary>Reads with the defaults the key table gives, so callers can't pass the wrong one.</summary>
public static class PrefsExtensions
{
    public static int GetDefaulted(this IPreferenceStore store, string key)
    {
        var k = PrefKeys.Find(key);
        return store.GetInt(key, k?.DefaultInt ?? 0);
    }

    /// <summary>Vehicle 0 is owned whatever its key holds; any non-zero value counts as owned.</summary>
    public static bool OwnsVehicle(this IPreferenceStore store, int index) =>
        index == 0 || store.GetInt(PrefKeys.Vehicle(index)) != 0;

    /// <summary>
    /// Adds to a stored total and writes it back in one step; returns the new total. Every total the game
    /// adds to goes through here (coins, and the mission's earnings and play time): a total stops at
    /// int.MaxValue or int.MinValue instead of wrapping round to the other end.
    /// </summary>
    public static int AddSaturating(this IPreferenceStore store, string key, int amount)
    {
        int v = Saturating(store.GetInt(key), amount);
        store.SetInt(key, v);
        return v;
    }

    /// <summary><paramref name="a"/> + <paramref name="b"/>, stopping at int.MaxValue or int.MinValue (totals held in memory).</summary>
    public static int Saturating(int a, int b) => (int)Math.Clamp((long)a + b, int.MinValue, int.MaxValue);

    /// <summary>Adds to the stored balance and writes it back in one step; returns the new balance.</summary>
    public static int AddCoins(this IPreferenceStore store, int amount) => store.AddSaturating(PrefKeys.Coins, amount);

    /// <summary>
    /// The kind the game keeps under <paramref name="key"/>: the key table's type, ints for the vehicle and
    /// achievement families, null for keys the game doesn't own (the daily-reward calendar's, unknown ones).
    /// </summary>
    public static PreferenceKind? ExpectedKind(string key)
    {
        if (PrefKeys.Find(key) is { } k) return k.Type == PrefType.Int ? PreferenceKind.Int : PreferenceKind.Text;
        if (PrefKeys.IsFamilyMember(key)) return PreferenceKind.Int;
        return null;
    }

    /// <summary>
    /// Run once the store is attached, before anything reads it: a known key holding the other kind
    /// (text "7" under "Level") is taken out of play with one error line naming it, and its row is kept.
    /// </summary>
    public static IReadOnlyList<string> CheckStoredKinds(this IPreferenceStore store) => store.SetAsideWrongKinds(ExpectedKind);
}
