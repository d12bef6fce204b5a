/*
 * Checks the row of stage numbers on the result screen: which markers show, where they sit and
 * which one is highlighted. ShownStrip reads the strip as it is at the moment of the call, so a
 * test must bring the panel up first and choose its frame with care. One test looks at the first
 * frame and again after the claim; the other plays twice to see that nothing of the first result
 * remains in the second.
 */
using System.Globalization;
using Antibody.Engine;
using Antibody.Game.Core;
using Antibody.Game.Frontend;
using Antibody.Game.Tests.Scenes;
using Xunit;

namespace Antibody.Game.Tests.Frontend;

public class FlowResultStripTests
{
    /// <summary>Numbers of the shown markers, after checking that they sit whole (and centred when asked) in the strip's window and that only <paramref name="highlighted"/> stands out.</summary>
    private static string[] ShownStrip(GameSceneFixture f, int highlighted, bool centred = true)
    {
        var ingame = f.Game.Ui.Ingame;
        // The content itself moves, so the bounds come from its parent, which is the window that
        // cuts the markers.
        var window = ingame.ResultStripContent!.ParentRect!.CanvasRect;
        var shown = new List<string>();
        float first = float.MaxValue, last = float.MinValue;
        for (int i = 0; i < ingame.ResultMarkers.Count; i++)
        {
            var m = ingame.ResultMarkers[i];
            if (!m.Root.GameObject.ActiveInHierarchy) continue;
            shown.Add(m.Number.Text);
            var r = m.Root.CanvasRect;
            Assert.True(r.XMin >= window.XMin - 0.5f && r.XMax <= window.XMax + 0.5f, $"marker {i} ({r.XMin:0}..{r.XMax:0}) is cut by the window ({window.XMin:0}..{window.XMax:0})");
            first = MathF.Min(first, r.Center.X);
            last = MathF.Max(last, r.Center.X);
            float scale = m.Root.Transform.LocalScale.X;
            // The index counts hidden markers too: at stage 1 the numbers 1, 2, 3 are shown and
            // index 1 is stage 1, because the slot before it is hidden.
            Assert.Equal(i == highlighted, m.Glow.Enabled);
            Assert.Equal(i == highlighted ? StageMarker.SelectedScale : StageMarker.UnselectedScale, scale);
        }
        // Midpoint between the centres of the outermost shown markers, with one unit of tolerance.
        if (centred) Assert.InRange((first + last) * 0.5f - window.Center.X, -1f, 1f);
        return shown.ToArray();
    }

    private static string[] Numbers(params int[] n) => n.Select(x => x.ToString(CultureInfo.InvariantCulture)).ToArray();

    /// <summary>
    /// The strip runs from one stage before the played one to two after it, limited to 1 to 120:
    /// stage 2 shows 1 to 4, and stage 120 only 119 and 120.
    /// </summary>
    [Theory]
    [InlineData(1, new[] { 1, 2, 3 })]
    [InlineData(2, new[] { 1, 2, 3, 4 })]
    [InlineData(119, new[] { 118, 119, 120 })]
    [InlineData(120, new[] { 119, 120 })]
    public void The_result_strip_is_right_from_its_first_frame_and_centred_in_its_window(int stage, int[] numbers)
    {
        var f = new GameSceneFixture(stage: stage);
        f.WaitForMainScreen();
        f.StartPlay();
        var panel = f.Game.Ui.Ingame.ResultPanel!.GameObject;
        f.ClearWaves();
        var boss = f.Game.Waves.bossStage;
        if (boss)
        {
            // The last stage has a boss: the field is cleared and the boss put away as it comes.
            f.RunUntil(() => f.Game.Waves.boss != null, 4f, "the boss");
            f.Game.Waves.bossState!.nowHp = "0";
        }
        f.RunUntil(() => panel.ActiveInHierarchy, 4f, "the result screen");
        Assert.Equal(Numbers(numbers), ShownStrip(f, highlighted: 1));

        f.RunUntil(f.ResultShown, 3f, "the settled result");
        f.Game.Data.Ingame_Gold = "1000"; // the coin run keeps the result up while the strip moves
        f.Host.Pointer.TapUi(f.Game.Ui.Ingame.ClaimButton!.Rect);
        f.Host.RunSeconds(0.8f); // the strip moves towards the opened stage, as far as it stays whole
        // Winning stage 120 opens nothing, so the highlight stays on index 1 and the strip stays
        // centred; otherwise it passes to index 2, the opened stage.
        bool opened = stage < 120;
        Assert.Equal(Numbers(numbers), ShownStrip(f, highlighted: opened ? 2 : 1, centred: !opened));
    }

    /// <summary>
    /// Claiming the first result moves strip and highlight on to stage 2. The second result belongs
    /// to stage 2 and must start with it at index 1 again, so the check is made as soon as the
    /// panel is active, before any movement could hide a leftover.
    /// </summary>
    [Fact]
    public void The_next_result_highlights_its_own_stage_from_the_first_frame()
    {
        var f = new GameSceneFixture();
        var panel = f.Game.Ui.Ingame.ResultPanel!.GameObject;
        f.WaitForMainScreen();
        f.StartPlay();
        f.WinNow();
        f.RunUntil(f.ResultShown, 3f, "the first result");
        f.Host.Pointer.TapUi(f.Game.Ui.Ingame.ClaimButton!.Rect);
        f.WaitForMainScreen();

        f.StartPlay();
        f.WinNow();
        f.RunUntil(() => panel.ActiveInHierarchy, 1f, "the second result");
        Assert.Equal(Numbers(1, 2, 3, 4), ShownStrip(f, highlighted: 1));
    }
}
