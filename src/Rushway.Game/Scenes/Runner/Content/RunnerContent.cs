using Rushway.Engine.Rendering;
using Rushway.Engine.Scenes;
using Rushway.Engine.UI;

namespace Rushway.Game.Scenes.Runner.Content;

/// <summary>
/// Builds the runner scene's content objects: levels, ground patches, finish arches, crash scenery, skies and the
/// tutorial hand. Everything built into a scene is switched off, ready for the level setup to switch on.
/// World: +x right, +y up, +z forward, ground top at y = 0, road from x = −3.5 to 3.5.
/// </summary>
public static class RunnerContent
{
    /// <summary>Length of one ground patch along z.</summary>
    public const float PatchLength = 1200f;

    /// <summary>Where the first patch starts, so the start area behind z = 0 has ground.</summary>
    public const float Patch1StartZ = -100f;

    /// <summary>
    /// Root "Level{n}" at the origin, switched off. Child 0 "Hurdles": one object per hurdle (tag "Hurdles", solid
    /// unit <c>BoxCollider</c> on an object scaled to the hurdle's size, its own <c>MeshRenderer</c>, and a disabled
    /// <c>GlowHighlight</c>), then a last mesh-less "GlowEnd" carrying a disabled outline too, so the level setup's
    /// "all but the last" rule lights every real hurdle. Child 1 "Fruit": rows "FruitRow{k}" (at the row's first z),
    /// each with fruit children (tag "Fruit", trigger <c>SphereCollider</c> r = 0.6, at y = 0.7) that a spinner can turn.
    /// </summary>
    public static GameObject BuildLevel(Scene scene, int levelNumber, int mode = 1) => LevelBuilder.Build(scene, levelNumber, mode);

    /// <summary>
    /// Adds a level's hurdles (child 0) and fruit rows (child 1) under an existing empty root, as laid out for the
    /// environment <paramref name="mode"/> (each world has its own set pieces). A sliding hurdle carries a
    /// <see cref="HurdleSlide"/>.
    /// </summary>
    public static void FillLevel(GameObject root, int levelNumber, int mode = 1) => LevelBuilder.Fill(root, levelNumber, mode);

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

    /// <summary>
    /// Crash scenery for a mode, switched off; shown in place of the patches after a crash. Its
    /// <see cref="CrashSite"/> stands a copy of both patches' roadside where the patches are and breaks the road
    /// away into a gap from just behind the vehicle onwards.
    /// </summary>
    public static GameObject BuildCrashScenery(Scene scene, int mode) => CrashBuilder.Build(scene, mode);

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

    /// <summary>A 256 × 256 RGBA hand with left/right arrows, for the drag tutorial.</summary>
    public static Sprite TutorialHandSprite() => HandSprite.Paint();
}
