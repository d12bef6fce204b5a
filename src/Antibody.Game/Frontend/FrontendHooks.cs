using System.Globalization;
using Antibody.Engine;
using Antibody.Game.Core;
using Antibody.Game.Economy;
using Antibody.Game.Services;

namespace Antibody.Game.Frontend;

/// <summary>
/// Connects the play flow to the screens and services of the game scene: popups, the main screen's
/// strip and counters, the in-play HUD and result strip, the rising texts, ads and analytics.
/// The red dots are the scene's one set; saving goes to the record. Collections and companions are not
/// part of this build: the plays toward the capsule are counted and kept in the record, but no capsule
/// draw runs, so the result's video bonus always pays three times.
/// </summary>
public sealed class FrontendHooks : PlayFlowHooks
{
    private readonly GameUi _ui;
    private readonly IRedDots _alerts;

    public FrontendHooks(GameUi ui, IRedDots? alerts = null)
    {
        _ui = ui;
        _alerts = alerts ?? new RedDotSet();
    }

    public override bool GetAlert(string key) => _alerts.Get(key);

    public override bool IsHomeTab => _ui.Main.GetGameStart();
    public override bool IsPopupOpen => _ui.Popups.IsOpenPopup();

    public override void ShowPopup(int popupType) => _ui.Popups.ShowPopup(popupType);
    public override void HidePopup(int popupType) => _ui.Popups.HidePopup(popupType);

    public override void ShowHeartPopup()
    {
        int hearts = DataManager.instance?.Heart ?? 0;
        _ui.HeartPopupText.Text = hearts.ToString(CultureInfo.InvariantCulture) + "/100";
    }

    public override void HideMain() => _ui.Main.HideMain();
    public override void StartEnemy() => _ui.Ingame.StartEnemy();

    public override void CenterMainStage(int childIndex)
    {
        _ui.StageStrip.Refresh();
        _ui.StageStrip.CenterOn(childIndex / 2, animate: false);
    }

    public override void CenterResultStage(int childIndex) => _ui.Ingame.CenterResultStage(childIndex);
    public override void UpdateStageColor() => _ui.StageStrip.Refresh();
    public override void ApplyStageStrip(StageStrip strip) => _ui.Ingame.ApplyStageStrip(strip, _ui.Kit);

    public override void PlayerTextEffect(string text)
    {
        var cell = GameManager.instance?.Player;
        var at = cell?.Transform.Position ?? System.Numerics.Vector3.Zero;
        _ui.TextEffects.Show(text, at, text.StartsWith('+') ? UiKit.Jewel : UiKit.HeartPink);
    }

    /// <summary>Finished plays toward the capsule (kept in the record as "SaveGrandPrix").</summary>
    public override int gamePlay { get; set; }

    /// <summary>No capsule in this build.</summary>
    public override bool HasCapsule => false;

    public override void SaveData() => Persistence.TimeManager.instance?.SaveData();

    public override void SendEvent(string eventName) => SDKManager_Velto.instance?.SendEvent(eventName);

    public override void ShowVideoAds(Action complete, Action fail)
    {
        var sdk = SDKManager.instance;
        if (sdk != null) sdk.ShowVideoAds(complete, fail);
        else complete();
    }

    public override void ShowInterstitial() => SDKManager.instance?.ShowInterstitial();
    public override void RequestAppReview() => SDKManager_Velto.instance?.RequestAppReview();
}
