using Rushway.Engine.Audio;
using Rushway.Engine.Scenes;
using Rushway.Game.Core;
using Rushway.Game.Core.Sounds;

namespace Rushway.Game.Scenes;

/// <summary>The long-lived service objects every scene carries; the first ones survive, later copies remove themselves.</summary>
public static class ServiceObjects
{
    public static void Build(Scene scene, SoundBank sounds)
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

        var gd = scene.Create("GameData");
        gd.AddComponent(new M_GameData { gameData = GameData.Instance });
    }
}
