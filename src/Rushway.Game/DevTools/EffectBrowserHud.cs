using Rushway.Engine.Rendering;
using Rushway.Engine.Scenes;
using Rushway.Game.Kit.Decor;

namespace Rushway.Game.DevTools;

/// <summary>Opens the browser on its first effect rather than an empty stage, and names the effect on show.</summary>
public sealed class EffectBrowserHud : Component
{
    public DemoController? Demo;
    public Rushway.Engine.UI.Text? Caption;
    public string[] Names = Array.Empty<string>();

    protected override void Start()
    {
        if (Demo is not { m_OldParticle: null, m_Particles.Length: > 0 }) return;
        var first = Demo.m_Particles[Demo.m_Index];
        Demo.m_OldParticle = Instantiate(first, first.transform.position, first.transform.rotation);
    }

    protected override void Update()
    {
        // One-shot bursts play again once they have died away, so the one on show keeps showing.
        if (Demo?.m_OldParticle?.GetComponentInChildren<ParticleSystem>() is { } ps && !ps.IsAlive()) ps.Play();
        if (Demo == null || Caption == null || Names.Length == 0) return;
        int i = Math.Clamp(Demo.m_Index, 0, Names.Length - 1);
        Caption.text = $"{Names[i]}  ({i + 1}/{Names.Length})";
    }
}
