/*
 * Checks the JSON files under the repository's content folder rather than any class's behaviour.
 * Content finds a file from wherever the tests run, Read turns a settings file into a dictionary
 * of raw JSON elements, and the tests compare the shipped and local profiles. The served remote
 * settings go through RemoteSettingsDocument.Parse instead, so they meet the engine's own parser.
 */
using System.Text.Json;
using Rushway.Engine.Services;

namespace Rushway.Engine.Tests.Services;

/// <summary>The shipped settings send nothing anywhere; the local profile sends everything to the development server.</summary>
public sealed class ContentSettingsTests
{
    private static string Content(string relative)
    {
        // Climbs from the test binaries' folder until a parent holds Rushway.slnx, so the result
        // doesn't depend on the working directory.
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir != null; dir = dir.Parent)
            if (File.Exists(Path.Combine(dir.FullName, "Rushway.slnx"))) return Path.Combine(dir.FullName, "content", relative);
        throw new InvalidOperationException("repository root not found");
    }

    /// <summary>
    /// Comments have to be skipped explicitly because System.Text.Json rejects them by default.
    /// </summary>
    private static Dictionary<string, JsonElement> Read(string name) =>
        JsonSerializer.Deserialize<Dictionary<string, JsonElement>>(File.ReadAllText(Content(name)),
            new JsonSerializerOptions { ReadCommentHandling = JsonCommentHandling.Skip })!;

    private static readonly string[] Addresses = ["remoteSettingsUrl", "selfCrossPromoUrl", "moreAppsUrl", "nativeAdsUrl", "storeBaseUrl"];

    [Fact]
    public void TheLocalProfile_NamesEverySetting_AndPointsEveryAddressAtTheDevelopmentServer()
    {
        var shipped = Read("settings.json");
        var local = Read("local.json");
        Assert.Equal(shipped.Keys.Order(), local.Keys.Order());
        // Looks at whatever strings contain "://", so a new address is covered without being
        // listed. The ping address has no scheme and needs its own check below, and the Addresses
        // loop catches a listed address left empty.
        foreach (var (key, value) in local)
            if (value.ValueKind == JsonValueKind.String && value.GetString()!.Contains("://"))
                Assert.StartsWith("http://127.0.0.1:8765", value.GetString());
        Assert.Equal("127.0.0.1", local["pingAddress"].GetString());
        foreach (var key in Addresses) Assert.StartsWith("http://127.0.0.1:8765", local[key].GetString());
    }

    [Fact]
    public void TheShippedSettings_LeaveTheFetchedAddressesEmpty()
    {
        var shipped = Read("settings.json");
        foreach (var key in Addresses) Assert.Equal("", shipped[key].GetString());
        Assert.NotNull(Rushway.Engine.Net.Pinger.ParseIPv4(shipped["pingAddress"].GetString(), out _));
    }

    [Fact]
    public void TheServedRemoteSettings_HoldEveryKeyTheGameReads_WithUsableTypes()
    {
        // Assert.IsType wants the exact boxed type, so a number stored as a long or double would
        // fail.
        var doc = RemoteSettingsDocument.Parse(File.ReadAllText(Content("dev-server/remote-settings.json")));
        Assert.Empty(doc.Skipped);
        foreach (var key in new[] { "AdPriority0", "AdPriority1", "AdPriority2", "AdPriority3", "AdPriority4" })
            Assert.IsType<int>(doc.Values[key]);
        foreach (var key in new[] { "CB_promotion", "AdsOn", "BannerView" })
            Assert.IsType<bool>(doc.Values[key]);
    }
}
