using System.Numerics;
using Antibody.Engine;
using Antibody.Game.Core;
using Antibody.Game.Economy;

namespace Antibody.Game.Enemies;

/// <summary>
/// Shared movement of an enemy: push, slow, knock-back, walls and the bottom-to-top wrap.
/// The behaviour component gives the desired velocity each frame through <see cref="Move"/>.
/// </summary>
public sealed class Movement : Component
{
    /// <summary>Bound of each component of the push.</summary>
    public const float limit = 10f;

    /// <summary>Size factor: 3 minus the scale of the size class.</summary>
    public float size = 2f;
    public float originSpeed;
    public float nowSpeed;
    public Direction direct = Direction.Right;
    /// <summary>Push velocity added to the behaviour's velocity; decays over time.</summary>
    public Vector3 reactMovement;
    /// <summary>Seconds of slow left.</summary>
    public float isSlow;
    /// <summary>Seconds of knock-back slow-down left.</summary>
    public float isKnock;
    public bool isWall = true;
    /// <summary>False while something holds the enemy in place.</summary>
    public bool isMove = true;

    private const int SpeedDownItem = (int)ItemType.SpeedDownEnemy;
    private const int SpeedUpItem = (int)ItemType.SpeedUpEnemy;

    private float DeltaTime => Scene.Time.DeltaTime;

    /// <summary>A fresh life for a new or reused enemy: no push, no timers, walls on.</summary>
    public void Init(int size, Vector3 birthVec)
    {
        reactMovement = Vector3.Zero;
        isSlow = 0f;
        isKnock = 0f;
        isWall = true;
        isMove = true;
        int s = Math.Clamp(size, 0, SizeFloat.Sizeflt.Length - 1);
        this.size = 3f - SizeFloat.Sizeflt[s];
        Reaction(birthVec * Scene.Random.Range(1f, 2.5f));
    }

    /// <summary>Adds a push; each component is then held within ±<see cref="limit"/>.</summary>
    public void Reaction(Vector3 vec)
    {
        reactMovement += vec;
        if (reactMovement.X > limit) reactMovement = new Vector3(limit, reactMovement.Y, 0f);
        if (reactMovement.X < -limit) reactMovement = new Vector3(-limit, reactMovement.Y, 0f);
        if (reactMovement.Y > limit) reactMovement = new Vector3(reactMovement.X, limit, 0f);
        if (reactMovement.Y < -limit) reactMovement = new Vector3(reactMovement.X, -limit, 0f);
    }

    /// <summary>One frame's step with the behaviour's desired velocity.</summary>
    public void Move(Vector3 vec)
    {
        if (!isMove) return;
        var pos = Transform.Position;
        if (pos.X < BackgroundState.wallright)
        {
            reactMovement.X = MathF.Abs(reactMovement.X);
            direct = Direction.Right;
        }
        if (pos.X > BackgroundState.wallleft)
        {
            reactMovement.X = -MathF.Abs(reactMovement.X);
            direct = Direction.Left;
        }

        float a;
        if (MathF.Abs(reactMovement.X) > 0.1f && MathF.Abs(reactMovement.Y) > 0.1f) a = MathF.Sign(reactMovement.X);
        else a = direct == Direction.Left ? -1f : 1f;

        var w = reactMovement + vec * VelocityFactor();
        var step = new Vector3(a * MathF.Abs(w.X), w.Y, 0f) * nowSpeed * size;
        if (IsBossEntering(pos.Y)) step *= BossEntranceFactor;
        else if (pos.Y < BackgroundState.down || pos.Y > BackgroundState.up) step *= 1.5f;
        Transform.Position = pos + step * DeltaTime * 0.55f;
    }

    /// <summary>How much faster a boss moves while any of it is still behind the HUD at the top.</summary>
    public const float BossEntranceFactor = 4f;
    /// <summary>Half the height of a boss's body, in world units (its 1.5-unit trigger at the boss scale).</summary>
    public static readonly float BossHalfHeight = 0.75f * SizeFloat.Sizeflt[(int)SizeType.BossSize];

    private EnemyBase? _enemy;

    /// <summary>
    /// A boss comes in from above the view; it hurries down until its whole body is below the HUD, so the
    /// player sees it (and its health) from the start of its fight instead of half of it under the panel.
    /// </summary>
    private bool IsBossEntering(float y)
    {
        _enemy ??= GetComponent<EnemyBase>();
        return _enemy != null && _enemy.isBoss && y + BossHalfHeight > BackgroundState.HudEdge;
    }

    /// <summary>Product of the item, slow and knock-back factors on the behaviour's velocity.</summary>
    public float VelocityFactor()
    {
        float f = 1f;
        var items = DataManager.instance?.IsItem;
        if (items != null)
        {
            if (items.Length > SpeedUpItem && items[SpeedUpItem]) f *= 2f;
            if (items.Length > SpeedDownItem && items[SpeedDownItem]) f *= 0.5f;
        }
        if (isSlow > 0f) f *= 0.3f;
        if (isKnock > 0f) f *= 0.65f;
        return f;
    }

    /// <summary>Below the bottom edge by the largest enemy's size: back in above the top edge, same x.</summary>
    public void MapRotation()
    {
        var pos = Transform.Position;
        if (pos.Y <= BackgroundState.down - SizeFloat.Sizeflt[0])
            Transform.Position = new Vector3(pos.X, BackgroundState.up + SizeFloat.Sizeflt[0], pos.Z);
    }

    /// <summary>An immediate upward nudge (the knock-back item).</summary>
    public void ItemKnockBack()
    {
        Transform.Position += new Vector3(0f, 1f, 0f) * size * DeltaTime * 0.45f;
    }

    /// <summary>Starts 0.1 s of knock-back slow-down.</summary>
    public void Knockback() => isKnock = 0.1f;

    public void ProgressKnockback()
    {
        if (isKnock > 0f) isKnock -= DeltaTime;
    }

    public void ProgressSlow()
    {
        if (isSlow > 0f) isSlow -= DeltaTime;
    }

    /// <summary>The push decays by twice its size per second and snaps to zero once small.</summary>
    public void ProgressReaction()
    {
        if (MathF.Abs(reactMovement.X) <= 0.1f && MathF.Abs(reactMovement.Y) <= 0.1f) return;
        reactMovement -= reactMovement * DeltaTime * 2f;
        if (MathF.Abs(reactMovement.X) <= 0.1f && MathF.Abs(reactMovement.Y) <= 0.1f) reactMovement = Vector3.Zero;
    }
}
