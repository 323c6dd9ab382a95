/*
 * Assembles the mission level grid in code: a title, a card with numbered buttons, a Back button
 * and a loading overlay. Build creates the LevelSelection object first, because the button
 * handlers and the overlay hold on to it, then fills in its buttons and overlay, and only then
 * attaches it to the panel, since its OnEnable walks those buttons. From there LevelSelection sets
 * the locks on each opening, LevelButtonFace restyles the numbers to match, and LevelLoadingBar
 * follows the load that a pressed level starts.
 */
using System.Globalization;
using System.Numerics;
using Rushway.Engine.Rendering;
using Rushway.Engine.Scenes;
using Rushway.Engine.UI;
using Rushway.Game.Ads;
using Rushway.Game.Menu.Showroom;

namespace Rushway.Game.Menu.Levels;

/// <summary>
/// Builds the mission level grid under the menu's canvas, with its loading overlay; the panel starts inactive.
/// The menu sets <see cref="LevelSelection.vehicleSelectionPanel"/> (or <see cref="LevelSelection.onBack"/>).
/// </summary>
public static class LevelSelectionPanel
{
    public const int LevelCount = 25;
    public const int Columns = 5;
    public static readonly Vector2 ButtonSize = new(116, 80);
    public static readonly Vector2 Spacing = new(20, 16);

    public static LevelSelection Build(Scene scene, GameObject canvas)
    {
        var panel = UiBuilder.Stretch(canvas, "LevelSelectionPanel", new Image { color = new Color(0, 0, 0, 0.35f) }).gameObject;
        var ls = new LevelSelection();

        var title = UiBuilder.Panel(panel, "TitlePill", UiBuilder.TopCenter, new Vector2(0, 48), new Vector2(420, 60), radius: 30);
        UiBuilder.Label(title.gameObject, "Title", "CHOOSE A LEVEL", UiBuilder.Center, Vector2.Zero, new Vector2(400, 50), 30, UiBuilder.Accent);

        // Rounds up so that a part-filled last row still gets its height: 25 levels give 29 / 5 =
        // 5 rows, and 26 would give 6.
        int rows = (LevelCount + Columns - 1) / Columns;
        // Gaps lie only between cells, one fewer than the cells: 5 * 116 + 4 * 20 = 660 wide and 5
        // * 80 + 4 * 16 = 464 high.
        var gridSize = new Vector2(Columns * ButtonSize.X + (Columns - 1) * Spacing.X, rows * ButtonSize.Y + (rows - 1) * Spacing.Y);
        var card = UiBuilder.Panel(panel, "GridCard", UiBuilder.Center, new Vector2(0, 30), gridSize + new Vector2(64, 96), radius: 28);
        // Starts empty because LevelSelectionView writes the mode and the open count each time the
        // panel is enabled.
        var caption = UiBuilder.Label(card.gameObject, "Caption", "", new Vector2(0.5f, 0), new Vector2(0, 30), new Vector2(600, 30), 20, new Color(1, 1, 1, 0.85f));
        var grid = UiBuilder.Stretch(card.gameObject, "Grid", new GridLayoutGroup
        {
            cellSize = ButtonSize, spacing = Spacing, constraint = GridConstraint.FixedColumnCount, constraintCount = Columns,
            childAlignment = TextAnchor.MiddleCenter,
        });
        // On a stretched element a negative size is an inset, so this takes back the 64 by 96
        // margin added to the card and leaves exactly the grid's size. The shift of 20 below moves
        // the spare height to the top, where the caption sits.
        grid.sizeDelta = new Vector2(-64, -96);
        grid.anchoredPosition = new Vector2(0, 20);

        ls.levelButtons = new Button[LevelCount];
        for (int i = 0; i < LevelCount; i++)
        {
            // The handler needs its own copy: a lambda captures the loop variable itself, so
            // without this each button would select level index 25 after the loop.
            int index = i;
            ls.levelButtons[i] = LevelButton(grid.gameObject, index, () => ls.SelectLevel(index));
        }

        // Top left, level with the title: in a 4:3 window the grid reaches the bottom corners.
        UiBuilder.Button(panel, "BackButton", "BACK", UiBuilder.TopLeft, new Vector2(120, 48), new Vector2(200, 60), VehicleSelectionPanel.BackColor, ls.Back);

        ls.loadingPanel = LoadingOverlay(panel, ls);
        // Opening a selection screen asks for an interstitial at the selection location.
        panel.AddChild("AdsCaller").AddComponent(new Adscaller_Quorvel { adLocation = AdLocation.Selection });
        panel.AddComponent(ls);
        // The view takes focus in its first LateUpdate after opening, when LevelSelection's
        // OnEnable has already decided which buttons are interactable.
        panel.AddComponent(new LevelSelectionView { selection = ls, caption = caption });
        panel.AddComponent(new CancelTarget { onCancel = ls.Back });
        panel.SetActive(false);
        return ls;
    }

    /// <summary>One level: the button on the object itself, its lock cover as the first child, then the number.</summary>
    private static Button LevelButton(GameObject grid, int index, Action onClick)
    {
        var colour = UiBuilder.Blue;
        var go = grid.AddChild("Level" + (index + 1).ToString(CultureInfo.InvariantCulture));
        var img = go.AddComponent(new Image
        {
            color = colour, cornerRadius = 20, outlineColor = new Color(1, 1, 1, 0.35f), outlineWidth = 2,
            sizeDelta = ButtonSize,
        });
        var b = go.AddComponent(new Button
        {
            targetGraphic = img, normalColor = colour, highlightedColor = Color.Lerp(colour, Color.White, 0.18f), pressedColor = colour.Scale(0.78f),
            disabledColor = new Color(0.55f, 0.58f, 0.66f, 1f),
        });
        b.onClick.AddListener(onClick);
        // Must stay the first child, because CheckUnlockLevels switches GetChild(0) on and off as
        // the lock. Anything added before it would be hidden on open levels in its place.
        var cover = UiBuilder.Stretch(go, "Lock", new Image { color = new Color(0.05f, 0.06f, 0.1f, 0.72f), cornerRadius = 20, raycastTarget = false });
        VehicleSelectionPanel.Icon(cover.gameObject, "LockIcon", ShowroomIcons.Lock, new Vector2(30, 30), Color.Hex("#e6e9f2"), new Vector2(0, -12));
        // Built with the open look; LevelButtonFace shrinks the number and moves it down once it
        // sees the cover active.
        var number = UiBuilder.Stretch(go, "Number", new Text { text = (index + 1).ToString(CultureInfo.InvariantCulture), fontSize = 38, bold = true, shadow = UiBuilder.TextShadow });
        var tick = UiBuilder.Panel(go, "Tick", new Vector2(1, 0), new Vector2(-18, 18), new Vector2(28, 28), UiBuilder.Good, 14);
        VehicleSelectionPanel.Icon(tick.gameObject, "TickIcon", ShowroomIcons.Tick, new Vector2(20, 20), Color.White);
        tick.raycastTarget = false;
        // The index counts from 0 while the label counts from 1. With "LevelsUnlocked" at 3,
        // indices 0 to 2 get a tick and index 3, labelled 4, is open without one.
        go.AddComponent(new LevelButtonFace { lockCover = cover.gameObject, number = number, tick = tick.gameObject, index = index });
        return b;
    }

    private static GameObject LoadingOverlay(GameObject panel, LevelSelection ls)
    {
        var dim = UiBuilder.Stretch(panel, "LoadingPanel", new Image { color = new Color(0.02f, 0.03f, 0.06f, 0.8f) });
        // Back does nothing while the mission loads: the load cannot be called off.
        dim.gameObject.AddComponent(new CancelTarget());
        var card = UiBuilder.Panel(dim.gameObject, "Card", UiBuilder.Center, Vector2.Zero, new Vector2(560, 220), UiBuilder.PanelColor.WithAlpha(0.97f), 28);
        card.gameObject.AddComponent(new UiTween { popOnEnable = true });
        var c = card.gameObject;
        var caption = UiBuilder.Label(c, "Caption", "LOADING", UiBuilder.Center, new Vector2(0, -56), new Vector2(520, 50), 36, UiBuilder.Accent);
        var back = UiBuilder.Panel(c, "Bar", UiBuilder.Center, new Vector2(0, 10), new Vector2(440, 26), new Color(0, 0, 0, 0.45f), 13);
        back.outlineWidth = 0;
        var fill = UiBuilder.Stretch(back.gameObject, "Fill", new Image
        {
            color = UiBuilder.Good, type = ImageType.Filled, fillMethod = FillMethod.Horizontal, fillAmount = 0, cornerRadius = 13, raycastTarget = false,
        });
        var percent = UiBuilder.Label(c, "Percent", "0%", UiBuilder.Center, new Vector2(0, 62), new Vector2(300, 40), 28);
        // Sits on the overlay's root, so a failed load, which makes the bar deactivate its own
        // object, closes the whole overlay and uncovers the grid.
        dim.gameObject.AddComponent(new LevelLoadingBar { selection = ls, fill = fill, percent = percent, caption = caption });
        dim.gameObject.SetActive(false);
        return dim.gameObject;
    }
}
