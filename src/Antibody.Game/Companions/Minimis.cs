using Antibody.Engine;

namespace Antibody.Game.Companions;

/// <summary>The companion group: the four companions are its children; it launches and holds the special skills.</summary>
public sealed class Minimis : Component
{
    /// <summary>Where skill projectiles appear.</summary>
    public Transform? skillPos;
    /// <summary>The beam of the laser kind's skill, made on first use.</summary>
    public GameObject? lazer;
    /// <summary>A held skill is running.</summary>
    public bool isCharging;
    /// <summary>Next skill shot time of the burning kind.</summary>
    public float term = 0.01f;
    /// <summary>Interval between the burning kind's skill shots.</summary>
    public float iTerm;
    /// <summary>Seconds the held skill has run.</summary>
    public float timer;

    protected override void Awake() => iTerm = term;
}
