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
    public void The_boss_bar_fills_in_two_seconds_and_then_shows_the_boss_health()
    {
        var h = new Hud();
        h.Waves.nowWave = 3;
        h.Waves.percentBoss = 0f;
        h.Waves.nowBoss = 999;

        h.Host.RunSeconds(1f);
        Assert.InRange(h.Waves.percentBoss, 0.49f, 0.51f);
        Assert.InRange(h.Ui.BossSlider!.Value, 49f, 51f);
        Assert.True(h.Ui.BossGroup!.GameObject.ActiveSelf);

        h.Host.RunSeconds(1.1f);
        Assert.Equal(1f, h.Waves.percentBoss);
        Assert.Equal(99f, h.Ui.BossSlider.Value);
        Assert.Equal("99.0%", h.Ui.BossText!.Text);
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
        Assert.True(h.Ui.num[0] >= 3f && h.Ui.num[0] <= 4f && h.Ui.num[2] >= 1f && h.Ui.num[2] <= 2f);

        waves[0].RemainNum = 10;
        h.Host.Step();
        float expected = (0.25f * h.Ui.num[0] + h.Ui.num[1] + h.Ui.num[2]) * 100f / h.Ui.result;
        Assert.Equal(expected, h.Ui.EnemySlider!.Value, 3);
        Assert.Equal((MathF.Round(expected * 10f) / 10f).ToString("0.0", System.Globalization.CultureInfo.InvariantCulture) + "%", h.Ui.EnemyText.Text);

        foreach (var w in waves) w.RemainNum = 0;
        h.Host.Step();
        Assert.Equal("0.0%", h.Ui.EnemyText.Text);
    }

    [Fact]
    public void The_back_key_does_nothing_outside_a_running_play()
    {
        var h = new Hud();
        h.Game.gameState = GameState.Over;
        h.Host.Pointer.Back();
        h.Host.Pointer.Back();
        Assert.False(h.Ui.PopupGuide!.GameObject.ActiveSelf);
        Assert.Equal(GameState.Over, h.Game.gameState);
    }
}
