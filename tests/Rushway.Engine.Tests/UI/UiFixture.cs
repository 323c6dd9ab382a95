/*
 * Runs a UI scene without a window and turns pointer and key actions into frames. The constructor
 * loads the scene and steps once, so a test starts with frame 1 done; after that each move, press,
 * release or key sets the input state and steps once.
 */
using System.Numerics;
using Rushway.Engine.Input;
using Rushway.Engine.Scenes;
using Rushway.Engine.UI;

namespace Rushway.Engine.Tests.UI;

/// <summary>A headless run with one scene built by the test, and pointer helpers in window pixels.</summary>
internal sealed class UiFixture
{
    public UiFixture(Action<Scene> build, int width = 1280, int height = 720)
    {
        // Exceptions from hooks are rethrown so that a failing handler fails the test; a test that
        // wants them logged switches this off afterwards.
        Rt = new Runtime { RethrowHookExceptions = true, ScreenWidth = width, ScreenHeight = height };
        Rt.Input.AddSource(Input);
        Rt.Scenes.Register("t", s => build(s));
        Rt.Scenes.LoadImmediately("t");
        Rt.Step();
    }

    public Runtime Rt { get; }
    public TestPointer Input { get; } = new();
    public UiSystem UI => Rt.UI;

    /// <summary>The window point over an element's centre.</summary>
    public Vector2 Centre(UIElement e) => UI.CanvasToScreen(UI.GetRect(e).center, e.gameObject.GetComponentInParentChain<Canvas>()!);


    public void MoveTo(Vector2 screen) { Input.Position = screen; Rt.Step(); }
    public void PressAt(Vector2 screen) { Input.Position = screen; Input.Down = true; Rt.Step(); }
    public void ReleaseAt(Vector2 screen) { Input.Position = screen; Input.Down = false; Rt.Step(); }
    /// <summary>
    /// Takes two frames, one with the button down and one with it up.
    /// </summary>
    public void ClickAt(Vector2 screen) { PressAt(screen); ReleaseAt(screen); }
    public void Click(UIElement e) => ClickAt(Centre(e));

    public void Key(Key k, bool shift = false)
    {
        // Inside this class the plain name Key means this method, hence the longer name. Shift is
        // held for one frame and then let go, so it cannot leak into the next key.
        if (shift) Input.Held.Add(Engine.Input.Key.LeftShift);
        Input.Tap.Add(k);
        Rt.Step();
        Input.Held.Remove(Engine.Input.Key.LeftShift);
    }
}
