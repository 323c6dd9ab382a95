/*
 * Drives the cross-promotion popup through its cache rules with scripted downloads and in-memory
 * files, then inspects the stored bytes, the requests, the log and the popup itself. A test
 * prepares cache and network in the callback given to Popup, calls Start, and advances frames with
 * Steps until the downloads settle. Reload returns to the menu within the same run, where the
 * descriptor must not be asked for again; a new PromoRun counts as a new run and may ask again.
 * The app shown is drawn at random, so assertions accept any valid index or derive their
 * expectation from the one drawn.
 */
using System.Text;
using Rushway.Game.Promo;

namespace Rushway.Game.Tests.Promo;

/// <summary>The popup's flow against scripted downloads: first load, the version rule, icons, once per run.</summary>
public sealed class PromoCacheTests
{
    /// <summary>
    /// Only the popup's handler runs, so the other two add no requests, files or log lines. The
    /// callback comes last and can override these settings.
    /// </summary>
    private static PromoRun Popup(Action<PromoRun>? before = null, bool logOn = true) =>
        new(r => { r.Which = new[] { "self" }; r.LogOn = logOn; before?.Invoke(r); });

    [Fact]
    public void FirstRun_CachesTheDescriptorAsReceived_DownloadsEveryIcon_ShowsAnApp_AndDownloadsOnce()
    {
        // The trailing newline and spaces mean nothing in JSON, so they survive only if the text
        // is stored as received and not parsed and written out again.
        string doc = PromoDocs.Doc(3, 3) + "\n  ";
        var run = Popup(r => { r.Fake.Http.On(PromoRun.SelfUrl).Text(doc); PromoDocs.ServeIcons(r.Fake, 3); }).Start();
        Assert.False(run.Popup!.view!.activeSelf);
        run.Steps(20);

        Assert.Equal(Encoding.UTF8.GetBytes(doc), run.File("Pellamar_SelfCrossPromo.json"));
        // The left side is true for any non-empty picture, so this line asks only that each file
        // exists; the next one compares contents.
        for (int i = 0; i < 3; i++) Assert.Equal(PromoDocs.Png(i).Length > 0, run.File($"SelfCrossPromo_{i}.png") != null);
        // Icon 1 is served as a JPEG and kept byte for byte, even though its file name ends in
        // .png.
        Assert.Equal(PromoDocs.Jpeg(1), run.File("SelfCrossPromo_1.png"));
        Assert.Equal(1, run.Requests(PromoRun.SelfUrl));
        for (int i = 0; i < 3; i++) Assert.Equal(1, run.Requests(PromoDocs.IconUrl(i)));
        var infos = run.Infos.ToList();
        Assert.Equal("SelfCrossPromo: data path: memory:/Pellamar_SelfCrossPromo.json", infos[0]);
        Assert.Contains("SelfCrossPromo: Descriptor downloaded", infos);
        Assert.Contains("SelfCrossPromo: First time file load", infos);
        Assert.Empty(run.Errors);

        var p = run.Popup;
        Assert.True(p.view.activeSelf);
        Assert.InRange(p.randomNumberofApps, 0, 2);
        // The id must belong to the drawn index: drawing 2 has to give com.pellamar.app2.
        Assert.Equal($"com.pellamar.app{p.randomNumberofApps}", p.id);
        Assert.True(p.PromoImage!.enabled);
        Assert.NotNull(p.PromoImage.sprite);
        Assert.True(p.closeBtn!.activeSelf);
        Assert.True(SelfCrossPromotionHandler._updatesChecked);
    }

    [Fact]
    public void WithoutLogging_OnlyErrorsAreWritten_AndNoDataPath()
    {
        var run = Popup(r => { r.Fake.Http.On(PromoRun.SelfUrl).Text(PromoDocs.Doc(3, 1)); PromoDocs.ServeIcons(r.Fake, 1); }, logOn: false).Start();
        run.Steps(10);
        Assert.DoesNotContain(run.Rt.Log.Lines, l => l.text.StartsWith("SelfCrossPromo: ", StringComparison.Ordinal));
        // The stored descriptor proves that the flow ran, so the silent log is not just the result
        // of nothing having happened.
        Assert.NotNull(run.File("Pellamar_SelfCrossPromo.json"));
    }

    [Fact]
    public void SameVersion_TouchesNothing_AndSaysSo()
    {
        var run = Popup(r =>
        {
            r.Fake.Files.WriteText("Pellamar_SelfCrossPromo.json", PromoDocs.Doc(5, 2));
            PromoDocs.CacheIcon(r.Fake.Files, SelfCrossPromoUtils.Files, 0, PromoDocs.Png(0));
            PromoDocs.CacheIcon(r.Fake.Files, SelfCrossPromoUtils.Files, 1, PromoDocs.Png(1));
            // The version is equal but the list differs, with one app under another id. Had it
            // been taken over, the stored bytes would change and the count below would be 1
            // instead of 2.
            r.Fake.Http.On(PromoRun.SelfUrl).Text(PromoDocs.Doc(5, 1, id: i => "com.other.x"));
            PromoDocs.ServeIcons(r.Fake, 2);
        }).Start();
        run.Steps(10);
        Assert.Equal(Encoding.UTF8.GetBytes(PromoDocs.Doc(5, 2)), run.File("Pellamar_SelfCrossPromo.json"));
        Assert.Equal(PromoDocs.Png(1), run.File("SelfCrossPromo_1.png"));
        Assert.Equal(1, run.Count("SelfCrossPromo: Downloaded version is not new."));
        Assert.Equal(0, run.Requests(PromoDocs.IconUrl(0)) + run.Requests(PromoDocs.IconUrl(1)));
        Assert.Equal(1, run.Requests(PromoRun.SelfUrl));
        Assert.Equal(2, run.Popup!._currentDesc!.AppsCount);
    }

    [Fact]
    public void NewerVersionWithFewerApps_DeletesTheSurplusIcons_AndFetchesTheRestAgain()
    {
        var run = Popup(r =>
        {
            r.Fake.Files.WriteText("Pellamar_SelfCrossPromo.json", PromoDocs.Doc(5, 4));
            // Every old icon holds picture 9, so finding pictures 0 and 1 afterwards shows that
            // those files were fetched again and not kept.
            for (int i = 0; i < 4; i++) PromoDocs.CacheIcon(r.Fake.Files, SelfCrossPromoUtils.Files, i, PromoDocs.Png(9));
            r.Fake.Http.On(PromoRun.SelfUrl).Text(PromoDocs.Doc(6, 2));
            PromoDocs.ServeIcons(r.Fake, 4);
        }).Start();
        run.Steps(20);
        Assert.Equal(Encoding.UTF8.GetBytes(PromoDocs.Doc(6, 2)), run.File("Pellamar_SelfCrossPromo.json"));
        Assert.Null(run.File("SelfCrossPromo_2.png"));
        Assert.Null(run.File("SelfCrossPromo_3.png"));
        Assert.Equal(PromoDocs.Png(0), run.File("SelfCrossPromo_0.png"));
        Assert.Equal(PromoDocs.Jpeg(1), run.File("SelfCrossPromo_1.png"));
        // All four icons could be served, but version 6 lists two apps: 0 and 1 are requested once
        // each, while 2 and 3 are only deleted.
        Assert.Equal(new[] { 1, 1, 0, 0 }, Enumerable.Range(0, 4).Select(i => run.Requests(PromoDocs.IconUrl(i))));
        Assert.Equal(6, run.Popup!._currentDesc!.Version);
        Assert.InRange(run.Popup.randomNumberofApps, 0, 1);
    }

    [Fact]
    public void WithACache_MissingIconsAreFetchedFirst_ThenTheDescriptorOnce()
    {
        var run = Popup(r =>
        {
            r.Fake.Files.WriteText("Pellamar_SelfCrossPromo.json", PromoDocs.Doc(5, 3));
            PromoDocs.CacheIcon(r.Fake.Files, SelfCrossPromoUtils.Files, 0, PromoDocs.Png(0));
            r.Fake.Http.On(PromoRun.SelfUrl).Text(PromoDocs.Doc(5, 3));
            PromoDocs.ServeIcons(r.Fake, 3);
        }).Start();
        run.Steps(20);
        // Icon 0 is cached and not requested. The descriptor comes last and has the same version,
        // so no icon request follows it.
        Assert.Equal(new[] { PromoDocs.IconUrl(1), PromoDocs.IconUrl(2), PromoRun.SelfUrl }, run.Fake.Http.Requests);
    }

    [Fact]
    public void FirstRunWithoutNetwork_LogsTheError_CachesNothing_ShowsNothing_AndTriesOnlyOncePerRun()
    {
        var run = Popup().Start();
        run.Steps(10);
        Assert.Equal(new[] { "SelfCrossPromo: WWW error: download failed: Connection refused" }, run.Errors);
        Assert.Empty(run.Fake.Files.Names);
        Assert.False(run.Popup!.view!.activeSelf);

        run.Reload();
        run.Steps(10);
        // A failed attempt uses up the run's one check, so returning to the menu neither asks
        // again nor logs a second error.
        Assert.Equal(1, run.Requests(PromoRun.SelfUrl));
        Assert.Single(run.Errors);

        // The next run tries again.
        var next = Popup().Start();
        next.Steps(5);
        Assert.Equal(1, next.Requests(PromoRun.SelfUrl));
    }

    [Fact]
    public void TwoRunsSideBySide_EachDownloadsOnce()
    {
        var a = Popup(r => r.Fake.Http.On(PromoRun.SelfUrl).Text(PromoDocs.Doc(1, 0))).Start();
        var b = Popup(r => r.Fake.Http.On(PromoRun.SelfUrl).Text(PromoDocs.Doc(1, 0))).Start();
        // Both runs have started before either advances. If they shared the record of having
        // checked, one of them would skip its download and count 0.
        a.Steps(5);
        b.Steps(5);
        a.Reload(); b.Reload();
        a.Steps(5); b.Steps(5);
        Assert.Equal(1, a.Requests(PromoRun.SelfUrl));
        Assert.Equal(1, b.Requests(PromoRun.SelfUrl));
    }

    [Fact]
    public void OnlyAppIsTheGameItself_HidesCloseAndImage_YetTheButtonsOpenItsOwnPage()
    {
        var run = Popup(r => { r.Fake.Http.On(PromoRun.SelfUrl).Text(PromoDocs.Doc(1, 1, id: _ => PromoRun.OwnId)); PromoDocs.ServeIcons(r.Fake, 1); }).Start();
        run.Steps(10);
        var p = run.Popup!;
        Assert.False(p.closeBtn!.activeSelf);
        Assert.False(p.PromoImage!.enabled);
        // The buttons keep their store action although the image and the close button are hidden;
        // one press of each gives two opened pages.
        p.PlayBtn!.onClick.Invoke();
        p.OkBtn!.onClick.Invoke();
        Assert.Equal(new[] { PromoRun.Store + "/store/apps/details?id=com.rushway.game", PromoRun.Store + "/store/apps/details?id=com.rushway.game" },
            run.Fake.Opener.Opened);
    }

    [Fact]
    public void ReturningToTheMenu_DrawsAgainFromTheCache_WithoutADownload()
    {
        var run = Popup(r => { r.Fake.Http.On(PromoRun.SelfUrl).Text(PromoDocs.Doc(1, 4)); PromoDocs.ServeIcons(r.Fake, 4); }).Start();
        run.Steps(20);
        int requests = run.Fake.Http.Requests.Count;
        var seen = new HashSet<int> { run.Popup!.randomNumberofApps };
        // The draw is random and may repeat, so the loop stops at the second distinct app and
        // gives up after 40 visits. If each of the four apps were equally likely, 40 repeats of
        // the first would have a chance of about 1 in 10 to the 24th.
        for (int visit = 0; visit < 40 && seen.Count < 2; visit++)
        {
            run.Reload();
            run.Steps(2);
            Assert.True(run.Popup!.view!.activeSelf);
            Assert.NotNull(run.Popup.PromoImage!.sprite);
            seen.Add(run.Popup.randomNumberofApps);
        }
        Assert.True(seen.Count >= 2, "the same app was drawn on every visit");
        // The total covers descriptor and icons alike, so any download during the visits would
        // show.
        Assert.Equal(requests, run.Fake.Http.Requests.Count);
    }

    [Fact]
    public void ANewerDescriptor_LeavesOneStoreActionPerButton_SoOnePressOpensOnePage()
    {
        var run = Popup(r =>
        {
            r.Fake.Files.WriteText("Pellamar_SelfCrossPromo.json", PromoDocs.Doc(1, 1, id: _ => "com.pellamar.old"));
            r.Fake.Files.WriteBytes("SelfCrossPromo_0.png", PromoDocs.Png(0));
            r.Fake.Http.On(PromoRun.SelfUrl).Text(PromoDocs.Doc(2, 1, id: _ => "com.pellamar.fresh"));
            PromoDocs.ServeIcons(r.Fake, 1);
        }).Start();
        run.Steps(20);
        Assert.Equal(2, run.Popup!._currentDesc!.Version);
        // The popup may have been set up twice by now, first from the cached list and then from
        // the new one. A press that still carried the earlier action would open com.pellamar.old
        // too, and the exact list below would not match.
        run.Popup.PlayBtn!.onClick.Invoke();
        run.Popup.OkBtn!.onClick.Invoke();
        Assert.Equal(new[] { PromoRun.Store + "/store/apps/details?id=com.pellamar.fresh", PromoRun.Store + "/store/apps/details?id=com.pellamar.fresh" },
            run.Fake.Opener.Opened);
    }

    [Fact]
    public void AnEmptyList_HidesThePopup()
    {
        var run = Popup(r => r.Fake.Http.On(PromoRun.SelfUrl).Text(PromoDocs.Doc(1, 0))).Start();
        run.Steps(10);
        Assert.False(run.Popup!.view!.activeSelf);
        Assert.Empty(run.Errors);
        // The empty list is now in the cache, so this visit checks that reading it back hides the
        // popup as well.
        run.Reload();
        run.Steps(3);
        Assert.False(run.Popup!.view!.activeSelf);
    }

    /// <summary>
    /// The cases fail at different depths: text that is not JSON, JSON whose root is not an object,
    /// and an object whose app list is a number. In the last, version 9 must not count, or the
    /// downloaded version 1 would be turned away as not new.
    /// </summary>
    [Theory]
    [InlineData("{ broken")]
    [InlineData("[1,2,3]")]
    [InlineData("{\"Version\":9,\"AppsList-Android\":7}")]
    public void ACacheThatNoLongerReads_CountsAsNone_SoTheDownloadReplacesIt(string cached)
    {
        var run = Popup(r =>
        {
            r.Fake.Files.WriteText("Pellamar_SelfCrossPromo.json", cached);
            r.Fake.Files.WriteBytes("SelfCrossPromo_0.png", PromoDocs.Png(5));
            r.Fake.Http.On(PromoRun.SelfUrl).Text(PromoDocs.Doc(1, 1));
            PromoDocs.ServeIcons(r.Fake, 1);
        }).Start();
        run.Steps(20);
        Assert.Equal(1, run.Count("SelfCrossPromo: Json parse error"));
        Assert.Equal(1, run.Count("SelfCrossPromo: First time file load"));
        Assert.Equal(Encoding.UTF8.GetBytes(PromoDocs.Doc(1, 1)), run.File("Pellamar_SelfCrossPromo.json"));
        // The icon beside an unreadable copy is fetched again.
        Assert.Equal(PromoDocs.Png(0), run.File("SelfCrossPromo_0.png"));
        Assert.True(run.Popup!.view!.activeSelf);
    }

    [Fact]
    public void AnAppWithoutAnIconAddress_Parses_AndItsDownloadFails()
    {
        var run = Popup(r => { r.Fake.Http.On(PromoRun.SelfUrl).Text(PromoDocs.Doc(1, 2, icon: i => i == 0 ? null : PromoDocs.IconUrl(i))); PromoDocs.ServeIcons(r.Fake, 2); }).Start();
        run.Steps(20);
        // Only the first two errors are fixed. Whether more follow depends on the draw, since they
        // appear when the app without an icon is picked.
        Assert.Equal(new[] { "SelfCrossPromo: WWW error: the app has no icon address", "SelfCrossPromo: Failded to load image" }, run.Errors.Take(2));
        // Drawing the app without an icon shows no picture and says why.
        Assert.All(run.Errors.Skip(2), e => Assert.Equal("SelfCrossPromo: no icon picture to make a sprite from", e));
        // Both sides must agree: the sprite is missing exactly when app 0 was drawn, and present
        // when app 1 was.
        Assert.Equal(run.Popup!.randomNumberofApps == 0, run.Popup.PromoImage!.sprite == null);
        Assert.Null(run.File("SelfCrossPromo_0.png"));
        Assert.NotNull(run.File("SelfCrossPromo_1.png"));
        Assert.Equal(2, run.Popup!._currentDesc!.AppsCount);
    }

    [Fact]
    public void IconsAreFetchedOneAtATime_InListOrder()
    {
        var run = Popup(r =>
        {
            r.Fake.Http.On(PromoRun.SelfUrl).Text(PromoDocs.Doc(1, 3));
            PromoDocs.ServeIcons(r.Fake, 3);
            // Asking for the same address again extends the answer already scripted by ServeIcons,
            // so the pictures stay and only the delay is added.
            for (int i = 0; i < 3; i++) r.Fake.Http.On(PromoDocs.IconUrl(i)).AfterFrames(4);
        }).Start();
        var wait = System.Diagnostics.Stopwatch.StartNew();
        // Frames advance one at a time so that the loop stops as soon as icon 0 has been
        // requested, before its delay can run out. The short sleep gives background work real
        // time, and after 60 seconds the assertion below fails instead of the test hanging.
        while (run.Fake.Http.Requests.Count < 2 && wait.Elapsed < TimeSpan.FromSeconds(60)) { run.Rt.Step(); Thread.Sleep(1); }
        Assert.Equal(new[] { PromoRun.SelfUrl, PromoDocs.IconUrl(0) }, run.Fake.Http.Requests);
        // The first icon answers four frames after it was asked for; nothing else is asked for meanwhile.
        run.Rt.Steps(3);
        // Three of the four frames have passed, so icon 0 is still pending and the count must
        // remain at two: the descriptor and that icon.
        Assert.Equal(2, run.Fake.Http.Requests.Count);
        run.Steps(20);
        Assert.Equal(new[] { PromoRun.SelfUrl, PromoDocs.IconUrl(0), PromoDocs.IconUrl(1), PromoDocs.IconUrl(2) }, run.Fake.Http.Requests);
    }
}
