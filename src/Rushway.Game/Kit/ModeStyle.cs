using System.Numerics;
using Rushway.Engine.Rendering;

namespace Rushway.Game.Kit;

/// <summary>
/// Scene-wide look of an environment mode, for the scene builder to apply to <see cref="RenderSettings"/>,
/// the directional light and the camera.
/// </summary>
public sealed record ModeStyle
{
    public required int Mode { get; init; }
    public required string Name { get; init; }
    public required Color RoadColor { get; init; }
    public required Color GroundColor { get; init; }
    public required Color FogColor { get; init; }

    /// <summary>Distance of full fog. Hurdles must read clearly at 400 units, so it stays well beyond that.</summary>
    public required float FogEnd { get; init; }

    public required Color Ambient { get; init; }
    public required Color LightColor { get; init; }
    public required float LightIntensity { get; init; }

    /// <summary>Euler angles (degrees) for the directional light's object; its forward is the light direction.</summary>
    public required Vector3 LightEuler { get; init; }

    /// <summary>Clear colour behind the sky, for a camera drawn without one.</summary>
    public required Color CameraBackground { get; init; }

    /// <summary>Outline colour for hurdles in this mode (only mode 3 switches the outlines on).</summary>
    public required Color GlowColor { get; init; }

    /// <summary>Colour of the light that pulses over the finish arch.</summary>
    public required Color FinishGlow { get; init; }

    public static ModeStyle For(int mode) => mode switch
    {
        2 => Desert,
        3 => Night,
        _ => Meadow,
    };

    public static readonly ModeStyle Meadow = new()
    {
        Mode = 1,
        Name = "Sunny meadow",
        RoadColor = Color.Hex("#4b4f58"),
        GroundColor = Color.Hex("#5fae3c"),
        FogColor = Color.Hex("#cfe6fb"),
        FogEnd = 950,
        Ambient = Color.Hex("#8c98a8"),
        LightColor = Color.Hex("#fff3dc"),
        LightIntensity = 1.1f,
        LightEuler = new Vector3(50, -30, 0),
        CameraBackground = Color.Hex("#9cccf4"),
        GlowColor = Color.Hex("#40e0ff"),
        FinishGlow = Color.Hex("#ffe08a"),
    };

    public static readonly ModeStyle Desert = new()
    {
        Mode = 2,
        Name = "Desert",
        RoadColor = Color.Hex("#5f544c"),
        GroundColor = Color.Hex("#e2b46a"),
        FogColor = Color.Hex("#f2c48e"),
        FogEnd = 850,
        Ambient = Color.Hex("#a08470"),
        LightColor = Color.Hex("#ffd6a0"),
        LightIntensity = 1.2f,
        LightEuler = new Vector3(28, 35, 0),
        CameraBackground = Color.Hex("#f0a060"),
        GlowColor = Color.Hex("#ffb020"),
        FinishGlow = Color.Hex("#ffb060"),
    };

    public static readonly ModeStyle Night = new()
    {
        Mode = 3,
        Name = "Night city",
        RoadColor = Color.Hex("#1d1e25"),
        GroundColor = Color.Hex("#2a2c34"),
        FogColor = Color.Hex("#140e2c"),
        FogEnd = 800,
        Ambient = Color.Hex("#3a3a58"),
        LightColor = Color.Hex("#9aa4ff"),
        LightIntensity = 0.55f,
        LightEuler = new Vector3(60, 20, 0),
        CameraBackground = Color.Hex("#06061a"),
        GlowColor = Color.Hex("#40e0ff"),
        FinishGlow = Color.Hex("#ff3cc8"),
    };
}
