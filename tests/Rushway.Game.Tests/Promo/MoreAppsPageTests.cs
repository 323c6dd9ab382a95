/*
 * Runs the more-apps page against scripted downloads and in-memory files, and compares its rows,
 * menu button, status line, log and opened store links with what each situation calls for. Each
 * test scripts the network and the cache inside the Page callback, calls Start, then advances
 * frames with Steps so that downloads can finish. Assertions made between Start and Steps see the
 * page before any scripted answer is in. Reload stands for a later visit within the same run.
 */
using Rushway.Engine.UI;
using Rushway.Game.Promo;

namespace Rushway.Game.Tests.Promo;

/// <summary>The more-apps page: built-in entries, the descriptor's rows, the button that leads to the page.</summary>
public sealed class MoreAppsPageTests
{
    /// <summary>
    /// The icon is drawn in memory, so a built-in row depends on no download.
    /// </summary>
    private static ItemElement Entry(string name, string id) => new() { AppName = name, AppId = id, AppIcon = SpriteFactory.Circle(16) };

    /// <summary>
    /// With no entries given, BuiltIn is set to null, not to an empty array. The callback runs
    /// last, so it can override both settings.
    /// </summary>
    private static PromoRun Page(Action<PromoRun> before, params ItemElement[] builtIn) =>
        new(r => { r.Which = new[] { "more" }; r.BuiltIn = builtIn.Length > 0 ? builtIn : null; before(r); });

    [Fact]
    public void BuiltInEntries_StayWhileNoDescriptorIconArrives_AndGoWithTheFirstOne()
    {
        var run = Page(r =>
        {
            r.Fake.Http.On(PromoRun.MoreUrl).Text(PromoDocs.Doc(1, 3));
            // The descriptor arrives but none of its icons do, which must not be enough to drop
            // the built-in rows.
            for (int i = 0; i < 3; i++) r.Fake.Http.On(PromoDocs.IconUrl(i)).Status(404);
        }, Entry("Ours A", "com.pellamar.a"), Entry("Self", PromoRun.OwnId), Entry("Ours B", "com.pellamar.b")).Start();
        // The entry carrying the game's own id is left out, so three entries give two rows.
        Assert.Equal(new[] { "Ours A", "Ours B" }, run.Rows().Select(r => r.name));
        Assert.True(run.MoreAppsButton!.activeSelf);
        run.Steps(30);
        Assert.Equal(new[] { "Ours A", "Ours B" }, run.Rows().Select(r => r.name));
        Assert.Equal(3, run.Count("MoreAppsPage: Failded to load image"));
        Assert.Equal(3, run.Errors.Count(e => e == "MoreAppsPage: WWW error: HTTP 404"));
        Assert.Null(run.More!.GetComponent<ItemLoader>());

        // A later visit in which one icon arrives replaces the built-in rows.
        run.Fake.Http.On(PromoDocs.IconUrl(1)).Bytes(PromoDocs.Png(1)).Status(200);
        // Icons 0 and 2 still answer 404, so the list ends up with App 1 alone.
        run.Reload();
        run.Steps(30);
        Assert.Equal(new[] { ("App 1", true) }, run.Rows());
        Assert.True(run.MoreAppsButton!.activeSelf);
        Assert.Equal(new[] { PromoRun.Store + "/store/apps/details?id=com.pellamar.app1" }, run.ClickRows());
        // One request covers both visits: the second works from the stored descriptor and only
        // asks for icons again.
        Assert.Equal(1, run.Requests(PromoRun.MoreUrl));
    }

    [Fact]
    public void TheDescriptor_ListsEveryAppButTheGameItself_InOrder()
    {
        var run = Page(r =>
        {
            // App 2 is the game itself, placed in the middle so that the order of the rows around
            // the gap is checked too.
            r.Fake.Http.On(PromoRun.MoreUrl).Text(PromoDocs.Doc(1, 4, id: i => i == 2 ? PromoRun.OwnId : $"com.pellamar.app{i}"));
            PromoDocs.ServeIcons(r.Fake, 4);
        }, Entry("Ours A", "com.pellamar.a")).Start();
        run.Steps(40);
        Assert.Equal(new[] { ("App 0", true), ("App 1", true), ("App 3", true) }, run.Rows());
        Assert.Equal(3, run.More!.GetComponent<MoreAppsScrollController>()!.ItemCount);
        // The skipped app's icon is stored all the same: file numbers follow the position in the
        // descriptor, not the row, so App 3 is the third row but has icon 3.
        Assert.NotNull(run.File("MoreAppIcon_2.png"));
        Assert.Equal("MoreAppsPage: First time file load", run.Infos.Single(i => i.Contains("file load", StringComparison.Ordinal)));
    }

    [Fact]
    public void WithOnlyTheGameBuiltIn_TheButtonStaysHidden_UntilTheDescriptorAddsAnApp()
    {
        var run = Page(r =>
        {
            // The delay holds the descriptor back long enough for the hidden button and the empty
            // list to be seen first.
            r.Fake.Http.On(PromoRun.MoreUrl).Text(PromoDocs.Doc(1, 1)).AfterFrames(5);
            PromoDocs.ServeIcons(r.Fake, 1);
        }, Entry("Self", PromoRun.OwnId)).Start();
        Assert.False(run.MoreAppsButton!.activeSelf);
        Assert.Empty(run.Rows());
        run.Steps(20);
        Assert.True(run.MoreAppsButton.activeSelf);
        Assert.Equal(new[] { ("App 0", true) }, run.Rows());
    }

    [Fact]
    public void ACachedPage_ShowsAtOnce_AndAnOfflineRunKeepsIt()
    {
        var run = Page(r =>
        {
            r.Fake.Files.WriteText("Pellamar_MoreApps.json", PromoDocs.Doc(2, 2));
            PromoDocs.CacheIcon(r.Fake.Files, Utils.Files, 0, PromoDocs.Png(0));
            PromoDocs.CacheIcon(r.Fake.Files, Utils.Files, 1, PromoDocs.Jpeg(1));
        }, Entry("Ours A", "com.pellamar.a")).Start();
        run.Steps(10);
        Assert.Equal(new[] { ("App 0", true), ("App 1", true) }, run.Rows());
        // Nothing is scripted, so every request is refused. A single error therefore means that
        // only the descriptor was asked for and both icons came from the cache.
        Assert.Equal(new[] { "MoreAppsPage: WWW error: download failed: Connection refused" }, run.Errors);
        Assert.False(run.More!.statusText!.gameObject.activeSelf);
    }

    [Fact]
    public void NoCacheAndNoServer_ShowsTheBuiltInEntries_AndAFriendlyLine()
    {
        var run = Page(_ => { }, Entry("Ours A", "com.pellamar.a")).Start();
        Assert.Equal("Finding more games...", run.More!.statusText!.text);
        run.Steps(5);
        Assert.Equal(new[] { "Ours A" }, run.Rows().Select(r => r.name));
        Assert.True(run.More.statusText.gameObject.activeSelf);
        // Built-in rows alone do not hide the status line, whereas rows from a cached descriptor
        // do.
        Assert.Equal(run.More.offlineLine, run.More.statusText.text);
    }

    [Fact]
    public void ANewerVersion_RebuildsTheListFromScratch()
    {
        var run = Page(r =>
        {
            r.Fake.Files.WriteText("Pellamar_MoreApps.json", PromoDocs.Doc(2, 3));
            for (int i = 0; i < 3; i++) r.Fake.Files.WriteBytes($"MoreAppIcon_{i}.png", PromoDocs.Png(i));
            r.Fake.Http.On(PromoRun.MoreUrl).Text(PromoDocs.Doc(3, 1, id: _ => "com.pellamar.fresh"));
            PromoDocs.ServeIcons(r.Fake, 1);
        }).Start();
        run.Steps(30);
        Assert.Equal(new[] { ("App 0", true) }, run.Rows());
        Assert.Null(run.File("MoreAppIcon_1.png"));
        Assert.Null(run.File("MoreAppIcon_2.png"));
        // Both versions name their first app "App 0", so only the id in the link shows that the
        // row comes from version 3.
        Assert.Equal(new[] { PromoRun.Store + "/store/apps/details?id=com.pellamar.fresh" }, run.ClickRows());
    }
}
