using System.Numerics;

namespace Antibody.Engine;

/// <summary>
/// Named states driven by named triggers. Set triggers are looked at in the animator's next Update:
/// the first transition (in the order added) whose trigger is set and which leaves the current state
/// (or any state) is taken and consumes its trigger. A trigger that no transition takes stays set
/// until it is reset or a later state takes it. The first state added is the current one at the start.
/// </summary>
public sealed class Animator : Component
{
    private readonly struct Transition
    {
        public Transition(string trigger, string to, string? from) { Trigger = trigger; To = to; From = from; }
        public string Trigger { get; }
        public string To { get; }
        public string? From { get; }
    }

    private readonly Dictionary<string, AnimatorState> _states = new(StringComparer.Ordinal);
    private readonly List<Transition> _transitions = new();
    private readonly List<string> _triggers = new();
    private readonly HashSet<string> _reported = new(StringComparer.Ordinal);

    private AnimatorState? _current;
    private bool _entered; // false while the first state is current without having been entered
    private bool _playing;
    private float _elapsed;
    private Vector3 _positionFrom, _scaleFrom;
    private float _alphaFrom;

    public string CurrentState { get; private set; } = "";

    /// <summary>Raised with the state's name each time a state is entered.</summary>
    public event Action<string>? StateEntered;

    /// <summary>True while the current state's tween is playing.</summary>
    public bool IsInTransition => _playing;

    public void AddState(string name, AnimatorState state)
    {
        _states[name] = state;
        if (_current == null)
        {
            _current = state;
            CurrentState = name;
        }
    }

    public bool HasState(string name) => _states.ContainsKey(name);

    /// <summary>Goes to <paramref name="toState"/> when <paramref name="trigger"/> is set, from <paramref name="fromState"/> (null: from any state).</summary>
    public void AddTransition(string trigger, string toState, string? fromState = null) =>
        _transitions.Add(new Transition(trigger, toState, fromState));

    public void SetTrigger(string trigger)
    {
        if (!_triggers.Contains(trigger)) _triggers.Add(trigger);
    }

    public void ResetTrigger(string trigger) => _triggers.Remove(trigger);

    public bool IsTriggerSet(string trigger) => _triggers.Contains(trigger);

    /// <summary>Enters <paramref name="state"/> at once; an unknown name is logged once and ignored.</summary>
    public void Play(string state)
    {
        if (!_states.ContainsKey(state))
        {
            ReportOnce(state, $"Animator on '{Name}' has no state '{state}'.");
            return;
        }
        Enter(state);
    }

    protected internal override void Update()
    {
        if (_playing && _current != null)
        {
            _elapsed += _current.Unscaled ? Scene.Time.UnscaledDeltaTime : Scene.Time.DeltaTime;
            if (_elapsed >= _current.Duration) FinishState();
            else Apply(_current, Easing.Evaluate(_current.Ease, _elapsed / _current.Duration));
        }
        TakeTransition();
    }

    private void TakeTransition()
    {
        if (_triggers.Count == 0) return;
        for (int i = 0; i < _transitions.Count; i++)
        {
            var t = _transitions[i];
            if (t.From != null && !string.Equals(t.From, CurrentState, StringComparison.Ordinal)) continue;
            int trigger = _triggers.IndexOf(t.Trigger);
            if (trigger < 0) continue;
            if (!_states.ContainsKey(t.To))
            {
                ReportOnce(t.To, $"Animator on '{Name}': trigger '{t.Trigger}' leads to the unknown state '{t.To}'.");
                continue;
            }
            _triggers.RemoveAt(trigger);
            Enter(t.To);
            return;
        }
    }

    private void Enter(string name)
    {
        var state = _states[name];
        if (_entered) _current?.OnExit?.Invoke();
        _entered = true;
        _current = state;
        CurrentState = name;
        var tr = Transform;
        _positionFrom = state.LocalPositionFrom ?? tr.LocalPosition;
        _scaleFrom = state.LocalScaleFrom ?? tr.LocalScale;
        _alphaFrom = state.AlphaFrom ?? state.AlphaGetter?.Invoke() ?? 1f;
        _elapsed = 0f;
        _playing = true;
        Apply(state, 0f);
        state.OnEnter?.Invoke();
        StateEntered?.Invoke(name);
        if (_current == state && _playing && state.Duration <= 0f) FinishState();
    }

    private void Apply(AnimatorState s, float p)
    {
        var tr = Transform;
        if (s.LocalPositionTo is { } pos) tr.LocalPosition = Lerp(_positionFrom, pos, p);
        else if (s.LocalPositionFrom != null) tr.LocalPosition = _positionFrom;
        if (s.LocalScaleTo is { } scale) tr.LocalScale = Lerp(_scaleFrom, scale, p);
        else if (s.LocalScaleFrom != null) tr.LocalScale = _scaleFrom;
        if (s.AlphaSetter != null)
        {
            if (s.AlphaTo is { } alpha) s.AlphaSetter(p == 1f ? alpha : Math.Clamp(_alphaFrom + (alpha - _alphaFrom) * p, 0f, 1f)); // no overshoot for alpha
            else if (s.AlphaFrom != null) s.AlphaSetter(_alphaFrom);
        }
    }

    // Exact at the end; overshooting eases go past 1 and are lerped like any other value.
    private static Vector3 Lerp(Vector3 a, Vector3 b, float p) => p == 1f ? b : a + (b - a) * p;

    private void FinishState()
    {
        var s = _current!;
        _playing = false;
        Apply(s, 1f);
        if (s.SetActiveAtEnd is { } active) GameObject.SetActive(active);
    }

    private void ReportOnce(string key, string message)
    {
        if (_reported.Add(key)) Scene.Log.Warn(message);
    }
}
