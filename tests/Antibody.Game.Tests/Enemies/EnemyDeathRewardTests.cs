/*
 * Plays kills through to their rewards and checks how many pieces an enemy splits into, how many
 * defeats are recorded and how many coins arrive. The nested Play class builds the scene with the
 * kill queue, record, spawner and coin manager, and sets the game state to Start. A test creates
 * an enemy through Play.S, waits out its invincibility, kills or clears it, lets time run so that
 * coins can land, and then reads enemyOpen and Ingame_Gold from the record.
 */
using Antibody.Engine;
using Antibody.Game.Core;
using Antibody.Game.Economy;
using Antibody.Game.Enemies;
using Xunit;

namespace Antibody.Game.Tests.Enemies;

/// <summary>
/// Kills run through the real kill queue, spawner and coin manager: splits, defeat counts and coin pickups
/// (each pickup credits one coin to the play when it arrives).
/// </summary>
[Collection(EnemyScene.Collection)]
public class EnemyDeathRewardTests
{
    private sealed class Play : IDisposable
    {
        public readonly EnemyScene S = new();
        public readonly DataManager Record;

        public Play()
        {
            S.AddKillQueue();
            Record = S.AddRecord();
            S.Scene.CreateObject("Spawner").AddComponent<EnemySpawnScript>();
            S.Scene.CreateObject("Coins").AddComponent<CoinManager>();
            // The play controller only supplies the running state here.
            var game = S.Scene.CreateObject("Game").AddComponent<GameManager>();
            game.Enabled = false;
            game.gameState = GameState.Start;
        }

        public List<EnemyBase> Enemies()
        {
            // A fresh list is returned, so callers can hit enemies while they loop without walking
            // the scene's own collection. Inactive and dead enemies are included.
            var list = new List<EnemyBase>();
            foreach (var root in S.Scene.Roots)
            {
                var e = root.GetComponent<EnemyBase>();
                if (e != null) list.Add(e);
            }
            return list;
        }

        /// <summary>Hits every living enemy hard each frame until none is left, then lets the coins arrive.</summary>
        public void KillEverything()
        {
            for (int frame = 0; frame < 600; frame++)
            {
                // New pieces ignore damage at first and a killed enemy is not dead until the queue
                // handles it. Both still count as living here, so the loop keeps stepping until
                // they are gone; 600 frames is the upper limit.
                bool any = false;
                foreach (var e in Enemies())
                {
                    if (!e.GameObject.ActiveSelf || e.isDead) continue;
                    any = true;
                    e.AttackEnemy("1000000");
                }
                if (!any) break;
                S.Step();
            }
            S.Host.RunSeconds(2f);
        }

        public void Dispose() => S.Dispose();
    }

    /// <summary>
    /// Each split makes two pieces of the next size with half the health. Size_1_0 passes through
    /// five sizes, giving 1 + 2 + 4 + 8 + 16 = 31 deaths, and 160 ends at 10. In the third row 9
    /// ends at 2 after two halvings, and a health of 1 stays 1. Pieces in the boss wave pay
    /// nothing.
    /// </summary>
    [Theory]
    // size, wave, starting health: deaths in all, coins, health of the smallest pieces
    [InlineData(SizeType.Size_1_0, 0, "160", 31, 16, "10")]
    [InlineData(SizeType.Size_1_0, 2, "1", 31, 16, "1")]
    [InlineData(SizeType.Size_0_8, 1, "9", 7, 4, "2")]
    [InlineData(SizeType.Size_0_55, 0, "5", 1, 1, "5")]
    [InlineData(SizeType.Size_0_725, EnemyBase.BossWave, "40", 3, 0, "20")]
    public void A_killed_enemy_splits_down_to_the_smallest_size_and_only_those_pay_coins(
        SizeType size, int wave, string hp, int deaths, int coins, string smallestHp)
    {
        using var play = new Play();
        var first = play.S.Enemy(EnemyType.Tadpole, hp, size, wave);
        play.S.PastInvincibility();

        play.KillEverything();

        var all = play.Enemies();
        // This matches the number of deaths only if dead enemies stay in the scene and no object
        // is used for two pieces during the run.
        Assert.Equal(deaths, all.Count);
        Assert.All(all, e => Assert.True(e.isDead));
        Assert.Equal(deaths, play.Record.enemyOpen[(int)EnemyType.Tadpole]);
        Assert.Equal(coins.ToString(System.Globalization.CultureInfo.InvariantCulture), play.Record.Ingame_Gold);
        Assert.All(all.Where(e => e.size == SizeType.Size_0_55), e => Assert.Equal(smallestHp, e.originHp));
        Assert.All(all, e => Assert.Equal(wave, e.WaveNum));
        Assert.Contains(first, all);
    }

    [Fact]
    public void A_boss_killed_by_the_ceremony_pays_fifteen_coins_and_counts_twice_without_splitting()
    {
        using var play = new Play();
        var boss = play.S.Enemy(EnemyType.Rotate, "500", SizeType.BossSize, EnemyBase.BossWave, boss: true);
        play.S.PastInvincibility();
        boss.AttackEnemy(600);
        Assert.False(boss.isDead);

        boss.isInvi = false;
        boss.Death(true);
        // Two seconds cover both the coins' flight and the removal of the boss object, so an empty
        // enemy list also shows that no pieces were made.
        play.S.Host.RunSeconds(2f);

        Assert.Equal(2, play.Record.enemyOpen[(int)EnemyType.Rotate]);
        Assert.Equal("15", play.Record.Ingame_Gold);
        Assert.Empty(play.Enemies());
    }

    [Fact]
    public void Clearing_a_living_enemy_away_neither_splits_nor_pays()
    {
        using var play = new Play();
        var enemy = play.S.Enemy(EnemyType.Balloon, "300", SizeType.Size_1_0);
        play.S.PastInvincibility();

        // Death is called directly with the health still at 300. It adds a defeat to the record,
        // but no piece appears and no coin is credited.
        enemy.Death(false);
        play.S.Host.RunSeconds(2f);

        Assert.Single(play.Enemies());
        Assert.Equal(1, play.Record.enemyOpen[(int)EnemyType.Balloon]);
        Assert.Equal("0", play.Record.Ingame_Gold);
        Assert.False(enemy.GameObject.ActiveSelf);
    }
}
