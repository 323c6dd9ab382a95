/*
 * Drives a PlayerController with scripted input, frame by frame, and checks speed, steering and
 * tilt. Drive builds the player, switches the component on and returns the runtime, and each test
 * then steps to a chosen frame. Steering goes through inputX, from -1 to 1, which moves toward a
 * target set by drag or keys at 8 per second; position and tilt follow from it. Script frames
 * count from 1, so an event on frame 20 takes effect on the twentieth step.
 */
using System.Numerics;
using Rushway.Engine;
using Rushway.Engine.Input;
using Rushway.Engine.Scenes;
using Rushway.Game.Core;
using Rushway.Game.Runner;
using Rushway.Game.Tests.TestSupport;

namespace Rushway.Game.Tests.Runner;

public sealed class PlayerControllerTests
{
    /// <summary>
    /// Levels 31 and -1 lie outside the table, so the configured 9 must survive. The level is
    /// stored in the before callback, ahead of the component's creation.
    /// </summary>
    [Theory]
    [InlineData(0, 6.0f)] [InlineData(1, 6.1f)] [InlineData(2, 6.0f)] [InlineData(3, 6.0f)] [InlineData(4, 5.5f)]
    [InlineData(5, 5.6f)] [InlineData(10, 5.6f)] [InlineData(11, 5.8f)] [InlineData(12, 5.8f)] [InlineData(13, 6.0f)]
    [InlineData(14, 6.2f)] [InlineData(19, 6.2f)] [InlineData(20, 6.3f)] [InlineData(21, 6.3f)] [InlineData(22, 6.4f)]
    [InlineData(24, 6.4f)] [InlineData(25, 6.5f)] [InlineData(30, 6.5f)] [InlineData(31, 9f)] [InlineData(-1, 9f)]
    public void SpeedSet_FollowsTheLevelTable_OutsideItKeepsTheConfiguredSpeed(int level, float expected)
    {
        PlayerController pc = null!;
        GameFixture.Run(s =>
        {
            var go = s.Create("p");
            go.SetActive(false);
            pc = go.AddComponent(new PlayerController { speed = 9f });
            go.SetActive(true); // created while disabled: the speed is set anyway
        }, before: r => r.Prefs.SetInt(PrefKeys.Level, level));
        // The component leaves itself disabled after setting its speed, which is why Drive has to
        // enable it.
        Assert.False(pc.enabled);
        Assert.Equal(expected, pc.speed);
    }

    [Fact]
    public void Level1_LogsItsSpeed()
    {
        var rt = GameFixture.Run(s => s.Create("p").AddComponent<PlayerController>());
        // The text joins "lev1" and "6.1" with no space between them; it does not say level 16.
        Assert.True(rt.Log.Contains("Current Speed lev16.1"));
    }

    private static (Runtime rt, PlayerController pc) Drive(ScriptedInput input)
    {
        PlayerController pc = null!;
        var rt = GameFixture.Run(s =>
        {
            pc = s.Create("p", new Vector3(0, 0.5f, 0)).AddComponent<PlayerController>();
            pc.enabled = true;
        }, input: input);
        return (rt, pc);
    }

    [Fact]
    public void PressFrame_TargetsZero_EvenFarFromCentre()
    {
        var input = new ScriptedInput();
        input.AddPointer(1, new Vector2(1200, 300), true);
        var (rt, pc) = Drive(input);
        pc.inputX = 0.5f;
        rt.Step();
        // The press point, however far right, counts as zero drag, so the target is 0. One frame
        // moves 8/60, about 0.133, and takes 0.5 to about 0.367.
        Assert.Equal(0.5f - 8f / 60f, pc.inputX, 5);
        Assert.Equal(6.1f, pc.transform.position.Z, 4);
    }

    /// <summary>
    /// The drag is measured from the press point and divided by a tenth of the screen width: -64 /
    /// 128 gives -0.5, and 400 / 128 is held to 1.
    /// </summary>
    [Theory]
    [InlineData(128f, 1f)]   // a tenth of 1280 px: full right
    [InlineData(400f, 1f)]   // longer still clamps
    [InlineData(-64f, -0.5f)]
    public void Drag_SetsTargetFromPressPoint(float dragPx, float expectedTarget)
    {
        var input = new ScriptedInput();
        input.AddPointer(1, new Vector2(640, 300), true);
        input.AddPointer(2, new Vector2(640 + dragPx, 300), true);
        var (rt, pc) = Drive(input);
        // Going from 0 to 1 takes 7.5 frames at 8/60 each, so 40 steps leave the steering settled.
        rt.Steps(40);
        Assert.Equal(expectedTarget, pc.inputX, 5);
        Assert.Equal(2 * expectedTarget, pc.transform.position.X, 5);
        // Tilting left gives a negative angle, which Wrap brings into the range eulerAngles
        // reports.
        Assert.Equal(MathUtil.Wrap(75f * expectedTarget), pc.transform.eulerAngles.Z, 2);
    }

    [Fact]
    public void NearTheTarget_TheStepIsClampedAndNeverOvershoots()
    {
        var input = new ScriptedInput();
        input.AddPointer(1, new Vector2(640, 300), true);
        input.AddPointer(2, new Vector2(900, 300), true);
        var (rt, pc) = Drive(input);
        rt.Step();
        // A full step from 0.95 would reach about 1.083, so the step must be cut short to land on
        // exactly 1.
        pc.inputX = 0.95f;
        rt.Step();
        Assert.Equal(1f, pc.inputX);
    }

    [Fact]
    public void ReleaseAtFullRight_GlidesBackAndStandsAtX1With37point5DegreesAfterASixteenthOfASecond()
    {
        var input = new ScriptedInput();
        input.AddPointer(1, new Vector2(640, 300), true);
        input.AddPointer(2, new Vector2(800, 300), true);
        input.AddPointer(20, new Vector2(800, 300), false);
        var (rt, pc) = Drive(input);
        rt.Steps(19);
        Assert.Equal(1f, pc.inputX);
        // The release on frame 20 falls in this longer step: 8 * 1/16 = 0.5, so steering drops
        // from 1 to 0.5, which means x 1 and half of 75 degrees.
        rt.Step(1f / 16f);
        Assert.Equal(0.5f, pc.inputX, 5);
        Assert.Equal(1f, pc.transform.position.X, 5);
        Assert.Equal(37.5f, pc.transform.eulerAngles.Z, 2);
    }

    [Fact]
    public void TimeScaleZero_StillStepsForward_ButSteeringHolds()
    {
        var input = new ScriptedInput();
        input.AddPointer(1, new Vector2(640, 300), true);
        input.AddPointer(2, new Vector2(800, 300), true);
        var (rt, pc) = Drive(input);
        rt.Step();
        rt.Clock.timeScale = 0;
        float z = pc.transform.position.Z;
        float x = pc.inputX;
        rt.Steps(10);
        // Ten frames at 6.1 make 61: forward movement is counted per frame and ignores the time
        // scale, while steering is scaled by it and stands still.
        Assert.Equal(z + 61f, pc.transform.position.Z, 3);
        Assert.Equal(x, pc.inputX);
    }

    [Theory]
    [InlineData(Key.D, 1f)]
    [InlineData(Key.Left, -1f)]
    public void Keys_SteerLikeAFullDrag(Key key, float expected)
    {
        var input = new ScriptedInput();
        // AddKey is entered for each frame here, whereas SetKey in the next test marks a press and
        // a later release.
        for (int f = 1; f <= 30; f++) input.AddKey(f, key);
        var (rt, pc) = Drive(input);
        rt.Steps(30);
        Assert.Equal(expected, pc.inputX, 5);
    }

    /// <summary>Hold one key, let it go and hold the opposite one on the same frame, the next, or before letting go: the steer follows, then centres.</summary>
    [Theory]
    [InlineData(Key.A, Key.Right, 0, 1f)]
    [InlineData(Key.A, Key.Right, 1, 1f)]
    [InlineData(Key.D, Key.A, 0, -1f)]
    [InlineData(Key.D, Key.A, 1, -1f)]
    [InlineData(Key.Left, Key.D, 0, 1f)]
    [InlineData(Key.Right, Key.Left, 1, -1f)]
    [InlineData(Key.A, Key.D, -10, 1f)] // rolled over: both held for ten frames, the later one steers
    public void Keys_SwitchingStraightToTheOppositeKey_SteersThatWay_AndLettingGoCentres(Key first, Key second, int gap, float expected)
    {
        var input = new ScriptedInput();
        input.SetKey(1, first, true);
        input.SetKey(30, first, false);
        input.SetKey(30 + gap, second, true);
        input.SetKey(70, second, false);
        var (rt, pc) = Drive(input);
        // Frame 19 comes just before the earliest second press, which is frame 20 when the gap is
        // -10, so only the first key is steering.
        rt.Steps(19);
        Assert.Equal(-expected, pc.inputX, 5);
        // This reaches frame 69, the last one before the second key is let go on frame 70.
        rt.Steps(50);
        Assert.Equal(expected, pc.inputX, 5);
        Assert.Equal(2f * expected, pc.transform.position.X, 4);
        rt.Steps(20);
        Assert.Equal(0f, pc.inputX, 5);
    }

    [Fact]
    public void Script_HeldKeyLines_HoldUntilLetGo()
    {
        // The press is written "a" and the release "A", so key names must match whatever their
        // case.
        var input = ScriptedInput.Parse(new[]
        {
            """{"frame":1,"key":"a","down":true}""",
            """{"frame":20,"key":"A","down":false}""",
        });
        var (rt, pc) = Drive(input);
        rt.Steps(19);
        Assert.True(rt.Input.GetKey(Key.A));
        Assert.Equal(-1f, pc.inputX, 5);
        rt.Step();
        Assert.False(rt.Input.GetKey(Key.A));
        Assert.True(rt.Input.GetKeyUp(Key.A));
    }

    [Theory]
    [InlineData("""{"frame":1,"key":"Nope"}""")]
    [InlineData("""{"frame":1,"key":"999"}""")]
    [InlineData("""{"frame":1,"key":7}""")]
    [InlineData("""{"frame":1,"key":"A","x":3,"y":4}""")]
    public void Script_BadKeyLines_AreRefusedWithTheLineNumber(string line)
    {
        var e = Assert.Throws<FormatException>(() => ScriptedInput.Parse(new[] { "", line }));
        Assert.StartsWith("input line 2: ", e.Message);
    }
}
