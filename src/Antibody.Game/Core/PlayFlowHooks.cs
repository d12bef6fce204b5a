namespace Antibody.Game.Core;

/// <summary>
/// What the play flow asks of the screens and services around a play. Each member does nothing (or
/// answers the plain case) until the system that owns it overrides it: the front end (tutorial, tabs,
/// popups, main screen, stage strips), the in-play HUD, the collections (dictionary, patients, capsule),
/// the companions, ads, the publisher bridge and the save record.
/// Subclass it and give the instance to <see cref="GameManager.hooks"/>.
/// </summary>
public class PlayFlowHooks
{
    // Front end -------------------------------------------------------------------------------

    /// <summary>The tutorial runs (no start-up popup, no play started by a field touch).</summary>
    public virtual bool IsTutorial => false;

    /// <summary>The main screen's lower tab is the home tab (a play may start).</summary>
    public virtual bool IsHomeTab => true;

    /// <summary>Any popup is open.</summary>
    public virtual bool IsPopupOpen => false;

    public virtual void ShowPopup(int popupType) { }
    public virtual void HidePopup(int popupType) { }

    /// <summary>Refreshes the heart-exchange popup when it opens for lack of hearts.</summary>
    public virtual void ShowHeartPopup() { }

    /// <summary>A red-dot alert by key.</summary>
    public virtual bool GetAlert(string key) => false;

    /// <summary>Hides the main screen's parts at the start of a play.</summary>
    public virtual void HideMain() { }

    /// <summary>Starts the in-play HUD's enemy counters.</summary>
    public virtual void StartEnemy() { }

    /// <summary>Shows the main screen's companion choice again (group, button and label).</summary>
    public virtual void MinimiSetting() { }
    public virtual void ResetMinimiScroll() { }

    /// <summary>No companion flies: hide the companion group and disable its button and label.</summary>
    public virtual void HideMinimi() { }

    /// <summary>Ends the companion-trial offer on the main screen.</summary>
    public virtual void PreviewReset() { }

    /// <summary>Offers a trial of companion <paramref name="minimiType"/> on the main screen.</summary>
    public virtual void PreviewSelect(int minimiType) { }

    /// <summary>Centres the main screen's stage strip on one of its children, without animation.</summary>
    public virtual void CenterMainStage(int childIndex) { }

    /// <summary>Centres the result screen's stage strip on one of its children, animated.</summary>
    public virtual void CenterResultStage(int childIndex) { }

    /// <summary>Moves the chapter scroll of the main screen on by <paramref name="step"/> chapters.</summary>
    public virtual void OnNextChapter(int step) { }

    public virtual void UpdateStageColor() { }

    /// <summary>Writes the result strip's numbers and boss marks (markers and links are shown or hidden by the flow).</summary>
    public virtual void ApplyStageStrip(StageStrip strip) { }

    /// <summary>A short text ("-5", "+5") rising at the cell.</summary>
    public virtual void PlayerTextEffect(string text) { }

    // Collections -----------------------------------------------------------------------------

    /// <summary>Finished plays toward the capsule draw.</summary>
    public virtual int gamePlay { get; set; }

    /// <summary>The result screen can run the capsule draw (without it the video bonus always pays).</summary>
    public virtual bool HasCapsule => true;

    public virtual void CapsuleUpdateUI(GameState state) { }
    public virtual void IdleCapsule() { }
    public virtual void DictionaryUpdateData() { }
    public virtual void MedicalUpdateWave() { }
    public virtual void MedicalUpdateData() { }

    // Companions ------------------------------------------------------------------------------

    /// <summary>Rebuilds the flying companions from the record and resets each of them.</summary>
    public virtual void SetMinimi() { }

    // Services --------------------------------------------------------------------------------

    /// <summary>An analytics event of the publisher (for example "START_STAGE").</summary>
    public virtual void SendEvent(string eventName) { }

    /// <summary>Shows a rewarded video. Without an ad service the reward is granted at once.</summary>
    public virtual void ShowVideoAds(Action complete, Action fail) => complete();

    public virtual void ShowInterstitial() { }
    public virtual void RequestAppReview() { }
    public virtual void CheckSubscription() { }

    /// <summary>Writes the player record to the store.</summary>
    public virtual void SaveData() { }
}

/// <summary>
/// The result screen's stage strip: four stage markers (children 0, 2, 4, 6) and the three links
/// between them (children 1, 3, 5), with the 1-based stage number written on each marker.
/// </summary>
public sealed class StageStrip
{
    public readonly int[] numbers = new int[4];
    public readonly bool[] markerShown = new bool[4];
    public readonly bool[] linkShown = new bool[3];

    /// <summary>Fills the strip for a played stage (0-based) of a table of <paramref name="rows"/> stages.</summary>
    public void Fill(int selectStage, int rows)
    {
        numbers[0] = selectStage;
        for (int i = 1; i < 4; i++) numbers[i] = selectStage + i;
        markerShown[0] = selectStage > 0;
        linkShown[0] = selectStage > 0;
        markerShown[1] = true;
        if (selectStage < rows - 2)
        {
            markerShown[2] = markerShown[3] = true;
            linkShown[1] = linkShown[2] = true;
        }
        else
        {
            markerShown[3] = false;
            linkShown[2] = false;
            bool last = selectStage == rows - 1;
            markerShown[2] = !last;
            linkShown[1] = !last;
        }
    }
}
