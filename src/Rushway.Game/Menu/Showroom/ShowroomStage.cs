using System.Numerics;
using Rushway.Engine.Rendering;
using Rushway.Engine.Scenes;
using Rushway.Game.Core;
using Rushway.Game.Kit;
using Rushway.Game.Kit.Decor;
using Rushway.Game.Kit.Vehicles;
using Rushway.Game.Runner.Levels;

namespace Rushway.Game.Menu.Showroom;

/// <summary>
/// The showroom's 3D stage, far from anything else in the scene: a turntable on the road of each runner world
/// (the world's own roadside behind it), one model per vehicle on the turntable and the showroom's camera.
/// Starts switched off; the vehicle screen switches it on while it is shown.
/// </summary>
public sealed class ShowroomStage
{
    /// <summary>Where the turntable stands: far enough from the menu's own scenery that neither sees the other.</summary>
    public static readonly Vector3 Origin = new(6000, 0, 6000);

    public GameObject Root { get; private init; } = null!;
    public GameObject[] EnvPatches { get; private init; } = [];
    public SkyMaterial[] Skies { get; private init; } = [];
    public GameObject[] Vehicles { get; private init; } = [];
    public ShowroomCamera Camera { get; private init; } = null!;
    public CamRotate Turntable { get; private init; } = null!;

    public static ShowroomStage Build(Scene scene, VehicleCatalog catalog)
    {
        var root = scene.Create("ShowroomStage", Origin);

        // Each world's road and roadside, built the first time that world is shown.
        var patches = new GameObject[3];
        for (int m = 1; m <= 3; m++)
        {
            int mode = m;
            var env = root.AddChild("Env" + m, new Vector3(0, 0, 30 - RunnerContent.PatchLength));
            env.AddComponent(new DeferredBuild { build = go => Backdrop(go, mode) });
            env.SetActive(false);
            patches[m - 1] = env;
        }

        var deck = Shapes.Mat("TurntableDeck", "#2b2f3a");
        var rim = Shapes.Mat("TurntableRim", "#ffc83d", 0.6f);
        var pivot = root.AddChild("TurntablePivot");
        var table = root.AddChild("Turntable");
        Shapes.Add(table, "Rim", PrimitiveShape.Cylinder, rim, new Vector3(0, 0.06f, 0), new Vector3(3.1f, 0.12f, 3.1f));
        Shapes.Add(table, "Deck", PrimitiveShape.Cylinder, deck, new Vector3(0, 0.08f, 0), new Vector3(2.9f, 0.16f, 2.9f));
        var spin = root.AddComponent(new CamRotate { target = pivot.transform, camObj = table.transform, speed = 18f });

        var models = new GameObject[catalog.Count];
        for (int i = 0; i < models.Length; i++)
        {
            var info = catalog[i];
            var holder = table.AddChild("Vehicle" + i, new Vector3(0, 0.16f, 0));
            holder.transform.localScale = new Vector3(1.25f);
            holder.AddComponent(new DeferredBuild { build = go => VehicleModels.Build(info).transform.SetParent(go.transform, false) });
            holder.SetActive(false);
            models[i] = holder;
        }

        // A key light over the turntable so the models read in the night city too.
        root.AddChild("KeyLight", new Vector3(-1.5f, 3.5f, 2.5f)).AddComponent(new Light { type = LightType.Point, color = Color.Hex("#fff1dc"), intensity = 1.4f, range = 12 });

        var camGo = root.AddChild("ShowroomCamera");
        var cam = camGo.AddComponent(new Camera { fieldOfView = 40, nearClipPlane = 0.3f, farClipPlane = 900 });
        var frame = camGo.AddComponent(new ShowroomCamera { view = cam, focus = Origin + new Vector3(0, 0.75f, 0) });

        root.SetActive(false);
        return new ShowroomStage
        {
            Root = root, EnvPatches = patches, Skies = [RunnerContent.Sky(1), RunnerContent.Sky(2), RunnerContent.Sky(3)],
            Vehicles = models, Camera = frame, Turntable = spin,
        };
    }

    private static void Backdrop(GameObject root, int mode)
    {
        float len = RunnerContent.PatchLength;
        Shapes.Add(root, "Road", PrimitiveShape.Plane, PatchBuilder.RoadMaterial(mode, len),
            new Vector3(0, 0, len / 2), new Vector3(2 * RunnerLayout.RoadHalfWidth, 1, len));
        PatchBuilder.BuildRoadside(root, mode, 1, PatchBuilder.GroundMaterial(mode));
    }
}
