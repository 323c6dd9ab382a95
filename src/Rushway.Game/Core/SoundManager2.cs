using Rushway.Engine;
using Rushway.Engine.Audio;
using Rushway.Engine.Scenes;

namespace Rushway.Game.Core;

/// <summary>
/// The sound-effect service: a music source and an effects source with the named clips the screens play.
/// The first instance lives for the whole run; a copy that comes with a later scene destroys itself.
/// </summary>
public sealed class SoundManager2 : Component
{
    private static readonly RunLocal<SoundManager2?> _instance = new();
    public static SoundManager2? instance { get => _instance.Value; set => _instance.Value = value; }

    public AudioSource? bgAudioSource;
    public AudioSource? soundsAudioSource;
    public AudioClip? buttonClickClip;
    public AudioClip? coinPopClip;
    public AudioClip? coinsCounting;
    public AudioClip? levelCompleteClip;
    public AudioClip? purchaseClip;
    public AudioClip? coinPickClip;
    public AudioClip? nitroPickClip;
    public AudioClip? explosionClip;
    public AudioClip? bipClip;
    public AudioClip? beepClip;

    protected override void Awake()
    {
        // A later copy is destroyed but, like the first, marked to survive loads.
        KeepFirstCopy(_instance, switchCopyOff: false);
        DontDestroyOnLoad(gameObject);
    }

    /// <summary>Plays once on the effects source; overlapping calls mix. An empty slot plays nothing.</summary>
    public void PlayOneShotClip(AudioClip? clip)
    {
        if (clip != null) soundsAudioSource?.PlayOneShot(clip, 1f);
    }

    /// <summary>Silences every one-shot still sounding on the effects source.</summary>
    public void StopOneShotClip() => soundsAudioSource?.Stop();

    public void SetSoundFx(float volume) { if (soundsAudioSource != null) soundsAudioSource.volume = volume; }

    public void SetMusicFx(float volume) { if (bgAudioSource != null) bgAudioSource.volume = volume; }
}
