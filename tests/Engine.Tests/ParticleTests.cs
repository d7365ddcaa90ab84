/*
 * Runs particle systems on a HeadlessHost, where a default step advances 1/60 s, and checks counts
 * and particle state after exact numbers of frames. Burst prepares a system that waits for Play
 * and emits once at time 0; the tests then adjust it before stepping. Time.timeScale and the
 * Particles.Systems list are static, so the class belongs to the "engine" collection and does not
 * run beside its other tests.
 */
using System.Numerics;

namespace Trundlebox.Engine.Tests;

[Collection("engine")]
public class ParticleTests
{
    /// <summary>
    /// Clearing playOnAwake right after AddComponent is early enough to keep the system from
    /// starting by itself. The rate is left at its default, and the exact counts in the tests rely
    /// on it adding nothing to the burst.
    /// </summary>
    private static ParticleSystem Burst(int count, float lifetime = 1f, float duration = 1f, string name = "fx")
    {
        var ps = new GameObject(name).AddComponent<ParticleSystem>();
        ps.playOnAwake = false;
        ps.duration = duration;
        ps.startLifetime = lifetime;
        ps.startSpeed = 0f;
        ps.bursts = new[] { new ParticleBurst(0f, count) };
        return ps;
    }

    [Fact]
    public void A_burst_lives_its_lifetime_and_then_the_system_stops()
    {
        using var host = new HeadlessHost();
        ParticleSystem ps = Burst(10);
        Assert.False(ps.IsAlive());
        ps.Play();
        Assert.True(ps.isPlaying);
        // Particles appear in the first step with age 0. After 59 more steps they are 59/60 s old
        // and still alive, while the 1 s duration is already used up, so emission ends one frame
        // before the particles do.
        host.Step();
        Assert.Equal(10, ps.particleCount);
        Assert.True(ps.isEmitting);
        host.Step(59);
        Assert.Equal(10, ps.particleCount);
        Assert.False(ps.isEmitting);
        Assert.True(ps.isPlaying);
        host.Step();
        Assert.Equal(0, ps.particleCount);
        Assert.False(ps.isPlaying);
        Assert.False(ps.IsAlive());
        Assert.True(ps.isStopped);
    }

    /// <summary>
    /// The expected counts are rate times emitting time plus bursts. In the last case 10 per second
    /// for 0.5 s gives 5, plus the burst of 4, makes 9. In the looping burst case cycles begin at 0
    /// and 0.5 s, giving 2 times 5; the cycle due at 1.0 s is not yet counted.
    /// </summary>
    [Theory]
    // rate, bursts every cycle, duration, loop, seconds, expected count
    [InlineData(30f, 0, 1f, false, 1.0, 30)]
    [InlineData(30f, 0, 1f, false, 3.0, 30)]
    [InlineData(30f, 0, 1f, true, 2.0, 60)]
    [InlineData(0f, 5, 0.5f, true, 1.0, 10)]
    [InlineData(10f, 4, 0.5f, false, 2.0, 9)]
    public void Emission_follows_rate_bursts_and_looping(float rate, int burst, float duration, bool loop, double seconds, int expected)
    {
        using var host = new HeadlessHost();
        // A lifetime of 100 s outlasts every case, so the live count equals the number emitted.
        ParticleSystem ps = Burst(burst, lifetime: 100f, duration: duration);
        ps.rateOverTime = rate;
        ps.loop = loop;
        ps.Play();
        host.Advance(seconds);
        Assert.Equal(expected, ps.particleCount);
    }

    [Fact]
    public void Gravity_pulls_particles_down_in_world_space_and_the_emitter_leaves_them_behind()
    {
        using var host = new HeadlessHost();
        ParticleSystem ps = Burst(1, lifetime: 10f, duration: 5f);
        ps.transform.position = new Vector3(3, 10, -4);
        ps.gravityModifier = 1f;
        // With no radius the particle is born exactly at the emitter, which the comparison after
        // the first step needs.
        ps.radius = 0f;
        ps.Play();
        host.Step();
        Assert.Equal(new Vector3(3, 10, -4), ps.particles[0].position);
        ps.transform.position = Vector3.Zero;
        host.Step(60);
        Particle p = ps.particles[0];
        Assert.Equal(3f, p.position.X, 4);
        Assert.Equal(-4f, p.position.Z, 4);
        // One second of fall is 4.905 units. Integrating in steps of 1/60 s can differ from that
        // by 9.81/120, about 0.08, hence the tolerance of 0.1.
        Assert.Equal(10f - 0.5f * 9.81f, p.position.Y, 0.1f);
        Assert.Equal(-9.81f, p.velocity.Y, 0.01f);
    }

    [Fact]
    public void Colour_and_size_change_over_lifetime()
    {
        using var host = new HeadlessHost();
        ParticleSystem ps = Burst(1, lifetime: 1f);
        ps.startSize = 2f;
        ps.endSizeScale = 0f;
        ps.startColor = new Color(1, 0, 0, 1);
        ps.colorOverLifetime = true;
        ps.endColor = new Color(0, 0, 1, 0);
        ps.startRotation = 10f;
        ps.rotationSpeed = 90f;
        ps.Play();
        host.Step();
        Assert.Equal(2f, ps.particles[0].size);
        Assert.Equal(new Color(1, 0, 0, 1), ps.particles[0].color);
        // Age counts from the step that emitted the particle, so 30 more steps make it 0.5. Size
        // is halfway from 2 to 0, the colour is halfway between its ends, and rotation is 10 + 90
        // * 0.5 = 55.
        host.Step(30);
        Particle p = ps.particles[0];
        Assert.Equal(0.5f, p.normalizedAge, 4);
        Assert.Equal(1f, p.size, 4);
        Assert.Equal(0.5f, p.color.r, 4);
        Assert.Equal(0.5f, p.color.b, 4);
        Assert.Equal(0.5f, p.color.a, 4);
        Assert.Equal(55f, p.rotation, 3);
    }

    [Fact]
    public void Shapes_place_and_aim_particles()
    {
        using var host = new HeadlessHost();
        ParticleSystem cone = Burst(50, name: "cone");
        cone.startSpeed = new FloatRange(2f, 4f);
        cone.radius = 0f;
        // No spread and no radius leave one direction, so the velocity check can be exact while
        // the speed still varies from 2 to 4.
        cone.angle = 0f;
        cone.direction = Vector3.UnitZ;
        cone.transform.localEulerAngles = new Vector3(0, 90, 0);

        ParticleSystem nozzle = Burst(200, name: "nozzle");
        nozzle.startSpeed = 1f;
        nozzle.angle = 30f;
        nozzle.radius = 0.5f;

        ParticleSystem box = Burst(200, name: "box");
        box.transform.position = new Vector3(0, 20, 0);
        box.shape = ParticleShape.Box;
        box.boxSize = new Vector3(2, 1, 1);
        // shapeScale multiplies boxSize per axis: X becomes 20 wide (±10), Y collapses to 0 so
        // particles stay at exactly 20, and Z keeps ±0.5.
        box.shapeScale = new Vector3(10, 0, 1);

        ParticleSystem ball = Burst(200, name: "ball");
        ball.shape = ParticleShape.Sphere;
        ball.radius = 2f;
        ball.startSpeed = 1f;

        cone.Play();
        nozzle.Play();
        box.Play();
        ball.Play();
        host.Step();

        foreach (Particle p in cone.particles)
        {
            // Local +Z turned 90° about Y is world +X.
            Assert.Equal(1f, Vector3.Normalize(p.velocity).X, 4);
            Assert.InRange(p.velocity.Length(), 2f, 4f);
        }
        foreach (Particle p in nozzle.particles)
        {
            // The start speed is 1, so velocity.Y is the cosine of the angle from straight up. The
            // clamp matters because a rounded value just above 1 would make Acos return NaN.
            float tilt = MathF.Acos(Math.Clamp(p.velocity.Y, -1f, 1f)) * Mathf.Rad2Deg;
            Assert.InRange(tilt, 0f, 30.01f);
            Assert.InRange(new Vector2(p.position.X, p.position.Z).Length(), 0f, 0.5001f);
            Assert.Equal(0f, p.position.Y, 5);
        }
        foreach (Particle p in box.particles)
        {
            Assert.InRange(p.position.X, -10f, 10f);
            Assert.Equal(20f, p.position.Y);
            Assert.InRange(p.position.Z, -0.5f, 0.5f);
        }
        // boxSize alone would stop at 1 on X, so a particle beyond 5 shows that the scale was
        // applied.
        Assert.Contains(box.particles.ToArray(), p => MathF.Abs(p.position.X) > 5f);
        foreach (Particle p in ball.particles)
        {
            Assert.InRange(p.position.Length(), 0f, 2.0001f);
            // Particles move away from the sphere's centre; one born at the centre gives 0, which
            // is allowed.
            Assert.True(Vector3.Dot(p.position, p.velocity) >= 0);
        }
    }

    [Fact]
    public void Stop_pause_clear_time_scale_and_activation()
    {
        using var host = new HeadlessHost();
        var root = new GameObject("smoke");
        // Created without Burst, so playOnAwake keeps its default and the system starts without a
        // Play call, unlike the child.
        ParticleSystem ps = root.AddComponent<ParticleSystem>();
        ps.startSpeed = 0f;
        ps.startLifetime = 1f;
        ps.rateOverTime = 60f;
        ps.loop = true;
        ParticleSystem child = Burst(3, lifetime: 5f, name: "sparks");
        child.transform.SetParent(root.transform);
        host.Step(10);
        Assert.True(ps.isPlaying);
        Assert.Equal(10, ps.particleCount);
        Assert.Equal(0, child.particleCount);

        Time.timeScale = 0f;
        host.Step(10);
        Assert.Equal(10, ps.particleCount);
        ps.useUnscaledTime = true;
        host.Step(10);
        Assert.Equal(20, ps.particleCount);
        Time.timeScale = 1f;

        ps.Pause();
        Assert.True(ps.isPaused);
        Assert.False(ps.isPlaying);
        host.Step(10);
        Assert.Equal(20, ps.particleCount);
        // Play on the parent resumes it and also starts the child, whose burst appears in the next
        // step while the parent gains its 21st particle.
        ps.Play();
        Assert.True(ps.isPlaying);
        Assert.True(child.isPlaying);
        host.Step();
        Assert.Equal(3, child.particleCount);

        ps.Stop(withChildren: false);
        Assert.False(ps.isEmitting);
        // The oldest particles have aged about 31 of their 60 frames by now, because the frozen
        // and paused frames did not count, so none has expired.
        host.Step(10);
        Assert.Equal(21, ps.particleCount);
        Assert.True(ps.IsAlive());
        ps.Clear();
        Assert.Equal(0, ps.particleCount);
        Assert.Equal(0, child.particleCount);

        // Deactivation takes the systems out of Particles.Systems and ends the child, which Stop
        // had left running. On reactivation both are listed again, but only the parent, with
        // playOnAwake on, plays.
        root.SetActive(false);
        Assert.DoesNotContain(ps, Particles.Systems);
        Assert.False(child.IsAlive());
        root.SetActive(true);
        Assert.True(ps.isPlaying);
        Assert.False(child.isPlaying);
        Assert.Contains(child, Particles.Systems);
    }

    [Fact]
    public void The_particle_array_is_fixed_and_seeds_repeat()
    {
        using var host = new HeadlessHost();
        ParticleSystem a = Burst(50, name: "a");
        // The burst of 50 is cut to 20, and the surplus must not disturb the random draws: both
        // systems share a seed, so their first 20 velocities have to match in order.
        a.maxParticles = 20;
        a.startSpeed = new FloatRange(1f, 5f);
        a.randomSeed = 7;
        ParticleSystem b = Burst(20, name: "b");
        b.startSpeed = new FloatRange(1f, 5f);
        b.randomSeed = 7;
        a.Play();
        b.Play();
        host.Step();
        Assert.Equal(20, a.particleCount);
        Assert.Equal(b.particles.ToArray().Select(p => p.velocity), a.particles.ToArray().Select(p => p.velocity));
        a.Emit(5);
        Assert.Equal(20, a.particleCount);
    }
}
