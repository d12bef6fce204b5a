using Antibody.Engine;
using Antibody.Game.Core;

namespace Antibody.Game.Companions.Projectiles;

/// <summary>
/// The ice field the charged ice orb leaves: it grows, then for <see cref="skillTime"/> seconds hurts and slows every
/// enemy in it at every physics step, then shrinks away.
/// </summary>
public sealed class CrySkillBullet : Component, IPoolable
{
    /// <summary>Full scale of the field.</summary>
    public const float FullScale = 0.8f;
    /// <summary>Seconds the field takes to grow and to shrink.</summary>
    public const float GrowTime = 0.8f;
    /// <summary>Seconds an enemy in the field stays slowed.</summary>
    public const float SlowTime = 2f;
    public const string LoopSound = "Cry_Jrs_spe_attack";

    /// <summary>Seconds the field is active.</summary>
    public int skillTime = 3;
    /// <summary>The field is grown and hurts.</summary>
    public bool canMove;
    /// <summary>Just taken from the pool: it starts growing on its next frame.</summary>
    public bool isInstan = true;
    public float timer;
    public CircleCollider2D? bulletCollider;
    public Puppet? look;
    /// <summary>The pool it goes back to.</summary>
    public ObjectPool? pool;

    private enum Phase { Idle, Growing, Active, Shrinking }
    private Phase _phase;
    private float _phaseTime;

    /// <summary>True while it grows or shrinks.</summary>
    public bool IsChangingSize => _phase == Phase.Growing || _phase == Phase.Shrinking;

    protected override void Awake()
    {
        bulletCollider ??= GetComponent<CircleCollider2D>();
        look ??= GetComponent<Puppet>();
    }

    protected override void Update()
    {
        float dt = Scene.Time.DeltaTime;
        if (isInstan)
        {
            isInstan = false;
            ShotKit.SetScale(Transform, 0f);
            canMove = false;
            timer = 0f;
            if (bulletCollider != null) bulletCollider.Enabled = false;
            ShotKit.Animate(look, "idle", true);
            _phase = Phase.Growing;
            _phaseTime = 0f;
            return;
        }
        switch (_phase)
        {
            case Phase.Growing:
                _phaseTime += dt;
                ShotKit.SetScale(Transform, FullScale * Progress());
                if (_phaseTime < GrowTime) return;
                ShotKit.Play(LoopSound);
                canMove = true;
                if (bulletCollider != null) bulletCollider.Enabled = true;
                _phase = Phase.Active;
                return;
            case Phase.Active:
                if (!canMove) return;
                timer += dt;
                if (timer < skillTime) return;
                timer = 0f;
                canMove = false;
                if (bulletCollider != null) bulletCollider.Enabled = false;
                _phase = Phase.Shrinking;
                _phaseTime = 0f;
                return;
            case Phase.Shrinking:
                _phaseTime += dt;
                ShotKit.SetScale(Transform, FullScale * (1f - Progress()));
                if (_phaseTime < GrowTime) return;
                _phase = Phase.Idle;
                isInstan = true;
                ShotKit.ReturnNow(GameObject, pool);
                ShotKit.Stop(LoopSound);
                return;
        }
    }

    private float Progress() => Easing.Evaluate(Ease.OutQuad, Math.Clamp(_phaseTime / GrowTime, 0f, 1f));

    protected override void OnTriggerEnter2D(Collider2D other) => Freeze(other);

    protected override void OnTriggerStay2D(Collider2D other) => Freeze(other);

    // One physics step of an enemy in the field.
    private void Freeze(Collider2D other)
    {
        if (!canMove || !other.CompareTag(ShotKit.EnemyTag)) return;
        var cs = MinimiStatBase.instance?.cs;
        if (cs != null)
        {
            cs.shakeDuration = 0.01f;
            cs.shakeAmount = 0.07f;
        }
        var enemy = ShotKit.EnemyOf(other);
        ShotKit.Hurt(Scene, enemy, DamageSource.CrySkillBullet, ShotDamage.Current.P);
        enemy?.Slow(SlowTime);
    }

    void IPoolable.OnSpawn() { }

    // Returned mid-skill (the reset before a play): its loop stops and it starts afresh next time.
    void IPoolable.OnDespawn()
    {
        if (_phase != Phase.Idle) ShotKit.Stop(LoopSound);
        _phase = Phase.Idle;
        isInstan = true;
        canMove = false;
        timer = 0f;
    }
}
