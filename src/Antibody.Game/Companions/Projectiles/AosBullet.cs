using Antibody.Engine;

namespace Antibody.Game.Companions.Projectiles;

/// <summary>The seeking shot: waits, then turns toward the nearest enemy as it flies.</summary>
public sealed class AosBullet : Component
{
    public float bulletSpeed = 8f;
    /// <summary>Seconds it waits before it starts to move.</summary>
    public float bulletStopTime;
    public float rotateSpeed = 300f;
    public float timer;
    public float distance;
    public bool canMove;
    public bool isSkill;
    public bool isFirst = true;
    public bool OnlyOne;
    public string targetTag = "Enemy";
    public Transform? target;
    public Puppet? bulletAnimation;
}
