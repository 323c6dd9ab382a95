using System.Numerics;
using Rushway.Engine.Scenes;

namespace Rushway.Engine.UI;

/// <summary>
/// Lays out canvases, hit-tests the pointer through the canvas scaling, and delivers hover, press and click.
/// <para>Reference pixels: every canvas is laid out in its reference resolution (1280×720 by default), y down.
/// It is scaled uniformly by min(window w / ref w, window h / ref h) (an Expand canvas may fit a smaller
/// <see cref="Canvas.minimumSize"/> instead) and centred in the window, so screen = offset + canvas × scale;
/// drawing and hit-testing both go through <see cref="ScaleFor(Canvas)"/> and <see cref="OffsetFor(Canvas)"/>.</para>
/// <para>Order: canvases by sortingOrder (ties: switch-on order), inside a canvas in hierarchy pre-order
/// (an object's elements in component order, then its children; later siblings on top). The pointer hits
/// the topmost enabled element with <see cref="UIElement.raycastTarget"/>; that hit belongs to the nearest
/// Button or Slider on its object or above it, so a label inside a button clicks the button while any
/// other raycast target (a panel) blocks what lies under it.</para>
/// <para>Layout groups and fitters run in <see cref="RunLayout"/> before drawing and hit-testing, only for canvases
/// in which something changed (a size or anchor, a text, a child switched on or off) or when the window changed size;
/// moving an element changes no size and runs none.</para>
/// <para>Input runs once per frame after physics and before Update: the <see cref="Actions"/> of the frame, hover
/// and press flags, Slider drags, the wheel over a scroll view, a Button or Toggle press on release over the element
/// it was pressed on, then focus (Tab / Shift+Tab, and Navigate from arrows, D-pad or stick to the nearest
/// interactable element that way on the topmost navigable canvas; Submit presses it; Left/Right move a focused
/// slider), then Cancel runs the topmost <see cref="CancelTarget"/>.</para>
/// </summary>
public sealed partial class UiSystem
{
    public static readonly Vector2 ReferenceSize = new(1280, 720);
    /// <summary>Size a pressed button's subtree is drawn at, for feedback.</summary>
    public const float PressedScale = 0.96f;

    private readonly Runtime _rt;
    private readonly List<Canvas> _canvases = new();
    private readonly List<Canvas> _sorted = new();
    private readonly List<UiDrawItem> _items = new();
    private readonly Dictionary<UIElement, int> _itemIndex = new(ReferenceEqualityComparer.Instance);
    private readonly List<UIElement> _focusScratch = new();
    private readonly List<GameObject> _chainScratch = new();
    private int _serial;
    private bool _sortDirty;
    private UIElement? _press;
    private Selectable? _hovered;
    private Selectable? _pressedButton;
    private ScrollView? _scroll;
    private Vector2 _scrollStart, _scrollStartOffset;
    private bool _scrolling;
    private readonly UiLayoutPass _pass;
    private int _controllers;
    private bool _anyDirty = true;
    private bool _inLayout;
    private int _laidOutW = -1, _laidOutH = -1;
    private readonly List<CancelTarget> _cancelTargets = new();

    internal UiSystem(Runtime rt) { _rt = rt; _pass = new UiLayoutPass(this); }

    /// <summary>This frame's Submit, Cancel, Navigate and Scroll from keys, gamepad and wheel.</summary>
    public UiActions Actions { get; } = new();

    /// <summary>How many layout passes have run (a screen that does not change runs none).</summary>
    public int LayoutPasses { get; private set; }

    /// <summary>Live canvases in draw order.</summary>
    public IReadOnlyList<Canvas> Canvases { get { Sort(); return _sorted; } }

    /// <summary>True when the pointer was over a raycast target this frame (game code ignores such presses).</summary>
    public bool PointerOverUi { get; private set; }

    /// <summary>The raycast target under the pointer this frame, or null.</summary>
    public UIElement? PointerTarget { get; private set; }

    /// <summary>The button or slider with keyboard focus, or null.</summary>
    public UIElement? Focused { get; private set; }

    /// <summary>Draws the focus ring: set by keyboard navigation, cleared when the pointer goes down.</summary>
    public bool FocusVisible { get; private set; }

    /// <summary>
    /// True when this frame's UI pass ran under a shown canvas that <see cref="Canvas.takesAllInput"/>: only that
    /// canvas got the pointer and keys, and the frame's input is then taken from game code.
    /// </summary>
    public bool InputTaken { get; private set; }

    /// <summary>Whether a shown canvas takes all input right now (checked before physics steps, so they see none).</summary>
    public bool InputTakenByCanvas
    {
        get
        {
            for (int i = 0; i < _canvases.Count; i++)
                if (_canvases[i] is { takesAllInput: true, isActiveAndEnabled: true }) return true;
            return false;
        }
    }

    // Index in the draw list of the first element of the topmost canvas that takes all input (0: none, all reachable).
    private int _reachableFrom;

    /// <summary>Measures text with the real font once a window exists (set by the window backend); null headless.</summary>
    public Func<string, int, bool, float>? TextMeasurer { get; set; }

    // ---- text ------------------------------------------------------------------------------------

    /// <summary>Width of the widest line in reference pixels: the real font with a window, else <see cref="ApproxTextWidth"/>.</summary>
    public float MeasureText(string text, int fontSize, bool bold = false) =>
        TextMeasurer?.Invoke(text, fontSize, bold) ?? ApproxTextWidth(text, fontSize, bold);

    /// <summary>Headless text width from DejaVu Sans advance widths, cut to whole pixels as the window font does (ASCII exact; other characters estimated).</summary>
    public static float ApproxTextWidth(string text, int fontSize, bool bold = false) => UiTextMetrics.Width(text, fontSize, bold);
}
