/*
 * Builds the set of materials for one course from a theme number. The constructor does all the
 * work in two steps: a switch picks the surfaces whose colours and patterns belong to the theme,
 * then the lines after it make the odd road tile and the pieces that keep their base colours in
 * each theme. Theme 2 and theme 3 have their own cases and any other number takes the default one.
 * The fields are readonly, so an instance serves one theme, and a different theme needs a new
 * instance.
 */
using Rushway.Engine.Rendering;
using Rushway.Game.Kit;

namespace Rushway.Game.Mission.Courses;

/// <summary>One level's materials, shared by every piece so the renderer draws each kind in one batch.</summary>
internal sealed class CourseMaterials
{
    /// <summary>
    /// Road and the other surfaces set inside the switch must be assigned in all three cases: the
    /// compiler does not insist on it for class fields, and one left out would stay null for that
    /// theme only.
    /// </summary>
    public readonly Material Road, RoadOdd, Asphalt, EdgeLine, Bridge, Ramp, Bank, Rail, RailPost, RailTop, Ground, Water, Arrow;
    public readonly Material Pillar, BannerFinish, FinishTrim, FinishStrip, StartStrip, StartLamp, StartBar;
    /// <summary>The runner's hurdles, in their colours.</summary>
    public readonly HurdleLook Hurdle = new();
    public readonly Material Mover;
    /// <summary>
    /// Holds two materials in each theme, so an index of 0 or 1 is valid whichever case ran.
    /// </summary>
    public readonly Material[] Tops;
    public readonly int Theme;

    public CourseMaterials(int theme)
    {
        Theme = theme;
        // Read for one value only, the road colour that Asphalt takes further down; the other
        // colours here are written out in place.
        var style = ModeStyle.For(theme);
        // 6 m road tiles: the runner's road pattern at its own scale (a dash every 12 m).
        switch (theme)
        {
            // The road pattern is scaled by 0.5 along the tile, so one tile shows half of it and
            // two tiles in a row show the whole. RoadOdd depends on that number, here and in the
            // other cases.
            case 2:
                Road = Shapes.Pattern("RoadDesert", "#5f544c", SurfacePattern.Road, "#ffcf3a", 1, 0.5f);
                EdgeLine = Shapes.Mat("EdgeDesert", "#ffcf3a", 0.1f);
                Bridge = Shapes.Pattern("BridgeDesert", "#a8764a", SurfacePattern.Stripes, "#8a5e38", 6, 1);
                Bank = Shapes.Pattern("BankDesert", "#c98b4a", SurfacePattern.Stripes, "#a86a3a", 1, 3);
                Rail = Shapes.Mat("RailDesert", "#f4ead6");
                RailPost = Shapes.Mat("RailPostDesert", "#ff7a1a", 0.2f);
                RailTop = Shapes.Mat("RailTopDesert", "#ff7a1a", 0.5f);
                Ground = Shapes.Pattern("SandMission", "#e2b46a", SurfacePattern.Sand, "#cf9d55", 1, 1);
                Water = Shapes.Pattern("Oasis", "#2aa6b8", SurfacePattern.Dots, "#7fe0e8", 40, 40, 0.2f);
                Pillar = Shapes.Pattern("FinishPillarDesert", "#c98b4a", SurfacePattern.Stripes, "#a86a3a", 1, 5);
                BannerFinish = Shapes.Pattern("FinishBannerDesert", "#1a1a1a", SurfacePattern.Checker, "#fff4e0", 12, 2);
                FinishTrim = Shapes.Mat("FinishTrimDesert", "#ff7a1a", 0.3f);
                Tops = new[] { Shapes.Mat("PennantRed", "#e8283c", 0.2f), Shapes.Mat("PennantBlue", "#1e6aff", 0.2f) };
                break;
            // Here Bank and Pillar are plain materials, where the other two cases give them
            // stripes or grass.
            case 3:
                Road = Shapes.Pattern("RoadNight", "#1d1e25", SurfacePattern.Road, "#e8ecff", 1, 0.5f, 0.05f);
                EdgeLine = Shapes.Mat("EdgeNight", "#e8ecff", 0.4f);
                Bridge = Shapes.Pattern("BridgeNight", "#3c4150", SurfacePattern.Grid, "#5a6070", 4, 6);
                Bank = Shapes.Mat("Concrete", "#4a4e5c");
                Rail = Shapes.Mat("RailNight", "#8a8ea0");
                RailPost = Shapes.Mat("RailPostNight", "#2a2c36");
                RailTop = Shapes.Mat("NeonCyan", "#20e8ff", 1);
                Ground = Shapes.Pattern("LotMission", "#22242b", SurfacePattern.Grid, "#2e313a", 1, 1);
                Water = Shapes.Pattern("Canal", "#0e2a5a", SurfacePattern.Dots, "#3a6ab0", 40, 40, 0.3f);
                Pillar = Shapes.Mat("FinishPillarNight", "#181a28");
                BannerFinish = Shapes.Pattern("FinishBannerNight", "#101018", SurfacePattern.Checker, "#ffffff", 12, 2, 0.7f);
                FinishTrim = Shapes.Mat("FinishNeon", "#20e8ff", 1f);
                Tops = new[] { Shapes.Mat("FinishNeonMagenta", "#ff3cc8", 1f), Shapes.Mat("FinishNeonLime", "#a8ff3c", 1f) };
                break;
            // Takes any theme other than 2 and 3, so an unknown number still yields a full set
            // instead of null fields.
            default:
                Road = Shapes.Pattern("RoadMeadow", "#4b4f58", SurfacePattern.Road, "#f6f6f6", 1, 0.5f);
                EdgeLine = Shapes.Mat("EdgeMeadow", "#f6f6f6", 0.1f);
                Bridge = Shapes.Pattern("BridgeMeadow", "#9a6e44", SurfacePattern.Stripes, "#7e5634", 6, 1);
                Bank = Shapes.Pattern("BankMeadow", "#5f9a3a", SurfacePattern.Grass, "#4c8a30", 2, 2);
                Rail = Shapes.Mat("RailMeadow", "#f4f4f4");
                RailPost = Shapes.Mat("RailPostMeadow", "#e8283c", 0.1f);
                RailTop = Shapes.Mat("RailTopMeadow", "#e8283c", 0.2f);
                Ground = Shapes.Pattern("GrassMission", "#5fae3c", SurfacePattern.Grass, "#4c9a30", 1, 1);
                Water = Shapes.Pattern("Lake", "#2f86d6", SurfacePattern.Dots, "#8cc8ff", 40, 40, 0.15f);
                Pillar = Shapes.Pattern("FinishPillarMeadow", "#ffffff", SurfacePattern.Stripes, "#e8283c", 1, 6);
                BannerFinish = Shapes.Pattern("FinishBannerMeadow", "#1a1a1a", SurfacePattern.Checker, "#ffffff", 12, 2);
                FinishTrim = Shapes.Mat("FinishTrimMeadow", "#ffd21f", 0.2f);
                Tops = new[] { Shapes.Mat("BalloonRed", "#ff3a4a", 0.2f), Shapes.Mat("BalloonBlue", "#2a8cff", 0.2f) };
                break;
        }
        // Every other tile starts half a dash later, so the centre line is dashed across tiles.
        RoadOdd = Road.Clone();
        // The clone gets its own name so that it can be told apart from Road, for example
        // "RoadNightOdd" beside "RoadNight".
        RoadOdd.name = Road.name + "Odd";
        // Must match the 0.5 scale of Road: an even tile shows the pattern from 0 to 0.5 and an
        // odd one from 0.5 to 1, so the two join without a break.
        RoadOdd.mainTextureOffset = new System.Numerics.Vector2(0, 0.5f);
        // Glows slightly in theme 3 only, and its name carries the theme number.
        Asphalt = new Material(style.RoadColor) { name = "Asphalt" + theme, emission = theme == 3 ? 0.05f : 0 };
        // From here on the colours no longer depend on the theme; for Mover, Ramp and FinishStrip
        // only the last number is raised in theme 3.
        Mover = Shapes.Pattern("MoverStripes", "#ffd21f", SurfacePattern.Stripes, "#1a1a1a", 4, 1, theme == 3 ? 0.5f : 0.15f);
        Ramp = Shapes.Pattern("Ramp", "#ffc21a", SurfacePattern.Stripes, "#26262b", 1, 3, theme == 3 ? 0.25f : 0.05f);
        Arrow = Shapes.Mat("LineArrow", "#ffd21f", 0.5f);
        FinishStrip = Shapes.Pattern("FinishStrip", "#111111", SurfacePattern.Checker, "#ffffff", 7, 3, theme == 3 ? 0.4f : 0);
        StartStrip = Shapes.Mat("StartLine", "#ffffff", 0.3f);
        StartLamp = Shapes.Mat("StartLamp", "#3cff6a", 1f);
        StartBar = Shapes.Mat("StartBar", "#1e2a48", 0.1f);
    }
}
