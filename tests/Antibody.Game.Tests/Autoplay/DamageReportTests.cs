/*
 * Checks the damage map of a play report at two levels: PlayReport.DamageBySourceOf on a
 * hand-filled tally, and the same map in a report from a full simulated run. Companion damage is
 * counted once under the companion's kind and once under its projectile, so those two groups must
 * have equal sums, while "cell" belongs to neither. Values are decimal strings, which the helpers
 * parse as BigInteger. The last test drives a real scene and needs the main screen to be reached
 * before the tally is fetched and play is started.
 */
using System.Numerics;
using System.Text.Json;
using Antibody.Game.Autoplay;
using Antibody.Game.Core;
using Antibody.Game.Economy;
using Antibody.Game.Tests.Scenes;
using Xunit;

namespace Antibody.Game.Tests.Autoplay;

/// <summary>The play report's damage by source: the cell, each companion kind and each projectile, as exact decimal numbers.</summary>
public sealed class DamageReportTests
{
    /// <summary>
    /// Adds as BigInteger because the values may exceed the built-in integer types; an empty
    /// sequence gives zero.
    /// </summary>
    private static BigInteger Sum(IEnumerable<KeyValuePair<string, string>> values)
    {
        var total = BigInteger.Zero;
        foreach (var (_, v) in values) total += BigInteger.Parse(v);
        return total;
    }

    /// <summary>
    /// TryParse also accepts numeric text and the None and Max markers, so the range check is
    /// needed to leave real kinds. "cell" does not parse.
    /// </summary>
    private static bool IsKind(string key) => Enum.TryParse<MinimiType>(key, out var k) && k > MinimiType.None && k < MinimiType.Max;

    private static bool IsProjectile(string key) => Enum.TryParse<DamageSource>(key, out var s) && s != DamageSource.Cell && s != DamageSource.Count;

    [Fact]
    public void Sums_past_128_bits_stay_exact_and_only_sources_that_dealt_damage_are_named()
    {
        var tally = new DamageTally();
        const string huge = "300000000000000000000000000000000000000"; // 3 x 10^38, past 128 bits
        tally.Add(DamageSource.Cell, MinimiType.None, "12");
        tally.Add(DamageSource.FvrBullet, MinimiType.Fvr_Jr, huge);
        tally.Add(DamageSource.FvrBullet, MinimiType.Fvr_Jr, huge);
        tally.Add(DamageSource.FvrSkillBullet, MinimiType.Fvr_Jr, "5");
        tally.Add(DamageSource.ShockWave, MinimiType.Myl_Jr, "7");

        var d = PlayReport.DamageBySourceOf(tally);
        // Order matters here: the cell, then kinds, then projectiles.
        Assert.Equal(new[] { "cell", "Fvr_Jr", "Myl_Jr", "FvrBullet", "FvrSkillBullet", "ShockWave" }, d.Keys.ToArray());
        // 2 x 3·10^38 from FvrBullet plus 5 from FvrSkillBullet, both dealt by the same kind.
        Assert.Equal("600000000000000000000000000000000000005", d["Fvr_Jr"]);
        Assert.Equal("600000000000000000000000000000000000000", d["FvrBullet"]);
        Assert.Equal(Sum(d.Where(p => IsKind(p.Key))), Sum(d.Where(p => IsProjectile(p.Key))));
        // Without a tally the map still holds the cell, at "0".
        Assert.Equal(new Dictionary<string, string> { ["cell"] = "0" }, PlayReport.DamageBySourceOf(null));
    }

    [Fact]
    public void A_play_with_four_companions_reports_the_cell_and_the_companions_each_adding_up_apart()
    {
        var report = PlayHarness.Run(new PlayOptions
        {
            Stage = 10, Seed = 3, UnlockAll = true, Companion = MinimiType.Fvr_Jr, Companions = 4, FrameLimit = 60 * 20,
        });
        var d = report.DamageBySource;
        Assert.Equal("cell", d.Keys.First());
        Assert.True(BigInteger.Parse(d["cell"]) > 0, "the cell dealt no damage");
        Assert.All(d.Keys, k => Assert.True(k == "cell" || IsKind(k) || IsProjectile(k), $"'{k}' is not a source"));
        Assert.All(d.Keys.Where(IsKind), k => Assert.Equal("Fvr_Jr", k));
        Assert.Equal(Sum(d.Where(p => IsKind(p.Key))), Sum(d.Where(p => IsProjectile(p.Key))));

        using var doc = JsonDocument.Parse(report.ToJson());
        Assert.All(doc.RootElement.GetProperty("damageBySource").EnumerateObject(), p => Assert.Equal(JsonValueKind.String, p.Value.ValueKind));
    }

    [Fact]
    public void The_tally_starts_from_nothing_when_a_play_starts()
    {
        var f = new GameSceneFixture(stage: 1);
        f.WaitForMainScreen();
        var tally = DamageTally.Of(f.Scene)!;
        tally.Add(DamageSource.MkrContact, MinimiType.Mkr_Jr, "1000");
        f.StartPlay();
        // The same tally object is read again, so starting play must clear it in place; replacing
        // it would leave the 1000 here.
        Assert.Equal((BigInteger.Zero, BigInteger.Zero), (tally.OfSource(DamageSource.MkrContact), tally.OfKind(MinimiType.Mkr_Jr)));
    }
}
