/*
 * Runs the headless game scene several times over one temporary data folder, as a player who quits
 * and comes back would. Start opens a record storage, builds the scene on it and steps to the main
 * screen; Close quits the host and releases the storage. Close has to come before the next Start
 * on the same folder, because a storage opened while another holds the folder acts as a second
 * copy that writes nothing. Time away is made by advancing a manual clock between two runs. That
 * clock and the preference store are static, so the constructor and Dispose set them for the tests
 * that follow.
 */
using Antibody.Engine;
using Antibody.Game.Autoplay;
using Antibody.Game.Core;
using Antibody.Game.Economy;
using Antibody.Game.Frontend;
using Antibody.Game.Persistence;
using Antibody.Game.Scenes;
using Xunit;

namespace Antibody.Game.Tests.Scenes;

/// <summary>
/// The game scene on a stored record: what one start saves, the next start in the same data folder
/// loads, with the time away paid; and what the player is told when nothing can be saved.
/// </summary>
public sealed class RestartTests : IDisposable
{
    /// <summary>
    /// Midday leaves room on both sides: 100 seconds away stay within the same date, and one added
    /// day lands on the next.
    /// </summary>
    private static readonly DateTime Noon = new(2026, 3, 10, 12, 0, 0);
    /// <summary>
    /// Only the path is made here. xUnit builds a new instance for each test, so the new Guid keeps
    /// one test's record out of another's.
    /// </summary>
    private readonly string _dir = Path.Combine(Path.GetTempPath(), "antibody-restart-" + Guid.NewGuid().ToString("N"));
    private readonly ManualClock _clock = new(Noon);
    /// <summary>
    /// The storages still open, in the order they were opened. Close takes the last one, and
    /// Dispose takes those left over, for instance after a failed check.
    /// </summary>
    private readonly List<RecordStorage> _open = new();

    public RestartTests() => TimeServer.Clock = _clock;

    public void Dispose()
    {
        // The storages are released before their folders are deleted, because a file still held
        // open can block the deletion on some systems.
        foreach (var s in _open) s.Dispose();
        TimeServer.Clock = DeviceClock.Instance;
        SecurityPrefs.Use(PreferenceStore.InMemory());
        // A folder that was never made throws DirectoryNotFoundException, which is an IOException
        // and is passed over. Each deletion has its own try, so a failure here does not skip the
        // cloud folder.
        try { Directory.Delete(_dir, recursive: true); } catch (IOException) { }
        try { Directory.Delete(CloudFolder.BesideDataFolder(_dir), recursive: true); } catch (IOException) { }
    }

    /// <summary>
    /// A storage handed in wins over dir, and with neither the test's own folder is opened. The
    /// storage joins _open before the scene is built, so Dispose releases it even when the build
    /// throws or the main screen does not come within 600 steps.
    /// </summary>
    private (GameScene Game, HeadlessHost Host, MemoryLog Log) Start(string? dir = null, RecordStorage? storage = null)
    {
        var log = new MemoryLog();
        storage ??= RecordStorage.Open(dir ?? _dir, log);
        _open.Add(storage);
        var game = GameSceneBuilder.Create(new GameSetup { Headless = true, Sounds = false, Record = storage }, log);
        game.Scene.RethrowExceptions = true;
        var host = new HeadlessHost(game.Scene);
        Assert.True(host.RunUntil(() => game.Game.gameState == GameState.Ready, 600), "the main screen did not come");
        return (game, host, log);
    }

    /// <summary>
    /// The host must belong to the storage opened last, since that is the one released. Quitting
    /// comes first because the scene saves its record as it closes and still needs the storage for
    /// it.
    /// </summary>
    private void Close(HeadlessHost host)
    {
        host.Quit();
        var storage = _open[^1];
        storage.Dispose();
        _open.Remove(storage);
    }

    [Fact]
    public void The_options_chosen_come_back_after_a_restart()
    {
        var (game, host, _) = Start();
        var options = Antibody.Game.Player.OptionManager.instance!;
        options.SetHold(true);
        options.SetViberation(false);
        Close(host);

        var (_, host2, _) = Start();
        Assert.True(Antibody.Game.Player.OptionManager.HoldOn(host2.Scene));
        Assert.False(Antibody.Game.Player.OptionManager.instance!.vibration);
        Close(host2);
    }

    [Fact]
    public void A_played_stage_comes_back_with_the_jar_and_the_heart_countdown_after_a_restart()
    {
        var (game, host, _) = Start();
        Assert.True(game.Time.FirstLaunch);
        game.Data.Heart = 50; // the countdown runs after the play
        var bot = game.Scene.CreateObject("AutoplayBot").AddComponent<AutoplayBot>();
        Assert.True(host.RunUntil(() => game.Game.gameState == GameState.Start, 600), "the play did not start");
        Assert.True(host.RunUntil(() => game.Game.gameState == GameState.Clear, 60 * 120), "stage 1 was not won");
        // Ready alone is not enough: a call the bot still has scheduled could act during the
        // seconds that follow and change the amounts noted below.
        Assert.True(host.RunUntil(() => game.Game.gameState == GameState.Ready && !bot.IsInvoking(), 60 * 20), "the main screen did not come back");
        host.RunSeconds(7f); // the jar ticks twice more after the save of the return

        var data = game.Data;
        var coins = game.Flow.Coins;
        Assert.Equal(1, data.nowLevel);
        Assert.True(Number.Larger(data.Gold, 0), "the play paid nothing");
        Assert.True(Number.Larger(coins.dailyCoin, 0), "the jar did not fill");
        Assert.True(game.Hearts.CountdownShown);
        (string gold, int heart, string jar, float countdown) = (data.Gold, data.Heart, coins.dailyCoin, game.Hearts.time);
        int plays = game.Game.hooks.gamePlay;
        Close(host); // the window closes: the record is saved as it stands

        // Only this jump counts as time away, so rewardSec is exactly 100. With one tick in three
        // seconds that makes 33 whole ticks, and the last second pays nothing.
        _clock.Advance(TimeSpan.FromSeconds(100));
        var (again, host2, _) = Start();
        Assert.False(again.Time.FirstLaunch);
        Assert.Equal(100, again.Time.rewardSec);
        Assert.Equal((1, gold, heart), (again.Data.nowLevel, again.Data.Gold, again.Data.Heart));
        // 100 s away: 33 ticks of the jar, and the countdown went on by 100 s (on the screen too).
        string expectedJar = Number.Add(jar, Number.Multiply(again.Flow.Coins.dailyCoinIncrease, 33));
        // Amounts are kept as strings, so the expected one is built with Number's own arithmetic
        // and compared in its written form.
        Assert.Equal(expectedJar, again.Flow.Coins.dailyCoin);
        // The upper bound is the exact value after the time away, and the 11 seconds below it
        // leave room for the frames Start steps through. A countdown of 500 at closing may thus
        // read from 389 to 400.
        Assert.InRange(again.Hearts.time, countdown - 100f - 11f, countdown - 100f); // the first frames to the main screen count too
        Assert.Equal(HeartManager.CountdownLabel(again.Hearts.time), again.Wallet.Countdown!.Text);
        Assert.True(again.Wallet.Countdown.GameObject.ActiveInHierarchy);
        Assert.False(again.Wallet.Full!.GameObject.ActiveSelf);
        Assert.Equal(Number.ToText(expectedJar), again.Wallet.JarAmount!.Text);
        Assert.Equal(plays + 1, again.Game.hooks.gamePlay); // kept, and the start's own reset counts as every reset does
        Close(host2);
    }

    [Fact]
    public void The_jar_button_empties_the_jar_into_the_coins_and_the_coins_fly_home()
    {
        var (game, host, _) = Start();
        var coins = game.Flow.Coins;
        Assert.Equal((true, false), (game.Wallet.Full!.GameObject.ActiveSelf, game.Wallet.Countdown!.GameObject.ActiveSelf)); // a new player's hearts are full
        host.RunSeconds(30f); // ten ticks
        // Noted directly before the tap, because a further tick would change the amount that the
        // coins are compared with.
        string jar = coins.dailyCoin;
        Assert.True(Number.Larger(jar, 0));
        host.Pointer.TapUi(game.Wallet.JarButton!.Rect);
        host.Step();
        // The coins equal the jar's amount exactly only because a new record starts with none.
        Assert.Equal(jar, game.Data.Gold);
        Assert.Equal("0", coins.dailyCoin);
        Assert.Equal("0", game.Wallet.JarAmount!.Text);
        // The amount is already paid at this point. The flying coins only show it, and two seconds
        // later none is left in the air.
        Assert.True(coins.FlyingCount > 0, "no coin flies from the jar");
        Assert.Equal(GameState.Ready, game.Game.gameState); // a press on the jar is not a press on the field
        host.RunSeconds(2f);
        Assert.Equal(0, coins.FlyingCount);
        Close(host);
    }

    [Fact]
    public void The_daily_reward_is_claimed_from_its_popup_once_a_day_and_the_claim_is_kept()
    {
        var (game, host, _) = Start();
        var popups = game.Ui.Popups;
        Assert.True(game.Wallet.DailyDot!.ActiveSelf, "a due reward shows its red dot");
        host.Pointer.TapUi(game.Wallet.DailyButton!.Rect);
        // Gives the popup time to open before its parts are read and tapped.
        host.RunSeconds(0.5f);
        Assert.True(popups.IsOpenPopup());
        var popup = popups.PopupPool[(int)PopupType.DailyCoin]!.obj.GameObject.GetComponent<DailyRewardPopup>()!;
        Assert.Equal("DAY 1", popup.DayLabels[0].Text);
        Assert.Equal(("5", "50"), (popup.RewardLabels[0].Text, popup.RewardLabels[6].Text));
        Assert.Equal(new System.Numerics.Vector2(popup.Cells[0].GetComponent<UiRect>()!.AnchoredPosition.X, popup.Cells[0].GetComponent<UiRect>()!.AnchoredPosition.Y), popup.Marker!.AnchoredPosition);

        host.Pointer.TapUi(popup.ClaimButton!.Rect);
        host.Step();
        Assert.Equal("5", game.Data.Jewel);
        host.RunSeconds(1f);
        Assert.False(popups.IsOpenPopup());
        Assert.False(game.Wallet.DailyDot.ActiveSelf);
        Assert.True(popup.TakenMarks[0].ActiveSelf);

        // A second claim the same day pays nothing, even after a restart.
        Close(host);
        var (again, host2, _) = Start();
        // The claim is called directly and not through the popup, so the refusal rests on the day
        // kept in the loaded record and not on the state of a button.
        again.Hearts.OnDailyBtn(false);
        Assert.Equal("5", again.Data.Jewel);
        Close(host2);

        // The next day the second day's reward is due, and the video claim pays it twice over.
        _clock.Advance(TimeSpan.FromDays(1));
        var (next, host3, _) = Start();
        Assert.Equal(2, next.Hearts.dayGet);
        host3.Pointer.TapUi(next.Wallet.DailyButton!.Rect);
        host3.RunSeconds(0.5f);
        var popup3 = next.Ui.Popups.PopupPool[(int)PopupType.DailyCoin]!.obj.GameObject.GetComponent<DailyRewardPopup>()!;
        host3.Pointer.TapUi(popup3.VideoButton!.Rect);
        host3.Step();
        Assert.True(next.Ads.IsShowingVideo);
        // Waits half a second beyond the video's length, so that its end and the reward that
        // follows fall within the wait.
        host3.RunSeconds(SDKManager_VideoSeconds + 0.5f);
        // The 5 kept from the first day plus twice the second day's 10.
        Assert.Equal("25", next.Data.Jewel);
        Close(host3);
    }

    /// <summary>
    /// Services is looked up outwards through the enclosing namespaces, so a namespace of that name
    /// nearer than Antibody.Game would hide this one.
    /// </summary>
    private const float SDKManager_VideoSeconds = Services.SDKManager.VideoSeconds;

    [Fact]
    public void A_cloud_copy_further_ahead_is_offered_and_loading_it_starts_the_game_on_it()
    {
        var (game, host, _) = Start();
        game.Data.nowLevel = 2;
        Close(host);
        // Twenty-one fields parted by bars. Counted from zero, field 4 is the level, 5 the coins,
        // 6 the jewels and 7 the hearts, as the checks below show. Level 7 is ahead of the 2 just
        // saved, which is what brings the offer.
        string cloudText = string.Join('|', "2026-03-09 10:00:00", "0", "3", "3", "7", "123456", "789", "80", "2", "2", "0", "1",
            "", "", "1,", "", "", "", "", "", "");
        File.WriteAllText(Path.Combine(_dir, CloudFile.FileName), cloudText);

        var (offered, host2, _) = Start();
        Assert.True(offered.Time.IsOfferShown);
        Assert.True(offered.Ui.Popups.IsOpenPopup());
        // The short form cuts and does not round: 123456 is 123.456 thousand and shows as 123.4K,
        // where rounding would give 123.5K.
        Assert.Equal(("7", "123.4K", "789"), (offered.Time.LoadLevel!.Text, offered.Time.LoadGold!.Text, offered.Time.LoadJewel!.Text));
        var accept = WalletPanels.Find(offered.Ui.Popups.Transform, "AcceptBtn")!.GameObject.GetComponent<UiButton>()!;
        host2.Pointer.TapUi(accept.Rect);
        host2.Step();
        // Accepting asks for the game scene again. The test answers that request itself by closing
        // and starting once more on the same folder.
        Assert.Equal(GameSceneBuilder.SceneName, offered.Scene.RequestedScene);
        Close(host2);

        // The game scene starts again on the loaded copy; the offer is not made twice.
        var (loaded, host3, _) = Start();
        Assert.Equal((7, "123456", "789", 80), (loaded.Data.nowLevel, loaded.Data.Gold, loaded.Data.Jewel, loaded.Data.Heart));
        Assert.False(loaded.Time.IsOfferShown);
        Close(host3);
    }

    [Fact]
    public void Declining_the_offer_keeps_this_device_and_uploads_it()
    {
        // No start has run yet, so the folder must be made before the file can be written. The
        // copy's level 9 is ahead of a new record's 0.
        File.WriteAllText(Path.Combine(Directory.CreateDirectory(_dir).FullName, CloudFile.FileName),
            string.Join('|', "2026-03-09 10:00:00", "0", "1", "0", "9", "5", "5", "100", "0", "0", "0", "0", "", "", "", "", "", "", "", "", ""));
        var (game, host, _) = Start();
        Assert.True(game.Time.IsOfferShown);
        var decline = WalletPanels.Find(game.Ui.Popups.Transform, "DeclineBtn")!.GameObject.GetComponent<UiButton>()!;
        host.Pointer.TapUi(decline.Rect);
        host.RunSeconds(1f);
        Assert.False(game.Ui.Popups.IsOpenPopup());
        Assert.Equal(0, game.Data.nowLevel);
        // The offered copy lay in the data folder, while the upload goes to the folder beside it,
        // so this is a file the test did not write. Its field 4, the level, holds the device's 0
        // and not the 9 that was declined.
        Assert.Equal("0", File.ReadAllText(Path.Combine(CloudFolder.BesideDataFolder(_dir), SaveGameManager.SavedGameName)).Split('|')[4]);
        Close(host);
    }

    [Fact]
    public void The_launch_daily_popup_waits_until_the_offer_is_answered()
    {
        var (game, host, _) = Start();
        game.Data.nowLevel = 6; // past the beginners' stages: the daily popup opens at launch
        Close(host);
        // Level 12 is ahead of the 6 just saved, so at the next start the offer and the daily
        // popup are both due.
        File.WriteAllText(Path.Combine(_dir, CloudFile.FileName),
            string.Join('|', "2026-03-09 10:00:00", "0", "1", "0", "12", "5", "5", "100", "0", "0", "0", "0", "", "", "", "", "", "", "", "", ""));
        var (offered, host2, _) = Start();
        var pool = offered.Ui.Popups.PopupPool;
        // Long enough for the daily popup to have opened by itself if the offer did not hold it
        // back.
        host2.RunSeconds(2f);
        Assert.True(pool[(int)PopupType.LoadData]!.obj.GameObject.ActiveSelf);
        Assert.False(pool[(int)PopupType.DailyCoin]!.obj.GameObject.ActiveSelf, "the daily popup opened over the offer");
        offered.Time.ReadData(false);
        host2.RunSeconds(1.5f);
        Assert.True(pool[(int)PopupType.DailyCoin]!.obj.GameObject.ActiveSelf, "the daily popup did not follow");
        Close(host2);
    }

    [Fact]
    public void A_second_copy_and_a_folder_that_cannot_be_written_are_told_in_the_window_and_the_game_plays_on()
    {
        // Held open to the end of the test and never saved to, so a record file found below could
        // only come from the second copy.
        var first = RecordStorage.Open(_dir);
        _open.Add(first);
        var (second, host, _) = Start(storage: RecordStorage.Open(_dir));
        var notice = second.Notice!;
        Assert.Contains("Another copy", notice.Shown);
        Assert.False(second.Time.LastSaveWritten);
        second.Scene.NotifyApplicationPause(true); // the window loses focus: a save and the cloud copy
        Assert.False(File.Exists(Path.Combine(_dir, RecordStorage.FileName)), "the second copy wrote the record");
        Assert.False(File.Exists(Path.Combine(CloudFolder.BesideDataFolder(_dir), SaveGameManager.SavedGameName)), "the second copy wrote the cloud copy");
        host.Pointer.TapUi(notice.Banner!.GetComponent<UiRect>()!);
        host.Step();
        Assert.Null(notice.Shown);
        // Releases the second storage, the last one in the list. The first stays open until
        // Dispose.
        Close(host);

        // A data folder under a plain file can never be made: the game goes on in memory and says so once.
        string file = Path.Combine(_dir, "not-a-folder");
        File.WriteAllText(file, "");
        var (inMemory, host2, log) = Start(dir: Path.Combine(file, "data"));
        var notice2 = inMemory.Notice!;
        Assert.Contains("cannot be written", notice2.Shown);
        Assert.Equal(GameState.Ready, inMemory.Game.gameState);
        inMemory.Time.SaveData();
        // Counted after a save is asked for directly, so a warning repeated with every failed save
        // would show up as more than one line.
        Assert.Equal(1, log.Lines.Count(l => l.Contains("Preferences not saved", StringComparison.Ordinal)));
        Close(host2);
    }
}
