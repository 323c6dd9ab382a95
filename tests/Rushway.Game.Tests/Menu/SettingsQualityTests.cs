/*
 * Checks that a quality level reaches the renderer, the particle systems and the camera distance,
 * and that stored display settings return at start-up. The first tests open the settings panel on
 * a fixture scene, set a level and measure real particle systems made in that scene. The start-up
 * tests skip the scene: they fill the preferences of a bare runtime, call
 * SettingsService.ApplyAtStartup and read the state back.
 */
using Rushway.Engine;
using Rushway.Engine.Hosting;
using Rushway.Engine.Rendering;
using Rushway.Game.Core;
using static Rushway.Game.Tests.Menu.SettingsFixture;

namespace Rushway.Game.Tests.Menu;

/// <summary>The quality buttons change what is drawn: picture size, particles and how far the camera sees.</summary>
public class SettingsQualityTests
{
    [Theory]
    [InlineData(1, 768, 432, 8, 450f)]
    [InlineData(2, 1280, 720, 14, 675f)]
    [InlineData(3, 1920, 1080, 20, 900f)]
    public void EachPreset_SetsRenderSizeParticlesAndDrawDistance(int level, int w, int h, int particles, float distance)
    {
        // Stores a different level from the one to be chosen (1 gives 2, 2 gives 3, 3 gives 1), so
        // the values below can come only from the button.
        var (rt, s, _) = SettingsFixture.Menu(r => r.Prefs.SetInt(PrefKeys.QualityLevel, 1 + level % 3));
        Open(rt, s);
        Action choose = level switch { 1 => s.SetLowQuality, 2 => s.SetMediumQuality, _ => s.SetHighQuality };
        choose();
        var q = QualitySettings.Of(rt);
        // The low preset scales 1280×720 by 0.6 to 768×432, the high one by 1.5 to 1920×1080.
        Assert.Equal((w, h), q.RenderSize(1280, 720));
        Assert.Equal(distance, q.DrawDistance(900f), 3);

        // A burst of 20 becomes 8, 14 or 20, which is 0.4, 0.7 or 1 of it. It is counted at once,
        // before a particle can die.
        var burst = rt.Scenes.ActiveScene!.Create("Burst").AddComponent(new ParticleSystem { burstCount = 20, lifetime = 5f });
        burst.Play();
        Assert.Equal(particles, burst.particleCount);
    }

    [Fact]
    public void ContinuousEmission_IsThinnedByThePreset()
    {
        int Emitted(int level)
        {
            var (rt, s, _) = SettingsFixture.Menu();
            Open(rt, s);
            QualitySettings.Of(rt).SetQualityLevel(level);
            // Without a burst, and with a lifetime longer than the run, the count is what one
            // second emitted: about 100 at full rate and about 40 at 0.4 of it.
            var ps = rt.Scenes.ActiveScene!.Create("Rain").AddComponent(new ParticleSystem { burstCount = 0, emissionRate = 100, lifetime = 10f });
            ps.Play();
            rt.Steps(60);
            return ps.particleCount;
        }
        int low = Emitted(1), high = Emitted(3);
        Assert.InRange(high, 95, 101);
        Assert.InRange(low, 36, 42);
    }

    /// <summary>
    /// Levels outside 1 to 3 fall back to the default instead of being clamped to the nearest one.
    /// </summary>
    [Theory]
    [InlineData(1, 1)]
    [InlineData(3, 3)]
    [InlineData(7, QualitySettings.DefaultLevel)]
    [InlineData(0, QualitySettings.DefaultLevel)]
    public void StartUp_AppliesTheStoredPreset(int stored, int level)
    {
        var rt = new Runtime();
        GameRuntime.Attach(rt, GameSettings.Defaults);
        rt.Prefs.SetInt(PrefKeys.QualityLevel, stored);
        SettingsService.ApplyAtStartup(rt);
        Assert.Equal(level, QualitySettings.Of(rt).Level);
    }

    [Fact]
    public void FullScreen_IsStoredAndAppliedAtStartUp_AndTheWindowKeyIsRemembered()
    {
        var (rt, s, _) = SettingsFixture.Menu();
        Open(rt, s);
        Assert.False(s.fullscreenToggle!.isOn);
        // Setting the toggle runs its change handler, which must both store the wish and pass it
        // to the window.
        s.fullscreenToggle.isOn = true;
        Assert.Equal(1, rt.Prefs.GetInt(PrefKeys.Fullscreen));
        Assert.True(WindowState.Of(rt).Fullscreen);

        // A second runtime over the same preferences stands for the next start of the game.
        var next = new Runtime(rt.Prefs);
        SettingsService.ApplyAtStartup(next);
        var window = WindowState.Of(next);
        Assert.True(window.Fullscreen);
        // F11 in the window: the host flips the wish and reports it.
        window.Fullscreen = false;
        // The callback was attached by ApplyAtStartup; it is what writes the changed state to the
        // preferences.
        window.FullscreenToggled!(false);
        Assert.Equal(0, rt.Prefs.GetInt(PrefKeys.Fullscreen));
    }
}
