/*
 * Checks how GameLogoUI picks a main and a sub sprite for a language and sizes each image to its
 * sprite. Every test builds its own Fixture, a small canvas tree with two sprites per image, where
 * index 0 is the default and index 1 the Chinese one. Tests may swap the sprite arrays before
 * calling SetLogo, then read the images and the log back.
 */
using System.Numerics;
using Antibody.Engine;
using Antibody.Game.Localisation;
using Antibody.Game.Splash;
using Xunit;

namespace Antibody.Game.Tests.Splash;

public class GameLogoUITests
{
    private sealed class Fixture
    {
        public readonly MemoryLog Log = new();
        public readonly Scene Scene;
        public readonly GameLogoUI Logo;
        /// <summary>
        /// Every sprite has its own width and height, so a right sprite with a wrong size, or a
        /// size left from the other language, shows up in the asserts.
        /// </summary>
        public readonly Sprite[] Main = { new("main_all", 300, 100), new("main_cn", 320, 140) };
        public readonly Sprite[] Sub = { new("sub_all", 200, 40), new("sub_cn", 180, 60) };

        public Fixture()
        {
            Scene = new Scene("Logo") { Log = Log };
            var canvas = UiFactory.CreateCanvas(Scene, "Canvas").GameObject;
            // The parent has a real size of 600 by 400, which the stretched sub logo's own size is
            // worked out from.
            var root = UiFactory.CreateRect(canvas, "GameLogo", Vector2.Zero, new Vector2(600f, 400f)).GameObject;
            Logo = root.AddComponent<GameLogoUI>();
            Logo.LogoMain = UiFactory.CreateImage(root, "LogoMain", new Vector2(0f, 80f), new Vector2(100f, 100f), Color.White);
            // The sub logo stretches across its parent, so its size depends on the anchors too.
            Logo.LogoSub = UiFactory.CreateStretched(root, "LogoSub", 20f, 10f, 20f, 300f).GameObject.AddComponent<UiImage>();
            Logo.Main = Main;
            Logo.Sub = Sub;
        }
    }

    /// <summary>
    /// Walks the enum up to but not including Max, so a language added before Max is tested without
    /// a change here. Both Chinese values expect index 1, the rest index 0.
    /// </summary>
    public static TheoryData<LanguageType, int> Languages()
    {
        var data = new TheoryData<LanguageType, int>();
        for (var l = LanguageType.English; l < LanguageType.Max; l++)
            data.Add(l, l is LanguageType.Chinese or LanguageType.Chinese2 ? 1 : 0);
        return data;
    }

    [Theory]
    [MemberData(nameof(Languages))]
    public void SetLogo_shows_the_language_s_sprites_at_their_pixel_size(LanguageType language, int index)
    {
        var f = new Fixture();
        f.Logo.SetLogo(language);

        Assert.Same(f.Main[index], f.Logo.LogoMain!.Sprite);
        Assert.Same(f.Sub[index], f.Logo.LogoSub!.Sprite);
        Assert.Equal(new Vector2(f.Main[index].Width, f.Main[index].Height), f.Logo.LogoMain.Rect.Size);
        // The sub image is stretched, so this holds only if the resize allows for its anchors.
        // Writing the pixel size straight in as an offset from the parent would give another
        // result.
        Assert.Equal(new Vector2(f.Sub[index].Width, f.Sub[index].Height), f.Logo.LogoSub.Rect.Size);
    }

    [Fact]
    public void Switching_back_from_Chinese_restores_the_default_logo_and_its_size()
    {
        var f = new Fixture();
        f.Logo.SetLogo(LanguageType.Chinese2);
        // Japanese has no sprite of its own and uses index 0, so both sprite and size must return
        // from the Chinese 320 by 140 to 300 by 100.
        f.Logo.SetLogo(LanguageType.Japanese);

        Assert.Same(f.Main[0], f.Logo.LogoMain!.Sprite);
        Assert.Equal(new Vector2(300f, 100f), f.Logo.LogoMain.Rect.Size);
        Assert.Equal(new Vector2(200f, 40f), f.Logo.LogoSub!.Rect.Size);
        Assert.Equal(new Vector2(0f, 80f), f.Logo.LogoMain.Rect.AnchoredPosition);   // resized in place
    }

    [Fact]
    public void A_missing_Chinese_sprite_falls_back_to_the_default_and_is_reported_once()
    {
        var f = new Fixture();
        // Two ways to lack a sprite: Main is too short to have index 1, while Sub has the slot but
        // holds null.
        f.Logo.Main = new Sprite?[] { f.Main[0] };
        f.Logo.Sub = new Sprite?[] { f.Sub[0], null };

        f.Logo.SetLogo(LanguageType.Chinese);
        // The second Chinese language meets the same two gaps again, yet the log must still hold
        // two warnings and not four.
        f.Logo.SetLogo(LanguageType.Chinese2);

        Assert.Same(f.Main[0], f.Logo.LogoMain!.Sprite);
        Assert.Same(f.Sub[0], f.Logo.LogoSub!.Sprite);
        Assert.Equal(2, f.Log.Lines.Count(l => l.StartsWith("warn:", StringComparison.Ordinal)));   // one for Main, one for Sub
    }

    [Fact]
    public void With_no_sprites_the_images_keep_what_they_have()
    {
        var f = new Fixture();
        var keep = new Sprite("keep", 64, 32);
        f.Logo.LogoMain!.Sprite = keep;
        // With an empty array there is no default to fall back to either, so the image keeps its
        // sprite but is still sized to it, 64 by 32.
        f.Logo.Main = Array.Empty<Sprite?>();

        f.Logo.SetLogo(LanguageType.English);

        Assert.Same(keep, f.Logo.LogoMain.Sprite);
        Assert.Equal(new Vector2(64f, 32f), f.Logo.LogoMain.Rect.Size);
    }
}
