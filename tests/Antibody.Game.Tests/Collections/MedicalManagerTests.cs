using System.Numerics;
using Antibody.Engine;
using Antibody.Game.Collections;
using Antibody.Game.Data;
using Antibody.Game.Economy;
using Antibody.Game.Frontend;
using Antibody.Game.Tests.Scenes;
using Xunit;

namespace Antibody.Game.Tests.Collections;

/// <summary>The patients in the real game scene: cures as the stages are cleared, the box, the list and the reward.</summary>
public sealed class MedicalManagerTests
{
    /// <summary>The game scene on its main screen with the patient box and list built, optionally on a chapter table of its own.</summary>
    private sealed class Ward
    {
        public required GameSceneFixture F;
        public required MedicalManager M;
        public DataManager Data => DataManager.instance!;
        public IRedDots Alerts => M.alerts;
        public bool Dot => Alerts.Get(MedicalManager.AlertKey);

        public static Ward Open(params int[] openstages)
        {
            var f = new GameSceneFixture(stage: 1);
            var kit = new UiKit(f.Game.Sprites);
            var m = MedicalManager.instance!; // built with the scene
            var data = f.Game.Flow.Data;
            if (openstages.Length > 0) data.OpenDB.dataArray = Rows(openstages);
            f.WaitForMainScreen();
            var w = new Ward { F = f, M = m };
            w.Data.nowLevel = 0;
            f.Flow.selectStage = 0;
            Array.Clear(w.Data.medicalOpen);
            m.UpdateData();
            return w;
        }

        /// <summary>A win of the newest stage, as the play controller settles it: the stage counter moves on, then the cures, then the main screen.</summary>
        public void ClearNewest()
        {
            F.Flow.selectStage = Data.nowLevel;
            F.Flow.NextStage();
            M.UpdateWave();
            M.UpdateData();
        }

        /// <summary>A play of <paramref name="stage"/> that is not won.</summary>
        public void Lose(int stage)
        {
            F.Flow.selectStage = stage;
            M.UpdateWave();
            M.UpdateData();
        }

        public void Tap(UiRect rect)
        {
            F.Host.Pointer.TapUi(rect);
            F.Host.Step();
        }

        /// <summary>Taps the patient box and lets the list open.</summary>
        public void TapBox()
        {
            Tap(M.ViewPatient!);
            F.Host.Step(30);
        }

        /// <summary>Waits for the reward panel to take taps, taps it and waits for the end of the reward.</summary>
        public void TakeReward()
        {
            F.Host.Step(F.Host.FramesFor(MedicalManager.RewardDelay + 0.1f));
            Tap(M.RewardBackground!.Rect);
            F.Host.Step(F.Host.FramesFor(MedicalManager.RewardDelay + 0.1f));
            Assert.False(M.IsRewarding);
        }

        public void CloseList()
        {
            M.CloseList();
            F.Host.Step(30);
        }
    }

    private static StageOpenData[] Rows(int[] openstages)
    {
        var kinds = new[] { MinimiType.None, MinimiType.Ban_Jr, MinimiType.Bmt_Jr, MinimiType.Cry_Jr, MinimiType.None };
        var rows = new StageOpenData[openstages.Length];
        for (int i = 0; i < rows.Length; i++) rows[i] = new StageOpenData { type = "Chapter" + (i + 1), openstage = openstages[i], minimitype = kinds[Math.Min(i, kinds.Length - 1)] };
        return rows;
    }

    /// <summary>
    /// Clearing the newest stage again and again: a 10-stage chapter reaches 30 % after 3 and 1000 with the red dot
    /// at its end; a 3-stage chapter tops at 999 and is passed (1001, no reward) at the next chapter's first play,
    /// while the box moves on to the next patient.
    /// </summary>
    [Theory]
    [InlineData("0,10,20,30", 3, "300,0", "30%", "30.0%", false)]
    [InlineData("0,10,20,30", 10, "1000,0", "100%", "100.0%", true)]
    [InlineData("0,3,13,23", 3, "999,0", "99.9%", "99.9%", false)]
    [InlineData("0,3,13,23", 4, "1001,100", "10%", "100.0%", false)]
    [InlineData("0,3,13,23", 6, "1001,300", "30%", "100.0%", false)]
    public void Cures_follow_the_cleared_stages(string openstages, int clears, string cures, string box, string firstEntry, bool dot)
    {
        var w = Ward.Open(openstages.Split(',').Select(int.Parse).ToArray());
        for (int k = 0; k < clears; k++) w.ClearNewest();

        Assert.Equal(cures, string.Join(",", w.Data.medicalOpen.Take(2)));
        Assert.Equal(box, w.M.viewText!.Text);
        Assert.Equal(firstEntry, w.M.Entries[0].Percent.Text);
        Assert.Equal(dot, w.Dot);
        Assert.Equal("0", w.Data.Jewel); // passing a patient pays nothing
    }

    /// <summary>Replaying an older stage, or losing the next chapter's first play, leaves every cure as it was (a waiting reward too).</summary>
    [Fact]
    public void Plays_that_do_not_advance_the_newest_stage_leave_the_cures_alone()
    {
        var w = Ward.Open(0, 10, 20, 30);
        for (int k = 0; k < 10; k++) w.ClearNewest();
        Assert.Equal(1000, w.Data.medicalOpen[0]);

        w.Lose(4);          // an older stage, won or lost
        w.ClearNewest();    // nowLevel 10 → 11: chapter 2's first clear
        Assert.Equal("1000,100", string.Join(",", w.Data.medicalOpen.Take(2)));
        Assert.True(w.Dot);
        w.Lose(2);
        Assert.Equal("1000,100", string.Join(",", w.Data.medicalOpen.Take(2)));
    }

    /// <summary>
    /// The rules on their own: the chapter played, later chapters reset, earlier ones passed; nothing in the table's
    /// last chapter; a newest stage beyond the table passes every chapter but wipes none; an empty chapter stays 0.
    /// </summary>
    [Theory]
    [InlineData("0,10,20,30", "0,0,0", 1, 7, "700,0,0")]
    [InlineData("0,10,20,30", "500,400,300", 1, 4, "400,0,0")]
    [InlineData("0,10,20,30,40", "500,1000,300,0", 3, 25, "1001,1000,500,0")]
    [InlineData("0,10,20,30,40", "1001,1001,300,700", 3, 29, "1001,1001,900,0")]
    [InlineData("0,10,20,30,40", "1001,1001,1001,200", 4, 35, "1001,1001,1001,200")] // the last chapter of the table
    [InlineData("0,10,20,30", "1001,500,1000", 0, 30, "1001,1001,1000")]              // past every chapter
    [InlineData("0,10,10,30,40", "1001,0,0,0", 3, 12, "1001,1001,100,0")]             // a chapter of no stages is passed
    public void Cure_rules(string openstages, string before, int patientBefore, int nowLevel, string after)
    {
        var rows = Rows(openstages.Split(',').Select(int.Parse).ToArray());
        var cures = before.Split(',').Select(int.Parse).ToArray();
        MedicalManager.AdvanceCures(rows, cures, patientBefore, nowLevel);
        Assert.Equal(after, string.Join(",", cures));
    }

    /// <summary>The box shows the first unrewarded patient; when all are rewarded the last patient, never a place past them.</summary>
    [Theory]
    [InlineData("1001,1000,0", 3, 1)]
    [InlineData("1001,1001,1001", 3, 2)]
    [InlineData("1001,1001,1001,0", 3, 2)] // a new record holds one entry more than there are patients
    [InlineData("", 3, 0)]
    public void The_box_shows_the_first_unrewarded_patient(string cures, int patients, int shown)
    {
        var array = cures.Length == 0 ? Array.Empty<int>() : cures.Split(',').Select(int.Parse).ToArray();
        Assert.Equal(shown, MedicalManager.FirstUnrewarded(array, patients));
    }

    /// <summary>
    /// Two patients cured at once: the first opening pays the first (5 jewels, chapter 2's companion) and the red dot
    /// comes back for the second; the next opening pays the second; a third opening only shows the list.
    /// </summary>
    [Fact]
    public void Two_waiting_patients_are_paid_one_opening_after_the_other()
    {
        var w = Ward.Open();
        w.Data.nowLevel = 25;
        w.Data.medicalOpen[0] = 1000;
        w.Data.medicalOpen[1] = 1000;
        w.M.UpdateData();
        Assert.True(w.Dot);
        w.F.Host.Step();
        Assert.True(w.M.viewRedDot!.Enabled);

        w.TapBox();
        Assert.True(w.M.IsRewarding);
        Assert.Equal("5", w.Data.Jewel);
        Assert.Equal(MedicalManager.Rewarded, w.Data.medicalOpen[0]);
        Assert.Equal(1, w.Data.minimiOpen[(int)MinimiType.Ban_Jr]);
        Assert.True(w.M.RewardNotMinimi!.ActiveSelf);
        Assert.Equal(Antibody.Game.Localisation.LanguageSettingManager.Get("NewJewels", "5"), w.M.RewardJewel!.Text);
        Assert.True(w.Dot, "the second patient's reward is not announced");
        Assert.Equal(1, w.M.viewPatientNum);
        w.TakeReward();
        w.CloseList();

        w.TapBox();
        Assert.Equal("10", w.Data.Jewel);
        Assert.Equal(1, w.Data.minimiOpen[(int)MinimiType.Bmt_Jr]);
        Assert.False(w.Dot);
        w.TakeReward();
        w.CloseList();

        w.TapBox();
        Assert.False(w.M.IsRewarding);
        Assert.Equal("10", w.Data.Jewel);
        Assert.Equal(2, w.M.PartientUI!.nowItem);
    }

    /// <summary>A chapter whose next row unlocks no companion pays the jewels only, and the panel hides the companion part.</summary>
    [Fact]
    public void A_reward_without_a_companion_hides_the_companion_part()
    {
        var w = Ward.Open();
        w.Data.nowLevel = 119;
        for (int i = 0; i < 10; i++) w.Data.medicalOpen[i] = 1001;
        w.Data.medicalOpen[10] = 1000; // chapter 11's patient; row 12 unlocks nothing
        var before = (int[])w.Data.minimiOpen.Clone();
        w.M.UpdateData();
        w.TapBox();
        Assert.Equal("5", w.Data.Jewel);
        Assert.False(w.M.RewardNotMinimi!.ActiveSelf);
        Assert.Equal(before, w.Data.minimiOpen);
        w.TakeReward();
    }

    /// <summary>At the moment of the save the record holds the whole reward, and nothing of it shows yet.</summary>
    [Fact]
    public void The_reward_is_saved_before_it_is_shown()
    {
        var w = Ward.Open();
        w.Data.nowLevel = 12;
        w.Data.medicalOpen[0] = 1000;
        w.M.UpdateData();
        w.F.Host.Step();
        var seen = new List<string>();
        var panel = w.M.RewardContent!.GameObject.GetComponent<CanvasGroup>()!;
        w.M.saveRecord = () =>
        {
            seen.Add($"jewel={w.Data.Jewel} cure={w.Data.medicalOpen[0]} ban={w.Data.minimiOpen[(int)MinimiType.Ban_Jr]} panel={panel.Alpha} text='{w.M.RewardJewel!.Text}' wallet={w.F.Game.Ui.Main.JewelText!.Text}");
            return true;
        };
        w.TapBox();
        Assert.Equal("jewel=5 cure=1001 ban=1 panel=0 text='' wallet=0", Assert.Single(seen));
        Assert.True(panel.Alpha > 0.5f, "the reward panel did not open");
        w.TakeReward();
        Assert.Single(seen);
    }

    /// <summary>
    /// The carousel snaps to the entry a drag pushes it toward: a 9-pixel push does nothing, a push of a little less
    /// than half an entry carries it on (0.65 of an entry is added), and it never goes before the first entry.
    /// </summary>
    [Theory]
    [InlineData(0, -9f, 0)]
    [InlineData(0, 9f, 0)]
    [InlineData(0, -400f, 1)]
    [InlineData(0, -250f, 0)]
    [InlineData(1, 400f, 0)]
    [InlineData(0, 400f, 0)]
    [InlineData(2, -1500f, 4)]
    public void A_drag_snaps_the_list_to_an_entry(int start, float drag, int expected)
    {
        var w = Ward.Open();
        w.TapBox();
        var ui = w.M.PartientUI!;
        ui.CenterOnItem(w.M.Entries[start].Root, animate: false);
        w.F.Host.Step();
        var centre = w.M.PartientUI!._MaskTransform!.CanvasCenter;
        w.F.Host.Pointer.Drag(centre, centre + new Vector2(drag, 0f), steps: 12);
        w.F.Host.Step(30);

        Assert.Equal(expected, ui.nowItem);
        if (Math.Abs(drag) >= PartientInfoUI.MinSwipe)
            Assert.Equal(-expected * ui.scaleX, ui.ContentX, 1f);
    }

    /// <summary>No drag counts while the list's popup is closed or while a reward shows.</summary>
    [Fact]
    public void Drags_are_ignored_while_the_list_is_closed_or_a_reward_shows()
    {
        var w = Ward.Open();
        w.Data.nowLevel = 12;
        w.Data.medicalOpen[0] = 1000;
        w.M.UpdateData();
        w.Tap(w.M.ViewPatient!);
        w.F.Host.Step(3);
        var ui = w.M.PartientUI!;
        var centre = ui._MaskTransform!.CanvasCenter;
        // Within the half second before the reward panel takes taps (a tap on it takes the reward).
        w.F.Host.Pointer.Drag(centre, centre + new Vector2(-500f, 0f), steps: 12);
        Assert.True(w.M.IsRewarding);
        Assert.Equal(0, ui.nowItem);
        Assert.Equal(0f, ui.ContentX, 1f);

        w.TakeReward();
        Assert.Equal(1, ui.nowItem); // the list went on to the next patient
        w.CloseList();
        Assert.False(ui.isPopup);
        float x = ui.ContentX;
        w.F.Host.Pointer.Drag(centre, centre + new Vector2(-500f, 0f), steps: 12);
        w.F.Host.Step(10);
        Assert.Equal(1, ui.nowItem);
        Assert.Equal(x, ui.ContentX, 1f);
    }

    /// <summary>The main screen with the box, and the open list, allocate nothing frame after frame once warm.</summary>
    [Fact]
    public void The_box_and_the_open_list_allocate_nothing_while_idle()
    {
        var w = Ward.Open();
        w.Data.nowLevel = 13;
        w.Data.medicalOpen[0] = 1001;
        w.M.UpdateData();
        Assert.Equal(0, Allocations.PerRound(() => w.F.Host.Step()));
        w.TapBox();
        Assert.Equal(0, Allocations.PerRound(() => w.F.Host.Step()));
    }
}
