/*
 * Opens the settings panel over chosen preferences and compares what it shows, what it stores and
 * what it applies to the runtime. The panel reads its preferences on its first frame, so they are
 * set before Open, which activates it and steps once. Markers and Schemes turn the active state of
 * the panel's objects into short strings of ones and zeros, so one comparison covers the whole
 * group.
 */
using Rushway.Engine.Rendering;
using Rushway.Game.Core;
using Rushway.Game.Menu;
using static Rushway.Game.Tests.Menu.SettingsFixture;

namespace Rushway.Game.Tests.Menu;

/// <summary>The settings screen's first frame, its quality stepping, schemes and the sound switch.</summary>
public class SettingsScreenTests
{
    /// <summary>
    /// One digit each for low, medium and high: 010 means that medium alone is marked.
    /// </summary>
    private static string Markers(Settings s) =>
        $"{On(s.lowQualityImage)}{On(s.mediumQualityImage)}{On(s.highQualityImage)}";

    /// <summary>
    /// Two digits for each scheme, tick then hover, in the order buttons, tilt, steering: 001100 is
    /// tilt chosen.
    /// </summary>
    private static string Schemes(Settings s) =>
        $"{On(s.buttonsTick)}{On(s.buttonsHover)}{On(s.tiltTick)}{On(s.tiltHover)}{On(s.steeringTick)}{On(s.steeringHover)}";

    /// <summary>
    /// A missing object reads as 0, the same as an inactive one.
    /// </summary>
    private static char On(Engine.Scenes.GameObject? go) => go is { activeSelf: true } ? '1' : '0';

    [Fact]
    public void FreshInstallation_FirstOpening_SelectsMediumButtonsAndShowsSoundOn()
    {
        var (rt, s, _) = SettingsFixture.Menu(r => r.Prefs.SetInt(PrefKeys.Sound, 1));
        Open(rt, s);
        Assert.Equal(2, rt.Prefs.GetInt(PrefKeys.QualityLevel));
        Assert.Equal("010", Markers(s));
        Assert.Equal(2, QualitySettings.Of(rt).Level);
        Assert.Equal(0, rt.Prefs.GetInt(PrefKeys.Controls));
        // The value 0 alone would not show that the choice was written, so the key is checked too.
        Assert.True(rt.Prefs.HasKey(PrefKeys.Controls));
        Assert.Equal("110000", Schemes(s));
        Assert.Same(s.soundOnSprite, s.soundImage!.sprite);
    }

    /// <summary>
    /// An unknown level is kept as it is: no marker lights up, and neither the preference nor the
    /// level in use is replaced by a default.
    /// </summary>
    [Fact]
    public void StoredQualityOfSeven_RunsNoQualityHandler_AndTouchesNoMarker()
    {
        var (rt, s, _) = SettingsFixture.Menu(r => r.Prefs.SetInt(PrefKeys.QualityLevel, 7));
        // Set before opening, so that a quality handler run by mistake would show as a changed
        // level.
        QualitySettings.Of(rt).SetQualityLevel(3);
        Open(rt, s);
        Assert.Equal(7, rt.Prefs.GetInt(PrefKeys.QualityLevel));
        Assert.Equal("000", Markers(s));
        Assert.Equal(3, QualitySettings.Of(rt).Level);
        Assert.Equal(7, s.qualityLevel);
    }

    /// <summary>
    /// Just 0 and 1 have schemes of their own here; other values, even -1, show steering and are
    /// stored again as 2.
    /// </summary>
    [Theory]
    [InlineData(5, "000011", 2)]
    [InlineData(-1, "000011", 2)]
    [InlineData(1, "001100", 1)]
    [InlineData(2, "000011", 2)]
    [InlineData(0, "110000", 0)]
    public void StoredControls_ShowTheirSchemeAndStoreItAgain(int stored, string shown, int after)
    {
        var (rt, s, _) = SettingsFixture.Menu(r => r.Prefs.SetInt(PrefKeys.Controls, stored));
        Open(rt, s);
        Assert.Equal(shown, Schemes(s));
        Assert.Equal(after, rt.Prefs.GetInt(PrefKeys.Controls));
    }

    /// <summary>Steps start from the level read on the first frame or last stepped to, never from a direct choice.</summary>
    [Theory]
    [InlineData(1, "down", 1, "100")]
    [InlineData(3, "up", 3, "001")]
    [InlineData(2, "high,down", 1, "100")]
    [InlineData(2, "low,up", 3, "001")]
    [InlineData(2, "up,up,down", 2, "010")]
    [InlineData(1, "medium,up,up", 3, "001")]
    public void QualitySteps(int stored, string presses, int level, string markers)
    {
        // With 2 stored, low then up ends at 3: low applies level 1, but the step still counts
        // from 2. Up, up, down goes 3, 3, 2, because a step past the end stays at 3.
        var (rt, s, _) = SettingsFixture.Menu(r => r.Prefs.SetInt(PrefKeys.QualityLevel, stored));
        Open(rt, s);
        foreach (var p in presses.Split(','))
        {
            Action press = p switch
            {
                "down" => s.DecreaseQuality, "up" => s.IncreaseQuality,
                "low" => s.SetLowQuality, "medium" => s.SetMediumQuality, _ => s.SetHighQuality,
            };
            press();
        }
        // The preference, the level in use and the marker must agree after the last press, whether
        // it was a step or a direct choice.
        Assert.Equal(level, rt.Prefs.GetInt(PrefKeys.QualityLevel));
        Assert.Equal(level, QualitySettings.Of(rt).Level);
        Assert.Equal(markers, Markers(s));
    }

    [Theory]
    [InlineData(1)]
    [InlineData(0)]
    public void ToggleSoundTwice_ReturnsTheKeyAndTheMasterVolume(int before)
    {
        var (rt, s, _) = SettingsFixture.Menu(r => r.Prefs.SetInt(PrefKeys.Sound, before));
        Open(rt, s);
        // Brings the master volume in line with the stored switch before the first toggle, as
        // opening the panel is not relied on for that.
        MasterSound.Apply(rt);
        s.SetSound();
        // The switch is 0 or 1, so 1 - before is its opposite, and the same number serves as the
        // expected master volume.
        Assert.Equal(1 - before, rt.Prefs.GetInt(PrefKeys.Sound));
        Assert.Equal(1f - before, rt.Audio.MasterVolume);
        Assert.Same(before == 1 ? s.soundOffSprite : s.soundOnSprite, s.soundImage!.sprite);
        // The second press must undo the first in both the preference and the volume, from either
        // starting state.
        s.SetSound();
        Assert.Equal(before, rt.Prefs.GetInt(PrefKeys.Sound));
        Assert.Equal((float)before, rt.Audio.MasterVolume);
    }

    [Fact]
    public void Back_ClosesThePanel_AndTellsTheMenu()
    {
        var (rt, s, _) = SettingsFixture.Menu();
        bool told = false;
        // Set before the press, because Back closes the panel and calls this for the menu to
        // react.
        s.onBack = () => told = true;
        Open(rt, s);
        s.Back();
        Assert.False(s.gameObject.activeSelf);
        Assert.True(told);
    }
}
