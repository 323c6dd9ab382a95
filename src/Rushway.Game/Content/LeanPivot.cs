using System.Numerics;
using Rushway.Engine.Scenes;

namespace Rushway.Game.Content;

/// <summary>
/// On a vehicle model under a holder that hangs below its parent's origin (the runner's player object banks
/// about its collider's centre, above the road). Moves the model so that it leans about its tyres instead: the
/// contact point stays on the road at any bank, as a two-wheeler's does.
/// </summary>
public sealed class LeanPivot : Component
{
    protected override void LateUpdate()
    {
        var holder = transform.parent;
        if (holder == null) return;
        float h = -holder.localPosition.Y;
        if (h <= 0) return;
        var drop = new Vector3(0, -h, 0);
        transform.localPosition = Vector3.Transform(drop, Quaternion.Inverse(holder.rotation)) - drop;
    }
}
