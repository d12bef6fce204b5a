/*
 * Checks what SetLanguage sets in motion. Labels given to Register are kept in a pool and get
 * their new text and font first; after that one event after another asks the screens to redraw,
 * with LanguageChanged last. The free video counter is not in the pool: it is handed over as
 * FreeJewelUIContent and builds its text from the record and colour tags.
 */
using Antibody.Engine;
using Antibody.Game.Economy;
using Antibody.Game.Localisation;
using Xunit;

namespace Antibody.Game.Tests.Languages;

public sealed class LanguageRefreshTests
{
    private static TextsFixture Fixture() => new(TextsFixture.Table(
        TextsFixture.Row("Title", "OPTIONS", (LanguageType.Japanese, "設定"), (LanguageType.Arabic, "الإعدادات")),
        TextsFixture.Row("BonusCount", "#1 free videos left today", (LanguageType.Korean, "오늘 남은 무료 동영상 #1회"), (LanguageType.Arabic, "تبقّى #1 فيديو مجاني"))));

    [Fact]
    public void A_change_of_language_rewrites_the_fixed_widgets_then_asks_the_screens_in_order()
    {
        using var f = Fixture();
        var title = f.Scene.CreateObject("Title").AddComponent<UiLabel>();
        // Register fills in text and font at once, so a label is right before any change of
        // language.
        LanguageSettingManager.Register(title, "Title", FontType.UI);
        Assert.Equal("OPTIONS", title.Text);
        // The flag of LabelFont is true for the UI font; the counter further down, in the body
        // font, has false.
        Assert.Equal(new LabelFont("en", true), title.Font);

        var steps = new List<string>();
        f.Texts.PatientsRefresh += () => steps.Add("patients");
        f.Texts.DictionaryRefresh += () => steps.Add("dictionary");
        f.Texts.PolicyRefresh += () => steps.Add("policy");
        f.Texts.LogoRefresh += l => steps.Add("logo " + l);
        f.Texts.MaxRefresh += () => steps.Add("max");
        f.Texts.PriceRefresh += () => steps.Add("prices");
        // The title is read inside the event, so this entry proves that a listener already finds
        // the labels rewritten.
        f.Texts.LanguageChanged += l => steps.Add("changed, title " + title.Text);

        f.Texts.SetLanguage((int)LanguageType.Japanese);

        // The whole list is compared, so the order of the events is part of the contract: a
        // swapped, missing or doubled one fails.
        Assert.Equal(new[] { "patients", "dictionary", "policy", "logo Japanese", "max", "prices", "changed, title 設定" }, steps);
        Assert.Equal(new LabelFont("ja", true), title.Font);
    }

    [Fact]
    public void A_destroyed_widget_is_dropped_and_a_label_without_manager_shows_the_shipped_English()
    {
        using var f = Fixture();
        var gone = f.Scene.CreateObject("Gone").AddComponent<UiLabel>();
        LanguageSettingManager.Register(gone, "Title", FontType.Basic);
        f.Scene.DestroyImmediate(gone.GameObject);
        f.Texts.SetLanguage((int)LanguageType.Arabic);
        // The label was destroyed without being taken out of the pool; the change of language must
        // find it dead and remove it, not write to it.
        Assert.Empty(f.Texts.LanguagePool);

        f.Scene.DestroyImmediate(f.Texts.GameObject);
        var orphan = f.Scene.CreateObject("Orphan").AddComponent<UiLabel>();
        // The key "Option" is not in this test's table, and the manager is gone, so "OPTIONS" can
        // only come from the shipped texts.
        LanguageSettingManager.Register(orphan, "Option", FontType.Basic);
        Assert.Equal("OPTIONS", orphan.Text);
    }

    [Theory]
    [InlineData(LanguageType.English, "<color=#FFF700>3<color=#17FFD5> free videos left today", "en")]
    [InlineData(LanguageType.Korean, "오늘 남은 무료 동영상 <color=#FFF700>3<color=#17FFD5>회", "ko")]
    public void With_two_free_videos_watched_the_counter_shows_3_in_yellow_in_the_body_font(LanguageType language, string expected, string tag)
    {
        using var f = Fixture();
        var data = f.Scene.CreateObject("Data").AddComponent<DataManager>();
        // isEtc[5] counts the videos watched today, and with 2 of them the counter has to show 3
        // left.
        data.isEtc[5] = 2;
        var counter = f.Scene.CreateObject("Counter").AddComponent<UiLabel>();
        f.Texts.FreeJewelUIContent = counter;
        f.Texts.SetLanguage((int)language);
        // The yellow tag is put before the count and the turquoise one after it, so the colour
        // changes at the count wherever the language places it. Neither is closed.
        Assert.Equal(expected, counter.Text);
        Assert.Equal(new LabelFont(tag, false), counter.Font);
        // The record is held in a static field, so it is cleared to keep it from reaching later
        // tests.
        DataManager.instance = null;
    }

    [Fact]
    public void In_Arabic_the_counter_tags_come_out_the_right_way_round_around_the_count()
    {
        using var f = Fixture();
        f.Texts.CurrentLanguage = LanguageType.Arabic;
        // The line is turned round for Arabic, which would also turn the tags. They must come out
        // readable and, unlike in the other languages, closed, as the coloured parts have changed
        // places.
        string text = f.Texts.FreeJewelText(3);
        Assert.Contains("<color=#FFF700>3</color>", text, StringComparison.Ordinal);
        // A ">color" left in the text would be a tag still written backwards, which the label
        // would show as plain letters.
        Assert.DoesNotContain(">color", text, StringComparison.Ordinal);
        // The words after the count in reading order stand to its left, in turquoise.
        Assert.StartsWith("<color=#17FFD5>", text, StringComparison.Ordinal);
    }
}
