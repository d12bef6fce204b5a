/*
 * Plays the real game scene headless, with sounds on and a fixed seed, and judges its audio by the
 * mixer's settings and by the samples it renders. Each test builds its own Play, which returns
 * once the main screen is ready; the test then steps the host to move the game and renders to move
 * the sound. The two advance separately here, so a test can listen without the game going on.
 * Brightness measures muffling and Level measures loudness.
 */
using Antibody.Engine;
using Antibody.Game.Autoplay;
using Antibody.Game.Core;
using Antibody.Game.Player;
using Cell = Antibody.Game.Player.Player;
using Antibody.Game.Scenes;
using Antibody.Game.Sounds;
using Antibody.Game.Tests.Scenes;
using Xunit;

namespace Antibody.Game.Tests.Sounds;

/// <summary>The sounds of the real game scene: the mix muffled while the cell is let go, the music and sound options, no missing clip.</summary>
public class SoundInPlayTests
{
    private sealed class Play
    {
        public readonly MemoryLog Log = new();
        public readonly GameScene Game;
        public readonly HeadlessHost Host;

        public Play(int? stage = null)
        {
            Game = GameSceneBuilder.Create(new GameSetup { Headless = true, Sounds = true, Stage = stage, Seed = 3 }, Log);
            Game.Scene.RethrowExceptions = true;
            Host = new HeadlessHost(Game.Scene);
            // Waits up to five seconds' worth of frames, so each test starts from the Ready state.
            Assert.True(Host.RunUntil(() => Game.Game.gameState == GameState.Ready, Host.FramesFor(5f)), "the main screen");
        }

        public AudioSystem Audio => Game.Scene.Audio;

        /// <summary>How much of the mix lies high: the energy of its sample-to-sample steps over its energy.</summary>
        public float Brightness()
        {
            // A fifth of a second of interleaved stereo: 8820 frames, 17640 floats.
            var buffer = new float[2 * 44100 / 5];
            Audio.Render(buffer); // the cut-off glides into place
            Audio.Render(buffer);
            double steps = 0, all = 0;
            // Steps by two to stay on the left channel. For a pure tone the ratio is 4 sin²(pi f /
            // 44100), about 0.004 at 441 Hz and 0.38 at 4410 Hz, so taking away the highs lowers
            // it at any volume.
            for (int i = 2; i < buffer.Length; i += 2)
            {
                float d = buffer[i] - buffer[i - 2];
                steps += d * d;
                all += buffer[i] * buffer[i];
            }
            // Silence would make the ratio meaningless, or zero over zero.
            Assert.True(all > 1e-3, "the mix is silent");
            return (float)(steps / all);
        }
    }

    [Fact]
    public void The_mix_is_muffled_while_the_cell_is_let_go_and_clear_again_on_a_touch_a_win_and_a_death()
    {
        var p = new Play();
        // Set before the first touch; the release below must then put the cell into its hold
        // state.
        OptionManager.For(p.Game.Scene).isHold = true;
        p.Host.Pointer.Press(GameSceneFixture.FieldPoint);
        p.Host.Step(3);
        Assert.Equal(GameState.Start, p.Game.Game.gameState);
        Assert.Equal(SoundManager.ClearCutoff, p.Audio.LowPassCutoff);
        Assert.True(p.Audio.IsPlaying("MainBgm"));
        float clear = p.Brightness();

        p.Host.Pointer.Release();
        p.Host.Step();
        Assert.True(p.Game.Cell.GetComponent<Cell>()!.isHold);
        Assert.Equal(Cell.MuffledLowPass, p.Audio.LowPassCutoff);
        float muffled = p.Brightness();
        Assert.True(muffled < clear * 0.5f, $"muffled {muffled}, clear {clear}");

        p.Host.Pointer.Press(GameSceneFixture.FieldPoint);
        p.Host.Step();
        Assert.Equal(SoundManager.ClearCutoff, p.Audio.LowPassCutoff);

        // A death clears the sound at once.
        p.Host.Pointer.Release();
        p.Host.Step();
        Assert.Equal(Cell.MuffledLowPass, p.Audio.LowPassCutoff);
        // No frame is stepped between the death and the check, so Dead itself has to restore the
        // cut-off.
        p.Game.Cell.GetComponent<PlayerDie>()!.Dead();
        Assert.Equal(SoundManager.ClearCutoff, p.Audio.LowPassCutoff);
    }

    [Fact]
    public void The_win_clears_a_muffled_mix()
    {
        var p = new Play();
        p.Host.Pointer.Press(GameSceneFixture.FieldPoint);
        p.Host.Step(3);
        p.Host.Pointer.Release();
        p.Host.Step();
        Assert.Equal(Cell.MuffledLowPass, p.Audio.LowPassCutoff);
        var nodes = p.Game.Waves.WaveNodes;
        // Empties the first three wave nodes to bring on the win. The loop takes child 0 until
        // none is left, so it relies on Terminate removing the enemy from its node at once.
        for (int n = 0; n < 3; n++)
            while (nodes[n].ChildCount > 0) nodes[n].GetChild(0).GameObject.GetComponent<Antibody.Game.Enemies.EnemyBase>()!.Terminate();
        Assert.True(p.Host.RunUntil(() => p.Audio.LowPassCutoff == SoundManager.ClearCutoff, p.Host.FramesFor(3f)), "the win did not clear the mix");
    }

    [Theory]
    [InlineData("Background_Water", true, false, true)]
    [InlineData("Background_Water", false, true, false)]
    [InlineData("MainBgm", false, true, false)]
    [InlineData("Game_victory", false, true, true)]
    [InlineData("Game_victory", true, false, false)]
    [InlineData("Monster_hit_2", true, false, false)]
    public void The_music_and_sound_options_each_silence_only_their_own_group(string clip, bool music, bool sound, bool heard)
    {
        var p = new Play();
        p.Audio.StopAll();
        // Without this render the fading tail of the old voices would count in the level measured
        // below.
        p.Audio.Render(new float[2 * 2048]); // the stopped voices fade out
        p.Game.Time.music = music;
        p.Game.Time.sound = sound;
        // The flags are only written above; this call carries them to the mixer before the clip
        // starts.
        SoundManager.instance!.ApplyOptions();
        var voice = p.Audio.Play(clip, 1f, 1f, SoundLibrary.IsLoop(clip))!.Value;
        Assert.Equal(heard, Level(p.Audio) > 1e-3f);
        Assert.True(voice.IsPlaying, "a silenced sound keeps running");
    }

    [Fact]
    public void A_loop_switched_off_and_on_again_goes_on_where_it_had_got_to_at_its_own_volume()
    {
        var p = new Play();
        var manager = SoundManager.instance!;
        var loop = p.Audio.Play("Background_Water", 0.5f, 1f, loop: true)!.Value;
        p.Audio.Render(new float[2 * 4410]);
        manager.AllMusic(false);
        p.Audio.Render(new float[2 * 4410]);
        // Read after 0.2 s of rendering, half of it switched off. A loop restarted by
        // AllMusic(true) would stand at only about 0.1 s after the last render and fail the
        // comparison.
        float at = loop.Time;
        manager.AllMusic(true);
        p.Audio.Render(new float[2 * 4410]);
        Assert.True(loop.IsPlaying);
        Assert.True(loop.Time > at, $"the loop went back from {at} to {loop.Time}");
        Assert.Equal(0.5f, loop.Volume);
    }

    [Fact]
    public void A_whole_boss_stage_with_its_result_asks_for_no_clip_the_catalogue_lacks()
    {
        var p = new Play(stage: 5);
        PlayHarness.GiveExpectedUpgrades(p.Game.Data, p.Game.Tables, 5);
        var bot = p.Game.Scene.CreateObject("AutoplayBot").AddComponent<AutoplayBot>();
        bool bossSeen = false;
        Assert.True(p.Host.RunUntil(() =>
        {
            // Latched on every check, because the boss phase is over by the time the run ends.
            bossSeen |= p.Game.Waves.nowWave == 3;
            // Ready also holds before the play begins, so a claimed result is needed too.
            return bot.Claims > 0 && p.Game.Game.gameState == GameState.Ready;
        }, p.Host.FramesFor(240f)), "the play did not end and come back to the main screen");
        Assert.True(bossSeen, "the boss phase never came");
        Assert.DoesNotContain(p.Log.Lines, l => l.Contains("no clip named", StringComparison.Ordinal));
    }

    /// <summary>
    /// Root mean square of the next 0.1 s over both channels; measuring moves the playing voices on
    /// by that much.
    /// </summary>
    private static float Level(AudioSystem audio)
    {
        var buffer = new float[2 * 4410];
        audio.Render(buffer);
        double sum = 0;
        foreach (float s in buffer) sum += s * s;
        return (float)Math.Sqrt(sum / buffer.Length);
    }
}
