namespace Rushway.Engine.Audio;

/// <summary>
/// Background music: each track loops at volume 0.5 after a linear 1 s fade-in in real time. Tracks are voices
/// of the mixer itself, so no scene object is needed and music carries on across scene loads.
/// </summary>
public sealed class MusicPlayer
{
    public const float MusicVolume = 0.5f;
    public const float FadeInSeconds = 1f;

    private readonly AudioMixer _mixer;
    private readonly Dictionary<int, MixerVoice> _tracks = new();
    private int _lastHandle;
    private float _scale = 1f;

    /// <summary>
    /// Scales every track's volume, playing or to come (a music-volume setting): 1 leaves them at
    /// <see cref="MusicVolume"/>; 0 to 2.
    /// </summary>
    public float VolumeScale
    {
        get => _scale;
        set
        {
            _scale = float.IsFinite(value) ? Math.Clamp(value, 0f, 2f) : 1f;
            foreach (var v in _tracks.Values) v.Volume = MusicVolume * _scale;
        }
    }

    public MusicPlayer(AudioMixer mixer) { _mixer = mixer; }

    /// <summary>Starts <paramref name="clip"/> looping with a fade-in; returns a handle (≥ 1), or 0 for no clip.
    /// Tracks already playing go on.</summary>
    public int PlayMusic(AudioClip clip)
    {
        if (clip == null || clip.samples == 0) return 0;
        Prune();
        var v = new MixerVoice(clip)
        {
            Loop = true,
            Volume = MusicVolume * _scale,
            Fade = 0f,
            FadeStep = 1f / (FadeInSeconds * AudioMixer.SampleRate),
        };
        _mixer.Add(v);
        int handle = ++_lastHandle;
        _tracks[handle] = v;
        return handle;
    }

    /// <summary>Pauses every track this player plays.</summary>
    public void PauseAllMusic()
    {
        foreach (var v in _tracks.Values) _mixer.PauseVoice(v);
    }

    /// <summary>Resumes every paused track where it was.</summary>
    public void ResumeAllMusic()
    {
        foreach (var v in _tracks.Values) _mixer.ResumeVoice(v);
    }

    public void StopMusic(int handle)
    {
        if (_tracks.Remove(handle, out var v)) _mixer.StopVoice(v);
    }

    public void StopAllMusic()
    {
        foreach (var v in _tracks.Values) _mixer.StopVoice(v);
        _tracks.Clear();
    }

    /// <summary>True while the track sounds (false when paused or stopped).</summary>
    public bool IsPlaying(int handle) => _tracks.TryGetValue(handle, out var v) && !v.Finished && !v.Paused;

    /// <summary>The track's volume right now, fade included (0 when paused or stopped).</summary>
    public float GetVolume(int handle) => _tracks.TryGetValue(handle, out var v) ? v.EffectiveGain : 0f;

    private void Prune()
    {
        List<int>? dead = null;
        foreach (var (h, v) in _tracks) if (v.Finished) (dead ??= new()).Add(h);
        if (dead != null) foreach (var h in dead) _tracks.Remove(h);
    }
}
