using Antibody.Engine;
using Antibody.Game.Core;
using Antibody.Game.Economy;

namespace Antibody.Game.Services;

/// <summary>Analytics events of the publisher.</summary>
public enum EventType_Velto
{
    INSTALL = 0,
    LOGIN = 1,
    AUTHORIZATION = 2,
    MAIN_SCREEN = 3,
    START_STAGE_1 = 4,
    WAVE_1_IN_STAGE_1 = 5,
    WAVE_2_IN_STAGE_1 = 6,
    WAVE_3_IN_STAGE_1 = 7,
    FINISH_STAGE_1 = 8,
    START_STAGE = 9,
    FINISH_STAGE = 10,
    STAGE = 11,
    DISCONNECT = 12,
    ONLINE = 13,
    REVIVE = 14,
    BONUS_X2 = 15,
    BONUS_X3 = 16,
    BONUS_X4 = 17,
    BONUS_X10 = 18,
    VIEWING_ADS = 19,
    SKIPPING_ADS = 20,
    FREE_VIP_MEMBERSHIP = 21,
    FREE_JEWELS = 22,
}

/// <summary>A store product as the publisher delivers it; a product that never arrived has "null" in every field.</summary>
public readonly record struct Product(string id, string price, string currency, string title, string description)
{
    public static readonly Product None = new("null", "null", "null", "null", "null");
}

/// <summary>One analytics event as it would reach the publisher: category, name and value.</summary>
public readonly record struct SentEvent(EventType_Velto Type, string Category, string Name, string Value);

/// <summary>
/// The publisher bridge on the desktop: there is no publisher SDK, so events are written to the log
/// ("event events/start_stage 3") and kept in <see cref="Sent"/>; nothing leaves the machine.
/// </summary>
public sealed class SDKManager_Velto : Manager<SDKManager_Velto>
{
    public const string NoSuchEvent = "There is no appropriate EventType_Velto!";

    /// <summary>Events sent so far, oldest first (bounded: the oldest are dropped past <see cref="MaxKept"/>).</summary>
    public readonly List<SentEvent> Sent = new();
    public const int MaxKept = 1000;

    /// <summary>Log each event as it is sent.</summary>
    public bool LogEvents = true;

    /// <summary>The event with its category, name and value; false for a value without a meaning.</summary>
    public static bool Describe(EventType_Velto type, out string category, out string name, out string value)
    {
        var gm = GameManager.instance;
        var dm = DataManager.instance;
        string stage = gm != null ? (gm.selectStage + 1).ToString(System.Globalization.CultureInfo.InvariantCulture) : "";
        category = "events";
        value = "";
        switch (type)
        {
            case EventType_Velto.INSTALL: name = "install"; return true;
            case EventType_Velto.AUTHORIZATION: name = "authorization"; return true;
            case EventType_Velto.MAIN_SCREEN: name = "main_screen"; return true;
            case EventType_Velto.START_STAGE_1: name = "start_stage_1"; return true;
            case EventType_Velto.WAVE_1_IN_STAGE_1: name = "wave_1_in_stage_1"; return true;
            case EventType_Velto.WAVE_2_IN_STAGE_1: name = "wave_2_in_stage_1"; return true;
            case EventType_Velto.WAVE_3_IN_STAGE_1: name = "wave_3_in stage_1"; return true;
            case EventType_Velto.FINISH_STAGE_1: name = "finish_stage_1"; return true;
            case EventType_Velto.START_STAGE: name = "start_stage"; value = stage; return true;
            case EventType_Velto.FINISH_STAGE: name = "finish_stage"; value = stage; return true;
            case EventType_Velto.STAGE:
                category = "level";
                name = "stage";
                value = dm != null ? (dm.nowLevel + 1).ToString(System.Globalization.CultureInfo.InvariantCulture) : "";
                return true;
            case EventType_Velto.DISCONNECT: name = "disconnect"; return true;
            case EventType_Velto.ONLINE: name = "online"; return true;
            case EventType_Velto.REVIVE: name = "revive"; value = stage; return true;
            case EventType_Velto.BONUS_X2: name = "bonus_x2"; return true;
            case EventType_Velto.BONUS_X3: name = "bonus_x3"; return true;
            case EventType_Velto.BONUS_X4: name = "bonus_x4"; return true;
            case EventType_Velto.BONUS_X10: name = "bonus_x10"; return true;
            case EventType_Velto.VIEWING_ADS: name = "viewing_ads"; return true;
            case EventType_Velto.SKIPPING_ADS: name = "skipping_ads"; return true;
            case EventType_Velto.FREE_VIP_MEMBERSHIP: name = "free_vip_membership"; return true;
            case EventType_Velto.FREE_JEWELS: name = "free_jewels"; return true;
            default: name = ""; return false;
        }
    }

    public void SendEvent(EventType_Velto type)
    {
        if (!Describe(type, out var category, out var name, out var value))
        {
            Scene.Log.Warn(NoSuchEvent);
            return;
        }
        if (Sent.Count >= MaxKept) Sent.RemoveAt(0);
        Sent.Add(new SentEvent(type, category, name, value));
        if (LogEvents) Scene.Log.Info(value.Length == 0 ? $"event {category}/{name}" : $"event {category}/{name} {value}");
    }

    public void SendEvent(int idx) => SendEvent((EventType_Velto)idx);

    /// <summary>Sends the event named like a value of <see cref="EventType_Velto"/>; another name is logged.</summary>
    public void SendEvent(string eventName)
    {
        if (Enum.TryParse<EventType_Velto>(eventName, ignoreCase: false, out var type) && Enum.IsDefined(type)) SendEvent(type);
        else Scene.Log.Warn(NoSuchEvent + " (" + eventName + ")");
    }

    /// <summary>The desktop has no store page to rate: logged only.</summary>
    public void RequestAppReview() => Scene.Log.Info("The store review would be asked for here (no store on the desktop).");

    /// <summary>The store products delivered so far, in the order of the product list (none until a store answers).</summary>
    public readonly List<Product> Products = new();

    /// <summary>The product whose id ends with <paramref name="shortId"/> ("gem_135"), or <see cref="Product.None"/>.</summary>
    public Product GetProductInfo(string shortId)
    {
        for (int i = 0; i < Products.Count; i++)
        {
            var id = Products[i].id;
            if (id == shortId || id.EndsWith("." + shortId, StringComparison.Ordinal)) return Products[i];
        }
        return Product.None;
    }

    /// <summary>
    /// Starts the purchase of product <paramref name="index"/> when the store delivered products; false (logged)
    /// when there is nothing to buy from, so the caller can give the button back at once.
    /// </summary>
    public bool PurchaseProduct(int index)
    {
        if (Products.Count == 0 || index < 0 || index >= SDKManager.ProductIds.Length)
        {
            Scene.Log.Info($"No store product to buy for pack {index}: the store has not delivered any product.");
            return false;
        }
        Scene.Log.Info("Purchase asked of the store: " + SDKManager.ProductIds[index]);
        return true;
    }

    /// <summary>Number of times an event was sent.</summary>
    public int Count(EventType_Velto type)
    {
        int n = 0;
        for (int i = 0; i < Sent.Count; i++) if (Sent[i].Type == type) n++;
        return n;
    }
}
