namespace Rushway.Game.Kit.Vehicles;

/// <summary>
/// One buyable vehicle: its index (the "CurrentVehicle" value), name, price in coins, the three showroom stats
/// as bar fills (0..1), its colours as "#rrggbb" and the kind of model <see cref="VehicleModels.Build"/> makes.
/// </summary>
public sealed record VehicleInfo
{
    public int Index { get; init; }
    public string Name { get; init; } = "";
    public int Price { get; init; }
    public float Race { get; init; }
    public float Brake { get; init; }
    public float Handling { get; init; }
    public string BodyColor { get; init; } = "#ffffff";
    public string AccentColor { get; init; } = "#333333";

    /// <summary>One of <see cref="VehicleModels.Kinds"/>; an unknown kind builds the sport bike.</summary>
    public string Model { get; init; } = "sportbike";
}
