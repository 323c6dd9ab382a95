using System.Text;

namespace Rushway.Engine.Net;

/// <summary>A successful (2xx) answer: the status and the body, as bytes or as UTF-8 text.</summary>
public sealed class HttpResponse
{
    private string? _text;

    public HttpResponse(int statusCode, byte[] bytes)
    {
        this.statusCode = statusCode;
        this.bytes = bytes;
    }

    public int statusCode { get; }
    public byte[] bytes { get; }

    /// <summary>The body read as UTF-8 (a leading byte-order mark is dropped).</summary>
    public string text => _text ??= DecodeText(bytes);

    private static string DecodeText(byte[] b)
    {
        var span = b.AsSpan();
        if (span.StartsWith(Encoding.UTF8.Preamble)) span = span[Encoding.UTF8.Preamble.Length..];
        return Encoding.UTF8.GetString(span);
    }
}
