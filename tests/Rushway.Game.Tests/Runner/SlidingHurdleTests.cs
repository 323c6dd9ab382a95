using Rushway.Engine;
using Rushway.Game.Core;
using Rushway.Game.Runner;
using Rushway.Game.Runner.Levels;

namespace Rushway.Game.Tests.Runner;

public sealed class SlidingHurdleTests
{
    /// <summary>
    /// In the real runner scene a sliding hurdle is where its plan says on every frame (one fixed step a frame, however
    /// long the frame took), collides like any hurdle, and stands still while the level is paused.
    /// </summary>
    [Fact]
    public void ASlidingHurdle_FollowsItsPlanFrameByFrame_AndStopsWhileTheLevelIsPaused()
    {
        var rt = new Runtime { RethrowHookExceptions = true };
        RushwayGame.Attach(rt, GameSettings.Defaults);
        rt.Prefs.SetInt(PrefKeys.Level, 20);
        rt.Prefs.SetInt(PrefKeys.RunnerMode, 2);
        rt.Scenes.LoadImmediately("GamePlay");
        rt.Steps(2);
        var level = LevelManager.Instance!.Levels[19];
        var sliders = level.GetComponentsInChildren<HurdleSlide>();
        Assert.Equal(RunnerLayout.For(20, 2).MovingCount, sliders.Count);
        var s = sliders[0];
        Assert.Equal("Hurdles", s.gameObject.tag);
        Assert.NotNull(s.gameObject.GetComponent<Rushway.Engine.Physics.BoxCollider>());

        for (int i = 0; i < 90; i++)
        {
            float before = s.transform.position.X;
            rt.Step();
            Assert.Equal(s.box.XAt(s.frame), s.transform.position.X, 4);
            Assert.InRange(MathF.Abs(s.transform.position.X - before), RunnerLayout.SlideStep * 0.8f, RunnerLayout.SlideStep * 1.2f);
        }

        rt.Clock.timeScale = 0;
        float paused = s.transform.position.X;
        rt.Steps(10);
        Assert.Equal(paused, s.transform.position.X);
    }
}
