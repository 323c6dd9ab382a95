using System.Numerics;
using Rushway.Engine.Rendering;

namespace Rushway.Engine.UI;

/// <summary>
/// A line (or lines split at '\n') of text aligned in its rectangle; with <see cref="wrap"/> lines also break
/// between words to fit the rect's width (a word wider than the rect breaks between letters).
/// <see cref="fontSize"/> is the line height in reference pixels (ascent + descent); sizes below
/// <see cref="MinFontSize"/> are drawn and measured at that size, so no text is smaller than 12 px on a 720p
/// window. Text does not catch the pointer unless <see cref="UIElement.raycastTarget"/> is set.
/// </summary>
public sealed class Text : UIElement
{
    public const int MinFontSize = 12;

    private string _text = "";
    private int _fontSize = 28;
    private bool _bold;
    private bool _wrap;
    private float _lineSpacing = 1.15f;
    private List<TextLine> _lines = new();
    private (string text, int size, bool bold, bool wrap, float width, Func<string, int, bool, float>? measurer) _linesKey;

    public string text { get => _text; set { value ??= ""; if (_text == value) return; _text = value; LayoutInputChanged(); } }
    public int fontSize { get => _fontSize; set { if (_fontSize == value) return; _fontSize = value; LayoutInputChanged(); } }
    public bool bold { get => _bold; set { if (_bold == value) return; _bold = value; LayoutInputChanged(); } }
    /// <summary>Breaks lines between words so they fit the rect's width.</summary>
    public bool wrap { get => _wrap; set { if (_wrap == value) return; _wrap = value; LayoutInputChanged(); } }
    /// <summary>Distance between lines as a multiple of <see cref="fontSize"/>.</summary>
    public float lineSpacing { get => _lineSpacing; set { if (_lineSpacing == value) return; _lineSpacing = value; LayoutInputChanged(); } }

    public Color color { get; set; } = Color.White;
    public TextAnchor alignment { get; set; } = TextAnchor.MiddleCenter;
    /// <summary>Drop shadow colour (clear for none).</summary>
    public Color shadow { get; set; } = Color.Clear;
    /// <summary>Shadow offset in reference pixels (y down).</summary>
    public Vector2 shadowOffset { get; set; } = new(2, 2);

    /// <summary>The size a line is measured and drawn at (never under <see cref="MinFontSize"/>).</summary>
    public int EffectiveFontSize => Math.Max(_fontSize, MinFontSize);

    /// <summary>Distance from one line's top to the next one's, in reference pixels.</summary>
    public float LineHeight => EffectiveFontSize * _lineSpacing;

    /// <summary>Width of the widest unwrapped line, in reference pixels (the real font once a window is open).</summary>
    public float preferredWidth
    {
        get
        {
            var ui = Ui;
            var key = (_text, _fontSize, _bold, ui?.TextMeasurer);
            if (_widthKey != key)
            {
                _widthKey = key;
                _width = ui?.MeasureText(_text, _fontSize, _bold) ?? UiSystem.ApproxTextWidth(_text, _fontSize, _bold);
            }
            return _width;
        }
    }

    private (string? text, int size, bool bold, Func<string, int, bool, float>? measurer) _widthKey;
    private float _width;

    /// <summary>Height of all lines at the rect's current width (wrapped when <see cref="wrap"/>), in reference pixels.</summary>
    public float preferredHeight => GetPreferredHeight(Ui is { } ui ? ui.GetRect(this).width : sizeDelta.X);

    /// <summary>Height of all lines laid out <paramref name="width"/> wide.</summary>
    public float GetPreferredHeight(float width)
    {
        int n = GetLines(width).Count;
        return n == 0 ? 0f : EffectiveFontSize + (n - 1) * LineHeight;
    }

    private UiSystem? Ui => gameObject?.Runtime?.UI;

    /// <summary>A copy lays out its own lines: sharing the original's list would hand one text the other's lines.</summary>
    protected internal override Scenes.Component CloneShallow()
    {
        var t = (Text)base.CloneShallow();
        t._lines = new List<TextLine>();
        t._linesKey = default;
        return t;
    }

    /// <summary>
    /// The lines as drawn in a rect <paramref name="width"/> wide (the list is reused; read it before the text changes).
    /// Without <see cref="wrap"/> these are the '\n'-separated lines.
    /// </summary>
    public IReadOnlyList<TextLine> GetLines(float width)
    {
        var ui = Ui;
        var measurer = ui?.TextMeasurer;
        var key = (_text, _fontSize, _bold, _wrap, _wrap ? width : 0f, measurer);
        if (_linesKey == key) return _lines;
        _linesKey = key;
        _lines.Clear();
        Func<string, float> measure = ui != null
            ? s => ui.MeasureText(s, _fontSize, _bold)
            : s => UiSystem.ApproxTextWidth(s, _fontSize, _bold);
        TextWrap.Lines(_text, _wrap ? width : float.PositiveInfinity, measure, _lines);
        return _lines;
    }
}
