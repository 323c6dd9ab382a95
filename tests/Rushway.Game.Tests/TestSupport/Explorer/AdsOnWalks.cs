/*
 * Walks an empty save by mouse with ads filling, and also fails when no ad was met.
 */
using Xunit.Abstractions;

namespace Rushway.Game.Tests.TestSupport.Explorer;

public sealed class AdsOnWalks(ITestOutputHelper output) : ExplorerWalk(output)
{
    [Fact]
    public void WithEveryNetworkFilling_AdsAreClosedAsAPersonDoes_AndNothingIsStuck() => Walk(ExplorerHands.Mouse, 1280, advanced: false, ads: true);
}
