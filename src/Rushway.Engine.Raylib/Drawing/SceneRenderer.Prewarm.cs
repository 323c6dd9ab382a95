using System.Diagnostics;
using System.Numerics;
using Raylib_cs;
using Rushway.Engine.Scenes;
using EColor = Rushway.Engine.Rendering.Color;
using RL = Raylib_cs.Raylib;

namespace Rushway.Engine.Raylib.Drawing;

/// <summary>
/// Prepares a built scene's drawing before it goes live: uploads its meshes and textures and draws each new
/// combination of mesh, texture, shader and pass once, so software GL compiles its variants then and not in
/// the scene's first frame. Slices run between frames and draw into a few pixels of the target the scene's
/// frames draw into (the back buffer, or the scaled picture), which the next frame clears.
/// </summary>
internal sealed unsafe partial class SceneRenderer
{
    private readonly HashSet<WarmItem> _warmed = new();
    /// <summary>Shader and pass states already rasterized once: the driver's code for them exists.</summary>
    private readonly HashSet<(WarmKind, bool textured, bool points, DrawPass, int sky)> _rasterized = new();
    private readonly Queue<WarmItem> _warmQueue = new();
    private Scene? _warming;

    /// <summary>Combinations drawn ahead of their scene so far (tests).</summary>
    public int Prewarmed => _warmed.Count;

    /// <summary>Pattern textures on the GPU (tests: a prepared scene's first frame makes none).</summary>
    public int Textures => _textures.Count;

    /// <summary>Whether <paramref name="scene"/> has nothing left to prepare.</summary>
    public bool PrewarmDone(Scene scene) => _warming == scene && _warmQueue.Count == 0;

    /// <summary>
    /// One slice of preparing <paramref name="scene"/> (null: none waits), stopping before
    /// <paramref name="budgetMs"/> is spent. Call between frames, with the scene's build finished.
    /// </summary>
    public void Prewarm(Scene? scene, double budgetMs)
    {
        if (scene != _warming)
        {
            _warming = scene;
            _warmQueue.Clear();
            if (scene == null) return;
            // Walking the scene is a slice of its own.
            Collect(scene);
            return;
        }
        if (scene == null || _warmQueue.Count == 0 || budgetMs <= 0) return;
        long start = Stopwatch.GetTimestamp();
        // Most items take well under this; one that has the driver build a state takes longer (one a slice).
        const double slowestItemMs = 1;
        bool begun = false;
        // Items whose texture picture is still being made on a worker go to the back of the queue.
        int waiting = 0;
        bool builtState = false;
        while (_warmQueue.Count > waiting && (!builtState && !begun || Stopwatch.GetElapsedTime(start).TotalMilliseconds + slowestItemMs < budgetMs))
        {
            var item = _warmQueue.Dequeue();
            // A state the driver has not built yet is the slow kind of item: one of those per slice.
            bool newState = !_rasterized.Contains(StateOf(item));
            if ((item.Kind == WarmKind.Batch && !_textures.IsReady(item.Key.Pattern)) || (newState && builtState))
            {
                _warmQueue.Enqueue(item);
                waiting++;
                continue;
            }
            if (newState && item.Kind == WarmKind.Batch && LitShaderFor(item) is int missing)
            {
                // Compiling the program is a slow step of its own: its first draw waits for the next slice.
                _lit[missing] = new LitShader(item.Key.Pattern != PatternKey.None, item.Points);
                builtState = true;
                _warmQueue.Enqueue(item);
                waiting++;
                continue;
            }
            waiting = 0;
            if (!begun) { Begin(); begun = true; }
            if (!_warmed.Add(item)) continue;
            DrawWarm(item);
            if (newState)
            {
                Finish();
                _rasterized.Add(StateOf(item));
                builtState = true;
            }
        }
        if (begun) End();
    }

    private void Collect(Scene scene)
    {
        foreach (var item in PrewarmPlan.Of(scene))
        {
            if (_warmed.Contains(item)) continue;
            _warmQueue.Enqueue(item);
            if (item.Kind == WarmKind.Batch) _textures.Prepare(item.Key.Pattern);
        }
    }

    private static readonly CameraView WarmView = new(new Vector3(0, 0, -3), Quaternion.Identity, 60, 1, 0.1f, 100);

    private void Begin()
    {
        // Into what the scene's frames draw into, so the driver's variants are the ones they will need.
        if (_offscreen && _targetReady) RL.BeginTextureMode(_target);
        // A few pixels in a corner: enough for the driver to build what each draw needs.
        RL.BeginScissorMode(0, 0, 4, 4);
        RL.BeginMode3D(new Camera3D(Vector3.Zero, Vector3.UnitZ, Vector3.UnitY, 60, CameraProjection.Perspective));
        Rlgl.SetMatrixModelView(Matrix4x4.Transpose(WarmView.View));
        Rlgl.SetMatrixProjection(Matrix4x4.Transpose(WarmView.Projection));
        _frame.Stamp++;
    }

    private void End()
    {
        RL.EndMode3D();
        RL.EndScissorMode();
        if (_offscreen && _targetReady) RL.EndTextureMode();
        Rlgl.EnableColorBlend();
        Rlgl.EnableDepthMask();
        Rlgl.SetCullFace(1);
        Rlgl.EnableBackfaceCulling();
    }

    /// <summary>The lit shader variant the item draws with, when it has not been made yet.</summary>
    private int? LitShaderFor(in WarmItem item)
    {
        int variant = (item.Key.Pattern != PatternKey.None ? 1 : 0) | (item.Points ? 2 : 0);
        return _lit[variant] == null ? variant : null;
    }

    private static (WarmKind, bool, bool, DrawPass, int) StateOf(in WarmItem i) =>
        (i.Kind, i.Key.Pattern != PatternKey.None, i.Points, i.Key.Pass, i.SkyVariant);

    /// <summary>
    /// Software GL builds much of a draw's code only when it rasterizes, at the next flush: reading a pixel
    /// back makes that happen now, so the slice's clock sees it and the next present does not pay for it.
    /// </summary>
    private static void Finish()
    {
        Rlgl.DrawRenderBatchActive();
        byte* px = Rlgl.ReadScreenPixels(1, 1);
        if (px != null) RL.MemFree(px);
    }

    private void DrawWarm(in WarmItem item)
    {
        var one = InstanceData.FromWorld(Matrix4x4.Identity);
        InstanceData.SetTint(ref one, EColor.White, 0);
        switch (item.Kind)
        {
            case WarmKind.Batch:
                // The same blend, depth and cull state as the pass draws with.
                if (item.Key.Pass == DrawPass.Transparent) { Rlgl.EnableColorBlend(); Rlgl.DisableDepthMask(); }
                else { Rlgl.DisableColorBlend(); Rlgl.EnableDepthMask(); }
                Rlgl.SetCullFace(item.Key.Pass == DrawPass.Glow ? 0 : 1);
                DrawBatch(item.Key, item.Points, &one, 1);
                Rlgl.SetCullFace(1);
                break;
            case WarmKind.Sky:
            {
                Rlgl.DisableColorBlend();
                Rlgl.EnableDepthMask();
                int v = item.SkyVariant;
                var shader = _skies[v] ??= new SkyShader((v & 1) != 0, (v & 2) != 0);
                if (_warming?.RenderSettings.skybox is { } sky) shader.Set(sky, WarmView, Vector3.UnitY);
                RL.DrawMesh(SkyGrid(), shader.Material, Matrix4x4.Identity);
                break;
            }
            case WarmKind.Sprite:
            {
                Rlgl.EnableColorBlend();
                Rlgl.DisableDepthMask();
                Rlgl.DisableBackfaceCulling();
                var shader = _sprite ??= new SpriteShader();
                shader.Use(_frame);
                RL.DrawMeshInstanced(SpriteQuad(), shader.Material, &one, 1);
                Rlgl.EnableBackfaceCulling();
                Rlgl.EnableDepthMask();
                break;
            }
        }
    }
}
