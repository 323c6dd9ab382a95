namespace Rushway.Engine.Audio;

/// <summary>Receives every block the mixer renders (interleaved stereo, -1..1), in order. Main thread.</summary>
public interface IAudioTap
{
    void Write(ReadOnlySpan<float> interleavedStereo);
}
