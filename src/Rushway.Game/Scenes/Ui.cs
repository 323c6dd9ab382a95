using System.Numerics;
using Rushway.Engine.Rendering;
using Rushway.Engine.Scenes;
using Rushway.Engine.UI;

namespace Rushway.Game.Scenes;

/// <summary>Short builders for the game's screens, in the shared look: rounded dark panels, bold white text, bright buttons.</summary>
public static class Ui
{
    public static readonly Color PanelColor = new(0.08f, 0.1f, 0.16f, 0.82f);
    public static readonly Color Accent = Color.Hex("#ffc83d");
    public static readonly Color Good = Color.Hex("#3ccf6e");
    public static readonly Color Bad = Color.Hex("#ff5a5a");
    public static readonly Color Blue = Color.Hex("#3d8bff");
    public static readonly Color TextShadow = new(0, 0, 0, 0.55f);

    /// <summary>
    /// A canvas; with <paramref name="fit"/> it covers the whole window (tints reach every edge, corner pieces
    /// sit in the corners) and is scaled so <paramref name="fit"/> reference pixels always show.
    /// </summary>
    public static GameObject Canvas(Scene scene, string name, int order = 0, Vector2? fit = null)
    {
        var go = scene.Create(name);
        go.AddComponent(new Canvas
        {
            sortingOrder = order,
            scaleMode = fit == null ? CanvasScaleMode.Letterbox : CanvasScaleMode.Expand,
            minimumSize = fit,
        });
        return go;
    }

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

    /// <summary>An element filling its parent.</summary>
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

    /// <summary>A rounded panel; its faint light rim keeps it readable over dark scenery (the night city).</summary>
    public static Image Panel(GameObject parent, string name, Vector2 anchor, Vector2 pos, Vector2 size, Color? color = null, float radius = 18) =>
        Place(parent, name, new Image { color = color ?? PanelColor, cornerRadius = radius, outlineColor = PanelRim, outlineWidth = 2 }, anchor, pos, size);

    public static readonly Color PanelRim = new(1, 1, 1, 0.22f);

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

    public static readonly Vector2 TopLeft = new(0, 0), TopCenter = new(0.5f, 0), TopRight = new(1, 0);
    public static readonly Vector2 Center = new(0.5f, 0.5f), BottomCenter = new(0.5f, 1);
}
