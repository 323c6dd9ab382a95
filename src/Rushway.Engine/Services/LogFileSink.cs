using System.Globalization;
using System.Text;

namespace Rushway.Engine.Services;

/// <summary>
/// The log file, kept small: once it holds <see cref="MaxBytes"/> it is renamed to NAME.1 (replacing the older
/// one) and a fresh file goes on, so the two never take more than twice the cap. When the rename can't be done
/// the file gets one last line saying so and no more. Opened as a plain file only (<see cref="PlainFile"/>), and
/// unbuffered: a line that can't be written fails at once and leaves nothing to flush.
/// </summary>
public sealed class LogFileSink : ILogSink, IDisposable
{
    public const long DefaultMaxBytes = 8L * 1024 * 1024;

    private static readonly UTF8Encoding Utf8 = new(false);
    private readonly string _path;
    private FileStream? _file;
    private long _bytes;
    private bool _stopped;

    /// <summary>Opens (or creates) <paramref name="path"/> for appending; throws <see cref="IOException"/> or
    /// <see cref="UnauthorizedAccessException"/> when it can't be, or is not a regular file.</summary>
    public LogFileSink(string path, long maxBytes = DefaultMaxBytes)
    {
        _path = path;
        MaxBytes = maxBytes;
        _file = PlainFile.OpenAppend(path);
        _bytes = _file.Length;
        if (_bytes >= MaxBytes) Rotate();
    }

    public long MaxBytes { get; }

    /// <summary>The older file's name beside the current one.</summary>
    public string OlderPath => _path + ".1";

    public void Write(bool error, string text)
    {
        if (_stopped || _file == null) return;
        var bytes = Utf8.GetBytes((error ? "E " : "I ") + text + "\n");
        _file.Write(bytes);
        _bytes += bytes.Length;
        if (_bytes >= MaxBytes) Rotate();
    }

    private void Rotate()
    {
        try
        {
            _file!.Dispose();
            _file = null;
            File.Move(_path, OlderPath, overwrite: true);
            _file = PlainFile.OpenAppend(_path);
            _bytes = 0;
            Write(false, string.Create(CultureInfo.InvariantCulture,
                $"log continued from {Log.Shown(Path.GetFileName(OlderPath))}, which reached {MaxBytes / 1024} KB"));
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // The file stays as it is with a last line; the other sinks go on.
            try
            {
                _file ??= PlainFile.OpenAppend(_path);
                _file.Write(Utf8.GetBytes(string.Create(CultureInfo.InvariantCulture,
                    $"E log file reached {MaxBytes / 1024} KB and can't be rotated ({Log.Shown(e.Message)}); no more lines are written to it\n")));
            }
            catch (Exception again) when (again is IOException or UnauthorizedAccessException) { }
            _stopped = true;
        }
    }

    public void Dispose()
    {
        _file?.Dispose();
        _file = null;
    }

    public override string ToString() => "file " + Log.Shown(_path);
}
