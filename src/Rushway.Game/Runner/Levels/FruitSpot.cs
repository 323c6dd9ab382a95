namespace Rushway.Game.Runner.Levels;

/// <summary>One fruit on the ground plan; <see cref="Row"/> groups fruit that spin together.</summary>
public readonly record struct FruitSpot(float X, float Z, int Row, FruitKind Kind);
