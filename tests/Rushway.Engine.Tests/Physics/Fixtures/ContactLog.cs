using Rushway.Engine.Physics;
using Rushway.Engine.Scenes;

namespace Rushway.Engine.Tests.Physics.Fixtures;

/// <summary>Records every trigger entry and exit and every first and last contact its object hears, with the frame
/// it came in; <see cref="Events"/> keeps them all in the order heard.</summary>
internal sealed class ContactLog : Component
{
    public readonly List<(Collider other, int frame)> Triggers = new();
    public readonly List<(Collision collision, int frame)> Collisions = new();
    public readonly List<(Collider other, int frame)> TriggerExits = new();
    public readonly List<(Collision collision, int frame)> CollisionExits = new();
    /// <summary>"enter Zone", "exit Zone", "hit Ground", "leave Ground" in the order heard.</summary>
    public readonly List<string> Events = new();
    public Action<Collider>? OnTrigger { get; set; }

    public int TriggerCount(string otherName) => Triggers.Count(t => t.other.gameObject.name == otherName);
    public int CollisionCount(string otherName) => Collisions.Count(c => c.collision.gameObject.name == otherName);
    public int TriggerExitCount(string otherName) => TriggerExits.Count(t => t.other.gameObject.name == otherName);
    public int CollisionExitCount(string otherName) => CollisionExits.Count(c => c.collision.gameObject.name == otherName);

    protected internal override void OnTriggerEnter(Collider other)
    {
        Triggers.Add((other, Runtime.Clock.frameCount));
        Events.Add("enter " + other.gameObject.name);
        OnTrigger?.Invoke(other);
    }

    protected internal override void OnTriggerExit(Collider other)
    {
        TriggerExits.Add((other, Runtime.Clock.frameCount));
        Events.Add("exit " + other.gameObject.name);
    }

    protected internal override void OnCollisionEnter(Collision collision)
    {
        Collisions.Add((collision, Runtime.Clock.frameCount));
        Events.Add("hit " + collision.gameObject.name);
    }

    protected internal override void OnCollisionExit(Collision collision)
    {
        CollisionExits.Add((collision, Runtime.Clock.frameCount));
        Events.Add("leave " + collision.gameObject.name);
    }
}
