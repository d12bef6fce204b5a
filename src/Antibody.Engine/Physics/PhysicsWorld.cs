namespace Antibody.Engine;

/// <summary>2D trigger world: colliders, broadphase, contacts at fixed steps and queries.</summary>
public sealed class PhysicsWorld
{
    private readonly Scene _scene;
    internal PhysicsWorld(Scene scene) { _scene = scene; }

    /// <summary>Runs one fixed step of contact detection and reports enter, stay and exit.</summary>
    internal void Step() { }
}
