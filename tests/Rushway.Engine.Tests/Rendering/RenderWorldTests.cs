/*
 * Checks what a runtime's Rendering object holds as scene objects are switched on and off, and
 * which camera and light it picks. The tests register a scene, load it immediately and read the
 * lists without running a step, so registration has to happen during loading and SetActive
 * themselves.
 */
using Rushway.Engine.Rendering;
using Rushway.Engine.Scenes;

namespace Rushway.Engine.Tests.Rendering;

public class RenderWorldTests
{
    /// <summary>
    /// Removes the first, middle and last of five renderers, the positions where closing the gap in
    /// a list can go wrong in different ways.
    /// </summary>
    [Theory]
    [InlineData(0)]
    [InlineData(2)]
    [InlineData(4)]
    public void SwitchingObjectsOff_RemovesTheirRenderers_AndKeepsTheRestDrawable(int switchedOff)
    {
        var rt = new Runtime { RethrowHookExceptions = true };
        var objects = new List<GameObject>();
        rt.Scenes.Register("t", s =>
        {
            for (int i = 0; i < 5; i++)
            {
                var go = s.Create("box" + i);
                go.AddComponent<MeshRenderer>();
                objects.Add(go);
            }
        });
        rt.Scenes.LoadImmediately("t");

        objects[switchedOff].SetActive(false);

        var live = rt.Rendering.RendererList;
        Assert.Equal(4, live.Count);
        Assert.DoesNotContain(objects[switchedOff].GetComponent<MeshRenderer>(), live);
        // RenderSlot must equal the renderer's index in the list. A stale slot after a removal
        // would make a later removal hit the wrong entry.
        for (int i = 0; i < live.Count; i++) Assert.Equal(i, live[i].RenderSlot);

        objects[switchedOff].SetActive(true);
        Assert.Equal(5, rt.Rendering.Renderers.Count);
        // Counting distinct owners catches a renderer that was added twice while another went
        // missing, which the plain count would miss.
        Assert.Equal(5, rt.Rendering.RendererList.Select(r => r.gameObject).Distinct().Count());
    }

    [Fact]
    public void SwitchedOffLevel_CostsTheRendererNothing()
    {
        var rt = new Runtime { RethrowHookExceptions = true };
        rt.Scenes.Register("t", s =>
        {
            var level = s.Create("level");
            // The hurdles are registered or not according to their parent: switching the level off
            // must take its 100 children out, leaving only the player's renderer.
            for (int i = 0; i < 100; i++) level.AddChild("hurdle" + i).AddComponent<MeshRenderer>();
            level.SetActive(false);
            s.Create("player").AddComponent<MeshRenderer>();
        });
        rt.Scenes.LoadImmediately("t");
        Assert.Single(rt.Rendering.Renderers);
    }

    [Fact]
    public void MainCamera_IsTheTaggedOne_ElseTheFirst()
    {
        var rt = new Runtime { RethrowHookExceptions = true };
        Camera first = null!, tagged = null!;
        rt.Scenes.Register("t", s =>
        {
            // The untagged camera is created first, so returning the tagged one proves that the
            // tag outranks creation order.
            first = s.Create("a").AddComponent<Camera>();
            var go = s.Create("b");
            go.tag = "MainCamera";
            tagged = go.AddComponent<Camera>();
        });
        rt.Scenes.LoadImmediately("t");
        Assert.Same(tagged, rt.Rendering.MainCamera);
        // Disabling only the component, not its object, is enough to lose the role, and the change
        // shows at once.
        tagged.enabled = false;
        Assert.Same(first, rt.Rendering.MainCamera);
    }

    [Fact]
    public void Sun_IsTheFirstDirectionalLight()
    {
        var rt = new Runtime { RethrowHookExceptions = true };
        Light sun = null!;
        rt.Scenes.Register("t", s =>
        {
            // The point lamp comes before the sun, so picking simply the first light would fail.
            // The sun keeps the default light type.
            s.Create("lamp").AddComponent(new Light { type = LightType.Point });
            sun = (Light)s.Create("sun").AddComponent(new Light());
        });
        rt.Scenes.LoadImmediately("t");
        Assert.Same(sun, rt.Rendering.Sun);
    }
}
