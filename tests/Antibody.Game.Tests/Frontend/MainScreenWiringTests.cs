/*
 * Checks two links between parts of the main screen in the real game scene: an open tab hides the
 * patient box and the dictionary button, and back presses quit once the confirmation is up. Each
 * test waits for the main screen, acts, and lets half a second or more pass so that fades and key
 * timing can run their course.
 */
using Antibody.Engine;
using Antibody.Game.Frontend;
using Antibody.Game.Tests.Scenes;
using Xunit;

namespace Antibody.Game.Tests.Frontend;

/// <summary>How the main screen's pieces built by the scene work together: the tabs and their neighbours, the back key.</summary>
public sealed class MainScreenWiringTests
{
    [Fact]
    public void An_open_tab_fades_the_patient_box_and_the_dictionary_button_out_and_closing_it_brings_them_back()
    {
        var f = new GameSceneFixture(stage: 1);
        f.WaitForMainScreen();
        var box = UiKit.GroupOf(Antibody.Game.Collections.MedicalManager.instance!.ViewPatient!.GameObject);
        var germs = UiKit.GroupOf(f.Game.Ui.MainUIObject.Transform.Find("DictionaryBtn")!.GameObject);
        Assert.Equal((1f, 1f), (box.Alpha, germs.Alpha));

        f.Game.Ui.Main.OnLowerBtn(2);
        f.Host.RunSeconds(0.5f);
        Assert.Equal((0f, 0f), (box.Alpha, germs.Alpha));
        // Zero alpha alone is not enough: an invisible group that still blocks raycasts would
        // swallow touches meant for the open tab.
        Assert.False(box.BlocksRaycasts || germs.BlocksRaycasts);

        f.Game.Ui.Main.OnLowerBtn(2);
        f.Host.RunSeconds(0.5f);
        Assert.Equal((1f, 1f), (box.Alpha, germs.Alpha));
        Assert.True(box.BlocksRaycasts && germs.BlocksRaycasts);
    }

    [Fact]
    public void With_the_quit_confirmation_up_two_quick_back_presses_quit()
    {
        var f = new GameSceneFixture(stage: 1);
        f.WaitForMainScreen();
        f.Host.Step(5);
        f.Host.Pointer.Back();
        // Three seconds separate this press from the next, so it cannot serve as the first of a
        // quick pair.
        f.Host.RunSeconds(3f); // the confirmation is up, the first press long forgotten
        Assert.True(f.Game.Ui.Popups.IsShowing(PopupType.RealyClose));
        Assert.False(f.Scene.QuitRequested);

        f.Host.Pointer.Back();
        // One press alone must not quit; the next, half a second later, completes the pair.
        f.Host.RunSeconds(0.5f);
        Assert.False(f.Scene.QuitRequested);
        f.Host.Pointer.Back();
        f.Host.Step(2);
        Assert.True(f.Scene.QuitRequested);
    }
}
