/*
 * Makes mono test clips and measures rendered stereo sound. A test registers a generated clip,
 * calls Render for an interleaved buffer, takes one channel with Left or Right, and judges it by
 * level, by the power at one frequency, or by the energy left after a steep filter. The filters
 * work on copies, so one rendering can be measured several ways.
 */
namespace Antibody.Engine.Tests.Audio;

/// <summary>Test clips and simple measurements on rendered sound.</summary>
internal static class AudioSignals
{
    public const int Rate = 44100;

    public static float[] Sine(float hz, float seconds, float amplitude = 0.5f)
    {
        var data = new float[(int)Math.Round(seconds * Rate)];
        // Starts at phase zero, so a clip holding a whole number of cycles can loop without a
        // jump.
        for (int i = 0; i < data.Length; i++) data[i] = amplitude * MathF.Sin(2 * MathF.PI * hz * i / Rate);
        return data;
    }

    public static float[] Constant(int samples, float value)
    {
        var data = new float[samples];
        Array.Fill(data, value);
        return data;
    }

    public static float[] Noise(int samples, int seed, float amplitude = 0.3f)
    {
        var random = new Random(seed);
        var data = new float[samples];
        // Spreads evenly between plus and minus the amplitude, and the fixed seed keeps a test's
        // samples the same from call to call.
        for (int i = 0; i < data.Length; i++) data[i] = amplitude * (float)(random.NextDouble() * 2 - 1);
        return data;
    }

    /// <summary>Renders <paramref name="frames"/> frames and gives the interleaved buffer.</summary>
    public static float[] Render(AudioSystem audio, int frames)
    {
        // Two floats per frame, left then right.
        var buffer = new float[frames * 2];
        audio.Render(buffer);
        return buffer;
    }

    public static float[] Left(float[] interleaved) => Channel(interleaved, 0);
    public static float[] Right(float[] interleaved) => Channel(interleaved, 1);

    private static float[] Channel(float[] interleaved, int channel)
    {
        var mono = new float[interleaved.Length / 2];
        for (int i = 0; i < mono.Length; i++) mono[i] = interleaved[2 * i + channel];
        return mono;
    }

    public static double Rms(ReadOnlySpan<float> x)
    {
        double sum = 0;
        foreach (float v in x) sum += (double)v * v;
        // An empty span counts as silence instead of dividing by zero.
        return x.Length == 0 ? 0 : Math.Sqrt(sum / x.Length);
    }

    public static double Energy(ReadOnlySpan<float> x)
    {
        // A sum, not a mean: compare only spans of equal length, or divide by the length first.
        double sum = 0;
        foreach (float v in x) sum += (double)v * v;
        return sum;
    }

    /// <summary>Power of one frequency in the signal (Goertzel), normalised so that a sine of amplitude a gives a²/4.</summary>
    public static double Goertzel(ReadOnlySpan<float> x, double hz)
    {
        double w = 2 * Math.PI * hz / Rate, coeff = 2 * Math.Cos(w);
        double s1 = 0, s2 = 0;
        foreach (float v in x)
        {
            double s0 = v + coeff * s1 - s2;
            // The older value must move along before the newer one is overwritten.
            s2 = s1;
            s1 = s0;
        }
        double power = s1 * s1 + s2 * s2 - coeff * s1 * s2;
        // Dividing by the squared length makes the result independent of duration; a sine of
        // amplitude 0.5 gives 0.0625. The span must not be empty, as 0/0 is NaN.
        return power / ((double)x.Length * x.Length);
    }

    /// <summary>Fourth-order Butterworth high-pass (two cascaded second-order sections).</summary>
    public static float[] HighPass(ReadOnlySpan<float> x, double hz)
    {
        var y = x.ToArray();
        // The two Q values multiply to 0.7071, which puts the pair at 3 dB down at the cut-off.
        Section(y, hz, 0.5411961, highPass: true);
        Section(y, hz, 1.3065630, highPass: true);
        return y;
    }

    /// <summary>Fourth-order Butterworth low-pass (two cascaded second-order sections).</summary>
    public static float[] LowPass(ReadOnlySpan<float> x, double hz)
    {
        var y = x.ToArray();
        Section(y, hz, 0.5411961, highPass: false);
        Section(y, hz, 1.3065630, highPass: false);
        return y;
    }

    /// <summary>
    /// Filters the array in place with one second-order section. It starts from silence, so the
    /// first output samples carry a settling transient that short measurements must skip. The
    /// frequency has to lie between 0 and half the rate.
    /// </summary>
    private static void Section(float[] y, double hz, double q, bool highPass)
    {
        double w0 = 2 * Math.PI * hz / Rate, alpha = Math.Sin(w0) / (2 * q), cos = Math.Cos(w0);
        double b0 = highPass ? (1 + cos) / 2 : (1 - cos) / 2;
        double b1 = highPass ? -(1 + cos) : 1 - cos;
        double b2 = b0, a0 = 1 + alpha, a1 = -2 * cos, a2 = 1 - alpha;
        double x1 = 0, x2 = 0, y1 = 0, y2 = 0;
        for (int i = 0; i < y.Length; i++)
        {
            double x0 = y[i];
            double y0 = (b0 * x0 + b1 * x1 + b2 * x2 - a1 * y1 - a2 * y2) / a0;
            // History shifts oldest first; y0 is kept as a double here, so rounding to float for
            // the array does not feed back.
            x2 = x1; x1 = x0; y2 = y1; y1 = y0;
            y[i] = (float)y0;
        }
    }
}
