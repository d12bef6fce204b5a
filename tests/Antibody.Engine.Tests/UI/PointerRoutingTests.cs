/*
 * Checks who receives a pointer: a UI widget or the playing field behind it. Each test lays out
 * widgets in a UiTestScene, moves its simulated pointer and then reads click counters, widget
 * state or the samples that the probe took of field input. The main rule is that the place of the
 * press decides the owner, and that owner keeps the pointer until release, wherever it is dragged.
 * Other tests cover canvas groups, drawing order and custom handlers.
 */
using System.Numerics;
using Xunit;

namespace Antibody.Engine.Tests.UI;

public class PointerRoutingTests
{
    /// <summary>
    /// A 200 x 100 button created at Vector2.Zero is centred here and covers x 440 to 640 and y 910
    /// to 1010.
    /// </summary>
    private static readonly Vector2 OnButton = new(540, 960);
    private static readonly Vector2 NearEdge = new(630, 1000);   // still inside the 200 x 100 button
    private static readonly Vector2 OffButton = new(540, 400);

    /// <summary>
    /// The last value is the number of clicks expected after the release.
    /// </summary>
    public static TheoryData<string, Vector2, Vector2, int> Presses => new()
    {
        { "press and release inside", OnButton, OnButton, 1 },
        { "press inside, release elsewhere inside", OnButton, NearEdge, 1 },
        { "press inside, release outside", OnButton, OffButton, 0 },
        { "press outside, release inside", OffButton, OnButton, 0 },
    };

    [Theory]
    [MemberData(nameof(Presses))]
    public void A_click_needs_a_press_inside_and_a_release_inside(string name, Vector2 pressAt, Vector2 releaseAt, int clicks)
    {
        var t = new UiTestScene();
        int clicked = 0;
        UiFactory.CreateButton(t.Root, name, Vector2.Zero, new Vector2(200, 100), () => clicked++);

        t.Pointer.Press(pressAt);
        t.Pointer.MoveTo(releaseAt);
        // The click belongs to the release, so none may be counted while the pointer is still
        // down.
        Assert.Equal(0, clicked);
        t.Pointer.Release();

        Assert.Equal(clicks, clicked);
    }

    [Fact]
    public void A_button_shrinks_while_pressed_over_it_and_not_when_dragged_off()
    {
        var t = new UiTestScene();
        var button = UiFactory.CreateButton(t.Root, "B", Vector2.Zero, new Vector2(200, 100));
        button.PressedScale = 0.9f;

        t.Pointer.Press(OnButton);
        Assert.True(button.IsPressed);
        // Shrinking keeps the centre: 200 x 100 at 0.9 is 180 x 90, so the corner moves to 540 -
        // 90 = 450 and 960 - 45 = 915.
        UiRectTests.AssertRect(new Rect(450, 915, 180, 90), button.Rect.CanvasRect);
        t.Pointer.MoveTo(OffButton);
        Assert.Equal(200f, button.Rect.CanvasRect.Width, 3);
        // The press is still held, so coming back over the button shrinks it again.
        t.Pointer.MoveTo(OnButton);
        Assert.Equal(180f, button.Rect.CanvasRect.Width, 3);
        t.Pointer.Release();
        Assert.False(button.IsPressed);
        Assert.Equal(200f, button.Rect.CanvasRect.Width, 3);
    }

    [Fact]
    public void Disabled_buttons_do_not_click_and_still_keep_the_press_from_the_field()
    {
        var t = new UiTestScene();
        int clicked = 0;
        var button = UiFactory.CreateButton(t.Root, "B", Vector2.Zero, new Vector2(200, 100), () => clicked++);
        button.Interactable = false;

        t.Pointer.Tap(OnButton);
        // A direct call must be refused as well, not just a tap by the pointer.
        button.Click();

        Assert.Equal(0, clicked);
        // A disabled button still takes the press; otherwise a tap on it would act on the field
        // behind.
        Assert.False(t.Probe.AnyFieldInput);
    }

    [Fact]
    public void A_press_on_a_button_never_reaches_the_field_while_a_press_elsewhere_does()
    {
        var t = new UiTestScene();
        UiFactory.CreateButton(t.Root, "B", Vector2.Zero, new Vector2(200, 100));

        // On the button, dragged off onto the field and released there: all of it is the UI's.
        t.Pointer.Press(OnButton);
        t.Pointer.MoveTo(OffButton);
        t.Pointer.MoveTo(new Vector2(100, 100));
        t.Pointer.Release();
        Assert.False(t.Probe.AnyFieldInput);
        Assert.True(t.Probe.Samples[0].OwnedByUi);

        // On the field, dragged across the button: all of it is the field's.
        t.Probe.Samples.Clear();
        t.Pointer.Press(OffButton);
        t.Pointer.MoveTo(OnButton);
        t.Pointer.Release();
        var s = t.Probe.Samples;
        // One sample for each step: press, move, release. Pressed and Released each mark a single
        // sample, and Held is already false in the one that reports the release.
        Assert.Equal(3, s.Count);
        Assert.True(s[0].Pressed && s[0].Held && !s[0].Released);
        Assert.True(!s[1].Pressed && s[1].Held);
        Assert.Equal(OnButton, s[1].Position);
        Assert.True(s[2].Released && !s[2].Held);
        Assert.All(s, x => Assert.False(x.OwnedByUi));
    }

    [Fact]
    public void Field_position_follows_the_pointer_only_off_the_ui()
    {
        var t = new UiTestScene();
        UiFactory.CreateButton(t.Root, "B", Vector2.Zero, new Vector2(200, 100));

        t.Pointer.MoveTo(OffButton);
        Assert.Equal(OffButton, t.Input.FieldPosition);
        Assert.False(t.Input.PointerOverUi);
        t.Pointer.MoveTo(OnButton);
        Assert.True(t.Input.PointerOverUi);
        // While the pointer is over the UI, the field keeps the last position it had outside, so
        // the field does not see the pointer jump under a widget.
        Assert.Equal(OffButton, t.Input.FieldPosition);
    }

    public static TheoryData<string, bool, bool, bool, bool> Groups => new()
    {
        // name, interactable, blocksRaycasts, expect click, expect field press
        { "plain group", true, true, true, false },
        { "not interactable", false, true, false, false },
        { "lets raycasts through", true, false, false, true },
    };

    /// <summary>
    /// The two switches differ in who gets the press. Without Interactable the button ignores the
    /// tap but still shields the field; without BlocksRaycasts the tap passes through the group and
    /// lands on the field.
    /// </summary>
    [Theory]
    [MemberData(nameof(Groups))]
    public void Canvas_groups_switch_widgets_off_or_let_the_pointer_through(string name, bool interactable, bool blocks, bool click, bool fieldPress)
    {
        var t = new UiTestScene();
        var panel = UiFactory.CreateRect(t.Root, name, Vector2.Zero, new Vector2(600, 600));
        var group = panel.GameObject.AddComponent<CanvasGroup>();
        group.Interactable = interactable;
        group.BlocksRaycasts = blocks;
        int clicked = 0;
        UiFactory.CreateButton(panel.GameObject, "B", Vector2.Zero, new Vector2(200, 100), () => clicked++);

        t.Pointer.Tap(OnButton);

        Assert.Equal(click ? 1 : 0, clicked);
        // The first sample is the press of the tap, so it alone tells whether the field saw it.
        Assert.Equal(fieldPress, t.Probe.Samples[0].Pressed);
    }

    [Fact]
    public void A_group_that_lets_raycasts_through_reveals_the_widget_below()
    {
        var t = new UiTestScene();
        int below = 0, above = 0;
        UiFactory.CreateButton(t.Root, "Below", Vector2.Zero, new Vector2(200, 100), () => below++);
        // Covers the whole canvas and comes later among its siblings, so it takes the first tap.
        // Once its group stops blocking, the second tap falls through to the button below.
        var cover = UiFactory.CreateButton(t.Root, "Cover", Vector2.Zero, new Vector2(1080, 1920), () => above++);
        var group = cover.GameObject.AddComponent<CanvasGroup>();

        t.Pointer.Tap(OnButton);
        group.BlocksRaycasts = false;
        t.Pointer.Tap(OnButton);

        Assert.Equal(1, above);
        Assert.Equal(1, below);
    }

    /// <summary>
    /// Four buttons share one spot, and the winner is switched off or reordered between taps.
    /// Canvas sorting order decides first, then sibling order within a canvas; "Low" is created
    /// last but must not win.
    /// </summary>
    [Fact]
    public void The_topmost_widget_takes_the_press()
    {
        var t = new UiTestScene();
        var log = new List<string>();
        var first = UiFactory.CreateButton(t.Root, "First", Vector2.Zero, new Vector2(200, 100), () => log.Add("first"));
        UiFactory.CreateButton(t.Root, "Second", Vector2.Zero, new Vector2(200, 100), () => log.Add("second"));
        var overlay = UiFactory.CreateCanvas(t.Scene, "Overlay", sortingOrder: 5);
        var top = UiFactory.CreateButton(overlay.GameObject, "Overlay", Vector2.Zero, new Vector2(200, 100), () => log.Add("overlay"));
        // A later root canvas with a lower order lies below.
        var low = UiFactory.CreateCanvas(t.Scene, "Low", sortingOrder: -1);
        UiFactory.CreateButton(low.GameObject, "Low", Vector2.Zero, new Vector2(200, 100), () => log.Add("low"));

        t.Pointer.Tap(OnButton);                 // the overlay canvas, though created before "Low"
        top.GameObject.SetActive(false);
        t.Pointer.Tap(OnButton);                 // the later sibling
        first.Transform.SetAsLastSibling();
        t.Pointer.Tap(OnButton);                 // now the first button is drawn last

        Assert.Equal(new[] { "overlay", "second", "first" }, log);
    }

    /// <summary>
    /// The icon has no handler, so its events go up to the panel that has one. The first move gives
    /// both "begin" and a drag, the repeated position gives no drag, and the last move reports its
    /// own step: 20 - 5 = 15 and 10 - 0 = 10.
    /// </summary>
    [Fact]
    public void Custom_handlers_get_down_drag_and_up_from_a_child_without_its_own()
    {
        var t = new UiTestScene();
        var panel = UiFactory.CreateImage(t.Root, "Panel", Vector2.Zero, new Vector2(400, 400), Color.Gray);
        var recorder = panel.GameObject.AddComponent<RecordingHandler>();
        UiFactory.CreateImage(panel.GameObject, "Icon", Vector2.Zero, new Vector2(50, 50), Color.White);

        t.Pointer.Press(OnButton);
        t.Pointer.MoveTo(OnButton + new Vector2(5, 0));
        t.Pointer.MoveTo(OnButton + new Vector2(5, 0));
        t.Pointer.MoveTo(OnButton + new Vector2(20, 10));
        t.Pointer.Release();

        Assert.Equal(new[] { "down", "begin", "drag 5,0", "drag 15,10", "end", "up Icon" }, recorder.Log);
    }

    /// <summary>
    /// Writes each callback to a list in the order received, so one comparison checks both order
    /// and content. The release also records the object that was hit, which is the icon and not the
    /// panel holding this handler.
    /// </summary>
    private sealed class RecordingHandler : Component, IPointerDown, IPointerUp, IPointerDrag
    {
        public List<string> Log { get; } = new();
        public void OnPointerDown(PointerEvent e) => Log.Add("down");
        public void OnBeginDrag(PointerEvent e) => Log.Add("begin");
        public void OnDrag(PointerEvent e) => Log.Add($"drag {e.Delta.X},{e.Delta.Y}");
        public void OnEndDrag(PointerEvent e) => Log.Add("end");
        public void OnPointerUp(PointerEvent e) => Log.Add("up " + e.Hit?.Name);
    }
}
