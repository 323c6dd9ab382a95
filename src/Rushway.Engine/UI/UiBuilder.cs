using System.Numerics;
using Rushway.Engine.Rendering;
using Rushway.Engine.Scenes;

namespace Rushway.Engine.UI;

/// <summary>
/// The one builder for UI in scene code. Every maker adds a child object under <c>parent</c> and returns the main
/// component. Two families: the plain makers take any component as parent (a Canvas or a UI element) and are
/// placed afterwards with the chainable layout helpers; the house makers (Panel, Label, Button, CoinPill, Stretch
/// with a configured element) take a parent object (a canvas converts to its object) with anchor, position and
/// size, in the game's look and palette:
/// <code>
/// var canvas = UiBuilder.Canvas(scene, "Menu", 10);
/// var panel = UiBuilder.Panel(canvas, "Box", Color.Hex("#1d2433ee"), 24).At(UiAnchor.Center, Vector2.Zero, new(520, 420));
/// UiBuilder.Text(panel, "Title", "Paused", 44, bold: true).Strip(UiAnchor.Top, 60, offset: 24);
/// UiBuilder.Button(panel, "Resume", "Resume", () => Resume()).At(UiAnchor.Center, new(0, 10), new(300, 64));
/// var hud = UiBuilder.Canvas(scene, "HUD", 0, fit: new Vector2(960, 720));
/// UiBuilder.Button(hud, "Play", "PLAY", UiBuilder.Center, new(0, 120), new(320, 90), UiBuilder.Good, Play);
/// </code>
/// </summary>
public static class UiBuilder
{
    // The house palette: dark navy panels with a light rim, bright buttons, text with a soft drop shadow.
    public static readonly Color PanelColor = new(0.08f, 0.1f, 0.16f, 0.82f);
    public static readonly Color PanelRim = new(1, 1, 1, 0.22f);
    public static readonly Color Accent = Color.Hex("#ffc83d");
    public static readonly Color Good = Color.Hex("#3ccf6e");
    public static readonly Color Bad = Color.Hex("#ff5a5a");
    public static readonly Color Blue = Color.Hex("#3d8bff");
    public static readonly Color TextShadow = new(0, 0, 0, 0.55f);

    public static readonly Vector2 TopLeft = new(0, 0), TopCenter = new(0.5f, 0), TopRight = new(1, 0);
    public static readonly Vector2 Center = new(0.5f, 0.5f), BottomCenter = new(0.5f, 1);

    public static readonly Color DefaultButtonColor = Color.Hex("#2f7de1");
    public static readonly Color DefaultTrackColor = Color.Hex("#00000066");
    public static readonly Color DefaultFillColor = Color.Hex("#ffc83d");

    private static Sprite? _knob;
    private static readonly Lazy<Sprite> CheckSprite = new(() => SpriteFactory.Check(64));

    /// <summary>A root object with a canvas (1280×720 reference pixels). The canvas converts to its object, so house makers take it as a parent.</summary>
    public static Canvas Canvas(Scene scene, string name, int sortingOrder = 0, CanvasScaleMode scaleMode = CanvasScaleMode.Letterbox)
    {
        var c = scene.Create(name).AddComponent<Canvas>();
        c.sortingOrder = sortingOrder;
        c.scaleMode = scaleMode;
        return c;
    }

    /// <summary>
    /// A canvas; with <paramref name="fit"/> it covers the whole window (tints reach every edge, corner pieces
    /// sit in the corners) and is scaled so <paramref name="fit"/> reference pixels always show.
    /// </summary>
    public static Canvas Canvas(Scene scene, string name, int order, Vector2? fit)
    {
        var c = Canvas(scene, name, order, fit == null ? CanvasScaleMode.Letterbox : CanvasScaleMode.Expand);
        c.minimumSize = fit;
        return c;
    }

    /// <summary>A fitted canvas at sorting order 0 (<c>Canvas(scene, name, fit: size)</c>).</summary>
    public static Canvas Canvas(Scene scene, string name, Vector2? fit) => Canvas(scene, name, 0, fit);

    /// <summary>A child object of <paramref name="parent"/>'s object.</summary>
    public static GameObject Child(Component parent, string name) => parent.gameObject.AddChild(name);

    /// <summary>A plain (optionally rounded) rectangle that fills its parent; it blocks clicks to what lies under it.</summary>
    public static Image Panel(Component parent, string name, Color color, float cornerRadius = 0f)
    {
        var img = Child(parent, name).AddComponent<Image>();
        img.color = color;
        img.cornerRadius = cornerRadius;
        return img.Stretch();
    }

    /// <summary>An image of <paramref name="size"/> centred in its parent (a sprite tinted by the colour, or plain colour).</summary>
    public static Image Image(Component parent, string name, Color color, Vector2 size, Sprite? sprite = null)
    {
        var img = Child(parent, name).AddComponent<Image>();
        img.color = color;
        img.sprite = sprite;
        img.sizeDelta = size;
        return img;
    }

    /// <summary>Text that fills its parent; it lets clicks through.</summary>
    public static Text Text(Component parent, string name, string text, int fontSize = 28,
        TextAnchor alignment = TextAnchor.MiddleCenter, Color? color = null, bool bold = false)
    {
        var t = Child(parent, name).AddComponent<Text>();
        t.text = text;
        t.fontSize = fontSize;
        t.alignment = alignment;
        t.color = color ?? Color.White;
        t.bold = bold;
        return t.Stretch();
    }

    /// <summary>
    /// A rounded button (260×64 unless sized) centred in its parent, with a bold label child named "Label".
    /// The returned Button's target graphic is the Image on the same object.
    /// </summary>
    public static Button Button(Component parent, string name, string label, Action? onClick = null,
        Vector2? size = null, Color? color = null, int fontSize = 28)
    {
        var go = Child(parent, name);
        var img = go.AddComponent<Image>();
        img.color = color ?? DefaultButtonColor;
        img.cornerRadius = 14;
        var b = go.AddComponent<Button>();
        b.targetGraphic = img;
        b.sizeDelta = size ?? new Vector2(260, 64);
        if (onClick != null) b.onClick.AddListener(onClick);
        Text(b, "Label", label, fontSize, bold: true).Stretch(12, 4, 12, 4);
        return b;
    }

    /// <summary>The label a <see cref="Button(Component, string, string, Action?, Vector2?, Color?, int)"/> made.</summary>
    public static Text? LabelOf(Button b) => b.GetComponentInChildren<Text>(includeInactive: true);

    /// <summary>A horizontal slider (320×28 unless sized): rounded track, fill child "Fill", round handle child "Handle".</summary>
    public static Slider Slider(Component parent, string name, float min, float max, float value,
        Action<float>? onChanged = null, Vector2? size = null, Color? fillColor = null)
    {
        var sz = size ?? new Vector2(320, 28);
        var go = Child(parent, name);
        var track = go.AddComponent<Image>();
        track.color = DefaultTrackColor;
        track.cornerRadius = sz.Y * 0.5f;
        var s = go.AddComponent<Slider>();
        s.sizeDelta = sz;
        var fill = Panel(s, "Fill", fillColor ?? DefaultFillColor, sz.Y * 0.5f);
        fill.raycastTarget = false;
        var knob = Image(s, "Handle", Color.White, new Vector2(sz.Y * 1.5f, sz.Y * 1.5f), _knob ??= SpriteFactory.Circle(64));
        knob.raycastTarget = false;
        s.minValue = min;
        s.maxValue = max;
        s.fillImage = fill;
        s.handle = knob;
        s.SetValueWithoutNotify(value);
        if (onChanged != null) s.onValueChanged.AddListener(onChanged);
        return s;
    }

    /// <summary>
    /// A toggle (320×56 unless sized): a rounded box on the left with a tick child "Tick" shown while on, and a
    /// label child "Label" to its right. The whole row is the toggle's hit area.
    /// </summary>
    public static Toggle Toggle(Component parent, string name, string label, bool isOn = false, Action<bool>? onChanged = null,
        Vector2? size = null, int fontSize = 26)
    {
        var t = MakeToggle(Child(parent, name), label, isOn, onChanged, size ?? new Vector2(320, 56), fontSize, DefaultFillColor);
        return t;
    }

    /// <summary>A house toggle centred on <paramref name="anchor"/> + <paramref name="pos"/>: rimmed box, gold tick, bold shadowed label.</summary>
    public static Toggle Toggle(GameObject parent, string name, string label, Vector2 anchor, Vector2 pos, Vector2 size, bool isOn, Action<bool> onChanged, int fontSize = 28)
    {
        var t = MakeToggle(parent.AddChild(name), label, isOn, onChanged, size, fontSize, Accent);
        t.anchorMin = t.anchorMax = anchor;
        t.anchoredPosition = pos;
        var l = LabelOf(t);
        if (l != null) l.shadow = TextShadow;
        return t;
    }

    private static Toggle MakeToggle(GameObject go, string label, bool isOn, Action<bool>? onChanged, Vector2 size, int fontSize, Color tickColor)
    {
        var t = go.AddComponent<Toggle>();
        t.sizeDelta = size;
        float box = MathF.Min(size.Y, 44);
        var bg = Image(t, "Box", DefaultTrackColor, new Vector2(box, box));
        bg.Anchors(UiAnchor.Left, UiAnchor.Left).Pivot(UiAnchor.Left);
        bg.cornerRadius = box * 0.25f;
        bg.outlineColor = new Color(1, 1, 1, 0.6f);
        bg.outlineWidth = 2;
        bg.raycastTarget = false;
        // A tick, not just a colour, says "on".
        var tick = Image(bg, "Tick", tickColor, new Vector2(box * 0.8f, box * 0.8f), CheckSprite.Value);
        tick.raycastTarget = false;
        var l = Text(t, "Label", label, fontSize, TextAnchor.MiddleLeft, bold: true).Stretch(box + 14, 0, 0, 0);
        l.raycastTarget = false;
        t.targetGraphic = bg;
        t.graphic = tick;
        t.SetIsOnWithoutNotify(isOn);
        if (onChanged != null) t.onValueChanged.AddListener(onChanged);
        return t;
    }

    /// <summary>The label of a toggle made here.</summary>
    public static Text? LabelOf(Toggle t) => t.transform.Children.Select(c => c.gameObject.GetComponent<Text>()).FirstOrDefault(x => x != null);

    /// <summary>A progress bar: a rounded back image of <paramref name="size"/> with a filled child "Fill"; returns the fill (set fillAmount).</summary>
    public static Image Bar(Component parent, string name, float fill, Vector2 size, Color? fillColor = null, Color? backColor = null)
    {
        var back = Image(parent, name, backColor ?? DefaultTrackColor, size);
        back.cornerRadius = size.Y * 0.5f;
        back.raycastTarget = false;
        var f = Panel(back, "Fill", fillColor ?? DefaultFillColor, size.Y * 0.5f);
        f.raycastTarget = false;
        f.type = ImageType.Filled;
        f.fillMethod = FillMethod.Horizontal;
        f.fillAmount = Math.Clamp(fill, 0f, 1f);
        return f;
    }

    /// <summary>An invisible rect filling its parent, for grouping.</summary>
    public static UiGroup Group(Component parent, string name) => Child(parent, name).AddComponent<UiGroup>().Stretch();

    /// <summary>
    /// A vertical scrolling list filling its parent (optionally on a background): put rows in the returned view's
    /// <see cref="ScrollView.content"/>, a top strip <paramref name="contentHeight"/> tall (change its sizeDelta.Y as rows come and go).
    /// </summary>
    public static ScrollView ScrollList(Component parent, string name, float contentHeight, Color? background = null, float cornerRadius = 0f)
    {
        var go = Child(parent, name);
        if (background is { } bg)
        {
            var img = go.AddComponent<Image>();
            img.color = bg;
            img.cornerRadius = cornerRadius;
        }
        var view = go.AddComponent<ScrollView>().Stretch();
        view.content = Group(view, "Content").Strip(UiAnchor.Top, contentHeight);
        return view;
    }

    // ---- house makers: a configured element placed under a parent object ------------------------------

    private static T Place<T>(GameObject parent, string name, T element, Vector2 anchor, Vector2 pos, Vector2 size) where T : UIElement
    {
        var go = parent.AddChild(name);
        element.anchorMin = anchor;
        element.anchorMax = anchor;
        element.pivot = new Vector2(0.5f, 0.5f);
        element.anchoredPosition = pos;
        element.sizeDelta = size;
        go.AddComponent(element);
        return element;
    }

    /// <summary>A configured element filling its parent.</summary>
    public static T Stretch<T>(GameObject parent, string name, T element) where T : UIElement
    {
        var go = parent.AddChild(name);
        element.anchorMin = Vector2.Zero;
        element.anchorMax = Vector2.One;
        element.sizeDelta = Vector2.Zero;
        element.anchoredPosition = Vector2.Zero;
        go.AddComponent(element);
        return element;
    }

    /// <summary>A rounded house panel centred on <paramref name="anchor"/> + <paramref name="pos"/>; its faint light rim keeps it readable over dark scenery (the night city).</summary>
    public static Image Panel(GameObject parent, string name, Vector2 anchor, Vector2 pos, Vector2 size, Color? color = null, float radius = 18) =>
        Place(parent, name, new Image { color = color ?? PanelColor, cornerRadius = radius, outlineColor = PanelRim, outlineWidth = 2 }, anchor, pos, size);

    /// <summary>House text: bold white with a drop shadow unless told otherwise.</summary>
    public static Text Label(GameObject parent, string name, string text, Vector2 anchor, Vector2 pos, Vector2 size,
        int fontSize = 28, Color? color = null, TextAnchor align = TextAnchor.MiddleCenter, bool bold = true) =>
        Place(parent, name, new Text
        {
            text = text, fontSize = fontSize, color = color ?? Color.White, alignment = align, bold = bold, shadow = TextShadow,
        }, anchor, pos, size);

    /// <summary>The coin balance pill at the top-left corner: the gold coin and the number; returns the number's text.</summary>
    public static Text CoinPill(GameObject parent, string textName)
    {
        var coins = Panel(parent, "CoinPill", TopLeft, new Vector2(140, 48), new Vector2(220, 60), radius: 30);
        coins.gameObject.AddChild("CoinIcon").AddComponent(new Image
        {
            sprite = SpriteFactory.Circle(64), color = Color.Hex("#ffd23f"),
            anchorMin = new Vector2(0, 0.5f), anchorMax = new Vector2(0, 0.5f), anchoredPosition = new Vector2(32, 0), sizeDelta = new Vector2(40, 40), raycastTarget = false,
        });
        return Label(coins.gameObject, textName, "0", new Vector2(0.5f, 0.5f), new Vector2(22, 0), new Vector2(150, 50), 32, align: TextAnchor.MiddleLeft);
    }

    /// <summary>
    /// A chunky house button: a rounded image of <paramref name="color"/> with a rim, a stretched child "Hit" holding the
    /// Button (tinted brighter on hover, darker on press), and a bold shadowed label child "Label".
    /// </summary>
    public static Button Button(GameObject parent, string name, string label, Vector2 anchor, Vector2 pos, Vector2 size, Color color, Action onClick, int fontSize = 30)
    {
        var img = Place(parent, name, new Image { color = color, cornerRadius = size.Y * 0.3f, outlineColor = new Color(1, 1, 1, 0.35f), outlineWidth = 2 }, anchor, pos, size);
        var b = Stretch(img.gameObject, "Hit", new Button
        {
            targetGraphic = img, normalColor = color, highlightedColor = Color.Lerp(color, Color.White, 0.18f), pressedColor = color.Scale(0.78f),
        });
        b.onClick.AddListener(onClick);
        Stretch(img.gameObject, "Label", new Text { text = label, fontSize = fontSize, bold = true, shadow = TextShadow });
        return b;
    }

    // ---- layout helpers ----------------------------------------------------------------------------

    /// <summary>Fills the parent, inset by the margins (reference pixels).</summary>
    public static T Stretch<T>(this T e, float left = 0, float top = 0, float right = 0, float bottom = 0) where T : UIElement
    {
        e.anchorMin = Vector2.Zero;
        e.anchorMax = Vector2.One;
        e.pivot = new Vector2(0.5f, 0.5f);
        e.sizeDelta = new Vector2(-(left + right), -(top + bottom));
        e.anchoredPosition = new Vector2((left - right) * 0.5f, (top - bottom) * 0.5f);
        return e;
    }

    /// <summary>
    /// Pins the element to a point of its parent (<see cref="UiAnchor"/>) with the same point of itself as pivot,
    /// offset by <paramref name="position"/> (y down) and <paramref name="size"/> big. At(TopRight, (-20, 20), ...)
    /// sits 20 px in from the top-right corner.
    /// </summary>
    public static T At<T>(this T e, Vector2 anchor, Vector2 position, Vector2 size) where T : UIElement
    {
        e.anchorMin = anchor;
        e.anchorMax = anchor;
        e.pivot = anchor;
        e.anchoredPosition = position;
        e.sizeDelta = size;
        return e;
    }

    /// <summary>Places the element by its top-left corner in the parent: x, y from the parent's top-left.</summary>
    public static T Place<T>(this T e, float x, float y, float width, float height) where T : UIElement =>
        e.At(UiAnchor.TopLeft, new Vector2(x, y), new Vector2(width, height));

    /// <summary>
    /// A full-width strip <paramref name="height"/> tall pinned to the top, middle or bottom of the parent
    /// (the y of <paramref name="edge"/>), moved down by <paramref name="offset"/>, inset by <paramref name="sideMargin"/>.
    /// </summary>
    public static T Strip<T>(this T e, Vector2 edge, float height, float offset = 0f, float sideMargin = 0f) where T : UIElement
    {
        e.anchorMin = new Vector2(0, edge.Y);
        e.anchorMax = new Vector2(1, edge.Y);
        e.pivot = new Vector2(0.5f, edge.Y);
        e.sizeDelta = new Vector2(-2f * sideMargin, height);
        e.anchoredPosition = new Vector2(0, offset);
        return e;
    }

    public static T Size<T>(this T e, float width, float height) where T : UIElement { e.sizeDelta = new Vector2(width, height); return e; }
    public static T Anchors<T>(this T e, Vector2 min, Vector2 max) where T : UIElement { e.anchorMin = min; e.anchorMax = max; return e; }
    public static T Pivot<T>(this T e, Vector2 pivot) where T : UIElement { e.pivot = pivot; return e; }
    public static T Offset<T>(this T e, float x, float y) where T : UIElement { e.anchoredPosition = new Vector2(x, y); return e; }
}
