/*
 * Checks a software mixer by rendering known signals and measuring what comes out, with no sound
 * device involved. Each test registers generated clips, starts voices by name, and pulls frames
 * with Render, which is also what moves time forward: fades, glides and clip positions advance
 * only there. Volume, cut-off and limiter changes take a while to settle, so many tests render a
 * stretch first or skip the start of the buffer. The voice handles returned by Play are used to
 * see which sounds still count as playing.
 */
using Xunit;
using Antibody.Engine.Tests.Core;
using static Antibody.Engine.Tests.Audio.AudioSignals;

namespace Antibody.Engine.Tests.Audio;

public class AudioSystemTests
{
    private static AudioSystem WithClips(params AudioClip[] clips)
    {
        var audio = new AudioSystem();
        foreach (var clip in clips) audio.Register(clip);
        return audio;
    }

    // Levels, groups and mutes --------------------------------------------------------------

    public static TheoryData<AudioGroup, float, float, float, float, bool, bool, float, float> LevelCases => new()
    {
        // group, clip volume, play volume, music, effects, music muted, effects muted, master, expected gain
        { AudioGroup.Effects, 1f, 1f, 1f, 1f, false, false, 1f, 1f },
        { AudioGroup.Effects, 0.8f, 0.5f, 1f, 1f, false, false, 1f, 0.4f },
        { AudioGroup.Music, 1f, 1f, 0.5f, 1f, false, false, 1f, 0.5f },
        { AudioGroup.Effects, 1f, 1f, 0f, 0.7f, false, false, 1f, 0.7f },
        { AudioGroup.Effects, 1f, 1f, 1f, 0.5f, false, false, 0.5f, 0.25f },
        { AudioGroup.Effects, 1f, 1f, 1f, 1f, true, false, 1f, 1f },
        { AudioGroup.Effects, 1f, 1f, 1f, 1f, false, true, 1f, 0f },
        { AudioGroup.Music, 1f, 1f, 1f, 1f, true, false, 1f, 0f },
        { AudioGroup.Music, 1f, 1f, 1f, 1f, false, true, 1f, 1f },
    };

    /// <summary>
    /// The levels multiply: 0.8 for the clip and 0.5 for the play give 0.4, and 0.5 for effects
    /// with 0.5 for master give 0.25. Volume and mute of the other group must leave the result
    /// alone.
    /// </summary>
    [Theory]
    [MemberData(nameof(LevelCases))]
    public void SineRendersAtTheLevelOfItsVolumes(AudioGroup group, float clipVolume, float playVolume, float music,
        float effects, bool musicMuted, bool effectsMuted, float master, float expectedGain)
    {
        var audio = WithClips(new AudioClip("tone", Sine(1000, 1f, 0.5f), group, clipVolume));
        audio.MusicVolume = music;
        audio.EffectsVolume = effects;
        audio.MusicMuted = musicMuted;
        audio.EffectsMuted = effectsMuted;
        audio.MasterVolume = master;
        Assert.NotNull(audio.Play("tone", playVolume, loop: true));

        var mix = Render(audio, Rate / 5);
        // The first tenth of a second is skipped so that starting glides do not lower the measured
        // level; the 4410 samples left hold 100 whole cycles of the tone.
        var left = Left(mix).AsSpan(Rate / 10);
        var right = Right(mix).AsSpan(Rate / 10);

        // The RMS of a sine is its amplitude over the square root of 2, about 0.354 at full gain.
        // The fixed 1e-4 below gives the muted rows some room, where 2% of zero would allow none.
        double expected = 0.5 * expectedGain / Math.Sqrt(2);
        Assert.InRange(Rms(left), expected * 0.98 - 1e-4, expected * 1.02 + 1e-4);
        Assert.True(left.SequenceEqual(right), "a mono clip sounds the same on both channels");
    }

    [Fact]
    public void MutedMusicKeepsRunningAndIsHeardAgainWhereItHasGot()
    {
        var audio = WithClips(new AudioClip("bgm", Sine(500, 2f), AudioGroup.Music));
        var voice = audio.Play("bgm", loop: true)!.Value;
        Render(audio, Rate / 10);

        audio.MusicMuted = true;
        var muted = Render(audio, Rate / 2);
        Assert.True(Rms(Left(muted).AsSpan(Rate / 10)) < 1e-4);
        Assert.True(voice.IsPlaying);
        // 0.1 s heard plus 0.5 s muted makes 0.6 s: a muted voice is still advanced through its
        // clip.
        Assert.InRange(voice.Time, 0.59f, 0.61f);

        audio.MusicMuted = false;
        var back = Render(audio, Rate / 10);
        // Measured after 50 ms, when the glide back to full level has finished.
        Assert.InRange(Rms(Left(back).AsSpan(Rate / 20)), 0.5 / Math.Sqrt(2) * 0.98, 0.5 / Math.Sqrt(2) * 1.02);
        Assert.True(MathF.Abs(back[0]) < 0.05f, "unmuting glides up instead of jumping to full level");
    }

    // Pitch and looping ---------------------------------------------------------------------

    [Theory]
    [InlineData(1f, 4410)]
    [InlineData(2f, 2205)]
    [InlineData(0.5f, 8820)]
    public void PitchScalesTheDuration(float pitch, int expectedFrames)
    {
        var audio = WithClips(new AudioClip("blip", Constant(4410, 0.25f)));
        var voice = audio.Play("blip", pitch: pitch)!.Value;

        // 10000 frames outlast even the half-speed case of 8820, so the voice has ended by itself
        // in every row.
        var left = Left(Render(audio, 10000));
        // Counts frames clearly above silence; the clip is a steady 0.25, and the three frames of
        // tolerance allow for its soft edges.
        int sounding = left.Count(v => v > 0.1f);

        Assert.InRange(sounding, expectedFrames - 3, expectedFrames + 3);
        Assert.False(voice.IsPlaying);
        Assert.False(audio.IsPlaying("blip"));
    }

    [Fact]
    public void PitchTwoPlaysAnOctaveHigher()
    {
        var audio = WithClips(new AudioClip("tone", Sine(441, 1f)));
        audio.Play("tone", pitch: 2f, loop: true);
        var left = Left(Render(audio, 8820)).AsSpan(4410);

        // A sine of amplitude 0.5 measures 0.0625 here, so 0.05 asks for nearly all of it at 882
        // Hz.
        Assert.True(Goertzel(left, 882) > 0.05, "the tone is heard at twice its frequency");
        Assert.True(Goertzel(left, 441) < 1e-5, "nothing is left at the original frequency");
    }

    [Theory]
    [InlineData(0.37f, false)]
    [InlineData(2f, false)]
    [InlineData(1.5f, false)]
    [InlineData(1.37f, true)]
    public void ResamplingInterpolatesLinearlyBetweenSamples(float pitch, bool loop)
    {
        // A jagged signal makes the difference between linear interpolation and holding samples large.
        // A loop interpolates from its last sample towards its first.
        var source = Noise(3000, seed: 7, amplitude: 0.5f);
        var expected = new List<float>();
        // Two and a half passes make the loop case cross the seam twice.
        double end = loop ? 2.5 * source.Length : source.Length;
        for (double t = 0; t < end; t += pitch)
        {
            // At t = 0.37 the value is the first sample plus 0.37 of the step to the second. Past
            // the last sample a loop heads for the first one, while a single play heads for zero.
            double pos = t % source.Length;
            int i = (int)pos;
            float next = i + 1 < source.Length ? source[i + 1] : loop ? source[0] : 0f;
            expected.Add(source[i] + (next - source[i]) * (float)(pos - i));
        }

        var resampled = WithClips(new AudioClip("x", source));
        resampled.Play("x", pitch: pitch, loop: loop);
        // The hand-made samples are played at normal pitch through a second system, so start
        // ramps, filter and limiter shape both renderings alike and only the resampling can
        // differ.
        var reference = WithClips(new AudioClip("x", expected.ToArray()));
        reference.Play("x");

        int frames = expected.Count;
        var got = Render(resampled, frames);
        var want = Render(reference, frames);
        for (int i = 0; i < got.Length; i++)
            Assert.True(MathF.Abs(got[i] - want[i]) < 1e-4f, $"sample {i}: {got[i]} instead of {want[i]}");
    }

    [Fact]
    public void LoopingClipPlaysOnSeamlesslyUntilLoopIsSwitchedOff()
    {
        // 50 whole cycles: the loop point joins without a jump.
        var audio = WithClips(new AudioClip("hum", Sine(1000, 0.05f)));
        var voice = audio.Play("hum", loop: true)!.Value;

        var left = Left(Render(audio, Rate));
        Assert.True(voice.IsPlaying);
        // Full level in the last tenth of a second, after some 20 passes of the 2205-sample clip.
        Assert.InRange(Rms(left.AsSpan(Rate - 4410)), 0.5 / Math.Sqrt(2) * 0.98, 0.5 / Math.Sqrt(2) * 1.02);
        float maxStep = 0;
        for (int i = 1000; i < left.Length; i++) maxStep = Math.Max(maxStep, MathF.Abs(left[i] - left[i - 1]));
        // A 1000 Hz sine of amplitude 0.5 moves at most about 0.071 per sample, so a larger step
        // would betray a click at the loop point.
        Assert.True(maxStep < 0.08f, $"largest step between samples {maxStep}");

        // Switching the loop off lets the current pass finish. At most 2205 frames remain, hence
        // the silence expected from 2300 onwards.
        voice.Loop = false;
        var rest = Left(Render(audio, 4410));
        Assert.False(voice.IsPlaying);
        Assert.True(Rms(rest.AsSpan(2300)) < 1e-4, "the clip ends at the end of the pass");
    }

    // Stopping ------------------------------------------------------------------------------

    [Fact]
    public void StopEndsEveryVoiceOfTheNameWithAShortFade()
    {
        var audio = WithClips(new AudioClip("a", Constant(Rate, 0.2f)), new AudioClip("b", Constant(Rate, 0.1f)));
        var a1 = audio.Play("a", loop: true)!.Value;
        var a2 = audio.Play("a", loop: true)!.Value;
        var b = audio.Play("b", loop: true)!.Value;
        Render(audio, 2000);

        audio.Stop("a");
        // A stopped voice counts as not playing straight away, although its fade is still to be
        // rendered.
        Assert.False(audio.IsPlaying("a"));
        Assert.False(a1.IsPlaying || a2.IsPlaying);
        Assert.True(b.IsPlaying);

        var mix = Left(Render(audio, 2000));
        // Before the stop the mix stood at 0.2 + 0.2 + 0.1 = 0.5; a first sample above 0.4 means
        // both stopped voices are still sounding. At the end only the 0.1 of "b" is left.
        Assert.True(mix[0] > 0.4f, "the stopped voices fade instead of cutting off");
        Assert.InRange(mix[^1], 0.099f, 0.101f);

        b.Stop();
        Assert.False(audio.IsPlaying("b"));
        Assert.True(MathF.Abs(Left(Render(audio, 2000))[^1]) < 1e-4f);
    }

    [Fact]
    public void StopAllSilencesEverything()
    {
        var audio = WithClips(new AudioClip("m", Sine(300, 1f), AudioGroup.Music), new AudioClip("e", Sine(900, 1f)));
        audio.Play("m", loop: true);
        audio.Play("e", loop: true);
        Render(audio, 1000);

        audio.StopAll();
        Assert.False(audio.IsPlaying("m") || audio.IsPlaying("e"));
        // Voices that are fading out no longer count as active.
        Assert.Equal(0, audio.ActiveVoiceCount);
        // The first 1000 frames, about 23 ms, are left to the fades.
        Assert.True(Rms(Left(Render(audio, 4410)).AsSpan(1000)) < 1e-4);
    }

    [Fact]
    public void AStaleHandleDoesNotTouchTheSoundThatReusedItsVoice()
    {
        var audio = WithClips(new AudioClip("a", Constant(Rate, 0.3f)));
        var old = audio.Play("a", loop: true)!.Value;
        old.Stop();
        Render(audio, 2000);  // the fade ends and the voice is free again

        var fresh = audio.Play("a", loop: true)!.Value;
        // Both calls go through the outdated handle and must do nothing, or code that kept a
        // handle too long would silence someone else's sound.
        old.Volume = 0f;
        old.Stop();

        Assert.False(old.IsPlaying);
        // A handle whose sound is over reports no name instead of that of the new sound.
        Assert.Null(old.Name);
        Assert.True(fresh.IsPlaying);
        Assert.Equal(1f, fresh.Volume);
        Assert.InRange(Left(Render(audio, 500))[^1], 0.29f, 0.31f);
    }

    [Fact]
    public void HandleChangesVolumeAndPitchOfItsOwnVoice()
    {
        var audio = WithClips(new AudioClip("a", Constant(Rate, 0.4f)));
        var voice = audio.Play("a", loop: true)!.Value;
        voice.Volume = 0.5f;
        voice.Pitch = 2f;

        var left = Left(Render(audio, 4410));
        // 0.4 at half volume is 0.2; the last sample is read because the change needs a moment to
        // settle.
        Assert.InRange(left[^1], 0.195f, 0.205f);
        // Time is the position in the clip, not elapsed time: 0.1 s rendered at pitch 2 gives 0.2
        // s.
        Assert.InRange(voice.Time, 0.199f, 0.201f);
    }

    // Unknown names -------------------------------------------------------------------------

    [Fact]
    public void UnknownNamesPlayNothingAndAreLoggedOnceEach()
    {
        var log = new MemoryLog();
        var audio = WithClips(new AudioClip("known", Constant(100, 0.1f)));
        audio.Log = log;

        Assert.Null(audio.Play("missing"));
        Assert.Null(audio.Play("missing", 0.5f, 2f, loop: true));
        // Names are case-sensitive, so this is a second unknown name and gets its own line.
        Assert.Null(audio.Play("Known"));
        audio.Stop("missing");
        Assert.False(audio.IsPlaying("missing"));
        Assert.False(audio.Has("missing"));
        Assert.True(audio.Has("known"));

        // Two lines in all: the repeated play and the later queries of "missing" add none.
        Assert.Equal(2, log.Lines.Count);
        Assert.Contains("\"missing\"", log.Lines[0]);
        Assert.Contains("\"Known\"", log.Lines[1]);
        Assert.All(Left(Render(audio, 100)), v => Assert.Equal(0f, v));
    }

    // Low-pass filter -----------------------------------------------------------------------

    [Fact]
    public void LowPassAt700HzTakesAwayTheNoiseAbove2kHz()
    {
        var audio = WithClips(new AudioClip("noise", Noise(Rate, seed: 3)));
        audio.Play("noise", loop: true);

        // Only the second half is kept, 11025 samples, the same length as the muffled stretch
        // below, so their energies can be compared directly.
        var open = Left(Render(audio, Rate / 2)).AsSpan(Rate / 4).ToArray();
        audio.LowPassCutoff = 700f;
        // Must be rendered right after the change: these 88 frames, about 2 ms, are where the
        // glide shows.
        var justAfter = Left(Render(audio, 88));
        // Discarded, to give the cut-off half a second to arrive.
        Render(audio, Rate / 2);
        var muffled = Left(Render(audio, Rate / 4));

        double highOpen = Energy(HighPass(open, 2000));
        double highMuffled = Energy(HighPass(muffled, 2000));
        double lowOpen = Energy(LowPass(open, 300));
        double lowMuffled = Energy(LowPass(muffled, 300));

        Assert.True(highMuffled < highOpen * 0.02, $"energy above 2 kHz fell only to {highMuffled / highOpen:P2}");
        // The lows should pass unchanged, but the two stretches come from different parts of the
        // noise, so their energy varies a little by itself.
        Assert.InRange(lowMuffled / lowOpen, 0.7, 1.3);

        // The cut-off glides: 2 ms after the change the highs are still nearly all there.
        double highJustAfter = Energy(HighPass(justAfter, 2000)[40..]) / 48;
        // The first 40 samples belong to the measuring filter's own transient, which leaves 48;
        // both sides are taken per sample since the lengths differ.
        Assert.True(highJustAfter > highOpen / open.Length * 0.3, "the cut-off moved at once instead of gliding");
    }

    [Fact]
    public void OpeningTheFilterAgainBringsTheHighsBack()
    {
        var audio = WithClips(new AudioClip("noise", Noise(Rate, seed: 5)));
        audio.LowPassCutoff = 700f;
        audio.Play("noise", loop: true);
        Render(audio, Rate / 4);
        // Taken after a quarter of a second with the filter already low, as the level to compare
        // with.
        double muffled = Energy(HighPass(Left(Render(audio, Rate / 4)), 2000));

        audio.LowPassCutoff = AudioSystem.OpenCutoff;
        Render(audio, Rate / 2);
        double open = Energy(HighPass(Left(Render(audio, Rate / 4)), 2000));

        // Both stretches are equally long, so the plain energies can be divided.
        Assert.True(open > muffled * 50);
    }

    // Mixing --------------------------------------------------------------------------------

    [Fact]
    public void RenderingInSmallBlocksSoundsTheSameAsOneLargeBlock()
    {
        // Rendering uses up a system's state, so each way of rendering gets its own, identically
        // prepared.
        static AudioSystem Setup()
        {
            var audio = WithClips(
                new AudioClip("noise", Noise(5000, seed: 11)),
                new AudioClip("tone", Sine(330, 0.3f), AudioGroup.Music),
                new AudioClip("short", Constant(3333, 0.2f)));
            audio.LowPassCutoff = 900f;
            audio.Play("noise", 0.7f, 1.37f, loop: true);
            audio.Play("tone", loop: true);
            // At pitch 0.8 the 3333 samples last about 4166 frames, so this voice ends in the
            // middle of the rendering.
            audio.Play("short", pitch: 0.8f);
            return audio;
        }

        int frames = Rate / 2;
        var whole = Render(Setup(), frames);

        var blocks = Setup();
        var pieces = new float[frames * 2];
        // Uneven sizes, down to a single frame, place block borders at many points of the fades,
        // loops and filter glide; state that was reset or stepped per block would show as a
        // difference.
        int[] sizes = [1, 17, 735, 64, 3, 1024, 441];
        for (int at = 0, n = 0; at < frames; n++)
        {
            // The last block is cut to what is left, so both renderings cover the same frames.
            int size = Math.Min(sizes[n % sizes.Length], frames - at);
            blocks.Render(pieces.AsSpan(at * 2, size * 2));
            at += size;
        }

        for (int i = 0; i < whole.Length; i++)
            Assert.True(MathF.Abs(whole[i] - pieces[i]) < 1e-6f, $"sample {i}: {pieces[i]} instead of {whole[i]}");
    }

    [Fact]
    public void LoudMixIsLimitedBelowTheCeilingAndStaysLoud()
    {
        var audio = WithClips(new AudioClip("loud", Constant(Rate, 0.9f)));
        // Eight voices in step add up to 7.2, far above full scale.
        for (int i = 0; i < 8; i++) audio.Play("loud", loop: true);

        var mix = Render(audio, 4410);
        Assert.All(mix, v => Assert.InRange(v, -AudioSystem.LimiterCeiling, AudioSystem.LimiterCeiling));
        // Staying under the ceiling alone could be met by turning the sound down too far, so the
        // lower bound matters as well.
        Assert.True(mix[^1] > 0.85f, "a loud mix stays loud");
    }

    [Theory]
    [InlineData(1.5f)]
    [InlineData(4f)]
    public void LimitingTurnsALoudToneDownWithoutFlatteningIt(float amplitude)
    {
        // Four voices of a 0.375 sine in step sum to a tone far above full scale: the limiter must
        // lower it as a whole, not clip its tops (which would add odd harmonics).
        var audio = WithClips(new AudioClip("tone", Sine(441, 1f, amplitude / 4f)));
        for (int i = 0; i < 4; i++) audio.Play("tone", loop: true);
        // The first half second is left out, so that only the settled gain is measured.
        var left = Left(Render(audio, Rate)).AsSpan(Rate / 2);

        float peak = 0f;
        foreach (float v in left) peak = MathF.Max(peak, MathF.Abs(v));
        // The peak must lie between knee and ceiling: lower would mean more reduction than needed.
        Assert.InRange(peak, AudioSystem.LimiterKnee, AudioSystem.LimiterCeiling);
        // The three frequencies lie whole numbers of cycles apart over this half second, so a
        // clean 441 Hz tone leaks almost nothing into the other two.
        double fundamental = Goertzel(left, 441), third = Goertzel(left, 1323), fifth = Goertzel(left, 2205);
        Assert.True(third < fundamental * 1e-4 && fifth < fundamental * 1e-4,
            $"harmonics at {third / fundamental:E1} and {fifth / fundamental:E1} of the tone: its tops were flattened");
    }

    [Fact]
    public void ABurstIsCaughtBeforeItSoundsAndTheGainComesBackAfterIt()
    {
        var burst = new float[2000];
        // Full swings from one sample to the next leave the limiter no slow rise to follow.
        for (int i = 0; i < burst.Length; i++) burst[i] = i % 2 == 0 ? 0.8f : -0.8f;
        var audio = WithClips(new AudioClip("bed", Sine(300, 1f, 0.3f), AudioGroup.Music), new AudioClip("burst", burst));
        audio.Play("bed", loop: true);
        Render(audio, Rate / 4);
        // Three bursts in step reach 2.4, and with the bed up to 2.7.
        for (int i = 0; i < 3; i++) audio.Play("burst");

        var during = Left(Render(audio, 2000));
        // Covers the onset from the first sample, so the gain must already be down when the burst
        // is heard.
        Assert.All(during, v => Assert.InRange(v, -AudioSystem.LimiterCeiling, AudioSystem.LimiterCeiling));
        var after = Left(Render(audio, Rate / 2));
        // Once the release has run its course the bed is back at its own level.
        Assert.InRange(Rms(after.AsSpan(Rate / 4)), 0.3 / Math.Sqrt(2) * 0.98, 0.3 / Math.Sqrt(2) * 1.02);
    }

    [Fact]
    public void MasterVolumeScalesTheLimitedMixAndZeroSilencesIt()
    {
        static float[] Loud(float master)
        {
            var audio = WithClips(new AudioClip("loud", Sine(500, 1f, 0.6f)));
            // Three voices sum to 1.8, so the limiter is at work at full master volume.
            for (int i = 0; i < 3; i++) audio.Play("loud", loop: true);
            audio.MasterVolume = master;
            return Left(Render(audio, Rate / 2)).AsSpan(Rate / 4).ToArray();
        }

        var full = Loud(1f);
        var half = Loud(0.5f);
        var none = Loud(0f);
        // Exactly half shows that the master volume acts after the limiter. Applied before it, 1.8
        // would become 0.9 and be limited far less, and the ratio would come out well above 0.5.
        Assert.InRange(Rms(half) / Rms(full), 0.49, 0.51);
        // Exact zeros, since the master glide has ended within the skipped quarter second.
        Assert.All(none, v => Assert.Equal(0f, v));
    }

    [Fact]
    public void FullVoicesTakeOverTheOldestEffectAndSpareMusic()
    {
        var audio = WithClips(new AudioClip("bgm", Sine(200, 1f), AudioGroup.Music), new AudioClip("fx", Sine(800, 1f)));
        audio.MaxVoices = 3;
        var music = audio.Play("bgm", loop: true)!.Value;
        var first = audio.Play("fx", loop: true)!.Value;
        var second = audio.Play("fx", loop: true)!.Value;

        // All three places are taken, so this play ends the oldest effect, although the music
        // started earlier still.
        var third = audio.Play("fx", loop: true)!.Value;
        Assert.False(first.IsPlaying);
        Assert.True(music.IsPlaying && second.IsPlaying && third.IsPlaying);
        Assert.Equal(3, audio.ActiveVoiceCount);

        // Lowering the limit takes effect at once, without waiting for the next play or render.
        audio.MaxVoices = 1;
        Assert.True(music.IsPlaying, "music goes last");
        Assert.False(second.IsPlaying || third.IsPlaying);

        // No effect is left to give way, so the new sound takes the music's place rather than
        // being refused.
        var fx = audio.Play("fx")!.Value;
        Assert.False(music.IsPlaying, "with only music sounding, the oldest music voice is taken");
        Assert.True(fx.IsPlaying);
    }

    [Fact]
    public void AClipWithAVoiceLimitTakesOverItsOwnOldestVoice()
    {
        var audio = WithClips(new AudioClip("hit", Sine(800, 1f), maxVoices: 2), new AudioClip("coin", Sine(1200, 1f)));
        var coin = audio.Play("coin")!.Value;
        var first = audio.Play("hit")!.Value;
        var second = audio.Play("hit")!.Value;
        var third = audio.Play("hit")!.Value;

        Assert.False(first.IsPlaying);
        // The coin is older than every hit but is spared, because the limit of two is counted per
        // clip.
        Assert.True(second.IsPlaying && third.IsPlaying && coin.IsPlaying, "only the clip's own oldest voice gives way");
        Assert.Equal(3, audio.ActiveVoiceCount);
        // A negative limit is stored as 0.
        Assert.Equal(0, new AudioClip("x", Sine(800, 0.1f), maxVoices: -3).MaxVoices);
    }

    [Fact]
    public void RenderAllocatesNothing()
    {
        var audio = WithClips(new AudioClip("noise", Noise(5000, seed: 2)), new AudioClip("tone", Sine(440, 0.5f), AudioGroup.Music));
        audio.Play("noise", 0.5f, 1.3f, loop: true);
        audio.Play("tone", pitch: 0.7f, loop: true);
        // 735 frames are a sixtieth of a second at 44100 Hz. The buffer is made outside the
        // measured rounds, so it does not count.
        var buffer = new float[735 * 2];

        // Each round plays, stops, limits and filters: every path of the mix runs in it.
        long bytes = Allocations.PerRound(() =>
        {
            for (int i = 0; i < 20; i++)
            {
                if (i == 0)
                {
                    // At pitch 3 the 5000 samples last about 1667 frames, so this voice ends in
                    // the third render and no voices pile up from round to round.
                    audio.Play("noise", 3f, pitch: 3f);
                    audio.LowPassCutoff = 700f;
                }
                if (i == 8) audio.Stop("tone");
                if (i == 10)
                {
                    // Started again so that the next round has a tone to stop.
                    audio.Play("tone", pitch: 0.7f, loop: true);
                    audio.LowPassCutoff = AudioSystem.OpenCutoff;
                }
                audio.Render(buffer);
            }
        });
        Assert.Equal(0, bytes);
    }
}
