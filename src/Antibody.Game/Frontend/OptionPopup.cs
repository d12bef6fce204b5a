using System.Numerics;
using Antibody.Engine;
using Antibody.Game.Localisation;
using Antibody.Game.Core;
using Antibody.Game.Persistence;
using Antibody.Game.Player;
using SkiaSharp;
using LookCanvas = Antibody.Game.Looks.Canvas;

namespace Antibody.Game.Frontend;

/// <summary>
/// The window's display mode as the option popup sees it. The desktop executable connects both members to
/// its window; without them (headless, tests) the popup has no fullscreen switch.
/// </summary>
public static class WindowMode
{
#pragma warning disable CA2211 // set once by the executable that owns the window
    /// <summary>True while the window fills the screen.</summary>
    public static Func<bool>? IsFullscreen;
    /// <summary>Fills the screen (true) or goes back to a window (false).</summary>
    public static Action<bool>? SetFullscreen;
#pragma warning restore CA2211
}

/// <summary>
/// The option popup (popup 0): music, sound, vibration and the slow-motion hold as switches with their "ON"
/// labels, the language button that opens the language list, the privacy-policy and terms buttons, the
/// fullscreen switch of a desktop window and the save button; and the gear on the main screen that opens it.
/// </summary>
public static class OptionPopup
{
    /// <summary>Where the gear sits: anchored at the top right corner, below the heart counter and clear of the logo.</summary>
    public static readonly Vector2 GearPosition = new(-70f, -262f);
    public const float GearSize = 112f;

    /// <summary>The parts of the popup that tests and the language popup reach.</summary>
    public sealed class Parts
    {
        public required OptionManager Options;
        public required GameObject Popup;
        public required UiButton Gear;
        public required UiButton LanguageBtn, PolicyBtn, TermsBtn, SaveBtn, CloseBtn;
        public required UiLabel LanguageText;
        public required PolicyUI Policy;
        /// <summary>The fullscreen switch (null when the window's mode cannot be changed).</summary>
        public UiToggle? FullscreenToggle;
    }

    /// <summary>
    /// Builds the option manager, the option popup (registered as <see cref="PopupType.Option"/>) and the gear
    /// button on <paramref name="gearParent"/> (the main screen), which opens the popup.
    /// </summary>
    public static Parts Build(Scene scene, UiKit kit, GameObject gearParent)
    {
        var popups = PopupUI.instance ?? throw new InvalidOperationException("The option popup needs the popups' canvas.");
        var options = OptionManager.For(scene);

        var gearRect = UiKit.Anchored(gearParent, "OptionGear", new Vector2(1f, 1f), GearPosition, new Vector2(GearSize, GearSize));
        var gear = kit.Button(gearRect.GameObject, "OptionBtn", Vector2.Zero, new Vector2(GearSize, GearSize), "ui/button_round", "", 10f, () =>
        {
            SoundManagerPlay("BtnClick");
            PopupUI.instance?.ShowPopup(PopupType.Option);
        });
        var gearIcon = UiFactory.CreateImage(gear.GameObject, "Gear", new Vector2(0f, 3f), new Vector2(GearSize * 0.66f, GearSize * 0.66f), Color.White, GearSprite);
        gearIcon.RaycastTarget = false;

        var go = UiFactory.CreateStretched(popups.GameObject, "OptionPopup").GameObject;
        UiKit.Backdrop(go, "Backdrop", UiKit.Dim, blocks: true);
        var panel = kit.Panel(go, "Panel", Vector2.Zero, new Vector2(920f, 1440f)).GameObject;
        UiKit.Label(panel, "Title", new Vector2(0f, 620f), new Vector2(700f, 120f), T("OptionTitle", "OPTIONS"), 84f, UiKit.Gold, 8f);
        var close = kit.Button(panel, "CloseBtn", new Vector2(385f, 640f), new Vector2(110f, 110f), "ui/button_round_red", "X", 54f,
            () => PopupUI.instance?.HidePopup(PopupType.Option));

        var content = UiFactory.CreateRect(panel, "OptionContent", Vector2.Zero, new Vector2(860f, 1440f)).GameObject;
        (options.musicToggle, options.musicText) = Switch(kit, content, "Music", 450f, T("Music", "MUSIC"), options.SetMusic);
        (options.soundToggle, options.soundText) = Switch(kit, content, "Sound", 320f, T("Sound", "SOUND"), options.SetSound);
        (options.vibrationToggle, options.vibrationText) = Switch(kit, content, "Vibration", 190f, T("Vibration", "VIBRATION"), options.SetViberation);
        (options.holdToggle, options.holdText) = Switch(kit, content, "Hold", 60f, T("Hold", "SLOW MOTION"), options.SetHold);

        UiToggle? fullscreen = null;
        if (WindowMode.SetFullscreen != null)
        {
            (fullscreen, var fullText) = Switch(kit, content, "Fullscreen", -70f, T("Fullscreen", "FULLSCREEN"), on => WindowMode.SetFullscreen?.Invoke(on));
            bool now = WindowMode.IsFullscreen?.Invoke() ?? false;
            fullscreen.SetIsOnWithoutNotify(now);
            fullscreen.Checkmark!.Enabled = now;
            fullText.SetActive(now);
            // The window can also change by its keys (F11, Alt+Enter): the switch follows it while the popup shows.
            fullscreen.GameObject.AddComponent<FullscreenFollower>().Toggle = fullscreen;
        }

        var language = kit.Button(content, "LanguageBtn", new Vector2(0f, -220f), new Vector2(780f, 130f), "ui/button_secondary", "", 10f, () =>
        {
            SoundManagerPlay("BtnClick");
            PopupUI.instance?.ShowPopup(PopupType.Language);
        });
        UiKit.Label(language.GameObject, "Title", new Vector2(-190f, 6f), new Vector2(360f, 90f), T("Language", "LANGUAGE"), 46f);
        var languageText = UiKit.Label(language.GameObject, "Now", new Vector2(190f, 6f), new Vector2(360f, 90f), "", 46f, UiKit.Gold);
        ShowLanguage(languageText, options.CurrentLanguage);

        var policyObj = UiFactory.CreateRect(content, "Policy", new Vector2(0f, -380f), new Vector2(820f, 120f)).GameObject;
        var policy = policyObj.AddComponent<PolicyUI>();
        var policyBtn = PolicyButton(kit, policyObj, "PolicyBtn", -205f, policy, 0, out var policyBack, out var policyFront);
        var termsBtn = PolicyButton(kit, policyObj, "TosBtn", 205f, policy, 1, out var termsBack, out var termsFront);
        policy.PolicyTextBtn_back = new[] { policyBack };
        policy.PolicyTextBtn_front = new[] { policyFront };
        policy.TosTextBtn_back = new[] { termsBack };
        policy.TosTextBtn_front = new[] { termsFront };
        policy.OptionContent = content;
        policy.UpdatePolicy();
        // A change of language rewrites the two buttons (their texts depend on which of the two is longer).
        if (LanguageSettingManager.instance is { IsDestroyed: false } texts) texts.PolicyRefresh += policy.UpdatePolicy;

        var save = kit.Button(panel, "SaveBtn", new Vector2(0f, -570f), new Vector2(420f, 150f), "ui/button_primary", T("Save", "SAVE"), 60f, () =>
        {
            SoundManagerPlay("BtnClick");
            bool written = TimeManager.instance?.SaveData() ?? false;
            GameManager.instance?.PopupGuide(written ? T("Saved", "Your progress is saved.") : T("NotSaved", "Your progress could not be saved."));
        });
        options.SaveBtn = save.GameObject;
        save.GameObject.SetActive(false);

        popups.Register(PopupType.Option, GameUi.PopupAnimator(go));
        return new Parts
        {
            Options = options,
            Popup = go,
            Gear = gear,
            LanguageBtn = language,
            PolicyBtn = policyBtn,
            TermsBtn = termsBtn,
            SaveBtn = save,
            CloseBtn = close,
            LanguageText = languageText,
            Policy = policy,
            FullscreenToggle = fullscreen,
        };
    }

    /// <summary>Writes a language's own name into the label, with the language's letters.</summary>
    public static void ShowLanguage(UiLabel label, int language)
    {
        label.Text = LanguagePopup.NativeName(language);
        label.Block.Language = LanguagePopup.LanguageTag(language);
        label.OwnLanguage = true;
    }

    /// <summary>A row with the option's name on the left and its switch on the right; returns the switch and its "ON" label.</summary>
    private static (UiToggle, GameObject) Switch(UiKit kit, GameObject parent, string name, float y, LocalText title, Action<bool> changed)
    {
        var row = UiFactory.CreateRect(parent, name + "Row", new Vector2(0f, y), new Vector2(800f, 112f)).GameObject;
        var label = UiKit.Label(row, "Title", new Vector2(-130f, 0f), new Vector2(540f, 90f), title, 46f);
        label.Align = TextAlign.Left;

        var size = new Vector2(220f, 100f);
        var img = UiFactory.CreateImage(row, name + "Toggle", new Vector2(290f, 0f), size, Color.White, kit.Sprite("ui/button_disabled"));
        var toggle = img.GameObject.AddComponent<UiToggle>();
        UiKit.Label(img.GameObject, "Off", new Vector2(0f, 4f), new Vector2(180f, 70f), T("Off", "OFF"), 44f, Color.Hex("#D9DEEA"));
        var on = UiFactory.CreateImage(img.GameObject, "Checkmark", Vector2.Zero, size, Color.White, kit.Sprite("ui/button_primary"));
        on.RaycastTarget = false;
        var onText = UiKit.Label(on.GameObject, "On", new Vector2(0f, 4f), new Vector2(180f, 70f), T("On", "ON"), 44f);
        toggle.Checkmark = on;
        toggle.SetIsOnWithoutNotify(true);
        toggle.OnValueChanged += b =>
        {
            SoundManagerPlay("BtnClick");
            changed(b);
        };
        return (toggle, onText.GameObject);
    }

    private static UiButton PolicyButton(UiKit kit, GameObject parent, string name, float x, PolicyUI policy, int num, out UiLabel back, out UiLabel front)
    {
        var button = kit.Button(parent, name, new Vector2(x, 0f), new Vector2(390f, 110f), "ui/button_secondary", "", 10f, () => policy.OpenURL(num));
        // The back label sizes the button (it carries the longer of the two texts and is not drawn); the front one is read.
        back = UiKit.Label(button.GameObject, "Back", new Vector2(0f, 5f), new Vector2(350f, 80f), "", 36f);
        back.Color = back.Color.WithAlpha(0f);
        back.Block.OutlineWidth = 0f;
        front = UiKit.Label(button.GameObject, "Front", new Vector2(0f, 5f), new Vector2(350f, 80f), "", 36f);
        // Long names ("Политика конфиденциальности") take two lines of the button.
        back.Block.MultiLine = true;
        front.Block.MultiLine = true;
        return button;
    }

    internal static LocalText T(string key, string english) => WalletPanels.T(key, english);

    private static void SoundManagerPlay(string name) => Sounds.SoundManager.PlaySound(name);

    private static Sprite? s_gear;

    /// <summary>A white cog with eight teeth and a round hole, drawn once.</summary>
    public static Sprite GearSprite => s_gear ??= new Sprite("ui/option_gear", 128, 128, () => LookCanvas.PaintCentred(128, 128, 1f, c =>
    {
        using var path = new SKPath();
        const int teeth = 8;
        for (int i = 0; i < teeth * 4; i++)
        {
            float a = i * MathF.PI * 2f / (teeth * 4) - MathF.PI / (teeth * 4) * 1.5f;
            float r = (i % 4) is 0 or 1 ? 58f : 44f;
            var p = new SKPoint(MathF.Cos(a) * r, MathF.Sin(a) * r);
            if (i == 0) path.MoveTo(p); else path.LineTo(p);
        }
        path.Close();
        path.AddCircle(0f, 0f, 18f, SKPathDirection.CounterClockwise);
        path.FillType = SKPathFillType.EvenOdd;
        using var shadow = LookCanvas.Fill(new SKColor(20, 30, 70, 110));
        c.Save();
        c.Translate(0f, 4f);
        c.DrawPath(path, shadow);
        c.Restore();
        using var fill = LookCanvas.Fill(SKColors.White);
        c.DrawPath(path, fill);
        using var edge = LookCanvas.Stroke(new SKColor(28, 36, 68), 4f);
        c.DrawPath(path, edge);
    }));

    /// <summary>Keeps the fullscreen switch in step with the window while the popup is shown.</summary>
    private sealed class FullscreenFollower : Component
    {
        public UiToggle? Toggle;

        protected override void Update()
        {
            if (Toggle == null || WindowMode.IsFullscreen == null) return;
            bool now = WindowMode.IsFullscreen();
            if (Toggle.IsOn == now) return;
            Toggle.SetIsOnWithoutNotify(now);
            var on = Toggle.Checkmark?.GameObject.Transform.Find("On");
            on?.GameObject.SetActive(now);
        }
    }
}
