/*
 * Tests how DataFolder.Resolve picks the save folder from an override, the operating system,
 * environment variables and the home folder. Platform, variables and home are passed in, so the
 * rules of all three systems can be checked on any machine without changing the process
 * environment.
 */
using System.Runtime.InteropServices;
using Rushway.Engine.Storage;

namespace Rushway.Engine.Tests.Storage;

public sealed class DataFolderTests
{
    private const string Home = "/home/ann";

    /// <summary>
    /// Attribute arguments must be constants and OSPlatform values aren't, so the cases carry
    /// names.
    /// </summary>
    private static OSPlatform Os(string name) => name switch
    {
        "linux" => OSPlatform.Linux,
        "macos" => OSPlatform.OSX,
        "windows" => OSPlatform.Windows,
        _ => throw new ArgumentException(name),
    };

    /// <summary>
    /// An empty or relative XDG_DATA_HOME counts as unset, and macOS ignores it. Windows without
    /// APPDATA falls back to a path under the home folder.
    /// </summary>
    [Theory]
    [InlineData("linux", null, null, "/home/ann/.local/share/Rushway")]
    [InlineData("linux", "/data/xdg", null, "/data/xdg/Rushway")]
    [InlineData("linux", "", null, "/home/ann/.local/share/Rushway")]
    [InlineData("linux", "relative/xdg", null, "/home/ann/.local/share/Rushway")]
    [InlineData("macos", "/data/xdg", null, "/home/ann/Library/Application Support/Rushway")]
    [InlineData("windows", null, "/users/ann/roaming", "/users/ann/roaming/Rushway")]
    [InlineData("windows", null, null, "/home/ann/AppData/Roaming/Rushway")]
    public void PerUserFolder_FollowsThePlatformsRules(string os, string? xdg, string? appData, string expected)
    {
        var env = new Dictionary<string, string?> { ["XDG_DATA_HOME"] = xdg, ["APPDATA"] = appData };

        var resolved = DataFolder.Resolve(null, Os(os), k => env.GetValueOrDefault(k), Home);

        Assert.Equal(Path.GetFullPath(expected), resolved);
    }

    [Theory]
    [InlineData("/srv/rushway-data", "/srv/rushway-data")]
    [InlineData("/srv/../srv/data/", "/srv/data/")]
    [InlineData("   ", "/home/ann/.local/share/Rushway")]
    public void Override_WinsAsAFullPath_UnlessBlank(string overrideDir, string expected)
    {
        // The lookup answers any variable with the same path. A blank override therefore ends
        // there plus "Rushway", while a real one is used as given, with no folder name added.
        var resolved = DataFolder.Resolve(overrideDir, OSPlatform.Linux, _ => "/data/ignored-for-override-only", Home);

        if (string.IsNullOrWhiteSpace(overrideDir))
            Assert.Equal(Path.GetFullPath("/data/ignored-for-override-only/Rushway"), resolved);
        else
            Assert.Equal(Path.GetFullPath(expected), resolved);
    }

    [Fact]
    public void RelativeOverride_IsMadeFull()
    {
        // Nothing is injected here, so the checks are ones that don't depend on the machine's own
        // folders.
        Assert.Equal(Path.GetFullPath("some-dir"), DataFolder.Resolve("some-dir"));
        Assert.True(Path.IsPathFullyQualified(DataFolder.Resolve(null)));
        Assert.EndsWith("Rushway", DataFolder.Resolve(null));
    }
}
