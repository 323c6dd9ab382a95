using Rushway.Game.Core;

namespace Rushway.Game.Tests.TestSupport.Explorer;

/// <summary>One walk: the hands, the window, the save it starts from, and whether ads fill.</summary>
public sealed record ExplorerOptions
{
    public ExplorerHands Hands { get; init; } = ExplorerHands.Mouse;
    public int Width { get; init; } = 1280;
    public int Height { get; init; } = 720;
    /// <summary>Keys written before the first frame (a first start when empty).</summary>
    public IReadOnlyDictionary<string, int> Save { get; init; } = new Dictionary<string, int>();
    /// <summary>The sandbox networks all fill, and the remote settings turn ads on.</summary>
    public bool Ads { get; init; }
    /// <summary>The shipped settings file unless a walk says otherwise.</summary>
    public GameSettings Settings { get; init; } = Shipped.Value;

    public static readonly Lazy<GameSettings> Shipped = new(() => GameSettings.Load(null));
    /// <summary>Presses after which the walk stops and says so (a bound, not a goal).</summary>
    public int MaxPresses { get; init; } = 2000;
    /// <summary>
    /// Controls that differ only by their number (the level grid's 25 buttons): press at most this many of each
    /// family on a screen, the first and the last open ones among them. 0 presses every one.
    /// </summary>
    public int FamilySample { get; init; }
    /// <summary>Back inputs that must lead from any screen to the main menu.</summary>
    public int MaxBackPresses { get; init; } = 8;
}
