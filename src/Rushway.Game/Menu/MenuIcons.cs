using System.Numerics;
using Rushway.Engine;
using Rushway.Engine.UI;

namespace Rushway.Game.Menu;

/// <summary>The menu's small pictures (white, tinted by their image): a padlock, a tick, a plus.</summary>
public static class MenuIcons
{
    private static readonly RunLocal<Sprite?> _lock = new(), _tick = new(), _plus = new();

    private static Sprite Once(RunLocal<Sprite?> slot, Func<Sprite> make) => slot.Value ??= make();

    public static Sprite Lock() => Once(_lock, () => SpriteFactory.FromDistance("lock", 64, 64, p =>
    {
        // body: a rounded box in the lower part; shackle: a ring arc above it
        var q = Vector2.Abs(p - new Vector2(0, 10)) - new Vector2(20, 16) + new Vector2(4);
        float body = Vector2.Max(q, Vector2.Zero).Length() + MathF.Min(MathF.Max(q.X, q.Y), 0f) - 4;
        var c = p - new Vector2(0, -6);
        float ring = MathF.Abs(c.Length() - 13) - 4.5f;
        if (c.Y > 0) ring = MathF.Max(ring, c.Y - 16); // only the upper arc and the legs reach the body
        float hole = (p - new Vector2(0, 8)).Length() - 4.5f;
        return MathF.Max(MathF.Min(body, ring), -hole);
    }));

    public static Sprite Tick() => Once(_tick, () => SpriteFactory.FromDistance("tick", 64, 64, p =>
    {
        static float Segment(Vector2 p, Vector2 a, Vector2 b)
        {
            var ab = b - a;
            float t = Math.Clamp(Vector2.Dot(p - a, ab) / ab.LengthSquared(), 0, 1);
            return (p - (a + ab * t)).Length();
        }
        var a = new Vector2(-20, 2); var b = new Vector2(-6, 16); var c = new Vector2(22, -16);
        return MathF.Min(Segment(p, a, b), Segment(p, b, c)) - 6;
    }));

    public static Sprite Plus() => Once(_plus, () => SpriteFactory.FromDistance("plus", 48, 48, p =>
    {
        var a = Vector2.Abs(p);
        float h = MathF.Max(a.X - 16, a.Y - 5), v = MathF.Max(a.X - 5, a.Y - 16);
        return MathF.Min(h, v);
    }));
}
