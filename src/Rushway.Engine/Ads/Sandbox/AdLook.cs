using System.Numerics;
using Rushway.Engine.Rendering;
using Rushway.Engine.Scenes;
using Rushway.Engine.UI;

namespace Rushway.Engine.Ads.Sandbox;

/// <summary>The sandbox ads' colours and the one button they draw, in the game's house style.</summary>
internal static class AdLook
{
    public static readonly Color Backdrop = Color.Hex("#04060cea");
    public static readonly Color Card = Color.Hex("#151c30f8");
    public static readonly Color Rim = new(1, 1, 1, 0.22f);
    public static readonly Color Shadow = new(0, 0, 0, 0.5f);
    public static readonly Color Muted = Color.Hex("#b4bdd6");
    public static readonly Color Gold = Color.Hex("#ffc83d");
    public static readonly Color Close = Color.Hex("#ff8a3d");
    public static readonly Color Skip = Color.Hex("#3d8bff");
    public static readonly Color TextShadow = new(0, 0, 0, 0.55f);

    /// <summary>Each network's own colour, so a person sees at a glance whose ad is up.</summary>
    public static Color Accent(string network) => network switch
    {
        AdSandbox.AdMobName => Color.Hex("#2fa866"),
        AdSandbox.ChartboostName => Color.Hex("#e8772e"),
        AdSandbox.AppLovinName => Color.Hex("#2b8fd6"),
        AdSandbox.VideoAdsName => Color.Hex("#9b59d0"),
        _ => Color.Hex("#5a6b8c"),
    };

    /// <summary>A chunky rounded button with a bold white caps label; hover brightens, press darkens.</summary>
    public static Button Button(Component parent, string name, string label, Color color, Vector2 size, Action onClick, int fontSize = 28)
    {
        var b = UiBuilder.Button(parent, name, label, onClick, size, color, fontSize);
        var img = (Image)b.targetGraphic!;
        img.cornerRadius = size.Y * 0.3f;
        img.outlineColor = new Color(1, 1, 1, 0.35f);
        img.outlineWidth = 2;
        b.normalColor = new Color(0.9f, 0.9f, 0.9f);
        b.highlightedColor = Color.White;
        b.pressedColor = new Color(0.72f, 0.72f, 0.72f);
        if (UiBuilder.LabelOf(b) is { } t) t.shadow = TextShadow;
        return b;
    }

    public static Text Label(Component parent, string name, string text, int fontSize, Color? color = null, bool bold = false,
        TextAnchor align = TextAnchor.MiddleCenter)
    {
        var t = UiBuilder.Text(parent, name, text, fontSize, align, color, bold);
        t.shadow = TextShadow;
        return t;
    }
}
