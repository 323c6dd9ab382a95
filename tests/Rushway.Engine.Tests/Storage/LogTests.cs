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
        // Opened by hand: the log's own file opening refuses devices.
        log.AddSink(new TextLogSink(new StreamWriter(new FileStream("/dev/full", FileMode.Open, FileAccess.Write, FileShare.ReadWrite, 0)) { AutoFlush = true },
            own: true, name: "file /dev/full"));
        log.AddSink(stdout);

        for (var i = 0; i < 3; i++) log.Info("line " + i);
        log.Close();

        Assert.Equal(4, stdout.Lines.Count);
        Assert.Contains("/dev/full", stdout.Lines[1]);
    }

    // Text from outside (a downloaded title, a file name) must not drive the terminal: a screen clear, a window
    // title, a bell, a NUL, DEL and C1 controls and half of a surrogate pair are written escaped.
    [Theory]
    [InlineData("title \u001b[2J\u001b]0;owned\u0007", "title \\u001b[2J\\u001b]0;owned\\u0007")]
    [InlineData("nul\0byte", "nul\\u0000byte")]
    [InlineData("tab\there", "tab\\there")]
    [InlineData("del\u007f c1\u009b", "del\\u007f c1\\u009b")]
    [InlineData("pair \ud83d\ude00 kept", "pair \ud83d\ude00 kept")]
    [InlineData("é ü 漢", "é ü 漢")]
    public void ControlCharacters_AreEscaped(string message, string written)
    {
        var log = new Log();
        var w = new StringWriter();
        log.AddSink(new TextLogSink(w));
        log.Info(message);
        Assert.Equal("I " + written + Environment.NewLine, w.ToString());
    }

    [Fact]
    public void HalfASurrogatePair_IsEscaped_AWholeOneKept()
    {
        string high = ((char)0xD83D).ToString(), low = ((char)0xDE00).ToString();
        Assert.Equal("lone \\ud83d and \\ude00, \ud83d\ude00 kept", Log.OneLine("lone " + high + " and " + low + ", " + high + low + " kept"));
        Assert.Equal("cut before half a pair", Log.Shown("cut before half a pair" + high + low, 23)[..22]);
        Assert.DoesNotContain(high, Log.Shown("x" + high + low, 2));
    }

    // A 30 MB key name gives one line of a few kilobytes that says how much was left out.
    [Fact]
    public void AHugeLine_IsCut_SayingHowMuchWasLeftOut()
    {
        var log = new Log();
        var huge = new string('k', 30 * 1024 * 1024);
        log.Error("unknown key '" + huge + "'");
        var text = Assert.Single(log.Lines).text;
        Assert.Equal(Log.MaxLineChars + " (+31457281 characters)".Length + 1, text.Length);
        Assert.StartsWith("unknown key 'kkk", text);
        Assert.EndsWith("\u2026 (+" + (huge.Length + 14 - Log.MaxLineChars) + " characters)", text);
        Assert.Equal(new string('v', 40) + "\u2026 (+60 characters)", Log.Shown(new string('v', 100), 40));
    }

    // The same line every frame: the first thousand as they are (counts of a hundred and one stay exact), then
    // one count line when something else is logged, every 100,000 repeats, and at the close.
    [Fact]
    public void ALineRepeatedInARow_IsWrittenAThousandTimes_ThenCounted()
    {
        var log = new Log();
        var sink = new Collect();
        log.AddSink(sink);
        for (int i = 0; i < 101; i++) log.Error("LOADFAILED");
        Assert.Equal(101, sink.Lines.Count(l => l == "E LOADFAILED"));

        for (int i = 101; i < 250_000; i++) log.Error("LOADFAILED");
        log.Info("something else");
        for (int i = 0; i < 1500; i++) log.Info("again");
        log.Close();

        var expected = Enumerable.Repeat("E LOADFAILED", Log.RepeatsWritten)
            .Append("E \u2026 repeated 100000 more times").Append("E \u2026 repeated 100000 more times").Append("E \u2026 repeated 49000 more times")
            .Append("I something else")
            .Concat(Enumerable.Repeat("I again", Log.RepeatsWritten)).Append("I \u2026 repeated 500 more times");
        Assert.Equal(expected, sink.Lines);
        Assert.Equal(sink.Lines, log.Lines.Select(l => (l.error ? "E " : "I ") + l.text));
    }

    // The file stays under its cap: at the cap it is renamed to NAME.1 and a fresh file goes on, so an endless
    // stream of lines takes at most twice the cap, and the newest lines are always in the file.
    [Fact]
    public void TheLogFile_IsRotatedAtItsCap_KeepingTheNewestLines()
    {
        using var dir = new TempFolder();
        var path = dir.File("rushway.log");
        File.WriteAllText(path, new string('o', 5000) + "\n"); // an earlier run already over the cap
        var log = new Log { Capture = false };
        log.AddSink(new LogFileSink(path, maxBytes: 4096));
        Assert.StartsWith("ooo", File.ReadAllText(path + ".1"));

        for (int i = 0; i < 5000; i++) log.Info("line " + i);
        log.Close();

        Assert.True(new FileInfo(path).Length < 4096 + 64);
        Assert.True(new FileInfo(path + ".1").Length < 4096 + 64);
        var lines = File.ReadAllLines(path);
        Assert.Equal("I log continued from rushway.log.1, which reached 4 KB", lines[0]);
        Assert.Equal("I line 4999", lines[^1]);
        Assert.Equal(new[] { "rushway.log", "rushway.log.1" }, Directory.GetFiles(dir.Path).Select(Path.GetFileName).Order());
    }

    [Fact]
    public async Task ALogFileThatIsAFifo_IsRefusedAtOnce()
    {
        using var dir = new TempFolder();
        var path = dir.File("rushway.log");
        var mk = System.Diagnostics.Process.Start("mkfifo", path);
        mk.WaitForExit();
        var open = Task.Run(() => Assert.Throws<IOException>(() => new LogFileSink(path)));
        try
        {
            var refused = await open.WaitAsync(TimeSpan.FromSeconds(30)); // a hung open fails here
            Assert.Equal($"{path} is not a regular file (a FIFO)", refused.Message);
        }
        finally
        {
            // Frees a regressed open, should there be one.
            using (new FileStream(path, FileMode.Open, FileAccess.ReadWrite)) { }
        }
    }
}
