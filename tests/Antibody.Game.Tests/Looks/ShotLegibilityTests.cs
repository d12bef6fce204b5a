/*
 * Lays the shot sprite over each chapter's field colours and measures, with the contrast ratio of
 * the web accessibility guidelines, how much of its body can be told from the field. Themes gives
 * one case per chapter, and each case pairs two fields with two tints. ShareThatStandsOut blends
 * and judges the pixels through Luminance and Contrast. The sprite's pixels are read once and
 * shared by the cases, which only read them.
 */
using Antibody.Engine;
using Antibody.Game.Looks;
using Antibody.Game.Player;
using Xunit;

namespace Antibody.Game.Tests.Looks;

/// <summary>The cell's shots stand out from every chapter's field, in both shot colours.</summary>
public sealed class ShotLegibilityTests
{
    private static readonly PixelImage Shot = new SpriteLibrary().Get(CellLooks.ShotSprite).GetPixels();

    private static float Luminance(float r, float g, float b)
    {
        // Channels run from 0 to 1 in sRGB and are made linear first, because the three weights
        // below hold only for linear light. The weights add up to 1, so white gives 1.
        static float Lin(float c) => c <= 0.04045f ? c / 12.92f : MathF.Pow((c + 0.055f) / 1.055f, 2.4f);
        return 0.2126f * Lin(r) + 0.7152f * Lin(g) + 0.0722f * Lin(b);
    }

    /// <summary>
    /// The lighter value goes on top whatever the argument order, and 0.05 keeps black from
    /// dividing by zero: white on black gives 1.05 / 0.05 = 21.
    /// </summary>
    private static float Contrast(float a, float b) => (MathF.Max(a, b) + 0.05f) / (MathF.Min(a, b) + 0.05f);

    /// <summary>The share of the shot's body (its opaque half) that stands out at least 3 : 1 from <paramref name="field"/>.</summary>
    private static float ShareThatStandsOut(Color tint, Color field)
    {
        float fieldLum = Luminance(field.R, field.G, field.B);
        int body = 0, standOut = 0;
        var px = Shot.Rgba;
        for (int i = 0; i < px.Length; i += 4)
        {
            float a = px[i + 3] / 255f;
            if (a < 0.5f) continue;
            body++;
            // The tinted pixel is mixed with the field by its alpha, so at 0.6 the judged colour
            // is 60% shot and 40% field.
            float r = px[i] / 255f * tint.R * a + field.R * (1f - a);
            float g = px[i + 1] / 255f * tint.G * a + field.G * (1f - a);
            float b = px[i + 2] / 255f * tint.B * a + field.B * (1f - a);
            if (Contrast(Luminance(r, g, b), fieldLum) >= 3f) standOut++;
        }
        return body == 0 ? 0f : standOut / (float)body;
    }

    public static TheoryData<int> Themes()
    {
        var data = new TheoryData<int>();
        for (int t = 0; t < ChapterTheme.Count; t++) data.Add(t);
        return data;
    }

    [Theory]
    [MemberData(nameof(Themes))]
    public void A_shot_has_a_clear_edge_on_the_field_of_every_chapter(int theme)
    {
        var colours = new PlayerBulletColor();
        var t = ChapterTheme.For(theme);
        // The field is the tile colour, darker where the tiles' shadows lie.
        foreach (var field in new[] { t.TileTint, Color.Lerp(t.TileTint, t.ShadowTint, 0.5f) })
        {
            foreach (var tint in new[] { colours.none, colours.coin })
            {
                float share = ShareThatStandsOut(tint, field);
                Assert.True(share >= 0.2f, $"{t.Name}: only {share:P0} of a {tint} shot stands out from {field}");
            }
        }
    }
}
