using Rushway.Engine.Audio;
using Rushway.Engine.Scenes;
using Rushway.Game.Core;

namespace Rushway.Game.Menu;

/// <summary>Starts the menu tune on the sound service's music source (it keeps playing across the menu's panels).</summary>
public sealed class MenuMusic : Component
{
    public AudioClip? clip;

    protected override void Start()
    {
        // The runner's level music belongs to the road.
        GameRuntime.Of(Runtime)?.Music.StopAllMusic();
        var bg = SoundManager2.instance?.bgAudioSource;
        if (bg == null || clip == null) return;
        if (bg.clip != clip) { bg.clip = clip; bg.loop = true; bg.Play(); }
        else if (!bg.isPlaying) bg.Play();
    }
}
