using System.Numerics;
using Antibody.Engine;

namespace Antibody.Game.Frontend;

/// <summary>
/// Shows and hides one UI object with a short slide, fade and pop on real time: shown objects come in
/// from an offset (and a smaller scale) to their resting place, hidden ones leave and switch off at the end.
/// A hidden object is back at its resting look: place, scale 1, its resting turn, and (after
/// <see cref="KeepColours"/>) the colours its graphics had when they were kept, so whatever a play
/// animated on it never carries into the next show.
/// </summary>
public sealed class UiMotion : Component
{
    private UiRect? _rect;
    private CanvasGroup? _group;
    private Vector2 _rest;
    private float _restRotation;
    private bool _restKnown;
    private readonly List<UiGraphic> _graphics = new();
    private readonly List<Color> _colours = new();
    private Vector2 _fromOffset, _toOffset;
    private float _fromAlpha, _toAlpha, _fromScale, _toScale;
    private float _time, _duration;
    private Ease _ease;
    private bool _playing, _offAtEnd;

    public bool IsPlaying => _playing;
    /// <summary>The object is on its way out or gone.</summary>
    public bool IsHiding { get; private set; }

    private UiRect Rect => _rect ??= GetComponent<UiRect>() ?? GameObject.AddComponent<UiRect>();
    private CanvasGroup Group => _group ??= UiKit.GroupOf(GameObject);

    /// <summary>Remembers the current place as the resting place (call once the layout is done).</summary>
    public void SetRest()
    {
        _rest = Rect.AnchoredPosition;
        _restRotation = Transform.LocalRotation;
        _restKnown = true;
    }

    /// <summary>Remembers the colours of every graphic below (call once the object is built); each hide puts them back.</summary>
    public void KeepColours()
    {
        _graphics.Clear();
        _colours.Clear();
        GameObject.GetComponentsInChildren(_graphics, includeInactive: true);
        for (int i = 0; i < _graphics.Count; i++) _colours.Add(_graphics[i].Color);
    }

    private void RestoreColours()
    {
        for (int i = 0; i < _graphics.Count; i++)
        {
            var g = _graphics[i];
            if (!g.IsDestroyed && g.Color != _colours[i]) g.Color = _colours[i];
        }
    }

    /// <summary>Switches the object on and brings it in from <paramref name="offset"/> and <paramref name="scale"/>.</summary>
    public void Show(Vector2 offset, float duration = 0.35f, float scale = 1f, Ease ease = Ease.OutCubic)
    {
        if (!_restKnown) SetRest();
        GameObject.SetActive(true);
        IsHiding = false;
        Begin(offset, Vector2.Zero, 0f, 1f, scale, 1f, duration, ease, false);
    }

    /// <summary>Takes the object out to <paramref name="offset"/> and switches it off at the end.</summary>
    public void Hide(Vector2 offset, float duration = 0.25f, float scale = 1f, Ease ease = Ease.InCubic)
    {
        if (!_restKnown) SetRest();
        IsHiding = true;
        if (!GameObject.ActiveSelf) return;
        var currentOffset = Rect.AnchoredPosition - _rest;
        Begin(currentOffset, offset, Group.Alpha, 0f, Transform.LocalScale.X, scale, duration, ease, true);
    }

    /// <summary>Shown at rest at once.</summary>
    public void ShowNow()
    {
        if (!_restKnown) SetRest();
        GameObject.SetActive(true);
        IsHiding = false;
        _playing = false;
        Apply(Vector2.Zero, 1f, 1f);
    }

    /// <summary>Hidden at once.</summary>
    public void HideNow()
    {
        if (!_restKnown) SetRest();
        IsHiding = true;
        _playing = false;
        Apply(Vector2.Zero, 0f, 1f);
        RestoreColours();
        GameObject.SetActive(false);
    }

    private void Begin(Vector2 fromOffset, Vector2 toOffset, float fromAlpha, float toAlpha, float fromScale, float toScale, float duration, Ease ease, bool offAtEnd)
    {
        _fromOffset = fromOffset; _toOffset = toOffset;
        _fromAlpha = fromAlpha; _toAlpha = toAlpha;
        _fromScale = fromScale; _toScale = toScale;
        _duration = MathF.Max(0.0001f, duration);
        _time = 0f;
        _ease = ease;
        _offAtEnd = offAtEnd;
        _playing = true;
        Apply(fromOffset, fromAlpha, fromScale);
    }

    private void Apply(Vector2 offset, float alpha, float scale)
    {
        Rect.AnchoredPosition = _rest + offset;
        Group.Alpha = alpha;
        Transform.LocalScale = new Vector3(scale, scale, 1f);
        Transform.LocalRotation = _restRotation;
    }

    protected override void Update()
    {
        if (!_playing) return;
        _time += Scene.Time.UnscaledDeltaTime;
        float t = Math.Clamp(_time / _duration, 0f, 1f);
        float e = t >= 1f ? 1f : Easing.Evaluate(_ease, t);
        float a = Math.Clamp(_fromAlpha + (_toAlpha - _fromAlpha) * Math.Clamp(e, 0f, 1f), 0f, 1f);
        Apply(Vector2.Lerp(_fromOffset, _toOffset, e), a, _fromScale + (_toScale - _fromScale) * e);
        if (t < 1f) return;
        _playing = false;
        if (_offAtEnd)
        {
            Apply(Vector2.Zero, 0f, 1f);
            RestoreColours();
            GameObject.SetActive(false);
        }
    }
}
