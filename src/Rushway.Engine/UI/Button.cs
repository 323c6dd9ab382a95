using Rushway.Engine.Rendering;

namespace Rushway.Engine.UI;

/// <summary>Click handlers in order of adding.</summary>
public sealed class UiEvent
{
    private readonly List<Action> _handlers = new();
    public void AddListener(Action a) => _handlers.Add(a);
    public void RemoveAllListeners() => _handlers.Clear();
    public void Invoke() { foreach (var h in _handlers.ToArray()) h(); }
    public int Count => _handlers.Count;
}

public sealed class UiEvent<T>
{
    private readonly List<Action<T>> _handlers = new();
    public void AddListener(Action<T> a) => _handlers.Add(a);
    public void Invoke(T v) { foreach (var h in _handlers.ToArray()) h(v); }
}

/// <summary>A clickable rectangle: tints its <see cref="targetGraphic"/> on hover and press; clicks on release inside.</summary>
public sealed class Button : UIElement
{
    public Button() { raycastTarget = true; }
    public bool interactable { get; set; } = true;
    public Image? targetGraphic { get; set; }
    public UiEvent onClick { get; } = new();
    public Color normalColor { get; set; } = Color.White;
    public Color highlightedColor { get; set; } = new(0.92f, 0.92f, 0.92f);
    public Color pressedColor { get; set; } = new(0.75f, 0.75f, 0.75f);
    public Color disabledColor { get; set; } = new(0.6f, 0.6f, 0.6f, 0.6f);
    public bool IsHovered { get; internal set; }
    public bool IsPressed { get; internal set; }
    /// <summary>Clicks it as if pressed and released (keyboard focus, tests).</summary>
    public void Click() { if (interactable && isActiveAndEnabled) onClick.Invoke(); }
}
