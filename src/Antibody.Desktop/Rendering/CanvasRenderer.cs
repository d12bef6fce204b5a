using System.Numerics;
using Antibody.Desktop.Text;
using Antibody.Engine;
using Raylib_cs;
using EColor = Antibody.Engine.Color;
using RColor = Raylib_cs.Color;

namespace Antibody.Desktop.Rendering;

/// <summary>
/// Draws a <see cref="DrawList"/> straight into the window at the window's own resolution: the 1080 x 1920
/// reference canvas stays the coordinate system and is letterboxed (scaled by the smaller ratio, centred,
/// clipped to its own rectangle), so no pixel is drawn at a size nobody sees and no extra pass copies it.
/// World commands go through the list's camera, UI commands are in canvas pixels. Blending is
/// premultiplied throughout.
/// </summary>
public sealed class CanvasRenderer : IDisposable
{
    public const int CanvasWidth = (int)Camera.ReferenceWidth;
    public const int CanvasHeight = (int)Camera.ReferenceHeight;
    private const int Quads = 0x0007;
    private const int MaxClipDepth = 64;
    private const int MaxWindowSide = 16384;

    private readonly TextureStore _textures;
    private readonly TextTextureCache<GpuTexture> _texts;
    private readonly ClipRect[] _clips = new ClipRect[MaxClipDepth];
    private int _clipDepth;
    private int _clipOverflow;
    private ClipRect _view;

    public CanvasRenderer(TextureStore textures, SkiaTextRenderer text)
    {
        _textures = textures;
        _texts = new TextTextureCache<GpuTexture>(text, new StoreFactory(textures));
    }

    public TextTextureCache<GpuTexture> Texts => _texts;

    /// <summary>The window pixels the canvas covered in the last <see cref="Render"/> (x, y from the top-left).</summary>
    public (int X, int Y, int Width, int Height) Viewport => (_view.X, _view.Y, _view.W, _view.H);

    private sealed class StoreFactory : ITextureFactory<GpuTexture>
    {
        private readonly TextureStore _store;
        public StoreFactory(TextureStore store) { _store = store; }
        // Mipmaps keep text smooth when the window shows the canvas smaller than its reference size.
        public GpuTexture Create(PixelImage image) => _store.Upload(image, mipmaps: true);
        public void Release(GpuTexture texture) => _store.Release(texture);
    }

    private readonly record struct ClipRect(int X, int Y, int W, int H);

    // Space transforms -------------------------------------------------------------------

    /// <summary>Canvas (origin bottom-left, y up) to render-texture pixels (origin top-left, y down) at the reference size.</summary>
    public static readonly Matrix3x2 CanvasToTarget = new(1f, 0f, 0f, -1f, 0f, CanvasHeight);

    /// <summary>
    /// The window pixels the canvas covers in a letterbox, rounded to whole pixels (x, y from the top-left);
    /// empty when the window has no area.
    /// </summary>
    public static (int X, int Y, int Width, int Height) ViewportOf(Letterbox box)
    {
        if (!box.IsVisible) return (0, 0, 0, 0);
        int x0 = (int)MathF.Round(box.OffsetX), y0 = (int)MathF.Round(box.OffsetY);
        int x1 = (int)MathF.Round(box.OffsetX + box.Width), y1 = (int)MathF.Round(box.OffsetY + box.Height);
        return (x0, y0, Math.Max(0, x1 - x0), Math.Max(0, y1 - y0));
    }

    /// <summary>Canvas (origin bottom-left, y up) to window pixels (origin top-left, y down) for a viewport.</summary>
    public static Matrix3x2 CanvasToWindow((int X, int Y, int Width, int Height) view) =>
        new(view.Width / (float)CanvasWidth, 0f, 0f, -view.Height / (float)CanvasHeight, view.X, view.Y + view.Height);

    /// <summary>World units to canvas pixels for a camera: centre to the canvas centre, 1920 / (2 x size) pixels a unit.</summary>
    public static Matrix3x2 WorldToCanvas(CameraView camera)
    {
        float ppu = PixelsPerUnit(camera);
        return Matrix3x2.CreateTranslation(-camera.Center.X, -camera.Center.Y)
               * Matrix3x2.CreateScale(ppu)
               * Matrix3x2.CreateTranslation(CanvasWidth * 0.5f, CanvasHeight * 0.5f);
    }

    public static float PixelsPerUnit(CameraView camera)
    {
        float size = camera.OrthographicSize;
        if (!(size > 0f) || !float.IsFinite(size)) size = CameraView.Default.OrthographicSize;
        return CanvasHeight / (2f * size);
    }

    // Drawing ----------------------------------------------------------------------------

    /// <summary>
    /// Draws the list into the window (between BeginDrawing and EndDrawing): the letterbox bars in
    /// <paramref name="bars"/>, the canvas in the camera's background, then the commands.
    /// </summary>
    public void Render(DrawList list, Letterbox box, RColor bars)
    {
        Raylib.ClearBackground(bars);
        var v = ViewportOf(box);
        _view = new ClipRect(v.X, v.Y, v.Width, v.Height);
        if (_view.W <= 0 || _view.H <= 0)
        {
            _texts.EndFrame();
            return;
        }
        var camera = list.Camera;
        var ui = CanvasToWindow(v);
        var world = WorldToCanvas(camera) * ui;
        float ppu = PixelsPerUnit(camera);

        // The canvas's own rectangle is the outermost clip; inside it the camera's background.
        Raylib.BeginScissorMode(_view.X, _view.Y, _view.W, _view.H);
        Raylib.ClearBackground(ToOpaque(camera.Background));
        Raylib.BeginBlendMode(BlendMode.AlphaPremultiply);
        Rlgl.DisableBackfaceCulling();
        _clipDepth = 0;
        _clipOverflow = 0;

        var commands = list.Commands;
        // Everything under the last opaque picture that fills the whole canvas is hidden: start there.
        int first = Shortcuts ? FirstVisible(commands, world, ui) : 0;
        for (int i = first; i < commands.Length; i++)
        {
            ref readonly var c = ref commands[i];
            bool isWorld = c.Space == DrawSpace.World;
            var m = c.Transform * (isWorld ? world : ui);
            switch (c.Kind)
            {
                case DrawKind.Sprite:
                    if (c.Sprite != null)
                    {
                        // A large opaque picture replaces what is under it: no blending (the same pixels, less work).
                        SetBlending(!(Shortcuts && IsOpaque(in c) && Area(m, c.Rect) >= OpaqueMinArea));
                        DrawSprite(in c, m);
                    }
                    break;
                case DrawKind.Rect:
                    SetBlending(true);
                    DrawQuad(_textures.White.Texture.Id, m, c.Rect, 0f, 0f, 1f, 1f, c.Color);
                    break;
                case DrawKind.Text:
                    SetBlending(true);
                    if (c.Text != null) DrawText(in c, m, isWorld ? ppu : 1f);
                    break;
                case DrawKind.PushClip:
                    PushClip(m, c.Rect);
                    break;
                case DrawKind.PopClip:
                    PopClip();
                    break;
            }
        }

        _clipDepth = 0;
        SetBlending(true);
        Raylib.EndBlendMode();
        Raylib.EndScissorMode();
        _texts.EndFrame();
    }

    /// <summary>Window pixels from which an opaque picture is drawn without blending (smaller ones keep one batch).</summary>
    private const float OpaqueMinArea = 256f * 256f;

    private bool _blendingOff;

    /// <summary>Skips hidden layers and draws large opaque pictures unblended (off in tests, to compare the pictures).</summary>
    internal static bool Shortcuts { get; set; } = true;

    private void SetBlending(bool on)
    {
        if (_blendingOff != on) return;
        Rlgl.DrawRenderBatchActive();
        if (on) Rlgl.EnableColorBlend();
        else Rlgl.DisableColorBlend();
        _blendingOff = !on;
    }

    /// <summary>A whole opaque picture in a fully opaque colour: every pixel it covers shows only it.</summary>
    private bool IsOpaque(in DrawCommand c)
    {
        if (c.Kind != DrawKind.Sprite || c.Sprite == null || c.Color.A < 1f) return false;
        var b = c.Sprite.Border;
        if (c.SliceScale > 0f && (b.X > 0f || b.Y > 0f || b.Z > 0f || b.W > 0f)) return false;
        return _textures.ForSprite(c.Sprite).Opaque;
    }

    private static float Area(Matrix3x2 m, Vector4 rect) => MathF.Abs(rect.Z * m.M11 * rect.W * m.M22 - rect.Z * m.M12 * rect.W * m.M21);

    /// <summary>
    /// The index of the last unrotated opaque picture that covers the whole canvas outside any clip (0 when
    /// there is none): nothing drawn before it can show.
    /// </summary>
    internal int FirstVisible(ReadOnlySpan<DrawCommand> commands, Matrix3x2 world, Matrix3x2 ui)
    {
        int first = 0, depth = 0;
        for (int i = 0; i < commands.Length; i++)
        {
            ref readonly var c = ref commands[i];
            if (c.Kind == DrawKind.PushClip) { depth++; continue; }
            if (c.Kind == DrawKind.PopClip) { depth = Math.Max(0, depth - 1); continue; }
            if (depth != 0 || !IsOpaque(in c)) continue;
            var m = c.Transform * (c.Space == DrawSpace.World ? world : ui);
            if (m.M12 != 0f || m.M21 != 0f) continue;
            var a = Vector2.Transform(new Vector2(c.Rect.X, c.Rect.Y), m);
            var b = Vector2.Transform(new Vector2(c.Rect.X + c.Rect.Z, c.Rect.Y + c.Rect.W), m);
            if (MathF.Min(a.X, b.X) <= _view.X && MathF.Max(a.X, b.X) >= _view.X + _view.W
                && MathF.Min(a.Y, b.Y) <= _view.Y && MathF.Max(a.Y, b.Y) >= _view.Y + _view.H)
                first = i;
        }
        return first;
    }


    private void DrawSprite(in DrawCommand c, Matrix3x2 m)
    {
        var sprite = c.Sprite!;
        var tex = _textures.ForSprite(sprite);
        uint id = tex.Texture.Id;
        var b = sprite.Border;
        if (c.SliceScale > 0f && (b.X > 0f || b.Y > 0f || b.Z > 0f || b.W > 0f))
        {
            DrawNineSlice(id, m, c.Rect, sprite, c.SliceScale, c.FlipX, c.Color);
            return;
        }
        if (tex.Spans is { } spans && m.M12 == 0f && m.M21 == 0f)
        {
            DrawSpans(id, m, c.Rect, spans, tex.Width, tex.Height, c.FlipX, c.Color);
            return;
        }
        if (c.FlipX) DrawQuad(id, m, c.Rect, 1f, 0f, 0f, 1f, c.Color);
        else DrawQuad(id, m, c.Rect, 0f, 0f, 1f, 1f, c.Color);
    }

    /// <summary>
    /// Only the parts of an unrotated sprite that are not fully transparent: each span is the matching piece of
    /// the rectangle with the matching piece of the texture, so the picture is exactly what a whole quad draws.
    /// </summary>
    private static void DrawSpans(uint id, Matrix3x2 m, Vector4 rect, SpriteSpans.Span[] spans, int w, int h, bool flipX, EColor color)
    {
        float iw = 1f / w, ih = 1f / h;
        for (int i = 0; i < spans.Length; i++)
        {
            var s = spans[i];
            float u0 = s.X0 * iw, u1 = s.X1 * iw, vTop = s.Y0 * ih, vBottom = s.Y1 * ih;
            // Local x runs with u (or against it when mirrored); local y runs up while texture rows run down.
            float lx0 = flipX ? 1f - u1 : u0, lx1 = flipX ? 1f - u0 : u1;
            var piece = new Vector4(rect.X + lx0 * rect.Z, rect.Y + (1f - vBottom) * rect.W, (lx1 - lx0) * rect.Z, (vBottom - vTop) * rect.W);
            if (flipX) DrawQuad(id, m, piece, u1, vTop, u0, vBottom, color);
            else DrawQuad(id, m, piece, u0, vTop, u1, vBottom, color);
        }
    }

    /// <summary>
    /// Nine-slice: the corners keep their size (border pixels x <paramref name="scale"/> local units), the edges
    /// stretch one way and the centre both. Borders larger than the rectangle shrink in proportion.
    /// </summary>
    private void DrawNineSlice(uint id, Matrix3x2 m, Vector4 rect, Sprite sprite, float scale, bool flipX, EColor color)
    {
        float w = MathF.Abs(rect.Z), h = MathF.Abs(rect.W);
        var border = sprite.Border;
        float l = border.X * scale, bo = border.Y * scale, r = border.Z * scale, t = border.W * scale;
        if (l + r > w && l + r > 0f) { float k = w / (l + r); l *= k; r *= k; }
        if (bo + t > h && bo + t > 0f) { float k = h / (bo + t); bo *= k; t *= k; }
        float sw = Math.Max(1, sprite.Width), sh = Math.Max(1, sprite.Height);

        Span<float> xs = stackalloc float[4] { rect.X, rect.X + l, rect.X + w - r, rect.X + w };
        Span<float> ys = stackalloc float[4] { rect.Y, rect.Y + bo, rect.Y + h - t, rect.Y + h };
        Span<float> us = stackalloc float[4] { 0f, border.X / sw, 1f - border.Z / sw, 1f };
        // Texture rows run top to bottom: local bottom is v = 1.
        Span<float> vs = stackalloc float[4] { 1f, 1f - border.Y / sh, border.W / sh, 0f };
        if (flipX)
        {
            for (int i = 0; i < 4; i++) us[i] = 1f - us[i];
        }

        for (int row = 0; row < 3; row++)
        {
            float y0 = ys[row], y1 = ys[row + 1];
            if (y1 - y0 <= 0f) continue;
            for (int col = 0; col < 3; col++)
            {
                float x0 = xs[col], x1 = xs[col + 1];
                if (x1 - x0 <= 0f) continue;
                var cell = new Vector4(x0, y0, x1 - x0, y1 - y0);
                DrawQuad(id, m, cell, us[col], vs[row + 1], us[col + 1], vs[row], color);
            }
        }
    }

    private void DrawText(in DrawCommand c, Matrix3x2 m, float pixelsPerUnit)
    {
        var block = c.Text!;
        float wrap = c.Rect.Z > 0f ? c.Rect.Z * pixelsPerUnit : 0f;
        var entry = _texts.Get(block, wrap);
        var tex = entry.Texture;
        var raster = entry.Raster;
        if (tex == null || raster.Image == null) return;

        float unit = 1f / pixelsPerUnit;
        float cw = raster.ContentWidth * unit, ch = raster.ContentHeight * unit, pad = raster.Padding * unit;
        var r = c.Rect;
        float left = block.Align switch
        {
            TextAlign.Left => r.X,
            TextAlign.Right => r.X + r.Z - cw,
            _ => r.X + (r.Z - cw) * 0.5f,
        };
        float bottom = block.VAlign switch
        {
            TextVAlign.Top => r.Y + r.W - ch,
            TextVAlign.Bottom => r.Y,
            _ => r.Y + (r.W - ch) * 0.5f,
        };
        var quad = new Vector4(left - pad, bottom + ch + pad - raster.Image.Height * unit, raster.Image.Width * unit, raster.Image.Height * unit);
        if (m.M12 == 0f && m.M21 == 0f)
        {
            // Unrotated text lands on whole window pixels, so it stays as sharp as it was rasterised.
            var corner = Vector2.Transform(new Vector2(quad.X, quad.Y + quad.W), m);
            quad.X += (MathF.Round(corner.X) - corner.X) / m.M11;
            quad.Y += (MathF.Round(corner.Y) - corner.Y) / m.M22;
        }
        DrawQuad(tex.Texture.Id, m, quad, 0f, 0f, 1f, 1f, c.Color);
    }

    /// <summary>
    /// A textured quad: local rectangle (x, y bottom-left, w, h) mapped by <paramref name="m"/> into target pixels,
    /// texture coordinates (u0, v0) at the local top-left and (u1, v1) at the local bottom-right.
    /// </summary>
    private static void DrawQuad(uint textureId, Matrix3x2 m, Vector4 rect, float u0, float v0, float u1, float v1, EColor color)
    {
        if (color.A <= 0f) return;
        var bl = Vector2.Transform(new Vector2(rect.X, rect.Y), m);
        var br = Vector2.Transform(new Vector2(rect.X + rect.Z, rect.Y), m);
        var tr = Vector2.Transform(new Vector2(rect.X + rect.Z, rect.Y + rect.W), m);
        var tl = Vector2.Transform(new Vector2(rect.X, rect.Y + rect.W), m);

        float a = Math.Clamp(color.A, 0f, 1f);
        byte ab = (byte)MathF.Round(a * 255f);
        byte rb = (byte)MathF.Round(Math.Clamp(color.R, 0f, 1f) * a * 255f);
        byte gb = (byte)MathF.Round(Math.Clamp(color.G, 0f, 1f) * a * 255f);
        byte bb = (byte)MathF.Round(Math.Clamp(color.B, 0f, 1f) * a * 255f);

        Rlgl.CheckRenderBatchLimit(4);
        Rlgl.SetTexture(textureId);
        Rlgl.Begin(Quads);
        Rlgl.Color4ub(rb, gb, bb, ab);
        Rlgl.TexCoord2f(u0, v0); Rlgl.Vertex2f(tl.X, tl.Y);
        Rlgl.TexCoord2f(u0, v1); Rlgl.Vertex2f(bl.X, bl.Y);
        Rlgl.TexCoord2f(u1, v1); Rlgl.Vertex2f(br.X, br.Y);
        Rlgl.TexCoord2f(u1, v0); Rlgl.Vertex2f(tr.X, tr.Y);
        Rlgl.End();
        Rlgl.SetTexture(0);
    }

    private void PushClip(Matrix3x2 m, Vector4 rect)
    {
        if (_clipDepth == MaxClipDepth) { _clipOverflow++; return; }
        var clip = Intersect(Bounds(m, rect), _clipDepth > 0 ? _clips[_clipDepth - 1] : _view);
        _clips[_clipDepth++] = clip;
        Raylib.BeginScissorMode(clip.X, clip.Y, clip.W, clip.H);
    }

    private void PopClip()
    {
        if (_clipOverflow > 0) { _clipOverflow--; return; }
        if (_clipDepth == 0) return;
        _clipDepth--;
        var c = _clipDepth > 0 ? _clips[_clipDepth - 1] : _view;
        Raylib.BeginScissorMode(c.X, c.Y, c.W, c.H);
    }

    /// <summary>Axis-aligned bounds, in whole window pixels, of a transformed rectangle.</summary>
    private static ClipRect Bounds(Matrix3x2 m, Vector4 rect)
    {
        var a = Vector2.Transform(new Vector2(rect.X, rect.Y), m);
        var b = Vector2.Transform(new Vector2(rect.X + rect.Z, rect.Y), m);
        var c = Vector2.Transform(new Vector2(rect.X + rect.Z, rect.Y + rect.W), m);
        var d = Vector2.Transform(new Vector2(rect.X, rect.Y + rect.W), m);
        float minX = MathF.Min(MathF.Min(a.X, b.X), MathF.Min(c.X, d.X));
        float maxX = MathF.Max(MathF.Max(a.X, b.X), MathF.Max(c.X, d.X));
        float minY = MathF.Min(MathF.Min(a.Y, b.Y), MathF.Min(c.Y, d.Y));
        float maxY = MathF.Max(MathF.Max(a.Y, b.Y), MathF.Max(c.Y, d.Y));
        if (!float.IsFinite(minX + maxX + minY + maxY)) return new ClipRect(0, 0, 0, 0);
        const float Far = MaxWindowSide * 4f;
        int x0 = (int)Math.Clamp(MathF.Floor(minX), -Far, Far);
        int y0 = (int)Math.Clamp(MathF.Floor(minY), -Far, Far);
        int x1 = (int)Math.Clamp(MathF.Ceiling(maxX), -Far, Far);
        int y1 = (int)Math.Clamp(MathF.Ceiling(maxY), -Far, Far);
        return new ClipRect(x0, y0, Math.Max(0, x1 - x0), Math.Max(0, y1 - y0));
    }

    private static ClipRect Intersect(ClipRect a, ClipRect b)
    {
        int x0 = Math.Max(a.X, b.X), y0 = Math.Max(a.Y, b.Y);
        int x1 = Math.Min(a.X + a.W, b.X + b.W), y1 = Math.Min(a.Y + a.H, b.Y + b.H);
        return new ClipRect(x0, y0, Math.Max(0, x1 - x0), Math.Max(0, y1 - y0));
    }

    private static RColor ToOpaque(EColor c) => new(c.RByte, c.GByte, c.BByte, (byte)255);

    public void Dispose()
    {
        _texts.Dispose();
    }
}
