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

/// <summary>The publisher's answer to a sign-in.</summary>
public enum AuthorizeResult
{
    NULL = -1,
    SUCCESS = 0,
    ERROR = 1,
    CANCELED = 2,
}

/// <summary>An event's type and stage (kept for the publisher's tools; the bridge does not use it).</summary>
public sealed class EventPayloadJson
{
    public string event_type = "", stage_number = "";
    public EventPayloadJson() { }
    public EventPayloadJson(string event_type, string stage_number)
    {
        this.event_type = event_type;
        this.stage_number = stage_number;
    }
}

/// <summary>
/// The publisher's side of the bridge, called by method name with the arguments the publisher expects.
/// Its answers come back through the bridge's <c>On…</c> operations, on the game's thread.
/// </summary>
public interface IPublisherService
{
    /// <summary>Where the answers go (set by <see cref="SDKManager_Velto.Connect"/>).</summary>
    SDKManager_Velto? Receiver { get; set; }

    /// <summary>Calls the publisher's operation <paramref name="method"/> ("SendProperties", "SendInstance", "Authorize", "Profile", "SendAnalyticsTrack", "SendLoginAnalyticsTrack", "Purchase", "ApplicationReview", "Invite", "Restore", "DebugCrash").</summary>
    void Call(string method, params string[] args);
}

/// <summary>
/// The bridge to the publisher: it hands over the product list, forwards purchases, sends the game's
/// analytics events under fixed names and receives the answers (products, purchase results, the sign-in).
/// Every event sent is also kept in <see cref="Sent"/> and written to the log ("event events/start_stage 3").
/// Without a publisher connected, nothing leaves the bridge.
/// </summary>
public sealed class SDKManager_Velto : Manager<SDKManager_Velto>
{
    public const string NoSuchEvent = "There is no appropriate EventType_Velto!";

    /// <summary>Seconds from the sign-in answer to the <see cref="EventType_Velto.AUTHORIZATION"/> event.</summary>
    public const float AuthorizationDelay = 3f;

    /// <summary>The product ids, in the order of the product list.</summary>
    public readonly string[] products = (string[])SDKManager.ProductIds.Clone();

    /// <summary>Events sent so far, oldest first (bounded: the oldest are dropped past <see cref="MaxKept"/>).</summary>
    public readonly List<SentEvent> Sent = new();
    public const int MaxKept = 1000;

    /// <summary>Log each event as it is sent.</summary>
    public bool LogEvents = true;

    /// <summary>This build talks to the publisher: when false, events, purchases and review requests are not sent.</summary>
    public bool m_IsVeltoBuild = true;

    /// <summary>A product request is outstanding (set when the list is sent, cleared when the publisher reports failure).</summary>
    public bool isLoadProduct;

    /// <summary>The products received from the publisher, in the order they arrived.</summary>
    public readonly List<Product> productInfo = new();

    /// <summary>The products received (the same list as <see cref="productInfo"/>).</summary>
    public List<Product> Products => productInfo;

    /// <summary>The publisher (null: none connected, nothing is sent).</summary>
    public IPublisherService? Publisher { get; private set; }

    /// <summary>The last sign-in answer.</summary>
    public AuthorizeResult LastAuthorize { get; private set; } = AuthorizeResult.NULL;

    private Action? _sendAuthorize;

    protected override void OnAwake() => _sendAuthorize = SendAuthorize;

    /// <summary>Connects the publisher and sends it the product list.</summary>
    public void Connect(IPublisherService publisher)
    {
        ArgumentNullException.ThrowIfNull(publisher);
        Publisher = publisher;
        publisher.Receiver = this;
        AwakeSDK();
    }

    /// <summary>
    /// Connects the game's local publisher: the store's products, purchases through <paramref name="store"/>, and
    /// the events written to the event file of the data folder (none when the record is kept in memory only).
    /// </summary>
    public LocalPublisher ConnectLocal(IStoreService store)
    {
        var prefs = Persistence.SecurityPrefs.Store.FilePath;
        var folder = string.IsNullOrEmpty(prefs) ? null : Path.GetDirectoryName(prefs);
        var events = string.IsNullOrEmpty(folder) ? null : EventLogFile.InFolder(folder, Scene.Log);
        var local = new LocalPublisher(store, events, Scene.Log);
        Connect(local);
        return local;
    }

    /// <summary>Sends the product list and the name of the object that receives the answers.</summary>
    public void AwakeSDK()
    {
        if (Publisher == null) return;
        isLoadProduct = true;
        Publisher.Call("SendProperties", products);
        Publisher.Call("SendInstance", GameObject.Name);
    }

    protected override void Update()
    {
        // A product list the publisher did not deliver is asked for again while online.
        if (productInfo.Count <= 1 && !isLoadProduct && Publisher != null && Brumel.ExternalFunctions.CheckNetworkState(Scene)) AwakeSDK();
    }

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
        if (!m_IsVeltoBuild) return;
        if (Sent.Count >= MaxKept) Sent.RemoveAt(0);
        Sent.Add(new SentEvent(type, category, name, value));
        if (LogEvents) Scene.Log.Info(value.Length == 0 ? $"event {category}/{name}" : $"event {category}/{name} {value}");
        Publisher?.Call("SendAnalyticsTrack", category, name, name, value);
    }

    public void SendEvent(int idx) => SendEvent((EventType_Velto)idx);

    /// <summary>Sends the event named like a value of <see cref="EventType_Velto"/>; another name is logged.</summary>
    public void SendEvent(string eventName)
    {
        if (Enum.TryParse<EventType_Velto>(eventName, ignoreCase: false, out var type) && Enum.IsDefined(type)) SendEvent(type);
        else Scene.Log.Warn(NoSuchEvent + " (" + eventName + ")");
    }

    /// <summary>An event of the caller's own: category, name (twice) and value.</summary>
    public void SendEventLog(string events, string type, string value_type, string value)
    {
        if (!m_IsVeltoBuild) return;
        Publisher?.Call("SendAnalyticsTrack", events, type, type, value);
    }

    /// <summary>The login, with whether this launch created the record.</summary>
    public void SendLoginEventLog(bool isFirst)
    {
        if (!m_IsVeltoBuild) return;
        Publisher?.Call("SendLoginAnalyticsTrack", isFirst ? "True" : "False");
    }

    /// <summary>Sends <see cref="EventType_Velto.AUTHORIZATION"/>.</summary>
    public void SendAuthorize() => SendEvent(EventType_Velto.AUTHORIZATION);

    /// <summary>Asks the publisher to sign the player in; the answer comes through <see cref="OnAuthorizeResult"/>.</summary>
    public void Authorize() => Publisher?.Call("Authorize");

    /// <summary>Opens the player's profile at the publisher.</summary>
    public void ShowProfile() => Publisher?.Call("Profile");

    /// <summary>Asks for a store review, only in the publisher's build.</summary>
    public void RequestAppReview()
    {
        if (!m_IsVeltoBuild) return;
        if (Publisher != null) Publisher.Call("ApplicationReview");
        else Scene.Log.Info("The store review would be asked for here (no publisher connected).");
    }

    /// <summary>The product whose id is "com.lumora.velto." + <paramref name="id"/> ("gem_135"), or <see cref="Product.None"/>.</summary>
    public Product GetProductInfo(string id)
    {
        for (int i = 0; i < productInfo.Count; i++)
        {
            var pid = productInfo[i].id;
            if (pid == id || (pid.Length == ProductPrefix.Length + id.Length && pid.StartsWith(ProductPrefix, StringComparison.Ordinal) && pid.EndsWith(id, StringComparison.Ordinal)))
                return productInfo[i];
        }
        return Product.None;
    }

    /// <summary>The start of every product id.</summary>
    public const string ProductPrefix = "com.lumora.velto.";

    /// <summary>
    /// Starts the purchase of product <paramref name="idx"/> when the device has network, this is the publisher's
    /// build and the publisher delivered products: raises the blocking panel and asks the publisher. False
    /// (logged) when nothing was started, so the caller can give the button back at once.
    /// </summary>
    public bool PurchaseProduct(int idx)
    {
        if (!Brumel.ExternalFunctions.CheckNetworkState(Scene) || !m_IsVeltoBuild || Publisher == null || productInfo.Count == 0 || idx < 0 || idx >= products.Length)
        {
            Scene.Log.Info($"No store product to buy for pack {idx}: the store has not delivered any product.");
            return false;
        }
        var sdk = SDKManager.instance;
        sdk?.blockingPanel?.SetActive(true);
        Publisher.Call("Purchase", products[idx]);
        return true;
    }

    // Answers of the publisher ---------------------------------------------------------------------

    /// <summary>One product: id, price, currency, title and description joined by ",".</summary>
    public void OnGetProduct(string infos)
    {
        var f = (infos ?? "").Split(',');
        if (f.Length < 5 || f[0].Length == 0)
        {
            Scene.Log.Warn("A product of the publisher is not id,price,currency,title,description: \"" + infos + "\"");
            return;
        }
        var product = new Product(f[0], f[1], f[2], f[3], string.Join(",", f, 4, f.Length - 4));
        // A list sent again delivers its products again: the newer entry replaces the older.
        int known = productInfo.FindIndex(p => p.id == product.id);
        if (known >= 0) productInfo[known] = product;
        else productInfo.Add(product);
        SDKManager.instance?.UpdatePrice();
    }

    /// <summary>The publisher could not deliver the products: the list is sent again when online.</summary>
    public void OnGetProductFailed(string msg)
    {
        Scene.Log.Info("The publisher could not deliver the products: " + msg);
        isLoadProduct = false;
    }

    /// <summary>The store took the payment of <paramref name="productIdx"/> (the full product id).</summary>
    public void OnPurchaseSucceeded(string productIdx)
    {
        Scene.Log.Info(productIdx switch
        {
            "com.lumora.velto.gem_25" => "JEWEL_25 was purchased. The user should be granted it now.",
            "com.lumora.velto.gem_135" => "JEWEL_135 was purchased. The user should be granted it now.",
            "com.lumora.velto.gem_275" => "JEWEL_275 was purchased. The user should be granted it now.",
            "com.lumora.velto.gem_575" => "JEWEL_575 was purchased. The user should be granted it now.",
            "com.lumora.velto.gem_1250" => "JEWEL_1250 was purchased. The user should be granted it now.",
            "com.lumora.velto.vip" => "SUBSCRIPTION was purchased. The user should be granted it now.",
            _ => "Purchase succeeded but productType is unknown.",
        });
        SDKManager.instance?.PurchaseSucceeded(productIdx);
    }

    /// <summary>The purchase failed with <paramref name="error"/> (its first word the error code).</summary>
    public void OnPurchaseFailed(string error)
    {
        Scene.Log.Info("Purchase failed: " + error);
        SDKManager.instance?.PurchaseFailed(error);
    }

    /// <summary>The sign-in answer (an <see cref="AuthorizeResult"/> as a decimal): the cloud copy is read whatever it says.</summary>
    public void OnAuthorizeResult(string msg)
    {
        var result = int.TryParse(msg, System.Globalization.NumberStyles.AllowLeadingSign, System.Globalization.CultureInfo.InvariantCulture, out int v)
            && Enum.IsDefined((AuthorizeResult)v) ? (AuthorizeResult)v : AuthorizeResult.NULL;
        LastAuthorize = result;
        Scene.Log.Info("OnAuthorizeResult : " + result);
        Persistence.SaveGameManager.instance?.SaveScene();
        Invoke(_sendAuthorize ??= SendAuthorize, AuthorizationDelay);
    }

    /// <summary>A debug line of the publisher.</summary>
    public void PrintMessage(string print) => Scene.Log.Info("VELTODEBUG : " + print);

    /// <summary>Number of times an event was sent.</summary>
    public int Count(EventType_Velto type)
    {
        int n = 0;
        for (int i = 0; i < Sent.Count; i++) if (Sent[i].Type == type) n++;
        return n;
    }
}
