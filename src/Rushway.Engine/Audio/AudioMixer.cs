namespace Rushway.Engine.Audio;

/// <summary>The software mixer: every playing voice summed into the output sink, scaled by the master volume.</summary>
public sealed class AudioMixer
{
    /// <summary>Master output volume 0..1 (the game's sound switch sets it).</summary>
    public float MasterVolume { get; set; } = 1f;
    internal void Advance(float unscaledDt) { }
}
