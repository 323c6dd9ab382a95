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

    /// <summary>Adds to the stored balance and writes it back in one step; returns the new balance.</summary>
    public static int AddCoins(this IPreferenceStore store, int amount)
    {
        int v = store.GetInt(PrefKeys.Coins) + amount;
        store.SetInt(PrefKeys.Coins, v);
        return v;
    }
}
