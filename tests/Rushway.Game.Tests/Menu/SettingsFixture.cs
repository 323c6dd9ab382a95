using Rushway.Engine;
using Rushway.Engine.Scenes;
using Rushway.Game.Core;
using Rushway.Game.Core.Sounds;
using Rushway.Game.Menu;
using Rushway.Game.Tests.TestSupport;

namespace Rushway.Game.Tests.Menu;

/// <summary>A menu-like scene: the service objects, a canvas and the two panels, both closed.</summary>
internal static class SettingsFixture
{
    public static (Runtime rt, Settings settings, AchievementsManager achievements) Menu(Action<Runtime>? before = null)
    {
        Settings? s = null;
        AchievementsManager? a = null;
        var rt = GameFixture.Run(scene =>
        {
            ServiceObjects.Build(scene, SoundBank.Shared, Engine.Input.Key.A);
            var canvas = UiBuilder.Canvas(scene, "Menu Canvas");
            s = SettingsPanel.Build(scene, canvas);
            a = AchievementsPanel.Build(scene, canvas);
        }, before);
        rt.Step();
        return (rt, s!, a!);
    }

    /// <summary>Opens a panel and runs its first frame.</summary>
    public static void Open(Runtime rt, Component panel)
    {
        panel.gameObject.SetActive(true);
        rt.Step();
    }
}
