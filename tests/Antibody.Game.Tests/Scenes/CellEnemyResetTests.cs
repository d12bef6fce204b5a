/*
 * Checks that a defeat leaves no trace on the cell, either in how it is drawn or in its pooled
 * shots and sparks. LookAtStart turns the puppet's drawing into a list of sprites, matrices and
 * colours that can be compared between two moments. The first test compares that list before a
 * play, after the death and back on the main screen, then starts a second play. The other calls
 * PlayerReset in the middle of a play and expects empty pools.
 */
using System.Numerics;
using Antibody.Engine;
using Antibody.Game.Autoplay;
using Antibody.Game.Core;
using Antibody.Game.Player;
using Xunit;

namespace Antibody.Game.Tests.Scenes;

/// <summary>A play leaves nothing on the cell: after a defeat the next play shows the same cell as the first.</summary>
public class CellEnemyResetTests
{
    /// <summary>What a puppet draws at the first frame of its current animation, relative to its object.</summary>
    internal static List<(string Sprite, Matrix3x2 Matrix, Color Color)> LookAtStart(Puppet puppet)
    {
        // Rewinding the track makes two snapshots comparable whatever moment they are taken at. It
        // changes the live puppet, whose animation goes on from the start afterwards.
        var entry = puppet.AnimationState.GetCurrent(0);
        if (entry != null) entry.TrackTime = 0f;
        var list = new DrawList();
        puppet.Render(list);
        // Multiplying by the inverse world matrix removes the object's own position, turn and
        // scale, leaving only differences within the puppet.
        Matrix3x2.Invert(puppet.Transform.WorldMatrix, out var toLocal);
        var drawn = new List<(string, Matrix3x2, Color)>();
        foreach (var c in list.Commands) drawn.Add((c.Sprite!.Name, Round(c.Transform * toLocal), c.Color));
        return drawn;
    }

    /// <summary>
    /// Four decimals hide the float noise of the inversion, so the lists can be compared for exact
    /// equality.
    /// </summary>
    private static Matrix3x2 Round(Matrix3x2 m) => new(
        MathF.Round(m.M11, 4), MathF.Round(m.M12, 4), MathF.Round(m.M21, 4), MathF.Round(m.M22, 4), MathF.Round(m.M31, 4), MathF.Round(m.M32, 4));

    [Fact]
    public void After_a_defeat_the_next_play_shows_the_cell_as_the_first_play_did()
    {
        var f = new GameSceneFixture(stage: 3);
        var puppet = f.Game.Cell.GetComponent<Puppet>()!;
        f.WaitForMainScreen();
        var fresh = LookAtStart(puppet);
        Assert.Equal(2, fresh.Count);
        Assert.All(fresh, d => Assert.Equal(1f, d.Color.A));

        var bot = f.AddBot(BotStyle.StandStill);
        f.RunUntil(f.ResultShown, 120f, "the result screen");
        Assert.Equal(GameState.Over, f.Flow.gameState);
        Assert.NotEqual(fresh, LookAtStart(puppet)); // the death faded, shrank and turned it

        f.WaitForMainScreen();
        Assert.Equal(1, bot.Claims);
        Assert.Equal(fresh, LookAtStart(puppet));
        Assert.Equal(1f, puppet.TimeScale);
        Assert.Equal("idle", puppet.AnimationState.GetCurrent(0)!.AnimationName);

        // The bot would work the same pointer as the touches below, so it is stopped first.
        bot.Enabled = false;
        // The defeat's interstitial may still cover the field: touch until the play starts.
        f.RunUntil(() =>
        {
            // Each check of the condition either presses or lifts, giving a series of separate
            // touches; a finger held down throughout would count as one press only.
            if (f.Host.Pointer.IsDown) f.Host.Pointer.Release();
            else f.Host.Pointer.Press(GameSceneFixture.FieldPoint);
            return f.Flow.gameState == GameState.Start;
        }, 20f, "the second play");
        f.Host.RunSeconds(1f);
        var drawn = new DrawList();
        puppet.Render(drawn);
        Assert.Equal(2, drawn.Count);
        for (int i = 0; i < drawn.Count; i++) Assert.Equal(1f, drawn[i].Color.A);
    }

    [Fact]
    public void Resetting_the_cell_returns_its_shots_and_hit_sparks()
    {
        var f = new GameSceneFixture();
        f.WaitForMainScreen();
        f.AddBot();
        var pools = PlayerShotPools.Of(f.Scene)!;
        f.RunUntil(() => pools.Bullets!.ActiveCount > 0 && pools.HitEffects!.ActiveCount > 0, 30f, "shots and sparks on the field");

        f.Flow.PlayerReset();

        Assert.Equal(0, pools.Bullets!.ActiveCount);
        Assert.Equal(0, pools.HitEffects!.ActiveCount);
    }
}
