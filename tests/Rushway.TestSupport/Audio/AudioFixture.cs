using Rushway.Engine.Scenes;

namespace Rushway.Engine.Audio;

/// <summary>A live runtime with one speaker object, and clips whose samples are easy to predict.</summary>
public sealed class AudioFixture
{
    public Runtime Runtime { get; } = new() { RethrowHookExceptions = true };
    public GameObject Speaker { get; private set; } = null!;
    public AudioSource Source { get; private set; } = null!;
    public AudioMixer Mixer => Runtime.Audio;

    public AudioFixture(Action<AudioSource>? setUp = null)
    {
        Runtime.Scenes.Register("t", s =>
        {
            Speaker = new GameObject("speaker", s);
            Source = Speaker.AddComponent<AudioSource>();
            setUp?.Invoke(Source);
        });
        Runtime.Scenes.LoadImmediately("t");
    }

    /// <summary>Every sample the same value: the mix is then just the sum of the gains.</summary>
    public static AudioClip Dc(float value, int frames, string name = "dc") =>
        new(name, Enumerable.Repeat(value, frames).ToArray());

    /// <summary>Sample i holds i * step, so a sample tells the play position.</summary>
    public static AudioClip Ramp(int frames, float step = 0.001f, int rate = AudioMixer.SampleRate) =>
        new("ramp", Enumerable.Range(0, frames).Select(i => i * step).ToArray(), 1, rate);

    /// <summary>Left channel of the next <paramref name="frames"/> frames (mono clips play the same on both).</summary>
    public static float[] RenderLeft(AudioMixer mixer, int frames)
    {
        var buf = new float[frames * 2];
        mixer.Render(buf);
        var left = new float[frames];
        for (int i = 0; i < frames; i++)
        {
            Assert.Equal(buf[2 * i], buf[2 * i + 1]);
            left[i] = buf[2 * i];
        }
        return left;
    }
}
