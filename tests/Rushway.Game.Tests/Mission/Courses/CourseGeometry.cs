/*
 * Measures on the ground plane for the course tests: it turns a course into a polyline from its
 * start through its markers, and finds how near points and convex footprints come to it. Flat
 * drops the height first, so the distance methods see X and Z alone. They walk the line segment by
 * segment and keep the smallest DistanceToSegment; the footprint search ends at 0 on overlap.
 */
using System.Numerics;
using Rushway.Game.Mission.Courses;

namespace Rushway.Game.Tests.Mission.Courses;

/// <summary>The path the autopilot steers (start, then marker to marker) and distances to it on the ground plane.</summary>
internal static class CourseGeometry
{
    public static List<Vector3> DrivingLine(MissionCourse c)
    {
        var line = new List<Vector3> { c.LineAt(c.StartDistance) };
        line.AddRange(c.Markers);
        return line;
    }

    public static float DistanceToSegment(Vector2 p, Vector2 a, Vector2 b)
    {
        var ab = b - a;
        float len2 = ab.LengthSquared();
        // Projects p onto the segment and clamps to its ends; a zero-length segment uses a itself
        // instead of dividing by zero.
        float t = len2 > 0 ? Math.Clamp(Vector2.Dot(p - a, ab) / len2, 0, 1) : 0;
        return Vector2.Distance(p, a + ab * t);
    }

    public static float DistanceToLine(Vector2 p, IReadOnlyList<Vector3> line)
    {
        // With fewer than two points there is no segment, and float.MaxValue comes back.
        float best = float.MaxValue;
        for (int i = 1; i < line.Count; i++)
            best = MathF.Min(best, DistanceToSegment(p, Flat(line[i - 1]), Flat(line[i])));
        return best;
    }

    /// <summary>Smallest distance between the line and a convex footprint given by its corners (0 when they cross).</summary>
    public static float DistanceToFootprint(IReadOnlyList<Vector3> line, Vector2[] corners)
    {
        float best = float.MaxValue;
        for (int i = 1; i < line.Count; i++)
        {
            Vector2 a = Flat(line[i - 1]), b = Flat(line[i]);
            if (Inside(a, corners) || Inside(b, corners)) return 0;
            for (int k = 0; k < corners.Length; k++)
            {
                var c0 = corners[k];
                var c1 = corners[(k + 1) % corners.Length];
                if (Cross(a, b, c0, c1)) return 0;
                // Segments that don't cross are closest at an end point; c1 gets its turn as the
                // next edge's c0.
                best = MathF.Min(best, DistanceToSegment(c0, a, b));
                best = MathF.Min(best, DistanceToSegment(a, c0, c1));
                best = MathF.Min(best, DistanceToSegment(b, c0, c1));
            }
        }
        return best;
    }

    public static Vector2 Flat(Vector3 v) => new(v.X, v.Z);

    private static float Side(Vector2 a, Vector2 b, Vector2 p) => (b.X - a.X) * (p.Y - a.Y) - (b.Y - a.Y) * (p.X - a.X);

    private static bool Cross(Vector2 a, Vector2 b, Vector2 c, Vector2 d) =>
        Side(a, b, c) * Side(a, b, d) < 0 && Side(c, d, a) * Side(c, d, b) < 0;

    /// <summary>
    /// Accepts either winding; zero sides are skipped, so a point on an edge counts as inside.
    /// </summary>
    private static bool Inside(Vector2 p, Vector2[] poly)
    {
        float sign = 0;
        for (int k = 0; k < poly.Length; k++)
        {
            float s = Side(poly[k], poly[(k + 1) % poly.Length], p);
            if (s == 0) continue;
            if (sign == 0) sign = MathF.Sign(s);
            else if (MathF.Sign(s) != sign) return false;
        }
        return true;
    }
}
