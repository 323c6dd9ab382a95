namespace Rushway.Game.Core;

/// <summary>
/// Every key the game stores, in one place. Keys are case-sensitive: "mode" (runner environment) and
/// "Mode" (mission mode) are different keys, and so are "Level" (runner, from 1) and "CurrentLevel" (mission, from 0).
/// </summary>
public static class PrefKeys
{
    // Progress and economy
    public const string Coins = "Coins";
    public const string Level = "Level";
    public const string RunnerMode = "mode";
    public const string MissionMode = "Mode";
    public const string CurrentVehicle = "CurrentVehicle";
    public const string CurrentLevel = "CurrentLevel";
    public const string LevelsUnlocked = "LevelsUnlocked";
    public const string GameTime = "GameTime";
    public const string GameEarnings = "GameEarnings";
    public const string Video2Count = "Video2Count";
    public const string Video3Count = "Video3Count";

    // Settings and first run
    public const string PrivacyPolicy = "PrivacyPolicy";
    public const string Sound = "Sound";
    public const string Controls = "Controls";
    public const string QualityLevel = "QualityLevel";
    public const string CoinsMode = "CoinsMode";
    public const string ScreenshotNumber = "ssNo";

    // Desktop settings: volumes in percent, full screen 0/1, UI scale in percent, pause on focus loss 0/1
    public const string MusicVolume = "MusicVolume";
    public const string EffectsVolume = "EffectsVolume";
    public const string Fullscreen = "Fullscreen";
    public const string UiScale = "UiScale";
    public const string FocusPause = "FocusPause";
    public const int DefaultVolume = 100;
    public const int DefaultMusicVolume = 50;
    public const int DefaultUiScale = 100;
    public const int DefaultFocusPause = 1;

    // Write-only markers
    public const string AdsShow = "AdsShow";
    public const string RewardedMarker = "a";

    // Kept by the daily-reward calendar itself: the day last claimed (1..7), the date of that claim and the
    // date its week began (dates as day numbers, days since 1 January of year 1)
    public const string LastReward = "LastReward";
    public const string LastRewardTime = "LastRewardTime";
    public const string TimedRewardsTime = "TimedRewardsTime";

    /// <summary>Runner levels start at 1, the runner mode at 1, quality reads as medium.</summary>
    public const int DefaultLevel = 1;
    public const int DefaultRunnerMode = 1;
    public const int DefaultQuality = 2;

    /// <summary>"Vehicle" + n: non-zero once vehicle n is owned (vehicle 0 is always owned).</summary>
    public static string Vehicle(int n) => "Vehicle" + n.ToString(System.Globalization.CultureInfo.InvariantCulture);

    /// <summary>"Achievement" + n + "Available": 1 while earned and not yet claimed.</summary>
    public static string AchievementAvailable(int n) => "Achievement" + n.ToString(System.Globalization.CultureInfo.InvariantCulture) + "Available";

    /// <summary>"Achievement" + n + "Claimed": 1 once claimed; never reset.</summary>
    public static string AchievementClaimed(int n) => "Achievement" + n.ToString(System.Globalization.CultureInfo.InvariantCulture) + "Claimed";

    /// <summary>The key families, all of whole numbers: a fixed head, a decimal number, a fixed tail.</summary>
    public static readonly IReadOnlyList<(string head, string tail)> Families = new[]
    {
        ("Vehicle", ""), ("Achievement", "Available"), ("Achievement", "Claimed"),
    };

    /// <summary>Whether <paramref name="key"/> is a member of a family, with the number written as the game writes it.</summary>
    public static bool IsFamilyMember(string key)
    {
        foreach (var f in Families) if (FamilyNumber(key, f, StringComparison.Ordinal) != null) return true;
        return false;
    }

    /// <summary>The number of <paramref name="key"/> in family <paramref name="f"/> (no sign, no leading 0, fits an int), or null.</summary>
    public static string? FamilyNumber(string key, (string head, string tail) f, StringComparison comparison)
    {
        if (key.Length <= f.head.Length + f.tail.Length || !key.StartsWith(f.head, comparison) || !key.EndsWith(f.tail, comparison)) return null;
        var digits = key[f.head.Length..^f.tail.Length];
        if (!digits.All(char.IsAsciiDigit) || (digits.Length > 1 && digits[0] == '0') ||
            !int.TryParse(digits, System.Globalization.NumberStyles.None, System.Globalization.CultureInfo.InvariantCulture, out _))
            return null;
        return digits;
    }

    /// <summary>The fixed keys with their types and defaults (families are built by the methods above).</summary>
    public static readonly IReadOnlyList<PrefKey> All = new[]
    {
        new PrefKey(Coins, PrefType.Int),
        new PrefKey(Level, PrefType.Int, DefaultLevel),
        new PrefKey(RunnerMode, PrefType.Int, DefaultRunnerMode),
        new PrefKey(MissionMode, PrefType.Int),
        new PrefKey(CurrentVehicle, PrefType.Int),
        new PrefKey(CurrentLevel, PrefType.Int),
        new PrefKey(LevelsUnlocked, PrefType.Int),
        new PrefKey(GameTime, PrefType.Int),
        new PrefKey(GameEarnings, PrefType.Int),
        new PrefKey(Video2Count, PrefType.Int),
        new PrefKey(Video3Count, PrefType.Int),
        new PrefKey(PrivacyPolicy, PrefType.Int),
        new PrefKey(Sound, PrefType.Int),
        new PrefKey(Controls, PrefType.Int),
        new PrefKey(QualityLevel, PrefType.Int, DefaultQuality),
        new PrefKey(CoinsMode, PrefType.Int),
        new PrefKey(ScreenshotNumber, PrefType.Int),
        new PrefKey(MusicVolume, PrefType.Int, DefaultMusicVolume),
        new PrefKey(EffectsVolume, PrefType.Int, DefaultVolume),
        new PrefKey(Fullscreen, PrefType.Int),
        new PrefKey(UiScale, PrefType.Int, DefaultUiScale),
        new PrefKey(FocusPause, PrefType.Int, DefaultFocusPause),
        new PrefKey(AdsShow, PrefType.Int),
        new PrefKey(RewardedMarker, PrefType.String),
        new PrefKey(LastReward, PrefType.Int),
        new PrefKey(LastRewardTime, PrefType.Int),
        new PrefKey(TimedRewardsTime, PrefType.Int),
    };

    public static PrefKey? Find(string key) => All.FirstOrDefault(k => k.Key == key);
}
