using System.Numerics;
using Antibody.Desktop;
using Antibody.Engine;
using Antibody.Game.Autoplay;
using Antibody.Game.Collections;
using Antibody.Game.Core;
using Antibody.Game.Economy;
using Antibody.Game.Enemies;
using Antibody.Game.Frontend;
using Antibody.Game.Persistence;
using Antibody.Game.Scenes;
using Xunit;

namespace Antibody.Desktop.Tests;

/// <summary>The enemy dictionary and the capsule in the window, and a dictionary reward kept across runs of the game.</summary>
[Collection(WindowCollection.Name)]
public sealed class DictionaryWindowTests
{
    /// <summary>On the main screen: a player who has met the bomb germ 3 400 times and its boss once opens its page.</summary>
    private sealed class OpenPage : Component
    {
        public DictionaryUI? Ui;
        public bool Done;

        protected override void Update()
        {
            var data = DataManager.instance;
            if (Done || Ui == null || data == null || GameManager.instance?.gameState != GameState.Ready) return;
            for (int k = 0; k < 12; k++) data.enemyOpen[k] = 40 + 37 * k;
            data.enemyOpen[(int)EnemyType.Bomb] = 3400;
            data.enemyRewardOpen[(int)EnemyType.Bomb] = 6;
            data.bossOpen[(int)EnemyType.Bomb] = 1;
            Ui.UpdateData();
            Ui.OnInfo((int)EnemyType.Bomb);
            Done = true;
        }
    }

    /// <summary>A won play whose result brings the capsule; it is tapped <see cref="SpinFrames"/> frames before the picture.</summary>
    private sealed class SpinCapsule : Component
    {
        public const int SpinFrames = 60;
        public GameScene? Game;
        public GrandPrixUI? Capsule;
        public int TapAt;
        public bool Tapped;
        private int _frame, _startedAt = -1;
        private bool _shown;

        protected override void Update()
        {
            _frame++;
            var gm = GameManager.instance;
            var data = DataManager.instance;
            if (Game == null || Capsule == null || gm == null || data == null) return;
            if (_startedAt < 0 && gm.gameState == GameState.Ready && _frame > 70)
            {
                gm.GameStart();
                _startedAt = _frame;
            }
            if (_startedAt > 0 && gm.gameState == GameState.Start && _frame == _startedAt + 30)
            {
                var nodes = Game.Waves.WaveNodes;
                for (int n = 0; n < 3; n++)
                    while (nodes[n].ChildCount > 0) nodes[n].GetChild(0).GameObject.GetComponent<EnemyBase>()!.Terminate();
            }
            if (!_shown && gm.gameState == GameState.Clear && _frame > TapAt - 90)
            {
                data.Ingame_Gold = "12500";
                gm.hooks.gamePlay = 5;
                Capsule.UpdateUI(GameState.Clear);
                Capsule.IdleCapsule();
                _shown = true;
            }
            if (_shown && !Tapped && _frame >= TapAt)
            {
                Capsule.StartCapsule();
                Tapped = true;
            }
        }
    }

    private static string Shot(string variable, TempDir dir, string name) =>
        Environment.GetEnvironmentVariable(variable) is { Length: > 0 } keep ? keep : dir.File(name);

    /// <summary>Set DICTIONARY_SHOT to a path to keep the picture (docs/images/dictionary.png is made this way).</summary>
    [WindowFact]
    public void A_kind_page_shows_its_figure_texts_progress_and_boss_tab()
    {
        var log = new MemoryLog();
        using var dir = new TempDir();
        var game = GameSceneBuilder.Create(new GameSetup { Seed = 2, Stage = 1, DataFolder = dir.Path, Sounds = false }, log);
        var ui = DictionaryUI.Build(new UiKit(game.Sprites), game.Ui.Main.alerts!, game.Ui.MainUIObject, new Vector2(0f, 1f), new Vector2(110f, -1330f));
        var driver = game.Scene.CreateObject("Driver").AddComponent<OpenPage>();
        driver.Ui = ui;

        string png = Shot("DICTIONARY_SHOT", dir, "dictionary.png");
        var host = new DesktopHost(new DesktopHostOptions { Frames = 150, ScreenshotPath = png, Audio = false, ReadPointer = false, FixedFrameTime = 1f / 60f }, log);
        Assert.Equal(0, host.Run(game.Scene));

        Assert.True(driver.Done, "the main screen was not reached");
        Assert.True(ui.bossbtn!.ActiveSelf);
        Assert.Equal("3.4K / 5K", ui.slidertext!.Text);
        using var bmp = Executable.LoadPng(png);
        // The figure: the germ's colours in the upper half of the page.
        Assert.True(Executable.DistinctColours(bmp, 170, 230, 370, 430) > 60, "the figure is not drawn");
        // The page's texts and progress below it.
        Assert.True(Executable.DistinctColours(bmp, 60, 520, 480, 760) > 40, "the texts are not drawn");
    }

    /// <summary>Set CAPSULE_SHOT to a path to keep the picture (docs/images/capsule.png is made this way).</summary>
    [WindowFact]
    public void The_capsule_spins_over_the_result_screen()
    {
        var log = new MemoryLog();
        using var dir = new TempDir();
        var game = GameSceneBuilder.Create(new GameSetup { Seed = 2, Stage = 1, DataFolder = dir.Path, Sounds = false }, log);
        var capsule = GrandPrixUI.Build(new UiKit(game.Sprites), game.Ui.IngameUIObject);
        var driver = game.Scene.CreateObject("Driver").AddComponent<SpinCapsule>();
        driver.Game = game;
        driver.Capsule = capsule;
        driver.TapAt = 420;

        string png = Shot("CAPSULE_SHOT", dir, "capsule.png");
        var host = new DesktopHost(new DesktopHostOptions { Frames = driver.TapAt + SpinCapsule.SpinFrames, ScreenshotPath = png, Audio = false, ReadPointer = false, FixedFrameTime = 1f / 60f }, log);
        Assert.Equal(0, host.Run(game.Scene));

        Assert.True(driver.Tapped, "the capsule never came");
        Assert.Equal(CapsuleArt.Spin, capsule.skeleton!.AnimationState.GetCurrent(0)!.AnimationName);
        using var bmp = Executable.LoadPng(png);
        // The pill and its glow in the middle of the screen.
        Assert.True(Executable.DistinctColours(bmp, 120, 300, 420, 560) > 80, "the capsule is not drawn");
    }

    [Fact]
    public void A_claimed_milestone_stays_claimed_in_a_new_run_on_the_same_data_folder()
    {
        using var dir = new TempDir();
        string jewels;
        // This process: 150 common germs met, the first two milestones taken (1 and 2 jewels).
        using (var storage = RecordStorage.Open(dir.Path))
        {
            var game = GameSceneBuilder.Create(new GameSetup { Headless = true, Sounds = false, Seed = 1, Stage = 1, DataFolder = dir.Path, Record = storage });
            var ui = DictionaryUI.Build(new UiKit(game.Sprites), game.Ui.Main.alerts!, game.Ui.MainUIObject, new Vector2(0f, 1f), new Vector2(110f, -1330f));
            var host = new HeadlessHost(game.Scene);
            Assert.True(host.RunUntil(() => game.Game.gameState == GameState.Ready, host.FramesFor(5f)));
            game.Data.enemyOpen[0] = 150;
            ui.OnInfo(0);
            ui.GetReward(null);
            ui.GetReward(null);
            ui.GetReward(null); // 150 of 300: nothing more
            Assert.Equal(2, game.Data.enemyRewardOpen[0]);
            jewels = game.Data.Jewel;
            Assert.True(storage.Store.Flush());
        }

        // A new process plays a stage on the same folder and saves the record again.
        string report = dir.File("report.json");
        var r = Executable.Run(dir.Path, "--headless", "--autoplay", "--stage", "1", "--seed", "1", "--report", report);
        Assert.True(r.ExitCode == 0, r.StdErr);
        var played = PlayReport.FromJson(File.ReadAllText(report))!;
        Assert.True(Number.Compare(played.Record.Jewel, jewels) >= 0, $"jewels went from {jewels} to {played.Record.Jewel}");

        // Read afresh: the kind's two milestones are still paid, its kills only grew, and the page goes on from the third.
        using (var storage = RecordStorage.Open(dir.Path))
        {
            var pairs = SecurityPrefs.GetString("SavePlayerEnemyOpen", "").Split(',');
            Assert.True(int.Parse(pairs[0]) >= 150, "the kills were lost: " + pairs[0]);
            Assert.Equal("2", pairs[1]);

            var game = GameSceneBuilder.Create(new GameSetup { Headless = true, Sounds = false, Seed = 1, Stage = 1, DataFolder = dir.Path, Record = storage });
            var ui = DictionaryUI.Build(new UiKit(game.Sprites), game.Ui.Main.alerts!, game.Ui.MainUIObject, new Vector2(0f, 1f), new Vector2(110f, -1330f));
            var host = new HeadlessHost(game.Scene);
            Assert.True(host.RunUntil(() => game.Game.gameState == GameState.Ready, host.FramesFor(5f)));
            ui.OnInfo(0);
            Assert.Equal(2, game.Data.enemyRewardOpen[0]);
            Assert.Equal("3", ui.jeweltext!.Text);
            Assert.EndsWith(" / 300", ui.slidertext!.Text);
        }
    }
}
