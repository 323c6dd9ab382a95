/*
 * Assembles a vehicle and its rider from scaled cubes, cylinders and spheres. Build is the way in:
 * it makes the materials, picks one builder by model kind, then adds the lamps and the lean pivot.
 * A kind's builder places its parts with Box, Limb and Part, adds two wheels with Wheel, and ends
 * by handing Rider a Pose that matches the seat, bars and pegs it just placed. Names and child
 * order carry meaning: Build finds the rider by the name "Rider" and the seat as its first child,
 * and VehicleLamps pairs its intensities with the lamps in order.
 */
using System.Numerics;
using Rushway.Engine.Rendering;
using Rushway.Engine.Scenes;

namespace Rushway.Game.Kit.Vehicles;

/// <summary>
/// Builds a vehicle's look from primitives as a template object (in no scene): a two-wheeler with its rider, about
/// 0.5–0.9 wide, 1.0–1.35 tall (rider included) and 2.0 long, front toward +z, both wheels on the centre line x = 0 touching the
/// ground at y = 0, centred on z = 0. The runner banks its vehicles up to 75° into a turn, which only a
/// two-wheeler leaning into it carries off. Children: "Body" with every non-wheel mesh, "Wheels" with "WheelF"
/// and "WheelR" (cylinders turned so their axle runs along x; a wheel spinner turns them about their local y) and
/// "Lamps" (a headlamp and a fill lamp that come on when the scene is dark). No colliders: the player object owns
/// those. A <see cref="LeanPivot"/> keeps the tyres on the road when the holder banks about a point above them.
/// </summary>
public static class VehicleModels
{
    /// <summary>
    /// Entries must be lower case, because Build lowers the model name before looking it up. A kind
    /// added here also needs a case in Build's switch; without one it passes the check but gets the
    /// sport bike's shape under the new kind's name.
    /// </summary>
    public static readonly IReadOnlyList<string> Kinds = new[] { "scooter", "dirtbike", "cargo", "sportbike", "fatbike", "tourer" };

    /// <summary>
    /// One set is made per Build call, so parts of one vehicle share materials while two vehicles
    /// never do.
    /// </summary>
    private sealed class Mats
    {
        /// <summary>
        /// Only these two depend on the vehicle, so Build has to supply them; the others are the
        /// same for each kind.
        /// </summary>
        public required Material Body, Accent;
        public readonly Material Glass = new(Color.Hex("#2a3a4c")) { name = "Glass", emission = 0.1f };
        public readonly Material Tyre = new(Color.Hex("#1a1a1e")) { name = "Tyre" };
        public readonly Material Rim = new(Color.Hex("#c8c8d0")) { name = "Rim" };
        public readonly Material Dark = new(Color.Hex("#34343c")) { name = "Chassis" };
        public readonly Material Chrome = new(Color.Hex("#d8dce4")) { name = "Chrome", emission = 0.1f };
        public readonly Material Seat = new(Color.Hex("#202024")) { name = "Seat" };
        public readonly Material Suit = new(Color.Hex("#3b4252")) { name = "Suit" };
        public readonly Material Glove = new(Color.Hex("#222228")) { name = "Glove" };
        public readonly Material Head = new(Color.Hex("#fff6c8")) { name = "Headlight", emission = 1f };
        public readonly Material Tail = new(Color.Hex("#ff2a2a")) { name = "Taillight", emission = 0.8f };
    }

    /// <summary>Where the rider sits and holds on, for <see cref="Rider"/>.</summary>
    private readonly record struct Pose(float HipY, float HipZ, float Lean, float BarY, float BarZ, float BarHalf, float PegY, float PegZ);

    /// <summary>
    /// Returns the root of the finished tree. Bad data still gives a vehicle: an unknown kind
    /// becomes the sport bike and an unreadable colour becomes white.
    /// </summary>
    public static GameObject Build(VehicleInfo v)
    {
        // The rider's helmet also uses Body, so it follows the vehicle's colour.
        var m = new Mats
        {
            Body = new Material(VehicleCatalog.ColorOf(v.BodyColor)) { name = $"{v.Name} body" },
            Accent = new Material(VehicleCatalog.ColorOf(v.AccentColor)) { name = $"{v.Name} accent" },
        };
        // Matches without regard to case: "Tourer" gives "tourer", while null or an unlisted word
        // gives "sportbike". JSON can put null in Model despite its non-null type, hence the
        // pattern test.
        var kind = v.Model is { } k && Kinds.Contains(k.ToLowerInvariant()) ? k.ToLowerInvariant() : "sportbike";
        // The name carries the resolved kind, not the raw text, for example "Vehicle5_tourer".
        var root = new GameObject($"Vehicle{v.Index}_{kind}");
        var body = root.AddChild("Body");
        var wheels = root.AddChild("Wheels");
        switch (kind)
        {
            case "scooter": Scooter(body, wheels, m); break;
            case "dirtbike": DirtBike(body, wheels, m); break;
            case "cargo": Cargo(body, wheels, m); break;
            case "fatbike": FatBike(body, wheels, m); break;
            case "tourer": Tourer(body, wheels, m); break;
            // "sportbike" has no case of its own and lands here.
            default: SportBike(body, wheels, m); break;
        }
        Lamps(root);
        // Works only because each builder passes its Body object to Rider, which names its child
        // "Rider". With no such child this is null, and LeanPivot then moves only the model.
        var rider = body.transform.Children.FirstOrDefault(t => t.gameObject.name == "Rider");
        // Child 0 is the "Seat" marker at the hip. For the scooter it gives (0, 0.66, -0.3), the
        // point LeanPivot holds still while it turns the rider.
        root.AddComponent(new LeanPivot { rider = rider, seat = rider != null ? rider.GetChild(0).localPosition : Vector3.Zero });
        return root;
    }

    private static void Scooter(GameObject b, GameObject w, Mats m)
    {
        // Step-through: a low floor between a front shield and a rounded rear body.
        Box(b, "Floor", m.Dark, 0, 0.16f, 0.05f, 0.36f, 0.08f, 0.7f);
        // Box takes the bottom edge, not the centre, so this spans 0.2 to 0.82 before the tilt. A
        // negative pitch tips the top toward the rear.
        Box(b, "Shield", m.Body, 0, 0.2f, 0.48f, 0.42f, 0.62f, 0.12f, MathUtil.Euler(-12, 0, 0));
        // Part places by the centre: 0.42 ± 0.2 reaches up to 0.62, so the seat, whose bottom is
        // at 0.58, sinks into the curve and leaves no gap.
        Part(b, "RearBody", PrimitiveShape.Sphere, m.Body, new(0, 0.42f, -0.42f), new(0.46f, 0.4f, 0.86f));
        Box(b, "Seat", m.Seat, 0, 0.58f, -0.34f, 0.34f, 0.08f, 0.56f);
        // Half the 0.5 length, tilted 14°, puts the upper end near y 0.94, z 0.5, which is inside
        // the bars below. Move the two together.
        Part(b, "Stem", PrimitiveShape.Cylinder, m.Dark, new(0, 0.7f, 0.56f), new(0.06f, 0.5f, 0.06f), MathUtil.Euler(-14, 0, 0));
        Box(b, "Bars", m.Dark, 0, 0.92f, 0.5f, 0.62f, 0.05f, 0.05f);
        Box(b, "BarCover", m.Body, 0, 0.88f, 0.54f, 0.3f, 0.1f, 0.14f);
        Box(b, "FrontFender", m.Body, 0, 0.4f, 0.72f, 0.18f, 0.06f, 0.34f);
        Box(b, "HeadlightL", m.Head, 0, 0.89f, 0.615f, 0.14f, 0.08f, 0.03f);
        Box(b, "ShieldLamp", m.Head, 0, 0.58f, 0.56f, 0.12f, 0.06f, 0.03f);
        Box(b, "Taillight", m.Tail, 0, 0.5f, -0.86f, 0.18f, 0.07f, 0.03f);
        Box(b, "Exhaust", m.Chrome, 0.16f, 0.12f, -0.55f, 0.08f, 0.08f, 0.36f);
        Wheel(w, "WheelF", m, 0.72f, 0.22f, 0.14f);
        Wheel(w, "WheelR", m, -0.68f, 0.22f, 0.16f);
        // Pose values go by position: hip height and z, lean in degrees, bar height, z and
        // half-width, peg height and z. The bar values follow the "Bars" box, and 0.28 keeps the
        // hands inside its half-width of 0.31.
        Rider(b, m, new Pose(0.66f, -0.3f, 8, 0.92f, 0.47f, 0.28f, 0.22f, 0.2f));
    }

    private static void DirtBike(GameObject b, GameObject w, Mats m)
    {
        // Limb takes two end points and works out length and angle itself, which suits slanted
        // tubes better than a Box with a guessed tilt.
        Limb(b, "Frame", m.Dark, new(0, 0.36f, -0.4f), new(0, 0.78f, 0.46f), 0.08f, 0.08f);
        // The lower end sits close to the front axle (y 0.3, z 0.7), so a change to the wheel's
        // place or radius needs a matching change here.
        Limb(b, "Fork", m.Chrome, new(0, 0.36f, 0.7f), new(0, 0.92f, 0.5f), 0.07f, 0.07f);
        Limb(b, "Swingarm", m.Dark, new(0, 0.36f, -0.7f), new(0, 0.42f, -0.1f), 0.07f, 0.08f);
        Box(b, "Engine", m.Dark, 0, 0.3f, 0.05f, 0.26f, 0.3f, 0.36f);
        Box(b, "Tank", m.Body, 0, 0.64f, 0.22f, 0.3f, 0.16f, 0.36f, MathUtil.Euler(-8, 0, 0));
        Box(b, "Seat", m.Seat, 0, 0.68f, -0.3f, 0.24f, 0.07f, 0.66f, MathUtil.Euler(-3, 0, 0));
        Box(b, "SidePanel", m.Accent, 0, 0.55f, -0.36f, 0.3f, 0.14f, 0.4f);
        Box(b, "FrontFender", m.Body, 0, 0.8f, 0.74f, 0.16f, 0.04f, 0.48f, MathUtil.Euler(-10, 0, 0));
        // A positive pitch lifts the rear end, the mirror of the front fender, whose negative
        // pitch lifts its front end.
        Box(b, "RearFender", m.Body, 0, 0.84f, -0.74f, 0.18f, 0.04f, 0.42f, MathUtil.Euler(12, 0, 0));
        Box(b, "NumberPlate", m.Accent, 0, 0.84f, 0.6f, 0.26f, 0.24f, 0.04f, MathUtil.Euler(-20, 0, 0));
        Box(b, "Bars", m.Dark, 0, 0.92f, 0.45f, 0.74f, 0.04f, 0.04f);
        // Shares the number plate's centre height (0.84 + 0.12 = 0.92 + 0.04 = 0.96) and its tilt,
        // 0.03 further forward, so it lies on the plate's face.
        Box(b, "Headlight", m.Head, 0, 0.92f, 0.63f, 0.12f, 0.08f, 0.03f, MathUtil.Euler(-20, 0, 0));
        Box(b, "Taillight", m.Tail, 0, 0.86f, -0.96f, 0.1f, 0.05f, 0.03f);
        Box(b, "Exhaust", m.Chrome, 0.16f, 0.56f, -0.45f, 0.08f, 0.08f, 0.5f, MathUtil.Euler(-10, 0, 0));
        Wheel(w, "WheelF", m, 0.7f, 0.3f, 0.12f);
        Wheel(w, "WheelR", m, -0.68f, 0.3f, 0.15f);
        Rider(b, m, new Pose(0.74f, -0.2f, 22, 0.92f, 0.42f, 0.34f, 0.32f, -0.02f));
    }

    private static void Cargo(GameObject b, GameObject w, Mats m)
    {
        // A delivery moped: a rack and crate over the front wheel, a big box behind the rider.
        Limb(b, "Frame", m.Dark, new(0, 0.28f, -0.5f), new(0, 0.7f, 0.5f), 0.09f, 0.09f);
        Limb(b, "Fork", m.Chrome, new(0, 0.26f, 0.7f), new(0, 0.86f, 0.54f), 0.06f, 0.06f);
        Box(b, "Engine", m.Dark, 0, 0.18f, -0.15f, 0.28f, 0.26f, 0.4f);
        Box(b, "Tank", m.Body, 0, 0.5f, 0.2f, 0.3f, 0.2f, 0.42f);
        Box(b, "Seat", m.Seat, 0, 0.62f, -0.2f, 0.28f, 0.08f, 0.44f);
        Box(b, "FrontRack", m.Dark, 0, 0.6f, 0.8f, 0.36f, 0.03f, 0.3f);
        // Starts at 0.63, the top of the rack (0.6 + 0.03). The rear stack works the same way:
        // rack top 0.65, box top 1.09, then the lid.
        Box(b, "FrontCrate", m.Accent, 0, 0.63f, 0.8f, 0.34f, 0.2f, 0.26f);
        Box(b, "RearRack", m.Dark, 0, 0.62f, -0.64f, 0.4f, 0.03f, 0.4f);
        Box(b, "CargoBox", m.Accent, 0, 0.65f, -0.66f, 0.5f, 0.44f, 0.46f);
        Box(b, "CargoLid", m.Body, 0, 1.09f, -0.66f, 0.52f, 0.05f, 0.48f);
        // Larger than the box by 0.01 in width and depth, so it stands 0.005 proud on each side;
        // faces in the same plane would flicker.
        Box(b, "CargoStripe", m.Body, 0, 0.8f, -0.66f, 0.51f, 0.08f, 0.47f);
        Box(b, "Bars", m.Dark, 0, 0.9f, 0.5f, 0.62f, 0.04f, 0.04f);
        Box(b, "Headlight", m.Head, 0, 0.84f, 0.96f, 0.14f, 0.08f, 0.03f);
        // The box ends at z -0.89 and the lamp spans -0.885 to -0.915, so it is rooted in the box
        // and still shows behind it.
        Box(b, "Taillight", m.Tail, 0, 0.72f, -0.9f, 0.24f, 0.06f, 0.03f);
        Box(b, "RearFender", m.Body, 0, 0.46f, -0.7f, 0.18f, 0.04f, 0.4f);
        Wheel(w, "WheelF", m, 0.72f, 0.25f, 0.12f);
        Wheel(w, "WheelR", m, -0.66f, 0.25f, 0.14f);
        Rider(b, m, new Pose(0.7f, -0.16f, 12, 0.9f, 0.47f, 0.28f, 0.24f, 0.1f));
    }

    private static void SportBike(GameObject b, GameObject w, Mats m)
    {
        // Full fairing, clip-on bars and a rider tucked in behind the screen.
        Box(b, "Engine", m.Dark, 0, 0.22f, 0.0f, 0.3f, 0.3f, 0.5f);
        // The rear end is exactly the rear axle: y 0.3 is that wheel's radius and z -0.68 its
        // position.
        Limb(b, "Swingarm", m.Dark, new(0, 0.3f, -0.68f), new(0, 0.34f, -0.1f), 0.08f, 0.1f);
        Limb(b, "Fork", m.Chrome, new(0, 0.3f, 0.68f), new(0, 0.8f, 0.46f), 0.07f, 0.07f);
        Box(b, "Fairing", m.Body, 0, 0.3f, 0.34f, 0.46f, 0.42f, 0.62f, MathUtil.Euler(-10, 0, 0));
        Box(b, "Nose", m.Body, 0, 0.56f, 0.62f, 0.36f, 0.22f, 0.28f, MathUtil.Euler(-24, 0, 0));
        Box(b, "Screen", m.Glass, 0, 0.78f, 0.56f, 0.32f, 0.16f, 0.04f, MathUtil.Euler(-40, 0, 0));
        Box(b, "Tank", m.Body, 0, 0.6f, 0.12f, 0.34f, 0.18f, 0.4f);
        // Lies on the tank's top, 0.6 + 0.18 = 0.78, so it must move if the tank's height changes.
        Box(b, "Stripe", m.Accent, 0, 0.78f, 0.12f, 0.08f, 0.01f, 0.4f);
        Box(b, "Seat", m.Seat, 0, 0.64f, -0.28f, 0.26f, 0.07f, 0.36f);
        Box(b, "Tail", m.Body, 0, 0.64f, -0.64f, 0.26f, 0.16f, 0.42f, MathUtil.Euler(12, 0, 0));
        Box(b, "Bars", m.Dark, 0, 0.74f, 0.38f, 0.6f, 0.04f, 0.04f);
        // Both lamps take the nose's -24° tilt so that they lie along its sloping front.
        Box(b, "HeadlightL", m.Head, -0.08f, 0.6f, 0.76f, 0.1f, 0.06f, 0.03f, MathUtil.Euler(-24, 0, 0));
        Box(b, "HeadlightR", m.Head, 0.08f, 0.6f, 0.76f, 0.1f, 0.06f, 0.03f, MathUtil.Euler(-24, 0, 0));
        Box(b, "Taillight", m.Tail, 0, 0.72f, -0.86f, 0.16f, 0.05f, 0.03f);
        Box(b, "Exhaust", m.Chrome, 0.14f, 0.24f, -0.5f, 0.1f, 0.1f, 0.4f, MathUtil.Euler(-12, 0, 0));
        Wheel(w, "WheelF", m, 0.7f, 0.29f, 0.16f);
        Wheel(w, "WheelR", m, -0.68f, 0.3f, 0.2f);
        // The 48° lean gives the tuck: the shoulders come to about y 0.97, z 0.01, a quarter of a
        // unit ahead of the hips.
        Rider(b, m, new Pose(0.74f, -0.24f, 48, 0.74f, 0.38f, 0.3f, 0.36f, -0.16f));
    }

    private static void FatBike(GameObject b, GameObject w, Mats m)
    {
        // Chunky and tall: balloon tyres, a big tank, wide bars and a bash plate under the engine.
        Limb(b, "Frame", m.Dark, new(0, 0.4f, -0.5f), new(0, 0.8f, 0.44f), 0.1f, 0.1f);
        Limb(b, "ForkL", m.Chrome, new(-0.12f, 0.34f, 0.68f), new(-0.1f, 0.92f, 0.48f), 0.07f, 0.07f);
        Limb(b, "ForkR", m.Chrome, new(0.12f, 0.34f, 0.68f), new(0.1f, 0.92f, 0.48f), 0.07f, 0.07f);
        Box(b, "Engine", m.Dark, 0, 0.3f, 0.0f, 0.34f, 0.34f, 0.46f);
        Box(b, "BashPlate", m.Accent, 0, 0.24f, 0.0f, 0.3f, 0.05f, 0.5f);
        Box(b, "Tank", m.Body, 0, 0.58f, 0.18f, 0.42f, 0.24f, 0.5f);
        // Rests on the tank's top at 0.58 + 0.24 = 0.82.
        Box(b, "TankStripe", m.Accent, 0, 0.82f, 0.18f, 0.1f, 0.01f, 0.5f);
        Box(b, "Seat", m.Seat, 0, 0.66f, -0.32f, 0.32f, 0.09f, 0.5f);
        Box(b, "FrontFender", m.Body, 0, 0.74f, 0.7f, 0.36f, 0.05f, 0.46f, MathUtil.Euler(-8, 0, 0));
        Box(b, "RearFender", m.Body, 0, 0.76f, -0.7f, 0.38f, 0.05f, 0.46f, MathUtil.Euler(10, 0, 0));
        Box(b, "Bars", m.Dark, 0, 0.92f, 0.44f, 0.8f, 0.05f, 0.05f);
        // Turned 90° about x so the round face looks along z: a disc 0.2 across and 0.05 thick.
        // Its 0.86 is the centre height, as Part does not take a bottom edge.
        Part(b, "Headlight", PrimitiveShape.Cylinder, m.Head, new(0, 0.86f, 0.6f), new(0.2f, 0.05f, 0.2f), MathUtil.Euler(90, 0, 0));
        Box(b, "Taillight", m.Tail, 0, 0.8f, -0.94f, 0.16f, 0.06f, 0.03f);
        Box(b, "Exhaust", m.Chrome, 0.2f, 0.36f, -0.42f, 0.1f, 0.1f, 0.56f, MathUtil.Euler(-8, 0, 0));
        // The largest wheels of the set: the front tyre reaches z 0.68 + 0.33 = 1.01 and the rear
        // one -0.99, so they set the bike's length.
        Wheel(w, "WheelF", m, 0.68f, 0.33f, 0.3f);
        Wheel(w, "WheelR", m, -0.66f, 0.33f, 0.34f);
        Rider(b, m, new Pose(0.74f, -0.26f, 14, 0.92f, 0.42f, 0.38f, 0.36f, -0.02f));
    }

    private static void Tourer(GameObject b, GameObject w, Mats m)
    {
        // A big tourer: tall screen, wide fairing, panniers and a top case.
        Box(b, "Engine", m.Dark, 0, 0.2f, 0.05f, 0.4f, 0.32f, 0.56f);
        Limb(b, "Fork", m.Chrome, new(0, 0.28f, 0.72f), new(0, 0.78f, 0.5f), 0.08f, 0.08f);
        Box(b, "Fairing", m.Body, 0, 0.36f, 0.5f, 0.62f, 0.5f, 0.34f, MathUtil.Euler(-14, 0, 0));
        Box(b, "Screen", m.Glass, 0, 0.86f, 0.52f, 0.46f, 0.3f, 0.04f, MathUtil.Euler(-24, 0, 0));
        Box(b, "Tank", m.Body, 0, 0.56f, 0.16f, 0.46f, 0.22f, 0.4f);
        Box(b, "Seat", m.Seat, 0, 0.64f, -0.3f, 0.36f, 0.09f, 0.62f);
        // Stands on the seat's top, 0.64 + 0.09 = 0.73.
        Box(b, "Backrest", m.Seat, 0, 0.73f, -0.6f, 0.3f, 0.16f, 0.06f);
        // Spans x -0.4 to -0.2, so the pair makes the tourer 0.8 wide.
        Box(b, "PannierL", m.Accent, -0.3f, 0.36f, -0.52f, 0.2f, 0.34f, 0.5f);
        Box(b, "PannierR", m.Accent, 0.3f, 0.36f, -0.52f, 0.2f, 0.34f, 0.5f);
        Box(b, "TopCase", m.Body, 0, 0.74f, -0.82f, 0.42f, 0.3f, 0.3f);
        // Exceeds the case by 0.01 in width and depth so that its faces stay clear of the case's
        // own.
        Box(b, "TopCaseBand", m.Accent, 0, 0.84f, -0.82f, 0.43f, 0.05f, 0.31f);
        Box(b, "Bars", m.Chrome, 0, 0.86f, 0.34f, 0.72f, 0.04f, 0.04f);
        Box(b, "HeadlightL", m.Head, -0.14f, 0.56f, 0.69f, 0.14f, 0.08f, 0.03f, MathUtil.Euler(-14, 0, 0));
        Box(b, "HeadlightR", m.Head, 0.14f, 0.56f, 0.69f, 0.14f, 0.08f, 0.03f, MathUtil.Euler(-14, 0, 0));
        // The pannier's back is at z -0.77; this lamp runs from -0.76 to -0.79, half a
        // centimetre-scale step deeper than flush. CaseLight sits on the top case's back at -0.97
        // in the same way.
        Box(b, "TaillightL", m.Tail, -0.3f, 0.58f, -0.775f, 0.12f, 0.06f, 0.03f);
        Box(b, "TaillightR", m.Tail, 0.3f, 0.58f, -0.775f, 0.12f, 0.06f, 0.03f);
        Box(b, "CaseLight", m.Tail, 0, 0.8f, -0.975f, 0.22f, 0.05f, 0.03f);
        Box(b, "ExhaustL", m.Chrome, -0.22f, 0.18f, -0.3f, 0.1f, 0.1f, 0.6f);
        Box(b, "ExhaustR", m.Chrome, 0.22f, 0.18f, -0.3f, 0.1f, 0.1f, 0.6f);
        Wheel(w, "WheelF", m, 0.74f, 0.27f, 0.16f);
        Wheel(w, "WheelR", m, -0.66f, 0.28f, 0.2f);
        Rider(b, m, new Pose(0.74f, -0.22f, 6, 0.86f, 0.32f, 0.34f, 0.32f, 0.06f));
    }

    /// <summary>A chunky rider: legs to the pegs, torso leaning forward, arms to the grips, a helmet in the body colour.</summary>
    private static void Rider(GameObject b, Mats m, Pose p)
    {
        // Left at the body's origin, so the positions below are in the model's space, as LeanPivot
        // expects of its seat point.
        var rider = b.AddChild("Rider");
        float lean = p.Lean * MathUtil.Deg2Rad;
        var hip = new Vector3(0, p.HipY, p.HipZ);
        // Unit vector along the spine: 0° points straight up, and larger angles tip it toward the
        // front.
        var up = new Vector3(0, MathF.Cos(lean), MathF.Sin(lean));
        var shoulder = hip + up * 0.34f;
        // Must stay ahead of the torso; otherwise Build would read the torso's midpoint as the
        // turning point.
        rider.AddChild("Seat", hip); // child 0: what the rider turns about when the bike banks
        Limb(rider, "Torso", m.Suit, hip, shoulder, 0.32f, 0.2f);
        // Builds each side from the same numbers, with s mirroring x.
        foreach (var s in new[] { -1f, 1f })
        {
            string side = s < 0 ? "L" : "R";
            var h = hip + new Vector3(s * 0.1f, 0, 0);
            // Halfway between hip and peg height, raised 0.1 and pushed 0.3 ahead of the hip so
            // the leg bends. For the scooter: (0.66 + 0.22) / 2 + 0.1 = 0.54, at z 0.
            var knee = new Vector3(s * 0.17f, (p.HipY + p.PegY) / 2 + 0.1f, p.HipZ + 0.3f);
            var foot = new Vector3(s * 0.14f, p.PegY, p.PegZ);
            Limb(rider, "Thigh" + side, m.Suit, h, knee, 0.13f, 0.13f);
            Limb(rider, "Shin" + side, m.Suit, knee, foot, 0.11f, 0.11f);
            // Runs from 0.05 below the foot point to 0.04 above it, and is shifted forward so the
            // toes reach past the shin.
            Box(rider, "Boot" + side, m.Glove, foot.X, foot.Y - 0.05f, foot.Z + 0.04f, 0.1f, 0.09f, 0.18f);
            var sh = shoulder + new Vector3(s * 0.15f, -0.03f, 0);
            // BarY is the bottom of the bars, as given to Box; 0.02 lifts the grip to about the
            // middle of the tube.
            var grip = new Vector3(s * p.BarHalf, p.BarY + 0.02f, p.BarZ);
            // One straight piece without an elbow, so its length simply follows from where the
            // bars are.
            Limb(rider, "Arm" + side, m.Suit, sh, grip, 0.09f, 0.09f);
            Part(rider, "Glove" + side, PrimitiveShape.Sphere, m.Glove, grip, new(0.09f, 0.09f, 0.09f));
        }
        // Continues along the spine, so the head moves forward with the lean; the sport bike's
        // comes to about y 1.1, z 0.13.
        var head = shoulder + up * 0.16f + new Vector3(0, 0.02f, 0);
        Part(rider, "Helmet", PrimitiveShape.Sphere, m.Body, head, new(0.26f, 0.26f, 0.28f));
        // Gets no rotation, so it faces level ahead however far the torso leans.
        Box(rider, "Visor", m.Glass, 0, head.Y - 0.04f, head.Z + 0.11f, 0.2f, 0.08f, 0.06f);
    }

    /// <summary>
    /// A headlamp that lights the road ahead and a fill lamp between the camera and the rider; both stay dark in
    /// daylight (see <see cref="VehicleLamps"/>).
    /// </summary>
    private static void Lamps(GameObject root)
    {
        var lamps = root.AddChild("Lamps");
        // Must be the first lamp: VehicleLamps gives it intensities[0], 1.8. It hangs at z 2.4,
        // well past the front wheel, so its light falls on the road ahead. Intensity starts at 0
        // until VehicleLamps first sets it.
        lamps.AddChild("Headlamp", new Vector3(0, 1.0f, 2.4f))
            .AddComponent(new Light { type = LightType.Point, color = Color.Hex("#fff2cc"), intensity = 0, range = 9 });
        // Second in order, so it takes intensities[1], 4.
        lamps.AddChild("FillLamp", new Vector3(0, 1.5f, -1.5f))
            .AddComponent(new Light { type = LightType.Point, color = Color.Hex("#c8d4ff"), intensity = 0, range = 7 });
        // Has to sit on "Lamps" itself, because it looks for lights only among its direct
        // children.
        lamps.AddComponent<VehicleLamps>();
    }

    // ---- parts ----

    private static GameObject Part(GameObject parent, string name, PrimitiveShape shape, Material mat, Vector3 pos, Vector3 scale, Quaternion? rot = null)
    {
        // The position is the part's centre in the parent's space, and the scale is its full size,
        // since the primitives measure one unit.
        var go = parent.AddChild(name, pos);
        go.transform.localScale = scale;
        // Without a rotation the new object keeps the one it was created with.
        if (rot is { } r) go.transform.localRotation = r;
        var mr = go.AddComponent<MeshRenderer>();
        mr.shape = shape;
        // The material is shared, not made per part, so changing it recolours each part of the
        // vehicle that uses it.
        mr.sharedMaterial = mat;
        return go;
    }

    /// <summary>A box whose bottom is at <paramref name="baseY"/>.</summary>
    private static void Box(GameObject parent, string name, Material mat, float x, float baseY, float z, float sx, float sy, float sz, Quaternion? rot = null) =>
        Part(parent, name, PrimitiveShape.Cube, mat, new Vector3(x, baseY + sy / 2, z), new Vector3(sx, sy, sz), rot);

    /// <summary>A box from <paramref name="a"/> to <paramref name="b"/> with the given cross-section.</summary>
    private static void Limb(GameObject parent, string name, Material mat, Vector3 a, Vector3 b, float width, float height)
    {
        // The two ends must differ, or there is no direction to turn the box along.
        var d = b - a;
        // Turns the box's z axis along d. The up hint must not be parallel to d, so within about
        // 8° of vertical (cosine above 0.99) z replaces y. The dirt bike's fork has a ratio of
        // about 0.94 and still uses y.
        var rot = MathUtil.LookRotation(d, MathF.Abs(d.Y) > 0.99f * d.Length() ? Vector3.UnitZ : Vector3.UnitY);
        Part(parent, name, PrimitiveShape.Cube, mat, (a + b) / 2, new Vector3(width, height, d.Length()), rot);
    }

    /// <summary>
    /// The centre is at height r, so the tyre touches y = 0 at any radius. Hub and disc are
    /// children of the tyre and turn with it.
    /// </summary>
    private static void Wheel(GameObject parent, string name, Mats m, float z, float r, float width)
    {
        // A unit cylinder stands along y; turned 90° about z its axle runs along x.
        var tyre = Part(parent, name, PrimitiveShape.Cylinder, m.Tyre, new Vector3(0, r, z), new Vector3(2 * r, width, 2 * r), MathUtil.Euler(0, 0, 90));
        // Sizes are shares of the tyre's: half its diameter and 4% wider, so the hub shows on both
        // sides.
        Part(tyre, "Hub", PrimitiveShape.Cylinder, m.Rim, Vector3.Zero, new Vector3(0.5f, 1.04f, 0.5f));
        // Narrower but wider along the axle than the hub (1.1 against 1.04), so it stands out from
        // the hub's face.
        Part(tyre, "Disc", PrimitiveShape.Cylinder, m.Chrome, Vector3.Zero, new Vector3(0.3f, 1.1f, 0.3f));
    }
}
