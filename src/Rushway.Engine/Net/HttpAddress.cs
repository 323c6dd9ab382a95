namespace Rushway.Engine.Net;

/// <summary>Which addresses a download may fetch: absolute http or https with a host, nothing else.</summary>
public static class HttpAddress
{
    public const int MaxLength = 2048;

    /// <summary>The parsed address, or null with <paramref name="error"/> saying why it is refused.</summary>
    public static Uri? Check(string? url, out string? error)
    {
        error = null;
        if (string.IsNullOrEmpty(url)) { error = "no address"; return null; }
        if (url.Length > MaxLength) { error = $"address longer than {MaxLength} characters"; return null; }
        foreach (char c in url)
            if (c <= ' ' || c == '"' || c == '\'' || c == '<' || c == '>' || c == '\\' || c == '`' || c >= 0x7f)
            {
                error = $"address holds a character not allowed in it: {Describe(url)}";
                return null;
            }
        // On Unix a bare path parses as a file: address; it is a relative one to us.
        if (url[0] == '/' || !Uri.TryCreate(url, UriKind.Absolute, out var uri)) { error = $"not an absolute address: {Describe(url)}"; return null; }
        if (uri.Scheme != Uri.UriSchemeHttp && uri.Scheme != Uri.UriSchemeHttps)
        {
            error = $"only http and https addresses are allowed, not '{uri.Scheme}:'";
            return null;
        }
        if (string.IsNullOrEmpty(uri.Host)) { error = $"address has no host: {Describe(url)}"; return null; }
        if (!string.IsNullOrEmpty(uri.UserInfo)) { error = "address carries a user name"; return null; }
        return uri;
    }

    /// <summary>The address shortened for a log line.</summary>
    internal static string Describe(string url) => url.Length <= 120 ? url : url[..117] + "...";
}
