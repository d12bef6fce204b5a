/*
 * Checks how enemies and bosses are taken from the spawner's pool, put back, and made anew when
 * nothing suitable is waiting, together with the odds of an item drop. Each test builds a
 * FlowFixture, whose constructor clears the static manager instances first; that matters because
 * calls such as GetEnemy and DeleteEnemy are static and name no scene. The pool tests run one
 * frame before they read the pool or add enemies. Enemies here come from the fixture's plain
 * templates, except in the test of the prepared boss, which puts the real boss layout back.
 */
using System.Numerics;
using Antibody.Game.Core;
using Antibody.Game.Enemies;
using Xunit;

namespace Antibody.Game.Tests.Core;

public class EnemySpawnTests
{
    /// <summary>
    /// Follows one parked object through its whole cycle: taken, changed into a Frog, parked again,
    /// and found by its new kind. Object identity is compared throughout, because an equal-looking
    /// new enemy would mean that the pool is not reused.
    /// </summary>
    [Fact]
    public void The_pool_holds_thirty_plain_enemies_and_reuses_them_by_kind()
    {
        var f = new FlowFixture();
        f.Step();
        var pool = f.Waves.EnemyNonPool!.Transform;
        Assert.Equal(EnemySpawnScript.MaxNum, pool.ChildCount);
        Assert.All(pool.Children, t => Assert.Equal("Nomal", t.GameObject.Name));
        Assert.All(pool.Children, t => Assert.False(t.GameObject.ActiveSelf));

        // No parked frog: the first parked enemy becomes one and loses its plain behaviour.
        var first = pool.GetChild(0).GameObject;
        var frog = EnemySpawnScript.AddEnemy(f.Waves.WaveNodes[1], new Vector3(1f, 2f, 0f), (int)EnemyType.Frog, "40", 2, 1)!;
        Assert.Same(first, frog);
        Assert.Equal("Frog", frog.Name);
        Assert.True(frog.ActiveSelf);
        Assert.Same(f.Waves.WaveNodes[1], frog.Transform.Parent);
        // No frame has run since AddEnemy, so the change of behaviour has to be visible at once,
        // not only after a delayed removal.
        Assert.Null(EnemyBehaviours.Find(frog, EnemyType.Nomal));
        Assert.NotNull(EnemyBehaviours.Find(frog, EnemyType.Frog));

        // Parked again, it is the one taken for the next frog.
        EnemySpawnScript.DeleteEnemy(frog);
        Assert.False(frog.ActiveSelf);
        // Plain enemies are parked beside it, so a request for a Frog must return the object that
        // already is one instead of converting another.
        Assert.Same(frog, EnemySpawnScript.GetEnemy(EnemyType.Frog));
    }

    /// <summary>
    /// The second AddEnemy overload takes a living enemy instead of a node and derives the rest
    /// from it: health 101 halves to 50 with the odd point dropped, and size and wave follow the
    /// parent.
    /// </summary>
    [Fact]
    public void A_split_takes_half_the_health_one_size_smaller_in_the_same_wave()
    {
        var f = new FlowFixture();
        f.Step();
        var parent = EnemySpawnScript.AddEnemy(f.Waves.WaveNodes[2], new Vector3(0.5f, 1f, 0f), (int)EnemyType.Nomal, "101", 1, 2)!;
        var half = EnemySpawnScript.AddEnemy(parent.GetComponent<EnemyBase>()!, new Vector3(-1f, 0f, 0f))!.GetComponent<EnemyBase>()!;
        Assert.Equal("50", half.originHp);
        Assert.Equal(SizeType.Size_0_8, half.size);
        Assert.Equal(2, half.WaveNum);
        Assert.Same(f.Waves.WaveNodes[2], half.Transform.Parent);
    }

    [Fact]
    public void An_empty_pool_grows_and_a_boss_is_never_parked()
    {
        var f = new FlowFixture();
        f.Step();
        var pool = f.Waves.EnemyNonPool!.Transform;
        // Takes out every parked enemy and returns none, so the next request finds the pool at 0
        // and must create an object. The wave node then holds MaxNum + 1 enemies.
        for (int i = 0; i < EnemySpawnScript.MaxNum; i++)
            EnemySpawnScript.AddEnemy(f.Waves.WaveNodes[0], Vector3.Zero, 0, "10", 0, 0);
        Assert.Equal(0, pool.ChildCount);
        var extra = EnemySpawnScript.AddEnemy(f.Waves.WaveNodes[0], Vector3.Zero, 0, "10", 0, 0);
        Assert.NotNull(extra);
        Assert.Equal(EnemySpawnScript.MaxNum + 1, f.Waves.WaveNodes[0].ChildCount);

        var boss = EnemySpawnScript.AddBoss(f.Waves.WaveNodes[3], Vector3.Zero, (int)EnemyType.Bomb, "900")!;
        Assert.Equal("Boss Bomb", boss.Name);
        Assert.True(boss.GetComponent<EnemyBase>()!.isBoss);
        EnemySpawnScript.DeleteBoss(boss);
        // The boss counts as destroyed once this frame has run. The pool was emptied above, so a
        // boss parked by mistake would show as a count of 1.
        f.Step();
        Assert.True(boss.IsDestroyed);
        Assert.Equal(0, pool.ChildCount);
    }

    [Fact]
    public void The_boss_made_before_the_play_is_the_one_that_arrives_with_its_kind_ready()
    {
        var f = new FlowFixture();
        f.Step();
        var spawner = f.Flow.Spawner;
        spawner.bossTemplate = EnemyFactory.CreateBoss; // the real layout, with its look
        spawner.PrepareBoss(EnemyType.Bomb);
        var ready = spawner.ReadyBoss!;
        spawner.PrepareBoss(EnemyType.Frog); // a later play's boss kind: the same waiting object gets it too
        Assert.Same(ready, spawner.ReadyBoss);
        Assert.False(ready.ActiveInHierarchy);
        // The look is read from the second child of the layout that EnemyFactory.CreateBoss
        // builds, so a change in the order of its children breaks this line.
        var look = ready.Transform.GetChild(1).GameObject.GetComponent<Antibody.Engine.Puppet>()!;
        Assert.True(look.HasWorn(EnemySkeleton.KindLook((int)EnemyType.Frog)));

        var boss = EnemySpawnScript.AddBoss(f.Waves.WaveNodes[3], Vector3.Zero, (int)EnemyType.Frog, "900")!;
        Assert.Same(ready, boss);
        Assert.True(boss.ActiveInHierarchy);
        Assert.Same(f.Waves.WaveNodes[3], boss.Transform.Parent);
        Assert.Equal("Boss Frog", boss.Name);
        // Taking the prepared boss clears ReadyBoss, which is why the AddBoss call below has to
        // deliver a different object.
        Assert.Null(spawner.ReadyBoss);
        Assert.NotNull(EnemyBehaviours.Find(boss, EnemyType.Frog));

        // Taken, it is not taken again: the next boss is another object.
        var next = EnemySpawnScript.AddBoss(f.Waves.WaveNodes[3], Vector3.Zero, (int)EnemyType.Bomb, "900")!;
        Assert.NotSame(boss, next);
    }

    [Fact]
    public void Items_drop_in_six_percent_of_deaths_and_only_from_four_entries()
    {
        var f = new FlowFixture();
        var spawner = f.Flow.Spawner;
        var counts = new int[7];
        const int draws = 70_000;
        int drops = 0;
        for (int i = 0; i < draws; i++)
        {
            int b = spawner.DrawItem();
            if (b < 0) continue;
            counts[b]++;
            drops++;
        }
        // A negative draw means no item, and entries 2, 5 and 6 must never come out. That leaves
        // four of seven entries, so the expected rate is 0.06 * 4 / 7, about 3.4 percent or 2,400
        // drops in 70,000 draws. The tolerance of 0.004 is more than five standard deviations
        // wide, so chance alone hardly ever fails the test.
        Assert.Equal(0, counts[2] + counts[5] + counts[6]);
        Assert.InRange(drops / (double)draws, 0.06 * 4 / 7 - 0.004, 0.06 * 4 / 7 + 0.004);
        Assert.All(new[] { 0, 1, 3, 4 }, b => Assert.True(counts[b] > 0));
    }
}
