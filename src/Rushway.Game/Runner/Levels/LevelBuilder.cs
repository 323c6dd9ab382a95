using System.Numerics;
using Rushway.Engine.Physics;
using Rushway.Engine.Rendering;
using Rushway.Engine.Scenes;
using Rushway.Game.Kit;

namespace Rushway.Game.Runner.Levels;

/// <summary>Turns a <see cref="LevelLayout"/> into hurdle and fruit objects.</summary>
internal static class LevelBuilder
{
    public const float FruitHeight = 0.7f;
    public const float FruitRadius = 0.6f;

    private sealed class Mats
    {
        // Lit from within a little, so a hurdle keeps its colour against the fog and the night.
        public readonly HurdleLook Hurdle = new(glow: 0.3f);
        public readonly Material Apple = Shapes.Mat("Apple", "#e8262e", 0.15f);
        public readonly Material Orange = Shapes.Mat("Orange", "#ff8c12", 0.15f);
        public readonly Material Berry = Shapes.Mat("Berry", "#8a2be2", 0.2f);
        public readonly Material Leaf = Shapes.Mat("Leaf", "#3fb02c", 0.1f);
        public readonly Material Stem = Shapes.Mat("Stem", "#6b4220");
    }

    /// <summary>
    /// Root "Level{n}" at the origin, switched off. Child 0 "Hurdles": one object per hurdle (tag "Hurdles", solid
    /// unit <c>BoxCollider</c> on an object scaled to the hurdle's size, its own <c>MeshRenderer</c>, and a disabled
    /// <c>GlowHighlight</c>), then a last mesh-less "GlowEnd" carrying a disabled outline too, so the level setup's
    /// "all but the last" rule lights every real hurdle. Child 1 "Fruit": rows "FruitRow{k}" (at the row's first z),
    /// each with fruit children (tag "Fruit", trigger <c>SphereCollider</c> r = 0.6, at y = 0.7) that a spinner can turn.
    /// </summary>
    public static GameObject Build(Scene scene, int levelNumber, int mode = 1)
    {
        var root = scene.Create($"Level{levelNumber}");
        Fill(root, levelNumber, mode);
        root.SetActive(false);
        return root;
    }

    /// <summary>
    /// Adds a level's hurdles (child 0) and fruit rows (child 1) under an existing empty root, as laid out for the
    /// environment <paramref name="mode"/> (each world has its own set pieces). A sliding hurdle carries a
    /// <see cref="HurdleSlide"/>.
    /// </summary>
    public static void Fill(GameObject root, int levelNumber, int mode = 1)
    {
        var layout = RunnerLayout.For(levelNumber, mode);
        var m = new Mats();
        var hurdles = root.AddChild("Hurdles");
        var fruit = root.AddChild("Fruit");

        for (int i = 0; i < layout.Hurdles.Count; i++) BuildHurdle(hurdles, layout.Hurdles[i], i, m);
        // The level setup lights up every outline under "Hurdles" but the last one it finds; this mesh-less
        // last one takes that place so every real hurdle glows.
        hurdles.AddChild("GlowEnd").AddComponent<GlowHighlight>();

        GameObject? row = null;
        int rowIndex = -1;
        foreach (var f in layout.Fruit)
        {
            if (f.Row != rowIndex || row == null)
            {
                rowIndex = f.Row;
                row = fruit.AddChild($"FruitRow{rowIndex}", new Vector3(0, 0, f.Z));
            }
            BuildFruit(row, f, m);
        }
    }

    private static void BuildHurdle(GameObject parent, HurdleBox h, int index, Mats m)
    {
        var shape = HurdleLook.Shape(h.Kind);
        var material = m.Hurdle.Body(h.Kind, index);
        // The hurdle object is its own main mesh, scaled to its size, so the unit collider matches what is seen
        // and the outline has a mesh on the object itself.
        var go = Shapes.Add(parent, $"{h.Kind}{index}", shape, material,
            new Vector3(h.X, h.Height / 2, h.Z), new Vector3(h.Width, h.Height, h.Depth));
        go.tag = "Hurdles";
        go.AddComponent(new BoxCollider { size = Vector3.One, isTrigger = false });
        if (h.Moves) go.AddComponent(new HurdleSlide { box = h });
        var glow = go.AddComponent<GlowHighlight>();
        glow.color = HurdleLook.Glow(h.Kind);
        glow.enabled = false;

        m.Hurdle.AddTrim(go, h.Kind);
    }

    private static void BuildFruit(GameObject row, FruitSpot f, Mats m)
    {
        var go = row.AddChild(f.Kind.ToString(), new Vector3(f.X, FruitHeight, f.Z - row.transform.localPosition.Z));
        go.tag = "Fruit";
        go.AddComponent(new SphereCollider { radius = FruitRadius, isTrigger = true });
        switch (f.Kind)
        {
            case FruitKind.Apple:
                Shapes.Add(go, "Body", PrimitiveShape.Sphere, m.Apple, Vector3.Zero, new Vector3(0.8f, 0.74f, 0.8f));
                Shapes.Add(go, "Stem", PrimitiveShape.Cylinder, m.Stem, new Vector3(0, 0.42f, 0), new Vector3(0.06f, 0.18f, 0.06f));
                Shapes.Add(go, "Leaf", PrimitiveShape.Sphere, m.Leaf, new Vector3(0.12f, 0.44f, 0), new Vector3(0.24f, 0.06f, 0.13f), Shapes.Euler(0, 0, 25));
                break;
            case FruitKind.Orange:
                Shapes.Add(go, "Body", PrimitiveShape.Sphere, m.Orange, Vector3.Zero, new Vector3(0.8f, 0.8f, 0.8f));
                Shapes.Add(go, "Cap", PrimitiveShape.Sphere, m.Leaf, new Vector3(0, 0.39f, 0), new Vector3(0.22f, 0.07f, 0.22f));
                break;
            default:
                // A small bunch of berries, about as wide as the other fruit.
                Shapes.Add(go, "Berry0", PrimitiveShape.Sphere, m.Berry, new Vector3(-0.18f, 0.1f, 0), new Vector3(0.42f, 0.42f, 0.42f));
                Shapes.Add(go, "Berry1", PrimitiveShape.Sphere, m.Berry, new Vector3(0.18f, 0.1f, 0), new Vector3(0.42f, 0.42f, 0.42f));
                Shapes.Add(go, "Berry2", PrimitiveShape.Sphere, m.Berry, new Vector3(0, 0.1f, 0.18f), new Vector3(0.42f, 0.42f, 0.42f));
                Shapes.Add(go, "Berry3", PrimitiveShape.Sphere, m.Berry, new Vector3(0, -0.2f, 0), new Vector3(0.42f, 0.42f, 0.42f));
                Shapes.Add(go, "Leaf", PrimitiveShape.Sphere, m.Leaf, new Vector3(0, 0.36f, -0.05f), new Vector3(0.3f, 0.06f, 0.16f));
                break;
        }
    }
}
