namespace Rushway.Engine.Ads;

/// <summary>One call the game made on a fake ad network: the network, the operation and its argument (null when none).</summary>
public sealed record AdCall(string Network, string Operation, string? Argument = null)
{
    public override string ToString() => Argument == null ? $"{Network}.{Operation}" : $"{Network}.{Operation}({Argument})";
}
