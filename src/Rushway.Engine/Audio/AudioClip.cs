namespace Rushway.Engine.Audio;

/// <summary>PCM samples in memory: interleaved floats -1..1.</summary>
public sealed class AudioClip
{
    public AudioClip(string name, float[] samples, int channels = 1, int frequency = 48000)
    {
        this.name = name; Samples = samples; this.channels = channels; this.frequency = frequency;
    }
    public string name { get; }
    public float[] Samples { get; }
    public int channels { get; }
    public int frequency { get; }
    public int samples => Samples.Length / channels;
    public float length => samples / (float)frequency;
}
