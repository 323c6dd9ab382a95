namespace Rushway.Engine.Ads.Sandbox;

/// <summary>AdMob in the sandbox: banners drawn as strips in the window, interstitials as full-screen cards.</summary>
internal sealed class SandboxAdMob : IAdMob
{
    private readonly AdSandbox _sandbox;

    public SandboxAdMob(AdSandbox sandbox, SandboxNetwork network) { _sandbox = sandbox; Network = network; }

    public SandboxNetwork Network { get; }

    /// <summary>The application id it was started with (null before it was started).</summary>
    public string? AppId { get; private set; }

    public void Initialize(string appId) => AppId = appId ?? "";

    public IAdMobBanner CreateBanner(string unitId, AdMobSize size, AdMobPosition position) =>
        new SandboxAdMobBanner(_sandbox, Network, size, position);

    public IAdMobInterstitial CreateInterstitial(string unitId) => new SandboxAdMobInterstitial(_sandbox, Network);
}
