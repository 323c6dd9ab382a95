using System.Numerics;
using Rushway.Engine.UI;

namespace Rushway.Game.Runner.Levels;

/// <summary>
/// Paints the tutorial hand: a pointing hand between a left and a right arrow, white with a dark outline and a
/// soft dark halo so it reads on a bright sky as well as a night one. Drawn from distance fields for smooth edges.
/// </summary>
internal static class HandSprite
{
    public const int Size = 256;
    private const float Outline = 6f;

    private static readonly Vector3 White = new(255, 255, 255);
    private static readonly Vector3 Ink = new(30, 30, 40);

    /// <summary>A 256 × 256 RGBA hand with left/right arrows, for the drag tutorial.</summary>
    public static Sprite Paint()
    {
        var px = new byte[Size * Size * 4];
        for (int y = 0; y < Size; y++)
        for (int x = 0; x < Size; x++)
        {
            var p = new Vector2(x + 0.5f, y + 0.5f);
            Vector3 col = Ink;
            float alpha = 0;

            // Back to front: halo, arrows, hand silhouette, then the curled fingers with their own outlines.
            float all = MathF.Min(Hand(p), MathF.Min(Arrows(p), Knuckles(p)));
            alpha = 0.35f * Cover(all - Outline - 7f, 7f);
            Layer(ref col, ref alpha, Arrows(p));
            Layer(ref col, ref alpha, Hand(p));
            Layer(ref col, ref alpha, Capsule(p, new(152, 134), new(152, 152), 15));
            Layer(ref col, ref alpha, Capsule(p, new(174, 141), new(174, 158), 14));
            Layer(ref col, ref alpha, Capsule(p, new(193, 150), new(193, 164), 12));

            int i = (y * Size + x) * 4;
            px[i] = (byte)MathF.Round(col.X);
            px[i + 1] = (byte)MathF.Round(col.Y);
            px[i + 2] = (byte)MathF.Round(col.Z);
            px[i + 3] = (byte)MathF.Round(Math.Clamp(alpha, 0, 1) * 255);
        }
        return new Sprite("TutorialHand", Size, Size, px);
    }

    /// <summary>Composites a white shape with a dark outline over what is below.</summary>
    private static void Layer(ref Vector3 col, ref float alpha, float d)
    {
        float shape = Cover(d - Outline, 1f);
        if (shape <= 0) return;
        float fill = Cover(d, 1f);
        var c = Vector3.Lerp(Ink, White, fill);
        float outA = shape + alpha * (1 - shape);
        col = outA > 0 ? (c * shape + col * alpha * (1 - shape)) / outA : c;
        alpha = outA;
    }

    /// <summary>1 well inside (d ≤ −soft/2), 0 outside, a smooth ramp across the edge.</summary>
    private static float Cover(float d, float soft)
    {
        float t = Math.Clamp(0.5f - d / soft, 0, 1);
        return t * t * (3 - 2 * t);
    }

    // Index finger, palm, thumb and wrist as one silhouette.
    private static float Hand(Vector2 p)
    {
        float finger = Capsule(p, new(128, 62), new(128, 150), 17);
        float palm = RoundBox(p, new(150, 182), new(40, 34), 18);
        float thumb = Capsule(p, new(112, 178), new(92, 146), 14);
        float wrist = RoundBox(p, new(152, 232), new(30, 22), 8);
        return MathF.Min(MathF.Min(finger, palm), MathF.Min(thumb, wrist));
    }

    private static float Knuckles(Vector2 p) => MathF.Min(
        Capsule(p, new(152, 134), new(152, 152), 15),
        MathF.Min(Capsule(p, new(174, 141), new(174, 158), 14), Capsule(p, new(193, 150), new(193, 164), 12)));

    // Left and right arrows level with the fingertip: the drag goes either way.
    private static float Arrows(Vector2 p)
    {
        float left = MathF.Min(Triangle(p, new(14, 78), new(46, 54), new(46, 102)), RoundBox(p, new(62, 78), new(20, 8), 3));
        float right = MathF.Min(Triangle(p, new(242, 78), new(210, 54), new(210, 102)), RoundBox(p, new(194, 78), new(20, 8), 3));
        return MathF.Min(left, right);
    }

    private static float Capsule(Vector2 p, Vector2 a, Vector2 b, float r)
    {
        var pa = p - a;
        var ba = b - a;
        float h = Math.Clamp(Vector2.Dot(pa, ba) / Vector2.Dot(ba, ba), 0, 1);
        return (pa - ba * h).Length() - r;
    }

    private static float RoundBox(Vector2 p, Vector2 centre, Vector2 half, float r)
    {
        var q = Vector2.Abs(p - centre) - half + new Vector2(r, r);
        return Vector2.Max(q, Vector2.Zero).Length() + MathF.Min(MathF.Max(q.X, q.Y), 0) - r;
    }

    private static float Triangle(Vector2 p, Vector2 a, Vector2 b, Vector2 c)
    {
        // Exact signed distance to a triangle.
        Vector2 e0 = b - a, e1 = c - b, e2 = a - c;
        Vector2 v0 = p - a, v1 = p - b, v2 = p - c;
        Vector2 pq0 = v0 - e0 * Math.Clamp(Vector2.Dot(v0, e0) / Vector2.Dot(e0, e0), 0, 1);
        Vector2 pq1 = v1 - e1 * Math.Clamp(Vector2.Dot(v1, e1) / Vector2.Dot(e1, e1), 0, 1);
        Vector2 pq2 = v2 - e2 * Math.Clamp(Vector2.Dot(v2, e2) / Vector2.Dot(e2, e2), 0, 1);
        float s = MathF.Sign(e0.X * e2.Y - e0.Y * e2.X);
        var d0 = new Vector2(Vector2.Dot(pq0, pq0), s * (v0.X * e0.Y - v0.Y * e0.X));
        var d1 = new Vector2(Vector2.Dot(pq1, pq1), s * (v1.X * e1.Y - v1.Y * e1.X));
        var d2 = new Vector2(Vector2.Dot(pq2, pq2), s * (v2.X * e2.Y - v2.Y * e2.X));
        var d = Vector2.Min(Vector2.Min(d0, d1), d2);
        return -MathF.Sqrt(d.X) * MathF.Sign(d.Y);
    }
}
