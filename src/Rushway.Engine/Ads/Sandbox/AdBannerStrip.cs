/*
 * Draws one sandbox banner and keeps it in place as the window changes. AdBannerLayer calls Build,
 * then PlaceAdMob or MoveAppLovin, and only then lists the strip; from there its LateUpdate calls
 * Relayout on the listed strips. Relayout recomputes the rect from the stored placement, so the
 * two placing methods just record values and call it. SetShown and Remove do nothing once the
 * strip is destroyed.
 */
using System.Numerics;
using Rushway.Engine.Rendering;
using Rushway.Engine.Scenes;
using Rushway.Engine.UI;

namespace Rushway.Engine.Ads.Sandbox;

/// <summary>One banner on screen: a strip in the network's colour with its name and an "AD" mark.</summary>
public sealed class AdBannerStrip : Component
{
    private AdBannerLayer _layer = null!;
    private Image _back = null!;
    /// <summary>
    /// Doubles as the mode switch: a value means AdMob placement by _position, null means AppLovin
    /// placement by _x and _y.
    /// </summary>
    private AdMobSize? _size;
    private AdMobPosition _position;
    private float _x, _y;

    public string Network { get; private set; } = "";

    /// <summary>The banner's image (its rect is where it is drawn).</summary>
    public Image Image => _back;
    public bool Shown => gameObject.activeSelf && !IsDestroyed;

    internal static AdBannerStrip Build(AdBannerLayer layer, string network, Action? clicked)
    {
        var back = UiBuilder.Image(layer.Canvas, network + "Banner", AdLook.Accent(network), new Vector2(320, 50));
        back.outlineColor = new Color(1, 1, 1, 0.35f);
        back.outlineWidth = 2;
        var shade = back.gameObject.AddComponent<VerticalGradient>();
        shade.top = Color.White;
        shade.bottom = new Color(0.7f, 0.7f, 0.7f);
        // AppLovin strips pass null and get no button, so clicking them runs no handler.
        if (clicked != null)
        {
            var b = back.gameObject.AddComponent<Button>();
            b.targetGraphic = back;
            b.normalColor = new Color(0.92f, 0.92f, 0.92f);
            b.highlightedColor = Color.White;
            b.onClick.AddListener(clicked);
        }
        var badge = UiBuilder.Image(back, "AdBadge", AdLook.Gold, new Vector2(34, 20)).At(UiAnchor.Left, new Vector2(8, 0), new Vector2(34, 20));
        badge.cornerRadius = 6;
        badge.raycastTarget = false;
        UiBuilder.Text(badge, "Text", "AD", 13, color: Color.Hex("#1b1b1b"), bold: true);
        var label = AdLook.Label(back, "Name", network, 22, bold: true).Stretch(48, 2, 8, 2);
        var strip = back.gameObject.AddComponent<AdBannerStrip>();
        strip._layer = layer;
        strip._back = back;
        strip.Network = network;
        strip._label = label;
        return strip;
    }

    private Text _label = null!;

    internal void PlaceAdMob(AdMobSize size, AdMobPosition position)
    {
        _size = size;
        _position = position;
        Relayout();
    }

    internal void MoveAppLovin(float x, float y)
    {
        _size = null;
        (_x, _y) = (x, y);
        Relayout();
    }

    internal void SetShown(bool shown)
    {
        if (IsDestroyed) return;
        gameObject.SetActive(shown);
        if (shown) Relayout();
    }

    internal void Remove()
    {
        if (IsDestroyed) return;
        // Leaves the layer's list before destruction, so LateUpdate does not lay out a destroyed
        // strip.
        _layer.Forget(this);
        Destroy(gameObject);
    }

    internal void Relayout()
    {
        var area = _layer.Area;
        if (_size is { } size)
        {
            var s = AdBannerLayer.SizeOf(size, area.width, area.height);
            _back.At(AdBannerLayer.AnchorOf(_position), Vector2.Zero, s);
            // A smart banner is 32 high on a canvas up to 400 high, and only that size gets the
            // smaller font.
            _label.fontSize = s.Y < 40 ? 16 : 22;
            return;
        }
        // AppLovin: position codes, or pixels from the window's left and top, kept inside the window.
        var sz = new Vector2(320, 50);
        // A position code becomes a fraction of the free space (0, 0.5 or 1); -1 marks an axis
        // given in pixels.
        float ax = _x == SandboxAppLovin.Left ? 0f : _x == SandboxAppLovin.Right ? 1f : _x == SandboxAppLovin.Center ? 0.5f : -1f;
        float ay = _y == SandboxAppLovin.Top ? 0f : _y == SandboxAppLovin.Bottom ? 1f : _y == SandboxAppLovin.Center ? 0.5f : -1f;
        if (ax >= 0 && ay >= 0) { _back.At(new Vector2(ax, ay), Vector2.Zero, sz); return; }
        float scale = Runtime.UI.ScaleFor(_layer.Canvas);
        // Pixels are divided by the canvas scale to get reference units, then clamped: with
        // area.width 1280 and scale 1, an _x of 2000 gives 960. MathF.Max keeps the upper bound
        // from falling below 0, where Math.Clamp would throw.
        float px = ax >= 0 ? (area.width - sz.X) * ax : Math.Clamp(_x / scale, 0f, MathF.Max(0f, area.width - sz.X));
        float py = ay >= 0 ? (area.height - sz.Y) * ay : Math.Clamp(_y / scale, 0f, MathF.Max(0f, area.height - sz.Y));
        _back.Place(px, py, sz.X, sz.Y);
    }
}
