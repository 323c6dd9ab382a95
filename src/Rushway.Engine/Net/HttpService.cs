using System.Net;
using Rushway.Engine.Time;

namespace Rushway.Engine.Net;

/// <summary>
/// The real download: <see cref="HttpClient"/> on a worker, the result posted to the frame thread. The frame
/// thread only checks the address and starts the task; DNS, connect, headers and body all happen on the worker.
/// A body is refused as soon as it is known to be too long: from Content-Length before any of it is read, or
/// while reading once the cap is passed.
/// </summary>
public sealed class HttpService : IHttp, IDisposable
{
    private readonly Runtime _rt;
    private readonly Lazy<HttpClient> _client;

    public HttpService(Runtime rt)
    {
        _rt = rt;
        // Made on the first request's worker: building the client costs ~20 ms of JIT at start-up.
        _client = new Lazy<HttpClient>(MakeClient, LazyThreadSafetyMode.ExecutionAndPublication);
    }

    private static HttpClient MakeClient()
    {
        var handler = new SocketsHttpHandler
        {
            AllowAutoRedirect = true,
            MaxAutomaticRedirections = 5,
            AutomaticDecompression = DecompressionMethods.None,
            ConnectTimeout = TimeSpan.FromSeconds(10),
            PooledConnectionLifetime = TimeSpan.FromMinutes(2),
        };
        // Each request carries its own time-out through a cancellation token.
        var client = new HttpClient(handler) { Timeout = Timeout.InfiniteTimeSpan };
        client.DefaultRequestHeaders.UserAgent.ParseAdd("Rushway/1.0");
        return client;
    }

    public AsyncOperation<HttpResponse> Get(string url, HttpOptions? options = null)
    {
        options ??= HttpOptions.Default;
        var op = new AsyncOperation<HttpResponse>(_rt);
        var uri = HttpAddress.Check(url, out var refused);
        refused ??= options.Problem();
        if (refused != null)
        {
            _rt.MainThread.Post(() => op.Fail(refused));
            return op;
        }
        _ = Task.Run(async () =>
        {
            HttpResponse? response = null;
            string? error;
            try { (response, error) = await Fetch(uri!, options, op).ConfigureAwait(false); }
            catch (Exception e) { error = "download failed: " + e.Message; }
            if (response != null) _rt.MainThread.Post(() => op.Complete(response));
            else _rt.MainThread.Post(() => op.Fail(error ?? "download failed"));
        });
        return op;
    }

    private async Task<(HttpResponse?, string?)> Fetch(Uri uri, HttpOptions options, AsyncOperation progress)
    {
        using var cts = new CancellationTokenSource(TimeSpan.FromSeconds(options.TimeoutSeconds));
        try
        {
            using var request = new HttpRequestMessage(HttpMethod.Get, uri);
            using var answer = await _client.Value.SendAsync(request, HttpCompletionOption.ResponseHeadersRead, cts.Token).ConfigureAwait(false);
            int status = (int)answer.StatusCode;
            if (status is < 200 or > 299)
                return (null, $"HTTP {status} {answer.ReasonPhrase}".TrimEnd());
            long? declared = answer.Content.Headers.ContentLength;
            if (declared > options.MaxBytes)
                return (null, $"body of {declared} bytes is over the {options.MaxBytes}-byte cap");

            await using var stream = await answer.Content.ReadAsStreamAsync(cts.Token).ConfigureAwait(false);
            var body = new MemoryStream(declared is > 0 ? (int)declared.Value : 16 * 1024);
            var buffer = new byte[16 * 1024];
            while (true)
            {
                int n = await stream.ReadAsync(buffer, cts.Token).ConfigureAwait(false);
                if (n == 0) break;
                if (body.Length + n > options.MaxBytes)
                    return (null, $"body is over the {options.MaxBytes}-byte cap");
                body.Write(buffer, 0, n);
                if (declared is > 0) progress.ReportProgress((float)body.Length / declared.Value);
            }
            return (new HttpResponse(status, body.ToArray()), null);
        }
        catch (OperationCanceledException) when (cts.IsCancellationRequested)
        {
            return (null, $"timed out after {options.TimeoutSeconds:0.###} s");
        }
        catch (HttpRequestException e)
        {
            return (null, "download failed: " + e.Message);
        }
        catch (IOException e)
        {
            return (null, "download failed: " + e.Message);
        }
    }

    public void Dispose()
    {
        if (_client.IsValueCreated) _client.Value.Dispose();
    }
}
