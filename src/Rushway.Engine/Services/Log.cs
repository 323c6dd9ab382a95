using System.Text;

namespace Rushway.Engine.Services;

/// <summary>
/// Developer log: information and error lines. Each line goes to every sink; the standard ones write
/// "I text" / "E text" to stdout and to a log file. A line is always one line: line breaks inside a
/// message (SQLite's integrity report, an exception's text) are written as \n, \r.
/// </summary>
public sealed class Log
{
    private readonly List<ILogSink> _sinks = new();
    private readonly List<(bool error, string text)> _memory = new();

    /// <summary>Keeps lines in memory (tests read <see cref="Lines"/>).</summary>
    public bool Capture { get; set; } = true;
    public IReadOnlyList<(bool error, string text)> Lines => _memory;

    public void AddSink(ILogSink sink)
    {
        lock (_sinks) _sinks.Add(sink);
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
    }

    private static bool IsSinkFault(Exception e) => e is IOException or ObjectDisposedException or UnauthorizedAccessException or NotSupportedException;

    /// <summary>Closes every sink; a sink that can't flush (full disk) is let go without a word.</summary>
    public void Close()
    {
        lock (_sinks)
        {
            foreach (var s in _sinks) TryDispose(s);
            _sinks.Clear();
        }
    }

    private static void TryDispose(ILogSink s)
    {
        try { (s as IDisposable)?.Dispose(); }
        catch (Exception e) when (IsSinkFault(e)) { }
    }

    /// <summary>The text with its line breaks escaped, so a line never spills onto the next without its prefix.</summary>
    public static string OneLine(string text)
    {
        if (text.AsSpan().IndexOfAny("\r\n\u0085\u2028\u2029") < 0) return text;
        var b = new StringBuilder(text.Length + 8);
        foreach (var c in text)
        {
            switch (c)
            {
                case '\n': b.Append("\\n"); break;
                case '\r': b.Append("\\r"); break;
                case '\u0085' or '\u2028' or '\u2029': b.Append("\\u").Append(((int)c).ToString("x4", System.Globalization.CultureInfo.InvariantCulture)); break;
                default: b.Append(c); break;
            }
        }
        return b.ToString();
    }
}

public interface ILogSink
{
    void Write(bool error, string text);
}

/// <summary>"I " / "E " prefixed lines on a text writer (stdout by default).</summary>
public sealed class TextLogSink : ILogSink, IDisposable
{
    private readonly TextWriter _w;
    private readonly bool _own;
    private readonly string _name;

    public TextLogSink(TextWriter w, bool own = false, string name = "stdout")
    {
        _w = w;
        _own = own;
        _name = name;
    }

    public void Write(bool error, string text) { _w.WriteLine((error ? "E " : "I ") + text); _w.Flush(); }
    public void Dispose() { if (_own) _w.Dispose(); }
    public override string ToString() => _name;

    /// <summary>Appends to a file, creating its folder. Unbuffered below the writer, so a line that can't be
    /// written (full disk) is dropped with its error and closing has nothing left to flush.</summary>
    public static TextLogSink ForFile(string path)
    {
        Directory.CreateDirectory(Path.GetDirectoryName(Path.GetFullPath(path))!);
        var w = new StreamWriter(new FileStream(path, FileMode.Append, FileAccess.Write, FileShare.ReadWrite, bufferSize: 0)) { AutoFlush = true };
        return new TextLogSink(w, own: true, name: "file " + path);
    }
}
