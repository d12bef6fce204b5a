/*
 * Checks the dictionary's numbers without the game scene: milestone kills and jewels, the strength
 * of a hit, and how a health value is laid out in glyphs. The first two read DictionaryUI's tables
 * and AttackOf directly. The glyph test builds a small scene with a Puppet and an EnemyInfoText on
 * one object, then looks at the slots and bones that UpdateHealth has set.
 */
using System.Numerics;
using Antibody.Engine;
using Antibody.Game.Collections;
using Antibody.Game.Enemies;
using Xunit;

namespace Antibody.Game.Tests.Collections;

/// <summary>The dictionary's tables: the kill milestones, the figure's hit strength and its health glyphs.</summary>
public sealed class DictionaryRulesTests
{
    /// <summary>
    /// Each row is the milestone's index, the kills it asks for and the jewels it pays. From index
    /// 6 on the listed pay stays at 15.
    /// </summary>
    public static TheoryData<int, int, int> MilestoneRows => new()
    {
        { 0, 1, 1 }, { 1, 100, 2 }, { 2, 300, 3 }, { 3, 500, 6 }, { 4, 1000, 9 }, { 5, 3000, 12 },
        { 6, 5000, 15 }, { 7, 10000, 15 }, { 8, 30000, 15 }, { 9, 50000, 15 }, { 10, 100000, 15 },
        { 11, 300000, 15 }, { 12, 500000, 15 }, { 13, 1000000, 15 }, { 14, 3000000, 15 },
        { 18, 50000000, 15 }, { 20, 300000000, 15 }, { 21, 500000000, 15 }, { 22, 1000000000, 15 },
    };

    [Theory]
    [MemberData(nameof(MilestoneRows))]
    public void The_milestone_table_follows_the_one_three_five_pattern(int r, int kills, int jewels)
    {
        var ui = new DictionaryUI();
        // Both lists must be as long as Milestones, because one index reads kills and jewels
        // together.
        Assert.Equal(DictionaryUI.Milestones, ui.DictionaryRewardNum.Count);
        Assert.Equal(DictionaryUI.Milestones, ui.DictionaryRewardJewel.Count);
        Assert.Equal((kills, jewels), (ui.DictionaryRewardNum[r], ui.DictionaryRewardJewel[r]));
    }

    /// <summary>
    /// Whole-number division by 50, raised to 1 when it gives 0: 49 gives 1, 99 gives 1, 100 gives
    /// 2.
    /// </summary>
    [Theory]
    [InlineData(0, "1")]
    [InlineData(1, "1")]
    [InlineData(49, "1")]
    [InlineData(99, "1")]
    [InlineData(100, "2")]
    [InlineData(5000, "100")]
    [InlineData(1000000000, "20000000")]
    public void A_hit_takes_a_fiftieth_of_the_kills_and_at_least_one(int kills, string hit) =>
        Assert.Equal(hit, DictionaryUI.AttackOf(kills));

    /// <summary>Slot "1" … "6" and x of each character, for texts of the short form.</summary>
    public static TheoryData<string, string, string[], float[], float> Glyphs => new()
    {
        { "1", "1", new[] { "1" }, new[] { 0f }, 1f },
        { "999", "999", new[] { "1", "2", "3" }, new[] { -0.8f, 0f, 0.8f }, 0.9f },
        { "5000", "5K", new[] { "1", "6" }, new[] { -0.4f, 0.4f }, 1f },
        { "1234567", "1.2M", new[] { "1", "4", "5", "6" }, new[] { -1.2f, -0.4f, 0.4f, 1.2f }, 0.85f },
        { "123456", "123.4K", new[] { "1", "2", "3", "4", "5", "6" }, new[] { -2f, -1.2f, -0.4f, 0.4f, 1.2f, 2f }, 0.75f },
        { "-7", "0", new[] { "1" }, new[] { 0f }, 1f },
    };

    /// <summary>
    /// A slot stands for a role, not a position: "1" to "3" hold the leading digits, "4" the point,
    /// "5" the decimal and "6" the letter, so "5K" uses "1" and "6". Characters stand 0.8 apart
    /// around zero, which puts four of them at -1.2, -0.4, 0.4 and 1.2, and longer texts get a
    /// smaller scale.
    /// </summary>
    [Theory]
    [MemberData(nameof(Glyphs))]
    public void The_health_glyphs_fill_their_slots_and_centre_on_the_number(string hp, string shown, string[] slots, float[] xs, float scale)
    {
        var scene = new Scene("Glyphs", 1);
        var go = scene.CreateObject("Figure");
        var puppet = go.AddComponent<Puppet>();
        puppet.Data = EnemyLooks.Skeleton(EnemyType.Nomal);
        var text = go.AddComponent<EnemyInfoText>();
        // Must be set before UpdateHealth, which puts its glyphs on this puppet.
        text.animation = puppet;
        // A longer number drawn before leaves nothing behind.
        text.UpdateHealth("888888");
        text.UpdateHealth(hp);

        // prevtext keeps the full number, not the short form, and a negative value is held as "0".
        Assert.Equal(hp.StartsWith('-') ? "0" : hp, text.prevtext);
        for (int i = 0; i < shown.Length; i++)
        {
            var slot = puppet.FindSlot(slots[i])!;
            string expected = shown[i] == '.' ? EnemyLooks.PointAttachment : shown[i].ToString();
            Assert.Equal(expected, slot.AttachmentName);
            // bones is filled by place in the text while slots go by role: in "5K", bones[1]
            // belongs to slot "6".
            Assert.Same(slot.Bone, text.bones[i]);
            // The point hangs half a unit below the digits.
            Assert.Equal(new Vector2(xs[i], shown[i] == '.' ? -0.5f : 0f), text.bones[i]!.LocalPosition, new Vector2Comparer(1e-4f));
        }
        int used = 0;
        foreach (var name in new[] { "1", "2", "3", "4", "5", "6" })
        {
            if (puppet.FindSlot(name)!.AttachmentName != null) used++;
        }
        // "888888" had filled all six slots, so any slot not cleared would make this count too
        // high.
        Assert.Equal(shown.Length, used);
        Assert.Equal(scale, puppet.FindBone(EnemyLooks.NumberBone)!.ScaleX);
    }

    [Theory]
    [InlineData("1.2K", 'K', true)]
    [InlineData("1.2K", '.', true)]
    [InlineData("120", 'K', false)]
    [InlineData("", '1', false)]
    public void A_character_is_found_in_a_text_only_when_it_occurs(string text, char c, bool found) =>
        Assert.Equal(found, EnemyInfoText.IsStringOvelap(text, c));

    /// <summary>
    /// Positions are computed floats, so they are compared within a tolerance on each axis.
    /// </summary>
    private sealed class Vector2Comparer(float tolerance) : IEqualityComparer<Vector2>
    {
        public bool Equals(Vector2 a, Vector2 b) => MathF.Abs(a.X - b.X) <= tolerance && MathF.Abs(a.Y - b.Y) <= tolerance;
        /// <summary>
        /// Vectors that differ slightly can count as equal, and equal values must share a hash, so
        /// one constant serves all.
        /// </summary>
        public int GetHashCode(Vector2 v) => 0;
    }
}
