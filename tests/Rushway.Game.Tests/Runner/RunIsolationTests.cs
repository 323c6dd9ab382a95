/*
 * Runs two complete games in one process, stepped in turn, and demands the same saved preferences
 * as when each runs alone. Begin starts a game with an autopilot at a given level, and Prefs turns
 * its saved values into one comparable string.
 */
using Rushway.Engine;
using Rushway.Game.Core;
using Rushway.Game.DevTools;
using Rushway.Game.Runner;

namespace Rushway.Game.Tests.Runner;

public sealed class RunIsolationTests
{
    /// <summary>
    /// Preferences are written before the scene loads, so the level starts with them.
    /// </summary>
    private static Runtime Begin(int level, int mode, int vehicle)
    {
        var rt = new Runtime();
        RushwayGame.Attach(rt, GameSettings.Defaults);
        rt.Scenes.BuildInBackground = false; // frame-counted: both runs must switch on the same frames
        rt.Prefs.SetInt(PrefKeys.Level, level);
        rt.Prefs.SetInt(PrefKeys.RunnerMode, mode);
        rt.Prefs.SetInt(PrefKeys.CurrentVehicle, vehicle);
        rt.Input.AddSource(new Autopilot(rt));
        rt.Scenes.LoadImmediately(SceneNames.GamePlay);
        return rt;
    }

    private static string Prefs(Runtime rt) =>
        string.Join(";", rt.Prefs.Snapshot().OrderBy(kv => kv.Key, StringComparer.Ordinal).Select(kv => $"{kv.Key}={kv.Value}"));

    [Fact]
    public void TwoRunsSteppedInTurn_EndWithTheSamePreferencesAsEachRunAlone()
    {
        const int frames = 2000; // both finish a level, press Next and start the next one
        var alone = new[] { (level: 3, mode: 2, vehicle: 1), (level: 8, mode: 3, vehicle: 4) }.Select(p =>
        {
            var rt = Begin(p.level, p.mode, p.vehicle);
            rt.Steps(frames);
            return Prefs(rt);
        }).ToArray();

        var a = Begin(3, 2, 1);
        var b = Begin(8, 3, 4);
        // Alternating single frames gives shared static state the most chances to leak from one
        // run into the other.
        for (int i = 0; i < frames; i++) { a.Step(); b.Step(); }

        Assert.Equal(alone[0], Prefs(a));
        Assert.Equal(alone[1], Prefs(b));
        // Moving from level 3 to 4 proves the run really finished a level.
        Assert.Contains("Level=4", alone[0]);
        Assert.Contains("Level=9", alone[1]);
        // Each run's class-wide instances are its own.
        a.MakeCurrent();
        // MakeCurrent decides which run's instance is returned, so it must come before each read.
        var gmA = GameManager.Instance;
        b.MakeCurrent();
        Assert.NotSame(gmA, GameManager.Instance);
        Assert.Same(b, GameManager.Instance!.Runtime);
    }
}
