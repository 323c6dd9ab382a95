/*
 * Checks four pieces of the game's shared state against a runtime from GameFixture.Run: the
 * persistent sound object, the moment a scene change takes effect, the stored sound switch and the
 * game data. The first test loads the scene "fixture" on top of one that already holds a
 * SoundManager2, so a second one has to be built and then give way.
 */
using Rushway.Engine.Audio;
using Rushway.Engine.Scenes;
using Rushway.Game.Core;
using Rushway.Game.Tests.TestSupport;

namespace Rushway.Game.Tests.Core;

public sealed class SoundManager2Tests
{
    private static void Scene(Scene s)
    {
        var go = s.Create("SoundManager");
        go.AddComponent(new SoundManager2 { bgAudioSource = go.AddComponent(new AudioSource()) });
    }

    [Fact]
    public void SecondLoad_DestroysTheCopy_AndKeepsTheFirstService()
    {
        var rt = GameFixture.Run(Scene);
        rt.Step();
        var first = SoundManager2.instance;
        Assert.NotNull(first);
        rt.Scenes.LoadScene("fixture");
        rt.Step(); // load happens at the end of this frame
        rt.Step(); // the copy destroys itself
        Assert.Same(first, SoundManager2.instance);
        Assert.False(first!.IsDestroyed);
        // Counting the persistent roots shows that the copy did not stay beside the first; the
        // instance check alone would not notice a leftover.
        Assert.Equal(1, rt.Scenes.Persistent.Roots.Count(r => r.GetComponent<SoundManager2>() != null));
    }

    [Fact]
    public void SceneLoad_TakesEffectAfterTheFrame()
    {
        var rt = GameFixture.Run(s => s.Create("marker"));
        var before = rt.Scenes.ActiveScene;
        rt.Scenes.LoadScene("fixture");
        Assert.Same(before, rt.Scenes.ActiveScene);
        rt.Step();
        Assert.NotSame(before, rt.Scenes.ActiveScene);
    }

    [Fact]
    public void MasterSwitch_AppliesStoredSoundAsMasterVolume()
    {
        var rt = GameFixture.Run(_ => { });
        MasterSound.Apply(rt);
        Assert.Equal(0f, rt.Audio.MasterVolume); // absent reads 0
        // Toggling from the absent 0 stores 1 and changes the volume in the same call, with no
        // frame stepped in between.
        MasterSound.Toggle(rt);
        Assert.Equal(1, rt.Prefs.GetInt(PrefKeys.Sound));
        Assert.Equal(1f, rt.Audio.MasterVolume);
    }

    [Fact]
    public void GameData_LoadsLazilyFromTheResource()
    {
        var rt = GameFixture.Run(_ => { });
        Assert.NotNull(GameData.Instance);
        Assert.Same(GameData.Instance, GameData.Instance);
        _ = rt;
    }
}
