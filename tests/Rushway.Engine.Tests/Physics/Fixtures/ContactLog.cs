using Rushway.Engine.Physics;
using Rushway.Engine.Scenes;

namespace Rushway.Engine.Tests.Physics.Fixtures;

/// <summary>Records every trigger entry and first contact its object hears, with the frame it came in.</summary>
internal sealed class ContactLog : Component
{
    public readonly List<(Collider other, int frame)> Triggers = new();
    public readonly List<(Collision collision, int frame)> Collisions = new();
    public Action<Collider>? OnTrigger { get; set; }

    public int TriggerCount(string otherName) => Triggers.Count(t => t.other.gameObject.name == otherName);
    public int CollisionCount(string otherName) => Collisions.Count(c => c.collision.gameObject.name == otherName);

    protected internal override void OnTriggerEnter(Collider other)
    {
        Triggers.Add((other, Runtime.Clock.frameCount));
        OnTrigger?.Invoke(other);
    }

    protected internal override void OnCollisionEnter(Collision collision) =>
        Collisions.Add((collision, Runtime.Clock.frameCount));
}
