/*
 * Plays the full game scene twice in a row and compares what each play looks like right after its
 * start, so that anything left behind by the first play shows up as a difference.
 * PlayFromMainScreen runs one round: it waits for the main screen, starts, takes the two
 * snapshots, lets a bot play for four seconds and then ends the play in the requested way. StartOf
 * gathers the state of the flow and LookOf that of the cell, both as records, which compare by
 * value. The last test looks instead at what a quit leaves on the main screen.
 */
using System.Numerics;
using Antibody.Engine;
using Antibody.Game.Core;
using Antibody.Game.Enemies;
using Antibody.Game.Player;
using Antibody.Game.Tests.Scenes;
using Xunit;

namespace Antibody.Game.Tests.Core;

/// <summary>A play, its end, and a second play: the second start must look like the first.</summary>
public class FlowReplayTests
{
    /// <summary>What the player and the flow see just after a play starts.</summary>
    private sealed record Start(
        GameState State, int HeartsTaken, string PlayCoins, Vector3 Cell, float CellScale, float TimeScale, float Volume,
        int Wave, int BossNodeEnemies, bool BossThere, bool Won, string WrongEnemies, bool PendingStageSteps, bool PendingReturnSteps,
        int CoinsOut, int JewelsOut, string Hud, bool ReviveShown, bool ResultShown, bool WarningShown, Vector3 Camera);

    /// <summary>
    /// Slots is one joined string and not a list, because record equality would compare two lists
    /// by reference and report a difference every time.
    /// </summary>
    private sealed record Look(Color Color, float ScaleX, float ScaleY, float PlaySpeed, float Rotation, string? Animation, string Slots, int ShotsOut, int SparksOut);

    /// <summary>
    /// Hearts are stored as the amount taken, not as a total, so two plays that begin with
    /// different totals can still compare equal. Faulty enemies and wave counts are gathered as
    /// text, which makes a failed comparison name them.
    /// </summary>
    private static Start StartOf(GameSceneFixture f, int heartsBefore)
    {
        var waves = f.Game.Waves;
        var gm = f.Flow;
        var coins = f.Game.Flow.Coins;
        var ingame = f.Game.Ui.Ingame;
        var wrong = new List<string>();
        for (int n = 0; n < 3; n++)
        {
            var node = waves.WaveNodes[n];
            for (int i = 0; i < node.ChildCount; i++)
            {
                var e = node.GetChild(i).GameObject.GetComponent<EnemyBase>()!;
                // A freshly started play may hold only living enemies at full health whose own
                // wave number matches the node they hang under. A reused enemy with leftover
                // values fails one of these three tests.
                if (e.isDead || e.WaveNum != n || e.nowHp != e.originHp) wrong.Add($"{e.GameObject.Name} in wave {n}");
            }
        }
        for (int w = 0; w < 3; w++) if (waves.WaveState[w].RemainNum != waves.WaveState[w].OriginNum) wrong.Add($"wave {w} counts");
        // Delayed calls do not show in the scene until they fire, so they are asked for by name:
        // first those of the stage, then those of the return to the main screen.
        bool stageSteps = waves.IsInvoking(waves.SpawnBoss) || waves.IsInvoking(waves.PlayerClear) || waves.IsInvoking(waves.GameClear);
        bool returnSteps = gm.IsInvoking(gm.DataReset) || gm.IsInvoking(gm.MainStage) || gm.IsInvoking(gm.PlayerReset) || gm.IsInvoking(gm.WaveReset)
                           || gm.IsInvoking(gm.GameMain);
        var cell = f.Game.Cell.Transform;
        return new Start(gm.gameState, heartsBefore - f.Game.Data.Heart, f.Game.Data.Ingame_Gold, cell.Position, cell.LocalScale.X,
            f.Scene.Time.TimeScale, f.Scene.Audio.MasterVolume, waves.nowWave, waves.WaveNodes[WaveManager.BossNode].ChildCount,
            waves.boss != null, waves.isGameClear, string.Join(", ", wrong), stageSteps, returnSteps,
            coins.CoinPool.ActiveCount, coins.JewelPool.ActiveCount, ingame.EnemyText!.Text,
            ingame.RevivePanel!.GameObject.ActiveSelf, ingame.ResultPanel!.GameObject.ActiveSelf, ingame.Warning!.GameObject.ActiveSelf,
            f.Game.Flow.Camera.Transform.Position);
    }

    private static Look LookOf(GameSceneFixture f)
    {
        var puppet = f.Game.Cell.GetComponent<Puppet>()!;
        var pools = PlayerShotPools.Of(f.Scene)!;
        // Only the alpha of a slot's colour is kept, rounded to two decimals, so differences too
        // small to see do not fail the comparison.
        var slots = string.Join(" ", puppet.Slots.Select(s => $"{s.Name}:{s.Color.A:0.00}:{s.AttachmentName}"));
        return new Look(puppet.Color, puppet.ScaleX, puppet.ScaleY, puppet.TimeScale, f.Game.Cell.Transform.LocalRotation,
            puppet.AnimationState.GetCurrent(0)?.AnimationName, slots, pools.Bullets!.ActiveCount, pools.HitEffects!.ActiveCount);
    }

    /// <summary>Starts a play as soon as the main screen is ready and plays a few seconds of it.</summary>
    private static (Start, Look) PlayFromMainScreen(GameSceneFixture f, string end)
    {
        f.WaitForMainScreen();
        // An interstitial may still be showing after the previous play; the next one is started
        // only when it has gone.
        f.RunUntil(() => !f.Game.Ads.IsShowingInterstitial, 3f, "the end of the interstitial");
        // Read directly before the start, because the previous play may have given hearts back.
        int hearts = f.Game.Data.Heart;
        f.StartPlay();
        // Both snapshots are taken before the bot exists and before another frame is run, so they
        // show the start itself and nothing of the play.
        var start = StartOf(f, hearts);
        var look = LookOf(f);
        var bot = f.AddBot(startPlay: false);
        f.Host.RunSeconds(4f);
        // Stops the bot, lets go of the pointer and runs a frame, so that a held touch cannot
        // interfere with the key or tap that ends the play.
        bot.Enabled = false;
        f.Host.Pointer.Release();
        f.Host.Step();
        switch (end)
        {
            case "quit":
                f.QuitWithBackKey();
                break;
            case "defeat":
                f.Game.Cell.GetComponent<PlayerDie>()!.Dead();
                f.RunUntil(f.ResultShown, 5f, "the defeat screen");
                f.Host.Pointer.TapUi(f.Game.Ui.Ingame.ClaimButton!.Rect);
                break;
            case "win":
                f.WinNow();
                f.RunUntil(f.ResultShown, 5f, "the victory screen");
                f.Host.Pointer.TapUi(f.Game.Ui.Ingame.ClaimButton!.Rect);
                break;
        }
        // Each round adds its own bot, so this one is removed before the next begins.
        f.Scene.Destroy(bot.GameObject);
        return (start, look);
    }

    [Theory]
    [InlineData("quit")]
    [InlineData("defeat")]
    [InlineData("win")]
    public void The_second_play_starts_as_the_first_did(string end)
    {
        var f = new GameSceneFixture(stage: 3);
        var (first, _) = PlayFromMainScreen(f, end);
        var (second, _) = PlayFromMainScreen(f, end);
        Assert.Equal(first, second);
        // Equality alone would also hold if both plays started with the same fault, so the first
        // play is checked against fixed values too.
        Assert.Equal("", first.WrongEnemies);
        Assert.Equal(5, first.HeartsTaken);
    }

    [Theory]
    [InlineData("defeat")]
    [InlineData("quit")]
    public void The_cell_starts_the_second_play_looking_as_it_did_in_the_first(string end)
    {
        var f = new GameSceneFixture(stage: 3);
        var (_, first) = PlayFromMainScreen(f, end);
        var (_, second) = PlayFromMainScreen(f, end);
        Assert.Equal(first, second);
    }

    [Fact]
    public void A_quit_leaves_nothing_of_the_play_on_the_main_screen()
    {
        var f = new GameSceneFixture();
        var coins = f.Game.Flow.Coins;
        f.WaitForMainScreen();
        f.StartPlay();
        f.Host.RunSeconds(1.5f);
        f.QuitWithBackKey();
        // Stops late in the return, before the main screen is reached, so that the coins added
        // next are in the air when the field is cleared.
        f.Host.RunSeconds(0.9f);
        // Coins of enemies that died after the quit are still flying when the field is cleared.
        for (int i = 0; i < 4; i++) coins.CollectResource(f.Game.Cell, 1);
        f.Host.Step();

        f.WaitForMainScreen();
        // Two more seconds give a coin that escaped the clearing time to land, which would raise
        // Ingame_Gold above 0.
        f.Host.RunSeconds(2f);
        Assert.Equal((0, 0, 0), (coins.CoinPool.ActiveCount, coins.JewelPool.ActiveCount, coins.HeartPool.ActiveCount));
        Assert.Equal("0", f.Game.Data.Ingame_Gold);
        for (int n = 0; n < 4; n++) Assert.Equal(0, f.Game.Waves.WaveNodes[n].ChildCount);
        var pool = f.Game.Waves.EnemyNonPool!.Transform;
        for (int i = 0; i < pool.ChildCount; i++) Assert.False(pool.GetChild(i).GameObject.ActiveSelf);
    }
}
