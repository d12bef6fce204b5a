/*
 * Builds the demo scene in code and returns it ready to run. Build makes the scene, sounds, camera
 * and backdrop, then calls the section builders, which hang labels and controls on one canvas and
 * put puppets and shapes in the world. A single DemoDirector is passed to the puppet, panel and
 * arena builders; each leaves in it the objects it has to drive, and it joins the scene last.
 * World positions are in units around the origin and canvas positions in pixels, and the two meet
 * only in At and WorldToCanvas. Sorting orders layer the world: backdrop -100, arena -50, shapes
 * from -40, puppets from 0.
 */
using System.Numerics;
using Antibody.Engine;
using SkiaSharp;

namespace Antibody.Demo;

/// <summary>
/// The engine demo: three puppets waving in turn (queued animations, skins, events), a panel that slides in
/// through an animator with a button and a slider, rich text in six scripts, and trigger shapes bouncing in an
/// arena with their contacts counted. The back key (Escape) hides and shows the panel.
/// Add a piece by writing a component in this folder and creating its objects in <see cref="Build"/>.
/// </summary>
public static class DemoScene
{
    /// <summary>
    /// Half the view's height: 2 × 9.6 = 19.2 units, or 1920 pixels at 100 each. WorldToCanvas has
    /// that 100 written in, so change both together or the puppet names drift away from their
    /// puppets.
    /// </summary>
    private const float OrthoSize = 9.6f; // 100 canvas pixels a world unit
    private const float PuppetY = 4.5f;
    /// <summary>
    /// With ArenaSize this spans x from -5 to 5 and y from -8.95 to -4.35, just inside the view's
    /// lower edge at -9.6.
    /// </summary>
    private static readonly Vector2 ArenaCenter = new(0f, -6.65f);
    private static readonly Vector2 ArenaSize = new(10f, 4.6f);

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

    /// <summary>
    /// Callers get a new scene each time. The builders run after the canvas exists, because they
    /// parent their labels to it.
    /// </summary>
    public static Scene Build(Options options, ILog log)
    {
        // Without a seed option the scene gets 1, so the starting layout drawn from its random
        // source repeats from run to run.
        var scene = new Scene("EngineDemo", options.Seed ?? 1) { Log = log, RethrowExceptions = false };
        DemoSounds.Register(scene.Audio);

        var cameraObject = scene.CreateObject("Main Camera");
        cameraObject.AddComponent(new Camera { OrthographicSize = OrthoSize, Background = DemoArt.Rgb(12, 14, 26) });
        // The width follows from the height by the reference aspect ratio, and the backdrop is
        // drawn at twice both halves so that it fills the camera's view.
        float halfH = OrthoSize, halfW = OrthoSize * Camera.ReferenceWidth / Camera.ReferenceHeight;
        scene.CreateObject("Background").AddComponent(new SpriteRenderer { Sprite = DemoArt.Background(halfW * 2f, halfH * 2f), SortingOrder = -100 });

        // Created before the builders and filled by them, but attached to an object only at the
        // end, when its puppets, panel and contact label are set.
        var director = new DemoDirector();
        var canvas = UiFactory.CreateCanvas(scene, "Canvas").GameObject;
        BuildTitle(canvas);
        BuildPuppets(scene, canvas, director);
        BuildPanel(canvas, director);
        BuildArena(scene, canvas, director);
        scene.CreateObject("Demo").AddComponent(director);
        return scene;
    }

    /// <summary>A canvas point (origin bottom-left) as a position from the canvas's centre.</summary>
    private static Vector2 At(float x, float y) => new(x - UiRect.CanvasWidth / 2f, y - UiRect.CanvasHeight / 2f);

    /// <summary>
    /// Assumes a camera centred on the world origin: world (0, 0) lands in the middle of the
    /// canvas, and x = -3.5 lands 350 pixels left of it.
    /// </summary>
    private static Vector2 WorldToCanvas(Vector2 world) => new(world.X * 100f + UiRect.CanvasWidth / 2f, world.Y * 100f + UiRect.CanvasHeight / 2f);

    /// <summary>
    /// Gathers the style settings that UiFactory.CreateLabel does not take. A null language leaves
    /// the text block without a language tag.
    /// </summary>
    private static UiLabel Label(GameObject parent, string name, Vector2 position, Vector2 size, string text, float fontSize, Color color,
        TextAlign align = TextAlign.Center, bool bold = false, string? language = null)
    {
        var label = UiFactory.CreateLabel(parent, name, position, size, text, fontSize);
        label.Color = color;
        label.Align = align;
        label.Block.Bold = bold;
        label.Block.Language = language;
        return label;
    }

    private static void BuildTitle(GameObject canvas)
    {
        var title = Label(canvas, "Title", At(540, 1815), new Vector2(1000, 150), "<color=#FF7AA8>ANTI</color>BODY", 120, Color.White, bold: true);
        title.Block.OutlineColor = DemoArt.Rgb(30, 10, 40);
        title.Block.OutlineWidth = 6;
        // The small scale has to be set before the tween is created, as it is the size the title
        // shows during the 0.1 delay and grows from.
        title.Transform.LocalScale = new Vector3(0.3f, 0.3f, 1f);
        title.Transform.TweenScale(1f, 1.1f).SetEase(Ease.OutElastic).SetDelay(0.1f);

        var sub = Label(canvas, "Subtitle", At(540, 1712), new Vector2(1000, 56), "ENGINE DEMO", 42, DemoArt.Rgb(170, 190, 255));
        // The lambda reads the label's current colour and replaces only its alpha, so a tint set
        // elsewhere survives the pulsing between 1 and 0.55.
        sub.Scene.Tweens.Float(1f, 0.55f, 1.4f, a => sub.Color = sub.Color with { A = a })
            .SetEase(Ease.InOutSine).SetLoops(-1, LoopType.Yoyo).SetTarget(sub);
    }

    /// <summary>
    /// Titles, positions and skins are matched by index, so a fourth puppet needs an entry in
    /// titles, in xs and in DemoPuppets.Skins.
    /// </summary>
    private static void BuildPuppets(Scene scene, GameObject canvas, DemoDirector director)
    {
        // Built once and given to all three puppets, which differ by skin, place and facing.
        var data = DemoPuppets.Build();
        string[] titles = { "Macrophage", "Virus", "Bacillus" };
        float[] xs = { -3.5f, 0f, 3.5f };
        var puppets = new Puppet[titles.Length];
        var labels = new UiLabel[titles.Length];
        for (int i = 0; i < titles.Length; i++)
        {
            var go = scene.CreateObject(titles[i]);
            go.Transform.LocalPosition = new Vector3(xs[i], PuppetY, 0f);
            // Steps of ten keep each puppet's order clear of the next one's (0, 10, 20). Only the
            // third is mirrored.
            var puppet = go.AddComponent(new Puppet { SortingOrder = i * 10, ScaleX = 1.05f, ScaleY = 1.05f, FlipX = i == 2 });
            puppet.Data = data;
            puppet.SkinName = DemoPuppets.Skins[i];
            puppets[i] = puppet;
            // Only X is taken from the converted point; the height is the fixed 1232. At subtracts
            // the half width that WorldToCanvas added, so -3.5 ends as -350 from the centre.
            labels[i] = Label(canvas, titles[i] + "Label", At(WorldToCanvas(new Vector2(xs[i], 0f)).X, 1232), new Vector2(330, 44), titles[i], 30,
                DemoArt.Rgb(215, 220, 245), bold: true);
        }
        // The three arrays share one index, which lets the director pair a puppet with its title
        // and label.
        director.Puppets = puppets;
        director.PuppetTitles = titles;
        director.PuppetLabels = labels;
    }

    /// <summary>
    /// Builds the panel from top to bottom, then its animator, then hands the controls to the
    /// director. Positions of the children are relative to the panel, so they travel with it when
    /// it slides.
    /// </summary>
    private static void BuildPanel(GameObject canvas, DemoDirector director)
    {
        var image = UiFactory.CreateImage(canvas, "Panel", At(540, 897), new Vector2(960, 596), Color.White,
            DemoArt.Panel("demo_panel", new SKColor(24, 28, 52, 230), new SKColor(120, 140, 255, 210), false));
        var panel = image.GameObject;
        // One group covers the whole panel: the animator states fade it and switch its input
        // through this object.
        var group = panel.AddComponent<CanvasGroup>();

        Label(panel, "Heading", new Vector2(-20, 255), new Vector2(860, 56), "<b>Six scripts</b>, one renderer", 40, DemoArt.Rgb(200, 210, 255), TextAlign.Left);
        // Rows step down by 58 from 190, so the six greetings end at -100. A seventh would sit at
        // -158, on top of the click and speed labels.
        float y = 190;
        foreach (var (language, tag, text) in Greetings)
        {
            Label(panel, "Lang" + tag, new Vector2(-405, y), new Vector2(90, 52), tag, 28, DemoArt.Rgb(130, 140, 190), bold: true);
            // Arabic reads from right to left and is aligned to the right edge. The language tag
            // goes along with the text to the label's block.
            Label(panel, "Greeting" + tag, new Vector2(40, y), new Vector2(770, 60), text, 44, Color.White,
                language == "ar" ? TextAlign.Right : TextAlign.Left, language: language);
            y -= 58;
        }

        // Starts empty, as does the speed label; both are handed to the director below.
        var clicks = Label(panel, "Clicks", new Vector2(-255, -158), new Vector2(340, 44), "", 32, DemoArt.Rgb(220, 225, 240));
        var button = UiFactory.CreateButton(panel, "Button", new Vector2(-255, -226), new Vector2(340, 104), null, Color.White);
        var buttonImage = button.GetComponent<UiImage>()!;
        buttonImage.Sprite = DemoArt.Panel("demo_button", new SKColor(230, 70, 120), new SKColor(255, 200, 220), true);
        var buttonLabel = UiFactory.CreateStretched(button.GameObject, "Label").GameObject.AddComponent<UiLabel>();
        buttonLabel.Text = "PRESS ME";
        buttonLabel.FontSize = 44;
        buttonLabel.Block.Bold = true;

        var speedLabel = Label(panel, "SpeedLabel", new Vector2(190, -158), new Vector2(400, 44), "", 32, DemoArt.Rgb(220, 225, 240));
        var slider = BuildSlider(panel, new Vector2(190, -228), new Vector2(400, 64));

        // Hidden below its place and small; opens with an overshoot; the back key sends it away again.
        var animator = panel.AddComponent<Animator>();
        // The resting place is read once, here, and the states keep it. Moving the panel later
        // would not move the animation's end point.
        var home = panel.Transform.LocalPosition;
        var away = home + new Vector3(0f, -300f, 0f);
        var small = new Vector3(0.7f, 0.7f, 1f);
        // Sets both input flags together, so the panel cannot be left clickable but transparent to
        // the pointer, or the reverse.
        void Blocking(bool on) { group.Interactable = on; group.BlocksRaycasts = on; }
        // Zero duration, so the panel is put straight into its low, small, transparent pose
        // instead of travelling there.
        animator.AddState("Hidden", new AnimatorState { Duration = 0f, LocalPositionTo = away, LocalScaleTo = small, OnEnter = () => Blocking(false) }
            .WithAlpha(null, a => group.Alpha = a, 0f, 0f));
        // Position and scale start from the away pose whatever the panel was doing before, while
        // alpha is given a getter and no start value. Input is enabled on entry, before the 0.7
        // slide is over.
        animator.AddState("Open", new AnimatorState
        {
            Duration = 0.7f, Ease = Ease.OutBack, LocalPositionFrom = away, LocalPositionTo = home, LocalScaleFrom = small, LocalScaleTo = Vector3.One,
            OnEnter = () => Blocking(true),
        }.WithAlpha(() => group.Alpha, a => group.Alpha = a, null, 1f));
        // Gives no starting pose, only where to end. Input goes off on entry, so the button and
        // slider are already disabled while the panel is still leaving.
        animator.AddState("Closed", new AnimatorState
        {
            Duration = 0.35f, Ease = Ease.InCubic, LocalPositionTo = away, LocalScaleTo = small, OnEnter = () => Blocking(false),
        }.WithAlpha(() => group.Alpha, a => group.Alpha = a, null, 0f));
        // The names must match the AddState names above, and the triggers are the director's
        // constants, so that both sides use the same ones.
        animator.AddTransition(DemoDirector.PanelOpen, "Open");
        animator.AddTransition(DemoDirector.PanelClose, "Closed");

        director.Button = button;
        director.ClickLabel = clicks;
        director.Speed = slider;
        director.SpeedLabel = speedLabel;
        director.Panel = animator;
        director.PanelGroup = group;
    }

    /// <summary>A slider from 0.25 to 2.5 at 1: an invisible hit area, a pill track, its fill and a knob.</summary>
    private static UiSlider BuildSlider(GameObject parent, Vector2 position, Vector2 size)
    {
        var area = UiFactory.CreateImage(parent, "Slider", position, size, Color.Clear);
        var slider = area.GameObject.AddComponent<UiSlider>();
        var pill = DemoArt.Pill("demo_pill");
        var track = UiFactory.CreateStretched(area.GameObject, "Track", 0f, 18f, 0f, 18f);
        track.GameObject.AddComponent(new UiImage { Sprite = pill, Color = DemoArt.Rgb(62, 70, 104) });
        var fill = UiFactory.CreateStretched(track.GameObject, "Fill");
        fill.GameObject.AddComponent(new UiImage { Sprite = pill, Color = DemoArt.Rgb(90, 205, 255) });
        var handle = UiFactory.CreateRect(track.GameObject, "Handle", Vector2.Zero, new Vector2(64, 64));
        handle.GameObject.AddComponent(new UiImage { Sprite = DemoArt.Knob() });
        slider.FillRect = fill;
        slider.HandleRect = handle;
        // The delta is what the knob needs beyond the track's height to measure 64: for a track 28
        // high it is 36. It is set after HandleRect is assigned and must follow the track's
        // insets.
        handle.SizeDelta = new Vector2(64f, 64f - track.Size.Y);
        // Limits come before the value, so that 1 is placed in the final range: (1 - 0.25) / 2.25,
        // a third of the way along.
        slider.MinValue = 0.25f;
        slider.MaxValue = 2.5f;
        slider.Value = 1f;
        return slider;
    }

    private static void BuildArena(Scene scene, GameObject canvas, DemoDirector director)
    {
        var arena = scene.CreateObject("Arena");
        arena.Transform.LocalPosition = new Vector3(ArenaCenter, 0f);
        arena.AddComponent(new SpriteRenderer { Sprite = DemoArt.Arena(ArenaSize.X, ArenaSize.Y), Size = ArenaSize, SortingOrder = -50 });
        // The walls for the shapes lie 0.1 inside the drawn arena: x from -4.9 to 4.9, y from
        // -8.85 to -4.45.
        var min = ArenaCenter - ArenaSize / 2f + new Vector2(0.1f, 0.1f);
        var max = ArenaCenter + ArenaSize / 2f - new Vector2(0.1f, 0.1f);

        var cyan = DemoArt.Rgb(90, 220, 255);
        var amber = DemoArt.Rgb(255, 196, 80);
        var magenta = DemoArt.Rgb(255, 110, 200);
        // For a circle only Size.X counts, as the diameter. The order of entries decides the
        // starting cell, the draw order and the Bouncer's index.
        var shapes = new (string Kind, Vector2 Size, Color Color)[]
        {
            ("circle", new Vector2(0.9f, 0.9f), cyan),
            ("box", new Vector2(0.9f, 0.6f), amber),
            ("capsule", new Vector2(0.5f, 1.2f), magenta),
            ("circle", new Vector2(0.64f, 0.64f), cyan),
            ("box", new Vector2(0.7f, 0.7f), amber),
            ("capsule-h", new Vector2(1.2f, 0.45f), magenta),
            ("circle", new Vector2(1.1f, 1.1f), cyan),
            ("capsule", new Vector2(0.4f, 0.9f), magenta),
        };
        // The scene's own generator, with five draws per shape: x offset, rotation, angle, speed,
        // spin. Adding or moving a draw changes the layout that a given seed produces.
        var random = scene.Random;
        for (int i = 0; i < shapes.Length; i++)
        {
            var (kind, size, color) = shapes[i];
            var go = scene.CreateObject("Shape" + i);
            // Four columns 2.73 apart, starting 0.8 from the wall, each shifted by up to 0.3.
            // Centres stay at least 2.13 apart, more than the longest shape (1.2), so no two start
            // in contact.
            float x = min.X + 0.8f + (i % 4) * ((max.X - min.X - 1.6f) / 3f) + random.Range(-0.3f, 0.3f);
            // The first four go in the upper row (-5.55) and the others in the lower (-7.75). A
            // ninth shape would share a cell with the fifth, since columns repeat every four.
            float y = i < 4 ? max.Y - 1.1f : min.Y + 1.1f;
            go.Transform.LocalPosition = new Vector3(x, y, 0f);
            go.Transform.LocalRotation = random.Range(0f, 360f);
            Sprite sprite;
            switch (kind)
            {
                case "circle":
                    go.AddComponent(new CircleCollider2D { Radius = size.X / 2f });
                    sprite = DemoArt.CircleOutline(size.X / 2f);
                    break;
                case "box":
                    go.AddComponent(new BoxCollider2D { Size = size });
                    sprite = DemoArt.BoxOutline(size.X, size.Y, capsule: false);
                    break;
                // Takes both capsule kinds, and would take a misspelt kind too. The direction must
                // agree with the longer side of Size for the collider to match its outline.
                default:
                    go.AddComponent(new CapsuleCollider2D
                    {
                        Size = size,
                        Direction = kind == "capsule-h" ? CapsuleDirection2D.Horizontal : CapsuleDirection2D.Vertical,
                    });
                    sprite = DemoArt.BoxOutline(size.X, size.Y, capsule: true);
                    break;
            }
            // Orders -40 to -33 keep the shapes above the arena floor and below the puppets.
            var outline = go.AddComponent(new SpriteRenderer { Sprite = sprite, Size = size, Color = color, SortingOrder = -40 + i });
            float angle = random.Range(0f, MathF.Tau);
            float speed = random.Range(1.2f, 2.2f);
            go.AddComponent(new Bouncer
            {
                Index = i,
                Velocity = new Vector2(MathF.Cos(angle), MathF.Sin(angle)) * speed,
                Spin = kind == "circle" ? random.Range(-60f, 60f) : random.Range(-90f, 90f),
                ArenaMin = min,
                ArenaMax = max,
                Outline = outline,
                Calm = color,
                Lit = Color.Lerp(color, Color.White, 0.7f),
                Director = director,
            });
        }

        // Created empty and handed to the director, whose reference each Bouncer also holds.
        director.ContactLabel = Label(canvas, "Contacts", At(540, 562), new Vector2(900, 56), "", 38, DemoArt.Rgb(225, 230, 250), bold: true);
        Label(canvas, "Hint", At(540, 34), new Vector2(1040, 40), "Esc hides the panel  ·  drag the slider  ·  press the button", 26, DemoArt.Rgb(140, 150, 200));
    }
}
