/*
 * Turns the argument strings into one object of checked options, which start-up then reads. Parse
 * walks the list once, left to right, and a local helper takes the value that follows an option.
 * Numbers, sizes and preference keys are checked here, while scene names, folders and input files
 * are looked up later by Program. The first bad argument throws, so a caller gets either a
 * complete object or none, and Program.Main turns the exception into one stderr line and exit code
 * 2.
 */
using System.Globalization;

namespace Rushway.App;

/// <summary>Parsed command line. <see cref="Parse"/> throws <see cref="UsageException"/> with a one-line message on bad input.</summary>
public sealed class CommandLine
{
    public bool Headless { get; private set; }
    /// <summary>
    /// Null without --frames; otherwise at least 1.
    /// </summary>
    public int? Frames { get; private set; }
    public string? Scene { get; private set; }
    public string? DataDir { get; private set; }
    public string? ConfigFile { get; private set; }
    /// <summary>
    /// A list, so a repeated key stays in it twice; Program.Start writes the pairs to the store in
    /// argument order.
    /// </summary>
    public List<(string key, int value)> Sets { get; } = new();
    public bool Autopilot { get; private set; }
    public bool DumpPrefs { get; private set; }
    /// <summary>
    /// Keyed by frame number, at least 1, so a frame has one path.
    /// </summary>
    public Dictionary<int, string> Screenshots { get; } = new();
    public string? InputFile { get; private set; }
    /// <summary>--audio-out FILE: a WAV of everything the mixer played, written as the run goes and finished at exit.</summary>
    public string? AudioOut { get; private set; }
    /// <summary>Window size from --window WxH (null: the default 1280×720).</summary>
    public (int width, int height)? Window { get; private set; }
    public bool Help { get; private set; }
    public bool Version { get; private set; }
    /// <summary>Print "startup: MS" on stderr once the first frame is drawn (milliseconds since the process started).</summary>
    public bool StartupMark { get; private set; }

    public const string Usage =
        "usage: rushway [--headless] [--frames N] [--scene NAME] [--data-dir DIR] [--config FILE] [--set KEY=INT]... " +
        "[--autopilot] [--dump-prefs] [--screenshot FRAME:PATH]... [--input FILE] [--window WxH] [--audio-out FILE] [--startup-mark] [--version]";

    /// <summary>
    /// Both ends are allowed; WindowSize takes its check and its error text from these.
    /// </summary>
    public const int MinWindowWidth = 320, MaxWindowWidth = 7680, MinWindowHeight = 180, MaxWindowHeight = 4320;

    /// <summary>
    /// Help and Version only set flags and reading goes on, so a bad option after --help still
    /// throws.
    /// </summary>
    public static CommandLine Parse(IReadOnlyList<string> args)
    {
        var c = new CommandLine();
        for (int i = 0; i < args.Count; i++)
        {
            string a = args[i];
            // Moves the loop's own index, so call it once per option: with "--frames 5" at i = 0
            // it returns item 1 and leaves i = 1, and the loop goes on at 2.
            string Value()
            {
                // "--config --frames 5": the next option is not this one's value (a file named so is ./--frames).
                if (i + 1 >= args.Count || args[i + 1].StartsWith("--", StringComparison.Ordinal))
                    throw new UsageException($"option {a} needs a value");
                return args[++i];
            }
            switch (a)
            {
                case "--headless": c.Headless = true; break;
                case "--autopilot": c.Autopilot = true; break;
                case "--dump-prefs": c.DumpPrefs = true; break;
                case "--help" or "-h": c.Help = true; break;
                case "--version": c.Version = true; break;
                case "--startup-mark": c.StartupMark = true; break;
                case "--frames":
                {
                    var v = Value();
                    // NumberStyles.None takes digits only, so "+5", "-5" and " 5" fail, as does a
                    // number too big for an int; n < 1 refuses 0.
                    if (!int.TryParse(v, NumberStyles.None, CultureInfo.InvariantCulture, out var n) || n < 1)
                        throw new UsageException($"--frames needs a positive whole number, got '{v}'");
                    c.Frames = n;
                    break;
                }
                case "--scene":
                {
                    var v = Value();
                    // Whether the scene exists is checked in Program.Start, once the game has
                    // registered its scenes.
                    if (v.Length == 0) throw new UsageException("--scene needs a scene name");
                    c.Scene = v;
                    break;
                }
                case "--data-dir": c.DataDir = NonEmpty(a, Value()); break;
                case "--config": c.ConfigFile = NonEmpty(a, Value()); break;
                case "--input": c.InputFile = NonEmpty(a, Value()); break;
                case "--audio-out": c.AudioOut = NonEmpty(a, Value()); break;
                case "--set":
                {
                    var v = Value();
                    int eq = v.IndexOf('=');
                    // "Vehicle3=-1" splits at eq = 8 into "Vehicle3" and -1. A missing '=' gives
                    // -1 and an empty key gives 0, both refused; an empty number fails to parse.
                    if (eq <= 0 || !int.TryParse(v.AsSpan(eq + 1), NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out var n))
                        throw new UsageException($"--set needs KEY=INT, got '{v}'");
                    // Throws by itself for a key that --set may not write, so Sets only receives
                    // accepted keys.
                    PreferenceKeyCheck.Check(v[..eq]);
                    c.Sets.Add((v[..eq], n));
                    break;
                }
                case "--screenshot":
                {
                    var v = Value();
                    // The first colon splits, so the path may hold more of them: "12:C:\a.png" is
                    // frame 12 and "C:\a.png".
                    int colon = v.IndexOf(':');
                    if (colon <= 0 || colon == v.Length - 1 ||
                        !int.TryParse(v.AsSpan(0, colon), NumberStyles.None, CultureInfo.InvariantCulture, out var f) || f < 1)
                        throw new UsageException($"--screenshot needs FRAME:PATH, got '{v}'");
                    // The indexer lets a later path for the same frame replace the earlier one,
                    // where Add would throw.
                    c.Screenshots[f] = v[(colon + 1)..];
                    break;
                }
                case "--window": c.Window = WindowSize(Value()); break;
                default: throw new UsageException($"unknown option '{StartupChecks.Shown(a)}'");
            }
        }
        return c;
    }

    private static (int, int) WindowSize(string v)
    {
        int x = v.IndexOfAny(['x', 'X']);
        // The x <= 0 test must come first: without a separator x is -1, and slicing to that length
        // would throw the wrong exception. "1280x720" gives x = 4, while "800x600x2" fails because
        // "600x2" is no number.
        if (x <= 0 ||
            !int.TryParse(v.AsSpan(0, x), NumberStyles.None, CultureInfo.InvariantCulture, out var w) ||
            !int.TryParse(v.AsSpan(x + 1), NumberStyles.None, CultureInfo.InvariantCulture, out var h) ||
            w < MinWindowWidth || w > MaxWindowWidth || h < MinWindowHeight || h > MaxWindowHeight)
            throw new UsageException(string.Create(CultureInfo.InvariantCulture,
                $"--window needs WIDTHxHEIGHT from {MinWindowWidth}x{MinWindowHeight} to {MaxWindowWidth}x{MaxWindowHeight}, got '{StartupChecks.Shown(v)}'"));
        return (w, h);
    }

    /// <summary>
    /// An empty argument ("") counts as present for Value, so it is refused here, with the option's
    /// name in the message.
    /// </summary>
    private static string NonEmpty(string option, string v) =>
        v.Length == 0 ? throw new UsageException($"{option} needs a value") : v;
}
