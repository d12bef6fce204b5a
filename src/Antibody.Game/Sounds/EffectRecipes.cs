using System.Runtime.CompilerServices;
namespace Antibody.Game.Sounds;

/// <summary>
/// One recipe per sound effect. Each builds its clip from a fresh buffer and its own seeded noise,
/// so the clips come out the same on every run and can be made on any thread.
/// Peaks: 0.5 to 0.7 for the effects, lower for sounds that repeat fast or come in crowds.
/// </summary>
internal static class EffectRecipes
{
    private const FilterKind Low = FilterKind.LowPass;
    private const FilterKind High = FilterKind.HighPass;
    private const FilterKind Band = FilterKind.BandPass;

    // Enemies -------------------------------------------------------------------------------

    /// <summary>Soft, wet hit: a low thump, a rising bubble and a puff of dull noise.</summary>
    public static float[] MonsterHit(int variant)
    {
        var rng = new Rng(101u + (uint)variant);
        float pitch = variant switch { 0 => 1f, 1 => 1.2f, _ => 0.85f };
        var b = Synth.Buffer(0.24f);
        Synth.Tone(b, 0f, 0.09f, 260f * pitch, 110f * pitch, 0.55f, decay: 0.03f);
        Synth.Bubble(b, 0.004f, 560f * pitch, 0.6f, rise: 1.6f);
        Synth.Bubble(b, 0.035f, 820f * pitch, 0.28f, rise: 1.3f);
        Synth.Noise(b, ref rng, 0f, 0.05f, 0.3f, Low, 1800f, 500f, decay: 0.015f);
        return Synth.Finish(b, 0.55f);
    }

    /// <summary>Squishy pop: a band of noise snapping shut, a wobbling fall and a few trailing bubbles.</summary>
    public static float[] Die(int variant)
    {
        var rng = new Rng(201u + (uint)variant);
        float pitch = variant == 0 ? 1f : 1.25f;
        var b = Synth.Buffer(0.5f);
        Synth.Noise(b, ref rng, 0f, 0.12f, 0.7f, Band, 1400f * pitch, 300f, q: 1.3f, decay: 0.035f);
        Synth.Tone(b, 0.005f, 0.2f, 480f * pitch, 130f * pitch, 0.5f, decay: 0.07f, vibratoHz: 32f, vibratoDepth: 0.12f);
        for (int i = 0; i < 4; i++)
            Synth.Bubble(b, 0.05f + i * rng.Range(0.04f, 0.08f), rng.Range(600f, 1400f) * pitch, rng.Range(0.15f, 0.3f), rise: 1.2f);
        return Synth.Finish(b, 0.6f);
    }

    /// <summary>A deep burst: falling boom, a wash of noise closing down, many bubbles, a wet tail.</summary>
    public static float[] BossDie()
    {
        var rng = new Rng(301u);
        var b = Synth.Buffer(2.3f);
        Synth.Tone(b, 0f, 1.3f, 110f, 32f, 0.9f, decay: 0.45f);
        Synth.Tone(b, 0f, 0.5f, 220f, 60f, 0.3f, Wave.Triangle, decay: 0.15f);
        Synth.Noise(b, ref rng, 0f, 0.35f, 0.6f, Band, 900f, 250f, q: 0.8f, decay: 0.08f);
        Synth.Noise(b, ref rng, 0.01f, 1.6f, 0.7f, Low, 4000f, 150f, attack: 0.01f, decay: 0.35f);
        for (int i = 0; i < 16; i++)
            Synth.Bubble(b, rng.Range(0.05f, 1.3f), rng.Range(250f, 1000f), rng.Range(0.12f, 0.32f), rise: 1.4f);
        new Reverb(0.6f, 0.5f).Apply(b, 0.35f, loop: false);
        return Synth.Finish(b, 0.7f, fadeOut: 0.1f);
    }

    /// <summary>Quiet small poof for enemies cleared away without a fight.</summary>
    public static float[] Terminate()
    {
        var rng = new Rng(401u);
        var b = Synth.Buffer(0.2f);
        Synth.Noise(b, ref rng, 0f, 0.1f, 0.5f, Band, 2000f, 600f, q: 0.9f, decay: 0.03f);
        Synth.Bubble(b, 0.01f, 900f, 0.3f, rise: 1.5f);
        return Synth.Finish(b, 0.35f);
    }

    /// <summary>
    /// Boss warning siren: two notes a fourth apart blended by a smooth rise and fall, four
    /// swells in four seconds, through a low-pass so it warns without hurting.
    /// </summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public static float[] WarningBoss()
    {
        var b = Synth.Buffer(4f);
        var filter = new Biquad(Low, 2200f, 0.8f);
        float phase = 0f, sub = 0f;
        int attack = Osc.Samples(0.03f), release = Osc.Samples(0.15f);
        for (int i = 0; i < b.Length; i++)
        {
            float t = i * Osc.InvRate;
            float swell = 0.5f - 0.5f * Osc.Sine(t + 0.25f);
            float hz = 560f + 280f * swell;
            float step = hz * Osc.InvRate;
            float s = filter.Process(Osc.Square(phase, step)) * 0.5f + Osc.Sine(sub) * 0.4f;
            float env = (0.75f + 0.25f * swell) * MathF.Min(1f, MathF.Min((i + 1f) / attack, (b.Length - i) / (float)release));
            b[i] = s * env;
            phase += step;
            if (phase >= 1f) phase -= 1f;
            sub += step * 0.5f;
            if (sub >= 1f) sub -= 1f;
        }
        return Synth.Finish(b, 0.45f);
    }

    // Results and rewards -------------------------------------------------------------------

    /// <summary>Bright fanfare: brass pick-ups up a major chord, a held top note over a full chord, bells above.</summary>
    public static float[] Victory()
    {
        const float bpm = 150f;
        var brass = Sequencer.Parse("G4:0.33 C5:0.33 E5:0.34 G5:0.75 E5:0.25 G5+C6:2.5!");
        var chord = Sequencer.Parse("-:1 C4+E4+G4:0.75 -:0.25 C4+E4+G4+C5:2.5", velocity: 0.45f);
        var bassLine = Sequencer.Parse("-:1 C3:0.75 -:0.25 C3:2.5", velocity: 0.5f);
        var bells = Sequencer.Parse("-:2 C6:0.5 E6:0.5 G6:0.5 C7:1.5", velocity: 0.18f);
        var b = Synth.Buffer(Sequencer.Length(brass, bpm) + 1.1f);
        Sequencer.Render(b, brass, bpm, Instruments.Brass, gain: 0.6f);
        Sequencer.Render(b, chord, bpm, Instruments.Brass, gain: 0.4f);
        Sequencer.Render(b, bassLine, bpm, Instruments.Bass);
        Sequencer.Render(b, bells, bpm, Instruments.Bell);
        new Reverb(0.55f, 0.4f).Apply(b, 0.3f, loop: false);
        return Synth.Finish(b, 0.65f, fadeOut: 0.15f);
    }

    /// <summary>Falling sad phrase: a flute slips down by semitones and sighs on the last note, over a minor pad.</summary>
    public static float[] Defeat()
    {
        const float bpm = 110f;
        var line = Sequencer.Parse("G4:0.9 F#4:0.9 F4:0.9 E4:3");
        var pad = Sequencer.Parse("C3+Eb3+G3:2.7 C3+Eb3+Ab3:3", velocity: 0.35f);
        var b = Synth.Buffer(Sequencer.Length(line, bpm) + 0.9f);
        Sequencer.Render(b, line, bpm, Instruments.Flute, gain: 0.8f);
        Sequencer.Render(b, pad, bpm, Instruments.Pad);
        Synth.Tone(b, 2.6f, 1.4f, 140f, 95f, 0.25f, Wave.Triangle, attack: 0.2f, decay: 0.7f);
        new Reverb(0.6f, 0.5f).Apply(b, 0.3f, loop: false);
        return Synth.Finish(b, 0.55f, fadeOut: 0.2f);
    }

    /// <summary>A patient's reward: bells climbing two octaves to a ringing chord.</summary>
    public static float[] PatientReward()
    {
        const float bpm = 150f;
        var bells = Sequencer.Parse("C5:0.25 E5:0.25 G5:0.25 C6:0.25 E6:0.25 G6:0.25 C7:1.5", velocity: 0.5f);
        var chord = Sequencer.Parse("-:1.5 C4+G4+E5:1.5", velocity: 0.45f);
        var b = Synth.Buffer(Sequencer.Length(bells, bpm) + 1.2f);
        Sequencer.Render(b, bells, bpm, Instruments.Bell);
        Sequencer.Render(b, chord, bpm, Instruments.Pad);
        Sequencer.Render(b, chord, bpm, Instruments.Keys, gain: 0.5f);
        new Reverb(0.55f, 0.35f).Apply(b, 0.3f, loop: false);
        return Synth.Finish(b, 0.6f, fadeOut: 0.15f);
    }

    /// <summary>Pleasant two-note chime for anything bought or paid out.</summary>
    public static float[] Upgrade()
    {
        var b = Synth.Buffer(0.9f);
        Synth.Fm(b, 0f, 0.8f, 1318.5f, 2f, 1.8f, 0.5f, decay: 0.28f, indexDecay: 0.08f);
        Synth.Fm(b, 0.08f, 0.8f, 1975.5f, 2f, 1.6f, 0.5f, decay: 0.32f, indexDecay: 0.08f);
        Synth.Tone(b, 0.08f, 0.6f, 3951f, 3951f, 0.06f, decay: 0.2f);
        new Reverb(0.4f, 0.3f).Apply(b, 0.2f, loop: false);
        return Synth.Finish(b, 0.6f, fadeOut: 0.08f);
    }

    /// <summary>Classic coin: a short note and a ringing one a fourth up; the variants sit a tone apart.</summary>
    public static float[] Coin(int variant)
    {
        float up = MathF.Pow(2f, variant * 2f / 12f);
        var b = Synth.Buffer(0.38f);
        Synth.Tone(b, 0f, 0.075f, 987.8f * up, 987.8f * up, 0.4f, Wave.Square, decay: 0.2f, lowPassHz: 4000f);
        Synth.Tone(b, 0f, 0.075f, 987.8f * up, 987.8f * up, 0.3f);
        Synth.Tone(b, 0.07f, 0.3f, 1318.5f * up, 1318.5f * up, 0.4f, Wave.Square, decay: 0.09f, lowPassHz: 4000f);
        Synth.Tone(b, 0.07f, 0.3f, 1318.5f * up, 1318.5f * up, 0.3f, decay: 0.12f);
        return Synth.Finish(b, 0.5f);
    }

    /// <summary>Glassy jewel: a quick rising triad of odd-ratio FM bells.</summary>
    public static float[] Jewel(int variant)
    {
        float root = variant == 0 ? 1568f : 1760f;
        var b = Synth.Buffer(0.7f);
        Synth.Fm(b, 0f, 0.6f, root, 3.5f, 1.4f, 0.4f, decay: 0.22f, indexDecay: 0.06f);
        Synth.Fm(b, 0.045f, 0.6f, root * 1.26f, 3.5f, 1.4f, 0.4f, decay: 0.22f, indexDecay: 0.06f);
        Synth.Fm(b, 0.09f, 0.6f, root * 1.5f, 3.5f, 1.4f, 0.4f, decay: 0.25f, indexDecay: 0.06f);
        new Reverb(0.35f, 0.3f).Apply(b, 0.2f, loop: false);
        return Synth.Finish(b, 0.5f, fadeOut: 0.06f);
    }

    /// <summary>Capsule spinning: a ratchet of ticks that slows down over a whirr that rises and settles.</summary>
    public static float[] PillSpin()
    {
        var rng = new Rng(501u);
        var b = Synth.Buffer(2.4f);
        float t = 0f, gap = 0.045f;
        while (t < 2.2f)
        {
            float tick = rng.Range(1900f, 2500f);
            Synth.Tone(b, t, 0.03f, tick, tick * 0.8f, 0.35f, Wave.Triangle, decay: 0.006f);
            Synth.Noise(b, ref rng, t, 0.012f, 0.25f, High, 3000f, 3000f, decay: 0.003f);
            t += gap;
            gap *= 1.035f;
        }
        Synth.Tone(b, 0f, 2.3f, 180f, 420f, 0.18f, Wave.Triangle, attack: 0.2f, decay: 1.2f, vibratoHz: 14f, vibratoDepth: 0.05f);
        return Synth.Finish(b, 0.55f, fadeOut: 0.1f);
    }

    /// <summary>Capsule opening: a pop and a little arpeggio of bells.</summary>
    public static float[] PillOpen()
    {
        var rng = new Rng(502u);
        var b = Synth.Buffer(1.1f);
        Synth.Noise(b, ref rng, 0f, 0.07f, 0.6f, Band, 1600f, 400f, q: 1.1f, decay: 0.02f);
        Synth.Bubble(b, 0f, 420f, 0.5f, rise: 2.5f);
        var bells = Sequencer.Parse("G5:0.25 C6:0.25 E6:0.25 G6:1", velocity: 0.4f);
        Sequencer.Render(b, bells, 160f, Instruments.Bell, offsetSeconds: 0.06f);
        new Reverb(0.45f, 0.35f).Apply(b, 0.25f, loop: false);
        return Synth.Finish(b, 0.6f, fadeOut: 0.1f);
    }

    /// <summary>The best capsule: a pop, then a brass fanfare with sparkling bells.</summary>
    public static float[] PillFanfare()
    {
        const float bpm = 160f;
        var rng = new Rng(503u);
        var brass = Sequencer.Parse("G4:0.33 G4:0.33 G4:0.34 C5:1 E5:0.5 G5+C6:3!");
        var chord = Sequencer.Parse("-:2 C4+E4+G4:3", velocity: 0.45f);
        var bassLine = Sequencer.Parse("-:1 C3:1 G2:0.5 C3:3", velocity: 0.55f);
        var b = Synth.Buffer(0.06f + Sequencer.Length(brass, bpm) + 1.1f);
        Synth.Noise(b, ref rng, 0f, 0.07f, 0.6f, Band, 1600f, 400f, q: 1.1f, decay: 0.02f);
        Sequencer.Render(b, brass, bpm, Instruments.Brass, offsetSeconds: 0.06f, gain: 0.6f);
        Sequencer.Render(b, chord, bpm, Instruments.Brass, offsetSeconds: 0.06f, gain: 0.4f);
        Sequencer.Render(b, bassLine, bpm, Instruments.Bass, offsetSeconds: 0.06f);
        for (int i = 0; i < 12; i++)
        {
            float hz = Osc.MidiToHz(84 + 12 * rng.Range(0, 2) + (rng.Range(0, 3) switch { 0 => 0, 1 => 4, _ => 7 }));
            Synth.Fm(b, 0.8f + i * 0.14f, 0.5f, hz, 3.5f, 1.2f, 0.12f, decay: 0.15f, indexDecay: 0.05f);
        }
        new Reverb(0.6f, 0.4f).Apply(b, 0.3f, loop: false);
        return Synth.Finish(b, 0.7f, fadeOut: 0.15f);
    }

    // Interface -----------------------------------------------------------------------------

    /// <summary>Short, crisp button click.</summary>
    public static float[] Click()
    {
        var rng = new Rng(601u);
        var b = Synth.Buffer(0.07f);
        Synth.Tone(b, 0f, 0.035f, 2200f, 1400f, 0.6f, decay: 0.008f);
        Synth.Tone(b, 0f, 0.045f, 620f, 480f, 0.35f, decay: 0.012f);
        Synth.Noise(b, ref rng, 0f, 0.008f, 0.3f, High, 3000f, 3000f, decay: 0.002f);
        return Synth.Finish(b, 0.5f, fadeIn: 0.0005f, fadeOut: 0.01f);
    }

    /// <summary>Low double buzz of a refused action.</summary>
    public static float[] NotWork()
    {
        var b = Synth.Buffer(0.4f);
        for (int i = 0; i < 2; i++)
        {
            float t = i * 0.18f;
            Synth.Tone(b, t, 0.15f, 98f, 98f, 0.5f, Wave.Square, attack: 0.006f, decay: 0.3f, lowPassHz: 900f);
            Synth.Tone(b, t, 0.15f, 104f, 104f, 0.5f, Wave.Saw, attack: 0.006f, decay: 0.3f, lowPassHz: 700f);
        }
        return Synth.Finish(b, 0.45f);
    }

    /// <summary>Companion chosen: a rising bloop and a bell.</summary>
    public static float[] CharacterSelect()
    {
        var b = Synth.Buffer(0.55f);
        Synth.Tone(b, 0f, 0.13f, 380f, 820f, 0.5f, Wave.Triangle, decay: 0.08f);
        Synth.Bubble(b, 0.02f, 700f, 0.3f, rise: 2f);
        Synth.Fm(b, 0.09f, 0.45f, 1244.5f, 2f, 1.5f, 0.45f, decay: 0.15f, indexDecay: 0.05f);
        return Synth.Finish(b, 0.55f, fadeOut: 0.05f);
    }

    /// <summary>Item picked up: a fast rising arpeggio with a sweep and a sparkle.</summary>
    public static float[] GetItem()
    {
        var b = Synth.Buffer(0.65f);
        float[] notes = { 72, 76, 79, 84, 88 };
        for (int i = 0; i < notes.Length; i++)
            Synth.Tone(b, i * 0.045f, 0.12f, Osc.MidiToHz(notes[i]), Osc.MidiToHz(notes[i]), 0.4f, Wave.Triangle, decay: 0.05f);
        Synth.Tone(b, 0f, 0.25f, 600f, 1800f, 0.15f, decay: 0.15f);
        Synth.Fm(b, 0.22f, 0.4f, 2637f, 3.5f, 1.2f, 0.25f, decay: 0.12f, indexDecay: 0.05f);
        return Synth.Finish(b, 0.6f, fadeOut: 0.04f);
    }

    /// <summary>The cell's death: a wobbling fall over a heavy thump and a closing rush of noise.</summary>
    public static float[] PlayerDie()
    {
        var rng = new Rng(701u);
        var b = Synth.Buffer(1.7f);
        Synth.Tone(b, 0f, 1.1f, 660f, 110f, 0.45f, Wave.Triangle, decay: 0.6f, vibratoHz: 7f, vibratoDepth: 0.04f);
        Synth.Tone(b, 0f, 0.6f, 95f, 40f, 0.75f, decay: 0.2f);
        Synth.Noise(b, ref rng, 0f, 0.9f, 0.45f, Low, 2500f, 200f, decay: 0.25f);
        new Reverb(0.55f, 0.5f).Apply(b, 0.3f, loop: false);
        return Synth.Finish(b, 0.65f, fadeOut: 0.1f);
    }

    // Companion attacks ------------------------------------------------------------------------

    /// <summary>Bubble blaster plop.</summary>
    public static float[] BmtShot()
    {
        var rng = new Rng(801u);
        var b = Synth.Buffer(0.22f);
        Synth.Bubble(b, 0f, 350f, 0.7f, rise: 2.5f);
        Synth.Tone(b, 0f, 0.06f, 200f, 500f, 0.3f, decay: 0.02f);
        Synth.Noise(b, ref rng, 0f, 0.03f, 0.15f, Low, 1200f, 1200f, decay: 0.01f);
        return Synth.Finish(b, 0.5f);
    }

    /// <summary>Laser zap: a falling square and sine.</summary>
    public static float[] NtrShot()
    {
        var b = Synth.Buffer(0.22f);
        Synth.Tone(b, 0f, 0.18f, 1800f, 300f, 0.4f, Wave.Square, decay: 0.06f, lowPassHz: 4000f);
        Synth.Tone(b, 0f, 0.12f, 2400f, 600f, 0.3f, decay: 0.04f);
        return Synth.Finish(b, 0.45f);
    }

    /// <summary>A quick "pew" with a breath of noise; the variants differ in pitch.</summary>
    public static float[] AosShot(int variant)
    {
        var rng = new Rng(811u + (uint)variant);
        float pitch = variant switch { 0 => 1f, 1 => 0.87f, _ => 1.15f };
        var b = Synth.Buffer(0.22f);
        Synth.Tone(b, 0f, 0.16f, 1400f * pitch, 500f * pitch, 0.5f, decay: 0.05f);
        Synth.Noise(b, ref rng, 0f, 0.1f, 0.2f, Band, 3000f, 1000f, q: 0.9f, decay: 0.03f);
        return Synth.Finish(b, 0.45f);
    }

    /// <summary>A burst of flame: a widening band of noise with crackles over a low push.</summary>
    public static float[] FvrShot()
    {
        var rng = new Rng(821u);
        var b = Synth.Buffer(0.36f);
        Synth.Noise(b, ref rng, 0f, 0.28f, 0.7f, Band, 600f, 2500f, q: 0.7f, attack: 0.02f, decay: 0.1f);
        for (int i = 0; i < 8; i++)
            Synth.Noise(b, ref rng, rng.Range(0.01f, 0.25f), 0.006f, 0.4f, High, 4000f, 4000f, decay: 0.0015f);
        Synth.Tone(b, 0f, 0.15f, 150f, 90f, 0.3f, decay: 0.05f);
        return Synth.Finish(b, 0.5f);
    }

    /// <summary>Icy ping: odd-ratio FM with a cold shimmer.</summary>
    public static float[] CryShot()
    {
        var rng = new Rng(831u);
        var b = Synth.Buffer(0.36f);
        Synth.Fm(b, 0f, 0.34f, 2093f, 2.76f, 1.3f, 0.5f, decay: 0.1f, indexDecay: 0.04f);
        Synth.Tone(b, 0f, 0.1f, 3000f, 2500f, 0.2f, decay: 0.04f);
        Synth.Noise(b, ref rng, 0f, 0.05f, 0.15f, High, 6000f, 6000f, decay: 0.015f);
        return Synth.Finish(b, 0.5f);
    }

    /// <summary>Whoosh of a thrown band: a rising, narrow band of noise.</summary>
    public static float[] BanShot()
    {
        var rng = new Rng(841u);
        var b = Synth.Buffer(0.36f);
        Synth.Noise(b, ref rng, 0f, 0.32f, 1f, Band, 500f, 3000f, q: 2f, attack: 0.06f, decay: 0.15f);
        Synth.Tone(b, 0f, 0.2f, 300f, 600f, 0.2f, Wave.Triangle, attack: 0.03f, decay: 0.08f);
        return Synth.Finish(b, 0.5f);
    }

    // Companion hits ---------------------------------------------------------------------------

    /// <summary>Bubble burst: a snap of noise over a low pop and small bubbles.</summary>
    public static float[] BmtHit()
    {
        var rng = new Rng(901u);
        var b = Synth.Buffer(0.32f);
        Synth.Noise(b, ref rng, 0f, 0.1f, 0.5f, Band, 1000f, 300f, q: 1f, decay: 0.03f);
        Synth.Tone(b, 0f, 0.15f, 180f, 60f, 0.6f, decay: 0.05f);
        for (int i = 0; i < 4; i++)
            Synth.Bubble(b, rng.Range(0.01f, 0.15f), rng.Range(700f, 1500f), rng.Range(0.12f, 0.22f));
        return Synth.Finish(b, 0.6f);
    }

    /// <summary>Thwack: a short low thump with a click.</summary>
    public static float[] MkrHit()
    {
        var rng = new Rng(911u);
        var b = Synth.Buffer(0.18f);
        Synth.Tone(b, 0f, 0.1f, 300f, 90f, 0.7f, decay: 0.035f);
        Synth.Noise(b, ref rng, 0f, 0.04f, 0.4f, Low, 3000f, 800f, decay: 0.01f);
        return Synth.Finish(b, 0.55f);
    }

    /// <summary>Sizzle: bright decaying noise with crackles and a small thump.</summary>
    public static float[] FvrHit()
    {
        var rng = new Rng(921u);
        var b = Synth.Buffer(0.4f);
        Synth.Noise(b, ref rng, 0f, 0.36f, 0.35f, High, 3000f, 2000f, decay: 0.12f);
        for (int i = 0; i < 10; i++)
            Synth.Noise(b, ref rng, rng.Range(0.01f, 0.3f), 0.005f, 0.35f, Band, 2500f, 2500f, q: 1.5f, decay: 0.0015f);
        Synth.Tone(b, 0f, 0.08f, 200f, 80f, 0.4f, decay: 0.025f);
        return Synth.Finish(b, 0.5f);
    }

    /// <summary>Metallic tick.</summary>
    public static float[] PinHit()
    {
        var rng = new Rng(931u);
        var b = Synth.Buffer(0.16f);
        Synth.Fm(b, 0f, 0.15f, 1760f, 1.41f, 2f, 0.5f, decay: 0.04f, indexDecay: 0.02f);
        Synth.Noise(b, ref rng, 0f, 0.01f, 0.25f, High, 5000f, 5000f, decay: 0.003f);
        return Synth.Finish(b, 0.5f);
    }

    /// <summary>Ice crack: a sharp band of noise and a few inharmonic glassy partials.</summary>
    public static float[] CryHit()
    {
        var rng = new Rng(941u);
        var b = Synth.Buffer(0.36f);
        Synth.Noise(b, ref rng, 0f, 0.05f, 0.7f, Band, 4000f, 3000f, q: 2f, decay: 0.012f);
        Synth.Tone(b, 0f, 0.3f, 2637f, 2637f, 0.3f, decay: 0.08f);
        Synth.Tone(b, 0f, 0.25f, 3626f, 3626f, 0.22f, decay: 0.06f);
        Synth.Tone(b, 0f, 0.2f, 4102f, 4102f, 0.18f, decay: 0.05f);
        Synth.Tone(b, 0f, 0.06f, 400f, 200f, 0.3f, decay: 0.02f);
        return Synth.Finish(b, 0.55f);
    }

    // Companion skills -------------------------------------------------------------------------

    /// <summary>The beam powering up.</summary>
    public static float[] NtrSpecialStart()
    {
        var rng = new Rng(1001u);
        var b = Synth.Buffer(0.5f);
        Synth.Tone(b, 0f, 0.45f, 150f, 900f, 0.4f, Wave.Saw, attack: 0.05f, decay: 0.5f, lowPassHz: 3000f);
        Synth.Tone(b, 0f, 0.45f, 300f, 1800f, 0.25f, attack: 0.05f, decay: 0.5f);
        Synth.Noise(b, ref rng, 0f, 0.45f, 0.4f, Band, 1000f, 4000f, q: 1.2f, attack: 0.1f, decay: 0.3f);
        return Synth.Finish(b, 0.55f, fadeOut: 0.03f);
    }

    /// <summary>The beam powering down.</summary>
    public static float[] NtrSpecialEnd()
    {
        var b = Synth.Buffer(0.6f);
        Synth.Tone(b, 0f, 0.55f, 600f, 80f, 0.5f, Wave.Saw, decay: 0.22f, lowPassHz: 2000f);
        Synth.Tone(b, 0f, 0.45f, 900f, 120f, 0.3f, decay: 0.18f);
        return Synth.Finish(b, 0.5f, fadeOut: 0.03f);
    }

    /// <summary>Tiny crackle of one flame of the held fire skill; played about once a frame, so short and quiet.</summary>
    public static float[] FvrSpecialHit()
    {
        var rng = new Rng(1011u);
        var b = Synth.Buffer(0.09f);
        Synth.Noise(b, ref rng, 0f, 0.06f, 0.8f, Band, 1800f, 1200f, q: 1f, decay: 0.015f);
        Synth.Tone(b, 0f, 0.04f, 300f, 150f, 0.2f, decay: 0.015f);
        return Synth.Finish(b, 0.35f, fadeOut: 0.008f);
    }

    /// <summary>The ice field: glassy grains over a cold breath of noise, fading over three seconds.</summary>
    public static float[] CrySpecialAttack()
    {
        var rng = new Rng(1021u);
        var b = Synth.Buffer(3f);
        Synth.Noise(b, ref rng, 0f, 2.9f, 0.25f, High, 5000f, 3500f, attack: 0.3f, decay: 1.2f);
        Synth.Tone(b, 0f, 2.9f, 196f, 185f, 0.12f, Wave.Triangle, attack: 0.3f, decay: 1.5f, vibratoHz: 3f, vibratoDepth: 0.01f);
        for (int i = 0; i < 40; i++)
        {
            float t = i * 0.068f + rng.Range(0f, 0.04f);
            float fade = 1f - t / 3.1f;
            Synth.Fm(b, t, 0.35f, rng.Range(2000f, 5500f), 2.76f, 1.1f, 0.22f * fade, decay: 0.08f, indexDecay: 0.03f);
        }
        new Reverb(0.7f, 0.3f).Apply(b, 0.4f, loop: false);
        return Synth.Finish(b, 0.5f, fadeOut: 0.4f);
    }

    /// <summary>Charge of the pin: a metallic tone climbing two octaves as it swells.</summary>
    public static float[] PinCharge()
    {
        var b = Synth.Buffer(2.15f);
        Synth.Tone(b, 0f, 2.1f, 200f, 800f, 0.4f, Wave.Square, attack: 1.8f, vibratoHz: 9f, vibratoDepth: 0.015f, lowPassHz: 2500f);
        Synth.Tone(b, 0f, 2.1f, 400f, 1600f, 0.2f, attack: 1.8f);
        return Synth.Finish(b, 0.42f, fadeOut: 0.03f);
    }

    /// <summary>Charge of the ice orb: rising cold tone, noise, and glassy grains coming faster.</summary>
    public static float[] CryCharge()
    {
        var rng = new Rng(1031u);
        var b = Synth.Buffer(2.15f);
        Synth.Tone(b, 0f, 2.1f, 500f, 1500f, 0.3f, attack: 1.6f, vibratoHz: 6f, vibratoDepth: 0.01f);
        Synth.Noise(b, ref rng, 0f, 2.1f, 0.25f, High, 2500f, 7000f, attack: 1.8f);
        float t = 0.1f, gap = 0.2f;
        while (t < 2f)
        {
            Synth.Fm(b, t, 0.25f, rng.Range(2500f, 4500f), 2.76f, 1f, 0.08f + 0.1f * t / 2f, decay: 0.06f, indexDecay: 0.03f);
            t += gap;
            gap = MathF.Max(0.04f, gap * 0.85f);
        }
        return Synth.Finish(b, 0.5f, fadeOut: 0.03f);
    }

    /// <summary>Charge of the band: a rising hum with a quickening tremolo and a swelling whoosh.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public static float[] BanCharge()
    {
        var rng = new Rng(1041u);
        var b = Synth.Buffer(2.15f);
        int length = Osc.Samples(2.1f);
        float phase = 0f, tremolo = 0f;
        for (int i = 0; i < length; i++)
        {
            float u = i / (float)length;
            float hz = 120f * MathF.Pow(4f, u);
            float step = hz * Osc.InvRate;
            tremolo += (4f + 14f * u) * Osc.InvRate;
            float s = Osc.Triangle(phase) * (0.7f + 0.3f * Osc.Sine(tremolo));
            b[i] += s * 0.4f * u * MathF.Min(1f, (length - i) / 200f);
            phase += step;
            if (phase >= 1f) phase -= 1f;
        }
        Synth.Noise(b, ref rng, 0f, 2.1f, 0.6f, Band, 300f, 2000f, q: 1.5f, attack: 1.9f);
        return Synth.Finish(b, 0.5f, fadeOut: 0.03f);
    }
}
