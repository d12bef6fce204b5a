using System.Numerics;
using Antibody.Engine;

namespace Antibody.Game.Enemies;

/// <summary>Health, size, kind, invincibility and death of one enemy; the single entry for damage.</summary>
public sealed class EnemyBase : Component
{
    public bool isBoss;
    public SizeType size;
    public EnemyType type;
    public string originHp = "1";
    public string nowHp = "1";
    public int WaveNum;
    public bool isDead;
    public bool isInvi;
    public bool Type_Init;
    public bool Type_Temin;
    public bool Type_Skill;
    public Movement? movement;

    public void Initialize(Vector3 position, int type, string hp, int size, int wave, Vector3 birthVec, bool boss) { }
    public void AttackEnemy(string atk) { }
    public void AttackEnemy(int atk) => AttackEnemy(atk.ToString(System.Globalization.CultureInfo.InvariantCulture));
    public void Slow(float time) { }
    public void Death(bool Div) { }
    public void Terminate() { }
    public void ScriptEnemyType(string str, bool b) { }
    public void SetColliderPosition() { }
    public void SetColliderPosition(Vector2 offset, Vector2 size) { }
}
