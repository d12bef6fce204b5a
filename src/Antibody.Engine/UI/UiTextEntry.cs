namespace Antibody.Engine;

/// <summary>Where a <see cref="UiTextEntry"/> is: closed, taking keys, or closed again with its answer.</summary>
public enum TextEntryStatus
{
    /// <summary>Not open, and no answer waiting.</summary>
    Closed = 0,
    /// <summary>Open: typed characters go into <see cref="UiTextEntry.Text"/>.</summary>
    Visible = 1,
    /// <summary>Closed by Enter or by a press outside the entry: <see cref="UiTextEntry.Text"/> is the answer.</summary>
    Done = 2,
    /// <summary>Closed by the back key or by <see cref="UiTextEntry.Cancel"/>: the text is not meant to be used.</summary>
    Canceled = 3,
}

/// <summary>
/// A one-line text entry, the window's stand-in for a phone's on-screen keyboard. <see cref="Open"/> starts it;
/// while open it takes the frame's <see cref="InputState.TypedText"/>: printable characters are added (up to
/// <see cref="MaxLength"/>), a backspace ('\b') removes the last one, Enter ('\n' or '\r') ends it as
/// <see cref="TextEntryStatus.Done"/>. A press outside the entry's rectangle also ends it as done (as tapping
/// away closes a phone's keyboard and keeps its text); the back key cancels it and is consumed, so nothing
/// behind the entry closes too. While open it writes the text (or the dimmed placeholder) and a blinking
/// caret into <see cref="Label"/>; when it closes the label gets its colour back and the owner writes it again.
/// Nothing is allocated while it is open and idle: the shown strings are made only when the text changes.
/// </summary>
public sealed class UiTextEntry : UiSelectable
{
    private readonly System.Text.StringBuilder _text = new();
    private string _shown = "", _shownCaret = "|";
    private string _placeholder = "", _placeholderCaret = "|";
    private bool _caretOn, _dirty;
    private float _blink;
    private Color _labelColor;

    /// <summary>Seconds the caret stays on, then off.</summary>
    public const float BlinkSeconds = 0.5f;

    /// <summary>The label the entry writes into while open.</summary>
    public UiLabel? Label { get; set; }

    /// <summary>Shown (dimmed) while the text is empty.</summary>
    public string Placeholder { get; set; } = "";

    /// <summary>Characters kept at most; 0 for no limit.</summary>
    public int MaxLength { get; set; }

    /// <summary>Alpha of the placeholder's colour.</summary>
    public float PlaceholderAlpha { get; set; } = 0.5f;

    public TextEntryStatus Status { get; private set; }

    /// <summary>Runs before ordinary components, so a screen reading the entry in its Update sees this frame's answer.</summary>
    public override int ExecutionOrder => -10;

    /// <summary>The entry is open and taking keys.</summary>
    public bool IsOpen => Status == TextEntryStatus.Visible;

    /// <summary>The text typed so far (the answer once <see cref="Status"/> is <see cref="TextEntryStatus.Done"/>).</summary>
    public string Text { get; private set; } = "";

    /// <summary>Opens the entry with <paramref name="text"/> in it (empty shows the placeholder).</summary>
    public void Open(string text = "")
    {
        _text.Clear();
        Append(text ?? "");
        Text = _text.ToString();
        if (Status != TextEntryStatus.Visible && Label != null) _labelColor = Label.Color;
        Status = TextEntryStatus.Visible;
        _caretOn = true;
        _blink = 0f;
        _dirty = true;
        Show();
    }

    /// <summary>Closes the entry without an answer.</summary>
    public void Cancel() => Close(TextEntryStatus.Canceled);

    /// <summary>Closes the entry keeping its text as the answer.</summary>
    public void Submit() => Close(TextEntryStatus.Done);

    /// <summary>Forgets the answer: the entry is closed and waits for the next <see cref="Open"/>.</summary>
    public void Release()
    {
        if (Status == TextEntryStatus.Visible) Close(TextEntryStatus.Canceled);
        Status = TextEntryStatus.Closed;
    }

    /// <summary>Takes a piece of typed text as the frame would (the same rules as typing in the window).</summary>
    public void Type(string typed)
    {
        if (Status != TextEntryStatus.Visible || string.IsNullOrEmpty(typed)) return;
        for (int i = 0; i < typed.Length && Status == TextEntryStatus.Visible; i++)
        {
            char c = typed[i];
            if (c == '\n' || c == '\r')
            {
                if (_dirty) Text = _text.ToString();
                Close(TextEntryStatus.Done);
                return;
            }
            if (c == '\b')
            {
                if (_text.Length > 0)
                {
                    // A character outside the basic plane is two chars: remove both.
                    int cut = _text.Length >= 2 && char.IsLowSurrogate(_text[^1]) && char.IsHighSurrogate(_text[^2]) ? 2 : 1;
                    _text.Length -= cut;
                    _dirty = true;
                }
                continue;
            }
            if (char.IsControl(c)) continue;
            if (MaxLength > 0 && _text.Length >= MaxLength) continue;
            _text.Append(c);
            _dirty = true;
        }
        if (_dirty) Text = _text.ToString();
    }

    private void Append(string s)
    {
        for (int i = 0; i < s.Length; i++)
        {
            if (char.IsControl(s[i])) continue;
            if (MaxLength > 0 && _text.Length >= MaxLength) break;
            _text.Append(s[i]);
        }
    }

    private void Close(TextEntryStatus status)
    {
        if (Status != TextEntryStatus.Visible) return;
        Status = status;
        if (Label != null)
        {
            Label.Color = _labelColor;
            Label.Text = Text;
        }
    }

    protected internal override void Update()
    {
        if (Status != TextEntryStatus.Visible) return;
        var input = Scene.Input;
        if (input.ConsumeBack()) { Cancel(); return; }
        if (input.PointerPressed && !Rect.ContainsCanvasPoint(input.PointerPosition)) { Submit(); return; }
        Type(input.TypedText);
        if (Status != TextEntryStatus.Visible) return;
        _blink += Scene.Time.UnscaledDeltaTime;
        if (_blink >= BlinkSeconds)
        {
            _blink -= BlinkSeconds;
            _caretOn = !_caretOn;
            _dirty = true;
        }
        Show();
    }

    protected internal override void OnDisable()
    {
        if (Status == TextEntryStatus.Visible) Cancel();
    }

    private void Show()
    {
        if (!_dirty || Label == null) return;
        _dirty = false;
        bool empty = Text.Length == 0;
        if (!ReferenceEquals(_shown, Text))
        {
            _shown = Text;
            _shownCaret = Text + "|";
        }
        Label.Color = empty ? _labelColor with { A = _labelColor.A * PlaceholderAlpha } : _labelColor;
        if (!ReferenceEquals(_placeholder, Placeholder))
        {
            _placeholder = Placeholder;
            _placeholderCaret = "|" + Placeholder;
        }
        Label.Text = empty ? (_caretOn ? _placeholderCaret : _placeholder) : (_caretOn ? _shownCaret : _shown);
    }
}
