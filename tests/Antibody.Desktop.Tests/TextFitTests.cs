/*
 * Checks how text is fitted into a box, first on hand-made blocks and then on the labels of a
 * built game scene. Fit sends a text through the real renderer, and the tests read Scale, Lines
 * and Fits from the layout that comes back. xUnit makes a new instance for each test, so a
 * renderer and its log are not shared between tests, and Dispose frees the renderer afterwards.
 * The scene test also changes static language state, which it has to clear before it ends.
 */
using System.Numerics;
using System.Text;
using Antibody.Desktop.Text;
using Antibody.Engine;
using Antibody.Game.Localisation;
using Antibody.Game.Scenes;
using Xunit;

namespace Antibody.Desktop.Tests;

/// <summary>Text fits its box: labels shrink what is too long, wrap where they hold several lines, and every screen text fits in every language.</summary>
public sealed class TextFitTests : IDisposable
{
    private readonly MemoryLog _log = new();
    private readonly SkiaTextRenderer _text;

    public TextFitTests() { _text = new SkiaTextRenderer(_log); }
    public void Dispose() => _text.Dispose();

    /// <summary>
    /// The width goes in twice: in BoxSize, which the text is fitted to, and as the width lines
    /// wrap at. A minScale of 1 forbids shrinking, and a null multiLine leaves the choice between
    /// one line and several to the layout.
    /// </summary>
    private TextLayout Fit(string text, float width, float height, float size, float minScale = UiLabel.DefaultMinScale, bool? multiLine = null) =>
        _text.Layout(new TextBlock { Text = text, FontSize = size, Bold = true, BoxSize = new Vector2(width, height), MinScale = minScale, MultiLine = multiLine }, width);

    [FontFact]
    public void Text_that_fits_is_left_as_it_is_and_a_long_line_shrinks_onto_one_line()
    {
        var shortText = Fit("PLAY", 400f, 60f, 40f);
        Assert.Equal((1f, 1, true), (shortText.Scale, shortText.Lines.Count, shortText.Fits));

        // About 1.4 times too wide for a one-line box: shrunk, not wrapped.
        var full = _text.Layout(new TextBlock { Text = "COLLECT TWICE TODAY", FontSize = 40f, Bold = true });
        // The full width was measured without a box, so dividing it by 1.4 gives a box that is too
        // narrow by a known amount whatever the font's metrics are.
        var shrunk = Fit("COLLECT TWICE TODAY", full.Width / 1.4f, 60f, 40f);
        Assert.Single(shrunk.Lines);
        Assert.True(shrunk.Fits);
        // A text 1.4 times too wide needs a scale of about 1 / 1.4 = 0.714, so 0.72 is the ceiling
        // with a little slack for rounding.
        Assert.InRange(shrunk.Scale, UiLabel.DefaultMinScale, 0.72f);
        Assert.True(shrunk.Width <= full.Width / 1.4f + 0.5f, $"{shrunk.Width} wide in a box of {full.Width / 1.4f}");
        // The font size is rounded down to a quarter pixel, so rounding cannot make the text too
        // wide again. At a scale of 0.71, 40 px gives 28.4, which becomes 28.25.
        Assert.Equal(MathF.Floor(40f * shrunk.Scale * 4f) / 4f, shrunk.FontSize, 2);
    }

    [FontFact]
    public void A_box_of_several_lines_wraps_first_and_shrinks_only_when_the_lines_do_not_fit()
    {
        const string text = "Your cloud copy is further ahead than this device. Load it?";
        var wrapped = Fit(text, 500f, 200f, 38f);
        Assert.True(wrapped.Lines.Count >= 2);
        Assert.Equal(1f, wrapped.Scale);
        Assert.True(wrapped.Fits);

        // Only the height differs from the box above, 110 instead of 200, so the smaller scale
        // must come from the lines being too high together.
        var tight = Fit(text, 500f, 110f, 38f);
        Assert.True(tight.Fits);
        Assert.True(tight.Scale < 1f);
        Assert.True(tight.Height <= 110.5f, $"{tight.Height} high in a box of 110");

        // Told to stay on one line, the same box shrinks the text instead.
        var single = Fit(text, 900f, 200f, 38f, multiLine: false);
        Assert.Single(single.Lines);
    }

    [FontFact]
    public void Text_too_long_even_at_the_smallest_size_says_so_and_stays_inside_the_box_width()
    {
        var layout = Fit("THIS TEXT IS FAR TOO LONG FOR ITS LITTLE BUTTON", 200f, 50f, 40f);
        Assert.False(layout.Fits);
        Assert.Equal(UiLabel.DefaultMinScale, layout.Scale, 2);
        // Even when the fit fails the width is respected, so what does not fit runs over the
        // height.
        Assert.True(layout.Width <= 200.5f);

        // Without a box (world texts) or without leave to shrink, the text wraps at the width as before.
        var noBox = _text.Layout(new TextBlock { Text = "THIS TEXT IS FAR TOO LONG", FontSize = 40f }, 200f);
        var noShrink = Fit("THIS TEXT IS FAR TOO LONG", 200f, 50f, 40f, minScale: 1f);
        Assert.Equal((1f, true), (noBox.Scale, noBox.Lines.Count > 1));
        // At full size the wrapped lines are higher than the 50 px box, and with no leave to
        // shrink the layout can only report that it does not fit.
        Assert.Equal((1f, false), (noShrink.Scale, noShrink.Fits));
        Assert.True(noShrink.Lines.Count > 1);
    }

    [FontFact]
    public void A_shrunk_text_is_drawn_smaller_with_its_outline_shrunk_too()
    {
        var block = new TextBlock { Text = "COLLECT TWICE TODAY", FontSize = 40f, Bold = true, OutlineColor = Color.Black, OutlineWidth = 6f, MinScale = 0.5f };
        var wide = _text.Rasterize(block);
        // The box needs a scale near 1 / 1.6 = 0.625, which is above the block's MinScale of 0.5,
        // so shrinking alone can make it fit.
        block.BoxSize = new Vector2(wide.ContentWidth / 1.6f, 60f);
        var narrow = _text.Rasterize(block, wide.ContentWidth / 1.6f);
        Assert.True(narrow.ContentWidth <= wide.ContentWidth / 1.6f + 0.5f);
        Assert.True(narrow.Padding < wide.Padding, "the outline's margin did not shrink");
    }

    /// <summary>
    /// Every text a screen shows in a language (the fixed labels and the texts the screens fill in), measured in its
    /// label's box with the real renderer: none may overflow even at the smallest size.
    /// </summary>
    [FontFact]
    public void Every_localised_text_fits_its_label_in_all_fourteen_languages()
    {
        var game = GameSceneBuilder.Create(new GameSetup { Headless = true, Sounds = false, Seed = 1, Tutorials = true }, new MemoryLog());
        try
        {
            var host = new Antibody.Engine.HeadlessHost(game.Scene);
            host.RunUntil(() => game.Game.gameState == Antibody.Game.Core.GameState.Ready, host.FramesFor(5f));
            var labels = new List<UiLabel>();
            foreach (var root in game.Scene.Roots) root.GetComponentsInChildren(labels, true);
            var texts = game.Language;
            texts.SetLanguage((int)LanguageType.English);
            // The English texts are the baseline for the loop below. A label without a TextKey
            // counts as localised only when its text differs from this, so figures that read the
            // same in both languages are not measured.
            var english = labels.ToDictionary(l => l, l => l.Text);

            var overflow = new List<string>();
            for (var language = LanguageType.English; language < LanguageType.Max; language++)
            {
                // This rewrites the labels in place, so their text and block must be read after
                // it.
                texts.SetLanguage((int)language);
                foreach (var label in labels)
                {
                    // The texts of the language: fixed labels, and labels whose screens wrote them anew for it.
                    bool localised = label.TextKey != null || (language != LanguageType.English && label.Text != english[label]);
                    if (!localised || string.IsNullOrWhiteSpace(label.Text)) continue;
                    var r = label.Rect.LocalRect;
                    if (r.Width <= 0f || r.Height <= 0f) continue;
                    var b = label.Block;
                    // A copy is measured, so the label's own block stays unchanged. It carries
                    // what the fit depends on and takes its box from the label's current
                    // rectangle; colours and outline are left out.
                    var block = new TextBlock
                    {
                        Text = b.Text, FontSize = b.FontSize, Bold = b.Bold, Language = b.Language, RichText = b.RichText,
                        MinScale = b.MinScale, MultiLine = b.MultiLine, BoxSize = new Vector2(r.Width, r.Height),
                    };
                    var layout = _text.Layout(block, r.Width);
                    if (!layout.Fits)
                        overflow.Add($"{PathOf(label)} [{language}] '{label.Text.Replace("\n", "\\n", StringComparison.Ordinal)}' ({layout.Width:0}x{layout.Height:0} at {layout.FontSize:0.#}px in {r.Width:0}x{r.Height:0})");
                }
            }
            // Misfits are gathered over all languages before failing, so one run lists them
            // together.
            Assert.True(overflow.Count == 0, $"{overflow.Count} texts do not fit:\n" + string.Join("\n", overflow));
        }
        finally
        {
            game.Scene.Unload();
            // The static instance and lookup outlive the scene. They are cleared even when the
            // assertion fails, or later tests could get texts from an unloaded game.
            LanguageSettingManager.instance = null;
            Antibody.Game.Core.Texts.Lookup = null;
        }
    }

    /// <summary>
    /// Names the label by walking up its parents and putting each name in front: Text under Panel
    /// under Canvas gives "Canvas/Panel/Text".
    /// </summary>
    private static string PathOf(Component c)
    {
        var sb = new StringBuilder(c.GameObject.Name);
        for (var t = c.Transform.Parent; t != null; t = t.Parent) sb.Insert(0, t.GameObject.Name + "/");
        return sb.ToString();
    }
}
