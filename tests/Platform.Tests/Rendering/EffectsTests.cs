/*
 * Checks that short-lived effects change as they age and then remove themselves: a billboard
 * fading and growing, and a particle burst kept to its cone and its cap.
 */
using System.Numerics;
using Fireteam.Platform.Rendering;
using Fireteam.Platform.Scene;
using Fireteam.Platform.Services;

namespace Fireteam.Platform.Tests.Rendering;

public class EffectsTests
{
    [Fact]
    public void BillboardFadesOverItsLifeThenGoes()
    {
        using Engine e = TestWorld.Create();
        SceneObject o = e.Create("flash");
        Billboard b = o.AddComponent<Billboard>(x =>
        {
            x.Lifetime = 0.5f;
            x.Color = Color.White;
            x.EndColor = Color.White.WithAlpha(0);
            x.Size = 1f;
            x.EndSize = 3f;
        });
        // The billboard must be listed for drawing as soon as it is added, before a frame has run.
        Assert.Single(e.Rendering.Billboards);
        e.RunSeconds(0.25);
        // Half of the 0.5 s life has passed, so alpha is halfway from 1 to 0 and size halfway from
        // 1 to 3. One decimal of precision allows for time advancing in whole frames.
        Assert.Equal(0.5f, b.Progress, 1);
        Assert.Equal(0.5f, b.CurrentColor.A, 1);
        Assert.Equal(2f, b.CurrentSize, 1);
        e.RunSeconds(0.3);
        Assert.True(o.IsDestroyed);
        Assert.Empty(e.Rendering.Billboards);
    }

    [Fact]
    public void ParticleBurstFliesWithinItsConeAndCleansUp()
    {
        using Engine e = TestWorld.Create();
        SceneObject o = e.Create("sparks");
        o.Transform.Rotation = Rotations.Euler(0, 90, 0); // forward is +x
        ParticleEffect p = o.AddComponent<ParticleEffect>(x =>
        {
            x.Burst = 40;
            x.MaxParticles = 30;
            x.Spread = 20f;
            // Equal minimum and maximum take the chance out: the particles all last 0.4 s, so none
            // has died at the count and all have by the end.
            x.MinLifetime = x.MaxLifetime = 0.4f;
            x.MinSpeed = x.MaxSpeed = 5f;
        });
        e.Frame(TestWorld.Frame);
        Assert.Equal(30, p.Count); // capped
        // The spread is measured from the forward axis to a particle's velocity, so it is half the
        // cone's full angle. The extra 0.01 covers rounding.
        foreach (Particle q in p.Particles)
            Assert.True(Rotations.Angle(Vector3.UnitX, q.Velocity) <= 20.01f);
        e.RunSeconds(0.5);
        Assert.True(o.IsDestroyed);
    }
}
