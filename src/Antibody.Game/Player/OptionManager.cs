namespace Antibody.Game.Player;

/// <summary>The player's slow-motion hold option: lifting the finger slows the play down.</summary>
public static class OptionManager
{
#pragma warning disable CA2211 // a plain option flag read by the cell every release
    public static bool isHold;
#pragma warning restore CA2211
}
