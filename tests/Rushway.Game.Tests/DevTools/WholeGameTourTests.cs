using Rushway.DevServer;
using Rushway.Engine;
using Rushway.Engine.Ads.Sandbox;
using Rushway.Engine.Services;
using Rushway.Engine.Time;
using Rushway.Game.Core;
using Rushway.Game.DevTools;
using Rushway.Game.Menu.CoinStore;
using Rushway.Game.Promo;
using Rushway.Game.Tests.TestSupport;

namespace Rushway.Game.Tests.DevTools;

public sealed class WholeGameTourTests
{
    private const int HalfAnHour = 108_000;

    [Fact]
    public void Autopilot_FromAFirstStart_PlaysTheWholeGameWithinHalfAnHour()
    {
        var f = new MenuFixture(scene: SceneNames.Splash);
        var pilot = new Autopilot(f.Rt);
        f.Rt.Input.AddSource(pilot);
        var p = f.Rt.Prefs;
        bool Done() => pilot.Menu.WorldsRidden.Count == 3 && p.GetInt(PrefKeys.AchievementClaimed(4)) == 1 && p.GetInt(PrefKeys.Controls) == 2
            && p.GetInt(PrefKeys.LevelsUnlocked) >= 4 && p.GetInt(PrefKeys.Level) >= 2 && p.HasKey(PrefKeys.Vehicle(1)) && pilot.Menu.TourDone;
        int frame = 0;
        for (; frame < HalfAnHour && !Done(); frame++) f.Rt.Step();

        Assert.True(Done(), $"not done after {frame} frames: " + string.Join(", ",
            new[] { PrefKeys.PrivacyPolicy, PrefKeys.Sound, PrefKeys.Controls, PrefKeys.Level, PrefKeys.LevelsUnlocked, PrefKeys.AchievementClaimed(4), PrefKeys.Coins }
                .Select(k => $"{k}={p.GetInt(k)}")) + $" in scene {f.Rt.Scenes.ActiveScene?.name}");
        Assert.Equal(1, p.GetInt(PrefKeys.PrivacyPolicy));
        Assert.Equal(1, p.GetInt(PrefKeys.Sound));
        // No ads here: the store's video is tried on a few visits, each answered by the toast, then given up.
        Assert.False(pilot.Menu.RewardedVideoPaid);
        Assert.Equal(MenuAutopilot.MaxVisits, pilot.Menu.StoreVisits);
        Assert.Equal(MenuAutopilot.MaxVisits, f.Platform.Toast.Shown.Count(t => t.text == RewardedVideo.NotAvailable));
        Assert.Equal(0, p.GetInt(PrefKeys.Video2Count) + p.GetInt(PrefKeys.Video3Count));
        Assert.False(f.Rt.QuitRequested);
    }

    // The local profile: the development server's promotions and remote settings (ads on, every network filling),
    // over real loopback downloads. The popup stands over the menu at every return; the tour closes it, rides on and
    // never follows a promotion to its store page. In the coin store it watches one rewarded video to its end and is paid.
    [Fact]
    public void Autopilot_WithThePromotionsAndAdsOn_ClosesThePopup_WatchesARewardedVideo_AndStillPlaysTheTour()
    {
        using var server = new DevHttpServer();
        var root = server.Start(Path.Combine(AppContext.BaseDirectory, "content", "dev-server"), 0);
        var local = File.ReadAllText(Path.Combine(AppContext.BaseDirectory, "content", "local.json")).Replace("http://127.0.0.1:" + DevHttpServer.DefaultPort, root);
        var settings = GameSettings.Parse(local, "local.json");

        var rt = new Runtime { RethrowHookExceptions = true };
        RushwayGame.Attach(rt, settings);
        rt.Scenes.BuildInBackground = false;
        var platform = Platform.Install(rt, settings.ToPlatformSettings());
        var fetch = platform.StartRemoteSettingsFetch();
        // Recorded, never started: a store page opened here would be a fault.
        var opener = new FakeUrlOpener(new AddressPolicy(settings.StoreBaseUrl));
        rt.Platform.Opener = opener;
        rt.SetService<IWallClock>(new ManualWallClock(MenuFixture.Christmas));
        var pilot = new Autopilot(rt);
        rt.Input.AddSource(pilot);
        var p = rt.Prefs;
        var ads = Assert.IsType<AdSandbox>(rt.Platform.Ads);
        int popups = 0;
        bool popupWasUp = false, videoWasUp = false;
        // The balance as each rewarded video came up, and as the store closed after it.
        var videoCoins = new List<(int before, int after)>();
        void Step()
        {
            rt.Step();
            bool up = rt.Scenes.FindObjectOfType<SelfCrossPromotionHandler>()?.view?.activeInHierarchy ?? false;
            if (up && !popupWasUp) popups++;
            popupWasUp = up;
            bool video = ads.Overlay is { Showing: true, Kind: AdKind.RewardedVideo };
            if (video && !videoWasUp) videoCoins.Add((p.GetInt(PrefKeys.Coins), -1));
            videoWasUp = video;
            if (videoCoins is [.., (var before, -1)] && !video && rt.Scenes.FindObjectOfType<Store>() is not { isActiveAndEnabled: true })
                videoCoins[^1] = (before, p.GetInt(PrefKeys.Coins));
        }

        rt.Scenes.LoadImmediately(SceneNames.Splash);
        // The remote settings turn the ads on: on a busy machine their loopback answer can take longer than the
        // splash, so wait for it (in real time) as a player's first seconds would; the tour goes on meanwhile.
        var until = DateTime.UtcNow.AddSeconds(15);
        while (fetch is { isDone: false } && DateTime.UtcNow < until) { Step(); Thread.Sleep(1); }

        bool Done() => p.GetInt(PrefKeys.PrivacyPolicy) == 1 && p.GetInt(PrefKeys.Level) >= 2 && p.GetInt(PrefKeys.LevelsUnlocked) >= 4 && p.GetInt(PrefKeys.AchievementClaimed(4)) == 1
            && pilot.Menu.RewardedVideoPaid && videoCoins is [.., (_, >= 0)];
        int frame = 0;
        for (; frame < HalfAnHour && !Done(); frame++)
        {
            Step();
            // Real downloads finish on the network's time: give them a moment while the menu first waits on them.
            if (frame < 600 || (popups == 0 && frame < 6000)) Thread.Sleep(1);
        }

        Assert.True(Done(), $"not done after {frame} frames: " + string.Join(", ",
            new[] { PrefKeys.PrivacyPolicy, PrefKeys.Level, PrefKeys.LevelsUnlocked, PrefKeys.AchievementClaimed(4), PrefKeys.Coins }
                .Select(k => $"{k}={p.GetInt(k)}")) + $" in scene {rt.Scenes.ActiveScene?.name}; store visits {pilot.Menu.StoreVisits}, " +
            $"videos {string.Join(" ", videoCoins)}, video paid {pilot.Menu.RewardedVideoPaid}, popups {popups}");
        Assert.True(popups >= 2, $"the promotion popup showed {popups} times");
        // One video, pack 1's: 200 coins, and no series count moved.
        var (coinsBefore, coinsAfter) = Assert.Single(videoCoins);
        Assert.Equal(coinsBefore + 200, coinsAfter);
        Assert.Equal(0, p.GetInt(PrefKeys.Video2Count) + p.GetInt(PrefKeys.Video3Count));
        Assert.Equal(1, pilot.Menu.StoreVisits);
        Assert.Contains(rt.Log.Lines, l => l.text.StartsWith(AdSandbox.LogPrefix, StringComparison.Ordinal));
        Assert.Empty(opener.Opened);
        Assert.Empty(opener.Refused);
        Assert.Empty(rt.Log.Lines.Where(l => l.error).Select(l => l.text));
        Assert.False(rt.QuitRequested);
    }
}
