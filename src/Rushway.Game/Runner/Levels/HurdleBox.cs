using Rushway.Game.Kit;

namespace Rushway.Game.Runner.Levels;

/// <summary>
/// One hurdle: a box standing on the ground, centred at (<see cref="X"/>, <see cref="Z"/>), with full sizes in world units.
/// <see cref="Row"/> is the index of the row it belongs to. A sliding hurdle starts at <see cref="X"/> and travels
/// <see cref="Travel"/> sideways and back, <see cref="RunnerLayout.SlideStep"/> a frame, <see cref="Phase"/> frames
/// into its cycle; <see cref="MinX"/> and <see cref="MaxX"/> are the edges of everything it sweeps.
/// </summary>
public readonly record struct HurdleBox(float X, float Z, float Width, float Height, float Depth, HurdleKind Kind, int Row,
    float Travel = 0, int Phase = 0)
{
    public bool Moves => Travel != 0;
    public float MinX => MathF.Min(X, X + Travel) - Width / 2;
    public float MaxX => MathF.Max(X, X + Travel) + Width / 2;
    public float MinZ => Z - Depth / 2;
    public float MaxZ => Z + Depth / 2;

    /// <summary>Frames for one way across its travel (0 for a hurdle that stands still).</summary>
    public int FramesPerWay => Moves ? Math.Max(1, (int)MathF.Round(MathF.Abs(Travel) / RunnerLayout.SlideStep)) : 0;

    /// <summary>Its centre <paramref name="frame"/> frames after it started moving.</summary>
    public float XAt(int frame)
    {
        int n = FramesPerWay;
        if (n == 0) return X;
        int u = (int)(((long)frame + Phase) % (2L * n));
        if (u < 0) u += 2 * n;
        float f = u <= n ? u / (float)n : (2 * n - u) / (float)n;
        return X + Travel * f;
    }
}
