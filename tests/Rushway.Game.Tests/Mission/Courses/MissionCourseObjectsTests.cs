using System.Numerics;
using Rushway.Engine;
using Rushway.Engine.Physics;
using Rushway.Engine.Scenes;
using Rushway.Game.Core;
using Rushway.Game.Mission;
using Rushway.Game.Mission.Courses;
using Rushway.Game.Tests.TestSupport;

namespace Rushway.Game.Tests.Mission.Courses;

/// <summary>The level objects that end a mission or pay out, met by a body standing in for the vehicle.</summary>
public class MissionCourseObjectsTests
{
    private sealed class Fixture
    {
        public required Runtime Rt;
        public required GameManager2 Gm;
        public required GameObject Vehicle;
        public required GameObject Level;

        /// <summary>Teleports the stand-in to a point and lets a few physics steps report what it entered.</summary>
        public void DriveTo(Vector3 p)
        {
            // A jump touches nothing between the two points, so a test meets only the triggers at
            // the places it names.
            Vehicle.transform.position = p;
            Rt.Steps(3);
        }
    }

    /// <summary>
    /// Runs build on an empty level root before the vehicle and the manager exist. The mode and the
    /// vehicle's tag are parameters because the outcome depends on both.
    /// </summary>
    private static Fixture Make(Action<GameObject> build, int mode = 1, string vehicleTag = "Player")
    {
        GameManager2 gm = null!;
        GameObject vehicle = null!, level = null!;
        var rt = GameFixture.Run(s =>
        {
            level = s.Create("Level");
            build(level);
            // Starts high up and far back, clear of the triggers the tests place; without gravity
            // it stays there until DriveTo moves it.
            vehicle = s.Create("Vehicle", new Vector3(0, 30, -50));
            vehicle.tag = vehicleTag;
            vehicle.layer = MissionLayers.Vehicle;
            vehicle.AddComponent(new Rigidbody { useGravity = false, mass = 150 });
            // The body's collider sits on a child, as a vehicle's usually does: its rigid body's tag counts.
            vehicle.AddChild("Body").AddComponent(new BoxCollider { size = new Vector3(0.6f, 1f, 2f) });
            gm = s.Create("GameManager2").AddComponent<GameManager2>();
        }, rt => rt.Prefs.SetInt(PrefKeys.MissionMode, mode));
        rt.Step();
        return new Fixture { Rt = rt, Gm = gm, Vehicle = vehicle, Level = level };
    }

    /// <summary>
    /// The box is centred 2 m up, so it stands on the given point: at (0, 0, 20) it covers x -4 to
    /// 4, y 0 to 4 and z 19 to 21.
    /// </summary>
    private static GameObject Trigger(GameObject parent, string name, Vector3 at, Component c)
    {
        var go = parent.AddChild(name, at);
        go.AddComponent(new BoxCollider { isTrigger = true, size = new Vector3(8, 4, 2), center = new Vector3(0, 2, 0) });
        go.AddComponent(c);
        return go;
    }

    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    [InlineData(2)]
    public void Finish_CompletesTheMission_InEveryMode(int mode)
    {
        var f = Make(l => Trigger(l, "Finish", new Vector3(0, 0, 20), new MissionFinish()), mode);
        // The 2 m long body spans z 9 to 11 here, short of the finish at 19, so the mission must
        // still be running.
        f.DriveTo(new Vector3(0, 0.6f, 10));
        Assert.False(f.Gm.isGameOver);
        f.DriveTo(new Vector3(0, 0.6f, 20));
        Assert.True(f.Gm.isGameOver);
        // Completing level 0 unlocks level 1.
        Assert.Equal(1, f.Rt.Prefs.GetInt(PrefKeys.LevelsUnlocked));
    }

    [Fact]
    public void Finish_IgnoresBodiesThatAreNotTheVehicle()
    {
        // Same place and same layer as the passing case; only the tag differs, so the tag alone
        // must keep the finish from firing.
        var f = Make(l => Trigger(l, "Finish", new Vector3(0, 0, 20), new MissionFinish()), vehicleTag: "Untagged");
        f.DriveTo(new Vector3(0, 0.6f, 20));
        Assert.False(f.Gm.isGameOver);
    }

    [Theory]
    [InlineData(MissionHazard.Water)]
    [InlineData(MissionHazard.OffCourse)]
    public void Hazard_FailsTheMission_WithoutUnlocking(int reason)
    {
        var f = Make(l =>
        {
            // Covers heights -6 to -2, so a body at road height passes over it and only one that
            // has dropped below the road enters.
            Trigger(l, "Hazard", new Vector3(0, -6, 0), new MissionHazard { reason = reason });
            Trigger(l, "Finish", new Vector3(0, 0, 20), new MissionFinish());
        });
        f.DriveTo(new Vector3(0, -5, 0));
        Assert.True(f.Gm.isGameOver);
        // The failure stands: reaching the finish afterwards changes nothing.
        f.DriveTo(new Vector3(0, 0.6f, 20));
        Assert.Equal(0, f.Rt.Prefs.GetInt(PrefKeys.LevelsUnlocked));
    }

    [Fact]
    public void Coins_EachPaysOnce_AndTheLastCompletesTheMission()
    {
        var f = Make(l =>
        {
            var group = l.AddChild("Coins");
            foreach (float z in new[] { 10f, 20f })
            {
                var coin = group.AddChild("Coin", new Vector3(0, 1, z));
                coin.AddComponent(new SphereCollider { radius = 1.2f, isTrigger = true });
                coin.AddComponent(new MissionCoin());
            }
        }, mode: 2);
        // The pay is read from a fresh coin, so the test holds whatever value a coin is given.
        int start = f.Gm.coins, pay = new MissionCoin().value;
        f.DriveTo(new Vector3(0, 0.6f, 10));
        Assert.Equal(start + pay, f.Gm.coins);
        // The first child of the level is the group and its first child the coin at z = 10; a
        // taken coin is switched off, not left in view.
        Assert.False(f.Level.transform.GetChild(0).GetChild(0).gameObject.activeSelf);
        Assert.False(f.Gm.isGameOver);
        // Back through the spot of the taken coin: nothing more.
        f.DriveTo(new Vector3(0, 0.6f, 0));
        // At z = 0 the body had left the coin's reach of 8.8 to 11.2, so this is a new entry and
        // not a continued overlap.
        f.DriveTo(new Vector3(0, 0.6f, 10));
        Assert.Equal(start + pay, f.Gm.coins);
        f.DriveTo(new Vector3(0, 0.6f, 20));
        Assert.Equal(start + 2 * pay, f.Gm.coins);
        Assert.True(f.Gm.isGameOver);
        Assert.Equal(1, f.Rt.Prefs.GetInt(PrefKeys.LevelsUnlocked));
    }

    [Fact]
    public void Coin_AfterTheMissionEnded_PaysNothing()
    {
        var f = Make(l =>
        {
            // The hazard ends the mission first; the coin is then entered just as in the paying
            // case, so only the ended mission can explain an unchanged balance.
            Trigger(l, "Hazard", new Vector3(0, -6, 0), new MissionHazard { reason = MissionHazard.OffCourse });
            var coin = l.AddChild("Coins").AddChild("Coin", new Vector3(0, 1, 10));
            coin.AddComponent(new SphereCollider { radius = 1.2f, isTrigger = true });
            coin.AddComponent(new MissionCoin());
        }, mode: 2);
        int start = f.Gm.coins;
        f.DriveTo(new Vector3(0, -5, 0));
        f.DriveTo(new Vector3(0, 0.6f, 10));
        Assert.Equal(start, f.Gm.coins);
    }

    [Fact]
    public void BuiltCoins_OfACourse_AllPayAndTheLastOneCompletes()
    {
        var course = MissionCourses.For(0);
        var f = Make(l => MissionCourseBuilder.BuildCoins(l, course), mode: 2);
        int start = f.Gm.coins;
        for (int i = 0; i < course.Coins.Count; i++)
        {
            // Checked before each coin, so the mission may end on the last one and no sooner.
            Assert.False(f.Gm.isGameOver);
            // Takes off CoinHeight and adds 0.6, which puts the body at its usual riding height
            // while it still overlaps the coin.
            f.DriveTo(course.Coins[i] - new Vector3(0, MissionCourse.CoinHeight - 0.6f, 0));
        }
        Assert.Equal(start + course.Coins.Count * new MissionCoin().value, f.Gm.coins);
        Assert.True(f.Gm.isGameOver);
    }

    [Fact]
    public void Mover_SlidesOutAndBackOncePerPeriod_AndStandsStillWhilePaused()
    {
        MissionMover mover = null!;
        var f = Make(l =>
        {
            var go = l.AddChild("Mover", new Vector3(2, 0.5f, 30));
            go.AddComponent(new BoxCollider());
            go.AddComponent(new Rigidbody { isKinematic = true, useGravity = false });
            mover = go.AddComponent(new MissionMover { move = new Vector3(-3, 0, 0), period = 2f });
        });
        // Reads the position afresh at each call. The mover goes from x = 2 by -3 to x = -1 and
        // back within its 2 s period.
        float X() => mover.transform.position.X;
        // Created at the start of its cycle; one step has run since.
        Assert.InRange(X(), 1.99f, 2f);
        f.Rt.Steps(59);   // 1 s: half a period, fully out
        Assert.Equal(-1f, X(), 2);
        // Steps still run at time scale 0, but the mover must hold its place; the cycle then
        // resumes where it stopped, not 30 steps further on.
        f.Rt.Clock.timeScale = 0;
        f.Rt.Steps(30);
        Assert.Equal(-1f, X(), 2);
        f.Rt.Clock.timeScale = 1;
        f.Rt.Steps(60);   // another second: back where it began
        Assert.Equal(2f, X(), 2);
    }

    /// <summary>
    /// Stored level, level shown, and whether the stored value has to be mended: values below 0 go
    /// to 0 and values above 24 go to 24.
    /// </summary>
    public static IEnumerable<object[]> StoredLevels => new[]
    {
        new object[] { 0, 0, false }, new object[] { 7, 7, false }, new object[] { 24, 24, false },
        new object[] { -3, 0, true }, new object[] { 25, 24, true }, new object[] { 9999, 24, true },
    };

    [Theory]
    [MemberData(nameof(StoredLevels))]
    public void MissionLevels_ShowsTheStoredLevel_AndPlacesTheStartBeforeTheController(int stored, int shown, bool mended)
    {
        var levels = new GameObject[MissionCourses.LevelCount];
        Transform start = null!;
        MissionLevels setup = null!;
        GameManager2 gm = null!;
        var rt = GameFixture.Run(s =>
        {
            start = s.Create("StartPos").transform;
            setup = s.Create("MissionLevels").AddComponent<MissionLevels>();
            for (int i = 0; i < levels.Length; i++)
            {
                // A copy for the lambda, which runs after the loop has ended. Capturing i would
                // hand every build the loop's final value, which is no valid level.
                int n = i;
                levels[i] = s.Create("Level" + i);
                levels[i].AddComponent(new DeferredBuild { build = root => MissionCourseBuilder.BuildLevel(root, MissionCourses.For(n)) });
                // Switched off before setup, so a level gets built only if MissionLevels turns it
                // on; the Built checks below rely on this.
                levels[i].SetActive(false);
            }
            setup.levels = levels;
            setup.startPos = start;
            var template = new GameObject("VehicleTemplate");
            template.AddComponent(new Rigidbody { useGravity = false });
            gm = s.Create("GameManager2").AddComponent<GameManager2>();
            gm.vehiclesPrefabs = new[] { template };
            gm.vehcileStartPos = start;
        }, rt => rt.Prefs.SetInt(PrefKeys.CurrentLevel, stored));
        rt.Step();

        var course = MissionCourses.For(shown);
        Assert.Equal(shown, setup.shownLevel);
        for (int i = 0; i < levels.Length; i++)
        {
            Assert.Equal(i == shown, levels[i].activeSelf);
            Assert.Equal(i == shown, levels[i].GetComponent<DeferredBuild>()!.Built);
        }
        Assert.Equal(course.StartPosition, start.position);
        // The dot product of two unit quaternions is the cosine of half the angle between them, so
        // 0.9999 allows about 1.6 degrees.
        Assert.True(Quaternion.Dot(course.StartRotation, start.rotation) > 0.9999f);
        var vehicle = gm.vehicleObj;
        Assert.NotNull(vehicle);
        // The manager places its vehicle at startPos, so finding it at the course's start shows
        // that MissionLevels had moved startPos by then.
        Assert.True(Vector3.Distance(course.StartPosition, vehicle!.transform.position) < 1e-3f);
        Assert.Equal(mended ? shown : stored, rt.Prefs.GetInt(PrefKeys.CurrentLevel));
        // A mended value is reported by exactly one error line, and a valid one by none.
        Assert.Equal(mended ? 1 : 0, rt.Log.Lines.Count(l => l.error && l.text.StartsWith("CurrentLevel=", StringComparison.Ordinal)));
    }
}
