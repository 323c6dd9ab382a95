using Rushway.Engine.Audio;

namespace Rushway.Engine.Tests.Audio;

public class SynthTests
{
    public static TheoryData<string, AudioClip, float> Clips() => new()
    {
        // A hard-edged square and a noise burst that run right up to the end of their buffers.
        { "square", Synth.Buffer(0.3f).Tone(0f, 0.4f, Waveform.Square, 440f, 1f, new Envelope(0f, 0f, 1f, 0f)).ToClip("square", 0.8f), 0.8f },
        { "noise", Synth.Buffer(0.2f).Noise(0f, 0.3f, 1f, new Envelope(0f, 0f, 1f, 0f)).ToClip("noise", 0.5f), 0.5f },
        // A loop whose notes ring past the end and must carry on at the start.
        { "loop", Synth.Buffer(0.5f, loop: true)
            .Sequence("C5 E5 G5 C6", 0f, 0.125f, Waveform.Saw, 0.5f, Envelope.Pluck(0.3f), gate: 1f)
            .LowPass(3000f).Echo(0.1f, 0.5f, 0.4f).ToClip("loop", 0.7f), 0.7f },
    };

    [Theory]
    [MemberData(nameof(Clips))]
    public void SynthesisedClip_StartsAndEndsWithoutAClick_AndPeaksAtTheGivenLevel(string name, AudioClip clip, float peak)
    {
        var d = clip.Samples;
        Assert.Equal(peak, d.Max(MathF.Abs), 1e-4f);
        bool loop = name == "loop";
        if (loop)
        {
            // The join: last sample to first is no bigger a step than the music makes anyway.
            float largestStep = 0f;
            for (int i = 1; i < d.Length; i++) largestStep = MathF.Max(largestStep, MathF.Abs(d[i] - d[i - 1]));
            Assert.True(MathF.Abs(d[0] - d[^1]) <= largestStep);
        }
        else
        {
            Assert.Equal(0f, d[0], 1e-4f);
            Assert.Equal(0f, d[^1], 1e-4f);
            // The fades keep the first and last millisecond well below the body of the sound.
            Assert.True(d.Take(12).Max(MathF.Abs) < 0.1f * peak);
            Assert.True(d.TakeLast(12).Max(MathF.Abs) < 0.1f * peak);
        }
    }

    [Fact]
    public void Envelope_ReleaseLandsOnSilence()
    {
        var env = new Envelope(0.01f, 0.05f, 0.6f, 0.2f);
        Assert.Equal(0f, env.At(0f, 0.5f));
        Assert.Equal(1f, env.At(0.01f, 0.5f), 1e-4f);
        Assert.Equal(0.6f, env.At(0.3f, 0.5f), 1e-4f);
        Assert.Equal(0f, env.At(0.75f, 0.5f));
        // Released early, during the attack: falls from where it was, never jumps.
        Assert.True(env.At(0.006f, 0.005f) <= env.At(0.005f, 0.005f));
    }

    [Theory]
    [InlineData("A4", 440f)]
    [InlineData("C4", 261.626f)]
    [InlineData("C#5", 554.365f)]
    [InlineData("Eb3", 155.563f)]
    [InlineData("B-1", 15.434f)]
    public void Note_NamesMapToEqualTemperament(string name, float hz) => Assert.Equal(hz, Synth.Note(name), 0.01f);
}
