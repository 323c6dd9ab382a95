namespace Rushway.Game.Kit.Vehicles;

/// <summary>The shape of content/vehicles.json.</summary>
internal sealed class VehicleFile
{
    public List<VehicleInfo?>? Vehicles { get; set; }
}
