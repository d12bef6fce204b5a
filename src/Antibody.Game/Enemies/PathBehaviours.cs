using System.Numerics;
using Antibody.Engine;
using Antibody.Game.Core;
using Antibody.Game.Economy;

namespace Antibody.Game.Enemies;

// The ten kinds that differ from the plain enemy in their path and hit box.

/// <summary>
/// What the path kinds share: the frame time, the speed draw, the hit-box set-up, the look on child 1,
/// the walls and the root's sensing circle.
/// </summary>
public abstract class PathMovement : EnemyMovement
{
    private const int SpeedDownItem = (int)ItemType.SpeedDownEnemy;

    protected float DeltaTime => Scene.Time.DeltaTime;

    /// <summary>The enemy is dying (the behaviour still runs until the object is handed back).</summary>
    protected bool IsDead => enemyBase != null && enemyBase.isDead;

    /// <summary>The enemy has passed the left or the right wall of the playfield.</summary>
    protected bool AtWall
    {
        get
        {
            float x = Transform.Position.X;
            return x < BackgroundState.wallright || x > BackgroundState.wallleft;
        }
    }

    /// <summary>The slow-enemies item is active.</summary>
    protected static bool SpeedDownActive
    {
        get
        {
            var items = DataManager.instance?.IsItem;
            return items != null && items.Length > SpeedDownItem && items[SpeedDownItem];
        }
    }

    /// <summary>The collider child (child 0) of the root, or null.</summary>
    protected Transform? ColliderChild => Transform.ChildCount > 0 ? Transform.GetChild(0) : null;

    /// <summary>The look child (child 1) of the root, or null.</summary>
    protected Transform? LookChild => Transform.ChildCount > 1 ? Transform.GetChild(1) : null;

    /// <summary>The look's puppet on child 1, or null.</summary>
    protected Puppet? FindLook() => LookChild?.GameObject.GetComponent<Puppet>();

    /// <summary>The capsule trigger on child 0, or null.</summary>
    protected CapsuleCollider2D? FindCollider() => ColliderChild?.GameObject.GetComponent<CapsuleCollider2D>();

    /// <summary>
    /// Shapes the hit box. The collider child first goes back to its local origin (a jumping frog moves it aside,
    /// and pooled objects change kind), then <see cref="EnemyBase.SetColliderPosition(Vector2, Vector2)"/> resets
    /// its turn and scale and the look's scale.
    /// </summary>
    protected void ShapeCollider(Vector2 offset, Vector2 size)
    {
        var child = ColliderChild;
        if (child != null) child.LocalPosition = Vector3.Zero;
        enemyBase?.SetColliderPosition(offset, size);
    }

    /// <summary>Turns the collider child to <paramref name="degrees"/> about z.</summary>
    protected void TurnCollider(float degrees)
    {
        var child = ColliderChild;
        if (child != null) child.LocalRotation = degrees;
    }

    /// <summary>The root's sensing circle, or null.</summary>
    protected CircleCollider2D? Sense
    {
        get
        {
            if (enemyBase == null) return GetComponent<CircleCollider2D>();
            return enemyBase.sense ??= GetComponent<CircleCollider2D>();
        }
    }

    /// <summary>Switches the root's sensing circle on with <paramref name="radius"/>; returns it.</summary>
    protected CircleCollider2D? EnableSense(float radius)
    {
        var sense = Sense;
        if (sense == null) return null;
        sense.IsTrigger = true;
        sense.Radius = radius;
        sense.Enabled = true;
        return sense;
    }

    /// <summary>Switches the root's sensing circle off.</summary>
    protected void DisableSense()
    {
        var sense = Sense;
        if (sense != null) sense.Enabled = false;
    }

    /// <summary>Queues <paramref name="name"/> on <paramref name="track"/> after <paramref name="delay"/> s when the look has it.</summary>
    protected static void Queue(Puppet? look, int track, string name, bool loop, float delay)
    {
        if (look != null && look.HasAnimation(name)) look.AnimationState.AddAnimation(track, name, loop, delay);
    }

    /// <summary>Stops <paramref name="track"/> of the look.</summary>
    protected static void Clear(Puppet? look, int track) => look?.AnimationState.ClearTrack(track);

    /// <summary>A one-off body animation, then the body and the idle eyes again after <paramref name="after"/> s.</summary>
    protected static void PlayOnce(Puppet? look, string body, float after)
    {
        Play(look, BodyTrack, body, false);
        Queue(look, BodyTrack, BodyAnimation, true, after);
        Clear(look, EyeTrack);
        Queue(look, EyeTrack, IdleEyeAnimation, true, after);
    }

    /// <summary>The other horizontal direction; <see cref="Direction.None"/> stays.</summary>
    protected static Direction Reverse(Direction d) => d switch
    {
        Direction.Right => Direction.Left,
        Direction.Left => Direction.Right,
        _ => d,
    };

    /// <summary>Left or right with equal chance.</summary>
    protected Direction RandomDirection() => Scene.Random.Range(0, 2) == 0 ? Direction.Right : Direction.Left;
}

/// <summary>Alternates between its own speed and a fast speed every 1.5 to 2 seconds.</summary>
public sealed class SpeedChangeMovement : PathMovement
{
    /// <summary>Radius of the sensing circle; one less is the fast speed.</summary>
    public const float SenseRadius = 3f;

    /// <summary>Seconds until the next change of speed.</summary>
    public float ChangeTime;
    /// <summary>1: the next change goes to its own speed; 0: to the fast speed.</summary>
    public int RandNum;
    public Vector3 ChangeMovement;
    public CircleCollider2D? CircleCollider;

    public override EnemyType Kind => EnemyType.SpeedChange;

    public override void Initialize()
    {
        DrawSpeed(0.5f, 0.8f);
        ShapeCollider(new Vector2(0f, 0.1f), new Vector2(1.5f, 1.5f));
        RandNum = 1;
        ChangeMovement = new Vector3(1f, -1f, 0f);
        CircleCollider = EnableSense(SenseRadius);
        base.Initialize();
    }

    public override void Terminate()
    {
        base.Terminate();
        ChangeTime = 0f;
        RandNum = 0;
        ChangeMovement = Vector3.Zero;
        DisableSense();
    }

    protected override void ProgressTimers() => ProgressChange();

    /// <summary>Counts down to the next change and switches between the two speeds.</summary>
    public void ProgressChange()
    {
        ChangeTime -= DeltaTime;
        if (ChangeTime > 0f) return;
        float speed;
        if (RandNum == 1)
        {
            speed = movement?.originSpeed ?? 0f;
            RandNum = 0;
        }
        else
        {
            speed = (CircleCollider?.Radius ?? SenseRadius) - 1f;
            RandNum = 1;
        }
        ChangeSpeed(new Vector3(1f, -1f, 0f), speed);
    }

    /// <summary>Sets the speed and the time until the next change (1.5 to 2 s).</summary>
    public void ChangeSpeed(Vector3 find, float speed)
    {
        ChangeTime = Scene.Random.Range(1.5f, 2f);
        if (movement != null) movement.nowSpeed = speed;
        ChangeMovement = new Vector3(-find.X, find.Y, 0f);
    }

    public override Vector3 Value() => new Vector3(MathF.Abs(ChangeMovement.X), -1f, 0f) * 0.85f;
}

/// <summary>Lurches sideways; each lurch fades and the next goes the other way.</summary>
public sealed class DrunkMovement : PathMovement
{
    /// <summary>+1 or −1: the sign of the current lurch.</summary>
    public int drunkDistance;
    public Vector3 drunkMove;
    /// <summary>Strength of the current lurch: 1 at its start, a new one begins at 0.3.</summary>
    public float isDrunk;

    public override EnemyType Kind => EnemyType.Drunk;

    public override void Initialize()
    {
        DrawSpeed(1.2f, 1.5f);
        ShapeCollider(Vector2.Zero, new Vector2(1.55f, 1.55f));
        drunkDistance = Scene.Random.Range(0, 2) == 0 ? 1 : -1;
        ResetDrunk();
        base.Initialize();
    }

    /// <summary>Starts a new lurch at full strength, the other way.</summary>
    public void ResetDrunk()
    {
        isDrunk = 1f;
        drunkDistance = -drunkDistance;
        drunkMove = new Vector3(Scene.Random.Range(5f, 7f), -Scene.Random.Range(1f, 2f), 0f);
    }

    public override Vector3 Value()
    {
        if (AtWall || isDrunk <= 0.3f)
        {
            ResetDrunk();
            if (movement != null) movement.direct = Reverse(movement.direct);
        }
        var v = new Vector3(drunkMove.X * drunkDistance * 0.5f, drunkMove.Y * 0.75f, 0f) * isDrunk * 0.5f;
        isDrunk -= 0.625f * DeltaTime;
        return v;
    }
}

/// <summary>Falls straight down, fast, with no sideways drift of its own.</summary>
public sealed class TadpoleMovement : PathMovement
{
    public override EnemyType Kind => EnemyType.Tadpole;

    public override void Initialize()
    {
        DrawSpeed(1.5f, 2.5f);
        ShapeCollider(new Vector2(0f, 0.4f), new Vector2(1f, 1.75f));
        base.Initialize();
    }

    public override Vector3 Value() => new(0f, -0.75f, 0f);
}

/// <summary>Jumps every 3.5 seconds, turning its look and hit box toward the jump.</summary>
public sealed class FrogMovement : PathMovement
{
    /// <summary>Seconds of one jump.</summary>
    public const float JumpTime = 3.5f;
    /// <summary>Fastest turn of the look, in degrees per second.</summary>
    public const float TurnSpeed = 500f;

    public CapsuleCollider2D? collider;
    /// <summary>The look's puppet on child 1.</summary>
    public Puppet? skeleton;
    /// <summary>The bone "number" that carries the health text; turned back so the number stays upright.</summary>
    public PuppetBone? textBone;
    /// <summary>Current turn of the look, in degrees.</summary>
    public float nowRotate;
    /// <summary>The turn the look is heading for, in degrees.</summary>
    public float direRotate;
    /// <summary>Seconds left of the current jump.</summary>
    public float rechargeTime;
    /// <summary>The jump's velocity at strength 1.</summary>
    public Vector3 targetVec;

    public override EnemyType Kind => EnemyType.Frog;

    public override void Initialize()
    {
        DrawSpeed(0.25f, 0.5f);
        skeleton = FindLook();
        textBone = skeleton != null && skeleton.HasBone(EnemyLooks.NumberBone) ? skeleton.FindBone(EnemyLooks.NumberBone) : null;
        collider = FindCollider();
        nowRotate = 0f;
        direRotate = LookAt();
        Recharge();
        ShapeCollider(new Vector2(0f, 0.6f), new Vector2(1.5f, 1.5f));
        base.Initialize();
    }

    public override void Terminate()
    {
        base.Terminate();
        var look = LookChild;
        if (look != null) look.LocalRotation = 0f;
        if (textBone != null) textBone.Rotation = 0f;
    }

    /// <summary>A new jump: down and to one side, with the jump animation.</summary>
    public void Recharge()
    {
        if (IsDead) return;
        rechargeTime = JumpTime;
        targetVec = new Vector3(Scene.Random.Range(0.5f, 1f), -Scene.Random.Range(0.5f, 1.5f), 0f);
        if (movement != null) movement.direct = RandomDirection();
        Play(skeleton, BodyTrack, "jump_body", false);
        Queue(skeleton, BodyTrack, BodyAnimation, true, 1f);
        Clear(skeleton, EyeTrack);
        Queue(skeleton, EyeTrack, IdleEyeAnimation, true, 1f);
    }

    protected override void Update()
    {
        base.Update();
        // A dying frog's look is the explosion: it stays as the stop left it, upright.
        if (!IsDead) ProgressRotate();
    }

    /// <summary>Strong at the start of a jump, fading to half, then a slow creep for the last half second.</summary>
    public override Vector3 Value()
    {
        var v = rechargeTime > 0.5f ? targetVec * rechargeTime : targetVec * 0.1f;
        rechargeTime -= DeltaTime;
        if (rechargeTime <= 0f) Recharge();
        return v;
    }

    /// <summary>Turns the look toward the jump at up to 500 degrees per second; the number stays upright.</summary>
    public void ProgressRotate()
    {
        float a = LookAt();
        if (a > 90f) a -= 360f;
        direRotate = a;
        float step = TurnSpeed * DeltaTime;
        float diff = a - nowRotate;
        nowRotate = MathF.Abs(diff) <= step ? a : nowRotate + MathF.Sign(diff) * step;
        var look = LookChild;
        if (look != null) look.LocalRotation = nowRotate;
        var child = ColliderChild;
        if (child != null) child.LocalPosition = new Vector3(-nowRotate / 100f, 0f, 0f);
        if (textBone != null) textBone.Rotation = -nowRotate;
    }

    /// <summary>The turn of the jump in degrees: 0 straight down, 45 down and right, 315 down and left.</summary>
    public float LookAt()
    {
        float sign = movement != null && movement.direct == Direction.Left ? -1f : 1f;
        float x = targetVec.X * sign, y = targetVec.Y;
        return MathF.Atan2(x, y) * 180f / -MathF.PI + 180f;
    }
}

/// <summary>Dashes from wall to wall and brakes for 0.75 s at each wall.</summary>
public sealed class WariGariMovement : PathMovement
{
    /// <summary>Seconds of braking after touching a wall.</summary>
    public const float BrakeTime = 0.75f;

    public Puppet? skeleton;
    /// <summary>Seconds of braking left.</summary>
    public float breakTime;

    public override EnemyType Kind => EnemyType.WariGari;

    public override void Initialize()
    {
        DrawSpeed(0.6f, 0.9f);
        skeleton = FindLook();
        if (movement != null) movement.direct = RandomDirection();
        breakTime = 0f;
        ShapeCollider(Vector2.Zero, new Vector2(1.25f, 1.75f));
        TurnCollider(65f);
        base.Initialize();
    }

    public override Vector3 Value()
    {
        if (breakTime <= 0f && AtWall)
        {
            if (!IsDead)
            {
                // Faces the way it is about to go: away from the wall.
                bool left = movement != null && movement.direct == Direction.Left;
                Play(skeleton, BodyTrack, left ? "move_R" : "move_L", true);
                Clear(skeleton, EyeTrack);
                Queue(skeleton, EyeTrack, IdleEyeAnimation, true, 2.5f);
            }
            breakTime = BrakeTime;
        }
        if (breakTime > 0f) breakTime -= DeltaTime;
        return breakTime <= 0f ? new Vector3(4f, -0.65f, 0f) : new Vector3(1.5f, -0.4f, 0f);
    }
}

/// <summary>Walks in steps (0.578 s of motion, 0.589 s standing) and mirrors its look by direction.</summary>
public sealed class StairwayMovement : PathMovement
{
    public CapsuleCollider2D? collider;
    public Puppet? skeleton;
    /// <summary>Phases begun; the body animation restarts every fourth.</summary>
    public int rotateNum;
    /// <summary>The x scale of the bone "number" when the enemy came in.</summary>
    public float textScale = 1f;
    /// <summary>A walking phase (false: standing).</summary>
    public bool isDirect;
    /// <summary>Seconds left of the current phase.</summary>
    public float moveTime;

    private PuppetBone? _number;

    public override EnemyType Kind => EnemyType.Stairway;

    public override void Initialize()
    {
        DrawSpeed(0.5f, 0.8f);
        skeleton = FindLook();
        _number = skeleton != null && skeleton.HasBone(EnemyLooks.NumberBone) ? skeleton.FindBone(EnemyLooks.NumberBone) : null;
        textScale = _number?.ScaleX ?? 1f;
        collider = FindCollider();
        if (collider != null) collider.Size = new Vector2(1f, 1f);
        isDirect = false;
        moveTime = 1f;
        ShapeCollider(new Vector2(0f, 1f), new Vector2(1.75f, 1.75f));
        rotateNum = 0;
        ChangeWalk();
        base.Initialize();
    }

    /// <summary>Starts the next phase: a walk (sometimes turning round) or a stand.</summary>
    public void ChangeWalk()
    {
        if (IsDead) return;
        bool walk = !isDirect;
        moveTime = walk ? 0.778f : 0.389f;
        isDirect = walk;
        if (walk && Scene.Random.Range(0, 5) == 0 && movement != null) movement.direct = Reverse(movement.direct);
        if (rotateNum % 4 == 0) Play(skeleton, BodyTrack, BodyAnimation, true);
        rotateNum++;
    }

    public override Vector3 Value()
    {
        if (IsDead) return Vector3.Zero;
        bool left = movement != null && movement.direct == Direction.Left;
        if (skeleton != null) skeleton.FlipX = left;
        if (_number != null)
        {
            // The health text may have resized the number since; keep its size and set only the side it reads from.
            float size = MathF.Abs(_number.ScaleX);
            if (size == 0f) size = MathF.Abs(textScale);
            _number.ScaleX = left ? -size : size;
        }
        var v = isDirect && moveTime > 0.2f ? new Vector3(0.33f, -1f, 0f) : Vector3.Zero;
        moveTime -= DeltaTime;
        if (moveTime <= 0f) ChangeWalk();
        return v * 1.85f;
    }
}

/// <summary>A slow enemy whose long hit bar keeps turning.</summary>
public sealed class RotateMovement : PathMovement
{
    public Puppet? skeleton;
    public CapsuleCollider2D? collider;
    /// <summary>The bar's turn in degrees, within [0, 360).</summary>
    public float rotateTime;

    public override EnemyType Kind => EnemyType.Rotate;

    public override void Initialize()
    {
        DrawSpeed(0.25f, 0.4f);
        skeleton = FindLook();
        collider = FindCollider();
        rotateTime = 90f;
        ShapeCollider(Vector2.Zero, new Vector2(1f, 5f));
        base.Initialize();
    }

    protected override void ProgressTimers()
    {
        if (!IsDead) ProgressRotate();
    }

    /// <summary>Turns the bar by 60 degrees per second (30 under the slow-enemies item).</summary>
    public void ProgressRotate()
    {
        rotateTime -= (SpeedDownActive ? 30f : 60f) * DeltaTime;
        while (rotateTime < 0f) rotateTime += 360f;
        // A turn a hair below zero rounds to exactly 360 once wrapped.
        if (rotateTime >= 360f) rotateTime = 0f;
        TurnCollider(rotateTime);
    }

    public override Vector3 Value() => new(1f, -1.5f, 0f);
}

/// <summary>Every 4 to 6 seconds its hit box and look inflate for a moment.</summary>
public sealed class BalloonMovement : PathMovement
{
    /// <summary>Side of the hit box at rest.</summary>
    public const float RestSize = 1.5f;
    /// <summary>Scale of the look at rest.</summary>
    public const float RestLookScale = 0.4f;

    public Puppet? skeleton;
    public CapsuleCollider2D? collider;
    /// <summary>An inflation is under way.</summary>
    public bool isSkill;
    /// <summary>Seconds until the next inflation.</summary>
    public float changeTime;
    /// <summary>How much the hit box has grown.</summary>
    public float changeSize;
    /// <summary>Seconds left of the current growing or shrinking.</summary>
    public float fadeTime;

    public override EnemyType Kind => EnemyType.Balloon;
    protected override bool HasSkill => true;

    public override void Initialize()
    {
        DrawSpeed(0.5f, 0.8f);
        skeleton = FindLook();
        collider = FindCollider();
        changeTime = Scene.Random.Range(4f, 6f);
        changeSize = 0f;
        fadeTime = 0f;
        isSkill = false;
        ShapeCollider(Vector2.Zero, new Vector2(RestSize, RestSize));
        base.Initialize();
    }

    public override void Terminate()
    {
        base.Terminate();
        // The explosion keeps the size it had at rest: no inflation runs on after the death.
        fadeTime = 0f;
        changeSize = 0f;
        isSkill = false;
        SetSize(0f);
    }

    /// <summary>Inflates now, unless an inflation is already under way (the message then waits).</summary>
    public override void Skill()
    {
        if (isSkill || enemyBase == null) return;
        enemyBase.Type_Skill = false;
        changeSize = 0f;
        fadeTime = 0.7f;
    }

    protected override void ProgressTimers()
    {
        if (changeTime > 0f)
        {
            changeTime -= DeltaTime;
            if (changeTime <= 0f && !IsDead)
            {
                changeSize = 0f;
                fadeTime = 0.7f;
            }
        }
        FadeSizeDown();
        FadeSizeUp();
    }

    public override Vector3 Value() => new(1f, -1f, 0f);

    /// <summary>Grows for 0.25 s, holds, then books the next inflation and starts shrinking.</summary>
    public void FadeSizeUp()
    {
        if (fadeTime <= 0f || changeTime > 0f) return;
        if (!isSkill)
        {
            if (!IsDead) PlayOnce(skeleton, "body_big", 1f);
            isSkill = true;
        }
        SetSize(changeSize);
        float dt = DeltaTime;
        fadeTime -= dt;
        if (fadeTime >= 0.45f) changeSize += 10f * dt;
        if (fadeTime <= 0f)
        {
            changeTime = Scene.Random.Range(4f, 6f);
            fadeTime = 1f;
        }
    }

    /// <summary>Holds, then shrinks within a third of a second back to the size at rest.</summary>
    public void FadeSizeDown()
    {
        if (fadeTime <= 0f || changeTime <= 0f) return;
        SetSize(changeSize);
        float dt = DeltaTime;
        fadeTime -= 3f * dt;
        // Never smaller than at rest, also when an inflation message came in mid-shrink.
        if (fadeTime <= 0.25f) changeSize = MathF.Max(0f, changeSize - 15f * dt);
        if (fadeTime <= 0f)
        {
            isSkill = false;
            SetSize(0f);
        }
    }

    private void SetSize(float grown)
    {
        if (collider != null) collider.Size = new Vector2(RestSize + grown, RestSize + grown);
        var look = LookChild;
        float s = RestLookScale + grown / 10f;
        if (look != null) look.LocalScale = new Vector3(s, s, 1f);
    }
}

/// <summary>Dives at the player's cell once it comes within reach below it.</summary>
public sealed class TrackingMovement : PathMovement
{
    /// <summary>Radius of the circle in which it notices the cell.</summary>
    public const float SenseRadius = 5f;

    public CircleCollider2D? CircleCollider;
    /// <summary>
    /// The cell, remembered by the first tracking enemy that met it and shared by all of them. Kept per thread:
    /// the game runs on one, and scenes run side by side on other threads (tests) keep their own.
    /// </summary>
    [ThreadStatic] public static Transform? player;
    /// <summary>The cell is inside the circle.</summary>
    public bool isFind;

    public override EnemyType Kind => EnemyType.Tracking;

    /// <summary>The remembered cell, or null when none is remembered or it belonged to a scene that is gone.</summary>
    public static Transform? Player
    {
        get
        {
            var p = player;
            if (p != null && p.GameObject.IsDestroyed) player = p = null;
            return p;
        }
    }

    public override void Initialize()
    {
        DrawSpeed(0.5f, 0.8f);
        ShapeCollider(new Vector2(-0.05f, 0.2f), new Vector2(1.2f, 1.3f));
        CircleCollider = EnableSense(SenseRadius);
        EnemyFactory.SenseOn(GameObject, EnemyFactory.SenseCellLayer);
        isFind = false;
        base.Initialize();
    }

    public override void Terminate()
    {
        base.Terminate();
        DisableSense();
    }

    protected override void OnTriggerEnter2D(Collider2D other)
    {
        if (!other.CompareTag("Player")) return;
        var p = Player;
        // A cell of the current scene replaces one left from another scene.
        if (p == null || p.GameObject.Scene != Scene) player = other.Transform;
        isFind = true;
    }

    protected override void OnTriggerExit2D(Collider2D other)
    {
        if (other.CompareTag("Player")) isFind = false;
    }

    public override Vector3 Value()
    {
        var p = isFind ? Player : null;
        if (p != null && p.GameObject.Scene == Scene)
        {
            var d = Transform.Position - p.Position;
            if (d.Y > 0f)
            {
                if (movement != null) movement.direct = d.X < 0f ? Direction.Right : Direction.Left;
                return new Vector3(0.65f, -0.5f * MathF.Abs(d.Y), 0f);
            }
        }
        return new Vector3(1f, -1f, 0f);
    }
}

/// <summary>Dodges the player's shots sideways.</summary>
public sealed class RunawayMovement : PathMovement
{
    /// <summary>Radius of the circle in which it notices shots.</summary>
    public const float SenseRadius = 3f;
    /// <summary>Seconds a shot passing on one side keeps it dodging.</summary>
    public const float DodgeTime = 0.5f;

    private const string MoveLeft = "move_L", MoveRight = "move_R";

    /// <summary>The look component on child 1.</summary>
    public EnemySkeleton? skeleton;
    /// <summary>The cell (the scene object "Player").</summary>
    public Transform? player;
    public CircleCollider2D? CircleCollider;
    /// <summary>Seconds left of dodging a shot that passed on its right.</summary>
    public float leftBullet;
    /// <summary>Seconds left of dodging a shot that passed on its left.</summary>
    public float rightBullet;
    /// <summary>Seconds the wall's bounce carries it before a dodge may turn it again.</summary>
    public float runWall;
    /// <summary>The run: speed across (its sign the dodge's side) and speed down.</summary>
    public Vector2 runPos;

    public override EnemyType Kind => EnemyType.Runaway;

    public override void Initialize()
    {
        DrawSpeed(0.5f, 0.8f);
        if (player == null || player.GameObject.IsDestroyed) player = Scene.Find("Player")?.Transform;
        skeleton = LookChild?.GameObject.GetComponent<EnemySkeleton>();
        CircleCollider = EnableSense(SenseRadius);
        EnemyFactory.SenseOn(GameObject, EnemyFactory.SenseShotLayer);
        leftBullet = rightBullet = runWall = 0f;
        runPos = Vector2.Zero;
        ShapeCollider(Vector2.Zero, new Vector2(1.2f, 1.5f));
        TurnCollider(90f);
        base.Initialize();
    }

    public override void Terminate()
    {
        base.Terminate();
        DisableSense();
    }

    protected override void OnTriggerEnter2D(Collider2D other)
    {
        if (!other.CompareTag("Bullet")) return;
        float x = Transform.Position.X, shot = other.Transform.Position.X;
        if (x > shot) rightBullet = DodgeTime;
        else if (x < shot) leftBullet = DodgeTime;
    }

    protected override void ProgressTimers()
    {
        if (!IsDead) ProgressRun();
    }

    /// <summary>Counts the dodges down and picks the run: away from a shot, or between two, or the plain path.</summary>
    public void ProgressRun()
    {
        float dt = DeltaTime;
        if (rightBullet > 0f) rightBullet -= dt;
        if (leftBullet > 0f) leftBullet -= dt;
        if (runWall > 0f) runWall -= dt;
        bool right = rightBullet > 0f, left = leftBullet > 0f;
        if (right && left)
        {
            var p = Cell;
            if (p == null) return;
            float x = Transform.Position.X, px = p.Position.X;
            if (x > px) LeftMove(3f);
            else if (x < px) RightMove(3f);
        }
        else if (right) RightMove(2f);
        else if (left) LeftMove(2f);
        else DefaultMove();
    }

    public void LeftMove(float speed) => Dodge(-speed, MoveLeft);

    public void RightMove(float speed) => Dodge(speed, MoveRight);

    private void Dodge(float x, string animation)
    {
        runPos = new Vector2(x, 0.45f);
        var look = skeleton?.lookAnimation;
        if (look == null || CurrentBody(look) == animation || !look.HasAnimation(animation)) return;
        look.AnimationState.SetAnimation(BodyTrack, animation, true);
        if (skeleton != null && !skeleton.isShake) look.AnimationState.ClearTrack(EyeTrack);
    }

    /// <summary>The plain path with the body and idle eyes.</summary>
    public void DefaultMove()
    {
        runPos = new Vector2(1f, 1f);
        var look = skeleton?.lookAnimation;
        if (look == null || CurrentBody(look) == BodyAnimation) return;
        Play(look, BodyTrack, BodyAnimation, true);
        Play(look, EyeTrack, IdleEyeAnimation, true);
    }

    private static string? CurrentBody(Puppet look) => look.AnimationState.GetCurrent(BodyTrack)?.AnimationName;

    private Transform? Cell => player != null && !player.GameObject.IsDestroyed ? player : null;

    public override Vector3 Value()
    {
        var v = new Vector3(MathF.Abs(runPos.X), -runPos.Y, 0f);
        if (runWall <= 0f && movement != null)
        {
            if (runPos.X == -2f) movement.direct = Direction.Left;
            else if (runPos.X == 2f) movement.direct = Direction.Right;
        }
        if (AtWall && runPos.X != 1f)
        {
            var p = Cell;
            float wait = p != null ? 0.25f * MathF.Abs(Transform.Position.X - p.Position.X) : 0f;
            runWall = wait < 0.25f ? 1f : wait;
        }
        return v;
    }
}
