/*
 * Checks the life cycle of ParticleEffect: stopping with or without children, ending once the last
 * particle is gone, and how a particle moves and fades. The tests create effects through the
 * Effect helper, adjust them where needed and advance time by stepping the runtime. IsEmitting and
 * IsPlaying differ: after a plain Stop an effect keeps playing while particles are alive.
 */
using System.Numerics;
using SprinkleStreet.Engine.Core;
using SprinkleStreet.Engine.Mathematics;
using SprinkleStreet.Engine.Particles;

namespace SprinkleStreet.Engine.Tests.Particles;

public sealed class ParticleEffectTests
{
    private readonly Runtime runtime = new(seed: 3);

    [Fact]
    public void StopWithChildrenStopsTheChildEffectsToo()
    {
        var parent = Effect("Smoke", loop: true);
        // The child hangs under the parent's transform, which is how Stop finds it.
        var child = Effect("Sparks", loop: true, parent.Transform);

        parent.Stop(withChildren: true);

        Assert.False(parent.IsEmitting);
        Assert.False(child.IsEmitting);
    }

    [Fact]
    public void StopWithoutChildrenLeavesThemRunning()
    {
        var parent = Effect("Smoke", loop: true);
        var child = Effect("Sparks", loop: true, parent.Transform);

        parent.Stop(withChildren: false);

        Assert.True(child.IsEmitting);
    }

    [Fact]
    public void PlayingUntilTheLastParticleDiesAfterStop()
    {
        var effect = Effect("Smoke", loop: true);
        runtime.Step(0.5f);
        Assert.True(effect.ParticleCount > 0);

        effect.Stop();
        runtime.Step(0.5f);
        Assert.True(effect.IsPlaying); // particles emitted last frame live 0.8 s
        // The youngest particles are now 1 s old, past their 0.8 s lifetime, so nothing is left to
        // play.
        runtime.Step(0.5f);

        Assert.False(effect.IsPlaying);
        Assert.Equal(0, effect.ParticleCount);
    }

    [Fact]
    public void StopWithClearEndsAtOnce()
    {
        var effect = Effect("Smoke", loop: true);
        runtime.Step(0.5f);

        effect.Stop(clear: true);

        // No step is taken in between: clearing removes the particles within the call itself.
        Assert.False(effect.IsPlaying);
    }

    [Fact]
    public void OneShotEffectEndsByItselfAfterDurationAndLifetime()
    {
        var effect = Effect("Puff", loop: false);
        effect.Burst = 5;

        runtime.Step(0.1f);
        Assert.Equal(5 + 2, effect.ParticleCount); // the burst, then 0.1 s at 20 per second
        // 120 frames make 2 s, more than the 0.5 s duration plus the 0.8 s lifetime of the last
        // particle.
        for (var i = 0; i < 120; i++)
        {
            runtime.Step(1f / 60f);
        }

        Assert.False(effect.IsPlaying);
    }

    [Fact]
    public void ParticlesFlyFallAndFade()
    {
        var effect = Effect("Drop", loop: false);
        effect.Burst = 1;
        effect.EmissionRate = 0f;
        effect.Spread = 0f;
        effect.Direction = 0f;
        effect.StartSpeed = 1f;
        effect.Gravity = new Vector2(0f, -2f);
        effect.StartColor = Color.White;
        effect.EndColor = Color.Black;
        effect.Transform.Position = new Vector3(1f, 1f, 0f);

        // The particle does not age in the step that emits it. The exact values below depend on
        // that: after 0.4 s at speed 1 it is at x 1.4, and 0.4 of 0.8 s is half its life, so white
        // to black gives 0.5.
        runtime.Step(0.01f); // emitted
        runtime.Step(0.4f);

        var p = Assert.Single(effect.Particles.ToArray());
        Assert.Equal(1.4f, p.Position.X, 3);
        // Only the fall itself is checked, so the test does not depend on how gravity is
        // integrated.
        Assert.True(p.Position.Y < 1f);
        Assert.Equal(0.5f, p.Color.R, 3);
    }

    private ParticleEffect Effect(string name, bool loop, Transform? parent = null)
    {
        var effect = runtime.ActiveScene.CreateObject(name, parent).AddComponent<ParticleEffect>();
        // These values are the basis of the timings in the tests: 20 per second is one particle
        // every 0.05 s, and the last one dies at the latest 1.3 s after a single cycle began.
        effect.Loop = loop;
        effect.Duration = 0.5f;
        effect.EmissionRate = 20f;
        effect.Lifetime = 0.8f;
        return effect;
    }
}
