using System.Numerics;
using Rushway.Engine.Scenes;

namespace Rushway.Game.Runner;

/// <summary>Glides its object forward by a fixed distance each frame.</summary>
public sealed class PlayerMovement : Component
{
    public float speed = 1f;

    protected override void Update() => Infinitemove();

    public void Infinitemove()
    {
        var p = transform.position;
        transform.position = new Vector3(p.X, p.Y, p.Z + speed);
    }
}
