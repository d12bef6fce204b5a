using Antibody.Engine;

namespace Antibody.Game.Persistence;

/// <summary>
/// The splash's part of the cloud copy: <see cref="SaveGameManager.LaunchDelay"/> seconds after the
/// splash starts it begins the launch sequence of <see cref="manager"/> (sign-in, open, read), which
/// leaves the splash for the game scene once the cloud copy is read or known to be out of reach.
/// </summary>
public sealed class SaveGameLaunch : Component
{
    /// <summary>The run's cloud copy (the shared instance when none is linked).</summary>
    public SaveGameManager? manager;

    private Action? _loadAuthorize;

    protected override void Start()
    {
        manager ??= SaveGameManager.instance;
        if (manager == null)
        {
            Scene.Log.Warn("The splash has no cloud copy to read; the game starts on this device's record.");
            return;
        }
        manager.scene = Scene;
        _loadAuthorize ??= LoadAuthorize;
        Invoke(_loadAuthorize, SaveGameManager.LaunchDelay);
    }

    /// <summary>Begins the launch sequence.</summary>
    public void LoadAuthorize() => manager?.LoadAuthorize();

    protected override void OnDestroy()
    {
        if (manager != null && manager.scene == Scene) manager.scene = null;
    }
}
