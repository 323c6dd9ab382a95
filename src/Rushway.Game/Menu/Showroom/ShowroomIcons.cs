/*
 * Describes each icon as a signed distance, negative inside the shape, which SpriteFactory turns
 * into a 64 by 64 sprite. A sprite is made on the first read of its property and then kept.
 * Strokes are Segment distances less half their thickness, joined with Min. Y grows downwards.
 */
using System.Numerics;
using Rushway.Engine.UI;

namespace Rushway.Game.Menu.Showroom;

/// <summary>White icon sprites for the showroom and the level grid, tinted by their images: lock, tick, chevrons, plus.</summary>
public static class ShowroomIcons
{
    private static readonly Lazy<Sprite> LockSprite = new(() => SpriteFactory.FromDistance("showroomLock", 64, 64, LockDistance));
    private static readonly Lazy<Sprite> TickSprite = new(() => SpriteFactory.FromDistance("showroomTick", 64, 64, p =>
        MathF.Min(Segment(p, new(-20, 2), new(-6, 16)), Segment(p, new(-6, 16), new(22, -14))) - 6f));
    private static readonly Lazy<Sprite> RightSprite = new(() => SpriteFactory.FromDistance("showroomRight", 64, 64, p => Chevron(p)));
    private static readonly Lazy<Sprite> LeftSprite = new(() => SpriteFactory.FromDistance("showroomLeft", 64, 64, p => Chevron(new Vector2(-p.X, p.Y))));
    private static readonly Lazy<Sprite> PlusSprite = new(() => SpriteFactory.FromDistance("showroomPlus", 64, 64, p =>
        MathF.Min(Segment(p, new(-18, 0), new(18, 0)), Segment(p, new(0, -18), new(0, 18))) - 6f));

    public static Sprite Lock => LockSprite.Value;
    public static Sprite Tick => TickSprite.Value;
    public static Sprite Right => RightSprite.Value;
    public static Sprite Left => LeftSprite.Value;
    public static Sprite Plus => PlusSprite.Value;

    // A padlock: a rounded body under a half-ring shackle, with a keyhole cut out.
    private static float LockDistance(Vector2 p)
    {
        var q = Vector2.Abs(p - new Vector2(0, 10)) - new Vector2(20, 15) + new Vector2(5);
        // Taking 5 off the half size and again off the distance rounds the corners, while the body
        // stays 40 by 30.
        float body = Vector2.Max(q, Vector2.Zero).Length() + MathF.Min(MathF.Max(q.X, q.Y), 0f) - 5;
        var c = p - new Vector2(0, -6);
        // The legs run down to y = 2, past the body's top edge at y = -5, so no gap shows between
        // them.
        float shackle = c.Y <= 0 ? MathF.Abs(c.Length() - 13) - 4.5f : MathF.Min(Segment(p, new(-13, -6), new(-13, 2)), Segment(p, new(13, -6), new(13, 2))) - 4.5f;
        float hole = MathF.Min((p - new Vector2(0, 7)).Length() - 4.5f, Segment(p, new(0, 7), new(0, 16)) - 2.2f);
        // Max with the negated hole cuts it out: at (0, 7) the body gives -12 and the hole -4.5,
        // so the result is 4.5, outside.
        return MathF.Max(MathF.Min(body, shackle), -hole);
    }

    private static float Chevron(Vector2 p) =>
        MathF.Min(Segment(p, new(-10, -20), new(12, 0)), Segment(p, new(12, 0), new(-10, 20))) - 6.5f;

    private static float Segment(Vector2 p, Vector2 a, Vector2 b)
    {
        var ab = b - a;
        // The clamp holds the nearest point between the ends, which rounds the caps. The ends must
        // differ, as their squared distance is the divisor.
        float t = Math.Clamp(Vector2.Dot(p - a, ab) / ab.LengthSquared(), 0f, 1f);
        return (p - (a + ab * t)).Length();
    }
}
