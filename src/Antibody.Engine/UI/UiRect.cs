using System.Numerics;

namespace Antibody.Engine;

/// <summary>
/// Rectangle of a UI object on the 1080 x 1920 reference canvas (origin bottom-left, y up), laid out
/// inside the nearest ancestor <see cref="UiRect"/> (or the whole canvas when there is none).
/// The anchors pick a point or box of the parent rectangle as fractions of its size; the size is the
/// anchor box plus <see cref="SizeDelta"/>; the pivot (a fraction of the own size) sits at the anchor
/// reference point plus <see cref="AnchoredPosition"/>. The object's <see cref="Transform.LocalScale"/>
/// and <see cref="Transform.LocalRotation"/> scale and turn the rectangle about its pivot.
/// An object that holds a <see cref="Canvas"/> always fills the reference canvas.
/// <para>
/// <see cref="Transform.LocalPosition"/> mirrors the pivot's position in the parent rectangle's frame
/// (origin at the parent's pivot; for a root, the canvas's bottom-left corner), so the transform's
/// world position is the canvas position when the direct parent is the parent rectangle. Moving
/// <see cref="Transform.LocalPosition"/> (for example from a tween) moves <see cref="AnchoredPosition"/>
/// by the same amount.
/// </para>
/// </summary>
public sealed class UiRect : Component
{
    public const float CanvasWidth = Camera.ReferenceWidth;
    public const float CanvasHeight = Camera.ReferenceHeight;

    private Vector2 _anchorMin = new(0.5f, 0.5f);
    private Vector2 _anchorMax = new(0.5f, 0.5f);
    private Vector2 _pivot = new(0.5f, 0.5f);
    private Vector2 _sizeDelta = new(100f, 100f);
    private Vector2 _anchored;
    private Vector2 _anchorRef;
    private Vector2 _mirror;
    private bool _mirrorValid;
    private float _feedbackScale = 1f;

    public Vector2 AnchorMin { get => _anchorMin; set { _anchorMin = value; Sync(out _, out _); } }
    public Vector2 AnchorMax { get => _anchorMax; set { _anchorMax = value; Sync(out _, out _); } }
    /// <summary>Point of the rectangle that sits at the anchored position, as a fraction of its size.</summary>
    public Vector2 Pivot { get => _pivot; set { _pivot = value; Sync(out _, out _); } }
    /// <summary>Size minus the size of the anchor box (the plain size when both anchors are equal).</summary>
    public Vector2 SizeDelta { get => _sizeDelta; set { _sizeDelta = value; Sync(out _, out _); } }

    /// <summary>Position of the pivot relative to the anchor reference point, in parent canvas pixels.</summary>
    public Vector2 AnchoredPosition
    {
        get { Sync(out _, out _); return _anchored; }
        set { Sync(out _, out _); _anchored = value; Sync(out _, out _); }
    }

    /// <summary>Extra scale about the pivot on top of the transform's (press feedback); not part of the transform.</summary>
    public float FeedbackScale { get => _feedbackScale; set => _feedbackScale = value; }

    /// <summary>The computed size in the parent's units (before this object's scale).</summary>
    public Vector2 Size { get { Sync(out var size, out _); return size; } }

    /// <summary>The rectangle in its own frame: origin at the pivot, unscaled.</summary>
    public Rect LocalRect
    {
        get
        {
            Sync(out var size, out _);
            return new Rect(-_pivot.X * size.X, -_pivot.Y * size.Y, size.X, size.Y);
        }
    }

    /// <summary>Maps this rectangle's own frame (origin at the pivot) to canvas pixels.</summary>
    public Matrix3x2 CanvasMatrix
    {
        get
        {
            Sync(out _, out var pos);
            if (GameObject == null) return Matrix3x2.CreateTranslation(pos);
            var s = Transform.LocalScale;
            var local = Matrix3x2.CreateScale(s.X * _feedbackScale, s.Y * _feedbackScale)
                        * Matrix3x2.CreateRotation(Transform.LocalRotation * MathF.PI / 180f)
                        * Matrix3x2.CreateTranslation(pos);
            var parent = IsCanvasRoot ? null : FindParentRect();
            return parent == null ? local : local * parent.CanvasMatrix;
        }
    }

    /// <summary>Axis-aligned bounds on the canvas of the (scaled, turned) rectangle.</summary>
    public Rect CanvasRect
    {
        get
        {
            var r = LocalRect;
            var m = CanvasMatrix;
            var a = Vector2.Transform(r.Min, m);
            var b = Vector2.Transform(r.Max, m);
            var c = Vector2.Transform(new Vector2(r.XMin, r.YMax), m);
            var d = Vector2.Transform(new Vector2(r.XMax, r.YMin), m);
            var min = Vector2.Min(Vector2.Min(a, b), Vector2.Min(c, d));
            var max = Vector2.Max(Vector2.Max(a, b), Vector2.Max(c, d));
            return Rect.FromMinMax(min, max);
        }
    }

    /// <summary>Centre of the rectangle on the canvas.</summary>
    public Vector2 CanvasCenter => Vector2.Transform(LocalRect.Center, CanvasMatrix);

    /// <summary>Position of the pivot on the canvas.</summary>
    public Vector2 CanvasPivot => Vector2.Transform(Vector2.Zero, CanvasMatrix);

    /// <summary>Maps a canvas point into this rectangle's own frame; false when the rectangle is scaled to nothing.</summary>
    public bool CanvasToLocal(Vector2 canvas, out Vector2 local)
    {
        if (!Matrix3x2.Invert(CanvasMatrix, out var inv)) { local = default; return false; }
        local = Vector2.Transform(canvas, inv);
        return true;
    }

    /// <summary>True when the canvas point lies on the rectangle (rotation honoured).</summary>
    public bool ContainsCanvasPoint(Vector2 canvas) => CanvasToLocal(canvas, out var p) && LocalRect.Contains(p);

    /// <summary>The nearest ancestor rectangle, or null for a root (laid out in the whole canvas).</summary>
    public UiRect? ParentRect => IsCanvasRoot ? null : FindParentRect();

    // Helpers -----------------------------------------------------------------------------

    public void SetAnchors(Vector2 min, Vector2 max)
    {
        _anchorMin = min;
        _anchorMax = max;
        Sync(out _, out _);
    }

    /// <summary>Anchors both corners at one point of the parent and sets the plain size and position.</summary>
    public void Place(Vector2 anchor, Vector2 anchoredPosition, Vector2 size)
    {
        _anchorMin = anchor;
        _anchorMax = anchor;
        _sizeDelta = size;
        Sync(out _, out _);
        _anchored = anchoredPosition;
        Sync(out _, out _);
    }

    /// <summary>Fills the parent rectangle, inset by the given margins in pixels.</summary>
    public void Stretch(float left = 0f, float bottom = 0f, float right = 0f, float top = 0f)
    {
        _anchorMin = Vector2.Zero;
        _anchorMax = Vector2.One;
        _sizeDelta = new Vector2(-(left + right), -(bottom + top));
        Sync(out _, out _);
        _anchored = new Vector2(left, bottom) + _pivot * _sizeDelta;
        Sync(out _, out _);
    }

    /// <summary>Sets the size along both axes whatever the anchors.</summary>
    public void SetSize(Vector2 size)
    {
        var parent = ParentSize();
        _sizeDelta = size - (_anchorMax - _anchorMin) * parent;
        Sync(out _, out _);
    }

    /// <summary>The object's rectangle, added when missing; <paramref name="cache"/> keeps it.</summary>
    internal static UiRect Of(GameObject go, ref UiRect? cache)
    {
        if (cache != null && !cache.IsDestroyed) return cache;
        cache = go.GetComponent<UiRect>() ?? go.AddComponent<UiRect>();
        return cache;
    }

    // Layout ------------------------------------------------------------------------------

    private bool IsCanvasRoot
    {
        get
        {
            if (GameObject == null) return false;
            KnowStructure();
            return _canvasRoot;
        }
    }

    private UiRect? FindParentRect()
    {
        KnowStructure();
        return _parentRect;
    }

    // The canvas flag and the nearest rectangle above, as found when the tree last changed shape
    // (Scene.StructureChanges): layout asks for them many times per rectangle per frame.
    private bool _canvasRoot;
    private UiRect? _parentRect;
    private int _structureSeen = -1;
    private Scene? _structureScene;

    private void KnowStructure()
    {
        var scene = GameObject.Scene;
        if (_structureSeen == scene.StructureChanges && ReferenceEquals(_structureScene, scene)) return;
        _canvasRoot = GameObject.GetComponent<Canvas>() != null;
        _parentRect = null;
        for (var t = Transform.Parent; t != null; t = t.Parent)
        {
            var r = t.GameObject.GetComponent<UiRect>();
            if (r != null) { _parentRect = r; break; }
        }
        _structureSeen = scene.StructureChanges;
        _structureScene = scene;
    }

    private Vector2 ParentSize()
    {
        var parent = IsCanvasRoot ? null : FindParentRect();
        return parent == null ? new Vector2(CanvasWidth, CanvasHeight) : parent.Size;
    }

    /// <summary>
    /// Computes size and pivot position in the parent's frame and keeps the transform's local
    /// position mirrored; picks up a move of the local position made from outside.
    /// </summary>
    private void Sync(out Vector2 size, out Vector2 position)
    {
        if (GameObject == null)
        {
            size = (_anchorMax - _anchorMin) * new Vector2(CanvasWidth, CanvasHeight) + _sizeDelta;
            position = (_anchorMin + (_anchorMax - _anchorMin) * _pivot) * new Vector2(CanvasWidth, CanvasHeight) + _anchored;
            return;
        }
        Vector2 parentMin, parentSize;
        Vector2 aMin = _anchorMin, aMax = _anchorMax, delta = _sizeDelta;
        var parent = IsCanvasRoot ? null : FindParentRect();
        if (parent == null)
        {
            parentMin = Vector2.Zero;
            parentSize = new Vector2(CanvasWidth, CanvasHeight);
        }
        else
        {
            var pr = parent.LocalRect;
            parentMin = pr.Min;
            parentSize = pr.Size;
        }
        bool canvas = IsCanvasRoot;
        if (canvas) { aMin = Vector2.Zero; aMax = Vector2.One; delta = Vector2.Zero; }

        size = (aMax - aMin) * parentSize + delta;
        var anchorRef = parentMin + (aMin + (aMax - aMin) * _pivot) * parentSize;

        var lp = Transform.LocalPosition;
        if (_mirrorValid && (lp.X != _mirror.X || lp.Y != _mirror.Y) && !canvas)
        {
            _anchored = new Vector2(lp.X, lp.Y) - _anchorRef;
        }
        if (canvas) _anchored = Vector2.Zero;
        position = anchorRef + _anchored;
        _anchorRef = anchorRef;
        _mirror = position;
        _mirrorValid = true;
        if (lp.X != position.X || lp.Y != position.Y) Transform.LocalPosition = new Vector3(position.X, position.Y, lp.Z);
    }

    protected internal override void Awake() => Sync(out _, out _);
}
