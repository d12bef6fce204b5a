using System.Numerics;
using Antibody.Desktop;
using Antibody.Engine;
using Antibody.Game.Core;
using Antibody.Game.Economy;
using Antibody.Game.Frontend;
using Antibody.Game.Scenes;
using Xunit;

namespace Antibody.Desktop.Tests;

/// <summary>The open stage picker in the window, dragged by the mouse, as a player in the third chapter sees it.</summary>
[Collection(WindowCollection.Name)]
public sealed class StagePickerWindowTests
{
    /// <summary>
    /// Once the main screen is ready: stage 26 is the newest, 25 (a boss stage) selected; the picker opens, the
    /// mouse drags the strip a little towards the chapter's end and lets go, and the boss stage is tapped again.
    /// </summary>
    private sealed class Driver : Component
    {
        public StageStripUI? Strip;
        public int Frame = -1;
        public float DraggedBy;
        public bool Done;
        private float _x0;

        protected override void Update()
        {
            var gm = GameManager.instance;
            var data = DataManager.instance;
            if (Done || Strip == null || gm == null || data == null) return;
            if (Frame < 0)
            {
                if (gm.gameState != GameState.Ready) return;
                data.nowLevel = 25;
                gm.selectStage = 24;
                Frame = 0;
                return;
            }
            Frame++;
            var centre = Strip.Scroll!.Viewport.CanvasCenter;
            var input = Scene.Input;
            switch (Frame)
            {
                case 30:
                    Strip.OpenBtn!.Click();
                    break;
                case 50:
                    _x0 = Strip.Content!.AnchoredPosition.X;
                    input.SetPointer(true, centre);
                    break;
                case > 50 and <= 70:
                    input.SetPointer(true, centre + new Vector2(-6f * (Frame - 50), 0f));
                    break;
                case 71:
                    input.SetPointer(false, centre + new Vector2(-120f, 0f));
                    break;
                case 100:
                    DraggedBy = Strip.Content!.AnchoredPosition.X - _x0;
                    Strip.Picker!.OnStageBtn(24);
                    Done = true;
                    break;
            }
        }
    }

    /// <summary>Set STAGE_PICKER_SHOT to a path to keep the picture (docs/images/stage-picker.png is made this way).</summary>
    [WindowFact]
    public void The_open_picker_scrolls_under_the_mouse_and_shows_the_chapter_with_its_boss_and_locked_boxes()
    {
        var log = new MemoryLog();
        using var dir = new TempDir();
        var game = GameSceneBuilder.Create(new GameSetup { Seed = 2, Stage = 26, DataFolder = dir.Path, Sounds = false }, log);
        var driver = game.Scene.CreateObject("Driver").AddComponent<Driver>();
        driver.Strip = game.Ui.StageStrip;

        string png = Environment.GetEnvironmentVariable("STAGE_PICKER_SHOT") is { Length: > 0 } keep ? keep : dir.File("picker.png");
        var host = new DesktopHost(new DesktopHostOptions { Frames = 240, ScreenshotPath = png, Audio = false, ReadPointer = false, FixedFrameTime = 1f / 60f }, log);
        Assert.Equal(0, host.Run(game.Scene));

        Assert.True(driver.Done, "the main screen was not reached");
        var strip = game.Ui.StageStrip;
        Assert.True(strip.Picker!.isPopup, "the picker is not open");
        Assert.True(driver.DraggedBy < -50f, $"the drag moved the strip by {driver.DraggedBy}");
        Assert.Equal(24, game.Game.selectStage);
        Assert.True(strip.PrevBtn!.GameObject.ActiveSelf && !strip.NextBtn!.GameObject.ActiveSelf);
        Assert.Equal("STAGE 25", strip.TitleText!.Text);

        using var bmp = Executable.LoadPng(png);
        Assert.Equal((540, 960), (bmp.Width, bmp.Height));
        // The strip's window (half size in the picture) holds boxes of several looks: normal, boss, current, locked.
        var view = strip.Scroll!.Viewport.CanvasRect;
        Assert.True(Executable.DistinctColours(bmp, (int)(view.XMin / 2), (int)(view.YMin / 2), (int)(view.XMax / 2), (int)(view.YMax / 2)) > 60, "the boxes are not drawn");
    }
}
