using System.Numerics;
using Rushway.Engine.Scenes;

namespace Rushway.Game.Kit.Decor;

/// <summary>A turntable the player spins by dragging (1° per 5 px), idling at <see cref="speed"/> °/s; a rig eases after it.</summary>
public sealed class CamRotate : Component
{
    public Transform? camObj;
    public Transform? target;
    public float speed = 20f;
    public Vector3 prevPos;

    protected override void Update()
    {
        if (target == null) return;
        float dt = Time.deltaTime;
        if (camObj != null)
            camObj.rotation = Quaternion.Slerp(camObj.rotation, target.rotation, MathF.Min(1f, 10f * dt));
        var pointer = new Vector3(Input.mousePosition, 0);
        if (Input.GetMouseButtonDown(0)) prevPos = pointer;
        else if (Input.GetMouseButton(0))
        {
            target.Rotate(Vector3.UnitY, (pointer.X - prevPos.X) / 5f, Space.Self);
            prevPos = pointer;
        }
        else target.Rotate(Vector3.UnitY, speed * dt, Space.Self);
    }
}
