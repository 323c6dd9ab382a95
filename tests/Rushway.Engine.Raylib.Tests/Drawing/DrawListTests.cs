/*
 * Checks what a frame's draw list holds for a small live scene: which batches form, what is
 * culled, and the tint, emission and world matrix packed into each instance. A test makes a
 * Fixture, adds renderers, calls its Build and reads the opaque, transparent, glow and sprite
 * buckets. Decode turns an instance back into readable values. The Fixture keeps one DrawList, so
 * a second Build refills the same list and shows whether changes in the scene reach it.
 */
using System.Numerics;
using Rushway.Engine.Raylib.Drawing;
using Rushway.Engine.Rendering;
using Rushway.Engine.Scenes;

namespace Rushway.Engine.Raylib.Tests.Drawing;

public class DrawListTests
{
    private sealed class Fixture
    {
        /// <summary>
        /// Exceptions thrown in component hooks are passed on, so a broken component fails the test
        /// instead of going unnoticed.
        /// </summary>
        public readonly Runtime Rt = new() { RethrowHookExceptions = true };
        public Scene Scene = null!;
        public readonly DrawList List = new();

        public Fixture(Action<Scene>? build = null)
        {
            // The builder runs during LoadImmediately, which is why Scene is set by the time the
            // constructor returns and Add can use it. The camera needs the MainCamera tag, because
            // Build looks it up through Rendering.MainCamera.
            Rt.Scenes.Register("t", s =>
            {
                Scene = s;
                var cam = s.Create("cam");
                cam.tag = "MainCamera";
                cam.AddComponent(new Camera { farClipPlane = 500 });
                build?.Invoke(s);
            });
            Rt.Scenes.LoadImmediately("t");
        }

        public MeshRenderer Add(Vector3 at, Color c, PrimitiveShape shape = PrimitiveShape.Cube, Material? m = null)
        {
            var go = Scene.Create("obj", at);
            return (MeshRenderer)go.AddComponent(new MeshRenderer { shape = shape, material = m ?? new Material(c) });
        }

        public DrawList Build()
        {
            // The view is recomputed from the main camera at each call, so a test may turn the
            // camera first. 720 is the screen height in pixels.
            List.Build(Rt.Rendering, CameraView.Of(Rt.Rendering.MainCamera!, 16f / 9f), 720);
            return List;
        }
    }

    /// <summary>
    /// InstanceData.Decode gives the matrix in the transposed layout sent to the GPU. Transposing
    /// it back puts the axes in the rows and the position in Translation, which the tests read.
    /// </summary>
    private static (Color tint, float emission, Matrix4x4 world) Decode(in Matrix4x4 gpu)
    {
        var (tint, e, clean) = InstanceData.Decode(gpu);
        return (tint, e, Matrix4x4.Transpose(clean));
    }

    [Fact]
    public void SameShape_DrawsAsOneBatch_WhateverTheColour()
    {
        var f = new Fixture();
        f.Add(new(0, 0, 10), Color.Red);
        f.Add(new(1, 0, 10), Color.Green);
        f.Add(new(2, 0, 10), Color.Red);
        f.Add(new(0, 1, 10), Color.Red, PrimitiveShape.Cylinder);

        var list = f.Build();

        // Colour is no part of the batch key: the three cubes share one batch and the cylinder
        // makes the second.
        Assert.Equal(2, list.Opaque.Count);
        var cubes = list.Opaque.Single(b => b.Key.Shape == PrimitiveShape.Cube);
        Assert.Equal(3, cubes.Count);
        var tints = Enumerable.Range(0, 3).Select(i => Decode(cubes.Instances[i]).tint).ToArray();
        // Instances keep the order in which the objects were created, so the tints come out red,
        // green, red.
        Assert.Equal(new[] { Color.Red, Color.Green, Color.Red }, tints);
        Assert.Empty(list.Glow);
        Assert.Empty(list.Transparent);
    }

    [Fact]
    public void Patterns_AndSeeThroughColours_GetTheirOwnBatches()
    {
        var f = new Fixture();
        var road = new Material(Color.Black) { pattern = SurfacePattern.Road, patternColor = Color.White, mainTextureOffset = new(0, 0.25f) };
        f.Add(new(0, 0, 10), Color.Black, m: road);
        f.Add(new(0, 0, 20), Color.Black, m: road);
        f.Add(new(0, 0, 30), Color.Black, m: new Material(Color.Black) { pattern = SurfacePattern.Checker });
        f.Add(new(0, 0, 40), new Color(1, 1, 1, 0.5f));

        var list = f.Build();

        // The two road objects share a key and the checker has its own, which makes two opaque
        // batches. The half-transparent cube goes to the transparent list instead.
        Assert.Equal(2, list.Opaque.Count);
        var roads = list.Opaque.Single(b => b.Key.Pattern.Pattern == SurfacePattern.Road);
        Assert.Equal(2, roads.Count);
        Assert.Equal(new Vector2(0, 0.25f), roads.Key.Offset);
        // The texture holds the colours, so patterned instances are tinted white.
        Assert.Equal(Color.White, Decode(roads.Instances[0]).tint);
        var glass = Assert.Single(list.Transparent);
        Assert.Equal(0.5f, Decode(glass.Instances[0]).tint.a, 2);
    }

    [Fact]
    public void OnlyWhatTheCameraCanSee_IsDrawn()
    {
        var f = new Fixture(s => s.RenderSettings.fogEnd = 100);
        f.Add(new(0, 0, 10), Color.Red);                  // in view
        f.Add(new(0, 0, -10), Color.Red);                 // behind
        f.Add(new(0, 0, 150), Color.Red);                 // wholly in the fog
        // Scaled to 200 along z, this cube spans z = 50 to 250, so part of it is nearer than the
        // fog end at 100 although its centre is not.
        var big = f.Add(new(0, 0, 150), Color.Red);       // reaches out of the fog
        big.transform.localScale = new Vector3(200, 1, 200);
        f.Add(new(300, 0, 10), Color.Red);                // off to the side
        f.Add(new(0, 0, 20), Color.Red).gameObject.SetActive(false);

        var list = f.Build();

        // Six objects were added, but the inactive one is not even considered. Of the other five,
        // the one behind, the one in the fog and the one to the side are culled, which leaves two.
        Assert.Equal(5, list.Considered);
        Assert.Equal(3, list.Culled);
        Assert.Equal(2, list.Instances);
    }

    [Fact]
    public void MovedObjects_AndChangedColours_ShowOnTheNextFrame()
    {
        var f = new Fixture();
        var parent = f.Scene.Create("parent", new Vector3(0, 0, 10));
        var child = parent.AddChild("child", new Vector3(1, 0, 0));
        var r = (MeshRenderer)child.AddComponent(new MeshRenderer { material = new Material(Color.Red) });
        // This first build gives the list a chance to hold on to old matrices or colours; the
        // second must then show the new ones.
        f.Build();

        parent.transform.position = new Vector3(0, 2, 12);
        r.material.color = Color.Green;
        var list = f.Build();

        var (tint, _, world) = Decode(list.Opaque[0].Instances[0]);
        // The child keeps its local offset (1, 0, 0) under the parent's new position (0, 2, 12),
        // which gives (1, 2, 12).
        Assert.Equal(new Vector3(1, 2, 12), world.Translation);
        Assert.Equal(Color.Green, tint);
    }

    [Fact]
    public void EnabledGlow_AddsALargerUnlitShellPerMesh()
    {
        var f = new Fixture();
        var r = f.Add(new(0, 0, 10), Color.Red);
        r.transform.localScale = new Vector3(2, 1, 4);
        r.gameObject.AddChild("part", new Vector3(0, 1, 0)).AddComponent(new MeshRenderer { shape = PrimitiveShape.Sphere });
        var glow = (GlowHighlight)r.gameObject.AddComponent(new GlowHighlight { width = 0.1f, color = Color.Yellow });
        // A highlight that has just been added draws nothing until it is enabled.
        Assert.Empty(f.Build().Glow);

        glow.enabled = true;
        var list = f.Build();

        // One shell belongs to the cube that carries the highlight and one to the sphere on its
        // child object.
        Assert.Equal(2, list.Glow.Sum(b => b.Count));
        var shell = list.Glow.Single(b => b.Key.Shape == PrimitiveShape.Cube);
        var (tint, emission, world) = Decode(shell.Instances[0]);
        Assert.Equal(Color.Yellow, tint);
        Assert.Equal(1, emission);
        // Grown by the width on every side, around the same centre.
        Assert.Equal(2.2f, new Vector3(world.M11, world.M12, world.M13).Length(), 3);
        // The row lengths are the shell's size along each axis: the scale (2, 1, 4) plus 0.1 on
        // both sides gives 2.2, 1.2 and 4.2.
        Assert.Equal(1.2f, new Vector3(world.M21, world.M22, world.M23).Length(), 3);
        Assert.Equal(4.2f, new Vector3(world.M31, world.M32, world.M33).Length(), 3);
        Assert.Equal(new Vector3(0, 0, 10), world.Translation);
    }

    [Fact]
    public void LiveParticles_AreDrawnAsSpritesFacingTheCamera()
    {
        var f = new Fixture();
        var cam = f.Rt.Rendering.MainCamera!.transform;
        cam.rotation = MathUtil.Euler(20, 30, 0);
        var at = cam.position + cam.forward * 10;
        // With a start speed of 0 the particles stay at the emitter, so the decoded position can
        // be compared with it. The burst of 7 is live right after Play, with no clock step.
        var ps = (ParticleSystem)f.Scene.Create("fx", at).AddComponent(new ParticleSystem { burstCount = 7, startColor = Color.Red, startSpeed = 0 });
        ps.Play();

        var list = f.Build();

        Assert.Empty(list.Transparent);
        var bucket = Assert.Single(list.Sprites);
        Assert.Equal(7, bucket.Count);
        var (tint, emission, world) = Decode(bucket.Instances[0]);
        Assert.Equal(Color.Red, tint);
        Assert.Equal(DrawList.ParticleEmission, emission, 2);
        Assert.True(Vector3.Distance(at, world.Translation) < 1e-3f);
        // The quad's x and y rows are the camera's right and up, scaled to the sprite: it faces the eye from any view.
        float s = ps.particles[0].size * DrawList.SpriteScale;
        Assert.True(Vector3.Distance(cam.right * s, new Vector3(world.M11, world.M12, world.M13)) < 1e-4f);
        Assert.True(Vector3.Distance(cam.up * s, new Vector3(world.M21, world.M22, world.M23)) < 1e-4f);
    }

    [Theory]
    [InlineData(PrimitiveShape.Sphere, 4, 0)]
    [InlineData(PrimitiveShape.Sphere, 200, 1)]
    [InlineData(PrimitiveShape.Cube, 200, 0)]
    public void SmallOnScreen_RoundShapesUseTheCoarseMesh(PrimitiveShape shape, float distance, int lod)
    {
        var f = new Fixture();
        f.Add(new(0, 0, distance), Color.Red, shape);
        // The sphere switches to level 1 when far away, while the cube stays at 0 at the same
        // distance because it has no coarser mesh.
        Assert.Equal(lod, f.Build().Opaque.Single().Key.Lod);
    }
}
