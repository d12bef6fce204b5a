using Antibody.Engine;
using Antibody.Game.Core;

namespace Antibody.Game.Frontend;

/// <summary>Ids of the game's popups.</summary>
public enum PopupType
{
    Option = 0,
    Language = 1,
    Coin = 2,
    Heart = 3,
    Jewel = 4,
    AddMinimi = 5,
    Parient = 6,
    DailyCoin = 7,
    SkinChange = 8,
    VidieBonus = 9,
    Guide = 10,
    Dictionary = 11,
    EnemyInfo = 12,
    VIP = 13,
    RealyClose = 14,
    PurchaseCheck = 15,
    LoadData = 16,
    max = 17,
}

/// <summary>One popup of the pool: its id and its animator (whose object carries a canvas group and the popup's name).</summary>
public sealed class Popup
{
    public Popup(PopupType type, Animator obj) { this.type = type; this.obj = obj; }
    public PopupType type;
    public Animator obj;
}

/// <summary>
/// Opens and closes the popups by their animators' "Open", "Close" and "All" triggers. A popup counts as
/// open while its canvas group's alpha is above 0 (so also during its closing animation).
/// </summary>
public sealed class PopupUI : Manager<PopupUI>
{
    public const string Open = "Open";
    public const string Close = "Close";
    public const string All = "All";

    /// <summary>The popups by id; ids without a popup in this build hold null.</summary>
    public readonly Popup?[] PopupPool = new Popup?[(int)PopupType.max];

    private readonly HashSet<int> _reported = new();

    /// <summary>Adds a popup built in the scene to the pool (its object becomes a child of this one).</summary>
    public void Register(PopupType type, Animator animator)
    {
        if (type < 0 || type >= PopupType.max) return;
        PopupPool[(int)type] = new Popup(type, animator);
    }

    public void ShowPopup(PopupType type) => ShowPopup((int)type);
    public void HidePopup(PopupType type) => HidePopup((int)type);

    public void ShowPopup(int type)
    {
        var p = Get(type);
        if (p == null) return;
        var go = p.obj.GameObject;
        go.SetActive(true);
        go.Transform.SetAsLastSibling();
        p.obj.ResetTrigger(Close);
        p.obj.SetTrigger(Open);
    }

    public void HidePopup(int type)
    {
        var p = Get(type);
        if (p == null) return;
        p.obj.ResetTrigger(Open);
        if (p.obj.GameObject.ActiveSelf) p.obj.SetTrigger(Close);
    }

    /// <summary>Closes every popup at once.</summary>
    public void HideAll()
    {
        for (int i = 0; i < PopupPool.Length; i++)
        {
            var p = PopupPool[i];
            if (p == null) continue;
            p.obj.ResetTrigger(Open);
            p.obj.ResetTrigger(Close);
            if (p.obj.GameObject.ActiveSelf) p.obj.SetTrigger(All);
        }
    }

    /// <summary>True when any popup of the pool is visible (alpha above 0), closing ones included.</summary>
    public bool IsOpenPopup()
    {
        for (int i = 0; i < PopupPool.Length; i++)
        {
            var p = PopupPool[i];
            if (p != null && IsVisible(p.obj.GameObject)) return true;
        }
        return false;
    }

    /// <summary>
    /// The id of the topmost open popup, −1 when none. The quit confirmation and the guide notice never
    /// count; the first child is never considered.
    /// </summary>
    public int GetNowPopup()
    {
        var children = Transform.Children;
        for (int i = children.Count - 1; i >= 1; i--)
        {
            var go = children[i].GameObject;
            if (!IsVisible(go) || go.Name == "RealyClosePopup" || go.Name == "GuidePopup") continue;
            for (int k = 0; k < PopupPool.Length; k++)
            {
                var p = PopupPool[k];
                if (p != null && p.obj.GameObject.Name == go.Name) return k;
            }
        }
        return -1;
    }

    /// <summary>True while popup <paramref name="type"/> is visible (alpha above 0), closing included.</summary>
    public bool IsShowing(PopupType type)
    {
        int i = (int)type;
        var p = i >= 0 && i < PopupPool.Length ? PopupPool[i] : null;
        return p != null && IsVisible(p.obj.GameObject);
    }

    private static bool IsVisible(GameObject go)
    {
        if (!go.ActiveSelf) return false;
        var g = go.GetComponent<CanvasGroup>();
        return g == null || g.Alpha > 0f;
    }

    private Popup? Get(int type)
    {
        if (type < 0 || type >= PopupPool.Length)
        {
            if (_reported.Add(type)) Scene.Log.Warn($"No popup with the id {type}.");
            return null;
        }
        var p = PopupPool[type];
        if (p == null && _reported.Add(type)) Scene.Log.Warn($"The popup {(PopupType)type} is not part of this build.");
        return p;
    }
}
