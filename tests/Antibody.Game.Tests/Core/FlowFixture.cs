using Antibody.Engine;
using Antibody.Game.Core;
using Antibody.Game.Data;
using Antibody.Game.Economy;
using Antibody.Game.Enemies;
using Antibody.Game.Frontend;
using Antibody.Game.Sounds;

namespace Antibody.Game.Tests.Core;

/// <summary>Records what the play flow asked of the screens and services.</summary>
public sealed class RecordingHooks : PlayFlowHooks
{
    public readonly List<string> Calls = new();
    public bool HomeTab = true, PopupOpen, VideoSucceeds = true;
    public int Interstitials, Reviews;

    public override bool IsHomeTab => HomeTab;
    public override bool IsPopupOpen => PopupOpen;
    public override void ShowPopup(int popupType) => Calls.Add("ShowPopup " + popupType);
    public override void HidePopup(int popupType) => Calls.Add("HidePopup " + popupType);
    public override void SendEvent(string eventName) => Calls.Add(eventName);
    public override void ShowInterstitial() => Interstitials++;
    public override void RequestAppReview() => Reviews++;
    public override void OnNextChapter(int step) => Calls.Add("NextChapter");
    public override void PreviewSelect(int minimiType) => Calls.Add("Preview " + minimiType);
    public override void SaveData() => Calls.Add("Save");
    public override void CapsuleUpdateUI(GameState state) => Calls.Add("Result " + state);
    public override void ShowVideoAds(Action complete, Action fail)
    {
        if (VideoSucceeds) complete(); else fail();
    }
}

/// <summary>
/// A bare game scene: the play flow's managers from the builder, small tables, a cell without
/// behaviour and plain enemies (an <see cref="EnemyBase"/> and a <see cref="Movement"/>, no look).
/// </summary>
public sealed class FlowFixture
{
    public const float Dt = 1f / 60f;

    public readonly Scene Scene = new("GameScene", seed: 7);
    public readonly MemoryLog Log = new();
    public readonly PlayFlowObjects Flow;
    public readonly GameObject Cell;
    public readonly RecordingHooks Hooks = new();

    public GameManager Game => Flow.Game;
    public WaveManager Waves => Flow.Waves;
    public DataManager Data => Flow.Data;

    public FlowFixture(GameTables? tables = null)
    {
        ClearInstances();
        BackgroundState.ResetToDefaults();
        Scene.Log = Log;
        Flow = PlayFlowBuilder.CreatePlayFlow(Scene, null, tables ?? Tables(stages: 5));
        Flow.Spawner.enemyTemplate = PlainEnemy;
        Flow.Spawner.bossTemplate = PlainBoss;
        Cell = Scene.CreateObject("Cell");
        Game.Player = Cell;
        Game.hooks = Hooks;
    }

    public static GameObject PlainEnemy(Scene scene, Transform? parent)
    {
        var go = scene.CreateObject("Nomal", parent?.GameObject);
        go.AddComponent<EnemyBase>();
        go.AddComponent<Movement>();
        return go;
    }

    public static GameObject PlainBoss(Scene scene, Transform? parent)
    {
        var go = PlainEnemy(scene, parent);
        go.Name = "Boss Nomal";
        return go;
    }

    /// <summary>Forgets the managers of earlier tests' scenes.</summary>
    public static void ClearInstances()
    {
        GameManager.instance = null;
        WaveManager.instance = null;
        EnemySpawnScript.instance = null;
        BackgroundManager.instance = null;
        DataManager.instance = null;
        CoinManager.instance = null;
        SoundManager.instance = null;
        VibeManager.instance = null;
        ItemUI.instance = null;
    }

    /// <summary>
    /// Stages of health 1000 with plain enemies; every third stage (2, 5, ...) has a Frog boss.
    /// Chapters open at stages 0, 3 and 6 with themes 4, 7 and 9; coin value 10.
    /// </summary>
    public static GameTables Tables(int stages, string health = "1000")
    {
        var t = new GameTables();
        t.LevelDB.dataArray = Enumerable.Range(0, stages).Select(i => new WaveLevelData
        {
            level = i + 1,
            maxhealth = health,
            enemytype = new[] { "Nomal" },
            boss = i % 3 == 2 ? "Frog" : "",
        }).ToArray();
        t.OpenDB.dataArray = new[]
        {
            new StageOpenData { openstage = 0, backgroundeffecttype = (BackgroundEffectType)4, minimitype = MinimiType.None },
            new StageOpenData { openstage = 3, backgroundeffecttype = (BackgroundEffectType)7, minimitype = MinimiType.Ntr_Jr },
            new StageOpenData { openstage = 6, backgroundeffecttype = (BackgroundEffectType)9, minimitype = MinimiType.Cry_Jr },
        };
        t.GetGoldDB.dataArray = new[] { new GetGoldData { level = "10", cost = "0" }, new GetGoldData { level = "20", cost = "100" } };
        return t;
    }

    public void Step(int frames = 1)
    {
        for (int i = 0; i < frames; i++) Scene.Frame(Dt);
    }

    public void StepSeconds(float seconds) => Step((int)MathF.Ceiling(seconds / Dt));

    /// <summary>Runs frames until <paramref name="condition"/> holds; fails after <paramref name="maxFrames"/>.</summary>
    public int RunUntil(Func<bool> condition, int maxFrames = 2000)
    {
        for (int i = 0; i < maxFrames; i++)
        {
            if (condition()) return i;
            Scene.Frame(Dt);
        }
        throw new Xunit.Sdk.XunitException($"Condition not reached within {maxFrames} frames.");
    }

    /// <summary>Starts the scene and waits for the main screen.</summary>
    public FlowFixture Ready()
    {
        RunUntil(() => Game.gameState == GameState.Ready);
        return this;
    }

    /// <summary>Every live enemy of the waves and the boss node, ended at once.</summary>
    public void ClearWaves()
    {
        for (int n = 0; n < 4; n++)
        {
            var node = Waves.WaveNodes[n];
            while (node.ChildCount > 0) node.GetChild(0).GameObject.GetComponent<EnemyBase>()!.Terminate();
        }
    }
}
