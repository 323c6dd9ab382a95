namespace Rushway.Game.Runner.Levels;

/// <summary>A corner of the steering line: the vehicle's centre should be at <see cref="X"/> when it reaches <see cref="Z"/>.</summary>
public readonly record struct PathPoint(float Z, float X);
