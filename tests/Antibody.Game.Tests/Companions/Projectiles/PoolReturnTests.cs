using System.Numerics;
using Antibody.Game.Economy;
using Xunit;

namespace Antibody.Game.Tests.Companions.Projectiles;

[Collection(ShotScene.Collection)]
public class PoolReturnTests
{
    [Theory]
    [InlineData(MinimiType.Aos_Jr)]
    [InlineData(MinimiType.Cry_Jr)]
    [InlineData(MinimiType.Fvr_Jr)]
    [InlineData(MinimiType.Elc_Jr)]
    [InlineData(MinimiType.Pin_Jr)]
    [InlineData(MinimiType.Ban_Jr)]
    public void A_shot_put_back_mid_flight_flies_fresh_next_time(MinimiType kind)
    {
        using var s = new ShotScene("1000");
        s.Enemy(Vector2.Zero, "1000000");
        var pool = s.Normal(kind);
        var go = pool.Spawn(Vector3.Zero);
        s.Step(2); // the hit leaves it spent, with its reset (or return) scheduled

        pool.DespawnAll(); // the reset before the next play
        var start = new Vector3(2.5f, -4.5f, 0f);
        var again = pool.Spawn(start);
        Assert.Same(go, again);
        s.RunSeconds(0.4f);

        // Still out and flying: neither stuck in its spent state nor put away by a call from its last flight.
        Assert.True(again.ActiveSelf);
        Assert.True(pool.IsSpawned(again));
        Assert.True(Vector3.Distance(start, again.Transform.Position) > 0.5f);
    }
}
