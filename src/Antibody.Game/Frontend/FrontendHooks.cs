using Antibody.Engine;
using Antibody.Game.Core;
using Antibody.Game.Economy;
using Antibody.Game.Services;

namespace Antibody.Game.Frontend;

/// <summary>
/// Connects the play flow to the screens and services of the game scene: popups, the main screen's
/// strip and counters, the in-play HUD and result strip, the rising texts, ads and analytics.
/// The red dots are the scene's one set; saving goes to the record. The main screen's companion list and
/// its trial offer are driven from here, and the flying companions are set up again after each play.
/// </summary>
public sealed class FrontendHooks : PlayFlowHooks
{
    private readonly GameUi _ui;
    private readonly IRedDots _alerts;

    public FrontendHooks(GameUi ui, IRedDots? alerts = null)
    {
        _ui = ui;
        _alerts = alerts ?? new RedDotSet();
        _ui.Main.alerts = _alerts;
    }

    public override bool GetAlert(string key) => _alerts.Get(key);

    public override bool IsHomeTab => _ui.Main.GetGameStart();
    public override bool IsPopupOpen => _ui.Popups.IsOpenPopup();

    public override void ShowPopup(int popupType) => _ui.Popups.ShowPopup(popupType);
    public override void HidePopup(int popupType) => _ui.Popups.HidePopup(popupType);

    /// <summary>Too few hearts for a play: the heart exchange opens, drawn afresh for the wallet of now.</summary>
    public override void ShowHeartPopup() => (DataManager.instance?.heartUI as PopupHeartUI)?.OnShow();

    public override void HideMain() => _ui.Main.HideMain();

    /// <summary>A tutorial holds back the start of a play and the daily popup.</summary>
    public override bool IsTutorial => Own(TutorialManager.instance)?.isTutorial ?? false;

    /// <summary>A manager of this game scene; one left over from another scene (which has none of its own) is not asked.</summary>
    private T? Own<T>(T? manager) where T : Component =>
        manager != null && !manager.IsDestroyed && manager.Scene == _ui.Main.Scene ? manager : null;

    /// <summary>A play starts: the HUD's counters run and the damage of the play is counted from nothing.</summary>
    public override void StartEnemy()
    {
        _ui.Ingame.StartEnemy();
        DamageTally.Of(_ui.Main.Scene)?.Clear();
    }

    public override void MinimiSetting() => _ui.Main.MinimiSetting();
    public override void ResetMinimiScroll() => _ui.Main.ResetMinimiScroll();

    /// <summary>No kind flies: the companion group is hidden (this build has no add-a-companion button).</summary>
    public override void HideMinimi() => CompanionControl.ShowGroup(_ui.Main.Scene, false);

    public override void PreviewReset() => _ui.Main.PreviewUI?.ResetObj();

    public override void PreviewSelect(int minimiType) => _ui.Main.PreviewUI?.SelectObj(_ui.Main.PositionOf(minimiType));

    /// <summary>The record's kind flies again at its own levels, every companion back in its place.</summary>
    public override void SetMinimi() => CompanionControl.ResetAll(_ui.Main.Scene);

    public override void CenterMainStage(int childIndex)
    {
        _ui.StageStrip.Refresh();
        _ui.StageStrip.CenterOn(childIndex / 2, animate: false);
    }

    public override void CenterResultStage(int childIndex) => _ui.Ingame.CenterResultStage(childIndex);
    public override void UpdateStageColor() => _ui.StageStrip.Refresh();
    /// <summary>The result strip's numbers, then its boss colours and marks.</summary>
    public override void ApplyStageStrip(StageStrip strip)
    {
        _ui.Ingame.ApplyStageStrip(strip, _ui.Kit);
        if (_ui.Ingame.ResultStripContent != null) _ui.StageStrip.Manager?.IngameStageBoss(_ui.Ingame.ResultStripContent.Transform);
    }

    /// <summary>A chapter's last stage was cleared: the strip shows the new chapter without scrolling to its start.</summary>
    public override void OnNextChapter(int step) => _ui.StageStrip.Picker?.OnNextChapter(true);

    public override void PlayerTextEffect(string text)
    {
        var cell = GameManager.instance?.Player;
        var at = cell?.Transform.Position ?? System.Numerics.Vector3.Zero;
        _ui.TextEffects.Show(text, at, text.StartsWith('+') ? UiKit.Jewel : UiKit.HeartPink);
    }

    /// <summary>Finished plays toward the capsule (kept in the record as "SaveGrandPrix").</summary>
    public override int gamePlay { get; set; }

    /// <summary>The enemy dictionary, redrawn after every play (null until built).</summary>
    public Collections.DictionaryUI? dictionary;
    /// <summary>The capsule of the result screen (null until built: then the video bonus always pays).</summary>
    public Collections.GrandPrixUI? grandPrix;

    public override void CapsuleUpdateUI(GameState state) => grandPrix?.UpdateUI(state);
    public override void IdleCapsule() => grandPrix?.IdleCapsule();
    public override void DictionaryUpdateData() => dictionary?.UpdateData();

    /// <summary>The capsule replaces the video bonus every fifth play once it is built.</summary>
    public override bool HasCapsule => grandPrix != null;

    public override void SaveData() => Persistence.TimeManager.instance?.SaveData();

    public override void MedicalUpdateWave() => Own(Collections.MedicalManager.instance)?.UpdateWave();
    public override void MedicalUpdateData() => Own(Collections.MedicalManager.instance)?.UpdateData();

    public override void SendEvent(string eventName) => SDKManager_Velto.instance?.SendEvent(eventName);

    public override void ShowVideoAds(Action complete, Action fail)
    {
        var sdk = SDKManager.instance;
        if (sdk != null) sdk.ShowVideoAds(complete, fail);
        else complete();
    }

    public override void ShowInterstitial() => SDKManager.instance?.ShowInterstitial();
    public override void CheckSubscription() => Own(NotSubscriptionMode.instance)?.CheckSubscription();
    public override void RequestAppReview() => SDKManager_Velto.instance?.RequestAppReview();
}
