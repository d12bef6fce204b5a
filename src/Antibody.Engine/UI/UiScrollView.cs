using System.Numerics;

namespace Antibody.Engine;

public enum ScrollMovement
{
    /// <summary>The content moves freely.</summary>
    Unrestricted,
    /// <summary>The content never leaves its bounds.</summary>
    Clamped,
    /// <summary>The content may be dragged past its bounds and springs back when let go.</summary>
    Elastic,
}

/// <summary>
/// Shows a part of <see cref="Content"/> through <see cref="Viewport"/> (the scroll view's own
/// rectangle unless set), which clips drawing and pointer hits. Dragging moves the content along
/// the allowed axes; once let go it glides on and slows down (<see cref="Inertia"/>).
/// Bounds: along an axis where the content is larger than the viewport, the content's edges may
/// not come inside the viewport's; where it is smaller, it stays inside the viewport.
/// The scroll view moves the content by its <see cref="UiRect.AnchoredPosition"/> and runs on
/// unscaled time, so it scrolls while the game is paused.
/// </summary>
public sealed class UiScrollView : UiSelectable, IPointerDown, IPointerDrag
{
    private UiRect? _viewport;
    private Vector2 _velocity;
    private Vector2 _frameDrag;
    private bool _dragging;
    private bool _animating;
    private Vector2 _animFrom, _animTo;
    private float _animTime;

    public UiRect? Content { get; set; }

    /// <summary>The clipping window; the scroll view's own rectangle when not set. Gets a <see cref="UiMask"/>.</summary>
    public UiRect Viewport
    {
        get => _viewport != null && !_viewport.IsDestroyed ? _viewport : Rect;
        set
        {
            _viewport = value;
            if (value != null && value.GetComponent<UiMask>() == null) value.GameObject.AddComponent<UiMask>();
        }
    }

    public bool Horizontal { get; set; } = true;
    public bool Vertical { get; set; } = true;
    public ScrollMovement Movement { get; set; } = ScrollMovement.Elastic;
    public bool Inertia { get; set; } = true;
    /// <summary>Fraction of the glide speed kept after one second.</summary>
    public float DecelerationRate { get; set; } = 0.135f;
    /// <summary>Time constant in seconds of the spring back into bounds.</summary>
    public float Elasticity { get; set; } = 0.1f;
    /// <summary>Duration in seconds of an animated <see cref="CenterOn"/>.</summary>
    public float CenterDuration { get; set; } = 0.25f;

    /// <summary>Glide speed in canvas pixels per second.</summary>
    public Vector2 Velocity => _velocity;
    public bool IsDragging => _dragging;
    public bool IsAnimating => _animating;

    /// <summary>Stops gliding and any centring move.</summary>
    public void StopMovement()
    {
        _velocity = Vector2.Zero;
        _animating = false;
    }

    /// <summary>
    /// Scroll position per axis: 0 shows the content's left (bottom) edge, 1 its right (top) edge.
    /// 0 along an axis where the content fits in the viewport.
    /// </summary>
    public Vector2 NormalizedPosition
    {
        get
        {
            if (Content == null) return Vector2.Zero;
            var c = Content.CanvasRect;
            var v = Viewport.CanvasRect;
            float hx = c.Width - v.Width, hy = c.Height - v.Height;
            return new Vector2(hx > 0f ? Math.Clamp((v.X - c.X) / hx, 0f, 1f) : 0f, hy > 0f ? Math.Clamp((v.Y - c.Y) / hy, 0f, 1f) : 0f);
        }
        set
        {
            if (Content == null) return;
            StopMovement();
            var c = Content.CanvasRect;
            var v = Viewport.CanvasRect;
            float hx = c.Width - v.Width, hy = c.Height - v.Height;
            var shift = Vector2.Zero;
            if (hx > 0f) shift.X = v.X - Math.Clamp(value.X, 0f, 1f) * hx - c.X;
            if (hy > 0f) shift.Y = v.Y - Math.Clamp(value.Y, 0f, 1f) * hy - c.Y;
            MoveContent(shift);
        }
    }

    /// <summary>
    /// Brings the centre of <paramref name="child"/> (any rectangle inside the content) to the centre of
    /// the viewport along the scrollable axes, within the bounds unless the movement is unrestricted;
    /// at once or as a short ease-out move.
    /// </summary>
    public void CenterOn(UiRect child, bool animate)
    {
        if (Content == null || child == null) return;
        var shift = Viewport.CanvasCenter - child.CanvasCenter;
        if (!Horizontal) shift.X = 0f;
        if (!Vertical) shift.Y = 0f;
        var target = Content.AnchoredPosition + CanvasToContentDelta(shift);
        if (Movement != ScrollMovement.Unrestricted) target += CanvasToContentDelta(BoundsOffset(CanvasFromContentDelta(target - Content.AnchoredPosition)));
        _velocity = Vector2.Zero;
        if (!animate || CenterDuration <= 0f)
        {
            _animating = false;
            Content.AnchoredPosition = target;
            return;
        }
        _animating = true;
        _animFrom = Content.AnchoredPosition;
        _animTo = target;
        _animTime = 0f;
    }

    void IPointerDown.OnPointerDown(PointerEvent e) => StopMovement();

    void IPointerDrag.OnBeginDrag(PointerEvent e)
    {
        if (!IsInteractable) return;
        StopMovement();
        _dragging = true;
        _frameDrag = Vector2.Zero;
    }

    void IPointerDrag.OnDrag(PointerEvent e)
    {
        if (!_dragging || Content == null) return;
        var d = e.Delta;
        if (!Horizontal) d.X = 0f;
        if (!Vertical) d.Y = 0f;
        _frameDrag += d;
        MoveContent(d);
        if (Movement == ScrollMovement.Clamped) MoveContent(BoundsOffset(Vector2.Zero));
    }

    void IPointerDrag.OnEndDrag(PointerEvent e)
    {
        _dragging = false;
        if (!Inertia) _velocity = Vector2.Zero;
    }

    protected internal override void Update()
    {
        if (Content == null || Content.IsDestroyed) return;
        float dt = Scene.Time.UnscaledDeltaTime;
        if (dt <= 0f) return;

        if (_dragging)
        {
            // Follow the finger's speed; a finger that stops kills the glide.
            var instant = _frameDrag / dt;
            _velocity = _frameDrag == Vector2.Zero ? _velocity * 0.5f : Vector2.Lerp(_velocity, instant, 0.6f);
            _frameDrag = Vector2.Zero;
            return;
        }

        if (_animating)
        {
            _animTime += dt;
            float t = Math.Clamp(_animTime / CenterDuration, 0f, 1f);
            float eased = 1f - (1f - t) * (1f - t) * (1f - t);
            Content.AnchoredPosition = Vector2.Lerp(_animFrom, _animTo, eased);
            if (t >= 1f) _animating = false;
            return;
        }

        var outside = Movement == ScrollMovement.Unrestricted ? Vector2.Zero : BoundsOffset(Vector2.Zero);
        if (Movement == ScrollMovement.Elastic && outside != Vector2.Zero)
        {
            float k = 1f - MathF.Exp(-dt / MathF.Max(0.001f, Elasticity));
            var step = outside * k;
            if (MathF.Abs(outside.X) < 0.5f) step.X = outside.X;
            if (MathF.Abs(outside.Y) < 0.5f) step.Y = outside.Y;
            MoveContent(step);
            if (outside.X != 0f) _velocity.X = 0f;
            if (outside.Y != 0f) _velocity.Y = 0f;
        }
        if (_velocity == Vector2.Zero) return;
        if (!Inertia) { _velocity = Vector2.Zero; return; }
        MoveContent(_velocity * dt);
        if (Movement == ScrollMovement.Clamped)
        {
            var back = BoundsOffset(Vector2.Zero);
            if (back.X != 0f) _velocity.X = 0f;
            if (back.Y != 0f) _velocity.Y = 0f;
            MoveContent(back);
        }
        _velocity *= MathF.Pow(Math.Clamp(DecelerationRate, 0f, 1f), dt);
        if (_velocity.LengthSquared() < 1f) _velocity = Vector2.Zero;
    }

    /// <summary>Canvas shift that brings the content (moved by <paramref name="pending"/>) back into bounds.</summary>
    private Vector2 BoundsOffset(Vector2 pending)
    {
        if (Content == null) return Vector2.Zero;
        var c = Content.CanvasRect;
        var v = Viewport.CanvasRect;
        float x = c.X + pending.X, y = c.Y + pending.Y;
        var r = Vector2.Zero;
        if (Horizontal) r.X = Axis(x, c.Width, v.X, v.Width);
        if (Vertical) r.Y = Axis(y, c.Height, v.Y, v.Height);
        return r;
    }

    private static float Axis(float min, float size, float viewMin, float viewSize)
    {
        float a = viewMin, b = viewMin + viewSize - size;
        float lo = MathF.Min(a, b), hi = MathF.Max(a, b);
        if (min < lo) return lo - min;
        if (min > hi) return hi - min;
        return 0f;
    }

    private void MoveContent(Vector2 canvasShift)
    {
        if (Content == null || canvasShift == Vector2.Zero) return;
        Content.AnchoredPosition += CanvasToContentDelta(canvasShift);
    }

    // The content's anchored position lives in its parent's frame, which may be scaled or turned.
    private Vector2 CanvasToContentDelta(Vector2 canvas)
    {
        var parent = Content?.ParentRect;
        if (parent == null) return canvas;
        if (!Matrix3x2.Invert(parent.CanvasMatrix, out var inv)) return Vector2.Zero;
        return Vector2.TransformNormal(canvas, inv);
    }

    private Vector2 CanvasFromContentDelta(Vector2 local)
    {
        var parent = Content?.ParentRect;
        return parent == null ? local : Vector2.TransformNormal(local, parent.CanvasMatrix);
    }

    protected internal override void Start()
    {
        if (Viewport.GetComponent<UiMask>() == null) Viewport.GameObject.AddComponent<UiMask>();
    }

    protected internal override void OnDisable()
    {
        _dragging = false;
        StopMovement();
    }
}
