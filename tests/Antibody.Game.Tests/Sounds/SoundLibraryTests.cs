/*
 * Checks the generated sound clips themselves, without a game scene. Most tests read from one
 * AudioSystem that is filled on first use and shared by the class, so they must not alter its
 * clips. They cover the names the game asks for, level and offset limits, silent ends for
 * one-shots and clean joins for loops. JoinIsSmooth judges a loop's join against the clip's own
 * steps, and one test feeds it a badly cut loop to prove that it can fail. The rest compare
 * parallel with serial generation and read a written WAV file back byte by byte.
 */
using System.Buffers.Binary;
using Antibody.Engine;
using Antibody.Game.Sounds;
using Xunit;

namespace Antibody.Game.Tests.Sounds;

public class SoundLibraryTests
{
    // Made once for the whole class: generation is the expensive part.
    private static readonly Lazy<AudioSystem> Audio = new(() =>
    {
        var audio = new AudioSystem();
        SoundLibrary.RegisterAll(audio);
        return audio;
    });

    /// <summary>Every name the game's code plays, stops or loops, with the variants callers pick at random.</summary>
    public static TheoryData<string> NamesThePlayUses => new()
    {
        "Background_Water", "MainBgm", "WarningBoss", "Game_victory", "Game_defeat", "Game_Victory",
        "BtnClick", "Button_notwork", "upgrade", "Character_Select", "GetItem", "PlayerDie",
        "Monster_hit_1", "Monster_hit_2", "Monster_hit_3", "Die_1", "Die_2", "Boss_die", "Terminate",
        "Coins_1", "Coins_2", "Coins_3", "Jewels_1", "Jewels_2",
        "Pill_Spin", "Pill_Open", "Pill_Open_10_FanFare",
        "Bmt_Jrs_shot", "Ntr_Jrs_shot", "Aos_Jrs_shot", "Aos_Jrs_shot1", "Aos_Jrs_shot2",
        "Fvr_Jrs_shot", "Cry_Jrs_shot", "Ban_Jrs_shot",
        "Bmt_Jrs_hit", "Mkr_Jrs_hit", "Fvr_Jrs_hit", "Pin_Jrs_hit", "Cry_Jrs_hit",
        "Ntr_Jrs_spe_shot_start", "Ntr_Jrs_spe_shot_loop", "Ntr_Jrs_spe_shot_end", "Fvr_Jrs_spe_hit",
        "Cry_Jrs_spe_attack", "Pin_Jrs_charge", "Cry_Jrs_charge", "Bgs_Jrs_charge",
    };

    /// <summary>
    /// Taken from the library's own list, so a newly listed clip is tested without a change here.
    /// </summary>
    public static TheoryData<string> AllClipNames => new(SoundLibrary.Names);

    public static TheoryData<string> Loops => new(SoundLibrary.LoopNames);

    [Theory]
    [MemberData(nameof(NamesThePlayUses))]
    public void Every_name_the_game_plays_is_registered_and_audible(string name)
    {
        var clip = Audio.Value.GetClip(name);
        Assert.NotNull(clip);
        // Three limits because each lets something through alone: a single click can reach the
        // peak, but its RMS stays low.
        Assert.True(clip.Duration >= 0.05f, $"{name} lasts only {clip.Duration} s");
        Assert.True(Peak(clip.Samples) > 0.25f, $"{name} peaks at {Peak(clip.Samples)}");
        Assert.True(Rms(clip.Samples) > 0.02f, $"{name} has an RMS of {Rms(clip.Samples)}");
    }

    [Theory]
    [MemberData(nameof(AllClipNames))]
    public void Clips_keep_headroom_and_have_no_dc_offset(string name)
    {
        var clip = Audio.Value.GetClip(name)!;
        var samples = clip.Samples;
        // Checked first, since one NaN would spread into the peak and the mean and hide the cause.
        foreach (float s in samples) Assert.True(float.IsFinite(s), $"{name} holds a sample that is not a number");
        float peak = Peak(samples);
        // Music stays below the mixer's limiter knee, so the loops alone are never limited; an effect
        // alone may touch the knee's soft curve only a little.
        float ceiling = clip.Group == AudioGroup.Music ? LoopRecipes.MusicPeak : 0.75f;
        Assert.True(peak <= ceiling, $"{name} peaks at {peak}, above {ceiling}");
        // An offset shifts the whole wave to one side, which costs headroom and can click where a
        // clip starts or stops.
        Assert.True(MathF.Abs(Mean(samples)) < 0.002f, $"{name} has a DC offset of {Mean(samples)}");
    }

    [Theory]
    [MemberData(nameof(AllClipNames))]
    public void One_shot_clips_start_and_end_in_silence(string name)
    {
        // A loop may start and end at any level as long as the two meet; Loops_join_without_a_jump
        // checks that.
        if (SoundLibrary.IsLoop(name)) return;
        var samples = Audio.Value.GetClip(name)!.Samples;
        Assert.True(MathF.Abs(samples[0]) < 1e-3f, $"{name} starts at {samples[0]}");
        Assert.True(MathF.Abs(samples[^1]) < 1e-3f, $"{name} ends at {samples[^1]}");
    }

    [Theory]
    [MemberData(nameof(Loops))]
    public void Loops_join_without_a_jump(string name)
    {
        var samples = Audio.Value.GetClip(name)!.Samples;
        Assert.True(JoinIsSmooth(samples, out string detail), $"{name}: {detail}");
    }

    [Fact]
    public void The_join_check_catches_a_loop_that_is_cut_off()
    {
        // A low hum and noise cut at an arbitrary point, with no care for the join: the loop clicks.
        var rng = new Random(7);
        // 14823 samples hold about 32.6 cycles of the 97 Hz hum, so the cut falls inside a cycle.
        var cut = new float[44100 / 3 + 123];
        float low = 0f;
        for (int i = 0; i < cut.Length; i++)
        {
            // Moves 2 percent of the way towards fresh noise at each sample. The result wanders
            // slowly, so steps inside the clip are small and the join stands out.
            low += 0.02f * ((float)rng.NextDouble() * 2f - 1f - low);
            cut[i] = 0.4f * MathF.Sin(2f * MathF.PI * 97f * i / 44100f) + 3f * low;
        }
        Assert.False(JoinIsSmooth(cut, out _));
    }

    [Fact]
    public void Ambience_and_music_are_loops_in_the_music_group()
    {
        foreach (string name in new[] { "Background_Water", "MainBgm" })
        {
            var clip = Audio.Value.GetClip(name)!;
            Assert.Equal(AudioGroup.Music, clip.Group);
            Assert.True(SoundLibrary.IsLoop(name));
        }
        Assert.InRange(Audio.Value.GetClip("Background_Water")!.Duration, 8f, 12f);
        Assert.InRange(Audio.Value.GetClip("MainBgm")!.Duration, 16f, 24f);
        // This loop is named apart from the music: being a loop does not by itself settle a clip's
        // group, while every clip that is not a loop must be an effect.
        Assert.True(SoundLibrary.IsLoop("Ntr_Jrs_spe_shot_loop"));
        Assert.All(SoundLibrary.Names.Where(n => !SoundLibrary.IsLoop(n)),
            n => Assert.Equal(AudioGroup.Effects, Audio.Value.GetClip(n)!.Group));
    }

    [Fact]
    public void Parallel_generation_gives_the_same_clips_as_serial()
    {
        var serial = SoundLibrary.CreateAll(parallel: false);
        var parallel = SoundLibrary.CreateAll(parallel: true);
        Assert.Equal(serial.Length, parallel.Length);
        for (int i = 0; i < serial.Length; i++)
        {
            // Compared index by index, so parallel work must keep the order of the clips as well
            // as their samples, which are matched without tolerance.
            Assert.Equal(serial[i].Name, parallel[i].Name);
            Assert.True(serial[i].Samples.SequenceEqual(parallel[i].Samples), $"{serial[i].Name} differs");
        }
    }

    [Fact]
    public void Unknown_names_make_no_clip()
    {
        // One number past the hit variants the game uses; the next name differs from a real one
        // only in case, so lookup must be case-sensitive.
        Assert.Null(SoundLibrary.Create("Monster_hit_4"));
        Assert.Null(SoundLibrary.Create("btnclick"));
        Assert.False(SoundLibrary.IsLoop("nothing"));
    }

    [Fact]
    public void WriteWav_writes_every_clip_as_16_bit_mono()
    {
        // A fresh name for each run keeps runs side by side from sharing or deleting each other's
        // files.
        string folder = Path.Combine(Path.GetTempPath(), "antibody-sounds-" + Guid.NewGuid().ToString("N"));
        try
        {
            var paths = SoundLibrary.WriteWav(folder);
            Assert.Equal(SoundLibrary.Names.Count, paths.Count);

            string path = Path.Combine(folder, "Coins_1.wav");
            Assert.Contains(path, paths);
            byte[] bytes = File.ReadAllBytes(path);
            var clip = Audio.Value.GetClip("Coins_1")!;
            Assert.Equal("RIFF", System.Text.Encoding.ASCII.GetString(bytes, 0, 4));
            Assert.Equal("WAVE", System.Text.Encoding.ASCII.GetString(bytes, 8, 4));
            // Offsets of the plain 44-byte WAV header: channels at 22, sample rate at 24, bits per
            // sample at 34, data size in bytes at 40.
            Assert.Equal(1, BinaryPrimitives.ReadInt16LittleEndian(bytes.AsSpan(22)));
            Assert.Equal(44100, BinaryPrimitives.ReadInt32LittleEndian(bytes.AsSpan(24)));
            Assert.Equal(16, BinaryPrimitives.ReadInt16LittleEndian(bytes.AsSpan(34)));
            Assert.Equal(clip.Length * 2, BinaryPrimitives.ReadInt32LittleEndian(bytes.AsSpan(40)));
            // The exact length also rules out extra chunks and padding.
            Assert.Equal(44 + clip.Length * 2, bytes.Length);
            for (int i = 0; i < clip.Length; i += 97)
            {
                float read = BinaryPrimitives.ReadInt16LittleEndian(bytes.AsSpan(44 + 2 * i)) / 32767f;
                // One and a half 16-bit steps of tolerance cover a sample that was rounded or cut
                // to a whole number. Only each 97th sample is read.
                Assert.InRange(read - clip.Samples[i], -1.5f / 32767f, 1.5f / 32767f);
            }
        }
        finally
        {
            if (Directory.Exists(folder)) Directory.Delete(folder, recursive: true);
        }
    }

    /// <summary>
    /// The step from the last sample to the first must look like the steps inside the clip, both
    /// as a plain difference and against the trend of the last samples.
    /// </summary>
    private static bool JoinIsSmooth(ReadOnlySpan<float> s, out string detail)
    {
        // Needs at least three samples, since a bend spans three.
        int n = s.Length;
        var steps = new float[n - 2];
        var bends = new float[n - 2];
        for (int i = 0; i < n - 2; i++)
        {
            steps[i] = MathF.Abs(s[i + 1] - s[i]);
            // The distance from where a straight line through the two samples before would land:
            // 0.1, 0.2, 0.3 bends by 0, while 0.1, 0.2, 0.1 bends by 0.2. It catches a sudden turn
            // that a small step would hide.
            bends[i] = MathF.Abs(s[i + 2] - 2f * s[i + 1] + s[i]);
        }
        Array.Sort(steps);
        Array.Sort(bends);
        // The limit is the 99.9th percentile, not the maximum, so a few sharp attacks inside the
        // clip cannot excuse a bad join. With 14821 steps it is index 14806, which leaves 14
        // larger ones above it.
        float stepLimit = steps[(int)(steps.Length * 0.999)];
        float bendLimit = bends[(int)(bends.Length * 0.999)];
        float jump = MathF.Abs(s[0] - s[n - 1]);
        // Carries the line of the last two samples across the join and measures how far the first
        // sample lies from it.
        float bend = MathF.Abs(s[0] - 2f * s[n - 1] + s[n - 2]);
        detail = $"join step {jump:0.#####} (limit {stepLimit:0.#####}), join bend {bend:0.#####} (limit {bendLimit:0.#####})";
        return jump <= stepLimit && bend <= bendLimit;
    }

    private static float Peak(ReadOnlySpan<float> s)
    {
        float max = 0f;
        foreach (float x in s) max = MathF.Max(max, MathF.Abs(x));
        return max;
    }

    private static float Rms(ReadOnlySpan<float> s)
    {
        // Summed in double, so small squares are not lost against a large float total over a long
        // clip. An empty clip would give NaN, which fails the comparisons that use it.
        double sum = 0;
        foreach (float x in s) sum += x * x;
        return (float)Math.Sqrt(sum / s.Length);
    }

    private static float Mean(ReadOnlySpan<float> s)
    {
        double sum = 0;
        foreach (float x in s) sum += x;
        return (float)(sum / s.Length);
    }
}
