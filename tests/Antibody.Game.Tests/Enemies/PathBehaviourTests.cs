/*
 * Checks the behaviours that give enemy kinds their own path: how they jump, lurch, brake, turn,
 * inflate, chase or dodge, and when their sensing circles are on. A test makes the enemy with its
 * behaviour initialised by a first frame, sets the fields that matter, then steps the scene or
 * calls the behaviour directly. Positions are often put back to the middle before a measurement,
 * because walls and the edges of the view change the movement. Cells and shots are plain circle
 * colliders told apart by tag and layer.
 */
using System.Numerics;
using Antibody.Engine;
using Antibody.Game.Core;
using Antibody.Game.Economy;
using Antibody.Game.Enemies;
using Antibody.Testing;
using Xunit;

namespace Antibody.Game.Tests.Enemies;

[Collection(EnemyScene.Collection)]
public class PathBehaviourTests
{
    private const float Dt = 1f / 60f;

    /// <summary>An enemy of <paramref name="type"/> after its first frame, with its behaviour initialised.</summary>
    private static (EnemyBase Enemy, T Path) Spawn<T>(EnemyScene s, EnemyType type, Vector3 position = default) where T : EnemyMovement
    {
        var enemy = s.Enemy(type, "50", position: position);
        // Initialising happens in this frame. Values a test sets before it could be overwritten by
        // the behaviour's own start.
        s.Step();
        var path = Assert.IsType<T>(EnemyBehaviours.Find(enemy.GameObject, type));
        Assert.False(enemy.Type_Init);
        return (enemy, path);
    }

    /// <summary>How far one frame moves the enemy.</summary>
    private static Vector3 OneFrame(EnemyScene s, EnemyBase enemy)
    {
        var before = enemy.Transform.Position;
        s.Step();
        return enemy.Transform.Position - before;
    }

    /// <summary>
    /// Makes a small circle to be sensed as a cell or a shot. The tests run a few frames after
    /// placing one before they read what was sensed.
    /// </summary>
    private static GameObject Collider(EnemyScene s, string name, string tag, Vector2 at, int layer = 0)
    {
        var go = s.Scene.CreateObject(name);
        go.Tag = tag;
        go.Layer = layer;
        go.Transform.Position = new Vector3(at, 0f);
        go.AddComponent<CircleCollider2D>().Radius = 0.1f;
        return go;
    }

    [Fact]
    public void A_frog_leaves_on_its_jump_35_times_faster_than_it_creeps_in_the_last_half_second()
    {
        using var s = new EnemyScene();
        var enemy = s.Enemy(EnemyType.Frog, "50");
        // The first frame initialises the frog and starts its first jump at full strength.
        float jump = OneFrame(s, enemy).Y;
        var frog = (FrogMovement)EnemyBehaviours.Find(enemy.GameObject, EnemyType.Frog)!;
        var target = frog.targetVec;

        while (frog.rechargeTime > 0.4f) s.Step();
        enemy.Transform.Position = Vector3.Zero;
        float creep = OneFrame(s, enemy).Y;

        // The target is unchanged, so both frames moved along the same line and the ratio of 35
        // comes from the jump's strength alone.
        Assert.Equal(target, frog.targetVec);
        Assert.True(jump < 0f && creep < 0f);
        Assert.Equal(35f, jump / creep, 2);

        // Then it jumps again, 3.5 s after the first jump.
        int frames = 0;
        // The frame limit ends the loop if no new jump comes. A new one shows as a new target and
        // a recharge time back near its full 3.5 s.
        while (frog.targetVec == target && frames < 60) { s.Step(); frames++; }
        Assert.NotEqual(target, frog.targetVec);
        Assert.InRange(frog.rechargeTime, FrogMovement.JumpTime - 2 * Dt, FrogMovement.JumpTime);
    }

    [Theory]
    [InlineData(Direction.Right, 0f, 0f)]
    [InlineData(Direction.Right, 1f, 45f)]
    [InlineData(Direction.Left, 1f, -45f)] // 315 degrees, turned the short way
    public void A_frog_turns_its_look_and_hit_box_toward_its_jump_and_keeps_its_number_upright(Direction direct, float across, float turn)
    {
        using var s = new EnemyScene();
        var (enemy, frog) = Spawn<FrogMovement>(s, EnemyType.Frog);
        frog.targetVec = new Vector3(across, -1f, 0f);
        // Long enough that no new jump replaces the target during the 0.3 s below.
        frog.rechargeTime = 3f;
        enemy.movement!.direct = direct;

        // At 500 degrees a second this allows 150 degrees, more than the 45 needed, so the turn is
        // complete.
        s.Host.RunSeconds(0.3f);

        Assert.Equal(turn, frog.nowRotate, 3);
        Assert.Equal(turn, enemy.Transform.GetChild(1).LocalRotation, 3);
        // The hit box shifts by a hundredth of the angle: 45 degrees moves it to x = -0.45. The
        // number's bone turns by the opposite angle, which cancels the turn of the look above it.
        Assert.Equal(-turn / 100f, enemy.Transform.GetChild(0).LocalPosition.X, 4);
        if (frog.textBone != null) Assert.Equal(-turn, frog.textBone.Rotation, 3);

        // Death must undo the turn, or a reused object would start with a tilted look.
        enemy.Death(false);
        s.Step();
        Assert.Equal(0f, enemy.Transform.GetChild(1).LocalRotation);
    }

    [Fact]
    public void A_frog_turns_at_most_500_degrees_a_second()
    {
        using var s = new EnemyScene();
        var (_, frog) = Spawn<FrogMovement>(s, EnemyType.Frog);
        frog.targetVec = new Vector3(0f, 1f, 0f); // straight up: 180, seen as -180
        frog.rechargeTime = 3f;
        float before = frog.nowRotate;

        s.Step();

        // One frame allows about 8.33 degrees of the 180. The absolute value accepts a turn either
        // way round.
        Assert.Equal(500f * Dt, MathF.Abs(frog.nowRotate - before), 3);
    }

    [Theory]
    [InlineData(EnemyType.Stairway, true)]
    [InlineData(EnemyType.Tadpole, false)]
    [InlineData(EnemyType.Drunk, false)]
    public void A_dying_stairway_stops_at_once_while_other_kinds_keep_moving(EnemyType type, bool stops)
    {
        using var s = new EnemyScene();
        var enemy = s.Enemy(type, "50");
        s.PastInvincibility();
        enemy.Transform.Position = Vector3.Zero;

        enemy.Death(false);
        // One frame passes after the death before the measured one, so the check covers the state
        // after dying and not the frame of the change.
        s.Step();
        var step = OneFrame(s, enemy);

        Assert.True(enemy.isDead);
        Assert.Equal(stops, step == Vector3.Zero);
    }

    [Fact]
    public void A_stairway_walks_in_steps_and_mirrors_its_look_to_the_left()
    {
        using var s = new EnemyScene();
        var (enemy, stair) = Spawn<StairwayMovement>(s, EnemyType.Stairway);
        enemy.movement!.direct = Direction.Left;

        // One cycle: moving, then standing (the last 0.2 s of the walk already stands).
        int moving = 0, still = 0;
        for (int i = 0; i < 70; i++)
        {
            // Put back every frame, so that 70 frames of walking never reach a wall. A standing
            // frame moves exactly zero, which allows the plain comparison.
            enemy.Transform.Position = Vector3.Zero;
            if (OneFrame(s, enemy) == Vector3.Zero) still++;
            else moving++;
        }
        Assert.InRange(moving, 33, 36);
        Assert.InRange(still, 34, 37);
        // The look is mirrored by a flag, so it must be cleared again on turning right.
        Assert.True(stair.skeleton!.FlipX);

        enemy.movement.direct = Direction.Right;
        s.Step();
        Assert.False(stair.skeleton.FlipX);
    }

    [Theory]
    [InlineData(2.5f, 0.9f, true)]   // beyond the right wall, mid-lurch
    [InlineData(-2.5f, 0.9f, true)]  // beyond the left wall
    [InlineData(0f, 0.9f, false)]    // in the field: the lurch goes on
    [InlineData(0f, 0.3f, true)]     // the lurch has faded
    public void A_drunk_starts_a_new_reversed_lurch_at_a_wall_or_when_the_lurch_fades(float x, float strength, bool anew)
    {
        using var s = new EnemyScene();
        var (enemy, drunk) = Spawn<DrunkMovement>(s, EnemyType.Drunk);
        enemy.Transform.Position = new Vector3(x, 0f, 0f);
        drunk.isDrunk = strength;
        int side = drunk.drunkDistance;
        enemy.movement!.direct = Direction.Right;

        // Called directly, so the enemy is still where the test put it. A call also uses up 0.625
        // / 60 of the strength: a new lurch ends at about 0.9896, and a kept one goes from 0.9 to
        // about 0.8896.
        drunk.Value();

        Assert.Equal(anew ? -side : side, drunk.drunkDistance);
        Assert.Equal((anew ? 1f : strength) - 0.625f * Dt, drunk.isDrunk, 5);
        Assert.Equal(anew ? Direction.Left : Direction.Right, enemy.movement.direct);
    }

    [Fact]
    public void A_zig_zag_touching_a_wall_while_braking_keeps_the_brake_it_began_at_the_first_touch()
    {
        using var s = new EnemyScene();
        var (enemy, wari) = Spawn<WariGariMovement>(s, EnemyType.WariGari);
        enemy.Transform.Position = Vector3.Zero;
        // Zero means no brake is on, so the frame measured next is a full dash and the later
        // frames are compared with it.
        Assert.Equal(0f, wari.breakTime);
        var dash = OneFrame(s, enemy);

        enemy.Transform.Position = new Vector3(3f, 0f, 0f);
        s.Step(); // first touch
        // The brake begins and counts its first frame in the same step.
        Assert.Equal(WariGariMovement.BrakeTime - Dt, wari.breakTime, 4);
        enemy.Transform.Position = Vector3.Zero;
        s.Step(20);
        enemy.Transform.Position = new Vector3(-3f, 0f, 0f);
        s.Step(); // the other wall, still braking
        // 22 frames have passed since the brake began: the first touch, 20 in the field and this
        // one. Had the second touch restarted it, the time would be BrakeTime less one frame.
        Assert.Equal(WariGariMovement.BrakeTime - 22 * Dt, wari.breakTime, 4);

        enemy.Transform.Position = Vector3.Zero;
        var brake = OneFrame(s, enemy);
        Assert.True(MathF.Abs(brake.Y) < MathF.Abs(dash.Y));
        // Starts at 23 because the braking frame just measured counts as well. The whole brake
        // thus lasts about 0.75 s.
        int frames = 23;
        while (wari.breakTime > 0f) { s.Step(); frames++; }
        Assert.InRange(frames, 45, 46);
        enemy.Transform.Position = Vector3.Zero;
        // Only y is compared, since the walls may have turned the movement across.
        Assert.Equal(dash.Y, OneFrame(s, enemy).Y, 5);
    }

    [Theory]
    [InlineData(false, 60f)]
    [InlineData(true, 30f)]
    public void A_rotating_bar_turns_60_degrees_a_second_or_30_under_the_slowing_item(bool slowed, float perSecond)
    {
        using var s = new EnemyScene();
        var record = s.AddRecord();
        record.IsItem[(int)ItemType.SpeedDownEnemy] = slowed;
        var (enemy, bar) = Spawn<RotateMovement>(s, EnemyType.Rotate);
        float start = bar.rotateTime;

        s.Step(60);

        // The angle counts down, so the start is the larger number. Sixty frames make one second.
        Assert.Equal(perSecond, start - bar.rotateTime, 2);
        // The hit box takes the angle as it is, so that the bar strikes where it is drawn.
        Assert.Equal(bar.rotateTime, enemy.Transform.GetChild(0).LocalRotation);
        Assert.Equal(new Vector2(1f, 5f), enemy.collider!.Size);
    }

    [Fact]
    public void A_rotating_bar_keeps_its_angle_within_0_and_360_as_it_wraps()
    {
        using var s = new EnemyScene();
        var record = s.AddRecord();
        record.IsItem[(int)ItemType.SpeedDownEnemy] = true;
        var (_, bar) = Spawn<RotateMovement>(s, EnemyType.Rotate);
        // A hair less than one frame's turn: the wrap lands a rounding error below zero.
        bar.rotateTime = MathF.BitDecrement(30f * Dt);

        // 13 seconds at 30 degrees a second make 390 degrees. The angle passes zero in the first
        // frame and once more after a full turn.
        for (int i = 0; i < 60 * 13; i++)
        {
            s.Step();
            // The upper bound is the largest float below 360. A tiny negative angle plus 360
            // rounds to 360 itself, which must not be kept.
            Assert.InRange(bar.rotateTime, 0f, MathF.BitDecrement(360f));
        }
    }

    [Fact]
    public void A_balloon_inflates_every_4_to_6_seconds_and_returns_to_its_rest_size()
    {
        using var s = new EnemyScene();
        var (enemy, balloon) = Spawn<BalloonMovement>(s, EnemyType.Balloon);
        var look = enemy.Transform.GetChild(1);
        var collider = enemy.collider!;

        // A value of -1 marks a moment not yet seen. If the balloon never inflates, the range
        // checks below fail on it.
        float biggest = 0f, smallestLook = float.MaxValue, began = -1f, ended = -1f;
        for (int frame = 1; frame <= 60 * 8 && ended < 0f; frame++)
        {
            bool was = balloon.isSkill;
            s.Step();
            biggest = MathF.Max(biggest, collider.Size.X);
            smallestLook = MathF.Min(smallestLook, look.LocalScale.X);
            // The start and the end are the frames in which isSkill changes. The loop's 8 seconds
            // cover the longest wait of 6 and the inflation of about one.
            if (!was && balloon.isSkill) began = frame * Dt;
            if (was && !balloon.isSkill) ended = frame * Dt;
        }

        Assert.InRange(began, 4f, 6f + 2 * Dt);
        Assert.InRange(ended - began, 0.9f, 1.2f);
        Assert.InRange(biggest, 3.8f, 4.2f);
        Assert.True(smallestLook >= BalloonMovement.RestLookScale);
        // Compared exactly: a small rest left over from each inflation would add up over the
        // enemy's life.
        Assert.Equal(new Vector2(1.5f, 1.5f), collider.Size);
        Assert.Equal(new Vector3(0.4f, 0.4f, 1f), look.LocalScale);
    }

    [Fact]
    public void A_balloon_told_to_inflate_at_rest_never_shrinks_below_its_rest_size()
    {
        using var s = new EnemyScene();
        var (enemy, balloon) = Spawn<BalloonMovement>(s, EnemyType.Balloon);
        // Puts the balloon's own next inflation beyond the 30 frames tested, so that only the
        // message can start one.
        balloon.changeTime = 10f;
        enemy.Type_Skill = true;

        for (int i = 0; i < 30; i++)
        {
            s.Step();
            Assert.True(enemy.collider!.Size.X >= BalloonMovement.RestSize);
            Assert.True(enemy.Transform.GetChild(1).LocalScale.X >= BalloonMovement.RestLookScale);
        }
        // The message is taken up once and cleared, or it would start the skill again.
        Assert.False(enemy.Type_Skill);
    }

    [Theory]
    [InlineData(1f, -0.5f)]
    [InlineData(3f, -1.5f)]
    [InlineData(-2f, -1f)] // the cell is above: ignored, the plain path
    public void A_tracking_enemy_dives_the_faster_the_higher_it_is_above_the_cell(float above, float down)
    {
        using var s = new EnemyScene();
        var (enemy, tracking) = Spawn<TrackingMovement>(s, EnemyType.Tracking, new Vector3(0f, 1f, 0f));
        var cell = Collider(s, "Player", "Player", new Vector2(0.5f, 1f - above));
        // Sensing needs a few frames, and the enemy moves meanwhile. It is put back afterwards
        // because the dive depends on its exact height.
        s.Step(3);
        Assert.True(tracking.isFind);
        enemy.Transform.Position = new Vector3(0f, 1f, 0f);
        enemy.movement!.direct = Direction.Left;

        var v = tracking.Value();

        // The dive is half the height above the cell: 3 above gives -1.5. With the cell overhead,
        // speed and direction stay those of the plain path.
        Assert.Equal(down, v.Y, 4);
        Assert.Same(cell.Transform, TrackingMovement.player);
        Assert.Equal(above > 0f ? Direction.Right : Direction.Left, enemy.movement.direct);
    }

    [Fact]
    public void A_tracking_enemy_forgets_a_cell_that_leaves_and_replaces_one_from_an_ended_scene()
    {
        using (var old = new EnemyScene())
        {
            var gone = Collider(old, "Player", "Player", Vector2.Zero);
            // The found cell is kept in a static field, so it outlives its scene. The new enemy
            // has to replace this destroyed one instead of holding on to it.
            TrackingMovement.player = gone.Transform;
            old.Scene.Destroy(gone);
            old.Step();
        }
        using var s = new EnemyScene();
        var (_, tracking) = Spawn<TrackingMovement>(s, EnemyType.Tracking, new Vector3(0f, 2f, 0f));
        var cell = Collider(s, "Player", "Player", new Vector2(0f, 0f));
        s.Step(3);

        Assert.True(tracking.isFind);
        Assert.Same(cell.Transform, TrackingMovement.player);

        // About 10 units below the enemy, well outside its sensing radius of 5.
        cell.Transform.Position = new Vector3(0f, -8f, 0f);
        s.Step(3);
        Assert.False(tracking.isFind);
        Assert.Equal(new Vector3(1f, -1f, 0f), tracking.Value());
    }

    [Theory]
    [InlineData(-1.5f, 2f, Direction.Left, Direction.Right)]  // a shot passes on its left: away to the right
    [InlineData(1.5f, -2f, Direction.Right, Direction.Left)]  // on its right: away to the left
    public void A_runaway_dodges_away_from_a_shot_passing_on_one_side(float shotX, float run, Direction before, Direction after)
    {
        using var s = new EnemyScene();
        Collider(s, "Player", "Player", new Vector2(0f, -3f));
        var (enemy, runaway) = Spawn<RunawayMovement>(s, EnemyType.Runaway);
        // The enemy first heads toward the side the shot is on, so that the turn away is visible.
        enemy.movement!.direct = before;
        // Layer 9 is the one a runaway's circle meets, and 1.5 units lie within its radius of 3.
        Collider(s, "Bullet", "Bullet", new Vector2(shotX, 0f), layer: 9);

        // Time for the shot to be sensed and the run to begin. The five frames after it measure
        // the way the enemy really goes.
        s.Step(3);
        float x = enemy.Transform.Position.X;
        s.Step(5);

        Assert.Equal(new Vector2(run, 0.45f), runaway.runPos);
        Assert.Equal(after, enemy.movement.direct);
        Assert.Equal(MathF.Sign(run), MathF.Sign(enemy.Transform.Position.X - x));

        // Half a second later it is back on its plain path.
        s.Host.RunSeconds(0.5f);
        // This is the value at rest, when no run is on.
        Assert.Equal(new Vector2(1f, 1f), runaway.runPos);
    }

    [Theory]
    [InlineData(0f, 1f, 1f)]      // exactly at the cell's x: the run is left as it was
    [InlineData(-1f, -3f, 0.45f)] // right of the cell: to the left at 3
    [InlineData(1f, 3f, 0.45f)]   // left of the cell: to the right at 3
    public void A_runaway_with_shots_on_both_sides_runs_by_the_cell(float cellX, float runX, float runY)
    {
        using var s = new EnemyScene();
        // Placed before the enemy, which has already found the cell after its first frame.
        var cell = Collider(s, "Player", "Player", new Vector2(cellX, -3f));
        var (enemy, runaway) = Spawn<RunawayMovement>(s, EnemyType.Runaway);
        Assert.Same(cell.Transform, runaway.player);
        enemy.Transform.Position = Vector3.Zero;
        // Both set above zero to act as shots sensed on both sides, with no colliders involved.
        runaway.leftBullet = runaway.rightBullet = 0.5f;
        var direct = enemy.movement!.direct;

        runaway.ProgressRun();
        runaway.Value();

        // The run goes toward the cell's side: with the cell at -1 it is -3. Level with the cell
        // there is no side to choose, so the run stays at (1, 1). In none of the rows does the
        // direction change.
        Assert.Equal(new Vector2(runX, runY), runaway.runPos);
        Assert.Equal(direct, enemy.movement.direct);
    }

    [Fact]
    public void A_speed_changer_alternates_its_own_speed_with_the_fast_one_every_one_and_a_half_to_two_seconds()
    {
        using var s = new EnemyScene();
        var (enemy, _) = Spawn<SpeedChangeMovement>(s, EnemyType.SpeedChange);
        var m = enemy.movement!;
        Assert.Equal(m.originSpeed, m.nowSpeed);

        var switches = new List<int>();
        float last = m.nowSpeed;
        for (int frame = 1; frame <= 60 * 6; frame++)
        {
            s.Step();
            Assert.True(m.nowSpeed == m.originSpeed || m.nowSpeed == 2f);
            // Keeps the frame of each change, from which the gaps are measured below. Six seconds
            // hold three gaps of 2 s or four of 1.5 s.
            if (m.nowSpeed != last) switches.Add(frame);
            last = m.nowSpeed;
        }
        Assert.InRange(switches.Count, 3, 4);
        // 1.5 to 2 seconds are 90 to 120 frames, with one more allowed for a wait that ends
        // between two frames.
        for (int i = 1; i < switches.Count; i++) Assert.InRange(switches[i] - switches[i - 1], 90, 121);
    }

    [Theory]
    [InlineData(EnemyType.SpeedChange, 3f)]
    [InlineData(EnemyType.Tracking, 5f)]
    [InlineData(EnemyType.Runaway, 3f)]
    [InlineData(EnemyType.Drunk, 0f)]
    public void Kinds_that_sense_switch_the_circle_on_with_their_radius_and_off_when_they_die(EnemyType type, float radius)
    {
        using var s = new EnemyScene();
        var enemy = s.Enemy(type, "50");
        s.PastInvincibility();
        var sense = enemy.GameObject.GetComponent<CircleCollider2D>()!;

        // A radius of 0 in the rows marks a kind that does not sense: its circle exists but stays
        // off.
        Assert.Equal(radius > 0f, sense.Enabled);
        if (radius > 0f) Assert.Equal(radius, sense.Radius);

        enemy.Death(false);
        // One frame after the death the circle must be off, so that a dying enemy senses nothing
        // more.
        s.Step();
        Assert.False(sense.Enabled);
    }

    [Fact]
    public void The_ten_path_kinds_move_without_allocating_once_warmed_up()
    {
        using var s = new EnemyScene();
        s.AddRecord();
        // Gives the tracking and runaway kinds a cell to find, so that their sensing is part of
        // the measured work.
        Collider(s, "Player", "Player", new Vector2(0f, -3f));
        EnemyType[] kinds =
        {
            EnemyType.SpeedChange, EnemyType.Drunk, EnemyType.Tadpole, EnemyType.Frog, EnemyType.WariGari,
            EnemyType.Stairway, EnemyType.Rotate, EnemyType.Balloon, EnemyType.Tracking, EnemyType.Runaway,
        };
        for (int i = 0; i < kinds.Length; i++) s.Enemy(kinds[i], "50", position: new Vector3(-1.5f + i * 0.3f, 0.5f, 0f));
        // Longer than the balloon's longest wait of 6 s and the frog's 3.5 s between jumps, so
        // that first uses of those steps fall into the warm-up and not into the measurement.
        s.Host.RunSeconds(7f);

        Assert.Equal(0, Allocations.PerRound(() => s.Step()));
    }
}
