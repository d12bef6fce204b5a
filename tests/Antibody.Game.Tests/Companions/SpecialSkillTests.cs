/*
 * Runs the companions' special skills through a simulated play and checks what each one spawns,
 * holds and cleans up. Every test follows the same path: UseTable sets the timings, Fly chooses
 * the kind, StartPlay begins, and the host is stepped until the skill reaches the moment of
 * interest. Most use an attack delay of 100 s, which keeps ordinary shots out of the way so that
 * what is counted belongs to the skill. The allocation test shortens that delay instead, to cover
 * attacks and skills together.
 */
using System.Numerics;
using Antibody.Game.Companions;
using Antibody.Game.Companions.Projectiles;
using Antibody.Game.Core;
using Antibody.Game.Economy;
using Xunit;

namespace Antibody.Game.Tests.Companions;

[Collection(CompanionScene.Collection)]
public class SpecialSkillTests
{
    private const double Frame = 1.0 / 60.0;

    [Fact]
    public void A_chain_burst_fires_bullet_num_plus_one_skill_shots_0_3_s_apart_from_each_companion()
    {
        using var s = new CompanionScene();
        // The third value of 5 becomes the bullet number, and the burst fires one more than that,
        // hence the six shots below. Burst and ordinary shots share the Normal pool, so the long
        // delay matters for the count.
        s.UseTable(delay: 100f, skillDelay: 1f, third: 5f);
        s.Fly(MinimiType.Elc_Jr, 2);
        s.StartPlay();
        Assert.True(s.RunUntilSkill(2f));
        double start = s.Host.Seconds;
        Assert.True(s.RunUntilSkillEnds(4f));

        var pool = s.Shots.Normal[(int)MinimiType.Elc_Jr];
        for (int c = 0; c < 2; c++)
        {
            var shots = s.SpawnsOf(pool, start).FindAll(x => x.Companion == c);
            Assert.Equal(6, shots.Count);
            for (int k = 0; k < 6; k++)
            {
                // Shot k is due 0.3 * (k + 1) s after the start. The upper limit gains a frame
                // with each shot because lateness can add up over the waits: the first may come
                // from 0.275 to 0.333 s, the sixth from 1.775 to 1.917 s.
                Assert.InRange(shots[k].Time - start, 0.3 * (k + 1) - 1.5 * Frame, 0.3 * (k + 1) + (k + 2) * Frame);
                var bolt = shots[k].Shot.GetComponent<ElcBullet>()!;
                Assert.True(bolt.IsSkill);
                Assert.Equal(10, bolt.count);
            }
        }
        Assert.False(s.Companion(0).OnHoldTime);
    }

    [Fact]
    public void The_fan_puts_bullet_num_waiting_shots_around_every_companion_object_and_the_idle_ones_go_back_next_time()
    {
        using var s = new CompanionScene();
        s.UseTable(delay: 100f, skillDelay: 1f, third: 5f);
        s.Fly(MinimiType.Aos_Jr, 2);
        s.StartPlay();
        Assert.True(s.Host.RunUntil(() => s.Spawns.Count > 0, 120));
        var pool = s.Shots.Normal[(int)MinimiType.Aos_Jr]!;
        Assert.False(s.Data.nowSkill); // the fan is the whole skill: the companions never leave their places

        // All four companion objects get a fan although only two fly, so the loop does not stop at
        // the count given to Fly.
        for (int c = 0; c < 4; c++)
        {
            var m = s.Companion(c);
            var shots = new List<AosBullet>();
            foreach (var t in m.Transform.Children)
                if (t.GameObject.GetComponent<AosBullet>() is { } b) shots.Add(b);
            Assert.Equal(5, shots.Count);
            for (int i = 0; i < 5; i++)
            {
                // The shots lie on a circle of radius 3 at 240, 220, 200, 180 and 160 degrees, and
                // x is mirrored by side. The first is at x = -1.5 for a left companion and 1.5 for
                // a right one, with y = -2.598 for both.
                float a = (240f - 20f * i) * MathF.PI / 180f;
                var p = shots[i].Transform.LocalPosition;
                Assert.Equal((m.isLeft ? 3f : -3f) * MathF.Cos(a), p.X, 4);
                Assert.Equal(3f * MathF.Sin(a), p.Y, 4);
                Assert.Equal(2.4f, shots[i].Transform.LocalScale.X);
                Assert.Equal(0.6f + 0.1f * i, shots[i].bulletStopTime, 4);
                Assert.True(shots[i].isSkill);
                Assert.False(shots[i].canMove);
            }
        }

        // At the next fan, the shots of the two companions that do not fly go back first instead of piling up.
        int outBefore = pool.ActiveCount;
        Assert.Equal(20, outBefore);
        Assert.True(s.Host.RunUntil(() => pool.ActiveCount > outBefore, 120));
        // Of the 20 shots out, the ten on the idle companions go back and the flying pair's ten
        // stay; the new fan adds 20, giving 30. Without the return it would be 40.
        Assert.Equal(30, pool.ActiveCount);
    }

    [Fact]
    public void The_beam_may_attack_only_while_its_skill_holds_in_a_running_play()
    {
        using var s = new CompanionScene();
        s.UseTable(delay: 100f, skillDelay: 1f, third: 1.5f);
        s.Fly(MinimiType.Ntr_Jr, 2);
        s.StartPlay();
        Assert.True(s.RunUntilSkill(2f));
        Assert.True(s.Host.RunUntil(() => s.Group.lazer != null, 120)); // after the 1 s pose
        var beam = s.Group.lazer!.GetComponent<MinimiSkillLazer>()!;
        s.Host.RunSeconds(0.15f); // it opens over 0.1 s
        Assert.True(beam.canAttack);
        Assert.Same(s.Group.skillPos, beam.skillPos);
        Assert.Equal(4f, s.Group.lazer.Transform.LocalScale.X, 3);

        // Leaving and re-entering Start while the beam is held shows that its permission follows
        // the game state frame by frame and is not decided once at launch.
        s.State = GameState.Over;
        s.Host.Step();
        Assert.False(beam.canAttack);
        s.State = GameState.Start;
        s.Host.Step();
        Assert.True(beam.canAttack);

        Assert.True(s.Host.RunUntil(() => !s.Group.isCharging, 120));
        // The end of the hold reaches the beam a frame later, so one more step is needed before
        // reading its state.
        s.Host.Step();
        Assert.False(beam.canAttack);
        Assert.False(s.Group.lazer.ActiveSelf);
        Assert.True(s.RunUntilSkillEnds(2f));
        Assert.False(s.Stats.GetComponent<MinimiChasing>()!.isEnable);
        Assert.Equal(new Vector3(-3f, -2f, 0f), s.Companion(0).Transform.LocalPosition);
        // Ending the skill also undoes the ride: chasing is off and the companion is back in its
        // place with no tilt.
        Assert.Equal(0f, s.Companion(0).Transform.LocalRotation, 3);
    }

    [Fact]
    public void The_blasting_orb_grows_on_the_group_and_is_let_go_once_grown_with_pieces_ready_in_its_pool()
    {
        using var s = new CompanionScene();
        s.UseTable(delay: 100f, skillDelay: 1f, third: 3f);
        s.Fly(MinimiType.Bmt_Jr, 2);
        s.StartPlay();
        Assert.True(s.RunUntilSkill(2f));
        Assert.True(s.Stats.GetComponent<MinimiChasing>()!.isEnable); // the group rides on the cell for the skill
        Assert.True(s.Host.RunUntil(() => s.Group.Charging != null, 120));
        var pool = s.Shots.Special[(int)MinimiType.Bmt_Jr]!;
        var orb = s.Group.Charging!;
        var shot = orb.GetComponent<BmtBullet>()!;
        Assert.Same(s.Group.Transform, orb.Transform.Parent);
        Assert.True(shot.IsCharge && shot.IsSkill);
        Assert.Equal(3.5f, shot.explosionRadius);
        Assert.False(orb.GetComponent<Antibody.Engine.CircleCollider2D>()!.Enabled);
        // Five different objects were spawned from the pool but only the orb is still out, so the
        // four pieces have already been made and returned, ready for the blast to reuse.
        Assert.Equal(5, s.SpawnsOf(pool).Select(x => x.Shot).Distinct().Count()); // the orb and four pieces
        Assert.Equal(1, pool.ActiveCount);
        Assert.Equal(-30f, s.Companion(0).Transform.LocalRotation, 2); // posed and tilted
        Assert.Equal(new Vector3(-3f, 2.5f, 0f), s.Companion(0).Transform.LocalPosition);

        // Runs a little past the growing time, so the orb has already been released when it is
        // checked.
        s.Host.RunSeconds(1.05f);
        Assert.Null(s.Group.Charging);
        Assert.NotSame(s.Group.Transform, orb.Transform.Parent);
        // Grown to 4 in the group's units, and let go at the size it was drawn at.
        Assert.Equal(4f * s.Group.Transform.LossyScale.X, orb.Transform.LossyScale.X, 3);
        Assert.False(shot.IsCharge);
        Assert.True(orb.GetComponent<Antibody.Engine.CircleCollider2D>()!.Enabled);
        Assert.True(s.RunUntilSkillEnds(2f));
    }

    [Fact]
    public void The_reset_before_a_play_clears_a_skill_cut_short_and_puts_every_companion_back()
    {
        using var s = new CompanionScene();
        s.UseTable(delay: 100f, skillDelay: 1f, third: 3f);
        s.Fly(MinimiType.Myl_Jr, 2);
        s.StartPlay();
        Assert.True(s.RunUntilSkill(2f));
        Assert.True(s.Host.RunUntil(() => s.Group.isCharging, 120)); // shields out
        Assert.NotNull(s.Companion(0).Shield);
        // During this skill the companions are detached from the group, so the reset has to
        // restore their parent as well as their state.
        Assert.Null(s.Companion(0).Transform.Parent);
        s.State = GameState.Over; // a held skill keeps going until the reset when the play leaves Start
        // Four seconds is longer than the table's 3, so a hold that still counted down after the
        // play ended would be over by now.
        s.Host.RunSeconds(4f);
        Assert.True(s.Group.isCharging);

        // Running tweens are ended first, so that none of them can move the companions again after
        // ResetAll has placed them.
        s.Scene.Tweens.KillAll();
        s.Stats.ResetAll();
        Assert.False(s.Data.nowSkill);
        Assert.False(s.Group.isCharging);
        Assert.Equal(0, s.Shots.Special[(int)MinimiType.Myl_Jr]!.ActiveCount);
        for (int i = 0; i < 2; i++)
        {
            var m = s.Companion(i);
            Assert.Same(s.Stats.Transform, m.Transform.Parent);
            Assert.Null(m.Shield);
            Assert.True(m.IsFirst);
        }
        Assert.Equal(MinimiStatBase.ResetPosition, s.Stats.Transform.Position);
    }

    [Theory]
    [InlineData(MinimiType.Fvr_Jr)]
    [InlineData(MinimiType.Pin_Jr)]
    public void Skill_cycles_allocate_nothing_once_warm(MinimiType kind)
    {
        using var s = new CompanionScene();
        s.UseTable(delay: 0.3f, skillDelay: 2f, third: 1f);
        s.Fly(kind, 4);
        s.ShotLifetime = 0.7f;
        // Recording spawns would itself allocate, so it is turned off before anything is measured.
        s.Recording = false;
        s.StartPlay();
        // The warm-up covers several skill cycles, letting pools and lists reach their full size
        // before the measurement.
        s.Host.RunSeconds(15f);
        int skills = 0;
        bool was = false;
        s.Host.FrameDone += _ =>
        {
            // Counts only the change from no skill to skill, so a skill lasting many frames adds
            // one.
            if (s.Data.nowSkill && !was) skills++;
            was = s.Data.nowSkill;
        };
        long bytes = Allocations.PerRound(() => s.Host.RunSeconds(4f));
        Assert.Equal(0, bytes);
        // Guards the zero above: a run in which no skill started would also allocate nothing.
        Assert.True(skills > 3, $"only {skills} skills ran");
    }
}
