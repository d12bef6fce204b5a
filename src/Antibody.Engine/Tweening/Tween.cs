namespace Antibody.Engine;

/// <summary>How a looping tween starts each new loop.</summary>
public enum LoopType
{
    /// <summary>Each loop plays from the start value again.</summary>
    Restart,
    /// <summary>Loops play forward and backward in turn.</summary>
    Yoyo,
}

/// <summary>
/// Handle of a running value transition, made by the scene's <see cref="TweenRunner"/>. Settings are
/// fluent and return the tween. The start value is read when the tween starts, after its delay; a tween
/// plays for its delay plus duration × loops, sets its final value and then calls its completion callback.
/// Tweens created before the runner's pass of a frame (in Update, for example) advance in that same frame.
/// </summary>
public abstract class Tween
{
    private Ease _ease = Ease.OutQuad;
    private float _delay;
    private int _loops = 1;
    private LoopType _loopType;
    private bool _unscaled;
    private Action? _onComplete;
    private Action? _onUpdate;

    // Time since this tween's zero, delay included. A top-level tween adds frame times to it;
    // a tween inside a sequence is placed at the sequence's time.
    private float _time = -1f;
    private bool _begun;
    private bool _atEnd;
    private bool _finished;
    private bool _killed;

    private protected Tween(TweenRunner runner, float duration)
    {
        Runner = runner;
        Duration = float.IsNaN(duration) || duration < 0f ? 0f : duration;
    }

    /// <summary>Brings a recycled tween back to the state of a new one of <paramref name="duration"/> seconds.</summary>
    private protected void Renew(float duration)
    {
        Duration = float.IsNaN(duration) || duration < 0f ? 0f : duration;
        _ease = Ease.OutQuad;
        _delay = 0f;
        _loops = 1;
        _loopType = LoopType.Restart;
        _unscaled = false;
        _onComplete = null;
        _onUpdate = null;
        _time = -1f;
        _begun = _atEnd = _finished = _killed = false;
        Parent = null;
        Id = null;
        Recyclable = false;
        SetTarget(null);
    }

    /// <summary>Set by <see cref="SetRecyclable"/>: once over, the runner may reuse this object for a later tween.</summary>
    internal bool Recyclable { get; private set; }

    /// <summary>
    /// Tells the runner that nobody keeps this tween once it is over (finished or killed), so it may reuse the
    /// object for a later tween instead of making a new one: for the many short fire-and-forget tweens of a play
    /// (coin flights). Do not call <see cref="Kill"/> or any setting on the handle after the tween is over.
    /// Ignored for a tween in a sequence.
    /// </summary>
    public Tween SetRecyclable() { Recyclable = true; return this; }

    internal TweenRunner Runner { get; }
    internal Sequence? Parent { get; set; }

    /// <summary>Length of one loop in seconds.</summary>
    public float Duration { get; private protected set; }

    /// <summary>What <see cref="TweenRunner.Kill(object, bool)"/> matches besides the id: the tweened object.</summary>
    public object? Target { get; private set; }

    /// <summary>The scene object behind <see cref="Target"/>; when it is destroyed the tween stops silently.</summary>
    internal GameObject? TargetObject { get; private set; }

    public object? Id { get; private set; }
    public Ease EaseType => _ease;
    public float Delay => _delay;
    public int Loops => _loops;
    public LoopType LoopType => _loopType;
    public bool IsUnscaled => _unscaled;

    /// <summary>Not killed and not yet complete (a tween inside a sequence lives as long as the sequence).</summary>
    public bool IsActive => !_killed && (Parent != null ? Parent.IsActive : !_finished);

    /// <summary>Active and past its delay: its value is being changed.</summary>
    public bool IsPlaying => IsActive && _begun;

    /// <summary>Seconds played after the delay, over all loops so far.</summary>
    public float Elapsed
    {
        get
        {
            float played = _time - _delay;
            if (played <= 0f) return 0f;
            return _loops >= 0 ? MathF.Min(played, TotalPlayTime) : played;
        }
    }

    /// <summary>Delay plus every loop; a tween in a sequence counts an endless loop as one.</summary>
    internal float FullDuration => _delay + Duration * (_loops >= 0 ? _loops : 1);

    private float TotalPlayTime => _loops >= 0 ? Duration * _loops : float.PositiveInfinity;

    // Settings ------------------------------------------------------------------------------

    public Tween SetEase(Ease ease) { _ease = ease; return this; }

    public Tween SetDelay(float seconds)
    {
        if (!CanChangeTiming(nameof(SetDelay))) return this;
        _delay = float.IsNaN(seconds) || seconds < 0f ? 0f : seconds;
        return this;
    }

    /// <summary>Plays <paramref name="count"/> loops (−1: for ever).</summary>
    public Tween SetLoops(int count, LoopType type = LoopType.Restart)
    {
        if (!CanChangeTiming(nameof(SetLoops))) return this;
        _loops = count < 0 ? -1 : Math.Max(count, 1);
        _loopType = type;
        return this;
    }

    /// <summary>Runs on real time, unaffected by the time scale (ignored inside a sequence, which sets the time).</summary>
    public Tween SetUnscaled(bool unscaled = true) { _unscaled = unscaled; return this; }

    public Tween SetId(object? id) { Id = id; return this; }

    /// <summary>Sets what <see cref="TweenRunner.Kill(object, bool)"/> matches; a component or object also ties the tween's life to it.</summary>
    public Tween SetTarget(object? target)
    {
        Target = target;
        TargetObject = target switch
        {
            GameObject go => go,
            Component c => c.GameObject,
            Transform t => t.GameObject,
            _ => null,
        };
        return this;
    }

    /// <summary>Called after the final value is set (for a tween in a sequence: each time the sequence passes its end).</summary>
    public Tween OnComplete(Action? callback) { _onComplete = callback; return this; }

    /// <summary>Called after each change of value.</summary>
    public Tween OnUpdate(Action? callback) { _onUpdate = callback; return this; }

    private bool CanChangeTiming(string what)
    {
        if (_begun || Parent != null)
        {
            Runner.Scene.Log.Warn($"Tween.{what} ignored: the tween has already started or belongs to a sequence.");
            return false;
        }
        return true;
    }

    // Control -------------------------------------------------------------------------------

    /// <summary>Stops the tween; with <paramref name="complete"/> it first jumps to its end and calls its completion.</summary>
    public void Kill(bool complete = false)
    {
        if (!IsActive) return;
        if (complete && Parent == null) { Complete(); return; }
        _killed = true;
    }

    /// <summary>Jumps to the end (of the current loop when it loops for ever), then calls the completion callback.</summary>
    public void Complete()
    {
        if (!IsActive) return;
        if (Parent != null)
        {
            Runner.Scene.Log.Warn("Tween.Complete ignored: the tween belongs to a sequence.");
            return;
        }
        if (TargetGone) { _killed = true; return; }
        GotoEnd();
        Finish();
    }

    // Playing -------------------------------------------------------------------------------

    internal bool TargetGone => TargetObject != null && TargetObject.IsDestroyed;

    internal bool Begun => _begun;

    /// <summary>Adds frame time; returns true when the tween has just reached its end.</summary>
    internal bool Advance(float dt)
    {
        float from = _time < 0f ? 0f : _time;
        return Goto(from + dt);
    }

    /// <summary>Marks a top-level tween done and calls its completion callback.</summary>
    internal void Finish()
    {
        _finished = true;
        FireComplete();
    }

    internal void FireComplete()
    {
        if (_onComplete != null) Runner.SafeInvoke(_onComplete);
    }

    /// <summary>Places the tween at <paramref name="time"/> (delay included); returns true when it has just reached its end.</summary>
    internal bool Goto(float time)
    {
        float previous = _time;
        _time = time;
        if (time < _delay)
        {
            // Moving back before the start (a sequence rewinding or playing backward) shows the start value.
            if (_begun && previous >= _delay) Render(0, 0f);
            _atEnd = false;
            return false;
        }
        if (!_begun)
        {
            _begun = true;
            OnBegin();
        }
        float played = time - _delay;
        int loop;
        float local;
        bool end;
        if (Duration <= 0f)
        {
            loop = 0; local = 0f; end = true;
        }
        else if (played >= TotalPlayTime)
        {
            loop = _loops - 1; local = Duration; end = true;
        }
        else
        {
            loop = (int)(played / Duration);
            local = played - loop * Duration;
            if (local >= Duration) { loop++; local = 0f; }
            end = false;
        }
        // Resting at the end changes nothing: a finished tween in a sequence must not overwrite
        // the value of a later tween of the same property.
        if (end && _atEnd) return false;
        Render(loop, local);
        if (_onUpdate != null) Runner.SafeInvoke(_onUpdate);
        bool reached = end && !_atEnd;
        _atEnd = end;
        return reached;
    }

    private void GotoEnd()
    {
        if (_loops >= 0) { Goto(_delay + TotalPlayTime); return; }
        // Endless: finish the loop being played.
        if (!_begun)
        {
            _begun = true;
            OnBegin();
        }
        float played = MathF.Max(0f, _time - _delay);
        int loop = Duration > 0f ? (int)(played / Duration) : 0;
        Render(loop, Duration);
        _time = _delay + Duration * (loop + 1);
        if (_onUpdate != null) Runner.SafeInvoke(_onUpdate);
        _atEnd = true;
    }

    /// <summary>Brings the tween back to its state before it started (the start value stays as read).</summary>
    internal virtual void Rewind()
    {
        if (_begun && _time >= _delay) Render(0, 0f);
        ResetTime();
    }

    private protected void ResetTime()
    {
        _time = -1f;
        _atEnd = false;
    }

    internal void KillSilently() => _killed = true;

    /// <summary>True when loop <paramref name="loop"/> plays backward.</summary>
    private protected bool IsBackward(int loop) => _loopType == LoopType.Yoyo && (loop & 1) == 1;

    /// <summary>Eased value progress for a position inside a loop.</summary>
    private protected float Progress(int loop, float local)
    {
        float t = Duration > 0f ? local / Duration : 1f;
        if (IsBackward(loop)) t = 1f - t;
        return Easing.Evaluate(_ease, t);
    }

    /// <summary>Reads the start values; called once, when the delay is over.</summary>
    private protected virtual void OnBegin() { }

    /// <summary>Shows the state at <paramref name="local"/> seconds into loop <paramref name="loop"/>.</summary>
    private protected abstract void Render(int loop, float local);
}
