/*
 * Pins down how a source plays its main clip and one-shots, mostly by rendering through the
 * fixture's mixer and comparing samples. Rendering advances playback here, so the frame counts in
 * each test form a timeline and the order of render calls matters. Stopping, pausing and resuming
 * pass through a short de-click ramp, which is why several checks skip or first render
 * DeclickFrames before expecting exact values. Other tests follow the owning object: switching it
 * off or destroying it must silence the source.
 */
using Rushway.Engine.Audio;

namespace Rushway.Engine.Tests.Audio;

public class AudioSourceTests
{
    private const float Tol = 1e-5f;

    [Fact]
    public void OneShots_Overlapping_SumWithoutCuttingOrQueueing()
    {
        var f = new AudioFixture();
        f.Source.PlayOneShot(AudioFixture.Dc(0.2f, 120));
        Assert.All(AudioFixture.RenderLeft(f.Mixer, 40), s => Assert.Equal(0.2f, s, Tol));

        // The second starts while the first is sounding: both are heard together.
        f.Source.PlayOneShot(AudioFixture.Dc(0.3f, 100), 0.5f);
        // The second argument scales this one-shot alone: 0.2 + 0.3 * 0.5 = 0.35.
        Assert.All(AudioFixture.RenderLeft(f.Mixer, 60), s => Assert.Equal(0.35f, s, Tol));
        Assert.Equal(2, f.Source.oneShotCount);

        // Each ends after its own length: the first at frame 120, the second 100 frames after it began.
        Assert.All(AudioFixture.RenderLeft(f.Mixer, 20), s => Assert.Equal(0.35f, s, Tol));
        // 40 + 60 + 20 = 120 frames are rendered, so the first has just ended, while the second
        // has played 80 of its 100 and has 20 left.
        Assert.Equal(1, f.Source.oneShotCount);
        Assert.All(AudioFixture.RenderLeft(f.Mixer, 20), s => Assert.Equal(0.15f, s, Tol));
        Assert.All(AudioFixture.RenderLeft(f.Mixer, 10), s => Assert.Equal(0f, s));
        Assert.Equal(0, f.Source.oneShotCount);
        Assert.Equal(0, f.Mixer.VoiceCount);
    }

    [Fact]
    public void OneShots_MixWithMainClip_AndScaleWithSourceVolume()
    {
        var f = new AudioFixture(s => { s.clip = AudioFixture.Dc(0.1f, 1000); s.loop = true; s.volume = 0.5f; });
        f.Source.Play();
        f.Source.PlayOneShot(AudioFixture.Dc(0.4f, 1000));
        // Source volume applies to main clip and one-shot alike: (0.1 + 0.4) * 0.5 = 0.25.
        Assert.All(AudioFixture.RenderLeft(f.Mixer, 32), s => Assert.Equal(0.25f, s, Tol));
        Assert.True(f.Source.isPlaying);
    }

    [Fact]
    public void Stop_SilencesMainClipAndEveryOneShot()
    {
        var f = new AudioFixture(s => { s.clip = AudioFixture.Dc(0.2f, 10_000); s.loop = true; });
        f.Source.Play();
        f.Source.PlayOneShot(AudioFixture.Dc(0.1f, 10_000));
        f.Source.PlayOneShot(AudioFixture.Dc(0.1f, 10_000));
        // All three voices sound before the stop: 0.2 + 0.1 + 0.1 = 0.4. This level is the ceiling
        // for the fade-out below.
        Assert.Equal(0.4f, AudioFixture.RenderLeft(f.Mixer, 8)[^1], Tol);

        f.Source.Stop();
        Assert.False(f.Source.isPlaying);
        Assert.Equal(0, f.Source.oneShotCount);

        // A 5 ms fade-out tail (no click), then exact silence.
        var after = AudioFixture.RenderLeft(f.Mixer, AudioMixer.DeclickFrames + 64);
        Assert.True(after[0] <= 0.4f + Tol);
        // The tail may only fall. Its exact shape is left open, so a different fade curve would
        // still pass.
        for (int i = 1; i < AudioMixer.DeclickFrames; i++) Assert.True(after[i] <= after[i - 1] + Tol);
        Assert.All(after[AudioMixer.DeclickFrames..], s => Assert.Equal(0f, s));
        Assert.Equal(0, f.Mixer.VoiceCount);
    }

    [Theory]
    // loop: wraps to the start; no loop: ends and falls silent.
    [InlineData(true, new[] { 0.1f, 0.2f, 0.3f, 0.4f, 0.1f, 0.2f, 0.3f, 0.4f, 0.1f, 0.2f }, true)]
    [InlineData(false, new[] { 0.1f, 0.2f, 0.3f, 0.4f, 0f, 0f, 0f, 0f, 0f, 0f }, false)]
    public void MainClip_AtItsEnd_WrapsWhenLoopingElseStops(bool loop, float[] expected, bool playingAfter)
    {
        var clip = new AudioClip("four", [0.1f, 0.2f, 0.3f, 0.4f]);
        var f = new AudioFixture(s => { s.clip = clip; s.loop = loop; });
        f.Source.Play();
        // Ten frames of a four-frame clip pass the end twice and stop two samples into the third
        // round, so a gap or a repeated sample at the join would shift the later values.
        var got = AudioFixture.RenderLeft(f.Mixer, expected.Length);
        for (int i = 0; i < expected.Length; i++) Assert.Equal(expected[i], got[i], Tol);
        Assert.Equal(playingAfter, f.Source.isPlaying);
    }

    [Theory]
    // pitch 2 skips every other sample; pitch 0.5 and a 24 kHz clip both interpolate half-way points.
    [InlineData(2f, 48000, new[] { 0f, 0.2f, 0.4f, 0.6f })]
    [InlineData(0.5f, 48000, new[] { 0f, 0.05f, 0.1f, 0.15f })]
    [InlineData(1f, 24000, new[] { 0f, 0.05f, 0.1f, 0.15f })]
    [InlineData(2f, 24000, new[] { 0f, 0.1f, 0.2f, 0.3f })]
    public void Pitch_AndClipRate_ResampleTheClip(float pitch, int clipRate, float[] expected)
    {
        // Each output frame moves pitch * clipRate / 48000 clip frames. Pitch 2 at 24 kHz moves 1
        // frame, a ramp step of 0.1; pitch 0.5 at 48 kHz moves half a frame, so 0.05 lies between
        // two samples.
        var f = new AudioFixture(s => { s.clip = AudioFixture.Ramp(100, 0.1f, clipRate); s.pitch = pitch; });
        f.Source.Play();
        var got = AudioFixture.RenderLeft(f.Mixer, expected.Length);
        for (int i = 0; i < expected.Length; i++) Assert.Equal(expected[i], got[i], Tol);
    }

    [Fact]
    public void Mute_SilencesButKeepsPlaying()
    {
        var f = new AudioFixture(s => { s.clip = AudioFixture.Ramp(1000); s.loop = true; });
        f.Source.Play();
        AudioFixture.RenderLeft(f.Mixer, 10);
        f.Source.mute = true;
        Assert.All(AudioFixture.RenderLeft(f.Mixer, 20), s => Assert.Equal(0f, s));
        Assert.True(f.Source.isPlaying);
        f.Source.mute = false;
        // The ramp gives the position away: 10 frames before muting and 20 during it make this
        // frame 30. Had muting held the clip, the value would be 0.010.
        Assert.Equal(0.030f, AudioFixture.RenderLeft(f.Mixer, 1)[0], Tol);
    }

    [Fact]
    public void PauseAndUnPause_HoldThePositionAndResume()
    {
        // The small step keeps the whole ramp below 1 (at most 0.9999), so clamping cannot distort
        // the position read from it.
        var f = new AudioFixture(s => { s.clip = AudioFixture.Ramp(10_000, 0.0001f); });
        f.Source.Play();
        AudioFixture.RenderLeft(f.Mixer, 100);
        f.Source.Pause();
        Assert.False(f.Source.isPlaying);
        var held = AudioFixture.RenderLeft(f.Mixer, 1000);
        // The start of the held buffer is skipped because pausing may fade out there.
        Assert.All(held[AudioMixer.DeclickFrames..], s => Assert.Equal(0f, s));

        f.Source.UnPause();
        Assert.True(f.Source.isPlaying);
        var resumed = AudioFixture.RenderLeft(f.Mixer, AudioMixer.DeclickFrames + 10);
        // After the short fade-in it plays on from frame 100, not from where the paused time would have taken it.
        Assert.Equal((100 + AudioMixer.DeclickFrames + 5) * 0.0001f, resumed[AudioMixer.DeclickFrames + 5], Tol);
    }

    [Fact]
    public void PlayOnAwake_StartsOnFirstEnable_AndSwitchingTheObjectOffStopsEverything()
    {
        // The set-up runs after the component is added, yet playOnAwake still takes effect: the
        // source is playing once the scene has loaded.
        var f = new AudioFixture(s => { s.clip = AudioFixture.Dc(0.2f, 48_000); s.loop = true; s.playOnAwake = true; });
        Assert.True(f.Source.isPlaying);
        f.Source.PlayOneShot(AudioFixture.Dc(0.1f, 48_000));

        f.Speaker.SetActive(false);
        Assert.False(f.Source.isPlaying);
        Assert.Equal(0, f.Source.oneShotCount);

        // Coming back does not start it again by itself; Play does.
        f.Speaker.SetActive(true);
        Assert.False(f.Source.isPlaying);
        f.Source.Play();
        Assert.True(f.Source.isPlaying);
    }

    [Fact]
    public void SwitchedOffSource_IgnoresPlayAndOneShots()
    {
        var f = new AudioFixture(s => s.clip = AudioFixture.Dc(0.2f, 1000));
        f.Speaker.SetActive(false);
        f.Source.Play();
        f.Source.PlayOneShot(AudioFixture.Dc(0.2f, 1000));
        Assert.False(f.Source.isPlaying);
        // No voice may exist at all, so the requests are dropped and not merely silent.
        Assert.Equal(0, f.Mixer.VoiceCount);
    }

    [Fact]
    public void DestroyedSource_StopsItsSounds()
    {
        var f = new AudioFixture(s => { s.clip = AudioFixture.Dc(0.2f, 48_000); s.playOnAwake = true; });
        // Both sounds last a full second, far longer than this test runs, so the silence below
        // cannot come from reaching their ends.
        f.Source.PlayOneShot(AudioFixture.Dc(0.1f, 48_000));
        f.Source.Destroy(f.Speaker);
        // The step lets the destroy take effect. One DeclickFrames render then uses up any
        // fade-out, after which silence must be exact.
        f.Runtime.Step();
        AudioFixture.RenderLeft(f.Mixer, AudioMixer.DeclickFrames);
        Assert.All(AudioFixture.RenderLeft(f.Mixer, 16), s => Assert.Equal(0f, s));
        Assert.Equal(0, f.Mixer.VoiceCount);
    }
}
