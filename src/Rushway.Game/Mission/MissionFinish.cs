using Rushway.Engine.Physics;
using Rushway.Engine.Scenes;

namespace Rushway.Game.Mission;

/// <summary>
/// The finish gate's trigger: the player's vehicle entering it completes the mission, in every mode. In coins mode
/// too, with coins left: the finish line is where a player expects a run to end, and ending there keeps the coins
/// already picked up (a failure would not save them). Collecting every coin before that ends the mission early.
/// </summary>
public sealed class MissionFinish : Component
{
    protected override void OnTriggerEnter(Collider other)
    {
        if (IsVehicle(other)) GameManager2.instance?.MissionComplete();
    }

    /// <summary>True when the collider belongs to the player's vehicle (its own object or its body's is tagged "Player").</summary>
    internal static bool IsVehicle(Collider other) =>
        other.gameObject.CompareTag("Player") || (other.attachedRigidbody?.gameObject.CompareTag("Player") ?? false);
}
