namespace Antibody.Engine;

/// <summary>
/// Delayed calls on components, in scaled time. Calls that fall due in the same frame run in order
/// of their due time, and calls with equal due times in the order they were scheduled.
/// A call scheduled while the scheduler runs is never run in that same pass.
/// </summary>
public sealed class Scheduler
{
    private struct Entry
    {
        public double Due;
        public long Seq;
        public Component? Owner;
        public Action? Action;
        public float Repeat;
        public GameObject? DestroyTarget;
    }

    private readonly Scene _scene;
    private readonly List<Entry> _entries = new(256);   // a play keeps a few hundred waiting calls
    private long _seq;

    internal Scheduler(Scene scene) { _scene = scene; }

    public int Count => _entries.Count;

    internal void Schedule(Component owner, Action action, float delay, float repeat, bool unused)
    {
        if (owner.IsDestroyed) return;
        if (float.IsNaN(delay) || delay < 0) delay = 0;
        Insert(new Entry { Due = _scene.Time.ScaledTime + delay, Seq = _seq++, Owner = owner, Action = action, Repeat = repeat });
    }

    internal void ScheduleDestroy(GameObject go, float delay)
    {
        Insert(new Entry { Due = _scene.Time.ScaledTime + delay, Seq = _seq++, DestroyTarget = go });
    }

    private void Insert(Entry e)
    {
        int lo = 0, hi = _entries.Count;
        while (lo < hi)
        {
            int mid = (lo + hi) >> 1;
            var m = _entries[mid];
            if (m.Due < e.Due || (m.Due == e.Due && m.Seq < e.Seq)) lo = mid + 1; else hi = mid;
        }
        _entries.Insert(lo, e);
    }

    internal bool IsScheduled(Component owner, Action? action)
    {
        for (int i = 0; i < _entries.Count; i++)
        {
            var e = _entries[i];
            if (e.Owner == owner && (action == null || Same(e.Action, action))) return true;
        }
        return false;
    }

    internal void Cancel(Component owner, Action? action)
    {
        for (int i = _entries.Count - 1; i >= 0; i--)
        {
            var e = _entries[i];
            if (e.Owner == owner && (action == null || Same(e.Action, action))) _entries.RemoveAt(i);
        }
    }

    // Delegate equality: the same method on the same target (reading Method would allocate its reflection object).
    private static bool Same(Action? a, Action b) => a != null && a.Equals(b);

    internal void Run()
    {
        double now = _scene.Time.ScaledTime;
        long limit = _seq;
        // Entries are sorted; take the first due one each time (the list may change during a call).
        while (true)
        {
            int index = -1;
            for (int i = 0; i < _entries.Count; i++)
            {
                var c = _entries[i];
                if (c.Due > now + GameTime.DueTolerance) break;
                if (c.Seq < limit) { index = i; break; }
            }
            if (index < 0) return;
            var e = _entries[index];
            _entries.RemoveAt(index);
            if (e.DestroyTarget != null)
            {
                _scene.Destroy(e.DestroyTarget);
                continue;
            }
            if (e.Owner == null || e.Owner.IsDestroyed || e.Action == null) continue;
            if (e.Repeat > 0)
            {
                Insert(new Entry { Due = e.Due + e.Repeat, Seq = _seq++, Owner = e.Owner, Action = e.Action, Repeat = e.Repeat });
            }
            try { e.Action(); }
            catch (Exception ex)
            {
                _scene.ReportException($"Delayed call {e.Action.Method.Name} on '{e.Owner.GameObject.Name}'", ex);
                if (_scene.RethrowExceptions) throw;
            }
        }
    }
}
