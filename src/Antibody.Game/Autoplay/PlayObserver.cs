using Antibody.Engine;
using Antibody.Game.Core;
using Antibody.Game.Enemies;

namespace Antibody.Game.Autoplay;

/// <summary>
/// Watches the field once a frame, after everything else has moved: every enemy that comes alive on a
/// wave node counts as spawned, every one that dies as killed (by kind and size), and the deepest
/// wave and the boss phase are remembered. It only reads the scene.
/// </summary>
public sealed class PlayObserver : Component
{
    private readonly Dictionary<EnemyBase, bool> _alive = new(256);

    public int EnemiesSpawned { get; private set; }
    public int Kills { get; private set; }
    public readonly int[] KillsByKind = new int[(int)EnemyType.maxNum];
    public readonly int[] KillsBySize = new int[SizeFloat.Sizeflt.Length];
    /// <summary>Highest wave index seen while a play ran (3 is the boss phase).</summary>
    public int DeepestWave { get; private set; } = -1;
    public bool BossPhase { get; private set; }
    /// <summary>The frames at which a revive offer opened (a death that may be revived), in order.</summary>
    public readonly List<long> ReviveOffers = new();
    private bool _offerWasOpen;
    /// <summary>Waves (0 to 2) that had enemies released in the current play.</summary>
    public readonly bool[] WaveReleased = new bool[3];

    public override int ExecutionOrder => 10000;

    /// <summary>Forgets the counts (a new play).</summary>
    public void ResetCounts()
    {
        EnemiesSpawned = Kills = 0;
        Array.Clear(KillsByKind);
        Array.Clear(KillsBySize);
        Array.Clear(WaveReleased);
        DeepestWave = -1;
        BossPhase = false;
        ReviveOffers.Clear();
        _offerWasOpen = false;
    }

    protected override void LateUpdate()
    {
        bool offerOpen = GameManager.instance?.CanRevive ?? false;
        if (offerOpen && !_offerWasOpen) ReviveOffers.Add(Scene.Time.FrameCount);
        _offerWasOpen = offerOpen;
        var waves = WaveManager.instance;
        if (waves == null) return;
        if (GameManager.instance?.gameState == GameState.Start)
        {
            if (waves.nowWave > DeepestWave) DeepestWave = waves.nowWave;
            if (waves.nowWave >= 3) BossPhase = true;
        }
        var nodes = waves.WaveNodes;
        for (int n = 0; n < nodes.Length; n++)
        {
            var node = nodes[n];
            if (node == null) continue;
            for (int i = 0; i < node.ChildCount; i++)
            {
                var go = node.GetChild(i).GameObject;
                var enemy = go.GetComponent<EnemyBase>();
                if (enemy == null) continue;
                bool alive = go.ActiveInHierarchy && !enemy.isDead;
                bool was = _alive.TryGetValue(enemy, out var w) && w;
                if (alive && !was)
                {
                    EnemiesSpawned++;
                    if (n < 3) WaveReleased[n] = true;
                }
                else if (!alive && was && enemy.isDead)
                {
                    Kills++;
                    int kind = (int)enemy.type;
                    if (kind >= 0 && kind < KillsByKind.Length) KillsByKind[kind]++;
                    int size = (int)enemy.size;
                    if (size >= 0 && size < KillsBySize.Length) KillsBySize[size]++;
                }
                if (alive != was) _alive[enemy] = alive;
            }
        }
    }
}
