using Antibody.Engine;
using Antibody.Game.Sounds;

namespace Antibody.Game.Frontend;

/// <summary>Which exchange a step button belongs to.</summary>
public enum BtnType
{
    Coin = 0,
    Heart = 1,
}

/// <summary>Which way a step button moves the jewels chosen.</summary>
public enum AddType
{
    Plus = 0,
    Minus = 1,
}

/// <summary>
/// The plus or minus button of an exchange. It only reports whether a finger is on it (<see cref="isBtnDown"/>);
/// the popup reads that every frame to step once at the press and to repeat while it is held.
/// A press plays "BtnClick" and shrinks the button a little until it is lifted.
/// </summary>
public sealed class ExchangeButton : UiSelectable, IPointerDown, IPointerUp
{
    /// <summary>The popup the button belongs to.</summary>
    public BtnType type_1;
    /// <summary>Plus or minus.</summary>
    public AddType type_2;
    /// <summary>A finger is on the button.</summary>
    public bool isBtnDown;

    public const float PressedScale = 0.94f;

    void IPointerDown.OnPointerDown(PointerEvent e)
    {
        if (!IsInteractable) return;
        isBtnDown = true;
        Rect.FeedbackScale = PressedScale;
        SoundManager.PlaySound("BtnClick");
    }

    void IPointerUp.OnPointerUp(PointerEvent e) => Lift();

    /// <summary>The finger is gone (lifted, or the press was handed on): the button is up again.</summary>
    public void Lift()
    {
        isBtnDown = false;
        if (GameObject != null && !IsDestroyed) Rect.FeedbackScale = 1f;
    }

    protected override void OnDisable() => Lift();
}
