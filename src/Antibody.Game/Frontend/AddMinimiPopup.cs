using System.Numerics;
using Antibody.Engine;
using Antibody.Game.Looks;

namespace Antibody.Game.Frontend;

/// <summary>
/// The add-companion popup: the chosen kind's four places side by side (the companions that fly, the one that can
/// be bought faded, the rest empty), and the buy button with its jewel price, or "MAX" once four fly.
/// What it shows and what a tap buys are decided by <see cref="SkinChangeUI"/>.
/// </summary>
public static class AddMinimiPopup
{
    public static readonly Vector2 SlotSize = new(200f, 240f);
    public const float SlotStep = 220f;

    /// <summary>Builds the popup (popup 5) on the popups' canvas, links its parts into <paramref name="skins"/> and registers it.</summary>
    public static GameObject Build(UiKit kit, SkinChangeUI skins)
    {
        var popups = PopupUI.instance ?? throw new InvalidOperationException("The add-companion popup needs the popups' canvas.");
        var go = UiFactory.CreateStretched(popups.GameObject, "AddMinimiPopup").GameObject;
        UiKit.Backdrop(go, "Backdrop", UiKit.Dim, blocks: true);
        var panel = kit.Panel(go, "Panel", new Vector2(0f, 40f), new Vector2(980f, 760f));
        var p = panel.GameObject;
        UiKit.Label(p, "Title", new Vector2(0f, 290f), new Vector2(800f, 110f), WalletPanels.T("AddMinimi", "MORE COMPANIONS"), 72f, UiKit.Gold, 8f);
        UiKit.Label(p, "Info", new Vector2(0f, 210f), new Vector2(880f, 56f), WalletPanels.T("AddMinimiInfo", "Up to four companions fly beside the cell"), 34f, Color.Hex("#33406B")).Block.OutlineWidth = 0f;
        kit.Button(p, "CloseBtn", new Vector2(420f, 310f), new Vector2(110f, 110f), "ui/button_round_red", "", 10f,
            () => PopupUI.instance?.HidePopup(PopupType.AddMinimi), "icon/close");

        var row = UiFactory.CreateRect(p, "MinimiSlots", new Vector2(0f, 20f), new Vector2(SlotStep * 4f, SlotSize.Y));
        for (int j = 0; j < SkinChangeUI.MaxMinimi; j++)
        {
            var place = new Vector2((j - 1.5f) * SlotStep, 0f);
            // The empty place stays visible under the slot, so a hidden slot still reads as "room for one more".
            var socket = kit.Image(row.GameObject, "Place " + j, "ui/panel_dark", place, SlotSize, preserveAspect: false);
            socket.Color = Color.White.WithAlpha(0.45f);
            var slot = UiFactory.CreateRect(row.GameObject, "Minimi " + j, place, SlotSize);
            // Child 0 the companion's figure, child 1 its purchase flash.
            var figure = kit.Image(slot.GameObject, "Figure", SpriteLibrary.CompanionIcon(0), new Vector2(0f, 10f), new Vector2(180f, 180f));
            var breath = figure.GameObject.AddComponent<UiBreath>();
            breath.Period = 1.2f + 0.15f * j; // the four do not breathe in step
            var flash = UiFlash.Create(slot.GameObject, kit, "Effect", "fx/burst", new Vector2(240f, 240f));
            skins.MinimiObject[j] = new MinimiSlot { Root = slot.GameObject, Figure = figure, Breath = breath, Effect = flash };
        }

        var button = kit.Button(p, "BtnAddMinimi", new Vector2(0f, -250f), new Vector2(440f, 150f), skins.upgradeImage[0], "", 64f, skins.DivisionMinimi, "icon/jewel");
        skins.upgradeBtnImage = button.GetComponent<UiImage>();
        skins.upgradeBtnText = button.GameObject.Transform.Find("Text")!.GameObject.GetComponent<UiLabel>();
        skins.upgradeBtnIcon = button.GameObject.Transform.Find("Icon")!.GameObject;

        popups.Register(PopupType.AddMinimi, GameUi.PopupAnimator(go));
        return go;
    }
}
