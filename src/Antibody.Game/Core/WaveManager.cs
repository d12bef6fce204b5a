using System.Collections;
using System.Numerics;
using Antibody.Engine;
using Antibody.Game.Data;
using Antibody.Game.Economy;
using Antibody.Game.Enemies;
using Antibody.Game.Frontend;
using PlayerCell = Antibody.Game.Player.Player;

namespace Antibody.Game.Core;

/// <summary>One wave of a stage: its share of the stage health and its enemy counts.</summary>
public sealed class Wave
{
    /// <summary>Share of the stage health in percent (±5 at random).</summary>
    public int range;
    /// <summary>Total health of the wave's enemies including every split-off.</summary>
    public string Health = "0";
    /// <summary>Enemies of the wave counting every split-off.</summary>
    public int OriginNum;
    /// <summary>Of those, how many are still to be destroyed.</summary>
    public int RemainNum;
}

/// <summary>Weight of one enemy size in the random size draw (the position in the pool is the size).</summary>
public sealed class EnemySize
{
    public SizeType type;
    public int range;

    public EnemySize() { }

    public EnemySize(SizeType type, int range)
    {
        this.type = type;
        this.range = range;
    }
}

/// <summary>
/// Turns a stage row into three waves of enemies (and a boss) and runs the stage to its end.
/// Its object's first four children hold the live enemies: 0, 1 and 2 the waves, 3 the boss phase.
/// </summary>
public sealed class WaveManager : Manager<WaveManager>
{
    public const int BossNode = 3;
    public const float ActivateInterval = 0.025f;

    public string LevelMaxHealth = "0";
    public EnemyType[] EnemyTypePool = { EnemyType.Nomal };
    public EnemySize[] EnemySizePool =
    {
        new(SizeType.Size_1_0, 5), new(SizeType.Size_0_925, 3), new(SizeType.Size_0_8, 2),
        new(SizeType.Size_0_725, 1), new(SizeType.Size_0_55, 1),
    };
    public Wave[] WaveState = { new() { range = 30 }, new() { range = 33 }, new() { range = 37 } };
    public int maxDivNum;
    public int nowWave;
    public int nowBoss;
    public EnemyBase? bossState;
    public float percentBoss;
    public bool bossStage;
    public EnemyType bossNum = EnemyType.maxNum;
    public GameObject? EnemyNonPool;
    public float ItemSize;
    public bool isGameClear;
    public float cameraDepth;
    public Camera? camera;
    public PlayerCell? player;
    public GameObject? boss;
    public List<GameObject> ActiveObj = new(64);
    public float isActive;
    public float CeremonyTime;

    /// <summary>The wave nodes 0 to 2 and the boss node 3 (the object's first four children unless linked).</summary>
    public Transform[] WaveNodes = Array.Empty<Transform>();

    private readonly List<string> _pieces = new(16);
    private string? _bossHpSeen;
    private Coroutine? _ceremony;
    private readonly Action _spawnBoss, _playerClear, _gameClear;

    public WaveManager()
    {
        _spawnBoss = SpawnBoss;
        _playerClear = PlayerClear;
        _gameClear = GameClear;
    }

    protected override void OnAwake()
    {
        if (WaveNodes.Length >= 4) return;
        var t = Transform;
        while (t.ChildCount < 4) GameObject.CreateChild(t.ChildCount == BossNode ? "Boss" : "Wave " + t.ChildCount);
        WaveNodes = new[] { t.GetChild(0), t.GetChild(1), t.GetChild(2), t.GetChild(3) };
    }

    // Reading and preparing a stage ------------------------------------------------------------

    /// <summary>Takes the stage's health, enemy kinds and boss from its row.</summary>
    public void SetWaveState(WaveLevelData level)
    {
        LevelMaxHealth = string.IsNullOrEmpty(level.maxhealth) ? "1" : level.maxhealth;
        var names = level.enemytype ?? Array.Empty<string>();
        EnemyTypePool = new EnemyType[names.Length];
        for (int i = 0; i < names.Length; i++)
        {
            int k = EnemyTypes.Parse(names[i]?.Trim());
            EnemyTypePool[i] = k < 0 ? EnemyType.Nomal : (EnemyType)k;
        }
        int b = EnemyTypes.Parse(level.boss?.Trim());
        bossNum = b < 0 ? EnemyType.maxNum : (EnemyType)b;
        bossStage = bossNum != EnemyType.maxNum;
    }

    /// <summary>Divides the stage health among the waves and creates every enemy, switched off, in its wave node.</summary>
    public void SetWaveSetting()
    {
        maxDivNum = EnemyMaxDivNum();
        WavePercentage();
        WaveEnemySpawnReady();
        WaveEnemyAllHp();
        var spawner = EnemySpawnScript.instance;
        if (spawner == null) return;
        spawner.Stock(EnemiesNeeded());
        // Every enemy object, parked or waiting in its wave, gets the stage's looks built now, not in the play.
        int looks = EnemySpawnScript.PrepareLooks(spawner.PoolNode, EnemyTypePool);
        for (int w = 0; w < WaveNodes.Length; w++) looks += EnemySpawnScript.PrepareLooks(WaveNodes[w], EnemyTypePool);
        // Each look plays a body and an eye animation and may queue one more while it changes kind.
        AnimationState.ReserveEntries(looks * (EnemySpawnScript.LookTracks + 1));
        if (bossStage) spawner.PrepareBoss(bossNum);
    }

    /// <summary>
    /// The most ordinary enemies the play can have out of the stock at once: every wave's first enemies are
    /// made at the start and wait in their nodes, and a wave comes only when the one before is gone, so the
    /// first enemies of all waves plus the split-offs of the largest wave; the boss phase adds minions only
    /// while its node holds no more than <see cref="BossBase.MaxContainerChildren"/> (with the halves of the
    /// last few to die).
    /// </summary>
    public int EnemiesNeeded()
    {
        int first = 0, splits = 0;
        for (int w = 0; w < 3 && w < WaveState.Length; w++)
        {
            int top = WaveNodes[w]?.ChildCount ?? 0;
            first += top;
            splits = Math.Max(splits, WaveState[w].OriginNum - top);
        }
        int waves = first + splits;
        return bossStage ? Math.Max(waves, BossBase.MaxContainerChildren + 8) : waves;
    }

    /// <summary>Upper bound of the random number of cuts per health piece: 1 for a stage health of 4 or more, else 0.</summary>
    public int EnemyMaxDivNum()
    {
        string limit = Number.Divide(LevelMaxHealth, 5);
        string n = LevelMaxHealth;
        int count = 0;
        while (Number.Larger(n, 1) && !Number.Smaller(n, limit))
        {
            n = Number.Divide(n, 2);
            count++;
        }
        return count / 2;
    }

    /// <summary>Each wave's health: its share (±5, rounded up) of the stage health.</summary>
    public void WavePercentage()
    {
        var random = Scene.Random;
        for (int w = 0; w < WaveState.Length; w++)
        {
            var wave = WaveState[w];
            int p = (int)MathF.Ceiling(random.Range(wave.range - 5f, wave.range + 5f));
            wave.Health = Number.Divide(Number.Multiply(LevelMaxHealth, p), 100);
        }
    }

    private void WaveEnemySpawnReady()
    {
        var random = Scene.Random;
        for (int w = 0; w < 3 && w < WaveState.Length; w++)
        {
            var pieces = EnemyNumList(w);
            for (int i = 0; i < pieces.Count; i++)
            {
                string piece = pieces[i];
                float x = random.Range(BackgroundState.wallright, BackgroundState.wallleft);
                float y = BackgroundState.up + 1f + random.Range(0f, 1f);
                int kind = EnemyTypeRandom();
                int size = EnemySizeRandom(piece);
                string hp = EnemyHpOfSize(piece, size);
                var enemy = EnemySpawnScript.AddEnemy(WaveNodes[w], new Vector3(x, y, 0f), kind, hp, size, w);
                enemy?.SetActive(false);
            }
        }
    }

    /// <summary>Cuts wave <paramref name="w"/>'s health into the pieces that become its enemies (a reused list).</summary>
    public List<string> EnemyNumList(int w)
    {
        _pieces.Clear();
        var random = Scene.Random;
        string total = WaveState[w].Health;
        string sum = "0";
        int i = 0;
        while (Number.Smaller(sum, total))
        {
            if (i > 3 * w + 5)
            {
                string rest = Number.Divide(Number.Subtract(total, sum), 2);
                _pieces.Add(rest);
                _pieces.Add(rest);
                break;
            }
            int cuts = random.Range(w + 1, maxDivNum);
            string piece = total;
            for (int c = 0; c < cuts; c++) piece = Number.Divide(piece, random.Range(3, 6));
            if (!Number.Smaller(Number.Add(sum, piece), total)) piece = Number.Subtract(total, sum);
            sum = Number.Add(sum, piece);
            _pieces.Add(piece);
            i++;
        }
        return _pieces;
    }

    /// <summary>A uniformly chosen kind of the stage's kinds.</summary>
    public int EnemyTypeRandom()
    {
        if (EnemyTypePool.Length == 0) return 0;
        return (int)EnemyTypePool[Scene.Random.Range(0, EnemyTypePool.Length)];
    }

    /// <summary>A size by the designer's weights; a piece of two digits or fewer picks a small enough size.</summary>
    public int EnemySizeRandom(string hp)
    {
        int size = EnemyRandom();
        if (hp.Length <= 2 && int.TryParse(hp, out int v))
        {
            if (v < 8) size = 4;
            else if (v < 16) size = 3;
            else if (v < 32) size = 2;
            else if (v < 64) size = 1;
        }
        return size;
    }

    /// <summary>Weighted draw over <see cref="EnemySizePool"/>: the first index whose running sum exceeds the draw, -1 if none.</summary>
    public int EnemyRandom()
    {
        int total = 0;
        for (int i = 0; i < EnemySizePool.Length; i++) total += EnemySizePool[i].range;
        int r = Scene.Random.Range(0, total);
        int run = 0;
        for (int i = 0; i < EnemySizePool.Length; i++)
        {
            run += EnemySizePool[i].range;
            if (run > r) return i;
        }
        return -1;
    }

    /// <summary>Own health of an enemy of size <paramref name="s"/> carrying piece <paramref name="h"/> with its split-offs.</summary>
    public string EnemyHpOfSize(string h, int s)
    {
        string hp = Number.Divide(h, Math.Max(1, 5 - s));
        return Number.Larger(hp, 0) ? hp : "1";
    }

    private void WaveEnemyAllHp()
    {
        for (int w = 0; w < 3 && w < WaveState.Length; w++)
        {
            var wave = WaveState[w];
            wave.Health = EnemyAllHp(w);
            wave.OriginNum = wave.RemainNum = EnemyAllNum(w);
        }
    }

    /// <summary>Health of the enemies in wave node <paramref name="w"/> together with all their split-offs.</summary>
    public string EnemyAllHp(int w)
    {
        string total = "0";
        var node = WaveNodes[w];
        for (int i = 0; i < node.ChildCount; i++)
        {
            var enemy = node.GetChild(i).GameObject.GetComponent<EnemyBase>();
            if (enemy == null) continue;
            total = Number.Add(total, enemy.originHp);
            string v = enemy.originHp;
            int generations = 4 - (int)enemy.size;
            for (int g = 1; g <= generations; g++)
            {
                v = Number.Divide(v, 2);
                if (!Number.Larger(v, 0)) v = "1";
                total = Number.Add(total, Number.Multiply(v, 1 << g));
            }
        }
        return total;
    }

    /// <summary>Number of enemies in wave node <paramref name="w"/> counting every split-off (31 for size 0, 1 for size 4).</summary>
    public int EnemyAllNum(int w)
    {
        int count = 0;
        var node = WaveNodes[w];
        for (int i = 0; i < node.ChildCount; i++)
        {
            var enemy = node.GetChild(i).GameObject.GetComponent<EnemyBase>();
            if (enemy == null) continue;
            int s = (int)enemy.size;
            count += s <= 4 && s >= 0 ? (1 << (5 - s)) - 1 : 1;
        }
        return count;
    }

    // Running a stage ------------------------------------------------------------------------

    public void SetWaveStart()
    {
        isGameClear = false;
        nowWave = 0;
        nowBoss = 0;
        ActiveObj.Clear();
        isActive = 0f;
        WaveEnemySetActive(0);
    }

    /// <summary>Queues every switched-off enemy of wave <paramref name="w"/> for release.</summary>
    public void WaveEnemySetActive(int w)
    {
        var node = WaveNodes[w];
        for (int i = 0; i < node.ChildCount; i++)
        {
            var go = node.GetChild(i).GameObject;
            if (!go.ActiveSelf) ActiveObj.Add(go);
        }
    }

    protected override void Update()
    {
        ProgressCamera();
        ItemSizeUp();
        ItemSizeDown();
        if (GameManager.instance?.gameState != GameState.Start) return;
        ProgressActive();
        ProgressWave();
        ProgressGameCheck();
        ProgressBossStage();
    }

    private float DeltaTime => Scene.Time.DeltaTime;

    private void ProgressCamera()
    {
        if (isGameClear || cameraDepth <= 0f) return;
        cameraDepth -= DeltaTime;
        if (camera != null) camera.OrthographicSize -= 2f * DeltaTime;
    }

    private static bool StrongEnemyActive()
    {
        var items = DataManager.instance?.IsItem;
        return items != null && items.Length > (int)ItemType.StrongEnemy && items[(int)ItemType.StrongEnemy];
    }

    private void ItemSizeUp()
    {
        if (StrongEnemyActive()) ItemSize = MathF.Min(0.7f, ItemSize + DeltaTime);
    }

    private void ItemSizeDown()
    {
        if (!StrongEnemyActive()) ItemSize = MathF.Max(0f, ItemSize - DeltaTime);
    }

    private void ProgressActive()
    {
        if (ActiveObj.Count == 0) return;
        isActive -= DeltaTime;
        if (isActive > 0f) return;
        var go = ActiveObj[0];
        ActiveObj.RemoveAt(0);
        if (!go.IsDestroyed) go.SetActive(true);
        if (ActiveObj.Count > 0) isActive = ActivateInterval;
    }

    private void ProgressWave()
    {
        if (nowWave > 2 || isGameClear || WaveNodes[nowWave].ChildCount > 0) return;
        var gm = GameManager.instance;
        var data = DataManager.instance;
        if (gm != null && data != null && gm.selectStage == 0 && data.nowLevel == 0)
        {
            gm.hooks.SendEvent(nowWave switch { 0 => "WAVE_1_IN_STAGE_1", 1 => "WAVE_2_IN_STAGE_1", _ => "WAVE_3_IN_STAGE_1" });
        }
        if (nowWave < 2)
        {
            nowWave++;
            WaveEnemySetActive(nowWave);
        }
    }

    private void ProgressGameCheck()
    {
        bool any = WaveNodes[0].ChildCount + WaveNodes[1].ChildCount + WaveNodes[2].ChildCount > 0;
        if (bossStage)
        {
            if (any) return;
            if (nowWave < 3) { SetBossStage(); return; }
            if (nowBoss == 0 && !isGameClear)
            {
                BossCeremony();
                Win();
            }
            return;
        }
        if (!any && !isGameClear) Win();
    }

    private void Win()
    {
        isGameClear = true;
        GameManager.instance?.GameClear();
        Invoke(_playerClear, 1.5f);
        Invoke(_gameClear, 2f);
    }

    private bool BossAlive => boss != null && !boss.IsDestroyed && bossState != null && !bossState.IsDestroyed;

    private void ProgressBossStage()
    {
        if (nowWave < 3 || !bossStage || percentBoss < 1f || !BossAlive) return;
        if (bossState!.TryGetHealth(out Int128 left))
        {
            // Without a string: the health is followed as a number while it fits.
            if (_bossHpSeen == null && left == _bossValueSeen && ReferenceEquals(bossState.originHp, _bossOriginSeen)) return;
            if (!ReferenceEquals(bossState.originHp, _bossOriginSeen))
            {
                _bossOriginSeen = bossState.originHp;
                _bossOriginWide = Number.TryGetWide(_bossOriginSeen, out _bossOrigin) && _bossOrigin > 0;
            }
            if (_bossOriginWide && left <= PerMilleLimit)
            {
                _bossHpSeen = null;
                _bossValueSeen = left;
                int value = left <= 0 ? 0 : (int)Int128.Clamp(left * 1000 / _bossOrigin, 0, 1000);
                nowBoss = value <= 0 && left > 0 ? 1 : value;
                return;
            }
        }
        string hp = bossState.nowHp;
        if (ReferenceEquals(hp, _bossHpSeen)) return;
        _bossHpSeen = hp;
        nowBoss = BossPerMille(hp, bossState.originHp);
    }

    private static readonly Int128 PerMilleLimit = Int128.MaxValue / 1000;
    private Int128 _bossValueSeen = -1;
    private string? _bossOriginSeen;
    private Int128 _bossOrigin;
    private bool _bossOriginWide;

    /// <summary>Boss health in thousandths of its start, at least 1 while any health is left.</summary>
    public static int BossPerMille(string nowHp, string originHp)
    {
        bool alive = Number.Larger(nowHp, 0);
        if (!Number.Larger(originHp, 0)) return alive ? 1 : 0;
        string permille = Number.Divide(Number.Multiply(nowHp, 1000), originHp);
        int value = Math.Clamp(Number.ToInt32(permille), 0, 1000);
        if (value <= 0 && alive) value = 1;
        return value;
    }

    // Boss phase -------------------------------------------------------------------------------

    public void SetBossStage()
    {
        if (GameManager.instance?.gameState != GameState.Start) return;
        percentBoss = 0f;
        nowWave = 3;
        nowBoss = 1000;
        GameManager.instance.BossStageStart();
        Invoke(_spawnBoss, 2.5f);
    }

    /// <summary>The boss's health at the start: nine tenths of the stage health.</summary>
    public string BossHealth() => Number.Multiply(Number.Divide(LevelMaxHealth, 10), 9);

    public void SpawnBoss()
    {
        var position = new Vector3(0f, BackgroundState.up + 1.5f, 0f);
        boss = EnemySpawnScript.AddBoss(WaveNodes[BossNode], position, (int)bossNum, BossHealth());
        if (boss == null) return;
        _bossHpSeen = null;
        _bossValueSeen = -1;
        boss.GetComponent<BossBase>()?.Initialize();
        bossState = boss.GetComponent<EnemyBase>();
        var data = DataManager.instance;
        int k = (int)bossNum;
        if (data != null && k >= 0 && k < data.bossOpen.Length && data.bossOpen[k] == 0) data.bossOpen[k] = 1;
    }

    /// <summary>The boss bursts and then its remaining minions, one after the other.</summary>
    public void BossCeremony()
    {
        if (boss != null && !boss.IsDestroyed) boss.Transform.SetParent(Transform, worldPositionStays: true);
        if (_ceremony != null) StopCoroutine(_ceremony);
        int left = WaveNodes[BossNode].ChildCount;
        CeremonyTime = left > 0 ? MathF.Min(1.5f / left, 0.15f) : 0.15f;
        _ceremony = StartCoroutine(Ceremony());
        BossDeath();
    }

    private void BossDeath()
    {
        if (bossState == null || bossState.IsDestroyed) return;
        bossState.isInvi = false;
        bossState.Death(true);
        VibeManager.instance?.Vibe(VibeState.Time_100);
    }

    private IEnumerator Ceremony()
    {
        var node = WaveNodes[BossNode];
        while (true)
        {
            yield return new WaitForSeconds(MathF.Min(CeremonyTime, 0.1f));
            bool killed = false;
            for (int i = 0; i < node.ChildCount; i++)
            {
                var enemy = node.GetChild(i).GameObject.GetComponent<EnemyBase>();
                if (enemy == null || enemy.isDead) continue;
                enemy.isInvi = false;
                enemy.Death(false);
                VibeManager.instance?.Vibe(VibeState.Time_15);
                killed = true;
                break;
            }
            if (node.ChildCount <= 1 && !killed) yield break;
        }
    }

    // After the win ----------------------------------------------------------------------------

    public void PlayerClear()
    {
        var cell = player ?? GameManager.instance?.PlayerCell;
        cell?.PlayerClear();
        EnemyReset();
    }

    /// <summary>The win is settled: only a play still running becomes <see cref="GameState.Clear"/> (and gives the hearts back).</summary>
    public void GameClear()
    {
        var gm = GameManager.instance;
        if (gm == null || gm.gameState != GameState.Start) return;
        gm.gameState = GameState.Clear;
        var data = DataManager.instance;
        if (data != null && gm.selectStage == data.nowLevel)
        {
            var cell = player?.GameObject ?? gm.Player;
            if (cell != null) CoinManager.instance?.CollectIngameHeart(5, cell);
            gm.hooks.PlayerTextEffect("+5");
        }
    }

    // Clearing up ------------------------------------------------------------------------------

    /// <summary>Returns every enemy of the four nodes (and a boss in its ceremony) to the pool.</summary>
    public void EnemyReset()
    {
        if (_ceremony != null) { StopCoroutine(_ceremony); _ceremony = null; }
        for (int n = 0; n < WaveNodes.Length; n++)
        {
            var node = WaveNodes[n];
            while (node.ChildCount > 0)
            {
                var child = node.GetChild(0);
                var enemy = child.GameObject.GetComponent<EnemyBase>();
                enemy?.Terminate();
                if (node.ChildCount > 0 && node.GetChild(0) == child) RemoveStuck(child.GameObject, enemy);
            }
        }
        if (boss != null && !boss.IsDestroyed && boss.Transform.Parent == Transform)
        {
            var enemy = boss.GetComponent<EnemyBase>();
            if (enemy != null) enemy.Terminate();
            else Destroy(boss);
        }
        boss = null;
        bossState = null;
        ActiveObj.Clear();
    }

    /// <summary>An object the enemy's own ending left in its node: park or remove it directly.</summary>
    private void RemoveStuck(GameObject go, EnemyBase? enemy)
    {
        if (enemy != null && enemy.isBoss) EnemySpawnScript.DeleteBoss(go);
        else if (EnemySpawnScript.instance != null && EnemyNonPool != null) EnemySpawnScript.DeleteEnemy(go);
        if (go.Transform.Parent != null && go.Transform.Parent.GameObject != EnemyNonPool)
        {
            go.Transform.SetParent(null);
            Destroy(go);
        }
    }

    public void WaveReset()
    {
        for (int i = 0; i < WaveState.Length; i++)
        {
            WaveState[i].Health = "0";
            WaveState[i].OriginNum = 0;
            WaveState[i].RemainNum = 0;
        }
        nowBoss = 0;
    }

    /// <summary>Clears the field and the waves, and drops the stage's steps still to come.</summary>
    public void SettingReset()
    {
        CancelPendingSteps();
        EnemyReset();
        WaveReset();
    }

    /// <summary>Drops the boss still to come and the win's steps still to run (the play has ended).</summary>
    public void CancelPendingSteps()
    {
        CancelInvoke(_spawnBoss);
        CancelInvoke(_playerClear);
        CancelInvoke(_gameClear);
    }
}
