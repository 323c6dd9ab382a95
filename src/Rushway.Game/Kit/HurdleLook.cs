using System.Numerics;
using Rushway.Engine.Rendering;

namespace Rushway.Game.Kit;

/// <summary>
/// How a hurdle looks, shared by the runner's levels and the missions' courses: the body colour of each kind and
/// the trim (bands, reflector, cone base) drawn over a unit-sized body.
/// </summary>
internal sealed class HurdleLook
{
    // Bright, neutral colours that read on grey, dusty and dark asphalt alike.
    public readonly Material[] Crate;
    public readonly Material CrateBand;
    public readonly Material Barrier;
    public readonly Material Reflector;
    public readonly Material Cone;
    public readonly Material ConeBand;
    public readonly Material ConeBase;
    public readonly Material Barrel;
    public readonly Material BarrelBand;

    /// <param name="glow">Light of their own added to the bodies (0 to 1): the runner's hurdles, met at speed, glow a little.</param>
    public HurdleLook(float glow = 0)
    {
        Crate = new[]
        {
            Shapes.Pattern("CrateYellow", "#ffc21a", SurfacePattern.Stripes, "#e09a10", 1, 4, glow),
            Shapes.Pattern("CrateOrange", "#ff8a1f", SurfacePattern.Stripes, "#d8650e", 1, 4, glow),
        };
        CrateBand = Shapes.Mat("CrateBand", "#5a3a1a");
        Barrier = Shapes.Pattern("Barrier", "#e8283c", SurfacePattern.Stripes, "#ffffff", 4, 1, glow);
        Reflector = Shapes.Mat("Reflector", "#ffe14d", 0.8f);
        Cone = Shapes.Mat("Cone", "#ff6a00", MathF.Max(0.1f, glow));
        ConeBand = Shapes.Mat("ConeBand", "#ffffff", 0.3f);
        ConeBase = Shapes.Mat("ConeBase", "#26262b");
        Barrel = Shapes.Mat("Barrel", "#1e88ff", MathF.Max(0.05f, glow));
        BarrelBand = Shapes.Mat("BarrelBand", "#f4f4f4", MathF.Max(0.2f, glow));
    }

    /// <summary>The body colour of a hurdle; crates alternate by <paramref name="index"/>.</summary>
    public Material Body(HurdleKind kind, int index) => kind switch
    {
        HurdleKind.Crate => Crate[index % 2],
        HurdleKind.Barrier => Barrier,
        HurdleKind.Cone => Cone,
        _ => Barrel,
    };

    /// <summary>The primitive a hurdle's body is.</summary>
    public static PrimitiveShape Shape(HurdleKind kind) => kind switch
    {
        HurdleKind.Cone => PrimitiveShape.Cone,
        HurdleKind.Barrel => PrimitiveShape.Cylinder,
        _ => PrimitiveShape.Cube,
    };

    /// <summary>The outline colour of a hurdle's glow.</summary>
    public static Color Glow(HurdleKind kind) => kind switch
    {
        HurdleKind.Crate => Color.Hex("#ffd040"),
        HurdleKind.Barrier => Color.Hex("#ff4a6a"),
        HurdleKind.Cone => Color.Hex("#ffa030"),
        _ => Color.Hex("#40e0ff"),
    };

    /// <summary>Adds the kind's trim to a hurdle, in its unit space.</summary>
    public void AddTrim(Rushway.Engine.Scenes.GameObject go, HurdleKind kind)
    {
        switch (kind)
        {
            case HurdleKind.Crate:
                Shapes.Add(go, "BandTop", PrimitiveShape.Cube, CrateBand, new Vector3(0, 0.42f, 0), new Vector3(1.02f, 0.1f, 1.02f));
                Shapes.Add(go, "BandBottom", PrimitiveShape.Cube, CrateBand, new Vector3(0, -0.42f, 0), new Vector3(1.02f, 0.1f, 1.02f));
                break;
            case HurdleKind.Barrier:
                Shapes.Add(go, "Reflector", PrimitiveShape.Cube, Reflector, new Vector3(0, 0.4f, 0), new Vector3(0.9f, 0.08f, 1.02f));
                break;
            case HurdleKind.Cone:
                Shapes.Add(go, "Base", PrimitiveShape.Cube, ConeBase, new Vector3(0, -0.47f, 0), new Vector3(1f, 0.06f, 1f));
                Shapes.Add(go, "Band", PrimitiveShape.Cylinder, ConeBand, new Vector3(0, 0.02f, 0), new Vector3(0.55f, 0.14f, 0.55f));
                break;
            default:
                Shapes.Add(go, "BandTop", PrimitiveShape.Cylinder, BarrelBand, new Vector3(0, 0.25f, 0), new Vector3(1.03f, 0.08f, 1.03f));
                Shapes.Add(go, "BandBottom", PrimitiveShape.Cylinder, BarrelBand, new Vector3(0, -0.25f, 0), new Vector3(1.03f, 0.08f, 1.03f));
                break;
        }
    }
}
