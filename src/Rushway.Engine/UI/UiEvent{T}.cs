/*
 * Calls its listed handlers with a value; one added twice runs twice.
 */
namespace Rushway.Engine.UI;

/// <summary>Value-change handlers in order of adding.</summary>
public sealed class UiEvent<T>
{
    private readonly List<Action<T>> _handlers = new();
    public void AddListener(Action<T> a) => _handlers.Add(a);
    public void RemoveListener(Action<T> a) => _handlers.Remove(a);
    public void RemoveAllListeners() => _handlers.Clear();
    /// <summary>
    /// Loops over a snapshot, so a handler may add or remove listeners meanwhile.
    /// </summary>
    public void Invoke(T v) { foreach (var h in _handlers.ToArray()) h(v); }
    public int Count => _handlers.Count;

    /// <summary>
    /// The copy has its own list but shares the delegates.
    /// </summary>
    internal UiEvent<T> Copy()
    {
        var e = new UiEvent<T>();
        e._handlers.AddRange(_handlers);
        return e;
    }
}
