/*
 * Plays the same runner level once for each measured quality preset and yields five figures per
 * preset. Each pass gets a fresh runtime, runs the window loop unpaced for the given number of
 * frames, and collects the renderer's numbers in the FrameStart callback. The method is an
 * iterator, so a preset is measured only when the caller asks for its first figure.
 */
using Rushway.Engine.Raylib;
using Rushway.Engine.Rendering;

namespace Rushway.Bench;

/// <summary>
/// What each quality preset draws in a runner level under the autopilot, in a 1280×720 window: the 3D picture's
/// size, the most particles in one frame, the far plane, and the median frame time.
/// </summary>
public static class QualityBench
{
    public static IEnumerable<(string name, double value)> Run(int frames = 900)
    {
        // These are indexes into the quality presets, not runner levels; preset 0 is not measured.
        foreach (int level in new[] { 1, 2, 3 })
        {
            var rt = HeadlessBench.StartRunner(level: 2, mode: 1);
            QualitySettings.Of(rt).SetQualityLevel(level);
            int maxParticles = 0;
            (int w, int h) size = (0, 0);
            float far = 0;
            var times = new List<double>(frames);
            var o = new WindowOptions
            {
                Title = "Rushway bench", Width = WindowBench.Width, Height = WindowBench.Height, Hidden = true, Unpaced = true,
                Frames = frames, FrameTimes = times, DrawUi = WindowHost.Ui.Draw,
                FrameStart = () =>
                {
                    if (WindowHost.Renderer is not { } r) return;
                    maxParticles = Math.Max(maxParticles, r.LastParticles);
                    // Size keeps the latest value, while particles and far plane keep their
                    // maximum.
                    size = r.LastRenderSize;
                    far = MathF.Max(far, r.LastFarPlane);
                },
            };
            // A window that is already open is reused and left open; only one opened here is
            // closed.
            bool own = !WindowHost.IsOpen;
            if (own && !WindowHost.Open(o)) yield break;
            try { WindowHost.Loop(rt, o); }
            finally { if (own) WindowHost.Close(); }
            string n = QualitySettings.Presets[level].name.ToLowerInvariant();
            yield return ($"quality_{n}_render_width", size.w);
            yield return ($"quality_{n}_render_height", size.h);
            yield return ($"quality_{n}_max_particles", maxParticles);
            yield return ($"quality_{n}_far_plane", far);
            yield return ($"quality_{n}_frame_ms", WindowBench.Median(times));
        }
    }
}
