using System.Runtime.CompilerServices;

namespace Rushway.Engine.Audio;

/// <summary>
/// A mono buffer to draw sounds into, then turn into an <see cref="AudioClip"/>. Every drawing call adds to
/// what is there and returns the buffer, so a sound reads as a chain. Times are seconds from the start.
/// A looping buffer wraps anything drawn past its end back to the start (and its filters and echoes run round
/// the join), so music loops join seamlessly.
/// </summary>
public sealed class SynthBuffer
{
    public SynthBuffer(float seconds, bool loop = false, int sampleRate = Synth.SampleRate)
    {
        ArgumentOutOfRangeException.ThrowIfLessThanOrEqual(seconds, 0f);
        SampleRate = sampleRate;
        Loop = loop;
        Data = new float[Math.Max(1, (int)MathF.Round(seconds * sampleRate))];
    }

    public float[] Data { get; }
    public int SampleRate { get; }
    public bool Loop { get; }
    public int Length => Data.Length;
    public float Seconds => Length / (float)SampleRate;

    /// <summary>Largest absolute sample.</summary>
    public float Peak
    {
        get { float m = 0f; foreach (var s in Data) { float a = MathF.Abs(s); if (a > m) m = a; } return m; }
    }

    /// <summary>
    /// One note: <paramref name="gate"/> seconds held, then the envelope's release. The pitch slides exponentially
    /// from <paramref name="freq"/> to <paramref name="freqEnd"/> over the gate (0 = no slide). Vibrato wobbles the
    /// pitch by up to <paramref name="vibratoSemitones"/>; <paramref name="detuneCents"/> adds a second, slightly
    /// detuned oscillator for a fuller sound.
    /// </summary>
    public SynthBuffer Tone(float start, float gate, Waveform wave, float freq, float amp, Envelope env,
        float freqEnd = 0f, float vibratoHz = 0f, float vibratoSemitones = 0f, float detuneCents = 0f, uint seed = 1)
    {
        if (amp == 0f || freq <= 0f) return this;
        if (detuneCents != 0f)
        {
            float up = MathF.Pow(2f, detuneCents / 1200f);
            Tone(start, gate, wave, freq * up, amp * 0.5f, env, freqEnd * up, vibratoHz, vibratoSemitones, 0f, seed);
            return Tone(start, gate, wave, freq / up, amp * 0.5f, env, freqEnd / up, vibratoHz, vibratoSemitones, 0f, seed + 7);
        }
        var key = new NoteKey(false, wave, freq, freqEnd, amp, env, gate, vibratoHz, vibratoSemitones, 0f, seed);
        AddAt((int)MathF.Round(start * SampleRate), Rendered(key), NoteLength(gate, env));
        return this;
    }

    /// <summary>
    /// Noise burst with an envelope, optionally low-passed (cutoff sliding from <paramref name="lowPassHz"/> to
    /// <paramref name="lowPassEndHz"/> over the gate) and high-passed; 0 leaves a filter off.
    /// </summary>
    public SynthBuffer Noise(float start, float gate, float amp, Envelope env, float lowPassHz = 0f,
        float lowPassEndHz = 0f, float highPassHz = 0f, uint seed = 1)
    {
        if (amp == 0f) return this;
        var key = new NoteKey(true, Waveform.Noise, lowPassHz, lowPassEndHz, amp, env, gate, 0f, 0f, highPassHz, seed);
        AddAt((int)MathF.Round(start * SampleRate), Rendered(key), NoteLength(gate, env));
        return this;
    }

    // Music repeats the same short notes and drum hits many times: each distinct one is rendered once. Long
    // notes seldom repeat and would land on the large-object heap, so they share one scratch array instead.
    private readonly Dictionary<NoteKey, float[]> _notes = new();
    private const int CachedNoteLimit = 16384;
    private float[]? _scratch;

    /// <summary>The note's samples (at least <see cref="NoteLength"/> of them); valid until the next note is drawn.</summary>
    private float[] Rendered(NoteKey key)
    {
        int n = NoteLength(key.Gate, key.Env);
        if (n <= CachedNoteLimit)
        {
            if (!_notes.TryGetValue(key, out var cached))
            {
                cached = new float[n];
                Render(key, cached, n);
                _notes[key] = cached;
            }
            return cached;
        }
        if (_scratch == null || _scratch.Length < n) _scratch = new float[Math.Max(n, _scratch?.Length * 2 ?? 0)];
        Render(key, _scratch, n);
        return _scratch;
    }

    private void Render(NoteKey key, float[] d, int n)
    {
        if (key.IsNoise) RenderNoise(key, d, n);
        else RenderTone(key, d, n);
    }

    // A class key keeps the dictionary on the runtime's shared, precompiled code: less start-up JIT.
    private sealed record NoteKey(bool IsNoise, Waveform Wave, float Freq, float FreqEnd, float Amp, Envelope Env,
        float Gate, float VibratoHz, float VibratoSemitones, float HighPassHz, uint Seed);

    // Envelopes change slowly next to the waveform: evaluated every few samples and interpolated between.
    private const int EnvelopeBlock = 32;

    private int NoteLength(float gate, Envelope env)
    {
        int total = (int)(gate * SampleRate) + (int)(env.Tail * SampleRate) + 2;
        return Loop ? Math.Min(total, Length) : total; // a note longer than a loop would pile onto itself
    }

    private void RenderTone(NoteKey k, float[] d, int n)
    {
        // One loop per waveform, so the oscillator inlines into it.
        switch (k.Wave)
        {
            case Waveform.Sine: RenderTone<SineWave>(k, d, n); break;
            case Waveform.Triangle: RenderTone<TriangleWave>(k, d, n); break;
            case Waveform.Saw: RenderTone<SawWave>(k, d, n); break;
            case Waveform.Square: RenderTone<SquareWave>(k, d, n); break;
            default: RenderTone<NoiseWave>(k, d, n); break;
        }
    }

    private interface IWave { float At(float phase, float step, ref uint noise); }
    private struct SineWave : IWave
    {
        [MethodImpl(MethodImplOptions.AggressiveInlining)]
        public float At(float p, float dt, ref uint noise) => Synth.Sine(p);
    }
    private struct TriangleWave : IWave
    {
        [MethodImpl(MethodImplOptions.AggressiveInlining)]
        public float At(float p, float dt, ref uint noise) => p < 0.5f ? 4f * p - 1f : 3f - 4f * p;
    }
    private struct SawWave : IWave
    {
        [MethodImpl(MethodImplOptions.AggressiveInlining)]
        public float At(float p, float dt, ref uint noise) => Synth.Wave(Waveform.Saw, p, dt, ref noise);
    }
    private struct SquareWave : IWave
    {
        [MethodImpl(MethodImplOptions.AggressiveInlining)]
        public float At(float p, float dt, ref uint noise) => Synth.Wave(Waveform.Square, p, dt, ref noise);
    }
    private struct NoiseWave : IWave
    {
        [MethodImpl(MethodImplOptions.AggressiveInlining)]
        public float At(float p, float dt, ref uint noise) => Synth.NextNoise(ref noise);
    }

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private void RenderTone<TWave>(NoteKey k, float[] d, int n) where TWave : struct, IWave
    {
        TWave wave = default;
        float sr = SampleRate, invSr = 1f / sr;
        if (n > d.Length) n = d.Length;
        int gateN = Math.Max(1, (int)(k.Gate * sr));
        double step = k.Freq / (double)sr;
        double sweepBy = k.FreqEnd > 0f && k.FreqEnd != k.Freq ? Math.Pow(k.FreqEnd / (double)k.Freq, 1.0 / gateN) : 1.0;
        bool sweep = sweepBy != 1.0;
        float vibDepth = k.VibratoSemitones * 0.057762265f; // ln 2 / 12
        float vibStep = k.VibratoHz * invSr;
        bool vibrato = vibDepth != 0f;
        float phase = 0f, vibPhase = 0f;
        uint noise = k.Seed;
        var env = k.Env;
        float gate = k.Gate, amp = k.Amp;
        float next = Flush(env.At(0f, gate) * amp);
        for (int i = 0; i < n;)
        {
            int end = Math.Min(i + EnvelopeBlock, n);
            float e = next;
            next = Flush(env.At(end * invSr, gate) * amp);
            float de = (next - e) / (end - i);
            if (!sweep && !vibrato)
            {
                // Steady pitch: the common case, kept tight.
                float st = (float)step;
                if (st >= 0.5f) { for (; i < end; i++) d[i] = 0f; continue; }
                for (; i < end; i++)
                {
                    d[i] = wave.At(phase, st, ref noise) * e;
                    e += de;
                    phase += st;
                    if (phase >= 1f) phase -= 1f;
                }
                continue;
            }
            for (; i < end; i++)
            {
                float st = (float)step;
                if (vibrato)
                {
                    st *= 1f + vibDepth * Synth.Sine(vibPhase);
                    vibPhase += vibStep; if (vibPhase >= 1f) vibPhase -= 1f;
                }
                d[i] = st < 0.5f ? wave.At(phase, st, ref noise) * e : 0f;
                e += de;
                phase += st;
                if (phase >= 1f) phase -= 1f;
                if (i < gateN) step *= sweepBy;
            }
        }
    }

    /// <summary>Envelope times amplitude into <paramref name="d"/>, evaluated every few samples and interpolated.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private void FillEnvelope(float[] d, int n, Envelope env, float gate, float amp)
    {
        float invSr = 1f / SampleRate;
        float next = Flush(env.At(0f, gate) * amp);
        for (int i = 0; i < n;)
        {
            int end = Math.Min(i + EnvelopeBlock, n);
            float e = next;
            next = Flush(env.At(end * invSr, gate) * amp);
            float de = (next - e) / (end - i);
            for (; i < end; i++) { d[i] = e; e += de; }
        }
    }

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private void RenderNoise(NoteKey k, float[] d, int n)
    {
        int gateN = Math.Max(1, (int)(k.Gate * SampleRate));
        FillEnvelope(d, n, k.Env, k.Gate, k.Amp);
        uint state = k.Seed == 0 ? 1u : k.Seed;
        float lowPassHz = k.Freq, lpEnd = k.FreqEnd > 0f ? k.FreqEnd : k.Freq;
        bool lowPass = lowPassHz > 0f;
        float lp = 0f, hp = 0f, a = 1f;
        float hpA = k.HighPassHz > 0f ? Coefficient(k.HighPassHz) : 0f;
        const int filterBlock = 32; // the cutoff slide is updated this often
        for (int i = 0; i < n;)
        {
            int end = Math.Min(i + filterBlock, n);
            if (lowPass) a = Coefficient(lowPassHz * MathF.Pow(lpEnd / lowPassHz, MathF.Min(1f, i / (float)gateN)));
            for (; i < end; i++)
            {
                float v = Synth.NextNoise(ref state);
                if (lowPass) { lp = lp * (1f - a) + (a * v + 1e-18f); v = lp; }
                if (hpA > 0f) { hp = hp * (1f - hpA) + (hpA * v + 1e-18f); v -= hp; }
                d[i] *= v;
            }
        }
    }

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private void AddAt(int s0, float[] note, int n)
    {
        if (s0 < 0) return;
        if (!Loop)
        {
            int m = Math.Min(n, Length - s0);
            for (int i = 0; i < m; i++) Data[s0 + i] += note[i];
            return;
        }
        int idx = s0 % Length;
        for (int i = 0; i < n; i++)
        {
            Data[idx] += note[i];
            if (++idx == Length) idx = 0;
        }
    }

    /// <summary>
    /// Plays a line of notes, one token per step of <paramref name="stepSeconds"/>: a note ("C5", "F#4"), a chord
    /// ("C4+E4+G4"), "." for a rest, "-" to hold the previous note one more step, or any of them with ":N" for N steps.
    /// Each note is held for <paramref name="gate"/> of its length, then released.
    /// </summary>
    public SynthBuffer Sequence(string pattern, float start, float stepSeconds, Waveform wave, float amp, Envelope env,
        float gate = 0.85f, int transpose = 0, float detuneCents = 0f)
    {
        var notes = new List<(float step, float len, string[] pitches)>();
        float at = 0f;
        foreach (var raw in pattern.Split((char[]?)null, StringSplitOptions.RemoveEmptyEntries))
        {
            string token = raw;
            float len = 1f;
            int colon = token.IndexOf(':');
            if (colon >= 0)
            {
                len = float.Parse(token.AsSpan(colon + 1), System.Globalization.CultureInfo.InvariantCulture);
                token = token[..colon];
            }
            if (token == "-")
            {
                if (notes.Count > 0) { var last = notes[^1]; notes[^1] = (last.step, last.len + len, last.pitches); }
            }
            else if (token != ".")
            {
                notes.Add((at, len, token.Split('+')));
            }
            at += len;
        }
        foreach (var (step, len, pitches) in notes)
        {
            foreach (var p in pitches)
            {
                Tone(start + step * stepSeconds, len * stepSeconds * gate, wave, Synth.Note(p, transpose), amp, env,
                    detuneCents: detuneCents);
            }
        }
        return this;
    }

    /// <summary>Calls <paramref name="hit"/> at every step marked 'x' (full) or 'o' (soft, passed 0.5) in
    /// <paramref name="pattern"/>; any other character is a rest. For drum lines: "x...x...x...x...".</summary>
    public SynthBuffer Hits(string pattern, float start, float stepSeconds, Action<SynthBuffer, float, float> hit)
    {
        int i = 0;
        foreach (char c in pattern)
        {
            if (char.IsWhiteSpace(c)) continue;
            if (c == 'x' || c == 'X') hit(this, start + i * stepSeconds, 1f);
            else if (c == 'o') hit(this, start + i * stepSeconds, 0.5f);
            i++;
        }
        return this;
    }

    /// <summary>One-pole low-pass over the whole buffer (softens harsh tones).</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public SynthBuffer LowPass(float cutoffHz)
    {
        float a = Coefficient(cutoffHz), keep = 1f - a;
        // A whisper of offset keeps the decaying state out of denormal floats (a hundred times slower); it is
        // far below anything audible and the clip is scaled afterwards anyway.
        const float bias = 1e-18f;
        float y = 0f;
        if (Loop)
        {
            // Settle on the end first so the join matches; the filter forgets everything older than ~30/a samples.
            int from = Math.Max(0, Length - (int)MathF.Min(Length, 30f / a + 1f));
            for (int i = from; i < Data.Length; i++) y = y * keep + (a * Data[i] + bias);
        }
        var d = Data;
        for (int i = 0; i < d.Length; i++) { y = y * keep + (a * d[i] + bias); d[i] = y; }
        return this;
    }

    /// <summary>A few fading repeats <paramref name="delay"/> seconds apart (each <paramref name="feedback"/> of the
    /// last), mixed in at <paramref name="mix"/>.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public SynthBuffer Echo(float delay, float feedback, float mix, int repeats = 3)
    {
        var dry = (float[])Data.Clone();
        int d = Math.Max(1, (int)(delay * SampleRate));
        float g = mix;
        for (int r = 1; r <= repeats; r++, g *= feedback)
        {
            int off = d * r;
            for (int i = 0; i < dry.Length; i++)
            {
                int j = i + off;
                if (j >= Length) { if (!Loop) break; j %= Length; }
                Data[j] += dry[i] * g;
            }
        }
        return this;
    }

    /// <summary>Adds another buffer in, starting at <paramref name="start"/> seconds (resampled if its rate differs).</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public SynthBuffer Add(SynthBuffer other, float gain = 1f, float start = 0f)
    {
        int s0 = (int)MathF.Round(start * SampleRate);
        if (other.SampleRate == SampleRate)
        {
            for (int i = 0; i < other.Length; i++) Write(s0 + i, other.Data[i] * gain);
            return this;
        }
        if (SampleRate % other.SampleRate == 0)
        {
            int r = SampleRate / other.SampleRate;
            float inv = 1f / r;
            var src = other.Data;
            int idx = s0;
            for (int i = 0; i < src.Length; i++)
            {
                float a0 = src[i], a1 = i + 1 < src.Length ? src[i + 1] : other.Loop ? src[0] : a0;
                float d = (a1 - a0) * inv;
                for (int j = 0; j < r; j++, idx++) Write(idx, (a0 + d * j) * gain);
            }
            return this;
        }
        double ratio = other.SampleRate / (double)SampleRate;
        int n = (int)(other.Length / ratio);
        for (int i = 0; i < n; i++)
        {
            double p = i * ratio;
            int a = (int)p;
            int b = a + 1 < other.Length ? a + 1 : other.Loop ? 0 : a;
            float t = (float)(p - a);
            Write(s0 + i, (other.Data[a] + (other.Data[b] - other.Data[a]) * t) * gain);
        }
        return this;
    }

    public SynthBuffer Gain(float g)
    {
        for (int i = 0; i < Data.Length; i++) Data[i] *= g;
        return this;
    }

    /// <summary>
    /// Makes the clip: scaled so its loudest sample is <paramref name="peak"/>, and — unless it loops — faded in and
    /// out over <paramref name="edgeFadeSeconds"/> so it starts and ends on silence.
    /// </summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public AudioClip ToClip(string name, float peak = 0.7f, float edgeFadeSeconds = 0.004f)
    {
        var data = (float[])Data.Clone();
        if (!Loop)
        {
            int n = Math.Min(data.Length / 2, (int)(edgeFadeSeconds * SampleRate));
            for (int i = 0; i < n; i++)
            {
                float w = 0.5f - 0.5f * MathF.Cos(MathF.PI * i / n);
                data[i] *= w;
                data[data.Length - 1 - i] *= w;
            }
            if (n == 0 && data.Length > 0) { data[0] = 0f; data[^1] = 0f; }
        }
        float max = 0f;
        for (int i = 0; i < data.Length; i++)
        {
            float a = MathF.Abs(data[i]);
            if (a < 1e-15f) data[i] = 0f; // keeps the mixer clear of denormals
            else if (a > max) max = a;
        }
        if (max > 0f)
        {
            float k = peak / max;
            for (int i = 0; i < data.Length; i++) data[i] *= k;
        }
        return new AudioClip(name, data, 1, SampleRate);
    }

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private void Write(int index, float v)
    {
        if (index >= Length)
        {
            if (!Loop) return;
            index %= Length;
        }
        if (index < 0) return;
        Data[index] += v;
    }

    // Envelope tails would otherwise sink into denormal floats, which are a hundred times slower to work with.
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private static float Flush(float v) => MathF.Abs(v) < 1e-15f ? 0f : v;

    private float Coefficient(float hz) => 1f - MathF.Exp(-MathF.Tau * MathF.Min(hz, SampleRate * 0.45f) / SampleRate);
}
