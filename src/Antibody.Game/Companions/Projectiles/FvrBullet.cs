using Antibody.Game.Core;
using Antibody.Game.Enemies;

namespace Antibody.Game.Companions.Projectiles;

/// <summary>
/// The burning shot: it hits the first enemy it touches for p + 2q and sets it alight; the burn deals q every
/// <see cref="BurningShot.termTime"/> seconds while the shot lives (until it resets 0.21 s after the hit) and only in
/// a running play.
/// </summary>
public sealed class FvrBullet : BurningShot
{
    public const float BurstTime = 0.21f;

    protected override DamageSource Source => DamageSource.FvrBullet;
    protected override bool BurnsOutsidePlay => false;

    protected override void OnHit(EnemyBase enemy)
    {
        ShotKit.Play("Fvr_Jrs_hit");
        ShotKit.Hurt(Scene, enemy, DamageSource.FvrBullet, ShotDamage.Current.P2Q);
        canMove = false;
        ShotKit.Animate(bulletAnimation, "bomb", false);
        Invoke(bulletReset, BurstTime);
    }

    public override void BulletReset()
    {
        ShotKit.Animate(bulletAnimation, "idle", true);
        canMove = true;
        Return();
    }
}
