using System.Globalization;
using System.Text;

namespace Rushway.Engine.Services;

/// <summary>
/// Developer log: information and error lines. Each line goes to every sink; the standard ones write
/// "I text" / "E text" to stdout and to a log file. A line is always one short, clean line: line breaks and
/// every other control character inside a message (SQLite's integrity report, a downloaded title with escape
/// sequences, a NUL) are written escaped (\n, \r, \t, \u001b), and a line longer than
/// <see cref="MaxLineChars"/> is cut with a note of how much was left out.
/// <para>The same line over and over (a fault met every frame) is written <see cref="RepeatsWritten"/> times;
/// after that the repeats are counted and written as one "… repeated N more times" line when another line comes,
/// every <see cref="RepeatSummaryEvery"/> repeats, and at <see cref="Close"/>.</para>
/// </summary>
public sealed class Log
{
    /// <summary>Longest line written, in UTF-16 characters.</summary>
    public const int MaxLineChars = 4096;

    /// <summary>Longest value (a name, an address, a key) that <see cref="Shown"/> gives back whole.</summary>
    public const int MaxValueChars = 512;

    /// <summary>Times a line repeated in a row is written as it is before the repeats are only counted.</summary>
    public const int RepeatsWritten = 1000;

    /// <summary>While a line keeps repeating, a count line is written after this many left out.</summary>
    public const int RepeatSummaryEvery = 100_000;

    private readonly List<ILogSink> _sinks = new();
    private readonly List<(bool error, string text)> _memory = new();
    private string? _lastText;
    private bool _lastError;
    private int _repeats;
    private long _leftOut;

    /// <summary>Keeps lines in memory (tests read <see cref="Lines"/>).</summary>
    public bool Capture { get; set; } = true;
    public IReadOnlyList<(bool error, string text)> Lines => _memory;

    public void AddSink(ILogSink sink)
    {
        lock (_sinks) _sinks.Add(sink);
    }

    /// <summary>Takes a sink out without closing it; false when it was not there.</summary>
    public bool RemoveSink(ILogSink sink)
    {
        lock (_sinks) return _sinks.Remove(sink);
    }

    public void Info(string text) => Write(false, text);
    public void Error(string text) => Write(true, text);

    public bool Contains(string text) => _memory.Any(l => l.text == text);

    // Workers log too (the store's background checkpoint, start-up): one line at a time.
    private void Write(bool error, string text)
    {
        text = OneLine(text);
        lock (_sinks)
        {
            if (text == _lastText && error == _lastError)
            {
                if (++_repeats >= RepeatsWritten)
                {
                    if (++_leftOut >= RepeatSummaryEvery) FlushRepeats();
                    return;
                }
            }
            else
            {
                FlushRepeats();
                _lastText = text;
                _lastError = error;
                _repeats = 0;
            }
            Emit(error, text);
        }
    }

    // Under the lock.
    private void FlushRepeats()
    {
        if (_leftOut == 0) return;
        var n = _leftOut;
        _leftOut = 0;
        Emit(_lastError, string.Create(CultureInfo.InvariantCulture, $"\u2026 repeated {n} more times"));
    }

    private void Emit(bool error, string text)
    {
        if (Capture) _memory.Add((error, text));
        List<string>? failed = null;
        for (var i = 0; i < _sinks.Count; i++)
        {
            try { _sinks[i].Write(error, text); }
            catch (Exception e) when (IsSinkFault(e))
            {
                // A sink that failed (full disk, file gone) is dropped; the others say so once.
                (failed ??= new()).Add(OneLine($"log {_sinks[i]} can't be written ({e.Message}); it gets no more lines"));
                TryDispose(_sinks[i]);
                _sinks.RemoveAt(i--);
            }
        }
        if (failed is null) return;
        foreach (var note in failed)
        {
            if (Capture) _memory.Add((true, note));
            foreach (var s in _sinks)
                try { s.Write(true, note); } catch (Exception e) when (IsSinkFault(e)) { }
        }
    }

    private static bool IsSinkFault(Exception e) => e is IOException or ObjectDisposedException or UnauthorizedAccessException or NotSupportedException;

    /// <summary>Writes the count of repeats still held back, then closes every sink; a sink that can't flush
    /// (full disk) is let go without a word.</summary>
    public void Close()
    {
        lock (_sinks)
        {
            FlushRepeats();
            foreach (var s in _sinks) TryDispose(s);
            _sinks.Clear();
        }
    }

    private static void TryDispose(ILogSink s)
    {
        try { (s as IDisposable)?.Dispose(); }
        catch (Exception e) when (IsSinkFault(e)) { }
    }

    /// <summary>The text as one clean line: control characters and lone surrogates escaped, cut at
    /// <see cref="MaxLineChars"/>.</summary>
    public static string OneLine(string text) => Clean(text ?? "", MaxLineChars);

    /// <summary>A value from outside (a title, an address, a file name, a key) fit to put inside a line: escaped as
    /// <see cref="OneLine"/> does and cut at <paramref name="maxChars"/>.</summary>
    public static string Shown(string? value, int maxChars = MaxValueChars) => Clean(value ?? "", maxChars);

    private static string Clean(string text, int maxChars)
    {
        int i = 0;
        while (i < text.Length && i < maxChars && !NeedsEscape(text, i)) i++;
        if (i == text.Length) return text;
        var b = new StringBuilder(Math.Min(text.Length, maxChars) + 16);
        b.Append(text, 0, i);
        for (; i < text.Length; i++)
        {
            if (b.Length >= maxChars)
            {
                if (char.IsHighSurrogate(b[^1])) { b.Length--; i--; }
                b.Append(string.Create(CultureInfo.InvariantCulture, $"\u2026 (+{text.Length - i} characters)"));
                break;
            }
            char c = text[i];
            if (!NeedsEscape(text, i))
            {
                b.Append(c);
                if (char.IsHighSurrogate(c)) b.Append(text[++i]);
                continue;
            }
            switch (c)
            {
                case '\n': b.Append("\\n"); break;
                case '\r': b.Append("\\r"); break;
                case '\t': b.Append("\\t"); break;
                default: b.Append("\\u").Append(((int)c).ToString("x4", CultureInfo.InvariantCulture)); break;
            }
        }
        return b.ToString();
    }

    // Control characters (C0, DEL, C1), the Unicode line breaks, and a surrogate without its pair.
    private static bool NeedsEscape(string s, int i)
    {
        char c = s[i];
        if (c < ' ' || c is >= '\u007f' and <= '\u009f' or '\u2028' or '\u2029') return true;
        if (char.IsHighSurrogate(c)) return i + 1 >= s.Length || !char.IsLowSurrogate(s[i + 1]);
        return char.IsLowSurrogate(c) && (i == 0 || !char.IsHighSurrogate(s[i - 1]));
    }
}
