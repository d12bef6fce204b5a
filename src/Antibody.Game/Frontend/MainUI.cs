using System.Globalization;
using System.Numerics;
using Antibody.Engine;
using Antibody.Game.Core;
using Antibody.Game.Economy;

namespace Antibody.Game.Frontend;

/// <summary>
/// The main screen between plays: the logo, the wallet (coins, jewels) and the hearts, the stage strip
/// and the "touch to start" hint. Everything else on the screen is the field: a touch there starts the
/// selected stage. This build has no lower tabs, so the home tab is always open.
/// </summary>
public sealed class MainUI : Manager<MainUI>
{
    public Animator? animator;
    /// <summary>Open tab: 0 none (the home screen).</summary>
    public int nowLowerBtn;
    public StageStripUI? StageStrip;
    public UiLabel? GoldText, JewelText, HeartText;
    public UiRect? TouchHint;

    private string? _goldOf, _jewelOf;
    private int _heartOf = int.MinValue;
    private float _pulse;

    protected override void OnAwake() => animator ??= GetComponent<Animator>();

    /// <summary>True when no tab is open: a touch on the field may start a play.</summary>
    public bool GetGameStart() => nowLowerBtn == 0;

    /// <summary>Closes any open tab (a play starts).</summary>
    public void HideMain() => nowLowerBtn = 0;

    protected override void Update()
    {
        var data = DataManager.instance;
        if (data != null)
        {
            if (GoldText != null && !ReferenceEquals(_goldOf, data.Gold))
            {
                _goldOf = data.Gold;
                GoldText.Text = Number.ToText(data.Gold);
            }
            if (JewelText != null && !ReferenceEquals(_jewelOf, data.Jewel))
            {
                _jewelOf = data.Jewel;
                JewelText.Text = Number.ToText(data.Jewel);
            }
            if (HeartText != null && data.Heart != _heartOf)
            {
                _heartOf = data.Heart;
                HeartText.Text = data.Heart.ToString(CultureInfo.InvariantCulture) + "/100";
            }
        }
        if (TouchHint != null)
        {
            _pulse += Scene.Time.UnscaledDeltaTime;
            bool ready = GameManager.instance?.gameState == GameState.Ready;
            float s = 1f + 0.06f * MathF.Sin(_pulse * 4f);
            TouchHint.Transform.LocalScale = new Vector3(s, s, 1f);
            var g = TouchHint.GetComponent<CanvasGroup>();
            if (g != null) g.Alpha = ready ? 0.75f + 0.25f * MathF.Sin(_pulse * 4f) : 0f;
        }
    }
}

/// <summary>
/// Short texts ("-5", "+5") rising from a point of the field and fading, drawn on the UI. A few labels
/// are made up front and reused.
/// </summary>
public sealed class TextEffectUI : Component
{
    private struct Rise
    {
        public UiLabel Label;
        public float Time;
    }

    public const float Duration = 1f;
    private Rise[] _rises = Array.Empty<Rise>();
    private int _next;

    public void Build(int count)
    {
        _rises = new Rise[count];
        for (int i = 0; i < count; i++)
        {
            var label = UiKit.Label(GameObject, "Text " + i.ToString(CultureInfo.InvariantCulture), Vector2.Zero, new Vector2(400f, 120f), "", 88f, UiKit.HeartPink);
            label.Enabled = false;
            _rises[i] = new Rise { Label = label, Time = -1f };
        }
    }

    /// <summary>Shows <paramref name="text"/> rising from the world point <paramref name="world"/>.</summary>
    public void Show(string text, Vector3 world, Color color)
    {
        if (_rises.Length == 0) return;
        ref var r = ref _rises[_next];
        _next = (_next + 1) % _rises.Length;
        var cam = Scene.MainCamera;
        var canvas = cam != null ? cam.WorldToCanvas(new Vector2(world.X, world.Y)) : new Vector2(540f, 576f);
        r.Label.Text = text;
        r.Label.Color = color;
        r.Label.Enabled = true;
        r.Label.Rect.Place(Vector2.Zero, canvas + new Vector2(0f, 120f), r.Label.Rect.Size);
        r.Time = 0f;
    }

    protected override void Update()
    {
        float dt = Scene.Time.UnscaledDeltaTime;
        for (int i = 0; i < _rises.Length; i++)
        {
            ref var r = ref _rises[i];
            if (r.Time < 0f) continue;
            r.Time += dt;
            if (r.Time >= Duration)
            {
                r.Time = -1f;
                r.Label.Enabled = false;
                continue;
            }
            var rect = r.Label.Rect;
            rect.AnchoredPosition += new Vector2(0f, 140f * dt);
            r.Label.Color = r.Label.Color with { A = 1f - r.Time / Duration };
        }
    }
}
