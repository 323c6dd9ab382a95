/*
 * Walks an empty save without the pointer, so a control must take focus by Tab or D-pad before it
 * is pressed.
 */
using Xunit.Abstractions;

namespace Rushway.Game.Tests.TestSupport.Explorer;

public sealed class FirstStartKeyWalks(ITestOutputHelper output) : ExplorerWalk(output)
{
    [Theory]
    [InlineData(ExplorerHands.Keyboard)]
    [InlineData(ExplorerHands.Pad)]
    public void FromAFirstStart_WithKeysOrPadOnly_BackLeadsHome_AndEnterIsReady(ExplorerHands hands) => Walk(hands, 1280, advanced: false, ads: false);
}
