namespace Rushway.Engine.UI;

/// <summary>A slider a person could drag now, with its place on screen.</summary>
public readonly record struct OnScreenSlider(Slider Slider, UiRect ScreenRect);
