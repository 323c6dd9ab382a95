/*
 * Feeds scripted pointers, keys and stick values to a vehicle on flat ground and checks that it
 * moves, turns and stops. Scene builds the on-screen controls for one scheme and hands the input
 * source to Run; Script or Hands supplies the input by frame number. Step counts must therefore
 * match the scripted frames: at 60 frames a second, gas lasts until about frame 130 and steering
 * until about 220.
 */
using System.Numerics;
using Rushway.Engine;
using Rushway.Engine.Input;
using Rushway.Engine.Scenes;
using Rushway.Engine.UI;
using Rushway.Game.Mission.Vehicles;
using static Rushway.Game.Tests.Mission.Vehicles.VehicleFixture;

namespace Rushway.Game.Tests.Mission.Vehicles;

/// <summary>Each way of driving — keys, stick and every on-screen scheme — moves and steers the vehicle.</summary>
public class ControlsTests
{
    // Screen points of the controls at 1280×720 (the reference size, so canvas and screen agree).
    private static readonly Vector2 Gas = new(1170, 570), RightArrow = new(300, 600), LeftArrow = new(110, 600);
    /// <summary>
    /// Points on the wheel's rim: the top, where it is grabbed, and the right side, a quarter turn
    /// clockwise from there.
    /// </summary>
    private static readonly Vector2 WheelTop = new(170, 440), WheelRight = new(280, 550);

    private static (Runtime rt, MissionVehicle v) Scene(int scheme, IInputSource input)
    {
        SceneBuilder build = s =>
        {
            Flat(s);
            var canvas = UiBuilder.Canvas(s, "HUD");
            var panel = UiBuilder.Stretch(canvas, "GameplayPanel", new UiGroup()).gameObject;
            MissionControlsUi.Build(panel, scheme);
        };
        return Run(Catalogue[2], build, at: new Vector3(0, 0.02f, 0), input: input);
    }

    private static float Heading(MissionVehicle v)
    {
        // X comes first, so 0 is straight along +z and a forward of (1, 0, 0) gives 90.
        var f = v.transform.forward;
        return MathF.Atan2(f.X, f.Z) * MathUtil.Rad2Deg; // positive: turned right
    }

    /// <summary>Gas for 2 s, then the scheme's steer right for 1.5 s while rolling on.</summary>
    private static ScriptedInput Script(int scheme, bool steer, bool left = false)
    {
        var s = new ScriptedInput();
        s.AddPointer(10, Gas, true);
        s.AddPointer(130, Gas, false);
        // Without steering the pointer stays, released, on the gas pedal. The run must stay
        // straight even in the tilt scheme, where a free pointer over the road steers.
        if (!steer) return s;
        switch (scheme)
        {
            case 0:
                s.AddPointer(131, left ? LeftArrow : RightArrow, true);
                break;
            case 1:
                // The pointer is not pressed: its position alone tilts, right of the screen's
                // middle (x = 640) for right and left of it for left.
                s.AddPointer(131, new Vector2(left ? 180 : 1100, 200), false); // pointer over the road, not a pedal
                break;
            default:
                // The wheel is grabbed at the top and dragged in stages. Seen from (170, 550), the
                // middle point moves it about 31° clockwise; the last is at 90° to the right, or
                // at 90° to the left, a swing of about 121° back. Both moves stay under half a
                // turn, so their direction is unambiguous.
                s.AddPointer(131, WheelTop, true);
                s.AddPointer(134, new Vector2(225, 460), true);
                s.AddPointer(137, left ? new Vector2(60, 550) : WheelRight, true);
                break;
        }
        s.AddPointer(220, new Vector2(640, 200), false);
        return s;
    }

    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(5)] // any other stored value is the steering wheel
    public void OnScreenScheme_GasMovesIt_AndItsSteeringTurnsIt(int scheme)
    {
        var (rt, v) = Scene(scheme, Script(scheme, steer: false));
        rt.Steps(130);
        Assert.True(v.transform.position.Z > 4f, $"gas pedal: only {v.transform.position.Z} m");
        rt.Steps(100);
        // The straight run is the control: it shows that the turns below come from the steering
        // and not from drift.
        Assert.InRange(Heading(v), -1f, 1f);

        var (rt2, right) = Scene(scheme, Script(scheme, steer: true));
        rt2.Steps(230);
        Assert.True(Heading(right) > 15f, $"turned only {Heading(right)}° right");
        Assert.True(right.transform.position.X > 1f);

        var (rt3, left) = Scene(scheme, Script(scheme, steer: true, left: true));
        rt3.Steps(230);
        Assert.True(Heading(left) < -15f, $"turned only {Heading(left)}° left");
    }

    [Fact]
    public void BrakePedal_StopsIt()
    {
        var s = new ScriptedInput();
        s.AddPointer(10, Gas, true);
        // The pointer stays down while it moves, so the brake has to take over from the gas
        // without a new press.
        s.AddPointer(130, new Vector2(990, 600), true); // slide across onto the brake
        var (rt, v) = Scene(0, s);
        rt.Steps(130);
        // Sampled just before braking, so the test cannot pass with a vehicle that never moved.
        float moving = v.speed;
        rt.Steps(120);
        Assert.True(moving > 5f);
        Assert.True(MathF.Abs(v.speed) < 0.05f, $"still at {v.speed} m/s");
    }

    /// <summary>Holds keys or the stick for a span of frames, then lets go.</summary>
    private sealed class Hands : IInputSource
    {
        /// <summary>
        /// Gives the keys and stick axes for a frame; a null axis means that no stick value is
        /// reported.
        /// </summary>
        public required Func<int, (Key[] keys, float? x, float? y)> At;
        private readonly HashSet<Key> _held = new();
        public void Poll(RawInput raw, int frame)
        {
            var (keys, x, y) = At(frame);
            // Takes back the keys this source pressed on the last poll and then adds the current
            // ones, so a key missing from the new list is released and other sources' keys are not
            // cleared by this loop.
            foreach (var k in _held) raw.KeysDown.Remove(k);
            _held.Clear();
            foreach (var k in keys) { raw.KeysDown.Add(k); _held.Add(k); }
            raw.StickX = x;
            raw.StickY = y;
        }
    }

    /// <summary>
    /// The same drive on three devices: forward until frame 120, forward and right until 220, then
    /// nothing.
    /// </summary>
    public static IEnumerable<object[]> Devices => new[]
    {
        new object[] { "W then W+D", new Hands { At = f => f < 120 ? (new[] { Key.W }, null, null) : f < 220 ? (new[] { Key.W, Key.D }, null, null) : (Array.Empty<Key>(), null, null) } },
        new object[] { "arrows", new Hands { At = f => f < 120 ? (new[] { Key.Up }, null, null) : f < 220 ? (new[] { Key.Up, Key.Right }, null, null) : (Array.Empty<Key>(), null, null) } },
        new object[] { "stick", new Hands { At = f => f < 120 ? (Array.Empty<Key>(), 0f, 1f) : f < 220 ? (Array.Empty<Key>(), 1f, 1f) : (Array.Empty<Key>(), 0f, 0f) } },
    };

    [Theory]
    [MemberData(nameof(Devices))]
    public void KeysAndStick_DriveAndSteer_WhateverTheScheme(string how, IInputSource hands)
    {
        // The scene shows the steering wheel scheme, which these devices do not touch, so the
        // motion has to come from the keys or the stick.
        var (rt, v) = Scene(2, hands);
        rt.Steps(120);
        Assert.True(v.transform.position.Z > 4f, $"{how}: only {v.transform.position.Z} m");
        rt.Steps(100);
        Assert.True(Heading(v) > 15f, $"{how}: turned only {Heading(v)}°");
    }

    [Fact]
    public void Space_Brakes()
    {
        // Space replaces W at frame 120, so the first 120 steps build up speed and the next 120
        // must bring it to a stop.
        var hands = new Hands { At = f => f < 120 ? (new[] { Key.W }, null, null) : (new[] { Key.Space }, null, null) };
        var (rt, v) = Scene(0, hands);
        rt.Steps(120);
        Assert.True(v.speed > 5f);
        rt.Steps(120);
        Assert.True(MathF.Abs(v.speed) < 0.05f, $"still at {v.speed} m/s");
    }
}
