namespace Rushway.Engine.Hosting;

/// <summary>
/// The operating system's switch that holds off the screen saver and the display's power saving. The window
/// host installs one per platform on <see cref="DisplaySleep.Device"/>; it is told of changes only, on the
/// frame thread, and reports its own failures in the log (never by throwing).
/// </summary>
public interface IDisplaySleep
{
    /// <summary>True: keep the display awake from now on; false: let the system blank it again.</summary>
    void KeepAwake(bool awake);
}
