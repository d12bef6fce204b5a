using System.Numerics;
using Antibody.Engine;
using SkiaSharp;

namespace Antibody.Demo;

/// <summary>
/// The engine demo the window shows until the game is built in: animated cells standing in for puppets,
/// a panel with a button, a slider, a clipped marquee, text in six scripts and a counter.
/// Add a piece by writing a component in this folder and creating its object in <see cref="Build"/>.
/// </summary>
public static class DemoScene
{
    private const float OrthoSize = 9.6f; // 100 canvas pixels a world unit

    /// <summary>Texts in the game's scripts: (language tag, label, rich text).</summary>
    public static readonly (string Language, string Label, string Text)[] Greetings =
    {
        ("en", "EN", "<color=#7FE0FF>Hello</color>, <b>world</b>! <color=#FF8FB0>Cells</color> vs <color=#9CFF8F>germs</color>"),
        ("ar", "AR", "مرحبا بالعالم"),
        ("hi", "HI", "नमस्ते दुनिया"),
        ("zh-Hans", "ZH", "你好，世界"),
        ("ja", "JA", "こんにちは世界"),
        ("ko", "KO", "안녕하세요 세계"),
    };

    public static Scene Build(Options options, ILog log)
    {
        var scene = new Scene("EngineDemo", options.Seed ?? 1) { Log = log, RethrowExceptions = false };

        var cameraObject = scene.CreateObject("Main Camera");
        cameraObject.AddComponent(new Camera { OrthographicSize = OrthoSize, Background = DemoArt.Rgb(12, 14, 26) });

        float halfH = OrthoSize, halfW = OrthoSize * Camera.ReferenceWidth / Camera.ReferenceHeight;
        var bg = scene.CreateObject("Background");
        bg.AddComponent(new SpriteRenderer { Sprite = DemoArt.Background(halfW * 2f, halfH * 2f), SortingOrder = -100 });

        BuildCells(scene);
        BuildPanel(scene);
        BuildTitle(scene);
        return scene;
    }

    private static void BuildCells(Scene scene)
    {
        var eye = DemoArt.Eye();
        var kinds = new[]
        {
            (Name: "Macrophage", Body: DemoArt.CellBody("demo_cell_pink", new SKColor(255, 190, 210), new SKColor(220, 70, 120), 0), Pos: new Vector2(-3.2f, 4.4f), Scale: 1.5f, Spin: 0f, Flip: 3f),
            (Name: "Germ", Body: DemoArt.CellBody("demo_germ_green", new SKColor(200, 255, 150), new SKColor(60, 170, 60), 9), Pos: new Vector2(0.4f, 5.6f), Scale: 1.2f, Spin: 40f, Flip: 0f),
            (Name: "Virus", Body: DemoArt.CellBody("demo_virus_blue", new SKColor(170, 220, 255), new SKColor(50, 110, 220), 12), Pos: new Vector2(3.3f, 3.8f), Scale: 1.0f, Spin: -70f, Flip: 0f),
            (Name: "Blob", Body: DemoArt.CellBody("demo_blob_gold", new SKColor(255, 240, 170), new SKColor(230, 150, 40), 0), Pos: new Vector2(-0.4f, 3.3f), Scale: 0.75f, Spin: 0f, Flip: 2f),
        };
        for (int i = 0; i < kinds.Length; i++)
        {
            var k = kinds[i];
            var root = scene.CreateObject(k.Name);
            root.Transform.LocalPosition = new Vector3(k.Pos, 0f);
            var holder = root.CreateChild("Body");
            holder.Transform.LocalScale = new Vector3(k.Scale, k.Scale, 1f);
            var body = holder.CreateChild("Sprite");
            body.AddComponent(new SpriteRenderer { Sprite = k.Body, SortingOrder = i * 10 });
            body.AddComponent(new Wobble { Phase = i * 1.7f, Spin = k.Spin, FlipEvery = k.Flip, Speed = 0.8f + i * 0.15f });
            if (k.Spin == 0f)
            {
                for (int e = -1; e <= 1; e += 2)
                {
                    var eyeObject = body.CreateChild(e < 0 ? "EyeL" : "EyeR", new Vector3(e * 0.38f, 0.15f, 0f));
                    eyeObject.AddComponent(new SpriteRenderer { Sprite = eye, SortingOrder = i * 10 + 1, FlipX = e > 0 });
                }
            }
        }
    }

    private static GameObject Ui(Scene scene, string name, float x, float y, GameObject? parent = null)
    {
        var go = scene.CreateObject(name, parent);
        go.Transform.LocalPosition = new Vector3(x, y, 0f);
        return go;
    }

    private static void BuildTitle(Scene scene)
    {
        var title = Ui(scene, "Title", 540, 1800).AddComponent(new UiLabel { Size = new Vector2(1000, 140) });
        title.Text = new TextBlock
        {
            Text = "<color=#FF7AA8>ANTI</color>BODY",
            FontSize = 120,
            Bold = true,
            OutlineColor = DemoArt.Rgb(30, 10, 40),
            OutlineWidth = 6,
        };
        var sub = Ui(scene, "Subtitle", 540, 1690).AddComponent(new UiLabel { Size = new Vector2(1000, 60) });
        sub.Text = new TextBlock { Text = "ENGINE DEMO", FontSize = 44, Color = DemoArt.Rgb(170, 190, 255) };
    }

    private static void BuildPanel(Scene scene)
    {
        const float left = 60, right = 1020, top = 1180, bottom = 230;
        Ui(scene, "Panel", (left + right) / 2f, (top + bottom) / 2f).AddComponent(new UiImage
        {
            Sprite = DemoArt.Panel("demo_panel", new SKColor(24, 28, 52, 225), new SKColor(120, 140, 255, 200), false),
            Size = new Vector2(right - left, top - bottom),
            SliceScale = 1f,
        });

        var heading = Ui(scene, "Heading", 540, top - 60).AddComponent(new UiLabel { Size = new Vector2(860, 60) });
        heading.Text = new TextBlock { Text = "<b>Six scripts</b>, one renderer", FontSize = 40, Color = DemoArt.Rgb(200, 210, 255), Align = TextAlign.Left };

        float y = top - 140;
        foreach (var (lang, label, text) in Greetings)
        {
            var tag = Ui(scene, "Lang" + label, 150, y).AddComponent(new UiLabel { Size = new Vector2(90, 60) });
            tag.Text = new TextBlock { Text = label, FontSize = 30, Bold = true, Color = DemoArt.Rgb(130, 140, 190) };
            var line = Ui(scene, "Greeting" + label, 605, y).AddComponent(new UiLabel { Size = new Vector2(770, 70) });
            line.Text = new TextBlock
            {
                Text = text,
                Language = lang,
                FontSize = 46,
                Align = lang == "ar" ? TextAlign.Right : TextAlign.Left,
            };
            y -= 78;
        }

        var marquee = Ui(scene, "Marquee", 540, y - 10).AddComponent(new Marquee { Size = new Vector2(860, 64) });
        marquee.Text.Text = "<color=#9CFF8F>Clipped marquee</color> · rich <b>bold</b> · <color=#FFB36B>colour tags</color> · Ελληνικά · Русский · मरीज़ · مستشفى · 病院 · 병원";

        float rowY = y - 140;
        var button = Ui(scene, "Button", 290, rowY).AddComponent(new DemoButton
        {
            Sprite = DemoArt.Panel("demo_button", new SKColor(230, 70, 120), new SKColor(255, 200, 220), true),
            Size = new Vector2(380, 110),
        });
        button.Label.Text = "PRESS ME";

        Ui(scene, "Slider", 760, rowY - 20).AddComponent(new DemoSlider
        {
            Knob = DemoArt.Knob(),
            Track = DemoArt.Panel("demo_track", SKColors.White, SKColors.White, false),
            Size = new Vector2(400, 64),
        });

        var counter = Ui(scene, "Counter", 540, bottom + 65).AddComponent(new UiLabel { Size = new Vector2(900, 60) });
        counter.Text = new TextBlock { FontSize = 36, Color = DemoArt.Rgb(220, 225, 240) };
        Ui(scene, "CounterLogic", 0, 0).AddComponent(new DemoCounter { Label = counter, Button = button });
    }
}
