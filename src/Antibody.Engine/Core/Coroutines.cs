using System.Collections;

namespace Antibody.Engine;

/// <summary>Handle of a running coroutine; pass it to StopCoroutine.</summary>
public sealed class Coroutine
{
    internal Coroutine(Component owner, IEnumerator routine) { Owner = owner; Stack.Push(routine); }
    internal Component Owner { get; }
    internal Stack<IEnumerator> Stack { get; } = new();
    internal object? Wait;
    internal double WaitUntil;
    /// <summary>Frame in which the routine last yielded: frame waits resume in a later frame only.</summary>
    internal long YieldFrame;
    public bool IsRunning { get; internal set; } = true;
}

/// <summary>Wait a number of seconds of scaled time.</summary>
public sealed class WaitForSeconds
{
    public WaitForSeconds(float seconds) { Seconds = seconds; }
    public float Seconds { get; }
}

/// <summary>Wait a number of seconds of real (unscaled) time.</summary>
public sealed class WaitForSecondsRealtime
{
    public WaitForSecondsRealtime(float seconds) { Seconds = seconds; }
    public float Seconds { get; }
}

/// <summary>Resume right after the next fixed step.</summary>
public sealed class WaitForFixedUpdate
{
    public static readonly WaitForFixedUpdate Instance = new();
}

/// <summary>Resume when the predicate holds (checked once a frame).</summary>
public sealed class WaitUntil
{
    public WaitUntil(Func<bool> predicate) { Predicate = predicate; }
    public Func<bool> Predicate { get; }
}

/// <summary>
/// Runs coroutines: iterators that yield null (next frame), a wait object, another iterator
/// (run to its end first) or a <see cref="Coroutine"/> (wait until it ends).
/// </summary>
public sealed class CoroutineRunner
{
    private readonly Scene _scene;
    private readonly List<Coroutine> _running = new();
    private readonly List<Coroutine> _added = new();

    internal CoroutineRunner(Scene scene) { _scene = scene; }

    public int Count => _running.Count + _added.Count;

    internal Coroutine Start(Component owner, IEnumerator routine)
    {
        var co = new Coroutine(owner, routine);
        if (!owner.GameObject.ActiveInHierarchy || owner.IsDestroyed)
        {
            co.IsRunning = false;
            _scene.Log.Warn($"Coroutine could not start: '{owner.GameObject.Name}' is inactive.");
            return co;
        }
        // Like a frame step: the routine runs at once up to its first yield.
        Advance(co);
        if (co.IsRunning) _added.Add(co);
        return co;
    }

    internal void Stop(Coroutine co) => co.IsRunning = false;

    internal void StopAll(Component owner)
    {
        for (int i = 0; i < _running.Count; i++) if (_running[i].Owner == owner) _running[i].IsRunning = false;
        for (int i = 0; i < _added.Count; i++) if (_added[i].Owner == owner) _added[i].IsRunning = false;
    }

    internal void StopAllOn(GameObject go)
    {
        for (int i = 0; i < _running.Count; i++) if (_running[i].Owner.GameObject == go) _running[i].IsRunning = false;
        for (int i = 0; i < _added.Count; i++) if (_added[i].Owner.GameObject == go) _added[i].IsRunning = false;
    }

    internal void ResumeFixed() => Resume(fixedStep: true);
    internal void ResumeFrame() => Resume(fixedStep: false);

    private void Resume(bool fixedStep)
    {
        // Routines started since the last pass join now, so that a wait for the fixed step started
        // in Update resumes after this frame's first fixed step.
        if (_added.Count > 0)
        {
            _running.AddRange(_added);
            _added.Clear();
        }
        int count = _running.Count;
        for (int i = 0; i < count; i++)
        {
            var co = _running[i];
            if (!co.IsRunning) continue;
            if (co.Owner.IsDestroyed) { co.IsRunning = false; continue; }
            if (!Ready(co, fixedStep)) continue;
            co.Wait = null;
            Advance(co);
        }
        int w = 0;
        for (int i = 0; i < _running.Count; i++)
        {
            if (_running[i].IsRunning) _running[w++] = _running[i];
        }
        _running.RemoveRange(w, _running.Count - w);
    }

    private bool Ready(Coroutine co, bool fixedStep)
    {
        if (!fixedStep && co.YieldFrame >= _scene.Time.FrameCount && co.Wait is not WaitForFixedUpdate) return false;
        switch (co.Wait)
        {
            case null: return !fixedStep;
            case WaitForFixedUpdate: return fixedStep;
            case WaitForSeconds: return !fixedStep && _scene.Time.ScaledTime + GameTime.DueTolerance >= co.WaitUntil;
            case WaitForSecondsRealtime: return !fixedStep && _scene.Time.UnscaledTime + GameTime.DueTolerance >= co.WaitUntil;
            case WaitUntil wu: return !fixedStep && wu.Predicate();
            case Coroutine other: return !fixedStep && !other.IsRunning;
            default: return !fixedStep;
        }
    }

    private void Advance(Coroutine co)
    {
        try
        {
            while (co.IsRunning)
            {
                var top = co.Stack.Peek();
                if (!top.MoveNext())
                {
                    co.Stack.Pop();
                    if (co.Stack.Count == 0) { co.IsRunning = false; return; }
                    continue;
                }
                var y = top.Current;
                co.YieldFrame = _scene.Time.FrameCount;
                switch (y)
                {
                    case IEnumerator nested:
                        co.Stack.Push(nested);
                        continue;
                    case WaitForSeconds ws:
                        co.Wait = ws;
                        co.WaitUntil = _scene.Time.ScaledTime + ws.Seconds;
                        return;
                    case WaitForSecondsRealtime wr:
                        co.Wait = wr;
                        co.WaitUntil = _scene.Time.UnscaledTime + wr.Seconds;
                        return;
                    default:
                        co.Wait = y;
                        return;
                }
            }
        }
        catch (Exception ex)
        {
            co.IsRunning = false;
            _scene.ReportException($"Coroutine on '{co.Owner.GameObject.Name}'", ex);
            if (_scene.RethrowExceptions) throw;
        }
    }
}
