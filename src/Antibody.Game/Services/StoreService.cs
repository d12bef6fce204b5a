using System.Numerics;
using Antibody.Engine;
using Antibody.Game.Core;
using Antibody.Game.Frontend;

namespace Antibody.Game.Services;

/// <summary>The store behind the publisher bridge: its product list and its purchases.</summary>
public interface IStoreService
{
    /// <summary>The products on sale, with their prices.</summary>
    IReadOnlyList<Product> Products { get; }

    /// <summary>
    /// Buys <paramref name="productId"/>. Exactly one answer follows: <paramref name="succeeded"/> with the
    /// product id, or <paramref name="failed"/> with an error text whose first word is an error code
    /// ("ERROR_CANCELED" when the player said no).
    /// </summary>
    void Purchase(string productId, Action<string> succeeded, Action<string> failed);
}

/// <summary>
/// The game's own store on the desktop. Nothing is ever charged: a purchase opens a dialog in the window
/// that names the product and its list price under a "FREE" stamp; "Yes" answers success, "No" answers
/// "ERROR_CANCELED", and a purchase that cannot go through (offline at the moment of
/// buying, an unknown product, another purchase open) answers a failure. Without the dialog built (a
/// bare scene) a purchase waits for <see cref="Confirm"/> or <see cref="Cancel"/>.
/// </summary>
public sealed class StoreService : Component, IStoreService
{
    public const string Cancelled = "ERROR_CANCELED The player cancelled the purchase.";
    public const string Offline = "ERROR_NETWORK The store cannot be reached without a network.";
    public const string Unknown = "ERROR_ITEM_UNAVAILABLE There is no such product: ";
    public const string Busy = "ERROR_BUSY Another purchase is open.";

    /// <summary>The products on sale, in the order of the product list.</summary>
    public static readonly Product[] Catalogue =
    {
        new("com.lumora.velto.gem_25", "0.99", "USD", "25 jewels", "A handful of jewels"),
        new("com.lumora.velto.gem_135", "4.99", "USD", "135 jewels", "A pouch of jewels"),
        new("com.lumora.velto.gem_275", "9.99", "USD", "275 jewels", "A box of jewels"),
        new("com.lumora.velto.gem_575", "19.99", "USD", "575 jewels", "A chest of jewels"),
        new("com.lumora.velto.gem_1250", "39.99", "USD", "1250 jewels", "A vault of jewels"),
        new("com.lumora.velto.vip", "4.99", "USD", "VIP", "50 more jewels every day"),
    };

    private readonly List<Product> _products = new(Catalogue);
    private string? _pending;
    private Action<string>? _succeeded, _failed;
    private GameObject? _dialog;
    private UiLabel? _title, _price;

    public IReadOnlyList<Product> Products => _products;

    /// <summary>The product whose purchase waits for the player's answer (null when none).</summary>
    public string? Pending => _pending;

    /// <summary>The dialog is on the screen.</summary>
    public bool IsDialogShown => _dialog != null && _dialog.ActiveSelf;

    private static Localisation.LocalText T(string key, string english) => Localisation.LocalText.Of(key, english);

    /// <summary>Builds the confirmation dialog under <paramref name="canvas"/>.</summary>
    public void Build(UiKit kit, GameObject canvas)
    {
        _dialog = UiFactory.CreateStretched(canvas, "StoreDialog").GameObject;
        UiKit.Backdrop(_dialog, "Backdrop", UiKit.Dim, blocks: true);
        var p = kit.Panel(_dialog, "Panel", new Vector2(0f, 40f), new Vector2(900f, 960f)).GameObject;
        UiKit.Label(p, "Heading", new Vector2(0f, 330f), new Vector2(780f, 90f), T("JewelShop", "JEWEL SHOP"), 64f, UiKit.Jewel, 7f);
        kit.Image(p, "Icon", "icon/jewel", new Vector2(0f, 190f), new Vector2(150f, 150f));
        _title = UiKit.Label(p, "Product", new Vector2(0f, 70f), new Vector2(780f, 80f), "", 56f, UiKit.Gold);
        _price = UiKit.Label(p, "Price", new Vector2(0f, -20f), new Vector2(780f, 70f), "", 48f);
        // Nothing is charged: the price is the list price, and the stamp across it says the purchase is free.
        var stamp = kit.Image(p, "FreeStamp", "ui/button_special", new Vector2(0f, -130f), new Vector2(420f, 110f), preserveAspect: false);
        stamp.Transform.LocalRotation = -4f;
        UiKit.Label(stamp.GameObject, "Text", new Vector2(0f, 4f), new Vector2(380f, 90f), T("PreviewFree", "FREE"), 60f);
        var note = UiKit.Label(p, "NoCharge", new Vector2(0f, -235f), new Vector2(820f, 80f), T("StoreNoCharge", "Nothing is charged: this is the game's own store."), 34f, Color.Hex("#33406B"));
        note.Block.OutlineWidth = 0f;
        kit.Button(p, "Cancel", new Vector2(-200f, -360f), new Vector2(340f, 140f), "ui/button_secondary", T("No", "NO"), 50f, Cancel);
        kit.Button(p, "Buy", new Vector2(200f, -360f), new Vector2(340f, 140f), "ui/button_primary", T("Yes", "YES"), 50f, Confirm);
        _dialog.SetActive(false);
    }

    public void Purchase(string productId, Action<string> succeeded, Action<string> failed)
    {
        ArgumentNullException.ThrowIfNull(succeeded);
        ArgumentNullException.ThrowIfNull(failed);
        if (_pending != null)
        {
            failed(Busy);
            return;
        }
        int index = IndexOf(productId);
        if (index < 0)
        {
            failed(Unknown + productId);
            return;
        }
        _pending = productId;
        _succeeded = succeeded;
        _failed = failed;
        var product = _products[index];
        if (_title != null) _title.Text = product.title;
        if (_price != null) _price.Text = product.currency + " " + product.price;
        if (_dialog != null)
        {
            _dialog.SetActive(true);
            _dialog.Transform.SetAsLastSibling();
        }
    }

    /// <summary>"Yes": the product is the player's (a failure when the network went away meanwhile).</summary>
    public void Confirm()
    {
        if (_pending == null) return;
        if (!Brumel.ExternalFunctions.CheckNetworkState(Scene)) Answer(false, Offline);
        else Answer(true, _pending);
    }

    /// <summary>"No": the player said no.</summary>
    public void Cancel()
    {
        if (_pending != null) Answer(false, Cancelled);
    }

    private void Answer(bool ok, string text)
    {
        var succeeded = _succeeded;
        var failed = _failed;
        _pending = null;
        _succeeded = _failed = null;
        _dialog?.SetActive(false);
        if (ok) succeeded?.Invoke(text);
        else failed?.Invoke(text);
    }

    private int IndexOf(string id)
    {
        for (int i = 0; i < _products.Count; i++) if (_products[i].id == id) return i;
        return -1;
    }

    /// <summary>The product's line as the publisher passes it on: id, price, currency, title, description joined by ",".</summary>
    public static string Line(Product p) =>
        string.Join(",", p.id, p.price, p.currency, p.title.Replace(",", " ", StringComparison.Ordinal), p.description.Replace(",", " ", StringComparison.Ordinal));
}
