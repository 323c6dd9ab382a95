namespace Rushway.Engine.Audio;

/// <summary>
/// ADSR amplitude envelope, times in seconds. Attack rises linearly from 0; decay and release fall along a
/// power curve (<see cref="Curve"/> 1 = linear, 2–3 = the quicker fall of a plucked or struck sound). Release starts
/// when the note's gate ends, from wherever the level is, and always lands exactly on 0 — so notes never click.
/// </summary>
public readonly record struct Envelope(float Attack, float Decay, float Sustain, float Release, float Curve = 2f)
{
    /// <summary>Soft pluck: quick attack, falls away while held.</summary>
    public static Envelope Pluck(float decay = 0.25f) => new(0.004f, decay, 0f, 0.02f, 2.5f);
    /// <summary>Sustained note with a soft start and end.</summary>
    public static Envelope Pad(float attack = 0.08f, float release = 0.2f) => new(attack, 0.1f, 0.8f, release, 1.5f);
    /// <summary>Short percussive blip.</summary>
    public static Envelope Blip(float decay = 0.06f) => new(0.002f, decay, 0f, 0.01f, 2f);

    /// <summary>Seconds the note sounds after its gate closes.</summary>
    public float Tail => MathF.Max(0.001f, Release);

    /// <summary>Level 0..1 at <paramref name="t"/> seconds into a note held for <paramref name="gate"/> seconds.</summary>
    public float At(float t, float gate)
    {
        if (t < 0f) return 0f;
        if (t < gate) return Held(t);
        float r = Tail;
        float x = (t - gate) / r;
        if (x >= 1f) return 0f;
        return Held(gate) * Shape(1f - x);
    }

    private float Held(float t)
    {
        float a = MathF.Max(0.0005f, Attack);
        if (t < a) return t / a;
        float d = MathF.Max(0.0005f, Decay);
        float x = (t - a) / d;
        if (x >= 1f) return Sustain;
        return Sustain + (1f - Sustain) * Shape(1f - x);
    }

    // Whole-number curves skip Pow: synthesis asks for envelope levels a great many times.
    private float Shape(float x) => Curve switch
    {
        <= 1f => x,
        2f => x * x,
        3f => x * x * x,
        _ => MathF.Pow(x, Curve),
    };
}
