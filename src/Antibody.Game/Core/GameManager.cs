using System.Collections;
using System.Numerics;
using Antibody.Engine;
using Antibody.Game.Data;
using Antibody.Game.Economy;
using Antibody.Game.Enemies;
using Antibody.Game.Frontend;
using Antibody.Game.Player;
using Antibody.Game.Sounds;
using EngineCamera = Antibody.Engine.Camera;
using PlayerCellComponent = Antibody.Game.Player.Player;

namespace Antibody.Game.Core;

/// <summary>
/// The one controller of a play: the main screen's readiness, the start of a play, the revive offer,
/// victory or defeat, the payout of the play's coins, the next stage and the return to the main screen.
/// Its steps are delayed calls on itself; screens are reached through the linked objects (each may be
/// missing: a bare scene runs the same flow) and through <see cref="hooks"/>.
/// </summary>
public sealed class GameManager : Manager<GameManager>
{
    /// <summary>Popup numbers the flow opens.</summary>
    public const int PopupHeart = 3, PopupDailyCoin = 7, PopupGuideId = 10;
    public const int PlayCost = 5;
    public const int RewardCoinCap = 25, GrandPrixCoinCap = 40;
    public const float CoinRunInterval = 0.02f;

    public GameState gameState = GameState.Non;
    public GameState prevState = GameState.Non;
    /// <summary>The camera object; carries the <see cref="Core.CameraShake"/>.</summary>
    public GameObject? mainCamera;
    /// <summary>Root of the main screen; its animator takes "GameStart" and "GameReset".</summary>
    public GameObject? MainUI;
    public GameObject? Main_StageUI;
    public GameObject? Main_StageScroll;
    /// <summary>Title of the result screen ("VICTORY" or "DEFEAT").</summary>
    public TextBlock? RewardText;
    /// <summary>Root of the in-play UI; its animator takes the play's triggers.</summary>
    public GameObject? IngameUI;
    /// <summary>The result screen's stage strip: markers at children 0, 2, 4, 6 and links at 1, 3, 5.</summary>
    public GameObject? Ingame_StageUI;
    /// <summary>The revive countdown number.</summary>
    public TextBlock? Ingame_ReviveText;
    public GameObject? ItemUI;
    /// <summary>Full-screen fade; its animator takes "FadeOut" and "FadeIn".</summary>
    public GameObject? FadeUI;
    public GameObject? DictionUI;
    public GameObject? GrandpriUI;
    public GameObject? PreviewUI;
    public TextBlock? Popup_GuideText;
    public TextBlock? VersionText;
    /// <summary>The cell: carries <see cref="PlayerCellComponent"/> and <see cref="PlayerDie"/>.</summary>
    public GameObject? Player;
    public EngineCamera? Camera;
    public float cameraSize;
    public string getGold = "0";
    public int coin_num;
    public string ingame_coin = "0";
    public int reviveCount = 3;
    public bool revive;
    public bool reset;
    public int selectStage;
    public bool boss;
    public bool grand;
    public float guide;
    public bool isPreview;
    public int previewNum = -1;
    public int preNum = -1;
    public bool startPopup;
    public int isPopup;
    public int adsNum;

    /// <summary>The three revive buttons (free, jewels, video); shown or hidden by the offer.</summary>
    public GameObject? ReviveFree, ReviveJewel, ReviveVideo;
    /// <summary>Online and subscription modes.</summary>
    public NetworkState network = new();
    /// <summary>Screens and services around the play.</summary>
    public PlayFlowHooks hooks = new();
    /// <summary>The application's version, shown as "V " and the version.</summary>
    public string appVersion = "1.0.0";
    /// <summary>The result strip as last filled by <see cref="StageText"/>.</summary>
    public readonly StageStrip stageStrip = new();

    /// <summary>A revive offer is open: it was made and has been neither accepted nor run out.</summary>
    private bool _offerOpen;
    private string _versionLabel = "";
    private string _versionOf = "";
    private Coroutine? _coinRun;
    private static readonly string[] Digits = { "0", "1", "2", "3", "4", "5", "6", "7", "8", "9" };

    private readonly Action _dataReset, _mainStage, _mainUiOff, _mainUiOn, _ingameUiOff, _ingameUiOn, _waveReset,
        _fadeOut, _fadeIn, _warningStop, _playVictory, _playDefeat, _vipJewelEffect, _reviveCount, _reviveGameOver,
        _openStarRate, _playerReset, _gameMain, _completeRevive;

    public GameManager()
    {
        _dataReset = DataReset;
        _mainStage = MainStage;
        _mainUiOff = MainUISetActiveFalse;
        _mainUiOn = MainUISetActiveTrue;
        _ingameUiOff = IngameUISetActiveFalse;
        _ingameUiOn = IngameUISetActiveTrue;
        _waveReset = WaveReset;
        _fadeOut = FadeOut;
        _fadeIn = FadeIn;
        _warningStop = WarningStop;
        _playVictory = PlayVictory;
        _playDefeat = PlayDefeat;
        _vipJewelEffect = VipJewelEffect;
        _reviveCount = ReviveCount;
        _reviveGameOver = ReviveGameOver;
        _openStarRate = OpenStarRate;
        _playerReset = PlayerReset;
        _gameMain = GameMain;
        _completeRevive = CompleteRevive;
    }

    protected override void OnAwake() => gameState = GameState.Non;

    // Links ---------------------------------------------------------------------------------------

    private static DataManager? Data => DataManager.instance;

    /// <summary>The cell's control component, when the cell is linked.</summary>
    public PlayerCellComponent? PlayerCell => Player?.GetComponent<PlayerCellComponent>();
    private PlayerDie? Die => Player?.GetComponent<PlayerDie>();
    private EngineCamera? Cam => Camera ?? mainCamera?.GetComponent<EngineCamera>() ?? Scene.MainCamera;

    private static void Trigger(GameObject? ui, string trigger) => ui?.GetComponent<Animator>()?.SetTrigger(trigger);

    private static void Play(string sound) => SoundManager.PlaySound(sound);

    private static void StopSound(string sound) => SoundManager.StopSound(sound);

    /// <summary>Number of stages (rows of the wave table).</summary>
    private static int Rows => Data?.LevelDB.RowCount ?? 0;

    // Start-up and every frame ---------------------------------------------------------------------

    protected override void Start()
    {
        MainUI?.SetActive(true);
        IngameUI?.SetActive(false);
        selectStage = Data?.nowLevel ?? 0;
        Play("Background_Water");
        PlayerReset();
        Invoke(_dataReset, 0.01f);
        Invoke(_mainStage, 1.01f);
        isPopup = 0;
        adsNum = 0;
        UpdateVersion();
    }

    protected override void Update()
    {
        ProgressCamera();
        ProgressPlayerUp();
        ProgressGuide();
        UpdatePopup();
        UpdateVersion();
    }

    /// <summary>The view widens from 5 to 6.5 over the first 0.75 s of a play.</summary>
    public void ProgressCamera()
    {
        if (cameraSize <= 0f || gameState != GameState.Start) return;
        cameraSize = MathF.Max(0f, cameraSize - 2f * Scene.Time.DeltaTime);
        var cam = Cam;
        if (cam != null) cam.OrthographicSize = 6.5f - cameraSize;
    }

    /// <summary>Height of the cell's place on the main screen.</summary>
    public const float RestY = -2f;

    /// <summary>The cell flies out of the field after a win and rises into its place on the main screen.</summary>
    public void ProgressPlayerUp()
    {
        if (Player == null) return;
        var t = Player.Transform;
        float step = 10f * Scene.Time.DeltaTime;
        if (gameState == GameState.Clear)
        {
            t.Position += new Vector3(0f, step, 0f);
        }
        else if (gameState == GameState.Non || gameState == GameState.Ready)
        {
            var p = t.Position;
            if (p.Y < RestY)
            {
                p.Y += step;
                t.Position = p;
            }
            if (t.Position.Y >= RestY) t.Position = new Vector3(0f, RestY, 0f);
        }
    }

    public void ProgressGuide()
    {
        if (guide <= 0f) return;
        guide -= Scene.Time.DeltaTime;
        if (guide <= 0f)
        {
            guide = 0f;
            hooks.HidePopup(PopupGuideId);
        }
    }

    /// <summary>The one-time daily popup after launch (none for beginners up to stage 5).</summary>
    public void UpdatePopup()
    {
        if (isPopup > 2 || !startPopup) return;
        if ((Data?.nowLevel ?? 0) <= 4)
        {
            isPopup = 3;
            return;
        }
        // It waits while another popup is open (the offer of a cloud copy at launch): never one over the other.
        if (isPopup == 0 && gameState == GameState.Ready && !hooks.IsTutorial && !hooks.IsPopupOpen)
        {
            isPopup = 1;
            if (hooks.GetAlert("EtcBtnDaily")) hooks.ShowPopup(PopupDailyCoin);
        }
    }

    public void OnPopup()
    {
        if (isPopup <= 2 && startPopup) isPopup++;
    }

    public void UpdateVersion()
    {
        if (VersionText == null) return;
        if (!ReferenceEquals(_versionOf, appVersion))
        {
            _versionOf = appVersion;
            _versionLabel = "V " + appVersion;
        }
        VersionText.Text = _versionLabel;
    }

    // Main screen ----------------------------------------------------------------------------------

    /// <summary>The main screen is ready: a touch on the field starts a play.</summary>
    public void MainStage()
    {
        hooks.SendEvent("MAIN_SCREEN");
        hooks.SendEvent("STAGE");
        gameState = GameState.Ready;
        startPopup = true;
        MainStageCentet();
        hooks.UpdateStageColor();
    }

    public void MainStageCentet() => hooks.CenterMainStage(2 * selectStage);

    public void NextStageCentet() => hooks.CenterResultStage(4);

    /// <summary>Puts the cell below the field, ready to rise, in its idle animation.</summary>
    public void PlayerReset()
    {
        if (Player == null) return;
        Player.Transform.Position = new Vector3(0f, BackgroundState.down * 1.5f, 0f);
        var cell = PlayerCell;
        cell?.ResetCell();
    }

    // A play ---------------------------------------------------------------------------------------

    /// <summary>Starts a play of <see cref="selectStage"/> when the player has 5 hearts and the home tab shows no popup.</summary>
    public void GameStart()
    {
        var data = Data;
        if (data == null) return;
        if (data.Heart <= PlayCost - 1)
        {
            hooks.ShowPopup(PopupHeart);
            hooks.ShowHeartPopup();
            return;
        }
        if (!hooks.IsHomeTab || hooks.IsPopupOpen) return;

        hooks.SendEvent(selectStage == 0 && data.nowLevel == 0 ? "START_STAGE_1" : "START_STAGE");
        Play("MainBgm");
        CoinManager.instance?.DespawnCoin();
        PlayerCell?.SetState();
        // A touch right after the return finds the cell still rising from below the field, where it could not be steered.
        if (Player != null && Player.Transform.Position.Y < RestY) Player.Transform.Position = new Vector3(0f, RestY, 0f);

        gameState = GameState.Start;
        cameraSize = 1.5f;

        var waves = WaveManager.instance;
        if (waves != null)
        {
            waves.SetWaveState(StageRow(selectStage));
            waves.SetWaveSetting();
            waves.SetWaveStart();
        }

        hooks.HideMain();
        hooks.StartEnemy();
        Trigger(MainUI, "GameStart");
        Invoke(_mainUiOff, 0.45f);

        data.Heart -= PlayCost;
        if (Player != null) CoinManager.instance?.CollectIngameHeartPush(PlayCost, Player);

        IngameUI?.SetActive(true);
        Trigger(IngameUI, "GameStart");
        hooks.PlayerTextEffect("-5");
    }

    /// <summary>The wave-table row of a stage; a missing row plays as one plain enemy of health 1 without a boss.</summary>
    private WaveLevelData StageRow(int stage)
    {
        var row = Data?.LevelDB.RowOrNull(stage);
        if (row != null) return row;
        Scene.Log.Warn($"Stage {stage} has no row in the wave table; a default stage is played.");
        return new WaveLevelData { maxhealth = "1", enemytype = new[] { "Nomal" }, boss = "" };
    }

    public void BossStageStart()
    {
        Trigger(IngameUI, "BossStageStart");
        Play("WarningBoss");
        boss = true;
        Invoke(_warningStop, 4f);
    }

    // Death and revive -----------------------------------------------------------------------------

    /// <summary>Opens the revive offer: a countdown from 3 and the buttons the player may use.</summary>
    public void ReviveCell()
    {
        Trigger(IngameUI, "ReviveCell");
        reviveCount = 3;
        revive = false;
        _offerOpen = true;
        if (Ingame_ReviveText != null) Ingame_ReviveText.Text = Digits[3];

        var data = Data;
        bool internet = network.isInternet;
        bool subscriberJewels = network.isSubscript && data != null && !Number.Smaller(data.Jewel, 5);
        if (data != null && data.isEtc[1] == 0)
        {
            ReviveFree?.SetActive(true);
            ReviveJewel?.SetActive(false);
            ReviveVideo?.SetActive(false);
        }
        else if (!internet || subscriberJewels)
        {
            ReviveJewel?.SetActive(true);
            ReviveFree?.SetActive(false);
            ReviveVideo?.SetActive(internet);
        }
        else
        {
            ReviveVideo?.SetActive(true);
            ReviveJewel?.SetActive(false);
            ReviveFree?.SetActive(false);
        }
        Invoke(_reviveGameOver, 3.75f);
        Invoke(_reviveCount, 1.2f);
    }

    /// <summary>The countdown reads 3, 2, 1, 0.</summary>
    public void ReviveCount()
    {
        if (revive) return;
        reviveCount--;
        if (Ingame_ReviveText != null) Ingame_ReviveText.Text = reviveCount >= 0 && reviveCount < 10 ? Digits[reviveCount] : reviveCount.ToString(System.Globalization.CultureInfo.InvariantCulture);
        if (reviveCount != 0) Invoke(_reviveCount, 1f);
    }

    /// <summary>The offer can still be taken: it is open and no revive was accepted yet.</summary>
    public bool CanRevive => _offerOpen && !revive;

    public void Revive_Free()
    {
        if (!CanRevive) return;
        CompleteRevive();
        if (Data != null) Data.isEtc[1] = 1;
    }

    public void Revive_Jewel()
    {
        if (!CanRevive) return;
        CompleteRevive();
        if (Data != null) Data.Jewel = Number.Subtract(Data.Jewel, "5");
        Play("upgrade");
        Invoke(_vipJewelEffect, 0.75f);
    }

    public void Revive_Video()
    {
        if (!CanRevive) return;
        hooks.ShowVideoAds(_completeRevive, _reviveGameOver);
    }

    public void VipJewelEffect()
    {
        hooks.PlayerTextEffect("+5");
        if (Player != null) CoinManager.instance?.CollectIngameJewelPush(5, Player);
    }

    /// <summary>Carries out an accepted revive; one that arrives after its offer ran out (a late video) is ignored.</summary>
    public void CompleteRevive()
    {
        if (!CanRevive) return;
        _offerOpen = false;
        revive = true;
        Trigger(IngameUI, boss ? "ReviveBoss" : "ReviveGame");
        Die?.PlayerReviveStart();
        CoinManager.instance?.DespawnCoin();
        hooks.SendEvent("REVIVE");
    }

    public void ReviveGameOver()
    {
        if (!CanRevive) return;
        _offerOpen = false;
        // Reached early (a failed video), it must not run again when the offer's own timer ends.
        CancelInvoke(_reviveGameOver);
        GameOver();
        Die?.PlayerDieStart();
    }

    // Results --------------------------------------------------------------------------------------

    public void GameOver()
    {
        if (RewardText != null) RewardText.Text = Texts.Get("DEFEAT");
        Trigger(IngameUI, "GameClear");
        hooks.CapsuleUpdateUI(GameState.Over);
        StopSound("Ntr_Jrs_spe_shot_loop");
        StageText(); // the strip is filled before the result screen's first frame
        Invoke(_playDefeat, 1.2f);
    }

    public void GameClear()
    {
        if (RewardText != null) RewardText.Text = Texts.Get("VICTORY");
        Trigger(IngameUI, "GameClear");
        hooks.CapsuleUpdateUI(GameState.Clear);
        StageText();
        Invoke(_playVictory, 1.2f);
    }

    /// <summary>
    /// Fills the result strip around the played stage, shows or hides its markers and links, and centres the
    /// shown markers in the strip's window (a strip without markers sits at x = -200).
    /// </summary>
    public void StageText()
    {
        stageStrip.Fill(selectStage, Rows);
        var content = Ingame_StageUI?.Transform;
        if (content != null)
        {
            for (int m = 0; m < 4; m++) SetChildActive(content, 2 * m, stageStrip.markerShown[m]);
            for (int l = 0; l < 3; l++) SetChildActive(content, 2 * l + 1, stageStrip.linkShown[l]);
            content.LocalPosition = new Vector3(CentredStripX(content), 0f, content.LocalPosition.Z);
        }
        hooks.ApplyStageStrip(stageStrip);
    }

    /// <summary>The strip position that puts the middle of its shown markers at the window's centre.</summary>
    private float CentredStripX(Transform content)
    {
        float min = float.MaxValue, max = float.MinValue;
        for (int m = 0; m < 4; m++)
        {
            if (!stageStrip.markerShown[m] || 2 * m >= content.ChildCount) continue;
            float x = content.GetChild(2 * m).LocalPosition.X;
            min = MathF.Min(min, x);
            max = MathF.Max(max, x);
        }
        if (min > max) return -200f;
        return -(min + max) * 0.5f;
    }

    private static void SetChildActive(Transform parent, int index, bool active)
    {
        if (index < parent.ChildCount) parent.GetChild(index).GameObject.SetActive(active);
    }

    /// <summary>Confirms the result (1: plain claim; 3: after the result's video) and pays.</summary>
    public void GameReset(int get)
    {
        // The result is settled only once the play has ended: a press in the 2 s after a win would skip the next stage.
        if (reset || gameState is not (GameState.Clear or GameState.Over)) return;
        reset = true;
        var data = Data;
        hooks.SendEvent(selectStage == 0 && (data?.nowLevel ?? 0) == 0 ? "FINISH_STAGE_1" : "FINISH_STAGE");
        if (gameState == GameState.Clear) NextStage();
        hooks.MedicalUpdateWave();
        if (data == null || Number.Equal(data.Ingame_Gold, 0))
        {
            Play("BtnClick");
            GameMain();
            return;
        }
        if (get == 1)
        {
            RewardCoin(1);
            return;
        }
        adsNum -= 1;
        if (hooks.HasCapsule && hooks.gamePlay >= 5)
        {
            hooks.SendEvent("BONUS_X10");
            Trigger(IngameUI, "CapsuleStart");
            hooks.IdleCapsule();
            hooks.gamePlay = 0;
            return;
        }
        if (get != 3) return;
        if (network.isSubscript)
        {
            hooks.SendEvent("BONUS_X4");
            RewardCoin(4);
        }
        else
        {
            hooks.SendEvent("BONUS_X3");
            RewardCoin(3);
        }
    }

    /// <summary>A win of the highest unlocked stage unlocks the next one.</summary>
    public void NextStage()
    {
        var data = Data;
        if (data == null || selectStage != data.nowLevel || data.nowLevel >= Rows - 1) return;
        data.nowLevel++;
        NextStageCentet();
        var open = data.OpenDB.dataArray;
        for (int i = 1; i < open.Length; i++)
        {
            if (open[i].openstage != data.nowLevel) continue;
            hooks.OnNextChapter(1);
            break;
        }
        selectStage = data.nowLevel;
    }

    /// <summary>The capsule opens (tapped on the result screen).</summary>
    public void StartCapsule() => Trigger(IngameUI, "CapsuleOpen");

    /// <summary>Pays the play's coins times <paramref name="get"/> (1, 3 or 4), at most 25 flying coins.</summary>
    public void RewardCoin(int get) => StartCoinRun(get, RewardCoinCap, grandPrix: false);

    /// <summary>Pays the play's coins times the capsule's multiplier, at most 40 flying coins.</summary>
    public void RewardGrandPriz(int get) => StartCoinRun(get, GrandPrixCoinCap, grandPrix: true);

    private void StartCoinRun(int get, int cap, bool grandPrix)
    {
        var data = Data;
        if (data == null) return;
        Play("upgrade");
        getGold = Number.Multiply(data.Ingame_Gold, get);
        string value = data.CoinValue();
        string n = Number.Larger(value, 0) ? Number.Divide(data.Ingame_Gold, value) : "0";
        coin_num = Number.Larger(n, cap) ? cap : Math.Max(0, Number.ToInt32(n));
        if (_coinRun != null) StopCoroutine(_coinRun);
        if (coin_num <= 0)
        {
            // Fewer coins than one coin value: nothing flies, the payout is made at once.
            ingame_coin = "0";
            FinishCoinRun();
            return;
        }
        ingame_coin = Number.Divide(data.Ingame_Gold, coin_num);
        _coinRun = StartCoroutine(CoinRun(grandPrix));
    }

    private IEnumerator CoinRun(bool grandPrix)
    {
        var wait = new WaitForSeconds(CoinRunInterval);
        while (true)
        {
            var coins = CoinManager.instance;
            if (grandPrix) coins?.CollectGrandPrix();
            else coins?.CollectReward();
            coin_num--;
            var data = Data;
            if (data != null) data.Ingame_Gold = Number.Subtract(data.Ingame_Gold, ingame_coin);
            if (coin_num <= 0)
            {
                _coinRun = null;
                FinishCoinRun();
                yield break;
            }
            yield return wait;
        }
    }

    private void FinishCoinRun()
    {
        var data = Data;
        if (data != null)
        {
            data.Gold = Number.Add(data.Gold, getGold);
            data.Ingame_Gold = "0";
        }
        Invoke(_gameMain, 1.5f);
    }

    // Return to the main screen ----------------------------------------------------------------------

    /// <summary>Leaves the result screen: the in-play UI goes, the field is cleared and the main screen returns.</summary>
    public void GameMain()
    {
        // The play is over: a boss still to come or a win still to settle must not reach the main screen.
        WaveManager.instance?.CancelPendingSteps();
        Trigger(IngameUI, "GameReset");
        Invoke(_ingameUiOff, 1f);
        Invoke(_fadeOut, 0.5f);
        Invoke(_fadeIn, 1f);
        Invoke(_waveReset, 1f);
        Invoke(_playerReset, 1f);
        Invoke(_dataReset, 1f);
        Trigger(MainUI, "GameReset");
        Invoke(_mainUiOn, 1f);
        Invoke(_mainStage, 1.01f);
    }

    /// <summary>Clears everything a play changed, offers a companion trial, paces interstitials and saves.</summary>
    public void DataReset()
    {
        var data = Data;
        boss = false;
        grand = false;
        reset = false;

        if (data != null)
        {
            for (int k = 1; k < (int)ItemType.ItemTypeMax && k < data.IsItem.Length; k++)
            {
                if (!data.IsItem[k]) continue;
                if (k < data.RunningRoutine.Length) StopCoroutine(data.RunningRoutine[k]);
                Item.DeActivateItem(k, Player);
            }
            Array.Clear(data.RunningRoutine);
            data.IsItem = new bool[DataManager.ItemKinds];
            data.RunningRoutine = new Coroutine?[DataManager.ItemKinds];
            data.Ingame_Gold = "0";
        }
        // No capsule drifts on and no gauge is left over from the play.
        ItemCapsule.RemoveAll(Scene);
        ItemUI?.GetComponent<Frontend.ItemUI>()?.ClearAll();
        VibeManager.instance?.ResetVibe();

        if (mainCamera != null) mainCamera.Transform.Position = new Vector3(0f, 0f, -10f);
        var cam = Cam;
        if (cam != null) cam.OrthographicSize = 5f;

        hooks.gamePlay += 1;
        hooks.DictionaryUpdateData();
        hooks.MedicalUpdateData();
        BackgroundManager.instance?.SetBackgroundState(nowBackgroundState(selectStage), false);

        if (data != null)
        {
            if (isPreview)
            {
                bool keep = preNum >= 0 && preNum < data.minimiOpen.Length && data.minimiOpen[preNum] != 0;
                data.MinimiType = keep ? (MinimiType)preNum : MinimiType.None;
                if (data.MinimiType == MinimiType.None) hooks.HideMinimi();
            }
            isPreview = false;
            previewNum = -1;
            hooks.PreviewReset();
            OfferPreview(data);
            CheckMinimiOpen();
        }
        else
        {
            isPreview = false;
            previewNum = -1;
            hooks.PreviewReset();
        }
        hooks.MinimiSetting();
        hooks.ResetMinimiScroll();

        StopSound("MainBgm");
        Play("Background_Water");
        var die = Die;
        if (die != null) die.Revive = false;
        _offerOpen = false;
        // Flying pickups end with their tweens: take them back first (a heart still flying home is credited).
        CoinManager.instance?.ReturnAll();
        Scene.Tweens.KillAll();

        hooks.SetMinimi();
        prevState = gameState;

        if (!network.isSubscript && prevState != GameState.Non)
        {
            if (prevState == GameState.Over) adsNum++;
            adsNum++;
            if (adsNum >= 2 && !network.isSubscript)
            {
                hooks.ShowInterstitial();
                adsNum = 0;
            }
        }

        if (data != null && data.isEtc[2] == 0 && data.minimiOpen.Length > 7 && data.minimiOpen[7] == 2 && prevState != GameState.Non)
        {
            Invoke(_openStarRate, 0.5f);
            data.isEtc[2] = 1;
        }

        hooks.CheckSubscription();
        hooks.SaveData();
    }

    /// <summary>After a play, now and then, a trial of an unlocked companion is offered.</summary>
    private void OfferPreview(DataManager data)
    {
        if (!network.isInternet || data.minimiOpen.Length < 10 || data.minimiOpen[2] <= 0) return;
        var random = Scene.Random;
        bool offer = gameState switch
        {
            GameState.Clear => random.Range(0, 5) == 0,
            GameState.Over => random.Range(0, 2) == 0,
            _ => false,
        };
        if (!offer) return;
        int kind;
        do kind = random.Range(0, 10);
        while (data.minimiOpen[kind] < 1);
        previewNum = kind;
        hooks.PreviewSelect(kind);
    }

    /// <summary>Opens the companion of each reached chapter whose patient was treated past 1000.</summary>
    public void CheckMinimiOpen()
    {
        var data = Data;
        if (data == null) return;
        var open = data.OpenDB.dataArray;
        for (int i = 0; i + 1 < open.Length; i++)
        {
            var row = open[i + 1];
            if (data.nowLevel < row.openstage) break;
            if (i >= data.medicalOpen.Length || data.medicalOpen[i] <= 1000) continue;
            int kind = (int)row.minimitype;
            if (kind < 0 || kind >= data.minimiOpen.Length) continue;
            if (data.minimiOpen[kind] == 0) data.minimiOpen[kind] = 1;
        }
    }

    // Scheduled single steps ---------------------------------------------------------------------------

    public void MainUISetActiveTrue() => MainUI?.SetActive(true);
    public void MainUISetActiveFalse() => MainUI?.SetActive(false);
    public void IngameUISetActiveTrue() => IngameUI?.SetActive(true);
    public void IngameUISetActiveFalse() => IngameUI?.SetActive(false);
    public void WaveReset() => WaveManager.instance?.SettingReset();
    public void FadeOut() => Trigger(FadeUI, "FadeOut");
    public void FadeIn() => Trigger(FadeUI, "FadeIn");
    public void WarningStop() => StopSound("WarningBoss");
    public void PlayVictory() => Play("Game_victory");
    public void PlayDefeat() => Play("Game_defeat");
    public void OpenStarRate() => hooks.RequestAppReview();

    // Questions about stages -----------------------------------------------------------------------------

    /// <summary>Background theme of stage <paramref name="num"/> (-1: the highest unlocked stage).</summary>
    public int nowBackgroundState(int num)
    {
        var data = Data;
        if (data == null) return 0;
        if (num == -1) num = data.nowLevel;
        var open = data.OpenDB.dataArray;
        for (int i = 0; i < open.Length; i++)
        {
            if (num < open[i].openstage) return i > 0 ? (int)open[i - 1].backgroundeffecttype : 0;
        }
        return 0;
    }

    /// <summary>True when the stage's boss text names an enemy kind.</summary>
    public bool IsBossStage(int stageNum)
    {
        var row = Data?.LevelDB.RowOrNull(stageNum);
        return row != null && EnemyTypes.Parse(row.boss) >= 0;
    }

    /// <summary>The cell skin matches the flying companion (cell Bmt with Bmt_Jr), outside a trial of the trial companion.</summary>
    public bool nowSkinSetEffect()
    {
        var data = Data;
        if (data == null) return false;
        if (isPreview && (int)data.MinimiType == previewNum) return false;
        return data.MinimiType.ToString() == data.CellType + "_Jr";
    }

    /// <summary>Shows <paramref name="str"/> in the guide popup for 1.5 s.</summary>
    public void PopupGuide(string str)
    {
        if (Popup_GuideText != null) Popup_GuideText.Text = str;
        hooks.ShowPopup(PopupGuideId);
        guide = 1.5f;
    }

    public void CameraShake(float d, float a) => mainCamera?.GetComponent<CameraShake>()?.Shake(d, a);
}
