/*
 * Picks which meshes and materials a fruit is built from.
 */
namespace Rushway.Game.Runner.Levels;

/// <summary>
/// PlaceFruit casts Int(0, 2) to this, so values must stay contiguous from 0.
/// </summary>
public enum FruitKind { Apple, Orange, Berry }
