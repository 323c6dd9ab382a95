namespace Rushway.Engine.Audio;

/// <summary>No device: nothing is rendered; the mixer moves voices on by frame time instead.</summary>
public sealed class SilentAudioSink : IAudioSink
{
    public static readonly SilentAudioSink Instance = new();
    public bool ConsumesSamples => false;
    public void Pump(AudioMixer mixer) { }
    public void Dispose() { }
}
