using System.Numerics;
using Antibody.Engine;
using Antibody.Game.Localisation;
using Antibody.Game.Player;
using SkiaSharp;
using LookCanvas = Antibody.Game.Looks.Canvas;

namespace Antibody.Game.Frontend;

/// <summary>
/// The language list (popup 1): the fourteen languages, each written in its own name and letters, with a mark
/// on the one shown. Choosing a language switches the game's texts; choosing the shown one changes nothing.
/// </summary>
public static class LanguagePopup
{
    private static readonly string[] Names =
    {
        "English", "한국어", "Русский", "Français", "Español", "العربية", "简体中文",
        "繁體中文", "日本語", "Deutsch", "हिन्दी", "Türkçe", "Português", "Italiano",
    };

    // The text renderer picks letters and shaping by these tags.
    private static readonly string[] Tags =
    {
        "en", "ko", "ru", "fr", "es", "ar", "zh-Hans", "zh-Hant", "ja", "de", "hi", "tr", "pt", "it",
    };

    /// <summary>The language's name in its own language ("" for a number outside the list).</summary>
    public static string NativeName(int language) => language >= 0 && language < Names.Length ? Names[language] : "";

    /// <summary>The language's tag for the text renderer (null outside the list).</summary>
    public static string? LanguageTag(int language) => language >= 0 && language < Tags.Length ? Tags[language] : null;

    /// <summary>The entries' buttons, by language number.</summary>
    public sealed class Parts
    {
        public required GameObject Popup;
        public required List<UiButton> Entries;
        public required UiButton CloseBtn;
    }

    /// <summary>
    /// Builds the list (registered as <see cref="PopupType.Language"/>) and fills the option manager's
    /// <see cref="OptionManager.Content"/>; a choice also rewrites the option popup's language label.
    /// </summary>
    public static Parts Build(UiKit kit, OptionPopup.Parts option)
    {
        var popups = PopupUI.instance ?? throw new InvalidOperationException("The language list needs the popups' canvas.");
        var options = option.Options;
        var go = UiFactory.CreateStretched(popups.GameObject, "LanguagePopup").GameObject;
        UiKit.Backdrop(go, "Backdrop", UiKit.Dim, blocks: true);
        var panel = kit.Panel(go, "Panel", Vector2.Zero, new Vector2(940f, 1500f)).GameObject;
        UiKit.Label(panel, "Title", new Vector2(0f, 650f), new Vector2(700f, 120f), OptionPopup.T("Language", "LANGUAGE"), 80f, UiKit.Gold, 8f);
        var close = kit.Button(panel, "CloseBtn", new Vector2(395f, 670f), new Vector2(110f, 110f), "ui/button_round_red", "X", 54f,
            () => PopupUI.instance?.HidePopup(PopupType.Language));

        options.OnImage = OnMark;
        options.OffImage = OffMark;
        options.Content.Clear();
        var content = UiFactory.CreateRect(panel, "Content", new Vector2(0f, -40f), new Vector2(880f, 1260f)).GameObject;
        var entries = new List<UiButton>((int)LanguageType.Max);
        for (int i = 0; i < (int)LanguageType.Max; i++)
        {
            int num = i;
            float x = i % 2 == 0 ? -220f : 220f;
            float y = 540f - i / 2 * 180f;
            var button = kit.Button(content, "Language" + i, new Vector2(x, y), new Vector2(420f, 150f), "ui/button_secondary", "", 10f, () =>
            {
                Sounds.SoundManager.PlaySound("BtnClick");
                options.SetLanguage(num);
                OptionPopup.ShowLanguage(option.LanguageText, options.CurrentLanguage);
                option.Policy.UpdatePolicy();
            });
            var mark = UiFactory.CreateImage(button.GameObject, "Mark", new Vector2(-160f, 6f), new Vector2(60f, 60f), Color.White, OffMark);
            mark.RaycastTarget = false;
            var name = UiKit.Label(button.GameObject, "Name", new Vector2(40f, 6f), new Vector2(300f, 100f), Names[i], 50f);
            name.Block.Language = Tags[i];
            name.OwnLanguage = true;
            options.Content.Add(mark);
            entries.Add(button);
        }
        options.ShowLanguageMark();

        popups.Register(PopupType.Language, GameUi.PopupAnimator(go));
        return new Parts { Popup = go, Entries = entries, CloseBtn = close };
    }

    private static Sprite? s_on, s_off;

    /// <summary>The mark of the chosen language: a gold disc with a white tick.</summary>
    public static Sprite OnMark => s_on ??= new Sprite("ui/language_on", 96, 96, () => LookCanvas.PaintCentred(96, 96, 1f, c =>
    {
        using var disc = LookCanvas.Fill(new SKColor(255, 210, 63));
        c.DrawCircle(0f, 0f, 40f, disc);
        using var edge = LookCanvas.Stroke(new SKColor(28, 36, 68), 6f);
        c.DrawCircle(0f, 0f, 40f, edge);
        using var tick = LookCanvas.Stroke(SKColors.White, 11f);
        using var path = new SKPath();
        path.MoveTo(-19f, 1f);
        path.LineTo(-5f, 15f);
        path.LineTo(20f, -13f);
        c.DrawPath(path, tick);
    }));

    /// <summary>The mark of every other language: an empty ring.</summary>
    public static Sprite OffMark => s_off ??= new Sprite("ui/language_off", 96, 96, () => LookCanvas.PaintCentred(96, 96, 1f, c =>
    {
        using var hole = LookCanvas.Fill(new SKColor(20, 40, 90, 90));
        c.DrawCircle(0f, 0f, 38f, hole);
        using var ring = LookCanvas.Stroke(new SKColor(255, 255, 255, 200), 6f);
        c.DrawCircle(0f, 0f, 38f, ring);
    }));
}
