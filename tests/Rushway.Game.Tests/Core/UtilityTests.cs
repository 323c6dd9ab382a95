/*
 * Checks the screen conversions and object switches of AppController_Quorvel, and the static
 * touch, sprite and waiting helpers of Utility. Board builds a runtime with a camera, a box and a
 * circle, and Fingers feeds it the touches a test has put in its list. A touch test sets that
 * list, steps one frame and only then asks Utility, because touches arrive through the poll made
 * during a step. Utility is static but answers for the current runtime, so a test with two
 * runtimes has to choose between them with MakeCurrent.
 */
using System.Numerics;
using Rushway.Engine;
using Rushway.Engine.Input;
using Rushway.Engine.Physics;
using Rushway.Engine.Rendering;
using Rushway.Game.Core;
using Rushway.Game.Tests.TestSupport;

namespace Rushway.Game.Tests.Core;

/// <summary>The reference-screen conversions, the touch helpers and the 2D click tests.</summary>
public class UtilityTests
{
    /// <summary>Reports the touches it is told, frame after frame.</summary>
    private sealed class Fingers : IInputSource
    {
        /// <summary>
        /// The list is reported again on each poll until a test replaces it, so a Began touch left
        /// here is still Began on the next frame.
        /// </summary>
        public List<Touch> now = new();
        public void Poll(RawInput raw, int frame) => raw.Touches.AddRange(now);
    }

    [Theory]
    [InlineData(1280, 720)]
    [InlineData(960, 720)]
    [InlineData(1680, 720)]
    [InlineData(333, 1999)]
    [InlineData(3840, 2160)]
    public void Conversions_RoundTrip_OnAnyScreen(int w, int h)
    {
        AppController_Quorvel? app = null;
        var rt = GameFixture.Run(s => app = s.Create("App").AddComponent(new AppController_Quorvel()));
        rt.ScreenWidth = w;
        rt.ScreenHeight = h;
        foreach (float v in new[] { 0f, 1f, 17.5f, 640f, 1280f, 99999f })
        {
            // The tolerance grows with the value because float error does: 0.0001 at 0, but about
            // 1 at 99999.
            Assert.Equal(v, app!.getRWidth(app.getMWidth(v)), v * 1e-5f + 1e-4f);
            Assert.Equal(v, app.getRHeight(app.getMHeight(v)), v * 1e-5f + 1e-4f);
        }
        // The reference screen is 1280 by 720, so 640 is half its width and 180 a quarter of its
        // height. On a 960 by 720 screen they map to 480 and 180.
        Assert.Equal(w / 2f, app!.getMWidth(640), 3);
        Assert.Equal(h / 4f, app.getMHeight(180), 3);
    }

    [Fact]
    public void Switches_TurnObjectsAndTheir2DCollidersOnAndOff()
    {
        AppController_Quorvel? app = null;
        Engine.Scenes.GameObject? a = null, b = null;
        GameFixture.Run(s =>
        {
            app = s.Create("App").AddComponent(new AppController_Quorvel());
            a = s.Create("A");
            b = s.Create("B");
            b.AddComponent(new BoxCollider2D());
        });
        app!.ButtonsOff(new[] { a, b }, false);
        Assert.False(a!.activeSelf || b!.activeSelf);
        // The null between the two objects must be passed over without stopping the loop before B.
        app.ButtonsOff(new[] { a, null, b }, true);
        Assert.True(a.activeSelf && b!.activeSelf);
        // A has no collider, so this call also covers an object with nothing to switch off.
        app.CollidersOff(new[] { a, b }, false);
        Assert.False(b.GetComponent<BoxCollider2D>()!.enabled);
    }

    /// <summary>A camera 10 units in front of the z = 0 plane, looking at it; a box collider at the screen's centre.</summary>
    private static (Runtime rt, Fingers fingers, BoxCollider2D box, CircleCollider2D other) Board()
    {
        var fingers = new Fingers();
        BoxCollider2D? box = null;
        CircleCollider2D? other = null;
        var rt = GameFixture.Run(s =>
        {
            var cam = s.Create("Main Camera", new Vector3(0, 0, -10));
            cam.tag = "MainCamera";
            // A 60° field of view seen from 10 units away shows 10 × tan 30°, about 5.77 units,
            // above and below the centre of the z = 0 plane. On a 720-pixel-high screen that is
            // about 62 pixels a unit, so the box reaches about 62 pixels each way from the centre.
            cam.AddComponent(new Camera { fieldOfView = 60 });
            box = s.Create("Box").AddComponent(new BoxCollider2D { size = new Vector2(2, 2) });
            var o = s.Create("Other", new Vector3(4, 0, 0));
            o.layer = 5;
            other = o.AddComponent(new CircleCollider2D { radius = 1 });
        }, input: null);
        rt.Input.AddSource(fingers);
        // The size is set before the first step, so the frame that the tests start from already
        // has it; the pixel positions they use depend on it.
        rt.ScreenWidth = 1280;
        rt.ScreenHeight = 720;
        rt.Step();
        return (rt, fingers, box!, other!);
    }

    private static readonly Vector2 Centre = new(640, 360);

    [Fact]
    public void IsClicked2D_OneFingerDownOnTheCollider_IsTrue_TwoFingers_False()
    {
        var (rt, f, box, _) = Board();
        f.now = new() { new Touch(0, Centre, TouchPhase.Began) };
        rt.Step();
        Assert.True(Utility.isClicked_2D(box));
        Assert.True(Utility.status);
        Assert.Same(box, Utility.isClicked_2D());

        // The first finger is still on the box; the second one alone turns each of the answers
        // off, even isTouched.
        f.now = new() { new Touch(0, Centre, TouchPhase.Began), new Touch(1, new Vector2(100, 100), TouchPhase.Began) };
        rt.Step();
        Assert.False(Utility.isClicked_2D(box));
        Assert.False(Utility.status);
        Assert.Null(Utility.isClicked_2D());
        Assert.False(Utility.isTouched());
    }

    [Fact]
    public void IsClicked2D_OnlyWhenTheTouchBeganThisFrame_AndOnlyInTheLayersAsked()
    {
        var (rt, f, box, other) = Board();
        // A resting finger counts as touched but not as touched down, and so it is no click.
        f.now = new() { new Touch(0, Centre, TouchPhase.Stationary) };
        rt.Step();
        Assert.False(Utility.isClicked_2D(box));
        Assert.True(Utility.isTouched());
        Assert.False(Utility.isTouchedDown());

        // The circle sits 4 units right of centre: 4 / (10 × tan 30°) of the half-height to the right.
        float px = 640 + 4f / (10f * MathF.Tan(MathF.PI / 6)) * 360f;
        // px comes to about 889: 4 of the 5.77 units in the half-height, times 360 pixels, is
        // about 249 to the right of 640.
        f.now = new() { new Touch(0, new Vector2(px, 360), TouchPhase.Began) };
        rt.Step();
        Assert.True(Utility.isClicked_2D(other, 1 << 5));
        // The touch is the same but the mask names layer 0, while the circle is on layer 5, so the
        // hit is filtered out.
        Assert.False(Utility.isClicked_2D(other, 1 << 0));
        Assert.False(Utility.isClicked_2D(box));
        var world = Utility.getPositionVector2();
        Assert.Equal(4f, world.X, 2);
        Assert.Equal(0f, world.Y, 2);
    }

    [Fact]
    public void TheMouse_CountsAsOneTouch_WhenNoFingerIsDown()
    {
        var script = new ScriptedInput();
        var (rt, _, box, _) = Board();
        rt.Input.AddSource(script);
        // The pointer is scripted as down for the next frame only, so the step after that one
        // reads as the release. The Fingers list stays empty throughout, which lets the mouse
        // count.
        script.AddPointer(rt.Clock.frameCount + 1, Centre, true);
        rt.Step();
        Assert.True(Utility.isClicked_2D(box));
        Assert.Equal(new Vector3(640, 360, 0), Utility.getPositionVector3(0));
        rt.Step();
        Assert.False(Utility.isClicked_2D(box));
        // Argument 0 answers on the frame of the press and 1 on the frame of the release, which
        // still gives the pointer's last position.
        Assert.Equal(Vector3.Zero, Utility.getPositionVector3(0));
        Assert.Equal(new Vector3(640, 360, 0), Utility.getPositionVector3(1));
    }

    /// <summary>
    /// The rows are an argument that is neither press nor release, with and without a finger, then
    /// a release and a press with no finger, then a press with two fingers.
    /// </summary>
    [Theory]
    [InlineData(2, 1)]
    [InlineData(2, 0)]
    [InlineData(1, 0)]
    [InlineData(0, 2)]
    public void GetPositionVector3_OtherCases_AreZero(int isDown, int fingers)
    {
        var (rt, f, _, _) = Board();
        f.now = Enumerable.Range(0, fingers).Select(i => new Touch(i, new Vector2(10 + i, 20), TouchPhase.Began)).ToList();
        rt.Step();
        Assert.Equal(Vector3.Zero, Utility.getPositionVector3(isDown));
    }

    [Fact]
    public void TouchHelpers_PhaseAndMovement()
    {
        var (rt, f, _, _) = Board();
        f.now = new() { new Touch(0, new Vector2(100, 200), TouchPhase.Began) };
        rt.Step();
        Assert.Equal(TouchPhase.Began, Utility.getTouched_Phase2D(0));
        Assert.Equal(TouchPhase.Began, Utility.touchPhase);
        Assert.Equal(Vector2.Zero, Utility.getDeltaPositionVector2());
        Assert.Equal(new Vector3(100, 200, 0), Utility.touchPosition());
        // The same finger id goes from (100, 200) to (130, 190), so the movement is the difference
        // between the two frames, (30, -10).
        f.now = new() { new Touch(0, new Vector2(130, 190), TouchPhase.Moved) };
        rt.Step();
        Assert.Equal(new Vector2(30, -10), Utility.getDeltaPositionVector2());
        Assert.Equal(new Vector2(30, -10), Utility.getDeltaPositionVector2()); // same frame, same answer
        Assert.Equal(new Vector2(30, -10), Utility.vector2D_getDeltaPositonVector2);
    }

    [Fact]
    public void TwoRuns_KeepTheirOwnClickState()
    {
        var (a, fa, boxA, _) = Board();
        var (b, _, _, _) = Board();
        a.MakeCurrent();
        fa.now = new() { new Touch(0, Centre, TouchPhase.Began) };
        a.Step();
        Assert.True(Utility.isClicked_2D(boxA));
        // The click left status true in the first runtime; making the second current must show
        // that runtime's own false.
        b.MakeCurrent();
        Assert.False(Utility.status);
    }

    [Fact]
    public void ChangeSprite_ShowsTheStoredSprite_AndWaitingEndsAfterWholeSeconds()
    {
        var sprite = Engine.UI.SpriteFactory.Circle(8);
        Engine.UI.Image? img = null;
        var rt = GameFixture.Run(s => img = s.Create("Img").AddComponent(new Engine.UI.Image()), r => r.Resources.Register("Sprites/dot", () => sprite));
        Utility.ChangeSprite(img!, "Sprites/dot");
        Assert.Same(sprite, img!.sprite);
        // Given no sprite to start from, this overload still returns the one stored under the
        // path.
        Assert.Same(sprite, Utility.ChangeSprite((Engine.UI.Sprite?)null, "Sprites/dot"));
        // Nothing is registered under this path, so the image must keep the sprite it has.
        Utility.ChangeSprite(img, "Sprites/none");
        Assert.Same(sprite, img.sprite);

        bool done = false;
        System.Collections.IEnumerator Run() { yield return Utility.Waiting(2); done = true; }
        img.StartCoroutine(Run());
        // Two seconds are 120 frames at 60 a second: after 110 the wait must still hold, and after
        // 125 it must be over, which leaves a few frames of slack on both sides.
        rt.Steps(110);
        Assert.False(done);
        rt.Steps(15);
        Assert.True(done);
    }
}
