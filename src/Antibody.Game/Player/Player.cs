using System.Numerics;
using Antibody.Engine;
using Antibody.Game.Core;
using Antibody.Game.Economy;
using Antibody.Game.Frontend;

namespace Antibody.Game.Player;

/// <summary>The cell: relative drag, volleys of shots, item pickups, hold.</summary>
public sealed class Player : Component
{
    /// <summary>Cut-off of the clear mix and of the muffled mix while the finger is lifted.</summary>
    public const float ClearLowPass = 5000f, MuffledLowPass = 700f;
    /// <summary>Lane spacing of the shots of one volley.</summary>
    public const float LaneSpacing = 0.19f;
    /// <summary>Slowest time scale of the hold, and the darkening's alpha in hold.</summary>
    public const float HoldTimeScale = 0.2f, HoldDarkening = 0.7f;
    /// <summary>Sideways move per frame that turns the cell's look to "left" or "right".</summary>
    public const float LeanThreshold = 0.01f;

    // Designer values and links -------------------------------------------------------------
    /// <summary>The pool the shots come from.</summary>
    public ObjectPool? bulletTemplate;
    /// <summary>Where shots are spawned.</summary>
    public Transform? firePoint;
    /// <summary>Full-screen darkening shown during hold.</summary>
    public SpriteRenderer? holdImage;
    /// <summary>Starting colour of <see cref="holdImage"/>.</summary>
    public Color holdImageColor = Color.Black.WithAlpha(0f);
    /// <summary>Shot colours; entry 0 is used.</summary>
    public PlayerBulletColor[] bulletColors = { new() };
    /// <summary>Volleys per second.</summary>
    public float firePerSecond = 5f;
    /// <summary>The cell's look.</summary>
    public Puppet? skeletonAnimation;

    // State -----------------------------------------------------------------------------------
    public Vector3 curPos, prevPos;
    public Vector3 size = new(LaneSpacing, LaneSpacing, 1f);
    public int bulletPower = 2;
    public int additionalPower;
    public int remainBulletAmount;
    public int remainAdditionalPower;
    public float sDelay = 0.001f;
    public float timer;
    public float counter;
    public float dragSpeed = 1f;
    public bool isHold;
    public bool isTouched;
    public bool isFirst = true;
    public bool gameClear;
    public bool canTimeControl;
    public bool canHoldControl;
    public bool overlap;
    public int FireRate = PlayerLookups.DefaultFireRate;
    public string FirePower = PlayerLookups.DefaultFirePower;

    private string? _doubledSource;
    private string _doubled = "2";
    private string? _animation;
    private readonly List<Bullet> _volley = new(16);

    /// <summary>The shots of the last volley (cleared at the next one).</summary>
    public IReadOnlyList<Bullet> LastVolley => _volley;

    /// <summary>Twice <see cref="FirePower"/>: the damage of an upgraded shot.</summary>
    public string DoubledFirePower
    {
        get
        {
            if (!ReferenceEquals(_doubledSource, FirePower))
            {
                _doubledSource = FirePower;
                _doubled = PlayerLookups.Doubled(FirePower);
            }
            return _doubled;
        }
    }

    private PlayerBulletColor Colors => bulletColors.Length > 0 && bulletColors[0] != null ? bulletColors[0] : DefaultColors;
    private static readonly PlayerBulletColor DefaultColors = new();

    protected override void Awake()
    {
        skeletonAnimation ??= GetComponent<Puppet>();
        var data = DataManager.instance;
        if (data != null) data.color = Colors.none;
    }

    protected override void Start()
    {
        ApplySkin();
        SetState();
        remainBulletAmount = FireRate;
        SettingBulletPower();
        isHold = false;
        if (holdImage != null) holdImage.Color = holdImageColor;
        var items = PlayerLookups.Items;
        if (items != null && items.Length > (int)ItemType.KnockBack) items[(int)ItemType.KnockBack] = false;
        size = new Vector3(LaneSpacing, LaneSpacing, 1f);
    }

    /// <summary>Dresses the cell in the skin of the record's <see cref="DataManager.CellType"/>.</summary>
    public void ApplySkin()
    {
        var data = DataManager.instance;
        if (data != null) skeletonAnimation?.SetSkin(CellLooks.SkinName(data.CellType));
    }

    /// <summary>Fire power and fire rate from the upgrade tables at the player's levels.</summary>
    public void SetState()
    {
        var data = DataManager.instance;
        FirePower = PlayerLookups.FirePowerLevel(data?.nowFirePower ?? 0);
        FireRate = PlayerLookups.FireRateLevel(data?.nowFireRate ?? 0);
    }

    /// <summary>Spreads <see cref="FireRate"/> shots over the volleys of one second.</summary>
    public void SettingBulletPower()
    {
        sDelay = Math.Clamp(1f / firePerSecond, 0.001f, 1f);
        counter = 0f;
        int v = Math.Max(1, (int)firePerSecond);
        bulletPower = FireRate / v;
        additionalPower = FireRate % v;
        remainBulletAmount = FireRate;
        remainAdditionalPower = additionalPower;
    }

    protected override void Update()
    {
        DragControl();
        if (canTimeControl) TimeControl();
        if (canHoldControl) HoldImageControl();
        Attack();
    }

    // Drag --------------------------------------------------------------------------------------

    private void DragControl()
    {
        var input = Scene.Input;
        // A press that starts on a widget never reaches the field.
        bool pressed = input.FieldPressed, held = input.FieldHeld, released = input.FieldReleased;
        var canvas = input.FieldPosition;

        if (pressed)
        {
            isHold = false;
            canTimeControl = canHoldControl = true;
            PlayerLookups.LowPass(ClearLowPass);
            curPos = prevPos = ToWorld(canvas);
            TryGameStart();
            isFirst = true;
            isTouched = true;
        }

        if (held && isTouched)
        {
            TryGameStart();
            if (PlayerLookups.State == GameState.Start) DragTo(ToWorld(canvas), LeanThreshold);
        }

        if (released && isTouched)
        {
            if (PlayerLookups.State == GameState.Start)
            {
                if (!gameClear && OptionManager.HoldOn(Scene)) isHold = true;
                isFirst = false;
                canTimeControl = canHoldControl = true;
                PlayerLookups.LowPass(MuffledLowPass);
            }
            isTouched = false;
        }
    }

    private static void TryGameStart()
    {
        if (PlayerLookups.State == GameState.Ready && !PlayerLookups.TutorialRunning) GameManager.instance?.GameStart();
    }

    /// <summary>One step of the relative drag to the finger's world position <paramref name="world"/>.</summary>
    public void DragTo(Vector3 world, float threshold)
    {
        curPos = new Vector3(world.X, world.Y, 0f);
        var delta = curPos - prevPos;
        prevPos = curPos;
        var pos = Transform.Position;
        var next = pos + delta;
        bool inside = next.X > BackgroundState.wallright && next.X < BackgroundState.wallleft
                      && next.Y > BackgroundState.down && next.Y < BackgroundState.up;
        if (!inside) return;
        var moved = delta * dragSpeed;
        Transform.Position = pos + new Vector3(moved.X, moved.Y, 0f);
        if (moved.X >= threshold) SetAnimation("right");
        else if (moved.X <= -threshold) SetAnimation("left");
        else SetAnimation("idle");
    }

    private Vector3 ToWorld(Vector2 canvas)
    {
        var cam = Scene.MainCamera;
        var w = cam != null ? cam.CanvasToWorld(canvas) : canvas;
        return new Vector3(w.X, w.Y, 0f);
    }

    // Hold ---------------------------------------------------------------------------------------

    /// <summary>Eases the time scale toward the hold's slow motion or back to normal speed.</summary>
    public void TimeControl()
    {
        var time = Scene.Time;
        if (isHold)
        {
            if (time.TimeScale > HoldTimeScale) time.TimeScale = MathF.Max(HoldTimeScale, time.TimeScale - 0.05f);
            if (time.TimeScale <= HoldTimeScale) canTimeControl = false;
        }
        else
        {
            if (time.TimeScale < 1f) time.TimeScale = MathF.Min(1f, time.TimeScale + 0.1f);
            if (time.TimeScale >= 1f) canTimeControl = false;
        }
    }

    /// <summary>Fades the darkening in during hold and out after it.</summary>
    public void HoldImageControl()
    {
        if (holdImage == null) { if (!isHold) canHoldControl = false; return; }
        var c = holdImage.Color;
        if (isHold)
        {
            if (c.A < HoldDarkening) holdImage.Color = c.WithAlpha(MathF.Min(HoldDarkening, c.A + 0.05f));
        }
        else
        {
            if (c.A > 0f) holdImage.Color = c.WithAlpha(MathF.Max(0f, c.A - 0.1f));
            if (holdImage.Color.A <= 0f) canHoldControl = false;
        }
    }

    // Firing ---------------------------------------------------------------------------------------

    /// <summary>The volley timer: fires when the delay has passed in a running, unheld play.</summary>
    public void Attack()
    {
        if (PlayerLookups.State != GameState.Start || isHold)
        {
            timer = 0f;
            return;
        }
        if (isFirst)
        {
            timer = sDelay * 0.5f;
            isFirst = false;
        }
        timer += Scene.Time.DeltaTime;
        if (timer < sDelay) return;
        timer = 0f;
        Fire_(TakeVolley());
    }

    /// <summary>
    /// The size of the next volley: the shots per volley, plus one on the volleys that carry the second's
    /// left-over shots. Starts a new second when the last one is spent.
    /// </summary>
    public int TakeVolley()
    {
        if (remainBulletAmount <= 0) SettingBulletPower();
        float h = firePerSecond * 0.5f;
        bool extra;
        if (additionalPower <= h)
        {
            counter += 1f;
            extra = counter % 2f == 0f && remainAdditionalPower > 0;
        }
        else if (additionalPower - h <= 1f && (int)firePerSecond % 2 == 1)
        {
            extra = counter % 2f == 0f && remainAdditionalPower > 0;
            counter += 1f;
        }
        else
        {
            extra = remainAdditionalPower > 0;
        }

        if (extra)
        {
            remainBulletAmount -= bulletPower + 1;
            remainAdditionalPower -= 1;
            return bulletPower + 1;
        }
        remainBulletAmount -= bulletPower;
        return bulletPower;
    }

    /// <summary>The lane of shot <paramref name="index"/> of a volley of <paramref name="count"/> shots,
    /// around the fire point's x <paramref name="fireX"/> and the cell's x <paramref name="cellX"/>.</summary>
    public static float Lane(int index, int count, float fireX, float cellX, float spacing)
    {
        if (count % 2 == 1)
        {
            if (index == 0) return fireX;
            int i = (index + 1) / 2;
            return index % 2 == 1 ? cellX + i * spacing : cellX - i * spacing;
        }
        if (index < 2) return index == 0 ? fireX + spacing * 0.5f : fireX - spacing * 0.5f;
        int k = index / 2;
        return index % 2 == 0 ? cellX + (k + 0.5f) * spacing : cellX - (k + 0.5f) * spacing;
    }

    /// <summary>One volley of <paramref name="count"/> shots from the fire point, each steering to its lane.</summary>
    public void Fire_(int count)
    {
        _volley.Clear();
        var pool = bulletTemplate;
        if (pool == null || count <= 0) return;
        var origin = firePoint != null ? firePoint.Position : Transform.Position;
        float cellX = Transform.Position.X;
        var colour = DataManager.instance?.color ?? Colors.none;
        bool big = PlayerLookups.ItemOn(ItemType.FirePower);
        for (int i = 0; i < count; i++)
        {
            var go = pool.Spawn(origin);
            var shot = go.GetComponent<Bullet>();
            if (shot == null) continue;
            shot.player = this;
            shot.destination = new Vector2(Lane(i, count, origin.X, cellX, size.X), origin.Y);
            shot.SetColor(colour);
            if (big) shot.MakeBig();
            _volley.Add(shot);
        }
    }

    // Items, colour, win -------------------------------------------------------------------------

    protected override void OnTriggerEnter2D(Collider2D other)
    {
        if (!other.CompareTag("Item")) return;
        var item = other.GetComponent<Item>() ?? other.GetComponentInParent<Item>();
        if (item == null) return;
        PickUp(item);
    }

    /// <summary>
    /// Starts the effect of a picked-up item (restarting it with the new capsule's full time when its kind already
    /// runs), adds or refreshes the kind's gauge entry and takes the capsule off the field.
    /// </summary>
    public void PickUp(Item item)
    {
        PlayerLookups.Play("GetItem");
        PlayerLookups.Vibe(VibeState.Time_7);
        overlap = false;
        var data = DataManager.instance;
        int kind = (int)item.itemtype;
        if (data != null && kind > 0 && kind < data.RunningRoutine.Length && kind < data.IsItem.Length)
        {
            var running = data.RunningRoutine[kind];
            if (running != null && running.IsRunning && data.IsItem[kind])
            {
                StopCoroutine(running);
                Item.DeActivateItem(kind, GameObject);
                overlap = true;
            }
            data.RunningRoutine[kind] = StartCoroutine(item.ActivateItem(GameObject));
        }
        ItemUI.AddItemUI(item, overlap);
        ChangeBullet();
        ItemCapsule.Remove(item.GameObject);
    }

    /// <summary>The shot colour follows the coin item.</summary>
    public void ChangeBullet()
    {
        var data = DataManager.instance;
        if (data == null) return;
        data.color = PlayerLookups.ItemOn(ItemType.CoinUp) ? Colors.coin : Colors.none;
    }

    /// <summary>After a win or a quit: clear sound, no hold, normal speed, plain shots.</summary>
    public void PlayerClear()
    {
        PlayerLookups.LowPass(ClearLowPass);
        PlayerLookups.Stop("Ntr_Jrs_spe_shot_loop");
        isHold = false;
        gameClear = true;
        if (holdImage != null) holdImage.Color = holdImage.Color.WithAlpha(0f);
        Scene.Time.TimeScale = 1f;
        var data = DataManager.instance;
        if (data != null) data.color = Colors.none;
    }

    /// <summary>
    /// Puts the cell back as a new play expects it: no win flag, no death or blink in progress, the look of a
    /// fresh cell (colours, scale, turn and face as built, in its skin) playing "idle", and every shot and hit
    /// spark of the last play back in its pool.
    /// </summary>
    public void ResetCell()
    {
        gameClear = false;
        GetComponent<PlayerDie>()?.ResetDeath();
        var puppet = skeletonAnimation;
        if (puppet != null)
        {
            puppet.ResetLook();
            ApplySkin();
        }
        Transform.LocalRotation = 0f;
        Transform.LocalScale = Vector3.One;
        _animation = null;
        SetAnimation("idle");
        ReturnShots();
    }

    /// <summary>Returns every shot and hit spark that is out to its pool.</summary>
    public void ReturnShots()
    {
        _volley.Clear();
        bulletTemplate?.DespawnAll();
        var pools = PlayerShotPools.Of(Scene);
        if (pools?.Bullets != null && pools.Bullets != bulletTemplate) pools.Bullets.DespawnAll();
        pools?.HitEffects?.DespawnAll();
    }

    /// <summary>Plays a looping animation on the cell ("idle", "left", "right", "die"); the same one is not restarted.</summary>
    public void SetAnimation(string name)
    {
        var puppet = skeletonAnimation;
        if (puppet == null) return;
        var current = puppet.AnimationState.GetCurrent(0);
        if (current != null && current.Loop && string.Equals(current.AnimationName, name, StringComparison.Ordinal)) return;
        puppet.AnimationState.SetAnimation(0, name, true);
        _animation = name;
    }

    /// <summary>The name of the animation last set through <see cref="SetAnimation"/>.</summary>
    public string? AnimationName => _animation;
}
