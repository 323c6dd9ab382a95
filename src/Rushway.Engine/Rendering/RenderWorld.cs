namespace Rushway.Engine.Rendering;

/// <summary>Live lists of what is switched on and drawable; the window backend reads them every frame.</summary>
public sealed class RenderWorld
{
    private readonly Runtime _rt;
    private readonly HashSet<MeshRenderer> _renderers = new();
    private readonly List<Camera> _cameras = new();
    private readonly List<Light> _lights = new();
    private readonly HashSet<GlowHighlight> _glows = new();

    internal RenderWorld(Runtime rt) { _rt = rt; }

    public IReadOnlyCollection<MeshRenderer> Renderers => _renderers;
    public IReadOnlyList<Camera> Cameras => _cameras;
    public IReadOnlyList<Light> Lights => _lights;
    public IReadOnlyCollection<GlowHighlight> Glows => _glows;

    public Camera? MainCamera => _cameras.FirstOrDefault(c => c.tag == "MainCamera") ?? _cameras.FirstOrDefault();

    /// <summary>The sky of the active scene.</summary>
    public RenderSettings? Settings => _rt.Scenes.ActiveScene?.RenderSettings;

    internal void Add(MeshRenderer r) => _renderers.Add(r);
    internal void Remove(MeshRenderer r) => _renderers.Remove(r);
    internal void Add(Camera c) { if (!_cameras.Contains(c)) _cameras.Add(c); }
    internal void Remove(Camera c) => _cameras.Remove(c);
    internal void Add(Light l) { if (!_lights.Contains(l)) _lights.Add(l); }
    internal void Remove(Light l) => _lights.Remove(l);
    internal void Add(GlowHighlight g) => _glows.Add(g);
    internal void Remove(GlowHighlight g) => _glows.Remove(g);
}
