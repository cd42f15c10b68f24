/*
 * Runs particle systems through whole runtime frames and checks how many particles live, how they
 * move and fade, and that simulating them allocates nothing. xUnit creates a new instance of the
 * class for each test case, so each has its own Runtime and scene. Make adds a system and sets it
 * up, the test calls Play, and Run then advances the runtime in steps of Dt. Expected counts
 * follow from that step size.
 */
using System.Numerics;
using Engine.Rendering;
using Engine.Scene;

namespace Engine.Tests.Rendering;

public sealed class ParticleSystemTests
{
    /// <summary>
    /// At this step a rate of 10 emits one particle a frame. Changing it changes the counts the
    /// tests expect.
    /// </summary>
    private const float Dt = 0.1f;

    private readonly Runtime _runtime = new();
    private readonly Engine.Scene.Scene _scene;

    public ParticleSystemTests() => _scene = _runtime.Scenes.CreateScene("Particles");

    /// <summary>
    /// Three frames at rate 10 give 3 particles. Rate 30 gives 3 a frame, so ten frames would make
    /// 30, and MaxParticles holds them at 16. A time of 0 runs no frame at all, so the 8 there can
    /// come only from Play. The lifetime of 0.55 falls between two steps, so rounding in the ages
    /// cannot move the frame in which a particle dies.
    /// </summary>
    [Theory]
    // rate, lifetime, burst, seconds → particles alive
    [InlineData(10f, 0.55f, 0, 0.3f, 3)]
    [InlineData(10f, 0.55f, 0, 2f, 6)] // steady state: one a frame, each seen at ages 0 to 0.5
    [InlineData(0f, 1f, 8, 0f, 8)] // the burst comes with play
    [InlineData(0f, 0.25f, 8, 0.3f, 0)] // and dies with its lifetime
    [InlineData(30f, 1f, 0, 1f, 16)] // capped by the buffer
    public void The_count_follows_burst_rate_and_lifetime(float rate, float lifetime, int burst, float seconds, int expected)
    {
        ParticleSystem system = Make(s =>
        {
            s.EmissionRate = rate;
            s.Lifetime = lifetime;
            s.Burst = burst;
            s.MaxParticles = 16;
        });

        system.Play();
        Run(seconds);

        Assert.Equal(expected, system.ParticleCount);
    }

    [Fact]
    public void A_one_shot_stops_emitting_after_its_duration_and_is_alive_until_its_last_particle_dies()
    {
        ParticleSystem system = Make(s =>
        {
            s.Looping = false;
            s.Duration = 0.3f;
            s.EmissionRate = 10f;
            s.Lifetime = 0.5f;
        });

        system.Play();
        Run(0.4f);
        Assert.False(system.IsPlaying);
        Assert.True(system.IsAlive());
        // Emission ended at 0.3 with one particle a frame, and none has reached the lifetime of
        // 0.5 yet. The next run goes to 0.9, past 0.3 + 0.5, when the last one must be gone.
        Assert.Equal(3, system.ParticleCount);

        Run(0.5f);
        Assert.False(system.IsAlive());
    }

    [Fact]
    public void Stop_ends_emission_and_lets_particles_finish_unless_asked_to_clear()
    {
        ParticleSystem system = Make(s =>
        {
            s.Burst = 5;
            s.Lifetime = 1f;
        });
        // The child is never played or stopped directly: Play and Stop on the parent have to reach
        // it.
        ParticleSystem child = system.GameObject.CreateChild("Sparks").AddComponent<ParticleSystem>();

        system.Play();
        Assert.True(child.IsPlaying);
        system.Stop();
        Run(0.2f);
        Assert.False(child.IsPlaying);
        Assert.True(system.ParticleCount >= 5);

        // The system is already stopped here, yet asking it to clear must still drop the live
        // particles at once, without another frame.
        system.Stop(clear: true);
        Assert.Equal(0, system.ParticleCount);
        Assert.False(system.IsAlive());
    }

    [Fact]
    public void Particles_fly_out_fall_under_gravity_shrink_and_fade()
    {
        ParticleSystem system = Make(s =>
        {
            s.EmissionRate = 0f;
            s.Burst = 1;
            s.Spread = 0f;
            s.StartSpeed = 2f;
            s.Gravity = 1f;
            s.Lifetime = 2f;
            s.StartSize = 0.4f;
            s.EndSize = 0f;
            s.Color = new Color(1f, 0.5f, 0f, 1f);
        });
        system.Transform.Position = new Vector3(1f, 0f, 0f);

        system.Play();
        Run(0.1f);
        float yEarly = system.Particles[0].Position.Y;
        Run(0.9f);
        Particle p = system.Particles[0];

        Assert.True(yEarly > 0f, "it leaves along the object's up axis");
        // In closed form the height is 2 - 9.81 / 2, about -2.9; stepping shifts that a little, so
        // only the sign is checked.
        Assert.True(p.Position.Y < 0f, "after a second, 9.81 of gravity has overcome 2 of speed");
        Assert.Equal(1f, p.Position.X, 4);
        // One second is half the lifetime: size is halfway from 0.4 to 0 and alpha halfway from 1
        // to 0. Green keeps its starting 0.5, so fading touches alpha alone.
        Assert.Equal(0.2f, system.SizeOf(p), 3);
        Assert.Equal(0.5f, system.ColorOf(p).A, 3);
        Assert.Equal(0.5f, system.ColorOf(p).G, 3);
    }

    [Fact]
    public void Local_particles_move_with_their_object_and_world_ones_stay()
    {
        ParticleSystem world = Make(s => Still(s, worldSpace: true));
        ParticleSystem local = Make(s => Still(s, worldSpace: false));
        world.Play();
        local.Play();
        Run(0.1f);

        // The objects move after the last frame, so WorldPositionOf has to apply the local
        // system's transform when it is called and not rely on the next simulation step.
        world.Transform.Position = new Vector3(0f, 0f, 5f);
        local.Transform.Position = new Vector3(0f, 0f, 5f);

        Assert.Equal(Vector3.Zero, world.WorldPositionOf(world.Particles[0]));
        Assert.Equal(new Vector3(0f, 0f, 5f), local.WorldPositionOf(local.Particles[0]));
    }

    [Fact]
    public void An_inactive_system_freezes_and_a_clone_has_particles_of_its_own()
    {
        ParticleSystem system = Make(s =>
        {
            s.Burst = 4;
            s.Lifetime = 0.5f;
            s.EmissionRate = 0f;
        });
        system.Play();
        system.GameObject.SetActive(false);
        // Twice the lifetime passes, so the four particles survive only because an inactive system
        // does not age them.
        Run(1f);
        Assert.Equal(4, system.ParticleCount);

        ParticleSystem clone = system.GameObject.Instantiate().GetComponent<ParticleSystem>()!;
        Assert.Equal(0, clone.ParticleCount);
        // The clone comes from an inactive object, so it is switched on first. Stop before Play
        // means the test need not assume whether the clone starts out playing.
        clone.GameObject.SetActive(true);
        clone.Stop();
        clone.Play();
        Run(0.1f);
        Assert.Equal(4, clone.ParticleCount);
        Assert.Equal(4, system.ParticleCount);
    }

    [Fact]
    public void Simulating_live_systems_allocates_nothing()
    {
        for (int i = 0; i < 10; i++)
        {
            ParticleSystem s = Make(p =>
            {
                p.EmissionRate = 40f;
                p.Lifetime = 0.5f;
                p.Gravity = 0.5f;
                p.MaxParticles = 32;
            });
            s.Play();
        }

        // Warms up before measuring, so first-use allocations are not counted. Two seconds are
        // four lifetimes, enough to settle at about 40 × 0.5 = 20 particles a system, below the
        // cap of 32, with births and deaths going on during the measured run.
        Run(2f);
        long before = GC.GetAllocatedBytesForCurrentThread();
        Run(5f);
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.Equal(0, allocated);
    }

    /// <summary>
    /// One particle that does not move and outlives the test, so a change in its world position can
    /// come only from the object's transform.
    /// </summary>
    private static void Still(ParticleSystem s, bool worldSpace)
    {
        s.WorldSpace = worldSpace;
        s.Burst = 1;
        s.EmissionRate = 0f;
        s.StartSpeed = 0f;
        s.Lifetime = 5f;
    }

    /// <summary>
    /// The settings go in before the caller's Play, which matters for Burst because that is emitted
    /// by Play itself.
    /// </summary>
    private ParticleSystem Make(Action<ParticleSystem> setUp)
    {
        ParticleSystem system = _scene.CreateObject("Fx").AddComponent<ParticleSystem>();
        setUp(system);
        return system;
    }

    private void Run(float seconds)
    {
        // Rounded because the float quotient can land a hair under a whole number, and the cast
        // alone would then lose a frame.
        int frames = (int)MathF.Round(seconds / Dt);
        for (int i = 0; i < frames; i++)
        {
            _runtime.RunFrame(Dt);
        }
    }
}
