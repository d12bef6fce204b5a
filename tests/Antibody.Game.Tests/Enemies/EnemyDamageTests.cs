/*
 * Checks how an enemy loses health and dies: big-number damage, the invincible first moments,
 * kinds whose killing hit starts a skill, the boss that waits for its ceremony, and the cleanup
 * after death. A test builds an EnemyScene, adds the managers it wants to read, creates an enemy
 * and usually calls PastInvincibility before hitting it. On an ordinary kill AttackEnemy sets the
 * health to zero, queues the enemy and takes one from its wave's RemainNum at once; the death
 * itself follows when the host runs on, or from a direct call to Death.
 */
using Antibody.Game.Economy;
using Antibody.Game.Enemies;
using Antibody.Testing;
using Xunit;

namespace Antibody.Game.Tests.Enemies;

/// <summary>
/// xUnit runs the classes of one collection one after another, so the enemy test classes that carry
/// this attribute do not overlap.
/// </summary>
[Collection(EnemyScene.Collection)]
public class EnemyDamageTests
{
    /// <summary>
    /// Health is a decimal string, so the last row works beyond the 64-bit range. A hit larger than
    /// the health leaves "0" and not a negative number: 10 - 25 reads as 0, while 10 - 9 leaves 1
    /// and the enemy lives.
    /// </summary>
    [Theory]
    [InlineData("1", "1", true, "0")]
    [InlineData("1", "0", false, "1")]
    [InlineData("10", "9", false, "1")]
    [InlineData("10", "25", true, "0")]
    [InlineData("123456789012345678901", "123456789012345678900", false, "1")]
    public void A_hit_kills_only_when_health_drops_below_one(string hp, string atk, bool killed, string left)
    {
        using var s = new EnemyScene();
        var queue = s.AddKillQueue();
        var waves = s.AddWaves();
        // WaveState is indexed by the enemy's wave, so a kill in wave 1 must turn this 5 into 4
        // and a survivor must leave it alone.
        waves.WaveState[1].RemainNum = 5;
        var enemy = s.Enemy(hp: hp, wave: 1);
        s.PastInvincibility();

        enemy.AttackEnemy(atk);

        Assert.Equal(left, enemy.nowHp);
        Assert.Equal(killed ? 1 : 0, queue.QueueCount);
        Assert.Equal(killed ? 4 : 5, waves.WaveState[1].RemainNum);
    }

    [Theory]
    [InlineData("900050000000000000000", "1000")]
    [InlineData("9055000", "3")]
    [InlineData("999999999999999999999999999999999999", "12345678901234567890")]
    public void Hits_that_leave_the_shown_text_alone_make_no_string_and_keep_the_exact_health(string hp, string atk)
    {
        using var s = new EnemyScene();
        s.AddKillQueue();
        var enemy = s.Enemy(hp: hp);
        s.PastInvincibility();
        string shown = enemy.text!.prevtext;
        string expected = hp;
        int hits = 0;

        // One round is four hits and a step. The number of rounds is up to PerRound, so hits
        // counts what really ran and the expected health is rebuilt from it afterwards, outside
        // the measured code.
        long bytes = Allocations.PerRound(() =>
        {
            for (int i = 0; i < 4; i++) enemy.AttackEnemy(atk);
            hits += 4;
            s.Step();
        });

        for (int i = 0; i < hits; i++) expected = Number.Subtract(expected, atk);
        Assert.Equal(0, bytes);
        Assert.Equal(expected, enemy.nowHp);
        Assert.Equal(Number.ToText(shown), Number.ToText(enemy.nowHp));
        // One more step brings prevtext to the exact health, not merely to an older value with the
        // same short text.
        s.Step();
        Assert.Equal(enemy.nowHp, enemy.text.prevtext);
    }

    [Fact]
    public void Several_hits_in_one_frame_queue_the_enemy_once_and_it_dies_at_the_next_fixed_step()
    {
        using var s = new EnemyScene();
        var queue = s.AddKillQueue();
        var waves = s.AddWaves();
        waves.WaveState[0].RemainNum = 3;
        var enemy = s.Enemy(hp: "5", size: SizeType.Size_0_55);
        s.PastInvincibility();

        // From 5, the first hit leaves 2 and the second kills. The last two meet an enemy already
        // at 0 and must neither queue it again nor lower RemainNum twice.
        for (int i = 0; i < 4; i++) enemy.AttackEnemy(3);

        Assert.Equal("0", enemy.nowHp);
        Assert.Equal(1, queue.QueueCount);
        Assert.Equal(2, waves.WaveState[0].RemainNum);
        s.Host.RunUntil(() => enemy.isDead, 10);
        Assert.True(enemy.isDead);
        Assert.Equal(0, queue.QueueCount);
    }

    [Fact]
    public void A_new_enemy_ignores_damage_and_death_for_its_first_0_15_seconds()
    {
        using var s = new EnemyScene();
        s.AddKillQueue();
        var enemy = s.Enemy(hp: "3");
        enemy.movement!.Reaction(new System.Numerics.Vector3(4f, 0f, 0f));

        // 0.13 s lies inside the 0.15 s of protection, and the further 0.05 s below makes 0.18 s,
        // just past it. The ignored hit and the ignored Death must also leave the reaction
        // movement as it was.
        s.Host.RunSeconds(0.13f);
        enemy.AttackEnemy(1);
        enemy.Death(true);
        Assert.Equal("3", enemy.nowHp);
        Assert.False(enemy.isDead);
        Assert.Equal(4f, enemy.movement.reactMovement.X);

        s.Host.RunSeconds(0.05f);
        enemy.AttackEnemy(1);
        Assert.Equal("2", enemy.nowHp);
    }

    [Theory]
    // kind, size, the killing hit raises the skill, the enemy is queued
    [InlineData(EnemyType.SelfHeal, SizeType.Size_0_8, true, true)]
    // The smallest bomb explodes instead of dying; larger bombs split like any enemy.
    [InlineData(EnemyType.Bomb, SizeType.Size_0_55, true, false)]
    [InlineData(EnemyType.Bomb, SizeType.Size_0_8, false, true)]
    [InlineData(EnemyType.Nomal, SizeType.Size_0_55, false, true)]
    public void The_killing_hit_of_some_kinds_goes_to_their_skill(EnemyType type, SizeType size, bool skill, bool queued)
    {
        using var s = new EnemyScene();
        var queue = s.AddKillQueue();
        var waves = s.AddWaves();
        waves.WaveState[0].RemainNum = 2;
        var enemy = s.Enemy(type, "4", size);
        s.PastInvincibility();
        // Cleared first, so that a true value afterwards can only come from the killing hit.
        enemy.Type_Skill = false;

        enemy.AttackEnemy(9);

        Assert.Equal(skill, enemy.Type_Skill);
        Assert.Equal(queued ? 1 : 0, queue.QueueCount);
        Assert.Equal(queued ? 1 : 2, waves.WaveState[0].RemainNum);
        // A queued enemy is set to "0", but the exploding bomb keeps the raw result, 4 - 9 = -5,
        // and still counts as remaining in its wave.
        Assert.Equal(queued ? "0" : "-5", enemy.nowHp);
    }

    [Fact]
    public void A_killed_boss_stays_invincible_at_zero_until_the_ceremony_kills_it()
    {
        using var s = new EnemyScene();
        var queue = s.AddKillQueue();
        var record = s.AddRecord();
        var boss = s.Enemy(EnemyType.Frog, "100", SizeType.BossSize, wave: EnemyBase.BossWave, boss: true);
        s.PastInvincibility();

        boss.AttackEnemy(150);
        boss.AttackEnemy(1);
        boss.Death(true);
        s.Step(5);

        Assert.Equal("0", boss.nowHp);
        Assert.True(boss.isInvi);
        Assert.False(boss.isDead);
        Assert.Equal(0, queue.QueueCount);
        Assert.Equal("0", boss.text!.prevtext);

        // Stands in for the end of the ceremony: while isInvi is set, Death(true) has no effect,
        // so the flag must be cleared before the call.
        boss.isInvi = false;
        boss.Death(true);
        Assert.True(boss.isDead);
        // A boss adds two to the record where an ordinary enemy adds one, and its object is
        // destroyed instead of being switched off for reuse.
        Assert.Equal(2, record.enemyOpen[(int)EnemyType.Frog]);
        s.Host.RunSeconds(EnemyBase.DeathTime + 0.05f);
        Assert.True(boss.GameObject.IsDestroyed);
    }

    [Fact]
    public void Death_cleans_up_and_hands_the_enemy_back_after_the_explosion()
    {
        using var s = new EnemyScene();
        var record = s.AddRecord();
        var enemy = s.Enemy(EnemyType.Drunk, "5", SizeType.Size_0_55);
        s.PastInvincibility();
        enemy.AttackEnemy(1);
        s.Host.RunSeconds(0.1f);
        Assert.NotEqual(1f, enemy.skeleton!.lookAnimation!.ScaleX);

        // Called in the middle of a tremble, so Death has to put the scale back to 1 or the
        // explosion would be drawn distorted.
        enemy.Death(false);

        Assert.True(enemy.Type_Temin);
        Assert.False(enemy.collider!.Enabled);
        Assert.True(enemy.skeleton!.isDead);
        Assert.Equal("Explosion", enemy.skeleton.lookAnimation!.Data!.Name);
        Assert.Equal((1f, 1f), (enemy.skeleton.lookAnimation.ScaleX, enemy.skeleton.lookAnimation.ScaleY));
        Assert.Equal(1, record.enemyOpen[(int)EnemyType.Drunk]);
        // The object is still active after 0.8 s and handed back by 0.9 s, which leaves the
        // explosion time to play.
        s.Host.RunSeconds(0.8f);
        Assert.True(enemy.GameObject.ActiveSelf);
        s.Host.RunSeconds(0.1f);
        Assert.False(enemy.GameObject.ActiveSelf);
    }

    /// <summary>
    /// Size and boss flag must agree: BossSize is refused for an ordinary enemy and Size_1_0 for a
    /// boss. Initialize then leaves Type_Init false and gives the object up.
    /// </summary>
    [Theory]
    [InlineData(SizeType.minSize, false)]
    [InlineData(SizeType.BossSize, false)]
    [InlineData(SizeType.Size_1_0, true)]
    public void An_invalid_size_hands_the_object_straight_back(SizeType size, bool boss)
    {
        using var s = new EnemyScene();
        var root = boss ? EnemyFactory.CreateBoss(s.Scene, null) : EnemyFactory.CreateEnemy(s.Scene, null);
        var enemy = root.GetComponent<EnemyBase>()!;

        enemy.Initialize(default, (int)EnemyType.Nomal, "10", (int)size, 0, default, boss);
        s.Step();

        Assert.True(boss ? root.IsDestroyed : !root.ActiveSelf);
        Assert.False(enemy.Type_Init);
    }
}
