using System.Numerics;
using Raylib_cs;
using Rushway.Engine.Rendering;
using EColor = Rushway.Engine.Rendering.Color;
using RL = Raylib_cs.Raylib;

namespace Rushway.Engine.Raylib.Drawing;

/// <summary>
/// Draws the 3D part of a frame from the <see cref="RenderWorld"/>: sky gradient, lit instanced primitives with
/// fog, glow outlines, particles. GPU resources are made on first use (so the first frame comes quickly) and
/// freed by <see cref="Dispose"/> before the window closes.
/// </summary>
internal sealed unsafe partial class SceneRenderer : IDisposable
{
    private readonly GpuMeshes _meshes = new();
    private readonly PatternTextures _textures = new();
    private readonly FrameLighting _frame = new();
    private readonly LitShader?[] _lit = new LitShader?[4];

    private readonly SkyShader?[] _skies = new SkyShader?[4];
    private SpriteShader? _sprite;
    private bool _quadReady;
    private Mesh _quad;
    private bool _gridReady;
    private Mesh _grid;

    public DrawList List { get; } = new();
    public int DrawCalls { get; private set; }
    /// <summary>Size of the last 3D picture in pixels (the window's, scaled by the quality preset).</summary>
    public (int width, int height) LastRenderSize { get; private set; }
    /// <summary>Far plane of the last frame's camera after the quality preset's draw distance.</summary>
    public float LastFarPlane { get; private set; }
    /// <summary>Particles drawn in the last frame.</summary>
    public int LastParticles { get; private set; }

    private RenderTexture2D _target;
    private bool _targetReady;
    /// <summary>Whether the last frame's scene went through <see cref="_target"/> (a render scale other than 1).</summary>
    private bool _offscreen;

    /// <summary>
    /// Draws the 3D scene to the current target at <paramref name="width"/> × <paramref name="height"/>. A quality
    /// preset with a render scale other than 1 draws into an offscreen picture of the scaled size first and
    /// stretches it over the target with filtering (below 1 upscales, above 1 supersamples).
    /// </summary>
    /// <param name="rt">The run whose scene is drawn.</param>
    /// <param name="width">Target width in pixels.</param>
    /// <param name="height">Target height in pixels.</param>
    /// <param name="into">The offscreen picture being drawn into, if any: raylib has one texture target at a time, so
    /// it is bound again after the scaled scene has been drawn.</param>
    public void Draw(Runtime rt, int width, int height, RenderTexture2D? into = null)
    {
        var quality = rt.GetService<QualitySettings>();
        var (rw, rh) = quality?.RenderSize(width, height) ?? (width, height);
        if (width <= 0 || height <= 0 || (rw == width && rh == height))
        {
            LastRenderSize = (width, height);
            _offscreen = false;
            DrawScene(rt, width, height, quality);
            return;
        }
        var target = Target(rw, rh);
        LastRenderSize = (rw, rh);
        _offscreen = true;
        RL.BeginTextureMode(target);
        DrawScene(rt, rw, rh, quality);
        RL.EndTextureMode();
        if (into is { } outer) RL.BeginTextureMode(outer);
        // Render textures are stored bottom-up: a negative source height flips the picture.
        RL.DrawTexturePro(target.Texture, new Rectangle(0, 0, rw, -rh), new Rectangle(0, 0, width, height), Vector2.Zero, 0, Raylib_cs.Color.White);
        DrawCalls++;
    }

    /// <summary>The camera's view with the far plane the quality preset draws to.</summary>
    public static CameraView ViewFor(Camera cam, float aspect, QualitySettings? quality) =>
        new(cam.transform.position, cam.transform.rotation, cam.fieldOfView, aspect, cam.nearClipPlane,
            quality?.DrawDistance(cam.farClipPlane) ?? cam.farClipPlane);

    private RenderTexture2D Target(int w, int h)
    {
        if (_targetReady && _target.Texture.Width == w && _target.Texture.Height == h) return _target;
        if (_targetReady) RL.UnloadRenderTexture(_target);
        _target = RL.LoadRenderTexture(w, h);
        RL.SetTextureFilter(_target.Texture, TextureFilter.Bilinear);
        _targetReady = true;
        return _target;
    }

    private void DrawScene(Runtime rt, int width, int height, QualitySettings? quality)
    {
        DrawCalls = 0;
        LastParticles = 0;
        var world = rt.Rendering;
        var cam = world.MainCamera;
        var settings = world.Settings;
        var sky = settings?.skybox;
        var background = sky?.horizon ?? cam?.backgroundColor ?? EColor.Black;
        RL.ClearBackground(PatternImages.ToRaylib(background.WithAlpha(1)));
        if (cam == null || width <= 0 || height <= 0) return;

        float reach = quality?.Current.drawDistance ?? 1f;
        var view = ViewFor(cam, width / (float)height, quality);
        LastFarPlane = view.Far;
        _fogScale = reach;
        List.Build(world, view, height, reach);
        foreach (var b in List.Sprites) LastParticles += b.Count;

        RL.BeginMode3D(new Camera3D(Vector3.Zero, Vector3.UnitZ, Vector3.UnitY, 60, CameraProjection.Perspective));
        Rlgl.SetMatrixModelView(Matrix4x4.Transpose(view.View));
        Rlgl.SetMatrixProjection(Matrix4x4.Transpose(view.Projection));
        SetFrameLighting(world, settings, view, sky?.horizon ?? cam.backgroundColor);

        Rlgl.DisableColorBlend();
        DrawBuckets(List.Opaque);
        if (List.Glow.Count > 0)
        {
            // Inside faces of the grown copy: the rim shows around the object, never over it.
            Rlgl.SetCullFace(0);
            DrawBuckets(List.Glow);
            Rlgl.SetCullFace(1);
        }
        // The sky goes after the solid batches at the far plane, so only uncovered pixels pay for it.
        if (sky != null) DrawSky(sky, view, world.Sun);
        Rlgl.EnableColorBlend();
        if (List.Transparent.Count > 0)
        {
            Rlgl.DisableDepthMask();
            DrawBuckets(List.Transparent);
            Rlgl.EnableDepthMask();
        }
        if (List.Sprites.Count > 0) DrawSprites();
        RL.EndMode3D();
    }

    private void DrawBuckets(List<DrawBucket> buckets)
    {
        foreach (var b in buckets)
        {
            if (b.Count == 0) continue;
            fixed (Matrix4x4* p = b.Instances) DrawBatch(b.Key, _frame.PointCount > 0, p, b.Count);
            DrawCalls++;
        }
    }

    private void DrawBatch(in BucketKey key, bool points, Matrix4x4* instances, int count)
    {
        var mesh = _meshes.Get(key.Shape, key.Lod);
        bool textured = key.Pattern != PatternKey.None;
        int variant = (textured ? 1 : 0) | (points ? 2 : 0);
        var lit = _lit[variant] ??= new LitShader(textured, points);
        if (textured) lit.SetTexture(_textures.Get(key.Pattern), key.Offset, key.Scale);
        lit.Use(_frame);
        RL.DrawMeshInstanced(mesh, lit.Material, instances, count);
    }

    private void DrawSprites()
    {
        var shader = _sprite ??= new SpriteShader();
        shader.Use(_frame);
        var quad = SpriteQuad();
        Rlgl.DisableDepthMask();
        Rlgl.DisableBackfaceCulling();
        foreach (var b in List.Sprites)
        {
            if (b.Count == 0) continue;
            fixed (Matrix4x4* p = b.Instances) RL.DrawMeshInstanced(quad, shader.Material, p, b.Count);
            DrawCalls++;
        }
        Rlgl.EnableBackfaceCulling();
        Rlgl.EnableDepthMask();
    }

    /// <summary>A unit quad in the x/y plane, centred on the origin: a sprite's rows turn it to face the camera.</summary>
    private Mesh SpriteQuad()
    {
        if (_quadReady) return _quad;
        var q = new MeshData();
        int a = q.Vertex(new(-0.5f, -0.5f, 0), -Vector3.UnitZ, new(0, 0));
        int b = q.Vertex(new(0.5f, -0.5f, 0), -Vector3.UnitZ, new(1, 0));
        int c = q.Vertex(new(0.5f, 0.5f, 0), -Vector3.UnitZ, new(1, 1));
        int d = q.Vertex(new(-0.5f, 0.5f, 0), -Vector3.UnitZ, new(0, 1));
        q.Quad(a, b, c, d);
        _quad = GpuMeshes.Upload(q);
        _quadReady = true;
        return _quad;
    }

    private float _fogScale = 1f;

    private void SetFrameLighting(RenderWorld world, RenderSettings? settings, in CameraView view, EColor fogFallback)
    {
        var f = _frame;
        f.Stamp++;
        var sun = world.Sun;
        f.LightDir = sun != null ? Vector3.Normalize(sun.transform.forward) : -Vector3.UnitY;
        f.LightColor = sun != null ? Rgb(sun.color) * sun.intensity : Vector3.Zero;
        f.Ambient = Rgb(settings?.ambientLight ?? new EColor(0.35f, 0.35f, 0.4f));
        f.ViewPos = view.Position;
        f.ViewForward = view.Forward;
        f.FogRange = Vector2.Zero;
        f.FogColor = Vector3.Zero;
        if (settings is { fogEnd: > 0 })
        {
            float end = settings.fogEnd * _fogScale;
            float start = Math.Clamp(settings.fogStart * _fogScale, 0, end * 0.999f);
            f.FogRange = new Vector2(start, 1f / (end - start));
            f.FogColor = Rgb(settings.fogColor.a > 0 ? settings.fogColor : fogFallback);
        }
        int points = 0;
        Array.Clear(f.PointColor);
        foreach (var l in world.Lights)
        {
            if (l.type != LightType.Point || points == ShaderSources.MaxPointLights) continue;
            f.PointPos[points] = new Vector4(l.transform.position, MathF.Max(0.01f, l.range));
            f.PointColor[points] = Rgb(l.color) * l.intensity;
            points++;
        }
        f.PointCount = points;
    }

    private void DrawSky(SkyMaterial sky, in CameraView view, Light? sun)
    {
        bool hasSun = sky.sunColor.a > 0;
        int variant = (sky.stars ? 1 : 0) | (hasSun ? 2 : 0);
        var shader = _skies[variant] ??= new SkyShader(sky.stars, hasSun);
        shader.Set(sky, view, sun != null ? -Vector3.Normalize(sun.transform.forward) : Vector3.UnitY);
        RL.DrawMesh(SkyGrid(), shader.Material, Matrix4x4.Identity);
        DrawCalls++;
    }

    private static Vector3 Rgb(EColor c) => new(c.r, c.g, c.b);

    private Mesh SkyGrid()
    {
        if (_gridReady) return _grid;
        // A grid over the screen, counter-clockwise in clip space (kept by back-face culling); the gradient is
        // worked out at its vertices, so it needs enough rows to follow the curve near the horizon.
        const int cols = 6, rows = 20;
        var q = new MeshData();
        for (int j = 0; j <= rows; j++)
            for (int i = 0; i <= cols; i++)
                q.Vertex(new(-1 + 2f * i / cols, -1 + 2f * j / rows, 0), Vector3.UnitZ, new(i / (float)cols, j / (float)rows));
        for (int j = 0; j < rows; j++)
            for (int i = 0; i < cols; i++)
            {
                int v = j * (cols + 1) + i;
                q.Quad(v, v + 1, v + cols + 2, v + cols + 1);
            }
        _grid = GpuMeshes.Upload(q);
        _gridReady = true;
        return _grid;
    }

    public void Dispose()
    {
        _meshes.Dispose();
        _textures.Dispose();
        for (int i = 0; i < _lit.Length; i++) { _lit[i]?.Dispose(); _lit[i] = null; }
        for (int i = 0; i < _skies.Length; i++) { _skies[i]?.Dispose(); _skies[i] = null; }
        _sprite?.Dispose();
        _sprite = null;
        if (_quadReady) { RL.UnloadMesh(_quad); _quadReady = false; }
        if (_gridReady) { RL.UnloadMesh(_grid); _gridReady = false; }
        if (_targetReady) { RL.UnloadRenderTexture(_target); _targetReady = false; }
    }
}
