/*
 * Runs the game scene up to the start of a play, then walks the enemy pool and the wave nodes to
 * check that each enemy object has already worn the explosion and the look of each kind in the
 * stage.
 */
using Antibody.Engine;
using Antibody.Game.Autoplay;
using Antibody.Game.Core;
using Antibody.Game.Enemies;
using Antibody.Game.Tests.Scenes;
using Xunit;

namespace Antibody.Game.Tests.Core;

public class StockLooksTests
{
    [Fact]
    public void At_the_start_of_a_play_every_enemy_object_has_the_stage_looks_and_the_explosion_built()
    {
        var f = new GameSceneFixture(120, seed: 3);
        f.WaitForMainScreen();
        PlayHarness.GiveExpectedUpgrades(f.Game.Data, f.Game.Tables, 120);
        f.AddBot();
        f.RunUntil(() => f.Flow.gameState == GameState.Start, 5f, "the play");

        var kinds = WaveManager.instance!.EnemyTypePool;
        Assert.NotEmpty(kinds);
        // Falls back to the shared explosion when the spawner has none of its own.
        var explosion = EnemySpawnScript.instance!.EnemyExplosion?.skeletonAsset ?? EnemyLooks.Explosion;
        var holders = new List<Transform?> { EnemySpawnScript.instance.PoolNode };
        holders.AddRange(WaveManager.instance.WaveNodes);
        int enemies = 0;
        foreach (var holder in holders)
        {
            if (holder == null) continue;
            for (int i = 0; i < holder.ChildCount; i++)
            {
                var root = holder.GetChild(i);
                // Enemies are recognised by shape: at least two children, with a Puppet on the
                // second. Other objects are skipped.
                if (root.ChildCount < 2 || root.GetChild(1).GameObject.GetComponent<Puppet>() is not { } puppet) continue;
                enemies++;
                Assert.True(puppet.HasWorn(explosion), $"{root.GameObject.Name}: no explosion built");
                foreach (var kind in kinds) Assert.True(puppet.HasWorn(EnemySkeleton.KindLook((int)kind)), $"{root.GameObject.Name}: no {kind} look built");
            }
        }
        // Keeps the test from passing because the walk found too few enemies.
        Assert.True(enemies >= EnemySpawnScript.instance.EnemiesMade, $"{enemies} enemy objects seen");
    }
}
