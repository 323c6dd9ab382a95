/*
 * Lays out a demo screen of panels, a grid, wrapped text and controls in a real window, at a wide
 * and a narrow size. The scene's builder makes the canvas and hands back the parts the test needs.
 * During the run, a late frame audits the layout and records the paragraph's lines, and a later
 * one is saved as a screenshot. After the run the test checks the audit, measures each line
 * against the paragraph's width, and looks for the toggle's tick in the picture.
 */
using System.Numerics;
using Rushway.Engine.Scenes;
using Rushway.Engine.UI;
using Xunit.Abstractions;
using Color = Rushway.Engine.Rendering.Color;
using RColor = Raylib_cs.Color;
using RL = Raylib_cs.Raylib;

namespace Rushway.Engine.Raylib.Tests.UI;

/// <summary>The layout pieces in a real window with the real font (run under xvfb-run); without a display it is skipped.</summary>
[Collection(WindowCollection.Name)]
public class UiWindowDemoTests
{
    private readonly ITestOutputHelper _out;
    public UiWindowDemoTests(ITestOutputHelper output) { _out = output; }

    /// <summary>
    /// Filled while the scene is built, so the fields are usable only once it has loaded.
    /// </summary>
    private sealed class Demo
    {
        public Text Paragraph = null!;
        public Toggle Toggle = null!;
        public readonly List<Button> Levels = new();
    }

    /// <summary>A level grid on the left, a wrapped paragraph, a toggle and a slider in a column on the right.</summary>
    private static Demo Build(Scene s)
    {
        var d = new Demo();
        var canvas = UiBuilder.Canvas(s, "Demo", 0, CanvasScaleMode.Expand);
        // The narrow test case is exactly this size, the tightest the layout is checked at.
        canvas.minimumSize = new Vector2(960, 720);
        UiBuilder.Panel(canvas, "Back", Color.Hex("#18324f"));

        var left = UiBuilder.Panel(canvas, "Levels", Color.Hex("#0e1a2bdd"), 18).Anchors(new(0, 0), new(0.5f, 1)).Stretch(24, 24, 12, 24);
        left.Anchors(new(0, 0), new(0.5f, 1));
        // Four columns need 4 x 92 + 3 x 14 = 410 units, or 442 with the padding. That has to fit
        // half of a 960-unit canvas, 480, less the panel's insets, so widening the cells can break
        // the narrow case.
        var grid = left.gameObject.AddComponent(new GridLayoutGroup
        {
            cellSize = new Vector2(92, 80), spacing = new Vector2(14, 14), constraint = GridConstraint.FixedColumnCount, constraintCount = 4,
            padding = UiPadding.All(16),
            childAlignment = TextAnchor.MiddleCenter,
        });
        var padlock = SpriteFactory.Lock(64);
        for (int i = 0; i < 16; i++)
        {
            var b = UiBuilder.Button(left, "Level" + (i + 1), (i + 1).ToString(), color: i < 5 ? Color.Hex("#3ccf6e") : Color.Hex("#4a5568"));
            d.Levels.Add(b);
            // Levels 1 to 5 stay open, and the other eleven are disabled and get a padlock.
            if (i < 5) continue;
            b.interactable = false;
            var icon = UiBuilder.Image(b, "Lock", Color.Hex("#ffd23f"), new Vector2(26, 26), padlock).At(UiAnchor.TopRight, new Vector2(-6, 6), new Vector2(26, 26));
            // Keeps the icon from taking pointer hits meant for the button under it.
            icon.raycastTarget = false;
        }
        _ = grid;

        var right = UiBuilder.Panel(canvas, "Info", Color.Hex("#0e1a2bdd"), 18).Stretch(12, 24, 24, 24);
        right.Anchors(new(0.5f, 0), new(1, 1));
        // The group sets its children's heights, so the title, toggle and slider state a preferred
        // one. The paragraph states none, leaving its height to the wrapped text.
        right.gameObject.AddComponent(new VerticalLayoutGroup
        {
            padding = UiPadding.All(24), spacing = 18, childControlWidth = true, childControlHeight = true, childForceExpandHeight = false,
        });
        UiBuilder.Text(right, "Title", "HOW TO PLAY", 36, bold: true).gameObject.AddComponent(new LayoutElement { preferredHeight = 44 });
        d.Paragraph = UiBuilder.Text(right, "Para",
            "Steer with the arrow keys or the stick, collect every coin on the road and reach the flag before the clock runs out. " +
            "Coins buy faster cars in the showroom; finished levels unlock the next ones.", 22, TextAnchor.UpperLeft);
        d.Paragraph.wrap = true;
        d.Toggle = UiBuilder.Toggle(right, "Sound", "SOUND", true);
        d.Toggle.gameObject.AddComponent(new LayoutElement { preferredHeight = 56 });
        UiBuilder.Slider(right, "Volume", 0, 1, 0.6f).gameObject.AddComponent(new LayoutElement { preferredHeight = 28 });
        return d;
    }

    [SkippableTheory]
    [InlineData(1280, 720)]
    [InlineData(960, 720)]
    public unsafe void Demo_LaysOutInTheWindow_WithTheRealFont(int w, int h)
    {
        WindowCollection.RequireDisplay();
        Demo d = null!;
        var rt = new Runtime { RethrowHookExceptions = true };
        rt.Scenes.Register("demo", s => { var cam = s.Create("cam"); cam.tag = "MainCamera"; cam.AddComponent(new Engine.Rendering.Camera()); d = Build(s); });
        // Loading runs the builder and so sets d, which the drawing callback below reads.
        rt.Scenes.LoadImmediately("demo");
        var path = Path.Combine(Path.GetTempPath(), $"rushway-ui-demo-{w}x{h}-{Environment.ProcessId}.png");
        // A picture left by an earlier run must not stand in for this one.
        File.Delete(path);
        List<UiLayoutProblem>? problems = null;
        IReadOnlyList<TextLine>? lines = null;
        float paraWidth = 0;
        int code = WindowHost.Run(rt, new WindowOptions
        {
            Width = w, Height = h, Frames = 40, Hidden = true, Title = "ui demo",
            Screenshots = new Dictionary<int, string> { [38] = path },
            DrawUi = r =>
            {
                // The callback draws the UI itself. Measuring waits until frame 36, when the
                // layout has had many frames to settle, and the screenshot at 38 still falls
                // before the run ends at 40.
                WindowHost.Ui.Draw(r);
                if (r.Clock.frameCount != 36) return;
                problems = UiLayoutAudit.Check(r, r.ScreenWidth, r.ScreenHeight);
                paraWidth = r.UI.GetRect(d.Paragraph).width;
                lines = d.Paragraph.GetLines(paraWidth).ToList();
            },
        });
        Assert.Equal(0, code);
        _out.WriteLine($"screenshot: {path}");
        // Joining the problems puts their text in the failure message. If the callback never
        // reached frame 36, the list is null and Join throws.
        Assert.Equal("", string.Join("; ", problems!));
        Assert.True(lines!.Count >= 3, $"{lines.Count} lines");
        // The size must stay the 22 the paragraph was built with, or the widths are not
        // comparable. Half a unit is allowed for rounding.
        foreach (var l in lines)
            Assert.True(WindowHost.Ui.MeasureText(d.Paragraph.text.Substring(l.start, l.length), 22) <= paraWidth + 0.5f, "a line is wider than its rect");

        var img = RL.LoadImage(path);
        try
        {
            Assert.Equal(w, img.Width);
            // The span below reads four bytes a pixel, so the image must be in that format first.
            RL.ImageFormat(ref img, Raylib_cs.PixelFormat.UncompressedR8G8B8A8);
            var px = new Span<RColor>(img.Data, img.Width * img.Height);
            // The toggle is on: its yellow tick shows in the right half.
            int yellow = 0;
            // The remainder is the pixel's column. Only the right half counts, because the
            // padlocks on the left are tinted #ffd23f (255, 210, 63), which passes the same colour
            // test.
            for (int i = 0; i < px.Length; i++)
                if (px[i].R > 220 && px[i].G > 170 && px[i].B < 100 && i % img.Width > img.Width / 2) yellow++;
            Assert.True(yellow > 200, $"{yellow} tick pixels");
        }
        finally { RL.UnloadImage(img); }
    }
}
