/*
 * Checks sliders and toggles by pointer input, looking at the value, the change events and the
 * visible parts together. MakeSlider builds a fresh scene with a slider, fill and handle, and the
 * toggle test lays out its own row of three. Events are collected in lists, so missing, extra or
 * misordered notifications show up as well as wrong end values.
 */
using System.Numerics;
using Xunit;

namespace Antibody.Engine.Tests.UI;

public class WidgetTests
{
    // A 400 wide slider centred on the canvas: x 340 is its minimum, x 740 its maximum.
    private static (UiTestScene, UiSlider, UiRect fill, UiRect handle) MakeSlider()
    {
        var t = new UiTestScene();
        var img = UiFactory.CreateImage(t.Root, "Slider", Vector2.Zero, new Vector2(400, 40), Color.Gray);
        var slider = img.GameObject.AddComponent<UiSlider>();
        var fill = UiFactory.CreateStretched(img.GameObject, "Fill");
        var handle = UiFactory.CreateRect(img.GameObject, "Handle", Vector2.Zero, new Vector2(40, 0));
        handle.GameObject.AddComponent<UiImage>();
        slider.FillRect = fill;
        slider.HandleRect = handle;
        return (t, slider, fill, handle);
    }

    [Fact]
    public void Dragging_the_handle_sets_the_value_and_moves_fill_and_handle()
    {
        var (t, slider, fill, handle) = MakeSlider();
        slider.MinValue = 0;
        slider.MaxValue = 100;
        slider.WholeNumbers = true;
        var seen = new List<float>();
        slider.OnValueChanged += seen.Add;

        t.Pointer.Press(handle.CanvasCenter);          // the handle sits at the minimum
        // Pressing at x 340 gives the value the slider already has, so no change is reported.
        Assert.Empty(seen);
        t.Pointer.MoveTo(new Vector2(440, 960));
        // (641 - 340) / 400 is 75.25 on the 0..100 range, which whole numbers round to 75.
        t.Pointer.MoveTo(new Vector2(641, 2000));      // only x counts
        t.Pointer.Release();

        Assert.Equal(new[] { 25f, 75f }, seen);
        Assert.Equal(75f, slider.Value);
        // The fill runs from the slider's left end to the value: 75% of 400 is 300. The handle
        // sits at x 640 and not under the pointer at 641, because it follows the rounded value.
        UiRectTests.AssertRect(new Rect(340, 940, 300, 40), fill.CanvasRect);
        UiRectTests.AssertNear(new Vector2(640, 960), handle.CanvasCenter);

        // Beyond the ends the value stays in range; setting it by code clamps too.
        t.Pointer.Drag(new Vector2(600, 960), new Vector2(1000, 960), steps: 2);
        Assert.Equal(100f, slider.Value);
        slider.Value = -5;
        Assert.Equal(0f, slider.Value);
        Assert.False(t.Probe.AnyFieldInput);
    }

    [Fact]
    public void A_vertical_slider_reads_the_pointer_along_y()
    {
        var (t, slider, _, handle) = MakeSlider();
        // The slider now covers y 760..1160, so a tap at 1060 gives (1060 - 760) / 400 = 0.75.
        slider.Rect.SizeDelta = new Vector2(40, 400);
        slider.Direction = SliderDirection.BottomToTop;
        slider.Value = 0;

        t.Pointer.Tap(new Vector2(540, 1060));

        Assert.Equal(0.75f, slider.Value, 3);
        UiRectTests.AssertNear(new Vector2(540, 1060), handle.CanvasCenter);
    }

    [Fact]
    public void Toggles_flip_on_tap_and_a_group_keeps_one_on()
    {
        var t = new UiTestScene();
        var group = t.Root.AddComponent<UiToggleGroup>();
        var toggles = new UiToggle[3];
        var events = new List<string>();
        for (int i = 0; i < 3; i++)
        {
            var img = UiFactory.CreateImage(t.Root, "T" + i, new Vector2(-200 + 200 * i, 0), new Vector2(100, 100), Color.White);
            var check = UiFactory.CreateImage(img.GameObject, "Check", Vector2.Zero, new Vector2(50, 50), Color.Green);
            var toggle = img.GameObject.AddComponent<UiToggle>();
            toggle.Checkmark = check;
            // Set before the handler is attached, so the setup leaves no entry in the events.
            toggle.IsOn = false;
            // Each handler keeps its own index; sharing the loop variable would log 3 for all of
            // them.
            int k = i;
            toggle.OnValueChanged += on => events.Add($"{k}:{on}");
            toggles[i] = toggle;
        }

        var lone = toggles[0];
        // The toggle has no group yet, so it can be switched off again by a second tap.
        t.Pointer.TapUi(lone.Rect);
        Assert.True(lone.IsOn);
        Assert.True(lone.Checkmark!.Enabled);
        t.Pointer.TapUi(lone.Rect);
        Assert.False(lone.IsOn);
        Assert.False(lone.Checkmark.Enabled);

        for (int i = 0; i < 3; i++) toggles[i].Group = group;
        // Drops the events of the ungrouped taps, so only the group's behaviour is compared.
        events.Clear();
        t.Pointer.TapUi(toggles[1].Rect);
        t.Pointer.TapUi(toggles[2].Rect);
        t.Pointer.TapUi(toggles[2].Rect);     // the last one on stays on

        Assert.Equal(new[] { false, false, true }, toggles.Select(x => x.IsOn).ToArray());
        // The toggle losing its place reports False before the new one reports True, and the
        // repeated tap on toggle 2 adds nothing.
        Assert.Equal(new[] { "1:True", "1:False", "2:True" }, events);
    }
}
