namespace Antibody.Engine;

/// <summary>Runs the scene's tweens once a frame.</summary>
public sealed class TweenRunner
{
    private readonly Scene _scene;
    internal TweenRunner(Scene scene) { _scene = scene; }
    internal void Update(float deltaTime, float unscaledDeltaTime) { }
}
