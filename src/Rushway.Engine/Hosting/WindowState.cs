namespace Rushway.Engine.Hosting;

/// <summary>
/// What a run knows and wants of its window: whether it has the input focus (the window host reports it each
/// frame; a headless run always has it) and whether it should fill the screen (the game asks, the host obeys at
/// the start of the next frame, and reports back when the player toggles it with F11 or Alt+Enter).
/// </summary>
public sealed class WindowState
{
    public static WindowState Of(Runtime rt)
    {
        ArgumentNullException.ThrowIfNull(rt);
        var s = rt.GetService<WindowState>();
        if (s == null) rt.SetService(s = new WindowState());
        return s;
    }

    /// <summary>Whether the window has the keyboard focus.</summary>
    public bool Focused { get; set; } = true;

    /// <summary>Full screen as the game wants it.</summary>
    public bool Fullscreen { get; set; }

    /// <summary>Called with the new state when the player toggled full screen with the window's own keys.</summary>
    public Action<bool>? FullscreenToggled { get; set; }
}
