/*
 * Follows a jewel or subscription purchase from the shop button through the store dialog to the
 * stored result, and checks where the ad banner sits. The nested Shop loads the game scene,
 * connects the local publisher, sets the starting jewels and opens the jewel popup. A test then
 * presses a pack, which leaves a product pending in the store, and ends the purchase with the
 * dialog's buttons, with Confirm or Cancel, or with a publisher answer given directly. Popup
 * checks wait half a second after the answer.
 */
using Antibody.Engine;
using Antibody.Game.Economy;
using Antibody.Game.Frontend;
using Antibody.Game.Localisation;
using Antibody.Game.Persistence;
using Antibody.Game.Services;
using Antibody.Game.Tests.Scenes;
using Xunit;

namespace Antibody.Game.Tests.Ads;

/// <summary>Buying through the shop of the real game scene, with the local publisher and the game's own store.</summary>
public sealed class PurchaseTests
{
    private sealed class Shop
    {
        public readonly GameSceneFixture F = new(stage: 1);
        public readonly StoreService Store;

        public Shop(string jewels = "10")
        {
            F.WaitForMainScreen();
            Store = F.Game.Ads.Store;
            // The publisher is connected before the popup opens, and the price labels are later
            // expected to show this store's prices.
            F.Game.Publisher.ConnectLocal(Store);
            F.Game.Data.Jewel = jewels;
            F.Game.Ui.Popups.ShowPopup(PopupType.Jewel);
            F.Host.RunSeconds(0.5f);
        }

        public UiButton Buy(string pack)
        {
            // The pool is indexed by the popup type's number, and the buttons are found by object
            // name, so renaming one in the scene breaks these tests with a null reference.
            var shop = F.Game.Ui.Popups.PopupPool[(int)PopupType.Jewel]!.obj.GameObject;
            return shop.Transform.Find("Panel")!.Find(pack)!.Find("BuyBtn")!.GameObject.GetComponent<UiButton>()!;
        }

        public void Press(string pack)
        {
            // The tap goes through the pointer at the button's rectangle, so a covered or
            // misplaced button would fail too. The step lets the press be handled.
            F.Host.Pointer.TapUi(Buy(pack).Rect);
            F.Host.Step();
        }

        public UiRect DialogButton(string name) =>
            F.Scene.Find("StoreDialog")!.Transform.Find("Panel")!.Find(name)!.GameObject.GetComponent<UiRect>()!;

        public bool ResultShown => F.Game.Ui.Popups.GetNowPopup() == (int)PopupType.PurchaseCheck;
        public string ResultText => F.Game.Ads.checkpurchase_msg!.Text;
    }

    /// <summary>
    /// The columns are the pack, the jewels it grants and the coin icons that fly. Starting from
    /// 10, gem_25 must leave "35".
    /// </summary>
    [Theory]
    [InlineData("gem_25", 25, 3)]
    [InlineData("gem_135", 135, 6)]
    [InlineData("gem_275", 275, 10)]
    [InlineData("gem_575", 575, 15)]
    [InlineData("gem_1250", 1250, 20)]
    public void A_pack_bought_in_the_dialog_grants_its_jewels_and_icons_and_says_so(string pack, int jewels, int icons)
    {
        var s = new Shop("10");
        var price = s.Buy(pack).Transform.Find(pack)!.GameObject.GetComponent<UiLabel>()!;
        Assert.StartsWith("USD ", price.Text); // the store's price, not "NotInternet"

        s.Press(pack);
        Assert.True(s.Store.IsDialogShown);
        Assert.Equal("com.lumora.velto." + pack, s.Store.Pending);
        Assert.True(s.F.Game.Ads.isPurchase);
        s.F.Host.Pointer.TapUi(s.DialogButton("Buy"));
        s.F.Host.Step();

        Assert.Equal((10 + jewels).ToString(System.Globalization.CultureInfo.InvariantCulture), s.F.Game.Data.Jewel);
        // Checked one frame after the tap, before the half-second wait below gives the icons time
        // to move on.
        Assert.Equal(icons, s.F.Game.Flow.Coins.FlyingCount);
        Assert.False(s.F.Game.Ads.isPurchase);
        Assert.False(s.F.Game.Ads.blockingPanel!.ActiveSelf);
        s.F.Host.RunSeconds(0.5f);
        Assert.True(s.ResultShown);
        Assert.Equal(LanguageSettingManager.Get("Loading_success"), s.ResultText);
        // Saved at once: a crash now keeps the jewels.
        Assert.Equal(s.F.Game.Data.Jewel, SecurityPrefs.GetString("SavePlayerJewel", "?"));
    }

    /// <summary>
    /// Only the exact code ERROR_CANCELED, alone or followed by a space and a message, counts as
    /// the player's own choice. ERROR_CANCELEDX shares the prefix but is a failure, and so is an
    /// empty answer.
    /// </summary>
    [Theory]
    [InlineData("ERROR_CANCELED The player cancelled the purchase.", false)]
    [InlineData("ERROR_CANCELED", false)]
    [InlineData("ERROR_CANCELEDX something", true)]
    [InlineData("ERROR_NETWORK The store cannot be reached.", true)]
    [InlineData("", true)]
    public void A_failed_purchase_shows_the_failure_popup_unless_the_player_cancelled(string error, bool popup)
    {
        var s = new Shop("10");
        s.Press("gem_135");
        // The failure is handed to the bridge directly, so the wording of the error is under the
        // test's control.
        s.F.Game.Publisher.OnPurchaseFailed(error);
        s.F.Host.RunSeconds(0.5f);
        Assert.Equal(popup, s.ResultShown);
        if (popup) Assert.Equal(LanguageSettingManager.Get("Loading_failed"), s.ResultText);
        Assert.False(s.F.Game.Ads.isPurchase);
        Assert.False(s.F.Game.Ads.blockingPanel!.ActiveSelf);
        Assert.Equal("10", s.F.Game.Data.Jewel);
    }

    [Fact]
    public void The_dialogs_cancel_grants_nothing_and_shows_no_popup_and_the_shop_answers_again()
    {
        var s = new Shop("10");
        s.Press("gem_275");
        s.F.Host.Pointer.TapUi(s.DialogButton("Cancel"));
        s.F.Host.RunSeconds(0.5f);
        Assert.False(s.ResultShown);
        Assert.False(s.Store.IsDialogShown);
        Assert.Equal("10", s.F.Game.Data.Jewel);

        // A second purchase can start only if the cancel released the purchase state, so the new
        // pending product proves that it did.
        s.Press("gem_25");
        Assert.Equal("com.lumora.velto.gem_25", s.Store.Pending);
    }

    [Fact]
    public void A_second_pack_pressed_while_a_purchase_runs_is_ignored()
    {
        var s = new Shop("10");
        s.Press("gem_25");
        // The handler is called directly, since the open dialog may keep a tap from reaching the
        // shop button.
        s.F.Game.Ads.Purchase_Jewel_1000(s.Buy("gem_1250").GameObject);
        Assert.Equal("com.lumora.velto.gem_25", s.Store.Pending);
        s.Store.Confirm();
        // 10 + 25 = 35; had the second pack taken over, the result would be 1260.
        Assert.Equal("35", s.F.Game.Data.Jewel);
    }

    [Fact]
    public void Going_offline_before_the_answer_makes_the_purchase_fail_with_the_popup()
    {
        var s = new Shop("10");
        s.Press("gem_135");
        // The network goes away after the purchase began, so the answer itself is what must be
        // turned into a failure, although the store confirmed it.
        NotInternetMode.Forced = false;
        try { s.Store.Confirm(); }
        finally { NotInternetMode.Forced = null; }
        s.F.Host.RunSeconds(0.5f);
        Assert.True(s.ResultShown);
        Assert.Equal("10", s.F.Game.Data.Jewel);
    }

    [Fact]
    public void A_success_for_an_unknown_product_grants_nothing_but_still_says_success()
    {
        var s = new Shop("10");
        s.Press("gem_25");
        s.Store.Cancel(); // the dialog goes, the purchase is over
        // Cancelling ended the purchase, so the running flag is set again by hand to let the
        // success below arrive as if one were still under way.
        s.F.Game.Ads.isPurchase = true;
        s.F.Game.Publisher.OnPurchaseSucceeded("com.lumora.velto.gem_9999");
        s.F.Host.RunSeconds(0.5f);
        Assert.True(s.ResultShown);
        Assert.Equal("10", s.F.Game.Data.Jewel);
        Assert.Contains(s.F.Log.Lines, l => l.Contains("Purchase succeeded but productType is unknown."));
    }

    [Fact]
    public void The_vip_subscription_bought_is_recorded_and_the_vip_mode_sees_it()
    {
        var s = new Shop("10");
        var flag = new StoredSubscriptionFlag();
        // The flag is kept in stored preferences and outlives the scene, so it is cleared before
        // the test and again at its end.
        flag.Set(false);
        var (_, vip) = OnlineModes.Build(s.F.Scene, s.F.Game.Ui, s.F.Game.Hearts, new FixedReachability(true));
        s.F.Host.Step();
        // The mode first takes over the cleared flag; without this the later true could come from
        // an earlier test.
        vip.FollowSource();
        Assert.False(NotSubscriptionMode.isSubscript);

        s.F.Game.Ads.Purchase_VIP();
        Assert.Equal("com.lumora.velto.vip", s.Store.Pending);
        s.Store.Confirm();
        Assert.True(NotSubscriptionMode.isSubscript);
        Assert.Equal(1, SecurityPrefs.GetInt(StoredSubscriptionFlag.Key, 0));
        // The subscription must not grant jewels.
        Assert.Equal("10", s.F.Game.Data.Jewel);
        flag.Set(false);
    }
}

public sealed class BannerTests
{
    [Fact]
    public void The_banner_sits_under_the_raised_main_screen_and_stays_hidden_without_one()
    {
        var f = new GameSceneFixture(stage: 1);
        f.WaitForMainScreen();
        var banner = f.Scene.Find("AdsCanvas")!.Transform.Find("BannerStrip")!.GameObject;
        Assert.False(banner.ActiveSelf); // the scene links no main screen to raise

        var main = f.Scene.Find("MainUI")!.GetComponent<UiRect>()!;
        var ads = f.Game.Ads;
        // The main screen is linked by hand, since without it ShowBanner has nothing to raise and
        // the strip stays hidden.
        ads.Canvas = main;
        ads.ShowBanner();
        ads.ShowBanner(); // raised once, not twice
        f.Host.Step();
        float h = SDKManager.AdHeight(UiRect.CanvasHeight);
        Assert.True(banner.ActiveInHierarchy);
        var strip = banner.GetComponent<UiRect>()!.CanvasRect;
        var screen = main.CanvasRect;
        Assert.Equal(h, strip.Height, 3);
        // The main screen gives up exactly one banner height. If the second ShowBanner call raised
        // it again, it would be shorter by 2 * h.
        Assert.Equal(UiRect.CanvasHeight - h, screen.Height, 3);
        // The two rectangles must share an edge, in whichever direction the canvas counts its y
        // axis.
        Assert.True(MathF.Abs(strip.YMax - screen.YMin) < 0.01f || MathF.Abs(screen.YMax - strip.YMin) < 0.01f, $"banner {strip} and screen {screen} do not meet");
    }
}
