using System.Buffers.Binary;

namespace Rushway.Engine.Audio;

/// <summary>
/// Writes what the mixer plays to a 48 kHz stereo 16-bit PCM WAV file as it is played; <see cref="Dispose"/>
/// fills in the lengths. Past the format's 4 GB limit (about six hours) the rest is left out.
/// </summary>
public sealed class WavWriter : IAudioTap, IDisposable
{
    private const int HeaderBytes = 44;
    private const int BytesPerFrame = AudioMixer.Channels * 2;
    private const long MaxDataBytes = uint.MaxValue - HeaderBytes - 8;

    private readonly Stream _out;
    private readonly byte[] _scratch = new byte[4096];
    private long _dataBytes;
    private bool _closed;

    /// <summary>Starts a WAV on <paramref name="output"/> (seekable; the writer owns it).</summary>
    public WavWriter(Stream output)
    {
        _out = output;
        Span<byte> h = stackalloc byte[HeaderBytes];
        WriteHeader(h, 0);
        _out.Write(h);
    }

    /// <summary>Creates (or replaces) the file at <paramref name="path"/>, a plain file only (a FIFO would block).</summary>
    public static WavWriter Create(string path) =>
        new(new BufferedStream(Services.PlainFile.Create(path), 64 * 1024));

    /// <summary>Sample frames written so far.</summary>
    public long Frames => _dataBytes / BytesPerFrame;

    /// <summary>Set when writing failed (a full disk); nothing more is written.</summary>
    public string? Error { get; private set; }

    public void Write(ReadOnlySpan<float> interleavedStereo)
    {
        if (_closed || Error != null) return;
        int samples = interleavedStereo.Length - interleavedStereo.Length % AudioMixer.Channels;
        int at = 0;
        try
        {
            while (at < samples)
            {
                int n = Math.Min(samples - at, _scratch.Length / 2);
                if (_dataBytes + n * 2L > MaxDataBytes) return;
                for (int i = 0; i < n; i++)
                {
                    float s = Math.Clamp(interleavedStereo[at + i], -1f, 1f);
                    BinaryPrimitives.WriteInt16LittleEndian(_scratch.AsSpan(i * 2), (short)MathF.Round(s * short.MaxValue));
                }
                _out.Write(_scratch, 0, n * 2);
                _dataBytes += n * 2L;
                at += n;
            }
        }
        catch (IOException e) { Error = e.Message; }
    }

    private static void WriteHeader(Span<byte> h, long dataBytes)
    {
        "RIFF"u8.CopyTo(h);
        BinaryPrimitives.WriteUInt32LittleEndian(h[4..], (uint)(36 + dataBytes));
        "WAVE"u8.CopyTo(h[8..]);
        "fmt "u8.CopyTo(h[12..]);
        BinaryPrimitives.WriteUInt32LittleEndian(h[16..], 16);
        BinaryPrimitives.WriteUInt16LittleEndian(h[20..], 1); // PCM
        BinaryPrimitives.WriteUInt16LittleEndian(h[22..], AudioMixer.Channels);
        BinaryPrimitives.WriteUInt32LittleEndian(h[24..], AudioMixer.SampleRate);
        BinaryPrimitives.WriteUInt32LittleEndian(h[28..], AudioMixer.SampleRate * BytesPerFrame);
        BinaryPrimitives.WriteUInt16LittleEndian(h[32..], BytesPerFrame);
        BinaryPrimitives.WriteUInt16LittleEndian(h[34..], 16);
        "data"u8.CopyTo(h[36..]);
        BinaryPrimitives.WriteUInt32LittleEndian(h[40..], (uint)dataBytes);
    }

    /// <summary>Fills in the lengths and closes the file.</summary>
    public void Dispose()
    {
        if (_closed) return;
        _closed = true;
        try
        {
            Span<byte> h = stackalloc byte[HeaderBytes];
            WriteHeader(h, _dataBytes);
            _out.Seek(0, SeekOrigin.Begin);
            _out.Write(h);
            _out.Flush();
        }
        catch (IOException e) { Error ??= e.Message; }
        finally { _out.Dispose(); }
    }
}
