using System.Globalization;
using System.Numerics;
using Rushway.Engine;
using Rushway.Engine.Audio;
using Rushway.Engine.Rendering;
using Rushway.Engine.Scenes;
using Rushway.Engine.UI;
using Rushway.Game.Core;
using Rushway.Game.Core.Sounds;
using Rushway.Game.Kit;
using Rushway.Game.Runner.Levels;

namespace Rushway.Game.Runner;

/// <summary>The value texts of a result panel's figures; the middle one is the finish bonus, or how much of the road was driven.</summary>
public sealed record RunStats(Text FruitCoins, Text Middle, Text Time);
