using System.Numerics;
using Antibody.Engine;
using Antibody.Game.Core;
using Antibody.Game.Enemies;

namespace Antibody.Game.Player;

/// <summary>
/// The zigzag drift of a dropped capsule: down the field and sideways, turning back with a new random speed
/// whenever it passes a wall. It leaves once it has fallen below the bottom edge by its own height, and at once
/// when the main screen is back (play state <see cref="GameState.Ready"/>).
/// </summary>
public sealed class ItemMovement : Component, IPoolable
{
    /// <summary>Range of the sideways and downward speed factors.</summary>
    public const float MinSpeed = 0.8f, MaxSpeed = 1.5f;
    /// <summary>Range of the sideways share of the movement (the downward share is always 1).</summary>
    public const float MinSideways = 0.25f, MaxSideways = 0.75f;

    public float nowSpeedX;
    public float nowSpeedY;
    public Direction direct = Direction.None;
    /// <summary>Sideways share (x, taken left or right by <see cref="direct"/>) and downward share (y) of the drift.</summary>
    public Vector3 movement;

    private bool _begun;

    /// <summary>A fresh drift: a random side and a random movement.</summary>
    public void Begin()
    {
        _begun = true;
        direct = ItemCapsule.RandomOf(Scene).Range(0, 2) == 0 ? Direction.Left : Direction.Right;
        RandomMovement();
    }

    /// <summary>New random speeds and sideways share.</summary>
    public void RandomMovement()
    {
        var random = ItemCapsule.RandomOf(Scene);
        nowSpeedX = random.Range(MinSpeed, MaxSpeed);
        nowSpeedY = random.Range(MinSpeed, MaxSpeed);
        movement = new Vector3(random.Range(MinSideways, MaxSideways), -1f, 0f);
    }

    void IPoolable.OnSpawn() => Begin();

    void IPoolable.OnDespawn() => _begun = false;

    protected override void Start()
    {
        // A capsule that did not come from the pool starts its drift here.
        if (!_begun) Begin();
    }

    protected override void Update()
    {
        if (PlayerLookups.State == GameState.Ready)
        {
            ItemCapsule.Remove(GameObject);
            return;
        }
        var pos = Transform.Position;
        if (pos.X < BackgroundState.wallright)
        {
            RandomMovement();
            direct = Direction.Right;
        }
        else if (pos.X > BackgroundState.wallleft)
        {
            RandomMovement();
            direct = Direction.Left;
        }
        float m = direct == Direction.Left ? -1f : 1f;
        float dt = Scene.Time.DeltaTime;
        pos += new Vector3(movement.X * m * nowSpeedX, movement.Y * nowSpeedY, 0f) * dt;
        Transform.Position = pos;
        if (pos.Y < BackgroundState.down - PictureHeight()) ItemCapsule.Remove(GameObject);
    }

    private SpriteRenderer? _picture;

    private float PictureHeight()
    {
        var picture = _picture ??= GetComponent<SpriteRenderer>();
        if (picture == null) return 0f;
        if (picture.Size is Vector2 size) return size.Y * MathF.Abs(Transform.LossyScale.Y);
        return picture.Sprite != null ? picture.Sprite.WorldSize.Y * MathF.Abs(Transform.LossyScale.Y) : 0f;
    }
}
