/*
 * Plays the runner from start to finish in separate processes, and crashes it on purpose inside
 * the test process. The autopilot test starts rushway.dll for one level and mode with a throwaway
 * data folder, then judges the run by the Level value in the prefs line it prints. The crash test
 * loads GamePlay here, drags the vehicle onto the first hurdle's line and steps until the fail
 * panel shows. It reads its objects from RunnerHud.Current and GameManager.Instance, so the scene
 * has to be loaded before they are used.
 */
using System.Collections.Concurrent;
using System.Diagnostics;
using System.Numerics;
using System.Text.Json;
using Rushway.Engine;
using Rushway.Engine.Input;
using Rushway.Engine.Physics;
using Rushway.Game.Core;
using Rushway.Game.Runner;
using Rushway.Game.Scenes.Runner;
using Rushway.Game.Scenes.Runner.Content;

namespace Rushway.Game.Tests.Runner;

/// <summary>
/// xUnit runs the classes of one collection one after another, which keeps the static instances
/// read by the crash test from being replaced by another class of this collection midway.
/// </summary>
[Collection("game")]
public sealed class AutopilotTests
{
    private static string RushwayDll => Path.Combine(AppContext.BaseDirectory, "rushway.dll");

    public static IEnumerable<object[]> Modes => new[] { new object[] { 1 }, new object[] { 2 }, new object[] { 3 } };

    /// <summary>Each level in its own process (the game keeps class-wide state), many at once.</summary>
    [Theory]
    [MemberData(nameof(Modes))]
    public void Autopilot_ReachesTheFinishOfEveryLevel(int mode)
    {
        // Levels finish on several threads, so failures go into a concurrent bag and are asserted
        // after the loop; one bad level does not hide the others.
        var failures = new ConcurrentBag<string>();
        // The upper bound is exclusive, hence the + 1. With 8 processors 7 games run at once; with
        // one processor, still 2.
        Parallel.For(1, RunnerScene.LevelCount + 1, new ParallelOptions { MaxDegreeOfParallelism = Math.Max(2, Environment.ProcessorCount - 1) }, level =>
        {
            var dir = Directory.CreateTempSubdirectory("rushway-auto-");
            try
            {
                var psi = new ProcessStartInfo("dotnet")
                {
                    RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false,
                };
                foreach (var a in new[] { RushwayDll, "--headless", "--autopilot", "--frames", "2000", "--data-dir", dir.FullName,
                             "--set", $"Level={level}", "--set", $"mode={mode}", "--dump-prefs" })
                    psi.ArgumentList.Add(a);
                using var p = Process.Start(psi)!;
                // Standard error is drained in the background while standard output is read to its
                // end. Reading them in turn could deadlock once the child fills the pipe nobody is
                // reading.
                var err = p.StandardError.ReadToEndAsync();
                var output = p.StandardOutput.ReadToEnd();
                p.WaitForExit();
                var prefsLine = output.Split('\n').FirstOrDefault(l => l.StartsWith("prefs: ", StringComparison.Ordinal));
                // This return ends the current level's pass only, and the finally block still
                // deletes its folder.
                if (p.ExitCode != 0 || prefsLine == null) { failures.Add($"level {level}: exit {p.ExitCode} {err.Result}"); return; }
                using var doc = JsonDocument.Parse(prefsLine["prefs: ".Length..]);
                int stored = doc.RootElement.GetProperty("Level").GetInt32();
                // After the finish the autopilot presses Next (or, at the cap, the main-menu button, which stores 1).
                int expected = level < RunnerScene.LevelCount ? level + 1 : 1;
                if (stored != expected) failures.Add($"level {level}: stored Level {stored}, expected {expected}");
            }
            finally { dir.Delete(true); }
        });
        Assert.True(failures.IsEmpty, string.Join("; ", failures.OrderBy(f => f)));
    }

    [Fact]
    public void SteeringIntoAHurdle_RunsTheWholeCrashSequence()
    {
        var layout = RunnerLayout.For(1);
        var hurdle = layout.Hurdles.OrderBy(h => h.Z).First();
        // Hold a drag that parks the vehicle on the first hurdle's line.
        var input = new ScriptedInput();
        // A hurdle at X = 1 gives steer 0.5 and a drag from 640 to 704; one at X = -3 is clamped
        // to -1 and ends at 512.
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
        // Being less than 10 past the first hurdle ties the crash to that hurdle and not to a
        // later one.
        Assert.True(player.transform.position.Z < hurdle.Z + 10);
        // The player object may outlive the crash for a moment; 61 frames are a little over a
        // second at 60 fps.
        rt.Steps(61);
        Assert.False(player.activeSelf);
        Assert.Equal(1, rt.Prefs.GetInt(PrefKeys.Level, 1));
    }
}
