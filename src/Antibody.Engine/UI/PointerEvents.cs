using System.Numerics;

namespace Antibody.Engine;

/// <summary>
/// The pointer as UI handlers see it. One instance is reused for every event: read it during the
/// call, do not keep it.
/// </summary>
public sealed class PointerEvent
{
    /// <summary>Current pointer position on the canvas.</summary>
    public Vector2 Position { get; internal set; }
    /// <summary>Where the press began.</summary>
    public Vector2 PressPosition { get; internal set; }
    /// <summary>Movement since the previous event of this press.</summary>
    public Vector2 Delta { get; internal set; }
    /// <summary>Topmost UI object under the pointer now (null over the field).</summary>
    public GameObject? Hit { get; internal set; }
    /// <summary>On release: the press was taken over by a drag, or its object went away.</summary>
    public bool Canceled { get; internal set; }

    /// <summary>True when the pointer is now over the component's object or one of its descendants.</summary>
    public bool IsOver(Component c)
    {
        for (var t = Hit?.Transform; t != null; t = t.Parent)
        {
            if (t.GameObject == c.GameObject) return true;
        }
        return false;
    }
}

/// <summary>Called when a press begins on the object (or on a descendant without its own handler).</summary>
public interface IPointerDown
{
    void OnPointerDown(PointerEvent e);
}

/// <summary>Called when the press that began on the object ends (released anywhere, or canceled by a drag).</summary>
public interface IPointerUp
{
    void OnPointerUp(PointerEvent e);
}

/// <summary>
/// Called while a press that began on the object or a descendant moves. When the press handler is
/// another component, the drag begins only after the pointer moved <see cref="UiSystem.DragThreshold"/>
/// pixels, and the press handler then gets a canceled <see cref="IPointerUp.OnPointerUp"/>.
/// </summary>
public interface IPointerDrag
{
    void OnBeginDrag(PointerEvent e) { }
    void OnDrag(PointerEvent e);
    void OnEndDrag(PointerEvent e) { }
}
