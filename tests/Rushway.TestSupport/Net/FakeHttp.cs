using Rushway.Engine.Time;

namespace Rushway.Engine.Net;

/// <summary>
/// A scripted download for tests: each address answers as told (<see cref="On"/>); any other address fails as
/// an unreachable server would. Addresses, time-outs and body caps are checked exactly as the real client does,
/// and answers arrive on the frame thread, never inside <see cref="Get"/>.
/// </summary>
public sealed class FakeHttp : IHttp
{
    private readonly Runtime _rt;
    private readonly Dictionary<string, FakeHttpAnswer> _answers = new(StringComparer.Ordinal);
    private readonly List<string> _requests = new();

    public FakeHttp(Runtime rt) { _rt = rt; }

    /// <summary>Every address asked for, in order (refused ones too).</summary>
    public IReadOnlyList<string> Requests => _requests;

    /// <summary>Error text for addresses with no answer set.</summary>
    public string UnknownAddressError { get; set; } = "download failed: Connection refused";

    /// <summary>The answer for <paramref name="url"/>, made on first use (200 with an empty body).</summary>
    public FakeHttpAnswer On(string url)
    {
        if (!_answers.TryGetValue(url, out var a)) _answers[url] = a = new FakeHttpAnswer();
        return a;
    }

    public AsyncOperation<HttpResponse> Get(string url, HttpOptions? options = null)
    {
        options ??= HttpOptions.Default;
        _requests.Add(url);
        var op = new AsyncOperation<HttpResponse>(_rt);
        HttpAddress.Check(url, out var refused);
        refused ??= options.Problem();
        if (refused != null) { _rt.MainThread.Post(() => op.Fail(refused)); return op; }
        if (!_answers.TryGetValue(url, out var a)) { string e = UnknownAddressError; _rt.MainThread.Post(() => op.Fail(e)); return op; }

        if (a.Stalls)
        {
            double deadline = _rt.Clock.unscaledTime + options.TimeoutSeconds;
            void Check()
            {
                if (op.isDone) return;
                if (_rt.Clock.unscaledTime >= deadline) op.Fail($"timed out after {options.TimeoutSeconds:0.###} s");
                else _rt.MainThread.PostAtFrame(_rt.Clock.frameCount + 1, Check);
            }
            _rt.MainThread.PostAtFrame(_rt.Clock.frameCount + 1, Check);
            return op;
        }

        // Copy the script now: a test may change the answer for the next request.
        string? error = a.Error;
        int status = a.StatusCode;
        byte[] body = a.Body;
        Action answer = () =>
        {
            if (error != null) op.Fail(error);
            else if (status is < 200 or > 299) op.Fail($"HTTP {status}");
            else if (body.Length > options.MaxBytes) op.Fail($"body of {body.Length} bytes is over the {options.MaxBytes}-byte cap");
            else op.Complete(new HttpResponse(status, (byte[])body.Clone()));
        };
        if (a.Frame is int f) _rt.MainThread.PostAtFrame(f, answer);
        else if (a.Delay is int d) _rt.MainThread.PostAtFrame(_rt.Clock.frameCount + d, answer);
        else _rt.MainThread.Post(answer);
        return op;
    }
}
