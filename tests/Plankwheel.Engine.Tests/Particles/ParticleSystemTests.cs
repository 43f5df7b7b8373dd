/*
 * Steps particle systems in a headless host and checks their counts and playing state against
 * emission rates, bursts, lifetimes and the pool limit. Make configures a system while its object
 * is inactive and then activates it, which starts it unless PlayOnAwake is off. A step is a
 * sixtieth of a second, so the step counts are chosen to land before or after a given duration or
 * lifetime.
 */
using Plankwheel.Engine.Mathematics;
using Plankwheel.Engine.Particles;
using Plankwheel.Engine.Scenes;

namespace Plankwheel.Engine.Tests.Particles;

public class ParticleSystemTests
{
    /// <summary>
    /// The setup runs before activation so that the system starts with its final settings.
    /// Activating first would let it play with defaults.
    /// </summary>
    private static ParticleSystem Make(HeadlessHost host, Action<ParticleSystem> setup)
    {
        host.Engine.MakeCurrent();
        var o = new SceneObject("Effect");
        o.SetActive(false);
        ParticleSystem ps = o.AddComponent<ParticleSystem>();
        setup(ps);
        o.SetActive(true);
        return ps;
    }

    [Fact]
    public void A_one_shot_burst_plays_until_its_last_particle_dies()
    {
        using var host = new HeadlessHost();
        ParticleSystem ps = Make(host, p =>
        {
            p.Loop = false;
            p.Duration = 0.5f;
            p.RateOverTime = 0f;
            p.StartLifetime = 1f;
            p.Bursts.Add(new ParticleBurst(0f, 30));
        });
        host.Step();
        Assert.Equal(30, ps.ParticleCount);
        Assert.True(ps.IsPlaying);
        // 41 steps are about 0.68 s: past the duration of 0.5 s, so emission has ended, but short
        // of the 1 s lifetime, so all 30 particles remain. The next 30 steps pass that lifetime.
        host.Step(40);
        Assert.False(ps.IsEmitting);
        Assert.True(ps.IsPlaying, "Particles still alive keep a stopped-emitting system playing.");
        Assert.Equal(30, ps.ParticleCount);
        host.Step(30);
        Assert.Equal(0, ps.ParticleCount);
        Assert.False(ps.IsPlaying);

        // Playing again starts from time zero, so the burst at 0 fires a second time.
        ps.Play();
        host.Step();
        Assert.Equal(30, ps.ParticleCount);
    }

    [Fact]
    public void Looping_systems_fire_their_bursts_every_cycle_and_emit_at_their_rate()
    {
        using var host = new HeadlessHost();
        ParticleSystem ps = Make(host, p =>
        {
            p.Duration = 1f;
            p.RateOverTime = 0f;
            p.StartLifetime = 10f;
            p.MaxParticles = 1000;
            // Fires at 0.25 s and 0.35 s of each one-second loop: 2 times 5 particles over 3 loops
            // is 30, and the 10 s lifetime keeps them all alive to be counted.
            p.Bursts.Add(new ParticleBurst(0.25f, 5, Cycles: 2, Interval: 0.1f));
        });
        host.Step(60 * 3);
        Assert.Equal(30, ps.ParticleCount);

        ParticleSystem rate = Make(host, p =>
        {
            p.RateOverTime = 50f;
            p.StartLifetime = 100f;
            p.MaxParticles = 1000;
        });
        host.Step(120);
        // 50 per second over 2 s is 100; the range allows for rounding at the frame edges.
        Assert.InRange(rate.ParticleCount, 98, 101);
    }

    [Fact]
    public void Stop_lets_particles_finish_and_clear_removes_them()
    {
        using var host = new HeadlessHost();
        ParticleSystem ps = Make(host, p =>
        {
            p.RateOverTime = 100f;
            p.StartLifetime = 0.5f;
        });
        host.Step(20);
        int alive = ps.ParticleCount;
        Assert.True(alive > 0);
        ps.Stop();
        Assert.False(ps.IsEmitting);
        host.Step();
        // Right after Stop the count may fall but not rise. Another 40 steps exceed the 0.5 s
        // lifetime, so the rest die.
        Assert.InRange(ps.ParticleCount, 1, alive);
        host.Step(40);
        Assert.Equal(0, ps.ParticleCount);
        Assert.False(ps.IsPlaying);

        ps.Play();
        host.Step(20);
        // With clear the particles go at once, so no step is needed before the asserts.
        ps.Stop(clear: true);
        Assert.Equal(0, ps.ParticleCount);
        Assert.False(ps.IsAlive);
    }

    [Fact]
    public void Particles_take_the_start_colour_and_fly_up_under_the_pool_limit()
    {
        using var host = new HeadlessHost();
        var green = new Rgba(0f, 1f, 0f);
        ParticleSystem ps = Make(host, p =>
        {
            p.MaxParticles = 10;
            p.RateOverTime = 0f;
            p.StartSpeed = 2f;
            p.ShapeAngle = 0f;
            p.ShapeRadius = 0f;
            p.StartColorChoices = [new Rgba(1f, 0f, 0f)];
            // Must come after the choices: setting the single colour drops the list, as the null
            // check below shows.
            p.StartColor = green;
            // Asks for 25 where the pool holds 10, so the surplus is not emitted. The zero angle
            // and radius above send the particles straight up from one point, which keeps X near
            // 0.
            p.Bursts.Add(new ParticleBurst(0f, 25));
        });
        Assert.Null(ps.StartColorChoices);
        host.Step(2);
        Assert.Equal(10, ps.ParticleCount);
        foreach (Particle p in ps.Particles)
        {
            Assert.Equal(green, p.StartColor);
            Assert.True(p.Position.Y > 0f && MathF.Abs(p.Position.X) < 1e-4f);
        }
    }

    [Fact]
    public void Playing_a_parent_plays_its_children_and_disabling_clears()
    {
        using var host = new HeadlessHost();
        // With PlayOnAwake off in parent and child, only the call to Play can have started the
        // child.
        ParticleSystem parent = Make(host, p => p.PlayOnAwake = false);
        var child = new SceneObject("Sparks", parent.SceneObject);
        child.SetActive(false);
        ParticleSystem sparks = child.AddComponent<ParticleSystem>();
        sparks.PlayOnAwake = false;
        child.SetActive(true);
        parent.Play();
        Assert.True(sparks.IsPlaying);
        host.Step(10);
        Assert.True(sparks.ParticleCount > 0);
        // Deactivating empties the system at once, without a step.
        child.SetActive(false);
        Assert.Equal(0, sparks.ParticleCount);
    }

    [Fact]
    public void A_steady_simulation_allocates_nothing()
    {
        using var host = new HeadlessHost();
        ParticleSystem ps = Make(host, p =>
        {
            p.RateOverTime = 200f;
            p.StartLifetime = 0.5f;
            p.MaxParticles = 500;
            p.Bursts.Add(new ParticleBurst(0.2f, 10));
            p.Duration = 1f;
        });
        // Two seconds of warm-up bring the system to its steady level, about 200 times 0.5 = 100
        // particles plus bursts, before allocations are counted.
        host.Step(120);
        Assert.Equal(0, ThreadAllocations.During(() => host.Step(120)));
        // Shows that the measured steps had particles to simulate, so zero bytes is not the result
        // of an idle system.
        Assert.True(ps.ParticleCount > 50);
    }
}
