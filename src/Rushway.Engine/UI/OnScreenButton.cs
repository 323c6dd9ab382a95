using System.Numerics;

namespace Rushway.Engine.UI;

/// <summary>A button a person could press now: shown, interactable, topmost at its centre, with the words on it.</summary>
public readonly record struct OnScreenButton(Button Button, string Label, Vector2 ScreenCenter);
