using System.Numerics;
using Antibody.Engine;

namespace Antibody.Game.Frontend;

/// <summary>
/// The quit confirmation (popup 14), opened by the back key on the bare main screen: "RealyClose" asks whether
/// to leave; yes saves and ends the application, no closes the question. The back key does not close it
/// (it never counts as the topmost popup), so a held key cannot answer it by accident.
/// </summary>
public static class QuitPopup
{
    /// <summary>The popup object's name, fixed: the topmost-popup rule leaves it out by this name.</summary>
    public const string Name = "RealyClosePopup";

    public static GameObject Build(UiKit kit, PopupUI popups, MainUI main)
    {
        var go = UiFactory.CreateStretched(popups.GameObject, Name).GameObject;
        UiKit.Backdrop(go, "Backdrop", UiKit.Dim, blocks: true);
        var p = kit.Panel(go, "Panel", new Vector2(0f, 40f), new Vector2(860f, 560f)).GameObject;
        kit.Image(p, "Icon", "icon/back", new Vector2(0f, 160f), new Vector2(120f, 120f)).Color = Color.Hex("#33406B");
        UiKit.Label(p, "Popup_RealyCloseText", new Vector2(0f, 10f), new Vector2(780f, 130f),
            WalletPanels.T("RealyClose", "Quit the game?"), 60f, Color.Hex("#33406B")).Block.OutlineWidth = 0f;
        kit.Button(p, "NoBtn", new Vector2(-200f, -170f), new Vector2(350f, 150f), "ui/button_secondary", WalletPanels.T("No", "NO"), 60f,
            () => popups.HidePopup(PopupType.RealyClose));
        kit.Button(p, "YesBtn", new Vector2(200f, -170f), new Vector2(350f, 150f), "ui/button_primary", WalletPanels.T("Yes", "YES"), 60f,
            main.RealyClose);
        var animator = GameUi.PopupAnimator(go);
        popups.Register(PopupType.RealyClose, animator);
        return go;
    }
}
