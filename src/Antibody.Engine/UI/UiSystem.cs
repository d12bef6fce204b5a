using System.Numerics;

namespace Antibody.Engine;

/// <summary>
/// The UI canvas: pointer routing to widgets and UI drawing.
/// <para>
/// Order: UI under no canvas first, then each <see cref="Canvas"/> by sorting order (equal orders
/// in tree order); inside, depth-first tree order, components in their order on the object. A
/// canvas nested in another is drawn as its own layer. The pointer hits the topmost raycast target,
/// that is the last one drawn that contains it (inside every mask above it) and has no canvas group
/// above it that lets raycasts through.
/// </para>
/// <para>
/// A press that begins on a raycast target belongs to the UI until it is released: the field sees
/// none of it (<see cref="InputState.FieldPressed"/> and the rest stay false). Its press handler is the
/// nearest component implementing <see cref="IPointerDown"/> or <see cref="IPointerUp"/> from the hit
/// object up; its drag handler the nearest <see cref="IPointerDrag"/>. A press that begins elsewhere
/// belongs to the field until it is released.
/// </para>
/// </summary>
public sealed class UiSystem
{
    private enum Mode { Draw, Raycast }
    private enum Owner { None, Ui, Field }

    private struct Layer
    {
        public GameObject? Root; // null: UI under no canvas, walked from the scene's roots
        public int Order;
        public int Index;
    }

    private readonly Scene _scene;
    private Layer[] _layers = new Layer[8];
    private int _layerCount;
    private readonly PointerEvent _event = new();

    // Walk state
    private Mode _mode;
    private DrawList? _list;
    private Vector2 _point;
    private GameObject? _hit;
    private bool _hitInteractable;

    // Press state
    private Owner _owner;
    private Component? _pressTarget;
    private IPointerDrag? _dragTarget;
    private bool _pressInteractable;
    private bool _dragging;
    private Vector2 _pressPosition;
    private Vector2 _lastPosition;

    internal UiSystem(Scene scene) { _scene = scene; }

    /// <summary>Pixels the pointer must move before a drag is taken from a press handler by a drag handler above it.</summary>
    public float DragThreshold { get; set; } = 12f;

    /// <summary>The topmost UI object under the pointer at the last routing (null over the field).</summary>
    public GameObject? Hovered { get; private set; }

    /// <summary>The topmost UI object hit at a canvas point, or null.</summary>
    public GameObject? Raycast(Vector2 canvasPoint)
    {
        _mode = Mode.Raycast;
        _point = canvasPoint;
        _hit = null;
        _hitInteractable = false;
        RunLayers();
        return _hit;
    }

    // Keyboard focus ----------------------------------------------------------------------

    /// <summary>Colours of the focus ring: a bright outer line and a dark inner one, seen on any background.</summary>
    public static readonly Color FocusOuter = new(1f, 0.86f, 0.25f, 1f), FocusInner = new(0.05f, 0.07f, 0.16f, 0.9f);
    /// <summary>Width of each of the ring's two lines, in canvas pixels.</summary>
    public const float FocusLine = 5f;

    private readonly List<UiClickable> _focusable = new();
    private int _focusMoves;
    private bool _focusPress;

    /// <summary>The widget the keyboard acts on (drawn with a ring), or null before the first Tab.</summary>
    public UiClickable? Focused { get; private set; }

    /// <summary>
    /// Moves the focus to the next (or, <paramref name="backwards"/>, the previous) widget that a click could reach
    /// now, in reading order: those of the topmost popup or screen. Applied at the next frame's input step.
    /// </summary>
    public void RequestFocusMove(bool backwards) => _focusMoves += backwards ? -1 : 1;

    /// <summary>Presses the focused widget at the next frame's input step; false (nothing happens) when none is focused.</summary>
    public bool RequestFocusPress()
    {
        if (!FocusUsable(Focused)) return false;
        _focusPress = true;
        return true;
    }

    /// <summary>Forgets the focus (a press of the pointer does this too).</summary>
    public void ClearFocus() => Focused = null;

    /// <summary>The widgets a click could reach now, in reading order (top to bottom, then left to right).</summary>
    public IReadOnlyList<UiClickable> FocusableWidgets()
    {
        _focusable.Clear();
        var roots = _scene.Roots;
        for (int i = 0; i < roots.Count; i++) CollectClickables(roots[i]);
        for (int i = _focusable.Count - 1; i >= 0; i--)
        {
            if (!Reachable(_focusable[i])) _focusable.RemoveAt(i);
        }
        _focusable.Sort(static (a, b) =>
        {
            var pa = a.Rect.CanvasCenter;
            var pb = b.Rect.CanvasCenter;
            // One row: centres less than 40 pixels apart in height.
            if (MathF.Abs(pa.Y - pb.Y) >= 40f) return pb.Y.CompareTo(pa.Y);
            return pa.X.CompareTo(pb.X);
        });
        return _focusable;
    }

    private void CollectClickables(GameObject go)
    {
        if (!go.ActiveSelf || go.IsDestroyed || go.UiBelow == 0) return;
        var comps = go.Components;
        for (int i = 0; i < comps.Count; i++)
        {
            if (comps[i] is UiClickable c && c.IsInteractable) _focusable.Add(c);
        }
        var ch = go.Transform.Children;
        for (int i = 0; i < ch.Count; i++) CollectClickables(ch[i].GameObject);
    }

    /// <summary>True when a press at the widget's centre would land on it (nothing drawn over it takes the press).</summary>
    private bool Reachable(UiClickable c)
    {
        var hit = Raycast(c.Rect.CanvasCenter);
        for (var t = hit?.Transform; t != null; t = t.Parent)
        {
            if (t.GameObject == c.GameObject) return true;
            var comps = t.GameObject.Components;
            for (int i = 0; i < comps.Count; i++)
            {
                // A press handler nearer the hit than the widget takes the press itself.
                if (comps[i] is IPointerDown or IPointerUp && comps[i] != c) return false;
            }
        }
        return false;
    }

    private bool FocusUsable(UiClickable? c) => c != null && !c.IsDestroyed && c.GameObject != null && c.IsInteractable && Reachable(c);

    private void ApplyFocusKeys()
    {
        if (_focusMoves != 0)
        {
            int moves = _focusMoves;
            _focusMoves = 0;
            var list = FocusableWidgets();
            if (list.Count == 0) Focused = null;
            else
            {
                int at = Focused != null ? IndexOf(list, Focused) : -1;
                if (at < 0) at = moves > 0 ? -1 : 0;
                at = ((at + moves) % list.Count + list.Count) % list.Count;
                Focused = list[at];
            }
        }
        if (_focusPress)
        {
            _focusPress = false;
            var f = Focused;
            if (FocusUsable(f))
            {
                try { f!.PressFromKeyboard(); }
                catch (Exception ex)
                {
                    _scene.ReportException($"{f!.GetType().Name} on '{f.GameObject.Name}' (keyboard)", ex);
                    if (_scene.RethrowExceptions) throw;
                }
            }
        }
    }

    private static int IndexOf(IReadOnlyList<UiClickable> list, UiClickable c)
    {
        for (int i = 0; i < list.Count; i++)
        {
            if (list[i] == c) return i;
        }
        return -1;
    }

    private void DrawFocus(DrawList list)
    {
        var f = Focused;
        if (f == null) return;
        if (!FocusUsable(f))
        {
            Focused = null; // its popup closed or something now covers it
            return;
        }
        var rect = f.Rect;
        var m = rect.CanvasMatrix;
        var r = rect.LocalRect;
        float pad = FocusLine * 2f;
        Ring(list, m, r.X - pad, r.Y - pad, r.Width + pad * 2f, r.Height + pad * 2f, FocusOuter);
        Ring(list, m, r.X - pad + FocusLine, r.Y - pad + FocusLine, r.Width + pad * 2f - FocusLine * 2f, r.Height + pad * 2f - FocusLine * 2f, FocusInner);
    }

    private static void Ring(DrawList list, System.Numerics.Matrix3x2 m, float x, float y, float w, float h, Color color)
    {
        list.AddRect(DrawSpace.Ui, m, new Vector4(x, y, w, FocusLine), color);
        list.AddRect(DrawSpace.Ui, m, new Vector4(x, y + h - FocusLine, w, FocusLine), color);
        list.AddRect(DrawSpace.Ui, m, new Vector4(x, y + FocusLine, FocusLine, h - FocusLine * 2f), color);
        list.AddRect(DrawSpace.Ui, m, new Vector4(x + w - FocusLine, y + FocusLine, FocusLine, h - FocusLine * 2f), color);
    }

    internal void ProcessPointer(InputState input)
    {
        ApplyFocusKeys();
        if (input.PointerPressed) Focused = null; // the pointer takes over from the keyboard
        var pos = input.PointerPosition;
        var hit = Raycast(pos);
        bool hitInteractable = _hitInteractable;
        Hovered = hit;

        if (input.PointerPressed)
        {
            ResetPress();
            _pressPosition = pos;
            _lastPosition = pos;
            if (hit != null) BeginUiPress(hit, hitInteractable, pos);
            else _owner = Owner.Field;
        }
        else if (input.PointerHeld && _owner == Owner.Ui)
        {
            ContinueUiPress(hit, pos);
        }

        bool field = _owner == Owner.Field;
        input.SetRouting(
            overUi: hit != null,
            ownedByUi: _owner == Owner.Ui,
            fieldPressed: field && input.PointerPressed,
            fieldHeld: field && input.PointerHeld,
            fieldReleased: field && input.PointerReleased,
            fieldPositionValid: _owner == Owner.Field || (_owner == Owner.None && hit == null));

        if (input.PointerReleased)
        {
            if (_owner == Owner.Ui) EndUiPress(hit, pos);
            ResetPress();
        }
        else if (!input.PointerHeld && !input.PointerPressed)
        {
            _owner = Owner.None;
        }
    }

    private void BeginUiPress(GameObject hit, bool interactable, Vector2 pos)
    {
        _owner = Owner.Ui;
        _pressInteractable = interactable;
        if (!interactable) return;
        for (var t = hit.Transform; t != null && (_pressTarget == null || _dragTarget == null); t = t.Parent)
        {
            var comps = t.GameObject.Components;
            for (int i = 0; i < comps.Count; i++)
            {
                var c = comps[i];
                if (!c.Enabled || c.IsDestroyed) continue;
                if (_pressTarget == null && c is IPointerDown or IPointerUp) _pressTarget = c;
                if (_dragTarget == null && c is IPointerDrag d) _dragTarget = d;
            }
        }
        Fill(pos, Vector2.Zero, hit, canceled: false);
        if (_pressTarget is IPointerDown down) Call(_pressTarget, down, static (h, e) => h.OnPointerDown(e));
        if (_dragTarget != null && ReferenceEquals(_dragTarget, _pressTarget)) BeginDrag(hit, pos);
    }

    private void ContinueUiPress(GameObject? hit, Vector2 pos)
    {
        if (_pressTarget != null && !_pressTarget.IsActiveAndEnabled) _pressTarget = null;
        if (_dragTarget is Component dc && !dc.IsActiveAndEnabled) { _dragTarget = null; _dragging = false; }

        var delta = pos - _lastPosition;
        if (!_dragging && _dragTarget != null && Vector2.Distance(pos, _pressPosition) >= DragThreshold)
        {
            // A drag handler above the press handler takes the press over.
            if (_pressTarget is IPointerUp up)
            {
                Fill(pos, delta, hit, canceled: true);
                Call(_pressTarget, up, static (h, e) => h.OnPointerUp(e));
            }
            _pressTarget = null;
            BeginDrag(hit, pos);
            delta = pos - _lastPosition;
        }
        if (_dragging && delta != Vector2.Zero && _dragTarget != null)
        {
            Fill(pos, delta, hit, canceled: false);
            Call((Component)_dragTarget, _dragTarget, static (h, e) => h.OnDrag(e));
        }
        _lastPosition = pos;
        if (_pressTarget is UiClickable clickable)
        {
            Fill(pos, delta, hit, canceled: false);
            clickable.Hover(_event.IsOver(clickable));
        }
    }

    private void BeginDrag(GameObject? hit, Vector2 pos)
    {
        _dragging = true;
        Fill(pos, pos - _pressPosition, hit, canceled: false);
        if (_dragTarget != null) Call((Component)_dragTarget, _dragTarget, static (h, e) => h.OnBeginDrag(e));
        // The movement up to here counts as the drag's first step.
        if (_dragTarget != null && pos != _pressPosition && !ReferenceEquals(_dragTarget, _pressTarget))
        {
            Call((Component)_dragTarget, _dragTarget, static (h, e) => h.OnDrag(e));
        }
        _lastPosition = pos;
    }

    private void EndUiPress(GameObject? hit, Vector2 pos)
    {
        var delta = pos - _lastPosition;
        if (_dragging && _dragTarget is Component dc && dc.IsActiveAndEnabled)
        {
            Fill(pos, delta, hit, canceled: false);
            Call(dc, _dragTarget, static (h, e) => h.OnEndDrag(e));
        }
        if (_pressTarget is IPointerUp up)
        {
            bool gone = !_pressTarget.IsActiveAndEnabled;
            Fill(pos, delta, hit, canceled: gone);
            Call(_pressTarget, up, static (h, e) => h.OnPointerUp(e));
        }
    }

    private void ResetPress()
    {
        _owner = Owner.None;
        _pressTarget = null;
        _dragTarget = null;
        _dragging = false;
        _pressInteractable = false;
    }

    /// <summary>True while a press that began on the UI lasts and its object was interactable.</summary>
    public bool IsUiPressActive => _owner == Owner.Ui && _pressInteractable;

    private void Fill(Vector2 pos, Vector2 delta, GameObject? hit, bool canceled)
    {
        _event.Position = pos;
        _event.PressPosition = _pressPosition;
        _event.Delta = delta;
        _event.Hit = hit;
        _event.Canceled = canceled;
    }

    private void Call<T>(Component owner, T handler, Action<T, PointerEvent> call)
    {
        try { call(handler, _event); }
        catch (Exception ex)
        {
            _scene.ReportException($"{owner.GetType().Name} on '{owner.GameObject.Name}' (pointer)", ex);
            if (_scene.RethrowExceptions) throw;
        }
    }

    internal void Draw(DrawList list, List<IRenderable> renderables)
    {
        bool any = false;
        for (int i = 0; i < renderables.Count; i++)
        {
            if (renderables[i].Space == DrawSpace.Ui) { any = true; break; }
        }
        if (!any) return;
        _mode = Mode.Draw;
        _list = list;
        RunLayers();
        _list = null;
        DrawFocus(list);
    }

    // Layers and the tree walk -----------------------------------------------------------

    private void RunLayers()
    {
        _layerCount = 0;
        AddLayer(null, 0);
        var roots = _scene.Roots;
        for (int i = 0; i < roots.Count; i++) CollectCanvases(roots[i]);
        // Stable insertion sort by order (few layers).
        for (int i = 1; i < _layerCount; i++)
        {
            var x = _layers[i];
            int j = i - 1;
            while (j >= 0 && (_layers[j].Order > x.Order || (_layers[j].Order == x.Order && _layers[j].Index > x.Index))) { _layers[j + 1] = _layers[j]; j--; }
            _layers[j + 1] = x;
        }
        for (int i = 0; i < _layerCount; i++)
        {
            var root = _layers[i].Root;
            if (root == null)
            {
                for (int r = 0; r < roots.Count; r++) Walk(roots[r], false, 1f, true, true, default, false);
            }
            else
            {
                CanvasGroup.Accumulate(root.Transform.Parent?.GameObject, out float alpha, out bool interactable, out bool blocks);
                Walk(root, true, alpha, interactable, blocks, default, false);
            }
        }
        Array.Clear(_layers, 0, _layerCount);
    }

    private void AddLayer(GameObject? root, int order)
    {
        if (_layerCount == _layers.Length) Array.Resize(ref _layers, _layers.Length * 2);
        _layers[_layerCount] = new Layer { Root = root, Order = order, Index = _layerCount };
        _layerCount++;
    }

    /// <summary>
    /// True for a component the UI walk must find: a canvas, UI drawing, or drawing the engine cannot tell the
    /// space of in advance (a puppet counts while it draws in the UI; see <see cref="Puppet.Space"/>).
    /// </summary>
    internal static bool CountsForUi(Component c) => c switch
    {
        Canvas or UiGraphic => true,
        SpriteRenderer => false,
        Puppet p => p.Space == DrawSpace.Ui,
        IRenderable => true,
        _ => false,
    };

    private void CollectCanvases(GameObject go)
    {
        if (!go.ActiveSelf || go.IsDestroyed || go.UiBelow == 0) return;
        var canvas = FindCanvas(go);
        if (canvas != null) AddLayer(go, canvas.SortingOrder);
        var ch = go.Transform.Children;
        for (int i = 0; i < ch.Count; i++) CollectCanvases(ch[i].GameObject);
    }

    private static Canvas? FindCanvas(GameObject go)
    {
        var comps = go.Components;
        for (int i = 0; i < comps.Count; i++)
        {
            if (comps[i] is Canvas c && c.Enabled && !c.IsDestroyed) return c;
        }
        return null;
    }

    private void Walk(GameObject go, bool isLayerRoot, float alpha, bool interactable, bool blocks, Rect clip, bool clipped)
    {
        // A branch without canvases or UI drawing has nothing to draw or hit (its groups and masks act on nothing).
        if (!go.ActiveSelf || go.IsDestroyed || go.UiBelow == 0) return;
        var comps = go.Components;
        UiMask? mask = null;
        for (int i = 0; i < comps.Count; i++)
        {
            var c = comps[i];
            if (!c.Enabled || c.IsDestroyed) continue;
            switch (c)
            {
                case Canvas when !isLayerRoot: return; // drawn as its own layer
                case CanvasGroup g:
                    alpha *= g.Alpha;
                    interactable &= g.Interactable;
                    blocks &= g.BlocksRaycasts;
                    break;
                case UiMask m: mask = m; break;
            }
        }

        UiRect? maskRect = mask?.GetComponent<UiRect>();
        if (maskRect != null)
        {
            if (_mode == Mode.Draw)
            {
                _list!.PushClip(DrawSpace.Ui, maskRect.CanvasMatrix, maskRect.LocalRect.ToVector4());
            }
            else
            {
                var r = maskRect.CanvasRect;
                clip = clipped ? clip.Intersect(r) : r;
                clipped = true;
            }
        }

        for (int i = 0; i < comps.Count; i++)
        {
            var c = comps[i];
            if (!c.Enabled || c.IsDestroyed || c is not IRenderable r || r.Space != DrawSpace.Ui) continue;
            if (_mode == Mode.Draw)
            {
                if (r is UiGraphic g) g.RenderUi(_list!, alpha);
                else r.Render(_list!);
            }
            else if (r is UiGraphic g && g.RaycastTarget && blocks && (!clipped || clip.Contains(_point)) && g.HitTest(_point))
            {
                _hit = go;
                _hitInteractable = interactable;
            }
        }

        var ch = go.Transform.Children;
        for (int i = 0; i < ch.Count; i++) Walk(ch[i].GameObject, false, alpha, interactable, blocks, clip, clipped);

        if (maskRect != null && _mode == Mode.Draw) _list!.PopClip(DrawSpace.Ui);
    }
}
