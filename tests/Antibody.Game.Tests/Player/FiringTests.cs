/*
 * Covers the cell's shooting, from the split of the fire rate into volleys to the flight, timing
 * and pausing of the shots. The split is tested on a bare player without a scene; the rest runs in
 * a CellFixture whose host is stepped. Shots in flight are counted through the bullet pool's
 * active count, which falls when shots return. After a change of firePerSecond or FireRate,
 * SettingBulletPower has to run before volleys are taken.
 */
using System.Numerics;
using Antibody.Engine;
using Antibody.Game.Core;
using Antibody.Game.Player;
using Xunit;
using PlayerCell = Antibody.Game.Player.Player;

namespace Antibody.Game.Tests.Player;

[Collection(CellFixture.Collection)]
public sealed class FiringTests
{
    /// <summary>
    /// The whole part of rate over volleys goes to each volley and the remainder is shared out. 10
    /// over 4 gives 2 each and 2 left, for volleys 2 and 4; 13 over 5 leaves 3, for volleys 1, 3
    /// and 5; 14 over 5 leaves 4, for the first four.
    /// </summary>
    [Theory]
    // the left-over shots ride on every second volley
    [InlineData(4f, 10, new[] { 2, 3, 2, 3 })]
    // more left-overs than half the volleys, odd volley count: volleys 1, 3 and 5
    [InlineData(5f, 13, new[] { 3, 2, 3, 2, 3 })]
    // far more left-overs: the first volleys carry them until they run out
    [InlineData(5f, 14, new[] { 3, 3, 3, 3, 2 })]
    [InlineData(4f, 8, new[] { 2, 2, 2, 2 })]
    public void Each_second_spreads_the_fire_rate_over_its_volleys(float perSecond, int fireRate, int[] oneSecond)
    {
        var player = new PlayerCell { firePerSecond = perSecond, FireRate = fireRate };
        player.SettingBulletPower();

        // Two seconds' worth of volleys, to show that the pattern starts again after the first
        // second.
        var volleys = new int[oneSecond.Length * 2];
        for (int i = 0; i < volleys.Length; i++) volleys[i] = player.TakeVolley();

        Assert.Equal(oneSecond.Concat(oneSecond), volleys);
        Assert.Equal(fireRate, oneSecond.Sum());
    }

    /// <summary>
    /// Lanes lie 0.19 apart and are filled from the middle outwards, right before left. An odd
    /// count has a shot at 0; an even one straddles the middle at half a lane, 0.095, and goes on
    /// at 0.095 + 0.19 = 0.285.
    /// </summary>
    [Theory]
    [InlineData(1, new[] { 0f })]
    [InlineData(2, new[] { 0.095f, -0.095f })]
    [InlineData(4, new[] { 0.095f, -0.095f, 0.285f, -0.285f })]
    [InlineData(5, new[] { 0f, 0.19f, -0.19f, 0.38f, -0.38f })]
    public void A_volley_fans_its_shots_into_lanes_around_the_cell(int count, float[] offsets)
    {
        using var f = new CellFixture();
        f.PlaceCell(0.5f, -3f);

        f.Player.Fire_(count);

        // The lane is read from the destination because a shot only glides there after it is
        // fired; the cell's X of 0.5 is taken off.
        var lanes = f.Player.LastVolley.Select(b => b.destination.X - 0.5f).ToArray();
        Assert.Equal(offsets.Length, lanes.Length);
        for (int i = 0; i < offsets.Length; i++) Assert.Equal(offsets[i], lanes[i], 4);
        var firePoint = f.Player.firePoint!.Position;
        Assert.All(f.Player.LastVolley, b => Assert.Equal(firePoint.Y, b.Transform.Position.Y, 4));
    }

    [Fact]
    public void Shots_glide_into_their_lanes_and_return_to_the_pool_above_the_field()
    {
        using var f = new CellFixture();
        f.PlaceCell(0.5f, -3f);
        f.Player.Fire_(5);
        var shots = f.Player.LastVolley.ToArray();

        f.Host.RunSeconds(0.4f);
        foreach (var shot in shots) Assert.Equal(shot.destination.X, shot.Transform.Position.X, 2);
        Assert.True(shots[0].Transform.Position.Y > -3f + 0.3f);

        // The test never starts the play, so no further volley joins these five and the count can
        // reach zero.
        Assert.True(f.Host.RunUntil(() => f.ShotsOut == 0, 120), "the shots never left the field");
        Assert.All(shots, s => Assert.Equal(Bullet.NormalScale, s.Transform.LocalScale.X));
    }

    [Fact]
    public void The_first_volley_after_a_press_comes_after_half_the_delay()
    {
        using var f = new CellFixture();
        f.Player.firePerSecond = 5f; // 0.2 s between volleys
        f.Player.SettingBulletPower();
        f.State = GameState.Start;

        f.Host.Pointer.Press(f.Canvas(new Vector2(0f, -3f)));
        int first = FramesUntilShots(f, 1);
        // A volley can hold several shots, so the next one is recognised by a single shot more
        // than this count.
        int shotsAfterFirst = f.ShotsOut;
        int second = FramesUntilShots(f, shotsAfterFirst + 1);

        float frame = f.Host.FrameTime;
        // Half of 0.2 s is 0.1 s, allowed 0.02 s either way; the added one counts the frame spent
        // on the press.
        Assert.InRange((first + 1) * frame, 0.08f, 0.12f);
        Assert.InRange(second * frame, 0.18f, 0.22f);
    }

    [Fact]
    public void Nothing_fires_outside_a_running_play()
    {
        using var f = new CellFixture();
        f.State = GameState.Ready;
        f.Host.RunSeconds(1f);
        Assert.Equal(0, f.ShotsOut);

        f.State = GameState.Start;
        // No finger is pressed here: the running state alone has to start the fire.
        f.Host.RunSeconds(0.5f);
        Assert.True(f.ShotsOut > 0);
    }

    [Fact]
    public void Lifting_the_finger_with_the_hold_option_slows_the_play_darkens_it_and_stops_the_fire()
    {
        using var f = new CellFixture();
        OptionManager.For(f.Scene).isHold = true;
        f.State = GameState.Start;
        var at = f.Canvas(new Vector2(0f, -3f));

        f.Host.Pointer.Press(at);
        f.Host.Pointer.Release();
        f.Host.Step(30);

        Assert.True(f.Player.isHold);
        Assert.Equal(PlayerCell.HoldTimeScale, f.Scene.Time.TimeScale, 4);
        Assert.Equal(PlayerCell.HoldDarkening, f.Player.holdImage!.Color.A, 4);
        int shots = f.ShotsOut;
        f.Host.Step(60);
        // Shots already in flight may still leave the field, so the count may fall but must not
        // rise.
        Assert.True(f.ShotsOut <= shots, "shots were fired during the hold");

        f.Host.Pointer.Press(at);
        f.Host.Step(10);
        Assert.False(f.Player.isHold);
        Assert.Equal(1f, f.Scene.Time.TimeScale);
        Assert.Equal(0f, f.Player.holdImage.Color.A);
        Assert.False(f.Player.canTimeControl);
        Assert.False(f.Player.canHoldControl);
    }

    /// <summary>
    /// Steps the host until at least this many shots are out and returns the frames taken, 0 if
    /// they are out already. It gives up after 120 frames, so a cell that never fires fails the
    /// test instead of hanging it.
    /// </summary>
    private static int FramesUntilShots(CellFixture f, int count)
    {
        for (int frames = 0; frames < 120; frames++)
        {
            if (f.ShotsOut >= count) return frames;
            f.Host.Step();
        }
        throw new Xunit.Sdk.XunitException("no volley within two seconds");
    }
}
