using System.Numerics;
using Antibody.Engine;
using Antibody.Game.Core;
using Antibody.Game.Economy;
using Antibody.Game.Frontend;
using Antibody.Game.Sounds;

namespace Antibody.Game.Enemies;

/// <summary>
/// Health, size, kind, invincibility and death of one enemy; the single entry for damage.
/// The root carries this, <see cref="Movement"/> and the kind's behaviour; child 0 the trigger tagged "Enemy";
/// child 1 the look (<see cref="EnemySkeleton"/>, <see cref="EnemyText"/>).
/// </summary>
public sealed class EnemyBase : Component
{
    /// <summary>Wave index of a boss and its minions.</summary>
    public const int BossWave = 3;
    /// <summary>Seconds of invincibility after <see cref="Initialize"/>.</summary>
    public const float InvincibleTime = 0.15f;
    /// <summary>Seconds the explosion plays before the object is handed back.</summary>
    public const float DeathTime = 0.83f;

    private const int SpeedDownItem = (int)ItemType.SpeedDownEnemy;

    public bool isBoss;
    public SizeType size;
    public EnemyType type;
    public string originHp = "1";
    /// <summary>
    /// The health left. Held in a 128-bit integer while it fits (<see cref="Number.TryGetWide"/>): hits then
    /// subtract without making strings, and the string is made when it is read.
    /// </summary>
    public string nowHp
    {
        get => _hpText ?? (_hpWide ? _hpText = Number.Format(_hpValue) : null!);
        set
        {
            _hpText = value;
            _hpWide = Number.TryGetWide(value, out _hpValue);
        }
    }

    /// <summary>The health left in a 128-bit integer when it fits; false otherwise (then read <see cref="nowHp"/>).</summary>
    public bool TryGetHealth(out Int128 value)
    {
        value = _hpValue;
        return _hpWide;
    }

    private string? _hpText = "1";
    private Int128 _hpValue = 1;
    private bool _hpWide = true;

    /// <summary>Health below 1 (as <c>Number.Smaller(nowHp, 1)</c>).</summary>
    private bool HpBelowOne => _hpWide ? _hpValue < 1 : Number.Smaller(nowHp, 1);

    /// <summary>The health is exactly the text "0" (as <c>nowHp == "0"</c>).</summary>
    private bool HpIsZeroText => _hpText != null ? _hpText == "0" : _hpValue == 0;

    private void ShowHealthColor()
    {
        if (skeleton == null) return;
        if (_hpWide) skeleton.SetHealthColor(_hpValue);
        else skeleton.SetHealthColor(nowHp);
    }
    public EnemyText? text;
    public Movement? movement;
    public EnemySkeleton? skeleton;
    public CapsuleCollider2D? collider;
    /// <summary>The root's sensing circle (a trigger; off unless the kind's behaviour uses it).</summary>
    public CircleCollider2D? sense;
    /// <summary>Index of the wave container: 0 to 2 for the stage's waves, 3 for the boss and its minions.</summary>
    public int WaveNum;
    public bool isDead;
    /// <summary>Invincible: damage and death are ignored.</summary>
    public bool isInvi;
    /// <summary>Message to the behaviour: initialise now.</summary>
    public bool Type_Init;
    /// <summary>Message to the behaviour: the enemy is dying, stop.</summary>
    public bool Type_Temin;
    /// <summary>Message to the behaviour: use the skill now.</summary>
    public bool Type_Skill;
    /// <summary>A burn effect a companion's projectile attached; given back to its pool when the enemy dies.</summary>
    public GameObject? ccEffect;

    private readonly Action _unInvi;
    private readonly Action _terminate;
    private float _lookSpeed = 1f;

    public EnemyBase()
    {
        _unInvi = UnInvi;
        _terminate = Terminate;
    }

    /// <summary>Brings a parked or new enemy into play at <paramref name="position"/>.</summary>
    public void Initialize(Vector3 position, int type, string hp, int size, int wave, Vector3 birthVec, bool boss)
    {
        CancelInvoke(_unInvi);
        CancelInvoke(_terminate);
        isBoss = boss;
        bool badSize = size < 0 || size >= SizeFloat.Sizeflt.Length || size == (int)SizeType.minSize;
        if (badSize || boss != (size == (int)SizeType.BossSize))
        {
            Terminate();
            return;
        }
        if (!EnemyTypes.IsLiving(type))
        {
            Scene.Log.Warn($"Enemy kind {type} does not exist; the plain enemy is used.");
            type = (int)EnemyType.Nomal;
        }
        if (hp == null || !Number.IsNumber(hp) || Number.Smaller(hp, 1)) hp = "1";
        else if (hp[0] == '0') hp = Number.Add(hp, "0");

        text ??= LookChild()?.GetComponent<EnemyText>();
        Transform.Position = position;

        originHp = hp;
        nowHp = hp;
        this.size = (SizeType)size;
        this.type = (EnemyType)type;
        float s = SizeFloat.Sizeflt[size];
        Transform.LocalScale = new Vector3(s, s, 1f);

        movement ??= GetComponent<Movement>();
        movement?.Init(size, birthVec);

        skeleton ??= LookChild()?.GetComponent<EnemySkeleton>();
        skeleton?.Init(type, boss);
        _lookSpeed = 1f;

        collider ??= ColliderChild()?.GetComponent<CapsuleCollider2D>();
        if (collider != null) collider.Enabled = true;
        // The sensing circle is off until the new kind's behaviour switches it on.
        sense ??= GetComponent<CircleCollider2D>();
        if (sense != null) sense.Enabled = false;
        EnemyFactory.SenseOn(GameObject, EnemyFactory.SenseLayer);

        EnemyBehaviours.Set(GameObject, this.type);
        GameObject.Name = EnemyTypes.NameOf(this.type);

        WaveNum = wave;
        isDead = false;
        isInvi = true;
        Invoke(_unInvi, InvincibleTime);

        Type_Init = false;
        Type_Temin = false;
        Type_Skill = false;
        Transform.LocalRotation = 0f;
        ScriptEnemyType("Type_Init", true);

        if (text != null)
        {
            text.prevtext = "";
            text.UpdateHealth(nowHp);
        }
    }

    private GameObject? ColliderChild() => Transform.ChildCount > 0 ? Transform.GetChild(0).GameObject : null;
    private GameObject? LookChild() => Transform.ChildCount > 1 ? Transform.GetChild(1).GameObject : null;

    protected override void Update()
    {
        ShowHealthColor();
        UpdateHp();
        UpdateSize();
        if (isDead || isInvi || HpBelowOne) return;
        UpdateSlow();
        if (movement == null) return;
        movement.ProgressSlow();
        movement.ProgressKnockback();
        movement.ProgressReaction();
        movement.MapRotation();
    }

    /// <summary>Shows the current health (the text redraws only when it changed).</summary>
    public void UpdateHp()
    {
        if (isDead || text == null || HpBelowOne) return;
        if (_hpWide) text.UpdateHealth(_hpValue);
        else text.UpdateHealth(nowHp);
    }

    /// <summary>Scale of the size class, grown by the wave's strong-enemy bonus.</summary>
    public void UpdateSize()
    {
        int i = Math.Clamp((int)size, 0, SizeFloat.Sizeflt.Length - 1);
        float s = SizeFloat.Sizeflt[i] * (1f + (WaveManager.instance?.ItemSize ?? 0f));
        var scale = new Vector3(s, s, 1f);
        if (Transform.LocalScale != scale) Transform.LocalScale = scale;
    }

    /// <summary>The look plays at half speed while the slow-enemies item is active.</summary>
    public void UpdateSlow()
    {
        var items = DataManager.instance?.IsItem;
        float speed = items != null && items.Length > SpeedDownItem && items[SpeedDownItem] ? 0.5f : 1f;
        if (speed == _lookSpeed) return;
        _lookSpeed = speed;
        var puppet = skeleton?.lookAnimation;
        if (puppet != null) puppet.TimeScale = speed;
    }

    /// <summary>Deals <paramref name="atk"/> damage. Ignored while invincible, dying or already killed.</summary>
    public void AttackEnemy(string atk)
    {
        if (isInvi || isDead || HpIsZeroText) return;
        if (atk == null || !Number.IsNumber(atk)) return;
        if (_hpWide && _hpValue >= 0 && Number.TryGetWide(atk, out Int128 damage) && damage >= 0) TakeWide(damage);
        else nowHp = Number.Subtract(nowHp, atk);
        Hit();
    }

    /// <summary>Deals <paramref name="atk"/> damage, as <see cref="AttackEnemy(string)"/> does with its decimal text.</summary>
    public void AttackEnemy(int atk)
    {
        if (isInvi || isDead || HpIsZeroText) return;
        if (_hpWide && _hpValue >= 0 && atk >= 0) TakeWide(atk);
        else nowHp = Number.Subtract(nowHp, atk.ToString(System.Globalization.CultureInfo.InvariantCulture));
        Hit();
    }

    /// <summary>Both at least 0 and at most 38 digits: the difference fits and no string is made.</summary>
    private void TakeWide(Int128 damage)
    {
        _hpValue -= damage;
        _hpText = null;
    }

    private void Hit()
    {
        bool killed = HpBelowOne;

        movement?.Knockback();
        if (skeleton != null)
        {
            ShowHealthColor();
            skeleton.SetAnimation(EnemySkeletonType.hit_eye);
            skeleton.isShake = true;
            skeleton.isHit = 1f;
        }

        if (type == EnemyType.SelfHeal) ScriptEnemyType("Type_Skill", true);
        if (killed && size == SizeType.Size_0_55 && ExplodesItself())
        {
            // The smallest bomb explodes and removes itself.
            ScriptEnemyType("Type_Skill", true);
            return;
        }
        if (!killed) return;

        nowHp = "0";
        if (isBoss)
        {
            // The boss stays on the field until the stage's closing ceremony kills it.
            isInvi = true;
            text?.UpdateHealth("0");
            return;
        }

        var waves = WaveManager.instance;
        if (WaveNum != BossWave && waves != null && WaveNum >= 0 && WaveNum < waves.WaveState.Length)
            waves.WaveState[WaveNum].RemainNum--;
        var queue = VibeManager.instance;
        if (queue != null) queue.SetVibe(this);
        else Death(true);
    }

    /// <summary>
    /// True when the kind's behaviour finishes a killed smallest enemy itself (the bomb's blast); every other
    /// enemy, and a bomb whose behaviour cannot explode, dies through the kill queue.
    /// </summary>
    private bool ExplodesItself()
    {
        if (type != EnemyType.Bomb) return false;
        var behaviour = EnemyBehaviours.Find(GameObject, type);
        return behaviour != null && behaviour.ExplodesOnDeath;
    }


    /// <summary>Slows the enemy for <paramref name="time"/> seconds.</summary>
    public void Slow(float time)
    {
        if (movement != null) movement.isSlow = time;
    }

    /// <summary>
    /// Kills the enemy. <paramref name="Div"/> true: killed by damage (it splits or pays its coin);
    /// false: cleared away (no split, no coin).
    /// </summary>
    public void Death(bool Div)
    {
        if (isInvi || isDead) return;
        isDead = true;
        ScriptEnemyType("Type_Temin", true);

        ReleaseEffect();
        if (collider != null) collider.Enabled = false;
        Transform.LocalRotation += Scene.Random.Range(0, 360);

        if (!isBoss) EnemySpawnScript.SpawnItem(Transform.Position);
        skeleton?.Death();
        GameManager.instance?.CameraShake(0.2f, 0.035f);
        SoundManager.instance?.Play(isBoss ? "Boss_die" : Scene.Random.Range(1, 3) == 1 ? "Die_1" : "Die_2");

        var record = DataManager.instance;
        if (Div && !isBoss && size != SizeType.Size_0_55)
        {
            EnemySpawnScript.AddEnemy(this, new Vector3(-1f, 0f, 0f));
            EnemySpawnScript.AddEnemy(this, new Vector3(1f, 0f, 0f));
            Transform.SetAsLastSibling();
            CountDefeat(record);
        }
        else
        {
            CountDefeat(record);
            if (Div && WaveNum != BossWave) CoinManager.instance?.CollectResource(GameObject, 1);
        }
        if (isBoss)
        {
            var coins = CoinManager.instance;
            if (coins != null) for (int i = 0; i < 15; i++) coins.CollectResource(GameObject, 5);
            CountDefeat(record);
        }
        Invoke(_terminate, DeathTime);
    }

    private void CountDefeat(DataManager? record)
    {
        if (record != null && (int)type >= 0 && (int)type < record.enemyOpen.Length) record.enemyOpen[(int)type]++;
    }

    /// <summary>Hands the object back: a boss is destroyed, any other enemy parked in the pool.</summary>
    public void Terminate()
    {
        CancelInvoke(_terminate);
        // An enemy put away alive (the end of a play) gives its burn back too, or the flame would come out with it next time.
        ReleaseEffect();
        if (EnemySpawnScript.instance == null)
        {
            // No spawner (a bare scene): park or remove the object directly.
            if (isBoss) Scene.Destroy(GameObject);
            else GameObject.SetActive(false);
            return;
        }
        if (isBoss) EnemySpawnScript.DeleteBoss(GameObject);
        else EnemySpawnScript.DeleteEnemy(GameObject);
    }

    /// <summary>The effect riding on the enemy (a burn's flames) goes back to its pool, or away when it has none.</summary>
    private void ReleaseEffect()
    {
        if (ccEffect == null) return;
        var effect = ccEffect;
        ccEffect = null;
        if (!effect.IsDestroyed && !PoolRegistry.Of(Scene).Despawn(effect)) Scene.Destroy(effect);
    }

    /// <summary>Sets the message flag named "Type_Init", "Type_Temin" or "Type_Skill"; other names change nothing.</summary>
    public void ScriptEnemyType(string str, bool b)
    {
        switch (str)
        {
            case "Type_Init": Type_Init = b; break;
            case "Type_Temin": Type_Temin = b; break;
            case "Type_Skill": Type_Skill = b; break;
        }
    }

    /// <summary>Ends the invincibility that follows <see cref="Initialize"/>.</summary>
    public void UnInvi() => isInvi = false;

    /// <summary>The usual shape: offset (0, 0), size (1.5, 1.5).</summary>
    public void SetColliderPosition() => SetColliderPosition(Vector2.Zero, new Vector2(1.5f, 1.5f));

    /// <summary>Shapes the trigger and resets the look and collider children (look scale 0.4).</summary>
    public void SetColliderPosition(Vector2 offset, Vector2 size)
    {
        var look = LookChild();
        if (look != null) look.Transform.LocalScale = new Vector3(0.4f, 0.4f, 1f);
        var child = ColliderChild();
        if (child != null)
        {
            child.Transform.LocalRotation = 0f;
            child.Transform.LocalScale = Vector3.One;
        }
        collider ??= child?.GetComponent<CapsuleCollider2D>();
        if (collider != null)
        {
            collider.Offset = offset;
            collider.Size = size;
        }
    }
}
