using System.Reflection;
using System.Text.Json;
using Rushway.App;
using Rushway.Game.Tests.TestSupport;

namespace Rushway.Game.Tests.App;

[Collection(ConsoleCollection.Name)]
public sealed class VersionTests
{
    // The version comes from the one place the build sets it (this assembly is stamped from the same place),
    // alone on stdout, and nothing is made on the way.
    [Fact]
    public void Version_PrintsTheBuildsVersion_AndTouchesNothing()
    {
        var root = Directory.CreateTempSubdirectory("rushway-version-");
        try
        {
            var data = Path.Combine(root.FullName, "data");
            var (code, stdout, stderr) = CommandLineTests.RunMain(new[] { "--version", "--data-dir", data });
            var expected = typeof(VersionTests).Assembly.GetCustomAttribute<AssemblyInformationalVersionAttribute>()!.InformationalVersion;
            Assert.Equal(0, code);
            Assert.Equal("rushway " + expected, stdout.Trim());
            Assert.Matches(@"^\d+\.\d+\.\d+$", expected);
            Assert.Equal("", stderr);
            Assert.False(Path.Exists(data));
        }
        finally { root.Delete(true); }
    }

    // --dump-prefs is written without the reflection serialiser: texts with quotes, back-slashes, line breaks
    // and letters beyond ASCII come back exactly, ints stay numbers.
    [Fact]
    public void PrefsJson_RoundTripsIntsAndTexts()
    {
        var prefs = new Dictionary<string, object>
        {
            ["Coins"] = 1500, ["Negative"] = int.MinValue, ["Name"] = "Zoë \"the fast\" \\ <b>\n\u0001", ["Empty"] = "",
        };
        var line = PrefsJson.Write(prefs);
        Assert.DoesNotContain('\n', line);
        using var doc = JsonDocument.Parse(line);
        Assert.Equal(prefs.Count, doc.RootElement.EnumerateObject().Count());
        Assert.Equal(1500, doc.RootElement.GetProperty("Coins").GetInt32());
        Assert.Equal(int.MinValue, doc.RootElement.GetProperty("Negative").GetInt32());
        Assert.Equal(prefs["Name"], doc.RootElement.GetProperty("Name").GetString());
        Assert.Equal("", doc.RootElement.GetProperty("Empty").GetString());
    }
}
