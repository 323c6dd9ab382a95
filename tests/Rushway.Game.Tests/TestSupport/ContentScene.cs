using Rushway.Engine;
using Rushway.Engine.Scenes;

namespace Rushway.Game.Tests.TestSupport;

/// <summary>Builds content inside a live headless scene, the way the runner scene builder will.</summary>
internal static class ContentScene
{
    public static (Runtime rt, Scene scene) Build(Action<Scene> build)
    {
        var rt = new Runtime { RethrowHookExceptions = true };
        Scene? built = null;
        rt.Scenes.Register("content", s => { built = s; build(s); });
        rt.Scenes.LoadImmediately("content");
        rt.Step();
        return (rt, built!);
    }
}
