namespace Rushway.Engine.Services;

/// <summary>
/// Developer log: information and error lines. Each line goes to every sink; the standard ones write
/// "I text" / "E text" to stdout and to a log file.
/// </summary>
public sealed class Log
{
    private readonly List<ILogSink> _sinks = new();
    private readonly List<(bool error, string text)> _memory = new();

    /// <summary>Keeps lines in memory (tests read <see cref="Lines"/>).</summary>
    public bool Capture { get; set; } = true;
    public IReadOnlyList<(bool error, string text)> Lines => _memory;

    public void AddSink(ILogSink sink) => _sinks.Add(sink);

    public void Info(string text) => Write(false, text);
    public void Error(string text) => Write(true, text);

    public bool Contains(string text) => _memory.Any(l => l.text == text);

    // Workers log too (the store's background checkpoint, start-up): one line at a time.
    private void Write(bool error, string text)
    {
        lock (_sinks)
        {
            if (Capture) _memory.Add((error, text));
            foreach (var s in _sinks)
            {
                try { s.Write(error, text); } catch (IOException) { }
            }
        }
    }

    public void Close()
    {
        lock (_sinks)
        {
            foreach (var s in _sinks) (s as IDisposable)?.Dispose();
            _sinks.Clear();
        }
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
    public TextLogSink(TextWriter w, bool own = false) { _w = w; _own = own; }
    public void Write(bool error, string text) { _w.WriteLine((error ? "E " : "I ") + text); _w.Flush(); }
    public void Dispose() { if (_own) _w.Dispose(); }

    /// <summary>Appends to a file, creating its folder.</summary>
    public static TextLogSink ForFile(string path)
    {
        Directory.CreateDirectory(Path.GetDirectoryName(Path.GetFullPath(path))!);
        var w = new StreamWriter(new FileStream(path, FileMode.Append, FileAccess.Write, FileShare.ReadWrite)) { AutoFlush = true };
        return new TextLogSink(w, own: true);
    }
}
