using System.Numerics;
using Antibody.Engine;

namespace Antibody.Game.Enemies;

// The ten kinds that differ from the plain enemy in their path and hit box.

/// <summary>Speed-changing enemy (moves like the plain enemy for now; its own path comes later).</summary>
public sealed class SpeedChangeMovement : NomalMovement { public override EnemyType Kind => EnemyType.SpeedChange; }

/// <summary>Drunk enemy (moves like the plain enemy for now; its own path comes later).</summary>
public sealed class DrunkMovement : NomalMovement { public override EnemyType Kind => EnemyType.Drunk; }

/// <summary>Tadpole enemy (moves like the plain enemy for now; its own path comes later).</summary>
public sealed class TadpoleMovement : NomalMovement { public override EnemyType Kind => EnemyType.Tadpole; }

/// <summary>Frog enemy (moves like the plain enemy for now; its own path comes later).</summary>
public sealed class FrogMovement : NomalMovement { public override EnemyType Kind => EnemyType.Frog; }

/// <summary>Zig-zag enemy (moves like the plain enemy for now; its own path comes later).</summary>
public sealed class WariGariMovement : NomalMovement { public override EnemyType Kind => EnemyType.WariGari; }

/// <summary>Stairway enemy (moves like the plain enemy for now; its own path comes later).</summary>
public sealed class StairwayMovement : NomalMovement { public override EnemyType Kind => EnemyType.Stairway; }

/// <summary>Rotating enemy (moves like the plain enemy for now; its own path comes later).</summary>
public sealed class RotateMovement : NomalMovement { public override EnemyType Kind => EnemyType.Rotate; }

/// <summary>Balloon enemy (moves like the plain enemy for now; its own path comes later).</summary>
public sealed class BalloonMovement : NomalMovement { public override EnemyType Kind => EnemyType.Balloon; }

/// <summary>Tracking enemy (moves like the plain enemy for now; its own path comes later).</summary>
public sealed class TrackingMovement : NomalMovement { public override EnemyType Kind => EnemyType.Tracking; }

/// <summary>Runaway enemy (moves like the plain enemy for now; its own path comes later).</summary>
public sealed class RunawayMovement : NomalMovement { public override EnemyType Kind => EnemyType.Runaway; }
