namespace Rushway.Engine.Rendering;

/// <summary>
/// The rendering quality presets of a run and the one in force. Index 0 is the cheapest and is never chosen by
/// the game; 1 low, 2 medium, 3 high. A new run starts at <see cref="DefaultLevel"/>. Changes apply from the
/// next frame drawn; particle density applies to what is emitted from then on.
/// </summary>
public sealed class QualitySettings
{
    public const int DefaultLevel = 2;

    /// <summary>The preset table, cheapest first.</summary>
    public static readonly IReadOnlyList<QualityPreset> Presets = new[]
    {
        new QualityPreset("Fastest", 0.5f, 0, 0.25f, 0.4f),
        new QualityPreset("Low", 0.6f, 0, 0.4f, 0.5f),
        new QualityPreset("Medium", 1f, 4, 0.7f, 0.75f),
        new QualityPreset("High", 1.5f, 0, 1f, 1f),
    };

    private int _level = DefaultLevel;

    /// <summary>The quality settings of <paramref name="rt"/>, made at the default level on first use.</summary>
    public static QualitySettings Of(Runtime rt)
    {
        ArgumentNullException.ThrowIfNull(rt);
        var q = rt.GetService<QualitySettings>();
        if (q == null) rt.SetService(q = new QualitySettings());
        return q;
    }

    public int Level => _level;
    public QualityPreset Current => Presets[_level];

    /// <summary>Counts every change, so a backend can tell when to rebuild what depends on the preset.</summary>
    public int Version { get; private set; }

    /// <summary>Selects preset <paramref name="index"/>; an index outside the table is ignored (false).</summary>
    public bool SetQualityLevel(int index)
    {
        if (index < 0 || index >= Presets.Count) return false;
        _level = index;
        Version++;
        return true;
    }

    /// <summary>Size of the 3D picture for a window of <paramref name="width"/> × <paramref name="height"/> pixels.</summary>
    public (int width, int height) RenderSize(int width, int height)
    {
        float s = Current.renderScale;
        return (Math.Max(1, (int)MathF.Round(width * s)), Math.Max(1, (int)MathF.Round(height * s)));
    }

    /// <summary>The farthest distance drawn for a camera whose far plane is <paramref name="cameraFar"/>.</summary>
    public float DrawDistance(float cameraFar) => cameraFar * Current.drawDistance;

    /// <summary>Fog distances shrink with the draw distance, so what is cut off has faded out first.</summary>
    public float FogDistance(float fog) => fog * Current.drawDistance;

    /// <summary>How many of <paramref name="count"/> requested particles are emitted (at least 1 of a non-empty request).</summary>
    public int ParticleCount(int count) =>
        count <= 0 ? 0 : Math.Max(1, (int)MathF.Round(count * Math.Clamp(Current.particleDensity, 0f, 1f)));
}
