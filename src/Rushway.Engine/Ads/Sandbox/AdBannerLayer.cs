using System.Numerics;
using Rushway.Engine.Scenes;
using Rushway.Engine.UI;

namespace Rushway.Engine.Ads.Sandbox;

/// <summary>
/// The canvas the sandbox's banners are drawn on, just below the full-screen ad. Banner sizes are the networks'
/// own in reference pixels of a 720-high window (a smart banner spans the window and grows with its height); the
/// canvas shrinks them in a window too narrow for a leaderboard, so every banner stays inside the window.
/// </summary>
public sealed class AdBannerLayer : Component
{
    public const int SortingOrder = AdOverlay.SortingOrder - 10;
    /// <summary>The least the canvas shows: a leaderboard's width and a 720-high window.</summary>
    public static readonly Vector2 MinimumSize = new(728, 720);

    private readonly List<AdBannerStrip> _strips = new();
    private Canvas _canvas = null!;

    public IReadOnlyList<AdBannerStrip> Strips => _strips;

    internal static AdBannerLayer Build(Runtime rt)
    {
        var canvas = UiBuilder.Canvas(rt.Scenes.Persistent, "AdBanners", SortingOrder, CanvasScaleMode.Expand);
        canvas.minimumSize = MinimumSize;
        canvas.keyboardNavigation = false;
        var layer = canvas.gameObject.AddComponent<AdBannerLayer>();
        layer._canvas = canvas;
        return layer;
    }

    /// <summary>A banner's size in reference pixels; a smart banner spans <paramref name="canvasWidth"/>.</summary>
    public static Vector2 SizeOf(AdMobSize size, float canvasWidth, float canvasHeight) => size switch
    {
        AdMobSize.Banner => new(320, 50),
        AdMobSize.MediumRectangle => new(300, 250),
        AdMobSize.IABBanner => new(468, 60),
        AdMobSize.Leaderboard => new(728, 90),
        _ => new(canvasWidth, canvasHeight <= 400 ? 32 : canvasHeight <= 720 ? 50 : 90),
    };

    public static Vector2 AnchorOf(AdMobPosition position) => position switch
    {
        AdMobPosition.Top => UiAnchor.Top,
        AdMobPosition.TopLeft => UiAnchor.TopLeft,
        AdMobPosition.TopRight => UiAnchor.TopRight,
        AdMobPosition.BottomLeft => UiAnchor.BottomLeft,
        AdMobPosition.BottomRight => UiAnchor.BottomRight,
        AdMobPosition.Center => UiAnchor.Center,
        _ => UiAnchor.Bottom,
    };

    internal AdBannerStrip AddAdMob(string network, AdMobSize size, AdMobPosition position, Action clicked)
    {
        var strip = AdBannerStrip.Build(this, network, clicked);
        strip.PlaceAdMob(size, position);
        _strips.Add(strip);
        return strip;
    }

    internal AdBannerStrip AddAppLovin(string network, float x, float y)
    {
        var strip = AdBannerStrip.Build(this, network, null);
        strip.MoveAppLovin(x, y);
        _strips.Add(strip);
        return strip;
    }

    internal void Forget(AdBannerStrip strip) => _strips.Remove(strip);

    internal Canvas Canvas => _canvas;

    /// <summary>The canvas rect in reference pixels (the whole window).</summary>
    internal UiRect Area => Runtime.UI.CanvasRect(_canvas);

    // Smart banners follow the window's width and height.
    protected internal override void LateUpdate()
    {
        foreach (var s in _strips) s.Relayout();
    }
}
