using Antibody.Engine;

namespace Antibody.Game.Collections;

/// <summary>The capsule on the result screen: a press opens it (once per play).</summary>
public sealed class GrandPrixButton : Component, IPointerDown, IPointerUp
{
    /// <summary>A finger is on the capsule.</summary>
    public bool isBtnDown;
    public GrandPrixUI? ui;

    public void OnPointerDown(PointerEvent e)
    {
        isBtnDown = true;
        ui?.StartCapsule();
    }

    public void OnPointerUp(PointerEvent e) => isBtnDown = false;
}
