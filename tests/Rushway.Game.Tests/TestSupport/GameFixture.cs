using Rushway.Engine;
using Rushway.Engine.Input;
using Rushway.Engine.Scenes;
using Rushway.Game.Core;

namespace Rushway.Game.Tests.TestSupport;

/// <summary>A fresh run with the game attached and one fixture scene built by the test.</summary>
public static class GameFixture
{
    public static Runtime Run(SceneBuilder build, Action<Runtime>? before = null, ScriptedInput? input = null)
    {
        var rt = new Runtime { RethrowHookExceptions = true };
        GameRuntime.Attach(rt, GameSettings.Defaults);
        rt.Scenes.BuildInBackground = false; // frame-exact: a load switches at the end of the frame that asked
        before?.Invoke(rt);
        if (input != null) rt.Input.AddSource(input);
        rt.Scenes.Register("fixture", build);
        rt.Scenes.LoadImmediately("fixture");
        return rt;
    }
}
