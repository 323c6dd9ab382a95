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
        // The shader variant follows the point lights switched on in a frame: the ones live at the start pick it,
        // and lights that may come on later (another world's lamps) have the other variant warmed too.
        bool points = false, laterPoints = false, particles = false;
        var renderers = new List<MeshRenderer>();
        var glows = new List<GlowHighlight>();
        foreach (var go in scene.AllObjects())
            foreach (var c in go.Components)
                switch (c)
                {
                    case MeshRenderer r when r.material != null: renderers.Add(r); break;
                    case Light { type: LightType.Point } l:
                        if (l.enabled && WillBeActive(go)) points = true;
                        else laterPoints = true;
                        break;
                    case ParticleSystem: particles = true; break;
                    case GlowHighlight g: glows.Add(g); break;
                }

        var items = new List<WarmItem>();
        var seen = new HashSet<WarmItem>();
        void Add(WarmItem item) { if (seen.Add(item)) items.Add(item); }
        // Texture placement is only uniforms: one draw covers every offset and scale.
        WarmItem Batch(PrimitiveShape shape, PatternKey pattern, DrawPass pass, int lod, bool lit) =>
            new(WarmKind.Batch, new BucketKey(shape, pattern, Vector2.Zero, Vector2.One, pass, lod), lit, 0);
        // The variants at the start first, so a short hold still covers the first frame.
        foreach (bool lit in laterPoints ? new[] { points, !points } : new[] { points })
        {
            foreach (var r in renderers)
            {
                var m = r.material;
                var pass = m.color.a < 0.999f ? DrawPass.Transparent : DrawPass.Opaque;
                var pattern = PatternKey.Of(m);
                Add(Batch(r.shape, pattern, pass, 0, lit));
                if (PrimitiveMeshes.HasCoarse(r.shape)) Add(Batch(r.shape, pattern, pass, 1, lit));
            }
            foreach (var g in glows)
                foreach (var r in g.gameObject.GetComponentsInChildren<MeshRenderer>(includeInactive: true))
                    Add(Batch(r.shape, PatternKey.None, DrawPass.Glow, 0, lit));
        }
        if (scene.RenderSettings.skybox is { } sky)
            Add(new WarmItem(WarmKind.Sky, default, false, (sky.stars ? 1 : 0) | (sky.sunColor.a > 0 ? 2 : 0)));
        if (particles) Add(new WarmItem(WarmKind.Sprite, default, points, 0));
        return items;
    }

    /// <summary>Whether an object of a scene not yet live will be active once it is (it and every parent switched on).</summary>
    private static bool WillBeActive(GameObject go)
    {
        for (var t = go.transform; t != null; t = t.parent)
            if (!t.gameObject.activeSelf) return false;
        return true;
    }
}
