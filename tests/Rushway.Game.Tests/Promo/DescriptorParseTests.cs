/*
 * Checks how a promotion descriptor, a JSON document with a version and a list of apps, is turned
 * into objects, and what the handlers build from it: log lines, file names, sprites and decoded
 * icons. The parsing tests go through Parse, which starts a run holding only the self-promotion
 * popup, feeds the text to the popup's own parser and returns the result with the run's log. The
 * print test calls PromoJson directly and needs no run. The sprite and file tests start their own
 * runs, so files and log lines do not carry over between tests.
 */
using Rushway.Engine.Services;
using Rushway.Game.Promo;

namespace Rushway.Game.Tests.Promo;

public sealed class DescriptorParseTests
{
    /// <summary>
    /// The lines are copied after parsing and cover the whole run, startup included, so an error
    /// logged while starting would also fail a test that expects none.
    /// </summary>
    private static (CrossPromoDescriptor? d, List<(bool error, string text)> lines) Parse(string json)
    {
        var run = new PromoRun { Which = new[] { "self" } }.Start();
        var d = run.Popup!.parseResponse(json);
        return (d, run.Rt.Log.Lines.ToList());
    }

    /// <summary>
    /// A version that does not read as a whole int becomes 0 without an error: 5.5, 1e3, true, and
    /// 99999999999, which exceeds 2147483647. Digits in a string are accepted, so " 8 " gives 8.
    /// The list key must match exactly, so the iOS list, a lower-case "android" and a key with an
    /// extra space all leave the count at 0, as a missing list does.
    /// </summary>
    [Theory]
    [InlineData("""{"Version":5,"AppsList-Android":[{"AppTitle":"A","IconUrl":"http://x/a.png","Id":"a.b"}]}""", 5, 1)]
    [InlineData("""{"Version":"7","AppsList-Android":[]}""", 7, 0)]
    [InlineData("""{"Version":" 8 ","AppsList-Android":[]}""", 8, 0)]
    [InlineData("""{"Version":"seven","AppsList-Android":[]}""", 0, 0)]
    [InlineData("""{"Version":5.5,"AppsList-Android":[]}""", 0, 0)]
    [InlineData("""{"Version":1e3}""", 0, 0)]
    [InlineData("""{"Version":99999999999}""", 0, 0)]
    [InlineData("""{"Version":-3}""", -3, 0)]
    [InlineData("""{"Version":true}""", 0, 0)]
    [InlineData("""{"AppsList-Android":[{},{}]}""", 0, 2)]
    [InlineData("""{"Version":4}""", 4, 0)]
    [InlineData("""{"Version":4,"AppsList-iOS":[{"AppTitle":"A","IconUrl":"u","Id":"a"}]}""", 4, 0)]
    [InlineData("""{"Version":4,"AppsList":[{"Id":"a"}],"AppsList-android":[{"Id":"a"}],"AppsList -Android":[{"Id":"a"}]}""", 4, 0)]
    [InlineData("""{"Version":2,"Other":{"deep":[1,2,3]},"AppsList-Android":[{"Id":"a","Extra":[1]}]}""", 2, 1)]
    public void Documents_ParseToVersionAndApps(string json, int version, int apps)
    {
        var (d, lines) = Parse(json);
        Assert.NotNull(d);
        Assert.Equal(version, d!.Version);
        Assert.Equal(apps, d.AppsCount);
        Assert.Equal(apps, d.Items.Count);
        Assert.DoesNotContain(lines, l => l.error);
    }

    /// <summary>
    /// Unlike a bad version, a bad list rejects the whole document: null, a number or an object in
    /// its place, or a single element that is not an object, even after a valid one. Size counts
    /// too: 200 nested arrays are refused even under an unused key, and 101 otherwise valid apps
    /// are refused for their number alone.
    /// </summary>
    public static TheoryData<string> Hostile() => new()
    {
        "",
        "not json",
        "{\"Version\":1,",
        "{\"Version\":1}trailing",
        "[]",
        "\"text\"",
        "null",
        """{"Version":1,"AppsList-Android":{"AppTitle":"A"}}""",
        """{"Version":1,"AppsList-Android":"apps"}""",
        """{"Version":1,"AppsList-Android":null}""",
        """{"Version":1,"AppsList-Android":5}""",
        """{"Version":1,"AppsList-Android":["com.a"]}""",
        """{"Version":1,"AppsList-Android":[{"Id":"a"},[]]}""",
        "{\"Version\":1,\"Deep\":" + new string('[', 200) + new string(']', 200) + "}",
        new string('{', 5000),
        "{\"Version\":1,\"AppsList-Android\":[" + string.Join(",", Enumerable.Repeat("{\"Id\":\"a\"}", 101)) + "]}",
    };

    [Theory]
    [MemberData(nameof(Hostile))]
    public void HostileDocuments_AreRejectedWithOneLine(string json)
    {
        var (d, lines) = Parse(json);
        Assert.Null(d);
        // Only error lines are compared, so information lines may appear, but a second error for
        // the same document fails the test.
        Assert.Equal(new[] { "SelfCrossPromo: Json parse error" }, lines.Where(l => l.error).Select(l => l.text));
    }

    [Fact]
    public void Items_KeepDocumentOrder_AndMissingMembersReadAsAbsent()
    {
        // The second item's Id is the number 7 and is read as the text "7". The third has an
        // explicit null title, which reads the same as a missing one.
        var (d, _) = Parse("""{"Version":1,"AppsList-Android":[{"AppTitle":"First","Id":"a.one"},{"IconUrl":"http://h/2.png","Id":7},{"AppTitle":null}]}""");
        Assert.Equal(new[] { "First", null, null }, d!.Items.Select(i => i.AppTitle));
        Assert.Null(d.Items[0].IconUrl);
        Assert.Equal("http://h/2.png", d.Items[1].IconUrl);
        Assert.Equal("7", d.Items[1].Id);
        Assert.Null(d.Items[2].Id);
    }

    [Fact]
    public void Print_WritesTheDescriptorAndItemLines()
    {
        var log = new Log();
        var d = PromoJson.Parse<MoreAppsDescriptor>("""{"Version":3,"AppsList-Android":[{"AppTitle":"T","IconUrl":"http://h/i.png","Id":"a.b"}]}""", out _)!;
        d.Print(log);
        d.Items[0].Print(log);
        // An item with nothing set prints empty text after each label instead of failing on the
        // nulls.
        new AppItem().Print(log);
        Assert.Equal(new[] { "Version: 3, AppsCount: 1", "Title: T, icon url: http://h/i.png, id: a.b", "Title: , icon url: , id: " },
            log.Lines.Select(l => l.text));
    }

    [Theory]
    [InlineData("SelfCrossPromo", "Pellamar_SelfCrossPromo.json", "SelfCrossPromo_3.png", "SelfCrossPromo: ")]
    [InlineData("MoreApps", "Pellamar_MoreApps.json", "MoreAppIcon_3.png", "MoreAppsPage: ")]
    [InlineData("NativeAds", "Pellamar_NativeAds.json", "NativeAds_3.png", "NativeAds: ")]
    public void EachHandler_HasItsOwnFilesAndPrefix(string which, string descriptor, string icon3, string prefix)
    {
        // The last arm catches everything else, so a new handler added to the data needs its own
        // arm or it is checked against the NativeAds files.
        var files = which switch { "SelfCrossPromo" => SelfCrossPromoUtils.Files, "MoreApps" => Utils.Files, _ => NativeAdsUtils.Files };
        Assert.Equal(descriptor, files.DescriptorFile);
        Assert.Equal(icon3, files.IconFile(3));
        Assert.Equal(prefix, files.LogPrefix);
        // The index is written without padding, so 10 follows the same pattern as 3.
        Assert.Equal("MoreAppIcon_10.png", Utils.Files.IconFile(10));
    }

    [Fact]
    public void SpriteFromTex2d_CopiesThePicture_CentrePivot_40PixelsPerUnit_AndLogsAMissingOne()
    {
        var run = new PromoRun { Which = new[] { "self" } }.Start();
        var picture = run.Rt.Platform.Images.Decode(PromoDocs.Png(1), "p");
        var s = SelfCrossPromoUtils.SpriteFromTex2d(run.Rt, picture)!;
        Assert.Equal((32, 32), (s.texture.width, s.texture.height));
        // Different array, equal contents: the sprite owns a copy, so later changes to the decoded
        // picture cannot alter it.
        Assert.NotSame(picture.Pixels, s.texture.Pixels);
        Assert.Equal(picture.Pixels, s.texture.Pixels);
        Assert.Equal(new Engine.UI.UiRect(0, 0, 32, 32), s.rect);
        Assert.Equal(new System.Numerics.Vector2(0.5f, 0.5f), s.pivot);
        Assert.Equal(40f, s.pixelsPerUnit);

        // No icon file was written in this run, so index 0 yields null and the run's single error.
        Assert.Null(SelfCrossPromoUtils.GetSprite(run.Rt, 0));
        Assert.Single(run.Errors);
        Assert.StartsWith("SelfCrossPromo: ", run.Errors.Single());
    }

    [Fact]
    public void LoadPNG_ReadsPngAndJpeg_AndNothingOutsideTheDataFolder()
    {
        var run = new PromoRun { Which = new[] { "self" } }.Start();
        run.Fake.Files.WriteBytes("SelfCrossPromo_0.png", PromoDocs.Png(0));
        // JPEG bytes under a .png name must still load, so the format is taken from the content
        // and not from the extension.
        run.Fake.Files.WriteBytes("SelfCrossPromo_1.png", PromoDocs.Jpeg(1));
        Assert.Equal(32, SelfCrossPromoUtils.LoadPNG(run.Rt, SelfCrossPromoUtils.GetImagePath(run.Rt, 0))!.width);
        Assert.Equal(32, SelfCrossPromoUtils.LoadPNG(run.Rt, SelfCrossPromoUtils.GetImagePath(run.Rt, 1))!.height);
        Assert.Null(SelfCrossPromoUtils.LoadPNG(run.Rt, SelfCrossPromoUtils.GetImagePath(run.Rt, 2)));
        Assert.Null(SelfCrossPromoUtils.LoadPNG(run.Rt, "/etc/passwd"));
        // The file name does exist in the data folder, so the null here comes from the ".." in the
        // path and not from a missing file.
        Assert.Null(SelfCrossPromoUtils.LoadPNG(run.Rt, "memory:/../SelfCrossPromo_0.png"));
    }
}
