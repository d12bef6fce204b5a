/*
 * Fills a given scene with the splash and returns handles to the parts that matter later. Build is
 * the entry point: it finds or creates the shared SpriteLibrary, lays out the canvas, and lets one
 * helper per element add its objects under Content, from the backdrop forward to the loading bar.
 * Motion is set up once here as tweens and animator states, so there is no per-frame code to
 * maintain. Delays count from the same start, and the bar and the fade-out are both timed from
 * FadeOutAt, which follows Intro.ChangeDelay.
 */
using System.Numerics;
using Antibody.Engine;
using Antibody.Game.Localisation;
using Antibody.Game.Looks;

namespace Antibody.Game.Splash;

/// <summary>The splash scene's main objects, as built by <see cref="IntroSceneBuilder.Build"/>.</summary>
public sealed class IntroScene
{
    /// <summary>
    /// The scene that was passed to Build, returned for convenience; Build does not make a new one.
    /// </summary>
    public required Scene Scene;
    public required Intro Intro;
    public required GameLogoUI Logo;
    /// <summary>The splash animation: states "FadeIn" and "FadeOut" of the whole splash screen.</summary>
    public required Animator Animator;
    /// <summary>The alpha of the whole splash screen.</summary>
    public required CanvasGroup Content;
    public required UiLabel Tagline;
    public required UiImage LoadingFill;
}

/// <summary>
/// Builds the splash: a night-blue to teal backdrop with drifting germs and bubbles, the title logo on a
/// pulsing glow, the tagline and a loading bar; the screen fades in, and fades out just before
/// <see cref="Intro"/> switches to the game scene.
/// </summary>
public static class IntroSceneBuilder
{
    public const string SceneName = "Intro";
    public const string Tagline = "Fight the germs. Save the patients.";

    /// <summary>Animator states and the trigger that starts the fade-out.</summary>
    public const string FadeInState = "FadeIn", FadeOutState = "FadeOut", FadeOutTrigger = "FadeOut";
    /// <summary>
    /// FadeOutDuration also feeds FadeOutAt, so a longer fade-out starts earlier and makes the
    /// loading bar fill faster.
    /// </summary>
    public const float FadeInDuration = 0.6f, FadeOutDuration = 0.4f;
    /// <summary>Seconds after the start at which the fade-out begins (it ends as the scene changes).</summary>
    public const float FadeOutAt = Intro.ChangeDelay - FadeOutDuration - 0.05f;

    /// <summary>
    /// Shared by the glow, the ring and the logo root, so the three stay centred on each other when
    /// it is moved.
    /// </summary>
    private static readonly Vector2 LogoPosition = new(0f, 250f);

    // Germs drifting behind the logo: kind, position, size, alpha, drift, seconds per drift, wobble degrees.
    private static readonly (string Kind, float X, float Y, float Size, float Alpha, float Dx, float Dy, float Period, float Wobble)[] Germs =
    {
        ("Nomal",     -360f,  700f, 210f, 0.42f,  40f, -60f, 3.4f,  12f),
        ("Tadpole",    380f,  620f, 170f, 0.38f, -50f, -40f, 2.9f, -18f),
        ("Bomb",      -400f, -260f, 190f, 0.34f,  30f,  70f, 3.8f,  10f),
        ("Rotate",     400f, -420f, 240f, 0.36f, -40f,  50f, 4.2f, -14f),
        ("Balloon",    -80f,  860f, 130f, 0.28f,  60f, -30f, 3.1f,  20f),
        ("SelfHeal",   150f, -470f, 150f, 0.30f, -70f,  40f, 3.6f,  16f),
        ("Parasitic", -300f, -820f, 120f, 0.26f,  50f,  30f, 2.7f, -22f),
    };

    /// <summary>Builds the splash into <paramref name="scene"/>, showing the logo of <paramref name="language"/>.</summary>
    public static IntroScene Build(Scene scene, LanguageType language = LanguageType.English)
    {
        ArgumentNullException.ThrowIfNull(scene);
        var sprites = scene.GetService<SpriteLibrary>();
        // The library is registered as a scene service when absent, so later code in the same
        // scene finds this one instead of creating a second.
        if (sprites == null)
        {
            sprites = new SpriteLibrary(scene.Log);
            scene.SetService(sprites);
        }

        var canvas = UiFactory.CreateCanvas(scene, "IntroCanvas").GameObject;
        // Black is a child of the canvas and not of Content, so the group's alpha leaves it alone:
        // it stays opaque and the screen fades from and to black.
        var black = UiFactory.CreateStretched(canvas, "Black").GameObject.AddComponent<UiImage>();
        black.Color = Color.Black;
        black.RaycastTarget = false;

        var content = UiFactory.CreateStretched(canvas, "Content").GameObject;
        var group = content.AddComponent<CanvasGroup>();
        // Starts invisible, matching the first value of the FadeIn state, so the finished picture
        // cannot flash up before the animator takes over.
        group.Alpha = 0f;
        group.BlocksRaycasts = false;

        var background = UiFactory.CreateStretched(content, "Background").GameObject.AddComponent<UiImage>();
        background.Sprite = SplashArt.BackgroundSprite();
        background.RaycastTarget = false;

        AddGerms(content, sprites);
        AddBubbles(scene, content, sprites);
        AddGlow(scene, content, sprites);
        var logo = AddLogo(scene, content, sprites, language);
        var tagline = AddTagline(scene, content);
        var fill = AddLoadingBar(scene, content, sprites);
        var animator = AddFades(scene, content, group);

        // Intro gets its own object, apart from the canvas. It switches scenes by its own timer
        // and only holds the animator, so the end of the fade-out does not trigger the change; the
        // two agree only because FadeOutAt is computed from ChangeDelay.
        var intro = scene.CreateObject("Intro").AddComponent<Intro>();
        intro.IntroAnimator = animator;
        return new IntroScene { Scene = scene, Intro = intro, Logo = logo, Animator = animator, Content = group, Tagline = tagline, LoadingFill = fill };
    }

    private static void AddGerms(GameObject content, SpriteLibrary sprites)
    {
        var layer = UiFactory.CreateStretched(content, "Germs").GameObject;
        for (int i = 0; i < Germs.Length; i++)
        {
            var g = Germs[i];
            var img = UiFactory.CreateImage(layer, "Germ_" + g.Kind, new Vector2(g.X, g.Y), new Vector2(g.Size, g.Size),
                Color.White.WithAlpha(g.Alpha), sprites.Get(GermLayout.For(g.Kind).Body));
            img.RaycastTarget = false;
            img.PreserveAspect = true;
            var t = img.Transform;
            // The germ starts at minus half its wobble and swings to plus half: 12 degrees runs
            // from -6 to 6, and a negative wobble starts the other way.
            t.LocalRotation = -g.Wobble * 0.5f;
            t.TweenLocalMove(t.LocalPosition + new Vector3(g.Dx, g.Dy, 0f), g.Period).SetEase(Ease.InOutSine).SetLoops(-1, LoopType.Yoyo);
            // Turning takes 1.3 times as long as drifting, 4.42 s against 3.4 s for the first
            // germ, so the two motions drift out of step and the loop is less obvious.
            t.TweenRotate(g.Wobble * 0.5f, g.Period * 1.3f).SetEase(Ease.InOutSine).SetLoops(-1, LoopType.Yoyo);
        }
    }

    // Small bright specks rising slowly through the whole screen and fading as they go.
    private static void AddBubbles(Scene scene, GameObject content, SpriteLibrary sprites)
    {
        var layer = UiFactory.CreateStretched(content, "Bubbles").GameObject;
        var dot = sprites.Get("bg/particle");
        var random = scene.Random;
        for (int i = 0; i < 14; i++)
        {
            // Every value comes from scene.Random in a fixed order, so adding, removing or
            // reordering a draw changes all the bubbles that follow for the same seed.
            float size = random.Range(14f, 40f);
            var start = new Vector2(random.Range(-500f, 500f), random.Range(-950f, 700f));
            var img = UiFactory.CreateImage(layer, "Bubble", start, new Vector2(size, size), Color.Hex("#BFFFF4").WithAlpha(random.Range(0.35f, 0.7f)), dot);
            img.RaycastTarget = false;
            // Even the shortest time, 3.6 s, outlasts the 3.5 s of the splash, so no bubble
            // finishes before the scene changes and none needs to loop.
            float seconds = random.Range(3.6f, 5f);
            img.Transform.TweenLocalMoveY(img.Transform.LocalPosition.Y + random.Range(220f, 420f), seconds).SetEase(Ease.Linear);
            FadeTo(scene, img, 0f, seconds).SetEase(Ease.InQuad);
        }
    }

    // A soft light behind the logo that breathes, and a ring that keeps spreading out from it.
    private static void AddGlow(Scene scene, GameObject content, SpriteLibrary sprites)
    {
        var glow = UiFactory.CreateImage(content, "Glow", LogoPosition, new Vector2(1180f, 760f), Color.Hex("#4FF0DC").WithAlpha(0.45f), sprites.Get("fx/glow"));
        glow.RaycastTarget = false;
        glow.Transform.LocalScale = new Vector3(0.94f, 0.94f, 1f);
        glow.Transform.TweenScale(1.08f, 1.1f).SetEase(Ease.InOutSine).SetLoops(-1, LoopType.Yoyo);
        // Uses the same 1.1 s, ease and yoyo as the scale above, so the glow is brightest exactly
        // when it is largest.
        FadeTo(scene, glow, 0.8f, 1.1f).SetEase(Ease.InOutSine).SetLoops(-1, LoopType.Yoyo);

        var ring = UiFactory.CreateImage(content, "GlowRing", LogoPosition, new Vector2(760f, 760f), Color.Hex("#8AFFF0").WithAlpha(0.45f), sprites.Get("fx/ring"));
        ring.RaycastTarget = false;
        ring.Transform.LocalScale = new Vector3(0.55f, 0.55f, 1f);
        ring.Transform.TweenScale(1.5f, 1.6f).SetEase(Ease.OutSine).SetLoops(-1, LoopType.Restart);
        // Runs for the same 1.6 s as the ring's growth, so alpha reaches 0 as the scale reaches
        // 1.5. The jump back to 0.55 then happens while the ring is invisible; different durations
        // would make it show.
        scene.Tweens.Float(0.45f, 0f, 1.6f, a => ring.Color = ring.Color.WithAlpha(a)).SetTarget(ring).SetEase(Ease.InQuad).SetLoops(-1, LoopType.Restart);
    }

    private static GameLogoUI AddLogo(Scene scene, GameObject content, SpriteLibrary sprites, LanguageType language)
    {
        // Both images hang under this root, so one scale tween and one move tween carry the title
        // and the emblem together.
        var root = UiFactory.CreateRect(content, "GameLogo", LogoPosition, new Vector2(900f, 420f)).GameObject;
        var main = UiFactory.CreateImage(root, "LogoMain", new Vector2(0f, 50f), new Vector2(900f, 300f), Color.White);
        var sub = UiFactory.CreateImage(root, "LogoSub", new Vector2(0f, -170f), new Vector2(560f, 120f), Color.White);
        main.RaycastTarget = false;
        sub.RaycastTarget = false;

        var logo = root.AddComponent<GameLogoUI>();
        var title = sprites.Get("ui/logo");
        logo.LogoMain = main;
        logo.LogoSub = sub;
        // The order in both arrays must match GameLogoUI.LogoIndex: 0 is the general logo, 1 the
        // Chinese one.
        logo.Main = new Sprite?[] { title, SplashArt.RedGoldSprite(title, "splash/logo_cn") };
        logo.Sub = new Sprite?[] { SplashArt.EmblemSprite(false), SplashArt.EmblemSprite(true) };
        // Has to follow the assignments above, because it reads the images and arrays at once. It
        // also resizes each image to its sprite, replacing the sizes given at creation.
        logo.SetLogo(language);

        // The title pops in after the screen starts to show, then floats gently.
        var t = root.Transform;
        t.LocalScale = new Vector3(0.82f, 0.82f, 1f);
        t.TweenScale(1f, 0.55f).SetDelay(0.15f).SetEase(Ease.OutBack);
        // The pop ends at 0.15 + 0.55 = 0.7 s, which is when this float and the tagline begin;
        // keep the delays in step if one changes.
        t.TweenLocalMoveY(t.LocalPosition.Y + 14f, 1.4f).SetDelay(0.7f).SetEase(Ease.InOutSine).SetLoops(-1, LoopType.Yoyo);
        return logo;
    }

    private static UiLabel AddTagline(Scene scene, GameObject content)
    {
        var label = UiFactory.CreateLabel(content, "Tagline", new Vector2(0f, -70f), new Vector2(980f, 90f), Tagline, 50f);
        label.Block.Bold = true;
        label.Block.OutlineColor = Color.Hex("#062A33");
        label.Block.OutlineWidth = 5f;
        // Alpha is 0 from the outset because the fade below waits 0.7 s, and the text would
        // otherwise be visible until then.
        label.Color = Color.Hex("#DFFFF8").WithAlpha(0f);
        var t = label.Transform;
        t.LocalPosition -= new Vector3(0f, 24f, 0f);
        // The target is read after the 24-unit drop, so adding 24 brings the label back to the
        // position it was created at, y = -70.
        t.TweenLocalMoveY(t.LocalPosition.Y + 24f, 0.6f).SetDelay(0.7f).SetEase(Ease.OutCubic);
        scene.Tweens.Float(0f, 1f, 0.6f, a => label.Color = label.Color.WithAlpha(a)).SetTarget(label).SetDelay(0.7f).SetEase(Ease.OutQuad);
        return label;
    }

    // A thin bar near the bottom that fills while the splash waits for the game.
    private static UiImage AddLoadingBar(Scene scene, GameObject content, SpriteLibrary sprites)
    {
        var frame = UiFactory.CreateImage(content, "LoadingBar", new Vector2(0f, -700f), new Vector2(560f, 44f), Color.White.WithAlpha(0.85f), sprites.Get("ui/bar_frame"));
        frame.RaycastTarget = false;
        frame.BorderScale = 0.9f;
        // Parented to the frame and smaller by 20 by 16, which leaves a margin of 10 at each end
        // and 8 above and below.
        var fill = UiFactory.CreateImage(frame.GameObject, "Fill", Vector2.Zero, new Vector2(540f, 28f), Color.Hex("#5CF2D6"), sprites.Get("ui/bar_fill"));
        fill.RaycastTarget = false;
        fill.BorderScale = 0.8f;
        fill.FillMethod = FillMethod.Horizontal;
        fill.FillAmount = 0f;
        // The bar follows the clock, not any loading progress. It waits 0.3 s and runs for 3.05 -
        // 0.3 = 2.75 s, so it is full just as the fade-out begins.
        scene.Tweens.Float(0f, 1f, FadeOutAt - 0.3f, a => fill.FillAmount = a).SetTarget(fill).SetDelay(0.3f).SetEase(Ease.InOutSine);
        return fill;
    }

    private static Animator AddFades(Scene scene, GameObject content, CanvasGroup group)
    {
        var animator = content.AddComponent<Animator>();
        float Get() => group.Alpha;
        void Set(float a) => group.Alpha = a;
        animator.AddState(FadeInState, new AnimatorState
        {
            Duration = FadeInDuration,
            Ease = Ease.OutCubic,
            LocalScaleFrom = new Vector3(1.04f, 1.04f, 1f),
            LocalScaleTo = Vector3.One,
        }.WithAlpha(Get, Set, 0f, 1f));
        // Gives only end values, with no starting scale and null for the starting alpha, whereas
        // FadeIn sets both ends.
        animator.AddState(FadeOutState, new AnimatorState
        {
            Duration = FadeOutDuration,
            Ease = Ease.InQuad,
            LocalScaleTo = new Vector3(1.03f, 1.03f, 1f),
        }.WithAlpha(Get, Set, null, 0f));
        animator.AddTransition(FadeOutTrigger, FadeOutState, FadeInState);
        // Comes after the states are added, since it refers to one of them by name.
        animator.Play(FadeInState);
        // Fires at 3.5 - 0.4 - 0.05 = 3.05 s; the fade ends at 3.45 s, leaving 0.05 s of black
        // before Intro changes the scene.
        scene.Tweens.Delay(FadeOutAt, () => animator.SetTrigger(FadeOutTrigger)).SetTarget(animator);
        return animator;
    }

    /// <summary>
    /// Starts from the image's current alpha and writes back only alpha, keeping the tint. The
    /// tween is returned so that callers can add their own ease and loops.
    /// </summary>
    private static Tween FadeTo(Scene scene, UiImage image, float alpha, float seconds) =>
        scene.Tweens.To(() => image.Color.A, a => image.Color = image.Color.WithAlpha(a), alpha, seconds).SetTarget(image);
}
