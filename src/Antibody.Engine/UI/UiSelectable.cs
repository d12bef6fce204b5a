namespace Antibody.Engine;

/// <summary>Base of the widgets: a rectangle and an <see cref="Interactable"/> switch (canvas groups above count too).</summary>
public abstract class UiSelectable : Component
{
    private UiRect? _rect;

    public UiRect Rect => UiRect.Of(GameObject, ref _rect);

    /// <summary>The widget's own switch; see <see cref="IsInteractable"/> for the effective state.</summary>
    public bool Interactable { get; set; } = true;

    /// <summary>Own switch on, enabled, active, and no canvas group above turned off.</summary>
    public bool IsInteractable => Interactable && IsActiveAndEnabled && CanvasGroup.IsInteractable(GameObject);

    protected void SafeInvoke(Action? action)
    {
        if (action == null) return;
        try { action(); }
        catch (Exception ex)
        {
            Scene.ReportException($"{GetType().Name} on '{GameObject.Name}'", ex);
            if (Scene.RethrowExceptions) throw;
        }
    }

    protected void SafeInvoke<T>(Action<T>? action, T value)
    {
        if (action == null) return;
        try { action(value); }
        catch (Exception ex)
        {
            Scene.ReportException($"{GetType().Name} on '{GameObject.Name}'", ex);
            if (Scene.RethrowExceptions) throw;
        }
    }

    protected internal override void Awake() => _ = Rect;
}

/// <summary>
/// A widget clicked by a press that begins on it and is released over it. While pressed with the
/// pointer over it, it shrinks to <see cref="PressedScale"/> (children too).
/// A press taken over by a drag (a scroll view around it) does not click.
/// </summary>
public abstract class UiClickable : UiSelectable, IPointerDown, IPointerUp
{
    private bool _pressed;

    public float PressedScale { get; set; } = 0.94f;
    /// <summary>A press that began on the widget is in progress.</summary>
    public bool IsPressed => _pressed;

    void IPointerDown.OnPointerDown(PointerEvent e)
    {
        if (!IsInteractable) return;
        _pressed = true;
        Rect.FeedbackScale = PressedScale;
    }

    void IPointerUp.OnPointerUp(PointerEvent e)
    {
        bool was = _pressed;
        Release();
        if (was && !e.Canceled && e.IsOver(this) && IsInteractable) Clicked();
    }

    /// <summary>Called once a frame by the UI system while the press lasts, with whether the pointer is over the widget.</summary>
    internal void Hover(bool over)
    {
        if (_pressed) Rect.FeedbackScale = over ? PressedScale : 1f;
    }

    private void Release()
    {
        _pressed = false;
        if (GameObject != null && !IsDestroyed) Rect.FeedbackScale = 1f;
    }

    protected abstract void Clicked();

    /// <summary>A press from the keyboard (Enter or Space on the focused widget): clicks when interactable.</summary>
    public void PressFromKeyboard()
    {
        if (IsInteractable) Clicked();
    }

    protected internal override void OnDisable() => Release();
}

/// <summary>A push button.</summary>
public sealed class UiButton : UiClickable
{
    public event Action? OnClick;

    /// <summary>Removes every click handler.</summary>
    public void ClearOnClick() => OnClick = null;

    /// <summary>Clicks as the pointer would (only when interactable).</summary>
    public void Click()
    {
        if (IsInteractable) Clicked();
    }

    protected override void Clicked() => SafeInvoke(OnClick);
}

/// <summary>
/// An on/off switch flipped by a click. <see cref="Checkmark"/> (if set) is shown while on.
/// In a <see cref="Group"/>, turning one on turns the others off, and a click cannot turn the
/// last one off unless the group allows none.
/// </summary>
public sealed class UiToggle : UiClickable
{
    private bool _isOn;
    private UiToggleGroup? _group;

    public event Action<bool>? OnValueChanged;

    public UiGraphic? Checkmark { get; set; }

    public bool IsOn
    {
        get => _isOn;
        set => Set(value, notify: true);
    }

    public UiToggleGroup? Group
    {
        get => _group;
        set
        {
            _group?.Remove(this);
            _group = value;
            _group?.Add(this);
            if (_isOn) _group?.TurnOthersOff(this);
        }
    }

    public void SetIsOnWithoutNotify(bool value) => Set(value, notify: false);

    protected override void Clicked()
    {
        if (_isOn && _group != null && !_group.AllowSwitchOff) return;
        Set(!_isOn, notify: true);
    }

    private void Set(bool value, bool notify)
    {
        if (Checkmark != null) Checkmark.Enabled = value;
        if (_isOn == value) return;
        _isOn = value;
        if (value) _group?.TurnOthersOff(this);
        if (notify) SafeInvoke(OnValueChanged, value);
    }

    protected internal override void OnDestroy() => _group?.Remove(this);
}

/// <summary>Keeps at most one of its toggles on.</summary>
public sealed class UiToggleGroup : Component
{
    private readonly List<UiToggle> _toggles = new();

    public bool AllowSwitchOff { get; set; }
    public IReadOnlyList<UiToggle> Toggles => _toggles;

    internal void Add(UiToggle t) { if (!_toggles.Contains(t)) _toggles.Add(t); }
    internal void Remove(UiToggle t) => _toggles.Remove(t);

    internal void TurnOthersOff(UiToggle on)
    {
        for (int i = 0; i < _toggles.Count; i++)
        {
            if (_toggles[i] != on) _toggles[i].IsOn = false;
        }
    }
}
