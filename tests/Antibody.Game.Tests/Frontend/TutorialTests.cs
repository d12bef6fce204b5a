/*
 * Runs the tutorials on the main screen of a headless game and follows them through three values
 * of the manager: isTutorial while one runs, num for the last tutorial begun or passed over (-1
 * before the first), and time for the step inside it. Start brings up the screen, lets the test
 * change the player record, and only then builds the manager, so its first frames already see that
 * record. The tests then step frames and tap controls, and read the manager, the record and the
 * log.
 */
using Antibody.Engine;
using Antibody.Game.Economy;
using Antibody.Game.Frontend;
using Antibody.Game.Tests.Scenes;
using Xunit;

namespace Antibody.Game.Tests.Frontend;

/// <summary>The four tutorials on the real main screen: when each starts, what ends it, and which are passed over.</summary>
public sealed class TutorialTests
{
    /// <summary>
    /// Holds the fixture and the controls a test taps. Patient is null until it is set, which tells
    /// the tutorials that no patient is on the screen.
    /// </summary>
    private sealed class Main
    {
        public required GameSceneFixture F;
        public required TutorialManager Tm;
        public required UiButton Jar, CellTab, FirePower;
        public UiRect? Patient { get; set; }
        public DataManager Data => DataManager.instance!;

        /// <summary>
        /// The press is only noted by the pointer; the frame stepped after it lets the game act on
        /// it, so a caller can assert straight away.
        /// </summary>
        public void Tap(UiRect rect)
        {
            F.Host.Pointer.TapUi(rect);
            F.Host.Step();
        }
    }

    private static T Find<T>(GameObject root, string name) where T : Component
    {
        var found = FindDeep(root.Transform, name) ?? throw new InvalidOperationException($"no '{name}' on the screen");
        return found.GameObject.GetComponent<T>()!;
    }

    /// <summary>
    /// Searches depth first, the start object included, so with two objects of one name the first
    /// in child order wins. Null means that no object in the tree has the name.
    /// </summary>
    private static Transform? FindDeep(Transform t, string name)
    {
        if (t.GameObject.Name == name) return t;
        for (int i = 0; i < t.ChildCount; i++)
        {
            var f = FindDeep(t.GetChild(i), name);
            if (f != null) return f;
        }
        return null;
    }

    /// <summary>A new player on the main screen with the tutorials built; <paramref name="record"/> changes the record first.</summary>
    private static Main Start(Action<DataManager>? record = null)
    {
        var f = new GameSceneFixture(stage: 1);
        f.WaitForMainScreen();
        record?.Invoke(DataManager.instance!);
        var main = f.Game.Ui.MainUIObject;
        var jar = Find<UiButton>(main, "JarBtn");
        var cellTab = f.Game.Ui.Enchant.CellTabButton!;
        var fire = f.Game.Ui.Enchant.Rows[(int)EnchantType.FirePower].Button!;
        // Tm starts as null because the Patient target below captures m, so m has to exist before
        // the manager can be built.
        var m = new Main { F = f, Tm = null!, Jar = jar, CellTab = cellTab, FirePower = fire };
        // The targets are delegates, so the manager reads each rect when it asks and not once at
        // the start. BanJrEntry borrows the cell tab's rect, which gives the companion tutorial a
        // control that a test can tap.
        m.Tm = TutorialManager.Build(f.Scene, new UiKit(f.Game.Sprites), new TutorialManager.Targets
        {
            Jar = () => jar.Rect,
            CellTab = () => cellTab.Rect,
            FirePowerBuy = () => fire.Rect,
            Patient = () => m.Patient,
            BanJrEntry = () => cellTab.Rect,
        });
        f.Host.Step(3);
        return m;
    }

    [Fact]
    public void A_new_player_sees_the_jar_tutorial_only_after_the_first_play_then_the_fire_power_one()
    {
        var m = Start();
        // Sixty idle frames show that waiting alone does not start the tutorial; the change of
        // adsNum below does.
        m.F.Host.Step(60);
        Assert.False(m.Tm.isTutorial, "no tutorial before the first play");
        Assert.Equal(-1, m.Tm.num);

        m.F.Flow.adsNum = 1; // a play has ended
        m.F.Host.Step();
        Assert.True(m.Tm.isTutorial);
        Assert.Equal(0, m.Tm.num);
        var coins = CoinManager.instance!;
        // The jar is filled with exactly the cost of the next fire power level, row nowFirePower +
        // 1. Emptying it therefore makes that level affordable, and this is what sets off tutorial
        // 1 further down.
        string price = m.Data.FirePowerDB.dataArray![m.Data.nowFirePower + 1].cost;
        Assert.Equal(price, coins.dailyCoin);
        m.F.Host.Step(30);

        // The dark part of the screen takes no press: the daily reward stays shut.
        m.Tap(Find<UiButton>(m.F.Game.Ui.MainUIObject, "DailyBtn").Rect);
        m.F.Host.Step(10);
        Assert.Equal(-1, PopupUI.instance!.GetNowPopup());

        // The jar (through its video offer when it is half full and online) is emptied: the coins now pay for the
        // next fire power, so that tutorial follows at once.
        m.Tap(m.Jar.Rect);
        m.F.Host.Step(30);
        // The offer may or may not be open here. Without it the tap on the jar has already paid
        // out, and both ways must meet the same asserts below.
        if (PopupUI.instance.GetNowPopup() == (int)PopupType.VidieBonus)
        {
            m.Tap(Find<UiButton>(PopupUI.instance.GameObject, "ClaimBtn").Rect);
            m.F.Host.Step(30);
        }
        Assert.Equal("0", coins.dailyCoin);
        // isEtc[0] is the record's mark that the jar tutorial is done.
        Assert.Equal(1, m.Data.isEtc[0]);
        Assert.True(m.Tm.isTutorial);
        Assert.Equal(1, m.Tm.num);
        // Step 0 waits for the cell tab and step 1 for the buy button, so time goes from 0 to 1
        // with the tap on the tab.
        Assert.Equal(0, m.Tm.time);

        m.Tap(m.CellTab.Rect);
        m.F.Host.Step(30);
        Assert.Equal(1, m.Tm.time);
        int level = m.Data.nowFirePower;
        m.Tap(m.FirePower.Rect);
        m.F.Host.Step();
        // The purchase ends the tutorial and sets its mark isEtc[4]. num stays at 1, as it moves
        // on only when the next tutorial begins or is passed over.
        Assert.Equal(level + 1, m.Data.nowFirePower);
        Assert.False(m.Tm.isTutorial);
        Assert.Equal(1, m.Data.isEtc[4]);
        Assert.Equal(1, m.Tm.num);
    }

    [Fact]
    public void A_player_with_the_upgrade_flag_never_sees_the_fire_power_tutorial()
    {
        // The gold is plentiful, so a lack of money cannot be what holds the tutorial back. With
        // both marks set, num goes past 0 and 1 without running either and rests at 1.
        var m = Start(d =>
        {
            d.isEtc[0] = 1;
            d.isEtc[4] = 1;
            d.Gold = "1000000000";
        });
        m.F.Flow.adsNum = 1;
        m.F.Host.Step(10);
        Assert.False(m.Tm.isTutorial);
        Assert.Equal(1, m.Tm.num);
    }

    [Fact]
    public void A_tutorial_whose_control_is_not_on_the_screen_is_passed_over_with_one_log_line()
    {
        var m = Start(d =>
        {
            d.isEtc[0] = 1;
            d.isEtc[4] = 1;
            // The record may come with an empty medicalOpen, so a slot is made before it is
            // written.
            if (d.medicalOpen.Length == 0) d.medicalOpen = new int[1];
            // This value makes tutorial 2 due while Patient is still null, so it has no control to
            // point at.
            d.medicalOpen[0] = 1000;
        });
        m.F.Host.Step(10);
        Assert.False(m.Tm.isTutorial);
        Assert.Equal(2, m.Tm.num);
        // Thirteen frames have run since the manager was built, and still there is one line:
        // passing over happens once, not on each frame.
        Assert.Single(m.F.Log.Lines, l => l.Contains("Tutorial 2") && l.Contains("passed over"));
    }

    [Theory]
    [InlineData(0, 2, false)]  // Ban_Jr locked
    [InlineData(1, 3, true)]   // unlocked, not looked at
    [InlineData(2, 3, false)]  // already looked at: passed over
    public void The_new_companion_tutorial_follows_the_Ban_Jr_unlock(int banJr, int num, bool runs)
    {
        // With 1001 in medicalOpen[0], num gets past tutorial 2 in each case, and minimiOpen[7]
        // decides about tutorial 3. At 0 it is not yet due and num waits at 2; at 1 it runs; at 2
        // it is passed over, so num is 3 with nothing running.
        var m = Start(d =>
        {
            d.isEtc[0] = 1;
            d.isEtc[4] = 1;
            if (d.medicalOpen.Length == 0) d.medicalOpen = new int[1];
            d.medicalOpen[0] = 1001;
            d.minimiOpen[7] = banJr;
        });
        m.F.Host.Step(10);
        Assert.Equal(runs, m.Tm.isTutorial);
        Assert.Equal(num, m.Tm.num);
        if (!runs) return;
        // The cell tab stands in the BanJrEntry target, so this tap is the one the tutorial waits
        // for, and it ends within the same frame.
        m.Tap(m.CellTab.Rect);
        Assert.False(m.Tm.isTutorial);
    }

    [Fact]
    public void Waiting_for_the_next_tutorial_on_the_main_screen_allocates_nothing_a_frame()
    {
        var m = Start(d => d.isEtc[0] = 1); // tutorial 0 done: the fire-power one waits for coins each frame
        ToastMessage.Build(new UiKit(m.F.Game.Sprites), m.F.Game.Ui.Root.GameObject);
        OptionPopup.Build(m.F.Scene, new UiKit(m.F.Game.Sprites), m.F.Game.Ui.MainUIObject);
        m.F.Host.Step(30);
        // Without gold the fire power cannot be bought, so the manager stays in its waiting state.
        // The two asserts below confirm that state before measuring, since a running tutorial
        // would make the result mean something else.
        m.Data.Gold = "0";
        m.F.Host.Step();
        Assert.Equal(0, m.Tm.num);
        Assert.False(m.Tm.isTutorial);
        // The whole frame is measured, so an allocation by anything else on this screen fails the
        // test too.
        Assert.Equal(0L, Antibody.Testing.Allocations.PerRound(() => m.F.Host.Step()));
    }
}
