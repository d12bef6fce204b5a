using Antibody.Desktop;
using Antibody.Engine;
using Antibody.Game.Core;
using Antibody.Game.Frontend;
using Antibody.Game.Scenes;
using Xunit;

namespace Antibody.Desktop.Tests;

/// <summary>The option popup and a tutorial step in the window, as a player sees them.</summary>
[Collection(WindowCollection.Name)]
public sealed class OptionsWindowTests
{
    /// <summary>Once the main screen is ready: the option popup opens, or the jar tutorial is due (a play has ended).</summary>
    private sealed class Driver : Component
    {
        public bool Tutorial;
        public PopupType Popup = PopupType.Option;
        public bool Done;

        protected override void Update()
        {
            var gm = GameManager.instance;
            if (Done || gm == null || gm.gameState != GameState.Ready) return;
            if (Tutorial) gm.adsNum = 1;
            else
            {
                PopupUI.instance!.ShowPopup(Popup);
                if (Popup == PopupType.Option) _focusAt = 60;
            }
            Done = true;
        }

        private int _focusAt = -1;

        protected override void LateUpdate()
        {
            // Once the popup is up, Tab twice: past the close button, the ring sits on the music switch.
            if (_focusAt > 0 && --_focusAt is 0 or 1) Scene.Ui.RequestFocusMove(false);
        }
    }

    private static Transform? FindDeep(Transform t, string name)
    {
        if (t.GameObject.Name == name) return t;
        for (int i = 0; i < t.ChildCount; i++)
        {
            var f = FindDeep(t.GetChild(i), name);
            if (f != null) return f;
        }
        return null;
    }

    /// <summary>Set OPTIONS_SHOT / LANGUAGE_SHOT / TUTORIAL_SHOT to a path to keep the picture (docs/images/options.png, languages.png and tutorial.png are made this way).</summary>
    [WindowTheory]
    [InlineData(false, "OPTIONS_SHOT", PopupType.Option)]
    [InlineData(false, "LANGUAGE_SHOT", PopupType.Language)]
    [InlineData(true, "TUTORIAL_SHOT", PopupType.Option)]
    public void The_options_and_a_tutorial_step_are_drawn_over_the_main_screen(bool tutorial, string shotVariable, PopupType popup)
    {
        var log = new MemoryLog();
        using var dir = new TempDir();
        // The scene builds the options, the language list and the tutorials itself; the fullscreen switch needs a window mode.
        bool fullscreen = false;
        WindowMode.IsFullscreen = () => fullscreen;
        WindowMode.SetFullscreen = on => fullscreen = on;
        GameScene game;
        try { game = GameSceneBuilder.Create(new GameSetup { Seed = 2, Stage = 1, DataFolder = dir.Path, Sounds = false }, log); }
        finally
        {
            WindowMode.IsFullscreen = null;
            WindowMode.SetFullscreen = null;
        }
        var jar = FindDeep(game.Ui.MainUIObject.Transform, "JarBtn")!.GameObject.GetComponent<UiRect>()!;
        var tm = TutorialManager.instance!;
        var driver = game.Scene.CreateObject("Driver").AddComponent<Driver>();
        driver.Tutorial = tutorial;
        driver.Popup = popup;

        string png = Environment.GetEnvironmentVariable(shotVariable) is { Length: > 0 } keep ? keep : dir.File("options.png");
        var host = new DesktopHost(new DesktopHostOptions { Frames = 180, ScreenshotPath = png, Audio = false, ReadPointer = false, FixedFrameTime = 1f / 60f }, log);
        Assert.Equal(0, host.Run(game.Scene));

        Assert.True(driver.Done, "the main screen was not reached");
        using var bmp = Executable.LoadPng(png);
        Assert.Equal((540, 960), (bmp.Width, bmp.Height));
        if (tutorial)
        {
            Assert.True(tm.isTutorial);
            Assert.Equal(0, tm.num);
            // The jar shines through the cut-out (its gold coin) while the field around it is darkened.
            var c = jar.CanvasCenter;
            int x = (int)(c.X / 2f), y = (int)((1920f - c.Y) / 2f);
            Assert.True(Executable.DistinctColours(bmp, x - 40, y - 40, x + 40, y + 40) > 30, "the jar is not seen through the cut-out");
        }
        else
        {
            Assert.True(Executable.DistinctColours(bmp, 70, 200, 470, 760) > 40, "the popup is not drawn");
            if (popup == PopupType.Option)
            {
                Assert.Same(game.Options.Options.musicToggle, game.Scene.Ui.Focused);
                Assert.NotNull(game.Options.FullscreenToggle);
            }
        }
    }
}
