using Antibody.Engine;

namespace Antibody.Game.Companions.Projectiles;

/// <summary>One shot of the burning kind's stream.</summary>
public sealed class FvrSkillBullet : Component
{
    public float bulletSpeed = 10f;
    public float burningTime = 2f;
    public float termTime = 0.2f;
    public bool canMove = true;
    public ObjectPool? Effect;
    public bool IsCharge;
    public bool isBurn;
    public Puppet? bulletAnimation;
    public GameObject? Enemy;
    public GameObject? effect;
    public float timer;
    public float term;
    public bool onlyOnce;
    /// <summary>The order to reset 0.7 s after firing is still to be given.</summary>
    public bool isSkill = true;
}
