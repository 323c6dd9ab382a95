using System.Text;

namespace Rushway.Engine.Net;

/// <summary>
/// What <see cref="FakeHttp"/> answers for one address; the setters chain:
/// <c>http.On(url).Text("{}").OnFrame(12)</c>. Answers on the next frame unless told otherwise.
/// </summary>
public sealed class FakeHttpAnswer
{
    internal byte[] Body = Array.Empty<byte>();
    internal int StatusCode = 200;
    internal string? Error;
    internal bool Stalls;
    internal int? Frame;
    internal int? Delay;

    /// <summary>Answers 200 with this UTF-8 text.</summary>
    public FakeHttpAnswer Text(string text) => Bytes(Encoding.UTF8.GetBytes(text));

    /// <summary>Answers 200 with these bytes.</summary>
    public FakeHttpAnswer Bytes(byte[] body)
    {
        Body = body;
        StatusCode = 200;
        Error = null;
        Stalls = false;
        return this;
    }

    /// <summary>Answers with this status (a non-2xx one fails as the real client does: "HTTP 500").</summary>
    public FakeHttpAnswer Status(int code)
    {
        StatusCode = code;
        return this;
    }

    /// <summary>Fails with this error text.</summary>
    public FakeHttpAnswer Fail(string error)
    {
        Error = error;
        Stalls = false;
        return this;
    }

    /// <summary>Never answers: the request times out after its time-out in unscaled frame time, like the real one.</summary>
    public FakeHttpAnswer Stall()
    {
        Stalls = true;
        return this;
    }

    /// <summary>Answers in the drain of frame <paramref name="frame"/> (the clock's frame count).</summary>
    public FakeHttpAnswer OnFrame(int frame)
    {
        Frame = frame;
        Delay = null;
        return this;
    }

    /// <summary>Answers <paramref name="frames"/> frames after the request.</summary>
    public FakeHttpAnswer AfterFrames(int frames)
    {
        Delay = Math.Max(1, frames);
        Frame = null;
        return this;
    }
}
