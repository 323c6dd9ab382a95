using Rushway.Game.Core;
using Rushway.Game.Tests.TestSupport;

namespace Rushway.Game.Tests.Menu;

public sealed class MenuBackdropTests
{
    [Theory]
    [InlineData(1, "SkyMeadow")]
    [InlineData(2, "SkyDesert")]
    [InlineData(3, "SkyNight")]
    [InlineData(0, "SkyMeadow")]
    [InlineData(9, "SkyMeadow")]
    public void TheMenuStandsInTheStoredWorld(int mode, string sky)
    {
        var f = new MenuFixture(rt => rt.Prefs.SetInt(PrefKeys.RunnerMode, mode));
        // The first scene of a run: its first frame has the world's sky, the road comes on the next.
        f.Rt.Step();
        Assert.Equal(sky, f.Rt.Scenes.ActiveScene!.RenderSettings.skybox!.name);
        Assert.DoesNotContain(f.Rt.Scenes.ActiveScene.Roots, r => r.activeSelf && r.CompareTag("EnvPatch1"));
        f.Rt.Step();
        Assert.Contains(f.Rt.Scenes.ActiveScene.Roots, r => r.activeSelf && r.CompareTag("EnvPatch1"));
    }

    // Built with the rest of the scene (off the frame thread when loaded in the background), so the frame that
    // switches the menu in only turns them on.
    [Fact]
    public void TheStoredWorldAndBike_AreBuiltWithTheScene_BeforeItGoesLive()
    {
        var f = new MenuFixture(rt => { rt.Prefs.SetInt(PrefKeys.RunnerMode, 2); rt.Prefs.SetInt(PrefKeys.CurrentVehicle, 1); });
        var built = f.Rt.Scenes.Prepare(SceneNames.MainMenu);
        Assert.False(built.IsLive);
        Assert.Single(built.Roots, r => r.CompareTag("EnvPatch1"));
        Assert.EndsWith("Mode2", built.Roots.Single(r => r.CompareTag("EnvPatch1")).name, StringComparison.Ordinal);
        Assert.Equal(1, built.Find("BikeSpot")!.transform.childCount);
    }

    [Fact]
    public void PickingAnotherWorld_ChangesTheBackdrop_AndTheShowroomHidesIt()
    {
        var f = new MenuFixture(rt => rt.Prefs.SetInt(PrefKeys.PrivacyPolicy, 1));
        f.Rt.Step();
        f.Menu.btnModeClick(3);
        f.Rt.Step();
        var scene = f.Rt.Scenes.ActiveScene!;
        // the showroom stages its own world (and sky): the menu's steps aside
        Assert.DoesNotContain(scene.Roots, r => r.activeSelf && r.CompareTag("EnvPatch1"));
        f.Menu.vehicleSelectionPanel!.SetActive(false);
        f.Rt.Step();
        Assert.Equal("SkyNight", scene.RenderSettings.skybox!.name);
        Assert.Single(scene.Roots, r => r.activeSelf && r.CompareTag("EnvPatch1") && r.name.EndsWith("Mode3", StringComparison.Ordinal));
    }
}
