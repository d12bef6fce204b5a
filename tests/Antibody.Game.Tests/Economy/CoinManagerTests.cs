/*
 * Launches coins, hearts and jewels from the cell towards their counters and checks when each one
 * reaches the player's balance. Every test builds its own fixture, gives the coin manager a
 * counter transform to aim at, starts the flights and then steps simulated time, so a balance can
 * be read both before and after arrival. The pools' active counts and the counter's children show
 * whether the flying objects were given back.
 */
using Antibody.Game.Core;
using Antibody.Game.Economy;
using Antibody.Game.Tests.Core;
using Xunit;

namespace Antibody.Game.Tests.Economy;

public class CoinManagerTests
{
    [Theory]
    [InlineData(2, 2, 0, GameState.Start, "10")]   // the newest stage: the coin value
    [InlineData(1, 2, 0, GameState.Start, "6")]    // an older stage: half plus one
    [InlineData(2, 2, 1, GameState.Start, "20")]   // the coin upgrade's next row
    [InlineData(2, 2, 0, GameState.Over, "0")]     // coins arriving after a death credit nothing
    public void An_enemy_coin_credits_the_play_when_it_arrives(int played, int newest, int coinLevel, GameState state, string credited)
    {
        var f = new FlowFixture().Ready();
        f.Data.nowLevel = newest;
        f.Data.nowGetGold = coinLevel;
        f.Game.selectStage = played;
        f.Game.gameState = state;
        var counter = f.Scene.CreateObject("Coin counter");
        f.Flow.Coins.coinIcon = counter.Transform;
        // The 99 passed here shows up in no expected credit, because stage and coin upgrade decide
        // the amount: a coin worth 10 gives 10 / 2 + 1 = 6 on an older stage.
        f.Flow.Coins.CollectResource(f.Cell, 99);
        f.Step(5);
        Assert.Equal("0", f.Data.Ingame_Gold); // still flying
        f.StepSeconds(1f);
        Assert.Equal(credited, f.Data.Ingame_Gold);
        Assert.Equal(0, counter.Transform.ChildCount);
        Assert.Equal(0, f.Flow.Coins.CoinPool.ActiveCount);
    }

    [Fact]
    public void Coins_already_at_the_counter_are_removed_without_credit()
    {
        var f = new FlowFixture().Ready();
        f.Game.gameState = GameState.Start;
        var counter = f.Scene.CreateObject("Coin counter");
        f.Flow.Coins.coinIcon = counter.Transform;
        for (int i = 0; i < 3; i++) f.Flow.Coins.CollectResource(f.Cell, 1);
        // The wait has to end between the scatter and the arrival, otherwise the three children
        // checked next are not under the counter yet or are already gone.
        f.StepSeconds(0.45f); // scattered, now flying home under the counter
        Assert.Equal(3, counter.Transform.ChildCount);
        f.Flow.Coins.DespawnCoin();
        // Running past the normal flight time proves that no delayed arrival still credits a
        // removed coin.
        f.StepSeconds(1f);
        Assert.Equal(0, counter.Transform.ChildCount);
        Assert.Equal("0", f.Data.Ingame_Gold);
    }

    [Theory]
    [InlineData(true, 6, 106)]
    [InlineData(false, 5, 100)]
    public void Pulled_hearts_add_one_each_and_pushed_hearts_nothing(bool pulled, int count, int hearts)
    {
        var f = new FlowFixture().Ready();
        f.Flow.Coins.heartIcon_Ingame = f.Scene.CreateObject("Heart counter").Transform;
        if (pulled) f.Flow.Coins.CollectIngameHeart(count, f.Cell);
        else f.Flow.Coins.CollectIngameHeartPush(count, f.Cell);
        // Hearts must still be in the air here, so the count stays at the starting 100; afterwards
        // six pulled ones make 106.
        f.StepSeconds(0.2f);
        Assert.Equal(100, f.Data.Heart);
        f.StepSeconds(1.5f);
        Assert.Equal(hearts, f.Data.Heart);
        Assert.Equal(0, f.Flow.Coins.HeartPool.ActiveCount);
    }

    [Fact]
    public void Taking_every_flight_back_leaves_none_out_and_keeps_the_hearts_on_their_way()
    {
        var f = new FlowFixture().Ready();
        var coins = f.Flow.Coins;
        f.Game.gameState = GameState.Start;
        coins.coinIcon = f.Scene.CreateObject("Coin counter").Transform;
        coins.heartIcon_Ingame = f.Scene.CreateObject("Heart counter").Transform;
        for (int i = 0; i < 3; i++) coins.CollectResource(f.Cell, 1);
        coins.CollectIngameHeart(2, f.Cell);
        coins.CollectIngameJewelPush(5, f.Cell);
        f.StepSeconds(0.2f);
        // 3 coins + 2 hearts + 5 jewels = 10 flights out at once.
        Assert.Equal(10, coins.FlyingCount);

        coins.ReturnAll();
        f.Scene.Tweens.KillAll(); // what the reset does next: nothing may hang on a tween
        f.StepSeconds(1.5f);
        Assert.Equal((0, 0, 0, 0), (coins.FlyingCount, coins.CoinPool.ActiveCount, coins.JewelPool.ActiveCount, coins.HeartPool.ActiveCount));
        // The two pulled hearts are paid although their flights were cut short (100 + 2), while
        // the three coins are dropped.
        Assert.Equal((102, "0"), (f.Data.Heart, f.Data.Ingame_Gold));
    }
}
