namespace Rushway.Engine.Time;

/// <summary>A curve of time to value through keys, with smooth (Hermite, flat-tangent-free) or linear segments; clamps outside its keys.</summary>
public sealed class AnimationCurve
{
    private readonly (float time, float value)[] _keys;

    public AnimationCurve(params (float time, float value)[] keys)
    {
        _keys = keys.OrderBy(k => k.time).ToArray();
    }

    public bool Smooth { get; init; } = true;
    public int length => _keys.Length;
    public (float time, float value) this[int i] => _keys[i];
    /// <summary>Time of the last key, or 0 for an empty curve.</summary>
    public float EndTime => _keys.Length == 0 ? 0 : _keys[^1].time;

    public static AnimationCurve Constant(float value, float duration = 1f) => new((0, value), (duration, value));
    public static AnimationCurve Linear(float t0, float v0, float t1, float v1) => new((t0, v0), (t1, v1)) { Smooth = false };

    public float Evaluate(float t)
    {
        if (_keys.Length == 0) return 0;
        if (t <= _keys[0].time) return _keys[0].value;
        if (t >= _keys[^1].time) return _keys[^1].value;
        int i = 1;
        while (_keys[i].time < t) i++;
        var (t0, v0) = _keys[i - 1];
        var (t1, v1) = _keys[i];
        float u = (t - t0) / (t1 - t0);
        if (Smooth) u = u * u * (3 - 2 * u);
        return v0 + (v1 - v0) * u;
    }
}
