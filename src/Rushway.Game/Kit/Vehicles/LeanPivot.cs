using System.Numerics;
using Rushway.Engine.Scenes;

namespace Rushway.Game.Kit.Vehicles;

/// <summary>
/// On a vehicle model under a holder that hangs below its parent's origin (the runner's player object banks
/// about its collider's centre, above the road). Moves the model so that it leans about its tyres instead: the
/// contact point stays on the road at any bank, as a two-wheeler's does. The rider turns about the seat a
/// little way back toward upright, head up into the turn, so a hard lean reads as riding rather than falling.
/// </summary>
public sealed class LeanPivot : Component
{
    public Transform? rider;
    /// <summary>Where the rider sits, in the model's space: the point the rider turns about.</summary>
    public Vector3 seat;
    /// <summary>Share of the bank the rider takes back.</summary>
    public float riderCounter = 0.3f;

    protected override void LateUpdate()
    {
        var holder = transform.parent;
        if (holder == null) return;
        var up = Vector3.Transform(Vector3.UnitY, holder.rotation);
        float roll = MathF.Atan2(-up.X, up.Y) * 180f / MathF.PI;
        if (rider != null)
        {
            var q = MathUtil.Euler(0, 0, -roll * riderCounter);
            rider.localRotation = q;
            rider.localPosition = seat - Vector3.Transform(seat, q);
        }
        float h = -holder.localPosition.Y;
        if (h <= 0) return;
        var drop = new Vector3(0, -h, 0);
        transform.localPosition = Vector3.Transform(drop, Quaternion.Inverse(holder.rotation)) - drop;
    }
}
