using System.Numerics;
using Rushway.Engine.Rendering;

namespace Rushway.Game.Scenes.Runner.Content;

/// <summary>
/// How a hurdle looks, shared by the runner's levels and the missions' courses: the body colour of each kind and
/// the trim (bands, reflector, cone base) drawn over a unit-sized body.
/// </summary>
internal sealed class HurdleLook
{
    // Bright, neutral colours that read on grey, dusty and dark asphalt alike.
    public readonly Material[] Crate =
    {
        Shapes.Pattern("CrateYellow", "#ffc21a", SurfacePattern.Stripes, "#e09a10", 1, 4),
        Shapes.Pattern("CrateOrange", "#ff8a1f", SurfacePattern.Stripes, "#d8650e", 1, 4),
    };
    public readonly Material CrateBand = Shapes.Mat("CrateBand", "#5a3a1a");
    public readonly Material Barrier = Shapes.Pattern("Barrier", "#e8283c", SurfacePattern.Stripes, "#ffffff", 4, 1);
    public readonly Material Reflector = Shapes.Mat("Reflector", "#ffe14d", 0.8f);
    public readonly Material Cone = Shapes.Mat("Cone", "#ff6a00", 0.1f);
    public readonly Material ConeBand = Shapes.Mat("ConeBand", "#ffffff", 0.3f);
    public readonly Material ConeBase = Shapes.Mat("ConeBase", "#26262b");
    public readonly Material Barrel = Shapes.Mat("Barrel", "#1e88ff", 0.05f);
    public readonly Material BarrelBand = Shapes.Mat("BarrelBand", "#f4f4f4", 0.2f);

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
