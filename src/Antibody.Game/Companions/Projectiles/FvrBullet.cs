using Antibody.Engine;

namespace Antibody.Game.Companions.Projectiles;

/// <summary>The burning shot: a hit, then burn ticks while the shot lives.</summary>
public sealed class FvrBullet : Component
{
    public float bulletSpeed = 8f;
    public float burningTime = 2f;
    public float termTime = 0.2f;
    public bool canMove = true;
    /// <summary>The pool of the burn effect put on the enemy.</summary>
    public ObjectPool? Effect;
    public bool IsCharge;
    public bool isBurn;
    public Puppet? bulletAnimation;
    public GameObject? Enemy;
    public GameObject? effect;
    public float timer;
    public float term;
    public bool onlyOnce;
}
