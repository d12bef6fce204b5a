using System.Numerics;
using Antibody.Engine;

namespace Antibody.Game.Enemies;

/// <summary>Shared movement of an enemy: push, slow, knock-back, walls and the bottom-to-top wrap.</summary>
public sealed class Movement : Component
{
    public const float limit = 10f;
    public float size = 2f;
    public float originSpeed;
    public float nowSpeed;
    public Direction direct = Direction.Right;
    public Vector3 reactMovement;
    public float isSlow;
    public float isKnock;
    public bool isWall = true;
    public bool isMove = true;

    public void Init(int size, Vector3 birthVec) { }
    public void Reaction(Vector3 vec) { }
    public void Move(Vector3 vec) { }
    public void Knockback() { }
    public void ItemKnockBack() { }
}
