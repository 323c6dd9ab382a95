/*
 * Tests the Log class with sinks that collect, fail or write to a real device. A message goes to
 * each sink in turn and is also kept in log.Lines. The two failure tests follow one path: a sink
 * throws, the log drops it, reports that once to the remaining sinks and carries on.
 */
using Rushway.Engine.Services;

namespace Rushway.Engine.Tests.Storage;

/// <summary>The log the store reports through: one line per message, and a log file that fails never stops the game.</summary>
public sealed class LogTests
{
    private sealed class Collect : ILogSink
    {
        public readonly List<string> Lines = new();
        /// <summary>
        /// Prefixes the kind the way the text sink does, so both can be compared with the same
        /// string.
        /// </summary>
        public void Write(bool error, string text) => Lines.Add((error ? "E " : "I ") + text);
    }

    /// <summary>A sink on a full disk: every write and the final flush fail.</summary>
    private sealed class FullDisk : ILogSink, IDisposable
    {
        /// <summary>
        /// Counted before the throw, so failed attempts show up too.
        /// </summary>
        public int Writes, Disposes;
        public void Write(bool error, string text) { Writes++; throw new IOException("No space left on device"); }
        public void Dispose() { Disposes++; throw new IOException("No space left on device"); }
        /// <summary>
        /// The log names a failing sink by this text in its error line.
        /// </summary>
        public override string ToString() => "file /full/rushway.log";
    }

    /// <summary>
    /// Line breaks become visible escapes: \r, \n, U+2028 and U+0085 each turn into their backslash
    /// form, so one message can't pass for several lines in the file.
    /// </summary>
    [Theory]
    [InlineData("integrity check: row 3 missing from index sqlite_autoindex_prefs_1\nrow 4 missing from index\nwrong # of entries", "integrity check: row 3 missing from index sqlite_autoindex_prefs_1\\nrow 4 missing from index\\nwrong # of entries")]
    [InlineData("windows\r\nline", "windows\\r\\nline")]
    [InlineData("old mac\rline", "old mac\\rline")]
    [InlineData("unicode\u2028sep\u0085next", "unicode\\u2028sep\\u0085next")]
    [InlineData("plain", "plain")]
    public void MessageWithLineBreaks_IsWrittenAsOneLine_WithItsPrefix(string message, string written)
    {
        var log = new Log();
        var sink = new Collect();
        log.AddSink(sink);
        var w = new StringWriter();
        log.AddSink(new TextLogSink(w));

        log.Error(message);

        Assert.Equal("E " + written, Assert.Single(sink.Lines));
        Assert.Equal("E " + written + Environment.NewLine, w.ToString());
        // The kept line carries the escaped text without the prefix, which the sinks add.
        Assert.Equal(written, Assert.Single(log.Lines).text);
    }

    [Fact]
    public void SinkThatFails_IsDropped_WithOneErrorLineOnTheOthers_AndClosingSwallowsItsFlush()
    {
        var log = new Log();
        var full = new FullDisk();
        var stdout = new Collect();
        log.AddSink(full);
        log.AddSink(stdout);

        log.Info("first");
        log.Info("second");
        log.Close();

        // One write means "second" was not offered to the dropped sink. One dispose, which also
        // throws, must not escape from the log.
        Assert.Equal(1, full.Writes);
        Assert.Equal(1, full.Disposes);
        Assert.Equal(3, stdout.Lines.Count);
        Assert.Equal("I first", stdout.Lines[0]);
        // The error line comes after the message that triggered it, although the failing sink was
        // added first.
        Assert.StartsWith("E log file /full/rushway.log can't be written (No space left on device)", stdout.Lines[1]);
        Assert.Equal("I second", stdout.Lines[2]);
    }

    [Fact]
    public void FileSink_OnAFullDevice_NeverThrowsOutOfTheLog()
    {
        // /dev/full takes the open and fails every write with ENOSPC, like a full disk.
        if (!File.Exists("/dev/full")) return;
        var log = new Log();
        var stdout = new Collect();
        log.AddSink(TextLogSink.ForFile("/dev/full"));
        log.AddSink(stdout);

        for (var i = 0; i < 3; i++) log.Info("line " + i);
        log.Close();

        Assert.Equal(4, stdout.Lines.Count);
        Assert.Contains("/dev/full", stdout.Lines[1]);
    }
}
