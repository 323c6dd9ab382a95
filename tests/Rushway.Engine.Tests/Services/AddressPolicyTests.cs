/*
 * Checks which addresses the game may open and what happens to the rest. AddressPolicy.Resolve
 * either returns the Uri to open or returns null with a reason; UrlOpener acts on that answer and
 * FakeUrlOpener only records it. StartInfo is examined without starting a process.
 */
using Rushway.Engine.Services;

namespace Rushway.Engine.Tests.Services;

public sealed class AddressPolicyTests
{
    /// <summary>
    /// This base address stands in front of store links: a market link's id is appended to it as
    /// store/apps/details?id=.
    /// </summary>
    private readonly AddressPolicy _policy = new("http://127.0.0.1:8765/");

    [Theory]
    [InlineData("https://rushway.example/privacy", "https://rushway.example/privacy")]
    [InlineData("http://127.0.0.1:8765/a?b=1&c=2", "http://127.0.0.1:8765/a?b=1&c=2")]
    [InlineData("HTTPS://Rushway.Example/Page", "https://rushway.example/Page")]
    [InlineData("market://details?id=com.rushway.game", "http://127.0.0.1:8765/store/apps/details?id=com.rushway.game")]
    [InlineData("market://details?id=com.other_maker.app2", "http://127.0.0.1:8765/store/apps/details?id=com.other_maker.app2")]
    public void AllowedAddresses_OpenAsThemselves_OrAsTheStoresWebPage(string address, string opened)
    {
        // AbsoluteUri shows the normal form: scheme and host become lower case while the path
        // keeps its case, so /Page stays /Page.
        Assert.Equal(opened, _policy.Resolve(address, out var error)?.AbsoluteUri);
        Assert.Null(error);
    }

    /// <summary>
    /// Covers schemes outside http, https and market, store links with anything other than one
    /// well-formed id, and web addresses with spaces, quotes, backticks, line breaks, user details
    /// or no host.
    /// </summary>
    [Theory]
    [InlineData("javascript:alert(1)")]
    [InlineData("JavaScript:alert(document.cookie)")]
    [InlineData("file:///etc/passwd")]
    [InlineData("/etc/passwd")]
    [InlineData("data:text/html,<b>hi</b>")]
    [InlineData("ftp://127.0.0.1/x")]
    [InlineData("vbscript:msgbox")]
    [InlineData("market://search?q=racing")]
    [InlineData("market://details?id=")]
    [InlineData("market://details?id=com.x&referrer=evil")]
    [InlineData("market://details?id=com.x\"")]
    [InlineData("market://details?id=com..x")]
    [InlineData("https://rushway.example/a b")]
    [InlineData(" https://rushway.example/")]
    [InlineData("https://rushway.example/\"onmouseover=x")]
    [InlineData("https://rushway.example/'")]
    [InlineData("https://rushway.example/\n")]
    [InlineData("https://rushway.example/`id`")]
    [InlineData("https://user:pw@rushway.example/")]
    [InlineData("https://")]
    [InlineData("")]
    public void EverythingElse_IsRefused(string address)
    {
        Assert.Null(_policy.Resolve(address, out var error));
        // A refusal must carry a reason, because callers report it.
        Assert.False(string.IsNullOrEmpty(error));
    }

    [Fact]
    public void AStoreLink_WithNoStoreAddressSet_IsRefused()
    {
        // Without a base address a store link has no web page to turn into, so it gets an error of
        // its own.
        Assert.Null(new AddressPolicy("").Resolve("market://details?id=com.rushway.game", out var error));
        Assert.Equal("no store address is set", error);
    }

    [Fact]
    public void ThePlatformOpener_GetsTheAddressAsItsOneArgument_WithNoShell()
    {
        var psi = UrlOpener.StartInfo(new Uri("https://rushway.example/a?b=1&c=2;rm -rf"));
        Assert.False(psi.UseShellExecute);
        // The space becomes %20 while & and ; stay as they are. They need no quoting, because the
        // address travels as one list entry and no shell parses it.
        Assert.Equal("https://rushway.example/a?b=1&c=2;rm%20-rf", Assert.Single(psi.ArgumentList));
        // .NET refuses to start a process when both Arguments and ArgumentList are filled.
        Assert.Equal("", psi.Arguments);
        if (OperatingSystem.IsLinux()) Assert.Equal("xdg-open", psi.FileName);
    }

    [Fact]
    public void ARefusedAddress_IsOneErrorLine_AndNothingIsStarted()
    {
        var log = new Log();
        Assert.False(new UrlOpener(_policy, log).OpenURL("javascript:alert(1)"));
        // The log line names just the scheme, not the full address. Being the single line also
        // shows that no launch was reported.
        Assert.Equal("open address refused: only http, https and market addresses are opened, not 'javascript:'", Assert.Single(log.Lines).text);
    }

    [Fact]
    public void TheFake_RecordsWhatWouldOpen_AndWhatWasRefused()
    {
        var fake = new FakeUrlOpener(_policy);
        Assert.True(fake.OpenURL("market://details?id=com.rushway.game"));
        Assert.False(fake.OpenURL("file:///etc/passwd"));
        // Opened holds the resolved address, here the web page and not the market link, while
        // Refused holds the text exactly as it was passed in.
        Assert.Equal(new[] { "http://127.0.0.1:8765/store/apps/details?id=com.rushway.game" }, fake.Opened);
        Assert.Equal(new[] { "file:///etc/passwd" }, fake.Refused);
    }
}
