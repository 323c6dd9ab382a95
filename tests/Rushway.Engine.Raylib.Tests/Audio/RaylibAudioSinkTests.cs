using Rushway.Engine.Audio;
using Rushway.Engine.Raylib.Audio;
using Rushway.Engine.Services;

namespace Rushway.Engine.Raylib.Tests.Audio;

// Raylib's audio device is process-wide, like its window: never opened beside a window test.
[Collection(WindowCollection.Name)]
public class RaylibAudioSinkTests
{
    [Fact]
    public void Create_WithOrWithoutASoundCard_GivesAWorkingSink()
    {
        var log = new Log();
        var mixer = new AudioMixer();
        var sink = RaylibAudioSink.Create(log);
        try
        {
            mixer.Sink = sink;
            mixer.PlayOneShot(AudioFixture.Dc(0f, 4_800)); // silent: a real device must not click
            for (int i = 0; i < 3; i++) { mixer.Pump(); mixer.Advance(1f / 60f); }
            Assert.Null(mixer.SinkError);
            if (sink is SilentAudioSink)
                Assert.Single(log.Lines, l => l.text.StartsWith("Audio: ", StringComparison.Ordinal) && !l.error);
            else
                Assert.True(sink.ConsumesSamples);
        }
        finally { sink.Dispose(); }
    }
}
