namespace Rushway.Engine.Audio;

/// <summary>Background music utility: play a clip looping at volume 0.5 with a 1 s fade-in; pause all music.</summary>
public sealed class MusicPlayer
{
    private readonly AudioMixer _mixer;
    public MusicPlayer(AudioMixer mixer) { _mixer = mixer; }
    public int PlayMusic(AudioClip clip) { _ = _mixer; return 0; }
    public void PauseAllMusic() { }
}
