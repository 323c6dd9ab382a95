using Rushway.Engine.Rendering;
using Rushway.Engine.Scenes;
using Rushway.Game.Runner.Levels;

namespace Rushway.Game.Kit;

/// <summary>
/// The runner road's world, shared by the runner and the menu's backdrops: ground patches, finish arches, skies and
/// each mode's look. Everything built into a scene is switched off, ready for the level setup to switch on.
/// World: +x right, +y up, +z forward, ground top at y = 0, road from x = −3.5 to 3.5.
/// </summary>
public static class RunnerContent
{
    /// <summary>Length of one ground patch along z.</summary>
    public const float PatchLength = 1200f;

    /// <summary>Where the first patch starts, so the start area behind z = 0 has ground.</summary>
    public const float Patch1StartZ = -100f;

    /// <summary>
    /// The two leapfrogging ground patches of a mode, switched off. Each root has its origin at its start and covers
    /// local z 0..<see cref="PatchLength"/>; child 0 "EndPoint" sits at local (0, 0, PatchLength); child 1 is the
    /// trigger ("envgen" on patch 1, "envgen2" on patch 2) at local z = PatchLength / 2; then "Road" (a Road-pattern
    /// plane, material shared by both patches), "Ground" and "Scenery". Patch 1 starts at z = −100, patch 2 at its end.
    /// </summary>
    public static (GameObject patch1, GameObject patch2) BuildPatches(Scene scene, int mode) => PatchBuilder.Build(scene, mode);

    /// <summary>
    /// Finish arch at z = <see cref="RunnerLayout.FinishZ"/>, tagged "FinishPoint", with a trigger box 12 × 8 × 4
    /// standing on the road and a checkered strip across it; switched off.
    /// </summary>
    public static GameObject BuildFinish(Scene scene, int mode) => FinishBuilder.Build(scene, mode);

    /// <summary>The gradient sky of a mode (1 meadow, 2 desert, 3 night with stars); other values give the meadow sky.</summary>
    public static SkyMaterial Sky(int mode) => mode switch
    {
        2 => new SkyMaterial
        {
            name = "SkyDesert",
            top = Color.Hex("#d9582b"),
            horizon = Color.Hex("#ffc27a"),
            bottom = Color.Hex("#e2b46a"),
            sunColor = Color.Hex("#fff0b0"),
        },
        3 => new SkyMaterial
        {
            name = "SkyNight",
            top = Color.Hex("#02030c"),
            horizon = Color.Hex("#24125a"),
            bottom = Color.Hex("#07060e"),
            stars = true,
        },
        _ => new SkyMaterial
        {
            name = "SkyMeadow",
            top = Color.Hex("#2f7fe0"),
            horizon = Color.Hex("#cfeaff"),
            bottom = Color.Hex("#6fae55"),
            sunColor = Color.Hex("#fff6d0"),
        },
    };

    /// <summary>Scene-wide light, fog and colours of a mode.</summary>
    public static ModeStyle Style(int mode) => ModeStyle.For(mode);

}
