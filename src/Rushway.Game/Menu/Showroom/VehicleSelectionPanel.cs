/*
 * Assembles the vehicle screen: the 3D stage, the panel laid over it and the two components that
 * drive them. VehicleSelection holds the state and handles the buttons; VehicleShowroomView reads
 * that state in each LateUpdate and writes the texts, icons and colours. Build creates both early,
 * fills in their references as it makes the widgets, and attaches them to the panel at the end.
 * Activating the panel runs VehicleSelection.OnEnable, which switches the stage on and reads the
 * coins and unlock flags.
 */
using System.Numerics;
using Rushway.Engine.Rendering;
using Rushway.Engine.Scenes;
using Rushway.Engine.UI;
using Rushway.Game.Ads;
using Rushway.Game.Kit.Vehicles;

namespace Rushway.Game.Menu.Showroom;

/// <summary>
/// Builds the showroom under the menu's canvas, with its 3D stage far from the rest of the scene; the panel
/// starts inactive. The menu sets <see cref="VehicleSelection.loadingPanel"/>, <see cref="VehicleSelection.onBack"/>
/// and <see cref="VehicleSelection.onOpenStore"/>.
/// </summary>
public static class VehicleSelectionPanel
{
    public static readonly Color SpeedColor = Color.Hex("#ffb020"), BrakeColor = Color.Hex("#3d8bff"), HandlingColor = Color.Hex("#3ccf6e");
    public static readonly Color BackColor = Color.Hex("#ff9f1c");

    /// <summary>The stage's gap to the window's left edge, and the room the stats card takes at the right.</summary>
    private const float StageMargin = 10, StageRight = 400;

    public static VehicleSelection Build(Scene scene, GameObject canvas) => Build(scene, canvas, VehicleCatalog.Default);

    /// <summary>
    /// The stage comes first because its models and backdrops go into the selection. Models,
    /// prices, stats and names must all keep the same order, since currentVehicle is the one index
    /// into them.
    /// </summary>
    public static VehicleSelection Build(Scene scene, GameObject canvas, VehicleCatalog catalog)
    {
        var stage = ShowroomStage.Build(scene, catalog);
        var panel = UiBuilder.Stretch(canvas, "VehicleSelectionPanel", new UiGroup()).gameObject;
        // Made before the widgets, so that their click handlers can be bound to its methods.
        var vs = new VehicleSelection
        {
            stage = stage.Root, vehicles = stage.Vehicles, EnvPatches = stage.EnvPatches, Skboxes = stage.Skies,
            prices = catalog.Prices, race = catalog.Race, brake = catalog.Brake, handling = catalog.Handling,
        };
        var view = new VehicleShowroomView { selection = vs, names = catalog.Vehicles.Select(v => v.Name.ToUpperInvariant()).ToArray() };

        // The turntable shows through this rect, whatever the window's shape: the bay between the window's left
        // edge and the card holds it at its right end, up to 820 wide, so on a wide window the vehicle stays with
        // its stats instead of drifting off to the left, and on a 4:3 one it narrows instead of leaving the window.
        var bay = UiBuilder.Stretch(panel, "StageBay", new UiGroup());
        // The bay is stretched over the panel, so these are amounts taken off the panel's size:
        // 410 in width and 210 in height. Half the difference of the side margins moves its centre
        // left by 195. On a canvas 1280 wide it is 870 wide and runs from x = 10 to x = 880.
        bay.sizeDelta = new Vector2(-(StageMargin + StageRight), -210);
        bay.anchoredPosition = new Vector2((StageMargin - StageRight) / 2, -5);
        bay.gameObject.AddComponent(new HorizontalLayoutGroup
        {
            childAlignment = TextAnchor.MiddleRight, childControlWidth = true, childControlHeight = true, childForceExpandWidth = false, childForceExpandHeight = true,
        });
        var area = UiBuilder.Stretch(bay.gameObject, "StageArea", new UiGroup());
        // The width can range from 0 to 820. In an 870 bay the area gets its full 820 and sits at
        // the right; on a canvas 960 wide the bay is 550 and the area shrinks to that.
        area.gameObject.AddComponent(new LayoutElement { minWidth = 0, preferredWidth = 820, flexibleWidth = 0 });
        stage.Camera.frame = area;

        var title = UiBuilder.Panel(panel, "TitlePill", UiBuilder.TopCenter, new Vector2(0, 48), new Vector2(400, 60), radius: 30);
        UiBuilder.Label(title.gameObject, "Title", "CHOOSE YOUR RIDE", UiBuilder.Center, Vector2.Zero, new Vector2(380, 50), 30, UiBuilder.Accent);

        // The "+" sits inside the coin pill, as on the main menu, which leaves the title room in a 4:3 window.
        vs.coinsText = UiBuilder.CoinPill(panel, "CoinsText");
        // The Button that UiBuilder returns sits one level below the visible button. Its parent is
        // therefore the object to hang icons on, recolour or switch on and off, here and for the
        // other buttons.
        var plus = UiBuilder.Button(vs.coinsText.transform.parent!.gameObject, "StoreButton", "", new Vector2(1, 0.5f), new Vector2(-28, 0), new Vector2(44, 44), UiBuilder.Good, vs.OpenStore);
        Icon(plus.transform.parent!.gameObject, "PlusIcon", ShowroomIcons.Plus, new Vector2(26, 26), Color.White);
        ((Image)plus.targetGraphic!).cornerRadius = 22;

        // The arrows belong to the stage area, so they stay at its edges when it narrows.
        // VehicleSelection.Start hides this one, as the list opens at the first vehicle.
        vs.prevButton = Arrow(area.gameObject, "PrevButton", ShowroomIcons.Left, new Vector2(0, 0.5f), new Vector2(56, 0), vs.Previous);
        vs.nextButton = Arrow(area.gameObject, "NextButton", ShowroomIcons.Right, new Vector2(1, 0.5f), new Vector2(-56, 0), vs.Next);
        // The selection changes the arrows only after a successful step, which a catalog of one
        // vehicle never allows, so this arrow has to be hidden here.
        vs.nextButton.SetActive(catalog.Count > 1);
        UiBuilder.Label(area.gameObject, "DragHint", "Drag to spin", UiBuilder.BottomCenter, new Vector2(0, -16), new Vector2(300, 28), 18, new Color(1, 1, 1, 0.85f), bold: false);

        // The shown vehicle's card: name, place in the line-up, the three stats, owned or locked.
        var card = UiBuilder.Panel(panel, "StatsCard", new Vector2(1, 0.5f), new Vector2(-210, -10), new Vector2(360, 372), radius: 24);
        card.gameObject.AddComponent(new UiTween { popOnEnable = true });
        var c = card.gameObject;
        // Name and count stay empty until the view's first LateUpdate fills them.
        view.nameText = UiBuilder.Label(c, "VehicleName", "", UiBuilder.Center, new Vector2(0, -148), new Vector2(336, 44), 30);
        view.countText = UiBuilder.Label(c, "VehicleCount", "", UiBuilder.Center, new Vector2(0, -114), new Vector2(336, 26), 18, new Color(1, 1, 1, 0.8f), bold: false);
        // The selection eases each returned fill towards the shown vehicle's value, 5% of the gap
        // per frame: for a stat of 0.8 the bar goes from 0 to 0.04, then to 0.078.
        vs.raceFillBar = StatRow(c, "Race", "SPEED", -66, SpeedColor);
        vs.brakeFillBar = StatRow(c, "Brake", "BRAKES", -2, BrakeColor);
        vs.handlingFillBar = StatRow(c, "Handling", "HANDLING", 62, HandlingColor);
        var status = UiBuilder.Panel(c, "Status", UiBuilder.Center, new Vector2(0, 142), new Vector2(220, 46), new Color(1, 1, 1, 0.08f), 23);
        status.outlineWidth = 0;
        // Both icons share one spot; the view shows the tick or the lock depending on whether the
        // buy button is active.
        view.ownedIcon = Icon(status.gameObject, "OwnedIcon", ShowroomIcons.Tick, new Vector2(28, 28), UiBuilder.Good, new Vector2(-58, 0));
        view.lockIcon = Icon(status.gameObject, "LockIcon", ShowroomIcons.Lock, new Vector2(28, 28), UiBuilder.Bad, new Vector2(-58, 0));
        view.statusText = UiBuilder.Label(status.gameObject, "StatusText", "OWNED", UiBuilder.Center, new Vector2(32, 0), new Vector2(140, 40), 22, align: TextAnchor.MiddleLeft);

        UiBuilder.Button(panel, "BackButton", "BACK", new Vector2(0, 1), new Vector2(120, -62), new Vector2(200, 68), BackColor, vs.Back);

        // One main button in the corner: select for an owned vehicle, buy (with its price) for a locked one.
        var select = UiBuilder.Button(panel, "SelectButton", "SELECT", Vector2.One, new Vector2(-210, -62), new Vector2(320, 84), UiBuilder.Good, vs.Continue, 38);
        // Select and buy occupy the same place, so only one may be active at a time. Select starts
        // visible because OnEnable always counts the first vehicle as unlocked; each step then
        // swaps the two as needed.
        vs.selectButton = select.transform.parent!.gameObject;
        var buy = UiBuilder.Button(panel, "BuyButton", "", Vector2.One, new Vector2(-210, -62), new Vector2(320, 84), UiBuilder.Good, vs.BuyVehicle, 38);
        var buyGo = buy.transform.parent!.gameObject;
        UiBuilder.Label(buyGo, "BuyLabel", "BUY", new Vector2(0, 0.5f), new Vector2(64, 0), new Vector2(100, 60), 34);
        Icon(buyGo, "CoinIcon", null, new Vector2(34, 34), Color.Hex("#ffd23f"), new Vector2(-22, 0));
        // The 0 is only a start value: stepping to a locked vehicle writes its price in the same
        // call that shows the button.
        vs.priceText = UiBuilder.Label(buyGo, "PriceText", "0", UiBuilder.Center, new Vector2(72, 0), new Vector2(150, 60), 34, align: TextAnchor.MiddleLeft);
        buyGo.SetActive(false);
        vs.buyButton = buyGo;
        // The view sets its colour on this image and on the button's normal and highlighted
        // states, so dimming has to reach both references.
        view.buyImage = buyGo.GetComponent<Image>();
        view.buyHit = buy;
        // The pill sits just above the button: the button's top edge is 104 from the bottom and
        // the pill starts at 111.
        var need = UiBuilder.Panel(panel, "NeedPill", Vector2.One, new Vector2(-210, -128), new Vector2(300, 34), radius: 17);
        need.outlineWidth = 0;
        // The label must stay a direct child of the pill, because the view hides the pill through
        // the label's parent.
        view.needText = UiBuilder.Label(need.gameObject, "NeedText", "", UiBuilder.Center, Vector2.Zero, new Vector2(290, 30), 20, Color.Hex("#ffb0b0"));

        vs.notEnoughCashPanel = CashPanel(panel, vs, view);

        // Opening a selection screen asks for an interstitial at the selection location.
        panel.AddChild("AdsCaller").AddComponent(new Adscaller_Quorvel { adLocation = AdLocation.Selection });
        // The selection refreshes the coins in Update and the view reads them in LateUpdate, so
        // the shortfall it shows matches the balance of the same frame.
        panel.AddComponent(vs);
        panel.AddComponent(view);
        panel.AddComponent(new CancelTarget { onCancel = vs.Back });
        panel.SetActive(false);
        return vs;
    }

    /// <summary>
    /// Builds the message that BuyVehicle shows when the stored balance is below the price. It has
    /// its own cancel action, which closes the message, while the panel's cancel action leaves the
    /// showroom.
    /// </summary>
    private static GameObject CashPanel(GameObject panel, VehicleSelection vs, VehicleShowroomView view)
    {
        var dim = UiBuilder.Stretch(panel, "NotEnoughCashPanel", new Image { color = new Color(0, 0, 0, 0.55f) });
        dim.gameObject.AddComponent(new CancelTarget { onCancel = vs.CloseNotEnoughCashPanel });
        var card = UiBuilder.Panel(dim.gameObject, "Card", UiBuilder.Center, Vector2.Zero, new Vector2(560, 336), UiBuilder.PanelColor.WithAlpha(0.97f), 28);
        card.gameObject.AddComponent(new UiTween { popOnEnable = true });
        card.outlineColor = UiBuilder.Bad.WithAlpha(0.9f);
        card.outlineWidth = 4;
        var c = card.gameObject;
        Icon(c, "LockIcon", ShowroomIcons.Lock, new Vector2(40, 40), UiBuilder.Bad, new Vector2(-190, -112));
        UiBuilder.Label(c, "Title", "NOT ENOUGH COINS", UiBuilder.Center, new Vector2(20, -112), new Vector2(420, 56), 38, UiBuilder.Bad);
        // The view writes this text while there is a shortfall. BuyVehicle updates the coins
        // before it opens the message, so the amount follows the balance it has just checked.
        view.cashText = UiBuilder.Label(c, "Message", "", UiBuilder.Center, new Vector2(0, -50), new Vector2(520, 34), 24, bold: false);
        UiBuilder.Label(c, "Hint", "Watch a video in the store to earn more.", UiBuilder.Center, new Vector2(0, -14), new Vector2(520, 30), 20, new Color(1, 1, 1, 0.8f), bold: false);
        // The message closes before the store opens, so it is not still up when the player returns
        // to the showroom.
        UiBuilder.Button(c, "GetCoinsButton", "GET COINS", UiBuilder.Center, new Vector2(0, 50), new Vector2(300, 76), UiBuilder.Good, () => { vs.CloseNotEnoughCashPanel(); vs.OpenStore(); }, 34);
        UiBuilder.Button(c, "CloseButton", "CLOSE", UiBuilder.Center, new Vector2(0, 124), new Vector2(170, 48), BackColor, vs.CloseNotEnoughCashPanel, 24);
        dim.gameObject.SetActive(false);
        return dim.gameObject;
    }

    /// <summary>
    /// Lays out a caption 14 above y and its bar 14 below, and returns the fill for the selection
    /// to drive. With y = -66 the caption sits at -80 and the bar at -52.
    /// </summary>
    private static Image StatRow(GameObject card, string name, string caption, float y, Color colour)
    {
        UiBuilder.Label(card, name + "Caption", caption, UiBuilder.Center, new Vector2(0, y - 14), new Vector2(300, 26), 20, new Color(1, 1, 1, 0.9f), TextAnchor.MiddleLeft);
        var back = UiBuilder.Panel(card, name + "Bar", UiBuilder.Center, new Vector2(0, y + 14), new Vector2(300, 18), new Color(0, 0, 0, 0.45f), 9);
        back.outlineWidth = 0;
        // The fill covers the whole bar and fillAmount sets the share shown, so it starts empty
        // and grows on the first opening.
        return UiBuilder.Stretch(back.gameObject, name + "Fill", new Image
        {
            color = colour, type = ImageType.Filled, fillMethod = FillMethod.Horizontal, fillAmount = 0, cornerRadius = 9, raycastTarget = false,
        });
    }

    private static GameObject Arrow(GameObject parent, string name, Sprite icon, Vector2 anchor, Vector2 pos, Action onClick)
    {
        var b = UiBuilder.Button(parent, name, "", anchor, pos, new Vector2(80, 80), UiBuilder.PanelColor.WithAlpha(0.9f), onClick);
        var go = b.transform.parent!.gameObject;
        var img = go.GetComponent<Image>()!;
        // Half of the 80 by 80 button, which makes it a circle.
        img.cornerRadius = 40;
        img.outlineColor = UiBuilder.PanelRim.WithAlpha(0.5f);
        Icon(go, "Icon", icon, new Vector2(40, 40), Color.White);
        return go;
    }

    /// <summary>An icon centred in its parent (a plain coin when <paramref name="sprite"/> is null).</summary>
    internal static Image Icon(GameObject parent, string name, Sprite? sprite, Vector2 size, Color colour, Vector2? pos = null) =>
        parent.AddChild(name).AddComponent(new Image
        {
            sprite = sprite ?? SpriteFactory.Circle(64), color = colour, raycastTarget = false,
            anchorMin = UiBuilder.Center, anchorMax = UiBuilder.Center, anchoredPosition = pos ?? Vector2.Zero, sizeDelta = size,
        });
}
