using Rushway.Game.Core;
using Xunit.Abstractions;

namespace Rushway.Game.Tests.TestSupport.Explorer;

/// <summary>
/// The whole game walked from its splash with one kind of hands at a time, from a first start and from a save far
/// into the game: no dead end, no dead control, a way back from everywhere, Enter / A ready on every screen.
/// </summary>
public abstract class ExplorerWalk(ITestOutputHelper output)
{
    /// <summary>Far into the game: the policy taken, today's prize claimed, coins to spend, bikes and missions open.</summary>
    public static readonly IReadOnlyDictionary<string, int> Advanced = new Dictionary<string, int>
    {
        [PrefKeys.PrivacyPolicy] = 1,
        [PrefKeys.Sound] = 1,
        [PrefKeys.Controls] = 2,
        [PrefKeys.Coins] = 12000,
        [PrefKeys.Level] = 9,
        [PrefKeys.RunnerMode] = 2,
        [PrefKeys.LevelsUnlocked] = 5,
        [PrefKeys.CoinsMode] = 1,
        [PrefKeys.Vehicle(1)] = 1,
        [PrefKeys.Vehicle(2)] = 1,
        [PrefKeys.LastRewardTime] = GameExplorer.Today.DayNumber,
        [PrefKeys.AchievementAvailable(4)] = 1,
    };

    /// <summary>Every network fills at once and the remote settings turn ads on; promotions stay off.</summary>
    protected static readonly Lazy<GameSettings> WithAds = new(() => GameSettings.Parse("""
        {
          "remoteSettingsUrl": "http://127.0.0.1:9/remote-settings.json", "pingAddress": "127.0.0.1",
          "chartboostId": "000000000000000000000001", "chartboostSignature": "0000000000000000000000000000000000000001",
          "adMobAppId": "walk-admob", "adMobBannerId": "walk-banner", "adMobInterstitialId": "walk-interstitial",
          "appLovinSdkKey": "walk-applovin", "videoAdsGameId": "walk-videoads",
          "moreGamesUrl": "http://127.0.0.1:9/games", "privacyPolicyUrl": "http://127.0.0.1:9/privacy"
        }
        """, "ads walk"));

    protected void Walk(ExplorerHands hands, int width, bool advanced, bool ads)
    {
        var walk = new GameExplorer(new ExplorerOptions
        {
            Hands = hands, Width = width, Save = advanced ? Advanced : new Dictionary<string, int>(),
            Ads = ads, Settings = ads ? WithAds.Value : ExplorerOptions.Shipped.Value,
        }).Run();
        output.WriteLine(walk.Report());
        Assert.True(walk.Failures.Count == 0, string.Join("\n", walk.Failures));
        if (ads) Assert.True(walk.AdsSeen > 0, "the walk with ads on met no ad");
    }
}
