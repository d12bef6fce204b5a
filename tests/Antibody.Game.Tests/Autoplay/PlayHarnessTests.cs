/*
 * Runs whole stages through PlayHarness.Run and checks the PlayReport that comes back: how the
 * play ended, what was saved, and how it reads as JSON. Stage, seed and frame limit come in
 * through PlayOptions, and the seed makes a run repeatable. The tests cover a win without a boss,
 * a win with one, a run stopped by its frame limit, and two equal runs.
 */
using System.Text.Json;
using Antibody.Game.Autoplay;
using Xunit;

namespace Antibody.Game.Tests.Autoplay;

public class PlayHarnessTests
{
    [Fact]
    public void Stage_one_is_won_and_the_report_carries_every_field()
    {
        var report = PlayHarness.Run(new PlayOptions { Stage = 1, Seed = 1 });
        Assert.Equal(PlayReport.Victory, report.Outcome);
        Assert.False(report.BossPhase);
        // A win here means that no spawned enemy is left, and stage one spawns a single kind, so
        // three counts agree.
        Assert.Equal(report.EnemiesSpawned, report.Kills);
        Assert.Equal(report.Kills, report.KillsByKind["Nomal"]);
        Assert.Equal(report.IngameGold, report.Record.Gold);
        Assert.Equal((1, 100, "0"), (report.Record.NowLevel, report.Record.Heart, report.Record.Jewel));
        Assert.True(report.UpdateMsP50 > 0 && report.UpdateMsP99 >= report.UpdateMsP50);

        using var doc = JsonDocument.Parse(report.ToJson());
        var names = doc.RootElement.EnumerateObject().Select(p => p.Name).ToArray();
        // The comparison includes order, so adding, renaming or moving a field in the report
        // breaks this list.
        Assert.Equal(new[] { "stage", "seed", "outcome", "bossPhase", "enemiesSpawned", "kills", "killsByKind", "damageBySource", "reviveOffers", "ingameGold", "framesSimulated",
            "simFramesPerSecond", "updateMsP50", "updateMsP99", "botMsP99", "allocBytesPerFrame", "drawn", "record" }, names);
        Assert.Equal(JsonValueKind.String, doc.RootElement.GetProperty("ingameGold").ValueKind);
        Assert.Equal(new[] { "nowLevel", "Gold", "Jewel", "Heart", "dailyCoin", "remainCool", "savedAt" }, doc.RootElement.GetProperty("record").EnumerateObject().Select(p => p.Name).ToArray());
        // Reading the JSON back must restore the outcome, the saved record and the kill counts.
        var back = PlayReport.FromJson(report.ToJson())!;
        Assert.Equal((report.Outcome, report.Record), (back.Outcome, back.Record));
        Assert.Equal(report.KillsByKind, back.KillsByKind);
    }

    [Fact]
    public void Stage_five_reaches_the_boss_and_is_won()
    {
        var report = PlayHarness.Run(new PlayOptions { Stage = 5, Seed = 1 });
        Assert.True(report.BossPhase);
        Assert.Equal(PlayReport.Victory, report.Outcome);
        Assert.Equal(5, report.Record.NowLevel);
    }

    [Fact]
    public void A_play_cut_short_by_the_frame_limit_is_a_timeout_and_pays_nothing()
    {
        var report = PlayHarness.Run(new PlayOptions { Stage = 1, Seed = 1, FrameLimit = 300 });
        Assert.Equal(PlayReport.Timeout, report.Outcome);
        // The unfinished play leaves Heart at 95, where the stage one win ends with 100, and
        // neither gold nor level moves.
        Assert.Equal(("0", 95, 0), (report.Record.Gold, report.Record.Heart, report.Record.NowLevel));
    }

    [Fact]
    public void The_same_seed_plays_the_same_stage_the_same_way()
    {
        PlayReport Play() => PlayHarness.Run(new PlayOptions { Stage = 2, Seed = 7 });
        var a = Play();
        var b = Play();
        // Only the moment of the save (the device's clock) may differ.
        Assert.Equal((a.Outcome, a.FramesSimulated, a.EnemiesSpawned, a.Kills, a.IngameGold, a.Record with { SavedAt = "" }),
            (b.Outcome, b.FramesSimulated, b.EnemiesSpawned, b.Kills, b.IngameGold, b.Record with { SavedAt = "" }));
        // Compared apart from the tuple so that the entries are compared, not the two map objects.
        Assert.Equal(a.KillsByKind, b.KillsByKind);
    }
}
