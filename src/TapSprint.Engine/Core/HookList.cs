namespace TapSprint.Engine.Core;

/// <summary>
/// Started, enabled behaviours that take one per-frame step, kept sorted by execution order and then by the order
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

    /// <summary>Calls the step on every live, started entry, dropping stale ones.</summary>
    public void Run<TStep>(World world)
        where TStep : struct, IHookStep
    {
        _iterating = true;
        var write = 0;
        var read = 0;
        try
        {
            // The try sits outside the loop so the common path pays nothing for it; a throwing
            // step is reported and the pass goes on with the next entry.
            while (read < _count)
            {
                try
                {
                    for (; read < _count; read++)
                    {
                        ref readonly var e = ref _entries[read];
                        var b = e.Behaviour;
                        // Disabling, destroying or re-enabling bumps the generation, so one compare
                        // tells a live entry from a stale one.
                        if (e.Generation != b.hookGeneration)
                        {
                            continue;
                        }
                        // Only move entries once a stale one opened a gap: the store costs a write barrier.
                        if (write != read)
                        {
                            _entries[write] = e;
                        }
                        write++;
                        default(TStep).Invoke(b);
                    }
                }
                catch (Exception ex) when (!world.Options.ThrowOnError)
                {
                    var b = _entries[read].Behaviour;
                    world.ReportError(ex, $"{b.GetType().Name} on '{b.name}'");
                    read++;
                }
            }
        }
        finally
        {
            // Entries not reached (an exception escaped) are kept as they were.
            if (read < _count)
            {
                Array.Copy(_entries, read, _entries, write, _count - read);
                write += _count - read;
            }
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

/// <summary>One of the per-frame steps, as a struct so the loop calls it without a delegate.</summary>
internal interface IHookStep
{
    void Invoke(Behaviour b);
}

internal readonly struct FixedUpdateStep : IHookStep
{
    public void Invoke(Behaviour b) => b.FixedUpdate();
}

internal readonly struct UpdateStep : IHookStep
{
    public void Invoke(Behaviour b) => b.Update();
}

internal readonly struct LateUpdateStep : IHookStep
{
    public void Invoke(Behaviour b) => b.LateUpdate();
}
