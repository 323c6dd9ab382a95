using System.Numerics;
using Rushway.Engine.Rendering;

namespace Rushway.Engine.Raylib.Drawing;

/// <summary>
/// View and projection of a game camera, in row-vector form (System.Numerics: clip = p × ViewProjection).
/// The game's world is left-handed (+z forward); GL's eye space looks down -z, so the view flips z. That flip
/// mirrors the picture's handedness, which is why meshes are wound the other way round (see MeshData.FixWinding).
/// </summary>
internal readonly struct CameraView
{
    public readonly Matrix4x4 View, Projection, ViewProjection;
    public readonly Vector3 Position, Forward, Right, Up;
    public readonly float TanHalfY, Aspect, Near, Far;
    public readonly Frustum Frustum;

    public CameraView(Vector3 position, Quaternion rotation, float fovYDegrees, float aspect, float near, float far)
    {
        Position = position;
        Forward = Vector3.Transform(Vector3.UnitZ, rotation);
        Right = Vector3.Transform(Vector3.UnitX, rotation);
        Up = Vector3.Transform(Vector3.UnitY, rotation);
        Aspect = aspect <= 0 ? 1 : aspect;
        Near = MathF.Max(1e-3f, near);
        Far = MathF.Max(Near * 2, far);
        TanHalfY = MathF.Tan(Math.Clamp(fovYDegrees, 1f, 179f) * MathF.PI / 360f);
        View = Matrix4x4.CreateTranslation(-position) * Matrix4x4.CreateFromQuaternion(Quaternion.Inverse(rotation)) *
               Matrix4x4.CreateScale(1, 1, -1);
        Projection = GlPerspective(TanHalfY, Aspect, Near, Far);
        ViewProjection = View * Projection;
        Frustum = new Frustum(ViewProjection);
    }

    public static CameraView Of(Camera cam, float aspect) =>
        new(cam.transform.position, cam.transform.rotation, cam.fieldOfView, aspect, cam.nearClipPlane, cam.farClipPlane);

    /// <summary>GL clip-space perspective (depth -1..1), transposed for row vectors.</summary>
    public static Matrix4x4 GlPerspective(float tanHalfY, float aspect, float near, float far)
    {
        float f = 1f / tanHalfY;
        return new Matrix4x4(
            f / aspect, 0, 0, 0,
            0, f, 0, 0,
            0, 0, (far + near) / (near - far), -1,
            0, 0, 2 * far * near / (near - far), 0);
    }

    /// <summary>Pixel position (origin top-left) of a world point, or null when it is behind the camera.</summary>
    public Vector2? WorldToScreen(Vector3 p, int width, int height)
    {
        var c = Vector4.Transform(new Vector4(p, 1), ViewProjection);
        if (c.W <= 1e-6f) return null;
        float x = c.X / c.W, y = c.Y / c.W;
        return new Vector2((x * 0.5f + 0.5f) * width, (0.5f - y * 0.5f) * height);
    }
}
