using System.Numerics;
using Antibody.Engine;

namespace Antibody.Game.Enemies;

// The five kinds whose skill reaches beyond their own path: the cell or other enemies.

/// <summary>Self-healing enemy (moves like the plain enemy for now; its own skill comes later).</summary>
public sealed class SelfHealMovement : NomalMovement { public override EnemyType Kind => EnemyType.SelfHeal; }

/// <summary>Enemy that slows the cell (moves like the plain enemy for now; its own skill comes later).</summary>
public sealed class ShipSlowMovement : NomalMovement { public override EnemyType Kind => EnemyType.ShipSlow; }

/// <summary>Bomb enemy (moves like the plain enemy for now; its own skill comes later).</summary>
public sealed class BombMovement : NomalMovement { public override EnemyType Kind => EnemyType.Bomb; }

/// <summary>Black-hole enemy (moves like the plain enemy for now; its own skill comes later).</summary>
public sealed class BlackholeMovement : NomalMovement { public override EnemyType Kind => EnemyType.Blackhole; }

/// <summary>Parasitic enemy (moves like the plain enemy for now; its own skill comes later).</summary>
public sealed class ParasiticMovement : NomalMovement { public override EnemyType Kind => EnemyType.Parasitic; }
