/*
 * Drives one catalogue vehicle with a made-up accelerometer reading and checks which way it has
 * turned after 150 steps. Hold is not called, so the vehicle's own controls stay enabled and must
 * turn the reading into steering, with the controls panel built in the scene beforehand.
 */
using System.Numerics;
using Rushway.Engine.Input;
using Rushway.Engine.Scenes;
using Rushway.Engine.UI;
using Rushway.Game.Mission.Vehicles;
using static Rushway.Game.Tests.Mission.Vehicles.VehicleFixture;

namespace Rushway.Game.Tests.Mission.Vehicles;

/// <summary>The tilt scheme reads a real accelerometer when one reports, before the pointer.</summary>
public class TiltTests
{
    private sealed class Tilted : IInputSource
    {
        public Vector3 Reading;
        public void Poll(RawInput raw, int frame)
        {
            raw.Acceleration = Reading;
            // Pushes the stick forward for as long as the test steps, since a vehicle standing
            // still would not change its heading.
            raw.StickY = frame < 150 ? 1f : 0f;
        }
    }

    [Theory]
    [InlineData(0.4f, 1)]
    [InlineData(-0.4f, -1)]
    [InlineData(0.02f, 0)] // inside the dead zone: straight on
    public void Accelerometer_Steers(float sideways, int turn)
    {
        SceneBuilder build = s =>
        {
            Flat(s);
            var canvas = UiBuilder.Canvas(s, "HUD");
            MissionControlsUi.Build(UiBuilder.Stretch(canvas, "GameplayPanel", new UiGroup()).gameObject, 1);
        };
        var (rt, v) = Run(Catalogue[1], build, at: new Vector3(0, 0.02f, 0), input: new Tilted { Reading = new Vector3(sideways, 0, -0.9f) });
        rt.Steps(150); // about a quarter turn
        var f = v.transform.forward;
        float heading = MathF.Atan2(f.X, f.Z) * MathUtil.Rad2Deg;
        // Multiplying by turn folds both sides into one range: a heading of -40 with turn -1 gives
        // 40.
        if (turn == 0) Assert.InRange(heading, -1f, 1f);
        else Assert.InRange(heading * turn, 15f, 170f);
    }
}
