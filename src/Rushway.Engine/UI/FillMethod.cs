namespace Rushway.Engine.UI;

/// <summary>How a filled image shows its fraction: a bar along an axis, or a pie sweeping clockwise from the top.</summary>
public enum FillMethod { Horizontal, Vertical, Radial360 }
