using System.Numerics;
using Antibody.Engine;

namespace Antibody.Demo;

/// <summary>
/// A trigger shape drifting inside the arena: it turns, bounces off the arena's walls, lights its outline while
/// it overlaps another shape, and counts each new overlap once (on the shape of the lower index).
/// </summary>
internal sealed class Bouncer : Component
{
    public int Index;
    public Vector2 Velocity;
    /// <summary>Degrees a second.</summary>
    public float Spin;
    public Vector2 ArenaMin;
    public Vector2 ArenaMax;
    public SpriteRenderer? Outline;
    public Color Calm = Color.White;
    public Color Lit = Color.White;
    public DemoDirector? Director;
    private Collider2D? _collider;
    private int _touching;

    /// <summary>Shapes this one overlaps now.</summary>
    public int Touching => _touching;

    protected override void Start()
    {
        _collider = GetComponent<Collider2D>();
        Show();
    }

    protected override void Update()
    {
        float dt = Scene.Time.DeltaTime;
        var t = Transform;
        var p = t.LocalPosition;
        p.X += Velocity.X * dt;
        p.Y += Velocity.Y * dt;
        t.LocalPosition = p;
        if (Spin != 0f) t.LocalRotation += Spin * dt;
        if (_collider == null) return;

        // Reflect off the walls and move back inside by the overlap.
        var b = _collider.Bounds;
        var push = Vector2.Zero;
        if (b.Min.X < ArenaMin.X) { push.X = ArenaMin.X - b.Min.X; Velocity.X = MathF.Abs(Velocity.X); }
        else if (b.Max.X > ArenaMax.X) { push.X = ArenaMax.X - b.Max.X; Velocity.X = -MathF.Abs(Velocity.X); }
        if (b.Min.Y < ArenaMin.Y) { push.Y = ArenaMin.Y - b.Min.Y; Velocity.Y = MathF.Abs(Velocity.Y); }
        else if (b.Max.Y > ArenaMax.Y) { push.Y = ArenaMax.Y - b.Max.Y; Velocity.Y = -MathF.Abs(Velocity.Y); }
        if (push != Vector2.Zero) t.LocalPosition = p + new Vector3(push, 0f);
    }

    protected override void OnTriggerEnter2D(Collider2D other)
    {
        _touching++;
        var o = other.GetComponent<Bouncer>();
        if (Director != null && o != null && o.Index > Index) Director.Enters++;
        Show();
    }

    protected override void OnTriggerExit2D(Collider2D other)
    {
        if (_touching > 0) _touching--;
        Show();
    }

    private void Show()
    {
        if (Outline != null) Outline.Color = _touching > 0 ? Lit : Calm;
    }
}
