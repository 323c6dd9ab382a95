/*
 * Runs a fast player down one lane of a level with 10,000 static hurdles and checks that it hits
 * each hurdle of its lane once, in order, while no static is resynced.
 */
using System.Numerics;
using Rushway.Engine.Physics;
using static Rushway.Engine.Tests.Physics.Fixtures.PhysicsScene;

namespace Rushway.Engine.Tests.Physics.Regression;

/// <summary>A level can hold thousands of static hurdles; they must stay correct and untouched while the player runs.</summary>
public class ManyStaticsTests
{
    [Fact]
    public void TenThousandStaticHurdles_PlayerHitsEveryOneInItsLane_NoneIsResynced()
    {
        Rigidbody player = null!;
        var rt = Run(s =>
        {
            player = Player(s, new Vector3(0, 0, 0), 6.5f);
            var level = s.Create("Level");
            for (int lane = 0; lane < 100; lane++)
            for (int row = 0; row < 100; row++)
                ChildBox(level, $"H{lane}_{row}", new Vector3(lane * 5, 0, 10 + row * 4), new Vector3(3, 1, 1));
        });

        // Seventy frames of 6.5 cover 455, past the last row at z 406. A stride is longer than the
        // row spacing of 4, so hurdles between two positions have to be found as well.
        rt.Steps(70);

        Assert.Equal(10_001, rt.Physics.ColliderCount);
        Assert.True(player.transform.position.Z > 410);
        var hit = player.Log().Collisions.Select(c => c.collision.gameObject.name).ToList();
        Assert.Equal(Enumerable.Range(0, 100).Select(r => $"H0_{r}"), hit);
        Assert.Equal(0, rt.Physics.StaticResyncCount);
    }
}
