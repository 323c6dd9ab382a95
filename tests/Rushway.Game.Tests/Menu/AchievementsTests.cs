/*
 * Seeds saved keys, opens the achievements sheet and checks what AchievementsManager shows, pays
 * and writes back. List does the set-up, and Shown turns the six rows into a string such as
 * CLALLL, so one comparison covers the whole list. The display pass runs when the sheet opens and
 * sets rows and marker from the keys. A claim updates its own row and hides the marker at once;
 * the marker returns for another waiting claim at the next opening.
 */
using Rushway.Engine.UI;
using Rushway.Game.Core;
using Rushway.Game.Menu;
using static Rushway.Game.Tests.Menu.SettingsFixture;

namespace Rushway.Game.Tests.Menu;

/// <summary>The list's display pass and claims, by the keys the conditions write.</summary>
public class AchievementsTests
{
    /// <summary>Per achievement 1..6: L locked, A available (claim button), C claimed (tick and picture).</summary>
    private static string Shown(AchievementsManager m) => string.Concat(m.achievements.Skip(1).Select(a =>
        a.claimedImage!.activeSelf && a.tick!.activeSelf && !a.claimButton!.activeSelf ? 'C' :
        a.claimButton!.activeSelf && !a.tick!.activeSelf ? 'A' :
        !a.claimButton.activeSelf && !a.tick!.activeSelf && !a.claimedImage.activeSelf && a.lockIcon!.activeSelf ? 'L' : '?'));

    /// <summary>
    /// Takes the keys as "name=value" pairs separated by spaces. The marker and the coins text must
    /// be assigned before Open, because opening runs the pass that the tests look at.
    /// </summary>
    private static (Engine.Runtime rt, AchievementsManager m, Engine.Scenes.GameObject marker) List(string keys)
    {
        var (rt, _, m) = SettingsFixture.Menu(r =>
        {
            // Dropping empty entries lets "" mean no keys at all; otherwise it would yield one
            // empty pair and parts[1] would throw.
            foreach (var kv in keys.Split(' ', StringSplitOptions.RemoveEmptyEntries))
            {
                var parts = kv.Split('=');
                r.Prefs.SetInt(parts[0], int.Parse(parts[1], System.Globalization.CultureInfo.InvariantCulture));
            }
        });
        // The marker hangs beside the sheet, not under it, so closing the sheet does not take it
        // away.
        var marker = m.gameObject.transform.parent!.gameObject.AddChild("Marker");
        m.notification = marker;
        m.coinsText = marker.AddComponent(new Text());
        Open(rt, m);
        return (rt, m, marker);
    }

    [Fact]
    public void TheListHoldsAHeaderAndTheSixAchievementsAtTheirNumbers()
    {
        var (_, m, _) = List("");
        Assert.Equal(7, m.achievements.Count);
        // The header fills index 0 so that achievement n sits at index n; it has no claim button.
        Assert.Null(m.achievements[0].claimButton);
        Assert.All(m.achievements.Skip(1), a => Assert.True(a.reward > 0));
    }

    [Theory]
    [InlineData("", "LLLLLL", false)]
    [InlineData("Achievement4Available=1", "LLLALL", true)]
    [InlineData("Achievement1Claimed=1 Achievement6Available=1", "CLLLLA", true)]
    [InlineData("Achievement2Available=1 Achievement2Claimed=1", "LCLLLL", false)]
    [InlineData("Achievement3Available=2 Achievement5Claimed=-4", "LLLLCL", false)]
    [InlineData("Achievement0Available=1", "LLLLLL", true)] // the pass walks the header entry too
    [InlineData("Achievement7Available=1", "LLLLLL", false)]
    public void DisplayPass_ShowsEveryEntryAndTheMarker(string keys, string shown, bool marker)
    {
        // The rows pin how keys are read: Available counts only when it is exactly 1 (2 stays
        // locked), Claimed counts at -4 too, and Claimed wins when both are set.
        var (_, m, mark) = List(keys);
        Assert.Equal(shown, Shown(m));
        Assert.Equal(marker, mark.activeSelf);
        Assert.Equal(marker, m.AnyClaimable);
        Assert.False(m.canNotify);
    }

    [Theory]
    [InlineData(1, "Coins=5", "CLLLLL", 5 + 500)]
    [InlineData(2, "Coins=0", "LCLLLL", 1000)]
    [InlineData(5, "Coins=2147483000", "LLLLCL", int.MaxValue)]
    public void Claim_PaysTheRewardOnce_AndShowsTheEntryClaimed(int n, string coins, string shown, int balance)
    {
        var (rt, m, marker) = List($"{coins} Achievement{n}Available=1");
        Assert.True(marker.activeSelf);
        m.ClaimAchievement(n);
        Assert.Equal(shown, Shown(m));
        // The sum stops at int.MaxValue instead of wrapping: 2147483000 leaves room for 647 coins,
        // less than the reward of achievement 5.
        Assert.Equal(balance, rt.Prefs.GetInt(PrefKeys.Coins));
        Assert.Equal(balance.ToString(System.Globalization.CultureInfo.InvariantCulture), m.coinsText!.text);
        Assert.Equal(1, rt.Prefs.GetInt(PrefKeys.AchievementClaimed(n)));
        // A claim clears the available key as well as setting the claimed one, so the next pass
        // finds nothing to offer.
        Assert.Equal(0, rt.Prefs.GetInt(PrefKeys.AchievementAvailable(n)));
        Assert.False(marker.activeSelf);

        // Reopened: still claimed, no second button.
        m.gameObject.SetActive(false);
        Open(rt, m);
        Assert.Equal(shown, Shown(m));
        Assert.Equal(balance, rt.Prefs.GetInt(PrefKeys.Coins));
    }

    [Fact]
    public void TwoAvailable_OneClaimed_MarkerHidesUntilTheNextPass()
    {
        var (rt, m, marker) = List("Achievement1Available=1 Achievement3Available=1");
        m.ClaimAchievement(1);
        Assert.False(marker.activeSelf);
        // The marker is off although achievement 3 can still be claimed: AnyClaimable and the
        // marker may disagree between a claim and the next pass.
        Assert.True(m.AnyClaimable);
        m.gameObject.SetActive(false);
        Open(rt, m);
        Assert.True(marker.activeSelf);
        Assert.Equal("CLALLL", Shown(m));
    }

    [Fact]
    public void ClaimButtons_PulseOnRealTime_EvenWhenTheGameIsPaused()
    {
        var (rt, m, _) = List("Achievement2Available=1");
        // Scaled time stands still at 0, so a pulse driven by it would give forty equal scales and
        // fail.
        rt.Clock.timeScale = 0;
        var button = m.achievements[2].claimButton!;
        var scales = new List<float>();
        for (int i = 0; i < 40; i++) { rt.Step(); scales.Add(button.transform.localScale.X); }
        Assert.True(scales.Max() - scales.Min() > 0.02f);
    }

    [Fact]
    public void TheRows_AreLaidOutInOneColumn_InsideTheCard()
    {
        var (rt, m, _) = List("");
        rt.Steps(30); // past the opening pop
        // A claim button's parent is its row. The buttons themselves are hidden here, all entries
        // being locked, but the row can still be reached through them.
        var rects = m.achievements.Skip(1).Select(a => rt.UI.ScreenRect(a.claimButton!.transform.parent!.gameObject.GetComponent<Image>()!)).ToList();
        var card = rt.UI.ScreenRect(m.card!.GetComponent<Image>()!);
        for (int i = 1; i < rects.Count; i++)
        {
            Assert.Equal(rects[0].x, rects[i].x, 1);
            // y grows downwards, so each row has to start at or below the end of the one before.
            Assert.True(rects[i].y >= rects[i - 1].yMax, $"row {i + 1} overlaps row {i}");
        }
        Assert.All(rects, r => Assert.True(r.y >= card.y && r.yMax <= card.yMax && r.x >= card.x && r.xMax <= card.xMax));
    }
}
