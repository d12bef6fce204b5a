/*
 * Checks the popups that turn jewels into coins or hearts, from the wallet's plus button to the
 * amounts in the record. MainScreen sets the starting amounts, Open taps the matching plus and
 * returns the popup, and StepUp or typed text changes the chosen number of jewels. The expected
 * amounts follow from two rates: a jewel gives 100 times the coin value, or 5 hearts. An exchange
 * changes the record at once and then sets the choice back, so checks on the record need no
 * waiting, and the icons that fly afterwards add nothing.
 */
using Antibody.Engine;
using Antibody.Game.Core;
using Antibody.Game.Economy;
using Antibody.Game.Frontend;
using Antibody.Game.Tests.Scenes;
using Xunit;

namespace Antibody.Game.Tests.Frontend;

/// <summary>The coin and heart exchanges as a player uses them on the main screen of the real game scene.</summary>
public sealed class ExchangeTests
{
    /// <summary>
    /// Amounts of jewels and coins are decimal strings, which lets a test hold more than an int
    /// can. They are written after the main screen is up and before a popup opens; coinValue
    /// replaces the level in the table row the record points to, so the default "1" makes a jewel
    /// worth 100 coins.
    /// </summary>
    private static GameSceneFixture MainScreen(string jewels, int hearts = 100, string coinValue = "1")
    {
        var f = new GameSceneFixture(stage: 1);
        f.WaitForMainScreen();
        var data = f.Game.Data;
        data.Jewel = jewels;
        data.Heart = hearts;
        data.GetGoldDB.dataArray[data.nowGetGold].level = coinValue;
        return f;
    }

    /// <summary>Taps the wallet's "+" of the exchange and waits until the popup is open.</summary>
    private static T Open<T>(GameSceneFixture f) where T : ExchangePopup
    {
        var wallet = f.Game.Wallet;
        var plus = typeof(T) == typeof(PopupCoinUI) ? wallet.CoinPlus! : wallet.HeartPlus!;
        f.Host.Pointer.TapUi(plus.Rect);
        f.Host.RunSeconds(0.5f);
        // The inner cast lets either popup be the result of the conditional, and the outer one
        // checks at run time that it is a T. A T other than PopupCoinUI takes the heart side.
        var popup = (T)(ExchangePopup)(typeof(T) == typeof(PopupCoinUI) ? wallet.CoinExchange! : wallet.HeartExchange!);
        Assert.True(popup.isShow);
        Assert.Equal((int)popup.Type, f.Game.Ui.Popups.GetNowPopup());
        return popup;
    }

    private static void Tap(GameSceneFixture f, UiSelectable widget) => f.Host.Pointer.TapUi(widget.Rect);

    /// <summary>
    /// Looks the button up by its object name below the popup; a name that is not there fails at
    /// once on the null result.
    /// </summary>
    private static UiButton Button(ExchangePopup popup, string name) =>
        WalletPanels.Find(popup.Transform, name)!.GameObject.GetComponent<UiButton>()!;

    /// <summary>
    /// A popup opens with one jewel chosen when the player has any, so two taps lead to 3.
    /// </summary>
    private static void StepUp(GameSceneFixture f, ExchangePopup popup, int times)
    {
        for (int i = 0; i < times; i++) Tap(f, popup.PlusBtn!);
    }

    /// <summary>
    /// At coin value 10 a jewel gives 10 x 100 = 1000 coins, so three give 3000. The 5 coins held
    /// before become 3005, and 10 jewels become 7.
    /// </summary>
    [Fact]
    public void Three_jewels_at_coin_value_ten_show_3000_coins_and_confirming_pays_them_with_40_coins_flying()
    {
        var f = MainScreen("10", coinValue: "10");
        f.Game.Data.Gold = "5";
        var popup = Open<PopupCoinUI>(f);
        Assert.Equal("1", popup.SelectJewel);
        Assert.Equal("1 = " + Number.ToText("1000"), popup.RateText!.Text);
        StepUp(f, popup, 2);
        Assert.Equal("3", popup.SelectJewel);
        Assert.Equal("3000", popup.SelectCoin);
        Assert.Equal(Number.ToText("3000"), popup.coinText!.Text);

        // Taken before the confirm so that only the coins this exchange sends off are counted.
        int flyingBefore = f.Game.Flow.Coins.FlyingCount;
        Tap(f, Button(popup, "ExchangeBtn"));
        Assert.Equal("7", f.Game.Data.Jewel);
        Assert.Equal("3005", f.Game.Data.Gold);
        Assert.Equal(40, popup.num);
        Assert.Equal(40, f.Game.Flow.Coins.FlyingCount - flyingBefore);
        Assert.Equal("1", popup.SelectJewel); // the choice starts again

        // The coins arrive as decoration: the wallet already holds them, nothing more is credited.
        f.Host.RunSeconds(3f);
        Assert.Equal("3005", f.Game.Data.Gold);
        Assert.Equal("0", f.Game.Data.Ingame_Gold);
    }

    /// <summary>
    /// Two jewels give 2 x 5 = 10 hearts, so 95 becomes 105. The text shows the total after the
    /// exchange, not the gain, which is why it reads 110% once the choice is back at one jewel.
    /// </summary>
    [Fact]
    public void Ninety_five_hearts_and_two_jewels_show_105_percent_and_confirming_stops_the_countdown()
    {
        var f = MainScreen("4", hearts: 95);
        // Hearts were lowered after the screen came up, so frames must pass before the countdown
        // shows.
        f.Host.Step(2);
        Assert.True(f.Game.Hearts.CountdownShown);
        var popup = Open<PopupHeartUI>(f);
        StepUp(f, popup, 1);
        Assert.Equal("10", popup.SelectHeart);
        Assert.Equal("105%", popup.heartText!.Text);

        Tap(f, Button(popup, "ExchangeBtn"));
        Assert.Equal(105, f.Game.Data.Heart);
        Assert.Equal("2", f.Game.Data.Jewel);
        Assert.Equal(15, popup.num);
        Assert.Equal("110%", popup.heartText.Text); // the next jewel's result, from the new hearts
        f.Host.RunSeconds(3f);
        Assert.False(f.Game.Hearts.CountdownShown);
        Assert.Equal(105, f.Game.Data.Heart); // the flying hearts add nothing
    }

    [Fact]
    public void Holding_plus_for_a_second_steps_at_the_press_and_then_about_13_times_and_stops_when_lifted()
    {
        var f = MainScreen("100");
        var popup = Open<PopupCoinUI>(f);
        f.Host.Pointer.Press(popup.PlusBtn!.Rect.CanvasCenter);
        Assert.Equal("2", popup.SelectJewel); // the press steps at once
        // One frame fewer than a second, since the press has already taken one.
        f.Host.Step(f.Host.FramesFor(1f) - 1);
        f.Host.Pointer.Release();
        // The jewel chosen at opening is taken off, so the number holds the step of the press and
        // the repeats after it.
        int added = Number.ToInt32(popup.SelectJewel) - 1;
        Assert.InRange(added, 13, 15);

        f.Host.RunSeconds(0.5f);
        Assert.Equal(added, Number.ToInt32(popup.SelectJewel) - 1);
        Assert.False(popup.isDown);

        // Holding minus walks back down and stops at none.
        f.Host.Pointer.Press(popup.MinusBtn!.Rect.CanvasCenter);
        // Two seconds at about 13 steps each are more than the 14 to 16 jewels chosen by now, so
        // the walk reaches 0 and has to stay there.
        f.Host.Step(f.Host.FramesFor(2f));
        f.Host.Pointer.Release();
        Assert.Equal("0", popup.SelectJewel);
    }

    /// <summary>
    /// Text that is not a plain number counts as 0, an amount above the 50 jewels held becomes 50,
    /// and leading zeros are dropped. At coin value 2 a jewel gives 200 coins, which is the factor
    /// used below.
    /// </summary>
    [Theory]
    [InlineData("12x", "0")]
    [InlineData("-5", "0")]
    [InlineData("", "0")]
    [InlineData("1 2", "0")]
    [InlineData("99999999999999999999", "50")]
    [InlineData("51", "50")]
    [InlineData("007", "7")]
    public void A_typed_amount_counts_bad_text_as_none_and_is_cut_to_the_jewels_held(string typed, string chosen)
    {
        var f = MainScreen("50", coinValue: "2");
        var popup = Open<PopupCoinUI>(f);
        Tap(f, Button(popup, "JewelField"));
        Assert.NotNull(popup.keyboard);
        Assert.Equal("|0", popup.jewelText!.Text); // the placeholder, with the caret
        if (typed.Length > 0) f.Host.Pointer.Type(typed);
        // The newline ends the entry and takes the typed amount over.
        f.Host.Pointer.Type("\n");
        f.Host.Step();
        Assert.Null(popup.keyboard);
        Assert.Equal(chosen, popup.SelectJewel);
        Assert.Equal(Number.Multiply(chosen, 200), popup.SelectCoin);
        Assert.Equal(Number.ToText(chosen), popup.jewelText.Text);
    }

    /// <summary>
    /// Pressing the exchange button with the entry still open must first take over the typed text:
    /// "20", a backspace and "5" make 25 jewels, worth 2500 coins. The back key drops the typed 9
    /// instead, and the choice stays at 1.
    /// </summary>
    [Fact]
    public void Typing_then_pressing_exchange_uses_the_typed_amount_and_the_back_key_leaves_the_choice_alone()
    {
        var f = MainScreen("50");
        var popup = Open<PopupCoinUI>(f);
        Tap(f, Button(popup, "JewelField"));
        f.Host.Pointer.Type("20");
        f.Host.Pointer.Type("\b5");
        Tap(f, Button(popup, "ExchangeBtn"));
        Assert.Equal("25", f.Game.Data.Jewel);
        Assert.Equal("2500", f.Game.Data.Gold);

        Tap(f, Button(popup, "JewelField"));
        f.Host.Pointer.Type("9");
        f.Host.Pointer.Back();
        f.Host.Step();
        Assert.Null(popup.keyboard);
        Assert.Equal("1", popup.SelectJewel);
        Assert.True(popup.isShow); // the back key closed the entry only
    }

    /// <summary>
    /// Both delegates are replaced by recorders, so the order of the calls can be compared. Two of
    /// five jewels leave 3 and bring 200 coins, and the save must already see both new amounts.
    /// </summary>
    [Fact]
    public void The_record_is_saved_with_the_exchange_before_any_icon_flies()
    {
        var f = MainScreen("5");
        var popup = Open<PopupCoinUI>(f);
        var events = new List<string>();
        popup.save = () => events.Add($"save {f.Game.Data.Jewel} {f.Game.Data.Gold}");
        popup.burst = (n, _) => events.Add($"fly {n}");
        StepUp(f, popup, 1);
        Tap(f, Button(popup, "ExchangeBtn"));
        Assert.Equal(new[] { "save 3 200", "fly 40" }, events);
    }

    /// <summary>
    /// Covers the two ways a confirm is refused: nothing chosen, and a choice of 3 when only 2
    /// jewels are left. Jewels, hearts and the number of saves must stay as they were, and the
    /// second refusal also sets the choice back to 1.
    /// </summary>
    [Fact]
    public void Nothing_leaves_the_wallet_without_the_exchange_being_given()
    {
        var f = MainScreen("3");
        var popup = Open<PopupHeartUI>(f);
        int saves = 0;
        popup.save = () => saves++;

        // Nothing chosen: the confirm only clicks.
        Tap(f, popup.MinusBtn!);
        Assert.Equal("0", popup.SelectJewel);
        Tap(f, Button(popup, "ExchangeBtn"));
        Assert.Equal(("3", 100, 0), (f.Game.Data.Jewel, f.Game.Data.Heart, saves));

        // Jewels spent elsewhere after choosing: the choice is no longer covered and nothing changes.
        StepUp(f, popup, 3);
        Assert.Equal("3", popup.SelectJewel);
        f.Game.Data.Jewel = "2";
        Tap(f, Button(popup, "ExchangeBtn"));
        Assert.Equal(("2", 100, 0), (f.Game.Data.Jewel, f.Game.Data.Heart, saves));
        Assert.Equal("1", popup.SelectJewel);
    }

    /// <summary>
    /// There is room for 12 more hearts before int.MaxValue. Two jewels add 10 and fit, a third
    /// would make it 15, so the typed amount is cut to 2 although far more jewels are held.
    /// </summary>
    [Fact]
    public void Hearts_never_pass_what_the_record_can_count()
    {
        var f = MainScreen("99999999999999999999", hearts: int.MaxValue - 12);
        var popup = Open<PopupHeartUI>(f);
        Tap(f, Button(popup, "JewelField"));
        f.Host.Pointer.Type("99999999999999999999\n");
        f.Host.Step();
        Assert.Equal("2", popup.SelectJewel);
        Tap(f, Button(popup, "ExchangeBtn"));
        Assert.Equal(int.MaxValue - 2, f.Game.Data.Heart);
        Assert.Equal("99999999999999999997", f.Game.Data.Jewel);
    }

    /// <summary>
    /// The shop must open on the press itself, with the choice and the jewels unchanged and isDown
    /// false, so no repeated stepping goes on behind it.
    /// </summary>
    [Theory]
    [InlineData("1", true)]  // one jewel, already chosen: plus has nothing more to add
    [InlineData("0", true)]
    [InlineData("0", false)] // no jewels at all: minus too
    public void Without_jewels_to_add_the_step_buttons_open_the_jewel_shop_instead_of_stepping(string jewels, bool plus)
    {
        var f = MainScreen(jewels);
        var popup = Open<PopupCoinUI>(f);
        Assert.Equal(jewels, popup.SelectJewel);
        Tap(f, plus ? popup.PlusBtn! : popup.MinusBtn!);
        Assert.Equal(jewels, popup.SelectJewel);
        Assert.Equal(jewels, f.Game.Data.Jewel);
        Assert.False(popup.isDown);
        f.Host.RunSeconds(0.5f);
        Assert.Equal((int)PopupType.Jewel, f.Game.Ui.Popups.GetNowPopup());
    }

    /// <summary>
    /// Four hearts are one too few, so the tap on the field leaves the state at Ready and opens the
    /// exchange with one jewel chosen: 4 + 5 = 9%. The record's references must point to the
    /// wallet's own popups, not to second ones.
    /// </summary>
    [Fact]
    public void A_play_started_without_five_hearts_opens_the_heart_exchange_ready_to_use()
    {
        var f = MainScreen("2", hearts: 4);
        var popup = f.Game.Wallet.HeartExchange!;
        f.Host.Pointer.Tap(GameSceneFixture.FieldPoint);
        f.Host.RunSeconds(0.5f);
        Assert.Equal(GameState.Ready, f.Flow.gameState);
        Assert.Equal((int)PopupType.Heart, f.Game.Ui.Popups.GetNowPopup());
        Assert.True(popup.isShow);
        Assert.Equal("1", popup.SelectJewel);
        Assert.Equal("9%", popup.heartText!.Text);
        Assert.Same(popup, f.Game.Data.heartUI);
        Assert.Same(f.Game.Wallet.CoinExchange, f.Game.Data.goldUI);

        Tap(f, Button(popup, "OkBtn"));
        f.Host.RunSeconds(0.5f);
        Assert.False(popup.isShow);
        Assert.False(f.Game.Ui.Popups.IsOpenPopup());
    }
}
