using Rushway.Engine.Scenes;

namespace Rushway.Game.Kit.Decor;

/// <summary>Effect browser: shows one copy of one particle template at a time, stepping next or previous.</summary>
public sealed class DemoController : Component
{
    public GameObject[] m_Particles = Array.Empty<GameObject>();
    public GameObject? m_OldParticle;
    public int m_Index;

    /// <summary>0 shows the next template, any other value the previous one.</summary>
    public void ChangeParticle(int btnIndx)
    {
        int n = m_Particles.Length;
        if (n == 0) return;
        if (btnIndx != 0)
        {
            if (m_Index == 0) m_Index = n;
            m_Index--;
        }
        else m_Index = m_Index == n - 1 ? 0 : m_Index + 1;
        if (m_OldParticle != null) Destroy(m_OldParticle);
        var t = m_Particles[m_Index];
        m_OldParticle = Instantiate(t, t.transform.position, t.transform.rotation);
    }
}
