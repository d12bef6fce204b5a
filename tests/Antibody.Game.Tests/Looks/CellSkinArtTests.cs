/*
 * Compares the drawn cell skins by shape alone. Each sprite is reduced to a mask of its nearly
 * opaque pixels, the mask's border is checked to be empty, and then the masks are compared pair by
 * pair, so a mere recolouring of another skin fails.
 */
using Antibody.Engine;
using Antibody.Game.Looks;
using Xunit;

namespace Antibody.Game.Tests.Looks;

/// <summary>The eleven cell skins are eleven different cells, told apart by their outline and not only by their colour.</summary>
public sealed class CellSkinArtTests
{
    private static bool[] Silhouette(PixelImage image)
    {
        var mask = new bool[image.Width * image.Height];
        // Pixels take four bytes with alpha last, so pixel 2 reads byte 11. Faint glows at 200 or
        // below do not count as outline.
        for (int i = 0; i < mask.Length; i++) mask[i] = image.Rgba[i * 4 + 3] > 200;
        return mask;
    }

    [Fact]
    public void Every_skin_has_its_own_outline_and_stays_inside_its_sprite()
    {
        var library = new SpriteLibrary();
        var masks = new List<(string Name, bool[] Mask)>();
        foreach (var skin in SkinPalette.Skins)
        {
            var pixels = library.Get("cell/" + skin).GetPixels();
            var mask = Silhouette(pixels);
            // Nothing solid touches the sprite's edge: a cut-off fuse, flame or spark would show as a straight line.
            for (int x = 0; x < pixels.Width; x++)
            {
                Assert.False(mask[x], $"{skin} is cut at the top");
                Assert.False(mask[(pixels.Height - 1) * pixels.Width + x], $"{skin} is cut at the bottom");
            }
            for (int y = 0; y < pixels.Height; y++)
            {
                Assert.False(mask[y * pixels.Width], $"{skin} is cut at the left");
                Assert.False(mask[y * pixels.Width + pixels.Width - 1], $"{skin} is cut at the right");
            }
            masks.Add((skin, mask));
        }
        for (int a = 0; a < masks.Count; a++)
            for (int b = a + 1; b < masks.Count; b++)
            {
                int differ = 0, solid = 0;
                // Masks are compared index by index, which only makes sense while the sprites
                // share one size.
                for (int i = 0; i < masks[a].Mask.Length; i++)
                {
                    if (masks[a].Mask[i] != masks[b].Mask[i]) differ++;
                    if (masks[a].Mask[i]) solid++;
                }
                // More than a twenty-fifth of the first skin's solid area must differ: with 5000
                // solid pixels, at least 201.
                Assert.True(differ > solid / 25, $"{masks[a].Name} and {masks[b].Name} have nearly the same outline ({differ} of {solid} pixels differ)");
            }
    }
}
