using System.Globalization;
using System.Text;
using System.Numerics;
using Rushway.Engine.Input;
using Rushway.Engine.Rendering;
using Rushway.Engine.Scenes;
using Rushway.Engine.UI;

namespace Rushway.Game.Core;

/// <summary>
/// Frame time and rate in the window's upper-left corner, smoothed as an exponential moving average of the
/// unscaled frame time. <see cref="toggleKey"/> shows and hides it; it keeps measuring while hidden.
/// </summary>
public sealed class FPSDisplay : Component
{
    public const string Format = "{0:0.0} ms ({1:0.} fps)";
    public static readonly Color TextColor = new(0, 0, 0.5f, 1);

    public float deltaTime;
    public Key toggleKey = Key.F3;
    public bool visible;

    private Canvas? _canvas;
    private Text? _label;

    /// <summary>The readout for a smoothed frame time in seconds.</summary>
    public static string Describe(float deltaTime) =>
        string.Format(CultureInfo.InvariantCulture, Readout, deltaTime * 1000f, 1f / deltaTime);

    private static readonly CompositeFormat Readout = CompositeFormat.Parse(Format);

    /// <summary>One step of the moving average.</summary>
    public static float Smooth(float deltaTime, float frameSeconds) => deltaTime + (frameSeconds - deltaTime) * 0.1f;

    protected override void Awake()
    {
        var go = gameObject.AddChild("FPSDisplay Canvas");
        _canvas = go.AddComponent(new Canvas { sortingOrder = 1000, keyboardNavigation = false });
        _label = go.AddChild("Label").AddComponent(new Text
        {
            alignment = TextAnchor.UpperLeft, color = TextColor, raycastTarget = false,
            anchorMin = Vector2.Zero, anchorMax = Vector2.Zero, pivot = Vector2.Zero,
        });
        go.SetActive(visible);
    }

    protected override void Update()
    {
        deltaTime = Smooth(deltaTime, Time.unscaledDeltaTime);
        if (Input.GetKeyDown(toggleKey)) visible = !visible;
        if (_canvas == null || _label == null) return;
        if (_canvas.gameObject.activeSelf != visible) _canvas.gameObject.SetActive(visible);
        if (!visible) return;
        // Drawn in window pixels: the canvas's reference is the window itself.
        int w = Runtime.ScreenWidth, h = Runtime.ScreenHeight * 2 / 100;
        _canvas.referenceResolution = new Vector2(Math.Max(1, w), Math.Max(1, Runtime.ScreenHeight));
        _label.sizeDelta = new Vector2(w, h);
        _label.fontSize = Math.Max(1, h);
        _label.text = Describe(deltaTime);
    }
}
