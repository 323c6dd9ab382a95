/*
 * Projects the same world point through the camera component and through a CameraView made from
 * it, for three screen shapes, and expects agreement to two decimals.
 */
using System.Numerics;
using Rushway.Engine.Raylib.Drawing;
using Rushway.Engine.Rendering;
using Rushway.Engine.Scenes;

namespace Rushway.Engine.Raylib.Tests.UI;

/// <summary>Screen-space checks of game code (HUD against the vehicle) lean on the camera projecting as the renderer does.</summary>
public class ScreenProjectionTests
{
    [Theory]
    [InlineData(0f, 1f, 6f, 1280, 720)]
    [InlineData(-1.5f, 0.2f, 9f, 1680, 720)]
    [InlineData(2f, -0.5f, 4f, 576, 720)]
    public void CameraWorldToScreenPoint_MatchesTheRenderersProjection(float x, float y, float z, int w, int h)
    {
        var rt = new Runtime();
        Camera cam = null!;
        rt.Scenes.Register("t", s =>
        {
            var go = s.Create("Cam", new Vector3(0, 3.4f, -7.5f));
            go.transform.rotation = MathUtil.Euler(14, 5, 0);
            cam = go.AddComponent(new Camera { fieldOfView = 62 });
        });
        rt.Scenes.LoadImmediately("t");
        // The cast keeps the aspect ratio a fraction: 1280 by 720 gives 1.78, where integer
        // division would give 1.
        var view = CameraView.Of(cam, w / (float)h);
        var p = new Vector3(x, y, z);
        var expected = view.WorldToScreen(p, w, h)!.Value;
        var got = cam.WorldToScreenPoint(p, w, h)!.Value;
        Assert.Equal(expected.X, got.X, 2);
        Assert.Equal(expected.Y, got.Y, 2);
        // The camera stands at z -7.5 and looks towards +z, so this point is 12.5 units behind it
        // and has no screen position.
        Assert.Null(cam.WorldToScreenPoint(new Vector3(0, 3.4f, -20f), w, h));
    }
}
