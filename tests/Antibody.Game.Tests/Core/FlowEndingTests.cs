/*
 * Covers the moments in which a play is ending and a delayed step, a key or a button press could
 * still act on the wrong state. The first class drives the full game scene through taps and the
 * back key. The second calls the wave controller directly in the bare FlowFixture scene. Both
 * depend on the same delay: a win is visible at once, but the state stays Start until GameClear
 * settles it about two seconds later.
 */
using Antibody.Engine;
using Antibody.Game.Core;
using Antibody.Game.Enemies;
using Antibody.Game.Frontend;
using Antibody.Game.Tests.Scenes;
using Xunit;

namespace Antibody.Game.Tests.Core;

/// <summary>How a play ends: after a win, on the result screen, during the boss warning, by a quit.</summary>
public class FlowEndingTests
{
    [Fact]
    public void The_back_key_does_nothing_once_the_stage_is_won_and_the_win_is_paid_and_unlocks_the_next_stage()
    {
        var f = new GameSceneFixture();
        var data = f.Game.Data;
        f.WaitForMainScreen();
        f.StartPlay();
        f.WinNow();
        // Half a second after the win the play is not settled yet, so the state is still Start.
        // The back key must be refused in this gap and again after the state has become Clear.
        f.Host.RunSeconds(0.5f);

        f.QuitWithBackKey(); // the victory screen is already up
        Assert.Equal(GameState.Start, f.Flow.gameState);
        Assert.False(f.Game.Ui.Ingame.PopupGuide!.GameObject.ActiveSelf);

        f.RunUntil(f.ResultShown, 3f, "the result screen");
        Assert.Equal(GameState.Clear, f.Flow.gameState);
        f.QuitWithBackKey(); // on the result screen
        f.Host.RunSeconds(1f);
        Assert.Equal(GameState.Clear, f.Flow.gameState);
        Assert.False(f.Game.Ui.Ingame.PopupGuide.GameObject.ActiveSelf);

        f.Host.Pointer.TapUi(f.Game.Ui.Ingame.ClaimButton!.Rect);
        f.WaitForMainScreen();
        // The main screen keeps running so that a late step of the finished play would still show
        // up in the state, the level or the hearts. Hearts at 100 mean that the five taken at the
        // start came back.
        f.Host.RunSeconds(3f);
        Assert.Equal(GameState.Ready, f.Flow.gameState);
        Assert.Equal((1, 1, 100), (data.nowLevel, f.Flow.selectStage, data.Heart));
    }

    [Fact]
    public void A_claim_before_the_win_is_settled_is_ignored_and_the_settled_claim_unlocks_the_next_stage()
    {
        var f = new GameSceneFixture();
        var ingame = f.Game.Ui.Ingame;
        f.WaitForMainScreen();
        f.StartPlay();
        f.WinNow();
        f.Host.RunSeconds(0.45f);
        Assert.Equal(GameState.Start, f.Flow.gameState);
        Assert.False(ingame.ClaimButton!.IsInteractable);
        Assert.False(ingame.TripleButton!.IsInteractable);
        Assert.Equal(IngameUI.WaitingButtonAlpha, ingame.ClaimButton.GetComponent<CanvasGroup>()!.Alpha); // dimmed while it waits

        // Calls the controller directly because the disabled button would swallow a tap. The flag
        // has to stay false here, so that the tap on the settled screen is the press that starts
        // the return.
        f.Flow.GameReset(1); // a press that still reached the controller
        Assert.False(f.Flow.reset);

        f.RunUntil(f.ResultShown, 3f, "the result screen");
        Assert.True(ingame.ClaimButton.IsInteractable);
        Assert.Equal(1f, ingame.ClaimButton.GetComponent<CanvasGroup>()!.Alpha);
        f.Host.Pointer.TapUi(ingame.ClaimButton.Rect);
        Assert.True(f.Flow.reset);
        f.WaitForMainScreen();
        Assert.Equal((1, 1), (f.Game.Data.nowLevel, f.Flow.selectStage));
    }

    [Fact]
    public void Quitting_during_the_boss_warning_brings_no_boss_to_the_main_screen_or_the_next_play()
    {
        var f = new GameSceneFixture(stage: 5);
        var waves = f.Game.Waves;
        f.WaitForMainScreen();
        f.StartPlay();
        f.ClearWaves();
        // Wave index 3 is the boss phase, which begins before the boss exists. Quitting half a
        // second into it leaves the spawn still pending, and that is the case under test.
        f.RunUntil(() => waves.nowWave == 3, 1f, "the boss warning");
        f.Host.RunSeconds(0.5f);
        f.QuitWithBackKey();
        Assert.Equal(GameState.Over, f.Flow.gameState);

        f.WaitForMainScreen();
        // Three seconds outlast the wait for a boss, so a SpawnBoss call that survived the quit
        // would have put one into the boss node by now.
        f.Host.RunSeconds(3f);
        Assert.Equal(GameState.Ready, f.Flow.gameState);
        Assert.Null(waves.boss);
        Assert.Equal(0, waves.WaveNodes[WaveManager.BossNode].ChildCount);
        Assert.Null(f.Scene.Find("Boss Nomal"));
        Assert.False(waves.IsInvoking(waves.SpawnBoss) || waves.IsInvoking(waves.PlayerClear) || waves.IsInvoking(waves.GameClear));

        f.StartPlay();
        f.Host.RunSeconds(3f);
        Assert.Equal((0, 0), (waves.nowWave, waves.WaveNodes[WaveManager.BossNode].ChildCount));
        Assert.Null(waves.boss);
    }
}

/// <summary>The wave controller's end-of-stage steps in a bare scene.</summary>
public class FlowWinStepTests
{
    [Theory]
    [InlineData(GameState.Ready)]
    [InlineData(GameState.Over)]
    public void The_win_is_settled_only_from_a_running_play(GameState state)
    {
        var f = new FlowFixture().Ready();
        f.Flow.Coins.heartIcon_Ingame = f.Scene.CreateObject("Heart counter").Transform;
        // Starting at 95 leaves room for the five hearts of a win; at a full 100 a wrong payment
        // could go unnoticed.
        f.Data.Heart = 95;
        f.Game.gameState = state;
        // Stands for a delayed call that arrives after the play has ended or before one has begun.
        // It must change neither the state nor the hearts.
        f.Waves.GameClear();
        f.StepSeconds(2f);
        Assert.Equal(state, f.Game.gameState);
        Assert.Equal(95, f.Data.Heart);
    }

    [Fact]
    public void The_return_to_the_main_screen_cancels_the_pending_steps_of_the_stage()
    {
        var f = new FlowFixture().Ready();
        f.Game.GameStart();
        f.ClearWaves();
        f.Step(); // the win: its two steps are due in 1.5 s and 2 s
        Assert.True(f.Waves.IsInvoking(f.Waves.GameClear));
        f.Game.gameState = GameState.Over;
        f.Game.GameMain();
        Assert.False(f.Waves.IsInvoking(f.Waves.PlayerClear) || f.Waves.IsInvoking(f.Waves.GameClear));

        // Sets up the boss phase by hand to show that SettingReset alone cancels a pending spawn,
        // without going through GameMain as above.
        f.Waves.nowWave = 3;
        f.Game.gameState = GameState.Start;
        f.Waves.SetBossStage();
        Assert.True(f.Waves.IsInvoking(f.Waves.SpawnBoss));
        f.Waves.SettingReset();
        Assert.False(f.Waves.IsInvoking(f.Waves.SpawnBoss));
    }
}
