using Rushway.App;

namespace Rushway.Game.Tests.App;

[Collection(ConsoleCollection.Name)]
public sealed class CommandLineTests
{
    [Fact]
    public void EveryOption_Parses()
    {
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

    [Theory]
    [InlineData("--frames", "x")]
    [InlineData("--scene", "Nowhere", "--headless")]
    [InlineData("--config", "/nonexistent/settings.json", "--headless")]
    [InlineData("--input", "/nonexistent/input.jsonl", "--headless")]
    public void BadInput_ExitsWith2AndOneLineOnStderr(params string[] args)
    {
        var dir = Directory.CreateTempSubdirectory("rushway-cli-");
        var err = new StringWriter();
        var oldErr = Console.Error;
        Console.SetError(err);
        try
        {
            int code = Program.Main(args.Concat(new[] { "--data-dir", dir.FullName }).ToArray());
            Assert.Equal(2, code);
        }
        finally { Console.SetError(oldErr); dir.Delete(true); }
        var lines = err.ToString().Split('\n', StringSplitOptions.RemoveEmptyEntries);
        Assert.Single(lines);
        Assert.StartsWith("rushway: ", lines[0]);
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
            code = Program.Main(new[] { "--headless", "--frames", "30", "--data-dir", dir.FullName, "--set", "Level=4", "--set", "mode=2", "--dump-prefs" });
        }
        finally { Console.SetOut(oldOut); }
        var text = output.ToString();
        try
        {
            Assert.Equal(0, code);
            Assert.Contains("I CurLevel=4", text);
            Assert.Contains("I CurMode=2", text);
            var prefs = text.Split('\n').Single(l => l.StartsWith("prefs: ", StringComparison.Ordinal));
            using var doc = System.Text.Json.JsonDocument.Parse(prefs["prefs: ".Length..]);
            Assert.Equal(4, doc.RootElement.GetProperty("Level").GetInt32());
            Assert.True(File.Exists(Path.Combine(dir.FullName, "prefs.db")));
            Assert.Contains("CurLevel=4", File.ReadAllText(Path.Combine(dir.FullName, "rushway.log")));
        }
        finally { dir.Delete(true); }
    }
}
