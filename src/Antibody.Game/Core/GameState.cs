namespace Antibody.Game.Core;

/// <summary>State of a play: main screen, running, lost, won.</summary>
public enum GameState
{
    Non = 0,
    Ready = 1,
    Start = 2,
    Over = 3,
    Clear = 4,
}
