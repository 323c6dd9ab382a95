/*
 * Feeds the promotion handlers damaged, oversized or malicious downloads and checks what the
 * player sees, what reaches the cache and what is logged. A test fills in a PromoRun inside its
 * callback (which handlers run, what the fake HTTP answers, what is already cached), so the
 * answers are in place before the handlers ask for them. It then steps frames until the downloads
 * have played out and reads rows, files, errors and opened addresses from the run. Error texts are
 * compared literally, spelling included, so rewording a log line in a handler breaks these tests.
 */
using Rushway.Game.Promo;

namespace Rushway.Game.Tests.Promo;

/// <summary>Downloads that try to break out: odd store ids, broken or huge pictures, huge documents.</summary>
public sealed class PromoHostileInputTests
{
    /// <summary>
    /// Three apps are served and the middle one carries the bad id, so the rows on both sides prove
    /// that a refusal skips one entry and not the rest of the list. The empty string counts as a
    /// bad id too: PromoDocs.Doc falls back to its default id on null, not on "".
    /// </summary>
    [Theory]
    [InlineData("com.evil\"app")]
    [InlineData("com.evil app")]
    [InlineData("com..evil")]
    [InlineData("../../etc/passwd")]
    [InlineData("com.evil/../x")]
    [InlineData("com.evil&id=other")]
    [InlineData("javascript:alert(1)")]
    [InlineData("http://evil.example/x")]
    [InlineData("market://details?id=a.b")]
    [InlineData("file:///etc/passwd")]
    [InlineData("")]
    [InlineData(".com.x")]
    [InlineData("com.x.")]
    [InlineData("com.évil")]
    public void ARefusedId_LeavesItsRowOut_WithOneLineOfWhy(string badId)
    {
        var run = new PromoRun(r =>
        {
            r.Which = new[] { "more" };
            r.Fake.Http.On(PromoRun.MoreUrl).Text(PromoDocs.Doc(1, 3, id: i => i == 1 ? badId : $"com.pellamar.app{i}"));
            PromoDocs.ServeIcons(r.Fake, 3);
        }).Start();
        run.Steps(30);
        // A row whose button could only be refused is not offered.
        Assert.Equal(new[] { "App 0", "App 2" }, run.Rows().Select(r => r.name));
        Assert.All(run.Rows(), r => Assert.True(r.icon));
        // Icon files keep the position in the descriptor, not the row on screen: App 2 is the
        // second row but its picture is still file 2.
        Assert.NotNull(run.File("MoreAppIcon_2.png"));
        Assert.Equal(new[] { PromoRun.Store + "/store/apps/details?id=com.pellamar.app0", PromoRun.Store + "/store/apps/details?id=com.pellamar.app2" },
            run.ClickRows());
        // An empty Refused list shows that the id was stopped before the platform's opener saw it;
        // the opener's own check is a second barrier that must not be needed here.
        Assert.Empty(run.Fake.Opener.Refused);
        Assert.Single(run.Errors, e => e.StartsWith("MoreAppsPage: store id refused: '", StringComparison.Ordinal));
    }

    /// <summary>
    /// Unlike the list, which drops a bad row, the popup can still be clicked here. Both of its
    /// buttons are pressed, and neither may hand an address to the opener, whether to be opened or
    /// to be refused.
    /// </summary>
    [Fact]
    public void ARefusedIdInThePopup_OpensNothing()
    {
        var run = new PromoRun(r =>
        {
            r.Which = new[] { "self" };
            r.Fake.Http.On(PromoRun.SelfUrl).Text(PromoDocs.Doc(1, 1, id: _ => "x\" onclick=\"y"));
            PromoDocs.ServeIcons(r.Fake, 1);
        }).Start();
        run.Steps(10);
        run.Popup!.PlayBtn!.onClick.Invoke();
        run.Popup.OkBtn!.onClick.Invoke();
        Assert.Empty(run.Fake.Opener.Opened);
        Assert.Empty(run.Fake.Opener.Refused);
    }

    /// <summary>
    /// Builds the first 64 bytes of a PNG: signature, chunk length 13, IHDR, then width at offset
    /// 16 and height at 20, both big-endian. A width of 5000 is 0x1388, so bytes 16 to 19 become 00
    /// 00 13 88. No pixel data follows, so a header check can read a size from it but a decoder
    /// finds no picture.
    /// </summary>
    private static byte[] PngHeader(int w, int h)
    {
        var b = new byte[64];
        new byte[] { 0x89, 0x50, 0x4E, 0x47, 0x0D, 0x0A, 0x1A, 0x0A, 0, 0, 0, 13, (byte)'I', (byte)'H', (byte)'D', (byte)'R' }.CopyTo(b, 0);
        b[16] = (byte)(w >> 24); b[17] = (byte)(w >> 16); b[18] = (byte)(w >> 8); b[19] = (byte)w;
        b[20] = (byte)(h >> 24); b[21] = (byte)(h >> 16); b[22] = (byte)(h >> 8); b[23] = (byte)h;
        return b;
    }

    /// <summary>
    /// The flag separates two stages of refusal. A body with an unusable header or too many bytes
    /// is dropped before it is written; one with a believable header (the 40-byte PNG cut, the bare
    /// 64 by 64 header) is cached and fails only when it is decoded. The size limits are probed
    /// just past the edge, with 4097 pixels and 8 MB plus one byte.
    /// </summary>
    public static TheoryData<string, byte[], bool> BadIcons() => new()
    {
        // name, body, whether it passes the header check and reaches the cache
        { "html", "<html>not found</html>"u8.ToArray(), false },
        { "empty", Array.Empty<byte>(), false },
        { "over 4096 wide", PngHeader(5000, 10), false },
        { "over 4096 tall", PngHeader(10, 4097), false },
        { "zero size", PngHeader(0, 0), false },
        { "truncated png", PromoDocs.Png(0)[..40], true },
        { "jpeg cut before its frame", PromoDocs.Jpeg(1)[..100], false },
        { "header only", PngHeader(64, 64), true },
        { "over 8 MB", new byte[8 * 1024 * 1024 + 1], false },
    };

    /// <summary>
    /// Whichever stage refuses the icon, the card itself still shows, only without a picture. The
    /// `what` argument names the failing case in the assertion message.
    /// </summary>
    [Theory]
    [MemberData(nameof(BadIcons))]
    public void ABadIcon_ShowsNoPicture_WithOneLineOfWhy(string what, byte[] body, bool cached)
    {
        var run = new PromoRun(r =>
        {
            r.Which = new[] { "native" };
            r.Fake.Http.On(PromoRun.NativeUrl).Text(PromoDocs.Doc(1, 1));
            r.Fake.Http.On(PromoDocs.IconUrl(0)).Bytes(body);
        }).Start();
        run.Steps(20);
        var n = run.Native!;
        Assert.True(n.view!.activeSelf, what);
        // No picture: an image left on without one would draw a blank square.
        Assert.False(n.PromoImage!.enabled);
        Assert.Null(n.PromoImage.sprite);
        Assert.Equal(cached, run.File("NativeAds_0.png") != null);
        // Each logged line must carry the handler's prefix and no log line may hold a stack trace,
        // so a decoder exception has to be turned into one plain line.
        Assert.All(run.Errors, e => Assert.StartsWith("NativeAds: ", e));
        Assert.DoesNotContain(run.Rt.Log.Lines, l => l.text.Contains("   at ", StringComparison.Ordinal));
        // Only the uncached cases are held to this exact text. Contains is used because other
        // lines may stand beside it.
        if (!cached) Assert.Contains("NativeAds: Failded to load image", run.Errors);
    }

    /// <summary>
    /// A valid picture of 1024 by 1024 pixels, inside the 4096 limit, has to come through the
    /// background decode unharmed.
    /// </summary>
    [Fact]
    public void ABigPicture_DecodesOffTheFrame_AndShows()
    {
        var big = Rushway.DevServer.PromoIcons.Png(2, 1024);
        var run = new PromoRun(r =>
        {
            r.Which = new[] { "native" };
            r.Fake.Http.On(PromoRun.NativeUrl).Text(PromoDocs.Doc(1, 1));
            r.Fake.Http.On(PromoDocs.IconUrl(0)).Bytes(big);
        }).Start();
        // The worker's answer comes on a later frame; a busy machine may take a while to decode a megapixel.
        var wait = System.Diagnostics.Stopwatch.StartNew();
        // Stepping frames alone is not enough, since the worker runs on real time; the short sleep
        // gives it room. After 60 seconds the loop gives up and the next line fails on the missing
        // sprite instead of hanging.
        while (run.Native!.PromoImage!.sprite == null && wait.Elapsed < TimeSpan.FromSeconds(60)) { run.Steps(1); Thread.Sleep(5); }
        Assert.Equal(1024, run.Native!.PromoImage!.sprite!.width);
        Assert.Empty(run.Errors);
    }

    /// <summary>
    /// The limit is 256 KB inclusive: 262144 characters are accepted and cached, 262145 are refused
    /// with an error and leave no file.
    /// </summary>
    [Theory]
    [InlineData(256 * 1024 + 1, true)]
    [InlineData(256 * 1024, false)]
    public void AHugeDescriptor_IsRefusedBeforeItIsRead(int size, bool refused)
    {
        var doc = PromoDocs.Doc(1, 0);
        // The closing brace is dropped (-1), the opening of the Pad member adds 8 and its end adds
        // 2, which is a net gain of 9. The filler is therefore size - length - 9 characters. The
        // text is plain ASCII, so its length is also its size in bytes.
        doc = doc[..^1] + ",\"Pad\":\"" + new string('x', size - doc.Length - 9) + "\"}";
        Assert.Equal(size, doc.Length);
        var run = new PromoRun(r => { r.Which = new[] { "self" }; r.Fake.Http.On(PromoRun.SelfUrl).Text(doc); }).Start();
        run.Steps(5);
        Assert.Equal(refused, run.Errors.Any(e => e.StartsWith("SelfCrossPromo: WWW error: body of", StringComparison.Ordinal)));
        Assert.Equal(!refused, run.File("Pellamar_SelfCrossPromo.json") != null);
    }

    /// <summary>
    /// The first body is not JSON at all. The second parses and has a higher version than the
    /// cache, but its list is an object where an array belongs, so a newer version number alone
    /// must not replace the old copy.
    /// </summary>
    [Theory]
    [InlineData("{ not json", "SelfCrossPromo: Json parse error")]
    [InlineData("{\"Version\":9,\"AppsList-Android\":{}}", "SelfCrossPromo: Json parse error")]
    public void ABrokenDownload_LeavesTheCacheAsItWas(string body, string first)
    {
        var run = new PromoRun(r =>
        {
            r.Which = new[] { "self" };
            r.Fake.Files.WriteText("Pellamar_SelfCrossPromo.json", PromoDocs.Doc(1, 1));
            // The icon is stored together with its source record, so the cached version 1 is
            // complete and the popup can be shown from it.
            PromoDocs.CacheIcon(r.Fake.Files, SelfCrossPromoUtils.Files, 0, PromoDocs.Png(0));
            r.Fake.Http.On(PromoRun.SelfUrl).Text(body);
        }).Start();
        run.Steps(10);
        // The whole error list is compared, so both the order of the two lines and the absence of
        // a third are part of the rule.
        Assert.Equal(new[] { first, "SelfCrossPromo: Error parsing downloaded descriptor file" }, run.Errors);
        Assert.Equal(PromoDocs.Doc(1, 1), run.Fake.Files.ReadText("Pellamar_SelfCrossPromo.json"));
        Assert.True(run.Popup!.view!.activeSelf);
    }

    /// <summary>
    /// The descriptor itself is good here; only the icon address is bad. Besides foreign schemes, a
    /// relative path and an address with a raw space are refused, and no icon file may be left
    /// behind.
    /// </summary>
    [Theory]
    [InlineData("ftp://127.0.0.1/x.png")]
    [InlineData("file:///etc/passwd")]
    [InlineData("javascript:alert(1)")]
    [InlineData("/relative.png")]
    [InlineData("http://127.0.0.1/a b.png")]
    public void IconAddressesOtherThanHttp_AreRefusedByTheDownload(string url)
    {
        var run = new PromoRun(r => { r.Which = new[] { "self" }; r.Fake.Http.On(PromoRun.SelfUrl).Text(PromoDocs.Doc(1, 1, icon: _ => url)); }).Start();
        run.Steps(10);
        Assert.StartsWith("SelfCrossPromo: WWW error: ", run.Errors.First());
        Assert.Equal("SelfCrossPromo: Failded to load image", run.Errors.ElementAt(1));
        Assert.Null(run.File("SelfCrossPromo_0.png"));
    }

    /// <summary>
    /// With writes failing, the new descriptor must not become the current one: the step stops at
    /// the first failure, logs it once and leaves _currentDesc null.
    /// </summary>
    [Fact]
    public void AFileThatCannotBeWritten_EndsTheStepWithOneLine()
    {
        var run = new PromoRun(r => { r.Which = new[] { "self" }; r.Fake.Files.FailWrites = true; r.Fake.Http.On(PromoRun.SelfUrl).Text(PromoDocs.Doc(1, 1)); }).Start();
        run.Steps(10);
        Assert.Single(run.Errors);
        Assert.StartsWith("SelfCrossPromo: ", run.Errors.Single());
        Assert.Null(run.Popup!._currentDesc);
    }
}
