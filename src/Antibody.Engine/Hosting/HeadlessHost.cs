namespace Antibody.Engine;

/// <summary>
/// Runs a scene without a window: every frame lasts exactly <see cref="FrameTime"/> seconds of real
/// time, whatever the machine, and its drawing goes into <see cref="DrawList"/> (read by no one
/// unless a test looks). Scripted input goes through <see cref="Pointer"/> or straight into
/// <see cref="Scene.Input"/> before a step.
/// </summary>
public sealed class HeadlessHost
{
    public const float DefaultFrameTime = 1f / 60f;

    public HeadlessHost(Scene scene, float frameTime = DefaultFrameTime)
    {
        ArgumentNullException.ThrowIfNull(scene);
        if (!(frameTime > 0f) || float.IsInfinity(frameTime)) throw new ArgumentOutOfRangeException(nameof(frameTime), frameTime, "The frame time must be a positive number of seconds.");
        Scene = scene;
        FrameTime = frameTime;
        Pointer = new ScriptedPointer(this);
    }

    /// <summary>The scene being run; replaced when it asks for another scene and <see cref="SceneFactory"/> builds it.</summary>
    public Scene Scene { get; private set; }

    /// <summary>Builds a scene by name when the running one calls <see cref="Scene.LoadScene"/>; null ignores such requests.</summary>
    public Func<string, Scene?>? SceneFactory { get; set; }
    public float FrameTime { get; }
    /// <summary>Frames run by this host.</summary>
    public long Frames { get; private set; }
    /// <summary>Seconds of real time run by this host.</summary>
    public double Seconds => Frames * (double)FrameTime;
    /// <summary>Fill <see cref="DrawList"/> after each frame (on by default, so drawing code runs too).</summary>
    public bool DrawEachFrame { get; set; } = true;
    public DrawList DrawList { get; } = new();
    public ScriptedPointer Pointer { get; }

    /// <summary>Called after each frame (and its drawing) with the host's frame count.</summary>
    public event Action<long>? FrameDone;

    /// <summary>Runs <paramref name="frames"/> frames.</summary>
    public void Step(int frames = 1)
    {
        for (int i = 0; i < frames; i++)
        {
            Scene.Frame(FrameTime);
            if (DrawEachFrame) Scene.Draw(DrawList);
            Frames++;
            SwitchSceneIfAsked();
            FrameDone?.Invoke(Frames);
        }
    }

    private void SwitchSceneIfAsked()
    {
        var name = Scene.RequestedScene;
        if (name == null || SceneFactory == null) return;
        Scene.ClearSceneRequest();
        var next = SceneFactory(name);
        if (next == null)
        {
            Scene.Log.Warn($"no scene called '{name}'");
            return;
        }
        Scene.Unload();
        Scene = next;
    }

    /// <summary>Ends the run as a closed window ends the game: the scene hears that the application quits.</summary>
    public void Quit() => Scene.NotifyApplicationQuit();

    /// <summary>
    /// Runs frames until <paramref name="condition"/> holds, checking it before the first frame and after
    /// each; false when it still fails after <paramref name="maxFrames"/> frames.
    /// </summary>
    public bool RunUntil(Func<bool> condition, int maxFrames)
    {
        ArgumentNullException.ThrowIfNull(condition);
        if (condition()) return true;
        for (int i = 0; i < maxFrames; i++)
        {
            Step();
            if (condition()) return true;
        }
        return false;
    }

    /// <summary>Runs as many frames as cover <paramref name="seconds"/> of real time (at least one for a positive time).</summary>
    public void RunSeconds(float seconds)
    {
        if (!(seconds > 0f)) return;
        Step(FramesFor(seconds));
    }

    /// <summary>Whole frames needed to cover a time span.</summary>
    public int FramesFor(float seconds) => seconds > 0f ? Math.Max(1, (int)Math.Ceiling(seconds / FrameTime - 1e-4)) : 0;
}
