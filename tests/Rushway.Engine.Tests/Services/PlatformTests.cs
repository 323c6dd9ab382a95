/*
 * Covers how a run gets its platform services: the offline set handed out when nothing is
 * installed, the scripted fakes, and the real set. Resolution goes through rt.Platform, or through
 * PlatformAccess.Resolve when a test needs to control the fallback. Requests finish as frames are
 * stepped, so results are checked only after Step or Steps.
 */
using Rushway.Engine.Net;
using Rushway.Engine.Services;
using Rushway.Engine.Tests.Storage;

namespace Rushway.Engine.Tests.Services;

public sealed class PlatformTests
{
    [Fact]
    public void ARunWithNoPlatformInstalled_GetsAnOfflineOne_ThatStaysTheSame()
    {
        var rt = new Runtime();
        var p = rt.Platform;
        Assert.Same(p, rt.Platform);
        Assert.Equal(NetworkReachability.NotReachable, p.Network.internetReachability);
        var get = p.Http.Get("http://127.0.0.1:8765/remote-settings.json");
        var ping = p.Pinger.Ping("127.0.0.1");
        // Both requests end in failure within two frames: the fetch through its error, the ping
        // through a time of -1.
        rt.Steps(2);
        Assert.NotNull(get.error);
        Assert.Equal(-1, ping.time);
        Assert.True(p.Opener.OpenURL("https://rushway.example/"));
        Assert.Equal(new[] { "https://rushway.example/" }, Assert.IsType<FakeUrlOpener>(p.Opener).Opened); // recorded, no browser
    }

    [Fact]
    public void WithoutTheTestSupportsFallback_ARunWithNoPlatformFailsAtOnce()
    {
        var rt = new Runtime();
        // A null fallback takes away the offline set that rt.Platform would supply, so nothing is
        // left to resolve until Install runs.
        var e = Assert.Throws<InvalidOperationException>(() => PlatformAccess.Resolve(rt, fallback: null));
        Assert.Contains("Platform.Install", e.Message);
        var installed = Platform.Install(rt, new PlatformSettings());
        Assert.Same(installed, PlatformAccess.Resolve(rt, fallback: null));
    }

    [Fact]
    public void InstalledFakes_AreWhatTheRunHandsOut_AndCanBeScripted()
    {
        var rt = new Runtime();
        var fake = FakePlatform.Install(rt, settings: new PlatformSettings { ApplicationIdentifier = "com.rushway.game" });
        // The reply is due on frame 3, which is why three steps below are enough to read "hello".
        fake.Http.On("http://127.0.0.1:8765/a").Text("hello").OnFrame(3);
        Assert.Same(fake.Http, rt.Platform.Http);
        Assert.Same(fake, rt.GetService<FakePlatform>());
        Assert.Equal("com.rushway.game", rt.Platform.Application.identifier);
        var op = rt.Platform.Http.Get("http://127.0.0.1:8765/a");
        rt.Steps(3);
        Assert.Equal("hello", op.result!.text);

        rt.Platform.Toast.Show("hi");
        Assert.Equal("hi", Assert.Single(fake.Toast.Shown).text);
        rt.Platform.Application.Quit();
        Assert.True(rt.QuitRequested);
    }

    [Fact]
    public void TheRealSet_KeepsFilesInTheDataFolder_AndStartsOneFetch()
    {
        using var folder = new TempFolder();
        var rt = new Runtime { DataPath = folder.Path };
        var p = Platform.Install(rt, new PlatformSettings { PingAddress = "127.0.0.1" });
        Assert.Same(p, rt.Platform);
        p.Files.WriteText("a.json", "{}");
        Assert.True(File.Exists(folder.File("a.json")));
        Assert.Equal(NetworkReachability.Reachable, p.Network.internetReachability); // loopback counts for a loopback ping address

        var fetch = p.StartRemoteSettingsFetch();
        // A second call returns the operation already started, so callers can ask again without
        // causing another fetch.
        Assert.Same(fetch, p.StartRemoteSettingsFetch());
        rt.Step();
        // A missing source is reported on the operation alone; the log stays empty.
        Assert.Equal("no remote-settings source is set", fetch!.error);
        Assert.Empty(rt.Log.Lines);
    }
}
