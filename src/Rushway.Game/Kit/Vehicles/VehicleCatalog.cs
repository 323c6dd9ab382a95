using System.Globalization;
using System.Text.Json;
using Rushway.Engine.Rendering;
using Rushway.Game.Core;

namespace Rushway.Game.Kit.Vehicles;

/// <summary>
/// The vehicles for sale, read from content/vehicles.json. A missing or broken file never stops the game:
/// the built-in list takes its place and <see cref="Problem"/> says why.
/// <para>A file is accepted when it lists at least <see cref="MinimumCount"/> vehicles with indices 0..n−1, distinct
/// non-empty names, valid colours, non-negative prices and a free vehicle 0. Stats outside 0..1 are clamped.</para>
/// </summary>
public sealed class VehicleCatalog
{
    /// <summary>The game relies on vehicles 0..4 existing (vehicle 4 carries an achievement).</summary>
    public const int MinimumCount = 5;

    public const string RelativePath = "content/vehicles.json";

    /// <summary>The shipped list is a few kilobytes.</summary>
    public const long MaxFileBytes = 1024 * 1024;

    private static readonly Lazy<VehicleCatalog> DefaultCatalog = new(() => Load(Path.Combine(AppContext.BaseDirectory, RelativePath)));

    private VehicleCatalog(IReadOnlyList<VehicleInfo> vehicles, bool fromFile, string problem)
    {
        Vehicles = vehicles;
        FromFile = fromFile;
        Problem = problem;
    }

    /// <summary>Ordered by index; element k has Index k.</summary>
    public IReadOnlyList<VehicleInfo> Vehicles { get; }
    public int Count => Vehicles.Count;
    public VehicleInfo this[int index] => Vehicles[index];

    /// <summary>True when the list came from the file, false when the built-in list stands in.</summary>
    public bool FromFile { get; }

    /// <summary>Why the file was not used; empty when it was.</summary>
    public string Problem { get; }

    // Parallel arrays in the showroom's shape.
    public int[] Prices => Vehicles.Select(v => v.Price).ToArray();
    public float[] Race => Vehicles.Select(v => v.Race).ToArray();
    public float[] Brake => Vehicles.Select(v => v.Brake).ToArray();
    public float[] Handling => Vehicles.Select(v => v.Handling).ToArray();

    public VehicleInfo? Find(int index) => index >= 0 && index < Vehicles.Count ? Vehicles[index] : null;

    /// <summary>The catalogue shipped next to the executable, loaded once.</summary>
    public static VehicleCatalog Default => DefaultCatalog.Value;

    /// <summary>The list used when no good file is found.</summary>
    public static VehicleCatalog BuiltIn { get; } = new(BuiltInVehicles(), false, "built-in list");

    public static VehicleCatalog Load(string path)
    {
        string json;
        try
        {
            if (!File.Exists(path)) return Fallback($"{path} not found");
            json = SafeFile.ReadText(path, MaxFileBytes, "vehicle file");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return Fallback($"{path}: {e.Message}");
        }
        catch (FormatException e)
        {
            return Fallback(e.Message);
        }
        return Parse(json);
    }

    /// <summary>Reads a catalogue from JSON text: <c>{"vehicles":[{"index":0,"name":…},…]}</c>.</summary>
    public static VehicleCatalog Parse(string json)
    {
        VehicleFile? file;
        try
        {
            file = JsonSerializer.Deserialize(json, VehicleJson.Default.VehicleFile);
        }
        catch (Exception e) when (e is JsonException or NotSupportedException or InvalidOperationException or ArgumentException)
        {
            return Fallback($"bad JSON: {Rushway.Engine.Services.Log.Shown(e.Message)}");
        }
        if (file?.Vehicles is not { } list) return Fallback("no \"vehicles\" list");
        if (list.Any(v => v is null)) return Fallback("empty vehicle entry");
        var vehicles = list.Select(v => Clamp(v!)).OrderBy(v => v.Index).ToList();
        var problem = Check(vehicles);
        return problem.Length > 0 ? Fallback(problem) : new VehicleCatalog(vehicles, true, "");
    }

    private static VehicleCatalog Fallback(string why) => new(BuiltIn.Vehicles, false, why);

    private static VehicleInfo Clamp(VehicleInfo v) => v with
    {
        Race = Clamp01(v.Race),
        Brake = Clamp01(v.Brake),
        Handling = Clamp01(v.Handling),
    };

    private static float Clamp01(float f) => float.IsFinite(f) ? Math.Clamp(f, 0f, 1f) : 0f;

    private static string Check(List<VehicleInfo> vehicles)
    {
        if (vehicles.Count < MinimumCount) return $"only {vehicles.Count} vehicles, need {MinimumCount}";
        for (int i = 0; i < vehicles.Count; i++)
        {
            var v = vehicles[i];
            if (v.Index != i) return $"indices must run 0..{vehicles.Count - 1}";
            if (string.IsNullOrWhiteSpace(v.Name)) return $"vehicle {i} has no name";
            if (v.Price < 0) return $"vehicle {i} has a negative price";
            if (!IsColor(v.BodyColor) || !IsColor(v.AccentColor)) return $"vehicle {i} has a bad colour";
        }
        if (vehicles[0].Price != 0) return "vehicle 0 must be free";
        if (vehicles.Select(v => v.Name.Trim()).Distinct(StringComparer.OrdinalIgnoreCase).Count() != vehicles.Count)
            return "names must be distinct";
        return "";
    }

    private static bool IsColor(string? hex)
    {
        if (hex is null) return false;
        var h = hex.TrimStart('#');
        return (h.Length == 6 || h.Length == 8) && int.TryParse(h.AsSpan(0, 6), NumberStyles.HexNumber, CultureInfo.InvariantCulture, out _);
    }

    /// <summary>The colour of a hex string, or white when it cannot be read.</summary>
    internal static Color ColorOf(string hex) => IsColor(hex) ? Color.Hex(hex) : Color.White;

    private static List<VehicleInfo> BuiltInVehicles() => new()
    {
        new() { Index = 0, Name = "Pebble Scooter", Price = 0, Race = 0.30f, Brake = 0.35f, Handling = 0.40f, BodyColor = "#ffcc33", AccentColor = "#2b2b33", Model = "scooter" },
        new() { Index = 1, Name = "Dune Hopper", Price = 2000, Race = 0.42f, Brake = 0.40f, Handling = 0.50f, BodyColor = "#ff7a1a", AccentColor = "#f4f4f4", Model = "dirtbike" },
        new() { Index = 2, Name = "Field Hauler", Price = 5000, Race = 0.52f, Brake = 0.55f, Handling = 0.55f, BodyColor = "#2f8fd8", AccentColor = "#e8e8e8", Model = "cargo" },
        new() { Index = 3, Name = "Comet GT", Price = 10000, Race = 0.72f, Brake = 0.62f, Handling = 0.70f, BodyColor = "#e8283c", AccentColor = "#1a1a1a", Model = "sportbike" },
        new() { Index = 4, Name = "Boulder Basher", Price = 20000, Race = 0.80f, Brake = 0.78f, Handling = 0.74f, BodyColor = "#6ac23a", AccentColor = "#1e1e1e", Model = "fatbike" },
        new() { Index = 5, Name = "Thunder Coach", Price = 40000, Race = 0.92f, Brake = 0.90f, Handling = 0.86f, BodyColor = "#8a4dff", AccentColor = "#ffd21f", Model = "tourer" },
    };
}
