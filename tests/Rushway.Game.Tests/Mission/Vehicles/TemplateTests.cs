/*
 * Checks the vehicle object tree built from a catalogue entry, and how the entry's stats become
 * driving values. Neither test runs a simulation: templates are inspected outside any scene, and
 * tunings are compared with each other, not with fixed numbers.
 */
using Rushway.Engine.Physics;
using Rushway.Engine.Rendering;
using Rushway.Engine.Scenes;
using Rushway.Game.Mission;
using Rushway.Game.Mission.Vehicles;
using static Rushway.Game.Tests.Mission.Vehicles.VehicleFixture;

namespace Rushway.Game.Tests.Mission.Vehicles;

public class TemplateTests
{
    [Theory]
    [MemberData(nameof(VehicleFixture.Indices), MemberType = typeof(VehicleFixture))]
    public void Template_IsAPlayerOnTheVehicleLayer_WithOneChassisBody_ControlsAndTheCatalogueModel(int index)
    {
        var t = MissionVehicleTemplates.Build(Catalogue[index]);
        Assert.Null(t.scene);
        Assert.Equal("Player", t.tag);
        var all = new List<GameObject>();
        // Collects the root and all descendants depth first, so the layer check below covers the
        // wheels and other model parts too.
        void Walk(GameObject g) { all.Add(g); foreach (var c in g.transform.Children) Walk(c.gameObject); }
        Walk(t);
        Assert.All(all, g => Assert.Equal(MissionLayers.Vehicle, g.layer));
        Assert.Single(t.GetComponentsInChildren<Collider>(includeInactive: true));
        Assert.Single(t.GetComponentsInChildren<Rigidbody>(includeInactive: true));
        // Together with the single body found in the whole tree, this proves that the one
        // rigidbody sits on the root.
        Assert.NotNull(t.GetComponent<Rigidbody>());
        Assert.NotNull(t.GetComponent<MissionVehicle>());
        Assert.NotNull(t.GetComponent<VehicleControls>());
        Assert.True(t.GetComponentsInChildren<MeshRenderer>().Count > 5, "no model");
        Assert.Contains(all, g => g.name.StartsWith("Wheel", StringComparison.Ordinal));
    }

    [Fact]
    public void Tuning_RisesWithEachStat_AndOutOfRangeStatsAreClamped()
    {
        var low = MissionVehicleTemplates.TuningFor(Catalogue[0] with { Race = 0, Brake = 0, Handling = 0 });
        var high = MissionVehicleTemplates.TuningFor(Catalogue[0] with { Race = 1, Brake = 1, Handling = 1 });
        // Race 7 must act as 1, and handling -3 as 0. NaN must also act as 0, which Math.Clamp
        // alone would not give, since it returns NaN for NaN.
        var wild = MissionVehicleTemplates.TuningFor(Catalogue[0] with { Race = 7, Brake = float.NaN, Handling = -3 });
        Assert.True(high.TopSpeed > low.TopSpeed && high.Acceleration > low.Acceleration && high.Braking > low.Braking);
        Assert.True(high.Grip > low.Grip && high.SteerRate > low.SteerRate);
        Assert.Equal(high.TopSpeed, wild.TopSpeed);
        Assert.Equal(low.Braking, wild.Braking);
        Assert.Equal(low.Grip, wild.Grip);
    }
}
