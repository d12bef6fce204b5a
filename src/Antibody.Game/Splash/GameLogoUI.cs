using System.Numerics;
using Antibody.Engine;
using Antibody.Game.Localisation;

namespace Antibody.Game.Splash;

/// <summary>
/// The game's title logo: a main image and a sub image whose sprites depend on the language.
/// Index 0 of <see cref="Main"/> and <see cref="Sub"/> serves every language, index 1 the two Chinese scripts.
/// </summary>
public sealed class GameLogoUI : Component
{
    public UiImage? LogoMain;
    public UiImage? LogoSub;
    /// <summary>Main logo sprites: 0 for every language, 1 for Chinese and Chinese2.</summary>
    public Sprite?[] Main = Array.Empty<Sprite?>();
    /// <summary>Sub logo sprites: 0 for every language, 1 for Chinese and Chinese2.</summary>
    public Sprite?[] Sub = Array.Empty<Sprite?>();

    private bool _reportedMain, _reportedSub;

    /// <summary>Index of the logo sprites for <paramref name="language"/>.</summary>
    public static int LogoIndex(LanguageType language) =>
        language is LanguageType.Chinese or LanguageType.Chinese2 ? 1 : 0;

    /// <summary>Shows the logo of <paramref name="language"/> and sizes both images to their sprites.</summary>
    public void SetLogo(LanguageType language)
    {
        int k = LogoIndex(language);
        // With no sprite at all an image keeps the one it has (a bare image would draw a plain rectangle).
        if (LogoMain != null && Pick(Main, k, nameof(Main), ref _reportedMain) is { } main) LogoMain.Sprite = main;
        if (LogoSub != null && Pick(Sub, k, nameof(Sub), ref _reportedSub) is { } sub) LogoSub.Sprite = sub;
        LogoSizeSetting();
    }

    /// <summary>Sizes each logo image to the pixel size of its sprite; an image without a sprite keeps its size.</summary>
    public void LogoSizeSetting()
    {
        SizeToSprite(LogoMain);
        SizeToSprite(LogoSub);
    }

    private static void SizeToSprite(UiImage? image)
    {
        var sprite = image?.Sprite;
        if (sprite == null) return;
        image!.Rect.SetSize(new Vector2(sprite.Width, sprite.Height));
    }

    // A missing sprite falls back to the one for every language; the gap is reported once.
    private Sprite? Pick(Sprite?[]? sprites, int k, string field, ref bool reported)
    {
        if (sprites != null && k < sprites.Length && sprites[k] != null) return sprites[k];
        if (!reported)
        {
            reported = true;
            Scene.Log.Warn($"GameLogoUI on '{Name}': {field}[{k}] has no sprite; the default logo is shown.");
        }
        return sprites != null && sprites.Length > 0 ? sprites[0] : null;
    }
}
