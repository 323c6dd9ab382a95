using System.Numerics;
using Rushway.Engine.Scenes;

namespace Rushway.Engine.Rendering;

/// <summary>A perspective camera. The main camera is the enabled one tagged "MainCamera", else the first enabled.</summary>
public sealed class Camera : Component
{
    public float fieldOfView { get; set; } = 60f;
    public float nearClipPlane { get; set; } = 0.3f;
    public float farClipPlane { get; set; } = 1000f;
    public Color backgroundColor { get; set; } = new(0.19f, 0.3f, 0.47f);

    /// <summary>
    /// Window pixels (origin top-left, y down) of a world point on a <paramref name="width"/> × <paramref name="height"/>
    /// window, as the renderer projects it (vertical field of view); null when the point is not in front of the camera.
    /// </summary>
    public Vector2? WorldToScreenPoint(Vector3 world, int width, int height)
    {
        var local = Vector3.Transform(world - transform.position, Quaternion.Inverse(transform.rotation));
        if (local.Z <= 1e-6f) return null;
        float tanHalfY = MathF.Tan(Math.Clamp(fieldOfView, 1f, 179f) * MathF.PI / 360f);
        float aspect = height <= 0 ? 1f : width / (float)height;
        float x = local.X / (local.Z * tanHalfY * aspect), y = local.Y / (local.Z * tanHalfY);
        return new Vector2((x * 0.5f + 0.5f) * width, (0.5f - y * 0.5f) * height);
    }

    protected internal override void OnEnable() => Runtime.Rendering.Add(this);
    protected internal override void OnDisable() => Runtime.Rendering.Remove(this);
}
