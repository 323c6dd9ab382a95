using System.Numerics;
using Rushway.Engine.Scenes;

namespace Rushway.Game.Runner;

/// <summary>Sways the camera with the low-pass filtered accelerometer around its start position, looking at a fixed point.</summary>
public sealed class TitleCameraScript : Component
{
    private Vector3 acce;
    private Vector3 startPosition;
    private Vector3 lookPos;
    private Vector3 lowPassValue;

    protected override void Start()
    {
        startPosition = transform.position;
        lookPos = startPosition + transform.forward;
        lowPassValue = Vector3.Zero;
    }

    protected override void Update()
    {
        lowPassValue = LowPassFilterAccelerometer();
        acce = new Vector3(lowPassValue.X, -lowPassValue.Y, 0);
        transform.position = startPosition + acce * 0.2f;
        transform.LookAt(lookPos);
    }

    /// <summary>Moves the filtered reading halfway toward the current acceleration each frame.</summary>
    public Vector3 LowPassFilterAccelerometer() => lowPassValue + (Input.acceleration - lowPassValue) * 0.5f;
}
