/*
 * Sets which end a Slider fills from; at fraction 0.25, RightToLeft anchors the handle at x 0.75.
 */
namespace Rushway.Engine.UI;

public enum SliderDirection { LeftToRight, RightToLeft }
