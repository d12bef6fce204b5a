/*
 * Checks the in-play heads-up display (gold counter, enemy bar, boss bar) and the back key that
 * ends a play, in a headless scene. Each test makes its own Hud, which builds the managers and
 * screens and forces the game into GameState.Start. The wave manager is disabled, so a test writes
 * wave and boss numbers by hand, steps the host and reads the labels, sliders and active flags
 * back. Back key tests drive the scene's input instead and watch the game state and the reminder
 * popup.
 */
using System.Globalization;
using Antibody.Engine;
using Antibody.Game.Core;
using Antibody.Game.Frontend;
using Antibody.Game.Looks;
using Xunit;

namespace Antibody.Game.Tests.Frontend;

public class IngameUITests
{
    /// <summary>The play controller, the waves (switched off: the test sets their numbers) and the screens.</summary>
    private sealed class Hud
    {
        public readonly Scene Scene = new("Hud", 3) { RethrowExceptions = true };
        public readonly HeadlessHost Host;
        public readonly GameManager Game;
        public readonly WaveManager Waves;
        public readonly IngameUI Ui;

        /// <summary>
        /// The managers are built before the UI, and the in-game screen is switched on before the
        /// first step. The state is set to Start only after that step, so whatever the managers do
        /// in their first frame comes before it and cannot replace it.
        /// </summary>
        public Hud()
        {
            Host = new HeadlessHost(Scene);
            PlayFlowBuilder.CreateDataManager(Scene);
            Waves = PlayFlowBuilder.CreateWaveManager(Scene);
            Waves.Enabled = false;
            Game = PlayFlowBuilder.CreateGameManager(Scene, null);
            var ui = GameUi.Build(Scene, new UiKit(new SpriteLibrary()), 10);
            ui.IngameUIObject.SetActive(true);
            Ui = ui.Ingame;
            Host.Step();
            Game.gameState = GameState.Start;
            Game.CancelInvoke();
            Ui.StartEnemy();
        }
    }

    [Fact]
    public void The_gold_counter_shows_the_short_text_and_makes_a_new_one_only_when_it_changes()
    {
        var h = new Hud();
        var data = Antibody.Game.Economy.DataManager.instance!;
        // Gold is held as decimal text: 234,500,000,000,000 is 234.5 trillion, shown as 234.5T.
        data.Ingame_Gold = "234500000000000";
        h.Host.Step();
        var shown = h.Ui.GoldText!.Text;
        Assert.Equal("234.5T", shown);
        Assert.Same(shown, h.Ui.ResultGoldText!.Text);

        // Coins too small to move the short text leave the very same string on the counter, allocating nothing.
        long allocated = Antibody.Testing.Allocations.PerRound(() =>
        {
            // One step of the last shown digit stands for 100,000,000,000 coins, so rounds of 1000
            // leave the text where it is. The measured round includes a whole frame, so the rest
            // of the scene must not allocate either.
            data.AddIngameGold("1000");
            h.Host.Step();
        });
        Assert.Equal(0, allocated);
        Assert.Same(shown, h.Ui.GoldText.Text);

        // This adds 0.1T, just enough to move the last digit by one.
        data.AddIngameGold("100000000000");
        h.Host.Step();
        Assert.Equal("234.6T", h.Ui.GoldText.Text);
        data.Ingame_Gold = "0";
        h.Host.Step();
        Assert.Equal("0", h.Ui.GoldText.Text);
    }

    [Fact]
    public void The_boss_bar_fills_in_two_seconds_and_then_shows_the_boss_health()
    {
        var h = new Hud();
        h.Waves.nowWave = 3;
        h.Waves.percentBoss = 0f;
        // 999 reads as 99 percent, so the end of the test can tell the boss's health from a merely
        // full bar at 100.
        h.Waves.nowBoss = 999;

        h.Host.RunSeconds(1f);
        Assert.InRange(h.Waves.percentBoss, 0.49f, 0.51f);
        // While it fills, the bar follows percentBoss times 100 and not the boss's health: after
        // one of the two seconds it stands near 50.
        Assert.InRange(h.Ui.BossSlider!.Value, 49f, 51f);
        Assert.True(h.Ui.BossGroup!.GameObject.ActiveSelf);

        h.Host.RunSeconds(1.1f);
        Assert.Equal(1f, h.Waves.percentBoss);
        Assert.Equal(99f, h.Ui.BossSlider.Value);
        Assert.Equal("99.0%", h.Ui.BossText!.Text);
        // The waves' bar must be gone soon after the fill ends, here 2.4 s after the boss phase
        // began.
        h.Host.RunSeconds(0.3f);
        Assert.False(h.Ui.WaveGroup!.GameObject.ActiveSelf);
    }

    [Fact]
    public void The_enemies_bar_weighs_the_waves_and_falls_as_their_enemies_go()
    {
        var h = new Hud();
        var waves = h.Waves.WaveState;
        foreach (var w in waves) w.OriginNum = w.RemainNum = 40;
        h.Host.Step();
        Assert.Equal("100.0%", h.Ui.EnemyText!.Text);
        // The weights in num are checked by range, not by exact value, so the expected percentage
        // below is worked out from the weights this run holds.
        Assert.True(h.Ui.num[0] >= 3f && h.Ui.num[0] <= 4f && h.Ui.num[2] >= 1f && h.Ui.num[2] <= 2f);

        waves[0].RemainNum = 10;
        h.Host.Step();
        // The first wave keeps 10 of 40 enemies, so only a quarter of its weight counts. With
        // weights 3.5, 2.5 and 1.5 and a result of 7.5, the bar would stand at (0.875 + 2.5 + 1.5)
        // * 100 / 7.5 = 65.
        float expected = (0.25f * h.Ui.num[0] + h.Ui.num[1] + h.Ui.num[2]) * 100f / h.Ui.result;
        Assert.Equal(expected, h.Ui.EnemySlider!.Value, 3);
        Assert.Equal((MathF.Round(expected * 10f) / 10f).ToString("0.0", System.Globalization.CultureInfo.InvariantCulture) + "%", h.Ui.EnemyText.Text);

        foreach (var w in waves) w.RemainNum = 0;
        h.Host.Step();
        Assert.Equal("0.0%", h.Ui.EnemyText.Text);
    }

    /// <summary>
    /// Odd thousandths are dropped, not rounded: 999 gives 99 and 505 gives 50. Values below zero
    /// show as 0 and values above 1000 as 100, so neither label nor slider leaves its range.
    /// </summary>
    [Theory]
    [InlineData(999, "99.0%")]
    [InlineData(1000, "100.0%")]
    [InlineData(505, "50.0%")]
    [InlineData(9, "0.0%")]
    [InlineData(-9, "0.0%")]
    [InlineData(-10, "0.0%")]
    [InlineData(-500, "0.0%")]
    [InlineData(2000, "100.0%")]
    public void The_boss_bar_shows_the_boss_thousandths_as_whole_percent_with_one_decimal(int thousandths, string shown)
    {
        var h = new Hud();
        h.Waves.nowWave = 3;
        // With the fill already complete, a single step is enough to show the health.
        h.Waves.percentBoss = 1f;
        h.Waves.nowBoss = thousandths;
        h.Host.Step();
        Assert.Equal(shown, h.Ui.BossText!.Text);
        // The slider must hold the same whole percent as the label, not the finer value in
        // thousandths.
        Assert.Equal(float.Parse(shown.TrimEnd('%'), CultureInfo.InvariantCulture), h.Ui.BossSlider!.Value);
    }

    [Fact]
    public void The_boss_bar_comes_in_without_reaching_the_stage_number_or_leaving_the_panel()
    {
        var h = new Hud();
        h.Game.selectStage = 119; // the widest number
        // Full waves give the enemy bar something to show before the boss phase takes its place.
        foreach (var w in h.Waves.WaveState) w.OriginNum = w.RemainNum = 10;
        h.Host.Step(5);
        var panel = h.Ui.Hud!.GetComponent<UiRect>()!;
        var stage = h.Ui.StageText!.Rect;
        // The heart counter's own rectangle is reached through the parent of its text.
        var counters = new[] { h.Ui.GoldCounter!, h.Ui.HeartText!.Transform.Parent!.GameObject.GetComponent<UiRect>()! };
        h.Waves.nowWave = 3;
        h.Waves.percentBoss = 0f;
        h.Waves.nowBoss = 1000;
        var parts = new List<UiRect>();
        h.Ui.BossGroup!.GameObject.GetComponentsInChildren(parts, includeInactive: true);
        h.Ui.WaveGroup!.GameObject.GetComponentsInChildren(parts, includeInactive: true);
        // The bar is checked in each frame of its entrance, because a piece on the move could
        // touch a neighbour midway and still end in the right place.
        for (int frame = 0; frame < 40; frame++)
        {
            h.Host.Step();
            Assert.False(h.Ui.BossGroup.GameObject.ActiveSelf && h.Ui.WaveGroup.GameObject.ActiveSelf, $"frame {frame}: both bars show");
            // The panel is measured anew in each frame, so if it moves, the limits move with it.
            var body = Inset(panel.CanvasRect, 16f);
            foreach (var part in parts)
            {
                // Hidden parts are skipped: what is not drawn cannot touch anything.
                if (!part.GameObject.ActiveInHierarchy) continue;
                var r = part.CanvasRect;
                Assert.True(Inside(r, body), $"frame {frame}: {part.Name} {r} leaves the panel {body}");
                Assert.False(Cross(r, stage.CanvasRect), $"frame {frame}: {part.Name} {r} touches the stage number {stage.CanvasRect}");
                foreach (var c in counters)
                    Assert.False(Cross(r, c.CanvasRect), $"frame {frame}: {part.Name} {r} touches {c.Name} {c.CanvasRect}");
            }
        }
        Assert.True(h.Ui.BossGroup.GameObject.ActiveSelf);
        Assert.False(h.Ui.WaveGroup.GameObject.ActiveSelf);
    }

    /// <summary>
    /// The back key in a running play: a first press shows the reminder; a second press at least 0.2 s
    /// after it while the reminder shows, or the first press held for 0.2 s, quits.
    /// </summary>
    [Theory]
    [InlineData(0f, -1f, false)]    // one tap: the reminder, which closes by itself
    [InlineData(0f, 0.5f, true)]    // tapped twice half a second apart
    [InlineData(0f, 1.4f, true)]    // the second tap just before the reminder closes
    [InlineData(0f, 0.1f, false)]   // the second tap too soon after the first
    [InlineData(0f, 1.7f, false)]   // the second tap after the reminder closed shows it again
    [InlineData(0.3f, -1f, true)]   // held down
    [InlineData(0.15f, -1f, false)] // held, but not long enough
    public void The_back_key_quits_on_a_second_press_or_a_hold(float firstHeld, float secondAt, bool quits)
    {
        var h = new Hud();
        var input = h.Scene.Input;
        // The press and the held state are set separately, so the test decides how long the key
        // stays down. A tap has firstHeld 0 and is let go after one frame.
        input.PressBack();
        input.SetBackHeld(true);
        h.Host.Step();
        Assert.True(h.Ui.PopupGuide!.GameObject.ActiveSelf);
        Assert.Equal(GameState.Start, h.Game.gameState);
        h.Host.RunSeconds(firstHeld);
        input.SetBackHeld(false);
        if (secondAt >= 0f)
        {
            // secondAt counts from the first press, so the frame already stepped and the time held
            // are taken off. For 0.5 with no hold, at 60 frames a second, about 0.483 s remain. A
            // negative secondAt means there is no second press.
            h.Host.RunSeconds(secondAt - firstHeld - h.Host.FrameTime);
            h.Host.Pointer.Back();
        }
        h.Host.RunSeconds(0.1f);
        Assert.Equal(quits ? GameState.Over : GameState.Start, h.Game.gameState);
        if (quits) Assert.Equal(-1, h.Game.adsNum);

        // Two more seconds outlast the reminder, even when the second press at 1.7 s has just
        // shown it again.
        h.Host.RunSeconds(2f);
        if (!quits)
        {
            Assert.Equal(GameState.Start, h.Game.gameState);
            Assert.False(h.Ui.PopupGuide.GameObject.ActiveSelf, "the reminder closes by itself");
        }
    }

    [Fact]
    public void A_back_key_held_down_since_before_the_play_does_not_quit_it()
    {
        var h = new Hud();
        // The key goes down while the game is not yet running and stays down across the change to
        // Start. Although it is then held for a full second, far beyond the 0.2 s that quits, that
        // hold must not count.
        h.Game.gameState = GameState.Ready;
        h.Scene.Input.PressBack();
        h.Scene.Input.SetBackHeld(true);
        h.Host.Step();
        h.Game.gameState = GameState.Start;
        h.Host.RunSeconds(1f);
        Assert.Equal(GameState.Start, h.Game.gameState);
        Assert.False(h.Ui.PopupGuide!.GameObject.ActiveSelf);

        // Let go and press again: now it counts.
        h.Scene.Input.SetBackHeld(false);
        // A frame with the key up must pass, so that the game sees the release before the next
        // press.
        h.Host.Step();
        h.Host.Pointer.Back();
        Assert.True(h.Ui.PopupGuide.GameObject.ActiveSelf);
    }

    [Fact]
    public void The_back_key_does_nothing_outside_a_running_play()
    {
        var h = new Hud();
        h.Game.gameState = GameState.Over;
        h.Host.Pointer.Back();
        // The second press rules out a first one that was quietly remembered.
        h.Host.Pointer.Back();
        Assert.False(h.Ui.PopupGuide!.GameObject.ActiveSelf);
        Assert.Equal(GameState.Over, h.Game.gameState);
    }

    /// <summary>
    /// Touching or passing an edge by up to 0.5 still counts as inside.
    /// </summary>
    private static bool Inside(Rect inner, Rect outer) =>
        inner.XMin >= outer.XMin - 0.5f && inner.XMax <= outer.XMax + 0.5f && inner.YMin >= outer.YMin - 0.5f && inner.YMax <= outer.YMax + 0.5f;

    /// <summary>
    /// Both the shared width and the shared height must exceed 0.5; rectangles that only share an
    /// edge do not cross.
    /// </summary>
    private static bool Cross(Rect a, Rect b) =>
        MathF.Min(a.XMax, b.XMax) - MathF.Max(a.XMin, b.XMin) > 0.5f && MathF.Min(a.YMax, b.YMax) - MathF.Max(a.YMin, b.YMin) > 0.5f;

    /// <summary>
    /// The distance comes off both sides: with 16, a width of 200 becomes 168.
    /// </summary>
    private static Rect Inset(Rect r, float d) => new(r.X + d, r.Y + d, r.Width - 2f * d, r.Height - 2f * d);
}
