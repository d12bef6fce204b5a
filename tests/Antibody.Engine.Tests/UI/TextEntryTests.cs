/*
 * Runs a UiTextEntry through its states: opened, typed into, then ended by enter, an outside press
 * or the back key. Open builds the scene, label and entry and returns them with the entry already
 * open, so a test can type at once. Characters arrive through the scripted pointer, and the
 * results show in the entry's Text and Status and in the label it borrows for display.
 */
using System.Numerics;
using Xunit;

namespace Antibody.Engine.Tests.UI;

/// <summary>The one-line text entry the screens open in place of a phone's keyboard.</summary>
public class TextEntryTests
{
    /// <summary>
    /// A maxLength of 0 sets no limit that the tests run into: they type two or three characters
    /// with it.
    /// </summary>
    private static (UiTestScene T, UiTextEntry Entry, UiLabel Label) Open(int maxLength = 0)
    {
        var t = new UiTestScene();
        var rect = UiFactory.CreateRect(t.Root, "Entry", Vector2.Zero, new Vector2(400f, 120f));
        var label = UiFactory.CreateLabel(rect.GameObject, "Text", Vector2.Zero, new Vector2(400f, 120f), "7");
        label.Color = Color.White;
        var entry = rect.GameObject.AddComponent<UiTextEntry>();
        entry.Label = label;
        entry.Placeholder = "0";
        entry.MaxLength = maxLength;
        t.Host.Step();
        entry.Open();
        return (t, entry, label);
    }

    [Fact]
    public void Typing_edits_the_text_within_its_length_and_enter_ends_it_with_the_label_given_back()
    {
        var (t, entry, label) = Open(maxLength: 4);
        // The label's earlier "7" is not taken over: the entry starts empty, with the caret before
        // the placeholder.
        Assert.Equal("|0", label.Text);
        Assert.True(label.Color.A < 1f); // the placeholder is dimmed

        t.Pointer.Type("12\t345"); // a tab is no character of a line; the fifth digit does not fit
        Assert.Equal("1234", entry.Text);
        t.Pointer.Type("\b\b9");
        Assert.Equal("129", entry.Text);
        Assert.Equal("129|", label.Text);
        Assert.Equal(1f, label.Color.A);
        // Runs just past one blink interval, so the caret is in its hidden phase.
        t.Host.RunSeconds(UiTextEntry.BlinkSeconds + 0.05f);
        Assert.Equal("129", label.Text); // the caret blinks

        t.Pointer.Type("\n");
        Assert.Equal(TextEntryStatus.Done, entry.Status);
        Assert.Equal("129", entry.Text);
        Assert.Equal("129", label.Text);
        t.Pointer.Type("5"); // closed: typing goes nowhere
        Assert.Equal("129", entry.Text);
        // Done stays readable until the owner calls Release, and only then does the status become
        // Closed.
        entry.Release();
        Assert.Equal(TextEntryStatus.Closed, entry.Status);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_press_outside_keeps_the_text_and_the_back_key_cancels_and_is_taken(bool pressOutside)
    {
        var (t, entry, _) = Open();
        t.Pointer.Type("42");
        t.Pointer.Tap(UiTestScene.Center); // inside: still typing
        Assert.True(entry.IsOpen);
        // The entry covers x 340..740 and y 900..1020, so (100, 100) is outside; the press alone
        // ends it, without a release.
        if (pressOutside) t.Pointer.Press(new Vector2(100f, 100f));
        else t.Pointer.Back();
        Assert.Equal(pressOutside ? TextEntryStatus.Done : TextEntryStatus.Canceled, entry.Status);
        // Canceling does not wipe the typed text, so a caller has to go by Status to tell the two
        // endings apart.
        Assert.Equal("42", entry.Text);
        if (!pressOutside) Assert.False(t.Input.BackPressed); // nothing behind the entry sees the back key
    }

    [Fact]
    public void An_open_entry_allocates_nothing_while_idle_or_blinking()
    {
        var (t, entry, _) = Open();
        t.Pointer.Type("123");
        long bytes = Antibody.Testing.Allocations.PerRound(() => t.Host.Step(60));
        Assert.True(entry.IsOpen);
        Assert.Equal(0, bytes);
    }
}
