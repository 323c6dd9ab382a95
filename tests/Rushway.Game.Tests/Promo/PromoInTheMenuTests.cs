/*
 * Runs the real menu on a fake platform and checks where promotions may appear. One test walks the
 * menu with the shipped settings and expects no promotion, no request and no error line. The other
 * sets addresses for the native-ad card and the apps page, then opens and closes one menu screen
 * per case, expecting the card to vanish and return. Both judge by what is on screen (active
 * views, visible texts, offered buttons) after stepping enough frames for the menu to react.
 */
using Rushway.Engine;
using Rushway.Engine.UI;
using Rushway.Game.Core;
using Rushway.Game.Promo;
using Rushway.Game.Tests.TestSupport;

namespace Rushway.Game.Tests.Promo;

/// <summary>The promotion as the real menu places it: off in the shipped build, and the native-ad card only over the bare main panel.</summary>
public sealed class PromoInTheMenuTests
{
    private static T? Find<T>(Runtime rt) where T : Engine.Scenes.Component => rt.Scenes.FindObjectOfType<T>();

    /// <summary>
    /// Texts come from enabled canvases, and each is checked again for being active, so a label in
    /// a hidden panel does not count as shown.
    /// </summary>
    private static IEnumerable<string> ShownTexts(Runtime rt) =>
        rt.UI.Canvases.Where(c => c.isActiveAndEnabled).SelectMany(c => c.gameObject.GetComponentsInChildren<Text>())
            .Where(t => t.isActiveAndEnabled && !string.IsNullOrWhiteSpace(t.text)).Select(t => t.text);

    /// <summary>
    /// A handler missing from the scene counts as not showing, hence the `?? false`. The text and
    /// button checks do not depend on the handlers, so they also catch promotional wording drawn by
    /// something else.
    /// </summary>
    private static void AssertNoPromotionShows(MenuFixture f, string when)
    {
        var rt = f.Rt;
        Assert.False(Find<SelfCrossPromotionHandler>(rt)?.view?.activeInHierarchy ?? false, $"{when}: the popup shows");
        Assert.False(Find<NativeAdsHandler>(rt)?.view?.activeInHierarchy ?? false, $"{when}: the native-ad card shows");
        var texts = ShownTexts(rt).ToList();
        Assert.DoesNotContain(texts, t => t.Contains("FROM OUR STUDIO", StringComparison.Ordinal) || t.Contains("No games", StringComparison.Ordinal));
        // Its rows could only be refused by the store: the button to the page is not offered.
        Assert.DoesNotContain(ScreenButtons.Find(rt), b => b.Label == "MORE APPS");
    }

    /// <summary>
    /// Follows a player from the splash scene through the first start, the daily reward and the
    /// main panel, and then back into a reloaded menu. The check is repeated at each stop because a
    /// promotion could appear at one and not at another.
    /// </summary>
    [Fact]
    public void WithTheShippedSettings_NoScreenShowsAPromotion_AndNothingIsFetchedOrLoggedAsAnError()
    {
        var shipped = GameSettings.Load(Path.Combine(AppContext.BaseDirectory, "content", "settings.json"));
        // The four addresses are joined so that a single comparison fails if one of them is filled
        // in.
        Assert.Equal("", shipped.SelfCrossPromoUrl + shipped.NativeAdsUrl + shipped.MoreAppsUrl + shipped.StoreBaseUrl);
        var f = new MenuFixture(settings: shipped, scene: SceneNames.Splash);
        f.StepUntilScene(SceneNames.MainMenu, 600);
        for (int i = 0; i < 60; i++) f.Rt.Step();
        AssertNoPromotionShows(f, "first start");

        f.Menu.AcceptPolicy();
        for (int i = 0; i < 30; i++) f.Rt.Step();
        AssertNoPromotionShows(f, "daily reward");
        f.Daily.Close();
        for (int i = 0; i < 30; i++) f.Rt.Step();
        AssertNoPromotionShows(f, "main panel");
        // This button has to be there. It proves that the button search works on this panel, so
        // the missing MORE APPS button means something.
        Assert.True(ScreenButtons.Find(f.Rt).Any(b => b.Label == "MORE GAMES"), string.Join(", ", ScreenButtons.Find(f.Rt).Select(b => b.Label)));

        f.Rt.Scenes.LoadScene(SceneNames.MainMenu);
        f.StepUntilScene(SceneNames.MainMenu, 600);
        for (int i = 0; i < 60; i++) f.Rt.Step();
        AssertNoPromotionShows(f, "back in the menu");

        // Checked last, so it covers the whole walk, the reload included.
        Assert.Empty(f.Platform.Http.Requests);
        Assert.Empty(f.Rt.Log.Lines.Where(l => l.error).Select(l => l.text));
    }

    private const string NativeUrl = "http://127.0.0.1:9/promo/native.json";
    private const string MoreUrl = "http://127.0.0.1:9/promo/more.json";

    /// <summary>How each screen of the menu is opened and left again.</summary>
    private static readonly Dictionary<string, (Action<MenuFixture> open, Action<MenuFixture> close)> Screens = new()
    {
        ["modes"] = (f => f.Menu.Play(), f => f.Menu.BackFromModeSelection()),
        ["settings"] = (f => f.Menu.OpenSettings(), f => f.Menu.CloseSettings()),
        ["store"] = (f => f.Menu.OpenStore(), f => f.Menu.storePanel!.SetActive(false)),
        ["achievements"] = (f => f.Menu.OpenAchievements(), f => f.Menu.achievementsPanel!.SetActive(false)),
        ["more apps"] = (f => f.Menu.OpenMoreApps(), f => f.Menu.moreAppsPanel!.SetActive(false)),
        ["quit"] = (f => f.Menu.Quit(), f => f.Menu.QuitNo()),
        ["daily reward"] = (f => f.Daily.Open(), f => f.Daily.Close()),
    };

    /// <summary>
    /// Only the key is passed as test data; the open and close actions are looked up by it. A
    /// screen added to the table is therefore tested without further changes.
    /// </summary>
    public static TheoryData<string> ScreenNames() => new(Screens.Keys);

    [Theory]
    [MemberData(nameof(ScreenNames))]
    public void TheNativeAdCard_ShowsOnlyOverTheBareMainPanel(string screen)
    {
        // In this raw string single braces are JSON and double braces insert values. No address is
        // given for the popup, which leaves the card and the apps page as the promotions under
        // test.
        var settings = GameSettings.Parse($$"""
            {"applicationIdentifier":"{{PromoRun.OwnId}}","storeBaseUrl":"{{PromoRun.Store}}","nativeAdsUrl":"{{NativeUrl}}","moreAppsUrl":"{{MoreUrl}}"}
            """, "test");
        var f = new MenuFixture(rt =>
        {
            // With the policy accepted and the last reward dated to the fixture's day, neither of
            // those screens should open by itself and cover the main panel.
            rt.Prefs.SetInt(PrefKeys.PrivacyPolicy, 1);
            rt.Prefs.SetInt(PrefKeys.LastRewardTime, MenuFixture.Christmas.DayNumber);
        }, settings);
        f.Platform.Http.On(NativeUrl).Text(PromoDocs.Doc(1, 2));
        f.Platform.Http.On(MoreUrl).Text(PromoDocs.Doc(1, 2));
        PromoDocs.ServeIcons(f.Platform, 2);
        for (int i = 0; i < 30; i++) f.Rt.Step();
        PromoRun.Settle(f.Rt);
        for (int i = 0; i < 30; i++) f.Rt.Step();

        var card = Find<NativeAdsHandler>(f.Rt)!;
        var shown = card.GetComponent<ShowWithPanel>()!;
        // Compares the button object, not its label, and searches afresh at each call, so it
        // reflects the frame just stepped.
        bool CardOnScreen() => ScreenButtons.Find(f.Rt).Any(b => b.Button == card.PlayBtn);
        // The starting state must hold first; without it, the later check that the card is hidden
        // would pass for a card that never appeared.
        Assert.True(card.view!.activeInHierarchy && shown.Showing && CardOnScreen(), "no card over the bare main panel");

        var (open, close) = Screens[screen];
        open(f);
        for (int i = 0; i < 30; i++) f.Rt.Step();
        // The view's own active flag is not asked here. Hiding is judged by ShowWithPanel and by
        // the button being gone from the screen.
        Assert.False(shown.Showing, $"the card shows over the {screen} screen");
        Assert.False(CardOnScreen());

        close(f);
        for (int i = 0; i < 30; i++) f.Rt.Step();
        Assert.True(shown.Showing && CardOnScreen(), $"the card did not come back after the {screen} screen");
        Assert.Empty(f.Platform.Opener.Opened);
    }
}
