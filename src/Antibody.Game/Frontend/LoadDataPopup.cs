/*
 * Builds the cloud-save offer once under the popup canvas and wires it to the time manager. Build
 * creates the panel, has Row make each value line, and stores the returned labels on the
 * TimeManager, which can then change the numbers later. Both buttons answer through
 * TimeManager.ReadData, and the finished object is registered under PopupType.LoadData so it can
 * be addressed by that type.
 */
using System.Numerics;
using Antibody.Engine;
using Antibody.Game.Localisation;
using Antibody.Game.Persistence;

namespace Antibody.Game.Frontend;

/// <summary>
/// The offer of the cloud copy when it is further ahead than this device: its stages cleared, coins and
/// jewels, with "load it" (the game starts again on that copy) and "keep mine" (this device's progress
/// replaces the cloud copy). The record fills the three values and opens the popup.
/// </summary>
public static class LoadDataPopup
{
    public static GameObject Build(Scene scene, UiKit kit, TimeManager time)
    {
        // PopupUI.instance must exist before this call, because the popup is parented to its
        // object and registered with it; otherwise the build stops here.
        var popups = PopupUI.instance ?? throw new InvalidOperationException("The load-data offer needs the popups' canvas.");
        var go = UiFactory.CreateStretched(popups.GameObject, "LoadDataPopup").GameObject;
        UiKit.Backdrop(go, "Backdrop", UiKit.Dim, blocks: true);
        var p = kit.Panel(go, "Panel", new Vector2(0f, 20f), new Vector2(920f, 1080f)).GameObject;
        UiKit.Label(p, "Title", new Vector2(0f, 420f), new Vector2(860f, 120f), WalletPanels.T("LoadDataTitle", "SAVED GAME FOUND"), 76f, UiKit.Gold, 8f);
        UiKit.Label(p, "Info", new Vector2(0f, 310f), new Vector2(820f, 110f),
            WalletPanels.T("LoadDataInfo", "Your cloud copy is further ahead than this device. Load it?"), 38f, Color.Hex("#33406B")).Block.OutlineWidth = 0f;

        time.LoadLevel = Row(kit, p, "LoadLevel", 150f, "ui/stage_current", WalletPanels.T("LoadDataStages", "Stages cleared"), Color.White);
        time.LoadGold = Row(kit, p, "LoadGold", 10f, "icon/coin", WalletPanels.T("Coins", "Coins"), UiKit.Gold);
        time.LoadJewel = Row(kit, p, "LoadJewel", -130f, "icon/jewel", WalletPanels.T("Jewels", "Jewels"), UiKit.Jewel);
        // Row creates its value labels empty, so text the time manager already holds is copied in
        // now.
        time.LoadLevel.Text = time.LoadLevelText;
        time.LoadGold.Text = time.LoadGoldText;
        time.LoadJewel.Text = time.LoadJewelText;

        // The flag carries the choice: true loads the cloud copy, false keeps this device's
        // progress. Neither handler hides the popup itself.
        kit.Button(p, "AcceptBtn", new Vector2(-215f, -370f), new Vector2(390f, 160f), "ui/button_primary", WalletPanels.T("Load", "LOAD"), 60f,
            () => time.ReadData(true));
        kit.Button(p, "DeclineBtn", new Vector2(215f, -370f), new Vector2(390f, 160f), "ui/button_secondary", WalletPanels.T("KeepMine", "KEEP MINE"), 52f,
            () => time.ReadData(false));
        popups.Register(PopupType.LoadData, GameUi.PopupAnimator(go));
        return go;
    }

    /// <summary>
    /// Returns only the value label, since icon and title stay fixed. Callers step y by 140 (150,
    /// 10, -130), leaving 20 units between rows 120 high.
    /// </summary>
    private static UiLabel Row(UiKit kit, GameObject parent, string name, float y, string icon, LocalText title, Color color)
    {
        var row = UiFactory.CreateRect(parent, name + "Row", new Vector2(0f, y), new Vector2(760f, 120f));
        var back = UiFactory.CreateImage(row.GameObject, "Back", Vector2.Zero, new Vector2(760f, 120f), Color.White, kit.Sprite("ui/counter_frame"));
        back.RaycastTarget = false;
        kit.Image(row.GameObject, "Icon", icon, new Vector2(-320f, 2f), new Vector2(110f, 110f));
        var t = UiKit.Label(row.GameObject, "Title", new Vector2(-70f, 0f), new Vector2(360f, 70f), title, 40f);
        t.Align = TextAlign.Left;
        return UiKit.Label(row.GameObject, name, new Vector2(240f, 0f), new Vector2(240f, 90f), "", 60f, color);
    }
}
