/*
 * Sets up the small world enemy tests run in: fixed field bounds, a seeded scene and a headless
 * host that steps it. A test adds the managers it needs, takes enemies from Enemy and moves time
 * on with Step or PastInvincibility. Manager instances are static, so they are cleared both on
 * construction and on Dispose; the bounds are static too and are set anew by each constructor.
 */
using System.Numerics;
using Antibody.Engine;
using Antibody.Game.Core;
using Antibody.Game.Economy;
using Antibody.Game.Enemies;
using Antibody.Game.Frontend;

namespace Antibody.Game.Tests.Enemies;

/// <summary>A bare scene for enemy tests, with only the managers a test asks for.</summary>
internal sealed class EnemyScene : IDisposable
{
    /// <summary>Enemy tests share the managers' static instances, so they run one at a time.</summary>
    public const string Collection = "Enemy scenes";

    public EnemyScene()
    {
        ClearManagers();
        BackgroundState.up = 5f;
        BackgroundState.down = -5f;
        // The wall names run against the x axis: wallleft is the positive edge and wallright the
        // negative one.
        BackgroundState.wallleft = 1.8125f;
        BackgroundState.wallright = -1.8125f;
        // The fixed seed repeats the same random draws on every run.
        Scene = new Scene("EnemyTest", seed: 7);
        Host = new HeadlessHost(Scene);
    }

    public Scene Scene { get; }
    public HeadlessHost Host { get; }

    public VibeManager AddKillQueue() => Manager<VibeManager>("Vibe");
    public DataManager AddRecord() => Manager<DataManager>("Data");
    public WaveManager AddWaves() => Manager<WaveManager>("Waves");

    private T Manager<T>(string name) where T : Component, new() => Scene.CreateObject(name).AddComponent<T>();

    /// <summary>An enemy from the factory, initialised and running.</summary>
    public EnemyBase Enemy(EnemyType type = EnemyType.Nomal, string hp = "10", SizeType size = SizeType.Size_1_0,
        int wave = 0, Vector3 position = default, bool boss = false)
    {
        var root = boss ? EnemyFactory.CreateBoss(Scene, null) : EnemyFactory.CreateEnemy(Scene, null);
        var enemy = root.GetComponent<EnemyBase>()!;
        enemy.Initialize(position, (int)type, hp, (int)size, wave, Vector3.Zero, boss);
        return enemy;
    }

    /// <summary>Runs past the invincible start.</summary>
    public void PastInvincibility() => Host.RunSeconds(EnemyBase.InvincibleTime + 0.05f);

    public void Step(int frames = 1) => Host.Step(frames);

    public void Dispose() => ClearManagers();

    /// <summary>
    /// A further manager with a static instance must be added here if enemy tests use it, or it
    /// would carry over into the next test.
    /// </summary>
    private static void ClearManagers()
    {
        Antibody.Game.Frontend.VibeManager.instance = null;
        Antibody.Game.Economy.DataManager.instance = null;
        Antibody.Game.Core.WaveManager.instance = null;
        GameManager.instance = null;
        EnemySpawnScript.instance = null;
        CoinManager.instance = null;
        Antibody.Game.Sounds.SoundManager.instance = null;
    }
}
