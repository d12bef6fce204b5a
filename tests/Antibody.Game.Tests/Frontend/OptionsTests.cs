/*
 * Drives the game through simulated taps, back presses and counted frames, then reads the outcome
 * from toggles, managers, the log and recording fakes. The option, language and policy tests start
 * from Open, which builds the popups and waits for the main screen; the back-key tests build a
 * toast on their own fixture. Controls inside a popup are tapped only after it is shown and its
 * motion has had frames to finish. Much of the checked state sits behind static members such as
 * TimeManager.instance, PopupUI.instance and Screen, so each test sets up a scene or screen size
 * before reading them.
 */
using System.Numerics;
using Antibody.Engine;
using Antibody.Game.Core;
using Antibody.Game.Frontend;
using Antibody.Game.Frontend.Display;
using Antibody.Game.Localisation;
using Antibody.Game.Persistence;
using Antibody.Game.Player;
using Antibody.Game.Tests.Scenes;
using Xunit;

namespace Antibody.Game.Tests.Frontend;

/// <summary>The option popup, the language list, the policy buttons and the back-key notice in the real game scene.</summary>
public sealed class OptionsTests
{
    /// <summary>
    /// Bundles one fixture with the two popups built on it, so that a test reaches controls,
    /// managers and input through a single object.
    /// </summary>
    private sealed class Ui
    {
        public required GameSceneFixture F;
        public required OptionPopup.Parts Option;
        public required LanguagePopup.Parts Language;
        public OptionManager Options => Option.Options;
        public PopupUI Popups => PopupUI.instance!;

        /// <summary>
        /// The extra frame after the tap gives updates that follow the press a chance to run before
        /// the test asserts.
        /// </summary>
        public void Tap(UiRect rect)
        {
            F.Host.Pointer.TapUi(rect);
            F.Host.Step();
        }

        /// <summary>
        /// Forty frames leave time for a popup to finish moving; a tap aimed at a rect still in
        /// motion could miss its control.
        /// </summary>
        public void Settle() => F.Host.Step(40);
    }

    /// <summary>
    /// The order matters: LanguagePopup.Build takes the finished option parts, and both popups must
    /// exist before the wait so that their start-up has run when the first test looks for the save
    /// button.
    /// </summary>
    private static Ui Open()
    {
        var f = new GameSceneFixture(stage: 1);
        var kit = new UiKit(f.Game.Sprites);
        var option = OptionPopup.Build(f.Scene, kit, f.Game.Ui.MainUIObject);
        var language = LanguagePopup.Build(kit, option);
        f.WaitForMainScreen();
        return new Ui { F = f, Option = option, Language = language };
    }

    [Fact]
    public void The_gear_opens_the_options_and_music_off_silences_the_loops_only_until_it_is_on_again()
    {
        var s = Open();
        Assert.True(s.Option.SaveBtn.GameObject.ActiveSelf, "the save button shows once the options have started");
        s.Tap(s.Option.Gear.Rect);
        s.Settle();
        Assert.Equal((int)PopupType.Option, s.Popups.GetNowPopup());

        // Three places must agree after each tap: the audio mute flags, the saved record and the
        // toggle with its label. The flags are inverted, so music off means MusicMuted is true
        // while record.music is false.
        var audio = s.F.Scene.Audio;
        var record = TimeManager.instance!;
        s.Tap(s.Options.musicToggle!.Rect);
        Assert.True(audio.MusicMuted);
        Assert.False(audio.EffectsMuted);
        Assert.False(record.music);
        Assert.True(record.sound);
        Assert.False(s.Options.musicToggle.IsOn);
        Assert.False(s.Options.musicText!.ActiveSelf);
        Assert.True(s.Options.soundText!.ActiveSelf);

        s.Tap(s.Options.musicToggle.Rect);
        Assert.False(audio.MusicMuted);
        Assert.True(record.music);
        Assert.True(s.Options.musicText.ActiveSelf);

        // Music is on again by now, so a muted effects channel beside unmuted music shows that the
        // two switches work independently.
        s.Tap(s.Options.soundToggle!.Rect);
        Assert.True(audio.EffectsMuted);
        Assert.False(audio.MusicMuted);
    }

    [Fact]
    public void Vibration_and_hold_switches_reach_the_vibrations_and_the_cell()
    {
        var s = Open();
        s.Popups.ShowPopup(PopupType.Option);
        s.Settle();
        var vibe = VibeManager.instance!;
        // Checked first so that the false after the tap is a real change and not the starting
        // value.
        Assert.True(vibe.VibrationOn);
        s.Tap(s.Options.vibrationToggle!.Rect);
        Assert.False(vibe.VibrationOn);
        Assert.False(TimeManager.instance!.vibration);

        Assert.False(OptionManager.HoldOn(s.F.Scene));
        s.Tap(s.Options.holdToggle!.Rect);
        Assert.True(OptionManager.HoldOn(s.F.Scene));
        Assert.True(s.Options.holdText!.ActiveSelf);
    }

    [Fact]
    public void Choosing_the_shown_language_changes_nothing_and_another_moves_the_mark()
    {
        var s = Open();
        var switched = new List<int>();
        // With this delegate set, the test itself moves nowLanguage and records each number, so
        // the list shows exactly when SetLanguage asks for a switch.
        s.Options.switchLanguage = n =>
        {
            switched.Add(n);
            LanguageSettingManager.instance!.nowLanguage = (LanguageType)n;
        };
        s.Popups.ShowPopup(PopupType.Option);
        s.Settle();
        s.Tap(s.Option.LanguageBtn.Rect);
        s.Settle();
        Assert.Equal((int)PopupType.Language, s.Popups.GetNowPopup());
        Assert.Equal("English", s.Option.LanguageText.Text);

        var on = s.Options.OnImage;
        var off = s.Options.OffImage;
        Assert.Same(on, s.Options.Content[(int)LanguageType.English].Sprite);

        // English is already current, so the tap must stop before the delegate: no call, the mark
        // stays, and PrevImage is still null because no entry has lost it.
        s.Tap(s.Language.Entries[(int)LanguageType.English].Rect);
        Assert.Empty(switched);
        Assert.Same(on, s.Options.Content[(int)LanguageType.English].Sprite);
        Assert.Null(s.Options.PrevImage);

        // One real change swaps two sprites: Korean takes the on image, English gets the off image
        // and becomes PrevImage. The label's text and its language code must change together.
        s.Tap(s.Language.Entries[(int)LanguageType.Korean].Rect);
        Assert.Equal(new[] { (int)LanguageType.Korean }, switched);
        Assert.Same(on, s.Options.Content[(int)LanguageType.Korean].Sprite);
        Assert.Same(off, s.Options.Content[(int)LanguageType.English].Sprite);
        Assert.Same(s.Options.Content[(int)LanguageType.English], s.Options.PrevImage);
        Assert.Equal("한국어", s.Option.LanguageText.Text);
        Assert.Equal("ko", s.Option.LanguageText.Block.Language);

        // A number without an entry is logged and goes no further; the list still holds only the
        // Korean call from before.
        s.Options.SetLanguage(99);
        Assert.Single(switched);
        Assert.Contains(s.F.Log.Lines, l => l.Contains("no language number 99"));
    }

    /// <summary>
    /// Open leaves switchLanguage unassigned, so SetLanguage has to update the text manager, the
    /// saved record and CurrentLanguage by itself.
    /// </summary>
    [Fact]
    public void Without_a_switch_the_language_goes_to_the_texts_and_the_record()
    {
        var s = Open();
        s.Options.SetLanguage((int)LanguageType.Arabic);
        Assert.Equal(LanguageType.Arabic, LanguageSettingManager.instance!.nowLanguage);
        Assert.Equal(LanguageType.Arabic, TimeManager.instance!.language);
        Assert.Equal((int)LanguageType.Arabic, s.Options.CurrentLanguage);
    }

    /// <summary>
    /// Records the address instead of starting a browser and reports success each time, so an entry
    /// in Opened means that the policy code let the address through.
    /// </summary>
    private sealed class FakeOpener : IUrlOpener
    {
        public readonly List<string> Opened = new();
        public bool Open(string address, out string? problem)
        {
            Opened.Add(address);
            problem = null;
            return true;
        }
    }

    /// <summary>
    /// The scheme is compared without regard to case, but a good scheme is not enough: an address
    /// with no host, or with a semicolon and spaces after its path, is refused too. Relative, empty
    /// and other-scheme addresses are refused as well.
    /// </summary>
    [Theory]
    [InlineData("https://antibody.example/privacy", true)]
    [InlineData("HTTP://Example.com/terms?lang=en", true)]
    [InlineData("file:///etc/passwd", false)]
    [InlineData("javascript:alert(1)", false)]
    [InlineData("\"; rm -rf ~", false)]
    [InlineData("https://antibody.example/x; rm -rf ~", false)]
    [InlineData("privacy.html", false)]
    [InlineData("//antibody.example/privacy", false)]
    [InlineData("https://", false)]
    [InlineData("ftp://antibody.example/terms", false)]
    [InlineData("", false)]
    public void Only_http_and_https_addresses_reach_the_browser(string address, bool opened)
    {
        var s = Open();
        var opener = new FakeOpener();
        var policy = s.Option.Policy;
        policy.opener = opener;
        policy.URL.Clear();
        // OpenURL(1) picks the terms address of the single entry, not a second entry. The policy
        // field holds an acceptable address, so opening the wrong field would fail the refused
        // rows.
        policy.URL.Add(new PolicyURL { URL_Policy = "https://antibody.example/privacy", URL_Tos = address });

        policy.OpenURL(1);

        Assert.Equal(opened, opener.Opened.Count == 1);
        if (opened) Assert.Equal(address, policy.LastOpened);
        else Assert.Contains(s.F.Log.Lines, l => l.Contains("is not an http or https address"));
    }

    [Fact]
    public void The_policy_buttons_open_the_settings_addresses_and_are_sized_for_the_longer_label()
    {
        var s = Open();
        var opener = new FakeOpener();
        s.Option.Policy.opener = opener;
        s.Popups.ShowPopup(PopupType.Option);
        s.Settle();
        s.Tap(s.Option.PolicyBtn.Rect);
        s.Tap(s.Option.TermsBtn.Rect);
        Assert.Equal(new[] { PolicyUI.DefaultPolicyAddress, PolicyUI.DefaultTermsAddress }, opener.Opened);

        // The front texts are what each button says. Both back texts carry the longer label, 14
        // characters against 12, which gives the two buttons the same width.
        var p = s.Option.Policy;
        Assert.Equal("Privacy Policy", p.PolicyTextBtn_front[0].Text);
        Assert.Equal("Terms of Use", p.TosTextBtn_front[0].Text);
        Assert.Equal("Privacy Policy", p.PolicyTextBtn_back[0].Text);
        Assert.Equal("Privacy Policy", p.TosTextBtn_back[0].Text);
    }

    private static ToastMessage AddToast(GameSceneFixture f) => ToastMessage.Build(new UiKit(f.Game.Sprites), f.Game.Ui.Root.GameObject);

    [Fact]
    public void Back_twice_within_two_seconds_on_the_main_screen_quits_after_the_second_press()
    {
        var f = new GameSceneFixture(stage: 1);
        var toast = AddToast(f);
        f.WaitForMainScreen();
        f.Host.Step(5);

        f.Host.Pointer.Back();
        f.Host.Step();
        Assert.Equal(1, toast.ToastsShown);
        Assert.Equal("Press Esc again to quit", toast.LastToast);
        Assert.False(f.Scene.QuitRequested);
        // 0.8 s is well inside the two-second window, so the next press counts as the second. It
        // shows a toast as well, hence two in total, and the click count returns to 0.
        f.Host.RunSeconds(0.8f);
        f.Host.Pointer.Back();
        f.Host.Step();
        f.Host.Step();
        Assert.True(f.Scene.QuitRequested);
        Assert.Equal(2, toast.ToastsShown);
        Assert.Equal(0, toast.ClickCount);
    }

    [Fact]
    public void A_single_back_press_only_shows_the_notice_and_a_press_over_a_popup_is_not_counted()
    {
        var f = new GameSceneFixture(stage: 1);
        var toast = AddToast(f);
        f.WaitForMainScreen();
        f.Host.Step(5);

        f.Host.Pointer.Back();
        f.Host.Step();
        // 2.2 s outlasts the window, so the count falls back to 0 and the next press is a first
        // press again.
        f.Host.RunSeconds(2.2f);
        Assert.Equal(0, toast.ClickCount);
        f.Host.Pointer.Back();
        f.Host.Step();
        f.Host.Step();
        Assert.False(f.Scene.QuitRequested, "presses 2.2 s apart do not quit");

        // Lets the previous press expire too; otherwise it could pair with a press made over the
        // popup and blur what is being tested.
        f.Host.RunSeconds(2.2f);
        PopupUI.instance!.ShowPopup(PopupType.Heart);
        f.Host.Step(30);
        // Earlier presses have already shown toasts, so the check compares with this count rather
        // than with zero.
        int before = toast.ToastsShown;
        f.Host.Pointer.Back();
        f.Host.Step();
        f.Host.Pointer.Back();
        f.Host.Step();
        f.Host.Step();
        Assert.Equal(before, toast.ToastsShown);
        Assert.False(f.Scene.QuitRequested);
    }

    /// <summary>
    /// The longer side is divided by the shorter, so orientation does not matter: 1600 by 1200
    /// gives 1.33 and is a tablet, while 1920 by 1080 gives 1.78 and is not.
    /// </summary>
    [Theory]
    [InlineData(1600, 1200, true)]
    [InlineData(1200, 1600, true)]
    [InlineData(2048, 1536, true)]
    [InlineData(1920, 1080, false)]
    [InlineData(1080, 1920, false)]
    [InlineData(2400, 1080, false)]
    public void A_screen_counts_as_a_tablet_when_its_sides_are_less_than_1_7_apart(int w, int h, bool tablet)
    {
        Screen.Set(w, h, 160f);
        Assert.Equal(tablet, Screen.isTablet);
        Assert.Equal(w, Screen.width);
        Assert.Equal(160f, Screen.dpi);
    }

    [Fact]
    public void A_screen_of_no_size_or_no_density_keeps_the_defaults()
    {
        Screen.Set(1080, 1920, 0f);
        // A size of zero leaves the width of 1080 from the call before, and neither a density of 0
        // nor NaN is taken over. IsTablet must also answer false for 0 by 0, where no ratio
        // exists.
        Screen.Set(0, 0, float.NaN);
        Assert.Equal(1080, Screen.width);
        Assert.Equal(Screen.DefaultDpi, Screen.dpi);
        Assert.False(Screen.IsTablet(0, 0));
    }

    /// <summary>
    /// The model must match as a whole: one extra letter at the end, as in the third row, means no
    /// shift. A listed model puts the top at 1920 - 50 = 1870.
    /// </summary>
    [Theory]
    [InlineData("samsung SM-G973", 1920f - 50f)]
    [InlineData("samsung SM-N971", 1920f - 50f)]
    [InlineData("samsung SM-G973F", 1920f)]
    [InlineData("", 1920f)]
    public void The_listed_phones_move_the_top_of_the_screens_down_by_50(string model, float top)
    {
        var scene = new Scene("SafeAreaTest", seed: 1);
        var canvas = UiFactory.CreateCanvas(scene, "Canvas");
        var area = UiFactory.CreateStretched(canvas.GameObject, "SafeArea");
        var safe = area.GameObject.AddComponent<SafeArea>();
        // The model and both child screens are in place before the host's first step, so the
        // component finds them when it starts.
        safe.deviceModel = model;
        var screen = UiFactory.CreateStretched(area.GameObject, "MainUI");
        var popups = UiFactory.CreateStretched(area.GameObject, "Popups", left: 20f, right: 30f);
        new Antibody.Engine.HeadlessHost(scene).Step();

        // Only the top edge moves. The bottom stays at 0 and the popups keep their own side
        // insets, 20 on the left and 1080 - 30 = 1050 on the right.
        Assert.Equal(2, safe.Canvas.Count);
        Assert.Equal(top, screen.CanvasRect.YMax, 3);
        Assert.Equal(0f, screen.CanvasRect.YMin, 3);
        Assert.Equal(20f, popups.CanvasRect.XMin, 3);
        Assert.Equal(1080f - 30f, popups.CanvasRect.XMax, 3);
        Assert.Equal(top, popups.CanvasRect.YMax, 3);
    }
}
