/*
 * Serves folders through a real development server over HTTP and checks that the default origin
 * written in text files comes out as the origin the server is listening on. One test follows the
 * shipped descriptors to their icons and decodes each picture; the other serves a small handmade
 * body to pin down which files and which addresses change. Both start on port 0 and build their
 * requests from the root that Start returns.
 */
using System.Text;
using System.Text.Json;
using Rushway.DevServer;
using Rushway.Engine.Services;

namespace Rushway.Game.Tests.Promo;

/// <summary>The development server hands out addresses that reach it, whatever port it was given.</summary>
public sealed class DevServerAddressTests
{
    private static readonly HttpClient Client = new() { Timeout = TimeSpan.FromSeconds(20) };

    private static string Shipped => Path.Combine(AppContext.BaseDirectory, "content", "dev-server");

    [Fact]
    public async Task TheShippedDescriptors_OnAnyPort_PointEveryIconAtThatPort_AndEachOneDecodes()
    {
        using var server = new DevHttpServer();
        var root = server.Start(Shipped, 0);
        var decoder = new ImageDecoder();
        int icons = 0;
        foreach (var file in Directory.GetFiles(Path.Combine(Shipped, "promo"), "*.json"))
        {
            var text = await Client.GetStringAsync($"{root}/promo/{Path.GetFileName(file)}");
            Assert.DoesNotContain(":" + DevHttpServer.DefaultPort, text);
            using var doc = JsonDocument.Parse(text);
            foreach (var app in doc.RootElement.GetProperty("AppsList-Android").EnumerateArray())
            {
                var url = app.GetProperty("IconUrl").GetString()!;
                Assert.StartsWith(root + "/", url);
                var bytes = await Client.GetByteArrayAsync(url);
                Assert.True(decoder.Decode(bytes, Path.GetFileName(url)).width > 0, url);
                icons++;
            }
        }
        // The loops above assert nothing when no descriptor or app is found, so this floor keeps
        // the test from passing on an empty folder.
        Assert.True(icons >= 6);
    }

    [Theory]
    [InlineData("a.json", true)]
    [InlineData("a.html", true)]
    [InlineData("a.txt", true)]
    [InlineData("a.png", false)]
    [InlineData("a.bin", false)]
    public async Task OnlyTextFiles_AreRewritten_AndOnlyTheWholeOrigin(string name, bool rewritten)
    {
        var dir = Directory.CreateTempSubdirectory("rushway-devsrv-").FullName;
        try
        {
            // Port 87650 merely begins with 8765, so a plain text replacement would damage it; the
            // third address ends at the quote, with no path after it.
            const string body = "{\"a\":\"http://127.0.0.1:8765/x.png\",\"b\":\"http://127.0.0.1:87650/y\",\"c\":\"http://127.0.0.1:8765\"}";
            File.WriteAllText(Path.Combine(dir, name), body);
            using var server = new DevHttpServer();
            var root = server.Start(dir, 0);
            using var answer = await Client.GetAsync($"{root}/{name}");
            var got = await answer.Content.ReadAsByteArrayAsync();
            string expected = rewritten
                ? $"{{\"a\":\"{root}/x.png\",\"b\":\"http://127.0.0.1:87650/y\",\"c\":\"{root}\"}}"
                : body;
            Assert.Equal(expected, Encoding.UTF8.GetString(got));
            // Rewriting can change the size: a root one character longer adds two bytes here, one
            // per replaced address.
            Assert.Equal(got.Length, answer.Content.Headers.ContentLength);
        }
        finally { Directory.Delete(dir, true); }
    }
}
