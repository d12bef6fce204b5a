using Antibody.Engine;
using Antibody.Game.Economy;

namespace Antibody.Game.Player;

/// <summary>A dropped item capsule and the timed effects of the item kinds.</summary>
public sealed class Item : Component
{
    public ItemType itemtype;
    public float cool;

    /// <summary>Switches one item kind off.</summary>
    public static void DeActivateItem(int kind, GameObject? cell) { }
}
