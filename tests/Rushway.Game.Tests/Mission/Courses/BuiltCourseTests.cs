using System.Numerics;
using Rushway.Engine;
using Rushway.Engine.Physics;
using Rushway.Engine.Scenes;
using Rushway.Game.Mission;
using Rushway.Game.Mission.Courses;
using Rushway.Game.Tests.TestSupport;

namespace Rushway.Game.Tests.Mission.Courses;

/// <summary>Each course built into a live scene, checked with the physics the vehicle will meet.</summary>
public class BuiltCourseTests
{
    public static IEnumerable<object[]> Levels => MissionCoursesTests.Levels;

    private sealed record Built(Runtime Rt, GameObject Root, GameObject Coins, MissionCourse Course);

    private static Built Build(int level)
    {
        var course = MissionCourses.For(level);
        GameObject root = null!, coins = null!;
        var (rt, _) = ContentScene.Build(s =>
        {
            root = s.Create("Level" + level);
            MissionCourseBuilder.BuildLevel(root, course);
            coins = s.Create("CoinsMode");
            MissionCourseBuilder.BuildCoins(coins, course);
        });
        return new Built(rt, root, coins, course);
    }

    private static bool Under(GameObject go, GameObject root, string child)
    {
        var group = root.transform.Children.First(t => t.gameObject.name == child);
        for (var t = go.transform; t != null; t = t.parent)
            if (t == group) return true;
        return false;
    }

    /// <summary>A ray straight down from 2 m above the point meets the road deck, at the road's height.</summary>
    private static void AssertOverTrack(Built b, Vector3 point, float surfaceY, string what)
    {
        bool hit = b.Rt.Physics.Raycast(point + new Vector3(0, 2, 0), -Vector3.UnitY, 10, out var h);
        Assert.True(hit, $"{what} at {point}: nothing below");
        Assert.True(Under(h.collider.gameObject, b.Root, "Track"), $"{what} at {point}: over {h.collider.gameObject.name}, not the road");
        Assert.True(MathF.Abs(h.point.Y - surfaceY) < 0.12f, $"{what} at {point}: road at {h.point.Y}, expected {surfaceY}");
    }

    [Theory]
    [MemberData(nameof(Levels))]
    public void MarkersCoinsAndTheWholeDrivingLine_LieOverTheRoad(int level)
    {
        var b = Build(level);
        var c = b.Course;
        foreach (var m in c.Markers) AssertOverTrack(b, m, m.Y, "marker");
        foreach (var coin in c.Coins) AssertOverTrack(b, coin, coin.Y - MissionCourse.CoinHeight, "coin");
        AssertOverTrack(b, c.StartPosition, c.StartPosition.Y - 0.6f, "start");
        // Steering straight from marker to marker, with a metre of slack either side, never leaves the road.
        var line = CourseGeometry.DrivingLine(c);
        for (int i = 1; i < line.Count; i++)
        {
            var a = line[i - 1];
            var d = line[i] - a;
            var side = Vector3.Normalize(new Vector3(d.Z, 0, -d.X));
            int n = (int)MathF.Ceiling(d.Length() / 2);
            for (int k = 0; k <= n; k++)
            {
                var p = a + d * (k / (float)n);
                foreach (float off in new[] { -1f, 0f, 1f })
                    AssertOverTrack(b, p + side * off, p.Y, $"line {i - 1}->{i}");
            }
        }
    }

    [Theory]
    [MemberData(nameof(Levels))]
    public void MarkerChain_RunsFromMarker0ToTheFinish(int level)
    {
        var b = Build(level);
        var all = b.Root.GetComponentsInChildren<LapTriggerScript>(includeInactive: true);
        var first = b.Root.transform.Children.First(t => t.gameObject.name == "Markers").GetChild(0).gameObject;
        Assert.Equal("Marker0", first.name);
        var seen = new HashSet<GameObject>();
        var chain = new List<GameObject>();
        for (var m = first; m != null; m = m.GetComponent<LapTriggerScript>()!.nextTrigger)
        {
            Assert.True(seen.Add(m), "the chain loops");
            chain.Add(m);
        }
        Assert.Equal(all.Count, chain.Count);
        Assert.Equal(b.Course.Markers, chain.Select(m => m.transform.position).ToList());
        Assert.All(chain, m => Assert.True(m.GetComponent<BoxCollider>()!.isTrigger));

        // The last marker stands inside the finish trigger.
        var finish = b.Root.GetComponentInChildren<MissionFinish>()!.gameObject;
        var box = finish.GetComponent<BoxCollider>()!;
        Assert.True(box.isTrigger);
        var local = finish.transform.InverseTransformPoint(chain[^1].transform.position + new Vector3(0, 0.5f, 0)) - box.center;
        Assert.True(MathF.Abs(local.X) <= box.size.X / 2 && MathF.Abs(local.Y) <= box.size.Y / 2 && MathF.Abs(local.Z) <= box.size.Z / 2,
            $"last marker {local} is outside the finish trigger");
    }

    [Theory]
    [MemberData(nameof(Levels))]
    public void Road_IsCheapToSimulate_RampsAreGentle_AndAFallAnywhereEndsTheMission(int level)
    {
        var b = Build(level);
        var solids = b.Root.GetComponentsInChildren<Collider>(includeInactive: true).Where(x => !x.isTrigger).ToList();
        Assert.InRange(solids.Count, 10, 450);
        foreach (var col in b.Root.transform.Children.First(t => t.gameObject.name == "Track").gameObject.GetComponentsInChildren<BoxCollider>())
        {
            float tilt = MathF.Acos(Math.Clamp(Vector3.Dot(col.transform.up, Vector3.UnitY), -1, 1)) * 180 / MathF.PI;
            Assert.True(tilt <= 15.01f, $"{col.gameObject.name} tilts {tilt:0.0}°");
        }
        // Straight down from under the road there is always a hazard: water under bridges, the off-map volume elsewhere.
        var c = b.Course;
        // Sampled inside each piece: where a wide road meets a narrow bridge the wide deck's end is beside the bridge.
        foreach (var piece in c.Pieces)
        for (float s = piece.S0 + 0.5f; s <= piece.S1 - 0.5f; s += 4)
        {
            var p = c.CentreAt(s, out float h, out float w);
            foreach (float off in new[] { -w / 2 - 1, w / 2 + 1 })
            {
                var from = p + CoursePiece.Right(h) * off;
                Assert.True(b.Rt.Physics.Raycast(from, -Vector3.UnitY, 80, out var hit, hitTriggers: true), $"nothing below {from}");
                var hazard = hit.collider.gameObject.GetComponent<MissionHazard>();
                Assert.True(hazard != null, $"below {from} is {hit.collider.gameObject.name}, not a hazard");
                bool overWater = c.PieceAt(s).Kind == CoursePieceKind.Bridge;
                if (overWater) Assert.Equal(MissionHazard.Water, hazard!.reason);
            }
        }
    }

    [Theory]
    [MemberData(nameof(Levels))]
    public void BuiltObstacles_LeaveAThreeMetreCorridor_AndStandOnTheRoad(int level)
    {
        var b = Build(level);
        var line = CourseGeometry.DrivingLine(b.Course);
        var obstacles = b.Root.transform.Children.First(t => t.gameObject.name == "Obstacles").Children.Select(t => t.gameObject).ToList();
        Assert.Equal(b.Course.ObstacleCount, obstacles.Count);
        foreach (var go in obstacles)
        {
            var box = go.GetComponent<BoxCollider>()!;
            Assert.False(box.isTrigger);
            var mover = go.GetComponent<MissionMover>();
            var size = box.size * go.transform.lossyScale;
            float heading = MathF.Atan2(go.transform.forward.X, go.transform.forward.Z);
            var rest = go.transform.position - (mover == null ? Vector3.Zero : mover.move * mover.Amount(0));
            foreach (float k in new[] { 0f, 0.5f, 1f })
            {
                var at = rest + (mover?.move ?? Vector3.Zero) * k;
                Assert.True(CourseGeometry.DistanceToFootprint(line, MissionCoursesTests.Corners(at, heading, size)) >= 1.5f, $"{go.name} crowds the line");
                // Every corner stands on the road deck.
                foreach (var corner in MissionCoursesTests.Corners(at, heading, size * 0.98f))
                {
                    var top = new Vector3(corner.X, at.Y - size.Y / 2 + 0.3f, corner.Y);
                    Assert.True(b.Rt.Physics.Raycast(top, -Vector3.UnitY, 2, out var hit, MissionLayers.CourseMask, go.GetComponent<Rigidbody>()) && Under(hit.collider.gameObject, b.Root, "Track"),
                        $"{go.name} overhangs the road at {top}");
                }
            }
            if (mover != null)
            {
                Assert.True(go.GetComponent<Rigidbody>()!.isKinematic);
                Assert.InRange(mover.period, 2f, 8f);
            }
        }
    }

    /// <summary>
    /// Wherever a side of the road has a railing, short rays from a metre inside it, across and slanted ±30° and
    /// ±50° along the road (keeping their height over the road), at wheel and seat height, meet a railing or end over
    /// the road: no gap between segments (at bend chords, ramp ends or where the road narrows onto a bridge) that a
    /// vehicle could slip out through. Rays start only where the road's middle reaches without crossing a railing.
    /// </summary>
    [Theory]
    [MemberData(nameof(Levels))]
    public void Railings_LeaveNoGapToSlipOutThrough(int level)
    {
        var b = Build(level);
        // The road and its railings are left to meet.
        foreach (var t in b.Root.transform.Children)
            if (t.gameObject.name is not ("Rails" or "Track")) t.gameObject.SetActive(false);
        var c = b.Course;
        var pieces = c.Pieces;
        var gaps = new List<string>();
        for (int i = 0; i < pieces.Count; i++)
        {
            var p = pieces[i];
            foreach (int side in new[] { -1, 1 })
            {
                bool Railed(CoursePiece q) => side < 0 ? q.RailLeft : q.RailRight;
                if (!Railed(p)) continue;
                for (float u = 0; u <= p.Run; u += 0.25f)
                {
                    float h = p.HeadingAt(u);
                    var right = CoursePiece.Right(h) * side;
                    foreach (float deg in new[] { 0f, 30f, -30f, 50f, -50f })
                    {
                        float a = deg * MathF.PI / 180f;
                        float reach = 1.4f / MathF.Cos(a), reachAlong = reach * MathF.Sin(a);
                        // A slanted ray that leaves the piece needs a railed neighbour there.
                        if (u + reachAlong < 0 && (i == 0 || !Railed(pieces[i - 1]))) continue;
                        if (u + reachAlong > p.Run && (i + 1 == pieces.Count || !Railed(pieces[i + 1]))) continue;
                        var flat = right * MathF.Cos(a) + CoursePiece.Forward(h) * MathF.Sin(a);
                        float endY = c.CentreAt(p.S0 + u + reachAlong, out _, out _).Y;
                        foreach (float y in new[] { 0.4f, 0.65f })
                        {
                            var centre = p.PointAt(u) + Vector3.UnitY * y;
                            var from = centre + right * (p.Width / 2 - 1.1f);
                            // A spot behind a railing (where one leads the edge in to a bridge) is no place to be.
                            if (b.Rt.Physics.Raycast(centre, from - centre, Vector3.Distance(centre, from), out _, MissionLayers.SolidMask)) continue;
                            var to = from + flat * reach;
                            to.Y = endY + y;
                            var dir = to - from;
                            if (b.Rt.Physics.Raycast(from, dir, dir.Length(), out var hit, MissionLayers.SolidMask) && Under(hit.collider.gameObject, b.Root, "Rails"))
                                continue;
                            if (b.Rt.Physics.Raycast(to + Vector3.UnitY, -Vector3.UnitY, 3, out var below, MissionLayers.CourseMask) && Under(below.collider.gameObject, b.Root, "Track"))
                                continue;
                            gaps.Add($"piece {i} ({p.Kind}) {(side < 0 ? "left" : "right")} at {u:F2} m, {deg}°, {y} m up");
                        }
                    }
                }
            }
        }
        Assert.True(gaps.Count == 0, $"{gaps.Count} rays out: " + string.Join("; ", gaps.Take(12)));
    }
}
