/*
 * Runs the real game scene on its main screen and checks what the jewel wallet drives: the shop
 * that opens when a purchase is too dear, the free jewel videos, a pack without a price, and the
 * alert dots. MainScreen sets the wallet, then each test taps buttons or changes the player's
 * data, lets simulated time pass and compares jewels, labels and sounds. Button and Shop reach the
 * widgets by object path and by popup index.
 */
using Antibody.Engine;
using Antibody.Game.Economy;
using Antibody.Game.Frontend;
using Antibody.Game.Persistence;
using Antibody.Game.Services;
using Antibody.Game.Tests.Scenes;
using Xunit;

namespace Antibody.Game.Tests.Frontend;

/// <summary>The jewel shop and the red dots that follow the wallet, on the main screen of the real game scene.</summary>
public sealed class JewelShopTests
{
    /// <summary>
    /// The silent clip is registered under the refusal sound's name so that tests can ask whether
    /// it is playing. The wallet is set only once the main screen is up, and two frames let the
    /// screen take it in.
    /// </summary>
    private static GameSceneFixture MainScreen(string jewels)
    {
        var f = new GameSceneFixture(stage: 1);
        f.Scene.Audio.Register(new AudioClip("Button_notwork", new float[44100]));
        f.WaitForMainScreen();
        f.Game.Data.Jewel = jewels;
        f.Host.Step(2);
        return f;
    }

    /// <summary>
    /// The path descends one child name at a time, so each part must match a direct child's name.
    /// </summary>
    private static UiButton Button(GameObject root, string path)
    {
        var t = root.Transform;
        foreach (var part in path.Split('/')) t = t.Find(part)!;
        return t.GameObject.GetComponent<UiButton>()!;
    }

    /// <summary>
    /// The popup pool is indexed by the PopupType value.
    /// </summary>
    private static GameObject Shop(GameSceneFixture f) => f.Game.Ui.Popups.PopupPool[(int)PopupType.Jewel]!.obj.GameObject;

    [Theory]
    [InlineData("skin")]
    [InlineData("companion")]
    public void Too_few_jewels_open_the_jewel_shop_and_take_nothing(string what)
    {
        var f = MainScreen("149");
        var data = f.Game.Data;
        // Both ways of spending are tried with 149 jewels. The companion must first be chosen,
        // opened and owned twice, so that lack of jewels is what stops the third.
        switch (what)
        {
            case "skin":
                f.Game.Skins.SelectCellSkin(3);
                break;
            default:
                data.MinimiType = MinimiType.Bmt_Jr;
                data.minimiOpen[(int)data.MinimiType] = 2;
                data.minimiCount[(int)data.MinimiType] = 2;
                f.Game.Skins.DivisionMinimi();
                break;
        }
        f.Host.RunSeconds(0.5f);
        Assert.Equal((int)PopupType.Jewel, f.Game.Ui.Popups.GetNowPopup());
        Assert.Equal("149", data.Jewel);
    }

    [Fact]
    public void Free_jewel_videos_pay_three_each_saved_at_once_and_the_sixth_of_a_day_is_refused()
    {
        var f = MainScreen("10");
        var data = f.Game.Data;
        f.Game.Ui.Popups.ShowPopup(PopupType.Jewel);
        f.Host.RunSeconds(0.5f);
        var free = Button(Shop(f), "Panel/FreeJewels/FreeBtn");
        var counter = Shop(f).Transform.Find("Panel")!.Find("BonusCount")!.GameObject.GetComponent<UiLabel>()!;
        // The counter's text begins with the number of videos left today, between colour marks: 5
        // now and 0 after the loop.
        Assert.StartsWith("<color=#FFF700>5<color=#17FFD5>", counter.Text);

        for (int i = 1; i <= SDKManager.FreeJewelVideos; i++)
        {
            f.Host.Pointer.TapUi(free.Rect);
            // The wait outlasts the video by half a second, because the jewels are paid only after
            // it.
            f.Host.RunSeconds(SDKManager.VideoSeconds + 0.5f);
            // Starting from 10, the wallet goes 13, 16, 19, 22, 25, while isEtc[5] counts the
            // videos watched.
            Assert.Equal((10 + 3 * i).ToString(), data.Jewel);
            Assert.Equal(i, data.isEtc[5]);
            // The stored value is read back after each video. The fallback "?" can never equal a
            // number, so a missing entry fails.
            Assert.Equal(data.Jewel, SecurityPrefs.GetString("SavePlayerJewel", "?"));
        }
        Assert.StartsWith("<color=#FFF700>0<color=#17FFD5>", counter.Text);

        int videos = f.Game.Ads.VideosShown;
        f.Host.Pointer.TapUi(free.Rect);
        f.Host.Step();
        Assert.True(f.Scene.Audio.IsPlaying("Button_notwork"));
        // Waiting a full video's length shows that the sixth press did not start one that pays
        // later.
        f.Host.RunSeconds(SDKManager.VideoSeconds + 0.5f);
        Assert.Equal(videos, f.Game.Ads.VideosShown);
        Assert.Equal("25", data.Jewel);
    }

    [Fact]
    public void A_pack_the_store_never_delivered_shows_no_price_and_its_press_takes_and_gives_nothing()
    {
        var f = MainScreen("10");
        f.Game.Ui.Popups.ShowPopup(PopupType.Jewel);
        f.Host.RunSeconds(0.5f);
        var buy = Button(Shop(f), "Panel/gem_135/BuyBtn");
        var price = buy.Transform.Find("gem_135")!.GameObject.GetComponent<UiLabel>()!;
        // In place of a price the label carries the localised NotInternet text.
        Assert.Equal(Antibody.Game.Localisation.LanguageSettingManager.Get("NotInternet"), price.Text);

        f.Host.Pointer.TapUi(buy.Rect);
        f.Host.Step();
        Assert.True(f.Scene.Audio.IsPlaying("Button_notwork"));
        f.Host.RunSeconds(0.5f);
        Assert.Equal("10", f.Game.Data.Jewel);
        Assert.False(f.Game.Ads.isPurchase); // the button answers again
    }

    [Fact]
    public void Jewels_and_coins_gained_on_the_main_screen_light_the_skin_and_companion_dots()
    {
        var f = MainScreen("0");
        var data = f.Game.Data;
        var alerts = f.Game.Ui.Main.alerts!;
        data.MinimiType = MinimiType.Bmt_Jr;
        data.minimiOpen[(int)data.MinimiType] = 2;
        data.minimiCount[(int)data.MinimiType] = 2;
        // The companion was changed directly in the data, so the main screen is told to read it
        // again before the dots are checked.
        f.Game.Ui.Main.MinimiSetting();
        f.Host.Step(2);
        Assert.False(alerts.Get("EnchantCellChange"));
        Assert.False(alerts.Get("Bmt_Jr"));

        data.Jewel = "500"; // enough for a skin and for a third companion
        f.Host.Step(2);
        // Both the buttons inside the panels and the lower tab buttons leading to them must light
        // up.
        Assert.True(alerts.Get("EnchantCellChange"));
        Assert.True(alerts.Get("LowBtnCell"));
        Assert.True(alerts.Get("EnchantMinimiAdd"));
        Assert.True(alerts.Get("Bmt_Jr"));
        Assert.True(alerts.Get("LowBtnMinimi"));

        data.Jewel = "0";
        f.Host.Step(2);
        Assert.False(alerts.Get("EnchantCellChange"));
        Assert.False(alerts.Get("Bmt_Jr"));
    }
}
