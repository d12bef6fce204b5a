using Antibody.Engine;

namespace Antibody.Game.Frontend;

/// <summary>
/// A main-screen button that makes way while an upgrade tab is open: it fades out and takes no press, and
/// comes back when the tabs close (the patient box does the same through its "Hide" and "Show").
/// </summary>
public sealed class TabShy : Component
{
    public const float FadeSeconds = 0.2f;

    public MainUI? main;
    private CanvasGroup? _group;

    protected override void Awake() => _group = UiKit.GroupOf(GameObject);

    protected override void Update()
    {
        if (_group == null) return;
        bool open = (main ?? MainUI.instance)?.nowLowerBtn > 0;
        float target = open ? 0f : 1f;
        if (_group.Alpha == target) return;
        float step = Scene.Time.UnscaledDeltaTime / FadeSeconds;
        _group.Alpha = open ? MathF.Max(0f, _group.Alpha - step) : MathF.Min(1f, _group.Alpha + step);
        _group.BlocksRaycasts = !open;
    }
}
