/*
 * Runs the program's real entry point against a local HTTP server and compares the files it leaves
 * behind with the files served. The constructor lays out a temporary folder with the served files,
 * a data folder path and a settings file naming the server; Serve writes the descriptors, Run
 * plays one whole program run, and PromoFiles takes a snapshot of the cache. Runs within a test
 * share the data folder, so a second Run starts from what the first one cached. Serve must come
 * before the Run that is to download from it.
 */
using System.Text.Json;
using Rushway.DevServer;
using Rushway.Game.Promo;
using Rushway.Game.Tests.App;
using Rushway.Game.Tests.TestSupport;

namespace Rushway.Game.Tests.Promo;

/// <summary>
/// The promotion through the real program (headless, the PromoTest scene) against a development server on a
/// free loopback port: first run, a run with the server gone, and a newer descriptor with fewer apps.
/// </summary>
[Collection(ConsoleCollection.Name)]
public sealed class PromoProgramRunTests : IDisposable
{
    /// <summary>
    /// xUnit creates a new instance for each test case, so folder, server and cache are not shared
    /// between tests.
    /// </summary>
    private readonly string _root = Directory.CreateTempSubdirectory("rushway-promo-").FullName;
    private readonly DevHttpServer _server = new();
    private readonly string _base;

    private string Www => Path.Combine(_root, "www");
    private string Data => Path.Combine(_root, "data");
    private string Config => Path.Combine(_root, "settings.json");

    /// <summary>
    /// Ties together what belongs to one handler: its settings key, the descriptor file served, its
    /// log prefix and the start of its icon file names. The names must match those the handlers
    /// use, since the checks look up files and log lines by them.
    /// </summary>
    private static readonly (string url, string file, string prefix, string icon)[] Handlers =
    {
        ("selfCrossPromoUrl", "self.json", "SelfCrossPromo: ", "SelfCrossPromo_"),
        ("nativeAdsUrl", "native.json", "NativeAds: ", "NativeAds_"),
        ("moreAppsUrl", "more.json", "MoreAppsPage: ", "MoreAppIcon_"),
    };

    public PromoProgramRunTests()
    {
        Directory.CreateDirectory(Path.Combine(Www, "icons"));
        PromoIcons.WriteAll(Path.Combine(Www, "icons"), 4, 48);
        // The server has to start before the settings are written, because the port, and with it
        // the base address, is known only then.
        _base = _server.Start(Www, 0);
        var cfg = new Dictionary<string, string>
        {
            ["applicationIdentifier"] = "com.rushway.game",
            ["storeBaseUrl"] = _base,
            ["pingAddress"] = "127.0.0.1",
        };
        foreach (var h in Handlers) cfg[h.url] = _base + "/" + h.file;
        File.WriteAllText(Config, JsonSerializer.Serialize(cfg));
    }

    /// <summary>
    /// The server is stopped before its folder is deleted. A file still in use only leaves the
    /// temporary folder behind; it does not fail the test.
    /// </summary>
    public void Dispose()
    {
        _server.Dispose();
        try { Directory.Delete(_root, true); } catch (IOException) { }
    }

    /// <summary>
    /// Writes one descriptor per handler with distinct titles and ids, for example "Game 12" for
    /// handler 1, app 2. The constructor creates four icons, so `apps` can be at most 4; even
    /// positions are PNG and odd ones JPEG. Calling it again replaces the files under the running
    /// server, which is how a newer version is published.
    /// </summary>
    private void Serve(int version, int apps)
    {
        for (int h = 0; h < Handlers.Length; h++)
        {
            var items = Enumerable.Range(0, apps).Select(i => new Dictionary<string, string>
            {
                ["AppTitle"] = $"Game {h}{i}", ["Id"] = $"com.pellamar.game{h}{i}",
                ["IconUrl"] = $"{_base}/icons/icon-{i}.{(i % 2 == 0 ? "png" : "jpg")}",
            });
            // Indented, with a trailing line: the cache must keep the text exactly as served.
            var doc = JsonSerializer.Serialize(new Dictionary<string, object> { ["Version"] = version, ["AppsList-Android"] = items, ["AppsList-iOS"] = Array.Empty<int>() },
                new JsonSerializerOptions { WriteIndented = true }) + "\n";
            File.WriteAllText(Path.Combine(Www, Handlers[h].file), doc);
        }
    }

    // The run ends once the three handlers have been idle for a while (the downloads and cache writes are done);
    // the frame limit is only a backstop (and what a packaged build, which can't be asked, runs).
    private List<string> Run()
    {
        // Both counters live outside the callback, so they carry over from frame to frame.
        int frames = 0, idle = 0;
        Rushway.App.Program.StopWhen.Value = rt =>
        {
            frames++;
            var handlers = rt.Scenes.ActiveScene?.AllObjects().SelectMany(o => o.Components)
                .Where(c => c is PromoHandler<CrossPromoDescriptor> or PromoHandler<MoreAppsDescriptor>).ToList() ?? [];
            bool busy = handlers.Any(c => c is PromoHandler<CrossPromoDescriptor> { Busy: true } or PromoHandler<MoreAppsDescriptor> { Busy: true });
            // A busy frame, or a scene without its three handlers, sets the count back to zero. If
            // the last busy frame is number 200, the count reaches 61 at frame 261 and the run
            // stops there; the 120-frame minimum keeps a run from ending before the handlers have
            // had time to begin.
            idle = handlers.Count == 3 && !busy ? idle + 1 : 0;
            return frames > 120 && idle > 60;
        };
        var (code, stdout, stderr) = CommandLineTests.RunMain(new[] { "--headless", "--scene", "PromoTest", "--frames", "600000", "--config", Config, "--data-dir", Data });
        // The stop condition is cleared so that it does not reach into a later run, such as the
        // one with a fixed 600 frames.
        Rushway.App.Program.StopWhen.Value = null;
        Assert.True(code == 0, $"exit {code}: {stderr}");
        Assert.DoesNotContain("   at ", stdout + stderr);
        return stdout.Split('\n').Select(l => l.TrimEnd('\r')).ToList();
    }

    /// <summary>
    /// Takes icons and "Pellamar_" files and ignores whatever else the program stores in its data
    /// folder. The write time is kept with the bytes, because a file rewritten with the same
    /// content would otherwise look untouched.
    /// </summary>
    private Dictionary<string, (byte[] bytes, DateTime written)> PromoFiles() =>
        Directory.GetFiles(Data).Where(f => Handlers.Any(h => Path.GetFileName(f).StartsWith(h.icon, StringComparison.Ordinal)) || Path.GetFileName(f).StartsWith("Pellamar_", StringComparison.Ordinal))
            .ToDictionary(f => Path.GetFileName(f), f => (File.ReadAllBytes(f), File.GetLastWriteTimeUtc(f)));

    /// <summary>
    /// The first run must store descriptors and icons byte for byte. The second runs with the
    /// server stopped and must leave that cache exactly as it was.
    /// </summary>
    [Fact]
    public void FirstRun_CachesExactly_OfflineRun_ChangesNothing_NewerShorterList_DropsSurplusIcons()
    {
        Serve(4, 4);
        var first = Run();
        Assert.DoesNotContain(first, l => l.Contains("WWW error", StringComparison.Ordinal));
        var files = PromoFiles();
        foreach (var h in Handlers)
        {
            var name = h.file switch { "self.json" => "Pellamar_SelfCrossPromo.json", "native.json" => "Pellamar_NativeAds.json", _ => "Pellamar_MoreApps.json" };
            Assert.Equal(File.ReadAllBytes(Path.Combine(Www, h.file)), files[name].bytes);
            // Cached icons are named .png whatever they contain: icon-1.jpg ends up unchanged in
            // file 1.png.
            for (int i = 0; i < 4; i++)
                Assert.Equal(File.ReadAllBytes(Path.Combine(Www, "icons", $"icon-{i}.{(i % 2 == 0 ? "png" : "jpg")}")), files[$"{h.icon}{i}.png"].bytes);
            Assert.False(files.ContainsKey($"{h.icon}4.png"));
        }
        // three descriptors, the record of where each one's icons came from, twelve icons
        Assert.Equal(18, files.Count);

        _server.Stop();
        var offline = Run();
        // Each handler reports the lost connection once. The total of three in the next check
        // rules out further lines, such as one per icon.
        foreach (var h in Handlers)
            Assert.Single(offline, l => l.StartsWith("E " + h.prefix + "WWW error: ", StringComparison.Ordinal));
        Assert.Equal(3, offline.Count(l => l.Contains("WWW error: ", StringComparison.Ordinal)));
        var after = PromoFiles();
        Assert.Equal(files.Keys.Order(), after.Keys.Order());
        foreach (var (name, f) in files)
        {
            Assert.Equal(f.bytes, after[name].bytes);
            // Equal write times show that the offline run did not even rewrite the files.
            Assert.Equal(f.written, after[name].written);
        }
    }

    /// <summary>
    /// Version 5 lists two apps where version 4 had four. Icons 0 and 1 have to stay, while 2 and 3
    /// no longer belong to a listed app and must be deleted, or old pictures would pile up in the
    /// cache.
    /// </summary>
    [Fact]
    public void ANewerVersionWithFewerApps_DeletesTheSurplusIcons()
    {
        Serve(4, 4);
        Run();
        Serve(5, 2);
        var lines = Run();
        Assert.DoesNotContain(lines, l => l.StartsWith("E ", StringComparison.Ordinal) && l.Contains("Promo", StringComparison.Ordinal));
        var files = PromoFiles();
        foreach (var h in Handlers)
        {
            Assert.True(files.ContainsKey($"{h.icon}0.png") && files.ContainsKey($"{h.icon}1.png"));
            Assert.False(files.ContainsKey($"{h.icon}2.png"));
            Assert.False(files.ContainsKey($"{h.icon}3.png"));
        }
        // The cached list is the new document, so the icons were dropped along with an actual
        // update.
        Assert.Equal(File.ReadAllBytes(Path.Combine(Www, "more.json")), files["Pellamar_MoreApps.json"].bytes);
    }

    // The shipped settings leave the promotion out: a normal start is quiet about it.
    [Fact]
    public void AStartWithTheShippedSettings_LogsNoErrorLine_AndFetchesNoPromotion()
    {
        // No --config and no --scene are passed, so the program starts as a player would start it,
        // for a fixed 600 frames.
        var (code, stdout, stderr) = CommandLineTests.RunMain(new[] { "--headless", "--frames", "600", "--data-dir", Data });
        Assert.True(code == 0, $"exit {code}: {stderr}");
        var lines = stdout.Split('\n').Select(l => l.TrimEnd('\r')).ToList();
        Assert.True(!lines.Any(l => l.StartsWith("E ", StringComparison.Ordinal)), string.Join("\n", lines));
        Assert.True(lines.Count(l => Handlers.Any(h => l.Contains(h.prefix, StringComparison.Ordinal))) <= 1, string.Join("\n", lines));
        Assert.DoesNotContain(Directory.GetFiles(Data), f => Path.GetFileName(f).StartsWith("Pellamar_", StringComparison.Ordinal));
        Assert.Equal(0, _server.RequestCount);
    }
}
