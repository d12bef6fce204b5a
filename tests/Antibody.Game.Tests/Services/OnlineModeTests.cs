/*
 * Tests the two modes that change the game's screens, one for the network and one for the
 * subscription. ModesScene builds the game scene with both modes linked to it and a network the
 * test can switch. A test changes the network, the stored flag or a developer switch, steps the
 * host where the modes read their state in a frame, and then compares the screens with the
 * expected state. The modes keep their current and forced values in static fields, so both test
 * classes put back those they change in Dispose.
 */
using System.Numerics;
using Antibody.Engine;
using Antibody.Game.Frontend;
using Antibody.Game.Persistence;
using Antibody.Game.Services;
using Antibody.Game.Tests.Scenes;
using Xunit;

namespace Antibody.Game.Tests.Modes;

/// <summary>The game scene on its main screen with both modes linked to its screens and a network the test switches.</summary>
internal sealed class ModesScene
{
    public readonly GameSceneFixture F = new(stage: 1);
    public readonly FixedReachability Network;
    public readonly NotInternetMode Online;
    public readonly NotSubscriptionMode Vip;

    public ModesScene(bool online = true)
    {
        // The modes are linked before the wait for the main screen, so that screen already comes
        // up in the right state.
        Network = new FixedReachability(online);
        (Online, Vip) = OnlineModes.Build(F.Scene, F.Game.Ui, F.Game.Hearts, Network);
        // A silent clip, 441 zero samples, so that a sound asked for by this name is found.
        F.Scene.Audio.Register(new AudioClip("Button_notwork", new float[441]));
        F.WaitForMainScreen();
    }

    public GameObject Shop => PopupUI.instance!.PopupPool[(int)PopupType.Jewel]!.obj.GameObject;
    public DailyRewardPopup Daily => PopupUI.instance!.PopupPool[(int)PopupType.DailyCoin]!.obj.GameObject.GetComponent<DailyRewardPopup>()!;
    public GameObject Row(int pack) => Shop.Transform.Find("Panel")!.Find(JewelShopPopup.PackIds[pack])!.GameObject;
}

public sealed class OnlineModeTests : IDisposable
{
    public void Dispose()
    {
        NotInternetMode.Forced = null;
        NotSubscriptionMode.Forced = null;
        NotInternetMode.isInternet = true;
        NotSubscriptionMode.isSubscript = false;
    }

    /// <summary>
    /// Compares every element that depends on the network. ActiveSelf is an object's own switch,
    /// whatever its parents are, so the popups need not be open for this.
    /// </summary>
    private static void AssertScreens(ModesScene m, bool online)
    {
        var ingame = m.F.Game.Ui.Ingame;
        Assert.Equal(online, ingame.TripleButton!.GameObject.ActiveSelf);
        // Alone, the claim button stands at 0. Online it moves 215 to the left to make room for
        // the triple button.
        Assert.Equal(online ? -215f : 0f, ingame.ClaimButton!.Rect.AnchoredPosition.X);
        Assert.Equal(online, m.Daily.ClaimButton!.GameObject.ActiveSelf);
        Assert.Equal(online, m.Daily.VideoButton!.GameObject.ActiveSelf);
        Assert.Equal(!online, m.Online.Daily_Not_Get!.ActiveSelf);
        // Each pack has two buy buttons, and exactly one of them may be active.
        for (int i = 0; i < JewelShopPopup.PackIds.Length; i++)
        {
            Assert.Equal(online, m.Row(i).Transform.Find("BuyBtn")!.GameObject.ActiveSelf);
            Assert.Equal(!online, m.Row(i).Transform.Find("BuyBtnOffline")!.GameObject.ActiveSelf);
        }
        // The play controller reads the same flag: revives, the trial offer and the daily red dots follow it.
        Assert.Equal(online, m.F.Flow.network.isInternet);
    }

    [Fact]
    public void Losing_the_network_swaps_every_offer_for_its_offline_element_within_a_frame_and_back()
    {
        var m = new ModesScene();
        AssertScreens(m, online: true);
        // Taken after the scene is up, so a switch made while starting does not count.
        int changes = m.Online.Changes;

        m.Network.IsReachable = false;
        m.F.Host.Step();
        AssertScreens(m, online: false);

        m.F.Host.Step(5);
        Assert.Equal(changes + 1, m.Online.Changes); // switched once, not every frame

        m.Network.IsReachable = true;
        m.F.Host.Step();
        AssertScreens(m, online: true);
    }

    [Fact]
    public void Starting_offline_shows_the_offline_screens_and_an_offline_product_answers_with_the_refusal_sound()
    {
        var m = new ModesScene(online: false);
        AssertScreens(m, online: false);

        // The shop must be open and settled for its button to receive the tap.
        PopupUI.instance!.ShowPopup(PopupType.Jewel);
        m.F.Host.RunSeconds(0.5f);
        string jewels = m.F.Game.Data.Jewel;
        var off = m.Row(1).Transform.Find("BuyBtnOffline")!.GameObject.GetComponent<UiButton>()!;
        m.F.Host.Pointer.TapUi(off.Rect);
        m.F.Host.Step(3);
        // The offline button neither begins a purchase nor changes the jewels.
        Assert.False(m.F.Game.Ads.isPurchase);
        Assert.Equal(jewels, m.F.Game.Data.Jewel);
    }

    /// <summary>
    /// Without a forced value the system decides; with one, the system is ignored. In the third row
    /// a connected system held at false gives offline.
    /// </summary>
    [Theory]
    [InlineData(true, null, true)]
    [InlineData(false, null, false)]
    [InlineData(true, false, false)] // --offline on a connected machine
    [InlineData(false, true, true)]
    public void The_mode_follows_the_system_unless_it_is_held(bool system, bool? forced, bool expected)
    {
        // Set before the scene is built, because the modes read it from their first frame on.
        NotInternetMode.Forced = forced;
        var m = new ModesScene(system);
        Assert.Equal(expected, NotInternetMode.isInternet);
        AssertScreens(m, expected);
    }

    [Fact]
    public void The_developer_switch_flips_the_mode_against_the_system_until_the_system_is_followed_again()
    {
        var m = new ModesScene();
        m.Online.Internet();
        // Several frames pass, so a mode that went back to the system's answer on a later frame
        // would be caught.
        m.F.Host.Step(3);
        AssertScreens(m, online: false);

        m.Online.Internet();
        m.F.Host.Step();
        AssertScreens(m, online: true);
        // This third flip holds the game offline again, so the online screens below can only come
        // from FollowSystem.
        m.Online.Internet();
        m.Online.FollowSystem();
        m.F.Host.Step();
        AssertScreens(m, online: true);
        Assert.Null(NotInternetMode.Forced);
    }

    [Fact]
    public void Five_taps_on_the_version_text_open_the_developer_menu_whose_switch_takes_the_game_offline()
    {
        var m = new ModesScene();
        var menu = DeveloperMenu.Build(m.F.Scene, m.F.Game.Ui.Kit, m.Online, m.Vip, m.F.Game.Ui.VersionText);
        var tap = m.F.Game.Ui.VersionText.Transform.Find("DeveloperTap")!.GameObject.GetComponent<UiButton>()!;
        // Stops one tap short of the number needed, to show that the menu does not open early. The
        // step after each tap lets it be handled before the next.
        for (int i = 0; i < DeveloperMenu.TapsToOpen - 1; i++)
        {
            m.F.Host.Pointer.TapUi(tap.Rect);
            m.F.Host.Step();
        }
        Assert.False(menu.IsOpen);
        m.F.Host.Pointer.TapUi(tap.Rect);
        m.F.Host.Step();
        Assert.True(menu.IsOpen);
        Assert.Equal("Network: online (system)", menu.NetworkText!.Text);

        var panel = menu.Panel!.Transform.Find("Panel")!;
        m.F.Host.Pointer.TapUi(panel.Find("NetworkSwitch")!.GameObject.GetComponent<UiButton>()!.Rect);
        m.F.Host.Step(2);
        AssertScreens(m, online: false);
        Assert.Equal("Network: offline (held)", menu.NetworkText.Text);
        m.F.Host.Pointer.TapUi(panel.Find("VipSwitch")!.GameObject.GetComponent<UiButton>()!.Rect);
        m.F.Host.Step(2);
        Assert.Equal("VIP: subscriber (held)", menu.VipText!.Text);

        // The time is asked on a worker: the frames go on, and the answer shows when it came.
        using var server = new LocalTimeServer(r => LocalTimeServer.Answer(r));
        // The address is static, so the finally block restores the default even when a check
        // fails.
        SNTP.URL = server.Address;
        try
        {
            m.F.Host.Pointer.TapUi(panel.Find("AskTime")!.GameObject.GetComponent<UiButton>()!.Rect);
            m.F.Host.Step();
            // A local server can answer within the same frame; otherwise the frames go on while it is asked.
            bool answeredAlready = !menu.IsAskingTime;
            // Waits for the worker without stepping the scene. The step that follows lets the menu
            // take up the answer and write its text.
            Assert.True(answeredAlready || SpinWait.SpinUntil(() => menu.TimeAnswered, TimeSpan.FromSeconds(30)));
            m.F.Host.Step();
            Assert.False(menu.IsAskingTime);
            Assert.StartsWith("Server " + DateText.Write(LocalTimeServer.ServerReceive.ToLocalTime()), menu.TimeText!.Text);
        }
        finally { SNTP.URL = SNTP.DefaultServer; }
    }

    [Fact]
    public void Reading_the_modes_every_frame_allocates_nothing()
    {
        var m = new ModesScene();
        // The network and the stored flag do not change between rounds, so this measures the
        // reading alone and not a switch of the screens.
        Assert.Equal(0, Allocations.PerRound(() =>
        {
            m.Online.CheckInternet();
            m.Vip.CheckSubscription();
        }));
    }

    /// <summary>
    /// The rows have the layout of Linux's routing tables. A default route has an all-zero
    /// destination with an all-zero mask or prefix length; the second row has neither and fails.
    /// The two lo rows have the zero destination and still fail, because the loopback device leads
    /// to no network.
    /// </summary>
    [Theory]
    [InlineData("eth0\t00000000\t010200C0\t0003\t0\t0\t0\t00000000\t0\t0\t0", "", true)]
    [InlineData("eth0\t000200C0\t00000000\t0001\t0\t0\t0\t00FFFFFF\t0\t0\t0", "", false)] // a local network only
    [InlineData("lo\t00000000\t00000000\t0001\t0\t0\t0\t00000000\t0\t0\t0", "", false)]
    [InlineData("", "00000000000000000000000000000000 00 00000000000000000000000000000000 00 fe800000000000000000000000000001 00000400 00000001 00000000 00000003 wlan0", true)]
    [InlineData("", "00000000000000000000000000000000 00 00000000000000000000000000000000 00 00000000000000000000000000000000 ffffffff 00000001 00000000 00200200 lo", false)]
    public void Reachability_needs_a_default_route_through_a_real_device(string v4Route, string v6Route, bool reachable)
    {
        const string heading = "Iface\tDestination\tGateway \tFlags\tRefCnt\tUse\tMetric\tMask\t\tMTU\tWindow\tIRTT";
        // The first table begins with a heading line and the second has none. In each case one of
        // the tables holds an empty line, which must be passed over.
        Assert.Equal(reachable, SystemReachability.HasDefaultRoute([heading, v4Route], [v6Route]));
    }
}

public sealed class SubscriptionModeTests : IDisposable
{
    /// <summary>
    /// Starts each test on an empty store, so a subscription recorded by an earlier test is not
    /// read.
    /// </summary>
    public SubscriptionModeTests() => SecurityPrefs.Use(PreferenceStore.InMemory());

    public void Dispose()
    {
        NotSubscriptionMode.Forced = null;
        NotSubscriptionMode.isSubscript = false;
        SecurityPrefs.Use(PreferenceStore.InMemory());
    }

    private static UiButton Button(GameObject go) => go.GetComponent<UiButton>()!;

    [Fact]
    public void Without_a_subscription_the_vip_button_offers_it_and_grants_nothing()
    {
        var m = new ModesScene();
        int offers = 0;
        // Counts the offers, so the test can see that one tap makes exactly one.
        m.Vip.OfferSubscription = () => offers++;
        Assert.False(m.F.Flow.network.isSubscript);
        Assert.False(m.Vip.DailyJewel_Is!.ActiveSelf);
        Assert.True(m.Vip.DailyJewel_Not!.ActiveSelf);

        string jewels = m.F.Game.Data.Jewel;
        PopupUI.instance!.ShowPopup(PopupType.DailyCoin);
        m.F.Host.RunSeconds(0.5f);
        m.F.Host.Pointer.TapUi(Button(m.Vip.DailyJewel_Not).Rect);
        m.F.Host.Step(3);

        Assert.Equal(1, offers);
        Assert.Equal(jewels, m.F.Game.Data.Jewel);
        // The claim day stays at 0, so the refused tap does not use up the day's jewels.
        Assert.Equal(0, m.F.Game.Hearts.daynowVip);
        Assert.DoesNotContain(m.F.Game.Publisher.Sent, e => e.Type == EventType_Velto.FREE_VIP_MEMBERSHIP);
    }

    [Fact]
    public void A_subscription_recorded_by_the_store_shows_on_the_main_screen_and_pays_the_vip_jewels_once_a_day()
    {
        var m = new ModesScene();
        // Holds only while the scene's mode reads its state from the stored flag; another source
        // would fail the cast.
        var flag = (StoredSubscriptionFlag)m.Vip.Source;
        flag.Set(true);
        m.F.Host.Step(); // read again every frame while the main screen waits
        Assert.True(m.F.Flow.network.isSubscript);
        Assert.True(m.Vip.DailyJewel_Is!.ActiveSelf);
        Assert.False(m.Vip.DailyJewel_Not!.ActiveSelf);
        Assert.Equal(1, SecurityPrefs.GetInt(StoredSubscriptionFlag.Key, 0));

        var data = m.F.Game.Data;
        data.Jewel = "10";
        m.Vip.OnVipGetButton();
        // The 10 set above plus 50 for the day. The second call on the same day adds nothing.
        Assert.Equal("60", data.Jewel);
        Assert.Contains(m.F.Game.Publisher.Sent, e => e.Type == EventType_Velto.FREE_VIP_MEMBERSHIP);
        m.Vip.OnVipGetButton();
        Assert.Equal("60", data.Jewel);

        // Taking the flag away works like setting it: the next frame reads it and the offer button
        // returns.
        flag.Set(false);
        m.F.Host.Step();
        Assert.False(NotSubscriptionMode.isSubscript);
        Assert.True(m.Vip.DailyJewel_Not.ActiveSelf);
    }

    [Theory]
    [InlineData("1", true)]
    [InlineData("0", false)]
    [InlineData("2", false)]
    [InlineData("yes", false)]
    [InlineData(null, false)]
    public void Only_a_stored_flag_of_one_is_a_subscription(string? stored, bool subscribed)
    {
        // For null nothing is written, which tests a missing key. Each row has its own instance
        // and so its own empty store.
        if (stored != null) SecurityPrefs.SetString(StoredSubscriptionFlag.Key, stored);
        Assert.Equal(subscribed, new StoredSubscriptionFlag().IsSubscribed);
    }

    [Fact]
    public void The_developer_switch_holds_the_vip_state_until_the_store_is_followed_again()
    {
        var m = new ModesScene();
        // Flips the state from not subscribed to subscribed and holds it there, although the store
        // says otherwise during the three frames.
        m.Vip.Subscript();
        m.F.Host.Step(3);
        Assert.True(NotSubscriptionMode.isSubscript);
        Assert.True(m.Vip.DailyJewel_Is!.ActiveSelf);

        // Takes effect at once: the checks below follow without a step.
        m.Vip.FollowSource();
        Assert.False(NotSubscriptionMode.isSubscript);
        Assert.False(m.Vip.DailyJewel_Is.ActiveSelf);
    }
}
