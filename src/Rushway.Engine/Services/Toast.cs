using System.Numerics;
using Rushway.Engine.Rendering;
using Rushway.Engine.UI;

namespace Rushway.Engine.Services;

/// <summary>
/// The toast drawn by the engine's UI: a rounded dark box with the text near the bottom of the window, on a canvas
/// above every other one, in the scene that survives loads. It is built on the first toast and lets clicks through.
/// </summary>
public sealed class Toast : IToast
{
    public const float ShortSeconds = 2f;
    public const int SortingOrder = 30000;
    public const int MaxLength = 200;

    private readonly Runtime _rt;
    private ToastView? _view;

    public Toast(Runtime rt) { _rt = rt; }

    /// <summary>The view once a toast was shown (tests read what is on screen through it).</summary>
    public ToastView? View => _view is { IsDestroyed: false } ? _view : null;

    public void Show(string text, float seconds = ShortSeconds)
    {
        text ??= "";
        if (text.Length > MaxLength) text = text[..(MaxLength - 3)] + "...";
        if (!float.IsFinite(seconds) || seconds <= 0) seconds = ShortSeconds;
        (View ?? Build()).Show(text, seconds);
    }

    private ToastView Build()
    {
        var canvas = UiBuilder.Canvas(_rt.Scenes.Persistent, "Toast", SortingOrder);
        canvas.keyboardNavigation = false;
        var box = UiBuilder.Panel(canvas, "Box", Color.Hex("#1c1c1cf2"), 22);
        box.raycastTarget = false;
        box.anchorMin = box.anchorMax = new Vector2(0.5f, 1f);
        box.pivot = new Vector2(0.5f, 1f);
        box.sizeDelta = new Vector2(640, 64);
        box.anchoredPosition = new Vector2(0, -56);
        var label = UiBuilder.Text(box, "Text", "", 26);
        _view = canvas.gameObject.AddComponent<ToastView>();
        _view.Wire(box, label);
        return _view;
    }
}
