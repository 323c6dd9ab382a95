using Rushway.Engine.Net;

namespace Rushway.Engine.Tests.Net;

public sealed class FakeHttpTests
{
    private readonly Runtime _rt = NetSteps.NewRun();
    private readonly FakeHttp _http;
    private const string Url = "http://127.0.0.1:8765/doc.json";

    public FakeHttpTests() { _http = new FakeHttp(_rt); }

    [Fact]
    public void AnAnswerSetForFrameN_ArrivesInThatFramesDrain_AndNotBefore()
    {
        // Counted in steps from the start: after four the request is still open, and the fifth
        // completes it.
        _http.On(Url).Text("late").OnFrame(5);
        var op = _http.Get(Url);
        _rt.Steps(4);
        Assert.False(op.isDone);
        _rt.Step();
        Assert.True(op.isDone);
        Assert.Equal("late", op.result!.text);
    }

    [Fact]
    public void AStalledAddress_TimesOutAfterTheRequestsTimeOut_InUnscaledFrameTime()
    {
        _http.On(Url).Stall();
        _rt.Clock.timeScale = 0; // a paused game still sees its downloads give up
        var op = _http.Get(Url, new HttpOptions { TimeoutSeconds = 0.5 });
        // 29 steps of 1/60 s make about 0.483 s, just under the limit of 0.5 s. Two more make
        // about 0.517 s, just over it.
        _rt.Steps(29, 1f / 60f);
        Assert.False(op.isDone);
        _rt.Steps(2, 1f / 60f);
        Assert.Equal("timed out after 0.5 s", op.error);
    }

    [Theory]
    [InlineData(500, null, 0, "HTTP 500")]
    [InlineData(200, "connection reset", 0, "connection reset")]
    [InlineData(200, null, 5000, "body of 5000 bytes is over the 4096-byte cap")]
    public void ScriptedFailures_ReadAsTheRealClientsDo(int status, string? fail, int bytes, string error)
    {
        // The first two rows use an empty body, so their errors come from the status or the
        // scripted failure. The last has status 200 and fails on size alone, 5000 against 4096.
        var a = _http.On(Url).Bytes(new byte[bytes]).Status(status);
        if (fail != null) a.Fail(fail);
        var op = _http.Get(Url, new HttpOptions { MaxBytes = 4096 });
        _rt.Step();
        Assert.Equal(error, op.error);
    }

    [Fact]
    public void AnAddressWithNoAnswer_Fails_AndEveryRequestIsRecorded()
    {
        var op = _http.Get("http://127.0.0.1:9/nothing");
        var refused = _http.Get("file:///etc/passwd");
        _rt.Step();
        Assert.Equal("download failed: Connection refused", op.error);
        Assert.StartsWith("only http and https", refused.error);
        // Requests are listed in the order they were made, including the one refused for its
        // scheme.
        Assert.Equal(new[] { "http://127.0.0.1:9/nothing", "file:///etc/passwd" }, _http.Requests);
    }
}
