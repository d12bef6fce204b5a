namespace Antibody.Engine;

/// <summary>Components told when their object leaves and re-enters an <see cref="ObjectPool"/>.</summary>
public interface IPoolable
{
    /// <summary>Called after the object is placed and switched on.</summary>
    void OnSpawn();

    /// <summary>Called before the object is switched off and put back: reset what must not come back.</summary>
    void OnDespawn();
}
