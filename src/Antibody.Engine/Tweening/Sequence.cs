namespace Antibody.Engine;

/// <summary>
/// A timeline of tweens and callbacks played as one tween. Tweens put into a sequence leave the
/// runner and are played by the sequence; their start values are read when the timeline reaches them.
/// Loops replay the timeline (Restart brings every tween back to its start first, Yoyo plays it backward).
/// Callbacks run when the timeline passes their time going forward.
/// </summary>
public sealed class Sequence : Tween
{
    private struct Item
    {
        public Tween? Tween;
        public Action? Callback;
        public float Start;
    }

    private readonly List<Item> _items = new();
    private float _lastStart;
    private int _lastLoop;
    private float _lastLocal = -1f; // −1: before the start of the loop
    private bool _rendered;

    internal Sequence(TweenRunner runner) : base(runner, 0f)
    {
        SetEase(Ease.Linear);
    }

    /// <summary>Number of tweens and callbacks in the timeline.</summary>
    public int ItemCount => _items.Count;

    /// <summary>Adds <paramref name="tween"/> after everything added so far.</summary>
    public Sequence Append(Tween tween) => Add(tween, Duration, nameof(Append));

    /// <summary>Adds <paramref name="tween"/> at the start of the last appended item, so they play together.</summary>
    public Sequence Join(Tween tween) => Add(tween, _lastStart, nameof(Join));

    /// <summary>Adds <paramref name="tween"/> at <paramref name="at"/> seconds from the start of the timeline.</summary>
    public Sequence Insert(float at, Tween tween) => Add(tween, float.IsNaN(at) || at < 0f ? 0f : at, nameof(Insert));

    /// <summary>Adds an empty stretch of <paramref name="seconds"/>.</summary>
    public Sequence AppendInterval(float seconds)
    {
        if (!CanAdd(nameof(AppendInterval))) return this;
        if (float.IsNaN(seconds) || seconds < 0f) seconds = 0f;
        _lastStart = Duration;
        Duration += seconds;
        return this;
    }

    /// <summary>Adds a callback at the current end of the timeline.</summary>
    public Sequence AppendCallback(Action callback)
    {
        if (!CanAdd(nameof(AppendCallback))) return this;
        _items.Add(new Item { Callback = callback, Start = Duration });
        return this;
    }

    /// <summary>Adds a callback at <paramref name="at"/> seconds from the start of the timeline.</summary>
    public Sequence InsertCallback(float at, Action callback)
    {
        if (!CanAdd(nameof(InsertCallback))) return this;
        at = float.IsNaN(at) || at < 0f ? 0f : at;
        _items.Add(new Item { Callback = callback, Start = at });
        Duration = MathF.Max(Duration, at);
        return this;
    }

    private bool CanAdd(string what)
    {
        if (Begun || !IsActive)
        {
            Runner.Scene.Log.Warn($"Sequence.{what} ignored: the sequence has already started or ended.");
            return false;
        }
        return true;
    }

    private Sequence Add(Tween tween, float at, string what)
    {
        if (!CanAdd(what)) return this;
        string? problem = null;
        if (tween == this) problem = "a sequence cannot hold itself";
        else if (tween.Runner != Runner) problem = "the tween belongs to another scene";
        else if (tween.Parent != null) problem = "the tween already belongs to a sequence";
        else if (!tween.IsActive) problem = "the tween has been killed or has ended";
        else if (tween.Begun) problem = "the tween has already started";
        if (problem != null)
        {
            Runner.Scene.Log.Warn($"Sequence.{what} ignored: {problem}.");
            return this;
        }
        tween.Parent = this;
        _items.Add(new Item { Tween = tween, Start = at });
        _lastStart = at;
        Duration = MathF.Max(Duration, at + tween.FullDuration);
        return this;
    }

    private protected override void Render(int loop, float local)
    {
        if (!_rendered)
        {
            _rendered = true;
            _lastLoop = loop;
            _lastLocal = -1f;
        }
        if (loop < _lastLoop)
        {
            // Placed back in time by an outer sequence: start over from the beginning.
            RewindItems();
            _lastLoop = loop;
            _lastLocal = -1f;
        }
        while (_lastLoop < loop)
        {
            Play(_lastLoop, _lastLocal, Duration);
            _lastLoop++;
            if (LoopType == LoopType.Restart) RewindItems();
            _lastLocal = -1f;
        }
        Play(loop, _lastLocal, local);
        _lastLocal = local;
    }

    /// <summary>Plays one loop of the timeline from <paramref name="from"/> to <paramref name="to"/> seconds (−1: its start).</summary>
    private void Play(int loop, float from, float to)
    {
        bool backward = IsBackward(loop);
        float timeTo = Timeline(loop, to);
        if (!backward)
        {
            float timeFrom = from < 0f ? -1f : Timeline(loop, from);
            for (int i = 0; i < _items.Count; i++)
            {
                var item = _items[i];
                if (item.Callback != null)
                {
                    if (item.Start > timeFrom && item.Start <= timeTo) Runner.SafeInvoke(item.Callback);
                }
                else PlayItem(item, timeTo);
            }
        }
        else
        {
            for (int i = _items.Count - 1; i >= 0; i--)
            {
                var item = _items[i];
                if (item.Tween != null) PlayItem(item, timeTo);
            }
        }
    }

    private static void PlayItem(Item item, float time)
    {
        var tween = item.Tween!;
        if (!tween.IsActive) return;
        if (tween.TargetGone) { tween.KillSilently(); return; }
        if (tween.Goto(time - item.Start)) tween.FireComplete();
    }

    /// <summary>Timeline position for a position inside a loop, through the sequence's own ease.</summary>
    private float Timeline(int loop, float local)
    {
        if (Duration <= 0f) return 0f;
        return Duration * Progress(loop, local);
    }

    private void RewindItems()
    {
        for (int i = _items.Count - 1; i >= 0; i--)
        {
            var t = _items[i].Tween;
            if (t != null && t.IsActive) t.Rewind();
        }
    }

    internal override void Rewind()
    {
        RewindItems();
        _rendered = false;
        ResetTime();
    }
}
