using Antibody.Engine;
using Antibody.Game.Core;
using Antibody.Game.Economy;
using Antibody.Game.Frontend;
using Antibody.Game.Persistence;

namespace Antibody.Game.Services;

/// <summary>Whether the player holds the VIP subscription, as the store knows it.</summary>
public interface ISubscriptionSource
{
    /// <summary>Read every frame on the main screen: must be quick and allocate nothing.</summary>
    bool IsSubscribed { get; }
}

/// <summary>
/// The subscription as the store service last recorded it: one flag in the protected store
/// ("SaveSubscriptionVip", 1 for a subscriber), read once and kept; <see cref="Set"/> records a change
/// (a subscription bought, ended or restored) and <see cref="Reload"/> reads the store again.
/// </summary>
public sealed class StoredSubscriptionFlag : ISubscriptionSource
{
    public const string Key = "SaveSubscriptionVip";

    private bool? _value;

    public bool IsSubscribed => _value ??= Read();

    /// <summary>Records the subscription and saves the store.</summary>
    public void Set(bool subscribed)
    {
        _value = subscribed;
        SecurityPrefs.SetInt(Key, subscribed ? 1 : 0);
        SecurityPrefs.Save();
    }

    /// <summary>Forgets the kept value: the next read asks the store.</summary>
    public void Reload() => _value = null;

    // Anything other than 1 (missing, damaged, edited) is no subscription.
    private static bool Read() => SecurityPrefs.GetInt(Key, 0) == 1;
}

/// <summary>
/// The VIP mode: <see cref="isSubscript"/> is read from the subscription source (or held by the
/// developer's switch) when the component starts, every frame while the main screen waits, and whenever
/// <see cref="CheckSubscription"/> is asked (after a play, after a subscription purchase). The daily
/// reward shows the VIP claim to a subscriber and the subscription offer to everybody else.
/// </summary>
public sealed class NotSubscriptionMode : Manager<NotSubscriptionMode>
{
#pragma warning disable CA2211 // the game's one VIP flag, read by every Part with a VIP rule
    /// <summary>The player holds the VIP subscription.</summary>
    public static bool isSubscript;

    /// <summary>Null follows the subscription source; true or false holds the VIP state (the developer's switch).</summary>
    public static bool? Forced;
#pragma warning restore CA2211

    /// <summary>The VIP state the screen shows.</summary>
    public bool isChange;

    /// <summary>Where the subscription is read; a flag in the protected store unless the store service gives another.</summary>
    public ISubscriptionSource Source = new StoredSubscriptionFlag();

    /// <summary>The daily popup's VIP claim (subscribers) and the subscription offer (everybody else).</summary>
    public GameObject? DailyJewel_Is, DailyJewel_Not;

    /// <summary>Starts buying the subscription (the store's VIP product); without it the offer only says what VIP gives.</summary>
    public Action? OfferSubscription;

    /// <summary>Said when the subscription cannot be offered.</summary>
    public string OfferText = "VIP members get 50 more jewels every day";

    protected override void Start()
    {
        CheckSubscription();
        isChange = isSubscript;
        Apply();
    }

    protected override void Update()
    {
        var gm = GameManager.instance;
        if (gm != null && gm.gameState == GameState.Ready) CheckSubscription();
    }

    /// <summary>Reads the subscription state; a change shows on the daily popup at once.</summary>
    public void CheckSubscription()
    {
        isSubscript = Forced ?? Source.IsSubscribed;
        if (isSubscript == isChange) return;
        isChange = isSubscript;
        Apply();
    }

    private void Apply()
    {
        if (isChange) UpdateIsSubscription();
        else UpdateNotSubscription();
    }

    /// <summary>The subscriber's claim shown, the offer hidden.</summary>
    public void UpdateIsSubscription()
    {
        DailyJewel_Is?.SetActive(true);
        DailyJewel_Not?.SetActive(false);
    }

    /// <summary>The offer shown, the subscriber's claim hidden.</summary>
    public void UpdateNotSubscription()
    {
        DailyJewel_Is?.SetActive(false);
        DailyJewel_Not?.SetActive(true);
    }

    /// <summary>The VIP button: a subscriber gets the day's VIP jewels, anybody else is offered the subscription and gets nothing.</summary>
    public void OnVipGetButton()
    {
        CheckSubscription();
        if (!isSubscript)
        {
            if (OfferSubscription != null) OfferSubscription();
            else GameManager.instance?.PopupGuide(OfferText);
            return;
        }
        SDKManager_Velto.instance?.SendEvent(EventType_Velto.FREE_VIP_MEMBERSHIP);
        HeartManager.instance?.OnSubBtn();
    }

    /// <summary>The developer's switch: flips <see cref="isSubscript"/> and holds it until flipped back or <see cref="FollowSource"/>.</summary>
    public void Subscript()
    {
        Forced = !isSubscript;
        CheckSubscription();
    }

    /// <summary>Drops the switch: the state follows the subscription source again.</summary>
    public void FollowSource()
    {
        Forced = null;
        CheckSubscription();
    }

    /// <summary>
    /// Links the daily popup's VIP claim as the subscriber's button and builds the offer beside it: the
    /// same place, the VIP look, pressing it offers the subscription.
    /// </summary>
    public void BuildVipButtons(UiKit kit, DailyRewardPopup daily, string offerLabel = "GET VIP")
    {
        if (daily.VipButton is not { } vip) return;
        DailyJewel_Is = vip.GameObject;
        var parent = vip.GameObject.Transform.Parent!.GameObject;
        var offer = kit.Button(parent, "VipOfferBtn", vip.Rect.AnchoredPosition, vip.Rect.Size, "ui/button_special", offerLabel, 54f, OnVipGetButton, "icon/star");
        DailyJewel_Not = offer.GameObject;
        Apply();
    }
}
