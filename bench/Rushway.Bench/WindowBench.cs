using System.Diagnostics;
using System.Numerics;
using Raylib_cs;
using Rushway.Engine;
using Rushway.Engine.Raylib;
using Rushway.Engine.Raylib.Drawing;
using Rushway.Engine.Rendering;
using Rushway.Engine.Scenes;
using EColor = Rushway.Engine.Rendering.Color;
using RL = Raylib_cs.Raylib;

namespace Rushway.Bench;

/// <summary>
/// Window frame cost of our renderer against a bare Raylib replay of the same draw list, and a bare window's
/// start-up time. Every measurement runs in a hidden window of <see cref="Width"/>×<see cref="Height"/>, unpaced.
/// Call <see cref="OpenWindow"/> first to run the game and the bare replay in one window (same GL context and
/// size, so the ratio compares like with like); otherwise each call opens and closes its own.
/// Needs a display (run under xvfb-run).
/// </summary>
public static class WindowBench
{
    public const int Width = 1280;
    public const int Height = 720;

    private static bool _ownedOpen;

    private static WindowOptions Options(int frames, List<double>? times) => new()
    {
        Title = "Rushway bench", Width = Width, Height = Height, Hidden = true, Unpaced = true, Frames = frames, FrameTimes = times,
        DrawUi = WindowHost.Ui.Draw,
    };

    /// <summary>Opens the hidden window the measurements share until <see cref="CloseWindow"/>.</summary>
    public static bool OpenWindow()
    {
        if (WindowHost.IsOpen) return true;
        if (!WindowHost.HasDisplay()) return false;
        _ownedOpen = WindowHost.Open(Options(0, null));
        return _ownedOpen;
    }

    public static void CloseWindow()
    {
        if (_ownedOpen) WindowHost.Close();
        _ownedOpen = false;
    }

    /// <summary>
    /// Median frame time in ms of the window host on an already-loaded runtime: update, scene drawing, UI (when
    /// <see cref="WindowOptions.DrawUi"/> is set) and present, unpaced. The runtime keeps running its game meanwhile.
    /// </summary>
    public static double MeasureGameFrameMs(Runtime rt, int frames)
    {
        var times = new List<double>(frames);
        bool own = !WindowHost.IsOpen;
        if (own && !WindowHost.Open(Options(frames, null))) throw new InvalidOperationException("No window could be opened.");
        try { WindowHost.Loop(rt, Options(frames, times)); }
        finally { if (own) WindowHost.Close(); }
        return Median(times);
    }

    /// <summary>
    /// Median frame time in ms of drawing the runtime's current draw list with bare Raylib calls: the list
    /// (shape, world matrix, colour of every switched-on renderer) is taken once, grouped by shape and colour, and
    /// drawn each frame with one <c>DrawMeshInstanced</c> per group and a flat instancing shader, under the same
    /// camera, on a cleared background. No update, no culling, no sky, lighting, fog, textures, glow or particles.
    /// </summary>
    public static double MeasureBareFrameMs(Runtime rt, int frames) => MeasureBareFrameMs(rt, frames, onlyWhatTheGameDraws: false);

    /// <summary>
    /// As <see cref="MeasureBareFrameMs(Runtime, int)"/>; with <paramref name="onlyWhatTheGameDraws"/> the replay
    /// holds just the instances our renderer would draw this frame (after its culling, with the same meshes and
    /// levels of detail), so the ratio shows our per-frame overhead rather than what culling saves.
    /// </summary>
    public static unsafe double MeasureBareFrameMs(Runtime rt, int frames, bool onlyWhatTheGameDraws)
    {
        bool own = !WindowHost.IsOpen;
        if (own && !WindowHost.Open(Options(frames, null))) throw new InvalidOperationException("No window could be opened.");
        var meshes = new GpuMeshes();
        var shader = RL.LoadShaderFromMemory(ShaderSources.FlatVertex, ShaderSources.FlatFragment);
        shader.Locs[(int)ShaderLocationIndex.MatrixModel] = RL.GetShaderLocationAttrib(shader, "instanceTransform");
        var material = RL.LoadMaterialDefault();
        material.Shader = shader;
        try
        {
            var cam = rt.Rendering.MainCamera;
            int w = RL.GetRenderWidth(), h = RL.GetRenderHeight();
            var view = cam != null ? CameraView.Of(cam, w / (float)h) : new CameraView(Vector3.Zero, Quaternion.Identity, 60, w / (float)h, 0.3f, 1000);
            var groups = new Dictionary<(PrimitiveShape shape, int lod, uint color), List<Matrix4x4>>();
            void Add(PrimitiveShape shape, int lod, uint color, Matrix4x4 gpu)
            {
                if (!groups.TryGetValue((shape, lod, color), out var list)) groups[(shape, lod, color)] = list = new List<Matrix4x4>();
                list.Add(gpu);
            }
            if (onlyWhatTheGameDraws)
            {
                var drawn = new DrawList();
                drawn.Build(rt.Rendering, view, h);
                foreach (var b in drawn.Opaque.Concat(drawn.Transparent))
                    for (int i = 0; i < b.Count; i++)
                    {
                        var (tint, _, clean) = InstanceData.Decode(b.Instances[i]);
                        Add(b.Key.Shape, b.Key.Lod, PatternKey.Pack(tint), clean);
                    }
            }
            else
                foreach (var r in rt.Rendering.RendererList)
                    Add(r.shape, 0, PatternKey.Pack(r.material.color), Matrix4x4.Transpose(r.transform.localToWorldMatrix));
            var draws = groups.Select(g => (mesh: meshes.Get(g.Key.shape, g.Key.lod), color: PatternImages.ToRaylib(PatternKey.Unpack(g.Key.color)), m: g.Value.ToArray())).ToArray();
            var clear = PatternImages.ToRaylib((cam?.backgroundColor ?? EColor.Black).WithAlpha(1));
            RL.SetTargetFPS(0);

            var times = new List<double>(frames);
            for (int f = 0; f < frames && !RL.WindowShouldClose(); f++)
            {
                long start = Stopwatch.GetTimestamp();
                RL.BeginDrawing();
                RL.ClearBackground(clear);
                RL.BeginMode3D(new Camera3D(Vector3.Zero, Vector3.UnitZ, Vector3.UnitY, 60, CameraProjection.Perspective));
                Rlgl.SetMatrixModelView(Matrix4x4.Transpose(view.View));
                Rlgl.SetMatrixProjection(Matrix4x4.Transpose(view.Projection));
                foreach (var (mesh, color, m) in draws)
                {
                    material.Maps[(int)MaterialMapIndex.Albedo].Color = color;
                    fixed (Matrix4x4* p = m) RL.DrawMeshInstanced(mesh, material, p, m.Length);
                }
                RL.EndMode3D();
                RL.EndDrawing();
                times.Add(Stopwatch.GetElapsedTime(start).TotalMilliseconds);
            }
            return Median(times);
        }
        finally
        {
            meshes.Dispose();
            RL.UnloadShader(shader);
            RL.MemFree(material.Maps);
            if (own) WindowHost.Close();
        }
    }

    /// <summary>
    /// The longest frame in ms around each of <paramref name="shots"/> screenshots taken mid-run (the frame that
    /// takes it and the next few, while the PNG is written), and the median frame without one for comparison.
    /// </summary>
    public static (double screenshotMax, double median) MeasureScreenshotFrameMs(Runtime rt, int shots, string dir)
    {
        const int Gap = 40, After = 4;
        int frames = Gap * (shots + 1);
        var times = new List<double>(frames);
        int frame = 0;
        var o = Options(frames, times);
        o.FrameStart = () =>
        {
            frame++;
            if (frame % Gap == 0 && frame / Gap <= shots) rt.Rendering.RequestScreenshot(Path.Combine(dir, $"shot{frame}.png"));
        };
        bool own = !WindowHost.IsOpen;
        if (own && !WindowHost.Open(Options(frames, null))) throw new InvalidOperationException("No window could be opened.");
        try { WindowHost.Loop(rt, o); }
        finally { if (own) WindowHost.Close(); }
        double worst = 0;
        var quiet = new List<double>();
        for (int i = 0; i < times.Count; i++)
        {
            int f = i + 1;
            bool near = f >= Gap && f % Gap <= After && (f - f % Gap) / Gap <= shots;
            if (near) worst = Math.Max(worst, times[i]);
            else if (f > 10) quiet.Add(times[i]);
        }
        int written = Directory.GetFiles(dir, "shot*.png").Length;
        if (written != shots) throw new InvalidOperationException($"{written} of {shots} screenshots were written");
        return (worst, Median(quiet));
    }

    /// <summary>Frames the bare window keeps drawing its cube after the first, for a memory baseline (set by the caller's environment).</summary>
    public const string BareFramesVariable = "RUSHWAY_BARE_CUBE_FRAMES";

    /// <summary>
    /// Milliseconds from asking for a bare window (same size and flags as the game's) to the end of its first
    /// cleared frame, in this process. Needs no window open.
    /// </summary>
    public static double MeasureBareStartupMs(bool hidden = true, Action? afterFirstFrame = null)
    {
        if (WindowHost.IsOpen) throw new InvalidOperationException("Close the shared window first.");
        long start = Stopwatch.GetTimestamp();
        var flags = ConfigFlags.ResizableWindow | ConfigFlags.Msaa4xHint;
        if (hidden) flags |= ConfigFlags.HiddenWindow;
        RL.SetTraceLogLevel(TraceLogLevel.Error);
        RL.SetConfigFlags(flags);
        RL.InitWindow(Width, Height, "bare");
        RL.BeginDrawing();
        RL.ClearBackground(Raylib_cs.Color.SkyBlue);
        RL.EndDrawing();
        double ms = Stopwatch.GetElapsedTime(start).TotalMilliseconds;
        afterFirstFrame?.Invoke();
        if (int.TryParse(Environment.GetEnvironmentVariable(BareFramesVariable), out int more) && more > 0) DrawCube(more);
        RL.CloseWindow();
        return ms;
    }

    /// <summary>The memory baseline's frames: one lit-looking cube, turning, under a 3D camera, at 60 fps.</summary>
    private static void DrawCube(int frames)
    {
        RL.SetTargetFPS(60);
        var cam = new Camera3D(new Vector3(0, 2, -5), Vector3.Zero, Vector3.UnitY, 60, CameraProjection.Perspective);
        for (int i = 0; i < frames && !RL.WindowShouldClose(); i++)
        {
            RL.BeginDrawing();
            RL.ClearBackground(Raylib_cs.Color.SkyBlue);
            RL.BeginMode3D(cam);
            RL.DrawCube(new Vector3(MathF.Sin(i * 0.02f), 0, 0), 1, 1, 1, Raylib_cs.Color.Orange);
            RL.DrawCubeWires(new Vector3(MathF.Sin(i * 0.02f), 0, 0), 1, 1, 1, Raylib_cs.Color.Maroon);
            RL.EndMode3D();
            RL.EndDrawing();
        }
    }

    public static double Median(List<double> values)
    {
        if (values.Count == 0) return double.NaN;
        var s = values.OrderBy(v => v).ToArray();
        return s.Length % 2 == 1 ? s[s.Length / 2] : (s[s.Length / 2 - 1] + s[s.Length / 2]) / 2;
    }

    /// <summary>
    /// A runner-like test scene for checking the renderer without the game: a long patterned road, rows of
    /// hurdles, fruit and trees along <paramref name="length"/> units (a few hundred within the fog), a sun, sky and fog.
    /// </summary>
    public static void BuildTestScene(Scene s, int length = 1500)
    {
        var cam = s.Create("Main Camera", new Vector3(0, 3.4f, -7.5f));
        cam.tag = "MainCamera";
        cam.transform.rotation = MathUtil.Euler(14, 0, 0);
        cam.AddComponent(new Camera { fieldOfView = 62, farClipPlane = 900 });
        var sun = s.Create("Sun");
        sun.transform.rotation = MathUtil.Euler(50, -30, 0);
        sun.AddComponent(new Light { intensity = 1.1f });
        s.RenderSettings.skybox = new SkyMaterial();
        s.RenderSettings.fogStart = 20;
        s.RenderSettings.fogEnd = 160;

        var road = s.Create("Road", new Vector3(0, 0, length / 2f));
        road.transform.localScale = new Vector3(8, 1, length + 40);
        road.AddComponent(new MeshRenderer
        {
            shape = PrimitiveShape.Plane,
            material = new Rushway.Engine.Rendering.Material(EColor.Hex("#3a3d42")) { pattern = SurfacePattern.Road, patternColor = EColor.White, mainTextureScale = new Vector2(1, length / 8f) },
        });
        var grass = new Rushway.Engine.Rendering.Material(EColor.Hex("#4f8f3a")) { pattern = SurfacePattern.Grass, patternColor = EColor.Hex("#9fd36a"), mainTextureScale = new Vector2(6, length / 10f) };
        foreach (var side in new[] { -1, 1 })
        {
            var g = s.Create("Grass", new Vector3(side * 34, -0.01f, length / 2f));
            g.transform.localScale = new Vector3(60, 1, length + 40);
            g.AddComponent(new MeshRenderer { shape = PrimitiveShape.Plane, material = grass });
        }

        var hurdle = new Rushway.Engine.Rendering.Material(EColor.Hex("#e23b3b"));
        var post = new Rushway.Engine.Rendering.Material(EColor.Hex("#f0f0f0"));
        EColor[] fruit = { EColor.Hex("#ff3b30"), EColor.Hex("#ffcc00"), EColor.Hex("#34c759"), EColor.Hex("#ff9500"), EColor.Hex("#af52de") };
        var fruitMats = fruit.Select(c => new Rushway.Engine.Rendering.Material(c)).ToArray();
        var trunk = new Rushway.Engine.Rendering.Material(EColor.Hex("#7a4a21"));
        var leaves = new Rushway.Engine.Rendering.Material(EColor.Hex("#2f7d32"));
        int n = 0;
        for (float z = 10; z < length; z += 4, n++)
        {
            int lane = n % 3 - 1;
            if (n % 2 == 0)
            {
                var h = s.Create("Hurdle", new Vector3(lane * 2.5f, 0.5f, z));
                h.transform.localScale = new Vector3(2, 0.3f, 0.3f);
                h.AddComponent(new MeshRenderer { material = hurdle });
                foreach (var px in new[] { -0.9f, 0.9f })
                {
                    var p = h.AddChild("Post", new Vector3(px, -0.8f, 0));
                    p.transform.localScale = new Vector3(0.08f, 2.5f, 1f);
                    p.AddComponent(new MeshRenderer { material = post });
                }
            }
            for (int k = 0; k < 3; k++)
            {
                var f = s.Create("Fruit", new Vector3(-lane * 2.5f, 0.6f, z + k * 1.2f));
                f.transform.localScale = new Vector3(0.6f);
                f.AddComponent(new MeshRenderer { shape = PrimitiveShape.Sphere, material = fruitMats[(n + k) % fruitMats.Length] });
            }
            foreach (var side in new[] { -1, 1 })
            {
                var t = s.Create("Tree", new Vector3(side * (7 + n % 5), 0, z + 2));
                var tr = t.AddChild("Trunk", new Vector3(0, 0.75f, 0));
                tr.transform.localScale = new Vector3(0.35f, 1.5f, 0.35f);
                tr.AddComponent(new MeshRenderer { shape = PrimitiveShape.Cylinder, material = trunk });
                var top = t.AddChild("Leaves", new Vector3(0, 2.6f, 0));
                top.transform.localScale = new Vector3(1.8f, 2.4f, 1.8f);
                top.AddComponent(new MeshRenderer { shape = PrimitiveShape.Cone, material = leaves });
            }
        }
    }
}
