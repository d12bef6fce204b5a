using Antibody.Engine;

namespace Antibody.Game.Companions.Projectiles;

/// <summary>Chain lightning: hits an enemy, then jumps to the nearest other one.</summary>
public sealed class ElcBullet : Component
{
    public float bulletSpeed = 9f;
    public float reboundsSpeed = 25f;
    public float distance;
    public bool CanMove = true;
    /// <summary>Chain jumps left.</summary>
    public int count = 5;
    public Transform? target;
    public Transform? prevTarget;
    public bool IsSkill;
    public bool goToOther;
    public Puppet? bulletAnimation;
    public CircleCollider2D? bulletCollider;
}
