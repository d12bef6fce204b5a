using System.Text;
using Antibody.Engine;
using Antibody.Game.Localisation;
using Antibody.Game.Tests.Scenes;
using Xunit;

namespace Antibody.Game.Tests.Languages;

/// <summary>A change of language in the real game scene reaches every fixed text, shown or not.</summary>
public sealed class SceneLanguageTests
{
    [Fact]
    public void Every_fixed_label_of_the_game_follows_each_change_of_language()
    {
        var f = new GameSceneFixture(tutorials: true);
        try { Check(f); }
        finally
        {
            f.Scene.Unload();
            LanguageSettingManager.instance = null;
            Game.Core.Texts.Lookup = null;
        }
    }

    private static void Check(GameSceneFixture f)
    {
        f.WaitForMainScreen();
        var texts = f.Game.Language;
        var english = EnglishKeys(texts);
        var problems = new List<string>();
        // The language list writes each language's name in its own letters.
        var own = Labels(f.Scene).Where(l => l.OwnLanguage).ToDictionary(l => l, l => l.Font.Language);
        Assert.Contains(own, p => p.Key.Text == "日本語" && p.Value == "ja");

        foreach (var language in new[] { LanguageType.Japanese, LanguageType.Arabic, LanguageType.Rusian, LanguageType.Hindi, LanguageType.Chinese2, LanguageType.English })
        {
            texts.SetLanguage((int)language);
            string tag = LanguageFont.FamilyOf(language).Tag;
            int keyed = 0;
            foreach (var label in Labels(f.Scene))
            {
                if (label.OwnLanguage)
                {
                    if (label.Font.Language != own[label]) problems.Add($"{language}: {PathOf(label)} ('{label.Text}') lost its own language");
                    continue;
                }
                if (label.Font.Language != tag) problems.Add($"{language}: {PathOf(label)} draws with the '{label.Font.Language}' font");
                if (label.TextKey is { } key)
                {
                    keyed++;
                    string expected = texts.GetStr(key, language, true);
                    if (label.Text != expected) problems.Add($"{language}: {PathOf(label)} shows '{label.Text}', not the text of '{key}' ('{expected}')");
                }
                else if (language != LanguageType.English && english.TryGetValue(label.Text, out var k) && texts.GetStr(k, language, true) != label.Text)
                {
                    // A fixed English text left behind: the label was built without its key.
                    problems.Add($"{language}: {PathOf(label)} still shows the English '{label.Text}' of '{k}'");
                }
            }
            Assert.True(keyed > 0, "no label carries a text key");
            // Texts with a number are rewritten by their screens.
            var strip = f.Game.Ui.StageStrip;
            Assert.Equal(LanguageSettingManager.Get("Stage", "1"), strip.TitleText!.Text);
            Assert.Equal(LanguageSettingManager.Get("Chapter", "1"), strip.ChapterText!.Text);
        }
        Assert.True(problems.Count == 0, string.Join("\n", problems.Distinct()));
    }

    [Fact]
    public void A_label_whose_screen_writes_its_own_text_is_left_to_that_screen()
    {
        using var f = new TextsFixture(TextsFixture.Table(
            TextsFixture.Row("OPEN", "OPEN", (LanguageType.Korean, "열기")),
            TextsFixture.Row("Video", "VIDEO", (LanguageType.Korean, "동영상"))));
        var button = f.Scene.CreateObject("Button").AddComponent<UiLabel>();
        button.Block.Bold = true;
        LanguageSettingManager.Localise(button, "OPEN");
        var plain = f.Scene.CreateObject("Plain").AddComponent<UiLabel>();
        plain.Text = "OPEN";
        LanguageSettingManager.Localise(plain);
        var unknown = f.Scene.CreateObject("Unknown").AddComponent<UiLabel>();
        unknown.Text = "HELLO";
        LanguageSettingManager.Localise(unknown, "NoSuchKey");

        f.Texts.SetLanguage((int)LanguageType.Korean);
        Assert.Equal("열기", button.Text);
        Assert.Equal(new LabelFont("ko", true), button.Font);
        Assert.Equal("OPEN", plain.Text); // no key: its screen's text
        Assert.Equal(new LabelFont("ko", false), plain.Font);
        Assert.Equal("HELLO", unknown.Text); // a key the table lacks keeps the screen's English

        // The screen now writes a countdown into the button: the next change leaves it alone.
        button.Text = "00:42";
        Assert.Null(button.TextKey);
        f.Texts.SetLanguage((int)LanguageType.English);
        Assert.Equal("00:42", button.Text);

        // Writing the same text again keeps the key.
        button.SetKeyedText("OPEN", "OPEN");
        button.Text = "OPEN";
        f.Texts.SetLanguage((int)LanguageType.Korean);
        Assert.Equal("열기", button.Text);
    }

    private static Dictionary<string, string> EnglishKeys(LanguageSettingManager texts)
    {
        var map = new Dictionary<string, string>(StringComparer.Ordinal);
        foreach (var row in texts.LanguageDB.dataArray)
        {
            // Texts with placeholders are filled by their screens; a number or a name alone is no fixed text.
            if (row.english.Length > 1 && row.english.IndexOf('#') < 0) map.TryAdd(row.english, row.type);
        }
        return map;
    }

    internal static List<UiLabel> Labels(Scene scene)
    {
        var all = new List<UiLabel>();
        foreach (var root in scene.Roots) root.GetComponentsInChildren(all, true);
        return all;
    }

    internal static string PathOf(Component c)
    {
        var sb = new StringBuilder(c.GameObject.Name);
        for (var t = c.Transform.Parent; t != null; t = t.Parent) sb.Insert(0, t.GameObject.Name + "/");
        return sb.ToString();
    }
}
