using System.Net;
using System.Net.Sockets;
using System.Text;

namespace Rushway.DevServer;

/// <summary>
/// A small HTTP/1.1 server for tests and local runs: it serves the files of one folder on 127.0.0.1 only and, on
/// any path, misbehaves on request. Query options (combinable):
/// <list type="bullet">
/// <item><c>delay=MS</c>: waits MS milliseconds (0..120000) before answering;</item>
/// <item><c>status=CODE</c>: answers with that status (100..599) and a short text body;</item>
/// <item><c>bytes=N</c>: answers with a body of N bytes (0..2^31-1) instead of the file, sent in pieces;</item>
/// <item><c>nolength=1</c>: leaves out Content-Length, so the body ends only when the connection closes.</item>
/// </list>
/// Only GET and HEAD; one request per connection. Paths that leave the folder are refused with 403.
/// </summary>
public sealed class DevHttpServer : IDisposable
{
    /// <summary>
    /// Limit for the request line and headers together, including the blank line that ends them.
    /// </summary>
    private const int MaxHeaderBytes = 16 * 1024;
    private readonly CancellationTokenSource _stop = new();
    private TcpListener? _listener;
    private Task? _accepting;
    private readonly TextWriter? _log;

    public DevHttpServer(TextWriter? log = null) { _log = log; }

    /// <summary>The folder served (full path).</summary>
    public string Root { get; private set; } = "";

    /// <summary>"http://127.0.0.1:PORT" once started.</summary>
    public string BaseUrl { get; private set; } = "";

    public int Port { get; private set; }

    /// <summary>Requests answered so far (tests check that a refused download was not fetched twice).</summary>
    public int RequestCount => _requests;
    /// <summary>
    /// Goes up once a complete head has arrived, before the request line is checked, so a refused
    /// method counts too and a delayed request counts before its answer.
    /// </summary>
    private int _requests;

    /// <summary>Body bytes handed to the network so far (a client that stops reading stops this growing).</summary>
    public long BodyBytesSent => Interlocked.Read(ref _bodyBytes);
    /// <summary>
    /// Only SendFiller adds to this; file bodies and short text answers leave it unchanged.
    /// </summary>
    private long _bodyBytes;

    /// <summary>Starts serving <paramref name="root"/> on 127.0.0.1:<paramref name="port"/> (0: any free port); returns the base address.</summary>
    public string Start(string root, int port = 0)
    {
        if (_listener != null) throw new InvalidOperationException("already started");
        Root = Path.GetFullPath(root);
        if (!Directory.Exists(Root)) throw new DirectoryNotFoundException($"no such folder: {Root}");
        var listener = new TcpListener(IPAddress.Loopback, port);
        listener.Start(64);
        // Assigned only after the listener has started, so a port that cannot be taken throws to
        // the caller and leaves _listener null.
        _listener = listener;
        // Read back from the socket because port 0 lets the system choose.
        Port = ((IPEndPoint)listener.LocalEndpoint).Port;
        BaseUrl = $"http://127.0.0.1:{Port}";
        _accepting = Task.Run(AcceptLoop);
        return BaseUrl;
    }

    public void Stop()
    {
        // Makes a repeated call do nothing, which lets Dispose follow an explicit Stop.
        if (_stop.IsCancellationRequested) return;
        _stop.Cancel();
        _listener?.Stop();
        // Waits up to two seconds for the accept loop alone; running Serve tasks are not awaited
        // and end through the token.
        try { _accepting?.Wait(TimeSpan.FromSeconds(2)); } catch (AggregateException) { }
    }

    public void Dispose()
    {
        Stop();
        _stop.Dispose();
    }

    private async Task AcceptLoop()
    {
        while (!_stop.IsCancellationRequested)
        {
            TcpClient client;
            try { client = await _listener!.AcceptTcpClientAsync(_stop.Token).ConfigureAwait(false); }
            catch (Exception e) when (e is OperationCanceledException or SocketException or ObjectDisposedException) { return; }
            // Not awaited, so a request with a long delay does not hold up the next connection.
            // Serve therefore has to handle the expected network errors itself.
            _ = Task.Run(() => Serve(client));
        }
    }

    private async Task Serve(TcpClient client)
    {
        using var _ = client;
        var token = _stop.Token;
        try
        {
            client.NoDelay = true;
            var stream = client.GetStream();
            var head = await ReadHead(stream, token).ConfigureAwait(false);
            if (head == null) { await Send(stream, 400, "bad request", null, token).ConfigureAwait(false); return; }
            Interlocked.Increment(ref _requests);
            var parts = head.Split("\r\n")[0].Split(' ');
            if (parts.Length != 3 || !parts[2].StartsWith("HTTP/1.", StringComparison.Ordinal))
            {
                await Send(stream, 400, "bad request line", null, token).ConfigureAwait(false);
                return;
            }
            string method = parts[0], target = parts[1];
            _log?.WriteLine($"{method} {target}");
            if (method != "GET" && method != "HEAD") { await Send(stream, 405, "only GET and HEAD", null, token).ConfigureAwait(false); return; }
            bool headOnly = method == "HEAD";

            int q = target.IndexOf('?');
            string path = q < 0 ? target : target[..q];
            var query = ParseQuery(q < 0 ? "" : target[(q + 1)..]);

            if (query.TryGetValue("delay", out var ds))
            {
                if (!int.TryParse(ds, out int delay) || delay is < 0 or > 120_000) { await Send(stream, 400, "delay must be 0..120000 ms", null, token).ConfigureAwait(false); return; }
                await Task.Delay(delay, token).ConfigureAwait(false);
            }
            int status = 200;
            if (query.TryGetValue("status", out var ss) && (!int.TryParse(ss, out status) || status is < 100 or > 599))
            {
                await Send(stream, 400, "status must be 100..599", null, token).ConfigureAwait(false);
                return;
            }
            bool noLength = query.TryGetValue("nolength", out var nl) && nl == "1";
            if (query.TryGetValue("bytes", out var bs))
            {
                if (!long.TryParse(bs, out long n) || n is < 0 or > int.MaxValue) { await Send(stream, 400, "bytes must be 0..2147483647", null, token).ConfigureAwait(false); return; }
                await SendFiller(stream, status, n, noLength, headOnly, token).ConfigureAwait(false);
                return;
            }
            if (status != 200) { await Send(stream, status, $"status {status}", null, token, headOnly, noLength).ConfigureAwait(false); return; }

            var file = MapPath(path, out int refusal);
            if (file == null) { await Send(stream, refusal, refusal == 403 ? "outside the served folder" : "not found", null, token, headOnly).ConfigureAwait(false); return; }
            var body = WithOwnAddress(await File.ReadAllBytesAsync(file, token).ConfigureAwait(false), file);
            await Send(stream, 200, body, ContentType(file), headOnly, noLength, token).ConfigureAwait(false);
        }
        catch (Exception e) when (e is IOException or SocketException or OperationCanceledException or ObjectDisposedException)
        {
            // The client went away (a refused download closes early) or the server is stopping.
        }
    }

    /// <summary>
    /// The address the served files are written for (content/dev-server's descriptors point their icons there). In
    /// JSON, HTML and text files it is served as <see cref="BaseUrl"/>, so a server on another port hands out
    /// addresses that reach it. Empty: files are served as they are.
    /// </summary>
    public string ContentBaseUrl { get; init; } = "http://127.0.0.1:" + DefaultPort;

    public const int DefaultPort = 8765;

    /// <summary><paramref name="body"/> with <see cref="ContentBaseUrl"/> made this server's own address (text files only).</summary>
    internal byte[] WithOwnAddress(byte[] body, string file)
    {
        if (ContentBaseUrl.Length == 0 || ContentBaseUrl == BaseUrl) return body;
        if (Path.GetExtension(file).ToLowerInvariant() is not (".json" or ".html" or ".htm" or ".txt")) return body;
        var from = Encoding.ASCII.GetBytes(ContentBaseUrl);
        if (body.AsSpan().IndexOf(from) < 0) return body;
        var text = Encoding.UTF8.GetString(body);
        // The whole port only: "…:87650" is another address.
        var rewritten = System.Text.RegularExpressions.Regex.Replace(text, System.Text.RegularExpressions.Regex.Escape(ContentBaseUrl) + "(?![0-9])", BaseUrl);
        return Encoding.UTF8.GetBytes(rewritten);
    }

    /// <summary>The file for a request path, or null with 403 (escapes the folder) or 404.</summary>
    internal string? MapPath(string rawPath, out int refusal)
    {
        // The refusal code has meaning only when null is returned; 404 stands unless a check below
        // changes it.
        refusal = 404;
        string path;
        // Decoding comes before the checks so that they see the real characters: "/%2e%2e/x"
        // becomes "/../x" and is refused.
        try { path = Uri.UnescapeDataString(rawPath); }
        catch (UriFormatException) { refusal = 400; return null; }
        if (!path.StartsWith('/') || path.Contains('\\') || path.Contains('\0') || path.Split('/').Any(s => s == ".."))
        {
            refusal = 403;
            return null;
        }
        // The leading slash has to go, because Path.Combine drops Root when the second part is
        // rooted.
        var full = Path.GetFullPath(Path.Combine(Root, path.TrimStart('/')));
        // The added separator keeps a sibling such as "www2" from matching the root "www". A
        // request for "/" maps to Root itself and so gets 403.
        if (!full.StartsWith(Root + Path.DirectorySeparatorChar, StringComparison.Ordinal)) { refusal = 403; return null; }
        // A link inside the folder may point outside it.
        var info = new FileInfo(full);
        // Follows a chain of links to its final target; a link that stays under Root is still
        // served.
        if (info.LinkTarget != null && info.ResolveLinkTarget(true) is { } target
            && !Path.GetFullPath(target.FullName).StartsWith(Root + Path.DirectorySeparatorChar, StringComparison.Ordinal))
        {
            refusal = 403;
            return null;
        }
        // FileInfo.Exists is false for a directory, so a folder gives 404 and no listing.
        return info.Exists ? full : null;
    }

    /// <summary>
    /// Returns the head without its closing blank line, or null when the client closes early or the
    /// buffer fills up first; Serve answers null with 400.
    /// </summary>
    private static async Task<string?> ReadHead(NetworkStream stream, CancellationToken token)
    {
        var buffer = new byte[MaxHeaderBytes];
        int used = 0;
        while (used < buffer.Length)
        {
            int n = await stream.ReadAsync(buffer.AsMemory(used), token).ConfigureAwait(false);
            if (n == 0) return null;
            used += n;
            // Searches from the start after every read, since the four-byte terminator can be
            // split between two reads.
            int end = buffer.AsSpan(0, used).IndexOf("\r\n\r\n"u8);
            if (end >= 0) return Encoding.ASCII.GetString(buffer, 0, end);
        }
        return null;
    }

    /// <summary>
    /// Names ignore case and the last duplicate wins: "delay=5&amp;Delay=9" gives 9. A name without
    /// "=" gets an empty value.
    /// </summary>
    private static Dictionary<string, string> ParseQuery(string query)
    {
        var d = new Dictionary<string, string>(StringComparer.OrdinalIgnoreCase);
        foreach (var pair in query.Split('&', StringSplitOptions.RemoveEmptyEntries))
        {
            int eq = pair.IndexOf('=');
            string k = eq < 0 ? pair : pair[..eq], v = eq < 0 ? "" : pair[(eq + 1)..];
            d[Uri.UnescapeDataString(k)] = Uri.UnescapeDataString(v);
        }
        return d;
    }

    private static Task Send(NetworkStream s, int status, string text, string? type, CancellationToken token, bool headOnly = false, bool noLength = false) =>
        Send(s, status, Encoding.UTF8.GetBytes(text + "\n"), type ?? "text/plain; charset=utf-8", headOnly, noLength, token);

    private static async Task Send(NetworkStream s, int status, byte[] body, string type, bool headOnly, bool noLength, CancellationToken token)
    {
        await s.WriteAsync(Head(status, type, noLength ? null : body.Length), token).ConfigureAwait(false);
        if (!headOnly) await s.WriteAsync(body, token).ConfigureAwait(false);
    }

    /// <summary>
    /// Writes one reused 64 KiB buffer over and over, so memory use does not grow with n.
    /// </summary>
    private async Task SendFiller(NetworkStream s, int status, long n, bool noLength, bool headOnly, CancellationToken token)
    {
        await s.WriteAsync(Head(status, "application/octet-stream", noLength ? null : n), token).ConfigureAwait(false);
        if (headOnly) return;
        var piece = new byte[64 * 1024];
        piece.AsSpan().Fill((byte)'x');
        for (long sent = 0; sent < n;)
        {
            // The last piece is cut to what is left: 150000 bytes go out as 65536, 65536 and
            // 18928.
            int k = (int)Math.Min(piece.Length, n - sent);
            await s.WriteAsync(piece.AsMemory(0, k), token).ConfigureAwait(false);
            sent += k;
            // Counted after the write completes, so the total stands still while a client is not
            // reading.
            Interlocked.Add(ref _bodyBytes, k);
        }
    }

    /// <summary>
    /// A null length leaves the Content-Length line out; the connection is announced as closing
    /// either way.
    /// </summary>
    private static byte[] Head(int status, string type, long? length)
    {
        var sb = new StringBuilder();
        sb.Append("HTTP/1.1 ").Append(status).Append(' ').Append(Reason(status)).Append("\r\n");
        sb.Append("Content-Type: ").Append(type).Append("\r\n");
        if (length is long l) sb.Append("Content-Length: ").Append(l).Append("\r\n");
        sb.Append("Cache-Control: no-store\r\nConnection: close\r\n\r\n");
        return Encoding.ASCII.GetBytes(sb.ToString());
    }

    /// <summary>
    /// Codes not listed get a generic phrase: 302 gives "OK", 418 gives "Error".
    /// </summary>
    private static string Reason(int status) => status switch
    {
        200 => "OK", 400 => "Bad Request", 403 => "Forbidden", 404 => "Not Found", 405 => "Method Not Allowed",
        500 => "Internal Server Error", 502 => "Bad Gateway", 503 => "Service Unavailable",
        _ => status < 400 ? "OK" : "Error",
    };

    /// <summary>
    /// Lower-casing first lets ".PNG" match; an unknown extension is sent as plain bytes.
    /// </summary>
    private static string ContentType(string file) => Path.GetExtension(file).ToLowerInvariant() switch
    {
        ".json" => "application/json",
        ".png" => "image/png",
        ".jpg" or ".jpeg" => "image/jpeg",
        ".txt" => "text/plain; charset=utf-8",
        _ => "application/octet-stream",
    };
}
