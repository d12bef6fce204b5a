using System.Numerics;
using Antibody.Engine;
using Antibody.Game.Economy;

namespace Antibody.Game.Frontend;

/// <summary>
/// The centring scroller of a stage strip. While the strip is locked (not scrollable) the content glides by
/// itself until the selected box (<see cref="nowItem"/>) sits in the middle of the window, as near as the
/// strip's ends allow: the window never shows empty space beside the first or last box of a chapter.
/// While scrollable, a drag may stop anywhere and the strip then settles on whole slots
/// (<see cref="SlotWidth"/>). <see cref="SizeChange"/> moves the selection look from one box to another.
/// </summary>
public sealed class StageUI : Component
{
    /// <summary>Length in seconds of an animated centring of a scrollable strip.</summary>
    public float _AnimTime = 0.2f;
    /// <summary>The next delayed centring step jumps instead of moving.</summary>
    public bool _Snap;
    /// <summary>Selection looks change smoothly.</summary>
    public bool _Size = true;
    public bool _LockX;
    public bool _LockY = true;
    /// <summary>The visible window.</summary>
    public UiRect? _MaskTransform;
    /// <summary>The first box; selected when the scroller starts.</summary>
    public StageItem? _FirstItem;
    public StageItem? nowItem, prevItem;
    /// <summary>True while the strip is not user-scrollable.</summary>
    public bool isScroll = true;
    public UiScrollView? mScrollRect;
    public UiRect? mContent;
    /// <summary>Width of a whole slot the scrollable strip settles on after a drag (0: it stays where let go).</summary>
    public float SlotWidth;
    /// <summary>A fling slower than this (pixels a second) is taken over by the settling glide.</summary>
    public const float SettleSpeed = 400f;
    /// <summary>Rate of the glide: the remaining distance shrinks by d × 15 × frame time.</summary>
    public const float GlideRate = 15f;

    private StageItem? _centreTarget;
    private readonly Action _centreStep;

    public StageUI() => _centreStep = CentreStep;

    /// <summary>The strip can be dragged by the player (the open stage picker).</summary>
    public bool Scrollable => mScrollRect != null && mScrollRect.Interactable;

    /// <summary>
    /// The stages [first, end) of the chapter holding <paramref name="stage"/>, from the stage-open table:
    /// with k the first row whose <c>openstage</c> exceeds the stage, [row k − 1, row k). The last chapter
    /// (no later row) runs to the last stage of the wave table; without a table every stage is one chapter.
    /// </summary>
    public static void GetOpenNum(int stage, out int first, out int end)
    {
        var data = DataManager.instance;
        int count = data?.StageCount ?? 0;
        first = 0;
        end = count;
        var open = data?.OpenDB.dataArray;
        if (open == null || open.Length == 0) return;
        for (int k = 0; k < open.Length; k++)
        {
            if (open[k].openstage <= stage) continue;
            first = k > 0 ? open[k - 1].openstage : 0;
            end = Math.Min(count, open[k].openstage);
            return;
        }
        first = Math.Min(open[^1].openstage, count);
        end = count;
    }

    /// <summary>Chapter number (from 0) of a stage: the last stage-open row starting at or before it.</summary>
    public static int ChapterIndex(int stage)
    {
        var open = DataManager.instance?.OpenDB.dataArray;
        if (open == null) return 0;
        int index = 0;
        for (int k = 0; k < open.Length; k++) if (open[k].openstage <= stage) index = k;
        return index;
    }

    protected override void Start()
    {
        if (nowItem == null && _FirstItem != null)
        {
            nowItem = _FirstItem;
            nowItem.SetAtOnce(true);
        }
    }

    /// <summary>Moves the selection look to <paramref name="target"/>: smoothly (grow and shrink) or at once.</summary>
    public void SizeChange(StageItem target, bool smooth)
    {
        prevItem = nowItem;
        nowItem = target;
        if (smooth)
        {
            if (prevItem != null && prevItem != target) prevItem.SetState(StageItemState.Down);
            target.SetState(StageItemState.Up);
        }
        else
        {
            if (prevItem != null && prevItem != target) prevItem.SetAtOnce(false);
            target.SetAtOnce(true);
        }
    }

    /// <summary>The selection look on <paramref name="target"/> at once; the locked strip then glides to it.</summary>
    public void ResetOnStage(StageItem target) => SizeChange(target, false);

    /// <summary>Selects <paramref name="target"/> and, 0.01 s later, brings it to the window's middle.</summary>
    public void CenterOnStage(StageItem target)
    {
        SizeChange(target, _Size);
        _centreTarget = target;
        CancelInvoke(_centreStep);
        Invoke(_centreStep, 0.01f);
    }

    /// <summary>
    /// <see cref="CenterOnStage(StageItem)"/> with the size change at once or smooth (<paramref name="size"/>); the
    /// snap only holds during the call, so the delayed centring step never jumps.
    /// </summary>
    public void CenterOnStage(StageItem target, bool size, bool snap)
    {
        _Size = size;
        _Snap = snap;
        CenterOnStage(target);
        _Snap = false;
        _Size = true;
    }

    /// <summary>Selects <paramref name="target"/> at once and puts the content where it centres it (the first frame of a screen).</summary>
    public void JumpTo(StageItem target)
    {
        ResetOnStage(target);
        CancelInvoke(_centreStep);
        mScrollRect?.StopMovement();
        SetContentX(CentredX(target));
    }

    private void CentreStep()
    {
        var target = _centreTarget;
        if (target == null || mContent == null) return;
        float x = CentredX(target);
        if (_LockX) return;
        if (_Snap)
        {
            mScrollRect?.StopMovement();
            SetContentX(x);
        }
        else if (Scrollable && mScrollRect != null)
        {
            mScrollRect.CenterDuration = _AnimTime;
            mScrollRect.CenterOn(target.GetComponent<UiRect>()!, animate: true);
        }
    }

    /// <summary>The content's x (anchored) that puts <paramref name="item"/> in the window's middle, kept within the strip's ends.</summary>
    public float CentredX(StageItem item)
    {
        if (mContent == null) return 0f;
        var view = Window.CanvasRect;
        var rect = item.GetComponent<UiRect>()!.CanvasRect;
        float d = view.X + view.Width * 0.5f - (rect.X + rect.Width * 0.5f);
        float toLocal = CanvasToLocal();
        return ClampX(mContent.AnchoredPosition.X + d * toLocal);
    }

    /// <summary>
    /// The content x nearest to <paramref name="x"/> that keeps the window filled: the content's edges may not
    /// come inside the window's; a content narrower than the window sits in its middle.
    /// </summary>
    public float ClampX(float x)
    {
        Bounds(out float lo, out float hi);
        return Math.Clamp(x, lo, hi);
    }

    /// <summary>The range of content x (anchored) that keeps the window filled.</summary>
    public void Bounds(out float lo, out float hi)
    {
        lo = hi = 0f;
        if (mContent == null) return;
        var view = Window.CanvasRect;
        var c = mContent.CanvasRect;
        float toLocal = CanvasToLocal();
        float x = mContent.AnchoredPosition.X;
        // Shifts (canvas) that bring the content's left edge to the window's left, or its right edge to the window's right.
        float toLeft = view.XMin - c.XMin, toRight = view.XMax - c.XMax;
        if (c.Width <= view.Width)
        {
            lo = hi = x + (toLeft + toRight) * 0.5f * toLocal;
            return;
        }
        lo = x + toRight * toLocal;
        hi = x + toLeft * toLocal;
    }

    private UiRect Window => _MaskTransform ?? mScrollRect?.Viewport ?? GetComponent<UiRect>()!;

    private float CanvasToLocal()
    {
        var parent = mContent?.ParentRect;
        if (parent == null || parent.Size.X <= 0f) return 1f;
        float w = parent.CanvasRect.Width;
        return w > 0f ? parent.Size.X / w : 1f;
    }

    private void SetContentX(float x)
    {
        if (mContent == null) return;
        var p = mContent.AnchoredPosition;
        if (p.X != x) mContent.AnchoredPosition = new Vector2(x, p.Y);
    }

    protected override void Update()
    {
        isScroll = !Scrollable;
        if (!isScroll || nowItem == null || mContent == null || _LockX) return;
        // The locked strip glides towards the selected box.
        float x = mContent.AnchoredPosition.X;
        float d = CentredX(nowItem) - x;
        if (MathF.Abs(d) <= 0.1f) return;
        float k = MathF.Min(1f, GlideRate * Scene.Time.UnscaledDeltaTime);
        SetContentX(MathF.Abs(d) < 0.5f ? x + d : x + d * k);
    }

    /// <summary>After the scroll view moved the content: a let-go scrollable strip settles on whole slots.</summary>
    protected override void LateUpdate()
    {
        if (isScroll || SlotWidth <= 0f || mScrollRect == null || mContent == null) return;
        if (mScrollRect.IsDragging || mScrollRect.IsAnimating || MathF.Abs(mScrollRect.Velocity.X) > SettleSpeed) return;
        float x = mContent.AnchoredPosition.X;
        Bounds(out float lo, out float hi);
        if (x < lo - 0.5f || x > hi + 0.5f) return; // past an end: the scroll view springs back first
        float rest = NearestRest(x);
        float d = rest - x;
        if (d == 0f) return;
        mScrollRect.StopMovement();
        float k = MathF.Min(1f, GlideRate * Scene.Time.UnscaledDeltaTime);
        SetContentX(MathF.Abs(d) < 0.5f ? rest : x + d * k);
    }

    /// <summary>The whole-slot place within the strip's ends nearest to the content x <paramref name="x"/>.</summary>
    public float NearestRest(float x)
    {
        Bounds(out float lo, out float hi);
        if (SlotWidth <= 0f || hi <= lo) return Math.Clamp(x, lo, hi);
        float slots = MathF.Round((hi - Math.Clamp(x, lo, hi)) / SlotWidth);
        return Math.Clamp(hi - slots * SlotWidth, lo, hi);
    }
}
