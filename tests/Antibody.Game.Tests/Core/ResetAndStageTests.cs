/*
 * Checks what happens between plays: the reset that ends one play and prepares the next, and the
 * stage rules for themes, bosses, companions, the skin set and the result strip. Each test builds
 * a FlowFixture, sets the public fields of the game and its data directly, calls one rule and
 * reads the fields or the counters in f.Hooks. Tests that go through DataReset call Ready() first,
 * and set gameState beforehand where the outcome matters. The last test covers the static instance
 * that each manager keeps.
 */
using System.Collections;
using System.Numerics;
using Antibody.Engine;
using Antibody.Game.Core;
using Antibody.Game.Economy;
using Antibody.Game.Sounds;
using Xunit;

namespace Antibody.Game.Tests.Core;

public class ResetAndStageTests
{
    /// <summary>
    /// Counts the frames in which its coroutine runs, so a routine that survives the reset shows up
    /// as a number that still grows.
    /// </summary>
    private sealed class Ticker : Component
    {
        public int Ticks;
        public IEnumerator Run()
        {
            while (true) { Ticks++; yield return null; }
        }
    }

    [Fact]
    public void DataReset_clears_what_a_play_changed()
    {
        var f = new FlowFixture().Ready();
        var g = f.Game;
        var d = f.Data;
        var ticker = f.Scene.CreateObject("Item timer").AddComponent<Ticker>();
        d.IsItem[3] = true;
        // The ticker owns the routine and the data only holds its handle. Emptying the slot
        // without ending the routine would pass the null check below but fail the tick check.
        d.RunningRoutine[3] = ticker.StartCoroutine(ticker.Run());
        d.Ingame_Gold = "777";
        g.boss = g.grand = g.reset = true;
        g.gameState = GameState.Over;
        g.selectStage = 4;
        g.isPreview = true;
        g.previewNum = 6;
        g.preNum = 5;
        // Locks companion 5, the one preNum points back to, so the end of the trial cannot restore
        // it and must fall back to None.
        d.minimiOpen[5] = 0;
        d.MinimiType = MinimiType.Cry_Jr;
        f.Flow.Camera.Transform.Position = new Vector3(1f, 2f, -10f);
        f.Flow.Camera.GetComponent<Camera>()!.OrthographicSize = 3.5f;
        // Compared as a difference, so plays counted before this point do not disturb the test.
        int plays = f.Hooks.gamePlay;

        g.DataReset();
        f.Step(2);

        Assert.False(g.boss || g.grand || g.reset);
        Assert.All(d.IsItem, Assert.False);
        Assert.All(d.RunningRoutine, r => Assert.Null(r));
        // Read after the reset and two frames. Three more frames must leave it unchanged, which
        // proves that the routine has ended.
        int ticks = ticker.Ticks;
        f.Step(3);
        Assert.Equal(ticks, ticker.Ticks);
        Assert.Equal("0", d.Ingame_Gold);
        Assert.Equal(new Vector3(0f, 0f, -10f), f.Flow.Camera.Transform.Position);
        Assert.Equal(5f, f.Flow.Camera.GetComponent<Camera>()!.OrthographicSize);
        Assert.Equal(plays + 1, f.Hooks.gamePlay);
        Assert.Equal(7, f.Flow.Background.nowColorNum); // stage 4 lies in the second chapter
        Assert.Equal(MinimiType.None, d.MinimiType); // the trial ended and the old companion is locked
        Assert.False(g.isPreview);
        Assert.Equal(-1, g.previewNum);
        // The reset keeps the state it started from in prevState.
        Assert.Equal(GameState.Over, g.prevState);
        Assert.Contains("Save", f.Hooks.Calls);
    }

    /// <summary>
    /// Three ways out of a trial: companion 5 is open (2) and comes back, companion 5 is locked (0)
    /// and gives None, or preNum is -1 because none was flown before, which also gives None.
    /// </summary>
    [Theory]
    [InlineData(5, 2, MinimiType.Pin_Jr)]
    [InlineData(5, 0, MinimiType.None)]
    [InlineData(-1, 0, MinimiType.None)]
    public void The_end_of_a_companion_trial_restores_the_companion_flown_before(int preNum, int open, MinimiType expected)
    {
        var f = new FlowFixture().Ready();
        f.Game.isPreview = true;
        f.Game.preNum = preNum;
        // The guard keeps the -1 case from being used as an array index.
        if (preNum >= 0) f.Data.minimiOpen[preNum] = open;
        f.Data.MinimiType = MinimiType.Elc_Jr;
        f.Game.DataReset();
        Assert.Equal(expected, f.Data.MinimiType);
    }

    /// <summary>
    /// Each Over shows one interstitial and each second Clear shows one. Over, Clear, Clear
    /// therefore gives 1 + 0 + 1 = 2, while a subscriber gets none even after two defeats.
    /// </summary>
    [Theory]
    [InlineData(false, new[] { GameState.Over }, 1)]
    [InlineData(false, new[] { GameState.Clear }, 0)]
    [InlineData(false, new[] { GameState.Clear, GameState.Clear }, 1)]
    [InlineData(false, new[] { GameState.Over, GameState.Clear, GameState.Clear }, 2)]
    [InlineData(true, new[] { GameState.Over, GameState.Over }, 0)]
    public void Interstitials_follow_every_defeat_and_every_second_victory(bool subscriber, GameState[] outcomes, int shown)
    {
        var f = new FlowFixture().Ready(); // the reset at launch (from Non) counts nothing
        f.Game.network.isSubscript = subscriber;
        foreach (var outcome in outcomes)
        {
            // Set anew before each reset, because DataReset judges the play by the state it finds
            // when called.
            f.Game.gameState = outcome;
            f.Game.DataReset();
        }
        Assert.Equal(shown, f.Hooks.Interstitials);
    }

    [Fact]
    public void The_store_rating_is_asked_once_in_a_life()
    {
        var f = new FlowFixture().Ready();
        f.Data.minimiOpen[7] = 2;
        for (int i = 0; i < 3; i++)
        {
            f.Game.gameState = GameState.Clear;
            f.Game.DataReset();
            // Gives each round 0.6 seconds of game time before the next victory, so a request that
            // comes with a delay is counted too.
            f.StepSeconds(0.6f);
        }
        // Three victories lead to one request, and isEtc[2] is left at 1.
        Assert.Equal(1, f.Hooks.Reviews);
        Assert.Equal(1, f.Data.isEtc[2]);
    }

    /// <summary>
    /// With these tables chapters begin at stages 0 and 3, so stages 0 to 2 share theme 4 and
    /// stages 3 to 5 share theme 7. Stage 6 lies past the last chapter and gets 0.
    /// </summary>
    [Theory]
    [InlineData(0, 4)]
    [InlineData(2, 4)]
    [InlineData(3, 7)]
    [InlineData(5, 7)]
    [InlineData(6, 0)] // no chapter opens after the last one
    public void A_stage_takes_the_theme_of_its_chapter(int stage, int theme)
    {
        var f = new FlowFixture(FlowFixture.Tables(stages: 8));
        Assert.Equal(theme, f.Game.nowBackgroundState(stage));
        f.Data.nowLevel = stage;
        // An argument of -1 means the stage in nowLevel, which is why nowLevel is set first.
        Assert.Equal(theme, f.Game.nowBackgroundState(-1));
    }

    /// <summary>
    /// The text must match a kind by exact case, so "frog" is no boss. "maxNum" is refused although
    /// EnemyType has a member of that name.
    /// </summary>
    [Theory]
    [InlineData("Frog", true)]
    [InlineData("Runaway", true)]
    [InlineData("", false)]
    [InlineData("frog", false)]
    [InlineData("maxNum", false)]
    public void A_boss_stage_names_an_enemy_kind(string bossText, bool expected)
    {
        var f = new FlowFixture();
        f.Data.LevelDB.dataArray[1].boss = bossText;
        Assert.Equal(expected, f.Game.IsBossStage(1));
        // A stage number beyond the table answers false instead of throwing.
        Assert.False(f.Game.IsBossStage(99));
    }

    /// <summary>
    /// Opening needs both the stage and the value 1001, and moves the entry from 0 to 1. An entry
    /// already at 2 must not fall back to 1.
    /// </summary>
    [Theory]
    [InlineData(3, 1001, 0, 1)]    // chapter reached, first patient rewarded: its companion opens
    [InlineData(3, 1000, 0, 0)]    // treated but not rewarded
    [InlineData(2, 1001, 0, 0)]    // chapter not reached
    [InlineData(3, 1001, 2, 2)]    // already open and seen
    public void A_chapter_companion_opens_once_its_patient_is_rewarded(int nowLevel, int medical, int before, int after)
    {
        var f = new FlowFixture();
        f.Data.nowLevel = nowLevel;
        f.Data.medicalOpen[0] = medical;
        f.Data.minimiOpen[(int)MinimiType.Ntr_Jr] = before;
        f.Game.CheckMinimiOpen();
        Assert.Equal(after, f.Data.minimiOpen[(int)MinimiType.Ntr_Jr]);
        // The companion of another chapter stays locked.
        Assert.Equal(0, f.Data.minimiOpen[(int)MinimiType.Cry_Jr]);
    }

    /// <summary>
    /// Cell and companion must be of the same kind, and Basic with None does not count as a pair.
    /// During a trial the matching Cry pair is refused when previewNum is 6 but accepted when it is
    /// 2.
    /// </summary>
    [Theory]
    [InlineData(CellType.Bmt, MinimiType.Bmt_Jr, false, -1, true)]
    [InlineData(CellType.Bmt, MinimiType.Mkr_Jr, false, -1, false)]
    [InlineData(CellType.Basic, MinimiType.None, false, -1, false)]
    [InlineData(CellType.Cry, MinimiType.Cry_Jr, true, 6, false)]
    [InlineData(CellType.Cry, MinimiType.Cry_Jr, true, 2, true)]
    public void The_skin_set_needs_matching_cell_and_companion(CellType cell, MinimiType minimi, bool preview, int previewNum, bool expected)
    {
        var f = new FlowFixture();
        f.Data.CellType = cell;
        f.Data.MinimiType = minimi;
        f.Game.isPreview = preview;
        f.Game.previewNum = previewNum;
        Assert.Equal(expected, f.Game.nowSkinSetEffect());
    }

    /// <summary>
    /// Marker m carries the number stage + m, counted from 1, and shows only if that number lies
    /// between 1 and rows. Stage 4 of 5 rows gives the numbers 4, 5, 6, 7, so two markers show. A
    /// link shows only when the markers on both its sides do.
    /// </summary>
    [Theory]
    [InlineData(0, 5, new[] { false, true, true, true }, new[] { false, true, true })]
    [InlineData(2, 5, new[] { true, true, true, true }, new[] { true, true, true })]
    [InlineData(3, 5, new[] { true, true, true, false }, new[] { true, true, false })]
    [InlineData(4, 5, new[] { true, true, false, false }, new[] { true, false, false })]
    public void The_result_strip_shows_the_stages_around_the_played_one(int stage, int rows, bool[] markers, bool[] links)
    {
        var f = new FlowFixture(FlowFixture.Tables(rows));
        var strip = f.Scene.CreateObject("Strip");
        // Even children are markers and odd ones are links. At 100 units apart, the markers sit at
        // 0, 200, 400 and 600.
        for (int i = 0; i < 7; i++) strip.CreateChild("c" + i).Transform.LocalPosition = new Vector3(100f * i, 0f, 0f);
        f.Game.Ingame_StageUI = strip;
        f.Game.selectStage = stage;
        f.Game.StageText();
        Assert.Equal(markers, f.Game.stageStrip.markerShown);
        Assert.Equal(links, f.Game.stageStrip.linkShown);
        Assert.Equal(new[] { stage, stage + 1, stage + 2, stage + 3 }, f.Game.stageStrip.numbers);
        for (int m = 0; m < 4; m++) Assert.Equal(markers[m], strip.Transform.GetChild(2 * m).GameObject.ActiveSelf);
        for (int l = 0; l < 3; l++) Assert.Equal(links[l], strip.Transform.GetChild(2 * l + 1).GameObject.ActiveSelf);
        // The shown markers are centred: their middle sits at the window's centre.
        var shown = Enumerable.Range(0, 4).Where(m => markers[m]).Select(m => 200f * m).ToArray();
        // For stage 0 the shown markers span 200 to 600, so the strip moves to -400. For stage 4
        // they span 0 to 200, so it moves to -100.
        Assert.Equal(-(shown.Min() + shown.Max()) / 2f, strip.Transform.LocalPosition.X);
    }

    public static TheoryData<string> Managers => new() { "GameManager", "WaveManager", "DataManager", "CoinManager", "BackgroundManager", "EnemySpawnScript", "SoundManager" };

    [Theory]
    [MemberData(nameof(Managers))]
    public void A_second_manager_removes_itself(string kind)
    {
        var f = new FlowFixture();
        f.Step();
        // A delegate rather than a value, so the static instance is read afresh after the copy has
        // been added.
        Func<object?> current = kind switch
        {
            "GameManager" => () => GameManager.instance,
            "WaveManager" => () => WaveManager.instance,
            "DataManager" => () => DataManager.instance,
            "CoinManager" => () => CoinManager.instance,
            "BackgroundManager" => () => BackgroundManager.instance,
            "EnemySpawnScript" => () => EnemySpawnScript.instance,
            _ => () => SoundManager.instance,
        };
        var first = current();
        Assert.NotNull(first);
        // A marker value: adding the copy must not replace or reload the data in use.
        f.Data.Heart = 42;
        var copy = f.Scene.CreateObject("Copy");
        switch (kind)
        {
            case "GameManager": copy.AddComponent<GameManager>(); break;
            case "WaveManager": copy.AddComponent<WaveManager>(); break;
            case "DataManager": copy.AddComponent<DataManager>(); break;
            case "CoinManager": copy.AddComponent<CoinManager>(); break;
            case "BackgroundManager": copy.AddComponent<BackgroundManager>(); break;
            case "EnemySpawnScript": copy.AddComponent<EnemySpawnScript>(); break;
            default: copy.AddComponent<SoundManager>(); break;
        }
        // The copy is checked only after a frame has run, which gives it time to remove itself.
        f.Step();
        Assert.True(copy.IsDestroyed);
        Assert.Same(first, current());
        Assert.Equal(42, f.Data.Heart);
    }
}
