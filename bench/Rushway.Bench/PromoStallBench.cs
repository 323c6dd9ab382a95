using System.Diagnostics;
using System.Text.Json;
using Rushway.DevServer;
using Rushway.Engine;
using Rushway.Engine.Services;
using Rushway.Engine.Storage;
using Rushway.Game;
using Rushway.Game.Core;
using Rushway.Game.DevTools;

namespace Rushway.Bench;

/// <summary>
/// The PromoTest scene with the real download client against a loopback development server that stalls or
/// answers slowly: the popup's descriptor never comes (held past the window), the native panel's arrives
/// after half a second with slow icons, and the more-apps list brings a 4096-pixel icon. Frames are paced at
/// 60 per second for four seconds of real time.
/// </summary>
public static class PromoStallBench
{
    /// <summary>The longest frame's own work (update and end of frame, no drawing) after the first frame, in ms.</summary>
    public static double MaxFrameMs()
    {
        var root = Directory.CreateTempSubdirectory("rushway-promo-bench-");
        using var server = new DevHttpServer();
        try
        {
            var www = Path.Combine(root.FullName, "www");
            Directory.CreateDirectory(www);
            PromoIcons.WriteAll(www, 4, 96);
            File.WriteAllBytes(Path.Combine(www, "huge.png"), PromoIcons.Png(3, 4096));
            string b = server.Start(www, 0);
            string Doc(params string[] icons) => JsonSerializer.Serialize(new Dictionary<string, object>
            {
                ["Version"] = 1,
                ["AppsList-Android"] = icons.Select((u, i) => new Dictionary<string, string> { ["AppTitle"] = $"Game {i}", ["Id"] = $"com.pellamar.g{i}", ["IconUrl"] = b + u }),
            });
            File.WriteAllText(Path.Combine(www, "self.json"), Doc("/icon-0.png"));
            File.WriteAllText(Path.Combine(www, "native.json"), Doc("/icon-1.jpg?delay=400", "/icon-2.png?delay=400"));
            File.WriteAllText(Path.Combine(www, "more.json"), Doc("/huge.png", "/icon-0.png?delay=300", "/icon-3.jpg", "/icon-2.png?delay=200"));
            var settings = GameSettings.Parse(JsonSerializer.Serialize(new Dictionary<string, string>
            {
                ["applicationIdentifier"] = "com.rushway.game", ["storeBaseUrl"] = b, ["pingAddress"] = "127.0.0.1",
                ["selfCrossPromoUrl"] = b + "/self.json?delay=60000",
                ["nativeAdsUrl"] = b + "/native.json?delay=500",
                ["moreAppsUrl"] = b + "/more.json?delay=100",
            }), "bench settings");

            var rt = new Runtime(new MemoryPreferenceStore()) { DataPath = Path.Combine(root.FullName, "data") };
            rt.Log.Capture = false;
            RushwayGame.Attach(rt, settings);
            Platform.Install(rt, settings.ToPlatformSettings());
            rt.Scenes.LoadImmediately(PromoTestScene.Name);
            rt.Step();

            double max = 0;
            var clock = Stopwatch.StartNew();
            var frame = new Stopwatch();
            int n = 0;
            while (clock.Elapsed.TotalSeconds < 4)
            {
                frame.Restart();
                rt.Step(1f / 60f);
                double ms = frame.Elapsed.TotalMilliseconds;
                max = Math.Max(max, ms);
                if (ms > 4 && Environment.GetEnvironmentVariable("RUSHWAY_BENCH_DETAIL") == "1")
                    Console.Error.WriteLine($"promo: frame {n} at {clock.Elapsed.TotalMilliseconds:0} ms took {ms:0.0} ms");
                n++;
                double next = n * 1000.0 / 60.0;
                double wait = next - clock.Elapsed.TotalMilliseconds;
                if (wait > 0) Thread.Sleep(TimeSpan.FromMilliseconds(wait));
            }
            var files = Directory.GetFiles(rt.DataPath!).Select(Path.GetFileName).ToHashSet();
            // The figure means nothing unless the slow downloads really landed while it was measured.
            if (!files.Contains("NativeAds_1.png") || !files.Contains("MoreAppIcon_0.png") || files.Contains("Pellamar_SelfCrossPromo.json"))
                throw new InvalidOperationException("the promotion downloads did not go as staged: " + string.Join(", ", files));
            return max;
        }
        finally
        {
            server.Stop();
            root.Delete(true);
        }
    }
}
