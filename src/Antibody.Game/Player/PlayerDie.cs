using Antibody.Engine;

namespace Antibody.Game.Player;

/// <summary>Death of the cell on enemy contact, the revive and the return of the camera.</summary>
public sealed class PlayerDie : Component
{
    public bool Revive;

    public void PlayerReviveStart() { }
    public void PlayerDieStart() { }
}
