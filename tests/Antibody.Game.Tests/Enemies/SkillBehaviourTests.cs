/*
 * Runs enemy skills frame by frame in a scene and checks what they do to health, play state,
 * coins, other enemies and the cell. Each test builds its own Field, spawns enemies through it
 * and, where hits or distances matter, waits out the starting invincibility or holds the enemies
 * still. It then triggers the skill by a hit, a direct call or a position, and runs the host for a
 * set time. Pairs of checks just before and just after an expected moment pin down the timing. The
 * wait has to come before the hit, and managers must exist before the enemies that report to them.
 */
using System.Numerics;
using Antibody.Engine;
using Antibody.Game.Core;
using Antibody.Game.Economy;
using Antibody.Game.Enemies;
using Antibody.Game.Frontend;
using Antibody.Game.Player;
using Xunit;
using PlayerCell = Antibody.Game.Player.Player;

namespace Antibody.Game.Tests.Enemies;

/// <summary>The healers, slowers, bombs, black holes and parasites in a scene with the play's managers.</summary>
[Collection(EnemyScene.Collection)]
public class SkillBehaviourTests
{
    /// <summary>
    /// Owns the EnemyScene and the managers placed in it. Disposing the field disposes the scene,
    /// which is why each test keeps it in a using declaration.
    /// </summary>
    private sealed class Field : IDisposable
    {
        public readonly EnemyScene S = new();
        public readonly VibeManager Queue;
        public readonly DataManager Record;
        public readonly WaveManager Waves;
        public readonly GameManager Game;

        public Field(GameState state = GameState.Start)
        {
            Queue = S.AddKillQueue();
            Record = S.AddRecord();
            Waves = S.AddWaves();
            // Only the waves' fields take part: no wave runs.
            Waves.Enabled = false;
            S.Scene.CreateObject("Spawner").AddComponent<EnemySpawnScript>();
            S.Scene.CreateObject("Coins").AddComponent<CoinManager>();
            // The play controller only supplies the play state.
            Game = S.Scene.CreateObject("Game").AddComponent<GameManager>();
            Game.Enabled = false;
            // Set after the controller is disabled, so the state a test asks for stays put until
            // the code under test changes it. The blast test relies on this to tell a play that
            // ended from one that never ran.
            Game.gameState = state;
        }

        /// <summary>
        /// The defaults give an enemy with 100 health in wave 0 at the origin, so a test spells out
        /// only what it depends on. Health is text, as in nowHp, and z stays 0 so that distances
        /// depend on x and y alone.
        /// </summary>
        public EnemyBase Enemy(EnemyType type, string hp = "100", SizeType size = SizeType.Size_1_0, int wave = 0,
            float x = 0f, float y = 0f) => S.Enemy(type, hp, size, wave, new Vector3(x, y, 0f));

        /// <summary>The cell, standing still (it does not fire).</summary>
        public PlayerCell Cell(float x, float y)
        {
            var go = PlayerFactory.CreateCell(S.Scene, null);
            go.Transform.Position = new Vector3(x, y, 0f);
            var cell = go.GetComponent<PlayerCell>()!;
            // Only this component goes off. The object stays active and keeps its PlayerDie, so a
            // blast can still kill the cell and a slower can still take hold of it.
            cell.Enabled = false;
            return cell;
        }

        /// <summary>
        /// The null-forgiving operator hides a missing component: asking for a movement type the
        /// enemy does not carry returns null and fails only where the test first uses it.
        /// </summary>
        public T Behaviour<T>(EnemyBase e) where T : EnemyMovement => e.GetComponent<T>()!;

        public void Dispose() => S.Dispose();
    }

    /// <summary>
    /// Switches off the enemy's own movement so that it keeps its distance while time runs. A black
    /// hole holds its targets through the same flag, so the tests that check isMove around a pull
    /// must not call this.
    /// </summary>
    private static void Hold(EnemyBase e) => e.movement!.isMove = false;

    // Self-heal -----------------------------------------------------------------------------------

    [Theory]
    // starting health, damage, the stage's boss kind heals without a cap, health after the first tick
    [InlineData("100", 1, false, "100")]
    [InlineData("100", 10, false, "94")]
    [InlineData("100", 3, false, "100")]   // 97 + 4 would pass the starting health
    [InlineData("40", 10, false, "32")]    // a fiftieth of 40 is 0: the step is 1
    [InlineData("100", 1, true, "103")]
    public void A_hit_healer_heals_twice_its_step_half_a_second_later_up_to_its_starting_health(
        string origin, int damage, bool bossKind, string healed)
    {
        // One step is a fiftieth of the starting health, at least 1, and a tick gives two steps.
        // With 100 health and 10 damage that is 90 + 2 × 2 = 94; with 40 health it is 30 + 2 × 1 =
        // 32. A hit of 1 gives 99 + 4 = 103, which is cut to 100 unless the stage's boss is of the
        // healer kind.
        using var f = new Field();
        if (bossKind) f.Waves.bossNum = EnemyType.SelfHeal;
        var e = f.Enemy(EnemyType.SelfHeal, origin);
        Hold(e);
        f.S.PastInvincibility();

        e.AttackEnemy(damage);
        string hit = e.nowHp;
        // At 0.45 s nothing may have healed, and at 0.55 s exactly one tick must have. Together
        // the two checks place the first tick at about half a second.
        f.S.Host.RunSeconds(0.45f);
        Assert.Equal(hit, e.nowHp);
        f.S.Host.RunSeconds(0.1f);

        Assert.Equal(healed, e.nowHp);
    }

    /// <summary>
    /// With 1000 health a tick is worth 2 × 20 = 40. Counted from the second hit, ticks near 0.5,
    /// 1.0 and 1.5 s lead from 600 through 640 and 680 to 720, and a fourth at 2.0 s would make
    /// 760.
    /// </summary>
    [Fact]
    public void Each_hit_restarts_the_delay_and_the_healing_stops_two_seconds_after_the_last_hit()
    {
        using var f = new Field();
        var e = f.Enemy(EnemyType.SelfHeal, "1000");
        Hold(e);
        f.S.PastInvincibility();

        e.AttackEnemy(300);
        f.S.Host.RunSeconds(0.4f);
        e.AttackEnemy(100);
        // This is 0.8 s after the first hit but only 0.4 s after the second. Had the delay not
        // restarted, a tick would already have raised 600 to 640.
        f.S.Host.RunSeconds(0.4f);
        Assert.Equal("600", e.nowHp);
        Assert.Equal("body", BodyAnimation(e));

        f.S.Host.RunSeconds(0.15f);
        Assert.Equal("640", e.nowHp);
        // It glows while it mends, and stops glowing when the healing ends.
        Assert.Equal("skill", BodyAnimation(e));
        f.S.Host.RunSeconds(1.05f);
        Assert.Equal("720", e.nowHp);
        // The last tick may fall on the frame that ends the 2 s; after that nothing more.
        f.S.Host.RunSeconds(0.5f);
        string last = e.nowHp;
        Assert.Contains(last, new[] { "720", "760" });
        f.S.Host.RunSeconds(2f);
        Assert.Equal(last, e.nowHp);
        Assert.Equal("body", BodyAnimation(e));
    }

    /// <summary>
    /// Each link may be missing, and the result is then null. A comparison with "body" or "skill"
    /// fails in that case instead of throwing.
    /// </summary>
    private static string? BodyAnimation(EnemyBase e) => e.skeleton?.lookAnimation?.AnimationState.GetCurrent(0)?.Animation?.Name;

    /// <summary>
    /// The hit far exceeds the boss's health, yet nowHp must stop at 0. The full second that
    /// follows is twice the healing delay, so a tick wrongly given to a dead boss would show up.
    /// </summary>
    [Fact]
    public void A_killed_healer_boss_waiting_for_its_ceremony_does_not_heal_back()
    {
        using var f = new Field();
        var boss = f.S.Enemy(EnemyType.SelfHeal, "1000", SizeType.BossSize, EnemyBase.BossWave, boss: true);
        Hold(boss);
        f.S.PastInvincibility();

        boss.AttackEnemy(5000);
        f.S.Host.RunSeconds(1f);

        Assert.Equal("0", boss.nowHp);
        Assert.True(boss.isInvi);
    }

    // Bomb ----------------------------------------------------------------------------------------

    /// <summary>A smallest bomb at the origin, killed by a hit.</summary>
    private static EnemyBase KilledBomb(Field f, int wave = 0)
    {
        var bomb = f.Enemy(EnemyType.Bomb, "5", SizeType.Size_0_55, wave);
        Hold(bomb);
        f.S.PastInvincibility();
        // The bomb goes back to the origin after the wait, because the callers place the cell,
        // items and enemies by their distance from that point. It must happen before the hit,
        // which starts the explosion.
        bomb.Transform.Position = Vector3.Zero;
        bomb.AttackEnemy(100);
        return bomb;
    }

    /// <summary>
    /// The first row is the only one that kills. Each later row changes one condition, so a failure
    /// points at the check that broke.
    /// </summary>
    [Theory]
    // play state, the cell is invincible after a revive, the stage is being won, distance from the bomb, the cell dies
    [InlineData(GameState.Start, false, false, 0.6f, true)]
    [InlineData(GameState.Start, false, false, 1.6f, false)]
    [InlineData(GameState.Ready, false, false, 0.6f, false)]
    [InlineData(GameState.Over, false, false, 0.6f, false)]
    [InlineData(GameState.Clear, false, false, 0.6f, false)]
    [InlineData(GameState.Start, true, false, 0.6f, false)]
    [InlineData(GameState.Start, false, true, 0.6f, false)]
    public void The_blast_kills_a_cell_inside_it_only_while_a_play_runs(
        GameState state, bool invincible, bool won, float distance, bool dies)
    {
        using var f = new Field(state);
        f.Waves.isGameClear = won;
        var bomb = KilledBomb(f);
        var cell = f.Cell(distance, 0f);
        cell.GetComponent<PlayerDie>()!.invincible = invincible;

        // The blast comes between 0.15 and 0.25 s after the killing hit. The first check shows
        // that the hit itself does not end the play.
        f.S.Host.RunSeconds(0.15f);
        Assert.Equal(state, f.Game.gameState);
        f.S.Host.RunSeconds(0.1f);

        Assert.Equal(dies ? GameState.Over : state, f.Game.gameState);
        // The cell's death vibrates; nothing else does before the bomb is handed back.
        Assert.Equal(dies ? 1 : 0, f.Queue.VibrationCount);
        Assert.True(bomb.isDead);
    }

    /// <summary>
    /// The expected item speeds equal 3 minus the offset on each axis: the item at (0.5, -0.3) gets
    /// 3 - 0.5 = 2.5 and 3 - 0.3 = 2.7. The sign of x picks the direction, and the item at distance
    /// 1.6 keeps its values.
    /// </summary>
    [Fact]
    public void The_blast_flings_items_away_and_pushes_other_enemies_out()
    {
        using var f = new Field();
        var bomb = KilledBomb(f);
        ItemMovement Item(float x, float y)
        {
            var go = f.S.Scene.CreateObject("Item(FireRate)");
            go.Tag = "Item";
            go.AddComponent<CircleCollider2D>().Radius = 0.2f;
            go.Transform.Position = new Vector3(x, y, 0f);
            // Held in place with known speeds: only the blast changes them.
            var drift = go.AddComponent<ItemMovement>();
            drift.Enabled = false;
            drift.direct = Direction.None;
            drift.nowSpeedX = drift.nowSpeedY = 1f;
            return drift;
        }
        var right = Item(0.5f, -0.3f);
        var left = Item(-0.4f, 0.75f);
        var outside = Item(0f, 1.6f);
        // The offset (0.6, 0.8) has length 1, so it is already the unit direction of the push and
        // the expected strength can be read straight from the length.
        var other = f.Enemy(EnemyType.Nomal, "100", SizeType.Size_1_0, 0, 0.6f, 0.8f);
        Hold(other);

        f.S.Host.RunSeconds(0.25f);

        Assert.Equal((Direction.Right, 2.5f, 2.7f), (right.direct, right.nowSpeedX, right.nowSpeedY), Close);
        Assert.Equal((Direction.Left, 2.6f, 2.25f), (left.direct, left.nowSpeedX, left.nowSpeedY), Close);
        Assert.Equal((Direction.None, 1f, 1f), (outside.direct, outside.nowSpeedX, outside.nowSpeedY));
        // 3.5 along the line from the bomb (0.6, 0.8), decayed a little since
        var push = other.movement!.reactMovement;
        Assert.InRange(push.Length(), 3f, 3.5f);
        // Decay shortens the push but keeps its direction, so the ratio of y to x can be checked
        // closely while the length gets a range. The bomb must not push itself.
        Assert.Equal(0.8f / 0.6f, push.Y / push.X, 2);
        Assert.Equal(Vector3.Zero, bomb.movement!.reactMovement);
    }

    private static readonly IEqualityComparer<(Direction, float, float)> Close = new TupleClose();

    /// <summary>
    /// Compares the speeds within 1e-4, since plain tuple equality would demand exact floats. The
    /// hash uses only the direction, because two tuples that count as equal may differ slightly in
    /// their speeds and must still hash alike.
    /// </summary>
    private sealed class TupleClose : IEqualityComparer<(Direction, float, float)>
    {
        public bool Equals((Direction, float, float) a, (Direction, float, float) b) =>
            a.Item1 == b.Item1 && MathF.Abs(a.Item2 - b.Item2) < 1e-4f && MathF.Abs(a.Item3 - b.Item3) < 1e-4f;

        public int GetHashCode((Direction, float, float) v) => v.Item1.GetHashCode();
    }

    [Theory]
    // wave, coins, the wave's count goes down
    [InlineData(0, "1", true)]
    [InlineData(2, "1", true)]
    [InlineData(EnemyBase.BossWave, "0", false)]
    public void A_killed_smallest_bomb_pays_its_coin_and_counts_itself_and_is_handed_back_after_its_explosion(
        int wave, string coins, bool counted)
    {
        using var f = new Field();
        // Every wave starts at 5, so a count taken from the wrong wave shows as clearly as one
        // that is missing. A boss-wave bomb must leave all of them at 5 and pay nothing.
        for (int w = 0; w < f.Waves.WaveState.Length; w++) f.Waves.WaveState[w].RemainNum = 5;
        var bomb = KilledBomb(f, wave);
        Assert.Equal(0, f.Queue.QueueCount);

        // The bomb is still active at 0.6 s and handed back by 0.7 s. The two extra seconds give a
        // late or repeated payment time to appear before the totals are read.
        f.S.Host.RunSeconds(0.6f);
        Assert.True(bomb.GameObject.ActiveSelf);
        Assert.True(bomb.isInvi && bomb.isDead);
        f.S.Host.RunSeconds(0.1f);
        Assert.False(bomb.GameObject.ActiveSelf);
        f.S.Host.RunSeconds(2f);

        Assert.Equal(coins, f.Record.Ingame_Gold);
        for (int w = 0; w < f.Waves.WaveState.Length; w++)
            Assert.Equal(counted && w == wave ? 4 : 5, f.Waves.WaveState[w].RemainNum);
        // no usual death: no split and no defeat counted
        Assert.Equal(0, f.Record.enemyOpen[(int)EnemyType.Bomb]);
        // The bomb's own object remains a root after it is switched off, so it is left out. Any
        // other root with an EnemyBase would be a piece from a split.
        Assert.DoesNotContain(f.S.Scene.Roots, r => r != bomb.GameObject && r.GetComponent<EnemyBase>() != null);
    }

    /// <summary>
    /// One frame after the hit is well before the blast, and the second that follows runs past both
    /// the blast and the hand-back. The cell at 0.5 is near enough to die if the explosion still
    /// went off.
    /// </summary>
    [Fact]
    public void A_bomb_put_away_while_exploding_neither_blasts_nor_pays()
    {
        using var f = new Field();
        f.Waves.WaveState[0].RemainNum = 5;
        var bomb = KilledBomb(f);
        f.Cell(0.5f, 0f);
        f.S.Step();

        bomb.Terminate();
        f.S.Host.RunSeconds(1f);

        Assert.Equal(GameState.Start, f.Game.gameState);
        Assert.Equal(5, f.Waves.WaveState[0].RemainNum);
        Assert.Equal("0", f.Record.Ingame_Gold);
    }

    // Black hole ----------------------------------------------------------------------------------

    [Theory]
    [InlineData(EnemyType.Nomal, true)]
    [InlineData(EnemyType.Parasitic, true)]
    [InlineData(EnemyType.Blackhole, false)]
    [InlineData(EnemyType.Drunk, false)]
    public void A_pull_holds_and_draws_in_its_neighbours_except_black_holes_and_drunks_and_lets_them_go_at_its_end(
        EnemyType kind, bool pulled)
    {
        using var f = new Field();
        var hole = f.Enemy(EnemyType.Blackhole, "100", SizeType.Size_1_0, 0, 0f, 0f);
        var other = f.Enemy(kind, "100", SizeType.Size_1_0, 0, 2f, 0f);
        f.S.PastInvincibility();
        var pull = f.Behaviour<BlackholeMovement>(hole);

        // Called directly so that the pull starts at a known frame. The neighbour begins 2 away
        // and has to come within 1.8 in ten frames. A target count of 1 also shows that the hole
        // does not list itself.
        pull.Skill();
        f.S.Step(10);

        Assert.Equal(!pulled, other.movement!.isMove);
        Assert.Equal(pulled ? 1 : 0, pull.targets!.Count);
        float gap = Vector3.Distance(hole.Transform.Position, other.Transform.Position);
        if (pulled) Assert.InRange(gap, 0f, 1.8f);

        f.S.Host.RunSeconds(0.6f);
        Assert.True(other.movement.isMove);
        Assert.Empty(pull.targets);
    }

    /// <summary>
    /// Releasing targets must not depend on the pull reaching its normal end. Enemies held by a
    /// hole that died would otherwise keep isMove off and stand still.
    /// </summary>
    [Fact]
    public void A_black_hole_that_dies_mid_pull_lets_its_targets_go()
    {
        using var f = new Field();
        var hole = f.Enemy(EnemyType.Blackhole, "100", SizeType.Size_1_0, 0, 0f, 0f);
        var a = f.Enemy(EnemyType.Nomal, "100", SizeType.Size_1_0, 0, 2f, 0f);
        var b = f.Enemy(EnemyType.Tadpole, "100", SizeType.Size_1_0, 0, -1.5f, 1f);
        f.S.PastInvincibility();
        f.Behaviour<BlackholeMovement>(hole).Skill();
        f.S.Step(5);
        Assert.False(a.movement!.isMove);
        Assert.False(b.movement!.isMove);

        hole.Death(false);
        f.S.Step(2);

        Assert.True(a.movement.isMove);
        Assert.True(b.movement.isMove);
    }

    // Parasite ------------------------------------------------------------------------------------

    [Theory]
    [InlineData(EnemyType.Nomal, true)]
    [InlineData(EnemyType.Blackhole, true)]
    [InlineData(EnemyType.Parasitic, false)]
    public void A_parasite_latches_onto_a_neighbour_that_is_not_a_parasite(EnemyType kind, bool latches)
    {
        using var f = new Field();
        var parasite = f.Enemy(EnemyType.Parasitic, "100", SizeType.Size_1_0, 0, 0f, 0f);
        var other = f.Enemy(kind, "100", SizeType.Size_1_0, 0, 1.5f, 0f);
        f.S.Step(5);

        var p = f.Behaviour<ParasiticMovement>(parasite);
        Assert.Equal(latches, p.isTarget);
        Assert.Equal(latches ? other : null, p.targetBase);
        // The parasite is drawn one place behind the other enemies whether or not it has found a
        // host, so this holds for all three rows.
        Assert.Equal(EnemyFactory.SortingOrder - 1, parasite.skeleton!.lookAnimation!.SortingOrder);
    }

    /// <summary>
    /// A far host gives -5 × 0.875 = -4.375 whether it is above or below, so the rate ignores the
    /// side. A near one gives 0.875 times the height left after randVec.Y. That offset is known
    /// only once the parasite exists, so NaN marks the row whose expectation is worked out in the
    /// test.
    /// </summary>
    [Theory]
    // host's height above the parasite, the vertical velocity asked for (far hosts at 5 × 0.875 downwards)
    [InlineData(-8f, -4.375f)]
    [InlineData(8f, -4.375f)]
    [InlineData(-2f, float.NaN)]
    public void A_parasite_rides_its_host_at_the_hosts_speed_and_chases_a_far_one_at_a_fixed_rate(float above, float vy)
    {
        using var f = new Field();
        var parasite = f.Enemy(EnemyType.Parasitic, "100", SizeType.Size_1_0, 0, 0f, 0f);
        var host = f.Enemy(EnemyType.Nomal, "100", SizeType.Size_1_0, 0, 1.5f, 0f);
        f.S.Step(5);
        var p = f.Behaviour<ParasiticMovement>(parasite);
        Assert.True(p.isTarget);
        host.movement!.nowSpeed = 1.7f;

        // The host moves only after the parasite has latched on, and Value is called with no frame
        // in between. The positions are therefore exact, and the copied speed of 1.7 can only come
        // from this call.
        host.Transform.Position = parasite.Transform.Position + new Vector3(1f, above, 0f);
        var v = p.Value();

        float expected = float.IsNaN(vy) ? 0.875f * (above - p.randVec.Y) : vy;
        Assert.Equal(expected, v.Y, 4);
        Assert.Equal(1.7f, parasite.movement!.nowSpeed);
    }

    /// <summary>
    /// Losing the host undoes the whole ride: the target is cleared, the sense searches again and
    /// the speed returns to originSpeed. The drawing order is restored only at the parasite's own
    /// death.
    /// </summary>
    [Fact]
    public void A_parasite_lets_go_of_a_dead_host_and_goes_back_behind_nobody_when_it_dies()
    {
        using var f = new Field();
        var parasite = f.Enemy(EnemyType.Parasitic, "100", SizeType.Size_1_0, 0, 0f, 0f);
        var host = f.Enemy(EnemyType.Nomal, "100", SizeType.Size_1_0, 0, 1.5f, 0f);
        f.S.PastInvincibility();
        var p = f.Behaviour<ParasiticMovement>(parasite);
        Assert.True(p.isTarget);
        Assert.False(parasite.sense!.Enabled); // riding, it looks for nobody

        host.Death(false);
        f.S.Step();

        Assert.False(p.isTarget);
        Assert.Null(p.target);
        Assert.True(parasite.sense!.Enabled);
        Assert.Equal(parasite.movement!.originSpeed, parasite.movement.nowSpeed);

        parasite.Death(false);
        f.S.Step();
        Assert.Equal(EnemyFactory.SortingOrder, parasite.skeleton!.lookAnimation!.SortingOrder);
    }

    // Ship slow -----------------------------------------------------------------------------------

    [Fact]
    public void A_held_cell_drags_at_half_speed_even_when_another_slower_lets_it_go_in_the_same_frame()
    {
        using var f = new Field();
        var cell = f.Cell(0f, -1f);
        var a = f.Enemy(EnemyType.ShipSlow, "100", SizeType.Size_1_0, 0, -1f, 0f);
        var b = f.Enemy(EnemyType.ShipSlow, "100", SizeType.Size_1_0, 0, 1f, 0f);
        Hold(a);
        Hold(b);
        f.S.Step(5);
        Assert.Equal(0.5f, cell.dragSpeed);
        var slowA = f.Behaviour<ShipSlowMovement>(a);
        Assert.True(slowA.isSlow && f.Behaviour<ShipSlowMovement>(b).isSlow);
        // The third child is the strand to the cell; a slower that has died or been put away is
        // back to two.
        Assert.Equal(3, a.Transform.ChildCount);

        a.Transform.Position = new Vector3(-1f, 20f, 0f);
        // RunUntil stops on the first frame in which this slower has let go, so the next check
        // sees that very frame. A release that reset the shared dragSpeed without regard to the
        // other slower would show here.
        Assert.True(f.S.Host.RunUntil(() => !slowA.isSlow, 10));

        Assert.Equal(0.5f, cell.dragSpeed);
    }

    [Theory]
    [InlineData("dies")]
    [InlineData("is put away")]
    [InlineData("loses the cell")]
    public void The_cell_drags_at_full_speed_again_once_its_only_slower_lets_go(string how)
    {
        using var f = new Field();
        var cell = f.Cell(0f, -1f);
        var e = f.Enemy(EnemyType.ShipSlow, "100", SizeType.Size_1_0, 0, 0f, 0f);
        Hold(e);
        f.S.PastInvincibility();
        var slow = f.Behaviour<ShipSlowMovement>(e);
        f.S.Host.RunSeconds(0.6f);
        Assert.Equal(0.5f, cell.dragSpeed);
        // grown: the strand spans the distance to the cell, pointing down at it
        Assert.Equal(new Vector2(3.5f, ShipSlowMovement.Thickness), slow.SlowBar!.Size!.Value);
        Assert.Equal(-90f, slow.SlowBar.Transform.LocalRotation, 3);

        switch (how)
        {
            case "dies": e.Death(false); break;
            case "is put away": e.Terminate(); break;
            default: cell.Transform.Position = new Vector3(0f, -4.5f, 0f); break;
        }
        f.S.Host.RunSeconds(0.6f);

        Assert.Equal(1f, cell.dragSpeed);
        Assert.False(slow.isSlow);
        // A slower that merely loses the cell keeps its strand, switched off, whereas one that
        // dies or is put away no longer has it as a child.
        if (how == "loses the cell") Assert.False(slow.SlowBar.GameObject.ActiveSelf);
        else Assert.Equal(2, e.Transform.ChildCount);
    }

    // Every frame -----------------------------------------------------------------------------------

    [Fact]
    public void Tethering_pulling_riding_and_healing_frames_allocate_nothing_once_warmed_up()
    {
        using var f = new Field(GameState.Ready);
        var cell = f.Cell(0f, -1f);
        var slower = f.Enemy(EnemyType.ShipSlow, "100", SizeType.Size_1_0, 0, 0f, 0f);
        var hole = f.Enemy(EnemyType.Blackhole, "100", SizeType.Size_1_0, 0, 0f, 2f);
        var parasite = f.Enemy(EnemyType.Parasitic, "100", SizeType.Size_1_0, 0, -1.5f, 3f);
        var healer = f.Enemy(EnemyType.SelfHeal, "1000", SizeType.Size_1_0, 0, 1.5f, 2.5f);
        foreach (var e in new[] { slower, hole, parasite, healer }) Hold(e);
        f.S.PastInvincibility();
        var pull = f.Behaviour<BlackholeMovement>(hole);
        var heal = f.Behaviour<SelfHealMovement>(healer);
        pull.Skill();
        // Drawing is left out, so the count covers the behaviours' own frame work.
        f.S.Host.DrawEachFrame = false;
        void Frame()
        {
            // keep the pull and the healing going (their starts play animations and make the health text)
            pull.isInhale = 0.5f;
            heal.healTime = 1f;
            heal.delayTime = 1f;
            f.S.Step();
        }
        for (int i = 0; i < 30; i++) Frame();
        // These checks make sure the effects are really running after the warm-up. Zero
        // allocations from idle enemies would prove nothing.
        Assert.Equal(0.5f, cell.dragSpeed);
        Assert.NotEmpty(pull.targets!);
        Assert.True(f.Behaviour<ParasiticMovement>(parasite).isTarget);

        Assert.Equal(0, Allocations.PerRound(Frame));
    }
}
