using System.Numerics;
using Antibody.Engine;
using Antibody.Game.Core;

namespace Antibody.Game.Frontend;

/// <summary>
/// The back key on the bare main screen (no play, no popup, no open tab, no tutorial): each press shows a short
/// notice ("BackToast"), and a second press within 2 s of the first ends the game. A single press only shows
/// the notice. Elsewhere the back key belongs to whatever is showing (a popup closes, a play is asked to end).
/// </summary>
public sealed class ToastMessage : Component
{
    public const string ToastKey = "BackToast";
    /// <summary>Seconds within which the second press quits.</summary>
    public const float DoubleClickSeconds = 2f;
    /// <summary>Seconds a notice stays, its fades included (a short toast).</summary>
    public const float ToastSeconds = 2f;
    private const float FadeSeconds = 0.2f;

    /// <summary>Not read: a notice always lasts <see cref="ToastSeconds"/>.</summary>
    public float toastTime = ToastSeconds;
    /// <summary>The notice of a back press.</summary>
    public string toastText = "Press Esc again to quit";
    /// <summary>Back presses counted on the bare main screen since the first of the last 2 s.</summary>
    public int ClickCount;

    /// <summary>The notice's group and text (none: the count and the quit still work).</summary>
    public CanvasGroup? Group;
    public UiLabel? Text;

    /// <summary>Notices shown so far.</summary>
    public int ToastsShown { get; private set; }
    /// <summary>The text of the last notice.</summary>
    public string LastToast { get; private set; } = "";

    private float _left;
    private Action? _doubleClick;

    /// <summary>Builds the notice near the bottom of <paramref name="parent"/> (drawn above the screens) with its component.</summary>
    public static ToastMessage Build(UiKit kit, GameObject parent)
    {
        var panel = kit.Panel(parent, "BackToast", Vector2.Zero, new Vector2(820f, 110f), dark: true, blocks: false);
        panel.Place(new Vector2(0.5f, 0f), new Vector2(0f, 330f), new Vector2(820f, 110f));
        var toast = panel.GameObject.AddComponent<ToastMessage>();
        toast.Text = UiKit.Label(panel.GameObject, "Text", Vector2.Zero, new Vector2(770f, 80f), "", 40f);
        toast.Group = UiKit.GroupOf(panel.GameObject);
        toast.Group.Alpha = 0f;
        toast.Group.BlocksRaycasts = false;
        toast.toastText = OptionPopup.T(ToastKey, "Press Esc again to quit");
        return toast;
    }

    protected override void Awake() => _doubleClick = DoubleClick;

    /// <summary>
    /// After the open stage picker (which takes the back key to close itself) and before the main screen (which
    /// opens the quit confirmation with it): the first press on the bare main screen shows the notice and the
    /// confirmation, a second one within 2 s, with only the confirmation up, quits.
    /// </summary>
    public override int ExecutionOrder => -5;

    protected override void Update()
    {
        if (Scene.Input.BackPressed && (IsBareMainScreen() || OnlyQuitConfirmation()))
        {
            SendToastMessage(toastText);
            ClickCount++;
            if (!IsInvoking(_doubleClick!)) Invoke(_doubleClick!, DoubleClickSeconds);
        }
        else if (ClickCount >= 2)
        {
            CancelInvoke(_doubleClick!);
            ClickCount = 0;
            Quit();
        }
        Fade(Scene.Time.UnscaledDeltaTime);
    }

    /// <summary>Shows a notice with any text.</summary>
    public void SendToastMessage(string str)
    {
        if (Text != null) Text.Text = str;
        LastToast = str;
        ToastsShown++;
        _left = ToastSeconds;
    }

    /// <summary>Ends the game (the host closes the window after this frame; the record saves on the way out).</summary>
    public void Quit() => Scene.RequestQuit();

    /// <summary>The 2 s since the first press are over: counting starts again.</summary>
    public void DoubleClick() => ClickCount = 0;

    /// <summary>The main screen with nothing over it: no play, no popup, the home tab, no tutorial.</summary>
    public static bool IsBareMainScreen()
    {
        var gm = GameManager.instance;
        if (gm == null) return false;
        var hooks = gm.hooks;
        return gm.gameState is GameState.Ready or GameState.Non && !hooks.IsPopupOpen && hooks.IsHomeTab && !hooks.IsTutorial;
    }

    /// <summary>The quit confirmation is the one popup up.</summary>
    private static bool OnlyQuitConfirmation()
    {
        var popups = PopupUI.instance;
        return popups != null && popups.IsShowing(PopupType.RealyClose) && popups.GetNowPopup() == -1;
    }

    private void Fade(float dt)
    {
        if (Group == null) return;
        if (_left <= 0f)
        {
            if (Group.Alpha != 0f) Group.Alpha = 0f;
            return;
        }
        _left -= dt;
        float shown = ToastSeconds - _left;
        Group.Alpha = Math.Clamp(MathF.Min(shown, _left) / FadeSeconds, 0f, 1f);
    }
}
