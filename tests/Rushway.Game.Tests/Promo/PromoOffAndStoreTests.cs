/*
 * Checks what the promotion handlers still offer when a setting or a picture is missing. A missing
 * descriptor address switches off the download but not the built-in list, a missing store address
 * removes whatever would lead to the store, and a missing icon costs only the picture. The tests
 * configure a PromoRun, step it and read its rows, views and log, with ServeAll supplying good
 * downloads where the missing setting must be the sole cause.
 */
using Rushway.Engine.UI;
using Rushway.Game.Promo;

namespace Rushway.Game.Tests.Promo;

/// <summary>What the handlers offer when the settings leave something out: no descriptor address, no store address, no icon.</summary>
public sealed class PromoOffAndStoreTests
{
    /// <summary>
    /// Apps built into the game, with pictures already drawn, so their rows need neither a
    /// descriptor nor an icon download.
    /// </summary>
    private static readonly ItemElement[] Ours =
    {
        new() { AppName = "Ours A", AppId = "com.pellamar.a", AppIcon = SpriteFactory.Circle(16) },
        new() { AppName = "Ours B", AppId = "com.pellamar.b", AppIcon = SpriteFactory.Circle(16) },
    };

    private static void ServeAll(PromoRun r)
    {
        r.Fake.Http.On(PromoRun.SelfUrl).Text(PromoDocs.Doc(1, 2));
        r.Fake.Http.On(PromoRun.NativeUrl).Text(PromoDocs.Doc(1, 2));
        r.Fake.Http.On(PromoRun.MoreUrl).Text(PromoDocs.Doc(1, 2));
        PromoDocs.ServeIcons(r.Fake, 2);
    }

    /// <summary>
    /// One address is a single space, so blank text must count as unset just like an empty string.
    /// Good cached descriptors and icons are put in place to show that "off" also means not falling
    /// back to the cache.
    /// </summary>
    [Fact]
    public void AnEmptyAddress_TurnsItsHandlerOff_WithoutAnErrorLine_EvenOverAnOldCache()
    {
        var run = new PromoRun(r =>
        {
            (r.SelfAddress, r.NativeAddress, r.MoreAddress) = ("", " ", "");
            r.BuiltIn = Ours;
            // A copy left by a run whose settings had addresses.
            foreach (var (file, icon) in new[] { ("Pellamar_SelfCrossPromo.json", "SelfCrossPromo_"), ("Pellamar_NativeAds.json", "NativeAds_"), ("Pellamar_MoreApps.json", "MoreAppIcon_") })
            {
                r.Fake.Files.WriteText(file, PromoDocs.Doc(1, 2));
                for (int i = 0; i < 2; i++) r.Fake.Files.WriteBytes(icon + i + ".png", PromoDocs.Png(i));
            }
        }).Start();
        run.Steps(30);

        Assert.Empty(run.Fake.Http.Requests);
        Assert.Empty(run.Errors);
        // Filtering by prefix and comparing the full list means one notice per handler: neither
        // silence nor a repeat passes.
        foreach (var prefix in new[] { "SelfCrossPromo: ", "NativeAds: ", "MoreAppsPage: " })
            Assert.Equal(new[] { prefix + "no descriptor address is set; the promotion is off" }, run.Infos.Where(i => i.StartsWith(prefix, StringComparison.Ordinal)));
        Assert.False(run.Popup!.view!.activeSelf);
        Assert.False(run.Native!.view!.activeSelf);
        // The page keeps its built-in rows and its menu button, because the store address is still
        // set and those rows can be opened.
        Assert.Equal(new[] { ("Ours A", true), ("Ours B", true) }, run.Rows());
        Assert.True(run.MoreAppsButton!.activeSelf);
    }

    /// <summary>
    /// Everything else is in order here: built-in apps, three descriptors and their icons. The list
    /// is checked straight after Start and again after 40 frames, so neither the built-in rows nor
    /// the downloaded ones may slip in.
    /// </summary>
    [Fact]
    public void WithoutAStoreAddress_NoStoreButtonIsOffered_AndTheMoreAppsButtonStaysHidden()
    {
        var run = new PromoRun(r => { r.BuiltIn = Ours; ServeAll(r); }, store: "").Start();
        Assert.Empty(run.Rows());
        Assert.False(run.MoreAppsButton!.activeSelf);
        run.Steps(40);

        Assert.Empty(run.Rows());
        Assert.False(run.MoreAppsButton.activeSelf);
        Assert.False(run.Popup!.view!.activeSelf);
        Assert.False(run.Native!.view!.activeSelf);
        Assert.Empty(run.Errors);
        Assert.Empty(run.Fake.Opener.Refused);
    }

    /// <summary>
    /// The counterpart with a store address: the same two built-in apps are now offered, and a
    /// click on each row yields the store address with that app's id, in row order.
    /// </summary>
    [Fact]
    public void WithAStoreAddress_EveryRowOffered_OpensItsStorePage()
    {
        var run = new PromoRun(r => { r.Which = new[] { "more" }; r.BuiltIn = Ours; }).Start();
        run.Steps(10);
        Assert.Equal(new[] { "Ours A", "Ours B" }, run.Rows().Select(r => r.name));
        Assert.Equal(new[] { PromoRun.Store + "/store/apps/details?id=com.pellamar.a", PromoRun.Store + "/store/apps/details?id=com.pellamar.b" }, run.ClickRows());
        Assert.Empty(run.Fake.Opener.Refused);
    }

    /// <summary>
    /// The descriptor arrives but its icon answers 404. The app is still worth offering, so the
    /// view opens with the image switched off. The message is matched by its ending because the
    /// prefix differs between the two handlers.
    /// </summary>
    [Theory]
    [InlineData("self")]
    [InlineData("native")]
    public void AnAppWhoseIconFailed_IsShownWithNoPicture(string which)
    {
        var run = new PromoRun(r =>
        {
            r.Which = new[] { which };
            r.Fake.Http.On(which == "self" ? PromoRun.SelfUrl : PromoRun.NativeUrl).Text(PromoDocs.Doc(1, 1));
            r.Fake.Http.On(PromoDocs.IconUrl(0)).Status(404);
        }).Start();
        run.Steps(30);
        RandomAppHandler h = which == "self" ? run.Popup! : run.Native!;
        Assert.True(h.view!.activeSelf);
        Assert.False(h.PromoImage!.enabled, "an image without a picture draws a blank square");
        Assert.Null(h.PromoImage.sprite);
        Assert.Contains(run.Errors, e => e.EndsWith("Failded to load image", StringComparison.Ordinal));
    }
}
