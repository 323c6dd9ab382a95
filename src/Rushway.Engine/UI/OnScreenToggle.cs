using System.Numerics;

namespace Rushway.Engine.UI;

/// <summary>A toggle a person could flip now, with the words on it.</summary>
public readonly record struct OnScreenToggle(Toggle Toggle, string Label, Vector2 ScreenCenter);
