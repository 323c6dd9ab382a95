using Rushway.Engine;
using Rushway.Engine.Ads;
using Rushway.Engine.Services;
using Rushway.Game.Ads;

namespace Rushway.Game.Menu.CoinStore;

/// <summary>The coin stores' rewarded video: VideoAds "rewardedVideo" first, then AppLovin; the outcome's log lines.</summary>
internal static class RewardedVideo
{
    /// <summary>
    /// Shows a video if one is ready; otherwise the toast that none is. A VideoAds outcome reaches <paramref name="onResult"/>,
    /// and once a show has been reported finished, later reports for the same show are dropped, so a video pays
    /// once however often the network reports it.
    /// </summary>
    public static void Show(Runtime rt, Action<AdShowResult> onResult)
    {
        var video = rt.Platform.Ads.VideoAds;
        if (video.IsReady(Store.RewardedPlacement))
        {
            bool finished = false;
            video.Show(Store.RewardedPlacement, result =>
            {
                if (finished) return;
                finished = result == AdShowResult.Finished;
                onResult(result);
            });
            return;
        }
        // A WATCH that does nothing reads as broken: say why, as the ad facade does.
        if (!Lovin_Quorvel.ShowRewardedVideo(rt)) rt.Platform.Toast.Show(NotAvailable);
    }

    public const string NotAvailable = "Video ad not available at this time";

    /// <summary>Writes the outcome's log line; true when the video was watched to its end.</summary>
    public static bool LogResult(Log log, AdShowResult result)
    {
        switch (result)
        {
            case AdShowResult.Finished:
                log.Info("The ad was successfully shown.");
                return true;
            case AdShowResult.Skipped:
                log.Info("The ad was skipped before reaching the end.");
                return false;
            default:
                log.Error("The ad failed to be shown.");
                return false;
        }
    }
}
