using System.Numerics;
using Rushway.Engine.Scenes;

namespace Rushway.Engine.Tests.Physics.Fixtures;

/// <summary>Moves its object a fixed distance every frame by setting the transform, as the runner's player is moved.</summary>
internal sealed class RunnerMotor : Component
{
    public Vector3 Step;

    protected internal override void Update() => transform.position += Step;
}
