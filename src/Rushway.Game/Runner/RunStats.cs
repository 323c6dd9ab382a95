using Rushway.Engine.UI;

namespace Rushway.Game.Runner;

/// <summary>The value texts of a result panel's figures; the middle one is the finish bonus, or how much of the road was driven.</summary>
public sealed record RunStats(Text FruitCoins, Text Middle, Text Time);
