/*
 * Tests the real HTTP client against a development server on the loopback address. Get returns an
 * operation at once, the transfer goes on in the background, and the result or error reaches the
 * operation while the runtime steps a frame. Most tests therefore start a request, step with
 * NetSteps.StepUntilDone and then look at the error or the result. The server's query options
 * produce the delays, statuses and body sizes that a case needs.
 */
using Rushway.Engine.Net;

namespace Rushway.Engine.Tests.Net;

public sealed class HttpServiceTests : IDisposable
{
    /// <summary>
    /// xUnit makes a new instance of the class for each test case, so the server, its folder and
    /// its request counters start fresh every time.
    /// </summary>
    private readonly ServerFolder _srv = new();
    private readonly Runtime _rt = NetSteps.NewRun();
    private readonly HttpService _http;

    public HttpServiceTests() { _http = new HttpService(_rt); }

    public void Dispose()
    {
        _http.Dispose();
        _srv.Dispose();
    }

    [Fact]
    public void Get_AnExistingFile_CompletesOnTheFrameThread_WithItsBodyAsTextAndBytes()
    {
        _srv.Put("doc.json", "{\"Version\": 3}");
        int frameThread = Environment.CurrentManagedThreadId;
        int completedOn = -1;

        var op = _http.Get(_srv.Url("/doc.json"));
        // Attached before the first step, and completion arrives during a step, so the handler
        // cannot miss it. The thread id it stores shows where the callback ran.
        op.completed += _ => completedOn = Environment.CurrentManagedThreadId;
        Assert.False(op.isDone);
        NetSteps.StepUntilDone(_rt, op);

        Assert.Null(op.error);
        Assert.Equal(frameThread, completedOn);
        Assert.Equal(200, op.result!.statusCode);
        Assert.Equal("{\"Version\": 3}", op.result.text);
        // The text is plain ASCII, one byte a character, so its 14 characters are 14 bytes.
        Assert.Equal(14, op.result.bytes.Length);
    }

    /// <summary>
    /// In the first row the answer comes after 3 s but the limit is 0.3 s. In the last two the body
    /// is one byte over the cap: with a declared length the error can name the size, and with
    /// nolength=1 it can say no more than that the cap was passed.
    /// </summary>
    [Theory]
    [InlineData("/doc.json?delay=3000", 0.3, 4096, "timed out after 0.3 s")]
    [InlineData("/doc.json?status=500", 10.0, 4096, "HTTP 500 Internal Server Error")]
    [InlineData("/doc.json?status=503&delay=50", 10.0, 4096, "HTTP 503 Service Unavailable")]
    [InlineData("/missing.json", 10.0, 4096, "HTTP 404 Not Found")]
    [InlineData("/x?bytes=4097", 10.0, 4096, "body of 4097 bytes is over the 4096-byte cap")]
    [InlineData("/x?bytes=4097&nolength=1", 10.0, 4096, "body is over the 4096-byte cap")]
    public void Get_ThatTheServerMakesFail_EndsWithOneLineOfErrorText(string path, double timeout, long cap, string error)
    {
        _srv.Put("doc.json", "{}");
        var op = _http.Get(_srv.Url(path), new HttpOptions { TimeoutSeconds = timeout, MaxBytes = cap });
        NetSteps.StepUntilDone(_rt, op);
        Assert.Equal(error, op.error);
        Assert.Null(op.result);
    }

    /// <summary>
    /// The cap is inclusive: 4096 bytes pass here, while 4097 fail in the test above, with and
    /// without a declared length.
    /// </summary>
    [Theory]
    [InlineData("/x?bytes=4096")]
    [InlineData("/x?bytes=4096&nolength=1")]
    public void Get_ABodyExactlyAtTheCap_IsAccepted(string path)
    {
        var op = _http.Get(_srv.Url(path), new HttpOptions { MaxBytes = 4096 });
        NetSteps.StepUntilDone(_rt, op);
        Assert.Null(op.error);
        Assert.Equal(4096, op.result!.bytes.Length);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Get_AHugeBody_IsRefusedWithoutReadingItAll(bool noLength)
    {
        const long huge = 1L << 30; // 1 GiB offered, 1 MB allowed
        var op = _http.Get(_srv.Url($"/x?bytes={huge}" + (noLength ? "&nolength=1" : "")), new HttpOptions { MaxBytes = 1 << 20 });
        NetSteps.StepUntilDone(_rt, op);
        Assert.Contains("over the 1048576-byte cap", op.error);
        // The server is stopped before its byte count is read, so the check looks at a finished
        // transfer. The bound is 1 GiB / 16, or 64 MiB, loose enough for socket buffers but far
        // below the offer.
        _srv.Server.Stop();
        // What the client read plus what the socket buffers held when it hung up, nowhere near the offer.
        Assert.True(_srv.Server.BodyBytesSent < huge / 16, $"server sent {_srv.Server.BodyBytesSent} bytes");
    }

    [Fact]
    public void Get_TheDefaultCap_Is4MB()
    {
        // 4 << 20 is 4194304 bytes. Both requests are started before either is waited for, so they
        // may overlap, and no options are passed, so the default cap applies.
        var ok = _http.Get(_srv.Url("/x?bytes=" + (4 << 20)));
        var over = _http.Get(_srv.Url("/x?bytes=" + ((4 << 20) + 1)));
        NetSteps.StepUntilDone(_rt, ok);
        NetSteps.StepUntilDone(_rt, over);
        Assert.Null(ok.error);
        Assert.Equal("body of 4194305 bytes is over the 4194304-byte cap", over.error);
    }

    [Theory]
    [InlineData("file:///etc/passwd", "only http and https addresses are allowed, not 'file:'")]
    [InlineData("ftp://127.0.0.1/x", "only http and https addresses are allowed, not 'ftp:'")]
    [InlineData("javascript:alert(1)", "only http and https addresses are allowed, not 'javascript:'")]
    [InlineData("", "no address")]
    [InlineData("/relative/path", "not an absolute address: /relative/path")]
    [InlineData("http://127.0.0.1/a b", "address holds a character not allowed in it: http://127.0.0.1/a b")]
    [InlineData("http://user@127.0.0.1/", "address carries a user name")]
    public void Get_ARefusedAddress_FailsOnTheNextFrame_WithoutAnyRequest(string url, string error)
    {
        var op = _http.Get(url);
        Assert.False(op.isDone); // even a refusal arrives through the frame, as every answer does
        _rt.Step();
        Assert.Equal(error, op.error);
        // The fault has to be found in the address itself. A request count of zero shows that the
        // test's server was never contacted.
        Assert.Equal(0, _srv.Server.RequestCount);
    }

    [Fact]
    public void Get_ToAClosedPort_FailsWithTheConnectionError()
    {
        string url;
        // Starting a server and disposing of it at once gives an address whose port was free a
        // moment ago and now has no listener.
        using (var gone = new ServerFolder()) url = gone.Url("/x");
        var op = _http.Get(url);
        NetSteps.StepUntilDone(_rt, op);
        // Just the start of the text is compared, because the rest describes the connection
        // failure and can differ between systems.
        Assert.StartsWith("download failed: ", op.error);
    }

    [Fact]
    public void FramesStepped_WhileTheServerStalls_AllComplete_AndTheDownloadStaysPending()
    {
        // Both the answer and the time-out are a minute away, so neither can end the download
        // during 50 quick steps.
        var op = _http.Get(_srv.Url("/x?bytes=10&delay=60000"), new HttpOptions { TimeoutSeconds = 60 });
        int before = _rt.Clock.frameCount;
        for (int i = 0; i < 50; i++)
        {
            _rt.Step();
            Assert.False(op.isDone);
        }
        Assert.Equal(before + 50, _rt.Clock.frameCount);
        // The server has not sent any of the body yet, so progress is still zero.
        Assert.Equal(0, op.progress);
    }
}
