using Antibody.Desktop;
using Antibody.Engine;
using Antibody.Game.Core;
using Antibody.Game.Economy;
using Antibody.Game.Frontend;
using Antibody.Game.Scenes;
using Xunit;

namespace Antibody.Desktop.Tests;

/// <summary>The skin carousel and the add-companion popup in the window, as a player part-way through the game sees them.</summary>
[Collection(WindowCollection.Name)]
public sealed class SkinPopupWindowTests
{
    /// <summary>Once the main screen is ready: some jewels, two skins owned, one worn, a kind with three companions; then the popup opens.</summary>
    private sealed class Driver : Component
    {
        public SkinChangeUI? Skins;
        public PopupType Popup;
        public bool Done;

        protected override void Update()
        {
            var gm = GameManager.instance;
            var data = DataManager.instance;
            if (Done || Skins == null || gm == null || data == null || gm.gameState != GameState.Ready) return;
            data.Jewel = "620";
            data.cellOpen[(int)CellType.Cry] = 1;
            data.cellOpen[(int)CellType.Bmt] = 1;
            data.CellType = CellType.Bmt;
            data.minimiOpen[(int)MinimiType.Bmt_Jr] = 2;
            data.minimiCount[(int)MinimiType.Bmt_Jr] = 3;
            CompanionControl.SetMinimi(Scene, MinimiType.Bmt_Jr);
            Skins.SetSkin((int)data.CellType);
            Skins.UpdateCellSkin();
            Skins.UpdateAddMinimiPopup();
            PopupUI.instance!.ShowPopup(Popup);
            Done = true;
        }
    }

    /// <summary>Set SKIN_SHOT / ADDMINIMI_SHOT to a path to keep the picture (docs/images/skin-carousel.png and add-companion.png are made this way).</summary>
    [WindowTheory]
    [InlineData(PopupType.SkinChange, "SKIN_SHOT")]
    [InlineData(PopupType.AddMinimi, "ADDMINIMI_SHOT")]
    public void The_popup_draws_its_figures_over_the_main_screen(PopupType popup, string shotVariable)
    {
        var log = new MemoryLog();
        using var dir = new TempDir();
        var game = GameSceneBuilder.Create(new GameSetup { Seed = 2, Stage = 1, DataFolder = dir.Path, Sounds = false }, log);
        var kit = new UiKit(game.Sprites);
        var skins = SkinChangeUI.Build(game.Scene, kit, game.Ui.Main.alerts);
        AddMinimiPopup.Build(kit, skins);
        var driver = game.Scene.CreateObject("Driver").AddComponent<Driver>();
        driver.Skins = skins;
        driver.Popup = popup;

        string png = Environment.GetEnvironmentVariable(shotVariable) is { Length: > 0 } keep ? keep : dir.File("popup.png");
        var host = new DesktopHost(new DesktopHostOptions { Frames = 180, ScreenshotPath = png, Audio = false, ReadPointer = false, FixedFrameTime = 1f / 60f }, log);
        Assert.Equal(0, host.Run(game.Scene));

        Assert.True(driver.Done, "the main screen was not reached");
        using var bmp = Executable.LoadPng(png);
        Assert.Equal((540, 960), (bmp.Width, bmp.Height));
        // The middle of the picture holds the popup's figures: cells or companions, cards and texts in many colours.
        Assert.True(Executable.DistinctColours(bmp, 70, 300, 470, 660) > 80, "the popup is not drawn");
        if (popup == PopupType.SkinChange)
        {
            Assert.Equal((int)CellType.Bmt, skins.toggle);
            Assert.Equal("Selected", skins.CellSkinObject[(int)CellType.Bmt].Text.Text);
        }
        else Assert.Equal("350", skins.upgradeBtnText!.Text);
    }
}
