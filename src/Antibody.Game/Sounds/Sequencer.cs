using System.Runtime.CompilerServices;
using System.Globalization;

namespace Antibody.Game.Sounds;

/// <summary>One note of a phrase: when it starts and how long it is held, in beats.</summary>
internal readonly record struct Note(float Beat, float Beats, float Midi, float Velocity);

/// <summary>Renders one note additively into a buffer: start sample, held samples, pitch, loudness.</summary>
internal delegate void Instrument(float[] buffer, int start, int gate, float hz, float velocity, bool wrap);

/// <summary>
/// A tiny sequencer. Phrases are written as text, one token per step: <c>C5:0.5</c> is C in
/// octave 5 held half a beat, <c>F#4+A4+C5:2</c> a chord of two beats, <c>-:1</c> a rest,
/// and a trailing <c>!</c> (<c>G5:1!</c>) plays the note louder.
/// </summary>
internal static class Sequencer
{
    public static Note[] Parse(string phrase, float startBeat = 0f, float velocity = 0.8f)
    {
        var notes = new List<Note>();
        float beat = startBeat;
        foreach (string token in phrase.Split((char[])[' ', '\n', '\r', '\t', '|'], StringSplitOptions.RemoveEmptyEntries))
        {
            int colon = token.IndexOf(':');
            if (colon <= 0) throw new FormatException($"Note without length: '{token}'");
            string pitches = token[..colon];
            string lengthText = token[(colon + 1)..];
            float accent = 1f;
            if (lengthText.EndsWith('!'))
            {
                accent = 1.25f;
                lengthText = lengthText[..^1];
            }
            float beats = float.Parse(lengthText, NumberStyles.Float, CultureInfo.InvariantCulture);
            if (pitches != "-")
            {
                foreach (string pitch in pitches.Split('+'))
                    notes.Add(new Note(beat, beats, NoteNumber(pitch), velocity * accent));
            }
            beat += beats;
        }
        return notes.ToArray();
    }

    /// <summary>MIDI number of a name such as C4 (60), F#3, Bb5.</summary>
    public static int NoteNumber(string name)
    {
        int semitone = char.ToUpperInvariant(name[0]) switch
        {
            'C' => 0, 'D' => 2, 'E' => 4, 'F' => 5, 'G' => 7, 'A' => 9, 'B' => 11,
            _ => throw new FormatException($"Unknown note '{name}'"),
        };
        int i = 1;
        while (i < name.Length && (name[i] == '#' || name[i] == 'b'))
        {
            semitone += name[i] == '#' ? 1 : -1;
            i++;
        }
        int octave = int.Parse(name.AsSpan(i), NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture);
        return 12 * (octave + 1) + semitone;
    }

    /// <summary>Plays the notes at <paramref name="bpm"/>, shifted by <paramref name="transpose"/> semitones.</summary>
    public static void Render(float[] buffer, Note[] notes, float bpm, Instrument instrument,
        bool wrap = false, float offsetSeconds = 0f, float transpose = 0f, float gain = 1f)
    {
        float secondsPerBeat = 60f / bpm;
        foreach (var note in notes)
        {
            int start = Osc.Samples(offsetSeconds + note.Beat * secondsPerBeat);
            int gate = Math.Max(1, Osc.Samples(note.Beats * secondsPerBeat));
            instrument(buffer, start, gate, Osc.MidiToHz(note.Midi + transpose), note.Velocity * gain, wrap);
        }
    }

    /// <summary>Seconds that the phrase takes at <paramref name="bpm"/>, not counting release tails.</summary>
    public static float Length(Note[] notes, float bpm)
    {
        float end = 0f;
        foreach (var note in notes) end = MathF.Max(end, note.Beat + note.Beats);
        return end * 60f / bpm;
    }
}

/// <summary>The pitched voices of the tunes: each renders one note with its own envelope.</summary>
internal static class Instruments
{
    /// <summary>Round plucked bass: band-limited saw under a closing low-pass, plus a sine an octave down.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public static void Bass(float[] buffer, int start, int gate, float hz, float velocity, bool wrap)
    {
        var env = new Adsr(0.004f, 0.18f, 0.45f, 0.05f, gate);
        var filter = new Biquad(FilterKind.LowPass, hz * 8f, 0.9f);
        float step = hz * Osc.InvRate, phase = 0f, sub = 0f, cutoff = hz * 10f;
        float closing = MathF.Exp(-1f / (0.09f * Osc.Rate) * 16f);
        for (int i = 0, n = env.Length; i < n; i++)
        {
            if ((i & 15) == 0)
            {
                cutoff = hz * 2.5f + (cutoff - hz * 2.5f) * closing;
                filter.Set(FilterKind.LowPass, cutoff, 0.9f);
            }
            float s = filter.Process(Osc.Saw(phase, step)) * 0.7f + Osc.Sine(sub) * 0.6f;
            Synth.Add(buffer, start + i, s * env.Next() * velocity, wrap);
            phase += step;
            if (phase >= 1f) phase -= 1f;
            sub += step * 0.5f;
            if (sub >= 1f) sub -= 1f;
        }
    }

    /// <summary>Electric piano: FM with a whole ratio and a falling index, a little bell on top.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public static void Keys(float[] buffer, int start, int gate, float hz, float velocity, bool wrap)
    {
        var env = new Adsr(0.003f, 0.35f, 0.35f, 0.12f, gate);
        float step = hz * Osc.InvRate, carrier = 0f, modulator = 0f, tine = 0f;
        float depth = 1.6f / (2f * MathF.PI), depthMul = MathF.Exp(-1f / (0.12f * Osc.Rate));
        float tineLevel = 0.12f, tineMul = MathF.Exp(-1f / (0.03f * Osc.Rate));
        for (int i = 0, n = env.Length; i < n; i++)
        {
            float s = Osc.Sine(carrier + depth * Osc.Sine(modulator)) + tineLevel * Osc.Sine(tine);
            Synth.Add(buffer, start + i, s * env.Next() * velocity, wrap);
            carrier += step;
            if (carrier >= 1f) carrier -= 1f;
            modulator += step;
            if (modulator >= 1f) modulator -= 1f;
            tine += step * 7f;
            if (tine >= 1f) tine -= 1f;
            depth *= depthMul;
            tineLevel *= tineMul;
        }
    }

    /// <summary>Soft pad: two detuned triangles through a gentle low-pass, slow attack.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public static void Pad(float[] buffer, int start, int gate, float hz, float velocity, bool wrap)
    {
        var env = new Adsr(0.08f, 0.6f, 0.7f, 0.3f, gate);
        var filter = new OnePole(hz * 3f);
        float a = 0f, b = 0.25f, stepA = hz * 1.003f * Osc.InvRate, stepB = hz * 0.997f * Osc.InvRate;
        for (int i = 0, n = env.Length; i < n; i++)
        {
            float s = filter.LowPass(Osc.Triangle(a) + Osc.Triangle(b)) * 0.5f;
            Synth.Add(buffer, start + i, s * env.Next() * velocity, wrap);
            a += stepA;
            if (a >= 1f) a -= 1f;
            b += stepB;
            if (b >= 1f) b -= 1f;
        }
    }

    /// <summary>Singing lead: a softened square and a triangle, with vibrato that comes in as the note is held.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public static void Lead(float[] buffer, int start, int gate, float hz, float velocity, bool wrap)
    {
        var env = new Adsr(0.01f, 0.25f, 0.6f, 0.08f, gate);
        var filter = new OnePole(MathF.Min(5000f, hz * 5f));
        float phase = 0f, vibrato = 0f, vibratoDepth = 0f;
        float vibratoGrow = 0.006f / (0.25f * Osc.Rate);
        for (int i = 0, n = env.Length; i < n; i++)
        {
            float step = hz * Osc.InvRate * (1f + vibratoDepth * Osc.Sine(vibrato));
            float s = filter.LowPass(Osc.Square(phase, step)) * 0.45f + Osc.Triangle(phase) * 0.55f;
            Synth.Add(buffer, start + i, s * env.Next() * velocity, wrap);
            phase += step;
            if (phase >= 1f) phase -= 1f;
            vibrato += 5.5f * Osc.InvRate;
            if (vibratoDepth < 0.006f) vibratoDepth += vibratoGrow;
        }
    }

    /// <summary>Mellow flute for sad phrases: sine and triangle with a deep, slow vibrato.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public static void Flute(float[] buffer, int start, int gate, float hz, float velocity, bool wrap)
    {
        var env = new Adsr(0.04f, 0.4f, 0.75f, 0.25f, gate);
        float phase = 0f, vibrato = 0f;
        for (int i = 0, n = env.Length; i < n; i++)
        {
            float depth = MathF.Min(1f, i / (0.3f * Osc.Rate)) * 0.01f;
            float step = hz * Osc.InvRate * (1f + depth * Osc.Sine(vibrato));
            float s = Osc.Sine(phase) * 0.7f + Osc.Triangle(phase) * 0.3f;
            Synth.Add(buffer, start + i, s * env.Next() * velocity, wrap);
            phase += step;
            if (phase >= 1f) phase -= 1f;
            vibrato += 4.5f * Osc.InvRate;
        }
    }

    /// <summary>Bright brass for fanfares: a saw whose low-pass opens with the attack and settles.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public static void Brass(float[] buffer, int start, int gate, float hz, float velocity, bool wrap)
    {
        var env = new Adsr(0.025f, 0.3f, 0.7f, 0.15f, gate);
        var filter = new Biquad(FilterKind.LowPass, hz * 2f, 1.1f);
        float phase = 0f, phase2 = 0.5f, step = hz * Osc.InvRate;
        for (int i = 0, n = env.Length; i < n; i++)
        {
            float e = env.Next();
            if ((i & 15) == 0) filter.Set(FilterKind.LowPass, hz * (1.5f + 5f * e), 1.1f);
            float s = filter.Process(Osc.Saw(phase, step) + Osc.Saw(phase2, step * 1.004f)) * 0.5f;
            Synth.Add(buffer, start + i, s * e * velocity, wrap);
            phase += step;
            if (phase >= 1f) phase -= 1f;
            phase2 += step * 1.004f;
            if (phase2 >= 1f) phase2 -= 1f;
        }
    }

    /// <summary>Clear bell: FM with an odd ratio, long ring.</summary>
    public static void Bell(float[] buffer, int start, int gate, float hz, float velocity, bool wrap)
    {
        float seconds = MathF.Max(0.6f, gate * Osc.InvRate + 0.5f);
        Synth.Fm(buffer, start * Osc.InvRate, seconds, hz, 3.5f, 2.2f, velocity,
            attack: 0.002f, decay: 0.45f, indexDecay: 0.15f, wrap: wrap);
    }
}
