/*
 * Times UI layout on a scene built in code, with a menu canvas holding a grid and a scroll list,
 * and a separate HUD canvas holding a timer label. Build loads that scene into a new runtime and
 * steps it once. PassUs then resizes the grid and times each layout run, while IdleUs changes only
 * the timer text and checks that the layout pass count stays put.
 */
using System.Diagnostics;
using System.Numerics;
using Rushway.Engine;
using Rushway.Engine.UI;

namespace Rushway.Bench;

/// <summary>What layout costs on a menu-sized screen: a 25-button grid, a 30-row fitted list with wrapped rows, a HUD canvas.</summary>
public static class UiLayoutBench
{
    private static (Runtime rt, UIElement grid, Text hudTimer) Build()
    {
        // The scene callback assigns both locals, so they stay null until the scene has been
        // built.
        UIElement grid = null!;
        Text timer = null!;
        var rt = new Runtime();
        rt.Scenes.Register("ui", s =>
        {
            var canvas = UiBuilder.Canvas(s, "Menu", 0, new Vector2(960, 720));
            var g = UiBuilder.Group(canvas, "Grid").At(UiAnchor.Left, new Vector2(40, 0), new Vector2(560, 560));
            // Five 96-wide cells and four 12-wide gaps take 528 of the group's 560 units, and 25
            // buttons fill five such rows.
            g.gameObject.AddComponent(new GridLayoutGroup { cellSize = new Vector2(96, 96), spacing = new Vector2(12, 12), constraint = GridConstraint.FixedColumnCount, constraintCount = 5 });
            for (int i = 0; i < 25; i++) UiBuilder.Button(g, "L" + i, (i + 1).ToString());
            grid = g;
            var holder = UiBuilder.Group(canvas, "Holder").At(UiAnchor.Right, new Vector2(-40, 0), new Vector2(560, 600));
            var view = UiBuilder.ScrollList(holder, "List", 0);
            view.content!.gameObject.AddComponent(new VerticalLayoutGroup { spacing = 8, childControlWidth = true, childControlHeight = true, childForceExpandHeight = false });
            view.content.gameObject.AddComponent(new ContentSizeFitter { verticalFit = FitMode.PreferredSize });
            for (int i = 0; i < 30; i++)
            {
                var t = UiBuilder.Text(view.content, "Row" + i, $"Achievement {i}: finish a level without touching a single cone or barrier", 22);
                t.wrap = true;
            }
            // The timer sits on its own canvas with no layout group, which is the condition IdleUs
            // relies on.
            var hud = UiBuilder.Canvas(s, "Hud", 5, new Vector2(960, 720));
            timer = UiBuilder.Label(hud, "Timer", "00:00", UiBuilder.TopRight, new Vector2(-100, 40), new Vector2(160, 50));
        });
        rt.Scenes.LoadImmediately("ui");
        rt.Step();
        return (rt, grid, timer);
    }

    /// <summary>Microseconds of one layout of the menu canvas after a change (median of many).</summary>
    public static double PassUs()
    {
        var (rt, grid, _) = Build();
        var times = new List<double>();
        for (int i = 0; i < 400; i++)
        {
            // The width alternates between 560 and 561, so each pass after the first follows a
            // real size change; the assignment itself is not timed.
            grid.sizeDelta = new Vector2(560 + (i & 1), 560);
            long t0 = Stopwatch.GetTimestamp();
            rt.UI.RunLayout();
            times.Add(Stopwatch.GetElapsedTime(t0).TotalMicroseconds);
        }
        times.Sort();
        // With 400 samples this is index 200, the upper of the two middle values.
        return times[times.Count / 2];
    }

    /// <summary>Microseconds the layout step costs on a frame where only the HUD's timer text changed.</summary>
    public static double IdleUs()
    {
        var (rt, _, timer) = Build();
        int passes = rt.UI.LayoutPasses;
        long t0 = Stopwatch.GetTimestamp();
        const int n = 20000;
        for (int i = 0; i < n; i++)
        {
            timer.text = (i % 60).ToString("00");
            rt.UI.RunLayout();
        }
        // This is a mean over the loop, and it includes formatting and assigning the text.
        double us = Stopwatch.GetElapsedTime(t0).TotalMicroseconds / n;
        if (rt.UI.LayoutPasses != passes) throw new InvalidOperationException("a text change on a canvas without groups ran layout");
        return us;
    }
}
