using System.Runtime.CompilerServices;
namespace Antibody.Game.Sounds;

/// <summary>
/// The looping clips. A loop is built to be periodic rather than patched at its ends: every event
/// that runs past the end continues at the start, modulations complete whole cycles over the loop,
/// noise is a fixed block that repeats, and filters, echoes and reverbs run once over the loop to
/// settle before the pass that is kept. The last sample therefore leads into the first exactly as
/// any sample leads into the next.
/// </summary>
internal static class LoopRecipes
{
    /// <summary>Seconds of the ambience loop.</summary>
    public const float WaterSeconds = 10f;

    /// <summary>Tempo of the play music: 126 beats a minute make a whole number of samples per beat (21,000).</summary>
    public const float MusicBpm = 126f;

    /// <summary>Bars of the play music (four beats each): 12 bars at 126 bpm last 22.86 s.</summary>
    public const int MusicBars = 12;

    /// <summary>Tempo of the ambience: 96 beats a minute put four bars of four beats in exactly ten seconds.</summary>
    public const float WaterBpm = 96f;

    /// <summary>Loudness both loops are made at (RMS, about -18 dBFS): clearly heard on small speakers, with room for the effects above it.</summary>
    public const float MusicRms = 0.126f;

    /// <summary>Highest peak of a loop, under the mixer's limiter knee so that music alone is never limited.</summary>
    public const float MusicPeak = 0.6f;

    /// <summary>
    /// Calm underwater theme for the main screen: a warm pad on four slow seventh chords and a
    /// music-box melody of soft bells above it, over a gentle wash of filtered water noise, a faint
    /// low drone and bubbles rising now and then, all in a soft reverb.
    /// </summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public static float[] Water()
    {
        var rng = new Rng(2001u);
        int length = Osc.Samples(WaterSeconds);
        var b = new float[length];
        var noise = new float[length];
        for (int i = 0; i < length; i++) noise[i] = rng.Noise();

        var deep = new Biquad(FilterKind.LowPass, 160f, 0.7f);
        var deep2 = new Biquad(FilterKind.LowPass, 160f, 0.7f);
        var middle = new Biquad(FilterKind.BandPass, 500f, 0.6f);
        var muffle = new OnePole(1200f);
        float cycle = 1f / length;
        for (int pass = 0; pass < 2; pass++)
        {
            for (int i = 0; i < length; i++)
            {
                float u = i * cycle;
                if ((i & 31) == 0) middle.Set(FilterKind.BandPass, 420f + 220f * Osc.Sine(2f * u), 0.6f);
                float low = deep2.Process(deep.Process(noise[i]));
                float mid = muffle.LowPass(middle.Process(noise[(i + length / 2) % length]));
                if (pass == 0) continue;
                float swell = 0.8f + 0.2f * Osc.Sine(u);
                float breath = 0.55f + 0.45f * Osc.Sine(3f * u + 0.3f);
                b[i] = low * 0.7f * swell + mid * 0.12f * breath;
            }
        }
        for (int i = 0; i < length; i++)
            b[i] += 0.02f * Osc.Sine(Osc.ExactPhase(55, i)) + 0.012f * Osc.Sine(Osc.ExactPhase(83, i) + 0.1f);

        // Bubbles: single ones and little rising streams, anywhere in the loop.
        for (int i = 0; i < 14; i++)
        {
            float t = rng.Range(0f, WaterSeconds);
            int count = rng.Range(0, 4) == 0 ? rng.Range(3, 7) : 1;
            float hz = rng.Range(350f, 1100f);
            for (int k = 0; k < count; k++)
            {
                Synth.Bubble(b, t, hz, rng.Range(0.02f, 0.05f), rise: 1.2f, wrap: true);
                t += rng.Range(0.06f, 0.16f);
                hz *= rng.Range(1.02f, 1.15f);
            }
        }

        // The tune: Fmaj7, Em7, Dm7, Cmaj7, one bar each, voiced in the middle of the keyboard so that
        // it carries on small speakers; the melody rings above it and its last note runs into the start.
        var pads = Sequencer.Parse("A3+C4+E4+F4:4 G3+B3+D4+E4:4 F3+A3+C4+D4:4 E3+G3+B3+C4:4", velocity: 0.5f);
        var melody = Sequencer.Parse(
            "A5:1.5 G5:0.5 E5:1 C5:1 | B4:1.5 D5:0.5 G5:2 | A5:1 F5:1 E5:1 D5:1 | E5:1.5 G5:0.5 C5:2",
            velocity: 0.5f);
        var sparkle = Sequencer.Parse("-:3.5 E6:0.5 -:3.5 D6:0.5 -:3.5 C6:0.5 -:3 G5:0.5 B5:0.5", velocity: 0.25f);
        var tune = new float[length];
        Sequencer.Render(tune, pads, WaterBpm, Instruments.Pad, wrap: true, gain: 0.6f);
        Sequencer.Render(tune, melody, WaterBpm, Instruments.Bell, wrap: true, gain: 0.45f);
        Sequencer.Render(tune, sparkle, WaterBpm, Instruments.Bell, wrap: true, gain: 0.5f);
        new Echo(0.75f * 60f / WaterBpm, 0.35f, 2500f).Apply(tune, 0.3f, loop: true);
        for (int i = 0; i < length; i++) b[i] += tune[i];

        new Reverb(0.75f, 0.55f).Apply(b, 0.45f, loop: true);
        return Synth.FinishLoopAtLoudness(b, MusicRms, MusicPeak);
    }

    /// <summary>
    /// The play music in C major: twelve bars of C G Am F twice, then Dm Em F G leading home;
    /// plucked bass in eighths, electric-piano stabs on the off-beats over a soft pad, a singing
    /// lead with an echo, and a light four-on-the-floor kit. The lead and the chords carry the mix,
    /// the bass and kick sit under them, so the tune stays clear on small speakers.
    /// </summary>
    public static float[] MainBgm()
    {
        const float bpm = MusicBpm;
        int beat = Osc.Samples(60f / bpm);
        int length = beat * 4 * MusicBars;
        var b = new float[length];

        string[] chords = { "C", "G", "Am", "F", "C", "G", "Am", "F", "Dm", "Em", "F", "G" };
        var bassNotes = new List<Note>();
        var stabs = new List<Note>();
        var pads = new List<Note>();
        for (int bar = 0; bar < MusicBars; bar++)
        {
            var (root, voicing) = Chord(chords[bar]);
            float at = bar * 4f;
            float[] steps = { 0f, 0.5f, 1f, 1.5f, 2f, 2.5f, 3f, 3.5f };
            int[] offsets = { 0, 0, 12, 0, 0, 7, 12, 0 };
            for (int s = 0; s < steps.Length; s++)
                bassNotes.Add(new Note(at + steps[s], 0.4f, root + offsets[s], s % 2 == 0 ? 0.9f : 0.7f));
            for (int s = 0; s < 4; s++)
            {
                foreach (int note in voicing) stabs.Add(new Note(at + s + 0.5f, 0.3f, note, 0.55f));
            }
            foreach (int note in voicing) pads.Add(new Note(at, 3.9f, note - 12, 0.5f));
        }

        var lead = Sequencer.Parse(
            "E5:0.5 G5:0.5 C6:1 G5:0.5 E5:0.5 G5:1 | D5:0.5 G5:0.5 B5:1 A5:0.5 G5:0.5 D5:1 | " +
            "C5:0.5 E5:0.5 A5:1.5 G5:0.5 E5:1 | F5:0.5 E5:0.5 C5:1 -:1 C5:0.5 D5:0.5 | " +
            "E5:0.5 G5:0.5 C6:1 D6:0.5 C6:0.5 G5:1 | B5:0.5 A5:0.5 G5:1 D5:1 G5:1 | " +
            "A5:0.75 G5:0.25 E5:1 C5:0.5 E5:0.5 A5:1 | G5:1.5 F5:0.5 E5:1 -:1 | " +
            "D5:0.5 F5:0.5 A5:1 F5:0.5 A5:0.5 D6:1 | B5:0.5 G5:0.5 E5:1 G5:0.5 B5:0.5 E6:1 | " +
            "C6:0.5 A5:0.5 F5:1 A5:0.5 C6:0.5 A5:1 | B5:1 D6:1 G5:0.5 A5:0.5 B5:1",
            velocity: 0.75f);

        // The parts are independent until they are mixed, so they are rendered side by side.
        var bass = new float[length];
        var pad = new float[length];
        var keys = new float[length];
        var leadTrack = new float[length];
        var drums = new float[length];
        Parallel.Invoke(
            () => Sequencer.Render(bass, bassNotes.ToArray(), bpm, Instruments.Bass, wrap: true, gain: 0.2f),
            () => Sequencer.Render(pad, pads.ToArray(), bpm, Instruments.Pad, wrap: true, gain: 0.16f),
            () => Sequencer.Render(keys, stabs.ToArray(), bpm, Instruments.Keys, wrap: true, gain: 0.15f),
            () =>
            {
                Sequencer.Render(leadTrack, lead, bpm, Instruments.Lead, wrap: true, gain: 0.26f);
                new Echo(0.75f * 60f / bpm, 0.3f, 3000f).Apply(leadTrack, 0.3f, loop: true);
            },
            () => Drums(drums, beat));
        for (int i = 0; i < length; i++) b[i] = bass[i] + pad[i] + keys[i] + leadTrack[i] + drums[i];

        new Reverb(0.5f, 0.5f).Apply(b, 0.15f, loop: true);
        return Synth.FinishLoopAtLoudness(b, MusicRms, MusicPeak);
    }

    private static (int Root, int[] Voicing) Chord(string name) => name switch
    {
        "C" => (36, new[] { 60, 64, 67 }),
        "G" => (31, new[] { 59, 62, 67 }),
        "Am" => (33, new[] { 60, 64, 69 }),
        "F" => (29, new[] { 60, 65, 69 }),
        "Dm" => (38, new[] { 62, 65, 69 }),
        "Em" => (40, new[] { 59, 64, 67 }),
        _ => throw new ArgumentOutOfRangeException(nameof(name), name, "Unknown chord"),
    };

    private static void Drums(float[] b, int beat)
    {
        var rng = new Rng(2101u);
        for (int i = 0; i < 4 * MusicBars; i++)
        {
            Kick(b, i * beat, 0.25f);
            if (i % 2 == 1) Snare(b, i * beat, 0.16f, ref rng);
            Hat(b, i * beat + beat / 2, 0.05f, ref rng);
            if (i % 4 == 3) Hat(b, i * beat + 3 * beat / 4, 0.03f, ref rng);
        }
    }

    private static void Kick(float[] b, int at, float amp)
    {
        float t0 = at * Osc.InvRate;
        Synth.Tone(b, t0, 0.22f, 130f, 45f, amp, decay: 0.08f, wrap: true);
    }

    private static void Snare(float[] b, int at, float amp, ref Rng rng)
    {
        float t0 = at * Osc.InvRate;
        Synth.Noise(b, ref rng, t0, 0.16f, amp, FilterKind.BandPass, 2200f, 1800f, q: 0.8f, decay: 0.05f, wrap: true);
        Synth.Tone(b, t0, 0.08f, 220f, 170f, amp * 0.5f, decay: 0.03f, wrap: true);
    }

    private static void Hat(float[] b, int at, float amp, ref Rng rng)
    {
        Synth.Noise(b, ref rng, at * Osc.InvRate, 0.05f, amp, FilterKind.HighPass, 7000f, 7000f, decay: 0.015f, wrap: true);
    }

    /// <summary>
    /// The held beam of the laser companion: a one-second hum of whole-hertz saws beating against
    /// each other, a pulsing high whine and a buzzing band of noise, seamless when looped.
    /// </summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public static float[] BeamLoop()
    {
        var rng = new Rng(2201u);
        int length = Osc.Rate;
        var b = new float[length];
        var noise = new float[length];
        for (int i = 0; i < length; i++) noise[i] = rng.Noise();
        var band = new Biquad(FilterKind.BandPass, 2000f, 1.5f);
        var tone = new Biquad(FilterKind.LowPass, 2400f, 0.8f);
        for (int pass = 0; pass < 2; pass++)
        {
            for (int i = 0; i < length; i++)
            {
                float hum = Osc.Saw(Osc.ExactPhase(110, i), 110f * Osc.InvRate)
                    + Osc.Saw(Osc.ExactPhase(111, i), 111f * Osc.InvRate)
                    + 0.6f * Osc.Square(Osc.ExactPhase(220, i), 220f * Osc.InvRate);
                float whine = Osc.Sine(Osc.ExactPhase(880, i)) * (0.6f + 0.4f * Osc.Sine(Osc.ExactPhase(12, i)));
                float buzz = band.Process(noise[i]) * (0.6f + 0.4f * Osc.Sine(Osc.ExactPhase(24, i)));
                float s = tone.Process(hum * 0.3f + buzz * 0.8f) + whine * 0.15f;
                if (pass == 1) b[i] = s;
            }
        }
        return Synth.FinishLoop(b, 0.45f);
    }
}
