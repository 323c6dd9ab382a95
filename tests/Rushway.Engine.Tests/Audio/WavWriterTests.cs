/*
 * Records headless audio runs through a writer attached to the mixer and checks the bytes of the
 * resulting WAV. The helper attaches the writer, plays a looping constant tone, steps the frames,
 * then detaches and disposes the writer before reading the stream. One test checks header and
 * level, one a muted master, and the last that recording does not change how far a voice has
 * played.
 */
using System.Buffers.Binary;
using Rushway.Engine.Audio;

namespace Rushway.Engine.Tests.Audio;

public sealed class WavWriterTests
{
    /// <summary>Runs one second of headless frames with a half-level tone playing, recording into a WAV in memory.</summary>
    private static byte[] Record(float master, int frames = 60)
    {
        var f = new AudioFixture();
        var ms = new KeepOpenStream();
        var wav = new WavWriter(ms);
        f.Mixer.Tap = wav;
        f.Mixer.MasterVolume = master;
        f.Source.loop = true;
        // A constant level makes each settled sample predictable. The clip is far shorter than the
        // recording, so looping has to fill the rest.
        f.Source.clip = AudioFixture.Dc(0.5f, 4800);
        f.Source.Play();
        f.Runtime.Steps(frames);
        // Detached before disposal, so the mixer no longer holds a writer that is closed.
        f.Mixer.Tap = null;
        wav.Dispose();
        return ms.ToArray();
    }

    [Fact]
    public void AHeadlessRun_IsRecordedAsPlayed_48kHzStereo16Bit_FrameTimeExactly()
    {
        var bytes = Record(1f);
        Assert.Equal("RIFF", System.Text.Encoding.ASCII.GetString(bytes, 0, 4));
        Assert.Equal("WAVE", System.Text.Encoding.ASCII.GetString(bytes, 8, 4));
        Assert.Equal(1, BinaryPrimitives.ReadUInt16LittleEndian(bytes.AsSpan(20)));      // PCM
        Assert.Equal(2, BinaryPrimitives.ReadUInt16LittleEndian(bytes.AsSpan(22)));      // stereo
        Assert.Equal(48000u, BinaryPrimitives.ReadUInt32LittleEndian(bytes.AsSpan(24)));
        Assert.Equal(16, BinaryPrimitives.ReadUInt16LittleEndian(bytes.AsSpan(34)));
        uint data = BinaryPrimitives.ReadUInt32LittleEndian(bytes.AsSpan(40));
        // Two channels of two bytes make 4 bytes a sample frame, so one second is 192000 bytes.
        Assert.Equal(48000u * 4, data); // sixty 1/60 s frames: one second
        // The RIFF size leaves out its own first 8 bytes: 192036 here, for a file of 192044.
        Assert.Equal(36 + data, BinaryPrimitives.ReadUInt32LittleEndian(bytes.AsSpan(4)));
        Assert.Equal(44 + (int)data, bytes.Length);
        // Past the start's de-click ramp the tone sits at half level on both channels.
        short late = BinaryPrimitives.ReadInt16LittleEndian(bytes.AsSpan(44 + 40000 * 4));
        // Half of the 16-bit maximum is about 16384, and the range leaves some room around it.
        // Sample 40000 is about 0.83 s in.
        Assert.InRange(late, 16000, 16800);
        Assert.Equal(late, BinaryPrimitives.ReadInt16LittleEndian(bytes.AsSpan(44 + 40000 * 4 + 2)));
    }

    [Fact]
    public void UnderAMutedMaster_EverySampleIsZero()
    {
        var bytes = Record(0f);
        // A muted run must still write its full second, as silence and not as a shorter file.
        Assert.Equal(44 + 48000 * 4, bytes.Length);
        for (int i = 44; i < bytes.Length; i++) Assert.Equal(0, bytes[i]);
    }

    [Fact]
    public void RecordingLeavesTheVoicesWhereSilenceWouldHave()
    {
        var recorded = new AudioFixture();
        var plain = new AudioFixture();
        var wav = new WavWriter(new KeepOpenStream());
        recorded.Mixer.Tap = wav;
        foreach (var f in new[] { recorded, plain })
        {
            f.Source.clip = AudioFixture.Dc(0.3f, 24_000); // half a second
            f.Source.Play();
        }
        // Half a second is 30 frames, so both voices must still play after 29 and have ended after
        // 31. A recording that consumed samples twice would end its voice early.
        recorded.Runtime.Steps(29);
        plain.Runtime.Steps(29);
        Assert.True(recorded.Source.isPlaying && plain.Source.isPlaying);
        recorded.Runtime.Steps(2);
        plain.Runtime.Steps(2);
        Assert.False(recorded.Source.isPlaying);
        Assert.False(plain.Source.isPlaying);
        wav.Dispose();
    }

    private sealed class KeepOpenStream : MemoryStream
    {
        // The test reads the bytes after the writer is done with the stream.
        protected override void Dispose(bool disposing) => base.Dispose(disposing: false);
    }
}
