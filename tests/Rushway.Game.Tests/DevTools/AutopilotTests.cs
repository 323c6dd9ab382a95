/*
 * Plays the runner through its input sources to show that its levels can be finished and that a
 * crash runs its full course. The first test gives each level a Runtime and an Autopilot of its
 * own, steps until the stored level changes, and measures with ClosestMiss how near the vehicle
 * came to a hurdle. The levels run in parallel while reading GameManager.Instance and
 * LevelManager.Instance, so those must resolve to the run of the worker that asks. The second test
 * replaces the autopilot with a scripted drag into the first hurdle.
 */
using System.Collections.Concurrent;
using System.Numerics;
using Rushway.Engine;
using Rushway.Engine.Input;
using Rushway.Engine.Physics;
using Rushway.Engine.Scenes;
using Rushway.Game.Core;
using Rushway.Game.DevTools;
using Rushway.Game.Runner;
using Rushway.Game.Runner.Levels;

namespace Rushway.Game.Tests.DevTools;

public sealed class AutopilotTests
{
    private readonly Xunit.Abstractions.ITestOutputHelper _out;
    public AutopilotTests(Xunit.Abstractions.ITestOutputHelper output) { _out = output; }

    public static IEnumerable<object[]> Modes => new[] { new object[] { 1 }, new object[] { 2 }, new object[] { 3 } };

    /// <summary>
    /// Every level of a mode, each its own run on its own worker, all in this process. The output is the level
    /// table: hurdles (sliding ones), the narrowest opening, the sideways moves a second the line asks for, and the
    /// closest the vehicle's box came to a hurdle's (sideways, while they overlapped along the road).
    /// </summary>
    [Theory]
    [MemberData(nameof(Modes))]
    public void Autopilot_ReachesTheFinishOfEveryLevel(int mode)
    {
        // Workers write to both collections at once, hence the concurrent types. Failures are
        // gathered and asserted at the end, so one bad level does not hide the others.
        var failures = new ConcurrentBag<string>();
        var report = new ConcurrentDictionary<int, string>();
        // The upper bound is exclusive, hence the + 1. One processor is left free, but at least
        // two workers run: 8 processors give 7, and 2 still give 2.
        Parallel.For(1, RunnerScene.LevelCount + 1, new ParallelOptions { MaxDegreeOfParallelism = Math.Max(2, Environment.ProcessorCount - 1) }, level =>
        {
            // After the finish the autopilot presses Next (or, at the cap, the main-menu button, which stores 1).
            int expected = level < RunnerScene.LevelCount ? level + 1 : 1;
            var rt = new Runtime();
            RushwayGame.Attach(rt, GameSettings.Defaults);
            rt.Prefs.SetInt(PrefKeys.Level, level);
            rt.Prefs.SetInt(PrefKeys.RunnerMode, mode);
            rt.Input.AddSource(new Autopilot(rt));
            rt.Scenes.LoadImmediately(SceneNames.GamePlay);
            int stored = level;
            float closest = float.PositiveInfinity;
            Transform[]? hurdles = null;
            float lastZ = 0;
            for (int frame = 0; frame < 2000 && stored != expected; frame++)
            {
                rt.Step();
                stored = rt.Prefs.GetInt(PrefKeys.Level, 1);
                var gm = GameManager.Instance;
                // Frames without an active vehicle under player control are left out of the
                // measurement, though the stored level has already been read for them.
                if (gm?.Players[gm.curplayer] is not { activeSelf: true } player || player.GetComponent<PlayerController>() is not { enabled: true }) continue;
                // Looked up once, on the first measured frame, from the first child of the level's
                // object. The list counts from 0, so level 1 is at index 0.
                hurdles ??= LevelManager.Instance!.Levels[level - 1].transform.GetChild(0).Children.Where(t => t.gameObject.tag == "Hurdles").ToArray();
                var p = player.transform.position;
                // The stretch runs from the last measured z to the present one, with 1 unit added
                // at both ends, so a hurdle passed between two frames is still compared.
                closest = MathF.Min(closest, ClosestMiss(hurdles, p.X, MathF.Min(lastZ, p.Z) - 1, p.Z + 1));
                lastZ = p.Z;
            }
            if (stored != expected) failures.Add($"level {level}: stored Level {stored}, expected {expected}");
            var layout = RunnerLayout.For(level, mode);
            float speed = PlayerController.SpeedForLevel(level)!.Value;
            // Speed is in units a frame; times 60 it is units a second, which turns the road's
            // length into riding time for the moves/s column.
            float seconds = RunnerLayout.FinishZ / (speed * 60);
            report[level] = $"| {mode} | {level,2} | {speed:0.0} | {layout.Hurdles.Count,3} ({layout.MovingCount,2}) | {layout.MinGap:0.00} | {layout.LateralMoves / seconds:0.00} | {closest:0.00} |";
            // Written as a negation so that NaN fails as well as a touch (0) or an overlap (below
            // 0).
            if (!(closest > 0)) failures.Add($"level {level}: closest miss {closest}");
            // With no error line FirstOrDefault gives a default, and its missing text does not
            // match the pattern.
            if (rt.Log.Lines.FirstOrDefault(l => l.error) is { text: { } error }) failures.Add($"level {level}: {error}");
        });
        _out.WriteLine("| mode | level | units/frame | hurdles (sliding) | narrowest gap | moves/s | closest miss |");
        foreach (var line in report.OrderBy(r => r.Key)) _out.WriteLine(line.Value);
        Assert.True(failures.IsEmpty, string.Join("; ", failures.OrderBy(f => f)));
    }

    /// <summary>Sideways room between the vehicle's box (1 unit wide) at x and every hurdle overlapping z0..z1.</summary>
    private static float ClosestMiss(Transform[] hurdles, float x, float z0, float z1)
    {
        float best = float.PositiveInfinity;
        foreach (var h in hurdles)
        {
            var c = h.position;
            var s = h.localScale;
            if (c.Z + s.Z / 2 < z0 || c.Z - s.Z / 2 > z1) continue;
            // One difference is the room when the hurdle is to the right, the other when it is to
            // the left, and the larger one applies. With x = 0 and a hurdle 2 wide at 3 they are
            // 1.5 and -4.5, so the room is 1.5. With x = 2 they are -0.5 and -2.5, and the
            // negative result means an overlap.
            float room = MathF.Max(c.X - s.X / 2 - (x + 0.5f), x - 0.5f - (c.X + s.X / 2));
            best = MathF.Min(best, room);
        }
        // Stays at infinity when no hurdle overlaps the stretch, which leaves the caller's minimum
        // unchanged.
        return best;
    }

    [Fact]
    public void SteeringIntoAHurdle_RunsTheWholeCrashSequence()
    {
        var layout = RunnerLayout.For(1);
        var hurdle = layout.Hurdles.OrderBy(h => h.Z).First();
        // Hold a drag that parks the vehicle on the first hurdle's line.
        var input = new ScriptedInput();
        // A hurdle at X = 1 gives 0.5, a drag of 64 pixels to 704; from 2 units outwards the clamp
        // holds the drag at 128 pixels.
        float steer = Math.Clamp(hurdle.X / 2f, -1f, 1f);
        input.AddPointer(125, new Vector2(640, 500), true);
        input.AddPointer(126, new Vector2(640 + steer * 128f, 500), true);

        var rt = new Runtime { RethrowHookExceptions = true };
        RushwayGame.Attach(rt, GameSettings.Defaults);
        rt.Input.AddSource(input);
        rt.Scenes.LoadImmediately("GamePlay");
        var hud = RunnerHud.Current!;
        int crashFrame = -1;
        for (int i = 0; i < 2000 && crashFrame < 0; i++)
        {
            rt.Step();
            if (hud.FailPanel.activeInHierarchy) crashFrame = rt.Clock.frameCount;
        }
        Assert.True(crashFrame > 0, "never crashed");
        var gm = GameManager.Instance!;
        var player = gm.Players[gm.curplayer];
        var v = player.GetComponent<Vantrel>()!;
        Assert.False(hud.PlayPanel.activeSelf);
        Assert.False(hud.CompletePanel.activeSelf);
        Assert.False(v.maincamera!.enabled);
        Assert.False(v.maincamera.GetComponent<TitleCameraScript>()!.enabled);
        Assert.False(v.boxcol!.enabled);
        Assert.True(v.rb!.useGravity);
        Assert.Equal(RigidbodyConstraints.None, v.rb.constraints);
        Assert.False(v.anim!.enabled);
        Assert.False(v.EnvPatch[0]!.activeSelf);
        Assert.False(v.EnvPatch[1]!.activeSelf);
        Assert.True(v.LevelFailEnv[0].activeSelf);
        // Keeps the crash near the first hurdle, so one against a later hurdle does not pass.
        Assert.True(player.transform.position.Z < hurdle.Z + 10);
        // Just over a second at 60 frames a second, after which the crashed vehicle must have been
        // put away.
        rt.Steps(61);
        Assert.False(player.activeSelf);
        Assert.Equal(1, rt.Prefs.GetInt(PrefKeys.Level, 1));
    }
}
