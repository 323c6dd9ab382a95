using Rushway.Engine.Audio;
using Rushway.Engine.Input;
using Rushway.Engine.Scenes;
using Rushway.Game.Ads;
using Rushway.Game.Core.Sounds;

namespace Rushway.Game.Core;

/// <summary>The long-lived service objects every scene carries; the first ones survive, later copies remove themselves.</summary>
public static class ServiceObjects
{
    /// <param name="scene">The scene being built.</param>
    /// <param name="sounds">The clips the sound manager plays.</param>
    /// <param name="screenshotKey">A in the menus; F12 where A steers (the runner and the missions).</param>
    public static void Build(Scene scene, SoundBank sounds, Key screenshotKey = Key.F12)
    {
        var sm = scene.Create("SoundManager");
        var bg = sm.AddComponent(new AudioSource { loop = true, playOnAwake = false, volume = 0.5f });
        var fx = sm.AddChild("Effects").AddComponent(new AudioSource());
        sm.AddComponent(new SoundManager2
        {
            bgAudioSource = bg,
            soundsAudioSource = fx,
            buttonClickClip = sounds.ButtonClick,
            coinPopClip = sounds.CoinPop,
            coinsCounting = sounds.CoinsCounting,
            levelCompleteClip = sounds.LevelComplete,
            purchaseClip = sounds.Purchase,
            coinPickClip = sounds.CoinPick,
            nitroPickClip = sounds.NitroPick,
            explosionClip = sounds.Explosion,
            bipClip = sounds.Bip,
            beepClip = sounds.Beep,
        });

        // The desktop settings and the frame-time readout go with the service that stays.
        sm.AddComponent<SettingsService>();
        sm.AddComponent<FPSDisplay>();
        // One a scene, so each reads the stored number afresh.
        scene.Create("ScreenShotTaker").AddComponent(new ScreenShotTaker { key = screenshotKey });

        var gd = scene.Create("GameData");
        gd.AddComponent(new M_GameData { gameData = GameData.Instance });

        BuildAds(scene);
    }

    /// <summary>
    /// The ad services, ahead of anything a scene adds after them, so their creation steps have run before any
    /// caller of the scene is activated or starts: the configuration, the AdMob facade, the AppLovin listener,
    /// the ping service and the button facade.
    /// </summary>
    public static void BuildAds(Scene scene)
    {
        var settings = GameRuntime.Of(scene.Runtime)?.Settings ?? GameSettings.Defaults;
        var ids = new AdsIds_Quorvel
        {
            bannerPosition = settings.AdMobBannerPosition,
            bannerSize = settings.AdMobBannerSize,
            chartboostId = settings.ChartboostId,
            chartboostSignature = settings.ChartboostSignature,
            adAppId = settings.AdMobAppId,
            adMobBanner = settings.AdMobBannerId,
            adMobInterstitial = settings.AdMobInterstitialId,
            applovinSdkKey = settings.AppLovinSdkKey,
            videoAdsId = settings.VideoAdsGameId,
        };
        scene.Create("AdsIds_Quorvel").AddComponent(ids);
        ids.OnValidate(scene.Runtime);
        scene.Create("AdMob_Quorvel").AddComponent(new AdMob_Quorvel());
        scene.Create(AppLovinListenerName).AddComponent(new Lovin_Quorvel());
        scene.Create("CheckInternetPing_Quorvel").AddComponent(new CheckInternetPing_Quorvel { address = settings.PingAddress });
        scene.Create("ShowAds_Quorvel").AddComponent(new ShowAds_Quorvel());
    }

    /// <summary>The object AppLovin delivers its events to, by name.</summary>
    public const string AppLovinListenerName = "Lovin_Quorvel";
}
