using System.Globalization;
using System.Numerics;
using Rushway.Engine.Rendering;
using Rushway.Engine.Scenes;
using Rushway.Engine.Services;
using Rushway.Engine.UI;

namespace Rushway.Engine.Ads.Sandbox;

/// <summary>
/// The full-screen ad: a dark backdrop over the whole window and a card with the network's name, what kind of ad
/// it is and the ad itself. An interstitial gets its "CLOSE" button after <see cref="CloseAfterSeconds"/>; a video
/// plays <see cref="VideoSeconds"/> with a progress bar, offers "SKIP" from <see cref="SkipAfterSeconds"/> and ends
/// itself when played out. Times are unscaled (a paused game still sees the ad go). Its canvas sits just below the
/// toast and takes all input while shown, so the game below gets none.
/// </summary>
public sealed class AdOverlay : Component
{
    public const int SortingOrder = Toast.SortingOrder - 10;
    public const float CloseAfterSeconds = 2f;
    public const float VideoSeconds = 5f;
    public const float SkipAfterSeconds = 2f;
    public const string CloseLabel = "CLOSE";
    public const string SkipLabel = "SKIP";

    private static readonly Vector2 CardSize = new(760, 460);
    // Float sums of frame times land a hair either side of a whole second.
    private const double Slack = 1e-4;

    private Image _accentBand = null!, _creative = null!, _barFill = null!;
    private Text _title = null!, _kindLine = null!, _wait = null!, _time = null!, _hint = null!;
    private Button _close = null!, _skip = null!;
    private GameObject _bar = null!;
    private Action<AdShowResult>? _ended;
    private Action? _bodyClicked;
    private double _elapsed;
    private int _openedFrame;

    /// <summary>True while an ad is on screen.</summary>
    public bool Showing { get; private set; }

    /// <summary>The network whose ad is up (or was last).</summary>
    public string Network { get; private set; } = "";
    public AdKind Kind { get; private set; }

    /// <summary>Unscaled seconds the ad has been up, counted from the frame after it opened.</summary>
    public float Elapsed => (float)_elapsed;

    public bool CloseShown => Showing && _close.gameObject.activeSelf;
    public bool SkipShown => Showing && _skip.gameObject.activeSelf;
    public Button CloseButton => _close;
    public Button SkipButton => _skip;
    /// <summary>The ad itself; clicking it is "leaving the application" (it opens nothing here).</summary>
    public Button Creative => _creative.GetComponent<Button>()!;
    /// <summary>The video's progress 0..1 (0 for an interstitial).</summary>
    public float Progress => Kind == AdKind.Interstitial ? 0f : _barFill.fillAmount;

    internal static AdOverlay Build(Runtime rt)
    {
        var canvas = UiBuilder.Canvas(rt.Scenes.Persistent, "AdOverlay", SortingOrder, CanvasScaleMode.Expand);
        canvas.takesAllInput = true;
        var view = canvas.gameObject.AddComponent<AdOverlay>();
        view.Lay(canvas);
        canvas.gameObject.SetActive(false);
        return view;
    }

    private void Lay(Canvas canvas)
    {
        var backdrop = UiBuilder.Panel(canvas, "Backdrop", AdLook.Backdrop); // full window, and it stops every click under it
        // Back (Esc, pad B) closes an interstitial once it may be closed, as a phone's back button does; a video plays on.
        backdrop.gameObject.AddComponent<CancelTarget>().onCancel = () => { if (CloseShown) End(AdShowResult.Finished); };
        // The card and its shadow open with the house pop.
        var dialog = UiBuilder.Group(canvas, "Dialog");
        dialog.gameObject.AddComponent<UiTween>().popOnEnable = true;
        var shadow = UiBuilder.Image(dialog, "Shadow", AdLook.Shadow, CardSize + new Vector2(20, 20));
        shadow.cornerRadius = 32;
        shadow.raycastTarget = false;
        shadow.anchoredPosition = new Vector2(0, 10);
        var card = UiBuilder.Image(dialog, "Card", AdLook.Card, CardSize);
        card.cornerRadius = 24;
        card.outlineColor = AdLook.Rim;
        card.outlineWidth = 2;

        _accentBand = UiBuilder.Image(card, "Band", Color.White, new Vector2(CardSize.X, 8)).At(UiAnchor.Top, new Vector2(0, 0), new Vector2(CardSize.X - 48, 6));
        _accentBand.cornerRadius = 3;
        _accentBand.raycastTarget = false;

        var badge = UiBuilder.Image(card, "AdBadge", AdLook.Gold, new Vector2(56, 30)).Place(28, 26, 56, 30);
        badge.cornerRadius = 15;
        badge.raycastTarget = false;
        UiBuilder.Text(badge, "Text", "AD", 18, color: Color.Hex("#1b1b1b"), bold: true);

        _title = AdLook.Label(card, "Network", "", 40, bold: true).Strip(UiAnchor.Top, 52, offset: 20, sideMargin: 110);
        _kindLine = AdLook.Label(card, "Kind", "", 22, AdLook.Muted).Strip(UiAnchor.Top, 30, offset: 72, sideMargin: 110);

        _creative = UiBuilder.Image(card, "Creative", Color.White, new Vector2(680, 200)).Place(40, 116, 680, 200);
        _creative.cornerRadius = 18;
        var shade = _creative.gameObject.AddComponent<VerticalGradient>();
        shade.top = Color.White;
        shade.bottom = new Color(0.62f, 0.62f, 0.62f);
        var click = _creative.gameObject.AddComponent<Button>();
        click.targetGraphic = _creative;
        click.normalColor = new Color(0.92f, 0.92f, 0.92f);
        click.highlightedColor = Color.White;
        click.pressedColor = new Color(0.8f, 0.8f, 0.8f);
        click.onClick.AddListener(() => _bodyClicked?.Invoke());
        AdLook.Label(_creative, "Headline", "SANDBOX AD", 46, bold: true).Strip(UiAnchor.Top, 64, offset: 46);
        AdLook.Label(_creative, "Line", "Simulated in the game: nothing is sent anywhere", 20).Strip(UiAnchor.Top, 30, offset: 118);

        // Interstitial foot: the wait line, then the close button in its place.
        _wait = AdLook.Label(card, "Wait", "", 22, AdLook.Muted).Strip(UiAnchor.Bottom, 40, offset: -48);
        _close = AdLook.Button(card, "Close", CloseLabel, AdLook.Close, new Vector2(240, 64), () => End(AdShowResult.Finished));
        _close.At(UiAnchor.Bottom, new Vector2(0, -34), new Vector2(240, 64));

        // Video foot: the bar across, time left under its left end, skip at the right.
        _bar = UiBuilder.Group(card, "Video").gameObject;
        var barHolder = _bar.GetComponent<UiGroup>()!;
        _barFill = UiBuilder.Bar(barHolder, "Progress", 0f, new Vector2(680, 14), AdLook.Gold);
        _barFill.transform.parent!.gameObject.GetComponent<Image>()!.Place(40, 336, 680, 14);
        _time = AdLook.Label(barHolder, "TimeLeft", "", 24, bold: true, align: TextAnchor.MiddleLeft).Place(40, 368, 160, 64);
        _hint = AdLook.Label(barHolder, "Hint", "", 19, AdLook.Muted).Place(150, 368, 380, 64);
        _skip = AdLook.Button(barHolder, "Skip", SkipLabel, AdLook.Skip, new Vector2(180, 60), () => End(AdShowResult.Skipped));
        _skip.Place(540, 370, 180, 60);
    }

    internal void Open(string network, AdKind kind, Action<AdShowResult> ended, Action? bodyClicked)
    {
        Network = network;
        Kind = kind;
        _ended = ended;
        _bodyClicked = bodyClicked;
        _elapsed = 0;
        _openedFrame = Runtime.Clock.frameCount;
        var accent = AdLook.Accent(network);
        _accentBand.color = accent;
        _creative.color = accent;
        _title.text = network;
        _kindLine.text = KindText(kind) is var k ? char.ToUpperInvariant(k[0]) + k[1..] : "";
        bool video = kind != AdKind.Interstitial;
        _bar.SetActive(video);
        _wait.gameObject.SetActive(!video);
        _close.gameObject.SetActive(false);
        _skip.gameObject.SetActive(false);
        _hint.text = kind == AdKind.RewardedVideo ? "Watch to the end for the reward" : "";
        Showing = true;
        gameObject.SetActive(true);
        Refresh();
    }

    /// <summary>What the card calls the ad: "interstitial", "rewarded video" or "video".</summary>
    public static string KindText(AdKind kind) => kind switch { AdKind.Interstitial => "interstitial", AdKind.RewardedVideo => "rewarded video", _ => "video" };

    protected internal override void Update()
    {
        if (!Showing) return;
        if (Time.frameCount != _openedFrame) _elapsed += Time.unscaledDeltaTime;
        Refresh();
    }

    private void Refresh()
    {
        if (Kind == AdKind.Interstitial)
        {
            bool closeable = _elapsed + Slack >= CloseAfterSeconds;
            if (closeable && !_close.gameObject.activeSelf) Runtime.UI.SetFocus(_close, visible: false); // Enter (pad A) closes it
            _close.gameObject.SetActive(closeable);
            _wait.gameObject.SetActive(!closeable);
            if (!closeable) _wait.text = string.Create(CultureInfo.InvariantCulture, $"You can close this ad in {SecondsLeft(CloseAfterSeconds)}");
            return;
        }
        if (_elapsed + Slack >= VideoSeconds) { End(AdShowResult.Finished); return; }
        _barFill.fillAmount = Math.Clamp((float)(_elapsed / VideoSeconds), 0f, 1f);
        _time.text = string.Create(CultureInfo.InvariantCulture, $"0:{SecondsLeft(VideoSeconds):00}");
        bool skippable = _elapsed + Slack >= SkipAfterSeconds;
        _skip.gameObject.SetActive(skippable);
        if (!skippable) _hint.text = string.Create(CultureInfo.InvariantCulture, $"Skip in {SecondsLeft(SkipAfterSeconds)}");
        else if (Kind == AdKind.RewardedVideo) _hint.text = "Watch to the end for the reward";
        else _hint.text = "";
    }

    private int SecondsLeft(float total) => Math.Max(0, (int)Math.Ceiling(total - _elapsed - Slack));

    /// <summary>Takes the ad down and tells its network how it ended.</summary>
    private void End(AdShowResult result)
    {
        if (!Showing) return;
        Showing = false;
        var ended = _ended;
        _ended = null;
        _bodyClicked = null;
        gameObject.SetActive(false);
        ended?.Invoke(result);
    }
}
