/*
 * Checks how Movement carries an enemy: direction, push, slowing, the walls, the wrap below the
 * field and the reset on reuse. Many tests take a bare Movement and call its methods by hand, one
 * call counting as one frame; others step a whole enemy. Expected distances follow one formula,
 * velocity × nowSpeed × size factor × frame time × 0.55. The size factor is 3 minus the enemy's
 * size, so size 1.0 gives 2 and small enemies are faster.
 */
using System.Numerics;
using Antibody.Engine;
using Antibody.Game.Core;
using Antibody.Game.Economy;
using Antibody.Game.Enemies;
using Xunit;

namespace Antibody.Game.Tests.Enemies;

[Collection(EnemyScene.Collection)]
public class MovementTests
{
    /// <summary>
    /// Must match the host's frame time, since the expected distances are worked out from it.
    /// </summary>
    private const float Dt = 1f / 60f;

    /// <summary>A bare movement on an object at <paramref name="position"/>, after one frame so the frame time is set.</summary>
    private static Movement Bare(EnemyScene s, Vector3 position, float speed = 1f)
    {
        var go = s.Scene.CreateObject("mover");
        go.Transform.Position = position;
        var m = go.AddComponent<Movement>();
        // A zero direction leaves no push behind, and the speed is set after Init so that the
        // test's value stands. The frame that follows does not shift the object.
        m.Init((int)SizeType.Size_1_0, Vector3.Zero);
        m.nowSpeed = speed;
        s.Step();
        return m;
    }

    [Theory]
    [InlineData(Direction.Left, -1f)]
    [InlineData(Direction.Right, 1f)]
    [InlineData(Direction.None, 1f)]
    public void The_direction_sets_the_sign_across_and_none_moves_right(Direction direct, float sign)
    {
        using var s = new EnemyScene();
        var m = Bare(s, Vector3.Zero);
        m.direct = direct;

        // The velocity points left in all three rows, yet Right and None move right: its own sign
        // across is dropped and the direction supplies it.
        m.Move(new Vector3(-1f, -1f, 0f));

        // speed 1 × size factor 2 × 0.55 per second
        var expected = new Vector3(sign, -1f, 0f) * 2f * Dt * 0.55f;
        Assert.Equal(expected.X, m.Transform.Position.X, 5);
        Assert.Equal(expected.Y, m.Transform.Position.Y, 5);
    }

    [Theory]
    [InlineData(15f, -20f, 10f, -10f)]
    [InlineData(-12f, 30f, -10f, 10f)]
    [InlineData(3f, -4f, 3f, -4f)]
    public void A_push_is_held_within_ten_on_each_axis(float x, float y, float ex, float ey)
    {
        using var s = new EnemyScene();
        var m = Bare(s, Vector3.Zero);

        // Each axis is cut on its own: (15, -20) becomes (10, -10), not a shorter vector in the
        // same direction.
        m.Reaction(new Vector3(x, y, 0f));

        Assert.Equal(new Vector3(ex, ey, 0f), m.reactMovement);
    }

    [Fact]
    public void A_strong_push_in_both_axes_decides_the_sign_until_one_axis_decays()
    {
        using var s = new EnemyScene();
        var m = Bare(s, Vector3.Zero);
        m.direct = Direction.Right;
        m.Reaction(new Vector3(-0.5f, 0.5f, 0f));

        // With no velocity of its own the object moves by the push alone: left, against its
        // direction. Once the push on y is down to 0.05, the direction decides the sign again and
        // the same -0.5 across moves it right.
        m.Move(Vector3.Zero);
        Assert.True(m.Transform.Position.X < 0f);

        m.reactMovement = new Vector3(-0.5f, 0.05f, 0f);
        float before = m.Transform.Position.X;
        m.Move(Vector3.Zero);
        Assert.True(m.Transform.Position.X > before);
    }

    [Fact]
    public void Items_slow_and_knock_back_scale_the_behaviour_velocity_but_not_the_push()
    {
        using var s = new EnemyScene();
        var record = s.AddRecord();
        var m = Bare(s, Vector3.Zero);
        // Both items, the slow and the knock back act together and leave a factor of 0.195. The
        // velocity of -1 shrinks to -0.195 while the push of -2 counts in full, so the sum is
        // -2.195 and the frame's step about -0.0402.
        record.IsItem[(int)ItemType.SpeedUpEnemy] = true;
        record.IsItem[(int)ItemType.SpeedDownEnemy] = true;
        m.isSlow = 1f;
        m.Knockback();
        m.reactMovement = new Vector3(0f, -2f, 0f);

        m.Move(new Vector3(0f, -1f, 0f));

        Assert.Equal(0.195f, m.VelocityFactor(), 5);
        Assert.Equal((-2f - 0.195f) * 2f * Dt * 0.55f, m.Transform.Position.Y, 5);
    }

    [Theory]
    [InlineData(0f, 1f)]
    [InlineData(5.5f, 1.5f)]
    [InlineData(-5.2f, 1.5f)]
    public void Outside_the_view_an_enemy_moves_one_and_a_half_times_as_fast(float y, float factor)
    {
        using var s = new EnemyScene();
        var m = Bare(s, new Vector3(0f, y, 0f));

        // The view ends at 5 and -5. From 5.5 the step is 1.5 × 2 / 60 × 0.55 = 0.0275, against
        // 0.0183 inside.
        m.Move(new Vector3(0f, -1f, 0f));

        Assert.Equal(y - factor * 2f * Dt * 0.55f, m.Transform.Position.Y, 5);
    }

    [Fact]
    public void A_boss_hurries_out_from_under_the_hud_while_a_minion_beside_it_keeps_its_pace()
    {
        using var s = new EnemyScene();
        float start = BackgroundState.up + 1.5f;
        var boss = s.Enemy(EnemyType.Nomal, "900", SizeType.BossSize, wave: 3, position: new Vector3(0f, start, 0f), boss: true);
        var minion = s.Enemy(EnemyType.Nomal, "90", SizeType.Size_1_0, wave: 3, position: new Vector3(1f, start, 0f));
        s.Step(); // the behaviours initialise and draw their speeds
        // Equal speeds leave the boss's hurry as the reason for the gap between the two.
        boss.movement!.nowSpeed = minion.movement!.nowSpeed = 0.5f; // the slowest boss

        float clearAfter = -1f;
        // Stops at the first frame in which the boss's upper edge is at or below the HUD's. If
        // that never happens, clearAfter stays at -1 and fails the range check.
        for (int frame = 1; frame <= 60 * 10 && clearAfter < 0f; frame++)
        {
            s.Step();
            if (boss.Transform.Position.Y + Movement.BossHalfHeight <= BackgroundState.HudEdge) clearAfter = frame / 60f;
        }
        Assert.InRange(clearAfter, 0f, 3f);
        // Once clear of the HUD it moves at its usual pace again.
        float y = boss.Transform.Position.Y;
        s.Step();
        // Speed 0.5 times the boss's size factor of 1.5, which comes to about 0.0069 a frame.
        Assert.Equal(y - 0.5f * 1.5f * (1f / 60f) * 0.55f, boss.Transform.Position.Y, 3);
        // The minion, an ordinary enemy, is still in the top part of the field.
        Assert.True(minion.Transform.Position.Y > BackgroundState.HudEdge - 1f);
    }

    [Theory]
    [InlineData(-6f, 6f)]
    [InlineData(-6.5f, 6f)]
    [InlineData(-5.9f, -5.9f)]
    public void An_enemy_one_unit_below_the_bottom_reappears_one_unit_above_the_top(float y, float after)
    {
        using var s = new EnemyScene();
        var m = Bare(s, new Vector3(0.7f, y, 0f));

        // The limit of -6 itself counts as below. The enemy lands exactly at 6 however far it had
        // sunk, so -6.5 gives 6 too, and x is kept.
        m.MapRotation();

        Assert.Equal(new Vector3(0.7f, after, 0f), m.Transform.Position);
    }

    [Fact]
    public void The_walls_turn_the_enemy_and_its_push_back_into_the_field()
    {
        using var s = new EnemyScene();
        // Starts at x = 1.9125, just beyond the positive edge and heading further out. Direction
        // and push must both turn within the same Move, or the last check would find it further
        // outside.
        var m = Bare(s, new Vector3(BackgroundState.wallleft + 0.1f, 0f, 0f));
        m.direct = Direction.Right;
        m.reactMovement = new Vector3(3f, 0f, 0f);

        m.Move(new Vector3(1f, 0f, 0f));

        Assert.Equal(Direction.Left, m.direct);
        Assert.Equal(-3f, m.reactMovement.X);
        Assert.True(m.Transform.Position.X < BackgroundState.wallleft + 0.1f);
    }

    [Fact]
    public void The_push_decays_and_snaps_to_zero()
    {
        using var s = new EnemyScene();
        var m = Bare(s, Vector3.Zero);
        m.Reaction(new Vector3(1f, 0f, 0f));

        m.ProgressReaction();
        Assert.Equal(1f - 2f * Dt, m.reactMovement.X, 5);
        // The push loses 2 a second, so 1 is used up in about 30 calls. The calls beyond that show
        // that it stays at zero and does not swing to the other side.
        for (int i = 0; i < 80; i++) m.ProgressReaction();
        Assert.Equal(Vector3.Zero, m.reactMovement);
    }

    [Fact]
    public void A_reused_enemy_starts_without_push_slow_or_knock_back()
    {
        using var s = new EnemyScene();
        var enemy = s.Enemy(hp: "5");
        s.PastInvincibility();
        var m = enemy.movement!;
        // Spoils the state that Initialize has to reset; the new size also changes the factor to
        // 2.45.
        m.Reaction(new Vector3(8f, 8f, 0f));
        enemy.Slow(3f);
        m.Knockback();
        m.isMove = false;
        m.isWall = false;

        enemy.Initialize(Vector3.Zero, (int)EnemyType.Nomal, "5", (int)SizeType.Size_0_55, 0, Vector3.Zero, false);

        Assert.Equal(Vector3.Zero, m.reactMovement);
        Assert.Equal(0f, m.isSlow);
        Assert.Equal(0f, m.isKnock);
        Assert.True(m.isMove);
        Assert.True(m.isWall);
        Assert.Equal(3f - 0.55f, m.size, 5);
    }

    [Fact]
    public void A_split_child_is_pushed_sideways_by_one_to_two_and_a_half_times_its_direction()
    {
        using var s = new EnemyScene();
        var enemy = s.Enemy(hp: "5");
        var m = enemy.movement!;

        // The strength is drawn at random, so it is drawn twenty times. An axis with no direction
        // gets no push.
        for (int i = 0; i < 20; i++)
        {
            m.Init((int)SizeType.Size_0_8, new Vector3(-1f, 0f, 0f));
            Assert.InRange(m.reactMovement.X, -2.5f, -1f);
            Assert.Equal(0f, m.reactMovement.Y);
        }
    }

    [Fact]
    public void The_plain_enemy_sinks_and_drifts_at_its_drawn_speed()
    {
        using var s = new EnemyScene();
        var enemy = s.Enemy(hp: "5", position: new Vector3(0f, 2f, 0f));
        var m = enemy.movement!;
        m.direct = Direction.Right;

        // The first frame draws the speed, so the start is taken only after it. A speed of 0.6
        // would give 0.33 on each axis in 30 frames, too little to reach a wall or leave the view.
        s.Step();
        Assert.InRange(m.originSpeed, 0.5f, 0.8f);
        Assert.Equal(m.originSpeed, m.nowSpeed);
        Assert.False(enemy.Type_Init);
        var start = enemy.Transform.Position;
        s.Step(30);
        var moved = enemy.Transform.Position - start;

        float expected = m.nowSpeed * 2f * 0.55f * 30 * Dt;
        Assert.Equal(expected, moved.X, 3);
        Assert.Equal(-expected, moved.Y, 3);
    }
}
