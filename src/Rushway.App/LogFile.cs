using Rushway.Engine.Services;

namespace Rushway.App;

/// <summary>
/// The log file. A log that can't be opened (read-only folder, a folder in its place) never stops the game: one E
/// line, and the log goes on without it. One that fails later (full disk) is dropped by the log itself, which says
/// so on the other sinks.
/// </summary>
public static class LogFile
{
    /// <summary>Opens <paramref name="path"/> for appending and adds it to <paramref name="log"/>, or logs why not.</summary>
    public static LogFileSink? AddTo(Log log, string path, long maxBytes = LogFileSink.DefaultMaxBytes)
    {
        if (Directory.Exists(path))
        {
            log.Error($"log file {StartupChecks.Shown(path)} can't be opened (a folder is in its place); logging to stdout only");
            return null;
        }
        try
        {
            var sink = new LogFileSink(path, maxBytes);
            log.AddSink(sink);
            return sink;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or NotSupportedException or ArgumentException)
        {
            log.Error($"log file {StartupChecks.Shown(path)} can't be opened ({e.Message}); logging to stdout only");
            return null;
        }
    }
}
