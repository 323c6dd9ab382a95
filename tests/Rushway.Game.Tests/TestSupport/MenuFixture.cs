using Rushway.Engine;
using Rushway.Engine.Input;
using Rushway.Engine.Services;
using Rushway.Engine.Time;
using Rushway.Engine.UI;
using Rushway.Game.Core;
using Rushway.Game.Menu;

namespace Rushway.Game.Tests.TestSupport;

/// <summary>A run of the whole game with its scene list, a fake platform, a settable date, starting in the menu.</summary>
public sealed class MenuFixture
{
    public static readonly DateOnly Christmas = new(2026, 12, 24);

    public Runtime Rt { get; }
    public FakePlatform Platform { get; }
    public ManualWallClock Clock { get; } = new(Christmas);

    public MenuFixture(Action<Runtime>? before = null, GameSettings? settings = null, string scene = SceneNames.MainMenu, ScriptedInput? input = null)
    {
        Rt = new Runtime { RethrowHookExceptions = true };
        settings ??= GameSettings.Defaults;
        RushwayGame.Attach(Rt, settings);
        Rt.Scenes.BuildInBackground = false;
        Platform = FakePlatform.Install(Rt, online: false, settings.ToPlatformSettings());
        Rt.SetService<IWallClock>(Clock);
        before?.Invoke(Rt);
        if (input != null) Rt.Input.AddSource(input);
        Rt.Scenes.LoadImmediately(scene);
    }

    public MainMenu Menu => Rt.Scenes.FindObjectOfType<MainMenu>()!;
    public DailyRewards Daily => Rt.Scenes.FindObjectOfType<DailyRewards>()!;

    /// <summary>Steps until the active scene is <paramref name="name"/>; fails after <paramref name="max"/> frames.</summary>
    public int StepUntilScene(string name, int max = 600)
    {
        for (int i = 0; i < max; i++)
        {
            if (Rt.Scenes.ActiveScene?.name == name && !Rt.Scenes.IsLoading) return i;
            Rt.Step();
        }
        throw new Xunit.Sdk.XunitException($"scene {name} not reached in {max} frames (at {Rt.Scenes.ActiveScene?.name})");
    }

    /// <summary>The one-shots sounding on the sound service's effects source (the clicks).</summary>
    public int Clicks => SoundManager2.instance?.soundsAudioSource?.oneShotCount ?? 0;

    public OnScreenButton Button(string label) =>
        ScreenButtons.FindFirst(Rt, label) ?? throw new Xunit.Sdk.XunitException($"no button '{label}' on screen: " +
            string.Join(", ", ScreenButtons.Find(Rt).Select(b => b.Label)));
}
