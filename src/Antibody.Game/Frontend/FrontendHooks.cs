using System.Globalization;
using Antibody.Engine;
using Antibody.Game.Core;
using Antibody.Game.Economy;
using Antibody.Game.Services;

namespace Antibody.Game.Frontend;

/// <summary>
/// Connects the play flow to the screens and services of the game scene: popups, the main screen's
/// strip and counters, the in-play HUD and result strip, the rising texts, ads and analytics.
/// Collections, companions and saving are not part of this build: their hooks keep the plain answers
/// (no capsule draw is ever due, so the result's video bonus always pays three times).
/// </summary>
public sealed class FrontendHooks : PlayFlowHooks
{
    private readonly GameUi _ui;

    public FrontendHooks(GameUi ui) { _ui = ui; }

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

    /// <summary>No capsule in this build: the count of plays toward it stays at 0.</summary>
    public override int gamePlay { get => 0; set { } }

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
