/*
 * Walks the Advanced save once per kind of hands; only keyboard and pad also check what Enter / A
 * would press.
 */
using Xunit.Abstractions;

namespace Rushway.Game.Tests.TestSupport.Explorer;

public sealed class AdvancedSaveWalks(ITestOutputHelper output) : ExplorerWalk(output)
{
    [Theory]
    [InlineData(ExplorerHands.Mouse)]
    [InlineData(ExplorerHands.Keyboard)]
    [InlineData(ExplorerHands.Pad)]
    public void FromASaveFarIntoTheGame_NoDeadEndNoDeadControl(ExplorerHands hands) => Walk(hands, 1280, advanced: true, ads: false);
}
