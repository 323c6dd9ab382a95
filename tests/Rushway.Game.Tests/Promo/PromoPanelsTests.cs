/*
 * Drives the popup and the apps page in the PromoTest scene the way a player would, with injected
 * keys, pointer and wheel. Start builds a runtime with a fake platform and scripted downloads,
 * loads the scene and hands back the input source. A test then steps frames until the downloads
 * have settled, sets Pokes.Next for one input, and steps again to let the panel react. Background
 * work goes through the inline runner.
 */
using System.Numerics;
using Rushway.Engine.Time;
using Rushway.Engine;
using Rushway.Engine.Input;
using Rushway.Engine.Services;
using Rushway.Engine.UI;
using Rushway.Game.Core;
using Rushway.Game.DevTools;
using Rushway.Game.Promo;

namespace Rushway.Game.Tests.Promo;

/// <summary>The promotion panels as the menu places them (the PromoTest scene), driven by keys, wheel and clicks.</summary>
public sealed class PromoPanelsTests
{
    private sealed class Pokes : IInputSource
    {
        /// <summary>
        /// Holds one input for the next poll and is cleared after it runs, so a key press lasts a
        /// single poll. A press and its release need two assignments with a step between them.
        /// </summary>
        public Action<RawInput>? Next;
        public void Poll(RawInput raw, int frame) { Next?.Invoke(raw); Next = null; }
    }

    /// <summary>
    /// The order matters: settings, platform, scripted answers and input are set before the scene
    /// is loaded, so the handlers find them when they start. The application id and store address
    /// go into both the game settings and the platform settings and must agree.
    /// </summary>
    private static (Runtime rt, FakePlatform fake, Pokes input) Start(string? popupDoc = null)
    {
        var rt = new Runtime { RethrowHookExceptions = true, Background = InlineRunner.Instance };
        var settings = GameSettings.Parse($$"""
            {"applicationIdentifier":"{{PromoRun.OwnId}}","storeBaseUrl":"{{PromoRun.Store}}",
             "selfCrossPromoUrl":"{{PromoRun.SelfUrl}}","nativeAdsUrl":"{{PromoRun.NativeUrl}}","moreAppsUrl":"{{PromoRun.MoreUrl}}"}
            """, "test");
        GameRuntime.Attach(rt, settings);
        var fake = FakePlatform.Install(rt, settings: new PlatformSettings { ApplicationIdentifier = PromoRun.OwnId, StoreBaseAddress = PromoRun.Store });
        fake.Http.On(PromoRun.SelfUrl).Text(popupDoc ?? PromoDocs.Doc(1, 2));
        fake.Http.On(PromoRun.NativeUrl).Text(PromoDocs.Doc(1, 2));
        fake.Http.On(PromoRun.MoreUrl).Text(PromoDocs.Doc(1, 8));
        // The documents share icon addresses by position, so serving 0 to 7 for the apps page also
        // covers the two-app lists.
        PromoDocs.ServeIcons(fake, 8);
        var input = new Pokes();
        rt.Input.AddSource(input);
        rt.Scenes.Register("fixture", PromoTestScene.Build);
        rt.Scenes.LoadImmediately("fixture");
        return (rt, fake, input);
    }

    /// <summary>
    /// Searches the active scene's objects and returns the first match. First throws when there is
    /// none, so a missing component fails here and not later as a null.
    /// </summary>
    private static T Find<T>(Runtime rt) where T : class => rt.Scenes.ActiveScene!.AllObjects().Select(o => o.GetComponent<T>()).First(c => c != null)!;

    /// <summary>
    /// Escape must close the popup for good, not just hide it until the next refresh.
    /// </summary>
    [Fact]
    public void ThePopup_OpensOnceAnAppIsDrawn_EscClosesIt_AndItStaysClosed()
    {
        var (rt, fake, input) = Start();
        var popup = Find<SelfCrossPromotionHandler>(rt);
        rt.Steps(40);
        PromoRun.Settle(rt);
        Assert.True(popup.view!.activeInHierarchy);
        Assert.NotNull(popup.PromoImage!.sprite);
        input.Next = r => r.KeysPressed.Add(Key.Escape);
        rt.Steps(30);
        Assert.False(popup.view.activeSelf);
        Assert.True(popup.dismissed);
        // Runs the refresh once more by hand, as a later update would; the dismissed flag has to
        // keep the view closed.
        popup.StartCoroutine(popup.updateUI(false));
        rt.Steps(5);
        Assert.False(popup.view.activeSelf);
        Assert.Empty(fake.Opener.Opened);
    }

    // The X goes when the drawn app is the game itself; a mouse player still has a way out.
    [Fact]
    public void ThePopupDrawingTheGameItself_HidesItsX_AndAMouseClickOnNotNowClosesIt()
    {
        // The one app in the list carries the game's own id, so the draw can only land on the game
        // itself.
        var (rt, fake, input) = Start(PromoDocs.Doc(1, 1, id: _ => PromoRun.OwnId));
        var popup = Find<SelfCrossPromotionHandler>(rt);
        rt.Steps(40);
        PromoRun.Settle(rt);
        rt.Steps(30);
        Assert.True(popup.view!.activeInHierarchy);
        Assert.False(popup.closeBtn!.activeSelf);
        Assert.False(popup.PromoImage!.enabled);
        var shown = ScreenButtons.Find(rt).Select(b => b.Label).ToList();
        Assert.DoesNotContain("X", shown);
        var notNow = ScreenButtons.FindFirst(rt, "NOT NOW") ?? throw new Xunit.Sdk.XunitException("no NOT NOW on screen: " + string.Join(", ", shown));

        // The press and the release are sent in separate frames at the button's centre, so the
        // click passes through the pointer handling and not through a direct call.
        input.Next = r => { r.PointerPosition = notNow.ScreenCenter; r.PointerDown = true; };
        rt.Step();
        input.Next = r => r.PointerDown = false;
        rt.Steps(30);
        Assert.False(popup.view.activeSelf);
        Assert.True(popup.dismissed);
        Assert.Empty(fake.Opener.Opened);
    }

    /// <summary>
    /// Follows the page from the menu button to Escape, with eight rows in the list so that there
    /// is something to scroll.
    /// </summary>
    [Fact]
    public void ThePage_OpensFromTheMenuButton_StacksItsRows_ScrollsWithTheWheel_AndEscClosesIt()
    {
        var (rt, _, input) = Start();
        rt.Steps(80);
        PromoRun.Settle(rt);
        var page = rt.Scenes.ActiveScene!.Find("MoreAppsPage")!;
        Assert.False(page.activeSelf);
        var more = rt.Scenes.ActiveScene.Find("MoreAppsButton")!;
        Assert.True(more.activeSelf);
        // The popup is taken away first so that it is not there to receive the wheel or the Escape
        // meant for the page.
        rt.Scenes.ActiveScene.Find("SelfCrossPromoPopup")!.SetActive(false);
        more.GetComponentInChildren<Button>()!.Click();
        rt.Steps(20);
        Assert.True(page.activeInHierarchy);

        var list = Find<MoreAppsScrollController>(rt);
        Assert.Equal(8, list.ItemCount);
        var rows = list._fitter!.transform.Children.Select(c => rt.UI.GetRect(c.gameObject.GetComponent<UIElement>()!)).ToList();
        // y grows downwards, so each row must begin at or below the end of the one before; rows
        // that just touch are fine.
        for (int i = 1; i < rows.Count; i++) Assert.True(rows[i].y >= rows[i - 1].yMax, "rows overlap");

        var scroll = page.GetComponentInChildren<ScrollView>()!;
        var view = rt.UI.GetRect(scroll);
        // Layout rectangles are in 1280 by 720 units while the pointer is in screen pixels. On a
        // 1920 by 1080 screen, for example, the factor is 1.5 and (640, 360) becomes (960, 540).
        var centre = view.center * new Vector2(rt.ScreenWidth / 1280f, rt.ScreenHeight / 720f);
        // A negative wheel value scrolls down, which shows as a positive scroll offset.
        input.Next = r => { r.PointerPosition = centre; r.Wheel = -2; };
        rt.Steps(2);
        Assert.True(scroll.scrollOffset.Y > 0, "the wheel did not scroll the list");

        input.Next = r => r.KeysPressed.Add(Key.Escape);
        rt.Steps(30);
        Assert.False(page.activeSelf);
    }
}
