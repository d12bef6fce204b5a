/*
 * Drives the cell with a scripted pointer and checks its position and its look. World points pass
 * through the fixture's Canvas because the pointer works in canvas coordinates. A press has to
 * come first, since each move counts from the finger's previous place.
 */
using System.Numerics;
using Antibody.Game.Core;
using Xunit;

namespace Antibody.Game.Tests.Player;

[Collection(CellFixture.Collection)]
public sealed class DragTests
{
    [Theory]
    // where the cell starts, the finger's move (dx, dy), whether the cell follows
    [InlineData("middle", 0.5f, 0.3f, true)]
    [InlineData("right wall", 0.3f, 0f, false)]
    [InlineData("left wall", -0.3f, 0f, false)]
    [InlineData("top edge", 0f, 0.3f, false)]
    [InlineData("bottom edge", 0f, -0.3f, false)]
    [InlineData("right wall", -0.3f, 0f, true)] // back away from the wall
    public void The_cell_follows_the_finger_by_relative_drag_but_never_past_the_field(string start, float dx, float dy, bool follows)
    {
        using var f = new CellFixture();
        f.State = GameState.Start;
        // BackgroundState.wallleft bounds the field on the right and wallright on the left. Each
        // start lies 0.1 inside its edge, so a move of 0.3 towards the edge would cross it.
        var at = start switch
        {
            "right wall" => new Vector2(BackgroundState.wallleft - 0.1f, -3f),
            "left wall" => new Vector2(BackgroundState.wallright + 0.1f, -3f),
            "top edge" => new Vector2(0f, BackgroundState.up - 0.1f),
            "bottom edge" => new Vector2(0f, BackgroundState.down + 0.1f),
            _ => new Vector2(0f, -3f),
        };
        f.PlaceCell(at.X, at.Y);
        // The finger lies anywhere: only its movement counts.
        var finger = new Vector2(-1f, 0f);

        f.Host.Pointer.Press(f.Canvas(finger));
        f.Host.Pointer.MoveTo(f.Canvas(finger + new Vector2(dx, dy)));

        // A blocked move is dropped, not shortened: with 0.1 to spare and a move of 0.3, the cell
        // stays at its start and does not slide up to the edge.
        var expected = follows ? at + new Vector2(dx, dy) : at;
        var pos = f.Cell.Transform.Position;
        Assert.Equal(expected.X, pos.X, 3);
        Assert.Equal(expected.Y, pos.Y, 3);
    }

    [Fact]
    public void The_look_leans_into_the_move_and_the_drag_speed_scales_it()
    {
        using var f = new CellFixture();
        f.State = GameState.Start;
        f.PlaceCell(0f, -3f);
        // The finger's 0.4 times this 0.5 gives the 0.2 expected below.
        f.Player.dragSpeed = 0.5f;
        var finger = new Vector2(0f, 0f);

        f.Host.Pointer.Press(f.Canvas(finger));
        f.Host.Pointer.MoveTo(f.Canvas(finger + new Vector2(0.4f, 0f)));
        Assert.Equal(0.2f, f.Cell.Transform.Position.X, 3);
        Assert.Equal("right", f.Player.AnimationName);

        // Going back from 0.4 to 0 is a step to the left, though the finger only returns to where
        // it was pressed.
        f.Host.Pointer.MoveTo(f.Canvas(finger));
        Assert.Equal("left", f.Player.AnimationName);

        // Moving to the same point is a step of zero, which brings the idle look back while the
        // finger is still down.
        f.Host.Pointer.MoveTo(f.Canvas(finger));
        Assert.Equal("idle", f.Player.AnimationName);
        Assert.Equal("idle", f.Player.skeletonAnimation!.AnimationState.GetCurrent(0)!.AnimationName);
    }

    [Fact]
    public void A_drag_on_the_main_screen_moves_nothing_when_the_play_cannot_start()
    {
        using var f = new CellFixture();
        f.State = GameState.Ready;
        f.Data.Heart = 0; // the play cannot start
        f.PlaceCell(0f, -2f);
        // The state is Ready, not Start, so this drag could only move the cell by starting the
        // play.
        f.Host.Pointer.Drag(f.Canvas(Vector2.Zero), f.Canvas(new Vector2(1f, 0f)), steps: 5);
        Assert.Equal(0f, f.Cell.Transform.Position.X, 4);
    }
}
