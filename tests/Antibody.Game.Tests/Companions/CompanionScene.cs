using System.Numerics;
using Antibody.Engine;
using Antibody.Game.Companions;
using Antibody.Game.Companions.Projectiles;
using Antibody.Game.Core;
using Antibody.Game.Data;
using Antibody.Game.Economy;
using Antibody.Game.Enemies;
using Antibody.Game.Player;

namespace Antibody.Game.Tests.Companions;

/// <summary>
/// A scene with the cell, the companion group from <see cref="CompanionFactory"/> and the play-flow managers it reads
/// (on an inactive object, so only their fields take part). The companion pools are the fixture's own: each shot
/// carries its projectile component switched off, so the tests see exactly what the companions set and spawn, and a
/// <see cref="ShotProbe"/> that notes every spawn and, when asked, hands a flown-off shot back after a lifetime.
/// </summary>
internal sealed class CompanionScene : IDisposable
{
    public const string Collection = "Companion scenes";

    public readonly Scene Scene = new("CompanionTest", seed: 5);
    public readonly HeadlessHost Host;
    public readonly GameManager Game;
    public readonly DataManager Data;
    public readonly GameObject Cell;
    public readonly PlayerDie Die;
    public readonly CompanionShots Shots;
    public readonly MinimiStatBase Stats;
    public readonly DamageTally Tally = new();

    /// <summary>Every spawn of a companion shot, in order (while <see cref="Recording"/>), timed at the end of its frame.</summary>
    public readonly List<Spawned> Spawns = new(1024);
    public bool Recording = true;
    /// <summary>Seconds after which a shot that has left its companion and the group goes back to its pool (0: never).</summary>
    public float ShotLifetime;

    public readonly record struct Spawned(ObjectPool Pool, GameObject Shot, double Time, int Companion);

    public CompanionScene()
    {
        BackgroundState.Compute(5f, Camera.ReferenceWidth / Camera.ReferenceHeight);
        Host = new HeadlessHost(Scene) { DrawEachFrame = false };
        Scene.SetService(Tally);

        var managers = Scene.CreateObject("Managers");
        managers.SetActive(false);
        Game = managers.AddComponent<GameManager>();
        Data = managers.AddComponent<DataManager>();
        GameManager.instance = Game;
        DataManager.instance = Data;
        UseTable(delay: 1f, skillDelay: 100f, third: 3f);

        Shots = MakeShots();
        Cell = PlayerFactory.CreateCell(Scene);
        Die = Cell.GetComponent<PlayerDie>()!;
        // The group is put at (0, -5) for a play; with the cell there it stays put.
        Cell.Transform.Position = MinimiStatBase.ResetPosition;
        Stats = CompanionFactory.Create(Scene, Cell);
        Host.Step();
    }

    public Minimi Companion(int i) => Stats.minimi[i]!;
    public Minimis Group => Stats.minimis!;

    public GameState State
    {
        get => Game.gameState;
        set => Game.gameState = value;
    }

    /// <summary>
    /// One timing row for every kind (the circling kind has no attack interval), skill rows numbered 1, 2, 3 and power
    /// rows "10", "20", "30"; a second and third timing row with shorter attack intervals, to tell the rows apart.
    /// </summary>
    public void UseTable(float delay, float skillDelay, float third)
    {
        MinimiTableData Row(int level, float d) => new()
        {
            level = level,
            bmt = [d, skillDelay], mkr = [0f, skillDelay, third], ntr = [d, skillDelay, third], aos = [d, skillDelay, third],
            fvr = [d, skillDelay, third], pin = [d, skillDelay], cry = [d, skillDelay], ban = [d, skillDelay],
            myl = [d, skillDelay, third], elc = [d, skillDelay, third],
        };
        Data.MinimiTableDB.dataArray = [Row(1, delay), Row(2, delay / 2f), Row(3, delay / 4f)];
        Data.MinimiSkillDB.dataArray = [new() { level = 1 }, new() { level = 2 }, new() { level = 3 }];
        Data.MinimiPowerDB.dataArray = [new() { level = "10" }, new() { level = "20" }, new() { level = "30" }];
    }

    /// <summary>Makes <paramref name="kind"/> fly with <paramref name="count"/> companions and resets them as before a play.</summary>
    public void Fly(MinimiType kind, int count = 2, int skill = 0, int power = 0)
    {
        Data.MinimiType = kind;
        Data.minimiCount[(int)kind] = count;
        Data.nowMinimiSkill[(int)kind] = skill;
        Data.nowMinimiPower[(int)kind] = power;
        Stats.ResetAll();
    }

    /// <summary>Starts a play and returns the time it started.</summary>
    public double StartPlay()
    {
        State = GameState.Start;
        return Host.Seconds;
    }

    /// <summary>Runs until the group's skill flag is set (at most <paramref name="seconds"/>).</summary>
    public bool RunUntilSkill(float seconds = 30f) => Host.RunUntil(() => Data.nowSkill, Host.FramesFor(seconds));

    /// <summary>Runs until the skill is over (at most <paramref name="seconds"/>).</summary>
    public bool RunUntilSkillEnds(float seconds = 30f) => Host.RunUntil(() => !Data.nowSkill, Host.FramesFor(seconds));

    /// <summary>The spawns of <paramref name="pool"/> since <paramref name="from"/> seconds.</summary>
    public List<Spawned> SpawnsOf(ObjectPool? pool, double from = 0)
    {
        var list = new List<Spawned>();
        foreach (var s in Spawns) if (s.Pool == pool && s.Time >= from) list.Add(s);
        return list;
    }

    /// <summary>An enemy as the spawner makes it: the health on the root, the "Enemy" trigger on child 0.</summary>
    public EnemyBase AddEnemy(Vector2 at, string hp = "1000", float radius = 0.3f)
    {
        var root = Scene.CreateObject("Enemy");
        root.Tag = "EnemyBase";
        var enemy = root.AddComponent<EnemyBase>();
        enemy.nowHp = hp;
        enemy.originHp = hp;
        var body = root.CreateChild("Collider");
        body.Tag = "Enemy";
        body.Layer = EnemyFactory.EnemyLayer;
        body.AddComponent<CircleCollider2D>().Radius = radius;
        root.Transform.Position = new Vector3(at, 0f);
        return enemy;
    }

    private CompanionShots MakeShots()
    {
        var shots = CompanionShots.Create(Scene);
        shots.Normal[(int)MinimiType.Bmt_Jr] = Pool<BmtBullet>("Bmt");
        shots.Normal[(int)MinimiType.Aos_Jr] = Pool<AosBullet>("Aos");
        shots.Normal[(int)MinimiType.Fvr_Jr] = Pool<FvrBullet>("Fvr");
        shots.Normal[(int)MinimiType.Pin_Jr] = Pool<PinBullet>("Pin");
        shots.Normal[(int)MinimiType.Cry_Jr] = Pool<CryBullet>("Cry");
        shots.Normal[(int)MinimiType.Ban_Jr] = Pool<BanBullet>("Ban");
        shots.Normal[(int)MinimiType.Elc_Jr] = Pool<ElcBullet>("Elc");
        shots.Special[(int)MinimiType.Bmt_Jr] = Pool<BmtBullet>("BmtOrb");
        shots.Special[(int)MinimiType.Fvr_Jr] = Pool<FvrSkillBullet>("FvrStream", 160);
        shots.Special[(int)MinimiType.Pin_Jr] = Pool<PinBullet>("PinGiant");
        shots.Special[(int)MinimiType.Cry_Jr] = Pool<CrySkillBullet>("CryField");
        shots.Special[(int)MinimiType.Ban_Jr] = Pool<BanBullet>("BanOrb");
        shots.Special[(int)MinimiType.Myl_Jr] = Pool<MylSkillBullet>("MylShield");
        shots.CryCharge = Pool<CryBullet>("CryOrb");
        shots.HitEffects = Pool<ShotProbe>("Hit");
        shots.BurnEffects = Pool<ShotProbe>("Burn");
        return shots;
    }

    private ObjectPool Pool<T>(string name, int prefill = 40) where T : Component, new()
    {
        var holder = new ShotProbe.PoolRef();
        holder.Pool = new ObjectPool(Scene, name, s =>
        {
            var go = s.CreateObject(name);
            go.AddComponent<Puppet>().Data = CompanionLooks.Shot(ShotLook.BmtShot);
            var c = go.AddComponent<CircleCollider2D>();
            c.Radius = 0.2f;
            c.IsTrigger = true;
            go.Layer = CompanionShots.ShotLayer;
            if (typeof(T) != typeof(ShotProbe)) go.AddComponent(new T { Enabled = false });
            go.AddComponent(new ShotProbe { Owner = this, Holder = holder });
            return go;
        }, prefill: prefill);
        return holder.Pool;
    }

    /// <summary>The companion whose fire point is nearest to <paramref name="at"/>.</summary>
    internal int NearestCompanion(Vector3 at)
    {
        int best = -1;
        float bestD = float.MaxValue;
        for (int i = 0; i < 4; i++)
        {
            var m = Stats.minimi[i];
            if (m == null || !m.GameObject.ActiveInHierarchy) continue;
            float d = Vector3.DistanceSquared((m.minimiFirePoint ?? m.Transform).Position, at);
            if (d < bestD) { bestD = d; best = i; }
        }
        return best;
    }

    public void Dispose()
    {
        if (GameManager.instance == Game) GameManager.instance = null;
        if (DataManager.instance == Data) DataManager.instance = null;
        if (MinimiStatBase.instance == Stats) MinimiStatBase.instance = null;
        BackgroundState.ResetToDefaults();
    }
}

/// <summary>Notes each spawn of its shot for the test and hands a shot that flies on its own back after the fixture's lifetime.</summary>
internal sealed class ShotProbe : Component, IPoolable
{
    public sealed class PoolRef { public ObjectPool? Pool; }

    public CompanionScene? Owner;
    public PoolRef? Holder;
    private float _age;

    void IPoolable.OnSpawn()
    {
        _age = 0f;
        var owner = Owner;
        if (owner == null || !owner.Recording || Holder?.Pool == null) return;
        owner.Spawns.Add(new CompanionScene.Spawned(Holder.Pool, GameObject, owner.Host.Seconds + owner.Host.FrameTime, owner.NearestCompanion(Transform.Position)));
    }

    void IPoolable.OnDespawn() { }

    protected override void Update()
    {
        var owner = Owner;
        var pool = Holder?.Pool;
        if (owner == null || pool == null || owner.ShotLifetime <= 0f) return;
        // Only a shot flying on its own ages: one held by a companion or growing on the group waits.
        if (Transform.Parent != pool.Root) return;
        _age += Scene.Time.DeltaTime;
        if (_age >= owner.ShotLifetime && pool.IsSpawned(GameObject)) pool.Despawn(GameObject);
    }
}
