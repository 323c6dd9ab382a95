/*
 * Tests which value a RemoteSettings read returns: the fetched one, else the cached one, else the
 * caller's default. Most tests script FakeHttp, keep the cache in MemoryDataFiles and step the
 * runtime by hand, so the frame on which a reply lands is exact. The last one uses a real local
 * server and a real folder. A test that needs a cached copy writes it before calling Make, because
 * the cache is picked up without any fetch.
 */
using Rushway.Engine.Net;
using Rushway.Engine.Services;
using Rushway.Engine.Tests.Net;
using Rushway.Engine.Tests.Storage;

namespace Rushway.Engine.Tests.Services;

public sealed class RemoteSettingsTests
{
    private const string Source = "http://127.0.0.1:8765/remote-settings.json";
    private readonly Runtime _rt = NetSteps.NewRun();
    private readonly FakeHttp _http;
    private readonly MemoryDataFiles _files = new();

    /// <summary>
    /// Built here because a field initializer can't use another instance field such as _rt.
    /// </summary>
    public RemoteSettingsTests() { _http = new FakeHttp(_rt); }

    /// <summary>
    /// Each call acts as a fresh start of the game over the same cache files.
    /// </summary>
    private RemoteSettings Make() => new(_rt, _http, _files);

    [Fact]
    public async Task BeforeTheFetchArrives_ReadsGetTheCachedCopy_AfterItTheFetchedValues_AndTheNextRunCachesThem()
    {
        _files.WriteText(RemoteSettings.CacheFileName, """{"AdsOn": false, "AdPriority0": 3}""");
        _http.On(Source).Text("""{"AdsOn": true, "AdPriority0": 1, "BannerView": true}""").OnFrame(5);
        var rs = Make();
        var fetch = rs.Fetch(Source);

        // The reply is due on frame 5, so after four steps reads must still come from the cache.
        _rt.Steps(4);
        Assert.Equal(RemoteSettingsOrigin.Cached, rs.Origin);
        Assert.False(rs.GetBool("AdsOn", true));
        Assert.Equal(3, rs.GetInt("AdPriority0", 0));
        Assert.True(rs.GetBool("BannerView", true)); // not in the cache: the caller's default

        _rt.Step();
        // The result matches the number of keys in the served document, not a value from it.
        Assert.Equal(3, fetch.result);
        Assert.Equal(RemoteSettingsOrigin.Fetched, rs.Origin);
        Assert.True(rs.GetBool("AdsOn", false));
        Assert.Equal(1, rs.GetInt("AdPriority0", 0));
        Assert.True(rs.GetBool("BannerView", false));

        // The cache is written by a separate task, so the test waits for it before reading the
        // file back. The ten-second limit makes a stuck write fail the test instead of hanging it.
        await rs.CacheWrite.WaitAsync(TimeSpan.FromSeconds(10));
        var nextRun = Make(); // its source is down: it reads what this run fetched
        Assert.Equal(RemoteSettingsOrigin.Cached, nextRun.Origin);
        Assert.Equal(1, nextRun.GetInt("AdPriority0", 0));
    }

    [Fact]
    public void WithNoCacheAndASourceThatFails_EveryReadGetsItsDefault_AndTheFailureIsOneErrorLine()
    {
        _http.On(Source).Status(500);
        var rs = Make();
        var fetch = rs.Fetch(Source);
        _rt.Step();
        Assert.Equal("HTTP 500", fetch.error);
        Assert.Equal(RemoteSettingsOrigin.None, rs.Origin);
        Assert.Equal(2, rs.GetInt("AdPriority2", 2));
        Assert.False(rs.GetBool("AdsOn", false));
        Assert.Equal(new[] { (true, "remote settings: HTTP 500") }, _rt.Log.Lines);
        // A failed fetch must not create a cache, or the next run would start from a reply that
        // held no settings.
        Assert.False(_files.Exists(RemoteSettings.CacheFileName));
    }

    [Fact]
    public void AStalledSource_GivesUpAfterTwoSeconds_AndKeepsTheCachedValues()
    {
        _files.WriteText(RemoteSettings.CacheFileName, """{"AdsOn": true}""");
        _http.On(Source).Stall();
        var rs = Make();
        var fetch = rs.Fetch(Source);
        // A step is a sixtieth of a second, so two seconds are 120 steps: 119 fall just short and
        // 121 go just past.
        _rt.Steps(119);
        Assert.False(fetch.isDone);
        Assert.True(rs.GetBool("AdsOn", false));
        _rt.Steps(2);
        Assert.Equal("timed out after 2 s", fetch.error);
        Assert.True(rs.GetBool("AdsOn", false));
    }

    [Fact]
    public void AnEmptySource_FetchesNothing()
    {
        // The operation still ends with an error, so a caller waiting on it is released, but no
        // request is made and nothing is logged.
        var fetch = Make().Fetch("");
        _rt.Step();
        Assert.NotNull(fetch.error);
        Assert.Empty(_http.Requests);
        Assert.Empty(_rt.Log.Lines);
    }

    [Theory]
    [InlineData("""{"AdsOn": "true"}""")]
    [InlineData("""{"AdsOn": 1}""")]
    [InlineData("""{"AdsOn": null}""")]
    [InlineData("""{"AdsOn": {"value": true}}""")]
    public void AValueOfTheWrongType_ReadsAsTheDefault(string doc)
    {
        _http.On(Source).Text(doc);
        var rs = Make();
        rs.Fetch(Source);
        _rt.Step();
        // The document as a whole is accepted and just the value is unusable. Reading it with both
        // defaults shows that nothing was converted: "true" or 1 taken as true would fail the
        // second read, and null taken as false would fail the first.
        Assert.Equal(RemoteSettingsOrigin.Fetched, rs.Origin);
        Assert.True(rs.GetBool("AdsOn", true));
        Assert.False(rs.GetBool("AdsOn", false));
    }

    [Theory]
    [InlineData("""{"AdPriority0": 1.5}""")]
    [InlineData("""{"AdPriority0": 3000000000}""")]
    [InlineData("""{"AdPriority0": "2"}""")]
    [InlineData("""{"AdPriority0": true}""")]
    public void AnIntegerThatIsNotA32BitInteger_ReadsAsTheDefault(string doc)
    {
        // The cases are a fraction, a number above 2147483647, a string and a boolean. The default
        // 7 differs from what rounding, wrapping or converting them would give.
        _http.On(Source).Text(doc);
        var rs = Make();
        rs.Fetch(Source);
        _rt.Step();
        Assert.Equal(7, rs.GetInt("AdPriority0", 7));
    }

    /// <summary>
    /// Each document breaks one rule for the whole body. The key of 65 characters and the count of
    /// 257 keys are each one past their limit. Lines ending in a space are prefixes, since the rest
    /// of the message varies.
    /// </summary>
    public static TheoryData<string, string> RefusedDocuments => new()
    {
        { "[1, 2]", "remote settings: expected a JSON object, found Array" },
        { "AdsOn=true", "remote settings: not JSON: " },
        { "{\"" + new string('k', 65) + "\": 1}", "remote settings: key of 65 characters (1..64 allowed)" },
        { "{" + string.Join(",", Enumerable.Range(0, 257).Select(i => $"\"k{i}\": {i}")) + "}", "remote settings: more than 256 keys" },
        { "{\"pad\": \"" + new string('x', 70_000) + "\"}", "remote settings: body of " },
    };

    [Theory]
    [MemberData(nameof(RefusedDocuments))]
    public void ADocumentRefusedWhole_LeavesTheCachedValues_WithOneErrorLine(string doc, string line)
    {
        _files.WriteText(RemoteSettings.CacheFileName, """{"AdPriority0": 3}""");
        _http.On(Source).Text(doc);
        var rs = Make();
        rs.Fetch(Source);
        _rt.Step();
        // None of a refused document is used, even when part of it is well formed, as with the
        // first 256 of 257 keys.
        Assert.Equal(RemoteSettingsOrigin.Cached, rs.Origin);
        Assert.Equal(3, rs.GetInt("AdPriority0", 0));
        var (error, text) = Assert.Single(_rt.Log.Lines);
        Assert.True(error);
        Assert.StartsWith(line, text);
    }

    [Fact]
    public void ACorruptCache_IsIgnoredWithOneLine_AndLeftInPlace()
    {
        _files.WriteText(RemoteSettings.CacheFileName, "{not json");
        var rs = Make();
        Assert.Equal(RemoteSettingsOrigin.None, rs.Origin);
        Assert.Equal(4, rs.GetInt("AdPriority4", 4));
        Assert.StartsWith("remote settings: cached copy ignored: not JSON", Assert.Single(_rt.Log.Lines).text);
        // The broken text is still there: reading a bad cache neither deletes nor rewrites it.
        Assert.Equal("{not json", _files.ReadText(RemoteSettings.CacheFileName));
    }

    [Fact]
    public async Task AgainstTheRealServer_TheFetchArrivesOnALaterFrame_AndTheCacheLandsOnDisk()
    {
        using var srv = new ServerFolder();
        using var folder = new TempFolder();
        srv.Put("remote-settings.json", """{"AdsOn": true, "AdPriority3": 0}""");
        using var http = new HttpService(_rt);
        var rs = new RemoteSettings(_rt, http, new DataFiles(folder.Path));
        var fetch = rs.Fetch(srv.Url("/remote-settings.json"));
        // Read before any step, so the reply can't have been applied yet, and with no cache in the
        // new folder the default comes back.
        Assert.False(rs.GetBool("AdsOn", false));
        NetSteps.StepUntilDone(_rt, fetch);
        Assert.True(rs.GetBool("AdsOn", false));
        await rs.CacheWrite.WaitAsync(TimeSpan.FromSeconds(10));
        // The space after the colon matches the served text, so the check depends on the cache
        // keeping that spacing.
        Assert.Contains("\"AdPriority3\": 0", File.ReadAllText(folder.File(RemoteSettings.CacheFileName)));
    }
}
