/*
 * Fires the cell's shots at a motionless field and checks what they do to an enemy and how items
 * change their look. Each test builds a CellFixture, calls Fire_ directly and reads the new shots
 * from LastVolley, then runs the host until the shots have hit or flown past. Shots and sparks are
 * counted through the fixture's pools, so a finished shot must be handed back before a test can
 * pass.
 */
using System.Numerics;
using Antibody.Engine;
using Antibody.Game.Core;
using Antibody.Game.Economy;
using Antibody.Game.Player;
using Xunit;

namespace Antibody.Game.Tests.Player;

[Collection(CellFixture.Collection)]
public sealed class ShotHitTests
{
    /// <summary>
    /// The enemy starts with 1000 hit points: a plain shot takes 7 and leaves 993, an upgraded one
    /// takes 14 and leaves 986.
    /// </summary>
    [Theory]
    [InlineData(false, "993")]
    [InlineData(true, "986")]
    public void A_shot_that_reaches_an_enemy_deals_the_fire_power_and_an_upgraded_one_twice_it(bool upgraded, string hpLeft)
    {
        using var f = new CellFixture();
        // The cell itself holds fire outside a running play; its shots still fly and hit.
        f.State = GameState.Over;
        f.PlaceCell(0f, -4f);
        f.Player.FirePower = "7";
        var enemy = f.AddEnemy(new Vector2(0f, 0f));

        f.Player.Fire_(1);
        var shot = f.Player.LastVolley[0];
        if (upgraded) shot.BulletUpGrade();

        Assert.True(f.Host.RunUntil(() => f.ShotsOut == 0, 120), "the shot never hit");
        Assert.Equal(hpLeft, enemy.nowHp);
        // A returned shot must lose its upgrade and its size, or the next volley that reuses it
        // would start out enlarged or too strong.
        Assert.False(shot.isUpgrade);
        Assert.Equal(Bullet.NormalScale, shot.Transform.LocalScale.X);

        // The spark where it hit: shrinking, and gone at once when the main screen returns.
        var sparks = f.Pools.HitEffects!;
        Assert.Equal(1, sparks.ActiveCount);
        f.State = GameState.Ready;
        f.Host.Step();
        Assert.Equal(0, sparks.ActiveCount);
    }

    [Fact]
    public void Shots_pass_through_a_dead_enemy()
    {
        using var f = new CellFixture();
        f.State = GameState.Over;
        f.PlaceCell(0f, -4f);
        var enemy = f.AddEnemy(new Vector2(0f, 0f));
        enemy.isDead = true;

        f.Player.Fire_(1);
        var shot = f.Player.LastVolley[0];
        // The enemy stands at y 0, so a shot above 1 has already crossed it; only then do the
        // unchanged hit points prove anything.
        Assert.True(f.Host.RunUntil(() => shot.Transform.Position.Y > 1f, 120));

        Assert.Equal("1000", enemy.nowHp);
        Assert.Equal(1, f.ShotsOut);
        Assert.Equal(0, f.Pools.HitEffects!.ActiveCount);
    }

    [Fact]
    public void The_fire_power_item_enlarges_shots_and_the_coin_item_recolours_them()
    {
        using var f = new CellFixture();
        f.Player.bulletColors[0].coin = Color.Yellow;
        f.Data.IsItem[(int)ItemType.FirePower] = true;
        f.Data.IsItem[(int)ItemType.CoinUp] = true;
        // The item flags are set first because ChangeBullet turns them into the look of the shots
        // fired afterwards.
        f.Player.ChangeBullet();

        f.Player.Fire_(2);

        Assert.All(f.Player.LastVolley, b =>
        {
            Assert.True(b.isBig);
            Assert.Equal(Bullet.BigScale, b.Transform.LocalScale.X);
            Assert.Equal(Color.Yellow, b.Color);
        });
    }
}
