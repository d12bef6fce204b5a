using System.Numerics;
using Antibody.Engine;
using Antibody.Game.Economy;
using Antibody.Game.Player;

namespace Antibody.Game.Companions;

/// <summary>One companion: its attack cycle, its part in the group's special skill, and its look.</summary>
public sealed class Minimi : Component
{
    /// <summary>Where shots appear.</summary>
    public Transform? minimiFirePoint;
    public Vector2 vecs;
    public int damage;
    /// <summary>Number of skill shots of the seeking and the chain kinds.</summary>
    public int bulletNum = 5;
    /// <summary>Seconds until the next normal attack.</summary>
    public float delayTime = 5f;
    public float skillDelayTime;
    public float firstDelayTime;
    public float skillHoldTime;
    public float rad;
    public float time;
    public bool isLeft;
    public bool IsSecound;
    /// <summary>Tilt about z (degrees) taken during a skill.</summary>
    public float quaternion;
    public Puppet? lookAnimation;
    public Puppet? shockAnimation;
    public Puppet? lazerAni;
    public BoxCollider2D? lazerColl;
    public Vector2 WayPos;
    public Vector2 FirstPos;
    public Vector2 MylPos;
    public float RunningTime;
    public float cool;
    public float skillCool;
    public float prevDelayTime;
    public float prevSkillDelayTime;
    public bool IsDone;
    public bool CanCircleMove;
    public bool IsIdle;
    public bool IsFirst = true;
    public bool CanAttack = true;
    public bool OnHoldTime;
    public ShockWave? ShockWave;
    public GameObject? Shield;
    public int count;

    /// <summary>The cell died: the look freezes.</summary>
    public void MinimiMoveStop() { }

    /// <summary>The cell was revived: the look moves again.</summary>
    public void MinimiRevive() { }

    /// <summary>The play is lost: "die" and a fresh first attack next play.</summary>
    public void MinimiGameOver() { }
}
