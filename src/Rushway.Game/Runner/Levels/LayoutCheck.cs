namespace Rushway.Game.Runner.Levels;

/// <summary>Outcome of a layout check: passed, or the first problem found and where.</summary>
public readonly record struct LayoutCheck(bool Passed, string Problem, float AtZ)
{
    public static LayoutCheck Ok => new(true, "", 0);
    public static LayoutCheck Fail(string problem, float atZ) => new(false, problem, atZ);
    public override string ToString() => Passed ? "ok" : $"{Problem} (z = {AtZ:0.#})";
}
