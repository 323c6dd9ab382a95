using System.Text.Json;
using System.Text.Json.Serialization;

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
