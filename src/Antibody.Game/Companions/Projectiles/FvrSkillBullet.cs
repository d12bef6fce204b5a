using Antibody.Game.Core;
using Antibody.Game.Enemies;

namespace Antibody.Game.Companions.Projectiles;

/// <summary>
/// One shot of the burning kind's stream: it flies on through enemies, hits the first one for p and sets it alight;
/// the burn deals q per tick until the shot resets, 0.7 s after it was fired.
/// </summary>
public sealed class FvrSkillBullet : BurningShot
{
    /// <summary>Seconds from firing to the reset.</summary>
    public const float LifeTime = 0.7f;

    /// <summary>The order to reset 0.7 s after firing is still to be given.</summary>
    public bool isSkill = true;

    public FvrSkillBullet() => bulletSpeed = 14f;

    protected override DamageSource Source => DamageSource.FvrSkillBullet;
    protected override bool BurnsOutsidePlay => true;

    protected override void AfterFlight()
    {
        if (!isSkill) return;
        isSkill = false;
        Invoke(bulletReset, LifeTime);
    }

    protected override void OnHit(EnemyBase enemy)
    {
        ShotKit.Hurt(Scene, enemy, DamageSource.FvrSkillBullet, ShotDamage.Current.P);
        ShotKit.Shake();
    }

    public override void BulletReset()
    {
        ShotKit.Animate(bulletAnimation, "idle", false);
        Return();
    }

    protected override void Fresh()
    {
        base.Fresh();
        isSkill = true;
    }
}
