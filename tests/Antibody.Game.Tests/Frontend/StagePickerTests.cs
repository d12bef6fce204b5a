using System.Numerics;
using Antibody.Engine;
using Antibody.Game.Core;
using Antibody.Game.Frontend;
using Antibody.Game.Tests.Scenes;
using Xunit;

namespace Antibody.Game.Tests.Frontend;

/// <summary>The stage picker of the main screen: taps, chapter flips, the strip's looks and the result strip's boss marks.</summary>
public class StagePickerTests
{
    /// <summary>The real scene on its main screen with the newest stage <paramref name="nowLevel"/> (from 0) and a selected stage.</summary>
    private sealed class Picker
    {
        public readonly GameSceneFixture F;
        public StageStripUI Strip => F.Game.Ui.StageStrip;
        public StageScrollUI Ui => Strip.Picker!;
        public GameManager Flow => F.Flow;

        public Picker(int nowLevel, int select, bool open = true)
        {
            F = new GameSceneFixture(nowLevel + 1);
            F.WaitForMainScreen();
            F.Host.RunSeconds(1f);
            if (select != nowLevel)
            {
                Flow.selectStage = select;
                F.Host.RunSeconds(0.5f);
            }
            if (!open) return;
            F.Host.Pointer.TapUi(Strip.TitleText!.Rect);
            F.Host.RunSeconds(0.6f); // past the flip lock of an opening
            Assert.True(Ui.isPopup, "the picker did not open");
        }

        /// <summary>The stages (from 0) whose boxes are drawn whole inside the strip's window.</summary>
        public List<int> Seen()
        {
            var view = Strip.Scroll!.Viewport.CanvasRect;
            var seen = new List<int>();
            foreach (var m in Strip.Markers)
            {
                if (!m.Root.GameObject.ActiveInHierarchy || m.Group!.Alpha <= 0.001f) continue;
                var r = m.Root.CanvasRect;
                if (r.XMin >= view.XMin - 0.5f && r.XMax <= view.XMax + 0.5f) seen.Add(m.Stage);
            }
            return seen;
        }

        public List<int> Shown() => Strip.Markers.Where(m => m.Root.GameObject.ActiveSelf).Select(m => m.Stage).ToList();

        public float ContentX => Strip.Content!.AnchoredPosition.X;

        public Vector2 WindowCentre => Strip.Scroll!.Viewport.CanvasCenter;
    }

    private static List<int> Range(int first, int count) => Enumerable.Range(first, count).ToList();

    // Taps --------------------------------------------------------------------------------------

    [Theory]
    [InlineData(14, 11, 12)] // the second stage of the chapter is only highlighted: the strip stays on 12..16
    [InlineData(14, 18, 12)] // so is the last but one, although it is out of sight
    [InlineData(19, 14, 12)] // a middle stage is centred: from 15..19 to 12..16
    [InlineData(14, 12, 10)] // centred as far as the chapter's start allows
    [InlineData(14, 16, 14)]
    public void A_tap_in_the_chapter_of_stages_10_to_19_highlights_near_its_ends_and_centres_elsewhere(int from, int tap, int firstSeen)
    {
        var p = new Picker(nowLevel: 19, select: 19);
        p.Ui.OnStageBtn(from);
        p.F.Host.RunSeconds(1f);
        var before = p.Seen();

        p.Ui.OnStageBtn(tap);
        p.F.Host.Step();
        var box = p.Strip.Markers[tap].Item!;
        Assert.InRange(box.Scale, StageItem.downSize + 0.001f, StageItem.upSize - 0.001f); // grows, not at once
        p.F.Host.RunSeconds(1f);

        Assert.Equal(tap, p.Flow.selectStage);
        Assert.Equal(Range(firstSeen, 5), p.Seen());
        if (tap is 11 or 18) Assert.Equal(before, p.Seen());
        Assert.Equal((StageItem.upSize, StageItem.upAlpha, StageItemState.Non), (box.Scale, box.alpha, box.state));
        var old = p.Strip.Markers[from].Item!;
        Assert.Equal((StageItem.downSize, StageItem.downAlpha), (old.Scale, old.alpha));
        Assert.True(p.Strip.Markers[tap].Glow.Enabled && !p.Strip.Markers[from].Glow.Enabled);
        Assert.Equal("STAGE " + (tap + 1), p.Strip.TitleText!.Text);
    }

    [Fact]
    public void The_closed_strip_opens_on_a_tap_and_the_picker_closes_with_its_button_the_back_key_or_a_play()
    {
        var p = new Picker(nowLevel: 12, select: 12, open: false);
        Assert.False(p.Ui.isPopup);
        Assert.False(p.Strip.Scroll!.Interactable);
        Assert.False(p.Strip.PrevBtn!.GameObject.ActiveSelf || p.Strip.NextBtn!.GameObject.ActiveSelf);

        // A tap on an unlocked box of the closed strip opens the picker and selects the stage.
        p.F.Host.Pointer.TapUi(p.Strip.Markers[11].Root);
        Assert.True(p.Ui.isPopup && p.Strip.Scroll.Interactable);
        Assert.Equal(11, p.Flow.selectStage);
        // A locked stage only clicks.
        p.F.Host.Pointer.TapUi(p.Strip.Markers[13].Root);
        Assert.Equal(11, p.Flow.selectStage);

        // The close button: the strip locks again and glides back to the selected stage after a drag.
        p.F.Host.RunSeconds(0.5f);
        p.F.Host.Pointer.Drag(p.WindowCentre, p.WindowCentre + new Vector2(-300f, 0f), steps: 10);
        p.F.Host.RunSeconds(1f);
        Assert.NotEqual(Range(10, 5), p.Seen());
        p.F.Host.Pointer.TapUi(p.Strip.CloseBtn!.Rect);
        Assert.False(p.Ui.isPopup || p.Strip.Scroll.Interactable);
        p.F.Host.RunSeconds(1f);
        Assert.Equal(Range(10, 5), p.Seen()); // 11 is the chapter's second stage: as near the middle as the start allows
        p.F.Host.Pointer.Drag(p.WindowCentre, p.WindowCentre + new Vector2(-300f, 0f), steps: 10);
        p.F.Host.RunSeconds(0.5f);
        Assert.Equal(Range(10, 5), p.Seen()); // the closed strip does not scroll

        // The back key closes the open picker (and nothing else).
        p.F.Host.Pointer.TapUi(p.Strip.TitleText!.Rect);
        Assert.True(p.Ui.isPopup);
        p.F.Host.Pointer.Back();
        p.F.Host.Step();
        Assert.False(p.Ui.isPopup);
        Assert.Equal(GameState.Ready, p.Flow.gameState);

        // A play started while the picker is open closes it.
        p.F.Host.Pointer.TapUi(p.Strip.TitleText!.Rect);
        Assert.True(p.Ui.isPopup);
        p.F.Host.Pointer.Tap(GameSceneFixture.FieldPoint);
        p.F.Host.Step();
        Assert.Equal(GameState.Start, p.Flow.gameState);
        Assert.False(p.Ui.isPopup);
    }

    // Chapter buttons ---------------------------------------------------------------------------

    [Theory]
    [InlineData(5, 5, false, false)]    // inside the first chapter: neither
    [InlineData(9, 0, false, false)]    // the first chapter's last stage is the newest
    [InlineData(10, 3, false, true)]    // the second chapter has been reached
    [InlineData(15, 13, true, false)]   // inside the second chapter, the third not reached
    [InlineData(25, 13, true, true)]
    [InlineData(119, 115, true, false)] // the last chapter: nothing after it
    public void The_chapter_buttons_show_where_a_reached_chapter_lies(int nowLevel, int select, bool prev, bool next)
    {
        var p = new Picker(nowLevel, select);
        Assert.Equal((prev, next), (p.Strip.PrevBtn!.GameObject.ActiveSelf, p.Strip.NextBtn!.GameObject.ActiveSelf));
        StageUI.GetOpenNum(select, out int first, out int end);
        Assert.Equal(Range(first, end - first), p.Shown());
    }

    [Fact]
    public void A_flip_selects_the_neighbour_chapters_edge_blends_the_background_and_locks_further_flips()
    {
        var p = new Picker(nowLevel: 25, select: 13);
        var bg = BackgroundManager.instance!;
        p.F.Host.Pointer.TapUi(p.Strip.PrevBtn!.Rect);
        Assert.Equal(9, p.Flow.selectStage);
        Assert.Equal(p.Flow.nowBackgroundState(9), bg.nextColorNum);
        Assert.True(bg.progress > 0f, "the background switches at once instead of blending");
        Assert.Equal(Range(0, 10), p.Shown());
        p.F.Host.Step(3);
        Assert.Equal(Range(5, 5), p.Seen()); // the chapter's end is in view
        Assert.Same(p.Strip.Markers[9].Item, p.Strip.StageUI!.nowItem);

        // Refused until a second has passed and the blend is over.
        p.Ui.OnNextChapter(false);
        Assert.Equal(9, p.Flow.selectStage);
        p.F.Host.RunSeconds(1.2f);
        p.F.Host.Pointer.TapUi(p.Strip.NextBtn!.Rect);
        Assert.Equal(10, p.Flow.selectStage);
        p.F.Host.Step(3);
        Assert.Equal(Range(10, 5), p.Seen()); // the chapter's start is in view
    }

    // Pulling past a chapter's edge -----------------------------------------------------------

    [Theory]
    [InlineData(35, 29, -250f, 1f, 30)]  // pulled past the end: the next chapter, once let go
    [InlineData(35, 20, 250f, 1f, 19)]   // pulled past the start: the previous chapter
    [InlineData(35, 29, -60f, 1f, 29)]   // not far enough: springs back
    [InlineData(29, 29, -250f, 1f, 29)]  // no later chapter reached
    [InlineData(35, 29, -250f, 0f, 29)]  // let go at once after opening the picker: flips are still locked
    public void Letting_go_of_the_strip_pulled_past_the_chapters_edge_flips_but_holding_it_there_does_not(int nowLevel, int select, float pull, float hold, int after)
    {
        var p = new Picker(nowLevel, select);
        if (hold == 0f)
        {
            p.Ui.HideStageView();
            p.F.Host.RunSeconds(1f);
            p.Ui.ShowStageView();
        }
        var from = p.WindowCentre;
        p.F.Host.Pointer.Drag(from, from + new Vector2(pull, 0f), steps: 10, release: false);
        p.F.Host.RunSeconds(hold);
        Assert.Equal(select, p.Flow.selectStage); // held: never

        p.F.Host.Pointer.Release();
        p.F.Host.RunSeconds(1f);
        Assert.Equal(after, p.Flow.selectStage);
        StageUI.GetOpenNum(after, out int first, out int end);
        Assert.Equal(Range(first, end - first), p.Shown());
        if (after != select) Assert.Equal(after > select ? Range(30, 5) : Range(15, 5), p.Seen());
    }

    [Theory]
    [InlineData(24, -1f, 22, 23, 24)] // one slot towards the end
    [InlineData(24, 1f, 22, 21, 24)]  // one slot towards the start
    [InlineData(29, -1f, 25, 30, 30)] // on at the chapter's end: the next chapter, its start in view
    [InlineData(20, 1f, 20, 15, 19)]  // back at the chapter's start: the previous chapter, its end in view
    public void The_wheel_moves_the_open_strip_by_a_slot_and_flips_at_a_chapters_edge(int select, float notches, int seenBefore, int seenAfter, int selectAfter)
    {
        var p = new Picker(nowLevel: 35, select);
        Assert.Equal(Range(seenBefore, 5), p.Seen());
        p.Ui.OnWheel(notches);
        p.F.Host.RunSeconds(0.5f);
        Assert.Equal(Range(seenAfter, 5), p.Seen());
        Assert.Equal(selectAfter, p.Flow.selectStage);
    }

    // The play flow's calls -------------------------------------------------------------------

    [Theory]
    [InlineData(true, false, true, false)]  // the play flow opened the chapter: shown, not scrolled
    [InlineData(true, true, true, false)]
    [InlineData(false, false, false, false)] // from a closed picker the buttons do nothing
    [InlineData(false, true, true, true)]   // the picker's own flip brings the chapter's start into view
    public void A_newly_opened_chapter_is_shown_without_scrolling_to_its_start(bool next, bool open, bool flips, bool scrolls)
    {
        var p = new Picker(nowLevel: 9, select: 9, open);
        p.F.Game.Data.nowLevel = 10; // the chapter's last stage was just cleared
        float x = p.ContentX;
        p.Ui.OnNextChapter(next);

        Assert.Equal(flips ? 10 : 9, p.Flow.selectStage);
        Assert.Equal(flips ? Range(10, 10) : Range(0, 10), p.Shown());
        Assert.Equal(x, p.ContentX);
        Assert.Equal(scrolls, p.Ui.IsInvoking());
        if (flips) Assert.Equal(1f, p.Ui.isSwip);
    }

    // Looks -----------------------------------------------------------------------------------

    [Theory]
    [InlineData(1, "STAGE 1", "CHAPTER 1")]
    [InlineData(13, "STAGE 13", "CHAPTER 2")]
    [InlineData(120, "STAGE 120", "CHAPTER 12")]
    public void The_heading_names_the_selected_stage_and_its_chapter_from_the_first_frame(int stage, string title, string chapter)
    {
        var f = new GameSceneFixture(stage);
        f.Host.Step();
        var strip = f.Game.Ui.StageStrip;
        Assert.Equal((title, chapter), (strip.TitleText!.Text, strip.ChapterText!.Text));
    }


    [Theory]
    [InlineData(4, true, false)]   // an unlocked boss stage
    [InlineData(3, false, false)]  // an unlocked normal stage
    [InlineData(13, false, true)]  // locked
    [InlineData(14, true, true)]   // a locked boss stage keeps a dim boss mark
    public void Boxes_take_the_boss_normal_or_locked_colours_and_boss_stages_their_mark(int stage, bool boss, bool locked)
    {
        var p = new Picker(nowLevel: 12, select: 12, open: false);
        var manager = p.Strip.Manager!;
        p.Flow.selectStage = stage; // brings the stage's chapter into view
        p.F.Host.Step();
        var m = p.Strip.Markers[stage];
        var colour = locked ? manager.NoneColor : boss ? manager.BossColor : manager.BaseColor;
        Assert.Equal(boss, p.Flow.IsBossStage(stage));
        Assert.Equal(colour, m.Number.Color);
        Assert.Equal(boss, m.BossMark!.GameObject.ActiveSelf);
        if (boss) Assert.Equal(colour, m.BossMark.Color);
        var link = p.Strip.Links[stage - 1].Color;
        var linkColour = locked ? manager.NoneColor : manager.BaseColor;
        Assert.Equal((linkColour.R, linkColour.G, linkColour.B), (link.R, link.G, link.B));
        Assert.True(link.A <= StageManager.LinkAlpha + 1e-4f);
        Assert.Equal("Stage " + (stage + 1), m.Root.GameObject.Name);
    }

    [Theory]
    [InlineData(4, new[] { false, true, false, false }, new[] { true, true, true, true })]
    [InlineData(9, new[] { false, true, false, false }, new[] { true, true, true, true })]
    [InlineData(119, new[] { false, true, false, false }, new[] { true, true, false, false })] // beyond the last stage: no mark
    public void The_result_strip_marks_boss_stages_around_the_played_one(int played, bool[] marks, bool[] inTable)
    {
        var f = new GameSceneFixture(played + 1);
        f.WaitForMainScreen();
        var manager = f.Game.Ui.StageStrip.Manager!;
        var content = f.Flow.Ingame_StageUI!.Transform;
        // Every marker starts with its mark shown, so that hiding it shows.
        for (int i = 0; i < 4; i++) content.GetChild(2 * i).GameObject.GetComponent<StageItem>()!.Marker!.BossMark!.GameObject.SetActive(true);
        manager.IngameStageBoss(content);
        for (int i = 0; i < 4; i++)
        {
            var m = content.GetChild(2 * i).GameObject.GetComponent<StageItem>()!.Marker!;
            int stage = played - 1 + i;
            Assert.Equal(marks[i], m.BossMark!.GameObject.ActiveSelf);
            Assert.Equal(marks[i], inTable[i] && f.Flow.IsBossStage(stage));
            if (inTable[i]) Assert.Equal(marks[i] ? manager.BossColor : manager.BaseColor, m.Number.Color);
        }
    }

    // Frames ----------------------------------------------------------------------------------

    [Fact]
    public void The_main_screen_allocates_nothing_per_frame_with_the_picker_open_or_the_strip_gliding()
    {
        var p = new Picker(nowLevel: 35, select: 24);
        Assert.Equal(0, Allocations.PerRound(() => p.F.Host.Step()));
        // Dragged, let go and settling; then closed and gliding back to the selected stage.
        Assert.Equal(0, Allocations.PerRound(() =>
        {
            p.F.Host.Pointer.Drag(p.WindowCentre, p.WindowCentre + new Vector2(-200f, 0f), steps: 4);
            p.F.Host.Step(20);
            p.F.Host.Pointer.Drag(p.WindowCentre, p.WindowCentre + new Vector2(200f, 0f), steps: 4);
            p.F.Host.Step(20);
        }));
        p.Ui.HideStageView();
        Assert.Equal(0, Allocations.PerRound(() =>
        {
            p.Strip.StageUI!.mContent!.AnchoredPosition = new Vector2(-480f, 0f);
            p.F.Host.Step(20);
        }));
    }
}
