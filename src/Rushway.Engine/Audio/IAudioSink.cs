namespace Rushway.Engine.Audio;

/// <summary>Where the mixer's output goes. All calls come from the main thread.</summary>
public interface IAudioSink : IDisposable
{
    /// <summary>True when a device pulls samples through <see cref="AudioMixer.Render"/>; then rendering moves
    /// play positions on and <see cref="AudioMixer"/> does not advance them by frame time as well.</summary>
    bool ConsumesSamples { get; }

    /// <summary>Called once a frame (through <see cref="AudioMixer.Pump"/>): render as many frames as the device wants.</summary>
    void Pump(AudioMixer mixer);
}
