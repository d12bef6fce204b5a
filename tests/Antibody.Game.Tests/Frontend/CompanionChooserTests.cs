/*
 * Drives the companion tab of the running game through pointer taps and checks what they leave
 * behind in the record, the play flow, the scene and the saved preferences. Each test gets its own
 * fixture from MainScreen, puts the record in the wanted state with Unlock and Offer, and then
 * acts through Tap, WatchVideo and StartPlay. Frames have to run between an action and its check:
 * Settle lets a selection finish moving, and a tap made before that is ignored. A trial is reached
 * in the order Unlock, Offer, Tap, WatchVideo, because tapping the offered kind is what starts the
 * video.
 */
using Antibody.Engine;
using Antibody.Game.Companions;
using Antibody.Game.Core;
using Antibody.Game.Economy;
using Antibody.Game.Frontend;
using Antibody.Game.Persistence;
using Antibody.Game.Tests.Scenes;
using Xunit;

namespace Antibody.Game.Tests.Frontend;

/// <summary>The companion list of the main screen as a player taps it, in the real game scene.</summary>
public sealed class CompanionChooserTests
{
    /// <summary>
    /// Clip names that tell the two answers of a tap apart: the refusal and the choice.
    /// </summary>
    private const string NotWork = "Button_notwork", Select = "Character_Select";

    /// <summary>
    /// The main screen of a new player (a record kept in memory) with the companion tab open, its panel in
    /// place, and the two answers of a tap audible.
    /// </summary>
    private static GameSceneFixture MainScreen()
    {
        var f = new GameSceneFixture(stage: 1);
        // Registered under the names IsPlaying is later asked for; 44,100 silent samples keep a
        // clip running long enough to be found playing some frames after it started.
        foreach (var name in new[] { NotWork, Select }) f.Scene.Audio.Register(new AudioClip(name, new float[44100]));
        f.WaitForMainScreen();
        // Index 2 is the companion tab, the value Tap compares nowLowerBtn with. The half second
        // lets the panel arrive, since taps aim at an entry's place on the canvas.
        f.Game.Ui.Main.OnLowerBtn(2);
        f.Host.RunSeconds(0.5f);
        return f;
    }

    /// <summary>Whether the red dot of <paramref name="kind"/>'s entry shows (the dots follow their keys each frame).</summary>
    private static bool Dot(GameSceneFixture f, MinimiType kind)
    {
        f.Host.Step();
        // ActiveInHierarchy also turns false when a parent is hidden, so the answer only means
        // something while the tab is open.
        return Entry(f, kind).RedDot.GameObject.ActiveInHierarchy;
    }

    private static MainUI MainScreen(GameSceneFixture f) => f.Game.Ui.Main;
    /// <summary>
    /// Find gives null when no entry has the kind, and the caller then fails on its first use of
    /// the result.
    /// </summary>
    private static MinimiEntry Entry(GameSceneFixture f, MinimiType kind) => MainScreen(f).MinimiEntries.Find(e => e.Kind == kind)!;
    private static MinimiStatBase Stats(GameSceneFixture f) => CompanionControl.Find(f.Scene)!;

    /// <summary>Taps the entry of <paramref name="kind"/>, first scrolling the row to it when it is out of view.</summary>
    private static void Tap(GameSceneFixture f, MinimiType kind)
    {
        var main = MainScreen(f);
        if (main.nowLowerBtn != 2)
        {
            // The lock time of the tabs is waited out before the press, and the panel's arrival
            // after it.
            f.Host.RunSeconds(MainUI.TabLock);
            main.OnLowerBtn(2);
            f.Host.RunSeconds(0.5f);
        }
        var entry = Entry(f, kind);
        var view = main.MinimiScroll!.Viewport;
        if (!view.ContainsCanvasPoint(entry.Root.CanvasCenter))
        {
            var content = main.MinimiScrollParent!;
            // The row moves by the distance between the two centres: with the view's centre at 360
            // and the entry's at 900 the shift is -540, which brings the entry to the middle. The
            // step afterwards lets the scroll view take up the new position before it is asked
            // again.
            float shift = view.CanvasCenter.X - entry.Root.CanvasCenter.X;
            content.AnchoredPosition += new System.Numerics.Vector2(shift, 0f);
            f.Host.Step();
        }
        // Stops here with the kind's name, as a tap on an entry outside the view would show up
        // only as a puzzling failure later on.
        Assert.True(view.ContainsCanvasPoint(entry.Root.CanvasCenter), $"{kind} is not in view");
        // Silence first, so that a clip found playing afterwards was started by this tap or by
        // what followed it.
        f.Scene.Audio.StopAll();
        f.Host.Pointer.TapUi(entry.Root);
    }

    /// <summary>
    /// Twenty frames, enough for the selection to stop moving and for the next tap to be accepted.
    /// </summary>
    private static void Settle(GameSceneFixture f) => f.Host.Step(20);

    /// <summary>Closes the companion tab (a touch on the field starts no play while it is open) and starts a play.</summary>
    private static void StartPlay(GameSceneFixture f)
    {
        MainScreen(f).HideMain();
        f.Host.RunSeconds(0.5f);
        f.StartPlay();
    }

    private static int Flying(GameSceneFixture f)
    {
        var stats = Stats(f);
        // ActiveSelf ignores the parents, so companions under a hidden root would still be counted
        // without this check.
        if (!stats.GameObject.ActiveInHierarchy) return 0;
        int n = 0;
        foreach (var m in stats.minimi) if (m != null && m.GameObject.ActiveSelf) n++;
        return n;
    }

    /// <summary>Unlocks kinds as a patient would, and puts the list right as the play controller's return does.</summary>
    private static void Unlock(GameSceneFixture f, params (MinimiType Kind, int Open)[] kinds)
    {
        // An open value of 1 marks a kind as unlocked but new, with a red dot; 2 marks it as
        // already seen. Choosing a new kind turns its 1 into 2.
        foreach (var (kind, open) in kinds) f.Game.Data.minimiOpen[(int)kind] = open;
        MainScreen(f).MinimiSetting();
    }

    /// <summary>The play controller offers a trial of <paramref name="kind"/>, as its reset after a play does.</summary>
    private static void Offer(GameSceneFixture f, MinimiType kind)
    {
        f.Flow.previewNum = (int)kind;
        // The number in the flow and the marker on the screen are separate state, so both are set;
        // a negative previewNum means that no trial is on offer.
        f.Flow.hooks.PreviewSelect((int)kind);
        MainScreen(f).MinimiSetting();
    }

    /// <summary>
    /// Ends for a completed and for a failed video alike, because it only waits until none is
    /// showing; the extra second is slack on the video's length.
    /// </summary>
    private static void WatchVideo(GameSceneFixture f) =>
        f.RunUntil(() => !f.Game.Ads.IsShowingVideo, SDKManagerSeconds + 1f, "the end of the video");

    private const float SDKManagerSeconds = Services.SDKManager.VideoSeconds;

    /// <summary>
    /// Row 0 of the opening table has no entry in the list, so position p in the list belongs to
    /// row p + 1. Dark means an icon colour of pure black, and -1 means that nothing is selected.
    /// </summary>
    [Fact]
    public void The_list_follows_the_chapters_and_a_new_player_has_every_kind_dark_and_nothing_flying()
    {
        var f = MainScreen();
        var main = MainScreen(f);
        var open = f.Game.Data.OpenDB.dataArray;
        for (int p = 0; p < main.MinimiNumber.Count; p++)
        {
            Assert.Equal((int)open[p + 1].minimitype, main.MinimiNumber[p]);
            Assert.Equal(open[p + 1].minimitype.ToString(), main.MinimiScrollParent!.Transform.GetChild(p).GameObject.Name);
        }
        Assert.All(main.MinimiEntries, e => Assert.Equal((0f, 0f, 0f), (e.Icon.Color.R, e.Icon.Color.G, e.Icon.Color.B)));
        Assert.Equal(-1, main.nowSelectMinimi);
        Assert.Equal(0, Flying(f));
        Assert.False(main.MinimiName!.Enabled);
    }

    /// <summary>
    /// Goes through the answers of a tap in one session: refused, chosen, ignored while moving,
    /// refused as already chosen, and replaced. The order matters, as each tap starts from the
    /// selection the one before it left.
    /// </summary>
    [Fact]
    public void A_locked_kind_names_its_stage_a_new_kind_is_chosen_and_seen_and_a_second_tap_only_clicks()
    {
        var f = MainScreen();
        var main = MainScreen(f);
        var data = f.Game.Data;
        Unlock(f, (MinimiType.Bmt_Jr, 1), (MinimiType.Cry_Jr, 2));
        Assert.True(Dot(f, MinimiType.Bmt_Jr), "a new kind has its red dot");
        Assert.False(Dot(f, MinimiType.Cry_Jr), "a seen kind has none");

        // Locked: the refusal and the stage that opens the kind (Ban_Jr comes with the second chapter, at stage 10).
        Tap(f, MinimiType.Ban_Jr);
        Assert.True(f.Scene.Audio.IsPlaying(NotWork));
        Assert.Equal("CLEAR STAGE 10 TO UNLOCK", f.Game.Ui.GuideText.Text);
        Assert.Equal((MinimiType.None, -1), (data.MinimiType, main.nowSelectMinimi));

        // New: chosen, seen, flying at the record's count, its dot gone.
        data.minimiCount[(int)MinimiType.Bmt_Jr] = 3;
        Tap(f, MinimiType.Bmt_Jr);
        // Has to be asked before the next Tap, which stops all sounds.
        Assert.True(f.Scene.Audio.IsPlaying(Select));
        // A tap while the selection still moves is ignored.
        Tap(f, MinimiType.Cry_Jr);
        Assert.Equal(MinimiType.Bmt_Jr, data.MinimiType);
        Settle(f);
        Assert.Equal(2, data.minimiOpen[(int)MinimiType.Bmt_Jr]);
        Assert.Equal(main.PositionOf((int)MinimiType.Bmt_Jr), main.nowSelectMinimi);
        Assert.Equal(3, Flying(f));
        Assert.False(Dot(f, MinimiType.Bmt_Jr));
        Assert.Equal(CompanionChooser.SelectedSize, Entry(f, MinimiType.Bmt_Jr).Root.Size.X, 3);
        Assert.Equal("BMT JR", main.MinimiName!.Text);

        // The chosen kind again: only the refusal.
        Tap(f, MinimiType.Bmt_Jr);
        Assert.True(f.Scene.Audio.IsPlaying(NotWork));
        // A refused tap starts no movement of the selection, so its timer stays at 0.
        Assert.Equal(0f, main.scrollTime);

        // Another unlocked kind: the previous one shrinks back.
        Tap(f, MinimiType.Cry_Jr);
        Settle(f);
        Assert.Equal(MinimiType.Cry_Jr, data.MinimiType);
        // No count was set for Cry_Jr, so these two come from the new record, while Bmt_Jr flew
        // with the 3 written above.
        Assert.Equal(2, Flying(f));
        Assert.Equal(CompanionChooser.UnselectedSize, Entry(f, MinimiType.Bmt_Jr).Root.Size.X, 3);
    }

    /// <summary>
    /// Follows a trial from offer to end. The trial kind becomes the current one in the record,
    /// while preNum keeps the player's own kind; saving writes the latter, so leaving in the middle
    /// of a trial does not make the trial kind permanent.
    /// </summary>
    [Fact]
    public void A_watched_trial_flies_four_at_full_strength_and_after_the_play_the_kind_chosen_before_returns_and_is_saved()
    {
        var f = MainScreen();
        var main = MainScreen(f);
        var data = f.Game.Data;
        Unlock(f, (MinimiType.Ban_Jr, 2), (MinimiType.Myl_Jr, 1));
        Tap(f, MinimiType.Ban_Jr);
        Settle(f);
        Offer(f, MinimiType.Myl_Jr);
        var preview = main.PreviewUI!;
        Assert.True(preview.isSelect && preview.previewObj!.ActiveSelf);
        Assert.Same(Entry(f, MinimiType.Myl_Jr).Root, preview.selectObj);

        Tap(f, MinimiType.Myl_Jr);
        Assert.True(f.Game.Ads.IsShowingVideo, "the trial kind asks for a video");
        // Saved while the video runs: still the player's own kind.
        Assert.Equal((int)MinimiType.Ban_Jr, SecurityPrefs.GetInt("SavePlayerMinimiType", -2));
        WatchVideo(f);
        Settle(f);

        var stats = Stats(f);
        Assert.True(f.Flow.isPreview);
        Assert.Equal((int)MinimiType.Ban_Jr, f.Flow.preNum);
        Assert.Equal(MinimiType.Myl_Jr, data.MinimiType);
        Assert.Equal(4, Flying(f));
        // Full strength is the last row of each table, whatever levels the record holds for the
        // kind.
        Assert.Equal(data.MinimiSkillDB.dataArray[^1].level, stats.minimiSkill);
        Assert.Equal(data.MinimiPowerDB.dataArray[^1].level, stats.minimiPower);
        Assert.False(preview.isSelect, "the marker hides once the trial runs");
        Assert.Equal(2, data.minimiOpen[(int)MinimiType.Myl_Jr]);
        Assert.Equal(main.PositionOf((int)MinimiType.Myl_Jr), main.nowSelectMinimi);
        Assert.False(f.Flow.nowSkinSetEffect(), "no skin bonus for a kind on trial");
        // A save in the middle of the trial, with Myl_Jr as the current kind, still has to write
        // Ban_Jr.
        f.Game.Time.SaveData();
        Assert.Equal((int)MinimiType.Ban_Jr, SecurityPrefs.GetInt("SavePlayerMinimiType", -2));

        StartPlay(f);
        Assert.Equal(4, Flying(f));
        f.QuitWithBackKey();
        f.RunUntil(() => f.Flow.gameState == GameState.Ready, 10f, "the return to the main screen");

        Assert.False(f.Flow.isPreview);
        Assert.Equal(MinimiType.Ban_Jr, data.MinimiType);
        Assert.Equal((int)MinimiType.Ban_Jr, SecurityPrefs.GetInt("SavePlayerMinimiType", -2));
        Assert.Equal(main.PositionOf((int)MinimiType.Ban_Jr), main.nowSelectMinimi);
        // Back to the record's own count and, below, to the skill row that the record names, so
        // nothing of the trial's strength is left.
        Assert.Equal(data.minimiCount[(int)MinimiType.Ban_Jr], Flying(f));
        Assert.Equal(data.MinimiSkillDB.dataArray[data.nowMinimiSkill[(int)MinimiType.Ban_Jr]].level, Stats(f).minimiSkill);
    }

    /// <summary>
    /// Ban_Jr is chosen first and Elc_Jr tried, then Cry_Jr is tapped while the trial runs. Two
    /// flying instead of four shows that the trial's strength is gone, and the return must keep
    /// Cry_Jr rather than bring back Ban_Jr.
    /// </summary>
    [Fact]
    public void A_kind_chosen_during_a_trial_is_the_one_kept_when_the_trial_ends()
    {
        var f = MainScreen();
        var data = f.Game.Data;
        Unlock(f, (MinimiType.Ban_Jr, 2), (MinimiType.Cry_Jr, 2), (MinimiType.Elc_Jr, 2));
        Tap(f, MinimiType.Ban_Jr);
        Settle(f);
        Offer(f, MinimiType.Elc_Jr);
        Tap(f, MinimiType.Elc_Jr);
        WatchVideo(f);
        Settle(f);
        Tap(f, MinimiType.Cry_Jr);
        Settle(f);
        Assert.Equal(2, Flying(f));
        Assert.True(MainScreen(f).PreviewUI!.isSelect, "the trial kind keeps its marker while another kind flies");

        StartPlay(f);
        f.QuitWithBackKey();
        f.RunUntil(() => f.Flow.gameState == GameState.Ready, 10f, "the return to the main screen");
        Assert.Equal(MinimiType.Cry_Jr, data.MinimiType);
    }

    /// <summary>
    /// A failed video still chooses the offered kind, only without the trial: isPreview stays
    /// false, count and skill come from the record, and the offer remains marked.
    /// </summary>
    [Fact]
    public void A_failed_trial_video_chooses_the_offered_kind_at_the_players_own_levels_and_the_marker_stays()
    {
        var f = MainScreen();
        var data = f.Game.Data;
        Unlock(f, (MinimiType.Ban_Jr, 2), (MinimiType.Fvr_Jr, 1));
        Tap(f, MinimiType.Ban_Jr);
        Settle(f);
        // Row 3 is written for this kind alone, so the skill check below can tell the player's own
        // level from the last row a trial would use.
        data.nowMinimiSkill[(int)MinimiType.Fvr_Jr] = 3;
        Offer(f, MinimiType.Fvr_Jr);
        f.Game.Ads.FailVideos = true;
        Tap(f, MinimiType.Fvr_Jr);
        WatchVideo(f);
        Settle(f);

        Assert.False(f.Flow.isPreview);
        Assert.Equal(MinimiType.Fvr_Jr, data.MinimiType);
        Assert.Equal(data.minimiCount[(int)MinimiType.Fvr_Jr], Flying(f));
        Assert.Equal(data.MinimiSkillDB.dataArray[3].level, Stats(f).minimiSkill);
        Assert.Equal(2, data.minimiOpen[(int)MinimiType.Fvr_Jr]);
        Assert.True(MainScreen(f).PreviewUI!.isSelect, "the marker stays on the offered kind");
        Assert.True(f.Scene.Audio.IsPlaying(Select));
    }

    [Fact]
    public void After_a_defeat_the_play_controllers_offer_marks_an_unlocked_kind_and_the_next_return_clears_it()
    {
        var f = MainScreen();
        Unlock(f, (MinimiType.Ntr_Jr, 2), (MinimiType.Aos_Jr, 1));
        var preview = MainScreen(f).PreviewUI!;
        // The offer is drawn by chance, so plays are lost until one comes. At one in two each,
        // twelve defeats without an offer happen once in 4,096 runs.
        for (int play = 0; play < 12 && f.Flow.previewNum < 0; play++)
        {
            StartPlay(f);
            f.QuitWithBackKey();
            f.RunUntil(() => f.Flow.gameState == GameState.Ready, 10f, "the return to the main screen");
            f.Game.Ads.CloseInterstitial();
        }
        Assert.True(f.Flow.previewNum >= 0, "no trial was offered after twelve defeats (one in two each)");
        var offered = (MinimiType)f.Flow.previewNum;
        Assert.Contains(offered, new[] { MinimiType.Ntr_Jr, MinimiType.Aos_Jr });
        Assert.True(preview.isSelect);
        Assert.Same(Entry(f, offered).Root, preview.selectObj);

        // Without taking it, the next return ends the offer (and may draw a new one).
        StartPlay(f);
        f.QuitWithBackKey();
        f.RunUntil(() => f.Flow.gameState == GameState.Ready, 10f, "the return to the main screen");
        // Both outcomes of the new draw are accepted; what must hold is that the marker and
        // previewNum agree.
        Assert.Equal(f.Flow.previewNum >= 0, preview.isSelect);
        Assert.False(f.Flow.isPreview);
    }

    /// <summary>
    /// Covers no selection (-1), the first entries, for which the row stays at 0, and later ones,
    /// from position 3 on, for which it must stand at ScrollX.
    /// </summary>
    [Theory]
    [InlineData(-1)]
    [InlineData(0)]
    [InlineData(2)]
    [InlineData(3)]
    [InlineData(4)]
    [InlineData(5)]
    [InlineData(9)]
    public void The_row_scrolls_so_the_selected_entry_shows_whole(int selected)
    {
        var f = MainScreen();
        var main = MainScreen(f);
        main.nowSelectMinimi = selected;
        // The selection is written directly instead of tapped, so the entry is given its selected
        // size by hand; the check for a cut entry depends on that width.
        if (selected >= 0) main.MinimiScrollParent!.Transform.GetChild(selected).GameObject.GetComponent<Antibody.Engine.UiRect>()!.SetSize(new(CompanionChooser.SelectedSize, CompanionChooser.SelectedSize));
        main.ResetMinimiScrollWidth();
        f.Host.RunSeconds(0.5f); // the row's elastic ends may not pull it back
        float x = main.MinimiScrollParent!.AnchoredPosition.X;
        if (selected < 3) Assert.Equal(0f, x);
        else Assert.Equal(main.ScrollX(selected), x, 1);
        if (selected < 0) return;
        var view = main.MinimiScroll!.Viewport.CanvasRect;
        var entry = main.MinimiEntries[selected].Root.CanvasRect;
        Assert.True(entry.XMin >= view.XMin && entry.XMax <= view.XMax, $"entry {selected} {entry} is cut by the view {view}");
    }
}
