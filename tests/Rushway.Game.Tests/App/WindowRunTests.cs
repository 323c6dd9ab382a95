using System.Diagnostics;
using Rushway.Engine.Raylib;
using RL = Raylib_cs.Raylib;

namespace Rushway.Game.Tests.App;

public sealed class WindowRunTests
{
    // Without a display the program would only say so and exit: these report Skipped instead.
    private static void RequireDisplay() =>
        Skip.IfNot(WindowHost.HasDisplay(), "no display (DISPLAY/WAYLAND_DISPLAY unset); run under xvfb-run to check the window");

    [SkippableFact]
    public async Task RealWindowRun_SavesAScreenshotThatIsNotOneColour()
    {
        RequireDisplay();
        var dir = Directory.CreateTempSubdirectory("rushway-window-");
        try
        {
            var shot = Path.Combine(dir.FullName, "shot.png");
            var psi = GameExe.StartInfo(new[] { "--frames", "40", "--scene", "GamePlay", "--data-dir", dir.FullName, "--screenshot", "30:" + shot });
            using var p = Process.Start(psi)!;
            var err = p.StandardError.ReadToEndAsync();
            var stdout = p.StandardOutput.ReadToEnd();
            Assert.True(p.WaitForExit(120_000), "window run did not end");
            var errText = await err;
            Assert.True(p.ExitCode == 0, $"exit {p.ExitCode}: {errText}");
            Assert.Contains("I CurMode=1", stdout);
            Assert.True(File.Exists(shot), "no screenshot");

            var img = RL.LoadImage(shot);
            try
            {
                Assert.Equal(1280, img.Width);
                var colours = new HashSet<(byte, byte, byte)>();
                for (int y = 0; y < img.Height; y += 37)
                    for (int x = 0; x < img.Width; x += 41)
                    {
                        var c = RL.GetImageColor(img, x, y);
                        colours.Add((c.R, c.G, c.B));
                    }
                Assert.True(colours.Count > 20, $"only {colours.Count} colours");
            }
            finally { RL.UnloadImage(img); }
        }
        finally { dir.Delete(true); }
    }

    // --window opens any size (the screenshot is the window's), and nothing reaches stderr: without a sound
    // device the game says so once in its log, not through the sound library's own lines.
    [SkippableTheory]
    [InlineData(1100, 720)]
    [InlineData(640, 700)]
    public async Task WindowOption_OpensThatSize_WithNothingOnStderr(int width, int height)
    {
        RequireDisplay();
        var dir = Directory.CreateTempSubdirectory("rushway-window-");
        try
        {
            var shot = Path.Combine(dir.FullName, "shot.png");
            var psi = GameExe.StartInfo(new[] { "--frames", "12", "--data-dir", dir.FullName,
                                      "--window", $"{width}x{height}", "--screenshot", "10:" + shot });
            using var p = Process.Start(psi)!;
            var err = p.StandardError.ReadToEndAsync();
            var stdout = p.StandardOutput.ReadToEnd();
            Assert.True(p.WaitForExit(120_000), "window run did not end");
            var errText = await err;
            Assert.True(p.ExitCode == 0, $"exit {p.ExitCode}: {errText}");
            Assert.Equal("", errText);
            if (OperatingSystem.IsLinux() && !Directory.Exists("/dev/snd"))
                Assert.Contains("I Audio: no sound device, sound is off", stdout);
            var img = RL.LoadImage(shot);
            try { Assert.Equal((width, height), (img.Width, img.Height)); }
            finally { RL.UnloadImage(img); }
        }
        finally { dir.Delete(true); }
    }

    // The window opens before the settings and the scene are checked (start-up overlaps the two), so a bad value
    // must still end the run with one line and code 2.
    [SkippableTheory]
    [InlineData("--scene", "Nowhere")]
    [InlineData("--config", "/nonexistent/settings.json")]
    public async Task WindowRun_BadSettingOrScene_ExitsWith2AndOneLine(params string[] args)
    {
        RequireDisplay();
        var dir = Directory.CreateTempSubdirectory("rushway-window-");
        try
        {
            var psi = GameExe.StartInfo(new[] { "--frames", "5", "--data-dir", dir.FullName }.Concat(args));
            using var p = Process.Start(psi)!;
            var err = p.StandardError.ReadToEndAsync();
            _ = p.StandardOutput.ReadToEnd();
            Assert.True(p.WaitForExit(120_000), "window run did not end");
            var ours = (await err).Split('\n').Where(l => l.StartsWith("rushway: ", StringComparison.Ordinal)).ToList();
            Assert.Equal(2, p.ExitCode);
            Assert.Single(ours);
            // Refused before the folder, log or store were made.
            Assert.Empty(Directory.GetFileSystemEntries(dir.FullName));
        }
        finally { dir.Delete(true); }
    }
}
