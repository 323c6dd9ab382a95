using System.Numerics;
using Rushway.Engine.Ads.Sandbox;
using Rushway.Engine.Input;
using Rushway.Engine.Scenes;
using Rushway.Engine.UI;

namespace Rushway.Engine.Ads;

/// <summary>
/// A headless run with the ad sandbox, a game button filling the window under it, a probe that records what game
/// code reads from the input each frame, and an AppLovin receiver object named "Lovin". Frames are 1/60 s.
/// </summary>
public sealed class AdFixture
{
    public const string AllIds = "set";

    public AdFixture(AdSandboxSettings? settings = null, int width = 1280, int height = 720)
    {
        Rt = new Runtime { RethrowHookExceptions = true, ScreenWidth = width, ScreenHeight = height };
        Rt.Input.AddSource(Pointer);
        Rt.Scenes.Register("t", s =>
        {
            var c = UiBuilder.Canvas(s, "Game", 10);
            GameButton = UiBuilder.Button(c, "Play", "PLAY", () => GameClicks++, size: new Vector2(1280, 720));
            GameButton.gameObject.AddComponent<CancelTarget>().onCancel = () => GameCancels++;
            Probe = s.Create("Probe").AddComponent<InputProbe>();
            Receiver = s.Create("Lovin").AddComponent<EventLog>();
        });
        Rt.Scenes.LoadImmediately("t");
        Sandbox = new AdSandbox(Rt, settings ?? Filling());
        Rt.Step();
    }

    /// <summary>Every network configured and filling by <paramref name="fill"/> (default: always).</summary>
    public static AdSandboxSettings Filling(AdFill? fill = null) => new()
    {
        AdMobAppId = AllIds, ChartboostId = AllIds, ChartboostSignature = AllIds, AppLovinSdkKey = AllIds, VideoAdsGameId = AllIds,
        AdMobFill = fill ?? AdFill.Always, ChartboostFill = fill ?? AdFill.Always,
        AppLovinFill = fill ?? AdFill.Always, VideoAdsFill = fill ?? AdFill.Always,
    };

    public Runtime Rt { get; }
    public AdSandbox Sandbox { get; }
    public TestPointer Pointer { get; } = new();
    public Button GameButton { get; private set; } = null!;
    public int GameClicks, GameCancels;
    public InputProbe Probe { get; private set; } = null!;
    public EventLog Receiver { get; private set; } = null!;
    public AdOverlay Overlay => Sandbox.Overlay!;

    public void Step(int frames = 1) => Rt.Steps(frames);

    /// <summary>Steps until <paramref name="done"/> holds (at most <paramref name="max"/> frames); returns the frames it took.</summary>
    public int StepUntil(Func<bool> done, int max = 2000)
    {
        for (int i = 1; i <= max; i++)
        {
            Rt.Step();
            if (done()) return i;
        }
        throw new Xunit.Sdk.XunitException($"not done within {max} frames");
    }

    public Vector2 Centre(UIElement e) => Rt.UI.ScreenRect(e).center;

    /// <summary>Presses and releases the pointer at <paramref name="at"/> (two frames).</summary>
    public void ClickAt(Vector2 at)
    {
        Pointer.Position = at;
        Pointer.Down = true;
        Rt.Step();
        Pointer.Down = false;
        Rt.Step();
    }

    public void Click(UIElement e) => ClickAt(Centre(e));

    /// <summary>Records, for every frame, whether game code saw any pointer, key, touch or stick (in FixedUpdate and Update).</summary>
    public sealed class InputProbe : Component
    {
        public readonly List<bool> Seen = new();
        public bool SeenInFixed;
        protected internal override void FixedUpdate() => SeenInFixed |= Any();
        protected internal override void Update() => Seen.Add(Any());
        private bool Any()
        {
            var i = Input;
            var a = Runtime.UI.Actions;
            return i.PointerDownThisFrame || i.PointerHeld || i.PointerUpThisFrame || i.GetKey(Key.Space) || i.GetKeyDown(Key.Escape) ||
                   i.touchCount > 0 || i.StickX is not (null or 0f) || a.Submit || a.Cancel || a.Navigate != Vector2.Zero;
        }
    }

    /// <summary>Collects AppLovin's events with the frame each arrived on.</summary>
    public sealed class EventLog : Component, IAppLovinEventReceiver
    {
        public readonly List<(int frame, string ev)> Events = new();
        public void onAppLovinEventReceived(string ev) => Events.Add((Time.frameCount, ev));
        public string[] Texts => Events.Select(e => e.ev).ToArray();
    }
}
