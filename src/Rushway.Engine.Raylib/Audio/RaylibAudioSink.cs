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
    // The library's search for a device can run to dozens of lines; the first few say what failed.
    private const int MaxLibraryLines = 8;

    private readonly AudioStream _stream;
    private readonly float[] _buffer = new float[BufferFrames * AudioMixer.Channels];
    private bool _disposed;

    private RaylibAudioSink(AudioStream stream) { _stream = stream; }

    public bool ConsumesSamples => !_disposed;

    /// <summary>Opens the default audio device and a stream on it; when either fails, logs one line and returns
    /// <see cref="SilentAudioSink.Instance"/>. Independent of the window: safe without a display.</summary>
    public static IAudioSink Create(Log? log = null)
    {
        if (!DeviceMayExist())
        {
            log?.Info("Audio: no sound device, sound is off");
            return SilentAudioSink.Instance;
        }
        try
        {
            using (var capture = StderrCapture.Start())
            {
                Raylib_cs.Raylib.InitAudioDevice();
                var said = capture?.Stop() ?? [];
                foreach (var line in said.Take(MaxLibraryLines)) log?.Info("Audio: " + line);
                if (said.Length > MaxLibraryLines) log?.Info($"Audio: ({said.Length - MaxLibraryLines} more lines from the sound library)");
            }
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

    /// <summary>
    /// False when this machine can have no output at all: on Linux no ALSA playback device, no sound server
    /// socket and no ALSA configuration of one's own. Opening then would only make the sound library print
    /// its search on stderr.
    /// </summary>
    internal static bool DeviceMayExist() =>
        !OperatingSystem.IsLinux() || DeviceMayExist(Environment.GetEnvironmentVariable, Path.Exists,
            d => Directory.Exists(d) ? Directory.EnumerateFileSystemEntries(d).Select(p => Path.GetFileName(p)).ToArray() : []);

    internal static bool DeviceMayExist(Func<string, string?> env, Func<string, bool> exists, Func<string, string[]> list)
    {
        try
        {
            if (list("/dev/snd").Any(n => n.StartsWith("pcmC", StringComparison.Ordinal) && n.EndsWith('p'))) return true;
            if (!string.IsNullOrEmpty(env("PULSE_SERVER"))) return true;
            var runtimeDir = env("XDG_RUNTIME_DIR");
            if (!string.IsNullOrEmpty(runtimeDir) &&
                (exists(Path.Combine(runtimeDir, "pulse", "native")) || exists(Path.Combine(runtimeDir, "pipewire-0"))))
                return true;
            var home = env("HOME");
            if (!string.IsNullOrEmpty(home) && exists(Path.Combine(home, ".asoundrc"))) return true;
            return exists("/etc/asound.conf");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return true;
        }
    }

    /// <summary>
    /// Points the process's stderr (fd 2) at a temporary file while a native call runs, so the sound library's
    /// own messages can go to our log instead. Linux only; the caller's fd 2 is always put back.
    /// </summary>
    private sealed class StderrCapture : IDisposable
    {
        private const int Stderr = 2;
        private const int MaxBytes = 64 * 1024;
        private readonly FileStream _file;
        private int _saved;

        private StderrCapture(FileStream file, int saved) { _file = file; _saved = saved; }

        public static StderrCapture? Start()
        {
            if (!OperatingSystem.IsLinux()) return null;
            FileStream? file = null;
            try
            {
                file = new FileStream(Path.Combine(Path.GetTempPath(), $"rushway-audio-{Guid.NewGuid():N}.txt"),
                    FileMode.CreateNew, FileAccess.ReadWrite, FileShare.None, 1, FileOptions.DeleteOnClose);
                Console.Error.Flush();
                int saved = dup(Stderr);
                if (saved < 0) { file.Dispose(); return null; }
                if (dup2((int)file.SafeFileHandle.DangerousGetHandle(), Stderr) < 0)
                {
                    _ = close(saved);
                    file.Dispose();
                    return null;
                }
                return new StderrCapture(file, saved);
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException or DllNotFoundException or EntryPointNotFoundException)
            {
                file?.Dispose();
                return null;
            }
        }

        /// <summary>Puts stderr back and returns what was written meanwhile, one entry a line.</summary>
        public string[] Stop()
        {
            Restore();
            var buf = new byte[MaxBytes];
            int n;
            try { n = RandomAccess.Read(_file.SafeFileHandle, buf, 0); }
            catch (IOException) { return []; }
            return System.Text.Encoding.UTF8.GetString(buf, 0, n)
                .Split('\n', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries);
        }

        private void Restore()
        {
            if (_saved < 0) return;
            _ = dup2(_saved, Stderr);
            _ = close(_saved);
            _saved = -1;
        }

        public void Dispose()
        {
            Restore();
            _file.Dispose();
        }

        [System.Runtime.InteropServices.DllImport("libc", SetLastError = true)]
        private static extern int dup(int fd);
        [System.Runtime.InteropServices.DllImport("libc", SetLastError = true)]
        private static extern int dup2(int fd, int fd2);
        [System.Runtime.InteropServices.DllImport("libc", SetLastError = true)]
        private static extern int close(int fd);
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
