using System.Numerics;
using Antibody.Engine;
using Antibody.Game.Core;
using Antibody.Game.Economy;
using Antibody.Game.Enemies;
using Antibody.Game.Player;
using PlayerCell = Antibody.Game.Player.Player;

namespace Antibody.Game.Tests.Player;

/// <summary>
/// A scene with a camera, the cell built by <see cref="PlayerFactory"/> and the play-flow managers it reads.
/// The managers sit on an inactive object, so only their fields take part: each test sets the play state,
/// the wave and the record it needs.
/// </summary>
internal sealed class CellFixture : IDisposable
{
    /// <summary>The tests of the cell share the managers' static instances, so they run one at a time.</summary>
    public const string Collection = "Player cell";
    public const float OrthoSize = 5f;

    public readonly Scene Scene = new("PlayerTest", seed: 7);
    public readonly HeadlessHost Host;
    public readonly Camera Camera;
    public readonly GameManager Game;
    public readonly WaveManager Waves;
    public readonly DataManager Data;
    public readonly GameObject Cell;
    public readonly PlayerCell Player;
    public readonly PlayerDie Die;
    public readonly PlayerShotPools Pools;

    public CellFixture()
    {
        BackgroundState.Compute(OrthoSize, Camera.ReferenceWidth / Camera.ReferenceHeight);
        Host = new HeadlessHost(Scene);

        var cameraObject = Scene.CreateObject("Main Camera");
        Camera = cameraObject.AddComponent<Camera>();
        Camera.OrthographicSize = OrthoSize;

        var managers = Scene.CreateObject("Managers");
        managers.SetActive(false);
        Game = managers.AddComponent<GameManager>();
        Waves = managers.AddComponent<WaveManager>();
        Data = managers.AddComponent<DataManager>();
        GameManager.instance = Game;
        WaveManager.instance = Waves;
        DataManager.instance = Data;

        Cell = PlayerFactory.CreateCell(Scene, null);
        Player = Cell.GetComponent<PlayerCell>()!;
        Die = Cell.GetComponent<PlayerDie>()!;
        Pools = PlayerShotPools.Of(Scene)!;
        Host.Step();
    }

    public GameState State
    {
        get => Game.gameState;
        set => Game.gameState = value;
    }

    /// <summary>The canvas point over world point <paramref name="world"/>.</summary>
    public Vector2 Canvas(Vector2 world) => Camera.WorldToCanvas(world);

    public void PlaceCell(float x, float y) => Cell.Transform.Position = new Vector3(x, y, 0f);

    /// <summary>An enemy as the spawner makes it: the health on the root, the "Enemy" trigger on child 0.</summary>
    public EnemyBase AddEnemy(Vector2 at, string hp = "1000", float radius = 0.3f)
    {
        var root = Scene.CreateObject("Enemy");
        var enemy = root.AddComponent<EnemyBase>();
        enemy.nowHp = hp;
        enemy.originHp = hp;
        var body = root.CreateChild("Collider");
        body.Tag = "Enemy";
        body.AddComponent<CircleCollider2D>().Radius = radius;
        root.Transform.Position = new Vector3(at, 0f);
        return enemy;
    }

    public int ShotsOut => Pools.Bullets!.ActiveCount;

    public void Dispose()
    {
        if (GameManager.instance == Game) GameManager.instance = null;
        if (WaveManager.instance == Waves) WaveManager.instance = null;
        if (DataManager.instance == Data) DataManager.instance = null;
        BackgroundState.ResetToDefaults();
    }
}
