namespace Rushway.Engine;

/// <summary>
/// A class-wide value that belongs to one run: it reads and writes the slot of <see cref="Runtime.Current"/>,
/// the runtime whose frame is running on this thread (or, between frames, the one that ran last here). With no
/// runtime on the thread it reads the default and ignores writes. Declare it static readonly; the value itself
/// lives with the runtime, so two runs in one process never see each other's.
/// </summary>
public sealed class RunLocal<T>
{
    internal readonly int Slot = RunLocalSlots.Next();
    private readonly Func<Runtime, T>? _initial;

    public RunLocal(Func<Runtime, T>? initial = null) { _initial = initial; }

    public T Value
    {
        get => Runtime.Current is { } rt ? Get(rt) : default!;
        set { if (Runtime.Current is { } rt) Set(rt, value); }
    }

    public T Get(Runtime rt)
    {
        var slots = rt.Slots;
        if (Slot < slots.Length && slots[Slot] is Box b) return b.Value;
        if (_initial == null) return default!;
        var v = _initial(rt);
        Set(rt, v);
        return v;
    }

    public void Set(Runtime rt, T value)
    {
        // A scene built on a worker may set a value while the frame thread sets another.
        lock (rt.SlotsGate)
        {
            var slots = rt.Slots;
            if (Slot >= slots.Length)
            {
                Array.Resize(ref slots, Math.Max(Slot + 1, slots.Length * 2));
                rt.Slots = slots;
            }
            if (slots[Slot] is Box b) b.Value = value;
            else slots[Slot] = new Box { Value = value };
        }
    }

    private sealed class Box { public T Value = default!; }
}
