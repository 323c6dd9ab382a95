namespace Rushway.Engine.Time;

/// <summary>Yielded last by a routine to hand a result to the routine that waits on it.</summary>
public sealed class RoutineResult
{
    public RoutineResult(object? value) { Value = value; }
    public object? Value { get; }
}
