using System.Numerics;
using Rushway.Engine.Time;
using Rushway.Engine;
using Rushway.Engine.Scenes;
using Rushway.Engine.Services;
using Rushway.Engine.UI;
using Rushway.Game.Core;
using Rushway.Game.Promo;

namespace Rushway.Game.Tests.Promo;

/// <summary>
/// One run with fake platform services and a scene holding the three promotion handlers, wired to bare images,
/// buttons and a list. Reload() builds the scene again in the same run (back to the menu).
/// </summary>
internal sealed class PromoRun
{
    public const string OwnId = "com.rushway.game";
    public const string SelfUrl = "http://127.0.0.1:9/promo/self.json";
    public const string NativeUrl = "http://127.0.0.1:9/promo/native.json";
    public const string MoreUrl = "http://127.0.0.1:9/promo/more.json";
    public const string Store = "http://127.0.0.1:9";

    public Runtime Rt { get; }
    public FakePlatform Fake { get; }
    public bool LogOn { get; set; } = true;
    public ItemElement[]? BuiltIn { get; set; }
    public string[] Which { get; set; } = { "self", "native", "more" };

    public SelfCrossPromotionHandler? Popup { get; private set; }
    public NativeAdsHandler? Native { get; private set; }
    public MoreAppsHandler? More { get; private set; }
    public GameObject? MoreAppsButton { get; private set; }

    /// <summary>Addresses the handlers are given; an empty one turns its handler off.</summary>
    public string SelfAddress { get; set; } = SelfUrl;
    public string NativeAddress { get; set; } = NativeUrl;
    public string MoreAddress { get; set; } = MoreUrl;

    /// <param name="before">Runs on the new run before the scene is registered: script the fakes here.</param>
    /// <param name="store">The store's web address in the settings (empty: store links are refused).</param>
    public PromoRun(Action<PromoRun>? before = null, string store = Store)
    {
        // Background work (parsing, icon decoding, cache writes) runs inline: its answer lands on the next frame.
        Rt = new Runtime { RethrowHookExceptions = true, Background = InlineRunner.Instance };
        GameRuntime.Attach(Rt, GameSettings.Parse($$"""{"applicationIdentifier":"{{OwnId}}","storeBaseUrl":"{{store}}"}""", "test"));
        Fake = FakePlatform.Install(Rt, settings: new PlatformSettings { ApplicationIdentifier = OwnId, StoreBaseAddress = store });
        // Every address not scripted fails; tests script what they serve.
        before?.Invoke(this);
        Rt.Scenes.Register("fixture", Build);
    }

    /// <summary>Builds the scene and runs its first frame.</summary>
    public PromoRun Start()
    {
        Rt.Scenes.LoadImmediately("fixture");
        Rt.Step();
        return this;
    }

    public PromoRun Reload() => Start();

    /// <summary>Steps <paramref name="n"/> frames, then on until no handler is busy.</summary>
    public void Steps(int n)
    {
        Rt.Steps(n);
        Settle(Rt);
    }

    public static void Settle(Runtime rt)
    {
        // Inline work settles within frames (bounded, so a handler that never settles fails the checks instead of
        // hanging); a run whose work is on the pool (the whole menu) also needs real time for it.
        bool pooled = rt.Background is PoolRunner;
        var wait = System.Diagnostics.Stopwatch.StartNew();
        for (int i = 0; (pooled ? wait.Elapsed < TimeSpan.FromSeconds(60) : i < 20_000) && rt.Scenes.ActiveScene is { } s
               && s.AllObjects().Any(o => o.Components.Any(c => c is PromoHandler<CrossPromoDescriptor> { Busy: true } or PromoHandler<MoreAppsDescriptor> { Busy: true })); i++)
        {
            rt.Step();
            if (pooled) Thread.Sleep(1);
        }
    }

    public IEnumerable<string> Errors => Rt.Log.Lines.Where(l => l.error).Select(l => l.text);
    public IEnumerable<string> Infos => Rt.Log.Lines.Where(l => !l.error).Select(l => l.text);
    public int Count(string line) => Rt.Log.Lines.Count(l => l.text == line);
    public int Requests(string url) => Fake.Http.Requests.Count(r => r == url);

    public byte[]? File(string name) => Fake.Files.ReadBytes(name);

    private void Build(Scene scene)
    {
        var canvas = scene.Create("Canvas");
        canvas.AddComponent(new Canvas());
        if (Which.Contains("self"))
        {
            var go = canvas.AddChild("Popup");
            var h = new SelfCrossPromotionHandler { logOn = LogOn, configFileUrl = SelfAddress };
            go.AddComponent(h);
            h.view = go.AddChild("Window");
            h.view.AddComponent(new Image());
            h.PromoImage = h.view.AddChild("Icon").AddComponent(new Image());
            h.PlayBtn = h.view.AddChild("Play").AddComponent(new Button());
            h.OkBtn = h.view.AddChild("Ok").AddComponent(new Button());
            h.closeBtn = h.view.AddChild("Close");
            h.closeBtn.AddComponent(new Button()).onClick.AddListener(h.Close);
            h.spinner = h.view.AddChild("Spinner");
            Popup = h;
        }
        if (Which.Contains("native"))
        {
            var go = canvas.AddChild("Native");
            var h = new NativeAdsHandler { logOn = LogOn, configFileUrl = NativeAddress };
            go.AddComponent(h);
            h.view = go.AddChild("Content");
            h.view.AddComponent(new Image());
            h.PromoImage = h.view.AddChild("Icon").AddComponent(new Image());
            h.PlayBtn = h.view.AddChild("Play").AddComponent(new Button());
            h.closeButton = h.view.AddChild("Close");
            h.statusText = go.AddChild("Status").AddComponent(new Text());
            Native = h;
        }
        if (Which.Contains("more"))
        {
            MoreAppsButton = canvas.AddChild("MoreAppsButton");
            MoreAppsButton.AddComponent(new Button());
            var go = canvas.AddChild("MoreApps");
            var template = go.AddChild("Row");
            var row = template.AddComponent(new Image());
            var view = template.AddComponent(new ItemView());
            view.btn = template.AddChild("Get").AddComponent(new Button());
            view.appName = template.AddChild("Name").AddComponent(new Text());
            view.icon = template.AddChild("Icon").AddComponent(new Image());
            template.SetActive(false);
            var content = go.AddChild("Content").AddComponent(new Image { anchorMin = Vector2.Zero, anchorMax = new Vector2(1, 0) });
            go.AddComponent(new MoreAppsScrollController { _itemTemplate = row, _fitter = content });
            if (BuiltIn != null) go.AddComponent(new ItemLoader { AndroidApps = BuiltIn });
            var h = new MoreAppsHandler { logOn = LogOn, configFileUrl = MoreAddress };
            go.AddComponent(h);
            h.statusText = go.AddChild("Status").AddComponent(new Text());
            More = h;
        }
    }

    /// <summary>Rows of the more-apps list, in order: (name, sprite present).</summary>
    public List<(string name, bool icon)> Rows()
    {
        var content = More!.GetComponent<MoreAppsScrollController>()!._fitter!;
        return content.transform.Children.Select(c => c.gameObject).Where(g => g.activeSelf && !g.IsDestroyed)
            .Select(g => g.GetComponent<ItemView>()!).Select(v => (v.appName!.text, v.icon!.sprite != null)).ToList();
    }

    /// <summary>Clicks the store button of every row and returns the addresses opened by the clicks.</summary>
    public List<string> ClickRows()
    {
        int before = Fake.Opener.Opened.Count;
        var content = More!.GetComponent<MoreAppsScrollController>()!._fitter!;
        foreach (var v in content.transform.Children.Select(c => c.gameObject.GetComponent<ItemView>()!).Where(v => v.gameObject.activeSelf))
            v.btn!.onClick.Invoke();
        return Fake.Opener.Opened.Skip(before).ToList();
    }
}
