/*
 * Covers the mixer's master volume, its clamping and the question of what moves playback time.
 * Constant and ramp clips make expected samples simple sums or positions. With the silent sink,
 * stepping the runtime ages the voices; with a sink that consumes samples, rendering does, and a
 * stalled or failing sink must still let sounds end. FakeSink stands for the device, and the loops
 * that use it pump the mixer before each runtime step.
 */
using Rushway.Engine.Audio;

namespace Rushway.Engine.Tests.Audio;

public class AudioMixerTests
{
    private const float Tol = 1e-5f;

    [Fact]
    public void MasterVolume_ZeroSilences_AndOneBringsBackTheStillRunningLoopAtOnce()
    {
        // Sample i of the ramp is i * 0.001, so 10 audible and 20 muted frames lead to 30 * 0.001
        // = 0.030.
        var f = new AudioFixture(s => { s.clip = AudioFixture.Ramp(1000); s.loop = true; });
        f.Source.Play();
        AudioFixture.RenderLeft(f.Mixer, 10);

        f.Mixer.MasterVolume = 0f;
        Assert.All(AudioFixture.RenderLeft(f.Mixer, 20), s => Assert.Equal(0f, s));
        Assert.True(f.Source.isPlaying);

        // The loop ran on underneath: the very next frame is frame 30, at full level.
        f.Mixer.MasterVolume = 1f;
        Assert.Equal(0.030f, AudioFixture.RenderLeft(f.Mixer, 1)[0], Tol);
    }

    [Fact]
    public void MasterVolume_ScalesTheWholeMix()
    {
        var f = new AudioFixture();
        f.Source.PlayOneShot(AudioFixture.Dc(0.4f, 100));
        f.Mixer.PlayOneShot(AudioFixture.Dc(0.2f, 100));
        f.Mixer.MasterVolume = 0.5f;
        // Both the source's one-shot and the mixer's own are scaled: (0.4 + 0.2) * 0.5 = 0.3.
        Assert.All(AudioFixture.RenderLeft(f.Mixer, 50), s => Assert.Equal(0.3f, s, Tol));
    }

    [Fact]
    public void Render_ClampsTheSumToFullScale()
    {
        var mixer = new AudioMixer();
        // The raw sum is 3 * 0.6 = 1.8, well over full scale.
        for (int i = 0; i < 3; i++) mixer.PlayOneShot(AudioFixture.Dc(0.6f, 100));
        Assert.All(AudioFixture.RenderLeft(mixer, 10), s => Assert.Equal(1f, s));
    }

    [Fact]
    public void SilentSink_FrameTimeEndsOneShotsAndClipsAfterTheirLength()
    {
        // 0.5 s = 24,000 frames = exactly 30 frames of 1/60 s.
        var f = new AudioFixture(s => { s.clip = AudioFixture.Dc(0.2f, 24_000); s.playOnAwake = true; });
        f.Source.PlayOneShot(AudioFixture.Dc(0.2f, 24_000));
        f.Runtime.Steps(29);
        Assert.True(f.Source.isPlaying);
        Assert.Equal(1, f.Source.oneShotCount);
        f.Runtime.Step();
        Assert.False(f.Source.isPlaying);
        Assert.Equal(0, f.Source.oneShotCount);
        Assert.Equal(0, f.Mixer.VoiceCount);
        Assert.Equal(0, f.Mixer.RenderedFrames); // headless never renders a sample
    }

    [Fact]
    public void SilentSink_LoopingClipKeepsPlaying()
    {
        var f = new AudioFixture(s => { s.clip = AudioFixture.Dc(0.2f, 4_800); s.loop = true; s.playOnAwake = true; });
        // 120 steps cover 96,000 sample frames, twenty times the clip's length.
        f.Runtime.Steps(120);
        Assert.True(f.Source.isPlaying);
    }

    [Fact]
    public void DeviceSink_RenderingMovesTime_NotFrameTimeAsWell()
    {
        var f = new AudioFixture(s => { s.clip = AudioFixture.Dc(0.2f, 24_000); s.playOnAwake = true; });
        // 800 sample frames are 1/60 s at 48 kHz, the same time as one step. If rendering and
        // stepping both counted, the clip would end after 15 rounds and the check after 29 would
        // fail.
        var sink = new FakeSink(framesPerPump: 800);
        f.Mixer.Sink = sink;
        for (int i = 0; i < 29; i++) { f.Mixer.Pump(); f.Runtime.Step(); }
        Assert.True(f.Source.isPlaying);
        f.Mixer.Pump();
        f.Runtime.Step();
        Assert.False(f.Source.isPlaying);
    }

    [Fact]
    public void StalledDevice_DoesNotHoldSoundsForever()
    {
        var f = new AudioFixture(s => { s.clip = AudioFixture.Dc(0.2f, 24_000); s.playOnAwake = true; });
        f.Mixer.Sink = new FakeSink(framesPerPump: 0);
        // Two seconds pass for a half-second clip without one sample rendered, so something other
        // than rendering has to end it.
        for (int i = 0; i < 120; i++) { f.Mixer.Pump(); f.Runtime.Step(); }
        Assert.False(f.Source.isPlaying);
    }

    [Fact]
    public void FailingSink_FallsBackToSilence()
    {
        var f = new AudioFixture(s => { s.clip = AudioFixture.Dc(0.2f, 24_000); s.playOnAwake = true; });
        var sink = new FakeSink(framesPerPump: 0) { Throw = true };
        f.Mixer.Sink = sink;
        f.Mixer.Pump();
        // The exception must not escape Pump: the sink is replaced and disposed, and the error is
        // kept for reading.
        Assert.IsType<SilentAudioSink>(f.Mixer.Sink);
        Assert.NotNull(f.Mixer.SinkError);
        Assert.True(sink.Disposed);
        f.Runtime.Steps(31);
        Assert.False(f.Source.isPlaying);
    }

    private sealed class FakeSink(int framesPerPump) : IAudioSink
    {
        public bool Throw { get; init; }
        public bool Disposed { get; private set; }
        public bool ConsumesSamples => true;
        public void Pump(AudioMixer mixer)
        {
            if (Throw) throw new InvalidOperationException("device gone");
            // The buffer is interleaved stereo, two floats per frame. Zero frames models a device
            // that accepts pumps but never asks for samples.
            if (framesPerPump > 0) mixer.Render(new float[framesPerPump * 2]);
        }
        public void Dispose() => Disposed = true;
    }
}
