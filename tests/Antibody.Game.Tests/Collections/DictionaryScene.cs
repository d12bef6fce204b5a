/*
 * Runs the collection tests in a full game scene where two extra UIs take over part of the play
 * flow's hooks. The constructor makes the fixture first, builds both UIs on that scene's kit and
 * UI objects, and last wraps the flow's current hooks in a CollectionHooks. Capsule and dictionary
 * calls from the flow then end in the new UIs, and the rest pass through to the hooks that were
 * there before. A test can set the shared Data arrays with OpenPage and then reach a rectangle by
 * its path with Rect.
 */
using System.Numerics;
using Antibody.Engine;
using Antibody.Game.Collections;
using Antibody.Game.Core;
using Antibody.Game.Frontend;
using Antibody.Game.Tests.Scenes;

namespace Antibody.Game.Tests.Collections;

/// <summary>
/// The real game scene with the dictionary and the capsule built into it and the play flow's collection hooks
/// pointed at them (everything else still goes to the scene's own front-end hooks).
/// </summary>
internal sealed class DictionaryScene
{
    public readonly GameSceneFixture F;
    public readonly DictionaryUI Dictionary;
    public readonly GrandPrixUI GrandPrix;

    public DictionaryScene(int stage = 1, int seed = 1)
    {
        F = new GameSceneFixture(stage, seed);
        var ui = F.Game.Ui;
        // The dictionary gets the main screen's own red-dot set, so a dot it writes is also
        // visible to the main screen.
        Dictionary = DictionaryUI.Build(ui.Kit, ui.Main.alerts!, ui.MainUIObject, new Vector2(0f, 1f), new Vector2(110f, -1330f));
        GrandPrix = GrandPrixUI.Build(ui.Kit, ui.IngameUIObject);
        // The right side reads the old hooks before the assignment, so the wrapper holds them and
        // not itself. Both UIs must exist by now, because the wrapper keeps their references.
        F.Flow.hooks = new CollectionHooks(F.Flow.hooks, Dictionary, GrandPrix);
    }

    public GameManager Flow => F.Flow;
    public HeadlessHost Host => F.Host;
    public Antibody.Game.Economy.DataManager Data => F.Game.Data;
    /// <summary>The scene's red dots (the set the dictionary writes into).</summary>
    public Antibody.Game.Economy.IRedDots Alerts => Dictionary.alerts;

    public void WaitForMainScreen() => F.WaitForMainScreen();

    /// <summary>Opens kind <paramref name="kind"/>'s page with the given kills, milestones paid and boss state.</summary>
    public void OpenPage(int kind, int kills, int paid = 0, int boss = 0)
    {
        // The three arrays are filled before UpdateData and OnInfo, so both calls run on the given
        // values. The same kind indexes all three and must lie inside each.
        Data.enemyOpen[kind] = kills;
        Data.enemyRewardOpen[kind] = paid;
        Data.bossOpen[kind] = boss;
        Dictionary.UpdateData();
        Dictionary.OnInfo(kind);
        Host.RunSeconds(0.5f);
    }

    /// <summary>
    /// Resolves the path one name at a time: for "A/B/C", FindRoot gives A, then Find gives B under
    /// A and C under B. A missing step throws with its name and the whole path; the last object is
    /// expected to carry a UiRect.
    /// </summary>
    public UiRect Rect(string path)
    {
        Transform? t = null;
        foreach (var part in path.Split('/'))
        {
            t = t == null ? FindRoot(part) : t.Find(part);
            if (t == null) throw new InvalidOperationException($"No '{part}' in '{path}'.");
        }
        return t!.GameObject.GetComponent<UiRect>()!;
    }

    /// <summary>
    /// Popups are searched first, skipping null pool slots, then the in-game UI, then the main UI,
    /// so a name found in several places resolves in that order. Null means not found, which Rect
    /// turns into its exception.
    /// </summary>
    private Transform? FindRoot(string name)
    {
        foreach (var p in F.Game.Ui.Popups.PopupPool)
        {
            if (p != null && p.obj.GameObject.Name == name) return p.obj.Transform;
        }
        return F.Game.Ui.IngameUIObject.Transform.Find(name) ?? F.Game.Ui.MainUIObject.Transform.Find(name);
    }
}

/// <summary>The scene's hooks, with the dictionary and the capsule answering the collection calls.</summary>
internal sealed class CollectionHooks : PlayFlowHooks
{
    private readonly PlayFlowHooks _inner;
    private readonly DictionaryUI _dictionary;
    private readonly GrandPrixUI _grandPrix;

    public CollectionHooks(PlayFlowHooks inner, DictionaryUI dictionary, GrandPrixUI grandPrix)
    {
        _inner = inner;
        _dictionary = dictionary;
        _grandPrix = grandPrix;
    }

    /// <summary>
    /// Counts the IdleCapsule calls that came through these hooks, raised before the call is passed
    /// on.
    /// </summary>
    public int CapsulesStarted { get; private set; }

    /// <summary>
    /// The value lives only in the inner hooks, so reads and writes through either object agree.
    /// </summary>
    public override int gamePlay { get => _inner.gamePlay; set => _inner.gamePlay = value; }
    public override bool HasCapsule => true;
    public override void CapsuleUpdateUI(GameState state) => _grandPrix.UpdateUI(state);
    public override void IdleCapsule()
    {
        CapsulesStarted++;
        _grandPrix.IdleCapsule();
    }
    public override void DictionaryUpdateData() => _dictionary.UpdateData();

    /// <summary>
    /// From here down each override hands its arguments unchanged to the inner hooks. A hook added
    /// to PlayFlowHooks needs its own line here to reach them.
    /// </summary>
    public override bool IsTutorial => _inner.IsTutorial;
    public override bool IsHomeTab => _inner.IsHomeTab;
    public override bool IsPopupOpen => _inner.IsPopupOpen;
    public override void ShowPopup(int popupType) => _inner.ShowPopup(popupType);
    public override void HidePopup(int popupType) => _inner.HidePopup(popupType);
    public override void ShowHeartPopup() => _inner.ShowHeartPopup();
    public override bool GetAlert(string key) => _inner.GetAlert(key);
    public override void HideMain() => _inner.HideMain();
    public override void StartEnemy() => _inner.StartEnemy();
    public override void MinimiSetting() => _inner.MinimiSetting();
    public override void ResetMinimiScroll() => _inner.ResetMinimiScroll();
    public override void HideMinimi() => _inner.HideMinimi();
    public override void PreviewReset() => _inner.PreviewReset();
    public override void PreviewSelect(int minimiType) => _inner.PreviewSelect(minimiType);
    public override void CenterMainStage(int childIndex) => _inner.CenterMainStage(childIndex);
    public override void CenterResultStage(int childIndex) => _inner.CenterResultStage(childIndex);
    public override void OnNextChapter(int step) => _inner.OnNextChapter(step);
    public override void UpdateStageColor() => _inner.UpdateStageColor();
    public override void ApplyStageStrip(StageStrip strip) => _inner.ApplyStageStrip(strip);
    public override void PlayerTextEffect(string text) => _inner.PlayerTextEffect(text);
    public override void MedicalUpdateWave() => _inner.MedicalUpdateWave();
    public override void MedicalUpdateData() => _inner.MedicalUpdateData();
    public override void SetMinimi() => _inner.SetMinimi();
    public override void SendEvent(string eventName) => _inner.SendEvent(eventName);
    public override void ShowVideoAds(Action complete, Action fail) => _inner.ShowVideoAds(complete, fail);
    public override void ShowInterstitial() => _inner.ShowInterstitial();
    public override void RequestAppReview() => _inner.RequestAppReview();
    public override void CheckSubscription() => _inner.CheckSubscription();
    public override void SaveData() => _inner.SaveData();
}
