using Antibody.Desktop;
using Antibody.Engine;
using Antibody.Game.Core;
using Antibody.Game.Frontend;
using Antibody.Game.Scenes;
using Xunit;

namespace Antibody.Desktop.Tests;

/// <summary>The quit confirmation in the window: asked by the back key on the bare main screen, answered by its buttons.</summary>
[Collection(WindowCollection.Name)]
public sealed class QuitPopupWindowTests
{
    /// <summary>Once the main screen is ready the back key is pressed; some frames later the driver answers yes when told to.</summary>
    private sealed class PressBack : Component
    {
        public bool AnswerYes;
        public int Frames;
        public bool Asked;

        protected override void Update()
        {
            var gm = GameManager.instance;
            if (gm == null || gm.gameState != GameState.Ready) return;
            if (!Asked)
            {
                Scene.Input.PressBack(); // seen by the main screen in the next frame
                Asked = true;
                return;
            }
            if (AnswerYes && ++Frames == 40)
                Find(PopupUI.instance!.Transform, "YesBtn")!.GameObject.GetComponent<UiButton>()!.Click();
        }
    }

    private static Transform? Find(Transform t, string name)
    {
        if (t.GameObject.Name == name) return t;
        for (int i = 0; i < t.ChildCount; i++)
            if (Find(t.GetChild(i), name) is { } found) return found;
        return null;
    }

    /// <summary>Set QUIT_SHOT to a path to keep the picture (docs/images/quit-confirmation.png is made this way).</summary>
    [WindowTheory]
    [InlineData(false)]
    [InlineData(true)]
    public void The_back_key_asks_before_quitting_and_yes_ends_the_window(bool yes)
    {
        var log = new MemoryLog();
        using var dir = new TempDir();
        var game = GameSceneBuilder.Create(new GameSetup { Seed = 2, Stage = 1, DataFolder = dir.Path, Sounds = false }, log);
        var driver = game.Scene.CreateObject("Driver").AddComponent<PressBack>();
        driver.AnswerYes = yes;

        string png = !yes && Environment.GetEnvironmentVariable("QUIT_SHOT") is { Length: > 0 } keep ? keep : dir.File("quit.png");
        var host = new DesktopHost(new DesktopHostOptions { Frames = 150, ScreenshotPath = png, Audio = false, ReadPointer = false, FixedFrameTime = 1f / 60f }, log);
        Assert.Equal(0, host.Run(game.Scene));

        Assert.True(driver.Asked, "the main screen was not reached");
        Assert.Equal(yes, game.Scene.QuitRequested);
        if (yes) return;
        var popups = game.Ui.Popups;
        Assert.True(popups.IsShowing(PopupType.RealyClose));
        // The question never counts as the topmost popup: the back key cannot close it by accident.
        Assert.Equal(-1, popups.GetNowPopup());
        using var bmp = Executable.LoadPng(png);
        Assert.True(Executable.DistinctColours(bmp, 80, 380, 460, 600) > 20, "the question is not drawn");
    }
}
