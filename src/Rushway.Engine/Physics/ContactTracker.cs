using System.Runtime.InteropServices;

namespace Rushway.Engine.Physics;

/// <summary>
/// Which collider pairs touch this step and which touched the last one; a pair is "entered" when it is in the
/// first set and not the second, "exited" the other way round. Entered pairs come out in a fixed order: along the
/// mover's path first, then by id; exited pairs by id.
/// </summary>
internal sealed class ContactTracker
{
    private Dictionary<ulong, ContactPair> _current = new();
    private Dictionary<ulong, ContactPair> _previous = new();
    private readonly List<ContactPair> _entered = new();
    private readonly List<ContactPair> _exited = new();
    private readonly List<ContactPair> _dropped = new();

    /// <summary>Pairs touching after the last finished step.</summary>
    public int TouchingCount => _previous.Count;

    public bool WasTouching(ulong key) => _previous.ContainsKey(key);

    /// <summary>Notes a touch in the running step; of several touches of one pair the earliest along the path wins.</summary>
    public void Record(in ContactPair p)
    {
        ref var slot = ref CollectionsMarshal.GetValueRefOrAddDefault(_current, p.Key, out bool exists);
        if (!exists || p.Order < slot.Order) slot = p;
    }

    /// <summary>Pairs that touched last step and have not been seen in this one.</summary>
    public List<ContactPair> Dropped()
    {
        _dropped.Clear();
        foreach (var kv in _previous)
            if (!_current.ContainsKey(kv.Key)) _dropped.Add(kv.Value);
        return _dropped;
    }

    /// <summary>Carries a pair over unchanged (still touching, though the step did not look at it).</summary>
    public void Keep(in ContactPair p) => _current[p.Key] = p;

    /// <summary>Pairs that stopped touching in the step just finished, in dispatch order.</summary>
    public List<ContactPair> Exited => _exited;

    /// <summary>Closes the step: returns the newly touching pairs in dispatch order (and fills <see cref="Exited"/>)
    /// and makes this step the last one.</summary>
    public List<ContactPair> Finish()
    {
        _entered.Clear();
        _exited.Clear();
        foreach (var kv in _current)
            if (!_previous.ContainsKey(kv.Key)) _entered.Add(kv.Value);
        foreach (var kv in _previous)
            if (!_current.ContainsKey(kv.Key)) _exited.Add(kv.Value);
        if (_entered.Count > 1) _entered.Sort(static (x, y) =>
        {
            int c = x.Order.CompareTo(y.Order);
            return c != 0 ? c : x.Key.CompareTo(y.Key);
        });
        if (_exited.Count > 1) _exited.Sort(static (x, y) => x.Key.CompareTo(y.Key));
        (_previous, _current) = (_current, _previous);
        _current.Clear();
        return _entered;
    }

    public void Clear()
    {
        _current.Clear();
        _previous.Clear();
    }
}
