using System.Numerics;
using Rushway.Engine;
using Rushway.Engine.Hosting;
using Rushway.Engine.Rendering;
using Rushway.Engine.Scenes;
using Rushway.Engine.Storage;
using Rushway.Engine.UI;

namespace Rushway.Game.Core;

/// <summary>
/// Applies the stored desktop settings for the whole run, from the long-lived service object: the music and
/// effects volumes, the UI scale of every canvas, and pausing and muting while the window has lost the focus
/// (the runner and a mission open their own pause panels; elsewhere the time scale is held at 0). Getting the
/// focus back unmutes to what "Sound" says; the volumes are on their sources and never touched by the mute.
/// </summary>
public sealed class SettingsService : Component
{
    /// <summary>
    /// UI scale choices in percent. Only smaller: every canvas is laid out to fill the window at 100, so a larger UI
    /// would push panels past the window's edges; 80 keeps the smallest text (15 px) at 12 px at 720p.
    /// </summary>
    public static readonly int[] UiScales = { 80, 90, 100 };

    private readonly Dictionary<Canvas, (Vector2 reference, Vector2? minimum)> _canvasBase = new();
    private int _appliedScale = 100;
    // Starts false: a window that never had the focus (started behind another) has nothing to lose.
    private bool _wasFocused;
    private bool _focusMuted;
    private float? _heldTimeScale;

    /// <summary>True while the game is paused and muted because the window lost the focus.</summary>
    public bool FocusPaused => _focusMuted;

    /// <summary>What the game applies before its first frame: the stored quality preset and full screen.</summary>
    public static void ApplyAtStartup(Runtime rt)
    {
        ArgumentNullException.ThrowIfNull(rt);
        int q = rt.Prefs.GetInt(PrefKeys.QualityLevel, PrefKeys.DefaultQuality);
        if (q is >= 1 and <= 3) QualitySettings.Of(rt).SetQualityLevel(q);
        var window = WindowState.Of(rt);
        window.Fullscreen = rt.Prefs.GetInt(PrefKeys.Fullscreen) != 0;
        window.FullscreenToggled = on => rt.Prefs.SetInt(PrefKeys.Fullscreen, on ? 1 : 0);
    }

    /// <summary>A stored volume in percent; anything outside 0..100 reads as the default.</summary>
    public static int VolumePercent(IPreferenceStore prefs, string key, int fallback)
    {
        int v = prefs.GetInt(key, fallback);
        return v is >= 0 and <= 100 ? v : fallback;
    }

    /// <summary>Stores a slider's 0..1 value as whole percent and returns it.</summary>
    public static int StoreVolume(IPreferenceStore prefs, string key, float value)
    {
        int percent = float.IsFinite(value) ? (int)MathF.Round(Math.Clamp(value, 0f, 1f) * 100f) : 100;
        prefs.SetInt(key, percent);
        return percent;
    }

    public static bool FocusPauseOn(IPreferenceStore prefs) => prefs.GetInt(PrefKeys.FocusPause, PrefKeys.DefaultFocusPause) != 0;

    /// <summary>The stored UI scale if it is one of the choices, else 100.</summary>
    public static int UiScalePercent(IPreferenceStore prefs)
    {
        int v = prefs.GetInt(PrefKeys.UiScale, PrefKeys.DefaultUiScale);
        return Array.IndexOf(UiScales, v) >= 0 ? v : PrefKeys.DefaultUiScale;
    }

    /// <summary>Sets both sources to the stored volumes, and the runner's level music with the music.</summary>
    public static void ApplyVolumes(Runtime rt)
    {
        ApplyMusic(rt, VolumePercent(rt.Prefs, PrefKeys.MusicVolume, PrefKeys.DefaultMusicVolume));
        SoundManager2.instance?.SetSoundFx(VolumePercent(rt.Prefs, PrefKeys.EffectsVolume, PrefKeys.DefaultVolume) / 100f);
    }

    /// <summary>
    /// The menu music source at <paramref name="percent"/>; the music player's tracks (the runner's level music)
    /// follow relative to the default, so the default leaves them where they play.
    /// </summary>
    public static void ApplyMusic(Runtime rt, int percent)
    {
        SoundManager2.instance?.SetMusicFx(percent / 100f);
        if (GameRuntime.Of(rt) is { } g) g.Music.VolumeScale = percent / (float)PrefKeys.DefaultMusicVolume;
    }

    protected override void Start()
    {
        // Only the service object that stays runs this; a copy that came with a later scene is already gone.
        if (SoundManager2.instance?.gameObject == gameObject) ApplyVolumes(Runtime);
    }

    protected override void Update()
    {
        if (SoundManager2.instance?.gameObject != gameObject) return;
        WatchFocus();
        ApplyUiScale();
    }

    private void WatchFocus()
    {
        bool focused = WindowState.Of(Runtime).Focused;
        if (focused == _wasFocused) return;
        _wasFocused = focused;
        if (!focused)
        {
            if (!FocusPauseOn(Prefs)) return;
            _focusMuted = true;
            Runtime.Audio.MasterVolume = 0f;
            PauseGame();
        }
        else if (_focusMuted)
        {
            _focusMuted = false;
            MasterSound.Apply(Runtime);
            if (_heldTimeScale is { } scale)
            {
                Time.timeScale = scale;
                _heldTimeScale = null;
            }
        }
    }

    // The runner and a mission get their pause panels (the player resumes from there); anything else is held.
    private void PauseGame()
    {
        if (FindObjectOfType<IFocusPause>() is { CanPauseNow: true } play) { play.Pause(); return; }
        if (Time.timeScale > 0)
        {
            _heldTimeScale = Time.timeScale;
            Time.timeScale = 0;
        }
    }

    private void ApplyUiScale()
    {
        int percent = UiScalePercent(Prefs);
        var canvases = Runtime.UI.Canvases;
        if (percent == 100 && _appliedScale == 100) return;
        float s = percent / 100f;
        bool changed = percent != _appliedScale;
        _appliedScale = percent;
        foreach (var c in canvases)
        {
            // The frame-time readout is drawn in window pixels whatever the UI size.
            if (c.transform.parent?.gameObject.GetComponent<FPSDisplay>() != null) continue;
            if (!_canvasBase.TryGetValue(c, out var b))
            {
                _canvasBase[c] = b = (c.referenceResolution, c.minimumSize);
            }
            else if (!changed) continue;
            c.referenceResolution = b.reference / s;
            c.minimumSize = b.minimum / s;
        }
        // Canvases of unloaded scenes go.
        if (_canvasBase.Count > canvases.Count * 2)
            foreach (var dead in _canvasBase.Keys.Where(k => k.IsDestroyed).ToList()) _canvasBase.Remove(dead);
    }
}
