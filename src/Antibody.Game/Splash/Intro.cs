using Antibody.Engine;

namespace Antibody.Game.Splash;

/// <summary>
/// The splash scene's controller: when the scene starts it waits <see cref="ChangeDelay"/> seconds
/// while <see cref="IntroAnimator"/> plays, then asks the host for the game scene.
/// </summary>
public sealed class Intro : Component
{
    /// <summary>Seconds between the start of the splash and the switch to the game scene.</summary>
    public const float ChangeDelay = 3.5f;

    /// <summary>The scene loaded after the splash.</summary>
    public const string NextScene = "GameScene";

    /// <summary>The splash animation (fade in and out of the splash screen), linked by the scene.</summary>
    public Animator? IntroAnimator;

    protected override void Start() => Invoke(ChangeScene, ChangeDelay);

    /// <summary>Asks the host to replace the splash by the game scene.</summary>
    public void ChangeScene() => Scene.LoadScene(NextScene);
}
