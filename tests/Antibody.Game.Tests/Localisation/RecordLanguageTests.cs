/*
 * Checks how the language choice passes between the system culture, the command line and the saved
 * record. Each test builds a RecordFixture, adds the text manager and one label through AddTexts,
 * then calls LoadData, which settles the language and so must follow the setup of culture or
 * override. A restart is played by a second fixture from Restart, or by hand with a new scene over
 * the same folder. The tests share static state, the text manager's instance and its command line
 * language, so leftovers must be cleared.
 */
using System.Globalization;
using Antibody.Engine;
using Antibody.Game.Localisation;
using Antibody.Game.Persistence;
using Antibody.Game.Tests.Persistence;
using Xunit;

namespace Antibody.Game.Tests.Languages;

/// <summary>The record keeps the language: the first run takes the system's, the command line's wins, a load shows it at once.</summary>
public sealed class RecordLanguageTests : IDisposable
{
    /// <summary>
    /// The override is static and would outlive the test that set it; xUnit disposes the class
    /// after each test, so the next one starts with no command line language.
    /// </summary>
    public void Dispose() => LanguageSettingManager.CommandLineLanguage = null;

    private static (LanguageSettingManager Texts, UiLabel Label) AddTexts(RecordFixture f)
    {
        // The scene's text manager, as the game scene has it, with one fixed widget.
        var texts = f.Flow.Scene.CreateObject("LanguageSettingManager").AddComponent<LanguageSettingManager>();
        var label = f.Flow.Scene.CreateObject("Title").AddComponent<UiLabel>();
        LanguageSettingManager.Register(label, "Option", FontType.UI);
        return (texts, label);
    }

    [Fact]
    public void A_first_run_takes_the_system_language_shows_it_and_a_restart_keeps_it()
    {
        using var f = new RecordFixture();
        var (texts, label) = AddTexts(f);
        // The culture has to be in place before LoadData, which reads it on a first run. LoadData
        // returns true for that run and false after the restart below, where a record exists.
        f.Time.systemCulture = LanguageCodes.CultureOfLocale("ja_JP.UTF-8");

        Assert.True(f.Time.LoadData());
        Assert.Equal(LanguageType.Japanese, texts.CurrentLanguage);
        Assert.Equal("設定", label.Text);
        Assert.Equal(new LabelFont("ja", true), label.Font);

        // German differs from the language the first load picked, so the restart can only pass by
        // reading the saved choice.
        texts.SetLanguage((int)LanguageType.German);
        f.Time.SaveData();
        using var again = f.Restart();
        var (after, title) = AddTexts(again);
        Assert.False(again.Time.LoadData());
        Assert.Equal(LanguageType.German, after.CurrentLanguage);
        Assert.Equal("OPTIONEN", title.Text);
    }

    [Fact]
    public void The_command_line_language_replaces_the_stored_one_and_is_saved()
    {
        using var f = new RecordFixture();
        var (texts, _) = AddTexts(f);
        f.Time.systemCulture = new CultureInfo("ko-KR");
        LanguageSettingManager.CommandLineLanguage = LanguageType.Arabic;
        Assert.True(f.Time.LoadData());
        Assert.Equal(LanguageType.Arabic, texts.CurrentLanguage);
        // The fallback of -1 is no language number, so a value that was never stored fails here.
        Assert.Equal((int)LanguageType.Arabic, SecurityPrefs.GetInt("OptionLanguage", -1));

        // By now Arabic is stored, so this second override has to beat a saved language and not
        // just the system's.
        LanguageSettingManager.CommandLineLanguage = LanguageType.Turkish;
        using var again = f.Restart();
        var (after, _) = AddTexts(again);
        again.Time.LoadData();
        Assert.Equal(LanguageType.Turkish, after.CurrentLanguage);
    }

    [Fact]
    public void Screens_built_before_the_record_loads_already_read_the_stored_language()
    {
        string dir;
        using (var first = new RecordFixture())
        {
            var (texts, _) = AddTexts(first);
            first.Time.LoadData();
            texts.SetLanguage((int)LanguageType.Spanish);
            first.Time.SaveData();
            first.Storage.Dispose(); // the first process ends
            dir = first.Dir;

            // A new process: the text manager first, then the record, then the screens, as the game scene is built.
            var scene = new Scene("GameScene");
            // The static instances still point at the first scene's objects; they are cleared so
            // that the new scene's manager and record take their place.
            LanguageSettingManager.instance = null;
            TimeManager.instance = null;
            var next = scene.CreateObject("LanguageSettingManager").AddComponent<LanguageSettingManager>();
            using var storage = RecordStorage.Open(dir);
            Antibody.Game.Core.PlayFlowBuilder.CreateRecord(scene, storage);
            // LoadData is not called in this second process: CreateRecord alone must have handed
            // the stored language to the manager.
            Assert.Equal(LanguageType.Spanish, next.CurrentLanguage);
            Assert.Equal("OPCIONES", Antibody.Game.Core.Texts.Get("Option"));
            scene.Unload();
        }
    }
}
