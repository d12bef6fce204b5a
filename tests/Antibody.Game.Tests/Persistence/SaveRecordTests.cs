/*
 * Checks how a player's record is written, read back and weighed against a cloud copy, mostly
 * through TimeManager on a RecordFixture with a fixed clock. Restart opens a second fixture on the
 * same folder, which stands for a new process: what it loads must have come from disk. LoadData
 * comes first in these flows, since it creates or reads the record that SaveData later writes. A
 * cloud text waits in Cloud.myData until ReadData() offers or drops it, and ReadData(true) or
 * ReadData(false) gives the player's answer. SecurityPrefs is static and shared, so a test that
 * opens another storage has to point it back.
 */
using System.Globalization;
using Antibody.Engine;
using Antibody.Game.Economy;
using Antibody.Game.Frontend;
using Antibody.Game.Localisation;
using Antibody.Game.Persistence;
using Antibody.Game.Services;
using Xunit;

namespace Antibody.Game.Tests.Persistence;

public sealed class SaveRecordTests
{
    // Lists ------------------------------------------------------------------------------------

    [Theory]
    [InlineData("1,1,", 12, 0, new[] { 1, 1, 0, 0, 0, 0, 0, 0, 0, 0, 0, 0 })]
    [InlineData("3,", 10, 2, new[] { 3, 2, 2, 2, 2, 2, 2, 2, 2, 2 })]
    [InlineData("", 3, 2, new[] { 2, 2, 2 })]
    [InlineData("1,0,2,9,9,", 3, 0, new[] { 1, 0, 2 })]    // extra entries are ignored
    [InlineData("1,x,,-4,", 4, 0, new[] { 1, 0, 0, -4 })]  // a piece that is not a number gets the default
    [InlineData("1,0,2", 3, 0, new[] { 1, 0, 2 })]        // no trailing comma
    public void A_list_text_reads_piece_by_piece_and_fills_the_rest_with_the_default(string text, int size, int fill, int[] expected)
    {
        // Pieces keep their positions: in "1,x,,-4," the x and the empty piece each use up a slot,
        // so -4 lands fourth. Negative entries pass here, although a cloud copy holding one is
        // refused.
        Assert.Equal(expected, RecordLists.Read(text, size, fill));
    }

    [Fact]
    public void Lists_are_written_with_a_comma_after_every_entry_and_pairs_interleaved()
    {
        Assert.Equal("1,0,2,", RecordLists.Write(new[] { 1, 0, 2 }));
        Assert.Equal("", RecordLists.Write(Array.Empty<int>()));
        Assert.Equal("5,1,7,0,", RecordLists.WritePairs(new[] { 5, 7 }, new[] { 1, 0 }));
        // Five entries make two pairs and a lone 9: it goes to the first list, and its missing
        // partner becomes 0.
        var (a, b) = RecordLists.ReadPairs("5,1,7,0,9,", 3);
        Assert.Equal(new[] { 5, 7, 9 }, a);
        Assert.Equal(new[] { 1, 0, 0 }, b);
    }

    // Time away --------------------------------------------------------------------------------

    [Theory]
    [InlineData("2026-03-10 12:00:00", "2026-03-10 12:01:00", 60, false)]
    [InlineData("2026-03-10 12:00:00", "2026-03-10 11:00:00", 0, false)]      // the clock was set back
    [InlineData("2026-03-31 23:59:50", "2026-04-01 00:00:10", 20, true)]      // last day of a month, then the first
    [InlineData("2026-12-31 22:00:00", "2027-01-01 09:00:00", 39600, true)]
    [InlineData("2026-03-10 00:00:01", "2026-03-10 23:59:59", 86398, false)]
    public void Between_gives_the_whole_seconds_away_and_whether_a_new_day_began(string saved, string now, int seconds, bool newDay)
    {
        using var f = new RecordFixture(now: DateText.Read(now));
        // Between returns nothing and leaves its answer in rewardSec and isDay. The new day is a
        // matter of calendar date, not of length: 20 seconds over midnight count as one, 86398
        // seconds within a date don't. From the 31st to the 1st the day number falls, so the day
        // of the month alone would not do. A clock set back an hour gives 0, not -3600.
        f.Time.Between(DateText.Read(saved));
        Assert.Equal((seconds, newDay), (f.Time.rewardSec, f.Time.isDay));
    }

    /// <summary>
    /// The dummy date stands for an unknown time. The values stay at -1 and false, so no reward is
    /// worked out from a clock that can't be relied on.
    /// </summary>
    [Fact]
    public void Without_a_current_time_Between_changes_nothing()
    {
        using var f = new RecordFixture(now: TimeServer.GetDummyDate());
        f.Time.Between(RecordFixture.Noon);
        Assert.Equal((-1, false), (f.Time.rewardSec, f.Time.isDay));
    }

    [Fact]
    public void Dates_are_written_in_one_fixed_form_and_read_in_it_or_in_the_device_cultures_form()
    {
        var at = new DateTime(2026, 4, 1, 7, 5, 9);
        // The culture belongs to the running thread, so it is put back in the finally block even
        // when an assert fails; otherwise later tests could format dates differently.
        var before = CultureInfo.CurrentCulture;
        try
        {
            foreach (var name in new[] { "de-DE", "fr-FR", "ja-JP", "en-US" })
            {
                CultureInfo.CurrentCulture = new CultureInfo(name);
                Assert.Equal("2026-04-01 07:05:09", DateText.Write(at));
                Assert.Equal(at, DateText.Read("2026-04-01 07:05:09"));
                // Goes through the culture's own default format, so a date stored in that form
                // still loads.
                Assert.Equal(at, DateText.Read(at.ToString(CultureInfo.CurrentCulture)));
            }
        }
        finally
        {
            CultureInfo.CurrentCulture = before;
        }
        // Text that can't be read gives the dummy date instead of an exception, so callers test
        // for one value.
        Assert.Equal(TimeServer.GetDummyDate(), DateText.Read("not a date"));
    }

    // First run and reload -----------------------------------------------------------------------

    [Theory]
    [InlineData("id-ID", LanguageType.Hindi)]
    [InlineData("zh-CN", LanguageType.Chinese)]
    [InlineData("zh-TW", LanguageType.Chinese2)]
    [InlineData("zh-Hant", LanguageType.Chinese2)]
    [InlineData("pt-BR", LanguageType.Portuguese)]
    [InlineData("ru-RU", LanguageType.Rusian)]
    [InlineData("it-IT", LanguageType.English)]
    [InlineData("", LanguageType.English)]
    public void The_first_language_follows_the_device(string culture, LanguageType expected)
    {
        // Chinese is told apart by region or script, so the language code alone isn't enough. A
        // culture without a case, and the invariant one made from an empty name, fall back to
        // English.
        Assert.Equal(expected, TimeManager.SystemLanguage(new CultureInfo(culture)));
    }

    [Fact]
    public void A_first_launch_creates_a_new_player_and_a_second_launch_keeps_it()
    {
        using var f = new RecordFixture();
        f.Time.systemCulture = new CultureInfo("ko-KR");
        // Wrong values are planted first, so the 1 and 100 checked below can only come from
        // LoadData setting up a new player.
        f.Hearts.dayGet = 9;
        f.Data.Heart = 3;

        // True means that a new record was created; the second launch returns false because it
        // found one.
        Assert.True(f.Time.LoadData());

        Assert.Equal((1, 0, 0), (f.Hearts.dayGet, f.Hearts.daynowGet, f.Hearts.daynowVip));
        Assert.Equal(100, f.Data.Heart);
        Assert.Equal(LanguageType.Korean, f.Time.language);
        Assert.True(f.Time.music && f.Time.sound && f.Time.vibration);
        // A first run has no earlier date to count from, so rewardSec keeps its -1 and no time
        // away is rewarded.
        Assert.Equal((-1, false), (f.Time.rewardSec, f.Time.isDay));
        Assert.Equal(1, f.Events.Count(EventType_Velto.INSTALL));
        Assert.Equal(1, SecurityPrefs.GetInt("SaveNew", TimeManager.NoRecord));
        Assert.Equal(f.Data.OpenDB.RowCount, f.Data.medicalOpen.Length);

        // The first fixture is still alive here; at the end the restarted one is disposed before
        // it, in reverse order of declaration.
        using var again = f.Restart();
        Assert.False(again.Time.LoadData());
        Assert.Equal(0, again.Events.Count(EventType_Velto.INSTALL));
        Assert.Equal(LanguageType.Korean, again.Time.language);
        Assert.Equal(f.Data.OpenDB.RowCount - 1, again.Data.medicalOpen.Length);  // one entry per patient
    }

    /// <summary>
    /// Nearly every value is set away from its default, and neighbouring fields get different ones,
    /// so a key that is skipped or swapped with another shows up in the comparison.
    /// </summary>
    [Fact]
    public void Every_field_of_a_full_record_comes_back_in_a_new_process()
    {
        using var f = new RecordFixture();
        f.Time.LoadData();
        var d = f.Data;
        d.nowLevel = 4;
        d.Gold = "123456789012345678901234567890";
        d.Jewel = "777";
        d.Heart = 87;
        d.MinimiType = MinimiType.Cry_Jr;
        d.CellType = (CellType)5;
        d.nowFirePower = 11;
        d.nowFireRate = 12;
        d.nowDaybyGold = 1;
        d.nowGetGold = 1;
        d.nowMinimiSkill = Enumerable.Range(1, 10).ToArray();
        d.nowMinimiPower = Enumerable.Range(21, 10).ToArray();
        d.cellOpen = Enumerable.Range(0, 12).Select(i => i % 2).ToArray();
        d.minimiOpen = Enumerable.Range(0, 10).Select(i => i % 3).ToArray();
        d.minimiCount = Enumerable.Range(0, 10).Select(i => 2 + i % 3).ToArray();
        d.enemyOpen = Enumerable.Range(100, 16).ToArray();
        d.enemyRewardOpen = Enumerable.Range(0, 16).Select(i => i % 4).ToArray();
        d.bossOpen = Enumerable.Range(0, 16).Select(i => i % 3).ToArray();
        d.medicalOpen = new[] { 1000, 1001, 0 };  // a new record's extra entry
        d.isEtc = new[] { 1, 1, 1, 0, 1, 3, 0, 0, 0, 0 };
        // Called before the two jar fields are set, so that the values saved are the ones assigned
        // below.
        f.Coins.LoadCoin(0f, "0");
        f.Coins.dailyCoin = "40000";
        f.Coins.coinSliderValue = 50f;
        f.Hearts.time = 123.5f;
        (f.Hearts.dayGet, f.Hearts.daynowGet, f.Hearts.daynowVip) = (9, 8, 7);
        f.Flow.Hooks.gamePlay = 3;
        f.Time.language = LanguageType.Turkish;
        (f.Time.music, f.Time.sound, f.Time.vibration) = (false, true, false);

        Assert.True(f.Time.SaveData());

        // Restarts without a new time, so the clock stands still and nothing is added to the jar,
        // the hearts or the countdown.
        using var g = f.Restart();
        Assert.False(g.Time.LoadData());
        var e = g.Data;
        Assert.Equal((4, "123456789012345678901234567890", "777", 87), (e.nowLevel, e.Gold, e.Jewel, e.Heart));
        Assert.Equal((MinimiType.Cry_Jr, (CellType)5), (e.MinimiType, e.CellType));
        Assert.Equal((11, 12, 1, 1), (e.nowFirePower, e.nowFireRate, e.nowDaybyGold, e.nowGetGold));
        Assert.Equal(d.nowMinimiSkill, e.nowMinimiSkill);
        Assert.Equal(d.nowMinimiPower, e.nowMinimiPower);
        Assert.Equal(d.cellOpen, e.cellOpen);
        Assert.Equal(d.minimiOpen, e.minimiOpen);
        Assert.Equal(d.minimiCount, e.minimiCount);
        Assert.Equal(d.enemyOpen, e.enemyOpen);
        Assert.Equal(d.enemyRewardOpen, e.enemyRewardOpen);
        Assert.Equal(d.bossOpen, e.bossOpen);
        // Three entries were saved and two come back: the reload keeps one per patient and drops
        // the extra one.
        Assert.Equal(new[] { 1000, 1001 }, e.medicalOpen);
        Assert.Equal(d.isEtc, e.isEtc);
        Assert.Equal("40000", g.Coins.dailyCoin);               // no time passed: nothing added
        Assert.Equal("80000", g.Coins.coinMax);                 // the second jar row: 20 × 4000
        Assert.Equal(123.5f, g.Hearts.RemainCool);
        Assert.Equal(123.5f, g.Hearts.time);                    // the countdown goes on
        Assert.Equal((9, 8, 7), (g.Hearts.dayGet, g.Hearts.daynowGet, g.Hearts.daynowVip));
        Assert.Equal(RecordFixture.Noon, g.Hearts.day);
        Assert.Equal(3, g.Flow.Hooks.gamePlay);
        Assert.Equal(LanguageType.Turkish, g.Time.language);
        Assert.Equal((false, true, false), (g.Time.music, g.Time.sound, g.Time.vibration));
        // Here 0 is a real result, no seconds away, unlike the -1 of a launch that had no date to
        // compare.
        Assert.Equal((0, false), (g.Time.rewardSec, g.Time.isDay));
    }

    /// <summary>
    /// During a preview MinimiType holds the companion on trial. Saving that would hand it to the
    /// player for good, so preNum, the choice made before, is written instead.
    /// </summary>
    [Fact]
    public void The_companion_saved_during_a_trial_is_the_one_chosen_before_it()
    {
        using var f = new RecordFixture();
        f.Time.LoadData();
        f.Data.minimiOpen[2] = 1;
        f.Data.MinimiType = MinimiType.Ntr_Jr;
        f.Flow.Game.isPreview = true;
        f.Flow.Game.preNum = 2;
        f.Time.SaveData();
        // The default of -9 matches no value used here, so a key that was never written can't
        // pass.
        Assert.Equal(2, SecurityPrefs.GetInt("SavePlayerMinimiType", -9));
    }

    [Fact]
    public void Tampered_keys_fall_back_one_by_one()
    {
        using var f = new RecordFixture();
        f.Time.LoadData();
        f.Data.Gold = "500";
        f.Data.nowLevel = 3;
        f.Time.SaveData();
        string name = SecurityPrefs.StoredName("SavePlayerGold");
        string text = f.Storage.Store.GetString(name);
        // Replaces the eleventh character with one sure to differ: an x becomes y, anything else
        // becomes x. The text keeps its length, so only its content is damaged.
        f.Storage.Store.SetString(name, text[..10] + (text[10] == 'x' ? 'y' : 'x') + text[11..]);
        f.Storage.Store.Save();

        using var g = f.Restart();
        g.Time.LoadData();
        // The gold falls back to "0" while the stage stays 3, so one damaged key doesn't cost the
        // player the rest of the record.
        Assert.Equal(("0", 3), (g.Data.Gold, g.Data.nowLevel));
    }

    [Fact]
    public void Offline_time_fills_the_jar_and_regenerates_hearts_at_load()
    {
        using var f = new RecordFixture();
        f.Time.LoadData();
        f.Data.Heart = 95;
        f.Hearts.time = 100f;
        f.Coins.dailyCoin = "0";
        f.Time.SaveData();

        // The saved time is noon and the new clock is 700 seconds later. That one figure feeds
        // both the jar and the hearts, which go from 95 to 97 with 100 seconds left on the
        // countdown.
        using var g = f.Restart(RecordFixture.Noon.AddSeconds(700));
        g.Time.LoadData();
        Assert.Equal(700, g.Time.rewardSec);
        Assert.Equal(97, g.Data.Heart);
        Assert.Equal(100f, g.Hearts.time);
        Assert.Equal("2330", g.Coins.dailyCoin);  // ⌊700 / 3⌋ × 10
    }

    [Fact]
    public void The_heartbeat_sends_online_every_300_seconds_of_real_time_and_the_background_saves()
    {
        using var f = new RecordFixture();
        f.Time.LoadData();
        f.Time.StartHeartbeat();
        // 6000 steps of 0.1 seconds make 600 seconds, which is two periods of 300.
        for (int i = 0; i < 600 * 10; i++) f.Time.Heartbeat(0.1f);
        Assert.Equal(2, f.Events.Count(EventType_Velto.ONLINE));

        f.Data.Gold = "42";
        // Losing the window has to leave both stores up to date, since the process may end without
        // coming back: the gold is checked in the preferences and in field 5 of the cloud file.
        f.Flow.Scene.NotifyApplicationPause(true);
        Assert.Equal(1, f.Events.Count(EventType_Velto.DISCONNECT));
        Assert.Equal("42", SecurityPrefs.GetString("SavePlayerGold", ""));
        Assert.Equal("42", File.ReadAllText(Path.Combine(CloudFolder.BesideDataFolder(f.Dir), SaveGameManager.SavedGameName)).Split('|')[5]);
        // Coming back reports online at once, without waiting for the next 300 seconds, so the
        // count goes from 2 to 3.
        f.Flow.Scene.NotifyApplicationPause(false);
        Assert.Equal(3, f.Events.Count(EventType_Velto.ONLINE));
    }

    // The cloud copy ---------------------------------------------------------------------------

    private static string CloudOf(RecordFixture f, int level, string gold, string jewel)
    {
        // Borrows the fixture's own data to get a well-formed text: the three values are swapped
        // in, written out and put back. Without putting them back the device would stand at the
        // copy's stage, and no offer could follow.
        int keep = f.Data.nowLevel;
        string keepGold = f.Data.Gold, keepJewel = f.Data.Jewel;
        (f.Data.nowLevel, f.Data.Gold, f.Data.Jewel) = (level, gold, jewel);
        string text = f.Time.CloudText();
        (f.Data.nowLevel, f.Data.Gold, f.Data.Jewel) = (keep, keepGold, keepJewel);
        return text;
    }

    [Fact]
    public void The_cloud_text_has_21_fields_in_their_order()
    {
        using var f = new RecordFixture();
        f.Time.LoadData();
        f.Data.nowLevel = 2;
        f.Data.Gold = "1500";
        f.Hearts.day = new DateTime(2026, 1, 2, 3, 4, 5);
        (f.Hearts.daynowVip, f.Hearts.dayGet, f.Hearts.daynowGet) = (1, 2, 1);

        string[] fields = f.Time.CloudText().Split('|');

        Assert.Equal(21, fields.Length);
        // The three daily counters are 1, 2, 1 in the order daynowVip, dayGet, daynowGet. Stage,
        // gold and jewels follow in fields 4 to 6, and the 100 in field 7 is a new player's
        // hearts.
        Assert.Equal(new[] { "2026-01-02 03:04:05", "1", "2", "1", "2", "1500", "0", "100", "0", "0", "0", "0" }, fields[..12]);
        Assert.Equal("0,0,0,0,0,0,0,0,0,0,", fields[12]);
        Assert.Equal("1,0,0,0,0,0,0,0,0,0,0,0,", fields[14]);
        Assert.Equal("2,2,2,2,2,2,2,2,2,2,", fields[16]);
        // The comma after the last entry makes Split return an empty piece at the end, so one is
        // taken off to count 32 entries.
        Assert.Equal(32, fields[17].Split(',').Length - 1);
        // CheckCloudText returns null when it finds nothing to object to, so the writer and the
        // checker must agree on the format.
        Assert.Null(TimeManager.CheckCloudText(f.Time.CloudText()));
    }

    [Theory]
    [InlineData(4, false)]
    [InlineData(3, false)]
    [InlineData(5, true)]
    public void A_cloud_copy_is_offered_only_when_it_is_further_ahead(int cloudLevel, bool offered)
    {
        using var f = new RecordFixture();
        f.Time.LoadData();
        f.Data.nowLevel = 4;
        f.Storage.Cloud.myData = CloudOf(f, cloudLevel, "1234567", "2500");

        // Without an argument ReadData only compares. The copy has to be strictly ahead: against
        // stage 4 a 5 is offered, while a 4 or a 3 is dropped and its text cleared.
        f.Time.ReadData();

        Assert.Equal(offered, f.Time.IsOfferShown);
        Assert.Equal(offered, f.Flow.Hooks.Calls.Contains("ShowPopup " + (int)PopupType.LoadData));
        if (offered) Assert.Equal(("5", "1.2M", "2.5K"), (f.Time.LoadLevelText, f.Time.LoadGoldText, f.Time.LoadJewelText));
        else Assert.Equal("", f.Storage.Cloud.myData);
    }

    [Fact]
    public void Accepting_the_offer_applies_the_copy_keeps_this_devices_kinds_and_options_and_restarts_the_scene()
    {
        using var f = new RecordFixture();
        f.Time.LoadData();
        f.Data.nowLevel = 1;
        f.Data.CellType = (CellType)3;
        f.Time.language = LanguageType.French;
        // Puts 900 in the jar to show that accepting empties it, whereas the cell kind and
        // language set above must survive.
        f.Coins.dailyCoin = "900";
        f.Storage.Cloud.myData = CloudOf(f, 4, "999", "55");
        // Raises the offer first; the call with true then answers it.
        f.Time.ReadData();

        f.Time.ReadData(true);

        Assert.Equal((4, "999", "55"), (f.Data.nowLevel, f.Data.Gold, f.Data.Jewel));
        Assert.Equal((CellType)3, f.Data.CellType);
        Assert.Equal(LanguageType.French, f.Time.language);
        Assert.Equal("0", f.Coins.dailyCoin);
        Assert.Equal("", f.Storage.Cloud.myData);
        // The accepted progress is already in the preferences when the scene is asked to restart,
        // so the restart can't bring back stage 1.
        Assert.Equal(4, SecurityPrefs.GetInt("SavePlayerLevel", -1));
        Assert.Equal(TimeManager.GameSceneName, f.Flow.Scene.RequestedScene);
    }

    [Fact]
    public void Declining_the_offer_uploads_this_devices_progress_at_once()
    {
        using var f = new RecordFixture();
        f.Time.LoadData();
        f.Data.nowLevel = 2;
        f.Storage.Cloud.myData = CloudOf(f, 4, "999", "55");
        f.Time.ReadData();

        f.Time.ReadData(false);

        Assert.Equal(2, f.Data.nowLevel);
        Assert.Contains("HidePopup " + (int)PopupType.LoadData, f.Flow.Hooks.Calls);
        // The file holds stage 2 as soon as the call returns. If the upload waited for a later
        // save, the next launch could offer the declined stage 4 again.
        Assert.Equal("2", File.ReadAllText(Path.Combine(CloudFolder.BesideDataFolder(f.Dir), SaveGameManager.SavedGameName)).Split('|')[4]);
        Assert.Equal("", f.Storage.Cloud.myData);
    }

    [Theory]
    [InlineData("x")]
    [InlineData("2026-01-01 00:00:00|0|1|0|9")]
    [InlineData("soon|0|1|0|9|0|0|100|0|0|0|0|||||||||")]
    [InlineData("2026-01-01 00:00:00|0|1|0|nine|0|0|100|0|0|0|0|||||||||")]
    [InlineData("2026-01-01 00:00:00|0|1|0|9|-5|0|100|0|0|0|0|||||||||")]
    [InlineData("2026-01-01 00:00:00|0|1|0|9|0|0|100|0|0|0|0|1,a,||||||||")]
    public void A_damaged_cloud_copy_is_dropped_and_the_record_is_kept(string text)
    {
        using var f = new RecordFixture();
        f.Time.LoadData();
        f.Data.Gold = "10";
        f.Storage.Cloud.myData = text;

        // Both ways in are tried: the comparison with a waiting text, and the callback handed the
        // text directly. The first two cases have too few fields, the others spoil one value each.
        // Where a stage can be read it is 9, ahead of this device's 0, so the damage alone holds
        // back the offer.
        f.Time.ReadData();
        f.Time.ReadDataCallback(text);

        Assert.False(f.Time.IsOfferShown);
        Assert.Equal(("10", 0), (f.Data.Gold, f.Data.nowLevel));
        Assert.Null(f.Flow.Scene.RequestedScene);
    }

    [Fact]
    public void The_cloud_copy_is_read_from_the_data_folder()
    {
        using var f = new RecordFixture();
        f.Time.LoadData();
        string line = CloudOf(f, 3, "5000", "7");
        // The copy is placed in the data folder before the restart, so the new fixture has to find
        // it by itself. Stage 3 is ahead of the record's 0, so it is offered.
        File.WriteAllText(Path.Combine(f.Dir, CloudFile.FileName), line + "\n");

        using var g = f.Restart();
        g.Time.LoadData();
        Assert.True(g.Time.IsOfferShown);
        Assert.Equal("3", g.Time.LoadLevelText);
    }

    // Storage problems ------------------------------------------------------------------------------

    [Fact]
    public void A_second_copy_on_the_same_folder_is_told_so_and_does_not_write()
    {
        using var f = new RecordFixture();
        f.Time.LoadData();
        f.Data.Gold = "100";
        Assert.True(f.Time.SaveData());

        // Opened while the first storage still holds the folder, which is how it learns that it is
        // the second copy.
        var second = RecordStorage.Open(f.Dir, new MemoryLog());
        try
        {
            Assert.True(second.IsSecondCopy);
            Assert.Contains("Another copy", second.Problem);
            SecurityPrefs.SetString("SavePlayerGold", "1");
            // Save reports false rather than throwing, so the 1 set just above never replaces the
            // first copy's gold of 100 on disk.
            Assert.False(SecurityPrefs.Save());
        }
        finally
        {
            second.Dispose();
        }
        // Opening the second storage took over the static SecurityPrefs, so it is pointed back at
        // the first store. The last SaveData then shows that the first copy can still write after
        // the second has come and gone.
        SecurityPrefs.Use(f.Storage.Store);
        Assert.True(f.Time.SaveData());
    }
}
