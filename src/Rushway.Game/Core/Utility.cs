using System.Collections;
using System.Numerics;
using Rushway.Engine;
using Rushway.Engine.Input;
using Rushway.Engine.Physics;
using Rushway.Engine.Time;
using Rushway.Engine.UI;

namespace Rushway.Game.Core;

/// <summary>
/// Touch and click queries for 2D scenes, a sprite loader and a plain wait, for the run on this thread. With no
/// finger on a touch screen the mouse counts as one touch (pressed this frame = began). World points are where
/// the main camera's ray through the pointer meets the plane z = 0, the plane 2D objects stand in.
/// </summary>
public static class Utility
{
    private static readonly RunLocal<bool> _status = new();
    private static readonly RunLocal<TouchPhase> _touchPhase = new();
    private static readonly RunLocal<Vector2> _position = new();
    private static readonly RunLocal<Vector2> _delta = new();
    private static readonly RunLocal<(int frame, Vector2 position, int seenFrame, Vector2 seen)> _lastTouch = new();

    /// <summary>Result of the last click test.</summary>
    public static bool status { get => _status.Value; set => _status.Value = value; }
    /// <summary>Phase returned by the last <see cref="getTouched_Phase2D"/>.</summary>
    public static TouchPhase touchPhase { get => _touchPhase.Value; set => _touchPhase.Value = value; }
    /// <summary>Last world position computed by <see cref="getPositionVector2"/>.</summary>
    public static Vector2 vector2D_getPositonVector2 { get => _position.Value; set => _position.Value = value; }
    /// <summary>Last touch movement returned by <see cref="getDeltaPositionVector2"/>.</summary>
    public static Vector2 vector2D_getDeltaPositonVector2 { get => _delta.Value; set => _delta.Value = value; }

    private static Runtime Rt => Runtime.Current ?? throw new InvalidOperationException("No run is current on this thread.");

    /// <summary>The touches now, or the mouse as one touch while no finger is down.</summary>
    public static IReadOnlyList<Touch> Touches(InputState input)
    {
        ArgumentNullException.ThrowIfNull(input);
        if (input.touchCount > 0) return input.touches;
        if (input.PointerDownThisFrame) return new[] { new Touch(0, input.mousePosition, TouchPhase.Began) };
        if (input.PointerHeld) return new[] { new Touch(0, input.mousePosition, TouchPhase.Moved) };
        if (input.PointerUpThisFrame) return new[] { new Touch(0, input.mousePosition, TouchPhase.Ended) };
        return Array.Empty<Touch>();
    }

    private static IReadOnlyList<Touch> Now => Touches(Rt.Input);

    public static bool isTouched() => Now.Count == 1;

    public static bool isTouchedDown()
    {
        var t = Now;
        return t.Count == 1 && t[0].phase == TouchPhase.Began;
    }

    public static Vector3 touchPosition()
    {
        var p = Now[0].position;
        return new Vector3(p.X, p.Y, 0);
    }

    public static TouchPhase getTouched_Phase2D(int touchedIndex)
    {
        touchPhase = Now[touchedIndex].phase;
        return touchPhase;
    }

    public static Vector2 getPositionVector2()
    {
        var t = Now;
        if (t.Count == 1 && WorldPoint(Rt, t[0].position) is { } w) vector2D_getPositonVector2 = w;
        return vector2D_getPositonVector2;
    }

    /// <summary>The first touch's movement in pixels since the position it had in an earlier frame (zero on its first frame).</summary>
    public static Vector2 getDeltaPositionVector2()
    {
        var rt = Rt;
        var t = Now[0];
        int frame = rt.Clock.frameCount;
        var last = _lastTouch.Value;
        // Within one frame every call sees the same movement.
        if (last.frame != frame) last = (frame, t.position, last.frame, last.position);
        var d = t.phase == TouchPhase.Began || last.seenFrame != frame - 1 ? Vector2.Zero : t.position - last.seen;
        _lastTouch.Value = last;
        vector2D_getDeltaPositonVector2 = d;
        return d;
    }

    public static Vector3 getPositionVector3(int isDown)
    {
        var t = Now;
        if (t.Count != 1) return Vector3.Zero;
        if (isDown == 1 || (isDown == 0 && t[0].phase == TouchPhase.Began)) return new Vector3(t[0].position.X, t[0].position.Y, 0);
        return Vector3.Zero;
    }

    public static bool isClicked_2D(Collider2D? collider, int detectedLayer)
    {
        status = collider != null && Clicked(detectedLayer) == collider;
        return status;
    }

    public static bool isClicked_2D(Collider2D? collider) => isClicked_2D(collider, Physics2D.AllLayers);

    /// <summary>The 2D collider under the pointer when one touch began this frame, else null.</summary>
    public static Collider2D? isClicked_2D() => Clicked(Physics2D.AllLayers);

    private static Collider2D? Clicked(int layers)
    {
        var rt = Rt;
        var t = Touches(rt.Input);
        if (t.Count != 1 || t[0].phase != TouchPhase.Began) return null;
        // The primary pointer follows the first touch.
        return WorldPoint(rt, t[0].position) is { } w ? Physics2D.OverlapPoint(rt, w, layers) : null;
    }

    /// <summary>The main camera's world point under a pixel, on the plane z = 0; null without a camera or when the ray misses it.</summary>
    public static Vector2? WorldPoint(Runtime rt, Vector2 screen)
    {
        ArgumentNullException.ThrowIfNull(rt);
        var cam = rt.Rendering.MainCamera;
        if (cam == null) return null;
        float w = Math.Max(1, rt.ScreenWidth), h = Math.Max(1, rt.ScreenHeight);
        float tan = MathF.Tan(Math.Clamp(cam.fieldOfView, 1f, 179f) * MathF.PI / 360f);
        float nx = (screen.X / w * 2f - 1f) * tan * (w / h), ny = (1f - screen.Y / h * 2f) * tan;
        var rot = cam.transform.rotation;
        var dir = Vector3.Transform(new Vector3(nx, ny, 1f), rot);
        var origin = cam.transform.position;
        if (MathF.Abs(dir.Z) < 1e-6f) return null;
        float s = -origin.Z / dir.Z;
        if (s < 0) return null;
        var p = origin + dir * s;
        return new Vector2(p.X, p.Y);
    }

    /// <summary>Loads the sprite stored under <paramref name="spriteAddress"/> and shows it on <paramref name="spriteRenderer"/>.</summary>
    public static void ChangeSprite(Image spriteRenderer, string spriteAddress)
    {
        ArgumentNullException.ThrowIfNull(spriteRenderer);
        if (Rt.Resources.Load<Sprite>(spriteAddress) is { } s) spriteRenderer.sprite = s;
    }

    /// <summary>
    /// The form given a sprite rather than a renderer: a sprite cannot be changed in place, so this loads the
    /// sprite and returns it for the caller to show (null when nothing is stored under the address).
    /// </summary>
    public static Sprite? ChangeSprite(Sprite? sprite, string spriteAddress) => Rt.Resources.Load<Sprite>(spriteAddress) ?? sprite;

    /// <summary>A timed routine that waits <paramref name="time"/> whole seconds of game time once.</summary>
    public static IEnumerator Waiting(int time)
    {
        yield return new WaitForSeconds(time);
    }
}
