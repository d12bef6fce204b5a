using Antibody.Game.Core;
using Antibody.Game.Economy;
using Antibody.Game.Tests.Scenes;
using Xunit;

namespace Antibody.Game.Tests.Economy;

/// <summary>
/// A new player's first plays, spent on the cell's upgrades through the cell tab's panel, make the next play
/// stronger: the cell's damage per second of play (its hits counted at their full damage) rises.
/// </summary>
public sealed class EnchantPlayTests
{
    /// <summary>Plays stage 1 with the bot to its result and back; answers the cell's damage per second of play.</summary>
    private static double PlayStageOne(GameSceneFixture f)
    {
        f.Flow.selectStage = 0;
        var bot = f.AddBot();
        f.RunUntil(() => f.Flow.gameState == GameState.Start, 10f, "the start of the play");
        long start = f.Host.Frames;
        f.RunUntil(() => f.Flow.gameState != GameState.Start, 120f, "the end of the play");
        long frames = f.Host.Frames - start;
        var damage = DamageTally.Of(f.Scene)!.OfSource(DamageSource.Cell);
        f.RunUntil(() => f.Flow.gameState == GameState.Ready, 30f, "the main screen after the play");
        f.Scene.Destroy(bot.GameObject);
        return (double)damage / (frames / 60.0);
    }

    private static void Tap(GameSceneFixture f, Antibody.Game.Frontend.EnchantUI ui, EnchantType type)
    {
        f.Host.Pointer.TapUi(ui.Rows[(int)type].Button!.Rect);
        f.Host.Step();
        // A refusal opens the coin exchange when it is part of the build; it is closed again for the next tap.
        Antibody.Game.Frontend.PopupUI.instance?.HideAll();
        f.Host.Step();
    }

    [Fact]
    public void Three_plays_of_stage_one_buy_fire_power_and_fire_rate_and_the_next_play_hits_harder()
    {
        var f = new GameSceneFixture(stage: 1);
        f.WaitForMainScreen();
        var d = f.Game.Data;
        double before = 0;
        for (int i = 0; i < 3; i++) before = PlayStageOne(f);
        string earned = d.Gold;
        Assert.True(Number.Larger(earned, 0), "the plays earned nothing");

        var ui = f.Game.Ui.Enchant;
        var cellTab = ui.GameObject.Transform.Find("LowerUI")!.Find("LowerBtnParent")!.Find("CELLTab")!.GameObject.GetComponent<Antibody.Engine.UiRect>()!;
        f.Host.Pointer.TapUi(cellTab);
        f.Host.RunSeconds(0.5f); // the cell panel slides up from the bottom
        // A level of each, then more of either while the coins last.
        Tap(f, ui, EnchantType.FirePower);
        Tap(f, ui, EnchantType.FireRate);
        Assert.Equal(1, d.nowFirePower);
        Assert.Equal(1, d.nowFireRate);
        for (int i = 0; i < 10; i++)
        {
            Tap(f, ui, EnchantType.FirePower);
            Tap(f, ui, EnchantType.FireRate);
        }
        Assert.True(Number.Smaller(d.Gold, earned));
        ui.ClosePanel();
        f.Host.Step();

        double after = PlayStageOne(f);
        // The enemies come down at their own pace, so the play lasts about as long; each hit now takes more.
        Assert.True(after > before * 1.1, $"damage per second {before:F1} before the upgrades, {after:F1} after");
    }
}

/// <summary>The daily jar's button with its video offer, and the result's video button, in the real game scene.</summary>
public sealed class EnchantJarTests
{
    private static (GameSceneFixture F, CoinManager Jar) MainScreen(string jar, bool online = true)
    {
        var f = new GameSceneFixture(stage: 1);
        f.WaitForMainScreen();
        f.Flow.network.isInternet = online;
        var coins = CoinManager.instance!;
        coins.dailyCoin = jar;
        f.Host.Step(); // the jar's red dots follow its amount
        return (f, coins);
    }

    [Theory]
    [InlineData("0", true, "0")]        // an empty jar does nothing
    [InlineData("10", true, "10")]      // well under half: collected at once
    [InlineData("HALF", false, "HALF")] // half full but offline: no video offer, collected at once
    public void The_jar_button_collects_once_without_an_offer(string jar, bool online, string gained)
    {
        var (f, coins) = MainScreen("0", online);
        string half = Number.Divide(coins.coinMax, 2);
        coins.dailyCoin = jar == "HALF" ? half : jar;
        f.Host.Step();
        Enchant.instance!.OnDailyCoin();
        Assert.Equal(gained == "HALF" ? half : gained, f.Game.Data.Gold);
        Assert.Equal("0", coins.dailyCoin);
        Assert.Equal(-1, Antibody.Game.Frontend.PopupUI.instance!.GetNowPopup());
    }

    [Fact]
    public void A_half_full_jar_offers_the_video_and_the_watched_video_pays_it_twice()
    {
        var (f, coins) = MainScreen("0");
        string half = Number.Divide(coins.coinMax, 2);
        coins.dailyCoin = half;
        coins.timer = -100f; // the jar adds nothing while the video plays
        f.Host.Step();
        Enchant.instance!.OnDailyCoin();
        f.Host.Step(30);
        var popups = Antibody.Game.Frontend.PopupUI.instance!;
        Assert.Equal((int)Antibody.Game.Frontend.PopupType.VidieBonus, popups.GetNowPopup());
        Assert.Equal("0", f.Game.Data.Gold);

        var video = Antibody.Game.Frontend.WalletPanels.Find(popups.Transform, "VideoBtn")!.GameObject.GetComponent<Antibody.Engine.UiRect>()!;
        f.Host.Pointer.TapUi(video);
        f.RunUntil(() => !f.Game.Ads.IsShowingVideo, Services.SDKManager.VideoSeconds + 1f, "the end of the video");
        f.Host.Step(30);
        Assert.Equal(Number.Multiply(half, 2), f.Game.Data.Gold);
        Assert.Equal("0", coins.dailyCoin);
        Assert.Equal(-1, popups.GetNowPopup());
        Assert.Equal(1, f.Game.Publisher.Count(Services.EventType_Velto.BONUS_X2));
    }

    [Fact]
    public void The_result_video_button_does_nothing_once_the_result_is_being_paid()
    {
        var f = new GameSceneFixture(stage: 1);
        f.WaitForMainScreen();
        var bot = f.AddBot();
        bot.ClaimResults = false;
        f.RunUntil(f.ResultShown, 120f, "the result screen");
        bot.Enabled = false;
        f.Host.Step();
        f.Flow.GameReset(1); // the plain claim was pressed first
        Enchant.instance!.OnIngameCoinBtn();
        Assert.False(f.Game.Ads.IsShowingVideo);
        Assert.Equal(0, f.Game.Publisher.Count(Services.EventType_Velto.BONUS_X3));
    }
}
