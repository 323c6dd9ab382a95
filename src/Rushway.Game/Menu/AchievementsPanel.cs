/*
 * Builds a card with a title, a column of rows and a BACK button, and hands every row's switchable
 * objects to one AchievementsManager. Build adds a bare header entry first, then calls Row once
 * per tuple in Entries, so a row's place in the manager's list equals the number in its stored
 * keys. Row only creates the widgets and wires the claim button; which of them show is decided by
 * the manager's DisplayPass each time the panel becomes active.
 */
using System.Globalization;
using System.Numerics;
using Rushway.Engine.Rendering;
using Rushway.Engine.Scenes;
using Rushway.Engine.UI;
using Rushway.Game.Kit;

namespace Rushway.Game.Menu;

/// <summary>
/// Builds the achievements list under the menu's canvas (1280×720 reference); the panel starts inactive.
/// Position 0 is the list's header, positions 1 to 6 the achievements. Each row shows a lock, a pulsing claim
/// button or a tick with "CLAIMED", so the state reads by shape as well as by colour.
/// </summary>
public static class AchievementsPanel
{
    /// <summary>Title, description and reward of achievements 1 to 6.</summary>
    public static readonly IReadOnlyList<(string title, string description, int reward)> Entries = new[]
    {
        ("ON THE ROAD", "Play missions for 10 minutes", 500),
        ("COLLECTOR", "Buy the fifth vehicle", 1000),
        ("ROAD REGULAR", "Play missions for 20 minutes", 1000),
        ("FIRST STEPS", "Unlock 4 mission levels", 500),
        ("BIG EARNER", "Earn 50000 coins in missions", 2500),
        ("PRO DRIVER", "Unlock 14 mission levels", 2000),
    };

    /// <summary>
    /// The column's height and each row's own size both come from these. The layout group does not
    /// control child sizes, so rows keep what Row gives them.
    /// </summary>
    public const float RowHeight = 66, RowGap = 6, RowWidth = 840;
    private static readonly Color RowColor = new(1, 1, 1, 0.06f);
    private static readonly Color Dim = new(1, 1, 1, 0.75f);

    public static AchievementsManager Build(Scene scene, GameObject canvas)
    {
        var panel = MenuSheet.Build(canvas, "AchievementsPanel", new Vector2(900, 660), "ACHIEVEMENTS", -280, out var card);
        var m = panel.AddComponent<AchievementsManager>();
        m.card = card;
        // Cancel takes the same route as the BACK button: Back hides the panel, then runs the
        // manager's onBack.
        panel.AddComponent(new CancelTarget { onCancel = m.Back });
        UiBuilder.Label(card, "Subtitle", "Play to unlock, then claim your coins", UiBuilder.Center, new Vector2(0, -238), new Vector2(600, 30), 20, Dim, bold: false);

        // Keeps position 0 occupied so that the first real achievement lands at index 1. This
        // entry has no objects, and the manager's null checks pass over it; removing it would
        // shift every row onto its neighbour's keys.
        m.achievements.Add(new Achievements { title = "ACHIEVEMENTS" });
        // The rows are laid out by a column under the subtitle.
        var column = new VerticalLayoutGroup { spacing = RowGap, childControlWidth = false, childControlHeight = false, childForceExpandWidth = false, childForceExpandHeight = false, childAlignment = TextAnchor.UpperCenter };
        column.anchorMin = column.anchorMax = UiBuilder.Center;
        column.anchoredPosition = new Vector2(0, 12);
        // The last row has no gap after it: 6 * (66 + 6) - 6 = 426. Centred at 12 that spans -201
        // to 225, between the subtitle's lower edge at -223 and BACK's upper edge at 248. A
        // seventh entry would make it 498 and overlap both.
        column.sizeDelta = new Vector2(RowWidth, Entries.Count * (RowHeight + RowGap) - RowGap);
        var list = card.AddChild("List");
        list.AddComponent(column);
        // The number passed is i + 1 because the header already holds position 0.
        for (int i = 0; i < Entries.Count; i++) m.achievements.Add(Row(list, i + 1, Entries[i], m));

        UiBuilder.Button(card, "BackButton", "BACK", UiBuilder.Center, new Vector2(0, 278), new Vector2(220, 60), HudStyle.MenuColor, m.Back);
        panel.SetActive(false);
        return m;
    }

    /// <summary>
    /// Builds row n and returns the entry that holds its switchable parts. The claim button, the
    /// CLAIMED label with its tick, and the lock share the right end of the row, so they rely on
    /// the manager showing one state at a time.
    /// </summary>
    private static Achievements Row(GameObject list, int n, (string title, string description, int reward) e, AchievementsManager m)
    {
        var row = UiBuilder.Panel(list, "Achievement" + n.ToString(CultureInfo.InvariantCulture), UiBuilder.Center, Vector2.Zero, new Vector2(RowWidth, RowHeight), RowColor, 16);
        row.outlineWidth = 0;
        var go = row.gameObject;
        var badge = UiBuilder.Panel(go, "Badge", new Vector2(0, 0.5f), new Vector2(42, 0), new Vector2(52, 52), UiBuilder.Blue, 26);
        UiBuilder.Stretch(badge.gameObject, "Star", new Image { sprite = SpriteFactory.Star(64), color = UiBuilder.Accent, raycastTarget = false }).Stretch(8, 8, 8, 8);
        UiBuilder.Label(go, "Title", e.title, new Vector2(0, 0.5f), new Vector2(250, -14), new Vector2(320, 32), 24, align: TextAnchor.MiddleLeft);
        UiBuilder.Label(go, "Description", e.description, new Vector2(0, 0.5f), new Vector2(250, 16), new Vector2(320, 28), 18, Dim, TextAnchor.MiddleLeft, bold: false);

        var coin = go.AddChild("RewardCoin").AddComponent(new Image
        {
            sprite = SpriteFactory.Circle(64), color = Color.Hex("#ffd23f"), raycastTarget = false,
            anchorMin = new Vector2(1, 0.5f), anchorMax = new Vector2(1, 0.5f), anchoredPosition = new Vector2(-330, 0), sizeDelta = new Vector2(30, 30),
        });
        _ = coin;
        UiBuilder.Label(go, "Reward", "+" + e.reward.ToString(CultureInfo.InvariantCulture), new Vector2(1, 0.5f), new Vector2(-250, 0), new Vector2(120, 40), 26, UiBuilder.Accent, TextAnchor.MiddleLeft);

        int index = n;
        // The click passes the row's list position, which ClaimAchievement uses both to find the
        // entry and to form its keys.
        var claim = UiBuilder.Button(go, "ClaimButton", "CLAIM", new Vector2(1, 0.5f), new Vector2(-95, 0), new Vector2(160, 52), UiBuilder.Good, () => m.ClaimAchievement(index), 26);
        // The button's parent is what gets pulsed and switched, so the marker dot added to it
        // below scales and hides together with the button.
        var claimRoot = claim.transform.parent!.gameObject;
        claimRoot.AddComponent<AchievementPulse>();
        // A marker dot on the button, so "claimable" is a shape too.
        UiBuilder.Panel(claimRoot, "Dot", new Vector2(1, 0), new Vector2(-4, 4), new Vector2(18, 18), UiBuilder.Bad, 9).raycastTarget = false;

        var claimed = UiBuilder.Label(go, "ClaimedImage", "CLAIMED", new Vector2(1, 0.5f), new Vector2(-80, 0), new Vector2(130, 40), 22, UiBuilder.Good, TextAnchor.MiddleLeft);
        var tick = UiBuilder.Panel(go, "Tick", new Vector2(1, 0.5f), new Vector2(-170, 0), new Vector2(40, 40), UiBuilder.Good, 20);
        tick.raycastTarget = false;
        UiBuilder.Stretch(tick.gameObject, "Icon", new Image { sprite = AchievementIcons.Tick(), color = Color.White, raycastTarget = false }).Stretch(5, 5, 5, 5);

        // Icon and text hang under one stretched group, so a single SetActive switches both while
        // their right-edge anchors still measure from the row.
        var lockRoot = go.AddChild("Lock");
        lockRoot.AddComponent(new UiGroup()).Stretch();
        lockRoot.AddChild("LockIcon").AddComponent(new Image
        {
            sprite = AchievementIcons.Lock(), color = Dim, raycastTarget = false,
            anchorMin = new Vector2(1, 0.5f), anchorMax = new Vector2(1, 0.5f), anchoredPosition = new Vector2(-150, 0), sizeDelta = new Vector2(36, 36),
        });
        UiBuilder.Label(lockRoot, "LockText", "LOCKED", new Vector2(1, 0.5f), new Vector2(-70, 0), new Vector2(110, 40), 20, Dim, TextAnchor.MiddleLeft, bold: false);

        // A new row starts out looking locked, with only the lock left on, until DisplayPass reads
        // the stored state.
        claimRoot.SetActive(false);
        claimed.gameObject.SetActive(false);
        tick.gameObject.SetActive(false);
        return new Achievements
        {
            claimButton = claimRoot, claimedImage = claimed.gameObject, tick = tick.gameObject, lockIcon = lockRoot,
            reward = e.reward, title = e.title, description = e.description,
        };
    }
}
