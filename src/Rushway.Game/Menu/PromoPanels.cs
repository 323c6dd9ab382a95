using System.Numerics;
using Rushway.Engine.Rendering;
using Rushway.Engine.Scenes;
using Rushway.Engine.UI;
using Rushway.Game.Core;
using Rushway.Game.Promo;

namespace Rushway.Game.Menu;

/// <summary>Places the promotion pieces in the menu; returns the more-apps page (inactive) that the menu's button opens.</summary>
public static class PromoPanels
{
    private static readonly Color Dim = new(0, 0, 0, 0.55f);
    private static readonly Color Inset = new(1, 1, 1, 0.07f);
    private static readonly Color Soft = new(1, 1, 1, 0.82f);
    private static readonly Color Back = Color.Hex("#ff9f1c");
    private static readonly Color Quiet = new(1, 1, 1, 0.14f);
    // The page covers the menu: nothing behind it should show through.
    private static readonly Color Solid = UiBuilder.PanelColor.WithAlpha(1f);

    /// <summary>
    /// The popup (over everything, shown once an app is drawn), the native-ad card (right edge) and the
    /// more-apps page with its handler. The menu's button that opens the page should be an object named
    /// "MoreAppsButton" (the page's handler hides it while the list is empty), or be set as the handler's
    /// <c>_moreAppsBtn</c>.
    /// </summary>
    public static GameObject? Build(Scene scene, GameObject canvas)
    {
        var settings = GameRuntime.Of(scene.Runtime)?.Settings ?? GameSettings.Defaults;
        NativeCard(canvas, settings.NativeAdsUrl);
        var page = MorePage(canvas, settings.MoreAppsUrl);
        Popup(canvas, settings.SelfCrossPromoUrl);
        return page;
    }

    /// <summary>The promotion popup: a dimmed screen and a card with the drawn app; hidden until there is one.</summary>
    public static SelfCrossPromotionHandler Popup(GameObject canvas, string url)
    {
        var root = UiBuilder.Stretch(canvas, "SelfCrossPromoPopup", new UiGroup());
        var h = new SelfCrossPromotionHandler { configFileUrl = url };
        root.gameObject.AddComponent(h);
        var dim = UiBuilder.Stretch(root.gameObject, "Window", new Image { color = Dim });
        h.view = dim.gameObject;
        var card = UiBuilder.Panel(dim.gameObject, "Card", UiBuilder.Center, new Vector2(0, 10), new Vector2(560, 530), radius: 28);
        card.outlineColor = UiBuilder.Accent.WithAlpha(0.9f);
        card.outlineWidth = 4;
        var c = card.gameObject;
        c.AddComponent(new UiTween { popOnEnable = true });
        // Esc closes it too, even when the drawn app is this game and the close control is hidden.
        dim.gameObject.AddComponent(new CancelTarget { onCancel = h.Close });
        UiBuilder.Label(c, "Title", "TRY OUR OTHER GAME!", UiBuilder.TopCenter, new Vector2(0, 48), new Vector2(480, 50), 36, UiBuilder.Accent);
        var frame = UiBuilder.Panel(c, "IconFrame", UiBuilder.TopCenter, new Vector2(0, 180), new Vector2(176, 176), Inset, 34);
        frame.outlineWidth = 0;
        h.PromoImage = UiBuilder.Stretch(frame.gameObject, "PromoImage", new Image { preserveRatio = true, raycastTarget = false });
        h.PromoImage.sizeDelta = new Vector2(-16, -16);
        h.spinner = Spinner(frame.gameObject, 64);
        h.appTitle = UiBuilder.Label(c, "AppTitle", "", UiBuilder.TopCenter, new Vector2(0, 296), new Vector2(500, 40), 30);
        h.PlayBtn = UiBuilder.Button(c, "PlayBtn", "PLAY NOW", UiBuilder.BottomCenter, new Vector2(-80, -124), new Vector2(260, 80), UiBuilder.Good, () => { }, 36);
        h.OkBtn = UiBuilder.Button(c, "OkBtn", "GET IT", UiBuilder.BottomCenter, new Vector2(150, -124), new Vector2(170, 64), UiBuilder.Blue, () => { });
        var close = UiBuilder.Button(c, "closeBtn", "X", UiBuilder.TopRight, new Vector2(-14, 14), new Vector2(60, 60), Back, h.Close, 30);
        h.closeBtn = close.transform.parent!.gameObject;
        // The X goes when the drawn app is this game; this way out stays for a mouse player.
        UiBuilder.Button(c, "NotNowBtn", "NOT NOW", UiBuilder.BottomCenter, new Vector2(0, -42), new Vector2(200, 48), Quiet, h.Close, 22);
        return h;
    }

    /// <summary>
    /// The native-ad card, upright at the right edge between the menu's top bar and its button rows (the only place
    /// a 4:3 window leaves free): the drawn app with a Play button. Nothing shows until an app is drawn, and only
    /// over the bare main panel: every other screen of the menu hides it.
    /// </summary>
    public static NativeAdsHandler NativeCard(GameObject canvas, string url)
    {
        // The handler lives on a bare holder that stays active: hiding the card must not stop its downloads.
        var edge = new Vector2(1, 0.5f);
        var root = canvas.AddChild("NativeAdPanel").AddComponent(new UiGroup { anchorMin = edge, anchorMax = edge, anchoredPosition = new Vector2(-110, -12), sizeDelta = new Vector2(180, 236) });
        var h = new NativeAdsHandler { configFileUrl = url };
        root.gameObject.AddComponent(h);
        root.gameObject.AddComponent(new ShowWithPanel
        {
            find = () => h.FindObjectOfType<MainMenu>()?.mainPanel,
            covers = () => Covers(h),
        });
        var card = UiBuilder.Stretch(root.gameObject, "Card", new Image { color = UiBuilder.PanelColor, cornerRadius = 22, outlineColor = UiBuilder.PanelRim, outlineWidth = 2 });
        var c = card.gameObject;
        h.view = c;
        UiBuilder.Label(c, "Tag", "FROM OUR STUDIO", UiBuilder.TopCenter, new Vector2(-8, 20), new Vector2(150, 22), 14, UiBuilder.Accent);
        var frame = UiBuilder.Panel(c, "IconFrame", UiBuilder.TopCenter, new Vector2(0, 84), new Vector2(88, 88), Inset, 22);
        frame.outlineWidth = 0;
        h.PromoImage = UiBuilder.Stretch(frame.gameObject, "PromoImage", new Image { preserveRatio = true, raycastTarget = false });
        h.PromoImage.sizeDelta = new Vector2(-10, -10);
        h.appTitle = UiBuilder.Label(c, "AppTitle", "", UiBuilder.TopCenter, new Vector2(0, 150), new Vector2(164, 28), 18);
        h.PlayBtn = UiBuilder.Button(c, "PlayBtn", "PLAY", UiBuilder.BottomCenter, new Vector2(0, -30), new Vector2(130, 44), UiBuilder.Good, () => { }, 22);
        var close = UiBuilder.Button(c, "closeButton", "X", UiBuilder.TopRight, new Vector2(-18, 18), new Vector2(30, 30), Back, h.Close, 16);
        h.closeButton = close.transform.parent!.gameObject;
        c.SetActive(false);
        return h;
    }

    /// <summary>The menu's screens and panels that the native-ad card must not show over.</summary>
    private static IEnumerable<GameObject?> Covers(Component any)
    {
        var m = any.FindObjectOfType<MainMenu>();
        if (m != null)
        {
            yield return m.policyPanel;
            yield return m.modePanel;
            yield return m.vehicleSelectionPanel;
            yield return m.levelSelectionPanel;
            yield return m.runnerLoadingPanel;
            yield return m.storePanel;
            yield return m.settingsPanel;
            yield return m.achievementsPanel;
            yield return m.moreAppsPanel;
            yield return m.quitPanel;
        }
        yield return any.FindObjectOfType<DailyRewards>()?.panel;
    }

    /// <summary>The more-apps page (inactive) and, beside it on the canvas, the always-running object that fills its list.</summary>
    public static GameObject MorePage(GameObject canvas, string url)
    {
        var page = UiBuilder.Stretch(canvas, "MoreAppsPage", new Image { color = Dim }).gameObject;
        var card = UiBuilder.Panel(page, "Card", UiBuilder.Center, new Vector2(0, 0), new Vector2(820, 640), Solid, 28);
        var c = card.gameObject;
        UiBuilder.Label(c, "Title", "MORE APPS", UiBuilder.TopCenter, new Vector2(0, 46), new Vector2(600, 56), 44, UiBuilder.Accent);

        var viewport = UiBuilder.Panel(c, "Scroll", UiBuilder.TopCenter, new Vector2(0, 297), new Vector2(760, 410), new Color(0, 0, 0, 0.22f), 16);
        viewport.outlineWidth = 0;
        var scroll = viewport.gameObject.AddComponent(new ScrollView());
        var contentGo = viewport.gameObject.AddChild("Content");
        var content = contentGo.AddComponent(new UiGroup
        {
            anchorMin = new Vector2(0, 0), anchorMax = new Vector2(1, 0), pivot = new Vector2(0.5f, 0), sizeDelta = new Vector2(0, 0),
        });
        contentGo.AddComponent(new VerticalLayoutGroup
        {
            padding = UiPadding.All(10), spacing = 12, childControlWidth = true, childForceExpandWidth = true,
            childControlHeight = false, childForceExpandHeight = false,
        });
        var fitter = contentGo.AddComponent(new ContentSizeFitter { verticalFit = FitMode.PreferredSize });
        scroll.content = content;
        var template = Row(viewport.gameObject);

        var status = UiBuilder.Label(c, "Status", "", UiBuilder.BottomCenter, new Vector2(0, -112), new Vector2(640, 34), 20, Soft, bold: false);
        status.wrap = true;
        var spin = Spinner(c, 30, UiBuilder.BottomCenter, new Vector2(-130, -112));
        UiBuilder.Button(c, "BackButton", "BACK", UiBuilder.BottomCenter, new Vector2(0, -58), new Vector2(220, 68), Back, () => UiTween.Close(page), 32);
        page.AddComponent(new CancelTarget { onCancel = () => UiTween.Close(page) });
        c.AddComponent(new UiTween { popOnEnable = true });

        var host = canvas.AddChild("MoreAppsHandler");
        host.AddComponent(new MoreAppsScrollController { _itemTemplate = template, _fitter = fitter });
        host.AddComponent(new ItemLoader { AndroidApps = BuiltIn() });
        host.AddComponent(new MoreAppsHandler { configFileUrl = url, spinner = spin, statusText = status });
        page.SetActive(false);
        return page;
    }

    /// <summary>The row template: icon, name and a GET button; inactive, copied by the list.</summary>
    private static Image Row(GameObject parent)
    {
        var row = parent.AddChild("ItemTemplate");
        var img = row.AddComponent(new Image { color = new Color(1, 1, 1, 0.08f), cornerRadius = 16, sizeDelta = new Vector2(-20, 104) });
        var view = row.AddComponent(new ItemView());
        var frame = UiBuilder.Panel(row, "IconFrame", new Vector2(0, 0.5f), new Vector2(62, 0), new Vector2(84, 84), Inset, 18);
        frame.outlineWidth = 0;
        view.icon = UiBuilder.Stretch(frame.gameObject, "icon", new Image { preserveRatio = true, raycastTarget = false });
        view.icon.sizeDelta = new Vector2(-8, -8);
        view.iconPlaceholder = UiBuilder.Label(frame.gameObject, "NoIcon", "?", UiBuilder.Center, Vector2.Zero, new Vector2(84, 84), 40, Soft).gameObject;
        view.appName = UiBuilder.Label(row, "appName", "", new Vector2(0, 0.5f), new Vector2(340, 0), new Vector2(420, 50), 30, align: TextAnchor.MiddleLeft);
        view.btn = UiBuilder.Button(row, "btn", "GET", new Vector2(1, 0.5f), new Vector2(-96, 0), new Vector2(150, 62), UiBuilder.Good, () => { }, 28);
        row.SetActive(false);
        return img;
    }

    private static GameObject Spinner(GameObject parent, float size, Vector2? anchor = null, Vector2? pos = null)
    {
        var go = parent.AddChild("Spinner");
        var track = go.AddComponent(new Image
        {
            sprite = SpriteFactory.Ring(64, 9), color = new Color(1, 1, 1, 0.18f), raycastTarget = false,
            anchorMin = anchor ?? UiBuilder.Center, anchorMax = anchor ?? UiBuilder.Center, anchoredPosition = pos ?? Vector2.Zero, sizeDelta = new Vector2(size, size),
        });
        var arc = UiBuilder.Stretch(go, "Arc", new Image
        {
            sprite = SpriteFactory.Ring(64, 9), color = UiBuilder.Accent, type = ImageType.Filled, fillMethod = FillMethod.Radial360, raycastTarget = false,
        });
        go.AddComponent(new PromoSpinner { arc = arc });
        _ = track;
        go.SetActive(false);
        return go;
    }

    /// <summary>Games of ours shown until the descriptor brings its own list.</summary>
    private static ItemElement[] BuiltIn() => new[]
    {
        new ItemElement { AppName = "Sky Hopper", AppId = "com.pellamar.skyhopper", AppIcon = PromoArt.Icon(0) },
        new ItemElement { AppName = "Tile Garden", AppId = "com.pellamar.tilegarden", AppIcon = PromoArt.Icon(1) },
        new ItemElement { AppName = "Moon Miner", AppId = "com.pellamar.moonminer", AppIcon = PromoArt.Icon(2) },
    };
}
