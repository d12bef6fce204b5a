/*
 * Opens the whole game in a window for several languages and checks both the label texts and the
 * screenshot. The language is passed through the static CommandLineLanguage, as the command line
 * does it, so it must be set before the scene is built and cleared at the end. DesktopHost then
 * plays 90 frames, after which the live label tree is searched for the translated start hint.
 */
using Antibody.Desktop;
using Antibody.Engine;
using Antibody.Game.Core;
using Antibody.Game.Localisation;
using Antibody.Game.Scenes;
using Xunit;

namespace Antibody.Desktop.Tests;

/// <summary>The main screen in the window, in a language the player chose on the command line.</summary>
[Collection(WindowCollection.Name)]
public sealed class LanguageWindowTests
{
    /// <summary>
    /// Walks the tree depth first and yields a parent's label before those of its children. Objects
    /// without a label are still searched below.
    /// </summary>
    private static IEnumerable<UiLabel> Labels(Transform t)
    {
        if (t.GameObject.GetComponent<UiLabel>() is { } l) yield return l;
        for (int i = 0; i < t.ChildCount; i++)
            foreach (var c in Labels(t.GetChild(i))) yield return c;
    }

    /// <summary>Set LANGUAGE_SHOTS to a folder to keep the pictures (docs/images/main-screen-*.png are made this way).</summary>
    [WindowTheory]
    [InlineData(LanguageType.English, "main-screen-en.png")]
    [InlineData(LanguageType.Arabic, "main-screen-ar.png")]
    [InlineData(LanguageType.Hindi, "main-screen-hi.png")]
    [InlineData(LanguageType.Japanese, "main-screen-ja.png")]
    [InlineData(LanguageType.Korean, "main-screen-ko.png")]
    [InlineData(LanguageType.Rusian, "main-screen-ru.png")]
    public void The_main_screen_opens_in_the_chosen_language(LanguageType language, string name)
    {
        var log = new MemoryLog();
        using var dir = new TempDir();
        LanguageSettingManager.CommandLineLanguage = language;
        try
        {
            var game = GameSceneBuilder.Create(new GameSetup { Seed = 2, Stage = 1, DataFolder = dir.Path, Sounds = false }, log);
            string png = Environment.GetEnvironmentVariable("LANGUAGE_SHOTS") is { Length: > 0 } keep ? Path.Combine(keep, name) : dir.File(name);
            // The real mouse is ignored so that it cannot touch the screen during the test, and
            // the fixed step makes 90 frames exactly 1.5 seconds of game time on a machine of
            // whatever speed.
            var host = new DesktopHost(new DesktopHostOptions { Frames = 90, ScreenshotPath = png, Audio = false, ReadPointer = false, FixedFrameTime = 1f / 60f }, log);
            Assert.Equal(0, host.Run(game.Scene));

            var texts = LanguageSettingManager.instance!;
            Assert.Equal(language, texts.CurrentLanguage);
            string hint = texts.GetStr("TouchToStart");
            Assert.Contains(Labels(game.Ui.MainUIObject.Transform), l => l.Text == hint);
            // A missing font or text key shows up only in the log, so the log is searched for both
            // messages.
            Assert.DoesNotContain(log.Lines, l => l.Contains("no installed font", StringComparison.Ordinal) || l.Contains("No text for the key", StringComparison.Ordinal));
            using var bmp = Executable.LoadPng(png);
            Assert.True(Executable.DistinctColours(bmp, 0, 0, bmp.Width, bmp.Height) > 50, "nothing is drawn");
        }
        finally
        {
            LanguageSettingManager.CommandLineLanguage = null;
        }
    }
}
