using System.Globalization;
using System.Numerics;
using System.Text.Json;

namespace Rushway.Engine.Input;

/// <summary>
/// Replays a script: one JSON object a line, <c>{"frame":N,"x":px,"y":px,"down":bool}</c> sets the pointer
/// from frame N on; <c>{"frame":N,"key":"Escape"}</c> presses a key on frame N (down for that frame).
/// Frames count from 1, the first frame of the run.
/// </summary>
public sealed class ScriptedInput : IInputSource
{
    private readonly SortedDictionary<int, List<Event>> _events = new();
    private bool _down;
    private Vector2 _pos;
    private bool _pointerTouched;

    private readonly record struct Event(Vector2? Pos, bool? Down, Key? Key);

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
                using var doc = JsonDocument.Parse(line);
                var o = doc.RootElement;
                int frame = o.GetProperty("frame").GetInt32();
                Vector2? pos = null; bool? down = null; Key? key = null;
                if (o.TryGetProperty("x", out var x) && o.TryGetProperty("y", out var y)) pos = new Vector2(x.GetSingle(), y.GetSingle());
                if (o.TryGetProperty("down", out var d)) down = d.GetBoolean();
                if (o.TryGetProperty("key", out var k))
                {
                    if (!Enum.TryParse<Key>(k.GetString(), true, out var kk)) throw new FormatException($"unknown key '{k.GetString()}'");
                    key = kk;
                }
                if (pos == null && down == null && key == null) throw new FormatException("no pointer or key");
                s.Add(frame, new Event(pos, down, key));
            }
            catch (Exception e) when (e is JsonException or FormatException or KeyNotFoundException or InvalidOperationException)
            {
                throw new FormatException(string.Create(CultureInfo.InvariantCulture, $"input line {lineNo}: {e.Message}"));
            }
        }
        return s;
    }

    public void AddPointer(int frame, Vector2 pos, bool down) => Add(frame, new Event(pos, down, null));
    public void AddKey(int frame, Key key) => Add(frame, new Event(null, null, key));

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
                if (e.Down is { } d) { _down = d; _pointerTouched = true; }
                if (e.Key is { } k) { raw.KeysDown.Add(k); raw.KeysPressed.Add(k); }
            }
        if (_pointerTouched) { raw.PointerDown = _down; raw.PointerPosition = _pos; }
    }
}
