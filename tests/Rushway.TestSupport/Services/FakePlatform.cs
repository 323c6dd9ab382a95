using Rushway.Engine.Net;

namespace Rushway.Engine.Services;

/// <summary>
/// Fakes for every platform service, installed on a run as its <see cref="Services.Platform"/>: scripted
/// downloads, reachability and pings, data files in memory, recorded addresses and toasts, and remote settings
/// read over the fake download. The image decoder and the application are the real ones.
/// </summary>
public sealed class FakePlatform
{
    private FakePlatform(Runtime rt, bool online, PlatformSettings settings)
    {
        Http = new FakeHttp(rt);
        Network = new FakeNetwork(rt)
        {
            internetReachability = online ? NetworkReachability.Reachable : NetworkReachability.NotReachable,
            PingFails = !online,
        };
        Files = new MemoryDataFiles();
        Opener = new FakeUrlOpener(new AddressPolicy(settings.StoreBaseAddress));
        Toast = new FakeToast();
        RemoteSettings = new RemoteSettings(rt, Http, Files);
        Ads = new Ads.FakeAds(rt);
        Platform = new Platform
        {
            Http = Http,
            Network = Network,
            Pinger = Network,
            RemoteSettings = RemoteSettings,
            Files = Files,
            Images = new ImageDecoder(),
            Opener = Opener,
            Application = new RunApplication(rt, settings.ApplicationIdentifier),
            Toast = Toast,
            Ads = Ads,
        };
    }

    public Platform Platform { get; }
    public FakeHttp Http { get; }
    public FakeNetwork Network { get; }
    public MemoryDataFiles Files { get; }
    public FakeUrlOpener Opener { get; }
    public FakeToast Toast { get; }
    public RemoteSettings RemoteSettings { get; }

    /// <summary>Scriptable ad networks: nothing is ready until the test says so.</summary>
    public Ads.FakeAds Ads { get; }

    /// <summary>Installs fakes on <paramref name="rt"/> (online: reachable, pings answer in 20 ms on the next frame).</summary>
    public static FakePlatform Install(Runtime rt, bool online = true, PlatformSettings? settings = null)
    {
        var f = new FakePlatform(rt, online, settings ?? new PlatformSettings());
        rt.SetService(f.Platform);
        rt.SetService(f);
        return f;
    }
}
