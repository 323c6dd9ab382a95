using Rushway.Engine.Audio;

namespace Rushway.Game.Core.Sounds;

/// <summary>
/// Every sound the game plays, synthesised in code. Each clip is made on first use (effects well under 1 ms to
/// 5 ms each, a music loop 5–15 ms), or all at once with <see cref="PrepareAll"/>. Clips are immutable and the bank
/// is safe to read from any thread, so one bank serves every run: use <see cref="Shared"/>.
/// </summary>
public sealed class SoundBank
{
    private static readonly Lazy<SoundBank> SharedBank = new(() => new SoundBank());
    /// <summary>The bank every run shares.</summary>
    public static SoundBank Shared => SharedBank.Value;

    private readonly Lazy<AudioClip> _buttonClick = new(BuildButtonClick);
    private readonly Lazy<AudioClip> _coinPop = new(BuildCoinPop);
    private readonly Lazy<AudioClip> _coinsCounting = new(BuildCoinsCounting);
    private readonly Lazy<AudioClip> _levelComplete = new(BuildLevelComplete);
    private readonly Lazy<AudioClip> _purchase = new(BuildPurchase);
    private readonly Lazy<AudioClip> _coinPick = new(BuildCoinPick);
    private readonly Lazy<AudioClip> _nitroPick = new(BuildNitroPick);
    private readonly Lazy<AudioClip> _explosion = new(BuildExplosion);
    private readonly Lazy<AudioClip> _bip = new(BuildBip);
    private readonly Lazy<AudioClip> _beep = new(BuildBeep);
    private readonly Lazy<AudioClip> _levelFail = new(BuildLevelFail);
    private readonly Lazy<AudioClip> _countdownTick = new(BuildCountdownTick);
    private readonly Lazy<AudioClip> _menuMusic = new(BuildMenuMusic);
    private readonly Lazy<AudioClip>[] _runnerMusic =
    [
        new(BuildMeadowMusic),
        new(BuildDesertMusic),
        new(BuildNightCityMusic),
    ];

    /// <summary>Soft interface click.</summary>
    public AudioClip ButtonClick => _buttonClick.Value;
    /// <summary>A coin popping out (rewards, counters).</summary>
    public AudioClip CoinPop => _coinPop.Value;
    /// <summary>Coin counter ticking; loops seamlessly (1 s), play it with loop on while a total counts up.</summary>
    public AudioClip CoinsCounting => _coinsCounting.Value;
    /// <summary>Short victory jingle.</summary>
    public AudioClip LevelComplete => _levelComplete.Value;
    /// <summary>Till bell for a purchase.</summary>
    public AudioClip Purchase => _purchase.Value;
    /// <summary>Fruit pick-up bling.</summary>
    public AudioClip CoinPick => _coinPick.Value;
    /// <summary>Rising whoosh of a nitro pick-up.</summary>
    public AudioClip NitroPick => _nitroPick.Value;
    public AudioClip Explosion => _explosion.Value;
    /// <summary>Short countdown pip (3, 2, 1).</summary>
    public AudioClip Bip => _bip.Value;
    /// <summary>Longer, higher "go" tone.</summary>
    public AudioClip Beep => _beep.Value;
    /// <summary>A crash, then a sad falling tune.</summary>
    public AudioClip LevelFail => _levelFail.Value;
    /// <summary>Clock tick for a running countdown.</summary>
    public AudioClip CountdownTick => _countdownTick.Value;

    /// <summary>Every effect above (not the music); builds any not yet made.</summary>
    public IReadOnlyList<AudioClip> Effects =>
    [
        ButtonClick, CoinPop, CoinsCounting, LevelComplete, Purchase, CoinPick, NitroPick, Explosion,
        Bip, Beep, LevelFail, CountdownTick,
    ];

    /// <summary>Relaxed menu loop (8 s).</summary>
    public AudioClip MenuMusic => _menuMusic.Value;

    /// <summary>Runner loop for a mode: 1 meadow (cheerful), 2 desert, 3 night city (synth). Other values are
    /// clamped into 1..3.</summary>
    public AudioClip RunnerMusic(int mode) => _runnerMusic[Math.Clamp(mode, 1, 3) - 1].Value;

    /// <summary>Builds every music loop now (for a loading screen), so first use costs nothing.</summary>
    public void PrepareMusic()
    {
        _ = MenuMusic;
        for (int m = 1; m <= 3; m++) _ = RunnerMusic(m);
    }

    /// <summary>Builds every clip now.</summary>
    public void PrepareAll()
    {
        _ = Effects;
        PrepareMusic();
    }

    /// <summary>Builds the effects on a worker thread, so start-up does not wait for them; a clip asked for before
    /// it is ready is built (or waited for) on the spot.</summary>
    // Not the music: a scene's builder makes its loop, on a worker, so a run holds just the loops it plays (each
    // loop is megabytes of samples).
    public Task PrepareEffectsInBackground() => Task.Run(() => _ = Effects);

    // ---- effects ----

    private static AudioClip BuildButtonClick() =>
        Synth.Buffer(0.07f)
            .Tone(0f, 0.03f, Waveform.Sine, 1500f, 1f, new Envelope(0.0015f, 0.03f, 0f, 0.015f, 3f), freqEnd: 900f)
            .Tone(0f, 0.012f, Waveform.Triangle, 3000f, 0.25f, Envelope.Blip(0.012f))
            .ToClip(nameof(ButtonClick), 0.4f);

    private static AudioClip BuildCoinPop() =>
        Synth.Buffer(0.28f)
            .Tone(0f, 0.07f, Waveform.Sine, 520f, 1f, new Envelope(0.003f, 0.09f, 0f, 0.03f, 2f), freqEnd: 1500f)
            .Tone(0.05f, 0.12f, Waveform.Sine, 2093f, 0.45f, Envelope.Pluck(0.16f))
            .Tone(0.05f, 0.12f, Waveform.Triangle, 3136f, 0.12f, Envelope.Pluck(0.1f))
            .ToClip(nameof(CoinPop), 0.5f);

    private static AudioClip BuildCoinsCounting()
    {
        // Twelve ticks a second, alternating pitch so the count feels like it is moving.
        var b = Synth.Buffer(1f, loop: true);
        for (int i = 0; i < 12; i++)
        {
            float t = i / 12f;
            float f = i % 2 == 0 ? 1976f : 2349f;
            b.Tone(t, 0.02f, Waveform.Sine, f, 1f, new Envelope(0.001f, 0.035f, 0f, 0.01f, 3f));
            b.Tone(t, 0.008f, Waveform.Triangle, f * 2f, 0.2f, Envelope.Blip(0.012f));
        }
        return b.ToClip(nameof(CoinsCounting), 0.35f);
    }

    private static AudioClip BuildLevelComplete()
    {
        const float step = 0.1f;
        var lead = Synth.Buffer(2.15f)
            .Sequence("C5 E5 G5 C6 . G5 C6:12", 0f, step, Waveform.Square, 0.22f, new Envelope(0.006f, 0.2f, 0.55f, 0.35f, 2f), gate: 0.9f)
            .Sequence("C5 E5 G5 C6 . G5 C6:12", 0f, step, Waveform.Triangle, 0.35f, new Envelope(0.006f, 0.2f, 0.6f, 0.35f, 2f), gate: 0.9f)
            .LowPass(4500f);
        var b = Synth.Buffer(2.15f)
            .Add(lead)
            // Chord and bell sparkle under the long last note.
            .Sequence("C4+E4+G4:12", 0.6f, step, Waveform.Triangle, 0.16f, Envelope.Pad(0.03f, 0.35f), gate: 0.95f)
            .Sequence("C3 . G2 . C3:12", 0.2f, step, Waveform.Sine, 0.35f, new Envelope(0.01f, 0.3f, 0.5f, 0.3f, 2f))
            .Tone(0.6f, 0.4f, Waveform.Sine, 2093f, 0.12f, Envelope.Pluck(0.6f))
            .Tone(0.72f, 0.4f, Waveform.Sine, 2637f, 0.1f, Envelope.Pluck(0.6f))
            .Tone(0.84f, 0.4f, Waveform.Sine, 3136f, 0.08f, Envelope.Pluck(0.6f));
        return b.ToClip(nameof(LevelComplete), 0.7f);
    }

    private static AudioClip BuildPurchase()
    {
        var b = Synth.Buffer(0.85f)
            .Noise(0f, 0.02f, 0.5f, Envelope.Blip(0.03f), highPassHz: 3000f, seed: 11)
            .Tone(0.01f, 0.05f, Waveform.Sine, 1319f, 0.6f, Envelope.Pluck(0.12f));
        // Bell: a fundamental with the inharmonic partials of a struck metal bar.
        foreach (var (ratio, amp) in new[] { (1f, 0.8f), (2.76f, 0.25f), (5.4f, 0.1f) })
            b.Tone(0.09f, 0.5f, Waveform.Sine, 1760f * ratio, amp, new Envelope(0.002f, 0.7f / ratio, 0f, 0.1f, 3f));
        return b.ToClip(nameof(Purchase), 0.6f);
    }

    private static AudioClip BuildCoinPick() =>
        Synth.Buffer(0.4f)
            .Tone(0f, 0.07f, Waveform.Sine, 988f, 0.8f, Envelope.Pluck(0.12f))
            .Tone(0f, 0.07f, Waveform.Triangle, 1976f, 0.15f, Envelope.Pluck(0.08f))
            .Tone(0.07f, 0.22f, Waveform.Sine, 1319f, 1f, Envelope.Pluck(0.28f), vibratoHz: 9f, vibratoSemitones: 0.15f)
            .Tone(0.07f, 0.15f, Waveform.Triangle, 2637f, 0.18f, Envelope.Pluck(0.15f))
            .ToClip(nameof(CoinPick), 0.5f);

    private static AudioClip BuildNitroPick()
    {
        var body = Synth.Buffer(0.7f)
            .Tone(0f, 0.45f, Waveform.Saw, 160f, 0.5f, new Envelope(0.04f, 0.3f, 0.5f, 0.2f, 2f), freqEnd: 640f, detuneCents: 12f)
            .LowPass(2200f);
        return Synth.Buffer(0.7f)
            .Add(body)
            .Noise(0f, 0.4f, 0.6f, new Envelope(0.08f, 0.25f, 0.4f, 0.25f, 2f), lowPassHz: 500f, lowPassEndHz: 7000f, seed: 5)
            .Tone(0.15f, 0.3f, Waveform.Sine, 1500f, 0.2f, new Envelope(0.05f, 0.2f, 0.3f, 0.2f, 2f), freqEnd: 3000f)
            .ToClip(nameof(NitroPick), 0.6f);
    }

    private static AudioClip BuildExplosion() =>
        Synth.Buffer(1.4f)
            .Noise(0f, 1.1f, 1f, new Envelope(0.003f, 1.1f, 0f, 0.2f, 3f), lowPassHz: 5000f, lowPassEndHz: 150f, seed: 3)
            .Tone(0f, 0.6f, Waveform.Sine, 110f, 0.9f, new Envelope(0.003f, 0.6f, 0f, 0.15f, 2f), freqEnd: 32f)
            .Noise(0.02f, 0.12f, 0.3f, Envelope.Blip(0.12f), highPassHz: 2500f, seed: 9)
            .ToClip(nameof(Explosion), 0.8f, edgeFadeSeconds: 0.02f);

    private static AudioClip BuildBip() =>
        Synth.Buffer(0.18f)
            .Tone(0f, 0.09f, Waveform.Sine, 880f, 1f, new Envelope(0.004f, 0.04f, 0.6f, 0.05f, 2f))
            .Tone(0f, 0.09f, Waveform.Triangle, 1760f, 0.12f, new Envelope(0.004f, 0.04f, 0.5f, 0.05f, 2f))
            .ToClip(nameof(Bip), 0.45f);

    private static AudioClip BuildBeep() =>
        Synth.Buffer(0.5f)
            .Tone(0f, 0.36f, Waveform.Sine, 1319f, 1f, new Envelope(0.004f, 0.06f, 0.7f, 0.1f, 2f))
            .Tone(0f, 0.36f, Waveform.Triangle, 2637f, 0.12f, new Envelope(0.004f, 0.06f, 0.5f, 0.1f, 2f))
            .ToClip(nameof(Beep), 0.5f);

    private static AudioClip BuildLevelFail()
    {
        var b = Synth.Buffer(2.8f)
            // Crash: a burst, a thud and two clanking detuned squares.
            .Noise(0f, 0.4f, 0.9f, new Envelope(0.002f, 0.45f, 0f, 0.1f, 3f), lowPassHz: 6000f, lowPassEndHz: 300f, seed: 21)
            .Tone(0f, 0.3f, Waveform.Sine, 95f, 0.9f, new Envelope(0.002f, 0.35f, 0f, 0.1f, 2f), freqEnd: 40f)
            .Tone(0.01f, 0.15f, Waveform.Square, 311f, 0.12f, new Envelope(0.001f, 0.2f, 0f, 0.05f, 3f))
            .Tone(0.03f, 0.15f, Waveform.Square, 466f, 0.1f, new Envelope(0.001f, 0.18f, 0f, 0.05f, 3f));
        // Sad fall: three drooping notes and a long one sliding down.
        var tune = Synth.Buffer(2.8f);
        var wah = new Envelope(0.04f, 0.1f, 0.8f, 0.12f, 2f);
        float t0 = 0.6f;
        string[] notes = ["G4", "F#4", "F4"];
        for (int i = 0; i < notes.Length; i++)
        {
            float f = Synth.Note(notes[i]);
            tune.Tone(t0 + i * 0.32f, 0.26f, Waveform.Saw, f, 0.3f, wah, freqEnd: f * 0.97f);
            tune.Tone(t0 + i * 0.32f, 0.26f, Waveform.Triangle, f, 0.5f, wah, freqEnd: f * 0.97f);
        }
        float last = Synth.Note("E4");
        tune.Tone(t0 + 0.96f, 0.95f, Waveform.Saw, last, 0.3f, new Envelope(0.04f, 0.2f, 0.8f, 0.25f, 2f),
            freqEnd: last * 0.84f, vibratoHz: 5f, vibratoSemitones: 0.25f);
        tune.Tone(t0 + 0.96f, 0.95f, Waveform.Triangle, last, 0.5f, new Envelope(0.04f, 0.2f, 0.8f, 0.25f, 2f),
            freqEnd: last * 0.84f, vibratoHz: 5f, vibratoSemitones: 0.25f);
        tune.LowPass(1800f);
        return b.Add(tune).ToClip(nameof(LevelFail), 0.7f, edgeFadeSeconds: 0.01f);
    }

    private static AudioClip BuildCountdownTick() =>
        Synth.Buffer(0.06f)
            .Noise(0f, 0.006f, 0.5f, Envelope.Blip(0.012f), highPassHz: 2000f, seed: 17)
            .Tone(0f, 0.015f, Waveform.Sine, 2500f, 0.7f, new Envelope(0.001f, 0.02f, 0f, 0.01f, 3f))
            .ToClip(nameof(CountdownTick), 0.4f, edgeFadeSeconds: 0.002f);

    // ---- music ----
    // Loops are four bars; every layer is drawn into a looping buffer, so notes ringing past the end carry on at
    // the start and the join cannot be heard. Layers that are filtered dark anyway are drawn at a lower rate and
    // resampled when mixed: the same sound for a half or a quarter of the work.
    private const int SoftRate = 24000; // layers low-passed below ~3 kHz
    private const int LowRate = 12000;  // soft triangles and bass low-passed below ~1 kHz

    private static void Kick(SynthBuffer b, float t, float v) =>
        b.Tone(t, 0.14f, Waveform.Sine, 140f, 0.9f * v, new Envelope(0.002f, 0.18f, 0f, 0.05f, 2f), freqEnd: 45f);

    private static void Snare(SynthBuffer b, float t, float v)
    {
        b.Noise(t, 0.1f, 0.35f * v, new Envelope(0.001f, 0.13f, 0f, 0.04f, 2.5f), lowPassHz: 7000f, highPassHz: 500f, seed: 41);
        b.Tone(t, 0.05f, Waveform.Triangle, 210f, 0.25f * v, Envelope.Blip(0.07f), freqEnd: 160f);
    }

    private static void Hat(SynthBuffer b, float t, float v) =>
        b.Noise(t, 0.015f, 0.12f * v, Envelope.Blip(0.03f), highPassHz: 7000f, seed: 77);

    private static AudioClip BuildMenuMusic()
    {
        const float beat = 0.5f, eighth = beat / 2f, bars = 4f, len = bars * 4f * beat; // 120 bpm, 8 s
        var pad = Synth.Buffer(len, loop: true, LowRate)
            .Sequence("C4+E4+G4:8 A3+C4+E4:8 A3+C4+F4:8 B3+D4+G4:8", 0f, eighth, Waveform.Triangle, 0.1f,
                Envelope.Pad(0.3f, 0.5f), gate: 0.92f, detuneCents: 7f)
            .LowPass(2500f);
        var melody = Synth.Buffer(len, loop: true)
            .Sequence("E5:2 G5 E5 D5:2 C5 D5  E5:3 A4 C5:2 E5 D5  C5:2 F5 E5 C5:2 A4 C5  D5:3 B4 G4:2 . .",
                0f, eighth, Waveform.Triangle, 0.22f, Envelope.Pluck(0.5f))
            .Sequence("E5:2 G5 E5 D5:2 C5 D5  E5:3 A4 C5:2 E5 D5  C5:2 F5 E5 C5:2 A4 C5  D5:3 B4 G4:2 . .",
                0f, eighth, Waveform.Sine, 0.06f, Envelope.Pluck(0.3f), transpose: 12)
            .Echo(0.375f, 0.4f, 0.3f);
        var b = Synth.Buffer(len, loop: true)
            .Add(pad)
            .Add(melody)
            .Sequence("C3:2 . C3 G2:2 . G2  A2:2 . A2 E2:2 . E2  F2:2 . F2 C3:2 . C3  G2:2 . G2 D3:2 . B2",
                0f, eighth, Waveform.Triangle, 0.35f, Envelope.Pluck(0.4f))
            .Hits("x.x. x.x. x.x. x.x.", 0f, beat, (s, t, v) => Kick(s, t, 0.45f * v))
            .Hits("oxoxoxox oxoxoxox oxoxoxox oxoxoxox", 0f, eighth, (s, t, v) => Hat(s, t, 0.6f * v));
        return b.ToClip(nameof(MenuMusic), 0.7f);
    }

    private static AudioClip BuildMeadowMusic()
    {
        const float beat = 60f / 128f, eighth = beat / 2f, len = 16f * beat; // 128 bpm, 7.5 s
        var stabs = Synth.Buffer(len, loop: true, SoftRate)
            .Sequence(". G3+B3+D4 . G3+B3+D4 . G3+B3+D4 . G3+B3+D4  . G3+B3+E4 . G3+B3+E4 . G3+B3+E4 . G3+B3+E4  " +
                      ". G3+C4+E4 . G3+C4+E4 . G3+C4+E4 . G3+C4+E4  . F#3+A3+D4 . F#3+A3+D4 . F#3+A3+D4 . F#3+A3+D4",
                0f, eighth, Waveform.Square, 0.06f, Envelope.Pluck(0.14f), gate: 0.6f)
            .LowPass(2800f);
        const string tune = "B4 D5 G5 D5 B4 D5 G5 A5  B5:2 G5 E5 G5:2 B4 D5  E5 G5 C6 G5 E5 G5 E5 D5  F#5:2 A5 F#5 D5:2 . .";
        var lead = Synth.Buffer(len, loop: true)
            .Sequence(tune, 0f, eighth, Waveform.Square, 0.09f, Envelope.Pluck(0.22f), gate: 0.8f)
            .Sequence(tune, 0f, eighth, Waveform.Triangle, 0.12f, Envelope.Pluck(0.25f), gate: 0.8f)
            .LowPass(3800f)
            .Echo(eighth * 3f, 0.3f, 0.22f);
        var b = Synth.Buffer(len, loop: true)
            .Add(stabs)
            .Add(lead)
            .Sequence("G2 . D3 . G2 G2 D3 .  E2 . B2 . E2 E2 B2 .  C3 . G2 . C3 C3 G2 .  D3 . A2 . D3 D3 A2 F#2",
                0f, eighth, Waveform.Triangle, 0.4f, Envelope.Pluck(0.2f), gate: 0.7f)
            .Hits("x...x... x...x... x...x... x...x.x.", 0f, eighth, (s, t, v) => Kick(s, t, 0.8f * v))
            .Hits("..x...x. ..x...x. ..x...x. ..x...x.", 0f, eighth, (s, t, v) => Snare(s, t, 0.8f * v))
            .Hits("oxoxoxox oxoxoxox oxoxoxox oxoxoxox", 0f, eighth, Hat);
        return b.ToClip("RunnerMusic1", 0.7f);
    }

    private static AudioClip BuildDesertMusic()
    {
        const float beat = 0.5f, eighth = beat / 2f, len = 16f * beat; // 120 bpm, 8 s
        // A drone that swells twice a loop; each swell overlaps the next, round the join too.
        var drone = Synth.Buffer(len, loop: true, LowRate);
        for (int i = 0; i < 2; i++)
        {
            drone.Tone(i * 4f, 3.7f, Waveform.Triangle, Synth.Note("E2"), 0.25f, Envelope.Pad(0.6f, 0.8f));
            drone.Tone(i * 4f, 3.7f, Waveform.Saw, Synth.Note("B2"), 0.08f, Envelope.Pad(0.6f, 0.8f), detuneCents: 6f);
        }
        drone.LowPass(900f);
        // Plucked, slightly bent lead in a Phrygian-dominant scale on E.
        const string tune = "E5 F5 G#5 F5 E5:2 . B4  C5 B4 A4 G#4 A4:2 . .  E5 F5 G#5 A5 B5:2 A5 G#5  F5 E5 F5 G#5 E5:3 .";
        var lead = Synth.Buffer(len, loop: true)
            .Sequence(tune, 0f, eighth, Waveform.Saw, 0.16f, Envelope.Pluck(0.35f), gate: 0.8f, detuneCents: 5f)
            .LowPass(2600f)
            .Echo(eighth * 3f, 0.35f, 0.25f);
        var b = Synth.Buffer(len, loop: true)
            .Add(drone)
            .Add(lead)
            .Sequence("E2:2 . E2 F2:2 E2 .  E2:2 . E2 F2:2 E2 .  E2:2 . E2 F2:2 E2 .  E2:2 . E2 D2:2 F2 .",
                0f, eighth, Waveform.Sine, 0.4f, Envelope.Pluck(0.3f), gate: 0.7f)
            // Hand drum: deep "dum" and dry "tek".
            .Hits("x...x... x...x... x...x... x...x...", 0f, eighth, (s, t, v) =>
                s.Tone(t, 0.1f, Waveform.Sine, 130f, 0.7f * v, new Envelope(0.002f, 0.22f, 0f, 0.05f, 2f), freqEnd: 85f))
            .Hits(".x.x..x. .x.x..x. .x.x..x. .x.x..xx", 0f, eighth, (s, t, v) =>
                s.Noise(t, 0.02f, 0.25f * v, Envelope.Blip(0.05f), lowPassHz: 6000f, highPassHz: 1200f, seed: 53))
            .Hits("oooooooo oooooooo oooooooo oooooooo", eighth / 2f, eighth, (s, t, v) => Hat(s, t, 0.8f * v));
        return b.ToClip("RunnerMusic2", 0.7f);
    }

    private static AudioClip BuildNightCityMusic()
    {
        const float beat = 0.5f, sixteenth = beat / 4f, len = 16f * beat; // 120 bpm, 8 s
        static string Bar(string a, string b) => string.Join(' ', Enumerable.Repeat($"{a} {b}", 8));
        var bass = Synth.Buffer(len, loop: true, LowRate)
            .Sequence($"{Bar("A1", "A2")} {Bar("F1", "F2")} {Bar("C2", "C3")} {Bar("G1", "G2")}",
                0f, sixteenth, Waveform.Saw, 0.3f, Envelope.Pluck(0.12f), gate: 0.7f)
            .LowPass(800f);
        var pad = Synth.Buffer(len, loop: true, SoftRate)
            .Sequence("A3+C4+E4:16 F3+A3+C4:16 G3+C4+E4:16 G3+B3+D4:16", 0f, sixteenth, Waveform.Saw, 0.06f,
                Envelope.Pad(0.25f, 0.4f), gate: 0.93f, detuneCents: 10f)
            .LowPass(1600f);
        var arp = Synth.Buffer(len, loop: true)
            .Sequence("A4 C5 E5 A5 E5 C5 A4 C5 E5 A5 C6 A5 E5 C5 E5 A5  " +
                      "F4 A4 C5 F5 C5 A4 F4 A4 C5 F5 A5 F5 C5 A4 C5 F5  " +
                      "E4 G4 C5 E5 C5 G4 E4 G4 C5 E5 G5 E5 C5 G4 C5 E5  " +
                      "D4 G4 B4 D5 B4 G4 D4 G4 B4 D5 G5 D5 B4 G4 B4 D5",
                0f, sixteenth, Waveform.Square, 0.07f, Envelope.Pluck(0.09f), gate: 0.6f)
            .LowPass(3200f)
            .Echo(sixteenth * 3f, 0.4f, 0.3f);
        var b = Synth.Buffer(len, loop: true)
            .Add(bass)
            .Add(pad)
            .Add(arp)
            .Hits("x...x...x...x... x...x...x...x... x...x...x...x... x...x...x...x...", 0f, sixteenth, Kick)
            .Hits("....x.......x... ....x.......x... ....x.......x... ....x.......x.x.", 0f, sixteenth, (s, t, v) => Snare(s, t, 0.8f * v))
            .Hits("oox.oox.oox.oox. oox.oox.oox.oox. oox.oox.oox.oox. oox.oox.oox.oxox", 0f, sixteenth, Hat);
        return b.ToClip("RunnerMusic3", 0.7f);
    }
}
