/*
 * Kills the cell at chosen spots near the field's edges and checks on each frame that the camera
 * shows nothing beyond the field. The test starts a play, moves the cell, calls Dead and lets the
 * close-up finish; some cases then revive the cell and follow the zoom back out. CheckView listens
 * to the host's FrameDone event and collects violations, which are judged at the end.
 */
using System.Numerics;
using Antibody.Engine;
using Antibody.Game.Core;
using Antibody.Game.Player;
using Xunit;

namespace Antibody.Game.Tests.Scenes;

/// <summary>The death close-up and the revive's zoom-out show the field only, wherever the cell dies.</summary>
public class CellEnemyCloseUpTests
{
    [Theory]
    // where the cell dies, as a fraction of the way to the right wall and to the top edge; a revive follows
    [InlineData(1f, -0.8f, false)]
    [InlineData(-1f, -0.8f, false)]
    [InlineData(-1f, 0.9f, true)]
    [InlineData(0f, -0.5f, true)]
    public void The_view_never_leaves_the_field_while_the_camera_closes_in_and_out(float towardsWall, float towardsTop, bool revive)
    {
        var f = new GameSceneFixture(stage: 3);
        f.WaitForMainScreen();
        f.Host.Pointer.Press(GameSceneFixture.FieldPoint);
        // The opening camera move has to be over first, or its frames would mix with the close-up
        // being checked.
        f.RunUntil(() => f.Flow.gameState == GameState.Start && f.Flow.cameraSize <= 0f, 3f, "the play's full view");
        f.Host.Pointer.Release();
        var camera = f.Scene.MainCamera!;
        var die = f.Game.Cell.GetComponent<PlayerDie>()!;
        // In BackgroundState the left values are the larger x and the right values the smaller, so
        // a positive fraction leads to the wall at positive x.
        float x = towardsWall * BackgroundState.wallleft, y = towardsTop * BackgroundState.up;
        f.Game.Cell.Transform.Position = new Vector3(x, y, 0f);
        if (revive) f.Game.Waves.nowWave = 1;

        die.Dead();
        var worst = new List<string>();
        void CheckView(long frame)
        {
            var c = camera.Transform.Position;
            // The orthographic size is half the view's height; times the aspect ratio it gives
            // half the width. The small tolerance absorbs float rounding when the view touches an
            // edge.
            float hh = camera.OrthographicSize, hw = hh * camera.Aspect, eps = 1e-3f;
            if (c.X - hw < BackgroundState.right - eps || c.X + hw > BackgroundState.left + eps ||
                c.Y - hh < BackgroundState.down - eps || c.Y + hh > BackgroundState.up + eps)
                worst.Add($"frame {frame}: centre ({c.X:0.00}, {c.Y:0.00}) size {hh:0.00}");
        }
        f.Host.FrameDone += CheckView;
        f.Host.RunSeconds(2.5f);
        Assert.Equal(PlayerDie.CloseUpSize, camera.OrthographicSize, 3);
        // The cell stays in the close-up.
        var cell = camera.WorldToCanvas(new Vector2(x, y));
        Assert.InRange(cell.X, 0f, Camera.ReferenceWidth);
        Assert.InRange(cell.Y, 0f, Camera.ReferenceHeight);
        if (revive)
        {
            die.PlayerReviveStart();
            f.Host.RunSeconds(1.5f);
            Assert.Equal(PlayerDie.PlaySize, camera.OrthographicSize, 3);
            Assert.Equal(Vector2.Zero, new Vector2(camera.Transform.Position.X, camera.Transform.Position.Y));
        }
        f.Host.FrameDone -= CheckView;
        // Violations are gathered rather than asserted in the handler, so one failure message can
        // show the first five frames.
        Assert.True(worst.Count == 0, "the view showed beyond the field:\n" + string.Join("\n", worst.Take(5)));
    }
}
