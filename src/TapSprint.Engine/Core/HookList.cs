namespace TapSprint.Engine.Core;

/// <summary>
/// Behaviours that take one per-frame step, kept sorted by execution order and then by the order
/// in which they were enabled. Removal is lazy: a disabled behaviour bumps its hook generation and
/// its stale entries are dropped during the next pass, so removing thousands costs one sweep.
/// </summary>
internal sealed class HookList
{
    private Entry[] _entries = new Entry[64];
    private int _count;
    private readonly List<Entry> _pending = [];
    private bool _iterating;

    public int Count => _count + _pending.Count;

    public void Add(Behaviour behaviour)
    {
        var entry = new Entry(behaviour, behaviour.hookGeneration, behaviour.executionOrder);
        if (_iterating)
        {
            _pending.Add(entry);
            return;
        }
        Insert(entry);
    }

    /// <summary>Calls <paramref name="step"/> on every live, started entry, dropping stale ones.</summary>
    public void Run(Action<Behaviour> step, World world)
    {
        _iterating = true;
        var write = 0;
        try
        {
            for (var read = 0; read < _count; read++)
            {
                var e = _entries[read];
                var b = e.Behaviour;
                if (e.Generation != b.hookGeneration || !b.enabledState)
                {
                    continue;
                }
                _entries[write++] = e;
                if (!b.started || b.destroyPending)
                {
                    continue;
                }
                try
                {
                    step(b);
                }
                catch (Exception ex) when (!world.Options.ThrowOnError)
                {
                    world.ReportError(ex, $"{b.GetType().Name} on '{b.name}'");
                }
            }
        }
        finally
        {
            Array.Clear(_entries, write, _count - write);
            _count = write;
            _iterating = false;
        }
        if (_pending.Count > 0)
        {
            foreach (var p in _pending)
            {
                if (p.Generation == p.Behaviour.hookGeneration)
                {
                    Insert(p);
                }
            }
            _pending.Clear();
        }
    }

    private void Insert(Entry entry)
    {
        if (_count == _entries.Length)
        {
            Array.Resize(ref _entries, _entries.Length * 2);
        }
        // New entries have the highest enable sequence, so they go after every equal order.
        var index = _count;
        while (index > 0 && _entries[index - 1].Order > entry.Order)
        {
            index--;
        }
        if (index < _count)
        {
            Array.Copy(_entries, index, _entries, index + 1, _count - index);
        }
        _entries[index] = entry;
        _count++;
    }

    private readonly record struct Entry(Behaviour Behaviour, int Generation, int Order);
}
