/*
 * Tests background music: the fade-in to half volume, the volume scale, and pausing, resuming and
 * stopping tracks through the handles PlayMusic returns. Most tests render a bare mixer to move
 * time, while the headless one steps a runtime instead and expects the same fade. Clips are
 * constant and last a tenth of a second, so a track that still sounds later must have looped.
 */
using Rushway.Engine.Audio;

namespace Rushway.Engine.Tests.Audio;

public class MusicPlayerTests
{
    /// <summary>
    /// The fade moves about 0.00001 per frame (0.5 over 48,000), so this allows just under a
    /// hundred frames of drift.
    /// </summary>
    private const float Tol = 1e-3f;

    [Fact]
    public void PlayMusic_FadesInLinearlyOverOneSecondToHalfVolume_ThenLoops()
    {
        var mixer = new AudioMixer();
        var music = new MusicPlayer(mixer);
        int h = music.PlayMusic(AudioFixture.Dc(1f, 4_800));
        Assert.True(h > 0);

        Assert.Equal(0f, AudioFixture.RenderLeft(mixer, 1)[0], Tol);
        // With the frame read above, 24,000 frames are gone, so the next sample lies at half a
        // second: 0.5 * 0.5 = 0.25.
        AudioFixture.RenderLeft(mixer, 23_999);
        Assert.Equal(0.25f, AudioFixture.RenderLeft(mixer, 1)[0], Tol); // half-way through the second
        AudioFixture.RenderLeft(mixer, 23_999);
        // One second in, and for as long as it loops after that: 0.5.
        Assert.All(AudioFixture.RenderLeft(mixer, 20_000), s => Assert.Equal(0.5f, s, Tol));
        Assert.Equal(0.5f, music.GetVolume(h), Tol);
        Assert.True(music.IsPlaying(h));
    }

    [Theory]
    [InlineData(0.6f, 0.3f)]
    [InlineData(2f, 1f)]
    [InlineData(5f, 1f)]
    [InlineData(0f, 0f)]
    public void VolumeScale_ScalesPlayingAndLaterTracks(float scale, float volume)
    {
        var mixer = new AudioMixer();
        var music = new MusicPlayer(mixer);
        int before = music.PlayMusic(AudioFixture.Dc(1f, 4_800));
        music.VolumeScale = scale;
        int after = music.PlayMusic(AudioFixture.Dc(1f, 4_800));
        // Longer than the 48,000-frame fade, so both tracks have reached their final volume: 0.5 *
        // scale, capped at 1. Scale 0.6 gives 0.3, and 5 gives 2.5, cut to 1.
        AudioFixture.RenderLeft(mixer, 50_000);
        Assert.Equal(volume, music.GetVolume(before), Tol);
        Assert.Equal(volume, music.GetVolume(after), Tol);
    }

    [Fact]
    public void PlayMusic_Headless_FadeFollowsFrameTime()
    {
        var rt = new Runtime();
        var music = new MusicPlayer(rt.Audio);
        int h = music.PlayMusic(AudioFixture.Dc(1f, 4_800));
        rt.Steps(30);
        Assert.Equal(0.25f, music.GetVolume(h), Tol);
        rt.Steps(30);
        Assert.Equal(0.5f, music.GetVolume(h), Tol);
        // Ten more seconds, a hundred times the clip's length.
        rt.Steps(600);
        Assert.True(music.IsPlaying(h));
    }

    [Fact]
    public void PauseAllMusic_PausesEveryTrack_AndResumeCarriesOn()
    {
        var mixer = new AudioMixer();
        var music = new MusicPlayer(mixer);
        int a = music.PlayMusic(AudioFixture.Dc(0.5f, 4_800));
        int b = music.PlayMusic(AudioFixture.Dc(0.5f, 4_800));
        Assert.NotEqual(a, b);
        // Finishes both fade-ins first, so the level after resuming depends on the pause alone.
        AudioFixture.RenderLeft(mixer, 48_000);

        music.PauseAllMusic();
        Assert.False(music.IsPlaying(a));
        Assert.False(music.IsPlaying(b));
        var paused = AudioFixture.RenderLeft(mixer, 4_000);
        Assert.All(paused[AudioMixer.DeclickFrames..], s => Assert.Equal(0f, s));

        music.ResumeAllMusic();
        var back = AudioFixture.RenderLeft(mixer, 1_000);
        Assert.Equal(0.5f, back[^1], Tol); // both tracks, fade-in already done: 2 × 0.5 × 0.5
    }

    [Fact]
    public void StopMusic_EndsOnlyThatTrack()
    {
        var mixer = new AudioMixer();
        var music = new MusicPlayer(mixer);
        int a = music.PlayMusic(AudioFixture.Dc(0.5f, 4_800));
        int b = music.PlayMusic(AudioFixture.Dc(0.5f, 4_800));
        music.StopMusic(a);
        // No rendering comes between, so the stopped handle must report false at once.
        Assert.False(music.IsPlaying(a));
        Assert.True(music.IsPlaying(b));
    }
}
