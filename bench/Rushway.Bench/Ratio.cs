namespace Rushway.Bench;

/// <summary>A ratio over alternating rounds: the median of the rounds' ratios, their spread and each side's median.</summary>
public readonly record struct Ratio(double Value, double Spread, double MedianA, double MedianB)
{
    public static Ratio Of(IReadOnlyList<(double a, double b)> rounds)
    {
        var r = rounds.Where(p => p.b > 0 && double.IsFinite(p.a) && double.IsFinite(p.b)).Select(p => p.a / p.b).ToList();
        return new Ratio(HeadlessBench.Median(r), r.Count == 0 ? double.NaN : r.Max() / r.Min(),
            HeadlessBench.Median(rounds.Select(p => p.a)), HeadlessBench.Median(rounds.Select(p => p.b)));
    }

    /// <summary>The figure and its spread, as printed lines.</summary>
    public IEnumerable<(string, double)> Lines(string name) => new[] { (name, Value), (name + "_spread", Spread) };
}
