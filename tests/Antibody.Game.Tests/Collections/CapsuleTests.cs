using Antibody.Engine;
using Antibody.Game.Collections;
using Antibody.Game.Core;
using Antibody.Game.Economy;
using Antibody.Game.Services;
using Xunit;

namespace Antibody.Game.Tests.Collections;

/// <summary>The capsule bonus: its draw, and the result screen on which it takes the video bonus's place every fifth play.</summary>
public sealed class CapsuleTests
{
    [Theory]
    [InlineData(0, 5)]
    [InlineData(29, 5)]
    [InlineData(30, 6)]
    [InlineData(89, 6)]
    [InlineData(90, 7)]
    [InlineData(169, 7)]
    [InlineData(170, 8)]
    [InlineData(239, 8)]
    [InlineData(240, 9)]
    [InlineData(269, 9)]
    [InlineData(270, 10)]
    [InlineData(319, 10)]
    public void A_draw_lands_on_the_first_multiplier_whose_running_weight_exceeds_it(int r, int multiplier) =>
        Assert.Equal(multiplier, GrandPrixUI.MultiplierOf(r));

    [Fact]
    public void Over_320000_seeded_draws_each_multiplier_comes_up_within_one_percent_of_its_weight()
    {
        var random = new GameRandom(13);
        var counts = new int[GrandPrixUI.MaxMultiplier + 1];
        const int draws = 320000;
        for (int i = 0; i < draws; i++) counts[GrandPrixUI.Draw(random)]++;
        Assert.Equal(0, counts[..GrandPrixUI.MinMultiplier].Sum());
        for (int m = GrandPrixUI.MinMultiplier; m <= GrandPrixUI.MaxMultiplier; m++)
        {
            double expected = draws * (double)GrandPrixUI.Weights[m - GrandPrixUI.MinMultiplier] / GrandPrixUI.WeightSum;
            Assert.True(Math.Abs(counts[m] - expected) <= expected * 0.01, $"x{m} came up {counts[m]} times, expected {expected} ± 1 %");
        }
    }

    /// <summary>One play won with 100 coins collected, then the result's video button pressed and its video watched.</summary>
    private static void WinAndPressVideo(DictionaryScene d)
    {
        var f = d.F;
        f.StartPlay();
        f.WinNow();
        f.RunUntil(f.ResultShown, 6f, "the result screen");
        d.Data.Ingame_Gold = "100";
        d.Host.Pointer.TapUi(f.Game.Ui.Ingame.TripleButton!.Rect);
        d.Host.RunSeconds(SDKManager.VideoSeconds + 0.5f);
    }

    [Fact]
    public void Every_fifth_play_the_capsule_replaces_the_video_bonus_and_pays_the_coins_times_its_draw_once()
    {
        var d = new DictionaryScene();
        d.WaitForMainScreen();
        var hooks = (CollectionHooks)d.Flow.hooks;
        var capsule = d.GrandPrix;
        var data = d.Data;
        d.Flow.hooks.gamePlay = 3;

        // Four and five plays short: the gauge shows its steps and the video pays three times.
        foreach (int plays in new[] { 3, 4 })
        {
            string gold = data.Gold;
            WinAndPressVideo(d);
            Assert.Equal((5f, (float)plays), (capsule.gradpriSlider!.MaxValue, capsule.gradpriSlider.Value));
            Assert.True(capsule.capsuleSlider!.GameObject.ActiveSelf);
            Assert.False(capsule.capsuleBtn!.GameObject.ActiveSelf);
            Assert.Equal("x3", capsule.adsBtnText!.Text);
            d.F.WaitForMainScreen();
            Assert.Equal(Number.Add(gold, "300"), data.Gold);
            Assert.Equal(0, hooks.CapsulesStarted);
        }
        Assert.Equal(5, d.Flow.hooks.gamePlay);

        // The fifth: the button reads OPEN, and the video brings the capsule instead of the bonus.
        string before = data.Gold;
        WinAndPressVideo(d);
        Assert.False(capsule.capsuleSlider!.GameObject.ActiveSelf);
        Assert.True(capsule.capsuleBtn!.GameObject.ActiveSelf);
        Assert.Equal("OPEN", capsule.adsBtnText!.Text);
        Assert.Equal(1, hooks.CapsulesStarted);
        Assert.Equal(0, d.Flow.hooks.gamePlay);
        Assert.True(capsule.capsulePanel!.ActiveInHierarchy);
        Assert.Equal(before, data.Gold);
        Assert.Equal("100", data.Ingame_Gold);

        // Waiting for the tap, the bobbing capsule and its screen make nothing.
        Assert.Equal(0L, Allocations.PerRound(() => d.Host.Step()));
        var capsuleRect = capsule.skeleton!.GetComponent<UiRect>()!;
        d.Host.Pointer.TapUi(capsuleRect);
        d.Host.RunSeconds(1f);
        int drawn = capsule.num;
        Assert.InRange(drawn, 5, 10);
        Assert.True(d.Flow.grand);
        Assert.Equal(CapsuleArt.Spin, capsule.skeleton.AnimationState.GetCurrent(0)!.AnimationName);
        // A second tap in the same play changes nothing.
        d.Host.Pointer.TapUi(capsuleRect);
        d.Host.RunSeconds(1.5f);
        Assert.Equal(drawn, capsule.num);
        Assert.Equal(drawn.ToString(), capsule.skeleton.AnimationState.GetCurrent(0)!.AnimationName);
        Assert.Equal(before, data.Gold);

        d.F.WaitForMainScreen();
        Assert.Equal(Number.Add(before, (100 * drawn).ToString()), data.Gold);
        Assert.False(capsule.capsulePanel.ActiveInHierarchy);
        Assert.Equal(1, d.Flow.hooks.gamePlay);

        // The next result counts again from one, and the video pays three times.
        WinAndPressVideo(d);
        Assert.Equal(1f, capsule.gradpriSlider!.Value);
        Assert.Equal("x3", capsule.adsBtnText.Text);
        Assert.False(capsule.capsulePanel.ActiveSelf);
        Assert.Equal(1, hooks.CapsulesStarted);
    }
}
