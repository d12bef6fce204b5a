using Antibody.Engine;

namespace Antibody.Game.Core;

/// <summary>
/// Base of the game's managers: one instance per scene, reachable through <see cref="instance"/>.
/// A second copy created in the same scene destroys its own object and leaves the first untouched.
/// </summary>
public abstract class Manager<T> : Component where T : Manager<T>
{
#pragma warning disable CA2211 // the managers' shared instance is a plain static field by design
    public static T? instance;
#pragma warning restore CA2211

    /// <summary>False when this copy found another live instance and removed itself.</summary>
    protected bool IsPrimary { get; private set; }

    protected override void Awake()
    {
        var current = instance;
        if (current != null && current != this && !current.IsDestroyed && current.Scene == Scene)
        {
            IsPrimary = false;
            Scene.Destroy(GameObject);
            return;
        }
        instance = (T)this;
        IsPrimary = true;
        OnAwake();
    }

    /// <summary>Awake of the primary instance.</summary>
    protected virtual void OnAwake() { }

    protected override void OnDestroy()
    {
        if (instance == this) instance = null;
        if (IsPrimary) OnDestroyed();
    }

    protected virtual void OnDestroyed() { }
}
