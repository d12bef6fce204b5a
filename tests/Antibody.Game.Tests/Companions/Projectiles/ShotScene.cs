using System.Numerics;
using Antibody.Engine;
using Antibody.Game.Companions;
using Antibody.Game.Companions.Projectiles;
using Antibody.Game.Core;
using Antibody.Game.Economy;
using Antibody.Game.Enemies;
using Xunit;

namespace Antibody.Game.Tests.Companions.Projectiles;

/// <summary>
/// A bare field for the companions' projectiles: the play running, the four wave containers, a companion group
/// with a given power, the projectile pools and a damage tally. Enemies are placed by hand and stand still.
/// Frames last one physics step (0.02 s), so "every physics step" is every frame.
/// </summary>
internal sealed class ShotScene : IDisposable
{
    /// <summary>The tests share the managers' static instances, so they run one at a time.</summary>
    public const string Collection = "Companion shots";
    public const float FrameTime = 0.02f;

    public readonly Scene Scene = new("ShotTest", seed: 11);
    public readonly HeadlessHost Host;
    public readonly GameManager Game;
    public readonly WaveManager Waves;
    public readonly MinimiStatBase Stats;
    public readonly CompanionShots Shots;
    public readonly DamageTally Tally = new();
    public readonly CameraShake Shaker;

    public ShotScene(string power = "1000")
    {
        Clear();
        BackgroundState.ResetToDefaults();
        BackgroundState.up = 5f;
        BackgroundState.down = -5f;
        Host = new HeadlessHost(Scene, FrameTime);
        Scene.SetService(Tally);

        var managers = Scene.CreateObject("Managers");
        managers.SetActive(false);
        Game = managers.AddComponent<GameManager>();
        Waves = managers.AddComponent<WaveManager>();
        GameManager.instance = Game;
        WaveManager.instance = Waves;
        Game.gameState = GameState.Start;
        var nodes = new Transform[4];
        for (int i = 0; i < 4; i++) nodes[i] = Scene.CreateObject("Wave " + i).Transform;
        Waves.WaveNodes = nodes;

        var camera = Scene.CreateObject("Camera");
        Shaker = camera.AddComponent<CameraShake>();

        var group = Scene.CreateObject("Minimis");
        Stats = group.AddComponent<MinimiStatBase>();
        MinimiStatBase.instance = Stats;
        Stats.minimiPower = power;
        Stats.cs = Shaker;
        Shots = CompanionShots.Create(Scene);
    }

    public GameState State { get => Game.gameState; set => Game.gameState = value; }

    public string Power { get => Stats.minimiPower; set => Stats.minimiPower = value; }

    /// <summary>A small enemy standing still at <paramref name="at"/> in wave container <paramref name="wave"/>, past its invincible start.</summary>
    public EnemyBase Enemy(Vector2 at, string hp = "1000000000", int wave = 0)
    {
        var root = EnemyFactory.CreateEnemy(Scene, Waves.WaveNodes[wave]);
        var enemy = root.GetComponent<EnemyBase>()!;
        enemy.Initialize(new Vector3(at, 0f), (int)EnemyType.Nomal, hp, (int)SizeType.Size_0_55, wave, Vector3.Zero, false);
        enemy.UnInvi();
        enemy.movement!.isMove = false;
        return enemy;
    }

    /// <summary>A projectile of <paramref name="pool"/> at <paramref name="at"/>.</summary>
    public T Fire<T>(ObjectPool? pool, Vector2 at) where T : Component
    {
        Assert.NotNull(pool);
        return pool!.Spawn(new Vector3(at, 0f)).GetComponent<T>()!;
    }

    public ObjectPool Normal(MinimiType kind) => Shots.Normal[(int)kind]!;
    public ObjectPool Special(MinimiType kind) => Shots.Special[(int)kind]!;

    /// <summary>The health <paramref name="enemy"/> has lost since it had <paramref name="from"/>.</summary>
    public static BigInteger Lost(EnemyBase enemy, string from) => BigInteger.Parse(from) - BigInteger.Parse(enemy.nowHp);

    public void Step(int frames = 1) => Host.Step(frames);
    public void RunSeconds(float seconds) => Host.RunSeconds(seconds);

    public void Dispose() => Clear();

    private static void Clear()
    {
        GameManager.instance = null;
        WaveManager.instance = null;
        DataManager.instance = null;
        MinimiStatBase.instance = null;
        EnemySpawnScript.instance = null;
        Antibody.Game.Frontend.VibeManager.instance = null;
        CoinManager.instance = null;
        Antibody.Game.Sounds.SoundManager.instance = null;
    }
}
