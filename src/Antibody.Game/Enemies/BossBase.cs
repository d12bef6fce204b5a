using System.Numerics;
using Antibody.Engine;
using Antibody.Game.Economy;
using Antibody.Game.Core;

namespace Antibody.Game.Enemies;

/// <summary>A boss: spawns one or two minions around itself every 2 to 3 seconds while a play runs.</summary>
public sealed class BossBase : Component
{
    /// <summary>Most children the boss's container may hold for it to spawn more.</summary>
    public const int MaxContainerChildren = 25;

    /// <summary>The player's cell.</summary>
    public Transform? player;
    public EnemyBase? enemyBase;
    /// <summary>Boss class of the boss's kind (1, 2 or 3).</summary>
    public int BossType;
    /// <summary>Seconds until the next minion spawn.</summary>
    public float skillTime;

    private static readonly Vector3[] Pushes = { new(-1f, 0f, 0f), new(1f, 0f, 0f), new(0f, -1f, 0f) };

    /// <summary>Called right after the boss is spawned: one or two minions at once.</summary>
    public void Initialize()
    {
        player ??= FindCell();
        enemyBase ??= GetComponent<EnemyBase>();
        BossType = EnemyTypes.BossClass(enemyBase?.type ?? EnemyType.Nomal);
        skillTime = 0f;
        int n = Scene.Random.Range(1, 3);
        for (int i = 0; i < n; i++) SpawnEnemy();
    }

    private Transform? FindCell() => Scene.FindComponent<Player.Player>()?.Transform;

    protected override void Update() => ProgressSkill();

    /// <summary>Counts down to the next spawn.</summary>
    public void ProgressSkill()
    {
        skillTime -= Scene.Time.DeltaTime;
        if (skillTime > 0f) return;
        skillTime = Scene.Random.Range(2f, 3f);
        SpawnEnemy();
    }

    /// <summary>The boss's container while a play runs and the stage is not won; otherwise null.</summary>
    private Transform? RunningContainer()
    {
        var container = Transform.Parent;
        if (container == null || enemyBase == null) return null;
        if (GameManager.instance == null || GameManager.instance.gameState != GameState.Start) return null;
        if (WaveManager.instance != null && WaveManager.instance.isGameClear) return null;
        return container;
    }

    /// <summary>One or two minions of random kinds near the boss, each pushed left, right or down.</summary>
    public void SpawnEnemy()
    {
        var container = RunningContainer();
        if (container == null || container.ChildCount > MaxContainerChildren) return;
        var boss = enemyBase!;
        var waves = WaveManager.instance;
        int n = Scene.Random.Range(1, 3);
        float spread = SizeFloat.Sizeflt[1];
        for (int i = 0; i < n; i++)
        {
            var pos = Transform.Position + new Vector3(Scene.Random.Range(-spread, spread), Scene.Random.Range(-spread, spread), 0f);
            string h = Number.Divide(boss.originHp, Scene.Random.Range(30, 45));
            int type = waves?.EnemyTypeRandom() ?? 0;
            int size = waves?.EnemySizeRandom(h) ?? 0;
            string hp = waves?.EnemyHpOfSize(h, size) ?? h;
            var minion = EnemySpawnScript.AddEnemy(container, pos, type, hp, size, EnemyBase.BossWave);
            minion?.GetComponent<Movement>()?.Reaction(Pushes[Scene.Random.Range(0, Pushes.Length)]);
        }
    }

    /// <summary>For the boss's animation: spawns minions.</summary>
    public void BossSkill() => SpawnEnemy();

    /// <summary>For the boss's animation: spawns minions.</summary>
    public void TypeASkill() => SpawnEnemy();

    /// <summary>For the boss's animation: the first minion within 3.5 units of the cell uses its skill.</summary>
    public void TypeBSkill()
    {
        var container = RunningContainer();
        if (container == null || container.ChildCount < 2 || player == null) return;
        var cell = new Vector2(player.Position.X, player.Position.Y);
        for (int i = 1; i < container.ChildCount; i++)
        {
            var child = container.GetChild(i);
            if (Vector2.Distance(new Vector2(child.Position.X, child.Position.Y), cell) > 3.5f) continue;
            var enemy = child.GameObject.GetComponent<EnemyBase>();
            if (enemy != null && !enemy.isDead) enemy.ScriptEnemyType("Type_Skill", true);
            return;
        }
    }
}
