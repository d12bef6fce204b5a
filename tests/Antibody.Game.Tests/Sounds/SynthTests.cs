/*
 * Checks the sound code through its public calls, with no audio device involved. Note names and
 * phrase text go through Sequencer and come back as numbers and Note values, while Synth, Biquad
 * and Adsr are run sample by sample and judged on the figures they produce. The expected sample
 * positions assume 44100 samples a second.
 */
using Antibody.Game.Sounds;
using Xunit;

namespace Antibody.Game.Tests.Sounds;

public class SynthTests
{
    [Theory]
    [InlineData("C4", 60)]
    [InlineData("A4", 69)]
    [InlineData("F#3", 54)]
    [InlineData("Bb5", 82)]
    [InlineData("C-1", 0)]
    public void Note_names_give_midi_numbers(string name, int midi) =>
        Assert.Equal(midi, Sequencer.NoteNumber(name));

    [Fact]
    public void Phrases_place_notes_chords_rests_and_accents_on_the_beat()
    {
        // The rest adds no note but still moves time on: C4 fills beats 4 to 5, the rest runs to
        // 5.5, both chord notes start there, and A4 starts at 6. The "!" lifts its whole chord
        // from 0.8 to 1.
        var notes = Sequencer.Parse("C4:1 -:0.5 E4+G4:0.5! A4:2", startBeat: 4f, velocity: 0.8f);
        Assert.Equal(
            new[]
            {
                new Note(4f, 1f, 60, 0.8f),
                new Note(5.5f, 0.5f, 64, 1f),
                new Note(5.5f, 0.5f, 67, 1f),
                new Note(6f, 2f, 69, 0.8f),
            },
            notes);
        // Length counts from beat zero, not from startBeat: the last note ends at beat 8, and 8
        // beats at 120 a minute take 4 seconds.
        Assert.Equal(4f, Sequencer.Length(notes, 120f), 3);
    }

    [Theory]
    [InlineData("C4")]
    [InlineData("H4:1")]
    [InlineData("C4:x")]
    public void Broken_phrases_are_refused(string phrase) =>
        Assert.ThrowsAny<FormatException>(() => Sequencer.Parse(phrase));

    [Fact]
    public void Notes_run_past_the_end_of_a_loop_into_its_start()
    {
        var loop = new float[1000];
        // The tone covers samples 900 to 1199, so its last 200 samples fall beyond the 1000-sample
        // loop and must land at its start.
        Synth.Tone(loop, 900f / 44100f, 300f / 44100f, 441f, 441f, 0.5f, attack: 0.0001f, wrap: true);
        var straight = new float[1200];
        Synth.Tone(straight, 900f / 44100f, 300f / 44100f, 441f, 441f, 0.5f, attack: 0.0001f);
        for (int i = 0; i < 200; i++) Assert.Equal(straight[1000 + i], loop[i]);
        Assert.Equal(straight[950], loop[950]);
    }

    [Theory]
    [InlineData("LowPass", 1000f, 100f, 0.9f, 1.1f)]
    [InlineData("LowPass", 1000f, 8000f, 0f, 0.05f)]
    [InlineData("HighPass", 1000f, 100f, 0f, 0.05f)]
    [InlineData("HighPass", 1000f, 8000f, 0.9f, 1.1f)]
    [InlineData("BandPass", 1000f, 1000f, 0.9f, 1.1f)]
    [InlineData("BandPass", 1000f, 10000f, 0f, 0.15f)]
    public void Filters_pass_and_stop_the_right_bands(string kindName, float cutoff, float toneHz, float minGain, float maxGain)
    {
        var filter = new Biquad(Enum.Parse<FilterKind>(kindName), cutoff, 0.7071f);
        float inPeak = 0f, outPeak = 0f;
        for (int i = 0; i < 44100; i++)
        {
            float x = MathF.Sin(2f * MathF.PI * toneHz * i / 44100f);
            float y = filter.Process(x);
            // The first half second is dropped because the filter starts from rest, and its
            // start-up swing would distort the peaks.
            if (i < 22050) continue; // let it settle
            inPeak = MathF.Max(inPeak, MathF.Abs(x));
            outPeak = MathF.Max(outPeak, MathF.Abs(y));
        }
        Assert.InRange(outPeak / inPeak, minGain, maxGain);
    }

    [Fact]
    public void Envelope_rises_holds_and_releases_to_silence()
    {
        // In samples, attack and decay take about 441 each, the gate closes at 4410 and the
        // release adds about 2205.
        var env = new Adsr(attack: 0.01f, decay: 0.01f, sustain: 0.5f, release: 0.05f, gateSamples: 4410);
        var levels = new float[env.Length + 10];
        for (int i = 0; i < levels.Length; i++) levels[i] = env.Next();
        Assert.Equal(1f, levels[440], 3);               // top of the attack
        Assert.Equal(0.5f, levels[4400], 2);            // settled on the sustain level
        Assert.Equal(0f, levels[env.Length - 1], 3);    // silent after the release
        Assert.Equal(0f, levels[^1]);
        // Starts just after the gate closes, so each release sample is compared with the one
        // before it.
        for (int i = 4411; i < env.Length; i++) Assert.True(levels[i] <= levels[i - 1]);
    }
}
