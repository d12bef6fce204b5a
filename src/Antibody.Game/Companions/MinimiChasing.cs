using Antibody.Engine;

namespace Antibody.Game.Companions;

/// <summary>Makes the companion group follow the cell, or ride on it.</summary>
public sealed class MinimiChasing : Component
{
    public Player.Player? player;
    /// <summary>The group rides on the cell.</summary>
    public bool isEnable;
    public float speedMultiply = 0.9f;
    public float moveSpeed = 10f;
}
