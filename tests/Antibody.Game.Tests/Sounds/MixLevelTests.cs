using Antibody.Engine;
using Antibody.Game.Autoplay;
using Antibody.Game.Core;
using Antibody.Game.Scenes;
using Antibody.Game.Sounds;
using Xunit;
using Xunit.Abstractions;

namespace Antibody.Game.Tests.Sounds;

/// <summary>
/// How loud the game is where a player hears it: the menu music alone, the play music alone, and
/// the busiest second of a real play, all rendered through the scene's mixer as the device gets them.
/// </summary>
public class MixLevelTests
{
    private const int Rate = AudioClip.SampleRate;
    private const int FrameSamples = Rate / 60;

    private readonly ITestOutputHelper _output;

    public MixLevelTests(ITestOutputHelper output) => _output = output;

    [Theory]
    [InlineData("Background_Water")]
    [InlineData("MainBgm")]
    public void Music_alone_is_clearly_heard_and_carries_above_the_bass(string name)
    {
        var audio = new AudioSystem();
        audio.Register(SoundLibrary.Create(name)!);
        audio.LowPassCutoff = SoundManager.ClearCutoff;
        audio.Play(name, loop: true);
        var mono = Mono(Render(audio, 10 * Rate));

        var (peak, rms) = Levels(mono);
        double above = 1 - Energy(LowPass(mono, 250)) / Energy(mono);
        _output.WriteLine($"{name}: peak {Db(peak):0.0} dBFS, RMS {Db(rms):0.0} dBFS, {above:P0} of the energy above 250 Hz");

        Assert.InRange(Db(rms), -19.5, -16.5);
        Assert.True(Db(peak) < -3.0, $"{name} peaks at {Db(peak):0.0} dBFS: music alone should never reach the limiter");
        // Melody and chords, not only a rumble: small speakers play little below 250 Hz.
        Assert.True(above > 0.4, $"only {above:P0} of {name}'s energy lies above 250 Hz");
    }

    [Fact]
    public void The_busiest_second_of_a_play_stays_under_the_ceiling_without_flat_tops()
    {
        var mix = PlayWithSound(stage: 10, seed: 3, out int busiest);
        var second = mix.AsSpan(busiest, Rate);
        var (peak, rms) = Levels(second);
        int flat = 0;
        foreach (float v in second)
            if (MathF.Abs(v) >= peak * 0.99f) flat++;
        var (playPeak, playRms) = Levels(mix);
        _output.WriteLine($"busiest second at {busiest / (double)Rate:0.0} s: peak {Db(peak):0.0} dBFS, RMS {Db(rms):0.0} dBFS, " +
                          $"{flat} samples within 0.1 dB of the peak; whole play peak {Db(playPeak):0.0} dBFS, RMS {Db(playRms):0.0} dBFS");

        Assert.True(playPeak <= AudioSystem.LimiterCeiling, $"the play peaks at {Db(playPeak):0.0} dBFS, above the ceiling");
        Assert.InRange(Db(rms), -18.0, -10.0);
        // A clipped or flattened mix sits on its peak for many samples; a limited one only touches it.
        Assert.True(flat < Rate / 1000, $"{flat} samples of the busiest second sit on its peak: the volleys are flattened");
    }

    /// <summary>
    /// Plays <paramref name="stage"/> with the bot as a player with the expected upgrades, rendering
    /// the mix after every frame as the desktop host would; gives the left channel of the whole play
    /// and where its busiest second (most voices sounding) starts.
    /// </summary>
    private static float[] PlayWithSound(int stage, int seed, out int busiest)
    {
        var game = GameSceneBuilder.Create(new GameSetup { Headless = true, Sounds = true, Stage = stage, Seed = seed }, new MemoryLog());
        var scene = game.Scene;
        var host = new HeadlessHost(scene);
        var bot = scene.CreateObject("AutoplayBot").AddComponent<AutoplayBot>();
        bot.StartPlays = false;
        Assert.True(host.RunUntil(() => game.Game.gameState == GameState.Ready, 600), "the main screen did not come");
        PlayHarness.GiveExpectedUpgrades(game.Data, game.Tables, stage);
        bot.StartPlays = true;
        Assert.True(host.RunUntil(() => game.Game.gameState == GameState.Start, 600), "the play did not start");

        var block = new float[FrameSamples * 2];
        var left = new List<float>(FrameSamples * 60 * 90);
        var voices = new List<int>();
        for (int frame = 0; frame < 60 * 120 && game.Game.gameState == GameState.Start; frame++)
        {
            host.Step();
            scene.Audio.Render(block);
            for (int i = 0; i < FrameSamples; i++) left.Add(block[2 * i]);
            voices.Add(scene.Audio.ActiveVoiceCount);
        }
        Assert.True(voices.Count > 60 * 5, "the play ended within five seconds");

        int best = 0, sum = 0, bestSum = -1;
        for (int f = 0; f < voices.Count; f++)
        {
            sum += voices[f];
            if (f >= 60) sum -= voices[f - 60];
            if (f >= 59 && sum > bestSum)
            {
                bestSum = sum;
                best = f - 59;
            }
        }
        busiest = best * FrameSamples;
        return left.ToArray();
    }

    private static float[] Render(AudioSystem audio, int frames)
    {
        var buffer = new float[frames * 2];
        audio.Render(buffer);
        return buffer;
    }

    private static float[] Mono(float[] stereo)
    {
        var mono = new float[stereo.Length / 2];
        for (int i = 0; i < mono.Length; i++) mono[i] = stereo[2 * i];
        return mono;
    }

    private static (float Peak, double Rms) Levels(ReadOnlySpan<float> x)
    {
        float peak = 0f;
        foreach (float v in x) peak = MathF.Max(peak, MathF.Abs(v));
        return (peak, Math.Sqrt(Energy(x) / x.Length));
    }

    private static double Energy(ReadOnlySpan<float> x)
    {
        double sum = 0;
        foreach (float v in x) sum += (double)v * v;
        return sum;
    }

    private static double Db(double level) => 20 * Math.Log10(Math.Max(level, 1e-9));

    /// <summary>Fourth-order Butterworth low-pass (two second-order sections).</summary>
    private static float[] LowPass(ReadOnlySpan<float> x, double hz)
    {
        var y = x.ToArray();
        foreach (double q in new[] { 0.5411961, 1.3065630 })
        {
            double w0 = 2 * Math.PI * hz / Rate, alpha = Math.Sin(w0) / (2 * q), cos = Math.Cos(w0);
            double b0 = (1 - cos) / 2, b1 = 1 - cos, b2 = b0, a0 = 1 + alpha, a1 = -2 * cos, a2 = 1 - alpha;
            double x1 = 0, x2 = 0, y1 = 0, y2 = 0;
            for (int i = 0; i < y.Length; i++)
            {
                double x0 = y[i];
                double y0 = (b0 * x0 + b1 * x1 + b2 * x2 - a1 * y1 - a2 * y2) / a0;
                x2 = x1; x1 = x0; y2 = y1; y1 = y0;
                y[i] = (float)y0;
            }
        }
        return y;
    }
}
