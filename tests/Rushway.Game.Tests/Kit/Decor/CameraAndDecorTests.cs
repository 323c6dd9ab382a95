/*
 * Checks the camera scripts and the small decorative components by building tiny scenes and
 * stepping them a known number of frames. GameFixture.Run takes a callback that creates the
 * objects, and the tests keep references from it to read the state afterwards. Expected values
 * follow from 60 frames per game second, so changing a step count changes the number to expect.
 */
using System.Numerics;
using Rushway.Engine.Input;
using Rushway.Engine.Rendering;
using Rushway.Engine.Scenes;
using Rushway.Engine.Time;
using Rushway.Game.Kit.Decor;
using Rushway.Game.Runner;
using Rushway.Game.Tests.TestSupport;

namespace Rushway.Game.Tests.Kit.Decor;

public sealed class CameraAndDecorTests
{
    [Theory]
    [InlineData(2f, 0.8f)]
    [InlineData(-2f, -0.8f)]
    public void FollowCamera_Takes40PercentOfTheSidewaysMovement(float playerX, float expectedX)
    {
        GameObject player = null!; CameraController cam = null!;
        var rt = GameFixture.Run(s =>
        {
            player = s.Create("player", new Vector3(0, 0.5f, 0));
            player.tag = "Player";
            var c = s.Create("cam", new Vector3(0, 3, -7));
            c.transform.rotation = MathUtil.Euler(14, 0, 0);
            c.AddComponent<TitleCameraScript>();
            cam = c.AddComponent<CameraController>();
        });
        // The camera has not yet found the player after 17 frames and has after 19, so the player
        // is moved only after that; moving it sooner would test the search and not the following.
        rt.Steps(17);
        Assert.False(cam.find);
        rt.Steps(2);
        Assert.True(cam.find);
        player.transform.position = new Vector3(playerX, 0.5f, 100);
        rt.Step();
        var p = cam.transform.position;
        // Sideways the camera takes 0.4 of the player's X, so 2 gives 0.8. Along Z it keeps its
        // starting distance of 7, so 100 gives 93, while height and pitch stay as built.
        Assert.Equal(expectedX + 0f, p.X, 4);
        Assert.Equal(93f, p.Z, 3);
        Assert.Equal(3f, p.Y, 3);
        Assert.Equal(14f, cam.transform.eulerAngles.X, 2);
    }

    [Fact]
    public void Sway_CoversHalfTheGapEachFrame_AndIgnoresZ()
    {
        var input = new SteadyAcceleration(new Vector3(1, 0, -1));
        TitleCameraScript sway = null!;
        var rt = GameFixture.Run(s => sway = s.Create("cam", new Vector3(0, 3, 0)).AddComponent<TitleCameraScript>(), input: null);
        rt.Input.AddSource(input);
        rt.Steps(3);
        // The target is 0.2 to the side and each frame halves what is left: 0.1, 0.15, 0.175,
        // which is 0.875 of 0.2 after three frames. Height stays at 3 although the input has a Z
        // of -1.
        Assert.Equal(0.875f * 0.2f, sway.transform.position.X, 5);
        Assert.Equal(3f, sway.transform.position.Y, 5);
    }

    /// <summary>
    /// Gives the same acceleration at every poll whatever the frame, so the sway target stands
    /// still and the halving can be computed exactly.
    /// </summary>
    private sealed class SteadyAcceleration : IInputSource
    {
        private readonly Vector3 _a;
        public SteadyAcceleration(Vector3 a) { _a = a; }
        public void Poll(RawInput raw, int frame) => raw.Acceleration = _a;
    }

    [Fact]
    public void CamRotate_50PixelDragTurns10Degrees_NotOnThePressFrame()
    {
        var input = new ScriptedInput();
        input.AddPointer(1, new Vector2(600, 300), true);
        input.AddPointer(2, new Vector2(650, 300), true);
        CamRotate cr = null!;
        var rt = GameFixture.Run(s =>
        {
            var table = s.Create("table");
            cr = s.Create("rig").AddComponent(new CamRotate { target = table.transform, speed = 30 });
        }, input: input);
        // The press frame has no earlier pointer position to measure a drag from, so the table
        // must not turn yet; the 50 pixels come with the second frame.
        rt.Step();
        Assert.Equal(0f, cr.target!.eulerAngles.Y, 3);
        rt.Step();
        Assert.Equal(10f, cr.target.eulerAngles.Y, 2);
    }

    [Fact]
    public void DemoController_NextNextNextShows1_2_0_AndPreviousFrom0ShowsTheLast()
    {
        DemoController d = null!;
        var rt = GameFixture.Run(s =>
        {
            var t = Enumerable.Range(0, 3).Select(i => new GameObject("fx" + i)).ToArray();
            d = s.Create("demo").AddComponent(new DemoController { m_Particles = t });
        });
        var seen = new List<int>();
        // Argument 0 goes forward and wraps after the last of three, 1 goes back and wraps from 0
        // to 2.
        for (int i = 0; i < 3; i++) { d.ChangeParticle(0); seen.Add(d.m_Index); rt.Step(); }
        Assert.Equal(new[] { 1, 2, 0 }, seen);
        d.ChangeParticle(1);
        Assert.Equal(2, d.m_Index);
        Assert.Equal("fx2", d.m_OldParticle!.name);
        rt.Step();
        // Only the effect now shown may remain among the roots; the step before this lets the
        // replaced one leave the scene.
        Assert.Single(rt.Scenes.ActiveScene!.Roots, r => r.name.StartsWith("fx", StringComparison.Ordinal));
    }

    [Fact]
    public void ScrollUV_OffsetIsGameTimeTimesSpeed()
    {
        MeshRenderer mr = null!;
        var rt = GameFixture.Run(s =>
        {
            var go = s.Create("road");
            mr = go.AddComponent(new MeshRenderer());
            go.AddComponent<ScrollUV>();
        });
        // 240 frames are 4 s, so an offset of 2 means the default speed is 0.5 per second on both
        // axes, and the offset is not wrapped back into 0 to 1.
        rt.Steps(240);
        Assert.Equal(2f, mr.material.mainTextureOffset.X, 3);
        Assert.Equal(2f, mr.material.mainTextureOffset.Y, 3);
    }

    [Fact]
    public void LightAnimation_WithoutLoopOrDisable_HoldsTheLastValue()
    {
        Light light = null!;
        var rt = GameFixture.Run(s =>
        {
            var go = s.Create("lamp");
            light = go.AddComponent(new Light { intensity = 5 });
            go.AddComponent(new LightAnimation { lightIntenseCurve = AnimationCurve.Linear(0, 0, 0.5f, 2) });
        });
        rt.Steps(120);
        // 120 frames are 2 s, well past the curve's end at 0.5 s. The range allows for a last
        // sample taken just before the end; after that the value must not change at all.
        Assert.InRange(light.intensity, 1.9f, 2f);
        float held = light.intensity;
        rt.Steps(60);
        Assert.Equal(held, light.intensity);
        Assert.True(light.enabled);
    }

    [Fact]
    public void CoinsRotator_TurnsChildrenPresentOnTheFirstFrame()
    {
        GameObject row = null!;
        var rt = GameFixture.Run(s =>
        {
            row = s.Create("row");
            row.AddChild("a"); row.AddChild("b");
            row.AddComponent<CoinsRotator>();
        });
        rt.Step();
        // Added after the first frame, when the set of turning children is already fixed, so it
        // stays at 0 while the first two reach 100 degrees over 60 frames, one second.
        var late = row.AddChild("late");
        rt.Steps(59);
        Assert.Equal(100f, row.transform.GetChild(0).localEulerAngles.Y, 1);
        Assert.Equal(0f, late.transform.localEulerAngles.Y);
    }
}
