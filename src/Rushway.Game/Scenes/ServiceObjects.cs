using Rushway.Engine.Audio;
using Rushway.Engine.Input;
using Rushway.Engine.Scenes;
using Rushway.Game.Core;
using Rushway.Game.Core.Sounds;
using Rushway.Game.Frontend;

namespace Rushway.Game.Scenes;

/// <summary>The long-lived service objects every scene carries; the first ones survive, later copies remove themselves.</summary>
public static class ServiceObjects
{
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
    }
}
