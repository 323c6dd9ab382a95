using Rushway.Engine.Scenes;

namespace Rushway.Engine.Audio;

/// <summary>A sound emitter: one main clip (Play/Stop/Pause, loop) plus any number of mixing one-shots.</summary>
public sealed class AudioSource : Component
{
    public AudioClip? clip { get; set; }
    public float volume { get; set; } = 1f;
    public float pitch { get; set; } = 1f;
    public bool loop { get; set; }
    public bool playOnAwake { get; set; }
    public bool mute { get; set; }
    public bool isPlaying => false;
    public void Play() { }
    public void Stop() { }
    public void Pause() { }
    public void UnPause() { }
    public void PlayOneShot(AudioClip? oneShot, float volumeScale = 1f) { }
}
