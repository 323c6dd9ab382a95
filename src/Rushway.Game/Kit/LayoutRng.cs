namespace Rushway.Game.Kit;

/// <summary>
/// Small seeded generator (splitmix64). Our own, so a level looks the same on every machine and runtime
/// version, which System.Random does not promise.
/// </summary>
internal struct LayoutRng
{
    private ulong _state;

    public LayoutRng(ulong seed) { _state = seed; }

    public ulong NextULong()
    {
        ulong z = _state += 0x9E3779B97F4A7C15UL;
        z = (z ^ (z >> 30)) * 0xBF58476D1CE4E5B9UL;
        z = (z ^ (z >> 27)) * 0x94D049BB133111EBUL;
        return z ^ (z >> 31);
    }

    /// <summary>Uniform in [0, 1).</summary>
    public float Next() => (NextULong() >> 40) / (float)(1UL << 24);

    public float Range(float min, float max) => min + (max - min) * Next();

    /// <summary>Uniform integer in [min, maxInclusive].</summary>
    public int Int(int min, int maxInclusive) => min + (int)(NextULong() % (ulong)(maxInclusive - min + 1));

    public float Sign() => (NextULong() & 1) == 0 ? -1f : 1f;

    public bool Chance(float p) => Next() < p;

    /// <summary>Index picked with the given relative weights.</summary>
    public int Pick(ReadOnlySpan<float> weights)
    {
        float sum = 0;
        foreach (var w in weights) sum += MathF.Max(0, w);
        float r = Next() * sum;
        for (int i = 0; i < weights.Length; i++)
        {
            r -= MathF.Max(0, weights[i]);
            if (r < 0) return i;
        }
        return weights.Length - 1;
    }
}
