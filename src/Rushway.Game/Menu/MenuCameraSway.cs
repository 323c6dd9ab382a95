using System.Numerics;
using Rushway.Engine.Scenes;

namespace Rushway.Game.Menu;

/// <summary>Swings the camera slowly to and fro around a point on the road, in real time (the menu never pauses it).</summary>
public sealed class MenuCameraSway : Component
{
    public Vector3 focus = new(0, 1.1f, 4);
    public float radius = 7.5f;
    public float height = 2.6f;
    /// <summary>Half the swing, in degrees, and the seconds one swing takes.</summary>
    public float swing = 14f;
    public float period = 24f;
    private float _t;

    protected override void Update()
    {
        _t += Time.unscaledDeltaTime;
        float a = (178f + swing * MathF.Sin(_t * MathF.Tau / period)) * MathF.PI / 180f;
        float bob = 0.25f * MathF.Sin(_t * MathF.Tau / (period * 0.7f));
        var pos = focus + new Vector3(MathF.Sin(a) * radius, height + bob, MathF.Cos(a) * radius);
        transform.position = pos;
        transform.rotation = LookRotation(focus + new Vector3(0, 0.3f, 0) - pos);
    }

    /// <summary>A rotation whose forward (+z) points along <paramref name="dir"/>, with no roll.</summary>
    public static Quaternion LookRotation(Vector3 dir)
    {
        dir = Vector3.Normalize(dir);
        float yaw = MathF.Atan2(dir.X, dir.Z);
        float pitch = -MathF.Asin(Math.Clamp(dir.Y, -1, 1));
        return Quaternion.CreateFromYawPitchRoll(yaw, pitch, 0);
    }
}
