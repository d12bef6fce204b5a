/*
 * Builds the popup once and then mirrors the reward state held by HeartManager. Build must run
 * after PopupUI exists; it creates the parts, hooks the burst callback and registers the popup
 * under DailyCoin. From then on Update copies texts, scales and button looks from HeartManager, so
 * nothing here decides which day is due. A tap goes the other way, through Claim or ClaimVip into
 * HeartManager, which answers a paid claim by calling Burst.
 */
using System.Numerics;
using Antibody.Engine;
using Antibody.Game.Core;
using Antibody.Game.Economy;
using Antibody.Game.Services;

namespace Antibody.Game.Frontend;

/// <summary>
/// The seven-day reward strip as a popup: the week's days with their jewels, today's cell marked and
/// larger, the days before it dimmed with a tick, and three claims: plain, twice as many after a video,
/// and the VIP claim. It shows what <see cref="HeartManager"/> decides; a claim closes the popup so the
/// jewels are seen flying to the wallet.
/// </summary>
public sealed class DailyRewardPopup : Component
{
    public HeartManager? Hearts;
    /// <summary>
    /// Index 0 to 6 stands for day 1 to 7 in these arrays and in _cellPoints, matching
    /// HeartManager's DailyObject, so all must keep the same order and length.
    /// </summary>
    public readonly CanvasGroup[] Cells = new CanvasGroup[7];
    public readonly UiLabel[] DayLabels = new UiLabel[7];
    public readonly UiLabel[] RewardLabels = new UiLabel[7];
    public readonly GameObject[] TakenMarks = new GameObject[7];
    public UiRect? Marker;
    public UiButton? ClaimButton, VideoButton, VipButton;
    private readonly WorldAnchor?[] _cellPoints = new WorldAnchor?[7];
    private WorldAnchor? _vipPoint;
    private UiKit? _kit;
    /// <summary>
    /// The look number last applied to each button. They start at -1 so that the first look of 0 or
    /// more counts as a change and sets the sprite.
    /// </summary>
    private int _btn = -1, _ads = -1, _vip = -1;

    private static readonly Vector2 CellSize = new(196f, 250f);

    /// <summary>
    /// Creates the whole popup under the popups' canvas and returns its component. Throws when no
    /// PopupUI exists yet, before anything is created.
    /// </summary>
    public static DailyRewardPopup Build(Scene scene, UiKit kit, HeartManager hearts)
    {
        var popups = PopupUI.instance ?? throw new InvalidOperationException("The daily reward needs the popups' canvas.");
        var go = UiFactory.CreateStretched(popups.GameObject, "DailyPopup").GameObject;
        UiKit.Backdrop(go, "Backdrop", UiKit.Dim, blocks: true);
        var panel = kit.Panel(go, "Panel", new Vector2(0f, 40f), new Vector2(980f, 1240f));
        var p = panel.GameObject;
        var popup = go.AddComponent<DailyRewardPopup>();
        popup.Hearts = hearts;
        popup._kit = kit;
        UiKit.Label(p, "Title", new Vector2(0f, 520f), new Vector2(880f, 120f), WalletPanels.T("DailyReward", "DAILY REWARD"), 88f, UiKit.Gold, 8f);
        UiKit.Label(p, "Info", new Vector2(0f, 430f), new Vector2(860f, 60f), WalletPanels.T("DailyInfo", "Come back every day for more jewels"), 36f, Color.Hex("#33406B")).Block.OutlineWidth = 0f;
        kit.Button(p, "CloseBtn", new Vector2(420f, 550f), new Vector2(110f, 110f), "ui/button_round_red", "", 10f,
            () => PopupUI.instance?.HidePopup(PopupType.DailyCoin), "icon/close");

        // The marker sits behind today's cell.
        var marker = UiFactory.CreateImage(p, "DailySelect", Vector2.Zero, CellSize + new Vector2(64f, 64f), UiKit.Gold, kit.Sprite("ui/panel"));
        marker.RaycastTarget = false;
        popup.Marker = marker.Rect;
        for (int i = 0; i < 7; i++)
        {
            var cell = kit.Panel(p, "Day " + (i + 1), CellPosition(i), CellSize, dark: i == 6, blocks: false);
            var c = cell.GameObject;
            popup.Cells[i] = UiKit.GroupOf(c);
            // Index 6, the seventh day, stands out: dark panel, gold label that keeps its outline,
            // and a jewel of 130 instead of 110. The texts start empty and are filled by Update.
            popup.DayLabels[i] = UiKit.Label(c, "DayText", new Vector2(0f, 88f), new Vector2(180f, 50f), "", 34f, i == 6 ? UiKit.Gold : Color.Hex("#33406B"));
            if (i != 6) popup.DayLabels[i].Block.OutlineWidth = 0f;
            var jewel = kit.Image(c, "Jewel", "icon/jewel", new Vector2(0f, 4f), new Vector2(i == 6 ? 130f : 110f, i == 6 ? 130f : 110f));
            popup.RewardLabels[i] = UiKit.Label(c, "RewardText", new Vector2(0f, -84f), new Vector2(180f, 56f), "", 44f, UiKit.Jewel);
            // The anchor is tied to the jewel picture rather than the cell, so the flight in Burst
            // starts at the jewel.
            popup._cellPoints[i] = WorldAnchor.Create(scene, "DailyPoint " + (i + 1), jewel.Rect);
            var mark = kit.Image(c, "Taken", "icon/check", new Vector2(50f, 20f), new Vector2(100f, 100f));
            mark.Color = Color.Hex("#5BD15A");
            popup.TakenMarks[i] = mark.GameObject;
        }

        popup.ClaimButton = kit.Button(p, "DailyBtn", new Vector2(-220f, -330f), new Vector2(400f, 160f), "ui/button_primary", WalletPanels.T("Claim", "CLAIM"), 60f,
            () => popup.Claim(ads: false));
        popup.VideoButton = kit.Button(p, "DailyAdsBtn", new Vector2(220f, -330f), new Vector2(400f, 160f), "ui/button_special", "x2", 64f,
            () => popup.Claim(ads: true), "icon/video");
        popup.VipButton = kit.Button(p, "VipBtn", new Vector2(0f, -510f), new Vector2(560f, 140f), "ui/button_secondary", WalletPanels.T("VipDaily", "VIP  +50"), 54f,
            popup.ClaimVip, "icon/star");
        popup._vipPoint = WorldAnchor.Create(scene, "VipPoint", popup.VipButton.Rect);
        // Assigned, not added: a later Build with the same HeartManager would take the bursts over
        // from this popup.
        hearts.jewelBurst = popup.Burst;
        popups.Register(PopupType.DailyCoin, GameUi.PopupAnimator(go));
        return popup;
    }

    /// <summary>Four cells in the first row, three in the second (day 7 in the middle of it).</summary>
    private static Vector2 CellPosition(int i)
    {
        // The step is 196 + 24 = 220.
        float step = CellSize.X + 24f;
        // Indexes 0 to 3 land at x -330, -110, 110 and 330; indexes 4 to 6 at -220, 0 and 220, one
        // row lower.
        return i < 4 ? new Vector2((i - 1.5f) * step, 200f) : new Vector2((i - 5f) * step, -70f);
    }

    private void Claim(bool ads)
    {
        if (Hearts == null) return;
        Hearts.OnDailyBtn(ads);
    }

    /// <summary>
    /// Only a subscriber's tap reaches HeartManager, after the event is sent; other players get the
    /// guide text, and without a GameManager nothing happens.
    /// </summary>
    private void ClaimVip()
    {
        if (Hearts == null) return;
        var gm = GameManager.instance;
        if (gm != null && gm.network.isSubscript)
        {
            SDKManager_Velto.instance?.SendEvent(EventType_Velto.FREE_VIP_MEMBERSHIP);
            Hearts.OnSubBtn();
            return;
        }
        // No subscription can be bought in this build: say what it would give.
        gm?.PopupGuide(WalletPanels.T("VipOnly", "VIP members get 50 more jewels every day"));
    }

    /// <summary>A claim was paid: the popup closes and the jewels fly from the day's cell (or the VIP button) to the wallet.</summary>
    private void Burst(int count, int cell)
    {
        PopupUI.instance?.HidePopup(PopupType.DailyCoin);
        // A cell index outside 0 to 6 selects the VIP button as the starting point.
        var from = cell >= 0 && cell < 7 ? _cellPoints[cell] : _vipPoint;
        if (from == null) return;
        // The anchor is brought up to date before its position is read, so keep this ahead of
        // CollectJewel.
        from.Follow();
        CoinManager.instance?.CollectJewel(count, from.Transform.Position);
    }

    protected override void Update()
    {
        var h = Hearts;
        if (h == null) return;
        // Reads seven entries without a length check, so DailyObject must hold at least that many.
        for (int i = 0; i < 7; i++)
        {
            var cell = h.DailyObject[i];
            Cells[i].Alpha = cell.alpha;
            Cells[i].Transform.LocalScale = new Vector3(cell.scale, cell.scale, 1f);
            if (DayLabels[i].Text != cell.dayText) DayLabels[i].Text = cell.dayText;
            if (RewardLabels[i].Text != cell.rewardText) RewardLabels[i].Text = cell.rewardText;
            if (TakenMarks[i].ActiveSelf != cell.taken) TakenMarks[i].SetActive(cell.taken);
        }
        if (Marker != null)
        {
            // DailySelect is not range-checked; a value outside 0 to 6 would put the marker off
            // the grid.
            var at = CellPosition(h.DailySelect);
            if (Marker.AnchoredPosition != at) Marker.AnchoredPosition = at;
        }
        // Looks 2, 3 and 5 give the claim, video and VIP buttons their disabled picture. Only the
        // sprite changes, so a tap still runs the button's handler.
        Look(ClaimButton, ref _btn, h.btnImage, h.btnImage == 2 ? "ui/button_disabled" : "ui/button_primary");
        Look(VideoButton, ref _ads, h.adsbtnImage, h.adsbtnImage == 3 ? "ui/button_disabled" : "ui/button_special");
        Look(VipButton, ref _vip, h.vipbtnImage, h.vipbtnImage == 5 ? "ui/button_disabled" : "ui/button_secondary");
    }

    /// <summary>
    /// Swaps the sprite only when the look number differs from the one remembered in shown. With
    /// _btn at -1 and a look of 2, the disabled sprite is set and 2 is stored; the next frame
    /// returns early. While the button or kit is missing, shown stays untouched, so the change is
    /// tried again later.
    /// </summary>
    private void Look(UiButton? button, ref int shown, int look, string sprite)
    {
        if (button == null || shown == look || _kit == null) return;
        shown = look;
        var img = button.GetComponent<UiImage>();
        if (img != null) img.Sprite = _kit.Sprite(sprite);
    }
}
