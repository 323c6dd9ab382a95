using System.Diagnostics;
using System.Numerics;
using Rushway.Engine;
using Rushway.Engine.Physics;
using Rushway.Engine.Scenes;
using Rushway.Game;
using Rushway.Game.Core;
using Rushway.Game.Kit.Vehicles;
using Rushway.Game.Mission;
using Rushway.Game.Mission.Vehicles;

namespace Rushway.Bench;

/// <summary>What one mission vehicle's per-step work costs: its wheel rays and forces, timed alone, median per step.</summary>
public static class MissionVehicleBench
{
    public static double StepUs(int warmSteps = 300, int steps = 3000)
    {
        var rt = new Runtime();
        rt.Log.Capture = false;
        RushwayGame.Attach(rt, GameSettings.Defaults);
        rt.Scenes.Register("bench", s =>
        {
            var ground = s.Create("Ground", new Vector3(0, -0.5f, 0));
            ground.layer = MissionLayers.Course;
            ground.AddComponent(new BoxCollider { size = new Vector3(4000, 1, 4000) });
            // Some course around it, so the rays search a real tree.
            for (int i = 0; i < 200; i++)
            {
                var b = s.Create("Block" + i, new Vector3((i % 2 == 0 ? -12 : 12) + i % 7, 0.5f, i * 9f));
                b.AddComponent(new BoxCollider { size = new Vector3(2, 1, 2) });
            }
        });
        rt.Scenes.LoadImmediately("bench");
        var template = MissionVehicleTemplates.Build(VehicleCatalog.Default[3]);
        var go = GameObject.Instantiate(template, new Vector3(0, 0.02f, -1500), Quaternion.Identity, rt);
        go.GetComponent<VehicleControls>()!.enabled = false;
        var v = go.GetComponent<MissionVehicle>()!;
        v.enabled = false; // the bench takes its step itself, timed
        var times = new double[steps];
        var sw = new Stopwatch();
        for (int i = 0; i < warmSteps + steps; i++)
        {
            // Full throttle with a slow weave: rays, springs, grip, drive and the lean all at work.
            v.throttle = 1f;
            v.steer = MathF.Sin(i * 0.01f) * 0.6f;
            sw.Restart();
            v.PhysicsStep();
            sw.Stop();
            if (i >= warmSteps) times[i - warmSteps] = sw.Elapsed.TotalMilliseconds * 1000.0;
            rt.Step();
        }
        Array.Sort(times);
        return times[times.Length / 2];
    }
}
