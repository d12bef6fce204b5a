/*
 * Covers the end of a play: which contacts kill the cell, when a revive is offered, and how the
 * camera, the death look and the blink run afterwards. The rule for the offer is a plain function
 * tested by table. The other tests build a CellFixture, set the play state and the wave, put an
 * enemy on the cell and step the host so that the contact itself causes the death. The timed parts
 * then run in scene time, so the order of the waits matters.
 */
using System.Numerics;
using Antibody.Game.Core;
using Antibody.Game.Player;
using Xunit;

namespace Antibody.Game.Tests.Player;

[Collection(CellFixture.Collection)]
public sealed class DeathTests
{
    /// <summary>
    /// An offer needs no earlier offer, a wave index above 0, and either a connection or a
    /// subscriber holding at least 5 jewels. The first row passes with "0" jewels because being
    /// online is enough by itself.
    /// </summary>
    [Theory]
    // offered before, wave index, online, subscriber, jewels → offer
    [InlineData(false, 1, true, false, "0", true)]
    [InlineData(false, 0, true, true, "100", false)]  // never in the first wave
    [InlineData(true, 2, true, true, "100", false)]   // once per play
    [InlineData(false, 1, false, false, "100", false)] // offline and no subscription
    [InlineData(false, 1, false, true, "5", true)]    // offline subscriber with 5 jewels
    [InlineData(false, 1, false, true, "4", false)]
    public void The_revive_rule(bool offeredBefore, int wave, bool online, bool subscriber, string jewels, bool offered) =>
        Assert.Equal(offered, PlayerDie.CanOfferRevive(offeredBefore, wave, online, subscriber, jewels));

    /// <summary>
    /// Each row switches on one guard and leaves the others off, so a play that ends points to the
    /// guard that failed.
    /// </summary>
    [Theory]
    [InlineData("invincible")]
    [InlineData("stage won")]
    [InlineData("enemy dead")]
    [InlineData("not running")]
    public void A_contact_that_cannot_kill_leaves_the_play_running(string guard)
    {
        using var f = new CellFixture();
        f.State = guard == "not running" ? GameState.Ready : GameState.Start;
        f.Die.invincible = guard == "invincible";
        f.Waves.isGameClear = guard == "stage won";
        f.PlaceCell(0f, -3f);

        // The enemy stands exactly on the cell, so the two do touch and only the guard can keep
        // the play running.
        var enemy = f.AddEnemy(new Vector2(0f, -3f));
        enemy.isDead = guard == "enemy dead";
        f.Host.Step(3);

        Assert.Equal(guard == "not running" ? GameState.Ready : GameState.Start, f.State);
    }

    [Fact]
    public void A_death_in_the_first_wave_goes_to_defeat_with_the_close_up_and_the_death_look()
    {
        using var f = new CellFixture();
        f.State = GameState.Start;
        // Wave index 0 rules out a revive whatever the connection or the jewels, so the death
        // leads straight to defeat.
        f.Waves.nowWave = 0;
        // The camera size has to be set before the field is computed, because the computation
        // reads it from the camera.
        f.Camera.OrthographicSize = PlayerDie.PlaySize;
        BackgroundState.Compute(f.Camera); // the field of the play's full view
        f.PlaceCell(0.5f, -3f);

        f.AddEnemy(new Vector2(0.5f, -3f));
        f.Host.Step(2);
        Assert.Equal(GameState.Over, f.State);
        Assert.False(f.Die.Revive);

        // 1.6 s outlasts the close-up, so the camera is compared at its resting size and place,
        // centred on the cell.
        f.Host.RunSeconds(1.6f);
        Assert.Equal(PlayerDie.CloseUpSize, f.Camera.OrthographicSize, 3);
        Assert.Equal(0.5f, f.Camera.Transform.Position.X, 2);
        Assert.Equal(-3f, f.Camera.Transform.Position.Y, 2);
        var track = f.Player.skeletonAnimation!.AnimationState.GetCurrent(0)!;
        Assert.Equal("die", track.AnimationName);
        // The death look plays once; a looping track would make the cell die over and over.
        Assert.False(track.Loop);
    }

    [Fact]
    public void A_revive_is_offered_once_per_play_and_leaves_the_cell_blinking_invincible()
    {
        using var f = new CellFixture();
        f.State = GameState.Start;
        f.Waves.nowWave = 1;
        f.Camera.OrthographicSize = PlayerDie.PlaySize;
        // Taken before the death, because the close-up moves the camera; the revive has to bring
        // it back here.
        var origin = f.Camera.Transform.Position;
        f.PlaceCell(0f, -3f);

        var enemy = f.AddEnemy(new Vector2(0f, -3f));
        f.Host.Step(2);
        Assert.Equal(GameState.Over, f.State);
        Assert.True(f.Die.Revive);

        // The close-up runs; with a revive on offer the death look waits.
        f.Host.RunSeconds(1.6f);
        Assert.Equal(PlayerDie.CloseUpSize, f.Camera.OrthographicSize, 1);
        Assert.NotEqual("die", f.Player.skeletonAnimation!.AnimationState.GetCurrent(0)?.AnimationName);

        // The offer is accepted: the camera returns and the play resumes after a second.
        enemy.GameObject.Transform.Position = new Vector3(2.5f, 4f, 0f);
        f.Die.PlayerReviveStart();
        // After 0.5 s the play must still be stopped; a further 0.55 s makes 1.05 s, just past the
        // one-second wait.
        f.Host.RunSeconds(0.5f);
        Assert.Equal(GameState.Over, f.State);
        f.Host.RunSeconds(0.55f);
        Assert.Equal(GameState.Start, f.State);
        Assert.Equal(PlayerDie.PlaySize, f.Camera.OrthographicSize);
        Assert.Equal(origin.X, f.Camera.Transform.Position.X, 3);

        // Invincible and blinking: an enemy touching the cell now does nothing.
        Assert.True(f.Die.invincible);
        enemy.GameObject.Transform.Position = new Vector3(0f, -3f, 0f);
        f.Host.Step(3);
        Assert.Equal(GameState.Start, f.State);
        // The test does not fix where in the blink this frame falls, so either of the two alphas
        // is right.
        Assert.Contains(f.Player.skeletonAnimation.Color.A, new[] { PlayerDie.FaintAlpha, 1f });

        // Three seconds after the revive the cell is solid again; the next touch is a death without an offer.
        f.Host.RunSeconds(2.1f);
        // 1.05 s, three steps and 2.1 s add up to a little over 3.15 s since the revive, past the
        // three seconds of protection.
        Assert.False(f.Die.invincible);
        Assert.Equal(1f, f.Player.skeletonAnimation.Color.A);
        // Taking the enemy away for three steps and bringing it back makes a fresh contact, apart
        // from the one that began while the cell was invincible.
        enemy.GameObject.Transform.Position = new Vector3(2.5f, 4f, 0f);
        f.Host.Step(3);
        enemy.GameObject.Transform.Position = new Vector3(0f, -3f, 0f);
        f.Host.Step(3);
        Assert.Equal(GameState.Over, f.State);
        // The wave index is still 1, so only the offer already made in this play can refuse this
        // one.
        Assert.False(f.Die.Revive);
        f.Host.RunSeconds(1.6f);
        Assert.Equal("die", f.Player.skeletonAnimation.AnimationState.GetCurrent(0)!.AnimationName);
    }

    [Fact]
    public void The_blink_starts_faint_and_alternates_every_tenth_of_a_second()
    {
        using var f = new CellFixture();
        f.Die.PlayerReviveStart();
        var puppet = f.Player.skeletonAnimation!;
        var alphas = new List<float>();
        // Samples at 0.1 s, 0.2 s and so on must read faint, solid, faint, solid; a blink that
        // began solid would swap the pairs.
        for (int i = 0; i < 6; i++)
        {
            f.Host.RunSeconds(0.1f);
            alphas.Add(puppet.Color.A);
        }
        Assert.Equal(new[] { 0.1f, 1f, 0.1f, 1f, 0.1f, 1f }, alphas);
    }
}
