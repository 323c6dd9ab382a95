using Raylib_cs;
using Rushway.Engine.Audio;
using Rushway.Engine.Services;

namespace Rushway.Engine.Raylib.Audio;

/// <summary>
/// Feeds the mixer into one raylib audio stream (48 kHz, 32-bit float, stereo). Made with <see cref="Create"/>,
/// which gives the silent sink instead when no device opens. Pumped once a frame: it refills whichever stream
/// buffers raylib has finished with and never waits for one.
/// </summary>
public sealed unsafe class RaylibAudioSink : IAudioSink
{
    /// <summary>Frames per stream buffer; raylib double-buffers, so about 67 ms is queued at most.</summary>
    public const int BufferFrames = 1600;
    // At most both buffers a frame; a bound so a confused device can never hold the frame up.
    private const int MaxRefillsPerPump = 2;

    private readonly AudioStream _stream;
    private readonly float[] _buffer = new float[BufferFrames * AudioMixer.Channels];
    private bool _disposed;

    private RaylibAudioSink(AudioStream stream) { _stream = stream; }

    public bool ConsumesSamples => !_disposed;

    /// <summary>Opens the default audio device and a stream on it; when either fails, logs one line and returns
    /// <see cref="SilentAudioSink.Instance"/>. Independent of the window: safe without a display.</summary>
    public static IAudioSink Create(Log? log = null)
    {
        try
        {
            Raylib_cs.Raylib.InitAudioDevice();
            if (!Raylib_cs.Raylib.IsAudioDeviceReady())
            {
                log?.Info("Audio: no sound device, sound is off");
                return SilentAudioSink.Instance;
            }
            Raylib_cs.Raylib.SetAudioStreamBufferSizeDefault(BufferFrames);
            var stream = Raylib_cs.Raylib.LoadAudioStream(AudioMixer.SampleRate, 32, AudioMixer.Channels);
            if (!Raylib_cs.Raylib.IsAudioStreamValid(stream))
            {
                Raylib_cs.Raylib.CloseAudioDevice();
                log?.Info("Audio: could not open an output stream, sound is off");
                return SilentAudioSink.Instance;
            }
            Raylib_cs.Raylib.PlayAudioStream(stream);
            return new RaylibAudioSink(stream);
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException or BadImageFormatException)
        {
            log?.Info($"Audio: sound library unavailable ({e.GetType().Name}), sound is off");
            return SilentAudioSink.Instance;
        }
    }

    public void Pump(AudioMixer mixer)
    {
        if (_disposed) return;
        for (int i = 0; i < MaxRefillsPerPump && Raylib_cs.Raylib.IsAudioStreamProcessed(_stream); i++)
        {
            mixer.Render(_buffer);
            fixed (float* p = _buffer) Raylib_cs.Raylib.UpdateAudioStream(_stream, p, BufferFrames);
        }
    }

    public void Dispose()
    {
        if (_disposed) return;
        _disposed = true;
        Raylib_cs.Raylib.StopAudioStream(_stream);
        Raylib_cs.Raylib.UnloadAudioStream(_stream);
        Raylib_cs.Raylib.CloseAudioDevice();
    }
}
