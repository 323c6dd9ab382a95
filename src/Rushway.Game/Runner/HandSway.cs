/*
 * Swings the first child's image up to 140 units either side of its starting position, on a sine
 * of unscaled time, so a paused game does not stop it.
 */
using System.Numerics;
using Rushway.Engine.Scenes;
using Rushway.Engine.UI;

namespace Rushway.Game.Runner;

/// <summary>Slides the tutorial hand left and right to show the drag.</summary>
public sealed class HandSway : Component
{
    private Image? _hand;
    private Vector2 _home;

    protected override void Start()
    {
        _hand = transform.childCount > 0 ? transform.GetChild(0).gameObject.GetComponent<Image>() : null;
        if (_hand != null) _home = _hand.anchoredPosition;
    }

    protected override void Update()
    {
        if (_hand == null) return;
        // Offsetting from the stored home, not the current position, keeps the hand from drifting.
        _hand.anchoredPosition = _home + new Vector2(MathF.Sin(Time.unscaledTime * 4f) * 140f, 0);
    }
}
