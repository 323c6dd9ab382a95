/*
 * Value entry for RawInput.Touches, dropped when Clear runs.
 */
using System.Numerics;

namespace Rushway.Engine.Input;

/// <summary>
/// Equality compares position and phase too, not fingerId alone.
/// </summary>
public readonly record struct Touch(int fingerId, Vector2 position, TouchPhase phase);
