namespace Rushway.Engine.Services;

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
        var w = new StreamWriter(PlainFile.OpenAppend(path)) { AutoFlush = true };
        return new TextLogSink(w, own: true, name: "file " + path);
    }
}
