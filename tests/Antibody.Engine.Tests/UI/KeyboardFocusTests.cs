/*
 * Drives keyboard focus through a small screen of buttons, a toggle and a popup that starts
 * closed. The Screen helper files a focus request with the UI system, steps the host so that the
 * request takes effect, and then reads the focused widget. Each test builds its own Screen, so
 * focus and recorded clicks start empty.
 */
using System.Numerics;
using Xunit;

namespace Antibody.Engine.Tests.UI;

/// <summary>Tab, Shift+Tab and Enter on the buttons a click could reach: those of the topmost popup or screen.</summary>
public class KeyboardFocusTests
{
    private sealed class Screen
    {
        public readonly UiTestScene T = new();
        public readonly List<string> Clicks = new();
        public UiButton Left = null!, Right = null!, Below = null!, Hidden = null!;
        public GameObject Popup = null!;
        public UiButton PopupOk = null!, PopupClose = null!;
        public UiToggle Toggle = null!;

        public Screen()
        {
            Left = Button(T.Root, "Left", new Vector2(-200f, 300f));
            // Placed 10 units off Left's height on purpose: the two must still count as one row,
            // read from left to right.
            Right = Button(T.Root, "Right", new Vector2(200f, 310f));
            Below = Button(T.Root, "Below", new Vector2(0f, -200f));
            // Inactive, so Tab must pass it by.
            Hidden = Button(T.Root, "Hidden", new Vector2(0f, 0f));
            Hidden.GameObject.SetActive(false);
            var toggleImg = UiFactory.CreateImage(T.Root, "Toggle", new Vector2(0f, -500f), new Vector2(200f, 100f), Color.White);
            Toggle = toggleImg.GameObject.AddComponent<UiToggle>();

            // Stretched over the root, so that once opened it covers the buttons behind it.
            Popup = UiFactory.CreateStretched(T.Root, "Popup").GameObject;
            var backdrop = Popup.AddComponent<UiImage>();
            backdrop.Color = new Color(0f, 0f, 0f, 0.5f);
            PopupOk = Button(Popup, "Ok", new Vector2(-150f, 0f));
            PopupClose = Button(Popup, "Close", new Vector2(150f, 0f));
            Popup.SetActive(false);
            T.Host.Step();
        }

        private UiButton Button(GameObject parent, string name, Vector2 at) =>
            UiFactory.CreateButton(parent, name, at, new Vector2(200f, 100f), () => Clicks.Add(name));

        public UiSystem Ui => T.Scene.Ui;

        /// <summary>
        /// Returns the name of the focused object after the move, or null when nothing has focus.
        /// </summary>
        public string? Tab(bool back = false)
        {
            Ui.RequestFocusMove(back);
            T.Host.Step();
            return Ui.Focused?.GameObject.Name;
        }

        public void Enter()
        {
            Ui.RequestFocusPress();
            T.Host.Step();
        }
    }

    [Fact]
    public void Tab_walks_the_reachable_buttons_in_reading_order_and_Shift_Tab_walks_back()
    {
        var s = new Screen();
        Assert.Null(s.Ui.Focused);
        // Four widgets can be reached, so the fifth Tab wraps round to the first; stepping back
        // from there wraps to the last.
        var forward = new[] { s.Tab(), s.Tab(), s.Tab(), s.Tab(), s.Tab() };
        Assert.Equal(new[] { "Left", "Right", "Below", "Toggle", "Left" }, forward);
        Assert.Equal("Toggle", s.Tab(back: true));
        Assert.Equal("Below", s.Tab(back: true));
    }

    [Fact]
    public void An_open_popup_keeps_the_focus_among_its_own_buttons_and_Enter_presses_the_focused_one()
    {
        var s = new Screen();
        s.Tab();
        s.Popup.SetActive(true);
        s.T.Host.Step();
        Assert.Null(s.Ui.Focused); // the focused button is covered now
        Assert.Equal(new[] { "Ok", "Close", "Ok" }, new[] { s.Tab(), s.Tab(), s.Tab() });
        s.Enter();
        Assert.Equal(new[] { "Ok" }, s.Clicks);
    }

    [Fact]
    public void Enter_flips_a_focused_switch_does_nothing_without_focus_and_a_pointer_press_drops_the_focus()
    {
        var s = new Screen();
        // The request reports false when there is no focused widget to press.
        Assert.False(s.Ui.RequestFocusPress());
        s.T.Host.Step();
        Assert.Empty(s.Clicks);

        // Moving back without a focus starts at the last widget, here the toggle.
        s.Tab(back: true);
        Assert.Same(s.Toggle, s.Ui.Focused);
        s.Enter();
        Assert.True(s.Toggle.IsOn);

        // This point lies far outside the buttons and the toggle, so the press alone clears the
        // focus.
        s.T.Pointer.Tap(new Vector2(540f, 100f));
        Assert.Null(s.Ui.Focused);
    }

    [Fact]
    public void The_focus_ring_is_drawn_around_the_focused_button_only()
    {
        var s = new Screen();
        var list = new DrawList();
        s.T.Scene.Draw(list);
        int before = list.Count;
        s.Tab();
        // Without clearing, the second drawing would be added to the first and the counts could
        // not be compared.
        list.Clear();
        s.T.Scene.Draw(list);
        // Eight further entries are the cost of a single ring; a ring around a second widget would
        // raise the count more.
        Assert.Equal(before + 8, list.Count);
    }
}
