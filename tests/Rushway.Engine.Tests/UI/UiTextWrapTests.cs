/*
 * Tests how text is broken into lines, first through TextWrap.Lines alone with a made-up measure,
 * then through the Text element with the fixture's own. Lines are given as start and length in the
 * source string, so the tests cut them out again with Substring. The Text tests also tie the
 * preferred height to the line count and check that copies keep separate lines.
 */
using Rushway.Engine.UI;

namespace Rushway.Engine.Tests.UI;

public class UiTextWrapTests
{
    // Every character 10 wide: widths are easy to reason about.
    private static List<string> Wrap(string s, float width)
    {
        var lines = new List<TextLine>();
        TextWrap.Lines(s, width, x => x.Length * 10f, lines);
        return lines.Select(l => s.Substring(l.start, l.length)).ToList();
    }

    /// <summary>
    /// At width 100 ten characters fit: "the quick" takes 90, and " brown" would make it 150. The
    /// rest of a cut word shares its line with the next word if both fit, as "ic ok" does at 50 of
    /// 60.
    /// </summary>
    [Theory]
    [InlineData("the quick brown fox", 100, new[] { "the quick", "brown fox" })]
    [InlineData("the quick brown fox", 1000, new[] { "the quick brown fox" })]
    [InlineData("the quick brown fox", 50, new[] { "the", "quick", "brown", "fox" })]
    [InlineData("one\ntwo three", 1000, new[] { "one", "two three" })] // a line break always breaks
    [InlineData("a\n\nb", 1000, new[] { "a", "", "b" })]                // empty lines keep their place
    [InlineData("go   far  away", 60, new[] { "go", "far", "away" })]   // runs of spaces don't start or end a line
    [InlineData("supercalifragilistic ok", 60, new[] { "superc", "alifra", "gilist", "ic ok" })] // a word wider than the line is cut
    [InlineData("x", 1, new[] { "x" })]                                 // at least one letter a line, however narrow
    public void Wrap_BreaksBetweenWordsToFit(string text, float width, string[] want) => Assert.Equal(want, Wrap(text, width));

    [Fact]
    public void Text_Wrap_PreferredHeightCountsLines_WithoutWrapOnlyNewlines()
    {
        var f = new UiFixture(s =>
        {
            var canvas = UiBuilder.Canvas(s, "C");
            UiBuilder.Text(canvas, "T", "Collect coins on every road and spend them on faster cars", 24).Place(0, 0, 200, 40);
        });
        var t = f.Rt.Scenes.ActiveScene!.AllObjects().Select(o => o.GetComponent<Text>()).First(x => x != null)!;
        // Wrapping is still off, so the long sentence counts as one line, as high as the font
        // size.
        Assert.Equal(24f, t.preferredHeight);
        t.wrap = true;
        int lines = t.GetLines(200).Count;
        Assert.InRange(lines, 3, 6);
        foreach (var l in t.GetLines(200))
            Assert.True(f.UI.MeasureText(t.text.Substring(l.start, l.length), 24) <= 200, "line wider than the rect");
        // The first line adds the bare font size; only later ones are multiplied by lineSpacing.
        // The height is worked out for the rect's width, the same 200 that is passed to GetLines.
        Assert.Equal(24f + (lines - 1) * 24f * t.lineSpacing, t.preferredHeight, 3);
        // The preferred width isn't held to the rect, even with wrapping on.
        Assert.True(t.preferredWidth > 200);
        t.fontSize = 6; // drawn and measured at the 12 px floor
        // The lines are asked for again because the smaller font breaks the text elsewhere.
        Assert.Equal(12f + (t.GetLines(200).Count - 1) * 12f * t.lineSpacing, t.preferredHeight, 3);
    }

    [Fact]
    public void CopiedTexts_LayOutTheirOwnLines()
    {
        var f = new UiFixture(s =>
        {
            var canvas = UiBuilder.Canvas(s, "C");
            UiBuilder.Text(canvas, "T", "row", 24).Place(0, 0, 200, 40);
        });
        var original = f.Rt.Scenes.ActiveScene!.AllObjects().Select(o => o.GetComponent<Text>()).First(x => x != null)!;
        // Laid out before copying, so that the copies are made from a text that already has its
        // lines.
        original.GetLines(200);
        var a = Rushway.Engine.Scenes.GameObject.Instantiate(original.gameObject, System.Numerics.Vector3.Zero, System.Numerics.Quaternion.Identity, f.Rt).GetComponent<Text>()!;
        var b = Rushway.Engine.Scenes.GameObject.Instantiate(original.gameObject, System.Numerics.Vector3.Zero, System.Numerics.Quaternion.Identity, f.Rt).GetComponent<Text>()!;
        a.text = "a short one";
        b.text = "x";
        Assert.Equal(11, a.GetLines(200).Single().length);
        Assert.Equal(1, b.GetLines(200).Single().length);
        // Asked a second time after b was laid out: lines shared between the copies would now give
        // b's length of 1.
        Assert.Equal(11, a.GetLines(200).Single().length);
        Assert.Equal(3, original.GetLines(200).Single().length);
    }
}
