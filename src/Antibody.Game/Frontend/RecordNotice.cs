using System.Numerics;
using Antibody.Engine;
using Antibody.Game.Persistence;

namespace Antibody.Game.Frontend;

/// <summary>
/// Tells the player, in the window, when the game does not save: another running copy uses the same
/// data folder, or the folder cannot be written (read-only, full disk). The game goes on in memory. The
/// notice stays until it is touched, comes back if the problem changes, and goes when saving works again.
/// </summary>
public sealed class RecordNotice : Component
{
    public UiLabel? Text;
    public GameObject? Banner;
    private RecordStorage? _storage;
    private readonly Action<string?> _changed;
    private string? _pending;
    private bool _dirty;

    public RecordNotice() { _changed = OnProblemChanged; }

    /// <summary>The notice now shown (null: none).</summary>
    public string? Shown => Banner != null && Banner.ActiveSelf ? Text?.Text : null;

    public static RecordNotice Build(Scene scene, UiKit kit, RecordStorage storage)
    {
        var canvas = UiFactory.CreateCanvas(scene, "RecordNotice", 45);
        var notice = canvas.GameObject.AddComponent<RecordNotice>();
        var banner = UiKit.Anchored(canvas.GameObject, "Banner", new Vector2(0.5f, 0f), new Vector2(0f, 170f), new Vector2(1000f, 200f));
        var panel = kit.Panel(banner.GameObject, "Panel", Vector2.Zero, new Vector2(1000f, 200f), dark: true, blocks: false);
        var button = UiFactory.CreateButton(banner.GameObject, "Dismiss", Vector2.Zero, new Vector2(1000f, 200f), notice.Dismiss, Color.White.WithAlpha(0f));
        kit.Image(panel.GameObject, "Icon", "icon/close", new Vector2(440f, 55f), new Vector2(56f, 56f));
        notice.Text = UiKit.Label(panel.GameObject, "Text", new Vector2(-20f, 0f), new Vector2(860f, 170f), "", 34f, UiKit.Gold);
        _ = button;
        notice.Banner = banner.GameObject;
        notice._storage = storage;
        storage.ProblemChanged += notice._changed;
        notice.OnProblemChanged(storage.Problem);
        notice.Apply();
        return notice;
    }

    private void OnProblemChanged(string? problem)
    {
        _pending = problem;
        _dirty = true;
    }

    protected override void Update()
    {
        if (_dirty) Apply();
    }

    private void Apply()
    {
        _dirty = false;
        if (Banner == null || Text == null) return;
        if (_pending == null)
        {
            Banner.SetActive(false);
            return;
        }
        Text.Text = _pending;
        Banner.SetActive(true);
    }

    public void Dismiss() => Banner?.SetActive(false);

    protected override void OnDestroy()
    {
        if (_storage != null) _storage.ProblemChanged -= _changed;
        _storage = null;
    }
}
