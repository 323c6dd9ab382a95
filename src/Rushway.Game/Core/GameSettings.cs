using System.Globalization;
using System.Text.Json;
using Rushway.Engine.Ads.Sandbox;
using Rushway.Engine.Services;
using Rushway.Game.Ads;

namespace Rushway.Game.Core;

/// <summary>
/// Every address and identifier the game uses, from one JSON file (content/settings.json, or --config).
/// Field names match case-insensitively; unknown keys are ignored; missing keys keep the defaults below.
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
    /// <summary>Where the AdMob banner sits and its format, by name ("Bottom", "SmartBanner").</summary>
    public BannerPosition AdMobBannerPosition { get; init; } = BannerPosition.Bottom;
    public BannerSize AdMobBannerSize { get; init; } = BannerSize.SmartBanner;
    /// <summary>The device AdMob serves test ads to: 15 decimal digits, or empty for none.</summary>
    public string AdMobTestDeviceId { get; init; } = "";
    /// <summary>Promotion descriptor addresses, one per handler; empty: the download fails and nothing is shown.</summary>
    public string SelfCrossPromoUrl { get; init; } = "";
    public string MoreAppsUrl { get; init; } = "";
    public string NativeAdsUrl { get; init; } = "";
    /// <summary>
    /// How each ad network fills its requests on the desktop, by network name ("AdMob", "Chartboost", "AppLovin",
    /// "VideoAds"): "always", "never", "every:N", "delay:S" or "fail:MESSAGE". A network not named fills always;
    /// one whose id is empty never fills, whatever its profile.
    /// </summary>
    public IReadOnlyDictionary<string, AdFill> AdFill { get; init; } = new Dictionary<string, AdFill>();

    /// <summary>The ad networks the fill profiles name, as written in the settings.</summary>
    public static readonly string[] AdNetworks = [AdSandbox.AdMobName, AdSandbox.ChartboostName, AdSandbox.AppLovinName, AdSandbox.VideoAdsName];

    /// <summary>What the engine's platform services need from these settings.</summary>
    public PlatformSettings ToPlatformSettings() => new()
    {
        ApplicationIdentifier = ApplicationIdentifier,
        StoreBaseAddress = StoreBaseUrl,
        RemoteSettingsSource = RemoteSettingsUrl,
        PingAddress = PingAddress,
        Ads = new AdSandboxSettings
        {
            AdMobAppId = AdMobAppId,
            ChartboostId = ChartboostId,
            ChartboostSignature = ChartboostSignature,
            AppLovinSdkKey = AppLovinSdkKey,
            VideoAdsGameId = VideoAdsGameId,
            AdMobFill = FillOf(AdSandbox.AdMobName),
            ChartboostFill = FillOf(AdSandbox.ChartboostName),
            AppLovinFill = FillOf(AdSandbox.AppLovinName),
            VideoAdsFill = FillOf(AdSandbox.VideoAdsName),
        },
    };

    private AdFill FillOf(string network) => AdFill.TryGetValue(network, out var f) ? f : Engine.Ads.Sandbox.AdFill.Always;

    public static readonly GameSettings Defaults = new();

    /// <summary>A settings file is a few hundred bytes; anything near this is not one.</summary>
    public const long MaxFileBytes = 1024 * 1024;

    public const float MaxSplashSeconds = 60f;
    public const float MaxAcceleration = 16f;

    public static string DefaultPath => Path.Combine(AppContext.BaseDirectory, "content", "settings.json");

    /// <summary>Reads a settings file; a missing default file gives the defaults. A bad file — not a plain file,
    /// over <see cref="MaxFileBytes"/>, not JSON, or a field of the wrong kind — throws FormatException with one
    /// line naming the file and the field.</summary>
    public static GameSettings Load(string? path)
    {
        bool explicitPath = path != null;
        path ??= DefaultPath;
        if (!explicitPath && !File.Exists(path)) return Defaults;
        return Parse(SafeFile.ReadText(path, MaxFileBytes, "settings file"), path);
    }

    /// <summary>Reads settings from JSON text; <paramref name="source"/> names it in errors.</summary>
    public static GameSettings Parse(string json, string source)
    {
        try { return ParseDocument(json, source); }
        // Half of a surrogate pair ("\uDFAA") parses as JSON but can't be made a string.
        catch (InvalidOperationException e)
        {
            throw new FormatException($"settings file {source} holds a name or text that is not valid ({Engine.Services.Log.Shown(e.Message)})");
        }
    }

    private static GameSettings ParseDocument(string json, string source)
    {
        JsonDocument doc;
        try
        {
            // Written by hand: comments and trailing commas are welcome.
            doc = JsonDocument.Parse(json, new JsonDocumentOptions { CommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = true });
        }
        catch (JsonException e)
        {
            throw new FormatException(string.Create(CultureInfo.InvariantCulture,
                $"settings file {source} is not valid JSON (line {(e.LineNumber ?? 0) + 1}, column {(e.BytePositionInLine ?? 0) + 1})"));
        }
        using (doc)
        {
            var root = doc.RootElement;
            if (root.ValueKind != JsonValueKind.Object)
                throw new FormatException($"settings file {source} should hold one JSON object {{ ... }}, not {Describe(root)}");

            string moreGames = Defaults.MoreGamesUrl, privacy = Defaults.PrivacyPolicyUrl;
            float splash = Defaults.SplashSeconds;
            float[]? accel = Defaults.Accelerometer;
            var fills = new Dictionary<string, AdFill>(StringComparer.Ordinal);
            var bannerPosition = Defaults.AdMobBannerPosition;
            var bannerSize = Defaults.AdMobBannerSize;
            var text = new Dictionary<string, string>(StringComparer.Ordinal);
            foreach (var p in root.EnumerateObject())
            {
                var v = p.Value;
                FormatException Wrong(string expected) =>
                    new($"settings file {source}: '{p.Name}' should be {expected}, not {Describe(v)}");
                string key = p.Name.ToLowerInvariant();
                if (TextFields.TryGetValue(key, out var kind))
                {
                    text[key] = kind switch
                    {
                        TextKind.Address => Address(v, Wrong),
                        TextKind.Ipv4 => Ipv4(v, Wrong),
                        TextKind.TestDevice => TestDevice(v, Wrong),
                        _ => Identifier(v, Wrong),
                    };
                    continue;
                }
                switch (key)
                {
                    case "admobbannerposition": bannerPosition = Named<BannerPosition>(v, Wrong); break;
                    case "admobbannersize": bannerSize = Named<BannerSize>(v, Wrong); break;
                    case "moregamesurl": moreGames = Address(v, Wrong); break;
                    case "privacypolicyurl": privacy = Address(v, Wrong); break;
                    case "splashseconds":
                        if (v.ValueKind != JsonValueKind.Number || !v.TryGetSingle(out splash) || !float.IsFinite(splash) ||
                            splash < 0 || splash > MaxSplashSeconds)
                            throw Wrong(string.Create(CultureInfo.InvariantCulture, $"a number of seconds from 0 to {MaxSplashSeconds}"));
                        break;
                    case "adfill":
                        if (v.ValueKind != JsonValueKind.Object) throw Wrong("an object of fill profiles by network, such as { \"AdMob\": \"always\" }");
                        foreach (var f in v.EnumerateObject())
                        {
                            var network = AdNetworks.FirstOrDefault(n => string.Equals(n, f.Name, StringComparison.OrdinalIgnoreCase));
                            if (network == null)
                                throw new FormatException($"settings file {source}: '{p.Name}' names no ad network '{Shown(f.Name)}' (the networks: {string.Join(", ", AdNetworks)})");
                            var fill = f.Value.ValueKind == JsonValueKind.String ? Engine.Ads.Sandbox.AdFill.Parse(f.Value.GetString()) : null;
                            fills[network] = fill ?? throw new FormatException(
                                $"settings file {source}: '{p.Name}.{network}' should be {Engine.Ads.Sandbox.AdFill.Expected}, not {Describe(f.Value)}");
                        }
                        break;
                    case "accelerometer":
                        if (v.ValueKind == JsonValueKind.Null) { accel = null; break; }
                        if (v.ValueKind != JsonValueKind.Array || v.GetArrayLength() != 3) throw Wrong(AccelExpected);
                        accel = new float[3];
                        for (int i = 0; i < 3; i++)
                        {
                            var e = v[i];
                            if (e.ValueKind != JsonValueKind.Number || !e.TryGetSingle(out accel[i]) || !float.IsFinite(accel[i]) ||
                                MathF.Abs(accel[i]) > MaxAcceleration)
                                throw Wrong(AccelExpected);
                        }
                        break;
                }
            }
            string T(string name, string fallback) => text.TryGetValue(name.ToLowerInvariant(), out var v) ? v : fallback;
            var d = Defaults;
            return new GameSettings
            {
                MoreGamesUrl = moreGames, PrivacyPolicyUrl = privacy, SplashSeconds = splash, Accelerometer = accel,
                AdMobBannerPosition = bannerPosition, AdMobBannerSize = bannerSize,
                ApplicationIdentifier = T(nameof(ApplicationIdentifier), d.ApplicationIdentifier),
                StoreBaseUrl = T(nameof(StoreBaseUrl), d.StoreBaseUrl),
                DeveloperId = T(nameof(DeveloperId), d.DeveloperId),
                RemoteSettingsUrl = T(nameof(RemoteSettingsUrl), d.RemoteSettingsUrl),
                PingAddress = T(nameof(PingAddress), d.PingAddress),
                ChartboostId = T(nameof(ChartboostId), d.ChartboostId),
                ChartboostSignature = T(nameof(ChartboostSignature), d.ChartboostSignature),
                AdMobAppId = T(nameof(AdMobAppId), d.AdMobAppId),
                AdMobBannerId = T(nameof(AdMobBannerId), d.AdMobBannerId),
                AdMobInterstitialId = T(nameof(AdMobInterstitialId), d.AdMobInterstitialId),
                AppLovinSdkKey = T(nameof(AppLovinSdkKey), d.AppLovinSdkKey),
                VideoAdsGameId = T(nameof(VideoAdsGameId), d.VideoAdsGameId),
                AdMobTestDeviceId = T(nameof(AdMobTestDeviceId), d.AdMobTestDeviceId),
                SelfCrossPromoUrl = T(nameof(SelfCrossPromoUrl), d.SelfCrossPromoUrl),
                MoreAppsUrl = T(nameof(MoreAppsUrl), d.MoreAppsUrl),
                NativeAdsUrl = T(nameof(NativeAdsUrl), d.NativeAdsUrl),
                AdFill = fills,
            };
        }
    }

    private enum TextKind { Address, Ipv4, Identifier, TestDevice }

    // Every text setting and what it must look like; names are matched without regard to case.
    private static readonly Dictionary<string, TextKind> TextFields = new[]
    {
        (nameof(StoreBaseUrl), TextKind.Address), (nameof(RemoteSettingsUrl), TextKind.Address),
        (nameof(SelfCrossPromoUrl), TextKind.Address), (nameof(MoreAppsUrl), TextKind.Address), (nameof(NativeAdsUrl), TextKind.Address),
        (nameof(PingAddress), TextKind.Ipv4),
        (nameof(ApplicationIdentifier), TextKind.Identifier), (nameof(DeveloperId), TextKind.Identifier),
        (nameof(ChartboostId), TextKind.Identifier), (nameof(ChartboostSignature), TextKind.Identifier),
        (nameof(AdMobAppId), TextKind.Identifier), (nameof(AdMobBannerId), TextKind.Identifier),
        (nameof(AdMobInterstitialId), TextKind.Identifier), (nameof(AppLovinSdkKey), TextKind.Identifier),
        (nameof(VideoAdsGameId), TextKind.Identifier), (nameof(AdMobTestDeviceId), TextKind.TestDevice),
    }.ToDictionary(f => f.Item1.ToLowerInvariant(), f => f.Item2, StringComparer.Ordinal);

    public const int MaxIdentifierLength = 200;

    private static string Ipv4(JsonElement v, Func<string, FormatException> wrong)
    {
        const string expected = "an IPv4 address such as \"8.8.8.8\" in quotes, or \"\"";
        if (v.ValueKind != JsonValueKind.String) throw wrong(expected);
        var s = v.GetString()!;
        if (s.Length == 0) return s;
        // The same rule the pinger applies, so a setting it accepts is one the ping check can use.
        if (Rushway.Engine.Net.Pinger.ParseIPv4(s, out _) == null) throw wrong(expected);
        return s;
    }

    // One of the enumeration's names, spelled as it is.
    private static T Named<T>(JsonElement v, Func<string, FormatException> wrong) where T : struct, Enum
    {
        string expected = "one of " + string.Join(", ", Enum.GetNames<T>().Select(n => "\"" + n + "\""));
        if (v.ValueKind != JsonValueKind.String || !Enum.GetNames<T>().Contains(v.GetString(), StringComparer.Ordinal)) throw wrong(expected);
        return Enum.Parse<T>(v.GetString()!);
    }

    public const int TestDeviceDigits = 15;

    private static string TestDevice(JsonElement v, Func<string, FormatException> wrong)
    {
        string expected = string.Create(CultureInfo.InvariantCulture, $"a device id of {TestDeviceDigits} decimal digits in quotes, or \"\"");
        if (v.ValueKind != JsonValueKind.String) throw wrong(expected);
        var s = v.GetString()!;
        if (s.Length != 0 && (s.Length != TestDeviceDigits || !s.All(char.IsAsciiDigit))) throw wrong(expected);
        return s;
    }

    // Ad ids, keys and package names: letters, digits and a few separators, nothing a shell or a URL would read.
    private static string Identifier(JsonElement v, Func<string, FormatException> wrong)
    {
        string expected = string.Create(CultureInfo.InvariantCulture, $"an id of letters, digits, '.', '_', '-', ':', '~' or '/' (at most {MaxIdentifierLength}) in quotes, or \"\"");
        if (v.ValueKind != JsonValueKind.String) throw wrong(expected);
        var s = v.GetString()!;
        if (s.Length > MaxIdentifierLength || !s.All(c => char.IsAsciiLetterOrDigit(c) || c is '.' or '_' or '-' or ':' or '~' or '/'))
            throw wrong(expected);
        return s;
    }

    private static readonly string AccelExpected =
        string.Create(CultureInfo.InvariantCulture, $"null or three numbers [x, y, z] in g, each within ±{MaxAcceleration}");

    private static string Address(JsonElement v, Func<string, FormatException> wrong)
    {
        const string expected = "an http:// or https:// address in quotes, or \"\"";
        if (v.ValueKind != JsonValueKind.String) throw wrong(expected);
        var s = v.GetString()!;
        if (s.Length == 0) return s;
        // The rule downloads apply, so a setting that loads is an address the game can fetch.
        if (Rushway.Engine.Net.HttpAddress.Check(s, out _) == null) throw wrong(expected);
        return s;
    }

    private static string Shown(string s) => s.Length > 40 ? s[..40] + "..." : new string(s.Select(c => char.IsControl(c) ? '?' : c).ToArray());

    private static string Describe(JsonElement v) => v.ValueKind switch
    {
        JsonValueKind.String => v.GetString()!.Length > 40 ? "a longer text" : $"\"{new string(v.GetString()!.Select(c => char.IsControl(c) ? '?' : c).ToArray())}\"",
        JsonValueKind.Number => v.GetRawText().Length > 20 ? "a long number" : v.GetRawText(),
        JsonValueKind.True or JsonValueKind.False => v.GetRawText(),
        JsonValueKind.Null => "null",
        JsonValueKind.Array => string.Create(CultureInfo.InvariantCulture, $"a list of {v.GetArrayLength()}"),
        JsonValueKind.Object => "an object",
        _ => "something else",
    };
}
