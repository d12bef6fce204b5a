using Antibody.Engine;

namespace Antibody.Game.Player;

/// <summary>Colours of the cell's shots: normal, and while the coin item runs.</summary>
public sealed class PlayerBulletColor
{
    public Color none = Color.Hex("#FF7AB6");
    public Color coin = Color.Yellow;
}
