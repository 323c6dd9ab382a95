/*
 * Checks how the level manager turns the stored level and mode into a playable scene: which level
 * object, scenery pair, finish point and sky are switched on. Start writes the prefs, builds the
 * fixture and runs one frame, and the tests then read the result. Values outside the range are
 * expected to be replaced by 1 in the store, with an error logged. The last test follows the
 * tutorial hand frame by frame.
 */
using Rushway.Game.Core;
using Rushway.Game.Runner;
using Rushway.Game.Tests.TestSupport;

namespace Rushway.Game.Tests.Runner;

public sealed class LevelManagerTests
{
    /// <summary>
    /// A null level or mode leaves its key unset, which is how the fresh-store case differs from a
    /// stored 0.
    /// </summary>
    private static (Engine.Runtime rt, RunnerFixture f) Start(int? level = null, int? mode = null, int glows = 0)
    {
        RunnerFixture f = null!;
        var rt = GameFixture.Run(s => f = RunnerFixture.Build(s, glowsInLevel1: glows), before: r =>
        {
            if (level is { } l) r.Prefs.SetInt(PrefKeys.Level, l);
            if (mode is { } m) r.Prefs.SetInt(PrefKeys.RunnerMode, m);
        });
        rt.Step();
        return (rt, f);
    }

    [Fact]
    public void FreshStore_SetsUpLevel1InMode1_AndLogsBoth()
    {
        var (rt, f) = Start();
        var lm = f.Levels;
        Assert.True(lm.Levels[0].activeSelf);
        Assert.All(lm.Levels.Skip(1), l => Assert.False(l.activeSelf));
        // Scenery patches come in pairs: mode m owns indexes 2(m - 1) and 2(m - 1) + 1, while its
        // finish point and sky sit at m - 1. Mode 1 thus has patches 0 and 1, and mode 3 has 4 and
        // 5 with index 2.
        Assert.Equal(new[] { true, true, false, false, false, false }, lm.EnvPatches.Select(p => p.activeSelf));
        Assert.Equal(new[] { true, false, false }, lm.FinishPoint.Select(p => p.activeSelf));
        Assert.Same(lm.Skboxes[0], rt.Scenes.ActiveScene!.RenderSettings.skybox);
        Assert.True(f.Camera.activeSelf);
        Assert.True(rt.Log.Contains("CurLevel=1"));
        Assert.True(rt.Log.Contains("CurMode=1"));
        Assert.Equal(60, rt.Clock.targetFrameRate);
        Assert.Same(lm, LevelManager.Instance);
    }

    [Theory]
    [InlineData(2, new[] { false, false, true, true, false, false }, 1)]
    [InlineData(3, new[] { false, false, false, false, true, true }, 2)]
    public void EachMode_SwitchesOnItsPairFinishAndSky(int mode, bool[] patches, int index)
    {
        var (rt, f) = Start(mode: mode);
        Assert.Equal(patches, f.Levels.EnvPatches.Select(p => p.activeSelf));
        Assert.True(f.Levels.FinishPoint[index].activeSelf);
        Assert.Same(f.Levels.Skboxes[index], rt.Scenes.ActiveScene!.RenderSettings.skybox);
    }

    /// <summary>
    /// With n glows, n - 1 are enabled: 3 give 2 and 1 gives 0. An empty list must pass too, so the
    /// check of the last glow is skipped for it.
    /// </summary>
    [Theory]
    [InlineData(3, 2)]
    [InlineData(1, 0)]
    [InlineData(0, 0)]
    public void Mode3_EnablesAllGlowsButTheLast(int glows, int expectedEnabled)
    {
        var (_, f) = Start(mode: 3, glows: glows);
        Assert.Equal(glows, f.Levels.sglow.Count);
        Assert.Equal(expectedEnabled, f.Levels.sglow.Count(g => g.enabled));
        if (glows > 0) Assert.False(f.Levels.sglow[^1].enabled);
    }

    // A mode with no scenery would leave a level without road, sky or finish that never ends: mended like "Level".
    [Theory]
    [InlineData(7)]
    [InlineData(0)]
    [InlineData(-2)]
    public void ModeOutsideRange_PlaysAndStoresMode1_AndLogsAnError(int stored)
    {
        var (rt, f) = Start(mode: stored);
        var lm = f.Levels;
        Assert.True(lm.Levels[0].activeSelf);
        Assert.True(f.Camera.activeSelf);
        Assert.Equal(new[] { true, true, false, false, false, false }, lm.EnvPatches.Select(p => p.activeSelf));
        Assert.Equal(new[] { true, false, false }, lm.FinishPoint.Select(p => p.activeSelf));
        Assert.Same(lm.Skboxes[0], rt.Scenes.ActiveScene!.RenderSettings.skybox);
        // The mended mode is written back, so a later load reads 1 and not the bad value again.
        Assert.Equal(1, rt.Prefs.GetInt(PrefKeys.RunnerMode));
        Assert.Equal(1, lm.curmode);
        Assert.Contains(rt.Log.Lines, l => l.error && l.text.StartsWith($"mode={stored} ", StringComparison.Ordinal));
        Assert.True(rt.Log.Contains("CurMode=1"));
    }

    /// <summary>
    /// 0 is also what finishing level 30 leaves in the store until the main-menu button writes 1,
    /// so a load in between takes this path.
    /// </summary>
    [Theory]
    [InlineData(0)]
    [InlineData(-3)]
    [InlineData(31)]
    public void StoredLevelWithoutALevelObject_PlaysLevel1_AndLogsAnError(int stored)
    {
        var (rt, f) = Start(level: stored);
        Assert.True(f.Levels.Levels[0].activeSelf);
        Assert.Equal(1, rt.Prefs.GetInt(PrefKeys.Level));
        Assert.Contains(rt.Log.Lines, l => l.error && l.text.StartsWith($"Level={stored}", StringComparison.Ordinal));
        // The HUD must show the mended level too, not the number that was stored.
        Assert.Equal("1", f.Current.text);
    }

    [Fact]
    public void TutorialHand_GoesOff2point5SecondsIn_AndASecondShowIsCancelledByTheFirstOff()
    {
        var (rt, f) = Start();
        Assert.True(f.Hand.activeSelf);
        // Start has already run the first frame, so time counts from there: 60 frames make 1 s,
        // and a switch-off asked for now falls due at 3.5 s.
        rt.Steps(60);
        f.Levels.TutorrialHands(); // a second switch-off now pending at 3.5 s
        // 60 + 89 = 149 frames, one short of the 150 that make 2.5 s at 60 fps, so the hand must
        // still be on.
        rt.Steps(89);
        Assert.True(f.Hand.activeSelf);
        rt.Step(); // 2.5 s after the first frame
        Assert.False(f.Hand.activeSelf);
        // The first switch-off also drops the pending one; otherwise it would still be waiting for
        // 3.5 s.
        Assert.False(f.Levels.IsInvoking(nameof(LevelManager.TutorrialHandsoff)));
    }
}
