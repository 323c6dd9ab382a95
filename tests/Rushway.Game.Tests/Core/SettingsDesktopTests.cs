/*
 * Checks the desktop settings from the panel or the window down to what they change: audio
 * sources, canvases, the clock and the stored keys. Menu tests get their runtime from
 * SettingsFixture and call Open before they touch the panel; level tests attach the game to a bare
 * Runtime and load a scene themselves. Window focus is set by hand on WindowState and takes effect
 * in the next step, so a step stands between a change and its check. The managers are reached
 * through static instances, which follow the runtime made last.
 */
using Rushway.Engine;
using Rushway.Engine.Hosting;
using Rushway.Engine.Input;
using Rushway.Game.Core;
using Rushway.Game.Mission;
using Rushway.Game.Mission.Vehicles;
using Rushway.Game.Runner;
using Rushway.Game.Tests.Menu;
using static Rushway.Game.Tests.Menu.SettingsFixture;

namespace Rushway.Game.Tests.Core;

/// <summary>Volumes, the UI scale, pausing on focus loss and in the runner, and the scheme a mission builds.</summary>
public class SettingsDesktopTests
{
    [Fact]
    public void VolumeSliders_SetTheSourcesAndAreStored_AndComeBackInTheNextRun()
    {
        var (rt, s, _) = SettingsFixture.Menu();
        Open(rt, s);
        var sm = SoundManager2.instance!;
        Assert.Equal(0.5f, sm.bgAudioSource!.volume);
        s.musicSlider!.value = 0.3f;
        s.effectsSlider!.value = 0.8f;
        Assert.Equal(0.3f, sm.bgAudioSource.volume, 3);
        Assert.Equal(0.8f, sm.soundsAudioSource!.volume, 3);
        Assert.Equal(30, rt.Prefs.GetInt(PrefKeys.MusicVolume));
        // The stored 30 means 0.3, and against the default of 0.5 that is 0.3 / 0.5 = 0.6.
        Assert.Equal(0.6f, GameRuntime.Of(rt)!.Music.VolumeScale, 3); // the level music, relative to its default
        Assert.Equal(80, rt.Prefs.GetInt(PrefKeys.EffectsVolume));

        // A second runtime seeded with the stored numbers plays the next run. The volume is
        // checked before the panel is opened, so it must come from start-up and not from the
        // sliders.
        var (next, s2, _) = SettingsFixture.Menu(r => { r.Prefs.SetInt(PrefKeys.MusicVolume, 30); r.Prefs.SetInt(PrefKeys.EffectsVolume, 80); });
        Assert.Equal(0.3f, SoundManager2.instance!.bgAudioSource!.volume, 3);
        Open(next, s2);
        Assert.Equal(0.3f, s2.musicSlider!.value, 3);
    }

    /// <summary>
    /// A value outside the range is dropped rather than clamped: 250 gives 0.5, not 1, and -3 gives
    /// 0.5, not 0.
    /// </summary>
    [Theory]
    [InlineData(250, 0.5f)]
    [InlineData(-3, 0.5f)]
    public void StoredVolumeOutOfRange_ReadsAsTheDefault(int stored, float volume)
    {
        SettingsFixture.Menu(r => r.Prefs.SetInt(PrefKeys.MusicVolume, stored));
        Assert.Equal(volume, SoundManager2.instance!.bgAudioSource!.volume, 3);
    }

    /// <summary>
    /// At 80 percent the reference width grows to 1280 / 0.8 = 1600, which draws the interface
    /// smaller. The third call comes back round to 100 and 1280. The canvas follows in the next
    /// frame, hence the steps.
    /// </summary>
    [Fact]
    public void UiScale_StepsThroughItsChoices_AndScalesEveryCanvas()
    {
        var (rt, s, _) = SettingsFixture.Menu();
        Open(rt, s);
        var canvas = rt.UI.Canvases.First(c => c.gameObject.name == "Menu Canvas");
        s.NextUiScale();
        Assert.Equal(80, rt.Prefs.GetInt(PrefKeys.UiScale));
        rt.Step();
        Assert.Equal(1600f, canvas.referenceResolution.X, 2);
        s.NextUiScale();
        s.NextUiScale();
        rt.Step();
        Assert.Equal(100, rt.Prefs.GetInt(PrefKeys.UiScale));
        Assert.Equal(1280f, canvas.referenceResolution.X, 2);
    }

    /// <summary>
    /// Getting the focus back restores the volume from the Sound key, so a player who had switched
    /// the sound off still hears nothing.
    /// </summary>
    [Theory]
    [InlineData(1, 1f)]
    [InlineData(0, 0f)]
    public void FocusLoss_PausesAndMutes_AndFocusBackUnmutesToTheSoundKey(int sound, float volume)
    {
        var (rt, _, _) = SettingsFixture.Menu(r => r.Prefs.SetInt(PrefKeys.Sound, sound));
        MasterSound.Apply(rt);
        var window = WindowState.Of(rt);
        window.Focused = false;
        rt.Step();
        Assert.Equal(0f, rt.Audio.MasterVolume);
        Assert.Equal(0f, rt.Clock.timeScale);
        window.Focused = true;
        rt.Step();
        Assert.Equal(volume, rt.Audio.MasterVolume);
        Assert.Equal(1f, rt.Clock.timeScale);
    }

    /// <summary>
    /// Focus is already false before the menu is built. Only a change from focused to unfocused
    /// pauses, so a window that opens in the background keeps running.
    /// </summary>
    [Fact]
    public void AWindowThatNeverHadTheFocus_IsNotPaused()
    {
        var (rt, _, _) = SettingsFixture.Menu(r => { r.Prefs.SetInt(PrefKeys.Sound, 1); WindowState.Of(r).Focused = false; });
        MasterSound.Apply(rt);
        rt.Steps(3);
        Assert.Equal(1f, rt.Audio.MasterVolume);
        Assert.Equal(1f, rt.Clock.timeScale);
    }

    [Fact]
    public void FocusPauseOff_LeavesTheGameRunning()
    {
        var (rt, s, _) = SettingsFixture.Menu(r => r.Prefs.SetInt(PrefKeys.Sound, 1));
        Open(rt, s);
        Assert.True(s.focusPauseToggle!.isOn);
        // Turning the option off stops the muting as well as the pause, as the checks after the
        // focus loss show.
        s.focusPauseToggle.isOn = false;
        Assert.Equal(0, rt.Prefs.GetInt(PrefKeys.FocusPause));
        MasterSound.Apply(rt);
        WindowState.Of(rt).Focused = false;
        rt.Step();
        Assert.Equal(1f, rt.Audio.MasterVolume);
        Assert.Equal(1f, rt.Clock.timeScale);
    }

    /// <summary>
    /// The Sound key is set before the scene loads, so the level starts with sound on and a mute
    /// can be told from silence.
    /// </summary>
    private static Runtime Runner()
    {
        var rt = new Runtime { RethrowHookExceptions = true };
        RushwayGame.Attach(rt, GameSettings.Defaults);
        rt.Prefs.SetInt(PrefKeys.Sound, 1);
        rt.Scenes.LoadImmediately(SceneNames.GamePlay);
        return rt;
    }

    /// <summary>Steps until the countdown has released the player.</summary>
    private static PlayerController Released(Runtime rt)
    {
        // The manager is tested first because Player reads through it. The 1200 steps are only a
        // limit; running out of them fails at the assertion below instead of looping for ever.
        for (int i = 0; i < 1200 && !(GameManager.Instance != null && Player(rt).enabled); i++) rt.Step();
        rt.Steps(5);
        Assert.True(Player(rt).enabled);
        return Player(rt);
    }

    /// <summary>
    /// Looks the current player up afresh and needs a loaded runner level, since the manager must
    /// exist.
    /// </summary>
    private static PlayerController Player(Runtime rt)
    {
        var gm = GameManager.Instance!;
        return gm.Players[gm.curplayer].GetComponent<PlayerController>()!;
    }

    /// <summary>
    /// A time scale of 0 does not stop this player by itself, so the position is compared exactly
    /// over 30 frames. Forward is growing Z.
    /// </summary>
    [Fact]
    public void EscInARunnerLevel_Pauses_AndThePlayerStopsTooThoughItsStepIgnoresTheTimeScale()
    {
        var input = new ScriptedInput();
        var rt = Runner();
        rt.Input.AddSource(input);
        var p = Released(rt);
        float z0 = p.transform.position.Z;
        rt.Step();
        Assert.True(p.transform.position.Z > z0);

        input.AddKey(rt.Clock.frameCount + 1, Key.Escape);
        rt.Step();
        var hud = RunnerHud.Current!;
        Assert.True(hud.PausePanel.activeSelf);
        Assert.Equal(0f, rt.Clock.timeScale);
        float z1 = p.transform.position.Z;
        rt.Steps(30);
        Assert.Equal(z1, p.transform.position.Z);

        // The same key closes the panel. One more frame is run before the position is read, so the
        // test does not depend on movement in the frame of the key press.
        input.AddKey(rt.Clock.frameCount + 1, Key.Escape);
        rt.Step();
        Assert.False(hud.PausePanel.activeSelf);
        Assert.Equal(1f, rt.Clock.timeScale);
        rt.Step();
        Assert.True(p.transform.position.Z > z1);
    }

    /// <summary>
    /// Focus coming back undoes only the mute; the panel and the pause stay until the player closes
    /// them.
    /// </summary>
    [Fact]
    public void FocusLossInARunnerLevel_OpensItsPausePanel()
    {
        var rt = Runner();
        Released(rt);
        WindowState.Of(rt).Focused = false;
        rt.Step();
        Assert.True(RunnerHud.Current!.PausePanel.activeSelf);
        Assert.Equal(0f, rt.Audio.MasterVolume);
        float z = Player(rt).transform.position.Z;
        rt.Steps(10);
        Assert.Equal(z, Player(rt).transform.position.Z);
        WindowState.Of(rt).Focused = true;
        rt.Step();
        Assert.Equal(1f, rt.Audio.MasterVolume);
        Assert.True(RunnerHud.Current!.PausePanel.activeSelf); // the player resumes from the panel
    }

    /// <summary>
    /// A mission has its own manager and panel, and like the runner it stays paused when the focus
    /// returns.
    /// </summary>
    [Fact]
    public void FocusLossInAMission_UsesItsPause()
    {
        var rt = new Runtime { RethrowHookExceptions = true };
        RushwayGame.Attach(rt, GameSettings.Defaults);
        rt.Prefs.SetInt(PrefKeys.Sound, 1);
        rt.Scenes.LoadImmediately(SceneNames.Mission);
        rt.Steps(30);
        var gm = GameManager2.instance!;
        Assert.False(gm.isPaused);
        WindowState.Of(rt).Focused = false;
        rt.Step();
        Assert.True(gm.isPaused);
        Assert.True(gm.pausePanel!.activeSelf);
        Assert.Equal(0f, rt.Audio.MasterVolume);
        WindowState.Of(rt).Focused = true;
        rt.Step();
        Assert.Equal(1f, rt.Audio.MasterVolume);
        Assert.True(gm.isPaused);
    }

    /// <summary>
    /// The scheme is chosen in a menu runtime and only its stored key is carried to a second one,
    /// which proves that the mission builds its controls from that key. Scheme 1, for example, must
    /// give a pad with scheme 1 and an object named TiltGauge.
    /// </summary>
    [Theory]
    [InlineData(0, "Left")]
    [InlineData(1, "TiltGauge")]
    [InlineData(2, "SteeringWheel")]
    public void TheChosenScheme_IsWhatTheMissionBuilds(int scheme, string control)
    {
        var (menu, s, _) = SettingsFixture.Menu();
        Open(menu, s);
        Action choose = scheme switch { 0 => s.SetButtonsControl, 1 => s.SetTiltControl, _ => s.SetSteeringnsControl };
        choose();

        var rt = new Runtime { RethrowHookExceptions = true };
        RushwayGame.Attach(rt, GameSettings.Defaults);
        rt.Prefs.SetInt(PrefKeys.Controls, menu.Prefs.GetInt(PrefKeys.Controls));
        rt.Scenes.LoadImmediately(SceneNames.Mission);
        rt.Step();
        var pad = rt.Scenes.FindObjectOfType<MissionControlsPad>()!;
        Assert.Equal(scheme, pad.scheme);
        Assert.NotNull(rt.Scenes.ActiveScene!.Find(control));
    }
}
