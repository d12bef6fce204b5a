using System.Diagnostics;
using Antibody.Desktop.Audio;
using Antibody.Engine;
using Xunit;

namespace Antibody.Desktop.Tests;

/// <summary>A test that needs a sound server to play into (for example a PulseAudio null sink).</summary>
public sealed class AudioFactAttribute : FactAttribute
{
    private static readonly Lazy<bool> s_server = new(Probe);

    public AudioFactAttribute()
    {
        if (!HasServer) Skip = "no sound server (start PulseAudio with a null sink to run this)";
    }

    public static bool HasServer => s_server.Value;

    private static bool Probe()
    {
        try
        {
            using var p = Process.Start(new ProcessStartInfo("pactl", "info") { RedirectStandardOutput = true, RedirectStandardError = true })!;
            p.StandardOutput.ReadToEnd();
            // Generous: on a busy machine starting pactl alone can take seconds, and a slow answer
            // must not turn into "no server" and skip the tests.
            return p.WaitForExit(60_000) && p.ExitCode == 0;
        }
        catch (System.ComponentModel.Win32Exception)
        {
            return false;
        }
    }
}

/// <summary>A test that needs both a display and a sound server.</summary>
public sealed class WindowAudioFactAttribute : FactAttribute
{
    public WindowAudioFactAttribute()
    {
        if (!WindowFactAttribute.HasDisplay) Skip = WindowFactAttribute.NoDisplay;
        else if (!AudioFactAttribute.HasServer) Skip = "no sound server (start PulseAudio with a null sink to run this)";
    }
}

[Collection(WindowCollection.Name)]
public sealed class AudioOutTests
{
    private sealed class Tone : IAudioSource
    {
        public int SampleRate => 44100;
        public int Calls;
        public int LastLength;
        public void Render(Span<float> stereo)
        {
            Calls++;
            LastLength = stereo.Length;
            for (int i = 0; i < stereo.Length; i++) stereo[i] = 0.01f * MathF.Sin(i * 0.05f);
        }
    }

    private sealed class Broken : IAudioSource
    {
        public int SampleRate => 44100;
        public int Calls;
        public void Render(Span<float> stereo) { Calls++; throw new InvalidOperationException("mixer broke"); }
    }

    /// <summary>
    /// Pumps as a frame loop would until <paramref name="done"/> holds. The limit only guards against a
    /// hang: how fast the device drains depends on the machine's load, so no result depends on it.
    /// </summary>
    private static void PumpUntil(AudioOut audio, Func<bool> done)
    {
        var sw = Stopwatch.StartNew();
        while (!done() && sw.Elapsed < TimeSpan.FromMinutes(2))
        {
            audio.Pump();
            Thread.Sleep(10);
        }
    }

    [AudioFact]
    public void The_stream_is_refilled_from_the_source_as_it_plays()
    {
        var tone = new Tone();
        var log = new MemoryLog();
        using (var audio = AudioOut.Open(tone, log))
        {
            Assert.True(audio.IsPlaying, string.Join('\n', log.Lines));
            PumpUntil(audio, () => tone.Calls >= 6);
        }
        // Opening fills both halves of the stream; every further call means a played half was refilled.
        // (How fast a null sink drains varies, so only the refilling itself is checked.)
        Assert.True(tone.Calls >= 6, $"the stream was refilled {tone.Calls} times");
        Assert.Equal(AudioOut.FramesPerBuffer * 2, tone.LastLength);
    }

    [AudioFact]
    public void A_failing_source_is_muted_and_reported_once()
    {
        var broken = new Broken();
        var log = new MemoryLog();
        using (var audio = AudioOut.Open(broken, log))
        {
            for (int i = 0; i < 30; i++)
            {
                audio.Pump();
                Thread.Sleep(10);
            }
        }
        Assert.Equal(1, broken.Calls);
        Assert.Single(log.Lines, l => l.StartsWith("error: audio", StringComparison.Ordinal));
    }

    [WindowAudioFact]
    public void The_host_plays_the_scenes_own_mixer_when_given_no_source()
    {
        var scene = new Scene("Mixer");
        var hum = new float[AudioClip.SampleRate];
        for (int i = 0; i < hum.Length; i++) hum[i] = 0.01f * MathF.Sin(i * 0.05f);
        scene.Audio.Register(new AudioClip("hum", hum));
        var voice = scene.Audio.Play("hum", loop: true)!.Value;
        var log = new MemoryLog();

        var host = new DesktopHost(new DesktopHostOptions { Frames = 30 }, log);
        Assert.Equal(0, host.Run(scene));

        Assert.Contains(log.Lines, l => l.StartsWith("info: audio: playing", StringComparison.Ordinal));
        // Only the device pulling the scene's mixer moves the voice on.
        Assert.True(voice.Time > 0f, string.Join('\n', log.Lines));
    }
}
