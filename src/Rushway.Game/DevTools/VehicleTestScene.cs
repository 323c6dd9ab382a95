using System.Globalization;
using System.Numerics;
using Rushway.Engine.Rendering;
using Rushway.Engine.Scenes;
using Rushway.Engine.UI;
using Rushway.Game.Core;
using Rushway.Game.Mission;
using Rushway.Game.Mission.Vehicles;

namespace Rushway.Game.DevTools;

/// <summary>
/// Developer scene "VehicleTest": the "CurrentVehicle" mission vehicle on a flat field with a loop of lap markers,
/// a jump ramp on the first straight and a 10° hill on the far one, the chase camera, and the on-screen controls
/// for the stored "Controls". R (or a wreck, or a fall) puts the vehicle back at the start.
/// </summary>
public static class VehicleTestScene
{
    public const string Name = "VehicleTest";

    /// <summary>The loop's markers (x, z), driven clockwise from the start at the origin facing +z.</summary>
    public static readonly Vector2[] Loop =
    {
        new(0, 25), new(0, 75), new(8, 100), new(30, 110), new(52, 100), new(60, 75),
        new(60, 25), new(52, 0), new(30, -10), new(8, 0),
    };

    public const float RoadWidth = 10f;

    public static void Build(Scene scene)
    {
        scene.RenderSettings.skybox = new SkyMaterial { top = Color.Hex("#3f7fd6"), horizon = Color.Hex("#cfe6ff"), bottom = Color.Hex("#6f8f5a") };
        var cam = scene.Create("Main Camera", new Vector3(0, 2.5f, -6));
        cam.tag = "MainCamera";
        cam.AddComponent(new Camera { fieldOfView = 62f, farClipPlane = 600f });
        var chase = cam.AddComponent(new MissionCamera());
        scene.Create("Sun").AddComponent(new Light()).transform.rotation = MathUtil.Euler(50, -35, 0);

        var grass = new Material(Color.Hex("#5f9a45")) { name = "Grass" };
        var road = new Material(Color.Hex("#3b3d44")) { name = "Road" };
        var line = new Material(Color.Hex("#f2f2f2")) { name = "Line" };
        var ramp = new Material(Color.Hex("#e0a030")) { name = "Ramp" };
        var hill = new Material(Color.Hex("#8a7a66")) { name = "Hill" };
        var pole = new Material(Color.Hex("#e8e8ee")) { name = "Pole" };
        var banner = new Material(Color.Hex("#ffc83d")) { name = "Banner", emission = 0.2f };

        var ground = scene.Create("Ground", new Vector3(30, -0.5f, 50));
        ground.layer = MissionLayers.Course;
        ground.transform.localScale = new Vector3(400, 1, 400);
        ground.AddComponent(new Rushway.Engine.Physics.BoxCollider());
        ground.AddComponent(new MeshRenderer { shape = PrimitiveShape.Cube, sharedMaterial = grass });

        // Road strips between markers (drawn only: the ground carries the wheels).
        var course = scene.Create("Course");
        for (int i = 0; i < Loop.Length; i++)
        {
            var a = To3(Loop[i], 0.01f);
            var b = To3(Loop[(i + 1) % Loop.Length], 0.01f);
            Strip(course, "Road" + i, road, a, b, RoadWidth + 1.5f, 0.02f);
            Strip(course, "CentreLine" + i, line, a + new Vector3(0, 0.012f, 0), b + new Vector3(0, 0.012f, 0), 0.25f, 0.02f);
        }

        // Jump ramp on the first straight; a 10° hill on the far one.
        Slab(course, "Ramp", ramp, new Vector3(0, 0, 32), new Vector3(0, 0.9f, 38), 8f);
        float rise = 15f * MathF.Tan(10f * MathUtil.Deg2Rad);
        Slab(course, "HillUp", hill, new Vector3(60, 0, 70), new Vector3(60, rise, 55), RoadWidth);
        Slab(course, "HillTop", hill, new Vector3(60, rise, 55), new Vector3(60, rise, 45), RoadWidth);
        Slab(course, "HillDown", hill, new Vector3(60, rise, 45), new Vector3(60, 0, 30), RoadWidth);

        // Markers, each pointing at the next: a loop has no first marker.
        var markers = new GameObject[Loop.Length];
        for (int i = 0; i < Loop.Length; i++)
        {
            var p = To3(Loop[i], 0);
            var next = To3(Loop[(i + 1) % Loop.Length], 0);
            var m = scene.Create("Marker" + i, p);
            m.transform.rotation = MathUtil.LookRotation(next - p, Vector3.UnitY);
            foreach (var side in new[] { -1f, 1f })
                Part(m, "Pole", pole, new Vector3(side * (RoadWidth / 2 + 0.6f), 2f, 0), new Vector3(0.25f, 4f, 0.25f));
            Part(m, "Banner", banner, new Vector3(0, 4.1f, 0), new Vector3(RoadWidth + 1.6f, 0.6f, 0.15f));
            markers[i] = m;
        }
        for (int i = 0; i < markers.Length; i++)
            markers[i].AddComponent(new LapTriggerScript { nextTrigger = markers[(i + 1) % markers.Length] });

        var canvas = UiBuilder.Canvas(scene, "HUD");
        var panel = UiBuilder.Stretch(canvas, "GameplayPanel", new UiGroup()).gameObject;
        int scheme = scene.Runtime.Prefs.GetInt(PrefKeys.Controls);
        MissionControlsUi.Build(panel, scheme);
        var readout = UiBuilder.Label(panel, "Readout", "", UiBuilder.TopLeft, new Vector2(250, 40), new Vector2(460, 44), 24, align: TextAnchor.MiddleLeft);
        UiBuilder.Label(panel, "Scheme", "CONTROLS " + scheme.ToString(CultureInfo.InvariantCulture) + "   R: RESET", UiBuilder.TopRight,
            new Vector2(-200, 40), new Vector2(360, 40), 20, new Color(1, 1, 1, 0.8f));

        scene.Create("VehicleTest").AddComponent(new VehicleTestSetup { chase = chase, readout = readout });
    }

    private static Vector3 To3(Vector2 p, float y) => new(p.X, y, p.Y);

    private static GameObject Part(GameObject parent, string name, Material mat, Vector3 pos, Vector3 scale)
    {
        var go = parent.AddChild(name, pos);
        go.transform.localScale = scale;
        go.AddComponent(new MeshRenderer { shape = PrimitiveShape.Cube, sharedMaterial = mat });
        return go;
    }

    /// <summary>A flat drawn strip from a to b.</summary>
    private static void Strip(GameObject parent, string name, Material mat, Vector3 a, Vector3 b, float width, float thickness)
    {
        var d = b - a;
        var go = Part(parent, name, mat, (a + b) / 2, new Vector3(width, thickness, d.Length() + width * 0.5f));
        go.transform.rotation = MathUtil.LookRotation(d, Vector3.UnitY);
    }

    /// <summary>A solid slab of the course whose top surface runs from a to b.</summary>
    private static void Slab(GameObject parent, string name, Material mat, Vector3 a, Vector3 b, float width)
    {
        const float thickness = 0.6f;
        var d = b - a;
        var rot = MathUtil.LookRotation(d, Vector3.UnitY);
        var n = Vector3.Transform(Vector3.UnitY, rot);
        var go = parent.AddChild(name, (a + b) / 2 - n * (thickness / 2));
        go.transform.rotation = rot;
        go.transform.localScale = new Vector3(width, thickness, d.Length());
        go.layer = MissionLayers.Course;
        go.AddComponent(new Rushway.Engine.Physics.BoxCollider());
        go.AddComponent(new MeshRenderer { shape = PrimitiveShape.Cube, sharedMaterial = mat });
    }
}
