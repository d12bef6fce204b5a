/*
 * Walks through the play flow from the price of a start to the payment of the result, in the bare
 * FlowFixture scene with small tables and a hook object that records calls to the screens and
 * services. Most tests wait for the main screen with Ready, call the game manager as a button
 * would, and then step frames of 1/60 s past a known delay. Amounts of health, gold and jewels are
 * strings, so they are compared as text. The last test builds its own scene, because the fixture
 * replaces the real enemies with plain ones.
 */
using Antibody.Engine;
using Antibody.Game.Core;
using Antibody.Game.Economy;
using Antibody.Game.Enemies;
using Xunit;

namespace Antibody.Game.Tests.Core;

public class PlayFlowTests
{
    /// <summary>
    /// Five hearts is the exact limit: 5 starts and leaves 0, while 4 is refused. The last two rows
    /// have hearts enough but fail on the tab or on an open popup, and a refused start takes
    /// nothing.
    /// </summary>
    [Theory]
    [InlineData(5, true, true, false, 0)]
    [InlineData(100, true, true, false, 95)]
    [InlineData(4, false, true, false, 4)]
    [InlineData(50, false, false, false, 50)]
    [InlineData(50, false, true, true, 50)]
    public void A_play_costs_five_hearts_and_needs_the_home_tab_without_popups(int hearts, bool starts, bool homeTab, bool popupOpen, int left)
    {
        var f = new FlowFixture().Ready();
        f.Data.Heart = hearts;
        f.Hooks.HomeTab = homeTab;
        f.Hooks.PopupOpen = popupOpen;
        f.Game.GameStart();
        Assert.Equal(starts ? GameState.Start : GameState.Ready, f.Game.gameState);
        Assert.Equal(left, f.Data.Heart);
        // Popup 3 belongs to the lack of hearts only; a start refused for the tab or an open popup
        // must not show it.
        Assert.Equal(hearts <= 4, f.Hooks.Calls.Contains("ShowPopup 3"));
        if (!starts)
        {
            Assert.Equal(0, f.Waves.WaveNodes[0].ChildCount);
            return;
        }
        Assert.True(f.Waves.WaveState[0].OriginNum > 0);
        Assert.Equal(1.5f, f.Game.cameraSize);
        f.StepSeconds(1f);
        Assert.Equal(left, f.Data.Heart); // the hearts that burst out of the cell give nothing back
        // The view widens from 5 on the main screen by the cameraSize of 1.5 to 6.5, and the
        // background height is twice that, 13.
        Assert.Equal(6.5f, f.Flow.Camera.GetComponent<Camera>()!.OrthographicSize);
        Assert.Equal(13f, BackgroundState.height);
    }

    [Fact]
    public void A_won_newest_stage_returns_the_hearts_unlocks_the_next_and_returns_to_the_main_screen()
    {
        var f = new FlowFixture().Ready();
        var title = new TextBlock();
        f.Game.RewardText = title;
        f.Game.GameStart();
        f.Step(3);
        Assert.True(f.Waves.WaveNodes[0].ChildCount > 0);
        Assert.Equal(0, f.Waves.nowWave);

        f.ClearWaves();
        f.Step();
        Assert.True(f.Waves.isGameClear); // no boss: the win comes in the frame the last wave empties
        Assert.Equal("VICTORY", title.Text);
        Assert.Equal(GameState.Start, f.Game.gameState);

        // Just past the two seconds after which the win is settled. The hearts then need further
        // time to arrive, so they are checked 1.5 s later.
        f.StepSeconds(2.1f);
        Assert.Equal(GameState.Clear, f.Game.gameState);
        f.StepSeconds(1.5f);
        Assert.Equal(100, f.Data.Heart);

        // Level and selection are checked with no frame in between, so the unlock must happen
        // inside this call and not on reaching the main screen.
        f.Game.GameReset(1);
        Assert.Equal(1, f.Data.nowLevel);
        Assert.Equal(1, f.Game.selectStage);
        f.RunUntil(() => f.Game.gameState == GameState.Ready, 200);
        Assert.Equal(GameState.Clear, f.Game.prevState);
        Assert.Equal(5f, f.Flow.Camera.GetComponent<Camera>()!.OrthographicSize);
        Assert.Contains("FINISH_STAGE_1", f.Hooks.Calls);
    }

    [Fact]
    public void The_boss_phase_follows_the_last_wave_and_its_end_wins_the_stage()
    {
        var f = new FlowFixture();
        // Set before Ready, because the start-up selects the newest stage. Index 2 is the first
        // stage in the fixture's tables that has a boss.
        f.Data.nowLevel = 2;
        f.Ready();
        Assert.Equal(2, f.Game.selectStage);
        f.Game.GameStart();
        f.ClearWaves();
        f.Step();
        Assert.Equal(3, f.Waves.nowWave);
        Assert.Equal(1000, f.Waves.nowBoss);
        Assert.True(f.Game.boss);

        f.StepSeconds(2.6f);
        var bossObject = f.Waves.WaveNodes[WaveManager.BossNode].GetChild(0).GameObject;
        Assert.Equal("Boss Frog", bossObject.Name);
        var boss = f.Waves.bossState!;
        Assert.Equal("900", boss.originHp);
        // The boss is recorded as met as soon as it appears, while it is still alive.
        Assert.Equal(1, f.Data.bossOpen[(int)EnemyType.Frog]);

        f.Waves.percentBoss = 1f;
        boss.nowHp = "1";
        f.Step();
        // With 1 of 900 health left nowBoss still reads 1 out of 1000. It reaches 0 only when the
        // boss is dead, and the win comes with it.
        Assert.Equal(1, f.Waves.nowBoss);
        Assert.False(f.Waves.isGameClear);

        boss.nowHp = "0";
        f.Step(2);
        Assert.Equal(0, f.Waves.nowBoss);
        Assert.True(f.Waves.isGameClear);
        // The dying boss is moved out of the boss node to the wave manager's own transform, so the
        // node no longer holds it while the win is running.
        Assert.Same(f.Waves.Transform, bossObject.Transform.Parent);
        f.StepSeconds(2.1f);
        Assert.Equal(GameState.Clear, f.Game.gameState);
        Assert.Equal(0, f.Waves.WaveNodes[WaveManager.BossNode].ChildCount);
    }

    [Theory]
    // free revive unused: only the free button
    [InlineData(0, true, false, "0", true, false, false)]
    [InlineData(0, false, true, "9", true, false, false)]
    // used: online non-subscribers get the video
    [InlineData(1, true, false, "100", false, false, true)]
    // offline: jewels only; a subscriber with jewels online: jewels and video
    [InlineData(1, false, false, "0", false, true, false)]
    [InlineData(1, true, true, "5", false, true, true)]
    [InlineData(1, true, true, "4", false, false, true)]
    public void The_revive_offer_shows_the_buttons_the_player_may_use(int freeUsed, bool online, bool subscriber, string jewels, bool free, bool jewel, bool video)
    {
        var f = new FlowFixture().Ready();
        var g = f.Game;
        g.ReviveFree = f.Scene.CreateObject("Free");
        g.ReviveJewel = f.Scene.CreateObject("Jewel");
        g.ReviveVideo = f.Scene.CreateObject("Video");
        // Entry 1 of isEtc is 0 while the free revive is unused, and then the other two buttons
        // stay hidden whatever else is set.
        f.Data.isEtc[1] = freeUsed;
        // For an online subscriber 5 jewels bring the jewel button and 4 do not. Offline it
        // appears even with 0 jewels, as neither of the other buttons is available there.
        f.Data.Jewel = jewels;
        g.network.isInternet = online;
        g.network.isSubscript = subscriber;
        g.ReviveCell();
        Assert.Equal((free, jewel, video), (g.ReviveFree.ActiveSelf, g.ReviveJewel.ActiveSelf, g.ReviveVideo.ActiveSelf));
    }

    [Fact]
    public void An_unanswered_offer_counts_down_and_ends_in_defeat()
    {
        var f = new FlowFixture().Ready();
        var count = new TextBlock();
        var title = new TextBlock();
        f.Game.Ingame_ReviveText = count;
        f.Game.RewardText = title;
        f.Game.ReviveCell();
        var seen = new List<(string, double)>();
        // Read before a frame has run, so ReviveCell itself must already have written the 3.
        string last = count.Text;
        seen.Add((last, 0));
        double start = f.Scene.Time.ScaledTime;
        f.RunUntil(() =>
        {
            // Notes each change of the number with its time since the offer, in scaled scene time.
            if (count.Text != last) { last = count.Text; seen.Add((last, f.Scene.Time.ScaledTime - start)); }
            return title.Text == "DEFEAT";
        }, 400);
        Assert.Equal(new[] { "3", "2", "1", "0" }, seen.Select(s => s.Item1));
        // The first number stays for 1.2 s and the next two for one second each. Both sides are
        // rounded to one decimal, so 1.2 accepts roughly 1.15 to 1.25.
        Assert.Equal(1.2, seen[1].Item2, 1);
        Assert.Equal(2.2, seen[2].Item2, 1);
        Assert.Equal(3.2, seen[3].Item2, 1);
        Assert.Equal(3.75, f.Scene.Time.ScaledTime - start, 1);
    }

    [Fact]
    public void A_failed_revive_video_ends_in_one_defeat()
    {
        var f = new FlowFixture().Ready();
        f.Hooks.VideoSucceeds = false;
        f.Game.ReviveCell();
        f.StepSeconds(0.5f);
        f.Game.Revive_Video();
        // Five seconds outlast the 3.75 s of an unanswered offer. A countdown still running after
        // the failed video would add a second "Result Over" to the calls.
        f.StepSeconds(5f);
        Assert.False(f.Game.revive);
        Assert.Single(f.Hooks.Calls, c => c == "Result Over");
    }

    [Theory]
    [InlineData("free", "10", 1)]
    [InlineData("jewel", "5", 0)]
    [InlineData("video", "10", 0)]
    public void An_accepted_revive_stops_the_countdown_and_is_taken_once(string button, string jewelsLeft, int freeUsed)
    {
        var f = new FlowFixture().Ready();
        var count = new TextBlock();
        var title = new TextBlock();
        f.Game.Ingame_ReviveText = count;
        f.Game.RewardText = title;
        f.Data.Jewel = "10";
        f.Game.ReviveCell();
        // At 1.3 s the number has just changed to 2, which leaves about 2.45 s of the countdown.
        f.StepSeconds(1.3f);
        Assert.Equal("2", count.Text);
        Action accept = button switch { "free" => f.Game.Revive_Free, "jewel" => f.Game.Revive_Jewel, _ => f.Game.Revive_Video };
        accept();
        // The second press must have no effect; if it did, jewels would fall to 0 instead of 5 and
        // REVIVE would be sent twice.
        accept();
        // Longer than the rest of the countdown, so an unchanged number and an empty title prove
        // that it was stopped.
        f.StepSeconds(3f);
        Assert.True(f.Game.revive);
        Assert.Equal("2", count.Text);
        Assert.Equal("", title.Text);
        Assert.Equal(jewelsLeft, f.Data.Jewel);
        Assert.Equal(freeUsed, f.Data.isEtc[1]);
        Assert.Single(f.Hooks.Calls, c => c == "REVIVE");
    }

    /// <summary>
    /// The fixture has five stages, indices 0 to 4. NextStage is called directly, so the rows can
    /// combine any played stage with any newest one.
    /// </summary>
    [Theory]
    [InlineData(1, 1, 2, 2, false)]  // newest stage won: the next stage opens and is selected
    [InlineData(1, 2, 2, 1, false)]  // an older stage: nothing changes
    [InlineData(2, 2, 3, 3, true)]   // stage 3 (0-based) opens the second chapter
    [InlineData(4, 4, 4, 4, false)]  // the last stage: no stage beyond it
    public void A_win_opens_the_next_stage_only_on_the_newest_stage(int played, int newest, int nowLevel, int select, bool chapter)
    {
        var f = new FlowFixture().Ready();
        f.Data.nowLevel = newest;
        f.Game.selectStage = played;
        f.Game.NextStage();
        Assert.Equal(nowLevel, f.Data.nowLevel);
        Assert.Equal(select, f.Game.selectStage);
        Assert.Equal(chapter, f.Hooks.Calls.Contains("NextChapter"));
    }

    /// <summary>
    /// A coin is worth 10 and at most 25 fly: 1000 would need 100 coins, so 25 carry 40 each, while
    /// 90 gives 9 coins of 10 and 5 gives none. The factor changes only what is paid, and a
    /// subscriber's triple pays one share more: 1000 * (3 + 1) = 4000.
    /// </summary>
    [Theory]
    [InlineData("1000", 1, false, "1000", 25, "40")]
    [InlineData("1000", 3, false, "3000", 25, "40")]
    [InlineData("1000", 3, true, "4000", 25, "40")]
    [InlineData("90", 1, false, "90", 9, "10")]
    [InlineData("5", 1, false, "5", 0, "")]
    public void The_result_pays_the_play_coins_through_a_run_of_flying_coins(string collected, int get, bool subscriber, string paid, int coins, string perCoin)
    {
        var f = new FlowFixture().Ready();
        f.Game.gameState = GameState.Over;
        f.Game.network.isSubscript = subscriber;
        f.Data.Gold = "0";
        f.Data.Ingame_Gold = collected;
        var steps = new List<string>();
        string last = collected;
        // Turns each fall of Ingame_Gold into one entry, so the list shows how the collected
        // amount was divided among the coins.
        void Watch()
        {
            var now = f.Data.Ingame_Gold;
            if (now != last) steps.Add(Number.Subtract(last, now));
            last = now;
        }
        f.Game.GameReset(get);
        // Catches a change made inside GameReset itself, before the first frame.
        Watch();
        // A repeated press while the payment runs; a second payment would show in Gold at the end.
        f.Game.GameReset(get);
        f.RunUntil(() =>
        {
            Watch();
            return f.Data.Gold != "0";
        }, 200);
        Assert.Equal(paid, f.Data.Gold);
        Assert.Equal("0", f.Data.Ingame_Gold);
        // one step per flying coin; without coins the whole amount goes in one step
        Assert.Equal(perCoin != "" ? Enumerable.Repeat(perCoin, coins) : new[] { collected }, steps);
        Assert.NotEqual(GameState.Ready, f.Game.gameState);
        // The return begins only after the payment: up to 1.5 s more, then the 1.1 s that the
        // return needs by itself.
        f.StepSeconds(1.5f + 1.1f);
        Assert.Equal(GameState.Ready, f.Game.gameState);
        Assert.Equal(paid, f.Data.Gold);
    }

    [Fact]
    public void Without_coins_the_result_returns_at_once()
    {
        var f = new FlowFixture().Ready();
        f.Game.gameState = GameState.Over;
        f.Game.GameReset(1);
        // Nothing has to fly here, so the time allowed for the return alone is enough.
        f.StepSeconds(1.1f);
        Assert.Equal(GameState.Ready, f.Game.gameState);
        Assert.Equal("0", f.Data.Gold);
    }

    [Fact]
    public void The_capsule_replaces_the_video_bonus_after_five_plays()
    {
        var f = new FlowFixture().Ready();
        f.Game.gameState = GameState.Over;
        f.Hooks.gamePlay = 5;
        f.Data.Ingame_Gold = "100";
        f.Game.GameReset(3);
        f.StepSeconds(0.5f);
        // At five plays the request for a triple reward is diverted: the bonus event is sent, the
        // play counter goes back to 0, and no gold is paid until the capsule gives its result.
        Assert.Contains("BONUS_X10", f.Hooks.Calls);
        Assert.Equal(0, f.Hooks.gamePlay);
        Assert.Equal("0", f.Data.Gold);
        Assert.Equal(-1, f.Game.adsNum);

        f.Game.RewardGrandPriz(7);
        f.RunUntil(() => f.Data.Gold != "0", 200);
        // The capsule's factor replaces the requested one: 100 * 7 = 700, with nothing of the 3
        // passed to GameReset.
        Assert.Equal("700", f.Data.Gold);
        f.RunUntil(() => f.Game.gameState == GameState.Ready, 300);
        // The completed return counts as the first play towards the next capsule.
        Assert.Equal(1, f.Hooks.gamePlay);
    }

    [Fact]
    public void A_play_with_the_real_enemies_releases_its_first_wave()
    {
        // No FlowFixture is constructed here, so the managers left by earlier tests have to be
        // cleared by hand before the new flow is built.
        FlowFixture.ClearInstances();
        var scene = new Antibody.Engine.Scene("GameScene", seed: 3);
        var log = new MemoryLog();
        scene.Log = log;
        var flow = PlayFlowBuilder.CreatePlayFlow(scene, null, FlowFixture.Tables(stages: 3, health: "5000"));
        flow.Game.Player = scene.CreateObject("Cell");
        for (int i = 0; i < 90; i++) scene.Frame(FlowFixture.Dt);
        Assert.Equal(GameState.Ready, flow.Game.gameState);
        flow.Game.GameStart();
        // Two seconds of play let the first wave come out. Every enemy under its node must then be
        // active, and the log must hold no error line from the real behaviours.
        for (int i = 0; i < 120; i++) scene.Frame(FlowFixture.Dt);
        var wave = flow.Waves.WaveNodes[0];
        Assert.True(wave.ChildCount > 0);
        int active = 0;
        for (int i = 0; i < wave.ChildCount; i++) if (wave.GetChild(i).GameObject.ActiveSelf) active++;
        Assert.Equal(wave.ChildCount, active);
        Assert.DoesNotContain(log.Lines, l => l.StartsWith("error", StringComparison.Ordinal));
    }
}
