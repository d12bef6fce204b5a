/*
 * Checks how VibeManager handles kills and vibrations in a small scene without the full game. A
 * deadly hit only puts the enemy in the queue, and each fixed step then takes one live entry out
 * and lets it die. A vibration is counted, handed to the static Device callback and shown as a
 * short nudge of the drawn view. Vibes builds the scene with frames of 0.02 s, so one Host.Step is
 * one fixed step and the tests can count deaths by steps. Tests that set Device put it back to
 * null in a finally block, because it outlives the scene.
 */
using System.Numerics;
using Antibody.Engine;
using Antibody.Game.Core;
using Antibody.Game.Economy;
using Antibody.Game.Enemies;
using Antibody.Game.Frontend;
using Antibody.Game.Persistence;
using Xunit;

namespace Antibody.Game.Tests.Frontend;

/// <summary>The kill queue and the vibrations it and the rest of the game ask for.</summary>
public class VibeQueueTests
{
    /// <summary>The record (with its options), the play controller in a chosen state, the camera and the kill queue.</summary>
    private sealed class Vibes
    {
        public readonly Scene Scene = new("Vibe", 5) { RethrowExceptions = true };
        public readonly HeadlessHost Host;
        public readonly TimeManager Record;
        public readonly GameManager Game;
        public readonly VibeManager Queue;
        public readonly GameObject Camera;

        /// <summary>
        /// The static instances go first, as they would otherwise carry over from an earlier test.
        /// The step lets the new components start; after it the pending invokes are cancelled and
        /// the state is set last, so that nothing scheduled at the start can change it.
        /// </summary>
        public Vibes(GameState state = GameState.Start)
        {
            Antibody.Game.Tests.Core.FlowFixture.ClearInstances();
            TimeManager.instance = null;
            // One fixed step per frame.
            Host = new HeadlessHost(Scene, 0.02f);
            PlayFlowBuilder.CreateDataManager(Scene);
            Record = PlayFlowBuilder.CreateRecord(Scene, null).Time;
            Camera = PlayFlowBuilder.CreateCamera(Scene);
            Game = PlayFlowBuilder.CreateGameManager(Scene, Camera);
            Queue = PlayFlowBuilder.CreateVibeManager(Scene);
            Host.Step();
            Game.CancelInvoke();
            Game.gameState = state;
        }

        /// <summary>Smallest enemies (they neither split nor need a spawner), past their invincible start.</summary>
        public EnemyBase[] Enemies(int count)
        {
            var list = new EnemyBase[count];
            for (int i = 0; i < count; i++)
            {
                var enemy = EnemyFactory.CreateEnemy(Scene, null).GetComponent<EnemyBase>()!;
                // The enemies stand 0.3 apart from x = -1.5, so ten of them reach x = 1.2. Each
                // has health "5", which one AttackEnemy("5") uses up.
                enemy.Initialize(new Vector3(i * 0.3f - 1.5f, 2f, 0f), (int)EnemyType.Nomal, "5", (int)SizeType.Size_0_55, 0, Vector3.Zero, false);
                list[i] = enemy;
            }
            // A hit during the invincible time would not count, so the clock runs a little past it
            // before the enemies are handed out.
            Host.RunSeconds(EnemyBase.InvincibleTime + 0.05f);
            return list;
        }
    }

    /// <summary>Notes, after each fixed step's queue work, which enemies have died so far.</summary>
    private sealed class DeathWatch : Component
    {
        public EnemyBase[] Enemies = Array.Empty<EnemyBase>();
        public readonly List<int> DeadAfterStep = new();
        public readonly List<int> Order = new();
        /// <summary>
        /// A higher order runs later in the same fixed step, so a death caused by the queue in this
        /// step is counted in this step and not in the next.
        /// </summary>
        public override int ExecutionOrder => 100;

        protected override void FixedUpdate()
        {
            // Adds each dead enemy once, at the step where it is first seen dead. Two deaths in
            // one step would be noted by index, so Order is the true order only while one enemy
            // dies per step.
            for (int i = 0; i < Enemies.Length; i++)
                if (Enemies[i].isDead && !Order.Contains(i)) Order.Add(i);
            // A running total is added on every step, with or without a death, so the list's index
            // is the step number.
            DeadAfterStep.Add(Order.Count);
        }
    }

    [Theory]
    [InlineData(GameState.Start, true)]
    [InlineData(GameState.Over, false)]
    [InlineData(GameState.Clear, false)]
    public void Ten_kills_in_one_frame_die_one_per_physics_step_in_the_order_they_were_killed(GameState state, bool vibrates)
    {
        // The play state stays at Start while the enemies are set up and changes only just before
        // the hits. After a play has ended the queue still lets the enemies die, but without
        // vibrating.
        var v = new Vibes();
        var enemies = v.Enemies(10);
        var watch = v.Scene.CreateObject("Watch").AddComponent<DeathWatch>();
        watch.Enemies = enemies;
        // This step brings the watch into play. Its entry is then cleared, so the first element
        // belongs to the first step after the hits.
        v.Host.Step();
        watch.DeadAfterStep.Clear();
        v.Game.gameState = state;
        int before = v.Queue.VibrationCount;

        // A mixed order, so that a queue working by index or by place in the scene would fail the
        // comparison with watch.Order.
        int[] hitOrder = { 3, 7, 0, 9, 1, 8, 2, 6, 4, 5 };
        foreach (int i in hitOrder) enemies[i].AttackEnemy("5");
        // No step has run since the hits, so all ten are queued and none is dead yet.
        Assert.Equal(10, v.Queue.QueueCount);
        Assert.DoesNotContain(enemies, e => e.isDead);

        // Ten steps empty the queue; the two more show that the total stays at 10 and nothing is
        // taken out twice.
        v.Host.Step(12);
        Assert.Equal(new[] { 1, 2, 3, 4, 5, 6, 7, 8, 9, 10, 10, 10 }, watch.DeadAfterStep);
        Assert.Equal(hitOrder, watch.Order);
        Assert.Equal(0, v.Queue.QueueCount);
        Assert.Equal(vibrates ? 10 : 0, v.Queue.VibrationCount - before);
        if (vibrates) Assert.Equal(15, v.Queue.LastVibeMilliseconds);
    }

    [Fact]
    public void Queued_kills_that_went_away_take_no_step_and_a_reset_drops_the_rest_without_a_death()
    {
        var v = new Vibes();
        var enemies = v.Enemies(4);
        foreach (var e in enemies) e.AttackEnemy("5");
        enemies[0].GameObject.SetActive(false); // parked in the pool meanwhile
        Assert.Equal(4, v.Queue.QueueCount);

        // Enemy 0 is first in the queue but inactive. It is thrown out without using up the step,
        // so enemy 1 dies in this same step and enemy 2 has to wait.
        v.Host.Step();
        Assert.True(enemies[1].isDead);
        Assert.False(enemies[2].isDead);

        v.Queue.ResetVibe();
        // Enemies 2 and 3 would need two steps to die, so three without a death show that they
        // were dropped and not just delayed.
        v.Host.Step(3);
        Assert.Equal(0, v.Queue.QueueCount);
        Assert.False(enemies[2].isDead || enemies[3].isDead);
    }

    [Theory]
    [InlineData(VibeState.Time_3)]
    [InlineData(VibeState.Time_7)]
    [InlineData(VibeState.Time_15)]
    [InlineData(VibeState.Time_50)]
    [InlineData(VibeState.Time_100)]
    public void A_vibration_nudges_the_drawn_view_by_its_length_and_lets_it_go_the_camera_stays(VibeState state)
    {
        var v = new Vibes();
        var device = new List<long>();
        VibeManager.Device = device.Add;
        try
        {
            long ms = VibeStateLong.Milliseconds(state);
            var camera = v.Camera.Transform.Position;
            v.Queue.Vibe(state);
            // The nudge is read from the draw list, so a frame has to be drawn first.
            v.Host.Step();
            var view = v.Host.DrawList.Camera.Center;
            // The test fixes the size of the nudge but not its direction: 15 ms must move the view
            // by 15 * NudgePerMillisecond. The camera object keeps its place, so game code that
            // reads its position sees no shake from a vibration.
            Assert.Equal(ms * VibeManager.NudgePerMillisecond, Vector2.Distance(view, new Vector2(camera.X, camera.Y)), 4);
            Assert.Equal(camera, v.Camera.Transform.Position);
            Assert.Equal(new[] { ms }, device);

            // Gone after its length (and at least the frame that showed it).
            v.Host.RunSeconds(ms / 1000f + 0.02f);
            Assert.Equal(new Vector2(camera.X, camera.Y), v.Host.DrawList.Camera.Center);
            Assert.Equal(camera, v.Camera.Transform.Position);
        }
        finally
        {
            VibeManager.Device = null;
        }
    }

    [Fact]
    public void A_weaker_vibration_does_not_cut_a_stronger_one_short()
    {
        var v = new Vibes();
        // The three frames take 0.06 s, so the 100 ms vibration is still running at the end. Had a
        // later call replaced it, the nudge could be no longer than that of 15 ms.
        v.Queue.Vibe(VibeState.Time_100);
        v.Host.Step();
        v.Queue.Vibe(VibeState.Time_15);
        v.Host.Step();
        v.Queue.Vibe(VibeState.Time_15);
        v.Host.Step();
        // Still the long one, fading: more than a 15 ms nudge.
        Assert.True(v.Queue.ViewNudge.Length() > 15 * VibeManager.NudgePerMillisecond);
    }

    [Fact]
    public void With_the_vibration_option_off_nothing_vibrates_or_nudges()
    {
        var v = new Vibes();
        v.Record.vibration = false;
        var device = new List<long>();
        VibeManager.Device = device.Add;
        try
        {
            var enemies = v.Enemies(3);
            foreach (var e in enemies) e.AttackEnemy("5");
            // The five patterns bring five steps, more than the three queued kills need, so the
            // enemies must all be dead after the loop.
            foreach (var state in Enum.GetValues<VibeState>())
            {
                v.Queue.Vibe(state);
                v.Host.Step();
                Assert.Equal(Vector2.Zero, v.Queue.ViewNudge);
                var camera = v.Camera.Transform.Position; // it shakes as the enemies die: that is not a vibration
                Assert.Equal(new Vector2(camera.X, camera.Y), v.Host.DrawList.Camera.Center);
            }
            Assert.All(enemies, e => Assert.True(e.isDead)); // the queue still works
            // With the option off a request is not even counted, so both totals stay at zero along
            // with the device and the nudge.
            Assert.Equal((0, 0L), (v.Queue.VibrationCount, v.Queue.VibratedMilliseconds));
            Assert.Empty(device);
        }
        finally
        {
            VibeManager.Device = null;
        }
    }
}
