using System.Globalization;
using Rushway.Engine.Input;
using Rushway.Engine.Scenes;

namespace Rushway.Game.Core;

/// <summary>
/// Saves numbered screenshots at twice the window's resolution into the data folder ("0.png", "1.png", …).
/// The key names a shot after the current number and counts on afterwards; the button counts on first, so a
/// button shot after the key's 0.png is 2.png. The key is A in the menus; where A steers (the runner and the
/// missions) the scene sets F12 instead. The frame is read on the frame thread and encoded on a worker.
/// </summary>
public sealed class ScreenShotTaker : Component
{
    public const int SuperSize = 2;

    public int ssNo;
    public Key key = Key.A;

    /// <summary>The file of the last shot asked for (null before the first).</summary>
    public string? lastPath { get; private set; }

    protected override void Start() => ssNo = Prefs.GetInt(PrefKeys.ScreenshotNumber);

    protected override void Update()
    {
        if (!Input.GetKeyDown(key)) return;
        Capture(ssNo);
        ssNo++;
        Prefs.SetInt(PrefKeys.ScreenshotNumber, ssNo);
    }

    /// <summary>Button handler.</summary>
    public void TakeScreenShot()
    {
        ssNo = Prefs.GetInt(PrefKeys.ScreenshotNumber) + 1;
        Capture(ssNo);
        Prefs.SetInt(PrefKeys.ScreenshotNumber, ssNo);
    }

    private void Capture(int number)
    {
        var name = number.ToString(CultureInfo.InvariantCulture) + ".png";
        lastPath = Runtime.DataPath is { Length: > 0 } dir ? Path.Combine(dir, name) : name;
        if (!Runtime.Rendering.RequestScreenshot(lastPath, SuperSize)) Log.Error("Screenshot could not be taken: " + name);
    }
}
