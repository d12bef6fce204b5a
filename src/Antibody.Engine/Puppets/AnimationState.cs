namespace Antibody.Engine;

/// <summary>
/// One animation playing (or waiting to play) on a track. Entries are reused once they have ended:
/// do not keep one after its <see cref="AnimationState.End"/> event.
/// </summary>
public sealed class TrackEntry
{
    internal TrackEntry? Next;
    internal bool Fresh;
    internal bool OnTrack;
    private float _trackTime;

    public PuppetAnimation Animation { get; internal set; } = PuppetAnimation.Empty;
    public string AnimationName => Animation.Name;
    public int TrackIndex { get; internal set; }
    public bool Loop { get; set; }
    /// <summary>Speed of this entry, on top of the puppet's time scale.</summary>
    public float TimeScale { get; set; } = 1f;
    /// <summary>For a queued entry: seconds after the end of the entry before it (or, on an empty track, after queuing).</summary>
    public float Delay { get; internal set; }
    public float Duration => Animation.Duration;

    /// <summary>Seconds this entry has played (grows past the duration; loops wrap in <see cref="AnimationTime"/>).
    /// Setting it jumps there without firing the events in between.</summary>
    public float TrackTime
    {
        get => _trackTime;
        set
        {
            _trackTime = float.IsFinite(value) && value > 0f ? value : 0f;
            Fresh = false;
            Owner?.MarkPoseDirty();
        }
    }

    internal AnimationState? Owner;

    internal void SetTimeRaw(float t) => _trackTime = t;

    /// <summary>The time within the animation that is shown.</summary>
    public float AnimationTime
    {
        get
        {
            float d = Animation.Duration;
            if (d <= 0f) return 0f;
            if (!Loop) return _trackTime < d ? _trackTime : d;
            float t = _trackTime % d;
            return t < 0f ? 0f : t;
        }
    }

    /// <summary>True once the animation has played to its end at least once (a loop: its first cycle).</summary>
    public bool IsComplete => !Fresh && _trackTime + AnimationState.Tolerance >= Animation.Duration;

    public override string ToString() => $"TrackEntry({TrackIndex}: {AnimationName}{(Loop ? " loop" : "")} {TrackTime:0.###}s)";

    internal void Reset()
    {
        Next = null;
        Fresh = true;
        OnTrack = false;
        _trackTime = 0f;
        Animation = PuppetAnimation.Empty;
        TrackIndex = 0;
        Loop = false;
        TimeScale = 1f;
        Delay = 0f;
    }
}

/// <summary>
/// The tracks of a puppet. Each track plays one entry at a time; tracks apply in index order, so a higher
/// track overrides the values a lower one keys. Values an animation keys keep their last value after it stops.
/// Events are collected while time advances and raised at the end of the puppet's update.
/// </summary>
public sealed class AnimationState
{
    public const int MaxTracks = 32;
    /// <summary>Times closer than this count as equal (frame steps add up with rounding).</summary>
    internal const float Tolerance = 1e-5f;
    private const int EventDrainThreshold = 256;

    private sealed class Track
    {
        public TrackEntry? Current;
        /// <summary>First queued entry while <see cref="Current"/> is null.</summary>
        public TrackEntry? Waiting;
        /// <summary>Seconds the empty track has waited for <see cref="Waiting"/>.</summary>
        public float Idle;
    }

    private enum EventKind : byte { Start, Complete, End, Event }

    private struct PendingEvent
    {
        public EventKind Kind;
        public TrackEntry Entry;
        public string? Name;
    }

    private readonly Puppet _puppet;
    private readonly Track?[] _tracks = new Track?[MaxTracks];
    // Ended entries, shared by every puppet of the thread: a pooled enemy playing its first animations takes
    // entries another puppet let go instead of making its own.
    [ThreadStatic] private static List<TrackEntry>? s_free;
    private static List<TrackEntry> Free => s_free ??= new List<TrackEntry>(64);
    private readonly TrackEntry _ignored = new();
    private PendingEvent[] _events = new PendingEvent[32];
    private int _eventCount;
    private bool _draining;

    internal AnimationState(Puppet puppet) { _puppet = puppet; }

    /// <summary>An entry began to play.</summary>
    public event Action<TrackEntry>? Start;
    /// <summary>A loop finished a cycle, or a once-animation reached its end (it then holds its last frame).</summary>
    public event Action<TrackEntry>? Complete;
    /// <summary>An entry left its track (replaced, cleared or followed by a queued entry).</summary>
    public event Action<TrackEntry>? End;
    /// <summary>An animation's named event was passed.</summary>
    public event Action<TrackEntry, string>? Event;

    internal bool PoseDirty;

    internal void MarkPoseDirty() => PoseDirty = true;

    /// <summary>The entry playing on a track, or null (also while a queued entry still waits on an empty track).</summary>
    public TrackEntry? GetCurrent(int track) => track >= 0 && track < MaxTracks ? _tracks[track]?.Current : null;

    /// <summary>Plays an animation on a track at once, replacing what plays there and dropping what was queued.</summary>
    public TrackEntry SetAnimation(int track, string name, bool loop)
    {
        var anim = Resolve(track, name);
        if (anim == null) return Ignored();
        var t = GetTrack(track);
        DropQueue(t);
        if (t.Current != null) EndEntry(t.Current);
        var e = NewEntry(track, anim, loop, 0f);
        t.Current = e;
        t.Idle = 0f;
        Queue(EventKind.Start, e);
        PoseDirty = true;
        return e;
    }

    /// <summary>
    /// Queues an animation on a track: it starts <paramref name="delay"/> seconds after the last entry there ends
    /// (a loop: after its first cycle), or right at that end when <paramref name="delay"/> is zero or less.
    /// On an empty track it starts after <paramref name="delay"/> seconds.
    /// </summary>
    public TrackEntry AddAnimation(int track, string name, bool loop, float delay)
    {
        var anim = Resolve(track, name);
        if (anim == null) return Ignored();
        if (!float.IsFinite(delay)) delay = 0f;
        var t = GetTrack(track);
        var e = NewEntry(track, anim, loop, delay);
        var last = t.Current ?? t.Waiting;
        if (last == null)
        {
            t.Waiting = e;
            t.Idle = 0f;
        }
        else
        {
            while (last.Next != null) last = last.Next;
            last.Next = e;
        }
        return e;
    }

    /// <summary>Stops a track and drops what was queued on it. The pose keeps the values it had.</summary>
    public void ClearTrack(int track)
    {
        if (track < 0 || track >= MaxTracks) { _puppet.WarnOnce("track", track.ToString(System.Globalization.CultureInfo.InvariantCulture), $"track {track} is out of range 0..{MaxTracks - 1}"); return; }
        var t = _tracks[track];
        if (t == null) return;
        DropQueue(t);
        if (t.Current != null) { EndEntry(t.Current); t.Current = null; }
        t.Idle = 0f;
    }

    public void ClearTracks()
    {
        for (int i = 0; i < MaxTracks; i++) if (_tracks[i] != null) ClearTrack(i);
    }

    // Advancing --------------------------------------------------------------------------

    /// <summary>Advances every track by <paramref name="delta"/> seconds (already scaled by the puppet).</summary>
    internal void Update(float delta)
    {
        for (int i = 0; i < MaxTracks; i++)
        {
            var t = _tracks[i];
            if (t != null) UpdateTrack(t, delta);
        }
    }

    private void UpdateTrack(Track t, float remaining)
    {
        // A few switches per frame at most; the cap guards against zero-length chains.
        for (int guard = 0; guard < 64; guard++)
        {
            var cur = t.Current;
            if (cur == null)
            {
                var w = t.Waiting;
                if (w == null) return;
                t.Idle += remaining;
                float wait = w.Delay > 0f ? w.Delay : 0f;
                if (t.Idle + Tolerance < wait) return;
                remaining = MathF.Max(0f, t.Idle - wait);
                t.Waiting = null;
                t.Idle = 0f;
                t.Current = w;
                w.OnTrack = true;
                Queue(EventKind.Start, w);
                PoseDirty = true;
                continue;
            }

            float scale = cur.TimeScale > 0f && float.IsFinite(cur.TimeScale) ? cur.TimeScale : 0f;
            var next = cur.Next;
            if (next != null && scale > 0f)
            {
                float due = cur.Duration + (next.Delay > 0f ? next.Delay : 0f);
                float toDue = (due - cur.TrackTime) / scale;
                if (remaining + Tolerance >= toDue)
                {
                    if (toDue < 0f) toDue = 0f;
                    Advance(cur, due, ending: true);
                    remaining = MathF.Max(0f, remaining - toDue);
                    cur.Next = null;
                    EndEntry(cur);
                    t.Current = next;
                    next.OnTrack = true;
                    Queue(EventKind.Start, next);
                    PoseDirty = true;
                    continue;
                }
            }
            Advance(cur, cur.TrackTime + remaining * scale);
            return;
        }
    }

    /// <summary>Moves an entry's clock forward and queues the events and completions it passes.</summary>
    /// <param name="ending">The entry leaves its track at <paramref name="to"/>: a loop cycle that would begin there is not entered.</param>
    private void Advance(TrackEntry e, float to, bool ending = false)
    {
        float from = e.TrackTime;
        bool inclusive = e.Fresh;
        e.Fresh = false;
        if (to < from) to = from;
        e.SetTimeRaw(to);
        if (to > from || inclusive) PoseDirty = true;
        var anim = e.Animation;
        float d = anim.Duration;
        var events = anim.EventsArray;
        if (!e.Loop || d <= 0f)
        {
            for (int i = 0; i < events.Length; i++)
            {
                if (InRange(events[i].Time, from, to, inclusive)) Queue(EventKind.Event, e, events[i].Name);
            }
            if (InRange(d, from, to, inclusive)) Queue(EventKind.Complete, e);
            return;
        }
        int kStart = (int)MathF.Floor(from / d);
        int kEnd = (int)MathF.Floor(to / d);
        if (kStart < 0) kStart = 0;
        if (kEnd - kStart > 100) kStart = kEnd - 100;
        for (int k = kStart; k <= kEnd; k++)
        {
            float start = k * d;
            if (ending && k > kStart && start + Tolerance >= to) break;
            for (int i = 0; i < events.Length; i++)
            {
                if (InRange(start + events[i].Time, from, to, inclusive)) Queue(EventKind.Event, e, events[i].Name);
            }
            if (InRange(start + d, from, to, inclusive)) Queue(EventKind.Complete, e);
        }
    }

    /// <summary>Whether time <paramref name="t"/> is passed when the clock goes from <paramref name="from"/> to <paramref name="to"/>.
    /// Both ends are shifted by the tolerance, so a time is counted in exactly one step.</summary>
    private static bool InRange(float t, float from, float to, bool inclusive) =>
        (inclusive ? t + Tolerance >= from : t > from + Tolerance) && t <= to + Tolerance;

    /// <summary>Writes the keyed values of every playing entry, lowest track first.</summary>
    internal void Apply(Puppet puppet)
    {
        PoseDirty = false;
        for (int i = 0; i < MaxTracks; i++)
        {
            var e = _tracks[i]?.Current;
            if (e == null) continue;
            float time = e.AnimationTime;
            var timelines = e.Animation.TimelinesArray;
            for (int j = 0; j < timelines.Length; j++) timelines[j].Apply(puppet, time);
        }
    }

    // Events -----------------------------------------------------------------------------

    private void Queue(EventKind kind, TrackEntry e, string? name = null)
    {
        if (_eventCount == _events.Length) Array.Resize(ref _events, _events.Length * 2);
        _events[_eventCount++] = new PendingEvent { Kind = kind, Entry = e, Name = name };
        // Outside updates (a disabled puppet driven by game code) the queue must not grow without end.
        if (_eventCount >= EventDrainThreshold && !_draining) DrainEvents();
    }

    /// <summary>Raises the collected events in order; handlers may change the tracks (their events follow in this same pass).</summary>
    internal void DrainEvents()
    {
        if (_draining) return;
        _draining = true;
        int i = 0;
        try
        {
            for (; i < _eventCount; i++)
            {
                var ev = _events[i];
                _events[i] = default;
                switch (ev.Kind)
                {
                    case EventKind.Start: Start?.Invoke(ev.Entry); break;
                    case EventKind.Complete: Complete?.Invoke(ev.Entry); break;
                    case EventKind.Event: Event?.Invoke(ev.Entry, ev.Name!); break;
                    default:
                        End?.Invoke(ev.Entry);
                        Recycle(ev.Entry);
                        break;
                }
            }
        }
        finally
        {
            // On an exception the events not yet raised are kept for the next pass.
            int left = _eventCount - i - 1;
            if (left > 0 && i < _eventCount) Array.Copy(_events, i + 1, _events, 0, left);
            int newCount = left > 0 && i < _eventCount ? left : 0;
            Array.Clear(_events, newCount, _eventCount - newCount);
            _eventCount = newCount;
            _draining = false;
        }
    }

    // Entries -----------------------------------------------------------------------------

    private PuppetAnimation? Resolve(int track, string name)
    {
        var data = _puppet.Data;
        if (data == null) { _puppet.WarnOnce("no-data", name ?? "", $"animation '{name}' was asked for before the puppet has skeleton data"); return null; }
        if (track < 0 || track >= MaxTracks)
        {
            _puppet.WarnOnce("track", track.ToString(System.Globalization.CultureInfo.InvariantCulture), $"track {track} is out of range 0..{MaxTracks - 1}");
            return null;
        }
        var anim = data.FindAnimation(name);
        if (anim == null) _puppet.WarnOnce("animation", name ?? "", $"unknown animation '{name}'");
        return anim;
    }

    private Track GetTrack(int index) => _tracks[index] ??= new Track();

    /// <summary>Makes tracks 0 … <paramref name="count"/> − 1 now, so that the first animations played on them make nothing.</summary>
    public void PrepareTracks(int count)
    {
        for (int i = 0; i < Math.Min(count, MaxTracks); i++) GetTrack(i);
    }

    /// <summary>
    /// Keeps at least <paramref name="count"/> ended entries ready for this thread's puppets, so that a play with that
    /// many animations running at once takes them instead of making new ones when it is busiest.
    /// </summary>
    public static void ReserveEntries(int count)
    {
        var free = Free;
        while (free.Count < count) free.Add(new TrackEntry());
    }

    private TrackEntry NewEntry(int track, PuppetAnimation anim, bool loop, float delay)
    {
        TrackEntry e;
        var free = Free;
        if (free.Count > 0) { e = free[^1]; free.RemoveAt(free.Count - 1); }
        else e = new TrackEntry();
        e.Reset();
        e.Owner = this;
        e.Animation = anim;
        e.TrackIndex = track;
        e.Loop = loop;
        e.Delay = delay;
        return e;
    }

    /// <summary>A stand-in returned for a refused call; it is on no track.</summary>
    private TrackEntry Ignored()
    {
        _ignored.Reset();
        return _ignored;
    }

    private void EndEntry(TrackEntry e)
    {
        e.OnTrack = false;
        e.Next = null;
        Queue(EventKind.End, e);
    }

    private void DropQueue(Track t)
    {
        var q = t.Waiting ?? t.Current?.Next;
        t.Waiting = null;
        if (t.Current != null) t.Current.Next = null;
        while (q != null)
        {
            var n = q.Next;
            Recycle(q);
            q = n;
        }
    }

    private void Recycle(TrackEntry e)
    {
        if (e == _ignored || e.OnTrack) return;
        e.Reset();
        e.Owner = null;
        Free.Add(e);
    }
}
