using System.Numerics;
using Rushway.Engine;
using Rushway.Engine.Input;
using Rushway.Game.Core;
using Rushway.Game.DevTools;
using Rushway.Game.Mission;
using Rushway.Game.Mission.Vehicles;

namespace Rushway.Game.Tests.Mission.Vehicles;

/// <summary>
/// The driving HUD of the real mission scene fits the device in use: the on-screen controls of the stored scheme
/// hide while keys or the gamepad were used last and come back with the mouse; the speedometer always shows the
/// speed, and its marker points along the course.
/// </summary>
public class DeviceHudTests
{
    // At 1280×720, the reference size, screen and canvas points agree.
    private static readonly Vector2 Gas = new(1170, 570), Road = new(640, 200);

    private static (Runtime rt, MissionControlsPad pad, MissionSpeedometer dial) Mission(int scheme, IInputSource? input, int level = 0, int mode = 1)
    {
        var rt = new Runtime { RethrowHookExceptions = true };
        RushwayGame.Attach(rt, GameSettings.Defaults);
        rt.Prefs.SetInt(PrefKeys.Controls, scheme);
        rt.Prefs.SetInt(PrefKeys.CurrentLevel, level);
        rt.Prefs.SetInt(PrefKeys.MissionMode, mode);
        rt.Input.AddSource(input ?? new Autopilot(rt));
        rt.Scenes.LoadImmediately(SceneNames.Mission);
        rt.Step();
        return (rt, rt.Scenes.FindObjectOfType<MissionControlsPad>()!, rt.Scenes.FindObjectOfType<MissionSpeedometer>()!);
    }

    private static MissionVehicle Vehicle => GameManager2.instance!.vehicleObj!.GetComponent<MissionVehicle>()!;

    private static string[] Controls(int scheme) => scheme switch
    {
        0 => new[] { "Gas", "Brake", "Left", "Right" },
        1 => new[] { "Gas", "Brake", "TiltGauge", "TiltHint" },
        _ => new[] { "Gas", "Brake", "SteeringWheel" },
    };

    private static void AssertShown(Runtime rt, int scheme, bool shown, string when)
    {
        foreach (var name in Controls(scheme))
            Assert.True(rt.Scenes.ActiveScene!.Find(name)!.activeInHierarchy == shown, $"{name} {(shown ? "hidden" : "shown")} {when}");
        Assert.True(rt.Scenes.ActiveScene!.Find(MissionSpeedometer.ObjectName)!.activeInHierarchy, $"speedometer hidden {when}");
    }

    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    [InlineData(2)]
    public void DrivingWithKeys_HidesTheSchemesControls_AndTheMouseBringsThemBack(int scheme)
    {
        var s = new ScriptedInput();
        s.AddPointer(1, Road, false);
        s.SetKey(20, Key.W, true);
        s.AddPointer(200, Road + new Vector2(30, 10), false); // the mouse moves while W is still held
        s.SetKey(260, Key.W, false);
        s.AddKey(300, Key.Space);
        s.AddKey(330, Key.Right);
        var (rt, pad, _) = Mission(scheme, s);
        AssertShown(rt, scheme, true, "before anything was pressed");
        rt.Steps(30);
        AssertShown(rt, scheme, false, "while W drives");
        Assert.True(Vehicle.speed > 0.5f, $"W did not drive: {Vehicle.speed} m/s");
        rt.Steps(170);
        AssertShown(rt, scheme, true, "after the mouse moved");
        Assert.Equal(scheme, pad.scheme);
        rt.Steps(100);
        Assert.False(GameManager2.instance!.isPaused); // space brakes; it does not press the pause button
        Assert.True(Vehicle.speed > 0.5f, "the test wants it still rolling");
        AssertShown(rt, scheme, false, "after space was tapped");
        rt.Steps(40);
        Assert.False(GameManager2.instance!.isPaused); // nor does an arrow while it rolls
    }

    [Fact]
    public void AClickOnTheHiddenGasPedal_ShowsThePedals_AndDrives_AKeyHidesThemAgain_AndTheyGoDead()
    {
        var s = new ScriptedInput();
        s.AddPointer(1, Gas, false);
        s.AddKey(10, Key.Escape);
        s.AddKey(12, Key.Escape); // paused and resumed by key: the controls are hidden
        s.AddPointer(40, Gas, true);
        s.AddKey(160, Key.Left);    // a key while the button stays held on the gas
        var (rt, pad, dial) = Mission(0, s);
        rt.Steps(30);
        Assert.False(pad.shown);
        Assert.False(GameManager2.instance!.isPaused);
        rt.Steps(11);
        Assert.True(pad.shown);
        Assert.Equal(1f, pad.throttle); // the click that brought the pedal back already presses it
        rt.Steps(110);
        float speed = Vehicle.speed;
        Assert.True(speed > 5f, $"the gas pedal drove it only to {speed} m/s");
        Assert.InRange(dial.shownKmh, (int)(speed * 3.6f) - 2, (int)(speed * 3.6f) + 2);

        rt.Steps(15);
        Assert.False(pad.shown);
        Assert.Equal(0f, pad.throttle); // a finger resting where a hidden pedal was does nothing
        Assert.True(Vehicle.speed < speed + 0.5f);
    }

    [Fact]
    public void PushingTheStick_HidesTheControls_AndTiltByPointerStopsSteering()
    {
        var s = new Stick();
        var (rt, pad, _) = Mission(1, s);
        rt.Steps(10);
        s.Pos = new Vector2(1100, 200); // far right: the pointer tilts right
        rt.Steps(5);
        Assert.True(pad.shown);
        Assert.True(pad.steer > 0.5f, $"pointer tilt gave {pad.steer}");
        s.Y = 1;
        rt.Steps(5);
        Assert.False(pad.shown);
        Assert.Equal(0f, pad.steer); // the resting mouse no longer steers the gamepad's player
        s.Pos = new Vector2(1110, 210);
        rt.Steps(2);
        Assert.True(pad.shown);
        Assert.True(pad.steer > 0.5f);
    }

    private sealed class Stick : IInputSource
    {
        public float Y;
        public Vector2 Pos = new(640, 360);
        public void Poll(RawInput raw, int frame) { raw.StickX = 0; raw.StickY = Y; raw.PointerPosition = Pos; raw.PointerDown = false; }
    }

    [Theory]
    [InlineData(0, 1)]
    [InlineData(3, 1)]
    [InlineData(7, 0)]
    [InlineData(12, 1)]
    public void WhileTheAutopilotDrivesALevel_TheSpeedometerReadsItsSpeed_AndTheMarkerPointsOnAlongTheCourse(int level, int mode)
    {
        var (rt, pad, dial) = Mission(0, null, level, mode); // the built-in player
        var gm = GameManager2.instance!;
        int frames = 0, ahead = 0, checkedSpeed = 0;
        for (; frames < 60 * 150 && !gm.isGameOver; frames++)
        {
            rt.Step();
            if (gm.isGameOver) break;
            var v = Vehicle;
            if (frames % 30 == 0 && v.speed > 3f)
            {
                Assert.InRange(dial.shownKmh, MathF.Abs(v.speed) * 3.6f - 1, MathF.Abs(v.speed) * 3.6f + 1);
                checkedSpeed++;
            }
            if (dial.shownBearing is { } b && MathF.Abs(b) < MathF.PI / 2) ahead++;
        }
        Assert.False(pad.shown); // the autopilot steers with the stick
        Assert.True(gm.isGameOver && !gm.missionFailPanel!.activeSelf, $"level {level}: not won");
        Assert.True(checkedSpeed > 5);
        Assert.True(dial.guide.RouteLength > 2, $"route of {dial.guide.RouteLength}");
        Assert.Equal(dial.guide.RouteLength - 1, dial.guide.NextIndex); // passed every marker, left heading for the finish
        Assert.True(ahead > frames * 0.9f, $"level {level}: marker ahead on only {ahead} of {frames} frames");
    }

    [Theory]
    [InlineData(0, 0, 10, 0)]      // straight ahead
    [InlineData(0, 10, 0, 90)]     // to the right
    [InlineData(0, -10, -10, -135)] // behind on the left
    [InlineData(90, 0, 10, -90)]   // facing right, the target ahead of the start lies to the left
    public void Bearing_IsClockwiseFromTheHeading(float headingDeg, float tx, float tz, float expectDeg)
    {
        float h = headingDeg * MathF.PI / 180;
        var fwd = new Vector3(MathF.Sin(h), 0, MathF.Cos(h));
        float b = MissionGuide.Bearing(new Vector3(5, 1, 5), fwd, new Vector3(5 + tx, 3, 5 + tz));
        Assert.InRange(b * 180 / MathF.PI, expectDeg - 0.5f, expectDeg + 0.5f);
    }
}
