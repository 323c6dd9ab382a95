using Rushway.Game.Core;

namespace Rushway.App;

/// <summary>What <c>--set</c> may write: a key of the table or a member of a key family, holding a whole number.</summary>
public static class PreferenceKeyCheck
{
    public static void Check(string key)
    {
        if (PrefKeys.Find(key) is { } known)
        {
            if (known.Type != PrefType.Int)
                throw new UsageException($"preference key '{key}' holds text; --set writes whole numbers");
            return;
        }
        foreach (var f in PrefKeys.Families)
        {
            if (PrefKeys.FamilyNumber(key, f, StringComparison.Ordinal) is not { } digits) continue;
            // The store keeps any member; --set only the ones the game has (day 7 writes Vehicle0..9).
            int last = SetFamilyLast(f);
            if (digits.Length > 2 || int.Parse(digits, System.Globalization.CultureInfo.InvariantCulture) > last)
                throw new UsageException($"preference key '{StartupChecks.Shown(key)}' is not one the game uses; --set takes {f.head}0{f.tail} to {f.head}{last}{f.tail}");
            return;
        }
        var near = Nearest(key);
        throw new UsageException($"unknown preference key '{StartupChecks.Shown(key)}'; did you mean {string.Join(" or ", near.Select(k => $"'{k}'"))}?");
    }

    /// <summary>The highest number of a family that <c>--set</c> writes: vehicles 0..9, achievements 0..6.</summary>
    public static int SetFamilyLast((string head, string tail) family) => family.head == "Vehicle" ? 9 : 6;

    /// <summary>The known keys closest to <paramref name="key"/>: the same but for case first, then by edit distance.</summary>
    public static IReadOnlyList<string> Nearest(string key)
    {
        var fixedKeys = PrefKeys.All.Where(k => k.Type == PrefType.Int).Select(k => k.Key).ToList();
        var sameButCase = fixedKeys.Where(k => string.Equals(k, key, StringComparison.OrdinalIgnoreCase)).ToList();
        if (sameButCase.Count > 0) return sameButCase;
        foreach (var f in PrefKeys.Families)
            if (PrefKeys.FamilyNumber(key, f, StringComparison.OrdinalIgnoreCase) is { } n) return new[] { f.head + n + f.tail };

        // Family members written with the number the key carries, if any, so "Vehicel3" meets "Vehicle3".
        var number = new string(key.Where(char.IsAsciiDigit).ToArray()).TrimStart('0');
        if (number.Length == 0 || number.Length > 9) number = "0";
        var candidates = fixedKeys.Concat(PrefKeys.Families.Select(f => f.head + number + f.tail)).ToList();
        int best = candidates.Min(c => Distance(key.ToLowerInvariant(), c.ToLowerInvariant()));
        return candidates.Where(c => Distance(key.ToLowerInvariant(), c.ToLowerInvariant()) == best).Take(2).ToList();
    }

    /// <summary>Levenshtein distance.</summary>
    public static int Distance(string a, string b)
    {
        var prev = new int[b.Length + 1];
        var cur = new int[b.Length + 1];
        for (int j = 0; j <= b.Length; j++) prev[j] = j;
        for (int i = 1; i <= a.Length; i++)
        {
            cur[0] = i;
            for (int j = 1; j <= b.Length; j++)
                cur[j] = Math.Min(Math.Min(cur[j - 1] + 1, prev[j] + 1), prev[j - 1] + (a[i - 1] == b[j - 1] ? 0 : 1));
            (prev, cur) = (cur, prev);
        }
        return prev[b.Length];
    }
}
