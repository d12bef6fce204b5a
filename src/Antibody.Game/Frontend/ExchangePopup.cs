using System.Numerics;
using Antibody.Engine;
using Antibody.Game.Localisation;
using Antibody.Game.Core;
using Antibody.Game.Economy;
using Antibody.Game.Persistence;
using Antibody.Game.Sounds;

namespace Antibody.Game.Frontend;

/// <summary>
/// What the coin and the heart exchange share: the jewels chosen (<see cref="SelectJewel"/>) with a plus and a
/// minus button that step once at the press, wait 0.35 s and then step 20 times a second while held; a typed
/// amount through the text entry (bad text counts as 0, more than the jewels held is cut to them); and the
/// confirm, which takes the jewels, gives the coins or hearts, saves the record and only then shows the
/// flying icons. Without jewels, plus and minus open the jewel shop. Per-frame work runs only while shown.
/// </summary>
public abstract class ExchangePopup : Component
{
    /// <summary>Seconds from the press to the first repeated step, and between repeated steps.</summary>
    public const float HoldDelay = 0.35f, RepeatSeconds = 0.05f;
    /// <summary>Characters the amount entry keeps (more than any wallet needs; longer text is cut).</summary>
    public const int EntryLength = 40;

    /// <summary>The popup is shown: the buttons, the hold and the entry are read every frame.</summary>
    public bool isShow;
    /// <summary>The amount entry while it is open or has an answer waiting; null otherwise.</summary>
    public UiTextEntry? keyboard;
    /// <summary>The amount entry of the popup (the widget behind <see cref="keyboard"/>).</summary>
    public UiTextEntry? Entry;
    /// <summary>The jewels chosen, in short form; the entry types into the same label.</summary>
    public UiLabel? jewelText;
    /// <summary>The jewels held.</summary>
    public UiLabel? HeldText;
    /// <summary>What one jewel buys.</summary>
    public UiLabel? RateText;
    /// <summary>Jewels to spend.</summary>
    public string SelectJewel = "0";
    /// <summary>Direction of the last step: 1 up, 2 down, −1 none yet.</summary>
    public int flag = -1;
    /// <summary>A plus or minus hold is running.</summary>
    public bool isDown;
    /// <summary>Seconds to the next repeated step.</summary>
    public float isDownTime = RepeatSeconds;
    /// <summary>Icons sent flying by the last exchange.</summary>
    public int num;
    public ExchangeButton? PlusBtn, MinusBtn;
    /// <summary>Where the flying icons start (the result's icon).</summary>
    public WorldAnchor? IconPoint;
    /// <summary>Writes the record; the game's save unless a test puts its own.</summary>
    public Action save = SaveRecord;
    /// <summary>Sends <c>count</c> icons flying from a world point to the wallet's counter (decoration only).</summary>
    public Action<int, Vector3>? burst;

    private string _shownHeld = "", _shownRate = "";

    /// <summary>The popup's id in <see cref="PopupUI"/>.</summary>
    public abstract PopupType Type { get; }

    protected static DataManager? Data => DataManager.instance;
    protected static string Jewel => Data?.Jewel ?? "0";

    /// <summary>The most jewels one exchange can take: the jewels held (the heart exchange may lower it).</summary>
    public virtual string MaxJewel() => Jewel;

    /// <summary>Works out what <see cref="SelectJewel"/> buys.</summary>
    protected abstract void Result();

    /// <summary>Shows what the jewels buy.</summary>
    protected abstract void ShowResult();

    /// <summary>One jewel's worth, for the rate line ("1 = ...").</summary>
    protected abstract string RateLine();

    /// <summary>Gives what the jewels bought; returns how many icons fly.</summary>
    protected abstract int Give(DataManager data);

    // Show and hide ------------------------------------------------------------------------------

    /// <summary>The popup opens: it runs, and the choice starts at one jewel (none without jewels).</summary>
    public void OnShow()
    {
        isShow = true;
        CloseKeyboard();
        EndHold();
        SelectReset();
    }

    /// <summary>The popup closes: no hold, no entry, nothing read any more.</summary>
    public void OnHide()
    {
        isShow = false;
        EndHold();
        CloseKeyboard();
        PlusBtn?.Lift();
        MinusBtn?.Lift();
    }

    /// <summary>Opens the popup as the wallet's "+" and the refusals do: shown and reset at once.</summary>
    public void Open()
    {
        OnShow();
        PopupUI.instance?.ShowPopup(Type);
    }

    /// <summary>Closes the popup (its close button).</summary>
    public void Close()
    {
        OnHide();
        PopupUI.instance?.HidePopup(Type);
    }

    /// <summary>Follows the popup's animator, so that a popup opened or closed by anyone starts and stops.</summary>
    internal void OnState(string state)
    {
        if (state == PopupUI.Open) { if (!isShow) OnShow(); }
        else if (state == PopupUI.Close || state == PopupUI.All) OnHide();
    }

    protected override void OnDisable() => OnHide();

    // Steps --------------------------------------------------------------------------------------

    /// <summary>One jewel when the player has any, else none; the result and the texts follow.</summary>
    public void SelectReset()
    {
        SelectJewel = Number.Larger(MaxJewel(), 0) ? "1" : "0";
        Result();
        ShowTexts();
    }

    /// <summary>One jewel more, unless every jewel that can go is chosen.</summary>
    public void SelectUp()
    {
        if (!Number.Smaller(SelectJewel, MaxJewel())) return;
        SelectJewel = Number.Add(SelectJewel, "1");
        Result();
        ShowTexts();
        SoundManager.PlaySound("BtnClick");
        flag = 1;
    }

    /// <summary>One jewel less, unless none is chosen.</summary>
    public void SelectDown()
    {
        if (Number.Smaller(SelectJewel, 1)) return;
        SelectJewel = Number.Subtract(SelectJewel, "1");
        Result();
        ShowTexts();
        SoundManager.PlaySound("BtnClick");
        flag = 2;
    }

    /// <summary>
    /// A press of plus or minus with no hold running: plus with jewels left to choose, or minus with any jewels,
    /// steps once and starts the hold; any other press (no jewels, or plus with all chosen) opens the jewel shop.
    /// </summary>
    public void CheckButton()
    {
        if (isDown || PlusBtn == null || MinusBtn == null) return;
        bool plus = PlusBtn.isBtnDown, minus = MinusBtn.isBtnDown;
        if (!plus && !minus) return;
        bool has = Number.Larger(Jewel, 0);
        if (plus && has && !Number.Equal(SelectJewel, MaxJewel()))
        {
            StartHold();
            SelectUp();
        }
        else if (minus && has)
        {
            StartHold();
            SelectDown();
        }
        else
        {
            // The press is answered once: holding the button does not open the shop again every frame.
            PlusBtn.Lift();
            MinusBtn.Lift();
            OpenJewelShop();
        }
    }

    /// <summary>A running hold: ends when no button is held, else steps once every <see cref="RepeatSeconds"/> after the first wait.</summary>
    public void PreogressBtn(float deltaTime)
    {
        if (!isDown) return;
        if (PlusBtn is not { isBtnDown: true } && MinusBtn is not { isBtnDown: true })
        {
            EndHold();
            return;
        }
        isDownTime -= deltaTime;
        if (isDownTime > 0f) return;
        isDownTime = RepeatSeconds;
        if (flag == 1) SelectUp();
        else if (flag == 2) SelectDown();
    }

    private void StartHold()
    {
        isDown = true;
        isDownTime = HoldDelay;
    }

    private void EndHold()
    {
        isDown = false;
        isDownTime = RepeatSeconds;
    }

    /// <summary>The jewel shop; while this build has none, the player is told that jewels are missing.</summary>
    protected static void OpenJewelShop()
    {
        var popups = PopupUI.instance;
        if (popups != null && popups.PopupPool[(int)PopupType.Jewel] != null)
        {
            popups.ShowPopup(PopupType.Jewel);
            return;
        }
        SoundManager.PlaySound("Button_notwork");
        GameManager.instance?.PopupGuide(WalletPanels.T("NoJewel", "Not enough jewels"));
    }

    // Typed amount ---------------------------------------------------------------------------------

    /// <summary>Opens the amount entry (empty, "0" as its placeholder, one line of up to <see cref="EntryLength"/> characters).</summary>
    public void OnKeyboard()
    {
        if (Entry == null || keyboard != null || !isShow) return;
        Entry.Placeholder = "0";
        Entry.MaxLength = EntryLength;
        Entry.Open();
        keyboard = Entry;
    }

    /// <summary>
    /// A finished entry becomes the choice: its text read by <see cref="TypedAmount"/>. A canceled entry
    /// leaves the choice as it was. Either way the entry is let go.
    /// </summary>
    public void CheckKeyboard()
    {
        var k = keyboard;
        if (k == null || k.Status == TextEntryStatus.Visible) return;
        bool done = k.Status == TextEntryStatus.Done;
        if (done)
        {
            SelectJewel = TypedAmount(k.Text, MaxJewel());
            Result();
        }
        keyboard = null;
        k.Release();
        ShowTexts();
        if (done) SoundManager.PlaySound("BtnClick");
    }

    /// <summary>
    /// The jewels a typed text asks for: empty text, anything but decimal digits (a sign, a letter, a space) and
    /// so any negative value count as 0; more than <paramref name="max"/> is cut to it.
    /// </summary>
    public static string TypedAmount(string? text, string max)
    {
        if (string.IsNullOrEmpty(text)) return "0";
        for (int i = 0; i < text.Length; i++)
        {
            if ((uint)(text[i] - '0') > 9) return "0";
        }
        string value = Number.Add(text, "0"); // without leading zeros
        return Number.Larger(value, max) ? max : value;
    }

    private void CloseKeyboard()
    {
        if (keyboard == null) return;
        keyboard.Release();
        keyboard = null;
    }

    // Exchange -------------------------------------------------------------------------------------

    /// <summary>
    /// The confirm button. Nothing chosen: only "BtnClick". Otherwise the jewels go, the coins or hearts come,
    /// the record is saved, and then the icons fly, "upgrade" plays and the choice starts again. A choice the
    /// wallet no longer covers (jewels spent elsewhere meanwhile) is refused and nothing changes.
    /// </summary>
    public void Exchange()
    {
        CheckKeyboard(); // an entry the confirm's own press just closed counts
        var data = Data;
        if (data == null) return;
        if (Number.Equal(SelectJewel, 0))
        {
            SoundManager.PlaySound("BtnClick");
            return;
        }
        if (Number.Larger(SelectJewel, MaxJewel()))
        {
            SoundManager.PlaySound("Button_notwork");
            SelectReset();
            return;
        }
        Result();
        data.Jewel = Number.Subtract(data.Jewel, SelectJewel);
        int n = Give(data);
        save();
        num = n;
        var from = IconPoint;
        if (from != null && n > 0)
        {
            from.Follow();
            burst?.Invoke(n, from.Transform.Position);
        }
        SoundManager.PlaySound("upgrade");
        SelectReset();
    }

    private static void SaveRecord() => TimeManager.instance?.SaveData();

    // Frame ------------------------------------------------------------------------------------------

    /// <summary>
    /// While shown: a finished entry first (so that a press which closed it and landed on plus steps from the
    /// typed amount), then the buttons and the hold.
    /// </summary>
    protected override void Update()
    {
        if (!isShow) return;
        CheckKeyboard();
        CheckButton();
        PreogressBtn(Scene.Time.UnscaledDeltaTime);
    }

    /// <summary>Writes the choice, the jewels held, the rate and the result; texts change only when their value does.</summary>
    public void ShowTexts()
    {
        if (jewelText != null && keyboard == null) jewelText.Text = Number.ToText(SelectJewel);
        var held = Jewel;
        if (HeldText != null && !ReferenceEquals(_shownHeld, held))
        {
            _shownHeld = held;
            HeldText.Text = WalletPanels.T("JewelsHeld", "Jewels") + "  " + Number.ToText(held);
        }
        if (RateText != null)
        {
            var rate = RateLine();
            if (rate != _shownRate) RateText.Text = _shownRate = rate;
        }
        ShowResult();
    }

    // Building -------------------------------------------------------------------------------------

    /// <summary>The parts of a popup built by <see cref="BuildPopup{T}"/>, for the kind's own fields.</summary>
    protected readonly struct Parts
    {
        public Parts(UiLabel result, UiImage icon) { Result = result; Icon = icon; }
        public UiLabel Result { get; }
        public UiImage Icon { get; }
    }

    /// <summary>
    /// A popup on the popups' canvas: a dimmed backdrop, a panel with a title and its close button, the rate,
    /// the result's icon and amount, the minus button, the amount field (tap to type) and the plus button, the
    /// jewels held and the confirm button.
    /// </summary>
    protected static T BuildPopup<T>(Scene scene, UiKit kit, string name, LocalText title, string icon, Color color, BtnType kind, out Parts parts)
        where T : ExchangePopup, new()
    {
        var popups = PopupUI.instance ?? throw new InvalidOperationException("The exchange needs the popups' canvas.");
        var go = UiFactory.CreateStretched(popups.GameObject, name).GameObject;
        var popup = go.AddComponent<T>();
        UiKit.Backdrop(go, "Backdrop", UiKit.Dim, blocks: true);
        var p = kit.Panel(go, "Panel", new Vector2(0f, 40f), new Vector2(940f, 1180f)).GameObject;
        var ink = Color.Hex("#33406B");
        UiKit.Label(p, "Title", new Vector2(0f, 490f), new Vector2(760f, 120f), title, 80f, color, 8f);
        // Named as the heart notice's button was: the flow's tests close the heart popup with it.
        kit.Button(p, "OkBtn", new Vector2(410f, 530f), new Vector2(110f, 110f), "ui/button_round_red", "", 10f, popup.Close, "icon/close");

        var rate = UiKit.Label(p, "Rate", new Vector2(0f, 385f), new Vector2(820f, 60f), "", 40f, ink);
        rate.Block.OutlineWidth = 0f;
        popup.RateText = rate;

        var resultIcon = kit.Image(p, "ResultIcon", icon, new Vector2(0f, 215f), new Vector2(220f, 220f));
        var result = UiKit.Label(p, "ResultText", new Vector2(0f, 60f), new Vector2(820f, 120f), "0", 100f, color, 8f);
        popup.IconPoint = WorldAnchor.Create(scene, name + "IconPoint", resultIcon.Rect);

        // The row of the choice: minus, the amount (a tap opens the entry), plus.
        const float rowY = -130f;
        popup.MinusBtn = StepButton(kit, p, "MinusBtn", new Vector2(-330f, rowY), "\u2212", kind, AddType.Minus);
        popup.PlusBtn = StepButton(kit, p, "PlusBtn", new Vector2(330f, rowY), "+", kind, AddType.Plus);
        var field = kit.Button(p, "JewelField", new Vector2(0f, rowY), new Vector2(400f, 140f), "ui/counter_frame", "", 10f, popup.OnKeyboard);
        var fieldLabel = field.Transform.Find("Text")!.GameObject;
        fieldLabel.SetActive(false);
        kit.Image(field.GameObject, "Jewel", "icon/jewel", new Vector2(-150f, 4f), new Vector2(120f, 120f));
        popup.jewelText = UiKit.Label(field.GameObject, "JewelText", new Vector2(40f, 2f), new Vector2(300f, 110f), "0", 70f, UiKit.Jewel);
        popup.Entry = field.GameObject.AddComponent<UiTextEntry>();
        popup.Entry.Label = popup.jewelText;

        var held = UiKit.Label(p, "HeldText", new Vector2(0f, -255f), new Vector2(820f, 56f), "", 38f, ink);
        held.Block.OutlineWidth = 0f;
        popup.HeldText = held;
        var hint = UiKit.Label(p, "TypeHint", new Vector2(0f, -315f), new Vector2(820f, 50f), WalletPanels.T("ExchangeTypeHint", "Tap the amount to type it"), 30f, ink.WithAlpha(0.7f));
        hint.Block.OutlineWidth = 0f;

        kit.Button(p, "ExchangeBtn", new Vector2(0f, -450f), new Vector2(520f, 160f), "ui/button_primary", WalletPanels.T("Exchange", "EXCHANGE"), 60f, popup.Exchange);

        var animator = GameUi.PopupAnimator(go);
        animator.StateEntered += popup.OnState;
        popups.Register(popup.Type, animator);
        parts = new Parts(result, resultIcon);
        return popup;
    }

    private static ExchangeButton StepButton(UiKit kit, GameObject parent, string name, Vector2 at, string sign, BtnType kind, AddType add)
    {
        var img = UiFactory.CreateImage(parent, name, at, new Vector2(150f, 150f), Color.White, kit.Sprite("ui/button_round"));
        var button = img.GameObject.AddComponent<ExchangeButton>();
        button.type_1 = kind;
        button.type_2 = add;
        var label = UiKit.Label(img.GameObject, "Sign", new Vector2(0f, 6f), new Vector2(120f, 120f), sign, 100f);
        label.RaycastTarget = false;
        return button;
    }
}
