using Rushway.Engine.Net;

namespace Rushway.Engine.Services;

/// <summary>
/// The outside services of one run, each behind its narrow interface. Reach it as <c>rt.Platform</c> (see
/// <see cref="PlatformAccess"/>); the App installs the real set with <see cref="Install"/>, tests install
/// fakes from the test support (FakePlatform.Install) or set single members. All members answer on the frame
/// thread and none of them waits on the network.
/// </summary>
public sealed class Platform
{
    public required IHttp Http { get; set; }
    public required INetworkStatus Network { get; set; }
    public required IPinger Pinger { get; set; }
    public required IRemoteSettings RemoteSettings { get; set; }
    public required IDataFiles Files { get; set; }
    public required IImageDecoder Images { get; set; }
    public required IUrlOpener Opener { get; set; }
    public required IApplication Application { get; set; }
    public required IToast Toast { get; set; }

    /// <summary>The ad networks (none fill until a real set or a fake is installed).</summary>
    public Ads.IAdNetworks Ads { get; set; } = new Ads.NoAds();

    /// <summary>The remote-settings fetch started by <see cref="StartRemoteSettingsFetch"/>, if any.</summary>
    public Time.AsyncOperation<int>? RemoteSettingsFetch { get; private set; }

    /// <summary>
    /// The real services for <paramref name="rt"/>: files in <see cref="Runtime.DataPath"/>, HTTP, ping, the
    /// opener of this machine and the ad sandbox. Installs them on the run and returns them.
    /// </summary>
    public static Platform Install(Runtime rt, PlatformSettings settings)
    {
        var files = rt.DataPath is { } dir ? (IDataFiles)new DataFiles(dir) : new MemoryDataFiles();
        var http = new HttpService(rt);
        bool loopbackPing = Net.Pinger.ParseIPv4(settings.PingAddress, out _) is { } ip && System.Net.IPAddress.IsLoopback(ip);
        var p = new Platform
        {
            Http = http,
            Network = new NetworkStatus(loopbackCounts: loopbackPing),
            Pinger = new Net.Pinger(rt),
            RemoteSettings = new RemoteSettings(rt, http, files),
            Files = files,
            Images = new ImageDecoder(),
            Opener = new UrlOpener(new AddressPolicy(settings.StoreBaseAddress), rt.Log),
            Application = new RunApplication(rt, settings.ApplicationIdentifier),
            Toast = new Services.Toast(rt),
            Ads = new Ads.Sandbox.AdSandbox(rt, settings.Ads),
        };
        p.Source = settings.RemoteSettingsSource;
        rt.SetService(p);
        return p;
    }

    private string Source { get; set; } = "";

    /// <summary>
    /// Starts this run's one remote-settings fetch (start-up calls it beside the first scene). Returns at once;
    /// a second call returns the first fetch.
    /// </summary>
    public Time.AsyncOperation<int>? StartRemoteSettingsFetch()
    {
        if (RemoteSettingsFetch == null && RemoteSettings is RemoteSettings rs) RemoteSettingsFetch = rs.Fetch(Source);
        return RemoteSettingsFetch;
    }
}
