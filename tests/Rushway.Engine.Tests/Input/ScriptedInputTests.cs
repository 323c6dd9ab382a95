/*
 * Feeds single bad lines to ScriptedInput.Parse and compares the FormatException message, which
 * must name the line and the offending field or value.
 */
using Rushway.Engine.Input;

namespace Rushway.Engine.Tests.Input;

/// <summary>A refused script line is one short line naming the line and what is wrong, whatever the line holds.</summary>
public sealed class ScriptedInputTests
{
    /// <summary>
    /// The refused value is echoed as the script wrote it: 1.5 stays 1.5 and a string keeps its
    /// quotes. -1e39 is a valid JSON number but lies beyond the float range of about 3.4e38, so it
    /// counts as not finite.
    /// </summary>
    [Theory]
    [InlineData("{\"frame\":0,\"key\":\"Escape\"}", "input line 1: \"frame\" must be a whole number from 1 to 2147483647, not 0")]
    [InlineData("{\"frame\":1.5,\"key\":\"Escape\"}", "input line 1: \"frame\" must be a whole number from 1 to 2147483647, not 1.5")]
    [InlineData("{\"frame\":\"1\",\"key\":\"Escape\"}", "input line 1: \"frame\" must be a whole number from 1 to 2147483647, not \"1\"")]
    [InlineData("{\"key\":\"Escape\"}", "input line 1: no \"frame\"")]
    [InlineData("{\"frame\":1,\"x\":-1e39,\"y\":0}", "input line 1: \"x\" must be a finite number of pixels, not -1e39")]
    [InlineData("{\"frame\":1,\"x\":0,\"y\":\"top\"}", "input line 1: \"y\" must be a finite number of pixels, not \"top\"")]
    [InlineData("[1]", "input line 1: a line is one JSON object, not array")]
    public void ABadLine_IsOneClearLine(string line, string expected) =>
        Assert.Equal(expected, Assert.Throws<FormatException>(() => ScriptedInput.Parse(new[] { line })).Message);

    // A 30 MB key name once came back as a 31 MB line.
    [Fact]
    public void AHugeKeyName_GivesAShortLine()
    {
        // The key name is over 31 million characters. The two checks together require the message
        // to quote the start of the name and to cut the rest.
        var line = "{\"frame\":1,\"key\":\"" + new string('K', 30 * 1024 * 1024) + "\"}";
        var message = Assert.Throws<FormatException>(() => ScriptedInput.Parse(new[] { line })).Message;
        Assert.StartsWith("input line 1: unknown key \"KKKK", message);
        Assert.True(message.Length < 200, $"{message.Length} characters");
    }
}
