using System.Runtime.CompilerServices;

namespace Rushway.Engine.Audio;

/// <summary>
/// Small building blocks for making clips in code: oscillators, note names to frequencies, and a fresh
/// <see cref="SynthBuffer"/> to draw tones, noise, sweeps and note sequences into.
/// </summary>
public static class Synth
{
    public const int SampleRate = AudioMixer.SampleRate;

    /// <summary>A blank mono buffer; <paramref name="loop"/> wraps tails past the end back to the start, so
    /// a loop joins without a gap or a click.</summary>
    public static SynthBuffer Buffer(float seconds, bool loop = false, int sampleRate = SampleRate) =>
        new(seconds, loop, sampleRate);

    /// <summary>One sample of a waveform at <paramref name="phase"/> (0..1); <paramref name="phaseStep"/> is the
    /// per-sample phase increment, used to band-limit the edges of square and saw.</summary>
    public static float Oscillator(Waveform wave, double phase, double phaseStep, ref uint noise) =>
        Wave(wave, (float)(phase - Math.Floor(phase)), (float)phaseStep, ref noise);

    // Phase already in 0..1: the per-sample path of the synth.
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    internal static float Wave(Waveform wave, float p, float dt, ref uint noise)
    {
        switch (wave)
        {
            case Waveform.Sine: return Sine(p);
            case Waveform.Triangle: return p < 0.5f ? 4f * p - 1f : 3f - 4f * p;
            case Waveform.Saw: return 2f * p - 1f - PolyBlep(p, dt);
            case Waveform.Square:
            {
                float s = p < 0.5f ? 1f : -1f;
                s += PolyBlep(p, dt);
                float q = p + 0.5f; if (q >= 1f) q -= 1f;
                s -= PolyBlep(q, dt);
                return s;
            }
            case Waveform.Noise: return NextNoise(ref noise);
            default: return 0f;
        }
    }

    private const int SineSize = 4096;
    private static readonly float[] SineTable = MakeSineTable();

    private static float[] MakeSineTable()
    {
        var t = new float[SineSize + 1];
        for (int i = 0; i <= SineSize; i++) t[i] = MathF.Sin(i * MathF.Tau / SineSize);
        return t;
    }

    /// <summary>sin(2π·p) for p in 0..1, from a table (error below 1e-6).</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    internal static float Sine(float p)
    {
        float x = p * SineSize;
        int i = (int)x;
        if ((uint)i >= SineSize) { i &= SineSize - 1; x = i; }
        float a = SineTable[i];
        return a + (SineTable[i + 1] - a) * (x - (int)x);
    }

    /// <summary>White noise -1..1 from a small xorshift state (never 0): the same seed gives the same sound.</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public static float NextNoise(ref uint state)
    {
        if (state == 0) state = 0x9E3779B9u;
        state ^= state << 13;
        state ^= state >> 17;
        state ^= state << 5;
        return (state >> 8) * (2f / 16777216f) - 1f;
    }

    // Smooths the jump of a saw or square across one sample so high notes don't alias harshly.
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private static float PolyBlep(float t, float dt)
    {
        if (dt <= 0f) return 0f;
        if (t < dt) { t /= dt; return t + t - t * t - 1f; }
        if (t > 1f - dt) { t = (t - 1f) / dt; return t * t + t + t + 1f; }
        return 0f;
    }

    /// <summary>Frequency of a note name: "A4" = 440 Hz, "C#5", "Eb3"; octave 4 holds middle C.</summary>
    public static float Note(string name, int transpose = 0) => Midi(MidiNumber(name) + transpose);

    /// <summary>Frequency of a MIDI note number (69 = A4 = 440 Hz).</summary>
    public static float Midi(int number) => 440f * MathF.Pow(2f, (number - 69) / 12f);

    /// <summary>MIDI number of a note name like "C4", "F#3", "Bb5".</summary>
    public static int MidiNumber(string name)
    {
        if (string.IsNullOrEmpty(name)) throw new FormatException("Empty note name.");
        int semis = char.ToUpperInvariant(name[0]) switch
        {
            'C' => 0, 'D' => 2, 'E' => 4, 'F' => 5, 'G' => 7, 'A' => 9, 'B' => 11,
            _ => throw new FormatException($"Bad note name '{name}'."),
        };
        int i = 1;
        while (i < name.Length && (name[i] == '#' || name[i] == 'b'))
        {
            semis += name[i] == '#' ? 1 : -1;
            i++;
        }
        if (i >= name.Length || !int.TryParse(name.AsSpan(i), System.Globalization.NumberStyles.AllowLeadingSign,
                System.Globalization.CultureInfo.InvariantCulture, out int octave))
            throw new FormatException($"Note '{name}' has no octave.");
        return 12 * (octave + 1) + semis;
    }
}
