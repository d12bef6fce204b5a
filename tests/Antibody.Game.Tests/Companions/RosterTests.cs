/*
 * Checks how the companion group is set up from the chosen kind, the count and the upgrade
 * indices, before any play runs. CompanionScene.Fly puts a kind in the air, and the tests then
 * read the result from the shared stats object and from the companions by index. Some tests change
 * the saved data after Fly and call the stats object again, because the new data is only expected
 * to show after that call.
 */
using System.Numerics;
using Antibody.Game.Companions;
using Antibody.Game.Economy;
using Xunit;

namespace Antibody.Game.Tests.Companions;

[Collection(CompanionScene.Collection)]
public class RosterTests
{
    [Theory]
    [InlineData(1, new[] { true, false, false, false })]
    [InlineData(3, new[] { true, true, true, false })]
    [InlineData(4, new[] { true, true, true, true })]
    [InlineData(9, new[] { true, true, true, true })] // a damaged count is brought inside 1..4
    public void The_count_switches_on_the_first_companions_in_place_order(int count, bool[] active)
    {
        using var s = new CompanionScene();
        // A count of 9 ends as 4, so all four companion objects are switched on and none is looked
        // up past the end.
        s.Fly(MinimiType.Bmt_Jr, count);
        for (int i = 0; i < 4; i++) Assert.Equal(active[i], s.Companion(i).GameObject.ActiveSelf);
        Assert.True(s.Stats.GameObject.ActiveSelf);
    }

    [Fact]
    public void With_no_kind_chosen_the_group_is_switched_off_and_left_as_it_was()
    {
        using var s = new CompanionScene();
        s.Fly(MinimiType.Bmt_Jr, 3);
        // The kind is cleared in the data alone, then ResetAll reacts to it: the group object goes
        // off while the count of 3 survives.
        s.Data.MinimiType = MinimiType.None;
        s.Stats.ResetAll();
        Assert.False(s.Stats.GameObject.ActiveSelf);
        Assert.Equal(3, s.Stats.minimiCount);
    }

    [Theory]
    [InlineData(4.9f, 4)]
    [InlineData(5f, 5)]
    public void The_third_table_value_of_the_fan_kind_is_cut_to_a_whole_number_of_skill_shots(float third, int shots)
    {
        using var s = new CompanionScene();
        s.UseTable(delay: 1f, skillDelay: 20f, third: third);
        s.Fly(MinimiType.Aos_Jr, 2);
        // The fraction is dropped, not rounded, so 4.9 gives 4. The check covers the whole
        // companion array, not just the two that fly.
        Assert.All(s.Stats.minimi, m => Assert.Equal(shots, m!.bulletNum));
    }

    [Theory]
    [InlineData(2, new[] { 180f, 0f })]
    [InlineData(3, new[] { 210f, 330f, 90f })]
    [InlineData(4, new[] { 180f, 0f, -90f, 90f })]
    public void Circling_companions_start_evenly_spread_on_the_circle(int count, float[] angles)
    {
        using var s = new CompanionScene();
        s.Fly(MinimiType.Mkr_Jr, count);
        for (int i = 0; i < count; i++)
        {
            var m = s.Companion(i);
            // The field rad holds degrees. For three companions the first is at 210, which on the
            // circle of radius 7 gives x = -6.062 and y = -3.5.
            Assert.Equal(angles[i], m.rad);
            float r = angles[i] * MathF.PI / 180f;
            Assert.Equal(7f * MathF.Cos(r), m.vecs.X, 3);
            Assert.Equal(7f * MathF.Sin(r), m.vecs.Y, 3);
        }
        Assert.True(s.Stats.GetComponent<MinimiChasing>()!.isEnable);
        Assert.True(s.Companion(0).circle!.Enabled);
        Assert.True(s.Companion(0).trailRenderer!.emitting);
    }

    [Fact]
    public void A_kind_change_from_the_circling_kind_switches_its_circle_and_trail_off_and_the_skin_follows()
    {
        using var s = new CompanionScene();
        // The circling kind flies first so that its circle, trail and chasing are on; otherwise
        // the checks for "off" would prove nothing.
        s.Fly(MinimiType.Mkr_Jr, 2);
        s.Fly(MinimiType.Cry_Jr, 2);
        var m = s.Companion(0);
        Assert.False(m.circle!.Enabled);
        Assert.False(m.trailRenderer!.emitting);
        Assert.Equal("07", m.lookAnimation!.SkinName);
        Assert.False(s.Stats.GetComponent<MinimiChasing>()!.isEnable);
        Assert.Equal(new Vector3(-3f, -2f, 0f), m.Transform.LocalPosition);
    }

    // Timing rows 1, 2, 3 have attack intervals 1, 0.5 and 0.25 s (see the fixture).
    [Theory]
    [InlineData(CellType.Bmt, false, 0, 2, 0.5f)]   // the matching skin: one row more
    [InlineData(CellType.Bmt, true, 0, 1, 1f)]      // the same kind on trial: no bonus
    [InlineData(CellType.Cry, false, 0, 1, 1f)]     // another skin: no bonus
    [InlineData(CellType.Bmt, false, 2, 3, 0.25f)]  // past the last skill row: the last row
    public void The_matching_cell_skin_raises_the_skill_row_by_one_unless_the_kind_is_on_trial(
        CellType cell, bool trial, int skillIndex, int row, float interval)
    {
        using var s = new CompanionScene();
        s.Fly(MinimiType.Bmt_Jr, 2, skill: skillIndex);
        // Cell skin and trial state are set after Fly, so SkinSetMinimi has to work out the row
        // again. Index 0 is row 1, and a matching skin makes it row 2 with an interval of 0.5;
        // index 2 is row 3 already and stays there.
        s.Data.CellType = cell;
        s.Game.isPreview = trial;
        s.Game.previewNum = trial ? (int)MinimiType.Bmt_Jr : -1;
        s.Stats.SkinSetMinimi();
        Assert.Equal(row, s.Stats.minimiSkill);
        Assert.Equal(interval, s.Companion(0).prevDelayTime);
        // The second of two companions first waits half an interval, so their attacks alternate:
        // 0.25 s for an interval of 0.5 s.
        Assert.Equal(interval / 2f, s.Companion(1).firstDelayTime);
    }

    [Fact]
    public void Upgrade_indices_past_the_tables_read_their_last_rows()
    {
        using var s = new CompanionScene();
        // Indices of 99 must not fail: skill ends on row 3 and power on "30", and the chosen kind
        // is also written to the data.
        s.Stats.SetMinimi(MinimiType.Elc_Jr, 99, 99, 4);
        Assert.Equal(MinimiType.Elc_Jr, s.Data.MinimiType);
        Assert.Equal(3, s.Stats.minimiSkill);
        Assert.Equal("30", s.Stats.minimiPower);
        Assert.Equal(4, s.Stats.minimiCount);
    }
}
