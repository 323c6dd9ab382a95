using Rushway.Engine.Scenes;
using Rushway.Engine.UI;

namespace Rushway.Engine.Services;

/// <summary>Shows the toast box for its time in unscaled seconds (a paused game still sees it go), then hides it.</summary>
public sealed class ToastView : Component
{
    private Image? _box;
    private Text? _label;
    private float _left;

    /// <summary>The text on show, or null while nothing is shown.</summary>
    public string? Showing => _box != null && _box.gameObject.activeSelf ? _label?.text : null;

    internal void Wire(Image box, Text label)
    {
        _box = box;
        _label = label;
        box.gameObject.SetActive(false);
    }

    internal void Show(string text, float seconds)
    {
        if (_box == null || _label == null) return;
        _label.text = text;
        // Wide enough for the text at about half an em a character, within the reference width.
        _box.sizeDelta = new System.Numerics.Vector2(Math.Clamp(text.Length * 14f + 64f, 240f, 1200f), 64f);
        _left = seconds;
        _box.gameObject.SetActive(true);
    }

    protected internal override void Update()
    {
        if (_box == null || !_box.gameObject.activeSelf) return;
        _left -= Time.unscaledDeltaTime;
        if (_left <= 0f) _box.gameObject.SetActive(false);
    }
}
