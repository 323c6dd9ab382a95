using Rushway.Engine.Physics;
using Rushway.Engine.Scenes;

namespace Rushway.Game.Mission;

/// <summary>
/// A volume that fails the mission when the player's vehicle enters it: water (<see cref="Water"/>) or the space
/// below and around the course (<see cref="OffCourse"/>). The countdown alone uses reason 1.
/// </summary>
public sealed class MissionHazard : Component
{
    public const int Water = 2;
    public const int OffCourse = 3;

    /// <summary>Why the mission failed, passed to <see cref="GameManager2.MissionFail"/>; values below 2 count as off the course.</summary>
    public int reason = OffCourse;

    protected override void OnTriggerEnter(Collider other)
    {
        if (MissionFinish.IsVehicle(other)) GameManager2.instance?.MissionFail(reason >= 2 ? reason : OffCourse);
    }
}
