using System.Numerics;
using Rushway.Engine.Rendering;
using Rushway.Engine.Scenes;

namespace Rushway.Engine.Raylib.Drawing;

/// <summary>What a scene will draw, read from its tree before it goes live. No GPU calls, so it runs without a window.</summary>
internal static class PrewarmPlan
{
    /// <summary>Each distinct draw once, in the order the scene's objects come.</summary>
    public static List<WarmItem> Of(Scene scene)
    {
        bool points = false, particles = false;
        var renderers = new List<MeshRenderer>();
        var glows = new List<GlowHighlight>();
        foreach (var go in scene.AllObjects())
            foreach (var c in go.Components)
                switch (c)
                {
                    case MeshRenderer r when r.material != null: renderers.Add(r); break;
                    case Light { type: LightType.Point }: points = true; break;
                    case ParticleSystem: particles = true; break;
                    case GlowHighlight g: glows.Add(g); break;
                }

        var items = new List<WarmItem>();
        var seen = new HashSet<WarmItem>();
        void Add(WarmItem item) { if (seen.Add(item)) items.Add(item); }
        // Texture placement is only uniforms: one draw covers every offset and scale.
        WarmItem Batch(PrimitiveShape shape, PatternKey pattern, DrawPass pass, int lod) =>
            new(WarmKind.Batch, new BucketKey(shape, pattern, Vector2.Zero, Vector2.One, pass, lod), points, 0);
        foreach (var r in renderers)
        {
            var m = r.material;
            var pass = m.color.a < 0.999f ? DrawPass.Transparent : DrawPass.Opaque;
            var pattern = PatternKey.Of(m);
            Add(Batch(r.shape, pattern, pass, 0));
            if (PrimitiveMeshes.HasCoarse(r.shape)) Add(Batch(r.shape, pattern, pass, 1));
        }
        foreach (var g in glows)
            foreach (var r in g.gameObject.GetComponentsInChildren<MeshRenderer>(includeInactive: true))
                Add(Batch(r.shape, PatternKey.None, DrawPass.Glow, 0));
        if (scene.RenderSettings.skybox is { } sky)
            Add(new WarmItem(WarmKind.Sky, default, false, (sky.stars ? 1 : 0) | (sky.sunColor.a > 0 ? 2 : 0)));
        if (particles) Add(new WarmItem(WarmKind.Sprite, default, points, 0));
        return items;
    }
}
