using Rushway.Engine.Rendering;
using Rushway.Engine.Scenes;
using Rushway.Engine.UI;
using Rushway.Game.Core;

namespace Rushway.Game.Menu;

/// <summary>
/// The settings screen: quality level (directly or by stepping), control scheme and the sound switch, each
/// stored at once and shown by its markers; on the desktop also the music and effects volumes, full screen,
/// the UI scale and pausing when the window loses focus (<see cref="SettingsService"/> applies those).
/// </summary>
public sealed class Settings : Component
{
    public GameObject? lowQualityImage, mediumQualityImage, highQualityImage;
    public GameObject? tiltHover, tiltTick;
    public GameObject? buttonsHover, buttonsTick;
    public GameObject? steeringHover, steeringTick;
    public Sprite? soundOnSprite, soundOffSprite;
    public Image? soundImage;
    public int qualityLevel;

    /// <summary>The menu's back path; <see cref="Back"/> calls it after closing the screen.</summary>
    public Action? onBack;

    // Desktop extras, wired by the panel.
    public Slider? musicSlider, effectsSlider;
    public Toggle? fullscreenToggle, focusPauseToggle;
    public Text? uiScaleText;
    /// <summary>The panel's card, popped open each time the screen shows.</summary>
    public GameObject? card;

    protected override void OnEnable()
    {
        if (card != null) UiTween.Pop(card);
    }

    protected override void Start()
    {
        qualityLevel = Prefs.GetInt(PrefKeys.QualityLevel, PrefKeys.DefaultQuality);
        switch (qualityLevel)
        {
            case 1: SetLowQuality(); break;
            case 2: SetMediumQuality(); break;
            case 3: SetHighQuality(); break;
        }
        ShowSound(Prefs.GetInt(PrefKeys.Sound));
        switch (Prefs.GetInt(PrefKeys.Controls))
        {
            case 1: SetTiltControl(); break;
            case 0: SetButtonsControl(); break;
            default: SetSteeringnsControl(); break;
        }
        ShowDesktop();
    }

    public void SetLowQuality() => SetQuality(1);
    public void SetMediumQuality() => SetQuality(2);
    public void SetHighQuality() => SetQuality(3);

    public void DecreaseQuality()
    {
        qualityLevel = Math.Max(qualityLevel - 1, 1);
        SetQuality(qualityLevel);
    }

    public void IncreaseQuality()
    {
        qualityLevel = Math.Min(qualityLevel + 1, 3);
        SetQuality(qualityLevel);
    }

    private void SetQuality(int level)
    {
        lowQualityImage?.SetActive(level == 1);
        mediumQualityImage?.SetActive(level == 2);
        highQualityImage?.SetActive(level == 3);
        Prefs.SetInt(PrefKeys.QualityLevel, level);
        QualitySettings.Of(Runtime).SetQualityLevel(level);
        Click();
    }

    public void SetButtonsControl() => SetControls(0);
    public void SetTiltControl() => SetControls(1);
    public void SetSteeringnsControl() => SetControls(2);

    private void SetControls(int scheme)
    {
        buttonsTick?.SetActive(scheme == 0);
        buttonsHover?.SetActive(scheme == 0);
        tiltTick?.SetActive(scheme == 1);
        tiltHover?.SetActive(scheme == 1);
        steeringTick?.SetActive(scheme == 2);
        steeringHover?.SetActive(scheme == 2);
        Prefs.SetInt(PrefKeys.Controls, scheme);
        Click();
    }

    public void SetSound()
    {
        MasterSound.Toggle(Runtime);
        ShowSound(Prefs.GetInt(PrefKeys.Sound));
    }

    public void Back()
    {
        gameObject.SetActive(false);
        onBack?.Invoke();
    }

    /// <summary>Slider handler: 0..1 of the music source's volume, stored in percent.</summary>
    public void SetMusicVolume(float v)
    {
        SettingsService.ApplyMusic(Runtime, SettingsService.StoreVolume(Prefs, PrefKeys.MusicVolume, v));
    }

    /// <summary>Slider handler: 0..1 of the effects source's volume, stored in percent.</summary>
    public void SetEffectsVolume(float v)
    {
        int percent = SettingsService.StoreVolume(Prefs, PrefKeys.EffectsVolume, v);
        SoundManager2.instance?.SetSoundFx(percent / 100f);
    }

    /// <summary>Toggle handler: full screen now and in later runs.</summary>
    public void SetFullscreen(bool on)
    {
        Prefs.SetInt(PrefKeys.Fullscreen, on ? 1 : 0);
        Engine.Hosting.WindowState.Of(Runtime).Fullscreen = on;
        ShowDesktop();
        Click();
    }

    /// <summary>Toggle handler: pause and mute while the window is in the background.</summary>
    public void SetFocusPause(bool on)
    {
        Prefs.SetInt(PrefKeys.FocusPause, on ? 1 : 0);
        ShowDesktop();
        Click();
    }

    /// <summary>Steps the UI scale through its choices, wrapping round.</summary>
    public void NextUiScale()
    {
        int i = Array.IndexOf(SettingsService.UiScales, SettingsService.UiScalePercent(Prefs));
        Prefs.SetInt(PrefKeys.UiScale, SettingsService.UiScales[(i + 1) % SettingsService.UiScales.Length]);
        ShowDesktop();
        Click();
    }

    private void ShowSound(int sound)
    {
        if (soundImage != null) soundImage.sprite = sound != 0 ? soundOnSprite : soundOffSprite;
    }

    private void ShowDesktop()
    {
        musicSlider?.SetValueWithoutNotify(SettingsService.VolumePercent(Prefs, PrefKeys.MusicVolume, PrefKeys.DefaultMusicVolume) / 100f);
        effectsSlider?.SetValueWithoutNotify(SettingsService.VolumePercent(Prefs, PrefKeys.EffectsVolume, PrefKeys.DefaultVolume) / 100f);
        fullscreenToggle?.SetIsOnWithoutNotify(Prefs.GetInt(PrefKeys.Fullscreen) != 0);
        focusPauseToggle?.SetIsOnWithoutNotify(SettingsService.FocusPauseOn(Prefs));
        if (uiScaleText != null) uiScaleText.text = SettingsService.UiScalePercent(Prefs).ToString(System.Globalization.CultureInfo.InvariantCulture) + "%";
    }

    private static void Click()
    {
        var sm = SoundManager2.instance;
        sm?.PlayOneShotClip(sm.buttonClickClip);
    }
}
