namespace Rushway.Engine.Audio;

/// <summary>Oscillator shapes for <see cref="Synth"/>.</summary>
public enum Waveform
{
    Sine,
    /// <summary>50 % pulse, band-limited at the edges so high notes do not alias.</summary>
    Square,
    /// <summary>Rising saw, band-limited at the reset.</summary>
    Saw,
    Triangle,
    /// <summary>White noise (the frequency is ignored).</summary>
    Noise,
}
