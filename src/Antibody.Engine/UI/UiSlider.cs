/*
 * Turns pointer positions and assigned numbers into a bounded value and shows it through the
 * anchors of two optional rectangles. Press and drag both run through Follow, which converts the
 * canvas point to a fraction and assigns NormalizedValue. That setter, Value and the limit setters
 * all end in Set, which bounds and stores the value, updates the visuals and then notifies.
 */
using System.Numerics;

namespace Antibody.Engine;

public enum SliderDirection { LeftToRight, RightToLeft, BottomToTop, TopToBottom }

/// <summary>
/// A value between <see cref="MinValue"/> and <see cref="MaxValue"/> shown by a fill and a handle.
/// The fill rectangle is anchored from the start edge to the value; the handle is anchored at the
/// value. Pressing anywhere on the slider's rectangle moves the value there, dragging follows.
/// </summary>
public sealed class UiSlider : UiSelectable, IPointerDown, IPointerDrag
{
    private float _min;
    private float _max = 1f;
    private float _value;
    private UiRect? _fill;
    private UiRect? _handle;

    public event Action<float>? OnValueChanged;

    public SliderDirection Direction { get; set; } = SliderDirection.LeftToRight;
    /// <summary>Rounds the value to whole numbers.</summary>
    public bool WholeNumbers { get; set; }

    public UiRect? FillRect { get => _fill; set { _fill = value; UpdateVisuals(); } }
    public UiRect? HandleRect { get => _handle; set { _handle = value; UpdateVisuals(); } }

    /// <summary>
    /// Changing a limit applies the current value again, so it can move the value and raise
    /// OnValueChanged.
    /// </summary>
    public float MinValue { get => _min; set { _min = value; Set(_value, notify: true); } }
    public float MaxValue { get => _max; set { _max = value; Set(_value, notify: true); } }

    public float Value { get => _value; set => Set(value, notify: true); }

    /// <summary>The value as a fraction from minimum (0) to maximum (1).</summary>
    public float NormalizedValue
    {
        // Equal limits would divide by zero, so the fraction is 0 then.
        get => _max == _min ? 0f : (_value - _min) / (_max - _min);
        set => Value = _min + Math.Clamp(value, 0f, 1f) * (_max - _min);
    }

    public void SetValueWithoutNotify(float value) => Set(value, notify: false);

    private void Set(float value, bool notify)
    {
        if (float.IsNaN(value)) value = _min;
        // Ordering the limits lets MinValue exceed MaxValue; Math.Clamp throws when its lower
        // bound is the larger.
        float lo = MathF.Min(_min, _max), hi = MathF.Max(_min, _max);
        value = Math.Clamp(value, lo, hi);
        if (WholeNumbers) value = MathF.Round(value);
        bool changed = value != _value;
        _value = value;
        // Runs even for an unchanged value: with value 5, raising the maximum from 10 to 20 moves
        // the fraction from 0.5 to 0.25.
        UpdateVisuals();
        if (changed && notify) SafeInvoke(OnValueChanged, value);
    }

    private bool Vertical => Direction is SliderDirection.BottomToTop or SliderDirection.TopToBottom;
    private bool Reversed => Direction is SliderDirection.RightToLeft or SliderDirection.TopToBottom;

    private void UpdateVisuals()
    {
        float t = Math.Clamp(NormalizedValue, 0f, 1f);
        int axis = Vertical ? 1 : 0;
        if (_fill != null && !_fill.IsDestroyed)
        {
            Vector2 min = Vector2.Zero, max = Vector2.One;
            // At t = 0.25 a reversed fill spans 0.75 to 1, a normal one 0 to 0.25.
            if (Reversed) Axis(ref min, axis) = 1f - t; else Axis(ref max, axis) = t;
            _fill.SetAnchors(min, max);
        }
        if (_handle != null && !_handle.IsDestroyed)
        {
            Vector2 min = Vector2.Zero, max = Vector2.One;
            float at = Reversed ? 1f - t : t;
            // Equal anchors on this axis leave the handle's length to its SizeDelta alone.
            Axis(ref min, axis) = at;
            Axis(ref max, axis) = at;
            _handle.SetAnchors(min, max);
        }
    }

    /// <summary>
    /// Returns a reference, so assigning to the result writes into the caller's vector.
    /// </summary>
    private static ref float Axis(ref Vector2 v, int axis)
    {
        if (axis == 0) return ref v.X;
        return ref v.Y;
    }

    private void Follow(PointerEvent e)
    {
        if (!IsInteractable) return;
        var area = Rect;
        if (!area.CanvasToLocal(e.Position, out var local)) return;
        var r = area.LocalRect;
        // The local origin is the pivot: at width 200 and pivot 0.5, x = 50 gives (50 + 100) / 200
        // = 0.75.
        float t = Vertical ? (r.Height > 0 ? (local.Y - r.Y) / r.Height : 0f) : (r.Width > 0 ? (local.X - r.X) / r.Width : 0f);
        t = Math.Clamp(t, 0f, 1f);
        if (Reversed) t = 1f - t;
        NormalizedValue = t;
    }

    void IPointerDown.OnPointerDown(PointerEvent e) => Follow(e);
    void IPointerDrag.OnDrag(PointerEvent e) => Follow(e);
}
