/*
 * Renders a grid of labelled checkerboard cells and saves it as a PNG. WriteContactSheet gathers
 * the sprite names that match the prefix, appends the composed previews, sizes the sheet from the
 * total and then fills the cells in that order. Previews only builds titles and draw delegates;
 * their drawing runs later, inside the sheet's loop, through Germ, Field and Put. Put keeps
 * converted images in the static Images dictionary, which is emptied once the loop is done, so
 * sheets must be painted one at a time.
 */
using SkiaSharp;

namespace Antibody.Game.Looks;

/// <summary>A review tool: every sprite of the library on one sheet, each under its name.</summary>
public static class LookGallery
{
    /// <summary>The prefix that selects only the composed previews.</summary>
    internal const string PreviewsOnly = "preview";
    /// <summary>
    /// Sheet pixels. Label is the strip under each cell that holds its name, and Cell must stay a
    /// multiple of the 20-pixel checker squares or they spill over the edge.
    /// </summary>
    private const int Cell = 200, Label = 26, Columns = 10, Margin = 10;

    /// <summary>Paints every sprite and writes the sheet as a PNG to <paramref name="pngPath"/>.</summary>
    public static void WriteContactSheet(string pngPath) => WriteContactSheet(pngPath, null);

    /// <summary>As <see cref="WriteContactSheet(string)"/>, only the sprites whose names start with <paramref name="prefix"/>.</summary>
    internal static void WriteContactSheet(string pngPath, string? prefix)
    {
        var library = new SpriteLibrary();
        var names = new List<string>();
        foreach (var n in library.Names)
            if (prefix == null || n.StartsWith(prefix, StringComparison.Ordinal)) names.Add(n);
        // Previews join only when there is no prefix or when it equals PreviewsOnly exactly; a
        // prefix such as "germ/" gives plain sprites alone.
        var previews = prefix == null || prefix == PreviewsOnly ? Previews(library) : new List<(string, Action<SKCanvas, float, float>)>();
        int total = names.Count + previews.Count;
        // Rounds up, so 23 items need (23 + 9) / 10 = 3 rows. The minimum of one row keeps a valid
        // sheet height when nothing matches.
        int rows = Math.Max(1, (total + Columns - 1) / Columns);
        int width = Columns * Cell + (Columns + 1) * Margin;
        int height = rows * (Cell + Label) + (rows + 1) * Margin;

        using var surface = SKSurface.Create(new SKImageInfo(width, height, SKColorType.Rgba8888, SKAlphaType.Premul));
        var c = surface.Canvas;
        c.Clear(new SKColor(0x1B, 0x1F, 0x2E));
        using var typeface = SKTypeface.FromFamilyName("DejaVu Sans", SKFontStyle.Bold) ?? SKTypeface.Default;
        using var font = new SKFont(typeface, 13);
        using var text = new SKPaint { Color = new SKColor(0xE8, 0xEC, 0xF4), IsAntialias = true };
        using var light = new SKPaint { Color = new SKColor(0x5A, 0x63, 0x7D) };
        using var dark = new SKPaint { Color = new SKColor(0x46, 0x4E, 0x66) };
        using var sampling = new SKPaint { IsAntialias = true };

        for (int i = 0; i < total; i++)
        {
            // Fills left to right, then down: item 23 lands in column 3, row 2, with its corner at
            // x = 10 + 3 * 210 = 640 and y = 10 + 2 * 236 = 482.
            int col = i % Columns, row = i / Columns;
            float x = Margin + col * (Cell + Margin), y = Margin + row * (Cell + Label + Margin);
            // The checker pattern lets transparent and half-transparent pixels show up as such.
            for (int cy = 0; cy < Cell; cy += 20)
                for (int cx = 0; cx < Cell; cx += 20)
                    c.DrawRect(x + cx, y + cy, 20, 20, ((cx + cy) / 20) % 2 == 0 ? light : dark);
            if (i >= names.Count)
            {
                // Indices past the sprite names count into the previews. The clip keeps a large
                // composition out of neighbouring cells, and is lifted before the title because
                // that lies below the cell.
                var (title, draw) = previews[i - names.Count];
                c.Save();
                c.ClipRect(new SKRect(x, y, x + Cell, y + Cell));
                draw(c, x + Cell / 2f, y + Cell / 2f);
                c.Restore();
                c.DrawText(title, x + 2, y + Cell + 17, SKTextAlign.Left, font, text);
                continue;
            }
            var sprite = library.Get(names[i]);
            using var image = Canvas.ToImage(sprite.GetPixels());
            // Only ever shrinks, leaving at least 4 pixels free on each side: a 384 x 192 sprite
            // gets 0.5 and is drawn at 192 x 96, while a small one keeps its own size.
            float scale = Math.Min(1f, Math.Min((Cell - 8f) / sprite.Width, (Cell - 8f) / sprite.Height));
            float w = sprite.Width * scale, h = sprite.Height * scale;
            var dest = new SKRect(x + (Cell - w) / 2f, y + (Cell - h) / 2f, x + (Cell + w) / 2f, y + (Cell + h) / 2f);
            c.DrawImage(image, dest, new SKSamplingOptions(SKFilterMode.Linear, SKMipmapMode.Linear), sampling);
            // Long names lose characters from the end until they fit the cell width or only four
            // are left.
            string label = names[i];
            while (label.Length > 4 && font.MeasureText(label) > Cell) label = label[..^1];
            c.DrawText(label, x + 2, y + Cell + 17, SKTextAlign.Left, font, text);
        }
        DisposeImages();
        using var snapshot = surface.Snapshot();
        using var data = snapshot.Encode(SKEncodedImageFormat.Png, 100);
        // The full path is taken first so that a bare file name resolves to the current directory.
        // The folder has to exist before File.Create, which replaces a file already there.
        var dir = Path.GetDirectoryName(Path.GetFullPath(pngPath));
        if (!string.IsNullOrEmpty(dir)) Directory.CreateDirectory(dir);
        using var file = File.Create(pngPath);
        data.SaveTo(file);
    }

    // ---- composed previews: parts put together as the game will ---

    private static readonly Dictionary<Engine.Sprite, SKImage> Images = new();

    /// <summary>
    /// Clearing matters as much as disposing: a later sheet would otherwise find disposed images in
    /// the dictionary and draw with them.
    /// </summary>
    private static void DisposeImages()
    {
        foreach (var image in Images.Values) image.Dispose();
        Images.Clear();
    }

    /// <summary>Draws a sprite centred at a sheet point, <paramref name="ppu"/> sheet pixels a world unit, tinted.</summary>
    private static void Put(SKCanvas c, Engine.Sprite sprite, float x, float y, float ppu, Engine.Color tint, float scale = 1f, float alpha = 1f)
    {
        // Parts such as the eye recur in many previews, so each sprite's pixels are converted once
        // and reused until DisposeImages.
        if (!Images.TryGetValue(sprite, out var image)) Images[sprite] = image = Canvas.ToImage(sprite.GetPixels());
        var size = sprite.WorldSize * ppu * scale;
        var dest = new SKRect(x - size.X / 2f, y - size.Y / 2f, x + size.X / 2f, y + size.Y / 2f);
        using var paint = new SKPaint { IsAntialias = true };
        // Modulate multiplies each channel, so white leaves the sprite unchanged and alpha 0.5
        // halves its opacity. The clamp keeps the product within a byte.
        var t = new SKColor(tint.RByte, tint.GByte, tint.BByte, (byte)(tint.AByte * Math.Clamp(alpha, 0f, 1f)));
        paint.ColorFilter = SKColorFilter.CreateBlendMode(t, SKBlendMode.Modulate);
        c.DrawImage(image, dest, new SKSamplingOptions(SKFilterMode.Linear, SKMipmapMode.Linear), paint);
    }

    private const float NumberBoneScale = 0.2f;

    /// <summary>
    /// Paints back to front: body, then each eye with its pupil and, for a boss, its brow, then the
    /// mouth and the number. The boss factor of 1.5 scales offsets as well as sizes, so the
    /// features stay in place on the larger body.
    /// </summary>
    private static void Germ(SKCanvas c, SpriteLibrary lib, int kind, bool boss, float x, float y, float ppu, string number, float health)
    {
        var layout = GermLayout.For(kind);
        float s = boss ? 1.5f : 1f;
        Put(c, lib.Get(boss ? layout.BossBody : layout.Body), x, y, ppu, GermPalette.HealthTint(health), s);
        var eyeTint = GermPalette.EyeTint(health);
        foreach (var eye in layout.Eyes)
        {
            // Layout offsets have y pointing up while the sheet's y points down, hence the minus
            // sign.
            float ex = x + eye.Offset.X * ppu * s, ey = y - eye.Offset.Y * ppu * s;
            Put(c, lib.Get("germ/eye"), ex, ey, ppu, eyeTint, eye.Scale * s);
            Put(c, lib.Get("germ/pupil"), ex + 0.01f * ppu * s, ey + 0.012f * ppu * s, ppu, Engine.Color.White, eye.Scale * s);
            if (boss)
            {
                c.Save();
                // The origin moves to the brow's centre so that the flip for eyes right of the
                // middle mirrors the brow in place instead of across the sheet.
                c.Translate(ex, ey - 0.075f * ppu * s * eye.Scale);
                if (eye.Offset.X > 0) c.Scale(-1, 1);
                Put(c, lib.Get("germ/brow"), 0, 0, ppu, Engine.Color.White, eye.Scale * s);
                c.Restore();
            }
        }
        var m = layout.Mouth;
        Put(c, lib.Get(boss ? "germ/mouth_boss" : "germ/mouth"), x + m.Offset.X * ppu * s, y - m.Offset.Y * ppu * s, ppu, Engine.Color.White, m.Scale * s);
        // health text: characters 0.8 apart on a number bone scaled 0.2, glyphs at 0.6
        float step = 0.8f * NumberBoneScale * s * ppu;
        // Centres the text on x: "999" at 170 pixels a unit has a step of 27.2, so its glyphs sit
        // at x - 27.2, x and x + 27.2. An empty number draws nothing.
        float start = x - (number.Length - 1) * 0.5f * step;
        for (int i = 0; i < number.Length; i++)
        {
            var name = SpriteLibrary.DigitName(number[i]);
            // A character without a glyph still takes up its step, leaving a gap.
            if (name == null) continue;
            float dy = number[i] == '.' ? 0.5f * NumberBoneScale * s * ppu : 0f;
            Put(c, lib.Get(name), start + i * step, y + 0.13f * ppu * s + dy, ppu, Engine.Color.White, s * 0.62f);
        }
    }

    private static List<(string, Action<SKCanvas, float, float>)> Previews(SpriteLibrary lib)
    {
        var list = new List<(string, Action<SKCanvas, float, float>)>();
        // Indexed directly by kind for the large puppet, so there must be an entry for each kind;
        // the other uses wrap at 16, kind 14 taking entry (14 + 3) % 16 = 1.
        string[] numbers = { "999", "12.3K", "1.5M", "87", "4.2B", "300", "7.7T", "55", "1.1Q", "640", "2.8L", "18", "9.9K", "123", "5.0M", "42" };
        for (int k = 0; k < GermPalette.Kinds.Count; k++)
        {
            // The delegate runs after the loop has ended, and capturing k itself would give it the
            // final value, so each pass captures its own copy.
            int kind = k;
            list.Add(($"{GermPalette.Kinds[k]} puppet", (c, x, y) =>
            {
                Germ(c, lib, kind, false, x - 48, y - 20, 170, numbers[kind], 1f);
                Germ(c, lib, kind, false, x + 52, y + 50, 120, numbers[(kind + 3) % 16], 0.15f);
            }));
            list.Add(($"{GermPalette.Kinds[k]} boss", (c, x, y) => Germ(c, lib, kind, true, x, y, 150, numbers[(kind + 7) % 16], 0.8f)));
        }
        for (int s = 0; s < SkinPalette.Skins.Count; s++)
        {
            int skin = s;
            list.Add(($"cell {SkinPalette.Skins[s]} + face", (c, x, y) =>
            {
                Put(c, lib.Get("cell/" + SkinPalette.Skins[skin]), x, y, 190, Engine.Color.White);
                Put(c, lib.Get("cell/face_idle"), x, y, 190, Engine.Color.White);
            }));
        }
        list.Add(("companions + faces", (c, x, y) =>
        {
            for (int k = 0; k < SkinPalette.Companions.Count; k++)
            {
                // Four to a row, 48 pixels apart and 60 down: companion 5 stands at x - 24, y.
                float px = x - 72 + (k % 4) * 48, py = y - 60 + (k / 4) * 60;
                if (CompanionArt.HasBack(k)) Put(c, lib.Get(SpriteLibrary.CompanionPart(k, "back")), px, py, 110, Engine.Color.White);
                Put(c, lib.Get(SpriteLibrary.CompanionPart(k, "body")), px, py, 110, Engine.Color.White);
                Put(c, lib.Get(SpriteLibrary.CompanionPart(k, "mark")), px, py, 110, Engine.Color.White);
                Put(c, lib.Get("minimi/face_idle"), px, py, 110, Engine.Color.White);
            }
        }));
        for (int t = 0; t < ChapterTheme.Count; t++)
        {
            int theme = t;
            // The title drops the first four characters of the theme's name, so a name must have
            // at least that many.
            list.Add(($"theme {t} {ChapterTheme.For(t).Name[4..]}", (c, x, y) => Field(c, lib, ChapterTheme.For(theme), x, y)));
        }
        return list;
    }

    /// <summary>A miniature field: backdrop, tinted tile and shadow, walls, decoration, a few germs and the cell.</summary>
    private static void Field(SKCanvas c, SpriteLibrary lib, ChapterTheme theme, float x, float y)
    {
        // At 20 pixels a unit the field is 112.5 x 200, exactly as tall as a cell.
        const float ppu = 20f, w = 5.625f * ppu, h = 10f * ppu;
        var rect = new SKRect(x - w / 2, y - h / 2, x + w / 2, y + h / 2);
        c.Save();
        // The walls are centred on the left and right edges, so this clip cuts away their outer
        // halves.
        c.ClipRect(rect);
        var top = new SKColor(theme.BackgroundTop.RByte, theme.BackgroundTop.GByte, theme.BackgroundTop.BByte);
        var bottom = new SKColor(theme.BackgroundBottom.RByte, theme.BackgroundBottom.GByte, theme.BackgroundBottom.BByte);
        using (var bg = Canvas.Linear(new SKPoint(0, rect.Top), new SKPoint(0, rect.Bottom), top, bottom)) c.DrawRect(rect, bg);
        Put(c, lib.Get("bg/tile"), x, y, ppu, theme.TileTint);
        Put(c, lib.Get("bg/tile_shadow"), x, y, ppu, theme.ShadowTint, 1f, 0.5f);
        Put(c, lib.Get(theme.Decoration), x, y - 2.5f * ppu, ppu, theme.ParticleColor, 1f, 0.8f);
        for (int i = 0; i < 4; i++)
        {
            // Four segments spaced 2.5 units apart span the 10-unit height, with centres 25, 75,
            // 125 and 175 pixels below the top.
            float wy = rect.Top + (i + 0.5f) * 2.5f * ppu;
            Put(c, lib.Get("bg/wall_left"), rect.Left, wy, ppu, theme.WallTint);
            Put(c, lib.Get("bg/wall_right"), rect.Right, wy, ppu, theme.WallTint);
        }
        Germ(c, lib, 0, false, x - 0.9f * ppu, y - 2.5f * ppu, ppu, "", 1f);
        Germ(c, lib, 13, false, x + 1.1f * ppu, y - 1.2f * ppu, ppu, "", 1f);
        Put(c, lib.Get("shot/bullet"), x, y + 1.6f * ppu, ppu, Engine.Color.Hex("#7FE8FF"));
        Put(c, lib.Get("cell/Basic"), x, y + 3.3f * ppu, ppu, Engine.Color.White);
        c.Restore();
    }
}
