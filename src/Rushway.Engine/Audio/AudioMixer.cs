namespace Rushway.Engine.Audio;

/// <summary>
/// The software mixer: every playing voice summed into 48 kHz stereo float, scaled by the master volume.
/// <para>Time moves in one of two ways. With a device (<see cref="IAudioSink.ConsumesSamples"/>), each
/// <see cref="Render"/> moves the voices on by the frames it produced; the window host calls <see cref="Pump"/>
/// every frame so the sink can ask for them. With the silent sink (the default), <see cref="Advance"/> — called by
/// <see cref="Runtime.EndFrame"/> — moves positions, fades and one-shot lifetimes on by the real frame time,
/// without rendering a sample, so <see cref="AudioSource.isPlaying"/> behaves the same headless.</para>
/// <para>Main thread only.</para>
/// </summary>
public sealed class AudioMixer
{
    public const int SampleRate = 48000;
    public const int Channels = 2;
    /// <summary>Stops, pauses and resumes ramp over this many frames (5 ms) so they never click.</summary>
    public const int DeclickFrames = 240;
    /// <summary>How far a device may fall behind the frame clock before voices are moved on without it.</summary>
    internal const float MaxDeviceLagSeconds = 0.5f;

    private readonly List<MixerVoice> _voices = new();
    private IAudioSink _sink = SilentAudioSink.Instance;
    private double _renderedSinceAdvance;
    private double _deviceLag;

    /// <summary>Master output volume 0..1 (the game's sound switch sets it). Applied while mixing, so voices run on
    /// under a muted master and are heard again the moment it comes back.</summary>
    public float MasterVolume { get; set; } = 1f;

    /// <summary>Output device; null sets the silent sink. The mixer does not dispose a sink it is given.</summary>
    public IAudioSink Sink
    {
        get => _sink;
        set { _sink = value ?? SilentAudioSink.Instance; _deviceLag = 0; _renderedSinceAdvance = 0; }
    }

    /// <summary>
    /// Gets every rendered block (a WAV of the run, say). With no device, <see cref="Advance"/> then renders the frame
    /// time's worth of samples instead of only moving the voices on, so a headless run is heard exactly as played.
    /// </summary>
    public IAudioTap? Tap { get; set; }

    private float[]? _tapBuffer;
    private double _tapCarry;

    /// <summary>Voices still sounding (main clips, one-shots, music, and short stop tails).</summary>
    public int VoiceCount => _voices.Count;

    /// <summary>Frames produced by <see cref="Render"/> since the mixer was made.</summary>
    public long RenderedFrames { get; private set; }

    /// <summary>Set when the sink threw and the mixer fell back to silence.</summary>
    public string? SinkError { get; private set; }

    /// <summary>Lets the sink take what it needs; call once a frame from the window host. A failing sink is
    /// replaced by the silent one: the game never stops for want of a sound card.</summary>
    public void Pump()
    {
        try { _sink.Pump(this); }
        catch (Exception e)
        {
            SinkError = $"{e.GetType().Name}: {e.Message}";
            var failed = _sink;
            Sink = SilentAudioSink.Instance;
            try { failed.Dispose(); } catch (Exception) { /* already broken */ }
        }
    }

    /// <summary>Mixes the next frames into <paramref name="interleavedStereo"/> (L, R, L, R…), overwriting it,
    /// and moves every voice on by that many frames. Output is clamped to -1..1.</summary>
    public void Render(Span<float> interleavedStereo)
    {
        int frames = interleavedStereo.Length / Channels;
        interleavedStereo.Clear();
        float master = Math.Clamp(MasterVolume, 0f, 1f);
        for (int i = 0; i < _voices.Count; i++)
        {
            var v = _voices[i];
            if (v.Paused || v.Finished) continue;
            v.Mix(interleavedStereo, frames, master);
        }
        for (int i = 0; i < interleavedStereo.Length; i++)
        {
            float s = interleavedStereo[i];
            if (s > 1f) interleavedStereo[i] = 1f;
            else if (s < -1f) interleavedStereo[i] = -1f;
        }
        RemoveFinished();
        RenderedFrames += frames;
        _renderedSinceAdvance += frames;
        Tap?.Write(interleavedStereo[..(frames * Channels)]);
    }

    /// <summary>End of frame: with no device, moves voices on by <paramref name="unscaledDt"/>. With a device,
    /// only catches up if it has stalled for longer than half a second.</summary>
    internal void Advance(float unscaledDt)
    {
        if (unscaledDt <= 0f) return;
        double frames = unscaledDt * (double)SampleRate;
        if (!_sink.ConsumesSamples)
        {
            if (Tap != null) RenderForTap(frames);
            else AdvanceVoices(frames);
            return;
        }
        // A device renders ahead in bursts; only a long silence from it means it is not pulling at all.
        _deviceLag += frames - _renderedSinceAdvance;
        _renderedSinceAdvance = 0;
        double max = MaxDeviceLagSeconds * SampleRate;
        if (_deviceLag < -max) _deviceLag = -max;
        if (_deviceLag > max)
        {
            AdvanceVoices(_deviceLag - max);
            _deviceLag = max;
        }
    }

    // Whole frames only; the fraction is carried so a run of 1/60 s frames makes exactly 800 a frame on average.
    private void RenderForTap(double frames)
    {
        _tapCarry += frames;
        int whole = (int)Math.Min(_tapCarry, SampleRate);
        _tapCarry -= whole;
        _tapBuffer ??= new float[2048 * Channels];
        while (whole > 0)
        {
            int n = Math.Min(whole, _tapBuffer.Length / Channels);
            Render(_tapBuffer.AsSpan(0, n * Channels));
            whole -= n;
        }
    }

    private void AdvanceVoices(double frames)
    {
        for (int i = 0; i < _voices.Count; i++)
        {
            var v = _voices[i];
            if (v.Paused || v.Finished) continue;
            v.AdvanceFrames(frames);
        }
        RemoveFinished();
    }

    /// <summary>A fire-and-forget sound that belongs to no source (interface clicks and the like).</summary>
    public void PlayOneShot(AudioClip? clip, float volume = 1f)
    {
        if (clip == null || clip.samples == 0) return;
        Add(new MixerVoice(clip) { Volume = MathF.Max(0f, volume) });
    }

    internal void Add(MixerVoice v) => _voices.Add(v);

    /// <summary>Ends a voice now, leaving a short fade-out tail in its place if it was audible.</summary>
    internal void StopVoice(MixerVoice v)
    {
        if (v.Finished) return;
        if (!v.Paused && v.EffectiveGain > 0f) _voices.Add(v.MakeTail());
        v.Finished = true;
    }

    internal void PauseVoice(MixerVoice v)
    {
        if (v.Finished || v.Paused) return;
        if (v.EffectiveGain > 0f) _voices.Add(v.MakeTail());
        v.Paused = true;
    }

    internal void ResumeVoice(MixerVoice v)
    {
        if (v.Finished || !v.Paused) return;
        v.Paused = false;
        v.Declick = 0f;
        v.DeclickStep = 1f / DeclickFrames;
    }

    /// <summary>Stops the main clip and every one-shot of a source.</summary>
    internal void StopOwnedBy(AudioSource source)
    {
        int n = _voices.Count;
        for (int i = 0; i < n; i++)
        {
            var v = _voices[i];
            if (v.Owner == source) StopVoice(v);
        }
    }

    internal int CountOneShots(AudioSource source)
    {
        int count = 0;
        foreach (var v in _voices) if (v.Owner == source && !v.IsMain && !v.Finished) count++;
        return count;
    }

    private void RemoveFinished()
    {
        int w = 0;
        for (int r = 0; r < _voices.Count; r++)
        {
            var v = _voices[r];
            if (v.Finished) continue;
            _voices[w++] = v;
        }
        if (w < _voices.Count) _voices.RemoveRange(w, _voices.Count - w);
    }
}
