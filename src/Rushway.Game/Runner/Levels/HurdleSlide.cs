using Rushway.Engine.Scenes;

namespace Rushway.Game.Runner.Levels;

/// <summary>
/// Slides a hurdle across its lane and back by a fixed step every frame, like the runner's forward step: not scaled
/// by frame time (only a paused level, at time scale 0, stops it), so a window and a headless run see it in the same place on the same frame. The path is the one
/// <see cref="HurdleBox.XAt"/> gives, counted from the frame the level is switched on.
/// </summary>
public sealed class HurdleSlide : Component
{
    public HurdleBox box;
    public int frame;

    protected override void OnEnable() => Place();

    protected override void Update()
    {
        // A paused level stands still (the pause also stops the player's own per-frame step).
        if (Time.timeScale == 0) return;
        frame++;
        Place();
    }

    private void Place()
    {
        var p = transform.localPosition;
        transform.localPosition = p with { X = box.XAt(frame) };
    }
}
