namespace Rushway.Engine.Rendering;

/// <summary>
/// Live lists of what is switched on and drawable; the window backend reads them every frame.
/// Components join when enabled on an active object and leave when switched off, so a scene full of
/// switched-off levels costs the renderer nothing.
/// </summary>
public sealed class RenderWorld
{
    private readonly Runtime _rt;
    private readonly List<MeshRenderer> _renderers = new();
    private readonly List<Camera> _cameras = new();
    private readonly List<Light> _lights = new();
    private readonly HashSet<GlowHighlight> _glows = new();
    private readonly List<ParticleSystem> _particles = new();
    private readonly Queue<(string path, int scale)> _screenshots = new();

    internal RenderWorld(Runtime rt) { _rt = rt; }

    public IReadOnlyCollection<MeshRenderer> Renderers => _renderers;
    /// <summary>The same renderers as a list, for walking without an enumerator.</summary>
    public IReadOnlyList<MeshRenderer> RendererList => _renderers;
    public IReadOnlyList<Camera> Cameras => _cameras;
    public IReadOnlyList<Light> Lights => _lights;
    public IReadOnlyCollection<GlowHighlight> Glows => _glows;
    /// <summary>Particle systems that are emitting or still have live particles.</summary>
    public IReadOnlyList<ParticleSystem> ParticleSystems => _particles;

    public Camera? MainCamera
    {
        get
        {
            foreach (var c in _cameras) if (c.tag == "MainCamera") return c;
            return _cameras.Count > 0 ? _cameras[0] : null;
        }
    }

    /// <summary>The first switched-on directional light, or null.</summary>
    public Light? Sun
    {
        get
        {
            foreach (var l in _lights) if (l.type == LightType.Directional) return l;
            return null;
        }
    }

    /// <summary>The sky of the active scene.</summary>
    public RenderSettings? Settings => _rt.Scenes.ActiveScene?.RenderSettings;

    /// <summary>
    /// Asks the window host to save this frame, UI included, as a PNG at <paramref name="path"/> (written at the
    /// end of the frame's drawing). The headless host draws nothing and drops requests. At most 8 wait at once.
    /// </summary>
    public bool RequestScreenshot(string path) => RequestScreenshot(path, 1);

    /// <summary>
    /// As <see cref="RequestScreenshot(string)"/>, with the frame drawn again at <paramref name="scale"/> times the
    /// window's size (1 to 4), the UI scaled with it.
    /// </summary>
    public bool RequestScreenshot(string path, int scale)
    {
        if (string.IsNullOrWhiteSpace(path) || _screenshots.Count >= 8 || scale is < 1 or > 4) return false;
        _screenshots.Enqueue((path, scale));
        return true;
    }

    /// <summary>Hands the pending screenshot requests to the host (oldest first) and forgets them.</summary>
    public bool TryTakeScreenshotRequest(out string path)
    {
        bool got = TryTakeScreenshotRequest(out path, out _);
        return got;
    }

    /// <summary>As <see cref="TryTakeScreenshotRequest(out string)"/>, with the size factor asked for.</summary>
    public bool TryTakeScreenshotRequest(out string path, out int scale)
    {
        if (_screenshots.TryDequeue(out var r)) { (path, scale) = r; return true; }
        (path, scale) = (null!, 1);
        return false;
    }

    internal void Add(MeshRenderer r)
    {
        if (r.RenderSlot >= 0) return;
        r.RenderSlot = _renderers.Count;
        _renderers.Add(r);
    }

    internal void Remove(MeshRenderer r)
    {
        int i = r.RenderSlot;
        if (i < 0) return;
        int last = _renderers.Count - 1;
        if (i != last) { var moved = _renderers[last]; _renderers[i] = moved; moved.RenderSlot = i; }
        _renderers.RemoveAt(last);
        r.RenderSlot = -1;
    }

    internal void Add(Camera c) { if (!_cameras.Contains(c)) _cameras.Add(c); }
    internal void Remove(Camera c) => _cameras.Remove(c);
    internal void Add(Light l) { if (!_lights.Contains(l)) _lights.Add(l); }
    internal void Remove(Light l) => _lights.Remove(l);
    internal void Add(GlowHighlight g) => _glows.Add(g);
    internal void Remove(GlowHighlight g) => _glows.Remove(g);
    internal void Add(ParticleSystem p) { if (!_particles.Contains(p)) _particles.Add(p); }
    internal void Remove(ParticleSystem p) => _particles.Remove(p);
}
