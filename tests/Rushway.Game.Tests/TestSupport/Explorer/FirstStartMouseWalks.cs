/*
 * Walks an empty save by mouse at three widths over the default 720 height: 16:9, 4:3 and 21:9.
 */
using Xunit.Abstractions;

namespace Rushway.Game.Tests.TestSupport.Explorer;

public sealed class FirstStartMouseWalks(ITestOutputHelper output) : ExplorerWalk(output)
{
    [Theory]
    [InlineData(1280)]
    [InlineData(960)]
    [InlineData(1680)]
    public void FromAFirstStart_WithTheMouse_NoDeadEndNoDeadControl(int width) => Walk(ExplorerHands.Mouse, width, advanced: false, ads: false);
}
