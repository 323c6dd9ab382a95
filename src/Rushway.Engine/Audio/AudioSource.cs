using Rushway.Engine.Scenes;

namespace Rushway.Engine.Audio;

/// <summary>
/// A sound emitter: one main clip (Play/Stop/Pause/UnPause, loop) plus any number of one-shots that mix with it
/// and with each other. Volume, pitch and mute apply live to everything the source is sounding.
/// <para>With <see cref="playOnAwake"/> the main clip starts when the component is first enabled. When the source's
/// object is switched off, or the component is disabled or destroyed, everything it plays stops. Play and
/// one-shots on a source that is not active and enabled are ignored.</para>
/// </summary>
public sealed class AudioSource : Component
{
    private AudioClip? _clip;
    private MixerVoice? _main;
    private bool _firstEnableDone;

    /// <summary>The main clip. Changing it stops the one that is playing.</summary>
    public AudioClip? clip
    {
        get => _clip;
        set
        {
            if (ReferenceEquals(_clip, value)) return;
            _clip = value;
            if (_main != null) { Mixer?.StopVoice(_main); _main = null; }
        }
    }

    /// <summary>0..1, applied to the main clip and the one-shots.</summary>
    public float volume { get; set; } = 1f;
    /// <summary>Playback rate: 2 plays an octave up and twice as fast. Values below 0 count as 0.</summary>
    public float pitch { get; set; } = 1f;
    public bool loop
    {
        get => _loop;
        set { _loop = value; if (_main != null) _main.Loop = value; }
    }
    private bool _loop;
    public bool playOnAwake { get; set; }
    /// <summary>Silences the source without stopping it.</summary>
    public bool mute { get; set; }

    /// <summary>True while the main clip plays (not while paused, not for one-shots alone).</summary>
    public bool isPlaying => _main != null && !_main.Finished && !_main.Paused;

    /// <summary>One-shots of this source still sounding.</summary>
    public int oneShotCount => Mixer?.CountOneShots(this) ?? 0;

    /// <summary>Play position of the main clip in seconds (0 when nothing plays).</summary>
    public float time => _main == null || _main.Finished ? 0f : (float)(_main.Position / _main.Clip.frequency);

    private AudioMixer? Mixer => gameObject?.Runtime?.Audio;

    /// <summary>Starts the main clip from the beginning (restarts it if already playing or paused).</summary>
    public void Play()
    {
        var mixer = Mixer;
        if (mixer == null || !isActiveAndEnabled || _clip == null) return;
        if (_main != null) mixer.StopVoice(_main);
        _main = new MixerVoice(_clip) { Owner = this, IsMain = true, Loop = _loop };
        mixer.Add(_main);
    }

    /// <summary>Stops the main clip and every one-shot still sounding on this source.</summary>
    public void Stop()
    {
        Mixer?.StopOwnedBy(this);
        _main = null;
    }

    /// <summary>Holds the main clip where it is; one-shots play on.</summary>
    public void Pause()
    {
        if (_main != null) Mixer?.PauseVoice(_main);
    }

    public void UnPause()
    {
        if (_main != null && isActiveAndEnabled) Mixer?.ResumeVoice(_main);
    }

    /// <summary>Plays a clip once on top of whatever sounds; nothing is queued or cut.</summary>
    public void PlayOneShot(AudioClip? oneShot, float volumeScale = 1f)
    {
        var mixer = Mixer;
        if (mixer == null || !isActiveAndEnabled || oneShot == null || oneShot.samples == 0) return;
        mixer.Add(new MixerVoice(oneShot) { Owner = this, VolumeScale = MathF.Max(0f, volumeScale) });
    }

    protected internal override void OnEnable()
    {
        if (_firstEnableDone) return;
        _firstEnableDone = true;
        if (playOnAwake) Play();
    }

    protected internal override void OnDisable() => Stop();

    protected internal override void OnDestroy() => Stop();

    protected internal override Component CloneShallow()
    {
        var c = (AudioSource)base.CloneShallow();
        c._main = null;
        c._firstEnableDone = false;
        return c;
    }
}
