using Rushway.DevServer;

namespace Rushway.Engine.Tests.Net;

/// <summary>A development server on a free loopback port serving a fresh temporary folder.</summary>
internal sealed class ServerFolder : IDisposable
{
    public ServerFolder()
    {
        Outer = Path.Combine(Path.GetTempPath(), "rushway-tests", "srv-" + Guid.NewGuid().ToString("N"));
        Root = Path.Combine(Outer, "www");
        Directory.CreateDirectory(Root);
        Server = new DevHttpServer();
        BaseUrl = Server.Start(Root, 0);
    }

    /// <summary>The folder that holds the served one (for files that must stay out of reach).</summary>
    public string Outer { get; }
    public string Root { get; }
    public DevHttpServer Server { get; }
    public string BaseUrl { get; }

    public string Url(string pathAndQuery) => BaseUrl + pathAndQuery;

    public void Put(string name, string text) => File.WriteAllText(Path.Combine(Root, name), text);

    public void Dispose()
    {
        Server.Dispose();
        try { Directory.Delete(Outer, recursive: true); } catch (IOException) { } catch (UnauthorizedAccessException) { }
    }
}
