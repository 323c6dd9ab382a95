/*
 * Checks the native ads panel on its own, then all three promo handlers together, against scripted
 * downloads and in-memory files. The panel shows its status line until an app can be displayed,
 * and keeps it with the offline text when nothing is cached. The last test leaves Which unset so
 * that the popup, the panel and the more-apps page run side by side, each with its own descriptor
 * address and file names.
 */
namespace Rushway.Game.Tests.Promo;

public sealed class NativeAdsPanelTests
{
    [Fact]
    public void ThePanel_ShowsLoadingThenAnApp_WithOnePlayButton()
    {
        var run = new PromoRun(r =>
        {
            r.Which = new[] { "native" };
            // Without the delay the loading state might be over before it could be checked.
            r.Fake.Http.On(PromoRun.NativeUrl).Text(PromoDocs.Doc(1, 2)).AfterFrames(3);
            PromoDocs.ServeIcons(r.Fake, 2);
        }).Start();
        var n = run.Native!;
        Assert.False(n.view!.activeSelf);
        Assert.True(n.statusText!.gameObject.activeSelf);
        Assert.Equal(n.loadingLine, n.statusText.text);
        run.Steps(20);
        Assert.True(n.view.activeSelf);
        Assert.False(n.statusText.gameObject.activeSelf);
        Assert.True(n.closeButton!.activeSelf);
        n.PlayBtn!.onClick.Invoke();
        // Comparing with the panel's current id keeps the test independent of which of the two
        // apps is shown.
        Assert.Equal(new[] { PromoRun.Store + "/store/apps/details?id=" + n.id }, run.Fake.Opener.Opened);
        Assert.NotNull(run.File("NativeAds_1.png"));
        Assert.Null(run.File("SelfCrossPromo_1.png"));
    }

    [Fact]
    public void Offline_WithNothingCached_SaysSoInAFriendlyLine()
    {
        var run = new PromoRun(r => r.Which = new[] { "native" }).Start();
        run.Steps(5);
        Assert.Equal(run.Native!.offlineLine, run.Native.statusText!.text);
        Assert.True(run.Native.statusText.gameObject.activeSelf);
        Assert.Equal(new[] { "NativeAds: WWW error: download failed: Connection refused" }, run.Errors);
    }

    [Fact]
    public void TheThreeHandlers_DownloadOnceEach_IntoTheirOwnFiles()
    {
        var run = new PromoRun(r =>
        {
            r.Fake.Http.On(PromoRun.SelfUrl).Text(PromoDocs.Doc(1, 1));
            r.Fake.Http.On(PromoRun.NativeUrl).Text(PromoDocs.Doc(1, 1));
            r.Fake.Http.On(PromoRun.MoreUrl).Text(PromoDocs.Doc(1, 1));
            PromoDocs.ServeIcons(r.Fake, 1);
        }).Start();
        run.Steps(20);
        run.Reload();
        run.Steps(20);
        Assert.Equal(1, run.Requests(PromoRun.SelfUrl));
        Assert.Equal(1, run.Requests(PromoRun.NativeUrl));
        Assert.Equal(1, run.Requests(PromoRun.MoreUrl));
        // The three descriptors name the same icon address, yet each handler fetches its own copy;
        // the reload adds no fourth request.
        Assert.Equal(3, run.Requests(PromoDocs.IconUrl(0)));
        // The full list is compared, so a leftover temporary file would fail it. Each handler
        // leaves three files: descriptor, icon record and one icon.
        Assert.Equal(new[] { "MoreAppIcon_0.png", "NativeAds_0.png", "Pellamar_MoreApps.icons.json", "Pellamar_MoreApps.json", "Pellamar_NativeAds.icons.json",
                "Pellamar_NativeAds.json", "Pellamar_SelfCrossPromo.icons.json", "Pellamar_SelfCrossPromo.json", "SelfCrossPromo_0.png" },
            run.Fake.Files.Names);
    }
}
