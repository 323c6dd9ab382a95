/*
 * Draws menu icons from distance functions: each gives a point's distance to the shape's edge,
 * negative inside, and SpriteFactory turns that into a sprite. Shapes are laid out on a 64-unit
 * grid around the centre with y pointing down, and k scales them to the asked size. Min joins two
 * shapes and Max cuts one by another.
 */
using System.Numerics;
using Rushway.Engine.UI;

namespace Rushway.Game.Menu;

/// <summary>Small white icons (tinted by the image) so a state reads by shape, not by colour alone.</summary>
public static class AchievementIcons
{
    /// <summary>A tick: two strokes.</summary>
    public static Sprite Tick(int size = 64)
    {
        // Size 128 gives k = 2, so each length below doubles.
        float k = size / 64f;
        Vector2 a = new Vector2(-18, 2) * k, b = new Vector2(-5, 15) * k, c = new Vector2(20, -14) * k;
        // Half the stroke's thickness; taking it from the distance to a line gives the line width
        // and round ends.
        float w = 5.5f * k;
        return SpriteFactory.FromDistance($"tick{size}", size, size, p => MathF.Min(Segment(p, a, b), Segment(p, b, c)) - w);
    }

    /// <summary>A padlock: a rounded body and a shackle.</summary>
    public static Sprite Lock(int size = 64)
    {
        float k = size / 64f;
        return SpriteFactory.FromDistance($"lock{size}", size, size, p =>
        {
            var body = RoundedBox(p - new Vector2(0, 9) * k, new Vector2(19, 15) * k, 4 * k);
            // The shackle: the upper half of a ring.
            var q = p - new Vector2(0, -6) * k;
            // A band from 8 to 16 units around the ring's centre.
            float ring = MathF.Abs(q.Length() - 12 * k) - 4 * k;
            // Cuts the ring 6 units below its centre, at y 0. The body starts at -6, so the cut
            // ends are hidden in it.
            if (q.Y > 0) ring = MathF.Max(ring, q.Y - 6 * k);
            return MathF.Min(body, ring);
        });
    }

    /// <summary>A loudspeaker, with sound waves when <paramref name="on"/>, crossed out when not.</summary>
    public static Sprite Speaker(bool on, int size = 64)
    {
        float k = size / 64f;
        // Corners in order around the outline, as Polygon joins neighbours.
        var cone = new[] { new Vector2(-22, -7) * k, new Vector2(-12, -7) * k, new Vector2(2, -19) * k, new Vector2(2, 19) * k, new Vector2(-12, 7) * k, new Vector2(-22, 7) * k };
        return SpriteFactory.FromDistance($"speaker{(on ? "on" : "off")}{size}", size, size, p =>
        {
            float d = Polygon(cone, p);
            if (on)
            {
                foreach (float r in WaveRadii)
                {
                    var q = p - new Vector2(2, 0) * k;
                    float arc = MathF.Abs(q.Length() - r * k) - 2.5f * k;
                    // Keeps only a wedge about 48° either side of straight right.
                    if (q.X < MathF.Abs(q.Y) * 0.9f) arc = float.MaxValue;
                    d = MathF.Min(d, arc);
                }
            }
            else
            {
                Vector2 c = new Vector2(18, 0) * k;
                float x = 8 * k;
                // Two diagonals from x 10 to 26, clear of the cone.
                d = MathF.Min(d, MathF.Min(Segment(p, c + new Vector2(-x, -x), c + new Vector2(x, x)), Segment(p, c + new Vector2(-x, x), c + new Vector2(x, -x))) - 3f * k);
            }
            return d;
        });
    }

    // The two arcs of the sound-wave mark.
    private static readonly float[] WaveRadii = [11f, 20f];

    /// <summary>
    /// Clamping t makes points past an end measure to that end. The ends must differ, as their
    /// squared distance is the divisor.
    /// </summary>
    private static float Segment(Vector2 p, Vector2 a, Vector2 b)
    {
        var ab = b - a;
        float t = Math.Clamp(Vector2.Dot(p - a, ab) / ab.LengthSquared(), 0f, 1f);
        return (p - (a + ab * t)).Length();
    }

    /// <summary>
    /// The half size includes the corner radius.
    /// </summary>
    private static float RoundedBox(Vector2 p, Vector2 half, float r)
    {
        var q = Vector2.Abs(p) - half + new Vector2(r);
        return Vector2.Max(q, Vector2.Zero).Length() + MathF.Min(MathF.Max(q.X, q.Y), 0) - r;
    }

    /// <summary>
    /// Takes the nearest edge for the distance and counts edge crossings for the sign.
    /// </summary>
    private static float Polygon(Vector2[] poly, Vector2 p)
    {
        float best = float.MaxValue;
        bool inside = false;
        for (int i = 0, j = poly.Length - 1; i < poly.Length; j = i++)
        {
            Vector2 a = poly[j], b = poly[i];
            best = MathF.Min(best, Segment(p, a, b));
            // An edge counts only if its ends lie on different sides of p.Y, which also rules out
            // dividing by zero.
            if ((a.Y > p.Y) != (b.Y > p.Y) && p.X < a.X + (p.Y - a.Y) / (b.Y - a.Y) * (b.X - a.X)) inside = !inside;
        }
        return inside ? -best : best;
    }
}
