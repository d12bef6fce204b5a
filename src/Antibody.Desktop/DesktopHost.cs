using System.Numerics;
using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using Antibody.Desktop.Audio;
using Antibody.Desktop.Input;
using Antibody.Desktop.Rendering;
using Antibody.Desktop.Text;
using Antibody.Engine;
using Raylib_cs;

namespace Antibody.Desktop;

/// <summary>How the desktop window runs.</summary>
public sealed record DesktopHostOptions
{
    public int Width { get; init; } = 540;
    public int Height { get; init; } = 960;
    public string Title { get; init; } = "Antibody";
    /// <summary>Frames a second to aim at; 0 runs as fast as the machine allows (scripted runs).</summary>
    public int TargetFps { get; init; } = 60;
    /// <summary>Frames to run before returning; 0 runs until the window is closed.</summary>
    public int Frames { get; init; }
    /// <summary>With <see cref="Frames"/>: after the last frame, the window's picture is written here as PNG.</summary>
    public string? ScreenshotPath { get; init; }
    /// <summary>Open the playback device (a silent sink when there is none).</summary>
    public bool Audio { get; init; } = true;
    /// <summary>When set, every frame advances the game by this many seconds instead of the measured frame time
    /// (a scripted run with <see cref="Frames"/> then shows the same moment on any machine).</summary>
    public float? FixedFrameTime { get; init; }
    /// <summary>Feed the mouse to the scene; off when something inside the scene drives the pointer (the bot).</summary>
    public bool ReadPointer { get; init; } = true;
    /// <summary>Builds a scene by name when the running one calls <see cref="Scene.LoadScene"/>; null ignores such requests.</summary>
    public Func<string, Scene?>? SceneFactory { get; init; }
    /// <summary>The log file's path, shown on the error screen; null when there is none.</summary>
    public string? LogPath { get; init; }
    /// <summary>
    /// Where the window's size, position and fullscreen are remembered between runs (a file in the data folder);
    /// null opens the window at <see cref="Width"/> x <see cref="Height"/> and remembers nothing (scripted runs, tests).
    /// </summary>
    public string? WindowPrefsPath { get; init; }
}

/// <summary>
/// The desktop window: reads mouse, Escape and typed text into the scene, runs the scene's frame, draws
/// its <see cref="DrawList"/> letterboxed at the window's own resolution (the 1080 x 1920 reference stays
/// the coordinate system), and
/// feeds the sound card from <see cref="AudioSource"/> (the scene's own mixer when none is given).
/// </summary>
public sealed class DesktopHost
{
    private static readonly Raylib_cs.Color WindowBackground = new(10, 11, 16, 255);
    private static ILog s_raylibLog = NullLog.Instance;

    private readonly DesktopHostOptions _options;
    private readonly ILog _log;

    public DesktopHost(DesktopHostOptions options, ILog log)
    {
        _options = options;
        _log = log;
    }

    /// <summary>What to play; when null, <see cref="Run"/> plays the scene's <see cref="Scene.Audio"/>.</summary>
    public IAudioSource? AudioSource { get; set; }

    /// <summary>Frames run by the last <see cref="Run"/>.</summary>
    public int FramesRun { get; private set; }

    /// <summary>The window opened: the size of its monitor in pixels and its density (dots per inch).</summary>
    public event Action<int, int, float>? WindowOpened;

    /// <summary>Seconds the window must keep still before its new place is written.</summary>
    public const float PlacementSaveDelay = 0.5f;

    private PreferenceStore? _windowPrefs;
    private WindowPlacement? _placement;
    private bool? _fullscreenWanted;
    private bool _fullscreen;
    private float _placementDirty = -1f;

    /// <summary>True while the window fills its monitor (borderless, the game letterboxed in it).</summary>
    public bool IsFullscreen => _fullscreen;

    /// <summary>Fills the monitor or goes back to the window, after the current frame; the choice is remembered.</summary>
    public void SetFullscreen(bool on) => _fullscreenWanted = on;

    /// <summary>
    /// Runs the window until it is closed or the frame count is reached. Returns 0, or 1 on a failure (logged):
    /// a scene that cannot be built or a frame loop that stops turns the window into the error screen.
    /// </summary>
    public int Run(Scene scene) => RunWindow(scene, null);

    /// <summary>
    /// Shows a start-up failure in a window of its own: the message and where the log is, until Escape, the
    /// close button or the frame count ends it. Returns 1.
    /// </summary>
    public int ShowError(string message) => RunWindow(null, message);

    private unsafe int RunWindow(Scene? scene, string? failure)
    {
        s_raylibLog = _log;
        Raylib.SetTraceLogCallback(&OnRaylibLog);
        Raylib.SetConfigFlags(ConfigFlags.ResizableWindow);
        int width = Math.Max(1, _options.Width), height = Math.Max(1, _options.Height);
        var problem = DisplayCheck.Problem();
        if (problem != null)
        {
            _log.Error(problem);
            return 1;
        }
        if (failure == null) OpenPlacement(ref width, ref height);
        Raylib.InitWindow(width, height, _options.Title);
        if (!Raylib.IsWindowReady())
        {
            _log.Error("no window could be opened (no display? set DISPLAY or run under Xvfb; --headless needs no display)");
            _windowPrefs?.Dispose();
            _windowPrefs = null;
            return 1;
        }
        SetUpWindow();

        int exitCode = failure != null ? 1 : 0;
        AudioOut? audio = null;
        var textures = new TextureStore(_log);
        var text = new SkiaTextRenderer(_log);
        var renderer = new CanvasRenderer(textures, text);
        var errorScreen = new ErrorScreen(_options.LogPath);
        using var raw = new RaylibInput(_options.ReadPointer ? X11ButtonListener.TryOpen() : null);
        try
        {
            Raylib.SetExitKey(KeyboardKey.Null);
            Raylib.SetTargetFPS(Math.Max(0, _options.TargetFps)); // 0: as fast as the machine allows
            MixerSource? mixer = null;
            InputBridge? bridge = null;
            var drawList = new DrawList();
            if (scene != null)
            {
                mixer = AudioSource == null ? new MixerSource(scene.Audio) : null;
                if (_options.Audio) audio = AudioOut.Open(AudioSource ?? mixer, _log);
                bridge = new InputBridge(scene.Input, scene.Ui);
            }
            _log.Info($"window {Raylib.GetScreenWidth()}x{Raylib.GetScreenHeight()}, canvas {CanvasRenderer.CanvasWidth}x{CanvasRenderer.CanvasHeight} drawn at the window's resolution");

            FramesRun = 0;
            var fps = new FpsMeter(_log);
            bool focused = true;
            using var stop = StopSignals.Listen();
            while (!Raylib.WindowShouldClose() && !stop.Requested && !(scene?.QuitRequested ?? false))
            {
                if (failure == null && scene != null)
                {
                    bool nowFocused = Raylib.IsWindowFocused();
                    if (nowFocused != focused)
                    {
                        focused = nowFocused;
                        scene.NotifyApplicationPause(!focused);
                    }
                }
                if (failure == null && scene != null && bridge != null)
                {
                    try
                    {
                        ReadInput(raw, bridge, _options.ReadPointer);
                        if (bridge.FullscreenRequested)
                        {
                            bridge.FullscreenRequested = false;
                            _fullscreenWanted = !(_fullscreenWanted ?? _fullscreen);
                        }
                        scene.Frame(_options.FixedFrameTime ?? Raylib.GetFrameTime());
                        if (scene.RequestedScene != null && _options.SceneFactory != null)
                        {
                            var next = SwitchScene(scene, out failure);
                            if (next != null)
                            {
                                scene = next;
                                bridge = new InputBridge(scene.Input, scene.Ui);
                                if (mixer != null) mixer.Mixer = scene.Audio;
                            }
                        }
                        if (failure == null) scene.Draw(drawList);
                    }
                    catch (Exception ex)
                    {
                        _log.Error("the frame loop stopped: " + ex);
                        failure = "The game stopped: " + ex.Message;
                    }
                    if (failure != null)
                    {
                        exitCode = 1;
                        audio?.Dispose();
                        audio = null;
                    }
                }
                else if (ErrorScreen.EscapePressed())
                {
                    break;
                }

                Raylib.BeginDrawing();
                if (failure == null && scene != null)
                {
                    try
                    {
                        renderer.Render(drawList, Letterbox.Fit(Raylib.GetRenderWidth(), Raylib.GetRenderHeight()), WindowBackground);
                    }
                    catch (Exception ex)
                    {
                        _log.Error("the frame loop stopped: " + ex);
                        failure = "The game stopped: " + ex.Message;
                        exitCode = 1;
                        audio?.Dispose();
                        audio = null;
                    }
                }
                if (failure != null) errorScreen.Draw(failure);
                FramesRun++;
                bool last = _options.Frames > 0 && FramesRun >= _options.Frames;
                if (last && _options.ScreenshotPath != null && !Capture(_options.ScreenshotPath)) exitCode = 1;
                Raylib.EndDrawing();

                audio?.Pump();
                fps.Tick();
                ApplyFullscreen();
                TrackPlacement(Raylib.GetFrameTime());
                if (last) break;
            }
            fps.Finish();
            if (stop.Requested) _log.Info("stop signal: the game ends as if its window were closed");
            if (failure == null) EndScene(scene);
        }
        catch (Exception ex)
        {
            _log.Error("the window stopped: " + ex);
            exitCode = 1;
        }
        finally
        {
            SavePlacement();
            _windowPrefs?.Dispose();
            _windowPrefs = null;
            // Back to a plain window before it closes, so the next window of this process starts from a clean state.
            if (Raylib.IsWindowReady() && Raylib.IsWindowState(ConfigFlags.BorderlessWindowMode)) Raylib.ToggleBorderlessWindowed();
            audio?.Dispose();
            renderer.Dispose();
            textures.Dispose();
            text.Dispose();
            Raylib.CloseWindow();
            s_raylibLog = NullLog.Instance;
        }
        return exitCode;
    }

    // Window placement and fullscreen --------------------------------------------------------------

    /// <summary>Reads the remembered size (when the options name a file); an odd one keeps the given size.</summary>
    private void OpenPlacement(ref int width, ref int height)
    {
        if (string.IsNullOrEmpty(_options.WindowPrefsPath)) return;
        try
        {
            _windowPrefs = new PreferenceStore(_options.WindowPrefsPath, _log);
            _windowPrefs.TryLock(); // a second copy of the game reads the place but leaves it to the first
            _placement = WindowPlacement.Load(_windowPrefs, width, height, _log);
            width = _placement.Width;
            height = _placement.Height;
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException or ArgumentException)
        {
            _log.Warn($"the window's place could not be read ({ex.Message}); it opens at {width}x{height}");
            _windowPrefs = null;
            _placement = null;
        }
    }

    /// <summary>The minimum size, the icon, the remembered position (when it is on a monitor) and fullscreen.</summary>
    private void SetUpWindow()
    {
        Raylib.SetWindowMinSize(WindowPlacement.MinWidth, WindowPlacement.MinHeight);
        try { WindowIcon.Apply(); }
        catch (Exception ex) when (ex is DllNotFoundException or TypeInitializationException or InvalidOperationException)
        {
            _log.Warn("the window icon could not be drawn: " + ex.Message);
        }
        int monitor = Raylib.GetCurrentMonitor();
        var scale = Raylib.GetWindowScaleDPI();
        WindowOpened?.Invoke(Raylib.GetMonitorWidth(monitor), Raylib.GetMonitorHeight(monitor), 96f * (scale.X > 0f ? scale.X : 1f));
        if (_placement == null) return;
        var monitors = new List<ScreenRect>();
        for (int i = 0; i < Raylib.GetMonitorCount(); i++)
        {
            var at = Raylib.GetMonitorPosition(i);
            monitors.Add(new ScreenRect((int)at.X, (int)at.Y, Raylib.GetMonitorWidth(i), Raylib.GetMonitorHeight(i)));
        }
        if (_placement.PositionOn(monitors) is var (x, y)) Raylib.SetWindowPosition(x, y);
        else if (_placement.X != null) _log.Info($"the remembered window position {_placement.X},{_placement.Y} is on no monitor; the system places the window");
        if (_placement.Fullscreen) _fullscreenWanted = true;
    }

    private void ApplyFullscreen()
    {
        if (_fullscreenWanted is not bool want) return;
        _fullscreenWanted = null;
        _fullscreen = Raylib.IsWindowState(ConfigFlags.BorderlessWindowMode);
        if (want == _fullscreen) return;
        if (want) RememberWindow(); // the window's own place, to come back to
        Raylib.ToggleBorderlessWindowed();
        _fullscreen = Raylib.IsWindowState(ConfigFlags.BorderlessWindowMode);
        _log.Info(_fullscreen ? "fullscreen" : $"windowed {Raylib.GetScreenWidth()}x{Raylib.GetScreenHeight()}");
        if (_placement != null) _placement = _placement with { Fullscreen = _fullscreen };
        _placementDirty = 0f;
    }

    /// <summary>Notes a moved or resized window; writes the place once it has kept still for a moment.</summary>
    private void TrackPlacement(float dt)
    {
        if (_windowPrefs == null || _placement == null) return;
        if (!_fullscreen)
        {
            var pos = Raylib.GetWindowPosition();
            int w = Raylib.GetScreenWidth(), h = Raylib.GetScreenHeight();
            if (w != _placement.Width || h != _placement.Height || (int)pos.X != _placement.X || (int)pos.Y != _placement.Y)
            {
                RememberWindow();
                _placementDirty = 0f;
                return;
            }
        }
        if (_placementDirty < 0f) return;
        _placementDirty += dt;
        if (_placementDirty >= PlacementSaveDelay) SavePlacement();
    }

    private void RememberWindow()
    {
        if (_placement == null) return;
        var pos = Raylib.GetWindowPosition();
        int w = Raylib.GetScreenWidth(), h = Raylib.GetScreenHeight();
        if (!WindowPlacement.SizeOk(w, h)) return;
        _placement = _placement with { Width = w, Height = h, X = (int)pos.X, Y = (int)pos.Y };
    }

    private void SavePlacement()
    {
        if (_windowPrefs == null || _placement == null || _placementDirty < 0f) return;
        _placementDirty = -1f;
        _placement.Save(_windowPrefs);
    }

    /// <summary>The application ends: the scene is told first, so it can save.</summary>
    private void EndScene(Scene? scene)
    {
        if (scene == null) return;
        try { scene.NotifyApplicationQuit(); }
        catch (Exception ex) { _log.Error("the game could not finish on quit: " + ex); }
    }

    private Scene? SwitchScene(Scene scene, out string? failure)
    {
        failure = null;
        string name = scene.RequestedScene!;
        scene.ClearSceneRequest();
        Scene? next;
        try { next = _options.SceneFactory!(name); }
        catch (Exception ex)
        {
            _log.Error($"the scene '{name}' could not be built: {ex.Message}");
            failure = ex.Message;
            return null;
        }
        if (next == null)
        {
            _log.Warn($"no scene called '{name}'");
            return null;
        }
        scene.Unload();
        _log.Info($"scene '{scene.Name}' replaced by '{next.Name}'");
        return next;
    }

    private static void ReadInput(RaylibInput raw, InputBridge bridge, bool pointer)
    {
        raw.BeginFrame();
        bridge.Read(raw, Letterbox.Fit(Raylib.GetScreenWidth(), Raylib.GetScreenHeight()), pointer);
    }

    /// <summary>Reads the back buffer as it stands (the letterboxed frame) and writes it as PNG.</summary>
    private unsafe bool Capture(string path)
    {
        Rlgl.DrawRenderBatchActive();
        var image = Raylib.LoadImageFromScreen();
        try
        {
            if (image.Data == null || image.Width <= 0 || image.Height <= 0 || image.Format != PixelFormat.UncompressedR8G8B8A8)
            {
                _log.Error("screenshot: the window's picture could not be read");
                return false;
            }
            var pixels = new ReadOnlySpan<byte>(image.Data, image.Width * image.Height * 4);
            PngFile.Write(path, image.Width, image.Height, pixels);
            _log.Info($"screenshot written to {Path.GetFullPath(path)} ({image.Width}x{image.Height})");
            return true;
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            _log.Error($"screenshot: could not write '{path}': {ex.Message}");
            return false;
        }
        finally
        {
            Raylib.UnloadImage(image);
        }
    }

    [UnmanagedCallersOnly(CallConvs = new[] { typeof(CallConvCdecl) })]
    private static unsafe void OnRaylibLog(int level, sbyte* text, sbyte* args)
    {
        try
        {
            string message = "raylib: " + Logging.GetLogMessage((IntPtr)text, (IntPtr)args);
            switch ((TraceLogLevel)level)
            {
                case TraceLogLevel.Warning: s_raylibLog.Warn(message); break;
                case TraceLogLevel.Error:
                case TraceLogLevel.Fatal: s_raylibLog.Error(message); break;
                case TraceLogLevel.Info: s_raylibLog.Info(message); break;
                default: break;
            }
        }
        catch
        {
            // A log line is never worth a crash across the native boundary.
        }
    }
}
