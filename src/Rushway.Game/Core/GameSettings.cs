using System.Globalization;
using System.Text.Json;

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
        JsonDocument doc;
        try
        {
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
            foreach (var p in root.EnumerateObject())
            {
                var v = p.Value;
                FormatException Wrong(string expected) =>
                    new($"settings file {source}: '{p.Name}' should be {expected}, not {Describe(v)}");
                switch (p.Name.ToLowerInvariant())
                {
                    case "moregamesurl": moreGames = Address(v, Wrong); break;
                    case "privacypolicyurl": privacy = Address(v, Wrong); break;
                    case "splashseconds":
                        if (v.ValueKind != JsonValueKind.Number || !v.TryGetSingle(out splash) || !float.IsFinite(splash) ||
                            splash < 0 || splash > MaxSplashSeconds)
                            throw Wrong(string.Create(CultureInfo.InvariantCulture, $"a number of seconds from 0 to {MaxSplashSeconds}"));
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
            return new GameSettings { MoreGamesUrl = moreGames, PrivacyPolicyUrl = privacy, SplashSeconds = splash, Accelerometer = accel };
        }
    }

    private static readonly string AccelExpected =
        string.Create(CultureInfo.InvariantCulture, $"null or three numbers [x, y, z] in g, each within ±{MaxAcceleration}");

    private static string Address(JsonElement v, Func<string, FormatException> wrong)
    {
        const string expected = "an http:// or https:// address in quotes, or \"\"";
        if (v.ValueKind != JsonValueKind.String) throw wrong(expected);
        var s = v.GetString()!;
        if (s.Length == 0) return s;
        if (!Uri.TryCreate(s, UriKind.Absolute, out var uri) || (uri.Scheme != Uri.UriSchemeHttp && uri.Scheme != Uri.UriSchemeHttps))
            throw wrong(expected);
        return s;
    }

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
