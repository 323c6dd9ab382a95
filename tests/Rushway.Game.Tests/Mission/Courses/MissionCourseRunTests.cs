/*
 * Carries a gravity-free body along each course's driving line in short hops, with the level, the
 * coins and the manager set up as a mission needs them. MissionLevels shows the level and places
 * the start, GameManager2 makes the vehicle from the template, and the loop then sets its position
 * directly, so no driving physics is involved. The result is read from the two panels and the coin
 * balance.
 */
using System.Numerics;
using Rushway.Engine.Physics;
using Rushway.Engine.Scenes;
using Rushway.Game.Core;
using Rushway.Game.Mission;
using Rushway.Game.Mission.Courses;
using Rushway.Game.Tests.TestSupport;

namespace Rushway.Game.Tests.Mission.Courses;

/// <summary>
/// Every course, run end to end the way the autopilot will: a body riding just above the road, taken from the start
/// along the markers to the finish. It must meet no hazard, collect every coin in coins mode, and succeed.
/// </summary>
public class MissionCourseRunTests
{
    public static IEnumerable<object[]> Cases =>
        from level in Enumerable.Range(0, MissionCourses.LevelCount)
        from mode in new[] { 0, 2 }
        select new object[] { level, mode };

    [Theory]
    [MemberData(nameof(Cases))]
    public void FollowingTheMarkers_ReachesTheFinish_AndCollectsEveryCoin(int level, int mode)
    {
        var course = MissionCourses.For(level);
        GameManager2 gm = null!;
        GameObject vehicle = null!, failPanel = null!, completePanel = null!;
        var rt = GameFixture.Run(s =>
        {
            var start = s.Create("StartPos").transform;
            var setup = s.Create("MissionLevels").AddComponent<MissionLevels>();
            var root = s.Create("Level" + level);
            root.AddComponent(new DeferredBuild { build = r => MissionCourseBuilder.BuildLevel(r, course) });
            root.SetActive(false);
            // Keeps the tested level at its own index and fills the other places with empty
            // objects, so the stored level number still picks the right one.
            setup.levels = Enumerable.Range(0, MissionCourses.LevelCount).Select(i => i == level ? root : s.Create("Empty" + i)).ToArray();
            setup.startPos = start;
            var coins = new GameObject("CoinsModeTemplate");
            MissionCourseBuilder.BuildCoins(coins, course);
            var template = new GameObject("Rider") { tag = "Player", layer = MissionLayers.Vehicle };
            template.AddComponent(new Rigidbody { useGravity = false, mass = 150 });
            // With the 0.6 m lift added below, the box's underside rides 0.4 m above the line,
            // clear of the road.
            template.AddChild("Body", new Vector3(0, 0.3f, 0)).AddComponent(new BoxCollider { size = new Vector3(0.6f, 1f, 2f) });
            failPanel = s.Create("FailPanel");
            failPanel.SetActive(false);
            completePanel = s.Create("CompletePanel");
            completePanel.SetActive(false);
            gm = s.Create("GameManager2").AddComponent<GameManager2>();
            gm.vehiclesPrefabs = new[] { template };
            gm.vehcileStartPos = start;
            gm.coinsModePrefab = coins;
            gm.missionFailPanel = failPanel;
            gm.missionCompletePanel = completePanel;
        }, rt =>
        {
            rt.Prefs.SetInt(PrefKeys.CurrentLevel, level);
            rt.Prefs.SetInt(PrefKeys.MissionMode, mode);
        });
        rt.Step();
        vehicle = gm.vehicleObj!;
        Assert.True(Vector3.Distance(course.StartPosition, vehicle.transform.position) < 1e-3f);
        int coinsBefore = gm.coins;

        var line = CourseGeometry.DrivingLine(course);
        var lift = new Vector3(0, 0.6f, 0);
        for (int i = 1; i < line.Count && !gm.isGameOver; i++)
        {
            var a = line[i - 1];
            var d = line[i] - a;
            // Hops are at most 1.5 m, shorter than the 2 m body, so successive positions overlap
            // and no trigger is jumped over. A 20 m stretch takes 14 hops of 1.43 m.
            int n = Math.Max(1, (int)MathF.Ceiling(d.Length() / 1.5f));
            // The height is removed from the direction, so the body stays level on ramps.
            var facing = MathUtil.LookRotation(d with { Y = 0 }, Vector3.UnitY);
            for (int k = 1; k <= n; k++)
            {
                vehicle.transform.SetPositionAndRotation(a + d * (k / (float)n) + lift, facing);
                rt.Step();
                // In mode 0 the mission may end only on the last stretch, where the finish is; in
                // mode 2 it may end earlier, with the last coin.
                Assert.False(gm.isGameOver && !(i == line.Count - 1 || mode >= 2), $"the mission ended before the finish, at marker {i}");
            }
        }
        Assert.True(gm.isGameOver, "the finish was never reached");
        // A little over a second more, so that a result panel opened after a short delay is seen
        // too.
        rt.Steps(70);
        Assert.False(failPanel.activeSelf, "the mission failed");
        Assert.True(completePanel.activeSelf);
        // Outside coins mode the same drive must leave the balance untouched.
        if (mode >= 2) Assert.Equal(coinsBefore + course.Coins.Count * new MissionCoin().value, gm.coins);
        else Assert.Equal(coinsBefore, gm.coins);
    }
}
