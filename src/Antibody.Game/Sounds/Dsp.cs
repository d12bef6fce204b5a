using System.Runtime.CompilerServices;
using Antibody.Engine;

namespace Antibody.Game.Sounds;

/// <summary>A small, fast, seeded noise and number source (xorshift); each clip owns its own.</summary>
internal struct Rng
{
    private uint _state;

    public Rng(uint seed) => _state = seed == 0 ? 0x9E3779B9u : seed;

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public uint NextUInt()
    {
        uint x = _state;
        x ^= x << 13;
        x ^= x >> 17;
        x ^= x << 5;
        _state = x;
        return x;
    }

    /// <summary>White noise in [-1, 1).</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public float Noise() => (NextUInt() >> 8) * (2f / 16777216f) - 1f;

    /// <summary>A real number in [a, b).</summary>
    public float Range(float a, float b) => a + (b - a) * ((NextUInt() >> 8) / 16777216f);

    /// <summary>A whole number in [a, b).</summary>
    public int Range(int a, int b) => b <= a ? a : a + (int)(NextUInt() % (uint)(b - a));
}

/// <summary>Waveforms; phases are in cycles (0..1).</summary>
internal enum Wave
{
    Sine,
    Triangle,
    Square,
    Saw,
}

/// <summary>Oscillator shapes over a phase in cycles. Square and saw are band-limited (polyBLEP).</summary>
internal static class Osc
{
    public const int Rate = AudioClip.SampleRate;
    public const float InvRate = 1f / Rate;

    private const int TableSize = 4096;
    private static readonly float[] SineTable = BuildSine();

    private static float[] BuildSine()
    {
        var table = new float[TableSize + 1];
        for (int i = 0; i <= TableSize; i++) table[i] = (float)Math.Sin(2.0 * Math.PI * i / TableSize);
        return table;
    }

    /// <summary>Seconds to whole samples.</summary>
    public static int Samples(float seconds) => Math.Max(0, (int)MathF.Round(seconds * Rate));

    /// <summary>sin(2π·phase) from a table with linear interpolation; any phase.</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public static float Sine(float phase)
    {
        phase -= MathF.Floor(phase);
        float x = phase * TableSize;
        int i = (int)x;
        if (i >= TableSize) i = TableSize - 1;
        float a = SineTable[i];
        return a + (SineTable[i + 1] - a) * (x - i);
    }

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public static float Triangle(float phase)
    {
        phase -= MathF.Floor(phase);
        return 1f - 4f * MathF.Abs(phase - 0.5f);
    }

    /// <summary>Band-limited square; <paramref name="step"/> is the phase increment per sample.</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public static float Square(float phase, float step)
    {
        phase -= MathF.Floor(phase);
        float value = phase < 0.5f ? 1f : -1f;
        value += Blep(phase, step);
        float half = phase + 0.5f;
        if (half >= 1f) half -= 1f;
        value -= Blep(half, step);
        return value;
    }

    /// <summary>Band-limited rising saw.</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public static float Saw(float phase, float step)
    {
        phase -= MathF.Floor(phase);
        return 2f * phase - 1f - Blep(phase, step);
    }

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public static float Shape(Wave wave, float phase, float step) => wave switch
    {
        Wave.Triangle => Triangle(phase),
        Wave.Square => Square(phase, step),
        Wave.Saw => Saw(phase, step),
        _ => Sine(phase),
    };

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private static float Blep(float t, float dt)
    {
        if (dt <= 0f) return 0f;
        if (t < dt)
        {
            t /= dt;
            return t + t - t * t - 1f;
        }
        if (t > 1f - dt)
        {
            t = (t - 1f) / dt;
            return t * t + t + t + 1f;
        }
        return 0f;
    }

    /// <summary>Hertz of a MIDI note number (69 = A4 = 440 Hz).</summary>
    public static float MidiToHz(float midi) => 440f * MathF.Pow(2f, (midi - 69f) / 12f);

    /// <summary>
    /// The phase of a whole-hertz tone at sample <paramref name="n"/>, exact over any number of
    /// samples: a tone of whole hertz repeats every second, so loops of whole seconds stay seamless.
    /// </summary>
    public static float ExactPhase(int hz, int n) => (int)((long)hz * n % Rate) * InvRate;
}

/// <summary>
/// Attack, decay, sustain, release envelope stepped one sample at a time. The decay falls
/// exponentially towards the sustain level; the release falls linearly to zero.
/// </summary>
internal struct Adsr
{
    private readonly int _attack;
    private readonly int _gate;
    private readonly int _release;
    private readonly float _decayMul;
    private readonly float _sustain;
    private int _n;
    private float _decayPart;
    private float _level;
    private float _releaseStep;

    public Adsr(float attack, float decay, float sustain, float release, int gateSamples)
    {
        _attack = Math.Max(1, Osc.Samples(attack));
        _gate = Math.Max(1, gateSamples);
        _release = Math.Max(1, Osc.Samples(release));
        _decayMul = decay > 0f ? MathF.Exp(-1f / (decay * Osc.Rate)) : 0f;
        _sustain = sustain;
        _n = 0;
        _decayPart = 1f;
        _level = 0f;
        _releaseStep = 0f;
    }

    /// <summary>Samples until the envelope is silent.</summary>
    public int Length => _gate + _release;

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public float Next()
    {
        int n = _n++;
        if (n < _gate)
        {
            if (n < _attack)
            {
                _level = (n + 1f) / _attack;
            }
            else
            {
                _decayPart *= _decayMul;
                _level = _sustain + (1f - _sustain) * _decayPart;
            }
        }
        else
        {
            if (n == _gate) _releaseStep = _level / _release;
            _level = MathF.Max(0f, _level - _releaseStep);
        }
        return _level;
    }
}

/// <summary>One-pole low-pass; the high-pass is the input minus it.</summary>
internal struct OnePole
{
    private float _a;
    private float _y;

    public OnePole(float hz) : this() => SetCutoff(hz);

    public void SetCutoff(float hz) => _a = 1f - MathF.Exp(-2f * MathF.PI * Math.Clamp(hz, 1f, 20000f) * Osc.InvRate);

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public float LowPass(float x) => _y += _a * (x - _y);

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public float HighPass(float x) => x - LowPass(x);
}

internal enum FilterKind
{
    LowPass,
    HighPass,
    BandPass,
}

/// <summary>Second-order filter (audio-cookbook coefficients, transposed direct form II).</summary>
internal struct Biquad
{
    private float _b0, _b1, _b2, _a1, _a2;
    private float _z1, _z2;

    public Biquad(FilterKind kind, float hz, float q) : this() => Set(kind, hz, q);

    /// <summary>Changes the response and keeps the state, so a cut-off can sweep without clicks.</summary>
    public void Set(FilterKind kind, float hz, float q)
    {
        float w = 2f * MathF.PI * Math.Clamp(hz, 10f, 0.45f * Osc.Rate) * Osc.InvRate;
        float cos = MathF.Cos(w);
        float alpha = MathF.Sin(w) / (2f * MathF.Max(0.05f, q));
        float a0 = 1f + alpha;
        float b0, b1, b2;
        switch (kind)
        {
            case FilterKind.HighPass:
                b0 = (1f + cos) * 0.5f;
                b1 = -(1f + cos);
                b2 = b0;
                break;
            case FilterKind.BandPass:
                b0 = alpha;
                b1 = 0f;
                b2 = -alpha;
                break;
            default:
                b0 = (1f - cos) * 0.5f;
                b1 = 1f - cos;
                b2 = b0;
                break;
        }
        _b0 = b0 / a0;
        _b1 = b1 / a0;
        _b2 = b2 / a0;
        _a1 = -2f * cos / a0;
        _a2 = (1f - alpha) / a0;
    }

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public float Process(float x)
    {
        float y = _b0 * x + _z1;
        _z1 = _b1 * x - _a1 * y + _z2;
        _z2 = _b2 * x - _a2 * y;
        return y;
    }
}

/// <summary>
/// Schroeder reverb: four damped feedback combs in parallel, then two all-passes in series.
/// For a loop, <see cref="Apply"/> first runs the end of the loop through to fill the tails,
/// then the whole loop for real, so the echoes of the loop's end fall on its start and the
/// join stays seamless.
/// </summary>
internal sealed class Reverb
{
    private Comb _c1, _c2, _c3, _c4;
    private AllPass _a1, _a2;
    private readonly float _feedback;
    private readonly float _damp;

    /// <param name="room">0..1: longer tails for larger values.</param>
    /// <param name="damp">0..1: duller tails for larger values.</param>
    public Reverb(float room, float damp)
    {
        _feedback = 0.7f + 0.28f * Math.Clamp(room, 0f, 1f);
        _damp = Math.Clamp(damp, 0f, 0.95f);
        _c1 = new Comb(1116);
        _c2 = new Comb(1188);
        _c3 = new Comb(1277);
        _c4 = new Comb(1356);
        _a1 = new AllPass(556);
        _a2 = new AllPass(441);
    }

    /// <summary>Samples for the tail to fall by 90 dB: how much of a loop's end must run through first.</summary>
    public int SettleSamples => (int)(1356 * MathF.Log(3e-5f) / MathF.Log(_feedback)) + 1000;

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public float Tick(float x)
    {
        float input = x * 0.25f;
        float sum = _c1.Process(input, _feedback, _damp) + _c2.Process(input, _feedback, _damp)
            + _c3.Process(input, _feedback, _damp) + _c4.Process(input, _feedback, _damp);
        return _a2.Process(_a1.Process(sum));
    }

    /// <summary>Adds <paramref name="wet"/> of the reverberated buffer to it.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public void Apply(float[] buffer, float wet, bool loop)
    {
        if (loop)
        {
            for (int i = Math.Max(0, buffer.Length - SettleSamples); i < buffer.Length; i++) Tick(buffer[i]);
        }
        var dry = loop ? (float[])buffer.Clone() : buffer;
        for (int i = 0; i < buffer.Length; i++) buffer[i] = dry[i] + wet * Tick(dry[i]);
    }

    private struct Comb
    {
        private readonly float[] _line;
        private int _pos;
        private float _low;

        public Comb(int delay)
        {
            _line = new float[delay];
            _pos = 0;
            _low = 0f;
        }

        [MethodImpl(MethodImplOptions.AggressiveInlining)]
        public float Process(float input, float feedback, float damp)
        {
            float y = _line[_pos];
            _low = y + (_low - y) * damp;
            _line[_pos] = input + _low * feedback;
            if (++_pos == _line.Length) _pos = 0;
            return y;
        }
    }

    private struct AllPass
    {
        private readonly float[] _line;
        private int _pos;

        public AllPass(int delay)
        {
            _line = new float[delay];
            _pos = 0;
        }

        [MethodImpl(MethodImplOptions.AggressiveInlining)]
        public float Process(float x)
        {
            float delayed = _line[_pos];
            _line[_pos] = x + delayed * 0.5f;
            if (++_pos == _line.Length) _pos = 0;
            return delayed - x * 0.5f;
        }
    }
}

/// <summary>A feedback echo with a darkening low-pass in its loop; loops are warmed up like the reverb.</summary>
internal sealed class Echo
{
    private readonly float[] _line;
    private readonly float _feedback;
    private OnePole _tone;
    private int _pos;

    public Echo(float delaySeconds, float feedback, float toneHz)
    {
        _line = new float[Math.Max(1, Osc.Samples(delaySeconds))];
        _feedback = Math.Clamp(feedback, 0f, 0.95f);
        _tone = new OnePole(toneHz);
    }

    public float Tick(float x)
    {
        float delayed = _line[_pos];
        _line[_pos] = x + _tone.LowPass(delayed) * _feedback;
        if (++_pos == _line.Length) _pos = 0;
        return delayed;
    }

    public void Apply(float[] buffer, float wet, bool loop)
    {
        if (loop)
        {
            for (int i = 0; i < buffer.Length; i++) Tick(buffer[i]);
        }
        var dry = loop ? (float[])buffer.Clone() : buffer;
        for (int i = 0; i < buffer.Length; i++) buffer[i] = dry[i] + wet * Tick(dry[i]);
    }
}
