using System.Text.Json;
using System.Text.Json.Serialization;
using Rushway.Engine.Services;

namespace Rushway.Game.Core;

/// <summary>
/// Every address and identifier the game uses, from one JSON file (content/settings.json, or --config).
/// Unknown keys are ignored; missing keys keep the defaults below.
/// </summary>
public sealed class GameSettings
{
    public string MoreGamesUrl { get; init; } = "";
    public string PrivacyPolicyUrl { get; init; } = "";
    public float SplashSeconds { get; init; } = 3f;
    /// <summary>Accelerometer reading to use on desktop (x, y, z in g), or null for the neutral one.</summary>
    public float[]? Accelerometer { get; init; }

    /// <summary>The application's store package name (compared with promotion ids, used by the rate link).</summary>
    public string ApplicationIdentifier { get; init; } = "";
    /// <summary>The store's web address; store links ("market://details?id=") open pages under it on the desktop.</summary>
    public string StoreBaseUrl { get; init; } = "";
    /// <summary>The publisher's developer id on the store (the developer page's "id").</summary>
    public string DeveloperId { get; init; } = "";
    /// <summary>The remote-settings document (ad switches and priorities); empty: nothing is fetched.</summary>
    public string RemoteSettingsUrl { get; init; } = "";
    /// <summary>IPv4 address pinged before an interstitial; used only once remote settings turn ads on.</summary>
    public string PingAddress { get; init; } = "";
    public string ChartboostId { get; init; } = "";
    public string ChartboostSignature { get; init; } = "";
    public string AdMobAppId { get; init; } = "";
    public string AdMobBannerId { get; init; } = "";
    public string AdMobInterstitialId { get; init; } = "";
    public string AppLovinSdkKey { get; init; } = "";
    public string VideoAdsGameId { get; init; } = "";
    /// <summary>Promotion descriptor addresses, one per handler; empty: the download fails and nothing is shown.</summary>
    public string SelfCrossPromoUrl { get; init; } = "";
    public string MoreAppsUrl { get; init; } = "";
    public string NativeAdsUrl { get; init; } = "";

    /// <summary>What the engine's platform services need from these settings.</summary>
    public PlatformSettings ToPlatformSettings() => new()
    {
        ApplicationIdentifier = ApplicationIdentifier,
        StoreBaseAddress = StoreBaseUrl,
        RemoteSettingsSource = RemoteSettingsUrl,
        PingAddress = PingAddress,
    };

    public static readonly GameSettings Defaults = new();

    public static string DefaultPath => Path.Combine(AppContext.BaseDirectory, "content", "settings.json");

    /// <summary>Reads a settings file; a missing default file gives the defaults, a bad explicit one throws FormatException.</summary>
    public static GameSettings Load(string? path)
    {
        bool explicitPath = path != null;
        path ??= DefaultPath;
        if (!File.Exists(path))
        {
            if (explicitPath) throw new FormatException($"settings file not found: {path}");
            return Defaults;
        }
        try
        {
            var s = JsonSerializer.Deserialize(File.ReadAllText(path), SettingsJson.Default.GameSettings);
            return s ?? Defaults;
        }
        catch (JsonException e)
        {
            throw new FormatException($"settings file {path}: {e.Message}");
        }
    }
}

/// <summary>Compiled JSON reading for the settings: the reflection path cost ~80 ms of every start.</summary>
[JsonSourceGenerationOptions(PropertyNameCaseInsensitive = true, ReadCommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = true)]
[JsonSerializable(typeof(GameSettings))]
internal sealed partial class SettingsJson : JsonSerializerContext
{
}
