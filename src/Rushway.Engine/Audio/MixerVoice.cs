namespace Rushway.Engine.Audio;

/// <summary>
/// One sounding clip inside the mixer. Owned voices (a source's main clip or its one-shots) read volume, pitch
/// and mute from the source live, so changing them on a playing source is heard at once.
/// </summary>
internal sealed class MixerVoice
{
    public MixerVoice(AudioClip clip) { Clip = clip; }

    public AudioClip Clip { get; }
    /// <summary>Play position in clip frames (fractional when pitched or resampled).</summary>
    public double Position;
    public bool Loop;
    public bool Paused;
    public bool Finished;

    public AudioSource? Owner;
    public bool IsMain;
    /// <summary>Gain of an unowned voice (music, tails, mixer one-shots).</summary>
    public float Volume = 1f;
    /// <summary>Extra gain of a one-shot on top of its source's volume.</summary>
    public float VolumeScale = 1f;
    public float Pitch = 1f;

    /// <summary>Slow fade (music fade-in): gain multiplier moving towards 1 by <see cref="FadeStep"/> per output frame.</summary>
    public float Fade = 1f;
    public float FadeStep;

    /// <summary>
    /// Short ramp that keeps stops, pauses and resumes free of clicks: rises to 1 or, for a tail, falls to 0 and ends the voice.
    /// </summary>
    public float Declick = 1f;
    public float DeclickStep;

    public float CurrentGain()
    {
        if (Owner == null) return Volume;
        if (Owner.mute) return 0f;
        return Math.Clamp(Owner.volume, 0f, 1f) * VolumeScale;
    }

    public float CurrentPitch() => MathF.Max(0f, Owner?.pitch ?? Pitch);

    /// <summary>Gain this voice has right now, without the master volume.</summary>
    public float EffectiveGain => Finished || Paused ? 0f : CurrentGain() * Fade * Declick;

    /// <summary>A detached copy that fades out over the declick time from where this voice is.</summary>
    public MixerVoice MakeTail()
    {
        return new MixerVoice(Clip)
        {
            Position = Position,
            Loop = Loop,
            Volume = CurrentGain(),
            Pitch = CurrentPitch(),
            Fade = Fade,
            FadeStep = 0f,
            Declick = Declick,
            DeclickStep = -1f / AudioMixer.DeclickFrames,
        };
    }

    /// <summary>Adds this voice into an interleaved stereo buffer and moves it on.</summary>
    public void Mix(Span<float> dest, int frames, float master)
    {
        var data = Clip.Samples;
        int len = Clip.samples;
        int ch = Clip.channels;
        if (len <= 0 || ch <= 0) { Finished = true; return; }
        double step = CurrentPitch() * Clip.frequency / (double)AudioMixer.SampleRate;
        float gain = CurrentGain() * master;
        double pos = Position;
        bool ramps = FadeStep != 0f || DeclickStep != 0f;

        if (gain == 0f && !ramps)
        {
            // Inaudible: move on without touching samples.
            Skip(frames * step);
            return;
        }

        for (int f = 0; f < frames; f++)
        {
            if (pos >= len)
            {
                if (!Loop) { Finished = true; break; }
                pos %= len;
            }
            int i0 = (int)pos;
            float t = (float)(pos - i0);
            int i1 = i0 + 1;
            if (i1 >= len) i1 = Loop ? 0 : i0;
            float l0 = data[i0 * ch], l1 = data[i1 * ch];
            float left = l0 + (l1 - l0) * t;
            float right = left;
            if (ch > 1)
            {
                float r0 = data[i0 * ch + 1], r1 = data[i1 * ch + 1];
                right = r0 + (r1 - r0) * t;
            }

            float g = gain;
            if (ramps)
            {
                g *= Fade * Declick;
                if (!StepRamps()) { Finished = true; break; }
            }
            dest[2 * f] += left * g;
            dest[2 * f + 1] += right * g;
            pos += step;
        }
        if (Loop && pos >= len) pos %= len;
        Position = pos;
        if (!Loop && Position >= len) Finished = true;
    }

    /// <summary>Moves the voice on by output frames without mixing (silent sink, inaudible voices).</summary>
    public void AdvanceFrames(double outputFrames)
    {
        double step = CurrentPitch() * Clip.frequency / (double)AudioMixer.SampleRate;
        if (FadeStep != 0f) { Fade = MathF.Min(1f, Fade + (float)(FadeStep * outputFrames)); if (Fade >= 1f) FadeStep = 0f; }
        if (DeclickStep != 0f)
        {
            Declick += (float)(DeclickStep * outputFrames);
            if (Declick <= 0f) { Finished = true; return; }
            if (Declick >= 1f) { Declick = 1f; DeclickStep = 0f; }
        }
        Skip(outputFrames * step);
    }

    private void Skip(double clipFrames)
    {
        int len = Clip.samples;
        if (len <= 0) { Finished = true; return; }
        Position += clipFrames;
        if (Position >= len)
        {
            if (Loop) Position %= len;
            else Finished = true;
        }
    }

    /// <summary>Advances fade and declick by one frame; false when a tail has died away.</summary>
    private bool StepRamps()
    {
        if (FadeStep != 0f)
        {
            Fade += FadeStep;
            if (Fade >= 1f) { Fade = 1f; FadeStep = 0f; }
        }
        if (DeclickStep != 0f)
        {
            Declick += DeclickStep;
            if (Declick <= 0f) { Declick = 0f; return false; }
            if (Declick >= 1f) { Declick = 1f; DeclickStep = 0f; }
        }
        return true;
    }
}
