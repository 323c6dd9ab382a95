namespace Rushway.Engine.UI;

/// <summary>Click handlers in order of adding.</summary>
public sealed class UiEvent
{
    private readonly List<Action> _handlers = new();
    public void AddListener(Action a) => _handlers.Add(a);
    public void RemoveListener(Action a) => _handlers.Remove(a);
    public void RemoveAllListeners() => _handlers.Clear();
    public void Invoke() { foreach (var h in _handlers.ToArray()) h(); }
    public int Count => _handlers.Count;

    /// <summary>A separate event with the same handlers (for copied objects).</summary>
    internal UiEvent Copy()
    {
        var e = new UiEvent();
        e._handlers.AddRange(_handlers);
        return e;
    }
}
