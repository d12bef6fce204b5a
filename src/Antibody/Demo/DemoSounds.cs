using Antibody.Engine;

namespace Antibody.Demo;

/// <summary>The demo's clips, synthesised: a short click for the button and a soft rising boop for a wave.</summary>
internal static class DemoSounds
{
    public const string Click = "demo_click";
    public const string Boop = "demo_boop";

    public static void Register(AudioSystem audio)
    {
        audio.Register(new AudioClip(Click, Sweep(0.08f, 1900f, 900f, attack: 0.002f, volume: 0.5f)));
        audio.Register(new AudioClip(Boop, Sweep(0.22f, 420f, 720f, attack: 0.02f, volume: 0.35f)));
    }

    /// <summary>A sine gliding from <paramref name="from"/> to <paramref name="to"/> hertz with a short attack and an exponential fade.</summary>
    private static float[] Sweep(float seconds, float from, float to, float attack, float volume)
    {
        int n = (int)(seconds * AudioClip.SampleRate);
        var samples = new float[n];
        double phase = 0;
        for (int i = 0; i < n; i++)
        {
            float t = i / (float)AudioClip.SampleRate;
            float k = t / seconds;
            float freq = from + (to - from) * k;
            phase += 2 * Math.PI * freq / AudioClip.SampleRate;
            float envelope = MathF.Min(1f, t / attack) * MathF.Exp(-5f * k) * (1f - k);
            samples[i] = volume * envelope * (float)(Math.Sin(phase) + 0.25 * Math.Sin(phase * 2));
        }
        return samples;
    }
}
