using System.Globalization;
using System.Numerics;
using System.Text.Json;

namespace Rushway.Engine.Input;

/// <summary>
/// Replays a script: one JSON object a line, <c>{"frame":N,"x":px,"y":px,"down":bool}</c> sets the pointer
/// from frame N on; <c>{"frame":N,"key":"Escape"}</c> presses a key on frame N (down for that frame);
/// <c>{"frame":N,"key":"A","down":true}</c> holds a key from frame N until a line with <c>"down":false</c> lets it go;
/// <c>"pad":"A"</c> does the same for a gamepad button, and <c>{"frame":N,"wheel":-1}</c> turns the mouse wheel on
/// frame N (negative: towards the user). Frames count from 1, the first frame of the run.
/// </summary>
public sealed class ScriptedInput : IInputSource
{
    private readonly SortedDictionary<int, List<Event>> _events = new();
    private bool _down;
    private Vector2 _pos;
    private bool _pointerTouched;
    private readonly HashSet<Key> _held = new();
    private readonly HashSet<PadButton> _padHeld = new();

    /// <summary>A pointer change, a one-frame key tap (<c>Key</c> without <c>KeyDown</c>) or a key going down or up.</summary>
    private readonly record struct Event(Vector2? Pos, bool? Down, Key? Key, bool? KeyDown = null, PadButton? Pad = null, float? Wheel = null);

    public static ScriptedInput Parse(IEnumerable<string> lines)
    {
        var s = new ScriptedInput();
        int lineNo = 0;
        foreach (var raw in lines)
        {
            lineNo++;
            var line = raw.Trim();
            if (line.Length == 0 || line.StartsWith("//", StringComparison.Ordinal)) continue;
            try
            {
                using var doc = JsonDocument.Parse(line, new JsonDocumentOptions { MaxDepth = 8 });
                var o = doc.RootElement;
                if (o.ValueKind != JsonValueKind.Object) throw new FormatException($"a line is one JSON object, not {o.ValueKind.ToString().ToLowerInvariant()}");
                if (!o.TryGetProperty("frame", out var f)) throw new FormatException("no \"frame\"");
                if (f.ValueKind != JsonValueKind.Number || !f.TryGetInt32(out int frame) || frame < 1)
                    throw new FormatException($"\"frame\" must be a whole number from 1 to {int.MaxValue}, not {Shown(f)}");
                Vector2? pos = null; bool? down = null;
                if (o.TryGetProperty("x", out var x) && o.TryGetProperty("y", out var y)) pos = new Vector2(Coordinate(x, "x"), Coordinate(y, "y"));
                if (o.TryGetProperty("down", out var d)) down = d.GetBoolean();
                if (o.TryGetProperty("pad", out var pb))
                {
                    if (pb.ValueKind != JsonValueKind.String || !Enum.TryParse<PadButton>(pb.GetString(), true, out var b) || b == PadButton.None || !Enum.IsDefined(b))
                        throw new FormatException($"unknown gamepad button {Shown(pb)}");
                    if (pos != null || o.TryGetProperty("key", out _)) throw new FormatException("a line sets one of pointer, key or gamepad button");
                    s.Add(frame, new Event(null, null, null, down, b));
                    continue;
                }
                if (o.TryGetProperty("wheel", out var wh))
                {
                    float notches = wh.GetSingle();
                    if (!float.IsFinite(notches) || MathF.Abs(notches) > 100) throw new FormatException("wheel must be a number of notches within ±100");
                    s.Add(frame, new Event(null, null, null, null, null, notches));
                    continue;
                }
                if (o.TryGetProperty("key", out var k))
                {
                    if (k.ValueKind != JsonValueKind.String || !Enum.TryParse<Key>(k.GetString(), true, out var kk) || kk == Key.None || !Enum.IsDefined(kk))
                        throw new FormatException($"unknown key {Shown(k)}");
                    if (pos != null) throw new FormatException("a line sets a key or the pointer, not both");
                    s.Add(frame, new Event(null, null, kk, down));
                    continue;
                }
                if (pos == null && down == null) throw new FormatException("no pointer or key");
                s.Add(frame, new Event(pos, down, null));
            }
            catch (Exception e) when (e is JsonException or FormatException or KeyNotFoundException or InvalidOperationException)
            {
                throw new FormatException(string.Create(CultureInfo.InvariantCulture, $"input line {lineNo}: {Services.Log.Shown(e.Message)}"));
            }
        }
        // An empty file is a mistake (the wrong file, or one not written yet), not a run with no input.
        if (s._events.Count == 0) throw new FormatException("the input file holds no input lines");
        return s;
    }

    private static float Coordinate(JsonElement v, string name)
    {
        if (v.ValueKind != JsonValueKind.Number || !v.TryGetSingle(out float c) || !float.IsFinite(c))
            throw new FormatException($"\"{name}\" must be a finite number of pixels, not {Shown(v)}");
        return c;
    }

    private static string Shown(JsonElement v) => Services.Log.Shown(v.GetRawText(), 64);

    public void AddPointer(int frame, Vector2 pos, bool down) => Add(frame, new Event(pos, down, null));
    /// <summary>A key down for frame <paramref name="frame"/> only.</summary>
    public void AddKey(int frame, Key key) => Add(frame, new Event(null, null, key));
    /// <summary>A key held from <paramref name="frame"/> on (<paramref name="down"/> true) or let go there (false).</summary>
    public void SetKey(int frame, Key key, bool down) => Add(frame, new Event(null, null, key, down));

    private void Add(int frame, Event e)
    {
        if (!_events.TryGetValue(frame, out var list)) _events[frame] = list = new List<Event>();
        list.Add(e);
    }

    public void Poll(RawInput raw, int frame)
    {
        if (_events.TryGetValue(frame, out var list))
            foreach (var e in list)
            {
                if (e.Pos is { } p) { _pos = p; _pointerTouched = true; }
                if (e.Wheel is { } w) { raw.Wheel += w; continue; }
                if (e.Pad is { } b)
                {
                    if (e.KeyDown is false) _padHeld.Remove(b);
                    else if (e.KeyDown is true) _padHeld.Add(b);
                    else raw.PadButtons.Add(b);
                    continue;
                }
                if (e.Down is { } d) { _down = d; _pointerTouched = true; }
                if (e.Key is not { } k) continue;
                if (e.KeyDown is { } held)
                {
                    if (held) { _held.Add(k); raw.KeysPressed.Add(k); }
                    else _held.Remove(k);
                }
                else { raw.KeysDown.Add(k); raw.KeysPressed.Add(k); }
            }
        foreach (var k in _held) raw.KeysDown.Add(k);
        foreach (var b in _padHeld) raw.PadButtons.Add(b);
        if (_pointerTouched) { raw.PointerDown = _down; raw.PointerPosition = _pos; }
    }
}
