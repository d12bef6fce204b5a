/*
 * Checks the enemy object as the factory builds it and as it is reused: its child layout, its
 * change of kind, the messages set by name, a boss's spawning, the parking container and the
 * layers its sensing circle meets. The tests work on an EnemyScene of their own, whose disposal
 * clears the shared manager instances. An enemy is initialised when it is made, but what its
 * behaviour sets up can be read only after a first Step. Reuse is played through by calling
 * Initialize again on the same object.
 */
using System.Numerics;
using Antibody.Engine;
using Antibody.Game.Core;
using Antibody.Game.Enemies;
using Antibody.Testing;
using Xunit;

namespace Antibody.Game.Tests.Enemies;

[Collection(EnemyScene.Collection)]
public class EnemyObjectTests
{
    /// <summary>The behaviours switched on: the ones of kinds the object wore before stay parked, switched off.</summary>
    private static IEnumerable<EnemyMovement> Working(GameObject root) => root.Components.OfType<EnemyMovement>().Where(m => m.Enabled);

    [Fact]
    public void The_enemy_object_has_the_layout_damage_sources_and_the_pool_rely_on()
    {
        using var s = new EnemyScene();
        var enemy = s.Enemy(EnemyType.Frog, "20", SizeType.Size_0_8, position: new Vector3(1f, 2f, 0f));
        var root = enemy.GameObject;

        Assert.Equal("Frog", root.Name);
        Assert.Equal("EnemyBase", root.Tag);
        Assert.NotNull(root.GetComponent<Movement>());
        Assert.Single(Working(root));
        Assert.IsType<FrogMovement>(EnemyBehaviours.Find(root, EnemyType.Frog));
        // Children are found by index: 0 is the collider and 1 is the look. A child inserted
        // before them would break these lookups here and in the other enemy tests.
        var collider = root.Transform.GetChild(0).GameObject;
        Assert.Equal("Enemy", collider.Tag);
        // A hit lands on the child collider, so the way to the enemy is the search up through its
        // parents to the root.
        Assert.Same(enemy, collider.GetComponent<CapsuleCollider2D>()!.GameObject.GetComponentInParent<EnemyBase>());
        var look = root.Transform.GetChild(1).GameObject;
        Assert.NotNull(look.GetComponent<Puppet>());
        Assert.Same(enemy.skeleton, look.GetComponent<EnemySkeleton>());
        Assert.Same(enemy.text, look.GetComponent<EnemyText>());
        Assert.Equal(new Vector3(0.8f, 0.8f, 1f), root.Transform.LocalScale);
        Assert.Equal(new Vector3(1f, 2f, 0f), root.Transform.Position);

        s.Step();
        // These sizes are read after a frame because the behaviour sets them when it initialises,
        // and that same frame clears Type_Init.
        var capsule = enemy.collider!;
        Assert.Equal(new Vector2(1.5f, 1.5f), capsule.Size);
        Assert.Equal(new Vector2(0f, 0.6f), capsule.Offset);
        Assert.Equal(new Vector3(0.4f, 0.4f, 1f), look.Transform.LocalScale);
        Assert.False(enemy.Type_Init);
    }

    [Fact]
    public void A_reused_object_becomes_the_new_kind_and_starts_clean()
    {
        using var s = new EnemyScene();
        var enemy = s.Enemy(EnemyType.Nomal, "9", SizeType.Size_0_55);
        // The hit and the death come after the invincible start is over. One second after Death
        // the object has switched itself off, and the reuse below begins from that state.
        s.PastInvincibility();
        enemy.AttackEnemy(2);
        enemy.Death(false);
        s.Host.RunSeconds(1f);
        Assert.False(enemy.GameObject.ActiveSelf);

        // The old kind's behaviour is taken off and the new kind set while the object is still
        // inactive. Only then is it switched on and stepped.
        EnemyBehaviours.Remove(enemy.GameObject, EnemyType.Nomal);
        enemy.Initialize(Vector3.Zero, (int)EnemyType.Blackhole, "30", (int)SizeType.Size_1_0, 2, Vector3.Zero, false);
        enemy.GameObject.SetActive(true);
        s.Step();

        Assert.Equal("Blackhole", enemy.GameObject.Name);
        Assert.IsType<BlackholeMovement>(Assert.Single(Working(enemy.GameObject)));
        Assert.False(enemy.isDead);
        // The second life gets its own invincible start, still running after one frame.
        Assert.True(enemy.isInvi);
        Assert.True(enemy.collider!.Enabled);
        Assert.Equal("30", enemy.nowHp);
        Assert.Equal(0f, enemy.GameObject.Transform.LocalRotation);
        var look = enemy.skeleton!;
        Assert.False(look.isDead);
        Assert.Equal("Blackhole", look.lookAnimation!.Data!.Name);
        Assert.Equal(Color.White, look.lookAnimation.Color);
        // Slot 1 holds the first digit and slot 2 the second, so hit points of "30" show as "3"
        // and "0".
        Assert.Equal(new string?[] { "3", "0" }, new[] { look.lookAnimation.FindSlot("1")!.AttachmentName, look.lookAnimation.FindSlot("2")!.AttachmentName });
    }

    [Fact]
    public void A_pooled_enemy_changing_kind_takes_up_its_parked_behaviour_again_and_makes_nothing_new()
    {
        using var s = new EnemyScene();
        s.AddRecord();
        var enemy = s.Enemy(EnemyType.Nomal, "25", SizeType.Size_1_0);
        var root = enemy.GameObject;
        // Wears the kinds from 0 up to maxNum - 1 in turn, with a frame for each to initialise, so
        // the last one worn is maxNum - 1.
        void Round()
        {
            for (int kind = 0; kind < (int)EnemyType.maxNum; kind++)
            {
                enemy.Initialize(Vector3.Zero, kind, "25", (int)SizeType.Size_1_0, 0, Vector3.Zero, false);
                s.Step();
            }
        }
        // The first round makes the behaviours. Without it the measured round below would count
        // their creation.
        Round();
        var worn = root.Components.OfType<EnemyMovement>().ToArray();

        Assert.Equal(0, Allocations.PerRound(Round));
        // The same instances in the same order: a round that removed one and added another would
        // fail here even if the count stayed equal.
        Assert.Equal(worn, root.Components.OfType<EnemyMovement>());
        Assert.Equal((int)EnemyType.maxNum, worn.Select(m => m.Kind).Distinct().Count());
        Assert.Equal(EnemyType.maxNum - 1, Assert.Single(Working(root)).Kind);

        // A parked behaviour's delayed calls are dropped, as a destroyed one's were.
        enemy.Initialize(Vector3.Zero, (int)EnemyType.Blackhole, "25", (int)SizeType.Size_1_0, 0, Vector3.Zero, false);
        bool called = false;
        // The call is due after 0.1 s, but the kind changes before another frame runs. The 0.3 s
        // that follow are long enough for a surviving call to show itself.
        EnemyBehaviours.Find(root, EnemyType.Blackhole)!.Invoke(() => called = true, 0.1f);
        enemy.Initialize(Vector3.Zero, (int)EnemyType.Nomal, "25", (int)SizeType.Size_1_0, 0, Vector3.Zero, false);
        s.Host.RunSeconds(0.3f);
        Assert.False(called);
        // Find passes over a parked behaviour, so null here means switched off, not removed.
        Assert.Null(EnemyBehaviours.Find(root, EnemyType.Blackhole));
    }

    [Theory]
    [InlineData("Type_Init", true, false, false)]
    [InlineData("Type_Temin", false, true, false)]
    [InlineData("Type_Skill", false, false, true)]
    [InlineData("type_skill", false, false, false)]
    public void Messages_are_set_by_their_exact_names(string name, bool init, bool temin, bool skill)
    {
        using var s = new EnemyScene();
        var enemy = s.Enemy();
        // Cleared first, so that a true value afterwards can come only from the message. The last
        // row differs from a real name just in its case and must set nothing.
        enemy.Type_Init = false;

        enemy.ScriptEnemyType(name, true);

        Assert.Equal((init, temin, skill), (enemy.Type_Init, enemy.Type_Temin, enemy.Type_Skill));
    }

    /// <summary>
    /// Builds a boss as child 0 of its container, with the spawner and the game state it depends
    /// on. The caller owns the returned scene and must dispose it.
    /// </summary>
    private static (EnemyScene s, BossBase boss, Transform container) BossInPlay(GameState state)
    {
        var s = new EnemyScene();
        s.Scene.CreateObject("Spawner").AddComponent<EnemySpawnScript>();
        var game = s.Scene.CreateObject("Game").AddComponent<GameManager>();
        // The manager is disabled before its first frame; the tests need only the state it holds.
        game.Enabled = false;
        game.gameState = state;
        var container = s.Scene.CreateObject("Boss wave").Transform;
        var root = EnemyFactory.CreateBoss(s.Scene, container);
        root.GetComponent<EnemyBase>()!.Initialize(new Vector3(0f, 2f, 0f), (int)EnemyType.Tracking, "3000", (int)SizeType.BossSize, 3, Vector3.Zero, true);
        return (s, root.GetComponent<BossBase>()!, container);
    }

    [Fact]
    public void A_boss_spawns_minions_around_itself_while_the_play_runs()
    {
        var (s, boss, container) = BossInPlay(GameState.Start);
        using var _ = s;

        // Spawns at once, without a frame in between. Minions join the boss's own container, so
        // ChildCount - 1 counts them and the loop below starts at 1 to pass over the boss.
        boss.Initialize();
        // one or two spawns of one or two minions each
        int first = container.ChildCount - 1;
        Assert.InRange(first, 1, 4);
        Assert.Equal(3, boss.BossType);

        s.Host.RunSeconds(3.1f);
        Assert.True(container.ChildCount - 1 > first);
        for (int i = 1; i < container.ChildCount; i++)
        {
            var minion = container.GetChild(i).GameObject.GetComponent<EnemyBase>()!;
            Assert.Equal(EnemyBase.BossWave, minion.WaveNum);
            Assert.False(minion.isBoss);
            // Hit points are text, so their size is checked by length: two or three characters.
            Assert.InRange(Assert.IsType<string>(minion.originHp).Length, 2, 3);
        }
    }

    [Fact]
    public void A_boss_spawns_nothing_outside_a_running_play_or_with_a_full_container()
    {
        var (s, boss, container) = BossInPlay(GameState.Over);
        using var _ = s;
        boss.Initialize();
        // As long as the wait that brings more minions in a running play, so an unchanged count is
        // due to the state.
        s.Host.RunSeconds(3.1f);
        Assert.Equal(1, container.ChildCount);

        // With the play running, only the full container can hold the spawn back. The fillers stop
        // at MaxContainerChildren + 1, one above the limit.
        GameManager.instance!.gameState = GameState.Start;
        while (container.ChildCount <= BossBase.MaxContainerChildren) s.Scene.CreateObject("filler", container.GameObject);
        int full = container.ChildCount;
        boss.SpawnEnemy();
        Assert.Equal(full, container.ChildCount);
    }

    [Fact]
    public void The_parking_container_switches_parked_enemies_off_and_strips_what_was_attached()
    {
        using var s = new EnemyScene();
        var parking = s.Scene.CreateObject("Pool");
        parking.AddComponent<NonEnemy>();
        var parked = EnemyFactory.CreateEnemy(s.Scene, parking.Transform);
        var tether = parked.CreateChild("Tether");

        s.Step();

        Assert.False(parked.ActiveSelf);
        Assert.True(tether.IsDestroyed);
        // The two left are the collider and the look; only the child added later is stripped.
        Assert.Equal(2, parked.Transform.ChildCount);
    }

    /// <summary>Which layers a kind's sensing circle meets: the cell (0), the shots (9), the enemy bodies (10), nothing.</summary>
    [Theory]
    [InlineData(EnemyType.SpeedChange, -1)]
    [InlineData(EnemyType.Tracking, 0)]
    [InlineData(EnemyType.ShipSlow, 0)]
    [InlineData(EnemyType.Runaway, 9)]
    [InlineData(EnemyType.Blackhole, 10)]
    [InlineData(EnemyType.Parasitic, 10)]
    public void A_sensing_circle_meets_only_what_its_kind_looks_for_and_a_reused_enemy_starts_without_it(EnemyType kind, int meets)
    {
        using var s = new EnemyScene();
        var enemy = s.Enemy(kind);
        s.Step();
        // Read after the first frame, since the layer depends on the kind. In the row with -1 no
        // layer matches, so every pair must be off, and the enemy's own layer is tested too.
        int layer = enemy.GameObject.Layer;
        var physics = s.Scene.Physics;
        foreach (int other in new[] { 0, 9, 10, EnemyFactory.SenseLayer, layer })
            Assert.Equal(other == meets, physics.GetLayerCollision(layer, other));

        // The same object as a plain enemy: its circle is off and meets nothing.
        enemy.Initialize(Vector3.Zero, (int)EnemyType.Nomal, "10", 0, 0, Vector3.Zero, false);
        s.Step();
        Assert.Equal(EnemyFactory.SenseLayer, enemy.GameObject.Layer);
        Assert.False(enemy.sense!.Enabled);
    }
}
