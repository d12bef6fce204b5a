using Antibody.Desktop;
using Antibody.Engine;
using Antibody.Game.Core;
using Antibody.Game.Economy;
using Antibody.Game.Frontend;
using Antibody.Game.Scenes;
using Xunit;

namespace Antibody.Desktop.Tests;

/// <summary>The companion tab's list in the window: chosen, seen, new, locked and offered kinds side by side.</summary>
[Collection(WindowCollection.Name)]
public sealed class CompanionChooserWindowTests
{
    /// <summary>Once the main screen is ready, a record part-way through the chapters and a trial on offer.</summary>
    private sealed class MidGameRecord : Component
    {
        public bool Done;

        protected override void Update()
        {
            var gm = GameManager.instance;
            var data = DataManager.instance;
            var main = MainUI.instance;
            if (Done || gm == null || data == null || main == null || gm.gameState != GameState.Ready) return;
            data.minimiOpen[(int)MinimiType.Pin_Jr] = 2;
            data.minimiOpen[(int)MinimiType.Aos_Jr] = 1;
            data.minimiOpen[(int)MinimiType.Myl_Jr] = 1;
            data.minimiOpen[(int)MinimiType.Mkr_Jr] = 0;
            gm.previewNum = (int)MinimiType.Myl_Jr;
            gm.hooks.PreviewSelect(gm.previewNum);
            main.MinimiSetting();
            main.ResetMinimiScroll();
            main.OnLowerBtn(2);
            Done = true;
        }
    }

    /// <summary>Set COMPANION_SHOT to a path to keep the picture (docs/images/companion-chooser.png is made this way).</summary>
    [WindowFact]
    public void The_list_sits_in_the_companion_tab_with_the_chosen_kind_large_and_the_trial_marked()
    {
        var log = new MemoryLog();
        using var dir = new TempDir();
        var game = GameSceneBuilder.Create(new GameSetup { Seed = 2, Stage = 1, DataFolder = dir.Path, Sounds = false, Companion = MinimiType.Fvr_Jr }, log);
        Antibody.Game.Autoplay.CompanionOptions.Attach(game);
        var driver = game.Scene.CreateObject("Driver").AddComponent<MidGameRecord>();

        string png = Environment.GetEnvironmentVariable("COMPANION_SHOT") is { Length: > 0 } keep ? keep : dir.File("chooser.png");
        var host = new DesktopHost(new DesktopHostOptions { Frames = 150, ScreenshotPath = png, Audio = false, ReadPointer = false, FixedFrameTime = 1f / 60f }, log);
        Assert.Equal(0, host.Run(game.Scene));

        Assert.True(driver.Done, "the main screen was not reached");
        var main = game.Ui.Main;
        var chooser = game.Ui.Chooser;
        Assert.Equal(MinimiType.Fvr_Jr, main.MinimiEntries[main.nowSelectMinimi].Kind);
        Assert.True(main.PreviewUI!.isSelect, "the trial marker is not shown");
        // The list sits inside the companion panel, which stays below the raised cell and clear of the stage strip.
        var list = chooser.Panel.CanvasRect;
        var panel = game.Ui.Enchant.Panels[1]!.GetComponent<UiRect>()!.CanvasRect;
        var strip = game.Ui.StageStrip.GetComponent<UiRect>()!.CanvasRect;
        Assert.True(list.YMin >= panel.YMin && list.YMax <= panel.YMax && list.XMin >= panel.XMin && list.XMax <= panel.XMax, $"list {list} outside its panel {panel}");
        Assert.True(panel.YMax < strip.YMin && panel.YMin >= 0f, $"panel {panel}, strip {strip}");
        foreach (var e in main.MinimiEntries)
        {
            var r = e.Root.CanvasRect;
            if (chooser.Scroll.Viewport.ContainsCanvasPoint(r.Center)) Assert.True(r.XMin >= 0f && r.XMax <= 1080f, $"{e.Kind} sticks out of the screen");
        }

        using var bmp = Executable.LoadPng(png);
        Assert.Equal((540, 960), (bmp.Width, bmp.Height));
        // The list's part of the picture (y down, half scale) is drawn with many colours: pictures, cards and texts.
        Assert.True(Executable.DistinctColours(bmp, 20, 960 - (int)(list.YMax * 0.5f), 520, 960 - (int)(list.YMin * 0.5f)) > 50, "the list is not drawn");
    }
}
