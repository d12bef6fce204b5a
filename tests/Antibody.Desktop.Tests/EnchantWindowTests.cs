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

    /// <summary>The cell's outline on the canvas (its picture is about 160 canvas pixels across).</summary>
    private static Rect CellRect(GameScene game)
    {
        var cam = game.Scene.MainCamera!;
        var p = game.Cell.Transform.Position;
        var c = cam.WorldToCanvas(new System.Numerics.Vector2(p.X, p.Y));
        return new Rect(c.X - 75f, c.Y - 75f, 150f, 150f);
    }

    private static bool Apart(Rect a, Rect b) => a.YMax <= b.YMin || b.YMax <= a.YMin || a.XMax <= b.XMin || b.XMax <= a.XMin;

    /// <summary>
    /// Set ENCHANT_SHOTS to a folder to keep the pictures (docs/images/main-screen.png and tab-*.png are made this way).
    /// The main screen with its tabs, and each tab open with its panel up and the cell raised above it.
    /// </summary>
    [WindowTheory]
    [InlineData(-1, "main-screen.png")]
    [InlineData(0, "tab-cell.png")]
    [InlineData(1, "tab-companion.png")]
    [InlineData(2, "tab-coin.png")]
    public void Each_tab_raises_its_panel_clear_of_the_cell_and_inside_the_screen(int panel, string name)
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
        var tabs = Rect(game, "LowerBtnParent").CanvasRect;
        var cell = CellRect(game);
        Assert.True(tabs.YMin >= 0f && tabs.XMin >= 0f && tabs.XMax <= 1080f, $"the tabs {tabs} leave the screen");
        Assert.True(Apart(tabs, cell), $"the tabs {tabs} overlap the cell {cell}");
        if (panel < 0)
        {
            // The bare main screen: tabs, start hint, cell, jar and daily reward each in a place of their own.
            var hint = game.Ui.Main.TouchHint!.CanvasRect;
            var others = new[] { ("hint", hint), ("cell", cell), ("jar", Rect(game, "DailyJar").CanvasRect), ("daily reward", Rect(game, "DailyReward").CanvasRect) };
            foreach (var (what, o) in others) Assert.True(Apart(tabs, o), $"the tabs {tabs} overlap the {what} {o}");
            Assert.True(Apart(hint, cell), $"the start hint {hint} overlaps the cell {cell}");
            return;
        }
        var body = ui.Panels[panel]!.GetComponent<UiRect>()!.CanvasRect;
        Assert.True(body.XMin >= 0f && body.XMax <= 1080f && Apart(body, tabs), $"the panel {body} leaves the screen or covers the tabs {tabs}");
        Assert.True(body.YMax <= cell.YMin + 1f, $"the panel {body} reaches into the raised cell {cell}");
        foreach (var type in EnchantUI.PanelContent[panel].Types)
        {
            var row = ui.Rows[(int)type];
            var card = row.Button!.Transform.Parent!.GameObject.GetComponent<UiRect>()!.CanvasRect;
            foreach (var label in new[] { row.Lv!, row.Value!, row.Upgrade! })
            {
                var r = label.Rect.CanvasRect;
                Assert.True(r.XMin >= card.XMin && r.XMax <= card.XMax && r.YMin >= card.YMin && r.YMax <= card.YMax, $"{label.GameObject.Name} of {type} sticks out of its card: {r} in {card}");
                Assert.False(string.IsNullOrEmpty(label.Text), $"{label.GameObject.Name} of {type} is empty");
            }
        }

        using var bmp = Executable.LoadPng(png);
        // The panel's lower half (the picture is 540 x 960, y down) is drawn with many colours.
        int y0 = 960 - (int)(body.YMax * 0.5f), y1 = 960 - (int)(body.YMin * 0.5f);
        Assert.True(Executable.DistinctColours(bmp, 30, y0, 510, y1) > 50, "the panel is not drawn");
    }
}
