using Antibody.Engine;
using Antibody.Game.Core;
using Antibody.Game.Enemies;

namespace Antibody.Game.Frontend;

/// <summary>Vibration patterns, by length in milliseconds.</summary>
public enum VibeState
{
    Time_7 = 7,
    Time_15 = 15,
    Time_50 = 50,
    Time_100 = 100,
}

/// <summary>
/// The kill queue: killed enemies wait here in hit order and one of them dies per fixed step,
/// with a short vibration while a play runs. A burst of kills becomes a quick chain of explosions.
/// </summary>
public sealed class VibeManager : Manager<VibeManager>
{
    private readonly Queue<EnemyBase> _queue = new(64);

    /// <summary>Vibrations requested so far (the desktop has no vibrator; the count is visible to tests and the log).</summary>
    public int VibrationCount { get; private set; }
    public int QueueCount => _queue.Count;

    /// <summary>Appends a killed enemy to the queue.</summary>
    public void SetVibe(EnemyBase enemy) => _queue.Enqueue(enemy);

    /// <summary>A vibration of the given pattern (counted; the desktop has no vibrator).</summary>
    public void Vibe(VibeState state) => VibrationCount++;

    /// <summary>Forgets queued kills (after a play).</summary>
    public void ResetVibe() => _queue.Clear();

    protected override void FixedUpdate()
    {
        if (_queue.Count == 0) return;
        var enemy = _queue.Dequeue();
        if (enemy.IsDestroyed) return;
        enemy.Death(true);
        if (GameManager.instance != null && GameManager.instance.gameState == GameState.Start) Vibe(VibeState.Time_15);
    }
}
