/*
 * Checks over a plain TCP connection that the development server refuses paths which leave its
 * folder, and that its query options set the answer's status and body. Raw sends a single request
 * and splits the reply into status and body, and ServerFolder supplies the running server and its
 * temporary folder.
 */
using System.Net.Sockets;
using System.Text;

namespace Rushway.Engine.Tests.Net;

public sealed class DevServerTests : IDisposable
{
    private readonly ServerFolder _srv = new();

    public void Dispose() => _srv.Dispose();

    /// <summary>Sends the request line as written (an HTTP client would tidy the path first).</summary>
    private (int status, string body) Raw(string target)
    {
        using var c = new TcpClient("127.0.0.1", _srv.Server.Port);
        var s = c.GetStream();
        s.Write(Encoding.ASCII.GetBytes($"GET {target} HTTP/1.1\r\nHost: x\r\n\r\n"));
        // Reads until the server closes the connection, so this depends on the server not keeping
        // it open after the answer.
        var text = new StreamReader(s, Encoding.UTF8).ReadToEnd();
        // The reply starts like "HTTP/1.1 403 ...", so the second word is the status. The body
        // begins four characters after the start of the first blank-line mark.
        int status = int.Parse(text.Split(' ')[1]);
        return (status, text[(text.IndexOf("\r\n\r\n", StringComparison.Ordinal) + 4)..]);
    }

    /// <summary>
    /// A path with a parent step gets 403 even when it would end inside the folder, as
    /// /sub/../inside.txt would. The encoded rows show that the check sees the decoded path.
    /// </summary>
    [Theory]
    [InlineData("/../outside.txt", 403)]
    [InlineData("/%2e%2e/outside.txt", 403)]
    [InlineData("/sub/..%2F..%2Foutside.txt", 403)]
    [InlineData("/..%5Coutside.txt", 403)]
    [InlineData("/sub/../inside.txt", 403)]
    [InlineData("/inside.txt%00.png", 403)]
    [InlineData("/nothing-here.txt", 404)]
    [InlineData("/inside.txt", 200)]
    public void PathsOutsideTheFolder_AreRefused(string target, int status)
    {
        // The file really exists next to the served folder, so a path that got out would return
        // its text.
        File.WriteAllText(Path.Combine(_srv.Outer, "outside.txt"), "secret");
        _srv.Put("inside.txt", "served");
        var (got, body) = Raw(target);
        Assert.Equal(status, got);
        Assert.DoesNotContain("secret", body);
    }

    [Fact]
    public void QueryOptions_WorkOnAnyPath_AndCombine()
    {
        var (status, body) = Raw("/any/path?bytes=10&status=503");
        Assert.Equal(503, status);
        Assert.Equal("xxxxxxxxxx", body);
        Assert.Equal(400, Raw("/x?delay=-5").status);
        Assert.Equal(400, Raw("/x?status=99").status);
    }
}
