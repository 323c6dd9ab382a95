namespace Rushway.Game.Mission;

/// <summary>
/// What a won mission earns. Every level has a par: the seconds a clean drive to the finish takes, 25 s on the
/// first level and 3.5 s more a level, rounded up to 5 s (25 … 110 s; the built-in driver takes 18–21 s on the
/// first and 88–105 s on the last, over all vehicles). Timed modes count the seconds left on the clock, free ride the
/// seconds taken: 3 stars at par, 2 stars halfway (between par and the clock's end, or within par and a half),
/// 1 star for any win. The level reward is 200 coins and 67 a level, once per star (200 … 1,808 a star): with
/// the runner's fruit it carries the coin curve of docs/ECONOMY.md, where a two-star player affords the whole garage
/// over all runner levels and missions.
/// </summary>
public static class MissionStars
{
    public const int LastLevel = 24;

    // A coin rush weaves to its coins: the built-in driver needs about 5 s more than on the plain drive.
    public const int CoinDetour = 5;

    public static bool IsTimed(int mode) => mode != 1;

    /// <summary>The countdown a timed mode starts with (the free ride has none).</summary>
    public static int TimeLimit(int mode) => mode switch { 0 => 150, 1 => 0, _ => 120 };

    public static int Par(int level)
    {
        int l = Math.Clamp(level, 0, LastLevel);
        return (25 * 2 + 7 * l + 9) / 10 * 5; // 25 + 3.5 l, up to the next 5
    }

    /// <summary>What <paramref name="stars"/> stars ask for: seconds left in a timed mode, seconds taken in free ride.</summary>
    public static int Needed(int level, int mode, int stars)
    {
        if (IsTimed(mode))
        {
            int spare = Math.Max(2, TimeLimit(mode) - Par(level) - (mode == 0 ? 0 : CoinDetour));
            return stars >= 3 ? spare : stars == 2 ? spare / 2 : 0;
        }
        int par = Par(level);
        return stars >= 3 ? par : stars == 2 ? par * 3 / 2 : int.MaxValue;
    }

    /// <param name="level">The mission level, 1-based.</param>
    /// <param name="mode">0 timed, 1 free ride, 2 coin rush.</param>
    /// <param name="result">Seconds left on the clock in a timed mode; seconds taken in free ride.</param>
    public static int Stars(int level, int mode, int result)
    {
        for (int s = 3; s > 1; s--)
            if (IsTimed(mode) ? result >= Needed(level, mode, s) : result <= Needed(level, mode, s)) return s;
        return 1;
    }

    public const int RewardBase = 200, RewardPerLevel = 67;

    public static int Reward(int level, int stars) => (RewardBase + RewardPerLevel * Math.Clamp(level, 0, LastLevel)) * Math.Clamp(stars, 0, 3);

    /// <summary>The results' one line: how it went, and what the next star asks for.</summary>
    public static string Hint(int level, int mode, int result, int stars)
    {
        string done = IsTimed(mode) ? $"{Num(result)} s left." : $"Time {Num(result)} s.";
        if (stars >= 3) return done + " All three stars!";
        int next = stars + 1;
        string ask = IsTimed(mode) ? $"Finish with {Num(Needed(level, mode, next))} s left" : $"Finish within {Num(Needed(level, mode, next))} s";
        return $"{done} {ask} for {Num(next)} stars";
    }

    private static string Num(int v) => v.ToString(System.Globalization.CultureInfo.InvariantCulture);
}
