using Antibody.Engine;
using Antibody.Game.Core;
using Antibody.Game.Economy;
using Antibody.Game.Sounds;

namespace Antibody.Game.Frontend;

/// <summary>
/// The stage picker over the main screen's strip. Closed, the strip is locked and glides to the selected
/// stage by itself; open, it scrolls, any stage up to the newest one can be tapped, and the chapter flips
/// with the previous/next buttons or by letting go of the strip dragged past the chapter's edge. After
/// opening and after each flip, flips are refused for a moment (<see cref="isSwip"/>) and they always wait
/// for the background's colour blend to finish.
/// </summary>
public sealed class StageScrollUI : Component
{
    /// <summary>The picker's look: triggers "Reset", "On" and "Off".</summary>
    public Animator? StageAnimator;
    /// <summary>The strip's scroll view.</summary>
    public UiScrollView? StageScroll;
    public StageUI? StageUI;
    public StageManager? Manager;
    public UiButton? NextBtn, PrevBtn;
    /// <summary>The picker is open.</summary>
    public bool isPopup;
    /// <summary>Seconds before chapter flips are accepted again.</summary>
    public float isSwip = -5f;
    /// <summary>How far (canvas pixels) the strip must be pulled past a chapter's edge for a release to flip.</summary>
    public const float FlipPull = 100f;
    /// <summary>Slots one wheel notch moves the open strip.</summary>
    public const float WheelSlots = 1f;

    /// <summary>Called after the picker changed the selection or the chapter (the strip rewrites its heading).</summary>
    public Action? Changed;

    private readonly Action _firstStage, _lastStage;

    public StageScrollUI()
    {
        _firstStage = FirstStage;
        _lastStage = LastStage;
    }

    /// <summary>Runs before the main screen's own handlers, so that the back key closes an open picker first.</summary>
    public override int ExecutionOrder => -10;

    private static GameManager? Game => GameManager.instance;
    private static DataManager? Data => DataManager.instance;

    protected override void Start() => ResetStageView();

    // Opening and closing -----------------------------------------------------------------------

    /// <summary>The picker at rest: closed, the strip locked.</summary>
    public void ResetStageView()
    {
        StageAnimator?.SetTrigger("Reset");
        isPopup = false;
        SetScrollable(false);
        ShowButtons(false, false);
    }

    /// <summary>Opens the picker: the strip scrolls, flips wait half a second.</summary>
    public void ShowStageView()
    {
        if (isPopup) return;
        StageAnimator?.ResetTrigger("Off");
        StageAnimator?.SetTrigger("On");
        isPopup = true;
        SetScrollable(true);
        isSwip = 0.5f;
        BtnActive(Game?.selectStage ?? 0);
    }

    /// <summary>Closes the picker: the strip locks and glides to the selected stage.</summary>
    public void HideStageView()
    {
        bool was = isPopup;
        StageAnimator?.ResetTrigger("On");
        if (was) StageAnimator?.SetTrigger("Off");
        isPopup = false;
        SetScrollable(false);
        ShowButtons(false, false);
        var box = Box(Game?.selectStage ?? -1);
        if (box != null && StageUI != null) StageUI.CenterOnStage(box);
    }

    private void SetScrollable(bool on)
    {
        if (StageScroll == null) return;
        StageScroll.Interactable = on;
        if (!on) StageScroll.StopMovement();
        if (StageUI != null) StageUI.isScroll = !on;
    }

    /// <summary>Shows the previous-chapter button when <paramref name="Stage"/>'s chapter is not the first, the next-chapter one when a later chapter has been reached.</summary>
    public void BtnActive(int Stage)
    {
        StageUI.GetOpenNum(Stage, out int first, out int end);
        int level = Data?.nowLevel ?? 0;
        ShowButtons(first != 0, level >= end && end < (Data?.StageCount ?? 0));
    }

    private void ShowButtons(bool prev, bool next)
    {
        PrevBtn?.GameObject.SetActive(prev);
        NextBtn?.GameObject.SetActive(next);
    }

    private bool PrevShown => PrevBtn != null && PrevBtn.GameObject.ActiveSelf;
    private bool NextShown => NextBtn != null && NextBtn.GameObject.ActiveSelf;

    // Stages ----------------------------------------------------------------------------------

    /// <summary>A box was tapped while the picker is open: stages up to the newest one are selected, later ones only click.</summary>
    public void OnStageBtn(int num)
    {
        if (!isPopup) return;
        SoundManager.PlaySound("BtnClick");
        var gm = Game;
        if (gm == null || num > (Data?.nowLevel ?? 0)) return;
        gm.selectStage = num;
        SetStage(num);
        Changed?.Invoke();
    }

    /// <summary>
    /// Shows <paramref name="Stage"/> as selected: the first two and last two stages of a chapter are only
    /// highlighted (the strip already shows them), the others are centred.
    /// </summary>
    public void SetStage(int Stage)
    {
        var box = Box(Stage);
        if (box == null || StageUI == null) return;
        StageUI.GetOpenNum(Stage, out int first, out int end);
        if (Stage < first + 2 || Stage > end - 3) StageUI.SizeChange(box, true);
        else StageUI.CenterOnStage(box);
    }

    private StageItem? Box(int stage)
    {
        var items = Manager?.Items;
        return items != null && stage >= 0 && stage < items.Count ? items[stage] : null;
    }

    // Chapters --------------------------------------------------------------------------------

    /// <summary>Flips are accepted: the lock time has run out and the background shows its final colours.</summary>
    public bool GetBackgroundReady() => isSwip <= 0f && (BackgroundManager.instance?.GetBackgoundReady() ?? true);

    /// <summary>Flips to the previous chapter, its last stage selected and in view.</summary>
    public void OnPrevChapter()
    {
        var gm = Game;
        if (!isPopup || !GetBackgroundReady() || gm == null) return;
        StageUI.GetOpenNum(gm.selectStage, out int f1, out _);
        if (f1 <= 0) return;
        SoundManager.PlaySound("BtnClick");
        gm.selectStage = f1 - 1;
        BtnActive(gm.selectStage);
        StageUI.GetOpenNum(gm.selectStage, out int f2, out int e2);
        Manager?.ShowChapter(f2, e2);
        isSwip = 1f;
        ResetStage();
        ScheduleEnd(_lastStage);
        Changed?.Invoke();
    }

    /// <summary>
    /// Flips to the next chapter with its first stage selected: from the open picker (the chapter's start is
    /// brought into view), or with <paramref name="next"/> when the play flow has just opened that chapter
    /// (the strip is then only switched to it; the main screen centres it when it comes back).
    /// </summary>
    public void OnNextChapter(bool next)
    {
        var gm = Game;
        var data = Data;
        if ((!isPopup && !next) || !GetBackgroundReady() || gm == null || data == null) return;
        StageUI.GetOpenNum(gm.selectStage, out _, out int e1);
        // Nothing after the last chapter; from the picker only a reached chapter.
        if (e1 >= data.StageCount || (!next && e1 > data.nowLevel)) return;
        SoundManager.PlaySound("BtnClick");
        gm.selectStage = e1;
        BtnActive(gm.selectStage);
        StageUI.GetOpenNum(gm.selectStage, out int f2, out int e2);
        Manager?.ShowChapter(f2, e2);
        isSwip = 1f;
        Changed?.Invoke();
        if (next) return;
        ResetStage();
        ScheduleEnd(_firstStage);
    }

    private void ScheduleEnd(Action end)
    {
        CancelInvoke(_firstStage);
        CancelInvoke(_lastStage);
        // Three times: the content's size follows the newly shown boxes a frame later.
        Invoke(end, 0.01f);
        Invoke(end, 0.015f);
        Invoke(end, 0.02f);
    }

    /// <summary>The selection look on the selected stage; the background blends to its chapter's colours.</summary>
    public void ResetStage()
    {
        var gm = Game;
        if (gm == null) return;
        var box = Box(gm.selectStage);
        if (box != null) StageUI?.SizeChange(box, true);
        BackgroundManager.instance?.SetBackgroundState(gm.nowBackgroundState(gm.selectStage), true);
    }

    /// <summary>The chapter's start in view.</summary>
    public void FirstStage()
    {
        if (StageUI == null || StageUI.mContent == null) return;
        StageScroll?.StopMovement();
        StageUI.Bounds(out _, out float hi);
        SetContentX(hi);
    }

    /// <summary>The chapter's end in view.</summary>
    public void LastStage()
    {
        if (StageUI == null || StageUI.mContent == null) return;
        StageScroll?.StopMovement();
        StageUI.Bounds(out float lo, out _);
        SetContentX(lo);
    }

    private void SetContentX(float x)
    {
        var c = StageUI!.mContent!;
        var p = c.AnchoredPosition;
        if (p.X != x) c.AnchoredPosition = new System.Numerics.Vector2(x, p.Y);
    }

    /// <summary>
    /// One wheel step over the open picker (positive: towards the chapter's start) moves the strip by a slot;
    /// turning on past the chapter's edge flips to the reached neighbour chapter.
    /// </summary>
    public void OnWheel(float notches)
    {
        if (!isPopup || notches == 0f || StageUI?.mContent == null) return;
        StageUI.Bounds(out float lo, out float hi);
        float x = StageUI.mContent.AnchoredPosition.X;
        if (notches < 0f && x <= lo + 0.5f)
        {
            if (NextShown) OnNextChapter(false);
            return;
        }
        if (notches > 0f && x >= hi - 0.5f)
        {
            if (PrevShown) OnPrevChapter();
            return;
        }
        StageScroll?.StopMovement();
        float slot = StageUI.SlotWidth > 0f ? StageUI.SlotWidth : 160f;
        SetContentX(StageUI.NearestRest(x + notches * WheelSlots * slot));
    }

    // Every frame -----------------------------------------------------------------------------

    protected override void Update()
    {
        var gm = Game;
        if (isPopup && gm != null && gm.gameState != GameState.Ready)
        {
            // A play started (or the main screen left): the strip locks on the selected stage.
            HideStageView();
            return;
        }
        if (!isPopup) return;
        if (Scene.Input.BackPressed && !(PopupUI.instance?.IsOpenPopup() ?? false))
        {
            Scene.Input.ConsumeBack();
            SoundManager.PlaySound("BtnClick");
            HideStageView();
            return;
        }
        // The wheel over the open picker scrolls it, and past a chapter's end flips the chapter.
        if (Scene.Input.WheelDelta != 0f && StageScroll != null && StageScroll.Viewport.ContainsCanvasPoint(Scene.Input.PointerPosition))
            OnWheel(Scene.Input.WheelDelta);
        UpdateSwip();
    }

    /// <summary>
    /// Counts the flip lock down; once flips are accepted and the finger is up, a strip left pulled past the
    /// chapter's end flips to the next chapter, past its start to the previous one.
    /// </summary>
    public void UpdateSwip()
    {
        if (isSwip > 0f)
        {
            isSwip -= Scene.Time.UnscaledDeltaTime;
            return;
        }
        if (!GetBackgroundReady() || StageUI?.mContent == null) return;
        if (Scene.Input.PointerHeld || (StageScroll?.IsDragging ?? false)) return;
        StageUI.Bounds(out float lo, out float hi);
        float x = StageUI.mContent.AnchoredPosition.X;
        if (NextShown && x < lo - FlipPull) OnNextChapter(false);
        else if (PrevShown && x > hi + FlipPull) OnPrevChapter();
    }
}
