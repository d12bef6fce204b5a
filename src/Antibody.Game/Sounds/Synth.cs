using System.Runtime.CompilerServices;
namespace Antibody.Game.Sounds;

/// <summary>
/// Building blocks the recipes add into a buffer: gliding tones, FM bells, filtered noise
/// bursts and bubbles, and the finishing steps (no DC, soft edges, a fixed peak).
/// Every block fades its own last few milliseconds, so nothing it adds ends in a step.
/// With <c>wrap</c> set, whatever runs past the end of the buffer continues at its start,
/// which is how the loops stay seamless.
/// </summary>
internal static class Synth
{
    private const float EventFade = 0.004f;

    public static float[] Buffer(float seconds) => new float[Math.Max(1, Osc.Samples(seconds))];

    /// <summary>Adds <paramref name="value"/> at <paramref name="index"/>, wrapping round the buffer or dropping what falls outside.</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public static void Add(float[] buffer, int index, float value, bool wrap)
    {
        if ((uint)index < (uint)buffer.Length)
        {
            buffer[index] += value;
        }
        else if (wrap)
        {
            index %= buffer.Length;
            if (index < 0) index += buffer.Length;
            buffer[index] += value;
        }
    }

    /// <summary>
    /// A tone gliding exponentially from <paramref name="fromHz"/> to <paramref name="toHz"/>,
    /// with a linear attack and an exponential decay of time constant <paramref name="decay"/>.
    /// </summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public static void Tone(
        float[] buffer, float start, float duration, float fromHz, float toHz, float amp,
        Wave wave = Wave.Sine, float attack = 0.002f, float decay = 1000f,
        float vibratoHz = 0f, float vibratoDepth = 0f, float lowPassHz = 0f, bool wrap = false)
    {
        int first = Osc.Samples(start);
        int length = Osc.Samples(duration);
        if (length <= 0) return;
        int attackSamples = Math.Max(1, Osc.Samples(attack));
        int fade = Math.Min(length / 2, Osc.Samples(EventFade));
        float glide = MathF.Pow(MathF.Max(1f, toHz) / MathF.Max(1f, fromHz), 1f / length);
        float decayMul = MathF.Exp(-1f / (MathF.Max(1e-4f, decay) * Osc.Rate));
        var filter = new OnePole(lowPassHz > 0f ? lowPassHz : 20000f);
        bool filtered = lowPassHz > 0f;
        float hz = MathF.Max(1f, fromHz);
        float phase = 0f, level = 1f, vibratoPhase = 0f;
        for (int i = 0; i < length; i++)
        {
            float env = i < attackSamples ? (i + 1f) / attackSamples : (level *= decayMul);
            if (i >= length - fade) env *= (length - i) / (float)fade;
            float step = hz * Osc.InvRate;
            if (vibratoDepth > 0f)
            {
                step *= 1f + vibratoDepth * Osc.Sine(vibratoPhase);
                vibratoPhase += vibratoHz * Osc.InvRate;
            }
            float s = Osc.Shape(wave, phase, step);
            if (filtered) s = filter.LowPass(s);
            Add(buffer, first + i, s * env * amp, wrap);
            phase += step;
            if (phase >= 1f) phase -= 1f;
            hz *= glide;
        }
    }

    /// <summary>
    /// Two-operator FM: a sine carrier at <paramref name="hz"/> modulated by a sine at
    /// <paramref name="ratio"/> × hz whose index falls with time constant <paramref name="indexDecay"/>.
    /// Whole ratios sound like pianos and plucks, odd ones like bells and glass.
    /// </summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public static void Fm(
        float[] buffer, float start, float duration, float hz, float ratio, float index, float amp,
        float attack = 0.002f, float decay = 0.5f, float indexDecay = 0.2f, bool wrap = false)
    {
        int first = Osc.Samples(start);
        int length = Osc.Samples(duration);
        if (length <= 0) return;
        int attackSamples = Math.Max(1, Osc.Samples(attack));
        int fade = Math.Min(length / 2, Osc.Samples(EventFade));
        float decayMul = MathF.Exp(-1f / (MathF.Max(1e-4f, decay) * Osc.Rate));
        float indexMul = MathF.Exp(-1f / (MathF.Max(1e-4f, indexDecay) * Osc.Rate));
        float carrierStep = hz * Osc.InvRate, modStep = hz * ratio * Osc.InvRate;
        float carrier = 0f, modulator = 0f, level = 1f;
        float depth = index / (2f * MathF.PI);
        for (int i = 0; i < length; i++)
        {
            float env = i < attackSamples ? (i + 1f) / attackSamples : (level *= decayMul);
            if (i >= length - fade) env *= (length - i) / (float)fade;
            float s = Osc.Sine(carrier + depth * Osc.Sine(modulator));
            Add(buffer, first + i, s * env * amp, wrap);
            depth *= indexMul;
            carrier += carrierStep;
            if (carrier >= 1f) carrier -= 1f;
            modulator += modStep;
            if (modulator >= 1f) modulator -= 1f;
        }
    }

    /// <summary>A burst of noise through a filter whose frequency glides from <paramref name="fromHz"/> to <paramref name="toHz"/>.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public static void Noise(
        float[] buffer, ref Rng rng, float start, float duration, float amp, FilterKind kind,
        float fromHz, float toHz, float q = 0.7071f, float attack = 0.001f, float decay = 1000f, bool wrap = false)
    {
        int first = Osc.Samples(start);
        int length = Osc.Samples(duration);
        if (length <= 0) return;
        int attackSamples = Math.Max(1, Osc.Samples(attack));
        int fade = Math.Min(length / 2, Osc.Samples(EventFade));
        float decayMul = MathF.Exp(-1f / (MathF.Max(1e-4f, decay) * Osc.Rate));
        float glide = MathF.Pow(toHz / fromHz, 16f / length);
        float hz = fromHz, level = 1f;
        bool sweeping = toHz != fromHz;
        // Band-pass output peaks at 1 at its centre; wide low- and high-pass keep about the input level.
        var filter = new Biquad(kind, hz, q);
        for (int i = 0; i < length; i++)
        {
            if (sweeping && (i & 15) == 15)
            {
                hz *= glide;
                filter.Set(kind, hz, q);
            }
            float env = i < attackSamples ? (i + 1f) / attackSamples : (level *= decayMul);
            if (i >= length - fade) env *= (length - i) / (float)fade;
            Add(buffer, first + i, filter.Process(rng.Noise()) * env * amp, wrap);
        }
    }

    /// <summary>
    /// One bubble: a sine whose pitch rises as it dies away, with a damping that grows with its
    /// pitch (small bubbles ring shorter), the way bubbles in water sound.
    /// </summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public static void Bubble(float[] buffer, float start, float hz, float amp, float rise = 1f, bool wrap = false)
    {
        float damping = 0.043f * hz + 0.0014f * hz * MathF.Sqrt(hz);
        int first = Osc.Samples(start);
        int length = Math.Min(Osc.Samples(5f / damping), Osc.Rate);
        int attackSamples = Osc.Samples(0.0015f);
        float decayMul = MathF.Exp(-damping * Osc.InvRate);
        float riseStep = rise * damping * Osc.InvRate;
        float phase = 0f, level = 1f, factor = 1f;
        int fade = Math.Min(length / 2, Osc.Samples(EventFade));
        for (int i = 0; i < length; i++)
        {
            float env = i < attackSamples ? (i + 1f) / attackSamples : (level *= decayMul);
            if (i >= length - fade) env *= (length - i) / (float)fade;
            Add(buffer, first + i, Osc.Sine(phase) * env * amp, wrap);
            phase += hz * factor * Osc.InvRate;
            if (phase >= 1f) phase -= 1f;
            factor += riseStep;
        }
    }

    /// <summary>Scales every sample so that the largest magnitude is <paramref name="peak"/>.</summary>
    public static void Normalize(float[] buffer, float peak)
    {
        float max = 0f;
        for (int i = 0; i < buffer.Length; i++) max = MathF.Max(max, MathF.Abs(buffer[i]));
        if (max <= 1e-9f) return;
        float gain = peak / max;
        for (int i = 0; i < buffer.Length; i++) buffer[i] *= gain;
    }

    private static void RemoveMean(float[] buffer)
    {
        double sum = 0;
        for (int i = 0; i < buffer.Length; i++) sum += buffer[i];
        float mean = (float)(sum / buffer.Length);
        for (int i = 0; i < buffer.Length; i++) buffer[i] -= mean;
    }

    /// <summary>Finishes a one-shot effect: no DC, raised-cosine fades at both ends, the given peak.</summary>
    public static float[] Finish(float[] buffer, float peak, float fadeIn = 0.0015f, float fadeOut = 0.012f)
    {
        RemoveMean(buffer);
        int fadeInSamples = Math.Min(buffer.Length / 2, Osc.Samples(fadeIn));
        int fadeOutSamples = Math.Min(buffer.Length / 2, Osc.Samples(fadeOut));
        for (int i = 0; i < fadeInSamples; i++)
            buffer[i] *= 0.5f - 0.5f * MathF.Cos(MathF.PI * i / fadeInSamples);
        for (int i = 0; i < fadeOutSamples; i++)
            buffer[buffer.Length - 1 - i] *= 0.5f - 0.5f * MathF.Cos(MathF.PI * i / fadeOutSamples);
        Normalize(buffer, peak);
        return buffer;
    }

    /// <summary>
    /// Finishes a loop at a loudness: no DC, scaled to the RMS <paramref name="rms"/>, with the few
    /// peaks that would rise above <paramref name="maxPeak"/> turned down smoothly (a gain that dips
    /// over a few milliseconds, not a clip). The loop's ends are treated as joined throughout.
    /// </summary>
    public static float[] FinishLoopAtLoudness(float[] buffer, float rms, float maxPeak)
    {
        RemoveMean(buffer);
        for (int pass = 0; pass < 3; pass++)
        {
            double sum = 0;
            for (int i = 0; i < buffer.Length; i++) sum += buffer[i] * (double)buffer[i];
            if (sum <= 0) return buffer;
            float gain = rms / (float)Math.Sqrt(sum / buffer.Length);
            for (int i = 0; i < buffer.Length; i++) buffer[i] *= gain;
            TamePeaks(buffer, maxPeak);
        }
        float max = 0f;
        for (int i = 0; i < buffer.Length; i++) max = MathF.Max(max, MathF.Abs(buffer[i]));
        if (max > maxPeak) Normalize(buffer, maxPeak);
        return buffer;
    }

    /// <summary>
    /// Turns every sample above <paramref name="ceiling"/> down with a gain that holds the lowest need
    /// within 2 ms each side and averages over the same span, so it dips and recovers smoothly and
    /// never leaves a sample above the ceiling. The buffer is a loop: the span wraps round its ends.
    /// </summary>
    private static void TamePeaks(float[] buffer, float ceiling)
    {
        int n = buffer.Length, w = Math.Min(Osc.Samples(0.002f), (n - 1) / 2);
        if (w < 1) return;
        var held = new float[n];
        Array.Fill(held, 1f);
        for (int i = 0; i < n; i++)
        {
            float a = MathF.Abs(buffer[i]);
            if (a <= ceiling) continue;
            float need = ceiling / a;
            for (int k = -w; k <= w; k++)
            {
                int j = (i + k + n) % n;
                if (need < held[j]) held[j] = need;
            }
        }
        int span = 2 * w + 1;
        double total = 0;
        for (int k = -w; k <= w; k++) total += held[(k + n) % n];
        var gain = new float[n];
        for (int i = 0; i < n; i++)
        {
            gain[i] = (float)(total / span);
            total += held[(i + w + 1) % n] - held[(i - w + n) % n];
        }
        for (int i = 0; i < n; i++) buffer[i] *= MathF.Min(1f, gain[i]);
    }

    /// <summary>Finishes a loop: no DC and the given peak; the ends are left alone, since they join each other.</summary>
    public static float[] FinishLoop(float[] buffer, float peak)
    {
        RemoveMean(buffer);
        Normalize(buffer, peak);
        return buffer;
    }
}
