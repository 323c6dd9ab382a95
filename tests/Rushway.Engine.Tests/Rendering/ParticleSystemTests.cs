/*
 * Drives a ParticleSystem through a real Runtime and checks emission, ageing, fading, seeding,
 * copying and its place in the render list. Most tests call Make to load a one-object scene, then
 * Play, then advance the clock with Step or Steps and read the live particles. Play emits its
 * burst at once, so counts can be checked before the next step. The step counts rest on a frame of
 * 1/60 s and on lifetimes drawn from 60–100% of the configured value.
 */
using System.Numerics;
using Rushway.Engine.Rendering;
using Rushway.Engine.Scenes;

namespace Rushway.Engine.Tests.Rendering;

public class ParticleSystemTests
{
    /// <summary>
    /// Loads the system on a single object and runs one step, so the object is settled before a
    /// test plays it. The worldSpace argument overwrites simulateInWorldSpace, so setting that
    /// field in the caller's initializer has no effect.
    /// </summary>
    private static (Runtime rt, ParticleSystem ps) Make(ParticleSystem ps, Vector3 at = default, bool worldSpace = false)
    {
        var rt = new Runtime { RethrowHookExceptions = true };
        ps.simulateInWorldSpace = worldSpace;
        rt.Scenes.Register("t", s => s.Create("fx", at).AddComponent(ps));
        rt.Scenes.LoadImmediately("t");
        rt.Step();
        return (rt, ps);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Play_EmitsBurstFromObjectsWorldPosition(bool worldSpace)
    {
        var at = new Vector3(3, 2, 40);
        var (rt, ps) = Make(new ParticleSystem { burstCount = 25 }, at, worldSpace);

        ps.Play();

        Assert.True(ps.isPlaying);
        Assert.Equal(25, ps.particleCount);
        // No step has run since Play, so the particles still sit at their spawn point.
        // WorldPosition has to give that point in both simulation spaces.
        Assert.All(ps.particles, p => Assert.True(Vector3.Distance(at, ps.WorldPosition(p)) < 1e-4f));
        Assert.Contains(ps, rt.Rendering.ParticleSystems);
        // Random directions: the burst spreads both ways on every axis.
        rt.Step();
        foreach (var axis in new Func<Vector3, float>[] { v => v.X, v => v.Y, v => v.Z })
        {
            Assert.Contains(ps.particles, p => axis(p.velocity) > 0.1f);
            Assert.Contains(ps.particles, p => axis(p.velocity) < -0.1f);
        }
    }

    [Fact]
    public void Burst_DiesOutWithinLifetime_AndLeavesTheRenderList()
    {
        var (rt, ps) = Make(new ParticleSystem { burstCount = 40, lifetime = 0.5f });
        ps.Play();

        rt.Steps(17); // 0.28 s: each particle lives 60–100% of 0.5 s, so all are still alive
        Assert.Equal(40, ps.particleCount);
        rt.Steps(14); // past 0.5 s
        Assert.Equal(0, ps.particleCount);
        Assert.False(ps.isPlaying);
        Assert.DoesNotContain(ps, rt.Rendering.ParticleSystems);
    }

    [Fact]
    public void TimeScaleZero_FreezesParticles()
    {
        // With a lifetime of 0.2 s the particles would be gone long before 60 running steps, so
        // surviving them proves that scaled time drives ageing.
        var (rt, ps) = Make(new ParticleSystem { burstCount = 10, lifetime = 0.2f });
        ps.Play();
        rt.Step();
        // ToArray takes a snapshot to compare with, because the system goes on updating its own
        // collection.
        var before = ps.particles.ToArray();

        rt.Clock.timeScale = 0;
        rt.Steps(60);

        Assert.Equal(before, ps.particles.ToArray());
        rt.Clock.timeScale = 1;
        // One step before the freeze and 15 after it make 16/60 = 0.27 s, past the longest
        // lifetime of 0.2 s.
        rt.Steps(15);
        Assert.Equal(0, ps.particleCount);
    }

    /// <summary>
    /// The tiny start speed keeps launch velocity inside the 0.01 tolerance, so gravity alone
    /// explains the result: -2 × 9.81 × 0.5 s = -9.81. The long lifetime keeps the particles alive
    /// to be measured.
    /// </summary>
    [Fact]
    public void Particles_FallWithGravityAndFade()
    {
        var (rt, ps) = Make(new ParticleSystem
        {
            burstCount = 30, lifetime = 10, startSpeed = 0.001f, gravityModifier = 2,
            startColor = new Color(1, 0, 0, 1), endColor = new Color(0, 0, 1, 0),
        }, worldSpace: true);
        ps.Play();
        rt.Steps(30); // 0.5 s

        foreach (var p in ps.particles)
        {
            Assert.InRange(p.velocity.Y, -2 * 9.81f * 0.5f - 0.01f, -2 * 9.81f * 0.5f + 0.01f);
            // Lifetimes differ between particles, so the expected blend is worked out per
            // particle: at age 0.5 with a lifetime of 8, t is 0.0625, giving red and alpha 0.9375
            // and blue 0.0625.
            float t = p.age / p.lifetime;
            Assert.Equal(1 - t, p.color.r, 3);
            Assert.Equal(t, p.color.b, 3);
            Assert.Equal(1 - t, p.color.a, 3);
        }
    }

    /// <summary>
    /// The end colour is left at its default. Blending towards it must not darken the yellow, so
    /// only alpha may move.
    /// </summary>
    [Fact]
    public void ClearEndColour_FadesOnlyAlpha()
    {
        var (rt, ps) = Make(new ParticleSystem { burstCount = 5, lifetime = 10, startColor = Color.Yellow });
        ps.Play();
        rt.Steps(30);
        Assert.All(ps.particles, p =>
        {
            Assert.Equal(Color.Yellow.WithAlpha(p.color.a), p.color);
            // After 0.5 s of a 6–10 s life, alpha lies between about 0.917 and 0.95.
            Assert.InRange(p.color.a, 0.9f, 0.99f);
        });
    }

    [Fact]
    public void SameSeed_GivesTheSameBurst_OtherSeedDoesNot()
    {
        // Builds a separate runtime per call, so equal results can come only from the seed and not
        // from shared random state.
        ParticleSystem Run(int seed)
        {
            var (rt, ps) = Make(new ParticleSystem { burstCount = 12, randomSeed = seed });
            ps.Play();
            rt.Steps(5);
            return ps;
        }
        Assert.Equal(Run(7).particles, Run(7).particles);
        Assert.NotEqual(Run(7).particles, Run(8).particles);
    }

    [Fact]
    public void PlayOnAwake_PlaysWhenSwitchedOn_AndSwitchingOffClears()
    {
        var rt = new Runtime { RethrowHookExceptions = true };
        ParticleSystem ps = null!;
        GameObject go = null!;
        rt.Scenes.Register("t", s =>
        {
            go = s.Create("fx");
            // The object is switched off before the component is added, so loading the scene
            // cannot trigger playOnAwake.
            go.SetActive(false);
            ps = (ParticleSystem)go.AddComponent(new ParticleSystem { burstCount = 8, playOnAwake = true, lifetime = 5 });
        });
        rt.Scenes.LoadImmediately("t");
        rt.Step();
        Assert.Equal(0, ps.particleCount);

        go.SetActive(true);
        // The burst appears inside SetActive itself, with no step in between.
        Assert.Equal(8, ps.particleCount);

        go.SetActive(false);
        Assert.Equal(0, ps.particleCount);
        Assert.False(ps.isPlaying);
        Assert.Empty(rt.Rendering.ParticleSystems);
    }

    [Fact]
    public void Stop_EndsEmissionButLetsParticlesFinish()
    {
        // Ten steps at 60 per second add roughly ten particles to the burst of 4, which shows that
        // the rate works alongside the burst.
        var (rt, ps) = Make(new ParticleSystem { burstCount = 4, emissionRate = 60, lifetime = 1 });
        ps.Play();
        rt.Steps(10);
        int emitting = ps.particleCount;
        Assert.True(emitting > 4);

        ps.Stop();
        rt.Step();
        Assert.False(ps.isPlaying);
        // Stop must neither clear living particles nor let new ones appear, hence a range from 1
        // to the earlier count.
        Assert.InRange(ps.particleCount, 1, emitting);
        // Together with the step above this is 62/60 s, longer than the 1 s maximum life.
        rt.Steps(61);
        Assert.Equal(0, ps.particleCount);
    }

    /// <summary>
    /// The first burst of 50 already exceeds the limit of 30, and the second Play must not push
    /// past it either.
    /// </summary>
    [Fact]
    public void MaxParticles_CapsEmission()
    {
        var (_, ps) = Make(new ParticleSystem { burstCount = 50, maxParticles = 30 });
        ps.Play();
        ps.Play();
        Assert.Equal(30, ps.particleCount);
    }

    [Fact]
    public void InstantiatedCopy_HasItsOwnParticles()
    {
        var (rt, ps) = Make(new ParticleSystem { burstCount = 6, lifetime = 5 });
        ps.Play();
        // The copy is taken while the source holds six live particles; it must start empty, with a
        // collection of its own.
        var copy = GameObject.Instantiate(ps.gameObject, Vector3.Zero, Quaternion.Identity, rt).GetComponent<ParticleSystem>()!;

        Assert.Equal(0, copy.particleCount);
        copy.Play();
        Assert.Equal(6, ps.particleCount);
        Assert.Equal(6, copy.particleCount);
        Assert.NotSame(ps.particles, copy.particles);
    }

    [Fact]
    public void LocalSpaceParticles_TravelWithTheirObject()
    {
        var (rt, ps) = Make(new ParticleSystem { burstCount = 3, startSpeed = 0.001f, gravityModifier = 0, lifetime = 5 });
        ps.Play();
        // Moving the transform without a step shows that WorldPosition applies the object's
        // current position, not the one at emission.
        ps.transform.position = new Vector3(0, 0, 100);
        Assert.All(ps.particles, p => Assert.True(Vector3.Distance(new Vector3(0, 0, 100), ps.WorldPosition(p)) < 1e-3f));
    }
}
