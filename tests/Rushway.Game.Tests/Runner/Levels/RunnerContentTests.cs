/*
 * Builds the runner's levels, road patches, finish, crash scenery and tutorial hand with their
 * real builders and measures what comes out. The scene tests pass a builder to ContentScene.Build
 * and catch the built objects in captured locals, then compare transforms, colliders and renderer
 * bounds with RunnerLayout and the RunnerContent constants. The crash test depends on order: it
 * moves the patches and wires up the player before it activates the crash object, because the
 * copies must stand where the patches stand at that moment. Pieces reduces a subtree to sorted
 * text so that a copied roadside can be compared with its source.
 */
using System.Numerics;
using Rushway.Engine.Physics;
using Rushway.Engine.Rendering;
using Rushway.Engine.Scenes;
using Rushway.Game.Kit;
using Rushway.Game.Runner;
using Rushway.Game.Runner.Levels;
using Rushway.Game.Tests.TestSupport;

namespace Rushway.Game.Tests.Runner.Levels;

public class RunnerContentTests
{
    /// <summary>
    /// Mode numbers start at 1, so code that collects modes into an array finds mode 3 at index 2.
    /// </summary>
    public static IEnumerable<object[]> Modes => new[] { new object[] { 1 }, new object[] { 2 }, new object[] { 3 } };

    /// <summary>
    /// Levels 1 and 30 stand for the two ends of the range. The layout is fetched separately from
    /// the build, so the test holds only if RunnerLayout.For gives the same plan both times.
    /// </summary>
    [Theory]
    [InlineData(1)]
    [InlineData(30)]
    public void Level_BuildsEveryHurdleAndFruitOfItsLayout(int level)
    {
        GameObject root = null!;
        ContentScene.Build(s => root = LevelBuilder.Build(s, level));
        var layout = RunnerLayout.For(level);

        Assert.Equal($"Level{level}", root.name);
        Assert.False(root.activeSelf);
        Assert.Equal(Vector3.Zero, root.transform.position);
        // Children are fetched by index, so their order is part of what is checked: hurdles first,
        // fruit second. The name check below fails first if they are swapped.
        var hurdles = root.transform.GetChild(0).gameObject;
        var fruit = root.transform.GetChild(1).gameObject;
        Assert.Equal(("Hurdles", "Fruit"), (hurdles.name, fruit.name));

        // Only direct children with the tag count as hurdles. They are compared with
        // layout.Hurdles index by index, so the builder must keep the layout's order.
        var tagged = hurdles.transform.Children.Select(t => t.gameObject).Where(g => g.CompareTag("Hurdles")).ToList();
        Assert.Equal(layout.Hurdles.Count, tagged.Count);
        for (int i = 0; i < tagged.Count; i++)
        {
            var go = tagged[i];
            var want = layout.Hurdles[i];
            var box = go.GetComponent<BoxCollider>();
            Assert.NotNull(box);
            Assert.False(box!.isTrigger);
            Assert.NotNull(go.GetComponent<MeshRenderer>());
            Assert.False(go.GetComponent<GlowHighlight>()!.enabled);
            // The collider is exactly the visible box.
            var size = box.size * go.transform.lossyScale;
            // TransformPoint applies the object's position and scale, which lets the collider
            // centre be compared in world units. The expected centre height is half the hurdle's
            // height, so a hurdle 1 high has its centre at 0.5 and its base on the ground at 0.
            var centre = go.transform.TransformPoint(box.center);
            Assert.True(Vector3.Distance(new Vector3(want.Width, want.Height, want.Depth), size) < 1e-3f, $"{go.name} size {size}");
            Assert.True(Vector3.Distance(new Vector3(want.X, want.Height / 2, want.Z), centre) < 1e-3f, $"{go.name} centre {centre}");
        }

        // The level setup enables every outline under child 0 except the last it finds: that must not be a hurdle.
        var glows = hurdles.GetComponentsInChildren<GlowHighlight>();
        // One outline more than there are hurdles: the extra one takes the last place in search
        // order, and has no mesh below it, so leaving it switched off hides nothing the player
        // should see.
        Assert.Equal(tagged.Count + 1, glows.Count);
        Assert.All(glows.Take(glows.Count - 1), g => Assert.True(g.gameObject.CompareTag("Hurdles")));
        Assert.Null(glows[^1].gameObject.GetComponentInChildren<MeshRenderer>(includeInactive: true));

        var rows = fruit.transform.Children.Select(t => t.gameObject).ToList();
        Assert.Equal(layout.FruitRowCount, rows.Count);
        // Flattening row by row must give the pieces in the order of layout.Fruit, since both
        // lists are walked with the same index below.
        var pieces = rows.SelectMany(r => r.transform.Children.Select(t => t.gameObject)).ToList();
        Assert.Equal(layout.Fruit.Count, pieces.Count);
        for (int i = 0; i < pieces.Count; i++)
        {
            var go = pieces[i];
            var spot = layout.Fruit[i];
            Assert.Equal("Fruit", go.tag);
            var sphere = go.GetComponent<SphereCollider>();
            // The radius is the collider's own value before scaling, while the width check further
            // down measures the drawn piece in world units.
            Assert.True(sphere is { isTrigger: true, radius: >= 0.5f and <= 0.7f });
            Assert.True(Vector3.Distance(new Vector3(spot.X, 0.7f, spot.Z), go.transform.position) < 1e-3f);
            var (min, max) = Bounds.Of(go);
            Assert.InRange(max.X - min.X, 0.6f, 1.0f);
        }
    }

    /// <summary>
    /// The two patches take turns along the road, so each must carry its own tags, an end marker
    /// exactly one patch length on, and ground that joins its neighbour without a gap.
    /// </summary>
    [Theory]
    [MemberData(nameof(Modes))]
    public void Patches_LeapfrogContract_AndRoadsideStaysOffTheRoad(int mode)
    {
        GameObject p1 = null!, p2 = null!;
        ContentScene.Build(s => (p1, p2) = RunnerContent.BuildPatches(s, mode));
        float len = RunnerContent.PatchLength;

        Assert.Equal(("EnvPatch1", "EnvPatch2"), (p1.tag, p2.tag));
        Assert.False(p1.activeSelf || p2.activeSelf);
        Assert.Equal(-100f, p1.transform.position.Z);
        // Patch 2 starts at patch 1's end point, which puts it at -100 plus one patch length.
        Assert.Equal(p1.transform.GetChild(0).position, p2.transform.position);

        Material? road = null;
        foreach (var (patch, trigTag) in new[] { (p1, "envgen"), (p2, "envgen2") })
        {
            var end = patch.transform.GetChild(0);
            Assert.Equal("EndPoint", end.gameObject.name);
            // The end point is a bare marker: a component on it would be carried along with the
            // patch.
            Assert.Empty(end.gameObject.Components);
            Assert.Equal(new Vector3(0, 0, len), end.localPosition);

            // The patches are inactive, so inactive objects must be included or the search would
            // come back empty. Single also proves that no scenery or ground in the patch has a
            // collider the vehicle could hit.
            var colliders = patch.GetComponentsInChildren<Collider>(includeInactive: true);
            var trig = Assert.IsType<BoxCollider>(Assert.Single(colliders));
            Assert.True(trig.isTrigger);
            Assert.Equal(trigTag, trig.tag);
            // The trigger's centre goes out to world space and back into the patch's space, so the
            // check works however deep the trigger is nested. It must sit halfway along the patch,
            // to one decimal.
            var local = patch.transform.InverseTransformPoint(trig.transform.TransformPoint(trig.center));
            Assert.Equal(len / 2, local.Z, 1);
            Assert.True(trig.size.X >= 2 * RunnerLayout.RoadHalfWidth && trig.size.Y == 6 && trig.size.Z == 2);
            // Centre height minus half the size gives the underside, so a trigger 6 high needs its
            // centre at 3 to start at its own origin.
            Assert.Equal(0, trig.center.Y - trig.size.Y / 2, 3);

            var renderers = patch.GetComponentsInChildren<MeshRenderer>(includeInactive: true);
            Assert.InRange(renderers.Count, 20, 400);
            var roadRenderer = Assert.Single(renderers, r => r.material.pattern == SurfacePattern.Road);
            // The first pass stores the material and the second demands the same instance, so both
            // patches share one road material.
            if (road == null) road = roadRenderer.material;
            else Assert.Same(road, roadRenderer.material);

            // Road plus side ground tile the strip |x| <= 100 over the whole patch, so patches meet seamlessly.
            var planes = new[] { roadRenderer }.Concat(patch.transform.Children.First(t => t.gameObject.name == "Ground")
                    .gameObject.GetComponentsInChildren<MeshRenderer>(true).Where(r => r.shape == PrimitiveShape.Plane))
                .Select(r => Bounds.Of(r)).Select(b => (min: patch.transform.InverseTransformPoint(b.min), max: patch.transform.InverseTransformPoint(b.max)))
                .OrderBy(b => b.min.X).ToList();
            Assert.All(planes, b => Assert.True(MathF.Abs(b.min.Z) < 0.01f && MathF.Abs(b.max.Z - len) < 0.01f && MathF.Abs(b.min.Y) < 0.01f));
            Assert.True(planes[0].min.X <= -100 && planes[^1].max.X >= 100);
            // The planes are sorted by left edge, so each must start no later than 0.01 past the
            // right edge of the one before. A plane ending at -5 followed by one starting at -4.98
            // fails.
            for (int i = 1; i < planes.Count; i++) Assert.True(planes[i].min.X <= planes[i - 1].max.X + 0.01f, "gap in the ground");

            var scenery = patch.transform.Children.First(t => t.gameObject.name == "Scenery").gameObject;
            foreach (var r in scenery.GetComponentsInChildren<MeshRenderer>(true))
            {
                var (min, max) = Bounds.Of(r);
                bool offRoad = min.X >= RunnerLayout.RoadHalfWidth || max.X <= -RunnerLayout.RoadHalfWidth;
                Assert.True(offRoad, $"{r.gameObject.name} at x {min.X:0.00}..{max.X:0.00} stands on the road");
                float lz0 = min.Z - patch.transform.position.Z, lz1 = max.Z - patch.transform.position.Z;
                // The smaller distance is the side nearest the road. A piece spanning x 38 to 50
                // is near enough to need to stay within the patch's length, while one from 45 to
                // 60 may hang over the end.
                if (MathF.Min(MathF.Abs(min.X), MathF.Abs(max.X)) < 40)
                    Assert.True(lz0 >= 0 && lz1 <= len, $"{r.gameObject.name} crosses the patch edge ({lz0:0}..{lz1:0})");
            }
        }
    }

    [Theory]
    [MemberData(nameof(Modes))]
    public void Finish_SpansTheRoadWithItsTrigger(int mode)
    {
        GameObject finish = null!;
        ContentScene.Build(s => finish = RunnerContent.BuildFinish(s, mode));

        Assert.Equal("FinishPoint", finish.tag);
        Assert.False(finish.activeSelf);
        Assert.Equal(RunnerLayout.FinishZ, finish.transform.position.Z);
        var box = Assert.IsType<BoxCollider>(Assert.Single(finish.GetComponentsInChildren<Collider>(true)));
        // The trigger sits on the root itself, so the object that is touched is the one tagged
        // FinishPoint.
        Assert.Same(finish, box.gameObject);
        Assert.True(box.isTrigger);
        Assert.Equal(new Vector3(12, 8, 4), box.size);
        // With a height of 8 the centre must be at 4, which makes the trigger start at the
        // object's base.
        Assert.Equal(0, box.center.Y - box.size.Y / 2, 3);
        Assert.Contains(finish.GetComponentsInChildren<MeshRenderer>(true), r => r.material.pattern == SurfacePattern.Checker);
        var (fmin, fmax) = Bounds.Of(finish);
        Assert.True(fmin.X < -RunnerLayout.RoadHalfWidth && fmax.X > RunnerLayout.RoadHalfWidth && fmax.Y > 5, "the arch spans the road");
    }

    /// <summary>
    /// Gives one line of text per mesh: name, position relative to the given transform to two
    /// decimals, and colour. Relative positions make copies comparable wherever they stand, and
    /// ordinal sorting removes any difference in child order.
    /// </summary>
    private static IEnumerable<string> Pieces(GameObject root, Transform space) =>
        root.GetComponentsInChildren<MeshRenderer>(true)
            .Select(r => (r.gameObject.name, p: space.InverseTransformPoint(r.transform.position), r.material.color))
            .Select(t => $"{t.name} {t.p.X:0.00} {t.p.Y:0.00} {t.p.Z:0.00} {t.color}")
            .OrderBy(x => x, StringComparer.Ordinal);

    [Theory]
    [MemberData(nameof(Modes))]
    public void CrashScenery_IsThePlaceItReplaces_WithTheRoadGoneInFrontOfTheVehicle(int mode)
    {
        // A crash late in the course: the patches have leapfrogged and the player stands on patch 2.
        GameObject p1 = null!, p2 = null!, crash = null!, player = null!;
        var (rt, _) = ContentScene.Build(s =>
        {
            (p1, p2) = RunnerContent.BuildPatches(s, mode);
            crash = CrashBuilder.Build(s, mode);
            player = s.Create("Player", new Vector3(-1.3f, 0.45f, 3217.4f));
            player.tag = "Player";
        });
        // Patch 2 now lies two lengths past the start and patch 1 three, so patch 1 is the one
        // ahead, the reverse of how they were built.
        p2.transform.position = new Vector3(0, 0, RunnerContent.Patch1StartZ + 2 * RunnerContent.PatchLength);
        p1.transform.position = new Vector3(0, 0, RunnerContent.Patch1StartZ + 3 * RunnerContent.PatchLength);
        var vantrel = player.AddComponent(new Vantrel());
        vantrel.EnvPatch[0] = p1;
        vantrel.EnvPatch[1] = p2;

        Assert.False(crash.activeSelf);
        // Activation comes only after the patches are moved and handed to the player's component,
        // and one step runs before anything is measured.
        crash.SetActive(true);
        rt.Step();

        Assert.Empty(crash.GetComponentsInChildren<Collider>(true));
        var site = crash.GetComponent<CrashSite>()!;
        float edge = player.transform.position.Z - CrashSite.EdgeBehindVehicle;
        Assert.Equal(edge, site.EdgeZ, 3);

        // The roadside is an exact copy of each patch's, standing where the patch stood.
        foreach (var (patch, name) in new[] { (p1, "Patch1"), (p2, "Patch2") })
        {
            var copy = crash.transform.Children.Single(t => t.gameObject.name == name);
            Assert.Equal(patch.transform.position, copy.position);
            // Only the ground and scenery groups are compared. The patch's road and trigger are
            // left out because the crash has its own shortened road and must have no colliders.
            var roadside = patch.transform.Children.Where(t => t.gameObject.name is "Ground" or "Scenery").Select(t => t.gameObject);
            // Each group arrives sorted, but joining two sorted lists does not give a sorted one,
            // hence the second sort.
            Assert.Equal(roadside.SelectMany(g => Pieces(g, patch.transform)).OrderBy(x => x, StringComparer.Ordinal), Pieces(copy.gameObject, copy));
        }

        var renderers = crash.GetComponentsInChildren<MeshRenderer>(true);
        var boxes = renderers.Select(r => (r, b: Bounds.Of(r))).ToList();
        // Road (its markings in step with the patches') up to the edge, from behind the camera.
        var road = Assert.Single(boxes, x => x.r.material.pattern == SurfacePattern.Road);
        Assert.True(road.b.min.Z <= edge - 20 && MathF.Abs(road.b.max.Z - edge) < 0.01f && road.b.min.X <= -RunnerLayout.RoadHalfWidth + 0.01f);
        // Counts texture repeats at the edge: road length over tile length, plus the material's
        // offset. The next line does the same from patch 2's start.
        float v = (edge - road.b.min.Z) / PatchBuilder.RoadTile + road.r.material.mainTextureOffset.Y;
        float want = (edge - p2.transform.position.Z) / PatchBuilder.RoadTile;
        // Whole repeats look the same, so only the fraction has to agree. Values 3.25 and 10.25
        // differ by -7 and pass, while 3.25 and 10.5 leave 0.25 and fail.
        Assert.Equal(0, MathF.Abs(v - want - MathF.Round(v - want)), 3);

        // Ground either side of the gap wherever the camera can see.
        for (float z = edge - 20; z <= edge + 900; z += 25)
            foreach (var side in new[] { -1f, 1f })
                Assert.True(boxes.Any(x => x.r.shape == PrimitiveShape.Plane && MathF.Abs(x.b.max.Y) < 0.01f && x.b.min.Z <= z && x.b.max.Z >= z &&
                    MathF.Min(side * x.b.min.X, side * x.b.max.X) <= RunnerLayout.RoadHalfWidth + 0.01f && MathF.Max(side * x.b.min.X, side * x.b.max.X) >= 100),
                    $"no ground at z {z:0} on the {(side < 0 ? "left" : "right")}");

        // Ahead of the edge the lane is open down to a deep floor, so the vehicle is seen dropping into it.
        var inLane = boxes.Where(x => x.b.min.Z > edge + 6 && x.b.max.Z < edge + 1000 && x.b.max.Y > -0.2f && x.b.min.Y < 0.5f && x.b.min.X < 2.5f && x.b.max.X > -2.5f)
            .Select(x => $"{x.r.gameObject.name} {x.b}");
        // The list holds descriptions rather than boxes, so a failure names what blocks the lane.
        // A box that begins within 6 units of the edge is not counted, which leaves room for
        // pieces at the break itself.
        Assert.Empty(inLane);
        // A single box must cover the lane's full width of 5 and run from the edge to 900 beyond
        // it, with its top lower than -10.
        Assert.Contains(boxes, x => x.b.max.Y < -10 && x.b.min.X <= -2.5f && x.b.max.X >= 2.5f && x.b.min.Z <= edge + 1 && x.b.max.Z >= edge + 900);
        // Dust rises from the break.
        Assert.Contains(crash.GetComponentsInChildren<ParticleSystem>(true), ps => ps.isPlaying);
    }

    [Fact]
    public void Modes_LookDistinct()
    {
        var skies = Enumerable.Range(1, 3).Select(RunnerContent.Sky).ToArray();
        var styles = Enumerable.Range(1, 3).Select(RunnerContent.Style).ToArray();
        Assert.Equal(3, skies.Select(s => s.top).Distinct().Count());
        Assert.Equal(3, skies.Select(s => s.horizon).Distinct().Count());
        // Index 0 is mode 1, so the starry sky belongs to mode 3.
        Assert.Equal(new[] { false, false, true }, skies.Select(s => s.stars));
        Assert.Equal(3, styles.Select(s => s.GroundColor).Distinct().Count());
        Assert.Equal(3, styles.Select(s => s.FogColor).Distinct().Count());
        // With fog ending at 800 or later, a hurdle 400 ahead is at most halfway to the point
        // where fog is complete.
        Assert.All(styles, s => Assert.True(s.FogEnd >= 2 * 400, $"{s.Name}: hurdles 400 units ahead would be lost in fog"));
        // Night is dark: its sky top is far darker than the day skies.
        float Luma(Color c) => 0.3f * c.r + 0.6f * c.g + 0.1f * c.b;
        // The three weights add up to 1, so a grey keeps its own value: 0.05 in each channel gives
        // 0.05.
        Assert.True(Luma(skies[2].top) < 0.1f && Luma(skies[0].top) > 0.3f && Luma(skies[1].top) > 0.3f);
    }

    [Fact]
    public void TutorialHand_IsWhiteWithDarkOutlineOnClear()
    {
        var sprite = HandSprite.Paint();
        Assert.Equal((256, 256), (sprite.width, sprite.height));
        // Pixels lie row after row, four bytes each, so the point (30, 78) starts at byte (78 *
        // 256 + 30) * 4 = 79992.
        var px = sprite.Pixels;
        (byte r, byte g, byte b, byte a) At(int x, int y) { int i = (y * 256 + x) * 4; return (px[i], px[i + 1], px[i + 2], px[i + 3]); }

        Assert.Equal(0, At(0, 0).a);
        Assert.Equal(0, At(255, 255).a);
        // The three groups do not overlap: opaque near-white, opaque dark, and partly transparent.
        // Fully clear pixels and opaque mid-tones fall into none of them.
        int white = 0, dark = 0, soft = 0;
        for (int i = 0; i < px.Length; i += 4)
        {
            if (px[i + 3] == 255 && px[i] > 240 && px[i + 1] > 240) white++;
            else if (px[i + 3] == 255 && px[i] < 60) dark++;
            else if (px[i + 3] is > 0 and < 255) soft++;
        }
        Assert.True(white > 5000 && dark > 1500 && soft > 500, $"white {white}, dark {dark}, soft {soft}");
        // Arrows on both sides, level with the fingertip; the fingertip itself in the middle.
        Assert.Equal(255, At(30, 78).a);
        // 30 and 226 both lie 98 pixels from the middle column 128, so this pair checks that the
        // arrows mirror each other.
        Assert.Equal(255, At(226, 78).a);
        Assert.True(At(128, 90) is { a: 255, r: > 240 });
    }
}
