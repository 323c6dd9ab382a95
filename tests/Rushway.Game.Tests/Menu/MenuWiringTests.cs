/*
 * Plays the menu through pointer and key input instead of calling its handlers, so focus, hit
 * testing and panel order are tested along with the wiring. The nested Menu class pairs a fixture
 * with an input source and steps the runtime after each action, so a test reads as a list of
 * presses. Buttons are found by the label they show at that moment, which means a click also
 * proves that its screen is open. Results are read from the visible labels, the panels and the
 * stored preferences.
 */
using Rushway.Engine.Input;
using Rushway.Engine.UI;
using Rushway.Game.Ads;
using Rushway.Game.Core;
using Rushway.Game.Menu.CoinStore;
using Rushway.Game.Tests.TestSupport;
using Rushway.Game.Tests.TestSupport.Explorer;

namespace Rushway.Game.Tests.Menu;

/// <summary>The menu as the game builds it, driven through the real input: every screen leads back, the store opens over the showroom.</summary>
public sealed class MenuWiringTests
{
    /// <summary>
    /// Starts with the policy accepted and the daily reward taken, so neither panel stands between
    /// a test and the main screen.
    /// </summary>
    private sealed class Menu
    {
        public readonly ExplorerInput In = new();
        public readonly MenuFixture F;

        public Menu(Action<Engine.Runtime>? before = null)
        {
            F = new MenuFixture(rt =>
            {
                rt.Prefs.SetInt(PrefKeys.PrivacyPolicy, 1);
                rt.Prefs.SetInt(PrefKeys.LastRewardTime, MenuFixture.Christmas.DayNumber);
                // Runs after the two defaults, so a test can add to them or override them.
                before?.Invoke(rt);
            });
            // The input source has to be in place before the thirty frames that let the menu open
            // and settle; later presses go through the same source.
            F.Rt.Input.AddSource(In);
            F.Rt.Steps(30);
        }

        /// <summary>
        /// The press gets a frame of its own before the release, so the UI sees both edges. The
        /// thirty frames after it let the next panel settle before its buttons are looked up.
        /// </summary>
        public void Click(string label)
        {
            var b = F.Button(label);
            In.Pointer(b.ScreenCenter, true);
            F.Rt.Step();
            In.Pointer(b.ScreenCenter, false);
            F.Rt.Steps(30);
        }

        /// <summary>Icon buttons have no words: the one under the named object.</summary>
        public void ClickUnder(string objectName)
        {
            // Looks at the direct parent alone, and takes the first match; First throws when no
            // button sits there.
            var b = ScreenButtons.Find(F.Rt).First(x => x.Button.transform.parent?.gameObject.name == objectName);
            In.Pointer(b.ScreenCenter, true);
            F.Rt.Step();
            In.Pointer(b.ScreenCenter, false);
            F.Rt.Steps(30);
        }

        public void Key(Key k) { In.Tap(k); F.Rt.Steps(30); }

        /// <summary>
        /// Asks whether a button with this label can be found now; plain text with the same words
        /// does not count.
        /// </summary>
        public bool Shows(string label) => ScreenButtons.FindFirst(F.Rt, label) != null;
    }

    [Theory]
    [InlineData("MEADOW Sunny country road", false)]
    [InlineData("MEADOW Sunny country road", true)]
    [InlineData("TIME TRIAL Beat the 2:30 clock", false)]
    [InlineData("TIME TRIAL Beat the 2:30 clock", true)]
    public void TheShowroom_GoesBackToTheModes_WithItsBackButtonOrEscape(string mode, bool escape)
    {
        var m = new Menu();
        m.Click("PLAY");
        m.Click(mode);
        Assert.True(m.Shows("SELECT"));
        // Both ways out must end on the same panel, so the checks below do not depend on which was
        // used.
        if (escape) m.Key(Key.Escape); else m.Click("BACK");
        Assert.True(m.Shows(mode), "the mode panel is not back: " + string.Join(", ", ScreenButtons.Find(m.F.Rt).Select(b => b.Label)));
        m.Click("BACK");
        Assert.True(m.Shows("PLAY"));
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void TheLevelGrid_GoesBackToTheShowroom(bool escape)
    {
        var m = new Menu();
        m.Click("PLAY");
        m.Click("FREE RIDE No time limit");
        m.Click("SELECT");
        // The button labelled 1 stands for the level grid: it is there while the grid is open and
        // must be gone once the showroom is back.
        Assert.True(m.Shows("1"));
        if (escape) m.Key(Key.Escape); else m.Click("BACK");
        Assert.True(m.Shows("SELECT"));
        Assert.False(m.Shows("1"));
    }

    [Fact]
    public void CoinsEarnedInTheStoreOpenedFromTheShowroom_PayForABikeRightAfter()
    {
        // The sums are chosen so that one reward decides it: 1900 is too little for the 2000 bike,
        // 1900 + 200 = 2100 is enough, and 100 is left after buying.
        var m = new Menu(rt => rt.Prefs.SetInt(PrefKeys.Coins, 1900));
        m.Click("PLAY");
        m.Click("MEADOW Sunny country road");
        m.ClickUnder("NextButton");
        // With 1900 coins this press cannot pay, and the GET COINS button pressed next comes from
        // that refusal.
        m.Click("BUY 2000");
        m.Click("GET COINS");
        var store = m.F.Rt.Scenes.FindObjectOfType<Store>()!;
        Assert.True(store.isActiveAndEnabled, "GET COINS did not open the store");
        // the offer runs however the store was opened
        Assert.Equal("5 : 0", store.specialOfferTime!.text);
        // Sixty frames are one second of game time, so the offer clock goes from 5 : 0 to 4 : 59.
        // The seconds are written without a leading zero.
        m.F.Rt.Steps(60);
        Assert.Equal("4 : 59", store.specialOfferTime.text);

        store.currentReward = 1; // a 200-coin video, watched to its end
        Data.RewardedAdWatched();
        m.Click("CLOSE");
        m.Click("BUY 2000");
        Assert.Equal(100, m.F.Rt.Prefs.GetInt(PrefKeys.Coins));
        Assert.Equal(1, m.F.Rt.Prefs.GetInt(PrefKeys.Vehicle(1)));
        Assert.True(m.Shows("SELECT"));
    }

    [Fact]
    public void TheShowroomsPlus_OpensTheStoreOverTheShowroom_AndClosingItReturnsThere()
    {
        var m = new Menu();
        m.Click("PLAY");
        m.Click("DESERT Dunes and canyons");
        m.ClickUnder("StoreButton");
        Assert.True(m.Shows("WATCH"));
        m.Click("CLOSE");
        Assert.True(m.Shows("SELECT"));
    }

    [Fact]
    public void OnAFirstStart_EnterAlonePlaysThroughThePolicyTheCalendarAndThePlayButton()
    {
        var input = new ExplorerInput();
        // Uses the bare fixture because the Menu helper would store the policy and the reward, the
        // two steps this test must go through.
        var f = new MenuFixture(input: null);
        f.Rt.Input.AddSource(input);
        f.Rt.Steps(30);
        void Enter() { input.Tap(Key.Enter); f.Rt.Steps(30); }

        Enter(); // ACCEPT, not READ THE POLICY
        Assert.Equal(1, f.Rt.Prefs.GetInt(PrefKeys.PrivacyPolicy));
        // Nothing was opened outside the game, which shows that Enter pressed the accept button
        // and not the link.
        Assert.Empty(f.Platform.Opener.Opened);
        Enter(); // CLAIM on the calendar that opened by itself
        Assert.Equal(1000, f.Rt.Prefs.GetInt(PrefKeys.Coins));
        Enter(); // CLOSE, the one thing left to press there
        Enter(); // PLAY
        Assert.True(f.Menu.modePanel!.activeInHierarchy);
    }

    [Theory]
    [InlineData(Key.Enter)]
    [InlineData(Key.Tab)]
    public void TheQuitQuestion_OffersStayingFirst(Key key)
    {
        // Escape on the main screen asks the question; the key under test must then close it
        // without a quit request.
        var m = new Menu();
        m.Key(Key.Escape);
        Assert.True(m.F.Menu.quitPanel!.activeSelf);
        m.Key(key);
        if (key == Key.Tab) m.Key(Key.Enter); // the first Tab lands on the main button too
        Assert.False(m.F.Menu.quitPanel.activeSelf);
        Assert.False(m.F.Rt.QuitRequested);
    }

    [Fact]
    public void TheLevelGrid_FocusesTheNewestOpenLevel()
    {
        // Levels are stored from zero: three unlocked makes the fourth the newest open one, shown
        // as 4 and stored as 3.
        var m = new Menu(rt => rt.Prefs.SetInt(PrefKeys.LevelsUnlocked, 3));
        m.Click("PLAY");
        m.Click("FREE RIDE No time limit");
        m.Key(Key.Enter); // SELECT
        m.Key(Key.Enter); // level 4
        Assert.Equal(3, m.F.Rt.Prefs.GetInt(PrefKeys.CurrentLevel));
    }
}
