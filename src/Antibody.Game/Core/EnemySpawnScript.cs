using System.Numerics;
using Antibody.Engine;
using Antibody.Game.Enemies;

namespace Antibody.Game.Core;

/// <summary>Creates every enemy, boss and item of a play; ordinary enemies come from a pool.</summary>
public sealed class EnemySpawnScript : Manager<EnemySpawnScript>
{
    public static int MaxNum = 30;
    public int itemPercent = 5;

    public static GameObject? AddEnemy(EnemyBase enemy, Vector3 birthVec) => null;
    public static GameObject? AddEnemy(Transform parent, Vector3 position, int type, string hp, int size, int wave) => null;
    public static GameObject? DeleteEnemy(GameObject enemy) => null;
    public static GameObject? AddBoss(Transform parent, Vector3 position, int type, string hp) => null;
    public static GameObject? DeleteBoss(GameObject enemy) => null;
    public static GameObject? SpawnItem(Vector3 pos) => null;
}
