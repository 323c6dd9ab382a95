using System.Numerics;
using Rushway.Engine.Rendering;
using Rushway.Engine.Scenes;

namespace Rushway.Engine.Raylib.Drawing;

/// <summary>
/// Turns the live render lists into instanced batches for one frame: culls by the camera's view volume (which
/// includes its far plane) and by fog (whatever lies wholly beyond the fog's end shows as fog colour anyway),
/// picks a level of detail by size on screen, groups by mesh + texture + pass, and adds glow shells and particles.
/// Pure arithmetic, no GPU calls, so it runs (and is tested) without a window.
/// </summary>
internal sealed class DrawList
{
    /// <summary>Emission given to particles: bright, but still shaded a little by the sun.</summary>
    public const float ParticleEmission = 0.6f;
    /// <summary>Round shapes smaller than this on screen (bounding diameter, pixels) use the coarse mesh.</summary>
    public const float CoarseBelowPixels = 56f;

    private readonly Dictionary<BucketKey, DrawBucket> _buckets = new();
    private readonly List<MeshRenderer> _glowScratch = new();
    public readonly List<DrawBucket> Opaque = new();
    public readonly List<DrawBucket> Glow = new();
    public readonly List<DrawBucket> Transparent = new();
    /// <summary>Particles: camera-facing quads drawn as soft round sprites.</summary>
    public readonly List<DrawBucket> Sprites = new();

    /// <summary>A sprite's quad is this many times a particle's size, so the soft disc inside it reads as that size.</summary>
    public const float SpriteScale = 1.6f;

    public int Considered { get; private set; }
    public int Culled { get; private set; }
    public int Instances { get; private set; }
    public int Batches => Opaque.Count + Glow.Count + Transparent.Count + Sprites.Count;

    public IEnumerable<DrawBucket> All => Opaque.Concat(Glow).Concat(Transparent).Concat(Sprites);

    public int Coarse { get; private set; }

    /// <param name="world">What the scene draws this frame.</param>
    /// <param name="view">The camera it is seen through.</param>
    /// <param name="viewportHeight">Pixels, for the level of detail.</param>
    /// <param name="fogScale">Share of the scene's fog range in force (the quality preset's draw distance).</param>
    public void Build(RenderWorld world, in CameraView view, int viewportHeight = 720, float fogScale = 1f)
    {
        foreach (var b in Opaque) b.Count = 0;
        foreach (var b in Glow) b.Count = 0;
        foreach (var b in Transparent) b.Count = 0;
        foreach (var b in Sprites) b.Count = 0;
        Opaque.Clear(); Glow.Clear(); Transparent.Clear(); Sprites.Clear();
        Considered = Culled = Instances = Coarse = 0;

        var frustum = view.Frustum;
        var eye = view.Position;
        var fwd = view.Forward;
        float fogEnd = world.Settings is { fogEnd: > 0 } s ? s.fogEnd * fogScale : float.PositiveInfinity;
        // Bounding diameter on screen = radius × pixelsPerRadius / depth.
        float pixelsPerRadius = viewportHeight / view.TanHalfY;
        var list = world.RendererList;
        DrawBucket? last = null;
        for (int i = 0; i < list.Count; i++)
        {
            var r = list[i];
            var m = r.material;
            if (m is null) continue;
            Considered++;
            Refresh(r);
            if (!frustum.Intersects(r.CachedCenter, r.CachedRadius)) { Culled++; continue; }
            float depth = Vector3.Dot(r.CachedCenter - eye, fwd);
            if (depth - r.CachedRadius > fogEnd) { Culled++; continue; }
            int lod = 0;
            if (PrimitiveMeshes.HasCoarse(r.shape) && depth > r.CachedRadius && r.CachedRadius * pixelsPerRadius < CoarseBelowPixels * depth)
            {
                lod = 1;
                Coarse++;
            }
            var key = KeyOf(r.shape, m, m.color.a < 0.999f ? DrawPass.Transparent : DrawPass.Opaque, lod);
            var b = last != null && last.Key == key ? last : Bucket(key);
            last = b;
            b.Add(r.CachedWorld);
            InstanceData.SetTint(ref b.Last, m.pattern == SurfacePattern.None ? m.color : Color.White.WithAlpha(m.color.a), m.emission);
        }

        foreach (var g in world.Glows) AddGlow(g, frustum);
        var systems = world.ParticleSystems;
        for (int i = 0; i < systems.Count; i++) AddParticles(systems[i], view);
        foreach (var b in Opaque) Instances += b.Count;
        foreach (var b in Glow) Instances += b.Count;
        foreach (var b in Transparent) Instances += b.Count;
        foreach (var b in Sprites) Instances += b.Count;
    }

    private static BucketKey KeyOf(PrimitiveShape shape, Material m, DrawPass pass, int lod)
    {
        var pk = PatternKey.Of(m);
        return pk == PatternKey.None
            ? new BucketKey(shape, pk, Vector2.Zero, Vector2.One, pass, lod)
            : new BucketKey(shape, pk, m.mainTextureOffset, m.mainTextureScale, pass, lod);
    }

    /// <summary>Recomputes a renderer's cached GPU matrix and bounding sphere when its transform has moved.</summary>
    public static void Refresh(MeshRenderer r)
    {
        var t = r.transform;
        int v = t.Version;
        if (v == r.CachedVersion) return;
        var w = t.localToWorldMatrix;
        r.CachedWorld = InstanceData.FromWorld(w);
        r.CachedCenter = w.Translation;
        // Half the diagonal of the scaled unit box holds every primitive.
        float sx = w.M11 * w.M11 + w.M12 * w.M12 + w.M13 * w.M13;
        float sy = w.M21 * w.M21 + w.M22 * w.M22 + w.M23 * w.M23;
        float sz = w.M31 * w.M31 + w.M32 * w.M32 + w.M33 * w.M33;
        r.CachedRadius = 0.5f * MathF.Sqrt(sx + sy + sz);
        r.CachedVersion = v;
    }

    private DrawBucket Bucket(BucketKey key)
    {
        if (!_buckets.TryGetValue(key, out var b)) _buckets[key] = b = new DrawBucket(key);
        if (b.Count == 0)
            (key.Pass switch { DrawPass.Opaque => Opaque, DrawPass.Glow => Glow, DrawPass.Sprite => Sprites, _ => Transparent }).Add(b);
        return b;
    }

    /// <summary>
    /// A glow is a slightly larger copy of each of the object's meshes, drawn unlit in the glow colour with its
    /// front faces culled: only the rim outside the object survives the depth test.
    /// </summary>
    private void AddGlow(GlowHighlight g, in Frustum frustum)
    {
        _glowScratch.Clear();
        Collect(g.gameObject.transform, _glowScratch);
        float width = MathF.Max(0, g.width);
        foreach (var r in _glowScratch)
        {
            Refresh(r);
            if (!frustum.Intersects(r.CachedCenter, r.CachedRadius + width)) continue;
            var w = r.transform.localToWorldMatrix;
            var grow = Matrix4x4.CreateScale(Grow(w.M11, w.M12, w.M13, width), Grow(w.M21, w.M22, w.M23, width), Grow(w.M31, w.M32, w.M33, width));
            var b = Bucket(new BucketKey(r.shape, PatternKey.None, Vector2.Zero, Vector2.One, DrawPass.Glow));
            b.Add(InstanceData.FromWorld(grow * w));
            InstanceData.SetTint(ref b.Last, g.color.WithAlpha(1), 1f);
        }
    }

    private static float Grow(float x, float y, float z, float width)
    {
        float len = MathF.Sqrt(x * x + y * y + z * z);
        return len > 1e-6f ? 1f + 2f * width / len : 1f;
    }

    private static void Collect(Transform t, List<MeshRenderer> into)
    {
        foreach (var c in t.gameObject.Components)
            if (c is MeshRenderer r && r.RenderSlot >= 0) into.Add(r);
        for (int i = 0; i < t.childCount; i++) Collect(t.GetChild(i), into);
    }

    /// <summary>
    /// Each live particle becomes a quad facing the camera (its rows are the camera's right and up), which the
    /// sprite shader shades as a soft round spot.
    /// </summary>
    private void AddParticles(ParticleSystem ps, in CameraView view)
    {
        if (ps.particles.Count == 0) return;
        var b = Bucket(new BucketKey(PrimitiveShape.Plane, PatternKey.None, Vector2.Zero, Vector2.One, DrawPass.Sprite));
        var frustum = view.Frustum;
        Vector3 right = view.Right, up = view.Up, fwd = view.Forward;
        foreach (var p in ps.particles)
        {
            var pos = ps.WorldPosition(p);
            float s = p.size * SpriteScale;
            if (!frustum.Intersects(pos, s)) continue;
            var world = new Matrix4x4(
                right.X * s, right.Y * s, right.Z * s, 0,
                up.X * s, up.Y * s, up.Z * s, 0,
                fwd.X * s, fwd.Y * s, fwd.Z * s, 0,
                pos.X, pos.Y, pos.Z, 1);
            b.Add(InstanceData.FromWorld(world));
            InstanceData.SetTint(ref b.Last, p.color, ParticleEmission);
        }
        if (b.Count == 0) Sprites.Remove(b);
    }
}
