using System.Numerics;
using Antibody.Engine;

namespace Antibody.Game.Collections;

/// <summary>
/// A horizontal list that snaps: the finger drags the content (through the scroll view), and when it lets go
/// the list glides to the entry it was pushed toward. A push of less than 10 pixels does nothing; otherwise the
/// content's position is taken 0.65 of an entry further in the push's direction and the entry under it is
/// centred. Drags count only while the list's popup is open and no patient reward is showing.
/// <para>
/// The content is laid out so that entry k is centred when the content's x (<see cref="ContentX"/>) is
/// −k × <see cref="scaleX"/>.
/// </para>
/// </summary>
public sealed class PartientInfoUI : Component
{
    /// <summary>Smallest push, in canvas pixels, that moves the list.</summary>
    public const float MinSwipe = 10f;
    /// <summary>How far past its position (in entries) a push carries the content before the nearest entry is chosen.</summary>
    public const float SwipeReach = 0.65f;

    /// <summary>The list's popup is open: drags are read.</summary>
    public bool isPopup;
    /// <summary>Seconds of the centring move.</summary>
    public float _AnimTime = 0.2f;
    /// <summary>Centre at once instead of gliding.</summary>
    public bool _Snap;
    /// <summary>Keep that coordinate of the content when centring.</summary>
    public bool _LockX, _LockY = true;
    /// <summary>The visible window.</summary>
    public UiRect? _MaskTransform;
    /// <summary>The content's first child.</summary>
    public UiRect? _FirstItem;
    /// <summary>Width of the first entry: the list's step.</summary>
    public float scaleX;
    /// <summary>Pointer x when the press began.</summary>
    public float MouseX;
    /// <summary>Sibling index of the centred entry and of the one centred before it.</summary>
    public int nowItem, prevItem;
    public UiScrollView? mScrollRect;
    public UiRect? mScrollTransform, mContent;
    /// <summary>A press is in progress.</summary>
    public bool isDrag;

    private bool _moving, _centred;
    private Vector2 _from, _to;
    private float _t;

    /// <summary>The content's x, counted so that entry k is centred at −k × <see cref="scaleX"/>.</summary>
    public float ContentX => mContent == null ? 0f : mContent.AnchoredPosition.X + scaleX * 0.5f;

    /// <summary>True while a centring move runs.</summary>
    public bool IsMoving => _moving;

    /// <summary>The list starts closed (<see cref="isPopup"/> false until its popup opens); its first frame comes only
    /// after the popup opened, so it must not close it again.</summary>
    protected override void Start() => Setup();

    /// <summary>Finds the scroll view, its content and the first entry, whose width is the step.</summary>
    public void Setup()
    {
        mScrollRect ??= GetComponent<UiScrollView>();
        mScrollTransform ??= GetComponent<UiRect>();
        mContent ??= mScrollRect?.Content;
        if (mContent == null || mContent.Transform.ChildCount == 0) return;
        _FirstItem = mContent.Transform.GetChild(0).GameObject.GetComponent<UiRect>();
        if (_FirstItem == null) return;
        // The list may have been centred before its first frame (it opens on the shown patient): keep that entry.
        if (!_centred) nowItem = _FirstItem.Transform.GetSiblingIndex();
        scaleX = _FirstItem.Size.X;
    }

    /// <summary>The list's popup opened.</summary>
    public void SetPopupOn() => isPopup = true;

    /// <summary>The list's popup closed (a drag in progress ends).</summary>
    public void SetPoupOff()
    {
        isPopup = false;
        isDrag = false;
    }

    protected override void Update()
    {
        if (!isPopup || MedicalManager.instance is { IsRewarding: true })
        {
            isDrag = false;
            if (mScrollRect != null) mScrollRect.Interactable = isPopup && MedicalManager.instance is not { IsRewarding: true };
            return;
        }
        if (mScrollRect != null) mScrollRect.Interactable = true;
        var input = Scene.Input;
        if (input.PointerPressed)
        {
            isDrag = true;
            MouseX = input.PointerPosition.X;
            _moving = false;
        }
        if (isDrag && input.PointerReleased)
        {
            isDrag = false;
            Release(input.PointerPosition.X - MouseX);
        }
    }

    /// <summary>The finger left after moving <paramref name="moved"/> pixels (positive: to the right).</summary>
    public void Release(float moved)
    {
        if (MathF.Abs(moved) < MinSwipe || mContent == null || scaleX <= 0f) return;
        float x = ContentX + (moved > 0f ? scaleX * SwipeReach : -scaleX * SwipeReach);
        int count = mContent.Transform.ChildCount;
        int k = 0;
        while (k < count - 1 && !(x > -scaleX * (k + 1))) k++;
        var target = mContent.Transform.GetChild(k).GameObject.GetComponent<UiRect>();
        if (target != null) CenterOnItem(target);
    }

    /// <summary>Brings <paramref name="target"/> (an entry of the content) to the centre of the window.</summary>
    public void CenterOnItem(UiRect target) => CenterOnItem(target, !_Snap);

    /// <summary>Brings <paramref name="target"/> to the centre of the window, gliding over <see cref="_AnimTime"/> when <paramref name="animate"/>.</summary>
    public void CenterOnItem(UiRect target, bool animate)
    {
        if (mContent == null || target == null) return;
        // The window's centre is the content's anchor and the entries are placed from the content's left edge (its
        // pivot), so the target's centre lies at content + target from the window's centre.
        var shift = -(mContent.AnchoredPosition + target.AnchoredPosition);
        var to = mContent.AnchoredPosition + shift;
        if (_LockX) to.X = mContent.AnchoredPosition.X;
        if (_LockY) to.Y = mContent.AnchoredPosition.Y;
        mScrollRect?.StopMovement();
        if (!animate || _AnimTime <= 0f)
        {
            _moving = false;
            mContent.AnchoredPosition = to;
        }
        else
        {
            _moving = true;
            _from = mContent.AnchoredPosition;
            _to = to;
            _t = 0f;
        }
        prevItem = nowItem;
        nowItem = target.Transform.GetSiblingIndex();
        _centred = true;
    }

    protected override void LateUpdate()
    {
        if (!_moving || mContent == null) return;
        if (isDrag)
        {
            _moving = false;
            return;
        }
        _t += Scene.Time.UnscaledDeltaTime;
        float k = Math.Clamp(_t / _AnimTime, 0f, 1f);
        float eased = 1f - (1f - k) * (1f - k);
        mContent.AnchoredPosition = Vector2.Lerp(_from, _to, eased);
        if (k >= 1f) _moving = false;
    }
}
