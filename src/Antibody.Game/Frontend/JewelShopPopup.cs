using System.Globalization;
using System.Numerics;
using Antibody.Engine;
using Antibody.Game.Economy;
using Antibody.Game.Localisation;
using Antibody.Game.Services;

namespace Antibody.Game.Frontend;

/// <summary>
/// The jewel shop: three free jewels for a video (five a day, the count left shown in yellow), and the five
/// jewel packs with the store's prices. A pack whose product the store never delivered shows "NotInternet" on
/// the disabled button, and a press on it is answered with the refusal sound and that notice; nothing is
/// charged or granted without the store. Opened when an exchange, a skin or another companion needs more
/// jewels than the player has.
/// </summary>
public static class JewelShopPopup
{
    /// <summary>Short product ids of the five packs, the names of their price labels.</summary>
    public static readonly string[] PackIds = { "gem_25", "gem_135", "gem_275", "gem_575", "gem_1250" };

    /// <summary>Colours of the free-video count and of the text after it.</summary>
    public const string CountColor = "#FFF700", TextColor = "#17FFD5";

    private const float RowStep = 150f;

    public static GameObject Build(UiKit kit, SDKManager sdk)
    {
        var popups = PopupUI.instance ?? throw new InvalidOperationException("The jewel shop needs the popups' canvas.");
        var go = UiFactory.CreateStretched(popups.GameObject, "JewelPopup").GameObject;
        UiKit.Backdrop(go, "Backdrop", UiKit.Dim, blocks: true);
        var p = kit.Panel(go, "Panel", new Vector2(0f, 60f), new Vector2(980f, 1280f)).GameObject;
        UiKit.Label(p, "Title", new Vector2(0f, 580f), new Vector2(760f, 110f), WalletPanels.T("JewelShop", "JEWEL SHOP"), 72f, UiKit.Jewel, 8f);
        kit.Button(p, "CloseBtn", new Vector2(420f, 600f), new Vector2(110f, 110f), "ui/button_round_red", "", 10f,
            () => PopupUI.instance?.HidePopup(PopupType.Jewel), "icon/close");

        // The free jewels: a video button and the count of videos left today.
        var free = Row(kit, p, "FreeJewels", 420f, "+3");
        UiButton? freeButton = null;
        freeButton = kit.Button(free.GameObject, "FreeBtn", new Vector2(240f, 0f), new Vector2(300f, 120f), "ui/button_primary",
            WalletPanels.T("PreviewFree", "FREE"), 46f, () => sdk.ShowVideo_Jewel_3(freeButton!.GameObject), "icon/video");
        sdk.AdsPool.Add(UiKit.GroupOf(freeButton.GameObject));
        var view = go.AddComponent<JewelShopView>();
        view.sdk = sdk;
        // The count's yellow and turquoise read on a dark band.
        var band = UiFactory.CreateImage(p, "BonusBand", new Vector2(0f, 310f), new Vector2(700f, 64f), Color.White, kit.Sprite("ui/counter_frame"));
        band.RaycastTarget = false;
        view.FreeJewelCount = UiKit.Label(p, "BonusCount", new Vector2(0f, 310f), new Vector2(680f, 56f), "", 34f, Color.White);
        sdk.FreeJewelsChanged += view.UpdateFreeJewelCount;

        sdk.ProductText.Clear();
        sdk.ProductLoadingFailed = kit.Sprite("ui/button_disabled");
        for (int i = 0; i < PackIds.Length; i++)
        {
            int index = i;
            var row = Row(kit, p, PackIds[i], 170f - i * RowStep, "x" + SDKManager.JewelPacks[i].Jewels.ToString(CultureInfo.InvariantCulture));
            UiButton? buy = null;
            buy = kit.Button(row.GameObject, "BuyBtn", new Vector2(240f, 0f), new Vector2(300f, 120f), "ui/button_secondary", "", 40f,
                () => sdk.Purchase(index, buy!.GameObject));
            var price = buy.GameObject.Transform.Find("Text")!.GameObject.GetComponent<UiLabel>()!;
            price.GameObject.Name = PackIds[i];
            sdk.ProductText.Add(price);
        }
        view.UpdateFreeJewelCount();
        sdk.UpdatePrice();

        var animator = GameUi.PopupAnimator(go);
        popups.Register(PopupType.Jewel, animator);
        BuildPurchaseCheck(kit, sdk, popups);
        return go;
    }

    /// <summary>The purchase result popup (popup 15): the store's answer and a button that closes it.</summary>
    public static GameObject BuildPurchaseCheck(UiKit kit, SDKManager sdk, PopupUI popups)
    {
        var go = UiFactory.CreateStretched(popups.GameObject, "PurchaseCheck").GameObject;
        UiKit.Backdrop(go, "Backdrop", UiKit.Dim, blocks: true);
        var p = kit.Panel(go, "Panel", new Vector2(0f, 60f), new Vector2(860f, 620f)).GameObject;
        kit.Image(p, "Icon", "icon/jewel", new Vector2(0f, 170f), new Vector2(150f, 150f));
        sdk.checkpurchase_msg = UiKit.Label(p, "Message", new Vector2(0f, 10f), new Vector2(760f, 150f), "", 50f);
        var yes = kit.Button(p, "Yes", new Vector2(0f, -190f), new Vector2(380f, 140f), "ui/button_primary", "", 54f,
            () => PopupUI.instance?.HidePopup(PopupType.PurchaseCheck));
        sdk.checkpurchase_btn = yes.GameObject.Transform.Find("Text")!.GameObject.GetComponent<UiLabel>();
        popups.Register(PopupType.PurchaseCheck, GameUi.PopupAnimator(go));
        return go;
    }

    /// <summary>The free-jewel counter's text: the count in yellow, the words after it in turquoise.</summary>
    public static string FreeJewelText(int left)
    {
        string arg = "<color=" + CountColor + ">" + left.ToString(CultureInfo.InvariantCulture) + "<color=" + TextColor + ">";
        var text = LanguageSettingManager.Get("BonusCount", arg);
        if (text.StartsWith("BonusCount", StringComparison.Ordinal)) text = arg + " free videos left today";
        return text;
    }

    private static UiRect Row(UiKit kit, GameObject parent, string name, float y, string amount)
    {
        var row = UiFactory.CreateRect(parent, name, new Vector2(0f, y), new Vector2(860f, 130f));
        var back = UiFactory.CreateImage(row.GameObject, "Back", Vector2.Zero, new Vector2(860f, 130f), Color.White, kit.Sprite("ui/counter_frame"));
        back.RaycastTarget = false;
        kit.Image(row.GameObject, "Icon", "icon/jewel", new Vector2(-350f, 2f), new Vector2(100f, 100f));
        var t = UiKit.Label(row.GameObject, "Amount", new Vector2(-130f, 0f), new Vector2(300f, 90f), amount, 60f, UiKit.Jewel, 5f);
        t.Align = TextAlign.Left;
        return row;
    }
}

/// <summary>The shop's counter and prices, drawn afresh each time the shop opens (a new day gives five videos again).</summary>
public sealed class JewelShopView : Component
{
    public SDKManager? sdk;
    public UiLabel? FreeJewelCount;

    protected override void OnEnable()
    {
        UpdateFreeJewelCount();
        sdk?.UpdatePrice();
    }

    public void UpdateFreeJewelCount()
    {
        if (FreeJewelCount != null) FreeJewelCount.Text = JewelShopPopup.FreeJewelText(SDKManager.FreeJewelsLeft(DataManager.instance));
    }
}
