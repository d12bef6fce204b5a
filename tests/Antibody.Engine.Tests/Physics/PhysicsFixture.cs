/*
 * Gives physics tests a fresh scene and one-line builders for objects with a collider. Each object
 * built here gets a ContactLog that writes into the fixture's single Events list, so the order of
 * calls across objects can be checked. A test builds its objects, moves them if needed, then calls
 * Step or StepEvents to let physics run and reads the list.
 */
using System.Numerics;
using Antibody.Engine;

namespace Antibody.Engine.Tests.Physics;

/// <summary>Writes every trigger call it receives as "self enter other" into a shared list.</summary>
public sealed class ContactLog : Component
{
    public List<string> Events { get; set; } = new();
    public Action<Collider2D>? OnEnter { get; set; }

    protected internal override void OnTriggerEnter2D(Collider2D other)
    {
        Events.Add($"{Name} enter {other.Name}");
        // Runs after the line is logged, so events that the handler itself causes come later in
        // the list.
        OnEnter?.Invoke(other);
    }

    protected internal override void OnTriggerStay2D(Collider2D other) => Events.Add($"{Name} stay {other.Name}");
    protected internal override void OnTriggerExit2D(Collider2D other) => Events.Add($"{Name} exit {other.Name}");
}

/// <summary>A scene and shortcuts for objects carrying a collider and a contact log.</summary>
public sealed class PhysicsFixture
{
    public Scene Scene { get; } = new();
    public List<string> Events { get; } = new();
    public PhysicsWorld Physics => Scene.Physics;

    public CircleCollider2D Circle(string name, float x, float y, float radius, int layer = 0, string tag = "Untagged")
    {
        var go = Object(name, x, y, layer, tag);
        var c = go.AddComponent<CircleCollider2D>();
        c.Radius = radius;
        return c;
    }

    public BoxCollider2D Box(string name, float x, float y, float w, float h, float angle = 0)
    {
        var go = Object(name, x, y);
        go.Transform.LocalRotation = angle;
        var c = go.AddComponent<BoxCollider2D>();
        c.Size = new Vector2(w, h);
        return c;
    }

    public CapsuleCollider2D Capsule(string name, float x, float y, float w, float h, CapsuleDirection2D direction)
    {
        var go = Object(name, x, y);
        var c = go.AddComponent<CapsuleCollider2D>();
        c.Size = new Vector2(w, h);
        c.Direction = direction;
        return c;
    }

    public GameObject Object(string name, float x, float y, int layer = 0, string tag = "Untagged")
    {
        var go = Scene.CreateObject(name);
        go.Layer = layer;
        go.Tag = tag;
        go.Transform.LocalPosition = new Vector3(x, y, 0);
        // Replaces the log's own list with the shared one. The collider is added later by the
        // caller, so the log is in place before any contact can happen.
        go.AddComponent<ContactLog>().Events = Events;
        return go;
    }

    /// <summary>Runs frames of 0.02 s: one fixed step each.</summary>
    public void Step(int frames = 1)
    {
        for (int i = 0; i < frames; i++) Scene.Frame(0.02f);
    }

    /// <summary>The events of the next step, then clears the list.</summary>
    public string[] StepEvents()
    {
        Events.Clear();
        Step();
        // A copy is needed, because the Clear below would empty a returned reference to the list.
        var result = Events.ToArray();
        Events.Clear();
        return result;
    }

    /// <summary>
    /// Sets the local position and runs no step. Under a parent, x and y are relative to that
    /// parent.
    /// </summary>
    public static void MoveTo(Component c, float x, float y) => c.Transform.LocalPosition = new Vector3(x, y, 0);
}
