/*
 * Compares the words of the menu cards, the level grid and the mission display by reading the live
 * text objects. Drawn takes the UI draw list of the current frame, so hidden texts do not count,
 * and IsUnder narrows it to one card or cover. Card finds a mission card by its object name and
 * the mode number. Where a test needs both the menu and a mission, it builds a separate runtime
 * for each.
 */
using Rushway.Engine;
using Rushway.Engine.Scenes;
using Rushway.Engine.UI;
using Rushway.Game.Core;
using Rushway.Game.Menu;
using Rushway.Game.Tests.TestSupport;

namespace Rushway.Game.Tests.Menu;

/// <summary>What a player reads on the real screens: each thing named once and one way.</summary>
public sealed class PlayerTextTests
{
    /// <summary>
    /// Climbs the parents from t, which itself counts, so the root is under itself. A null start or
    /// a climb past the top gives false.
    /// </summary>
    private static bool IsUnder(Transform? t, GameObject root)
    {
        for (; t != null; t = t.parent) if (t.gameObject == root) return true;
        return false;
    }

    /// <summary>The texts drawn this frame under <paramref name="root"/>.</summary>
    private static List<Text> Drawn(Runtime rt, GameObject root) =>
        rt.UI.BuildDrawList().Select(i => i.element).OfType<Text>().Where(t => t.text.Length > 0 && IsUnder(t.transform, root)).ToList();

    /// <summary>
    /// Inactive images are searched too, so a card is found whatever its state; Single throws if
    /// the name is missing or used twice.
    /// </summary>
    private static GameObject Card(MainMenu menu, int mode) =>
        menu.modePanel!.GetComponentsInChildren<Image>(includeInactive: true).Single(i => i.gameObject.name == "Mission" + mode).gameObject;

    [Theory]
    [InlineData(0, true)]
    [InlineData(3, false)]
    public void CoinRushCard_ShowsItsNameOnce_LockedOrOpen(int levelsUnlocked, bool locked)
    {
        var f = new MenuFixture(rt =>
        {
            rt.Prefs.SetInt(PrefKeys.PrivacyPolicy, 1);
            rt.Prefs.SetInt(PrefKeys.LastRewardTime, MenuFixture.Christmas.DayNumber);
            rt.Prefs.SetInt(PrefKeys.LevelsUnlocked, levelsUnlocked);
        });
        f.Rt.Step();
        f.Menu.Play();
        f.Rt.Steps(30);
        var card = Card(f.Menu, 2);
        // The lock cover is taken by position, as the first child of coinsMode, so the order of
        // children matters here.
        var cover = f.Menu.coinsMode!.transform.GetChild(0).gameObject;
        Assert.Equal(locked, cover.activeInHierarchy);

        var texts = Drawn(f.Rt, card);
        Assert.Single(texts, t => t.text == "COIN RUSH");
        // When locked, each text drawn on the card must belong to the cover. Together with the
        // single name above, this means the card's own title is not drawn behind it.
        if (locked) Assert.All(texts, t => Assert.True(IsUnder(t.transform, cover), $"\"{t.text}\" shows from under the lock"));
        else Assert.Contains(texts, t => t.text == "Grab coins in 2:00");
    }

    /// <summary>A mission mode reads the same on its card, on the level grid and on the mission's own display.</summary>
    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    [InlineData(2)]
    public void MissionMode_HasOneName_OnTheCardTheGridAndTheMission(int mode)
    {
        var f = new MenuFixture(rt =>
        {
            rt.Prefs.SetInt(PrefKeys.PrivacyPolicy, 1);
            rt.Prefs.SetInt(PrefKeys.LastRewardTime, MenuFixture.Christmas.DayNumber);
            // Three unlocked levels open the coin card as well, so the three modes can go the same
            // way.
            rt.Prefs.SetInt(PrefKeys.LevelsUnlocked, 3);
        });
        f.Rt.Step();
        f.Menu.Play();
        f.Rt.Steps(5);
        string name = Card(f.Menu, mode).transform.Children.Single(c => c.gameObject.name == "Title").gameObject.GetComponent<Text>()!.text;

        f.Menu.SelectMode(mode);
        f.Menu.vehicleSelection!.Continue();
        f.Rt.Steps(5);
        var caption = f.Menu.levelSelectionPanel!.GetComponentsInChildren<Text>().Single(t => t.gameObject.name == "Caption");
        // The added space makes the name match as a whole word: TIME would not pass for a caption
        // starting with TIMED.
        Assert.StartsWith(name + " ", caption.text);

        // The mission is started directly in its own runtime with the mode stored, without going
        // through the menu's loading.
        var mission = new MenuFixture(rt => rt.Prefs.SetInt(PrefKeys.MissionMode, mode), scene: SceneNames.Mission);
        mission.Rt.Step();
        var shown = mission.Rt.Scenes.ActiveScene!.AllObjects().Single(go => go.name == "ModeText" && go.activeInHierarchy).GetComponent<Text>()!;
        Assert.Equal(name, shown.text);
        Assert.NotEqual("TIMED", name);
    }
}
