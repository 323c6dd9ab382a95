using System.Numerics;
using Rushway.Engine;
using Rushway.Engine.Input;
using Rushway.Engine.Services;
using Rushway.Engine.UI;
using Rushway.Game.Core;
using Rushway.Game.Runner;
using Rushway.Game.Runner.Levels;

namespace Rushway.Game.DevTools;

/// <summary>
/// A built-in player driving the same pointer a person uses: holds a drag to steer along the level's safe
/// line, and clicks the buttons it reads on screen (Next; Try again after a crash; Continue on the finale;
/// Play on the menu). An ad over the game is treated as a person treats it: closed once it can be, a video watched to its end.
/// </summary>
public sealed class Autopilot : IInputSource
{
    private readonly Runtime _rt;
    private int _clickFrame = -1;
    private Vector2 _clickAt;
    private bool _dragging;
    private float _baseX;
    private int _waitUntil;
    private int _panelSince = -1;
    private readonly MissionAutopilot _mission;
    private readonly MenuAutopilot _menu;

    public Autopilot(Runtime rt) { _rt = rt; _mission = new MissionAutopilot(rt); _menu = new MenuAutopilot(rt); }

    /// <summary>The way through the menus (and, once it has been there, the choice on the result panels).</summary>
    public MenuAutopilot Menu => _menu;

    // A paused level is resumed, not left.
    private static readonly string[] LevelButtons = { "RESUME", "NEXT", "TRY AGAIN", "CONTINUE", "MENU", "PLAY" };

    /// <summary>Frames to look ahead when choosing where to be, so the smoothing has time to get there.</summary>
    public int LookAheadFrames { get; set; } = 4;

    /// <summary>Frames a panel stays up before its button is pressed, as a person would read it first.</summary>
    public int PanelDwellFrames { get; set; } = 45;

    /// <summary>Frames a shown "CLOSE" waits before it is pressed, as a person finds it first.</summary>
    public int CloseDwellFrames { get; set; } = 20;

    public void Poll(RawInput raw, int frame)
    {
        // An ad over the game: nothing else is touched until it has gone.
        if (_rt.GetService<Platform>()?.Ads.IsShowing == true || _adClickFrame >= 0) { WatchAd(raw, frame); return; }
        _closeSince = -1;

        var scene = _rt.Scenes.ActiveScene?.name;
        if (scene is SceneNames.Splash or SceneNames.MainMenu or SceneNames.Home) { _menu.PollMenu(raw, frame); return; }
        // A mission is driven through the vehicle's controls; its result panels only on a tour of the menus.
        if (scene is SceneNames.Mission && _menu.PollResults(raw, frame, mission: true)) return;
        if (scene is SceneNames.Mission or VehicleTestScene.Name) { _mission.Poll(raw, frame); return; }
        if (scene is SceneNames.GamePlay && _menu.PollResults(raw, frame, mission: false)) { _dragging = false; return; }

        raw.PointerDown = false;
        if (_clickFrame >= 0)
        {
            // press on one frame, release on the next: a click
            raw.PointerPosition = _clickAt;
            raw.PointerDown = frame == _clickFrame;
            if (frame > _clickFrame) { _clickFrame = -1; _waitUntil = frame + 20; }
            return;
        }
        if (frame < _waitUntil) return;

        // Buttons are found as a person finds them: by the words on the screen, most wanted first.
        var button = ScreenButtons.FindFirst(_rt, LevelButtons);
        if (button is { } b)
        {
            _dragging = false;
            if (_panelSince < 0) _panelSince = frame;
            if (frame - _panelSince < PanelDwellFrames) return;
            _panelSince = -1;
            Click(b.ScreenCenter, frame);
            return;
        }
        _panelSince = -1;

        var gm = GameManager.Instance;
        if (_rt.Scenes.ActiveScene?.name != SceneNames.GamePlay || gm == null) { _dragging = false; return; }

        var player = gm.Players.Length > gm.curplayer ? gm.Players[gm.curplayer] : null;
        var pc = player?.GetComponent<PlayerController>();
        if (player == null || pc == null || !pc.enabled) { _dragging = false; return; }

        float width = _rt.ScreenWidth;
        if (!_dragging)
        {
            _dragging = true;
            _baseX = width / 2;
            raw.PointerDown = true;
            raw.PointerPosition = new Vector2(_baseX, _rt.ScreenHeight * 0.7f);
            return;
        }
        var layout = RunnerLayout.For(Math.Clamp(gm.curlevel, 1, RunnerScene.LevelCount), LevelManager.Instance?.curmode ?? 1);
        float z = player.transform.position.Z + pc.speed * LookAheadFrames;
        float targetX = Math.Clamp(layout.SteerTargetAt(z), -2f, 2f);
        float steer = targetX / 2f;
        raw.PointerDown = true;
        raw.PointerPosition = new Vector2(_baseX + steer * width / 10f, _rt.ScreenHeight * 0.7f);
    }

    private int _adClickFrame = -1, _closeSince = -1;
    private Vector2 _adClickAt;

    /// <summary>
    /// What a person does with an ad: waits for its "CLOSE" and presses it, and watches a video to its end (it closes
    /// itself; "SKIP" is never pressed).
    /// </summary>
    private void WatchAd(RawInput raw, int frame)
    {
        _dragging = false; // a drag under the ad is over; steering starts afresh after it
        _clickFrame = -1;
        raw.PointerDown = false;
        if (_adClickFrame >= 0)
        {
            raw.PointerPosition = _adClickAt;
            raw.PointerDown = frame == _adClickFrame;
            if (frame > _adClickFrame) { _adClickFrame = -1; _waitUntil = frame + 20; }
            return;
        }
        if (ScreenButtons.FindFirst(_rt, "CLOSE") is not { } close) { _closeSince = -1; return; }
        if (_closeSince < 0) _closeSince = frame;
        if (frame - _closeSince < CloseDwellFrames) return;
        _closeSince = -1;
        _adClickAt = close.ScreenCenter;
        _adClickFrame = frame + 1;
    }

    private void Click(Vector2 at, int frame)
    {
        _clickAt = at;
        _clickFrame = frame + 1;
    }
}
