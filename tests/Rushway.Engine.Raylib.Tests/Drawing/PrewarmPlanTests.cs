/*
 * Checks which draws are listed for warming up before a scene is shown. Built prepares a scene
 * from a builder, Put fills it with renderers, PrewarmPlan.Of turns it into a list of items, and
 * Key makes the batch key expected for a shape and material. The items' order is checked as well
 * as their content: the light variant needed at the start comes before one that may be needed
 * later.
 */
using System.Numerics;
using Rushway.Engine.Raylib.Drawing;
using Rushway.Engine.Rendering;
using Rushway.Engine.Scenes;

namespace Rushway.Engine.Raylib.Tests.Drawing;

public sealed class PrewarmPlanTests
{
    /// <summary>
    /// Prepare returns the built scene to the caller, so the plan is made from a scene this helper
    /// never loads as the active one.
    /// </summary>
    private static Scene Built(SceneBuilder build)
    {
        var rt = new Runtime();
        rt.Scenes.Register("s", build);
        return rt.Scenes.Prepare("s");
    }

    private static void Put(Scene s, PrimitiveShape shape, Material m, int copies = 1)
    {
        for (int i = 0; i < copies; i++)
            s.Create($"{shape}{i}", new Vector3(i, 0, 0)).AddComponent(new MeshRenderer { shape = shape, material = m });
    }

    /// <summary>
    /// Offset and scale are fixed at zero and one, the values expected even for a material that
    /// sets its own, since placement does not make a separate draw.
    /// </summary>
    private static BucketKey Key(PrimitiveShape shape, Material m, DrawPass pass, int lod = 0) =>
        new(shape, PatternKey.Of(m), Vector2.Zero, Vector2.One, pass, lod);

    [Fact]
    public void EachDistinctDraw_ComesOnce_WithBothDetailLevelsOfRoundShapes()
    {
        var red = new Material(Color.Red);
        var road = new Material(Color.Black) { pattern = SurfacePattern.Road, patternColor = Color.White };
        var slid = new Material(Color.Black) { pattern = SurfacePattern.Road, patternColor = Color.White, mainTextureOffset = new Vector2(0, 3), mainTextureScale = new Vector2(1, 8) };
        var otherRoad = new Material(Color.Black) { pattern = SurfacePattern.Road, patternColor = Color.Yellow };
        var glass = new Material(Color.Red.WithAlpha(0.4f));
        var plan = PrewarmPlan.Of(Built(s =>
        {
            Put(s, PrimitiveShape.Cube, red, 50);
            Put(s, PrimitiveShape.Cube, new Material(Color.Red), 3); // another material, the same draw
            Put(s, PrimitiveShape.Plane, road);
            Put(s, PrimitiveShape.Plane, slid);       // placement is uniforms only
            Put(s, PrimitiveShape.Plane, otherRoad);  // another texture
            Put(s, PrimitiveShape.Sphere, red, 4);
            Put(s, PrimitiveShape.Cube, glass);
        }));

        // The 61 renderers come down to six entries. The second red material and the shifted road
        // add none, while the sphere adds two, one for each detail level.
        Assert.Equal(plan.Count, plan.Distinct().Count());
        Assert.All(plan, i => Assert.Equal(WarmKind.Batch, i.Kind));
        Assert.All(plan, i => Assert.False(i.Points));
        // This compares sequences, so order counts: shapes come in the order they were first met,
        // with the fine level before the coarse one.
        Assert.Equal(new[]
        {
            Key(PrimitiveShape.Cube, red, DrawPass.Opaque),
            Key(PrimitiveShape.Plane, road, DrawPass.Opaque),
            Key(PrimitiveShape.Plane, otherRoad, DrawPass.Opaque),
            Key(PrimitiveShape.Sphere, red, DrawPass.Opaque),
            Key(PrimitiveShape.Sphere, red, DrawPass.Opaque, 1),
            Key(PrimitiveShape.Cube, glass, DrawPass.Transparent),
        }, plan.Select(i => i.Key));
    }

    [Theory]
    [InlineData(false, false, 0)]
    [InlineData(true, false, 1)]
    [InlineData(false, true, 2)]
    [InlineData(true, true, 3)]
    public void PointLights_Particles_Glows_AndTheSky_AreInThePlan(bool stars, bool sun, int skyVariant)
    {
        var blue = new Material(new Color(0.1f, 0.2f, 0.9f));
        var plan = PrewarmPlan.Of(Built(s =>
        {
            Put(s, PrimitiveShape.Cylinder, blue);
            s.Create("lamp").AddComponent(new Light { type = LightType.Point });
            s.Create("sparks").AddComponent(new ParticleSystem());
            var car = s.Create("car");
            // The highlight sits on the car, which has no mesh of its own, and is not switched on
            // here. The plan must still hold a glow draw for the wheel below it.
            car.AddComponent(new GlowHighlight());
            var wheel = s.Create("wheel");
            wheel.transform.SetParent(car.transform);
            wheel.AddComponent(new MeshRenderer { shape = PrimitiveShape.Cone, material = blue });
            // A clear sun colour counts as no sun. Stars add 1 to the variant and a sun adds 2, so
            // both together give 3.
            s.RenderSettings.skybox = new SkyMaterial { stars = stars, sunColor = sun ? Color.Yellow : Color.Clear };
        }));

        var batches = plan.Where(i => i.Kind == WarmKind.Batch).ToList();
        // The lamp is lit from the start, so every batch is planned for the variant with point
        // lights and none for the one without.
        Assert.All(batches, i => Assert.True(i.Points));
        Assert.Contains(batches, i => i.Key == Key(PrimitiveShape.Cylinder, blue, DrawPass.Opaque, 1));
        // A glow shell ignores the mesh's own material, so its key carries no pattern.
        Assert.Contains(batches, i => i.Key == new BucketKey(PrimitiveShape.Cone, PatternKey.None, Vector2.Zero, Vector2.One, DrawPass.Glow));
        Assert.Equal(skyVariant, Assert.Single(plan, i => i.Kind == WarmKind.Sky).SkyVariant);
        Assert.Single(plan, i => i.Kind == WarmKind.Sprite);
    }

    // The variant a frame draws with follows the point lights switched on: a lamp under a switched-off world
    // (the menu keeps another world's lamps so) must not make the plan warm only the lamp-lit variant.
    [Theory]
    [InlineData("live", new[] { true })]
    [InlineData("parent off", new[] { false, true })]
    [InlineData("light off", new[] { false, true })]
    [InlineData("none", new[] { false })]
    public void TheStartingLightVariant_ComesFirst_AndALampThatMayComeOnLater_AddsTheOther(string lamp, bool[] variants)
    {
        var red = new Material(Color.Red);
        var plan = PrewarmPlan.Of(Built(s =>
        {
            Put(s, PrimitiveShape.Cube, red);
            if (lamp == "none") return;
            var world = s.Create("night");
            var light = world.AddChild("lamp", Vector3.Zero).AddComponent(new Light { type = LightType.Point });
            // Here the light itself stays enabled and only its parent is off; in the next case the
            // object is active and the light is off. Both must count as unlit at the start.
            if (lamp == "parent off") world.SetActive(false);
            if (lamp == "light off") light.enabled = false;
        }));

        // A live lamp gives only true. A lamp that is off gives false first, for the first frame,
        // then true for when it comes on.
        Assert.Equal(variants, plan.Select(i => i.Points));
        Assert.All(plan, i => Assert.Equal(Key(PrimitiveShape.Cube, red, DrawPass.Opaque), i.Key));
    }

    [Fact]
    public void AnEmptyScene_PlansNothing()
    {
        // An object without a renderer needs no draw, and this scene sets no sky, so the plan is
        // empty.
        Assert.Empty(PrewarmPlan.Of(Built(s => s.Create("empty"))));
    }
}
