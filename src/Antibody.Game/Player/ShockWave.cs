using System.Numerics;
using Antibody.Engine;
using Antibody.Game.Companions;
using Antibody.Game.Core;
using Antibody.Game.Economy;
using Antibody.Game.Enemies;

namespace Antibody.Game.Player;

/// <summary>
/// A cone-shaped blast in front of its object: it finds the enemies inside a circular sector that no obstacle
/// hides, pushes them outward and damages them by the owner's power plus four tenths of it.
/// </summary>
public sealed class ShockWave : Component
{
    /// <summary>Tag of the enemies' body colliders.</summary>
    public const string EnemyTag = "Enemy";
    /// <summary>How much farther than the sector's radius an enemy is pushed toward.</summary>
    public const float PushMargin = 0.5f;
    /// <summary>Strength of the push relative to its point.</summary>
    public const float PushFactor = 1.5f;

    /// <summary>
    /// Keeps, for checking, the end points of the rays to the found enemies and the points where an obstacle
    /// stopped a ray (<see cref="DebugLines"/>, <see cref="DebugBlocked"/>); nothing is drawn.
    /// </summary>
    public bool DebugMode;
    /// <summary>Full opening of the sector, in degrees.</summary>
    public float horizontalViewAngle = 60f;
    /// <summary>Radius of the sector.</summary>
    public float rangeRadius = 4f;
    /// <summary>Direction of the sector in degrees; 0 is up, turned against the object's own rotation.</summary>
    public float viewRotateZ;
    /// <summary>Layers of the enemies.</summary>
    public int viewTargetMask = 1 << EnemyFactory.EnemyLayer;
    /// <summary>Layers of what hides an enemy; none by default.</summary>
    public int viewObstacleMask;
    /// <summary>The enemies found by the last search.</summary>
    public List<Target> hitedTargetContainer = new();
    /// <summary>Half the opening, in degrees.</summary>
    public float horizontalViewHalfAngle;
    /// <summary>The owner's power: a whole number in decimal text (the companions' power whenever they are in the scene).</summary>
    public string minimiPower = "0";

    /// <summary>With <see cref="DebugMode"/>: the enemies found by the last search (their centres).</summary>
    public readonly List<Vector2> DebugLines = new();
    /// <summary>With <see cref="DebugMode"/>: where obstacles stopped the rays of the last search.</summary>
    public readonly List<Vector2> DebugBlocked = new();

    private const int BufferSize = 128;
    private readonly Collider2D[] _found = new Collider2D[BufferSize];
    // Targets are kept and handed out again, so a blast makes no garbage once warmed up.
    private readonly List<Target> _spare = new();
    private string? _damageFor;
    private string _damage = "0";

    protected override void Awake()
    {
        horizontalViewHalfAngle = horizontalViewAngle * 0.5f;
    }

    /// <summary>The damage of one blast: p + (p ÷ 10) × 4 in whole numbers (p is <see cref="minimiPower"/>).</summary>
    public string Damage
    {
        get
        {
            var p = minimiPower;
            if (ReferenceEquals(p, _damageFor)) return _damage;
            _damageFor = p;
            _damage = p != null && Number.IsNumber(p) ? Number.Add(p, Number.Multiply(Number.Divide(p, 10), 4)) : "0";
            return _damage;
        }
    }

    /// <summary>
    /// The enemies inside the sector that no obstacle hides, each with the point it is pushed toward;
    /// the list is reused by the next search and is empty when none is found.
    /// </summary>
    public List<Target> FindViewTargets()
    {
        ReleaseTargets();
        if (DebugMode)
        {
            DebugLines.Clear();
            DebugBlocked.Clear();
        }
        horizontalViewHalfAngle = horizontalViewAngle * 0.5f;

        var pos = Transform.Position;
        var c = new Vector2(pos.X, pos.Y);
        float theta = (viewRotateZ - Transform.Rotation) * (MathF.PI / 180f);
        var axis = new Vector2(MathF.Sin(theta), MathF.Cos(theta));
        var local = Transform.LocalPosition;
        float reach = rangeRadius + PushMargin;

        int n = Scene.Physics.OverlapCircle(c, rangeRadius, _found, viewTargetMask, EnemyTag);
        for (int i = 0; i < n; i++)
        {
            var collider = _found[i];
            _found[i] = null!;
            var to = collider.Transform.Position;
            var delta = new Vector2(to.X, to.Y) - c;
            float length = delta.Length();
            // An enemy right on the centre has no direction: the blast goes straight along the sector's axis.
            var d = length > 1e-6f ? delta / length : axis;
            float angle = MathF.Acos(Math.Clamp(Vector2.Dot(d, axis), -1f, 1f)) * (180f / MathF.PI);
            if (angle > horizontalViewHalfAngle) continue;
            // Only what lies between the blast and the enemy hides it; a wall behind the enemy does not.
            if (viewObstacleMask != 0 && Scene.Physics.Raycast(c, d, MathF.Min(length, rangeRadius), out var hit, viewObstacleMask))
            {
                if (DebugMode) DebugBlocked.Add(hit.Point);
                continue;
            }
            float phi = MathF.Atan2(d.Y, d.X);
            var push = new Vector2(local.X + reach * MathF.Cos(phi), local.Y + reach * MathF.Sin(phi));
            hitedTargetContainer.Add(TakeTarget(collider, push));
            if (DebugMode) DebugLines.Add(c + delta);
        }
        return hitedTargetContainer;
    }

    /// <summary>Pushes and damages every enemy the search finds; nothing happens when there is none.</summary>
    public void StartShockWave()
    {
        var stats = MinimiStatBase.For(Scene);
        if (stats != null) minimiPower = stats.minimiPower;
        var targets = FindViewTargets();
        if (targets.Count == 0) return;
        string damage = Damage;
        for (int i = 0; i < targets.Count; i++)
        {
            var t = targets[i];
            var root = t.collider.Transform.Parent?.GameObject;
            if (root == null || root.IsDestroyed) continue;
            var push = t.nuckbackPos * PushFactor;
            root.GetComponent<Movement>()?.Reaction(new Vector3(push.X, push.Y, 0f));
            var enemy = root.GetComponent<EnemyBase>();
            if (enemy == null) continue;
            enemy.AttackEnemy(damage);
            DamageTally.Add(Scene, DamageSource.ShockWave, damage);
        }
    }

    private Target TakeTarget(Collider2D collider, Vector2 push)
    {
        int last = _spare.Count - 1;
        if (last < 0) return new Target(collider, push);
        var t = _spare[last];
        _spare.RemoveAt(last);
        t.collider = collider;
        t.nuckbackPos = push;
        return t;
    }

    private void ReleaseTargets()
    {
        var list = hitedTargetContainer;
        for (int i = 0; i < list.Count; i++)
        {
            list[i].collider = null!;
            _spare.Add(list[i]);
        }
        list.Clear();
    }
}
