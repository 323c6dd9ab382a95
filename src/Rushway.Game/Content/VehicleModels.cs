/*
 * Assembles each vehicle from scaled cubes, spheres and cylinders. Build picks a kind, makes one
 * set of materials and hands both to that kind's method, which fills the "Body" and "Wheels"
 * children. Those methods place panels through Box, which takes the height of the bottom face, and
 * wheels through Wheels or WheelPair; all of it ends in Part, which takes a centre. Coordinates
 * are relative to the vehicle's root, and many heights are sums of the parts below, so a change to
 * one panel usually means moving those resting on it.
 */
using System.Numerics;
using Rushway.Engine.Rendering;
using Rushway.Engine.Scenes;

namespace Rushway.Game.Content;

/// <summary>
/// Builds a vehicle's look from primitives as a template object (in no scene), about 1.0 wide, 0.8 tall and
/// 2.0 long, front toward +z, wheels on the ground at y = 0 and centred on x = 0, z = 0. Children: "Body" with
/// every non-wheel mesh and "Wheels" with "WheelFL", "WheelFR", "WheelRL", "WheelRR" (cylinders turned so their
/// axle runs along x; a wheel spinner turns them about their local y). No colliders: the player object owns those.
/// </summary>
public static class VehicleModels
{
    /// <summary>
    /// Entries must be lower case, because Build lowers the requested name before looking it up. A
    /// new entry also needs its own case in Build's switch, or it gets the sports body under its
    /// own name.
    /// </summary>
    public static readonly IReadOnlyList<string> Kinds = new[] { "kart", "buggy", "pickup", "sports", "monster", "van" };

    /// <summary>
    /// Build makes a new set per vehicle, and parts of the same role are given the same material
    /// object. Body and Accent come from the vehicle's colours; the others look alike on every
    /// vehicle.
    /// </summary>
    private sealed class Mats
    {
        public required Material Body, Accent;
        public readonly Material Glass = new(Color.Hex("#18222e")) { name = "Glass", emission = 0.05f };
        public readonly Material Tyre = new(Color.Hex("#1a1a1e")) { name = "Tyre" };
        public readonly Material Rim = new(Color.Hex("#c8c8d0")) { name = "Rim" };
        public readonly Material Dark = new(Color.Hex("#26262c")) { name = "Chassis" };
        public readonly Material Head = new(Color.Hex("#fff6c8")) { name = "Headlight", emission = 1f };
        public readonly Material Tail = new(Color.Hex("#ff2a2a")) { name = "Taillight", emission = 0.8f };
    }

    public static GameObject Build(VehicleInfo v)
    {
        var m = new Mats
        {
            Body = new Material(VehicleCatalog.ColorOf(v.BodyColor)) { name = $"{v.Name} body" },
            Accent = new Material(VehicleCatalog.ColorOf(v.AccentColor)) { name = $"{v.Name} accent" },
        };
        // Case is ignored, so "Pickup" gives "pickup"; a null or unknown model becomes "sports"
        // rather than failing.
        var kind = v.Model is { } k && Kinds.Contains(k.ToLowerInvariant()) ? k.ToLowerInvariant() : "sports";
        var root = new GameObject($"Vehicle{v.Index}_{kind}");
        var body = root.AddChild("Body");
        var wheels = root.AddChild("Wheels");
        switch (kind)
        {
            case "kart": Kart(body, wheels, m); break;
            case "buggy": Buggy(body, wheels, m); break;
            case "pickup": Pickup(body, wheels, m); break;
            case "monster": Monster(body, wheels, m); break;
            case "van": Van(body, wheels, m); break;
            // Only "sports" arrives here as long as every other entry of Kinds has a case above.
            default: Sports(body, wheels, m); break;
        }
        return root;
    }

    private static void Kart(GameObject b, GameObject w, Mats m)
    {
        Box(b, "Chassis", m.Dark, 0, 0.08f, 0, 0.8f, 0.1f, 1.7f);
        Box(b, "Nose", m.Body, 0, 0.14f, 0.62f, 0.7f, 0.16f, 0.5f);
        Box(b, "SidePodL", m.Body, -0.33f, 0.14f, -0.05f, 0.18f, 0.16f, 0.8f);
        Box(b, "SidePodR", m.Body, 0.33f, 0.14f, -0.05f, 0.18f, 0.16f, 0.8f);
        Box(b, "Seat", m.Accent, 0, 0.18f, -0.2f, 0.4f, 0.3f, 0.35f);
        Box(b, "Engine", m.Dark, 0, 0.18f, -0.62f, 0.45f, 0.22f, 0.3f);
        Box(b, "Bumper", m.Accent, 0, 0.06f, -0.86f, 0.9f, 0.1f, 0.08f);
        // Part places by centre, unlike Box: 0.6 is the middle of the helmet, not its underside.
        Part(b, "Helmet", PrimitiveShape.Sphere, m.Body, new(0, 0.6f, -0.15f), new(0.32f, 0.32f, 0.34f));
        Box(b, "Visor", m.Glass, 0, 0.56f, 0.0f, 0.24f, 0.1f, 0.06f);
        Part(b, "SteeringWheel", PrimitiveShape.Cylinder, m.Dark, new(0, 0.38f, 0.12f), new(0.22f, 0.03f, 0.22f), MathUtil.Euler(60, 0, 0));
        // Lamps stand slightly proud of the panel behind them, since faces in the same plane would
        // flicker. The nose ends at z = 0.62 + 0.25 = 0.87 and the lamp at 0.875 + 0.02 = 0.895.
        // The other models follow the same pattern.
        Box(b, "HeadlightL", m.Head, -0.2f, 0.16f, 0.875f, 0.14f, 0.07f, 0.04f);
        Box(b, "HeadlightR", m.Head, 0.2f, 0.16f, 0.875f, 0.14f, 0.07f, 0.04f);
        Box(b, "Taillight", m.Tail, 0, 0.22f, -0.78f, 0.3f, 0.06f, 0.03f);
        Wheels(w, m, 0.42f, 0.62f, -0.6f, 0.16f, 0.16f, 0.2f);
    }

    private static void Buggy(GameObject b, GameObject w, Mats m)
    {
        Box(b, "Floor", m.Dark, 0, 0.2f, 0, 0.7f, 0.08f, 1.6f);
        Box(b, "Tub", m.Body, 0, 0.26f, 0.05f, 0.72f, 0.2f, 1.25f);
        Box(b, "Hood", m.Body, 0, 0.3f, 0.68f, 0.6f, 0.14f, 0.5f);
        Box(b, "Seat", m.Accent, 0, 0.46f, -0.2f, 0.4f, 0.14f, 0.35f);
        // Roll cage: four uprights and a roof frame.
        foreach (var (x, z) in new[] { (-0.3f, 0.25f), (0.3f, 0.25f), (-0.3f, -0.45f), (0.3f, -0.45f) })
            Box(b, "CageBar", m.Accent, x, 0.46f, z, 0.05f, 0.36f, 0.05f);
        // The uprights end at 0.46 + 0.36 = 0.82, which is where the roof bars start. Their length
        // of 0.75 around z = -0.1 runs from -0.475 to 0.275, flush with the outer faces of the
        // uprights.
        Box(b, "CageRoofL", m.Accent, -0.3f, 0.82f, -0.1f, 0.05f, 0.05f, 0.75f);
        Box(b, "CageRoofR", m.Accent, 0.3f, 0.82f, -0.1f, 0.05f, 0.05f, 0.75f);
        Box(b, "CageFront", m.Accent, 0, 0.82f, 0.25f, 0.65f, 0.05f, 0.05f);
        Box(b, "CageBack", m.Accent, 0, 0.82f, -0.45f, 0.65f, 0.05f, 0.05f);
        Box(b, "LightBar", m.Dark, 0, 0.88f, 0.25f, 0.5f, 0.05f, 0.06f);
        Box(b, "RoofLampL", m.Head, -0.16f, 0.86f, 0.29f, 0.1f, 0.09f, 0.03f);
        Box(b, "RoofLampR", m.Head, 0.16f, 0.86f, 0.29f, 0.1f, 0.09f, 0.03f);
        Box(b, "HeadlightL", m.Head, -0.2f, 0.33f, 0.935f, 0.12f, 0.07f, 0.02f);
        Box(b, "HeadlightR", m.Head, 0.2f, 0.33f, 0.935f, 0.12f, 0.07f, 0.02f);
        Box(b, "Taillight", m.Tail, 0, 0.3f, -0.81f, 0.4f, 0.07f, 0.03f);
        // A plain box under "Body", so it is not among the wheels that a spinner turns.
        Box(b, "SpareTyre", m.Tyre, 0, 0.3f, -0.9f, 0.34f, 0.34f, 0.12f);
        // Front and rear differ in width and in distance from the middle, which Wheels cannot
        // express, so each axle is set separately.
        WheelPair(w, m, "F", 0.68f, 0.22f, 0.2f, 0.42f);
        WheelPair(w, m, "R", -0.6f, 0.27f, 0.24f, 0.44f);
    }

    private static void Pickup(GameObject b, GameObject w, Mats m)
    {
        Box(b, "Chassis", m.Dark, 0, 0.14f, 0, 0.86f, 0.1f, 1.9f);
        Box(b, "Lower", m.Body, 0, 0.22f, 0, 0.94f, 0.3f, 1.96f);
        Box(b, "Cab", m.Body, 0, 0.52f, 0.12f, 0.9f, 0.3f, 0.72f);
        Box(b, "Windshield", m.Glass, 0, 0.55f, 0.485f, 0.8f, 0.22f, 0.03f);
        // One box right through the cab serves as both side windows: at 0.92 wide against 0.9 it
        // shows 0.01 on each side.
        Box(b, "SideWindows", m.Glass, 0, 0.57f, 0.14f, 0.92f, 0.17f, 0.55f);
        Box(b, "RearWindow", m.Glass, 0, 0.57f, -0.245f, 0.78f, 0.16f, 0.03f);
        // The top of the floor, at 0.53, must stay above the top of "Lower" at 0.52 or the body
        // colour would cover it. Rails and tailgate both end at 0.62.
        Box(b, "BedFloor", m.Dark, 0, 0.5f, -0.6f, 0.8f, 0.03f, 0.68f);
        Box(b, "BedRailL", m.Accent, -0.44f, 0.52f, -0.6f, 0.06f, 0.1f, 0.72f);
        Box(b, "BedRailR", m.Accent, 0.44f, 0.52f, -0.6f, 0.06f, 0.1f, 0.72f);
        Box(b, "Tailgate", m.Accent, 0, 0.5f, -0.96f, 0.94f, 0.12f, 0.05f);
        Box(b, "Grille", m.Dark, 0, 0.28f, 0.985f, 0.5f, 0.14f, 0.02f);
        Box(b, "Bumper", m.Accent, 0, 0.18f, 1.0f, 0.96f, 0.07f, 0.06f);
        Box(b, "HeadlightL", m.Head, -0.34f, 0.34f, 0.985f, 0.16f, 0.08f, 0.03f);
        Box(b, "HeadlightR", m.Head, 0.34f, 0.34f, 0.985f, 0.16f, 0.08f, 0.03f);
        Box(b, "TaillightL", m.Tail, -0.38f, 0.36f, -0.985f, 0.12f, 0.1f, 0.03f);
        Box(b, "TaillightR", m.Tail, 0.38f, 0.36f, -0.985f, 0.12f, 0.1f, 0.03f);
        Wheels(w, m, 0.42f, 0.62f, -0.62f, 0.2f, 0.2f, 0.2f);
    }

    private static void Sports(GameObject b, GameObject w, Mats m)
    {
        Box(b, "Lower", m.Body, 0, 0.1f, 0, 0.98f, 0.28f, 2.0f);
        // The tilt is about the panel's centre, so its ends shift by about 0.45 × sin 6° = 0.047,
        // one up and one down.
        Box(b, "Hood", m.Body, 0, 0.38f, 0.5f, 0.9f, 0.04f, 0.9f, MathUtil.Euler(6, 0, 0));
        Box(b, "Cabin", m.Glass, 0, 0.38f, -0.12f, 0.78f, 0.22f, 0.85f);
        Box(b, "Roof", m.Body, 0, 0.6f, -0.16f, 0.72f, 0.04f, 0.55f);
        Box(b, "Stripe", m.Accent, 0, 0.38f, 0.3f, 0.18f, 0.02f, 1.3f);
        // The posts rise from the top of "Lower" at 0.38 to 0.52, the underside of the spoiler.
        Box(b, "SpoilerPostL", m.Dark, -0.3f, 0.38f, -0.88f, 0.04f, 0.14f, 0.06f);
        Box(b, "SpoilerPostR", m.Dark, 0.3f, 0.38f, -0.88f, 0.04f, 0.14f, 0.06f);
        Box(b, "Spoiler", m.Accent, 0, 0.52f, -0.9f, 0.92f, 0.04f, 0.2f);
        Box(b, "Splitter", m.Dark, 0, 0.07f, 0.98f, 0.96f, 0.05f, 0.08f);
        Box(b, "HeadlightL", m.Head, -0.32f, 0.28f, 0.995f, 0.2f, 0.06f, 0.02f);
        Box(b, "HeadlightR", m.Head, 0.32f, 0.28f, 0.995f, 0.2f, 0.06f, 0.02f);
        Box(b, "Taillights", m.Tail, 0, 0.3f, -0.995f, 0.8f, 0.05f, 0.02f);
        Wheels(w, m, 0.44f, 0.64f, -0.64f, 0.19f, 0.19f, 0.18f);
    }

    private static void Monster(GameObject b, GameObject w, Mats m)
    {
        Box(b, "Frame", m.Dark, 0, 0.28f, 0, 0.5f, 0.14f, 1.5f);
        // Axles share the wheels' z of ±0.6 and sit at a middle height of 0.29, close to the wheel
        // centres at 0.3. They reach x = ±0.375, inside the tyres, so no gap shows.
        Box(b, "AxleF", m.Dark, 0, 0.26f, 0.6f, 0.75f, 0.06f, 0.06f);
        Box(b, "AxleR", m.Dark, 0, 0.26f, -0.6f, 0.75f, 0.06f, 0.06f);
        Box(b, "Body", m.Body, 0, 0.42f, 0, 0.84f, 0.2f, 1.7f);
        Box(b, "Cab", m.Body, 0, 0.62f, -0.1f, 0.76f, 0.2f, 0.7f);
        Box(b, "Windshield", m.Glass, 0, 0.64f, 0.255f, 0.68f, 0.15f, 0.03f);
        Box(b, "SideWindows", m.Glass, 0, 0.65f, -0.1f, 0.78f, 0.13f, 0.52f);
        Box(b, "Flames", m.Accent, 0, 0.5f, 0.5f, 0.86f, 0.06f, 0.7f);
        Box(b, "LightBar", m.Dark, 0, 0.83f, 0.05f, 0.6f, 0.05f, 0.08f);
        // Four lamps 0.15 apart, at x = -0.225, -0.075, 0.075 and 0.225, which keeps the row
        // centred. They share one name, so a lookup by name cannot tell them apart.
        for (int i = 0; i < 4; i++)
            Box(b, "RoofLight", m.Head, -0.225f + i * 0.15f, 0.855f, 0.07f, 0.08f, 0.06f, 0.05f);
        Box(b, "HeadlightL", m.Head, -0.3f, 0.48f, 0.855f, 0.14f, 0.07f, 0.03f);
        Box(b, "HeadlightR", m.Head, 0.3f, 0.48f, 0.855f, 0.14f, 0.07f, 0.03f);
        Box(b, "Taillights", m.Tail, 0, 0.48f, -0.855f, 0.6f, 0.06f, 0.03f);
        Wheels(w, m, 0.38f, 0.6f, -0.6f, 0.3f, 0.3f, 0.26f);
    }

    private static void Van(GameObject b, GameObject w, Mats m)
    {
        Box(b, "Chassis", m.Dark, 0, 0.12f, 0, 0.9f, 0.1f, 1.9f);
        Box(b, "Shell", m.Body, 0, 0.18f, 0, 0.96f, 0.58f, 2.0f);
        // Both bands are boxes through the whole shell, 0.975 wide against 0.96, and so show
        // 0.0075 on each side.
        Box(b, "Band", m.Accent, 0, 0.32f, 0, 0.975f, 0.08f, 2.0f);
        Box(b, "WindowBand", m.Glass, 0, 0.54f, -0.1f, 0.975f, 0.15f, 1.6f);
        Box(b, "Windshield", m.Glass, 0, 0.46f, 1.0f, 0.86f, 0.26f, 0.03f);
        Box(b, "RoofRack", m.Accent, 0, 0.76f, -0.2f, 0.8f, 0.05f, 1.3f);
        Box(b, "Bumper", m.Dark, 0, 0.14f, 1.01f, 0.98f, 0.08f, 0.05f);
        Box(b, "HeadlightL", m.Head, -0.34f, 0.3f, 1.005f, 0.16f, 0.08f, 0.02f);
        Box(b, "HeadlightR", m.Head, 0.34f, 0.3f, 1.005f, 0.16f, 0.08f, 0.02f);
        Box(b, "TaillightL", m.Tail, -0.38f, 0.34f, -1.005f, 0.1f, 0.16f, 0.02f);
        Box(b, "TaillightR", m.Tail, 0.38f, 0.34f, -1.005f, 0.1f, 0.16f, 0.02f);
        // The shell has no wheel arches: tyres reach x = 0.42 + 0.09 = 0.51 and stand out 0.03
        // beyond its side at 0.48. A smaller x or width would sink them into the body.
        Wheels(w, m, 0.42f, 0.66f, -0.66f, 0.17f, 0.17f, 0.18f);
    }

    // ---- parts ----

    private static GameObject Part(GameObject parent, string name, PrimitiveShape shape, Material mat, Vector3 pos, Vector3 scale, Quaternion? rot = null)
    {
        var go = parent.AddChild(name, pos);
        go.transform.localScale = scale;
        // Without a rotation the child keeps the one it was created with.
        if (rot is { } r) go.transform.localRotation = r;
        var mr = go.AddComponent<MeshRenderer>();
        mr.shape = shape;
        mr.sharedMaterial = mat;
        // Wheel needs the object to hang the hub on it; Box drops it.
        return go;
    }

    /// <summary>A box whose bottom is at <paramref name="baseY"/>.</summary>
    private static void Box(GameObject parent, string name, Material mat, float x, float baseY, float z, float sx, float sy, float sz, Quaternion? rot = null) =>
        Part(parent, name, PrimitiveShape.Cube, mat, new Vector3(x, baseY + sy / 2, z), new Vector3(sx, sy, sz), rot);

    /// <summary>
    /// Left is -x and front is +z. Both axles share x and width; only the radius can differ.
    /// </summary>
    private static void Wheels(GameObject w, Mats m, float x, float zFront, float zRear, float rFront, float rRear, float width)
    {
        Wheel(w, "WheelFL", m, -x, zFront, rFront, width);
        Wheel(w, "WheelFR", m, x, zFront, rFront, width);
        Wheel(w, "WheelRL", m, -x, zRear, rRear, width);
        Wheel(w, "WheelRR", m, x, zRear, rRear, width);
    }

    /// <summary>
    /// The axle text must be "F" or "R" to produce the same names as Wheels, such as "WheelFL".
    /// Here x comes last, not first as in Wheels, and since these are all floats the compiler will
    /// not notice a swap.
    /// </summary>
    private static void WheelPair(GameObject w, Mats m, string axle, float z, float r, float width, float x)
    {
        Wheel(w, $"Wheel{axle}L", m, -x, z, r, width);
        Wheel(w, $"Wheel{axle}R", m, x, z, r, width);
    }

    /// <summary>
    /// The centre sits at y = r so that the tyre touches the ground: radius 0.22 puts it at 0.22
    /// with its lowest point at 0. The scale takes the diameter, 0.44, across the axle and the
    /// width along it.
    /// </summary>
    private static void Wheel(GameObject parent, string name, Mats m, float x, float z, float r, float width)
    {
        // A unit cylinder stands along y; turned 90° about z its axle runs along x.
        var tyre = Part(parent, name, PrimitiveShape.Cylinder, m.Tyre, new Vector3(x, r, z), new Vector3(2 * r, width, 2 * r), MathUtil.Euler(0, 0, 90));
        // As a child of the tyre the hub inherits its turn and scale, so these are fractions of
        // the tyre: 0.55 of the diameter and 1.04 of the width. On a 0.2 wide tyre that is 0.208,
        // enough to show 0.004 on each side.
        Part(tyre, "Hub", PrimitiveShape.Cylinder, m.Rim, Vector3.Zero, new Vector3(0.55f, 1.04f, 0.55f));
    }
}
