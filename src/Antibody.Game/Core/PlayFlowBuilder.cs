using System.Numerics;
using Antibody.Engine;
using Antibody.Game.Data;
using Antibody.Game.Economy;
using Antibody.Game.Enemies;
using Antibody.Game.Frontend;
using Antibody.Game.Looks;
using Antibody.Game.Sounds;

namespace Antibody.Game.Core;

/// <summary>The objects of the play flow made by <see cref="PlayFlowBuilder.CreatePlayFlow"/>.</summary>
public sealed record PlayFlowObjects(
    GameObject Camera,
    DataManager Data,
    SoundManager Sound,
    VibeManager Vibe,
    BackgroundManager Background,
    WaveManager Waves,
    EnemySpawnScript Spawner,
    CoinManager Coins,
    GameManager Game);

/// <summary>
/// Builds the play flow's objects in a scene: the camera with its shake, the record, the sound and
/// vibration managers, the background, the waves with their four nodes and the enemy pool node, the
/// spawner, the coin flights and the play controller. The scene builder links the UI to
/// <see cref="GameManager"/> (MainUI, IngameUI, RewardText, Ingame_ReviveText, ...) and the cell to
/// <see cref="GameManager.Player"/> and <see cref="WaveManager.player"/>.
/// </summary>
public static class PlayFlowBuilder
{
    public const int TileOrder = -100, ShadowOrder = -99, OverlayOrder = -95, DecorationOrder = -90, WallOrder = -80;
    public const int PickupOrder = 500;

    /// <summary>The everything-at-once composition; <paramref name="tables"/> empty when null, a new player's record.</summary>
    public static PlayFlowObjects CreatePlayFlow(Scene scene, SpriteLibrary? library = null, GameTables? tables = null)
    {
        var data = CreateDataManager(scene, tables);
        var sound = CreateSoundManager(scene);
        var vibe = CreateVibeManager(scene);
        var camera = CreateCamera(scene, library);
        var background = CreateBackgroundManager(scene, camera, library);
        var waves = CreateWaveManager(scene);
        waves.camera = camera.GetComponent<Camera>();
        var spawner = CreateEnemySpawner(scene);
        var coins = CreateCoinManager(scene, library);
        var game = CreateGameManager(scene, camera);
        return new PlayFlowObjects(camera, data, sound, vibe, background, waves, spawner, coins, game);
    }

    /// <summary>The main camera at (0, 0, -10), size 5, with a <see cref="CameraShake"/> and an overlay holder ("CameraObj").</summary>
    public static GameObject CreateCamera(Scene scene, SpriteLibrary? library = null)
    {
        var go = scene.CreateObject("Main Camera");
        go.Transform.Position = new Vector3(0f, 0f, -10f);
        var cam = go.AddComponent<Camera>();
        cam.OrthographicSize = 5f;
        go.AddComponent<CameraShake>();
        var overlays = go.CreateChild("CameraObj");
        AddOverlay(overlays, "Vignette", library, "bg/vignette", 1f);
        AddOverlay(overlays, "BottomFade", library, "bg/bottom_fade", 1f);
        AddOverlay(overlays, "HoldDim", library, "bg/hold_dim", 0f);
        return go;
    }

    private static void AddOverlay(GameObject parent, string name, SpriteLibrary? library, string sprite, float alpha)
    {
        var o = parent.CreateChild(name);
        var sr = o.AddComponent<SpriteRenderer>();
        sr.SortingOrder = OverlayOrder;
        sr.Color = Color.White.WithAlpha(alpha);
        if (library != null) sr.Sprite = library.Get(sprite);
        o.SetActive(false);
    }

    /// <summary>The player record: the tables (empty when null) and a new player's defaults.</summary>
    public static DataManager CreateDataManager(Scene scene, GameTables? tables = null)
    {
        var go = scene.CreateObject("DataManager");
        var data = go.AddComponent<DataManager>();
        if (tables != null) data.SetTables(tables);
        data.StartSetting();
        return data;
    }

    public static SoundManager CreateSoundManager(Scene scene) => scene.CreateObject("SoundManager").AddComponent<SoundManager>();

    public static VibeManager CreateVibeManager(Scene scene) => scene.CreateObject("VibeManager").AddComponent<VibeManager>();

    /// <summary>The background with its wall columns, tiles and decoration node, painted from <paramref name="library"/>.</summary>
    public static BackgroundManager CreateBackgroundManager(Scene scene, GameObject? camera = null, SpriteLibrary? library = null)
    {
        var go = scene.CreateObject("BackgroundManager");
        var walls = go.CreateChild("Walls");
        walls.CreateChild("Left");
        walls.CreateChild("Right");
        go.CreateChild("Backgrounds");
        go.CreateChild("Decoration");
        var bg = go.AddComponent<BackgroundManager>();
        bg.CameraObj = camera?.Transform.Find("CameraObj")?.GameObject;
        if (library != null)
        {
            bg.BackgroundTemplate = (s, parent) => Tile(s, parent, library);
            bg.WallTemplate = (s, parent) => Sprite(s, parent, "Wall", library.Get("bg/wall_right"), WallOrder);
            var themes = BgColor.ChapterThemes();
            for (int i = 0; i < themes.Length; i++)
            {
                string deco = ChapterTheme.For(i).Decoration;
                themes[i] = themes[i] with { effectObj = (s, parent) => Decoration(s, parent, library.Get(deco)) };
            }
            bg.BackgroundColor = themes;
        }
        return bg;
    }

    private static GameObject Tile(Scene scene, Transform parent, SpriteLibrary library)
    {
        var tile = Sprite(scene, parent, "Background", library.Get("bg/tile"), TileOrder);
        Sprite(scene, tile.Transform, "Shadow", library.Get("bg/tile_shadow"), ShadowOrder);
        return tile;
    }

    private static GameObject Decoration(Scene scene, Transform parent, Sprite sprite)
    {
        var go = Sprite(scene, parent, "Effect", sprite, DecorationOrder);
        go.GetComponent<SpriteRenderer>()!.Color = Color.White.WithAlpha(0.7f);
        return go;
    }

    private static GameObject Sprite(Scene scene, Transform parent, string name, Sprite sprite, int order)
    {
        var go = scene.CreateObject(name, parent.GameObject);
        var sr = go.AddComponent<SpriteRenderer>();
        sr.Sprite = sprite;
        sr.SortingOrder = order;
        return go;
    }

    /// <summary>The waves' object with its nodes "Wave 0" to "Wave 2" and "Boss", and the enemy pool node "EnemyNonPool".</summary>
    public static WaveManager CreateWaveManager(Scene scene)
    {
        var go = scene.CreateObject("WaveManager");
        for (int i = 0; i < 3; i++) go.CreateChild("Wave " + i);
        go.CreateChild("Boss");
        var pool = scene.CreateObject("EnemyNonPool");
        pool.AddComponent<NonEnemy>();
        var waves = go.AddComponent<WaveManager>();
        waves.EnemyNonPool = pool;
        return waves;
    }

    /// <summary>The spawner; its stock of enemies is made when the scene starts.</summary>
    public static EnemySpawnScript CreateEnemySpawner(Scene scene) => scene.CreateObject("EnemySpawnScript").AddComponent<EnemySpawnScript>();

    /// <summary>The coin flights, with pickup sprites from <paramref name="library"/>.</summary>
    public static CoinManager CreateCoinManager(Scene scene, SpriteLibrary? library = null)
    {
        var coins = scene.CreateObject("CoinManager").AddComponent<CoinManager>();
        coins.library = library;
        return coins;
    }

    /// <summary>
    /// The record and the hearts on one object "TimeManager": the record loads (or is made) when the scene
    /// starts, before the play controller reads it, and pays the hearts and the jar for the time away. The
    /// protected store is put on <paramref name="storage"/>'s file, or on a store in memory when there is none.
    /// </summary>
    public static (Persistence.TimeManager Time, HeartManager Hearts) CreateRecord(Scene scene, Persistence.RecordStorage? storage)
    {
        if (storage != null) Persistence.SecurityPrefs.Use(storage.Store, storage.Keys);
        else Persistence.SecurityPrefs.Use(Antibody.Engine.PreferenceStore.InMemory());
        var go = scene.CreateObject("TimeManager");
        var hearts = go.AddComponent<HeartManager>();
        var time = go.AddComponent<Persistence.TimeManager>();
        if (storage != null) time.cloud = storage.Cloud;
        time.StoredOnDisk = storage != null;
        return (time, hearts);
    }

    /// <summary>The play controller, linked to the camera.</summary>
    public static GameManager CreateGameManager(Scene scene, GameObject? camera)
    {
        var gm = scene.CreateObject("GameManager").AddComponent<GameManager>();
        gm.mainCamera = camera;
        gm.Camera = camera?.GetComponent<Camera>();
        return gm;
    }
}
