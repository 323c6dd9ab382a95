namespace Rushway.Engine.Audio;

/// <summary>PCM samples in memory: interleaved floats -1..1. Treated as immutable once made, so one clip can be
/// shared by every source and every run.</summary>
public sealed class AudioClip
{
    public AudioClip(string name, float[] samples, int channels = 1, int frequency = 48000)
    {
        ArgumentNullException.ThrowIfNull(samples);
        if (channels < 1) throw new ArgumentOutOfRangeException(nameof(channels), "A clip needs at least one channel.");
        if (frequency < 1) throw new ArgumentOutOfRangeException(nameof(frequency), "Sample rate must be positive.");
        this.name = name; Samples = samples; this.channels = channels; this.frequency = frequency;
    }
    public string name { get; }
    public float[] Samples { get; }
    public int channels { get; }
    /// <summary>Sample rate in Hz; the mixer resamples anything other than 48 kHz.</summary>
    public int frequency { get; }
    /// <summary>Length in frames (samples per channel).</summary>
    public int samples => Samples.Length / channels;
    /// <summary>Length in seconds.</summary>
    public float length => samples / (float)frequency;
    public override string ToString() => $"{name} ({length:0.###} s)";
}
