namespace Rushway.Engine.UI;

/// <summary>Ease curves for <see cref="UiTween"/>: t in 0..1 to progress (OutBack overshoots).</summary>
public enum UiEase { Linear, InQuad, OutQuad, InOutQuad, InCubic, OutCubic, OutBack }
