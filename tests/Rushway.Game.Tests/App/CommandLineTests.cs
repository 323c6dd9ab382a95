/*
 * Tests the command line at two levels: CommandLine.Parse alone for option syntax, and the whole
 * program for exit codes, output and files left behind. Whole-program tests work in a fresh
 * temporary folder and mostly go through RunMain, which returns the exit code with the captured
 * stdout and stderr. Bad starts take their inputs from BadFiles, and its Remove must do the
 * clean-up wherever a folder may have been locked. Results are read back from log lines, from the
 * "prefs: " JSON line that --dump-prefs prints, or from the written files.
 */
using Rushway.App;
using Rushway.Game.Tests.TestSupport;

namespace Rushway.Game.Tests.App;

/// <summary>
/// Console.Out and Console.Error belong to the whole process and are swapped by these tests. xUnit
/// does not run tests of one collection in parallel, so sharing this collection keeps their output
/// apart.
/// </summary>
[Collection(ConsoleCollection.Name)]
public sealed class CommandLineTests
{
    [Fact]
    public void EveryOption_Parses()
    {
        // Covers repeated --set options, which must keep their order, and a negative value, whose
        // leading dash must not be taken for an option. The screenshot argument splits at its
        // first colon into frame 10 and a path.
        var c = CommandLine.Parse(new[]
        {
            "--headless", "--frames", "12", "--scene", "GamePlay", "--data-dir", "/tmp/x", "--config", "c.json",
            "--set", "Level=3", "--set", "Coins=-5", "--autopilot", "--dump-prefs", "--screenshot", "10:/tmp/a.png", "--input", "i.jsonl",
        });
        Assert.True(c.Headless && c.Autopilot && c.DumpPrefs);
        Assert.Equal(12, c.Frames);
        Assert.Equal("GamePlay", c.Scene);
        Assert.Equal(new[] { ("Level", 3), ("Coins", -5) }, c.Sets);
        Assert.Equal("/tmp/a.png", c.Screenshots[10]);
        Assert.Equal("i.jsonl", c.InputFile);
    }

    /// <summary>
    /// Rows cover an unknown option, a missing value, a number that is zero or not numeric, and
    /// pairs with one side missing. UsageException is the type expected for all of them, so a
    /// parser change that lets a FormatException through fails here.
    /// </summary>
    [Theory]
    [InlineData("--bogus")]
    [InlineData("--frames")]
    [InlineData("--frames", "0")]
    [InlineData("--frames", "ten")]
    [InlineData("--set", "Level")]
    [InlineData("--set", "Level=high")]
    [InlineData("--set", "=3")]
    [InlineData("--screenshot", "abc")]
    [InlineData("--screenshot", "10:")]
    [InlineData("--scene", "")]
    public void BadInput_IsAUsageError(params string[] args) =>
        Assert.Throws<UsageException>(() => CommandLine.Parse(args));

    // Every bad start through the real program: code 2, one "rushway: " line naming the fault, no stack trace,
    // and nothing made in the data folder ({data}, which does not exist before the run). {fx} is a folder of
    // bad files made for each row.
    [Theory]
    [InlineData("--frames needs", "--frames", "x")]
    [InlineData("unknown scene 'Nowhere'", "--scene", "Nowhere", "--headless")]
    [InlineData("unknown scene 'Nope'", "--scene", "Nope", "--headless")]
    [InlineData("settings file not found", "--config", "/nonexistent/settings.json", "--headless")]
    [InlineData("input file not found", "--input", "/nonexistent/input.jsonl", "--headless")]
    [InlineData("unknown preference key 'level'; did you mean 'Level'?", "--set", "level=3", "--headless")]
    [InlineData("did you mean 'Vehicle3'?", "--set", "Vehicel3=1", "--headless")]
    [InlineData("holds text", "--set", "a=1", "--headless")]
    [InlineData("--window needs", "--window", "1280", "--headless")]
    [InlineData("--window needs", "--window", "100x100", "--headless")]
    [InlineData("data folder {fx}/file is not a folder", "--data-dir", "{fx}/file", "--headless")]
    [InlineData("{fx}/file is not a folder", "--data-dir", "{fx}/file/sub", "--headless")]
    [InlineData("data folder /dev/null is not a folder", "--data-dir", "/dev/null", "--headless")]
    [InlineData("on the proc system file system", "--data-dir", "/proc/rushway", "--headless")]
    [InlineData("on the proc system file system", "--data-dir", "/proc", "--headless")]
    [InlineData("on the sysfs system file system", "--data-dir", "/sys/rushway", "--headless")]
    [InlineData("on the proc system file system", "--data-dir", "{fx}/proc-link", "--headless")]
    [InlineData("longer than 255 bytes", "--data-dir", "{fx}/{long-name}", "--headless")]
    [InlineData("path is too long", "--data-dir", "{fx}/{long-path}", "--headless")]
    [InlineData("{fx}/ro is not writable", "--data-dir", "{fx}/ro", "--headless")]
    [InlineData("{fx}/ro is not writable", "--data-dir", "{fx}/ro/sub", "--headless")]
    [InlineData("is not a regular file (a FIFO)", "--config", "{fx}/fifo", "--headless")]
    [InlineData("is not a regular file (a FIFO)", "--input", "{fx}/fifo", "--headless")]
    [InlineData("is not a regular file (a character device)", "--config", "/dev/zero", "--headless")]
    [InlineData("is not a regular file (a character device)", "--input", "{fx}/zero-link", "--headless")]
    [InlineData("is not a regular file (it is on the proc", "--config", "/proc/self/mem", "--headless")]
    [InlineData("is not a regular file (it is on the proc", "--input", "/proc/self/mem", "--headless")]
    [InlineData("is a folder, not a file", "--config", "{fx}", "--headless")]
    [InlineData("settings file {fx}/big.json is larger than 1 MB", "--config", "{fx}/big.json", "--headless")]
    [InlineData("input file {fx}/big.jsonl is larger than 64 MB", "--input", "{fx}/big.jsonl", "--headless")]
    [InlineData("'splashSeconds' should be a number of seconds from 0 to 60, not \"soon\"", "--config", "{fx}/field.json", "--headless")]
    [InlineData("'accelerometer' should be null or three numbers", "--config", "{fx}/accel.json", "--headless")]
    [InlineData("'moreGamesUrl' should be an http:// or https:// address", "--config", "{fx}/url.json", "--headless")]
    [InlineData("is not valid JSON (line 2, column", "--config", "{fx}/broken.json", "--headless")]
    [InlineData("'adFill.AdMob' should be \"always\", \"never\"", "--config", "{fx}/adfill.json", "--headless")]
    [InlineData("should hold one JSON object", "--config", "{fx}/list.json", "--headless")]
    [InlineData("input line 2:", "--input", "{fx}/bad.jsonl", "--headless")]
    [InlineData("option --audio-out needs a value", "--headless", "--audio-out")]
    [InlineData("audio file {fx} is a folder", "--audio-out", "{fx}", "--headless")]
    [InlineData("audio file {fx}/fifo is not a regular file (a FIFO)", "--audio-out", "{fx}/fifo", "--headless")]
    [InlineData("option --config needs a value", "--config", "--frames", "5", "--headless")]
    [InlineData("option --data-dir needs a value", "--headless", "--data-dir", "--frames", "5")]
    [InlineData("option --set needs a value", "--set", "--headless")]
    [InlineData("'Vehicle10' is not one the game uses; --set takes Vehicle0 to Vehicle9", "--set", "Vehicle10=1", "--headless")]
    [InlineData("'Achievement99Claimed' is not one the game uses; --set takes Achievement0Claimed to Achievement6Claimed", "--set", "Achievement99Claimed=1", "--headless")]
    [InlineData("'Achievement7Available' is not one the game uses", "--set", "Achievement7Available=1", "--headless")]
    [InlineData("input line 1: \"frame\" must be a whole number from 1 to 2147483647, not -3", "--input", "{fx}/negative.jsonl", "--headless")]
    [InlineData("input line 1: \"frame\" must be a whole number from 1 to 2147483647, not 3000000000", "--input", "{fx}/huge.jsonl", "--headless")]
    [InlineData("input line 2: \"x\" must be a finite number of pixels, not 1e39", "--input", "{fx}/infinite.jsonl", "--headless")]
    [InlineData("input line 1: unknown key \"\\u001b]0;owned\\u0007\"", "--input", "{fx}/escape.jsonl", "--headless")]
    [InlineData("the input file holds no input lines", "--input", "{fx}/empty.jsonl", "--headless")]
    [InlineData("audio file {fx}/file already exists and is not a WAV", "--audio-out", "{fx}/file", "--headless")]
    [InlineData("audio file /nonexistent/out.wav can't be made: its folder does not exist", "--audio-out", "/nonexistent/out.wav", "--headless")]
    [InlineData("audio file /proc/self/out.wav is on the proc system file system", "--audio-out", "/proc/self/out.wav", "--headless")]
    public void BadStart_ExitsWith2_OneLine_NoStackTrace_CreatesNothing(string expected, params string[] args)
    {
        // The bad files and the default data folder sit side by side under one root, so the test
        // can check that data was never created while fx is full.
        var root = Directory.CreateTempSubdirectory("rushway-cli-");
        var fx = Path.Combine(root.FullName, "fx");
        var data = Path.Combine(root.FullName, "data");
        try
        {
            BadFiles.Make(fx);
            // Only rows that name {fx}/ro need the lock. Where it can't be made, the row ends here
            // and passes without running the program.
            if (args.Any(a => a.Contains("{fx}/ro", StringComparison.Ordinal)) && !BadFiles.MakeUnwritable(Path.Combine(fx, "ro")))
                return; // no way to make a folder unwritable here (not root and permissions ignored)
            // 300 letters exceed the 255-byte limit for one name. The long path has 21 names of
            // 200 letters plus 20 slashes, 4220 characters, which is over Linux's 4096-byte path
            // limit while each name stays legal. The expected text goes through Fill too, so that
            // paths in messages match.
            string Fill(string a) => a.Replace("{long-name}", new string('n', 300)).Replace("{long-path}", string.Join('/', Enumerable.Repeat(new string('p', 200), 21)))
                                      .Replace("{fx}", fx);
            // The default --data-dir comes first, so a row that passes its own --data-dir
            // overrides it; the later value counts.
            var (code, stdout, stderr) = RunMain(new[] { "--data-dir", data }.Concat(args.Select(Fill)).ToArray(), unblockFifo: Path.Combine(fx, "fifo"));

            Assert.True(code == 2, $"exit {code}; stderr: {stderr}");
            var lines = stderr.Split('\n', StringSplitOptions.RemoveEmptyEntries);
            Assert.Single(lines);
            Assert.StartsWith("rushway: ", lines[0]);
            Assert.Contains(Fill(expected), lines[0]);
            Assert.DoesNotContain("Exception", stderr + stdout);
            Assert.DoesNotContain("   at ", stderr + stdout);
            // Path.Exists is true for a file as well as a folder. The message is built even when
            // the assert passes, so it lists entries only if the folder is there.
            Assert.False(Path.Exists(data), "the data folder was made: " + string.Join(", ", Directory.Exists(data) ? Directory.GetFileSystemEntries(data) : []));
            // One row offers this file as --audio-out and others as a data folder; a refused start
            // must leave its content alone.
            Assert.Equal("x", File.ReadAllText(Path.Combine(fx, "file")));
        }
        finally { BadFiles.Remove(root.FullName); }
    }

    /// <summary>
    /// Takes the first and last members of the numbered families, 0 and 9 for vehicles, 0 and 6 for
    /// achievements. "mode" and "Mode" are two separate keys, so the parser must not fold case when
    /// it accepts a name.
    /// </summary>
    [Theory]
    [InlineData("Vehicle0")]
    [InlineData("Vehicle9")]
    [InlineData("Achievement3Available")]
    [InlineData("Achievement3Claimed")]
    [InlineData("Achievement6Available")]
    [InlineData("Achievement0Claimed")]
    [InlineData("mode")]
    [InlineData("Mode")]
    [InlineData("QualityLevel")]
    public void Set_TakesEveryKeyOfTheTableAndOfTheFamilies(string key) =>
        Assert.Equal(key, CommandLine.Parse(new[] { "--set", key + "=1" }).Sets.Single().key);

    /// <summary>
    /// "MODE" differs only by case from two keys, so both are named. "Vehicle" is one character
    /// short of ten keys and gets the first. "Vehicle03" is one deletion away from both Vehicle0
    /// and Vehicle3, yet only Vehicle3 is expected, so plain edit distance is not enough to choose.
    /// </summary>
    [Theory]
    [InlineData("level", "'Level'")]
    [InlineData("MODE", "'mode' or 'Mode'")]
    [InlineData("vehicle3", "'Vehicle3'")]
    [InlineData("Vehicle03", "'Vehicle3'")]
    [InlineData("Vehicle", "'Vehicle0'")]
    [InlineData("Achievement2claimed", "'Achievement2Claimed'")]
    [InlineData("Achievment2Available", "'Achievement2Available'")]
    [InlineData("Coin", "'Coins'")]
    [InlineData("CurentLevel", "'CurrentLevel'")]
    [InlineData("Vehicle-1", "'Vehicle1'")]
    public void Set_UnknownKey_NamesTheNearestKnownOne(string key, string suggestion)
    {
        var e = Assert.Throws<UsageException>(() => CommandLine.Parse(new[] { "--set", key + "=1" }));
        // The whole message is compared, so any change of wording, quoting or order shows up here.
        Assert.Equal($"unknown preference key '{key}'; did you mean {suggestion}?", e.Message);
    }

    /// <summary>
    /// Both limits are inclusive, 320x180 at the bottom and 7680x4320 at the top, and the separator
    /// may be a capital X.
    /// </summary>
    [Theory]
    [InlineData("1100x720", 1100, 720)]
    [InlineData("320x180", 320, 180)]
    [InlineData("7680X4320", 7680, 4320)]
    public void Window_ParsesWithinItsLimits(string value, int w, int h) =>
        Assert.Equal((w, h), CommandLine.Parse(new[] { "--window", value }).Window);

    /// <summary>
    /// The first four rows are one pixel outside a single limit each, with the other side valid, so
    /// each bound is tested alone. The rest lack a side, carry a sign or contain spaces.
    /// </summary>
    [Theory]
    [InlineData("319x720")]
    [InlineData("1280x179")]
    [InlineData("7681x720")]
    [InlineData("1280x4321")]
    [InlineData("x720")]
    [InlineData("1280x")]
    [InlineData("-1280x720")]
    [InlineData("1280 x 720")]
    public void Window_OutOfRangeOrMalformed_IsAUsageError(string value) =>
        Assert.Throws<UsageException>(() => CommandLine.Parse(new[] { "--window", value }));

    // The log never stops the game: a folder where the file goes, a full disk (the file is /dev/full), or a
    // save folder that can't take a new file. One E line, the game runs on and the log continues on stdout.
    [Theory]
    [InlineData("folder", "a folder is in its place")]
    [InlineData("full", "is not a regular file (a character device)")]
    [InlineData("read-only folder", "can't be opened")]
    public void LogFileThatFails_LeavesTheRunGoing_WithOneELine(string how, string expected)
    {
        var root = Directory.CreateTempSubdirectory("rushway-cli-");
        var data = Path.Combine(root.FullName, "data");
        try
        {
            // The folder has to exist before the run, so that the obstacle can be put where the
            // log file goes.
            Directory.CreateDirectory(data);
            var logPath = Path.Combine(data, "rushway.log");
            switch (how)
            {
                case "folder": Directory.CreateDirectory(logPath); break;
                // The expected text names a character device, so the log is refused for its kind
                // and not for a failed write.
                case "full": File.CreateSymbolicLink(logPath, "/dev/full"); break;
                default:
                    // A first normal run creates the save files, because nothing new can be made
                    // once the folder is locked. Deleting only the log then leaves it as the one
                    // file of that run which must be created again.
                    Assert.Equal(0, RunMain(new[] { "--headless", "--frames", "2", "--scene", "GamePlay", "--data-dir", data }).code);
                    File.Delete(logPath);
                    if (!BadFiles.MakeUnwritable(data)) return;
                    break;
            }
            var (code, stdout, stderr) = RunMain(new[] { "--headless", "--frames", "30", "--scene", "GamePlay", "--data-dir", data });

            Assert.True(code == 0, $"exit {code}; stderr: {stderr}");
            // A log failure is reported on stdout with the other log lines, so stderr must stay
            // empty.
            Assert.Equal("", stderr);
            var logErrors = stdout.Split('\n').Where(l => l.StartsWith("E log file", StringComparison.Ordinal)).ToList();
            Assert.Single(logErrors);
            Assert.Contains(expected, logErrors[0]);
            // The lines after the failure still reach stdout.
            Assert.Contains("I CurMode=1", stdout);
        }
        finally { BadFiles.Remove(root.FullName); }
    }

    // A headless run's sound, written at the frame clock's pace: 90 frames of 1/60 s are 1.5 s of 48 kHz stereo.
    [Fact]
    public void AudioOut_WritesTheRunAsA48kHzStereo16BitWav_ReplacingAnEarlierOne()
    {
        var root = Directory.CreateTempSubdirectory("rushway-cli-");
        try
        {
            var wav = Path.Combine(root.FullName, "run.wav");
            // The old file begins with RIFF, which lets it be replaced; a file that is not a WAV
            // is refused, as the bad-start rows show.
            File.WriteAllBytes(wav, "RIFF-an-earlier-run"u8.ToArray());
            var (code, _, stderr) = RunMain(new[] { "--headless", "--frames", "90", "--data-dir", Path.Combine(root.FullName, "data"), "--audio-out", wav });
            Assert.True(code == 0, $"exit {code}; stderr: {stderr}");
            var bytes = File.ReadAllBytes(wav);
            Assert.Equal("RIFF", System.Text.Encoding.ASCII.GetString(bytes, 0, 4));
            Assert.Equal(48000u, System.Buffers.Binary.BinaryPrimitives.ReadUInt32LittleEndian(bytes.AsSpan(24)));
            // 1.5 s at 48000 samples a second is 72000 sample frames, each 4 bytes (two channels
            // of 16 bits), so 288000 bytes of data. Offsets 24 and 40 hold the sample rate and the
            // data size, and the 44-byte header brings the file to 288044 bytes.
            Assert.Equal(72000u * 4, System.Buffers.Binary.BinaryPrimitives.ReadUInt32LittleEndian(bytes.AsSpan(40)));
            Assert.Equal(44 + 72000 * 4, bytes.Length);
        }
        finally { BadFiles.Remove(root.FullName); }
    }

    // A runner mode with no scenery would make a level that never ends: it is logged, played and stored as 1.
    [Theory]
    [InlineData(0)]
    [InlineData(4)]
    [InlineData(-7)]
    [InlineData(int.MaxValue)]
    public void StoredModeOutOfRange_IsLoggedAndPlayedAndStoredAsMode1(int mode)
    {
        var root = Directory.CreateTempSubdirectory("rushway-cli-");
        try
        {
            var (code, stdout, _) = RunMain(new[] { "--headless", "--frames", "30", "--scene", "GamePlay", "--data-dir", root.FullName, "--set", $"mode={mode}", "--dump-prefs" });
            Assert.Equal(0, code);
            // Carriage returns are trimmed because IndexOf and the exact DoesNotContain below
            // compare whole lines.
            var lines = stdout.Split('\n').Select(l => l.TrimEnd('\r')).ToList();
            int mended = lines.IndexOf($"E mode={mode} is not a runner mode (1..3); playing mode 1");
            Assert.True(mended >= 0, stdout);
            // IndexOf gives -1 for a missing line, so this one comparison fails both when
            // CurMode=1 is absent and when it is logged too early.
            Assert.True(lines.IndexOf("I CurMode=1") > mended, "CurMode is logged after the mend");
            Assert.DoesNotContain($"I CurMode={mode}", lines);
            using var doc = System.Text.Json.JsonDocument.Parse(lines.Single(l => l.StartsWith("prefs: ", StringComparison.Ordinal))["prefs: ".Length..]);
            // The dump shows the stored value, so the mode is corrected in the preferences and not
            // just for this run.
            Assert.Equal(1, doc.RootElement.GetProperty("mode").GetInt32());
        }
        finally { root.Delete(true); }
    }

    /// <summary>Runs the program in-process with stdout and stderr captured. A start-up that blocks on
    /// <paramref name="unblockFifo"/> is released after a minute so the failure shows instead of a hung run.</summary>
    internal static (int code, string stdout, string stderr) RunMain(string[] args, string? unblockFifo = null)
    {
        // With a packaged build the tests run that executable, and the console swapping below is
        // not needed.
        if (GameExe.Packaged != null) return GameExe.Run(args, unblockFifo);
        var err = new StringWriter();
        var output = new StringWriter();
        var oldErr = Console.Error;
        var oldOut = Console.Out;
        Console.SetError(err);
        Console.SetOut(output);
        try
        {
            // Main runs on another thread so that the wait can time out. If Main throws, Wait
            // rethrows it wrapped in an AggregateException and the test fails with that.
            var run = Task.Run(() => Program.Main(args));
            if (!run.Wait(60_000))
            {
                if (unblockFifo != null && File.Exists(unblockFifo))
                    // Read-write never blocks, and frees an open waiting at either end.
                    using (var w = new FileStream(unblockFifo, FileMode.Open, FileAccess.ReadWrite, FileShare.ReadWrite, 1)) w.Write("{}\n"u8);
                // The released run gets another minute to finish before the console is restored.
                // The test fails even if it now ends, since a blocked start-up is the fault being
                // looked for.
                run.Wait(60_000);
                Assert.Fail("start-up hung");
            }
            return (run.Result, output.ToString(), err.ToString());
        }
        finally { Console.SetError(oldErr); Console.SetOut(oldOut); }
    }

    [Fact]
    public void HeadlessRun_AppliesSets_RunsFrames_AndDumpsPrefs()
    {
        var dir = Directory.CreateTempSubdirectory("rushway-cli-");
        var output = new StringWriter();
        var oldOut = Console.Out;
        Console.SetOut(output);
        int code;
        try
        {
            // Calls Main directly on the test's own thread, without RunMain's time limit, and
            // captures stdout only.
            code = Program.Main(new[] { "--headless", "--frames", "30", "--scene", "GamePlay", "--data-dir", dir.FullName, "--set", "Level=4", "--set", "mode=2", "--dump-prefs" });
        }
        finally { Console.SetOut(oldOut); }
        var text = output.ToString();
        try
        {
            Assert.Equal(0, code);
            // The --set values show up in the scene's own log lines, so they were stored before
            // GamePlay read them.
            Assert.Contains("I CurLevel=4", text);
            Assert.Contains("I CurMode=2", text);
            var prefs = text.Split('\n').Single(l => l.StartsWith("prefs: ", StringComparison.Ordinal));
            using var doc = System.Text.Json.JsonDocument.Parse(prefs["prefs: ".Length..]);
            Assert.Equal(4, doc.RootElement.GetProperty("Level").GetInt32());
            Assert.True(File.Exists(Path.Combine(dir.FullName, "prefs.db")));
            // The same line must be in the log file as well as on stdout, after Main has returned.
            Assert.Contains("CurLevel=4", File.ReadAllText(Path.Combine(dir.FullName, "rushway.log")));
        }
        finally { dir.Delete(true); }
    }

    // With no scene named, a run starts at the splash and is in the menu once the splash has had its seconds.
    [Fact]
    public void HeadlessRun_WithoutAScene_StartsAtTheSplash_AndReachesTheMenu()
    {
        var root = Directory.CreateTempSubdirectory("rushway-cli-");
        try
        {
            // 60 frames are one second, too short to leave the splash. "Sound" missing from the
            // dump is the sign that the menu has not run yet.
            var (early, earlyOut, _) = RunMain(new[] { "--headless", "--frames", "60", "--data-dir", root.FullName, "--dump-prefs" });
            Assert.Equal(0, early);
            Assert.DoesNotContain("\"Sound\"", earlyOut.Split('\n').Single(l => l.StartsWith("prefs: ", StringComparison.Ordinal)));
            // The second run uses the same folder and starts at the splash again; 240 frames, or
            // four seconds, are enough to reach the menu.
            var (code, stdout, _) = RunMain(new[] { "--headless", "--frames", "240", "--data-dir", root.FullName, "--dump-prefs" });
            Assert.Equal(0, code);
            using var doc = System.Text.Json.JsonDocument.Parse(stdout.Split('\n').Single(l => l.StartsWith("prefs: ", StringComparison.Ordinal))["prefs: ".Length..]);
            Assert.Equal(1, doc.RootElement.GetProperty("Sound").GetInt32());
            Assert.Equal(0, doc.RootElement.GetProperty("Controls").GetInt32());
            // Reaching the menu stores Sound and Controls but must not record a PrivacyPolicy
            // value without the player acting.
            Assert.False(doc.RootElement.TryGetProperty("PrivacyPolicy", out _));
        }
        finally { root.Delete(true); }
    }
}
