/*
 * Lets the bot lose stage 3, closes the advertisement that follows by a tap, and checks that the
 * game still waits on the main screen with the same hearts.
 */
using Antibody.Engine;
using Antibody.Game.Autoplay;
using Antibody.Game.Core;
using Xunit;

namespace Antibody.Game.Tests.Scenes;

public class InterstitialTests
{
    [Fact]
    public void Closing_the_advertisement_after_a_defeat_never_starts_a_play()
    {
        var f = new GameSceneFixture(stage: 3);
        f.WaitForMainScreen();
        var bot = f.AddBot(BotStyle.StandStill);
        f.RunUntil(f.ResultShown, 120f, "the result screen");
        // If the bot went on starting plays, its own start could not be told from one caused by
        // the closing tap.
        bot.StartPlays = false;
        f.RunUntil(() => f.Game.Ads.IsShowingInterstitial, 10f, "the advertisement");
        int hearts = f.Game.Data.Heart;

        var close = f.Scene.Find("InterstitialOverlay")!.Transform.Find("Card")!.Find("Close")!.GameObject.GetComponent<UiRect>()!;
        f.Host.Step(5);
        f.Host.Pointer.TapUi(close);
        f.Host.Step(60);

        Assert.False(f.Game.Ads.IsShowingInterstitial);
        Assert.Equal((GameState.Ready, hearts), (f.Flow.gameState, f.Game.Data.Heart));
    }
}
