/*
 * Builds a scene for looking at particle effects one at a time. Build sets up sky, camera, light
 * and a turntable, then makes one template object per effect and hands the array to a
 * DemoController. The Prev and Next buttons call that controller, while EffectBrowserHud spawns
 * the first effect and reads the controller's index each frame to write the caption. Templates and
 * caption names must therefore stay in the same order.
 */
using System.Numerics;
using Rushway.Engine.Rendering;
using Rushway.Engine.Scenes;
using Rushway.Game.Core;
using Rushway.Game.Kit;
using Rushway.Game.Kit.Decor;

namespace Rushway.Game.DevTools;

/// <summary>Developer scene "Effects": browse the particle effects one at a time (next / previous), with a spinning showroom.</summary>
public static class EffectsScene
{
    public static void Build(Scene scene)
    {
        scene.RenderSettings.skybox = new SkyMaterial { top = Color.Hex("#141a2e"), horizon = Color.Hex("#39456b"), bottom = Color.Hex("#101010") };
        var cam = scene.Create("Main Camera", new Vector3(0, 2.2f, -6));
        cam.tag = "MainCamera";
        cam.transform.rotation = MathUtil.Euler(12, 0, 0);
        cam.AddComponent(new Camera());
        scene.Create("Light").AddComponent(new Light()).transform.rotation = MathUtil.Euler(50, -30, 0);

        var turntable = scene.Create("Turntable");
        turntable.AddComponent(new MeshRenderer { shape = PrimitiveShape.Cylinder, material = new Material(Color.Hex("#555c70")) });
        turntable.transform.localScale = new Vector3(4, 0.1f, 4);
        var spin = turntable.AddChild("Pedestal", new Vector3(0, 0.5f, 0));
        spin.AddComponent(new MeshRenderer { shape = PrimitiveShape.Cube, material = new Material(Color.Hex("#ffc83d")) });
        // The parent is squashed to 4 x 0.1 x 4 and its scale carries down, so the pedestal comes
        // out 0.15 x 4 = 0.6 wide and 5 x 0.1 = 0.5 high.
        spin.transform.localScale = new Vector3(0.15f, 5f, 0.15f);
        spin.AddComponent(new Rotator { speed = 2f });

        var templates = new List<GameObject>();
        // To add an effect, add a pair here; its name becomes the caption, and its place in the
        // list sets its browsing order.
        foreach (var (name, make) in new (string, Func<GameObject, string, Vector3, ParticleSystem>)[]
                 { ("Sparkle", Effects.Sparkle), ("Confetti", Effects.Confetti), ("Smoke", Effects.Smoke) })
        {
            var holder = new GameObject(name + "Template");
            var ps = make(holder, name, new Vector3(0, 1.5f, 0));
            ps.playOnAwake = true;
            templates.Add(holder);
        }
        var demo = scene.Create("DemoController").AddComponent(new DemoController { m_Particles = templates.ToArray() });
        var canvas = UiBuilder.Canvas(scene, "Effects Canvas");
        UiBuilder.Label(canvas, "Title", "EFFECTS", UiBuilder.TopCenter, new Vector2(0, 50), new Vector2(600, 60), 44, UiBuilder.Accent);
        var caption = UiBuilder.Label(canvas, "EffectName", "", UiBuilder.BottomCenter, new Vector2(0, -150), new Vector2(600, 50), 32);
        // Names come from the templates themselves, "SparkleTemplate" giving "Sparkle", so index i
        // names the same effect in both arrays.
        caption.gameObject.AddComponent(new EffectBrowserHud { Demo = demo, Caption = caption, Names = templates.Select(t => t.name.Replace("Template", "")).ToArray() });
        // The argument picks the direction: 1 steps back, 0 steps forward.
        UiBuilder.Button(canvas, "Prev", "< PREV", UiBuilder.BottomCenter, new Vector2(-160, -70), new Vector2(240, 70), UiBuilder.Blue, () => demo.ChangeParticle(1));
        UiBuilder.Button(canvas, "Next", "NEXT >", UiBuilder.BottomCenter, new Vector2(160, -70), new Vector2(240, 70), UiBuilder.Blue, () => demo.ChangeParticle(0));
        UiBuilder.Button(canvas, "Back", "GAME", UiBuilder.TopLeft, new Vector2(110, 50), new Vector2(180, 60), UiBuilder.Good, () => scene.Runtime.Scenes.LoadScene(SceneNames.GamePlay));
    }
}
