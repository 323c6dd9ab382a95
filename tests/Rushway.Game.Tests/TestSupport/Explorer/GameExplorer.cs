using System.Globalization;
using System.Numerics;
using System.Text;
using Rushway.Engine;
using Rushway.Engine.Ads.Sandbox;
using Rushway.Engine.Input;
using Rushway.Engine.Services;
using Rushway.Engine.Storage;
using Rushway.Engine.Time;
using Rushway.Engine.UI;
using Rushway.Game.Core;
using Rushway.Game.Menu;
using Rushway.Game.Menu.Showroom;

namespace Rushway.Game.Tests.TestSupport.Explorer;

/// <summary>
/// Walks the game as the program starts it (its own scene list from the splash, nothing wired by hand), through
/// one kind of hands only, pressing every control it finds on every screen it reaches, breadth-first, and the back
/// input on every screen. A screen is the scene, which way the showroom continues, and the set of controls a
/// person could press now (shown, interactable, topmost at their centre, with their words).
/// <para>It fails, naming the presses that lead there, when a screen has no control; when the back input (Esc, pad
/// B; with the mouse the screen's own BACK / CLOSE) does not bring a keyboard or pad player to the main menu's main
/// panel within <see cref="ExplorerOptions.MaxBackPresses"/> presses, or any screen cannot reach it at all; when a
/// press does nothing; when one press opens more than one address; when a control can't be reached with Tab or the
/// D-pad; and when Enter / A on a newly shown screen would press nothing or something that leaves the game or opens
/// a browser.</para>
/// <para>A press does something when, once the screen has settled, the screen changed, a scene was loaded, a stored
/// key changed, an address was opened, an ad showed, the game ended, or the control's own look changed (its words,
/// its on/off state, its value). A click sound alone is not something: a button that only clicks is dead to a
/// player.</para>
/// <para>By design and named here: the privacy panel swallows the back input (ACCEPT is the way on); a pause
/// panel toggles with the back input, and its HOME / MENU is the way out; DECLINE and QUIT end the game, and the walk
/// goes on from a fresh start of the same save; loading panels, the splash and an ad before its CLOSE are waited out;
/// the daily calendar runs on a fixed date.</para>
/// </summary>
public sealed class GameExplorer
{
    public static readonly DateOnly Today = new(2026, 12, 24);
    private static readonly string[] ExitWords = ["HOME", "MENU", "MAIN MENU", "QUIT TO MENU"];
    private static readonly string[] BackWords = ["BACK", "CLOSE", "X", "STAY", "NO", "NOT NOW", "HOME", "MENU"];
    private const int StableFrames = 12, MaxSettleFrames = 1500;
    /// <summary>Long enough for the longest mission clock (2:30) to run out.</summary>
    private const int MaxWaitFrames = 60 * 155;

    private readonly ExplorerOptions _o;
    private readonly Dictionary<string, State> _states = new(StringComparer.Ordinal);
    private readonly List<State> _order = new();
    private readonly Dictionary<(string from, string action), string> _edges = new();
    private readonly List<string> _failures = new();
    private readonly HashSet<string> _failureKeys = new(StringComparer.Ordinal);
    private Session? _s;

    public GameExplorer(ExplorerOptions options) { _o = options; }

    public IReadOnlyList<string> Failures => _failures;
    public int Presses { get; private set; }
    public int BackPresses { get; private set; }
    public int Replays { get; private set; }
    public long Frames { get; private set; }
    public bool Truncated { get; private set; }
    public int States => _order.Count;
    public int Edges => _edges.Count;
    public IEnumerable<string> Screens => _order.Select(s => s.Name);
    public int AdsSeen { get; private set; }
    public int ErrorLines { get; private set; }

    private sealed class State
    {
        public required string Sig;
        public required string Name;
        public required List<(string from, string action)> Path;
        public required List<Control> Controls;
        public bool Explored;
        public bool Unreachable;
        public bool Home;
    }

    private sealed record Control(string Id, string Label, Vector2 Centre, UIElement? Element, string Family);

    private sealed class Session
    {
        public required Runtime Rt;
        public required FakePlatform P;
        public required ExplorerInput In;
        public int Loads;
        public bool Ended => Rt.QuitRequested;
    }

    // ---- the walk --------------------------------------------------------------------------------

    public GameExplorer Run()
    {
        Fresh();
        var start = Observe(new List<(string, string)>());
        var queue = new Queue<State>();
        var queued = new HashSet<State>();
        void Enqueue() { foreach (var st in _order) if (queued.Add(st)) queue.Enqueue(st); }
        BackChain(start);
        Enqueue();
        while (queue.Count > 0)
        {
            var s = queue.Dequeue();
            s.Explored = true;
            if (s.Controls.Count == 0) Fail("no-controls:" + s.Sig, $"a screen with no control to press: {s.Name}, reached by {PathText(s.Path)}");
            foreach (var c in Sampled(s))
            {
                if (Presses >= _o.MaxPresses) { Truncated = true; return this; }
                if (!GoTo(s)) { s.Unreachable = true; break; }
                int known = _order.Count;
                var t = PressAndSee(s, c);
                if (t != null && _order.Count > known && _s is { Ended: false }) BackChain(t);
                Enqueue();
            }
            // a level left alone ends by itself (a crash, the clock): what shows then is a screen a player meets too
            if (WaitsForAnEnd(s) && Presses < _o.MaxPresses && GoTo(s))
            {
                int known = _order.Count;
                if (DoAction("wait", s.Sig) && _s is { Ended: false })
                {
                    var t = Observe(new List<(string, string)>(s.Path) { (s.Sig, "wait") });
                    _edges[(s.Sig, "wait")] = t.Sig;
                    if (_order.Count > known) BackChain(t);
                }
                Enqueue();
            }
        }
        CheckEveryScreenReachesTheMenu();
        return this;
    }

    private IEnumerable<Control> Sampled(State s)
    {
        if (_o.FamilySample <= 0) return s.Controls;
        var keep = new List<Control>();
        foreach (var g in s.Controls.GroupBy(c => c.Family))
        {
            var list = g.ToList();
            if (g.Key.Length == 0 || list.Count <= _o.FamilySample) { keep.AddRange(list); continue; }
            keep.Add(list[0]);
            keep.Add(list[^1]);
        }
        return keep;
    }

    /// <summary>Presses one control of the screen it stands on; returns the screen it led to (null when it ended the game).</summary>
    private State? PressAndSee(State s, Control wanted)
    {
        var rt = _s!.Rt;
        var c = FindControl(wanted.Id);
        if (c == null) { Fail("gone:" + s.Sig + wanted.Id, $"'{wanted.Label}' is no longer on {s.Name} when pressed again after {PathText(s.Path)}"); return null; }
        var before = Snapshot(c);
        string action = "press " + c.Id;
        if (!Press(c, s)) return null;
        Settle();
        Presses++;
        var path = new List<(string, string)>(s.Path) { (s.Sig, action) };
        var after = Snapshot(FindControl(c.Id));
        int opened = _s.P.Opener.Opened.Count - before.Opened;
        if (opened > 1)
            Fail("opens:" + s.Sig + c.Id, $"one press of '{c.Label}' opened {opened} addresses, after {PathText(path)}");
        if (_s.Ended)
        {
            _edges[(s.Sig, action)] = "(the game ended)";
            return null;
        }
        var t = Observe(path);
        _edges[(s.Sig, action)] = t.Sig;
        bool did = t.Sig != s.Sig || _s.Loads != before.Loads || opened > 0 || AdsSeen != before.Ads || _s.P.Toast.Shown.Count != before.Toasts ||
                   !SamePrefs(before.Prefs, rt.Prefs.Snapshot()) || after.Look != before.Look || after.Words != before.Words;
        if (!did && !Chosen(c)) Fail("dead:" + s.Sig + c.Id, $"'{c.Label}' ({c.Id}) does nothing on {s.Name}, after {PathText(s.Path)}");
        return t;
    }

    /// <summary>An option already chosen (its tick shows): choosing it again changes nothing, by design.</summary>
    private static bool Chosen(Control c)
    {
        if (c.Element is not { } e) return false;
        var root = e.transform.parent?.gameObject ?? e.gameObject;
        return root.GetComponentsInChildren<Image>().Any(i => i.isActiveAndEnabled && i.gameObject.name.EndsWith("Tick", StringComparison.Ordinal));
    }

    private readonly record struct Seen(int Opened, int Loads, int Ads, int Toasts, IReadOnlyDictionary<string, object> Prefs, string Look, string Words);

    private Seen Snapshot(Control? c)
    {
        string look = c == null ? "(gone)" : c.Label + "|" + c.Element switch
        {
            Toggle t => t.isOn.ToString(),
            Slider sl => sl.value.ToString(CultureInfo.InvariantCulture),
            _ => "",
        };
        return new Seen(_s!.P.Opener.Opened.Count, _s.Loads, AdsSeen, _s.P.Toast.Shown.Count, new Dictionary<string, object>(_s.Rt.Prefs.Snapshot()), look, Words());
    }

    private static bool SamePrefs(IReadOnlyDictionary<string, object> a, IReadOnlyDictionary<string, object> b) =>
        a.Count == b.Count && a.All(kv => b.TryGetValue(kv.Key, out var v) && Equals(v, kv.Value));

    /// <summary>Registers the screen on show now, reached by <paramref name="path"/>, and checks what Enter / A would press there.</summary>
    private State Observe(List<(string, string)> path)
    {
        string sig = Sig(out var controls);
        if (_states.TryGetValue(sig, out var known)) return known;
        // the state keeps no live element: a walk starts the game afresh many times, and old runs must be let go
        var s = new State { Sig = sig, Name = NameOf(controls), Path = path, Controls = controls.Select(c => c with { Element = null }).ToList(), Home = IsHome() };
        _states[sig] = s;
        _order.Add(s);
        CheckPrimary(s, controls);
        return s;
    }

    private void CheckPrimary(State s, List<Control> live)
    {
        if (_o.Hands == ExplorerHands.Mouse || s.Controls.Count == 0) return;
        var rt = _s!.Rt;
        var d = rt.UI.DefaultFocus();
        if (d == null) { Fail("primary:" + s.Sig, $"Enter / A presses nothing on {s.Name}, reached by {PathText(s.Path)}"); return; }
        var label = live.FirstOrDefault(c => c.Element == d)?.Label ?? "";
        if (label is "READ THE POLICY" or "DECLINE" or "QUIT" || label.StartsWith("PRIVACY", StringComparison.Ordinal))
            Fail("primary:" + s.Sig, $"Enter / A on {s.Name} would press '{label}' first, reached by {PathText(s.Path)}");
    }

    // ---- back to the menu ----------------------------------------------------------------------

    /// <summary>From a newly found screen, presses the back input until the main menu's main panel shows.</summary>
    private void BackChain(State from)
    {
        if (_s == null || _s.Ended || IsHome() || PolicyUp()) return;
        var chain = new List<string> { from.Sig };
        string cur = from.Sig;
        for (int i = 0; i < _o.MaxBackPresses; i++)
        {
            string action = BackAction(out var exitOnly);
            if (action.Length == 0)
            {
                if (_o.Hands != ExplorerHands.Mouse)
                    Fail("back:" + from.Sig, $"no way back from {NameOf(cur)}, reached by {PathText(from.Path)}");
                return;
            }
            if (!DoAction(action, cur)) return;
            BackPresses++;
            if (_s.Ended)
            {
                _edges[(cur, action)] = "(the game ended)";
                Fail("backquit:" + cur, $"the back input ended the game on {NameOf(cur)}, reached by {PathText(from.Path)}");
                return;
            }
            var next = Observe(_states[cur].Path.Append((cur, action)).ToList());
            _edges[(cur, action)] = next.Sig;
            if (IsHome() || PolicyUp()) return;
            if (next.Sig == cur && exitOnly)
            {
                Fail("back:" + from.Sig, $"the back input does nothing on {next.Name}, reached by {PathText(from.Path)}");
                return;
            }
            chain.Add(next.Sig);
            cur = next.Sig;
        }
        Fail("back:" + from.Sig, $"{_o.MaxBackPresses} back inputs from {from.Name} did not reach the main menu (passed {string.Join(" → ", chain.Select(NameOf))}), reached by {PathText(from.Path)}");
    }

    /// <summary>
    /// The back input for these hands on the screen as it is: Esc / B, except where it just came back to a screen it
    /// toggles with (a pause panel), whose HOME is the way out; with the mouse, the screen's own back control.
    /// </summary>
    private string BackAction(out bool exitOnly)
    {
        exitOnly = false;
        var controls = Controls();
        var exit = controls.FirstOrDefault(c => ExitWords.Contains(c.Label, StringComparer.OrdinalIgnoreCase));
        if (_o.Hands == ExplorerHands.Mouse)
        {
            var back = exit ?? controls.FirstOrDefault(c => BackWords.Contains(c.Label, StringComparer.OrdinalIgnoreCase));
            return back == null ? "" : "press " + back.Id;
        }
        // a pause panel toggles with the back input: leave it by its HOME
        if (exit != null && PausedScene()) { exitOnly = true; return "press " + exit.Id; }
        return "back";
    }

    private bool PausedScene()
    {
        var rt = _s!.Rt;
        var scene = rt.Scenes.ActiveScene?.name;
        return scene is SceneNames.GamePlay or SceneNames.Mission && rt.Clock.timeScale == 0f;
    }

    private bool IsHome()
    {
        var rt = _s!.Rt;
        if (rt.Scenes.ActiveScene?.name is not (SceneNames.MainMenu or SceneNames.Home)) return false;
        var menu = rt.Scenes.FindObjectOfType<MainMenu>();
        return menu?.mainPanel is { activeInHierarchy: true } main && rt.UI.TopCancelTarget()?.gameObject == main;
    }

    private bool PolicyUp() => _s!.Rt.Scenes.FindObjectOfType<MainMenu>()?.policyPanel is { activeInHierarchy: true };

    private void CheckEveryScreenReachesTheMenu()
    {
        var home = new HashSet<string>(_order.Where(s => s.Home).Select(s => s.Sig));
        if (home.Count == 0) { Fail("nohome", "the walk never reached the main menu's main panel"); return; }
        // which screens lead to the menu, walking the recorded edges backwards
        var reaches = new HashSet<string>(home);
        bool grew = true;
        while (grew)
        {
            grew = false;
            foreach (var ((from, _), to) in _edges)
                if (reaches.Contains(to) && reaches.Add(from)) grew = true;
        }
        foreach (var s in _order)
            if (!reaches.Contains(s.Sig) && !s.Unreachable)
                Fail("stuck:" + s.Sig, $"no press leads from {s.Name} back to the main menu, reached by {PathText(s.Path)}");
    }

    // ---- getting somewhere -----------------------------------------------------------------------

    private bool GoTo(State s)
    {
        if (_s is { Ended: false } && CurrentSig() == s.Sig) return true;
        if (_s is { Ended: false } && Route(CurrentSig(), s.Sig) is { } route)
        {
            bool ok = true;
            foreach (var (from, action, to) in route)
            {
                if (CurrentSig() != from || !DoAction(action, from) || _s.Ended || CurrentSig() != to) { ok = false; break; }
            }
            if (ok) return true;
        }
        // from a fresh start of the same save, the way it was first found
        Replays++;
        Fresh();
        foreach (var (from, action) in s.Path)
        {
            if (CurrentSig() != from)
            {
                Note($"the way to {s.Name} did not replay ({NameOf(CurrentSig())} instead of {NameOf(from)})");
                return false;
            }
            if (!DoAction(action, from) || _s!.Ended) return false;
        }
        if (CurrentSig() == s.Sig) return true;
        Note($"the way to {s.Name} did not replay (ended on {NameOf(CurrentSig())})");
        return false;
    }

    private List<(string from, string action, string to)>? Route(string from, string to)
    {
        var prev = new Dictionary<string, (string from, string action)>(StringComparer.Ordinal);
        var q = new Queue<string>();
        q.Enqueue(from);
        prev[from] = ("", "");
        while (q.Count > 0)
        {
            var at = q.Dequeue();
            if (at == to)
            {
                var route = new List<(string, string, string)>();
                for (var x = to; x != from; x = prev[x].from) route.Add((prev[x].from, prev[x].action, x));
                route.Reverse();
                return route;
            }
            foreach (var ((f, a), t) in _edges)
                if (f == at && !prev.ContainsKey(t) && !t.StartsWith('(')) { prev[t] = (f, a); q.Enqueue(t); }
        }
        return null;
    }

    private bool WaitsForAnEnd(State s) =>
        (s.Sig.StartsWith(SceneNames.GamePlay + "|", StringComparison.Ordinal) || s.Sig.StartsWith(SceneNames.Mission + "|", StringComparison.Ordinal)) &&
        !_edges.ContainsKey((s.Sig, "wait")) && s.Controls.Count <= 2 && !s.Name.Contains("RESUME", StringComparison.Ordinal);

    private bool DoAction(string action, string fromSig)
    {
        if (action == "wait")
        {
            for (int i = 0; i < MaxWaitFrames && !_s!.Ended && CurrentSig() == fromSig; i++) Step();
            Settle();
            return CurrentSig() != fromSig;
        }
        if (action == "back")
        {
            if (_o.Hands == ExplorerHands.Pad) Pad(PadButton.B); else { _s!.In.Tap(Key.Escape); Step(); }
            Settle();
            return true;
        }
        var id = action["press ".Length..];
        var c = FindControl(id);
        if (c == null) return false;
        if (!Press(c, _states.TryGetValue(fromSig, out var st) ? st : null)) return false;
        Settle();
        return true;
    }

    // ---- hands -----------------------------------------------------------------------------------

    private bool Press(Control c, State? on)
    {
        var s = _s!;
        switch (_o.Hands)
        {
            case ExplorerHands.Mouse:
                s.In.Pointer(c.Centre, true);
                Step();
                s.In.Pointer(c.Centre, false);
                Step();
                return true;
            case ExplorerHands.Keyboard:
                for (int i = 0; i < 2 * Controls().Count + 4 && s.Rt.UI.Focused != c.Element; i++) { s.In.Tap(Key.Tab); Step(); }
                if (s.Rt.UI.Focused != c.Element) return Unreachable(c, on, "Tab");
                if (c.Element is Slider sk) s.In.Tap(sk.normalizedValue > 0.9f ? Key.Left : Key.Right); else s.In.Tap(Key.Enter);
                Step();
                return true;
            default:
                if (!PadTo(c)) return Unreachable(c, on, "the D-pad");
                if (c.Element is Slider sp) Pad(sp.normalizedValue > 0.9f ? PadButton.DpadLeft : PadButton.DpadRight); else Pad(PadButton.A);
                return true;
        }
    }

    private bool Unreachable(Control c, State? on, string how)
    {
        Fail("reach:" + (on?.Sig ?? "") + c.Id, $"'{c.Label}' can't be reached with {how} on {on?.Name ?? "a screen"}, reached by {PathText(on?.Path ?? new())}");
        return false;
    }

    private static readonly PadButton[] Directions = [PadButton.DpadUp, PadButton.DpadDown, PadButton.DpadLeft, PadButton.DpadRight];

    /// <summary>
    /// Moves the focus onto the control with the D-pad as a patient person would: along the moves it has already
    /// seen lead there, else trying a direction not yet tried, nearest the target's way first.
    /// </summary>
    private bool PadTo(Control c)
    {
        var s = _s!;
        var moves = new Dictionary<(UIElement from, PadButton dir), UIElement>();
        for (int i = 0; i < 80; i++)
        {
            var f = s.Rt.UI.Focused;
            if (f == c.Element) return true;
            if (f == null) { Pad(PadButton.DpadDown); if (s.Rt.UI.Focused == null) return false; continue; }
            var dir = NextPadMove(moves, f, c);
            if (dir == null) return false;
            Pad(dir.Value);
            moves[(f, dir.Value)] = s.Rt.UI.Focused ?? f;
        }
        return s.Rt.UI.Focused == c.Element;
    }

    private PadButton? NextPadMove(Dictionary<(UIElement from, PadButton dir), UIElement> moves, UIElement from, Control target)
    {
        // breadth-first over what is known: the first move of the shortest way to the target, or to a focus with an untried direction
        var first = new Dictionary<UIElement, PadButton?>(ReferenceEqualityComparer.Instance) { [from] = null };
        var q = new Queue<UIElement>();
        q.Enqueue(from);
        UIElement? frontier = null;
        while (q.Count > 0)
        {
            var at = q.Dequeue();
            if (at == target.Element) return first[at];
            if (frontier == null && Directions.Any(d => !moves.ContainsKey((at, d)))) frontier = at;
            foreach (var d in Directions)
                if (moves.TryGetValue((at, d), out var to) && !first.ContainsKey(to)) { first[to] = first[at] ?? d; q.Enqueue(to); }
        }
        if (frontier == null) return null;
        if (frontier != from) return first[frontier];
        var delta = target.Centre - _s!.Rt.UI.ScreenRect(from).center;
        return Directions.Where(d => !moves.ContainsKey((from, d)))
            .OrderByDescending(d => Vector2.Dot(delta, d switch
            {
                PadButton.DpadUp => new Vector2(0, -1), PadButton.DpadDown => new Vector2(0, 1),
                PadButton.DpadLeft => new Vector2(-1, 0), _ => new Vector2(1, 0),
            })).First();
    }

    // ---- running the game --------------------------------------------------------------------------

    private void Fresh()
    {
        var store = new MemoryPreferenceStore();
        foreach (var (k, v) in _o.Save) store.SetInt(k, v);
        var rt = new Runtime(store) { RethrowHookExceptions = true };
        var settings = _o.Settings;
        RushwayGame.Attach(rt, settings);
        rt.Scenes.BuildInBackground = false;
        var p = FakePlatform.Install(rt, online: _o.Ads, settings.ToPlatformSettings());
        rt.SetService<IWallClock>(new ManualWallClock(Today));
        if (_o.Ads)
        {
            p.Http.On(settings.RemoteSettingsUrl).Text("{ \"AdsOn\": true, \"BannerView\": false, \"AdPriority0\": 1, \"AdPriority1\": 0, \"AdPriority2\": 3, \"AdPriority3\": 2, \"AdPriority4\": 4 }");
            rt.Platform.Ads = new AdSandbox(rt, settings.ToPlatformSettings().Ads);
        }
        (rt.ScreenWidth, rt.ScreenHeight) = (_o.Width, _o.Height);
        var input = new ExplorerInput();
        rt.Input.AddSource(input);
        var session = new Session { Rt = rt, P = p, In = input };
        rt.Scenes.SceneLoaded += _ => session.Loads++;
        _s = session;
        rt.Scenes.LoadImmediately(GameScenes.First);
        Settle();
    }

    /// <summary>A pad button pressed for a frame and let go for one: a button held on into the next frame is no new press.</summary>
    private void Pad(PadButton b)
    {
        _s!.In.Tap(b);
        Step();
        Step();
    }

    private void Step()
    {
        _s!.Rt.Step();
        Frames++;
    }

    /// <summary>Steps until the screen has held still for a moment: loads, the splash and ads are waited out.</summary>
    private void Settle()
    {
        var s = _s!;
        string last = "";
        int stable = 0;
        bool adUp = false;
        for (int i = 0; i < MaxSettleFrames && !s.Ended; i++)
        {
            Step();
            if (s.Rt.Platform.Ads.IsShowing)
            {
                if (!adUp) AdsSeen++;
                adUp = true;
                CloseAd();
                stable = 0;
                continue;
            }
            adUp = false;
            if (s.Rt.Scenes.IsLoading || s.Rt.Scenes.ActiveScene?.name == SceneNames.Splash) { stable = 0; continue; }
            var sig = Sig(out var controls);
            // a screen with nothing to press is a loading panel until proven otherwise: wait it out
            if (controls.Count == 0 && i < MaxSettleFrames - StableFrames - 1) { last = sig; stable = 0; continue; }
            if (sig == last) { if (++stable >= StableFrames) break; }
            else { last = sig; stable = 0; }
        }
        ErrorLines = s.Rt.Log.Lines.Count(l => l.error);
    }

    /// <summary>Closes an ad as a person does once its CLOSE shows; a video is watched to its end.</summary>
    private void CloseAd()
    {
        var s = _s!;
        if (ScreenButtons.FindFirst(s.Rt, "CLOSE") is not { } close) return;
        switch (_o.Hands)
        {
            case ExplorerHands.Mouse:
                s.In.Pointer(close.ScreenCenter, true); Step();
                s.In.Pointer(close.ScreenCenter, false); Step();
                break;
            case ExplorerHands.Keyboard: s.In.Tap(Key.Escape); Step(); break;
            default: Pad(PadButton.B); break;
        }
    }

    // ---- what is on screen -------------------------------------------------------------------------

    private string CurrentSig() => Sig(out _);

    private string Sig(out List<Control> controls)
    {
        var rt = _s!.Rt;
        controls = Controls();
        var sb = new StringBuilder();
        // "home" is the menu built again: the same screens
        var scene = rt.Scenes.ActiveScene?.name;
        sb.Append(scene == SceneNames.Home ? SceneNames.MainMenu : scene).Append('|');
        if (rt.Scenes.FindObjectOfType<VehicleSelection>() is { isActiveAndEnabled: true } vs) sb.Append("continues to ").Append(vs.loadingPanel?.name).Append('|');
        foreach (var c in controls.OrderBy(c => c.Id, StringComparer.Ordinal)) sb.Append(c.Id).Append('=').Append(c.Label).Append(';');
        // what lies under a popup tells two look-alike popups apart: the store over the menu is not the store over a dead end
        var under = new List<string>();
        foreach (var canvas in rt.UI.Canvases)
        {
            if (!canvas.isActiveAndEnabled) continue;
            foreach (var e in canvas.gameObject.GetComponentsInChildren<UIElement>())
                if (e is Selectable { interactable: true } or Slider { interactable: true } && e.isActiveAndEnabled) under.Add(Make(e, "", default).Id);
        }
        under.Sort(StringComparer.Ordinal);
        sb.Append("|under:").Append(string.Join(";", under).GetHashCode(StringComparison.Ordinal).ToString("x8", CultureInfo.InvariantCulture));
        return sb.ToString();
    }

    private List<Control> Controls()
    {
        var rt = _s!.Rt;
        var list = new List<Control>();
        foreach (var b in ScreenButtons.Find(rt)) list.Add(Make(b.Button, b.Label, b.ScreenCenter));
        foreach (var t in ScreenButtons.FindToggles(rt)) list.Add(Make(t.Toggle, t.Label, t.ScreenCenter));
        // a person drags a slider somewhere other than where it stands (its middle is the default volume)
        foreach (var sl in ScreenButtons.FindSliders(rt))
        {
            var r = sl.ScreenRect;
            list.Add(Make(sl.Slider, "", new Vector2(r.x + r.width * (sl.Slider.normalizedValue < 0.6f ? 0.8f : 0.2f), r.center.Y)));
        }
        return list;
    }

    private static Control Make(UIElement e, string label, Vector2 centre)
    {
        var names = new List<string>();
        for (var t = e.transform; t != null && t.gameObject.GetComponent<Canvas>() == null; t = t.parent) names.Add(t.gameObject.name);
        names.Reverse();
        string id = string.Join("/", names);
        // siblings that differ only by a number (Level1 … Level25) are one family
        string family = names.Count == 0 ? "" : string.Join("/", names.Take(names.Count - 1)) + "/" + new string(names[^1].Where(ch => !char.IsDigit(ch)).ToArray());
        bool numbered = names.Count > 0 && names[^1].Any(char.IsDigit);
        return new Control(id, label.Length > 0 ? label : names.LastOrDefault(n => n != "Hit") ?? id, centre, e, numbered ? family : "");
    }

    /// <summary>The words on screen that are not counts or clocks: a name that changed is something a player sees.</summary>
    private string Words()
    {
        var rt = _s!.Rt;
        var words = new List<string>();
        foreach (var canvas in rt.UI.Canvases)
        {
            if (!canvas.isActiveAndEnabled) continue;
            foreach (var t in canvas.gameObject.GetComponentsInChildren<Text>())
                if (t.isActiveAndEnabled && !string.IsNullOrWhiteSpace(t.text) && !t.text.Any(char.IsDigit)) words.Add(t.text.Trim());
        }
        words.Sort(StringComparer.Ordinal);
        return string.Join("|", words);
    }

    private Control? FindControl(string id) => Controls().FirstOrDefault(c => c.Id == id);

    private string NameOf(string sig) => _states.TryGetValue(sig, out var s) ? s.Name : sig.Split('|')[0];

    private string NameOf(List<Control> controls)
    {
        var scene = _s!.Rt.Scenes.ActiveScene?.name ?? "?";
        var words = controls.Select(c => c.Label).Where(l => l.Length > 0).Distinct().Take(6);
        return $"[{scene}: {string.Join(", ", words)}{(controls.Count > 6 ? ", …" : "")}]";
    }

    private string PathText(List<(string from, string action)> path) =>
        path.Count == 0 ? "the start" : string.Join(" → ", path.Select(p => p.action == "back" ? (_o.Hands == ExplorerHands.Pad ? "B" : "Esc") : p.action == "wait" ? "(wait)" : Label(p.from, p.action)));

    private string Label(string from, string action)
    {
        var id = action["press ".Length..];
        return _states.TryGetValue(from, out var s) && s.Controls.FirstOrDefault(c => c.Id == id) is { } c ? c.Label : id;
    }

    private void Fail(string key, string message)
    {
        if (_failureKeys.Add(key)) _failures.Add($"{_o.Hands} {_o.Width}x{_o.Height}: {message}");
    }

    private readonly List<string> _notes = new();
    public IReadOnlyList<string> Notes => _notes;
    private void Note(string message) => _notes.Add(message);

    /// <summary>What the walk saw, for the test's output.</summary>
    public string Report()
    {
        var sb = new StringBuilder();
        sb.AppendLine(CultureInfo.InvariantCulture, $"{_o.Hands} at {_o.Width}x{_o.Height}{(_o.Ads ? ", ads on" : "")}: {States} screens, {Presses} presses, {BackPresses} back inputs, {Edges} edges, {Replays} fresh starts, {Frames} frames, {AdsSeen} ads closed{(Truncated ? ", stopped at the press bound" : "")}");
        foreach (var s in _order) sb.AppendLine("  " + s.Name + (s.Unreachable ? " (not reached again)" : ""));
        foreach (var n in _notes.Distinct()) sb.AppendLine("  note: " + n);
        return sb.ToString();
    }
}
