namespace Rushway.Engine.Raylib;

/// <summary>How <see cref="WindowHost.Run(System.Func{Runtime})"/> opens and drives the window.</summary>
public sealed class WindowOptions
{
    public string Title { get; set; } = "Rushway";
    /// <summary>
    /// The window's icon at several sizes (square RGBA, rows top to bottom); the window system picks the one it
    /// shows. Asked for once the window is open, so it can be drawn while the window opens.
    /// </summary>
    public Func<IReadOnlyList<(int Size, byte[] Rgba)>>? Icons { get; set; }
    public int Width { get; set; } = 1280;
    public int Height { get; set; } = 720;
    /// <summary>Quit after this many frames of this run (null: run until closed or the game quits).</summary>
    public int? Frames { get; set; }
    /// <summary>Frame number (the clock's frameCount after that frame's update) → PNG path, window-sized.</summary>
    public IReadOnlyDictionary<int, string> Screenshots { get; set; } = new Dictionary<int, string>();
    /// <summary>Never show the window (tests and benchmarks).</summary>
    public bool Hidden { get; set; }
    /// <summary>4× multisampling; smoother edges for some cost on software GL.</summary>
    public bool Msaa { get; set; } = true;
    /// <summary>Ignore the game's target frame rate and run flat out (benchmarks).</summary>
    public bool Unpaced { get; set; }
    /// <summary>Called once after the window (and its GL context) exist, before the first frame.</summary>
    public Action<Runtime>? AfterInit { get; set; }
    /// <summary>Drawn last each frame, over the UI.</summary>
    public Action? DrawOverlay { get; set; }
    /// <summary>Called as each frame begins, after pacing released it.</summary>
    public Action? FrameStart { get; set; }
    /// <summary>The runtime already ran the first frame's update (before the window opened): the loop draws it first.</summary>
    public bool FirstUpdateDone { get; set; }
    /// <summary>Told when the first frame reaches each of its stages (start-up tracing).</summary>
    public Action<string>? FirstFrameTrace { get; set; }
    /// <summary>When set, receives each frame's time in milliseconds: update, drawing, present, and the pacing wait unless <see cref="Unpaced"/>.</summary>
    public List<double>? FrameTimes { get; set; }
    /// <summary>Draws the UI over the scene each frame (the UI backend).</summary>
    public Action<Runtime>? DrawUi { get; set; }
    /// <summary>Runs just before the window closes, while GL resources can still be freed.</summary>
    public Action? BeforeClose { get; set; }
    /// <summary>Work that may use a frame's idle time; given the milliseconds left until the next frame is due.</summary>
    public Action<double>? IdleWork { get; set; }
}
