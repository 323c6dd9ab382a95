/*
 * Checks how a camera's place, rotation, field of view, aspect and clip planes become screen
 * points and a view volume. Projection cases read WorldToScreen, which answers null for the point
 * behind the eye; volume cases pass a centre and radius to Frustum.Intersects. One shared view at
 * the origin serves all but the turned camera.
 */
using System.Numerics;
using Rushway.Engine.Raylib.Drawing;
using Rushway.Engine.Scenes;

namespace Rushway.Engine.Raylib.Tests.Drawing;

public class CameraViewTests
{
    private static readonly CameraView LookingAlongZ = new(Vector3.Zero, Quaternion.Identity, 60, 16f / 9f, 0.3f, 100);

    [Theory]
    [InlineData(2, 0, 10, true, false)]
    [InlineData(-2, 0, 10, false, false)]
    [InlineData(0, 2, 10, false, true)]
    public void WorldAxes_MapToScreen_RightIsPlusXAndUpIsPlusY(float x, float y, float z, bool right, bool up)
    {
        var p = LookingAlongZ.WorldToScreen(new Vector3(x, y, z), 1280, 720)!.Value;
        // An axis left at 0 is skipped, since its point sits on the screen's centre line. Screen y
        // grows downwards, so up means less than 360.
        if (x != 0) Assert.Equal(right, p.X > 640);
        if (y != 0) Assert.Equal(up, p.Y < 360);
    }

    [Fact]
    public void PointAhead_IsCentred_AndBehindIsNotOnScreen()
    {
        var p = LookingAlongZ.WorldToScreen(new Vector3(0, 0, 5), 1280, 720)!.Value;
        Assert.Equal(640, p.X, 2);
        Assert.Equal(360, p.Y, 2);
        Assert.Null(LookingAlongZ.WorldToScreen(new Vector3(0, 0, -5), 1280, 720));
    }

    [Fact]
    public void TurnedCamera_SeesWhatItsTransformFaces()
    {
        // Yaw 90°: forward is +x, right is -z.
        var q = MathUtil.Euler(0, 90, 0);
        var view = new CameraView(new Vector3(0, 0, 0), q, 60, 1, 0.3f, 100);
        Assert.Equal(640, view.WorldToScreen(new Vector3(10, 0, 0), 1280, 720)!.Value.X, 1);
        Assert.True(view.WorldToScreen(new Vector3(10, 0, -3), 1280, 720)!.Value.X > 640);
        Assert.True(view.Frustum.Intersects(new Vector3(10, 0, 0), 0.5f));
        Assert.False(view.Frustum.Intersects(new Vector3(0, 0, 10), 0.5f));
    }

    [Theory]
    [InlineData(0, 0, 50, 1, true)]     // ahead
    [InlineData(0, 0, -5, 1, false)]    // behind
    [InlineData(0, 0, 0.1f, 0.05f, false)] // closer than the near plane
    [InlineData(0, 0, 101.5f, 1, false)] // past the far plane
    [InlineData(0, 0, 100.5f, 1, true)]  // straddles the far plane
    [InlineData(80, 0, 20, 1, false)]   // far off to the side
    [InlineData(21, 0, 20, 1, true)]    // centre just outside the right edge, sphere overlaps it
    [InlineData(22.5f, 0, 20, 1, false)] // wholly outside the right edge
    public void Frustum_KeepsOnlySpheresInsideTheViewVolume(float x, float y, float z, float r, bool inside)
    {
        // At z = 20 the half width is 20 × tan 30° × 16/9, about 20.5. A centre at x = 21 is some
        // 0.33 from the slanted side plane, within radius 1; x = 22.5 is about 1.4 away.
        Assert.Equal(inside, LookingAlongZ.Frustum.Intersects(new Vector3(x, y, z), r));
    }
}
