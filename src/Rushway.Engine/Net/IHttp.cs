using Rushway.Engine.Time;

namespace Rushway.Engine.Net;

/// <summary>
/// HTTP GET. <see cref="Get"/> returns at once (it never waits on the network); the operation completes on a later
/// frame, on the frame thread, with the body or with one line of error text (<see cref="AsyncOperation.error"/>):
/// a refused address, a connection failure, a status other than 2xx, a time-out or a body over the cap.
/// </summary>
public interface IHttp
{
    /// <summary>Fetches <paramref name="url"/> (http or https only). Options default to a 10 s time-out and a 4 MB body cap.</summary>
    AsyncOperation<HttpResponse> Get(string url, HttpOptions? options = null);
}
