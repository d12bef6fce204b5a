using System.Numerics;
using Antibody.Engine;
using Antibody.Game.Core;
using Antibody.Game.Enemies;

namespace Antibody.Game.Companions.Projectiles;

/// <summary>
/// The laser kind's beam: every frame it may attack, a box of <see cref="CastSize"/> swept from <see cref="skillPos"/>
/// straight up finds every enemy in the beam, and each takes q.
/// </summary>
public sealed class MinimiSkillLazer : Component
{
    /// <summary>The box swept up the beam.</summary>
    public static readonly Vector2 CastSize = new(0.35f, 0.35f);

    /// <summary>The beam's origin (its own position without one).</summary>
    public Transform? skillPos;
    /// <summary>The group lets the beam hurt (granted while its skill runs in a play, withdrawn otherwise).</summary>
    public bool canAttack = true;

    private static readonly RaycastHit2D[] Hits = new RaycastHit2D[256];

    protected override void Update()
    {
        if (!canAttack) return;
        var origin = (skillPos ?? Transform).Position;
        // Straight up without end: also the enemies still waiting above the field.
        int n = Scene.Physics.BoxCast(new Vector2(origin.X, origin.Y), CastSize, 0f, Vector2.UnitY, float.PositiveInfinity,
            Hits, ShotKit.EnemyMask, ShotKit.EnemyTag);
        if (n == 0) return;
        var damage = ShotDamage.Current.Q;
        for (int i = 0; i < n; i++)
        {
            var body = Hits[i].Collider;
            Hits[i] = default;
            // The cast meets the bodies; the enemy is their root, tagged "EnemyBase".
            var root = body?.Transform.Parent?.GameObject;
            if (root == null || !root.CompareTag(EnemyFactory.RootTag)) continue;
            ShotKit.Shake();
            ShotKit.Hurt(Scene, root.GetComponent<EnemyBase>(), DamageSource.MinimiSkillLazer, damage);
        }
    }
}
