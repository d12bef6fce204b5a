using Antibody.Desktop;
using Antibody.Engine;
using Antibody.Game.Core;
using Antibody.Game.Economy;
using Antibody.Game.Frontend;
using Antibody.Game.Scenes;
using Xunit;

namespace Antibody.Desktop.Tests;

/// <summary>The three upgrade panels in the window, over the main screen of a player part-way through the game.</summary>
[Collection(WindowCollection.Name)]
public sealed class EnchantWindowTests
{
    /// <summary>Once the main screen is ready: coins, some levels bought, a companion chosen, one panel open.</summary>
    private sealed class OpenPanel : Component
    {
        public int Panel;
        public bool Done;

        protected override void Update()
        {
            var gm = GameManager.instance;
            var data = DataManager.instance;
            if (Done || gm == null || data == null || gm.gameState != GameState.Ready) return;
            data.Gold = "25000";
            data.nowFirePower = 6;
            data.nowFireRate = 4;
            data.nowDaybyGold = 2;
            data.nowGetGold = 3;
            data.minimiOpen[(int)MinimiType.Cry_Jr] = 2;
            CompanionControl.SetMinimi(Scene, MinimiType.Cry_Jr);
            data.nowMinimiPower[(int)MinimiType.Cry_Jr] = 6;
            data.nowMinimiSkill[(int)MinimiType.Cry_Jr] = 1;
            var ui = GameObjectFind(Scene);
            if (Panel >= 0) ui.OpenPanel(Panel);
            if (Panel == 0) ui.PopupEnchantStrat((int)EnchantType.FirePower);
            Done = true;
        }

        private static EnchantUI GameObjectFind(Scene scene) => MainUI.instance!.GetComponent<EnchantUI>()!;
    }

    private static UiRect Rect(GameScene game, string name) =>
        Find(game.Ui.MainUIObject.Transform, name)?.GameObject.GetComponent<UiRect>() ?? throw new InvalidOperationException($"no {name} on the main screen");

    private static Transform? Find(Transform t, string name)
    {
        if (t.GameObject.Name == name) return t;
        for (int i = 0; i < t.ChildCount; i++)
            if (Find(t.GetChild(i), name) is { } found) return found;
        return null;
    }

    /// <summary>Set ENCHANT_SHOTS to a folder to keep the pictures (docs/images/upgrade-*.png are made this way).</summary>
    [WindowTheory]
    [InlineData(-1, "upgrade-buttons.png")]
    [InlineData(0, "upgrade-cell.png")]
    [InlineData(1, "upgrade-companion.png")]
    [InlineData(2, "upgrade-coin.png")]
    public void Each_panel_shows_its_two_rows_inside_the_screen(int panel, string name)
    {
        var log = new MemoryLog();
        using var dir = new TempDir();
        var game = GameSceneBuilder.Create(new GameSetup { Seed = 2, Stage = 1, DataFolder = dir.Path, Sounds = false }, log);
        var driver = game.Scene.CreateObject("Driver").AddComponent<OpenPanel>();
        driver.Panel = panel;

        string png = Environment.GetEnvironmentVariable("ENCHANT_SHOTS") is { Length: > 0 } keep ? Path.Combine(keep, name) : dir.File(name);
        var host = new DesktopHost(new DesktopHostOptions { Frames = 150, ScreenshotPath = png, Audio = false, ReadPointer = false, FixedFrameTime = 1f / 60f }, log);
        Assert.Equal(0, host.Run(game.Scene));

        Assert.True(driver.Done, "the main screen was not reached");
        var ui = game.Ui.Enchant;
        Assert.Equal(panel, ui.OpenPanelIndex);
        if (panel < 0)
        {
            // The buttons that open the panels sit clear of the start hint, the companion list, the jar and the daily reward.
            var row = Rect(game, "EnchantButtons").CanvasRect;
            foreach (var other in new[] { game.Ui.Main.TouchHint!, game.Ui.Chooser.Panel, Rect(game, "DailyJar"), Rect(game, "DailyReward") })
            {
                var o = other.CanvasRect;
                bool apart = row.YMax <= o.YMin || o.YMax <= row.YMin || row.XMax <= o.XMin || o.XMax <= row.XMin;
                Assert.True(apart, $"the upgrade buttons {row} overlap {other.GameObject.Name} {o}");
            }
            return;
        }
        foreach (var type in EnchantUI.PanelContent[panel].Types)
        {
            var row = ui.Rows[(int)type];
            foreach (var label in new[] { row.Lv!, row.Value!, row.Upgrade! })
            {
                var r = label.Rect.CanvasRect;
                Assert.True(r.XMin >= 0f && r.XMax <= 1080f && r.YMin >= 0f && r.YMax <= 1920f, $"{label.GameObject.Name} of {type} sticks out: {r}");
                Assert.False(string.IsNullOrEmpty(label.Text), $"{label.GameObject.Name} of {type} is empty");
            }
        }

        using var bmp = Executable.LoadPng(png);
        Assert.True(Executable.DistinctColours(bmp, 60, 300, 480, 700) > 50, "the panel is not drawn");
    }
}
