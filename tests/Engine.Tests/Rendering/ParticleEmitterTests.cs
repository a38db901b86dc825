/*
 * Runs one particle emitter in a test world and checks how many particles live, where they are and
 * what the renderer makes of them. The constructor gives every test the same emitter, 5 units up
 * with strong downward gravity, and each test changes only the settings it is about. World steps
 * move the particles on; the drawing tests also call Prepare on a renderer, which builds the
 * batches they inspect.
 */
using System.Numerics;
using Engine.Core;
using Engine.Rendering;
using Engine.Tests.Core;

namespace Engine.Tests.Rendering;

public class ParticleEmitterTests : IDisposable
{
    readonly TestWorld world = new();
    readonly ParticleEmitter emitter;

    public ParticleEmitterTests()
    {
        var o = world.Make("Smoke");
        o.transform.position = new Vector3(0f, 5f, 0f);
        emitter = o.AddComponent<ParticleEmitter>();
        // Rate times lifetime gives the steady count: 60 × 0.5 = 30.
        emitter.rate = 60f;
        emitter.lifetime = 0.5f;
        emitter.speed = 1f;
        emitter.gravity = new Vector3(0f, -10f, 0f);
    }

    public void Dispose() => world.Dispose();

    [Fact]
    public void Switched_off_it_stops_emitting_and_its_particles_die_out()
    {
        world.Step(60);
        // 60 a second living half a second: about 30 alive
        Assert.InRange(emitter.particleCount, 25, 32);
        emitter.emitting = false;
        world.Step();
        int after = emitter.particleCount;
        world.Step(10);
        Assert.True(emitter.particleCount < after);
        // With the steps above, 36 frames have passed since the switch, which must outlast the 0.5
        // s lifetime of the youngest particle.
        world.Step(25);
        Assert.Equal(0, emitter.particleCount);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Carried_particles_move_with_their_object_and_the_others_stay_where_they_started(bool carried)
    {
        emitter.carriedWithObject = carried;
        // Without gravity or speed, only the object's move can shift a particle. The 5 s lifetime
        // and the stopped emission keep particle 0 the same one before and after.
        emitter.gravity = Vector3.Zero;
        emitter.speed = 0f;
        emitter.lifetime = 5f;
        world.Step(10);
        emitter.emitting = false;
        var first = emitter.GetParticlePosition(0);
        emitter.transform.position += new Vector3(40f, 0f, 0f);
        world.Step();
        var now = emitter.GetParticlePosition(0);
        Assert.Equal(carried ? first.X + 40f : first.X, now.X, 3);
    }

    [Fact]
    public void Particles_move_in_world_space_under_gravity()
    {
        // Straight along X with no spread or jitter, a particle has no upward speed, so any height
        // below the starting 5 comes from gravity alone.
        emitter.direction = Vector3.UnitX;
        emitter.spread = 0f;
        emitter.speedJitter = 0f;
        world.Step(20);
        float lowest = float.MaxValue;
        for (int i = 0; i < emitter.particleCount; i++)
        {
            var p = emitter.GetParticlePosition(i);
            Assert.True(p.X >= 0f);
            lowest = MathF.Min(lowest, p.Y);
        }
        Assert.True(lowest < 5f, "the oldest particles have fallen");
    }

    [Fact]
    public void The_capacity_caps_live_particles_and_bursts_work_while_off()
    {
        emitter.maxParticles = 10;
        // At a sixtieth of a second per frame this asks for about 83 particles in five frames,
        // well over the cap of 10.
        emitter.rate = 1000f;
        world.Step(5);
        Assert.Equal(10, emitter.particleCount);
        // Empties the full store first; otherwise the cap would leave no room for the burst of 4.
        emitter.Clear();
        emitter.emitting = false;
        emitter.Emit(4);
        Assert.Equal(4, emitter.particleCount);
    }

    [Fact]
    public void Stopped_time_freezes_the_particles()
    {
        world.Step(10);
        int n = emitter.particleCount;
        var p = emitter.GetParticlePosition(0);
        // Emission stays switched on, so an unchanged count shows that stopped time halts new
        // particles as well as moving ones.
        world.host.Time.timeScale = 0f;
        world.Step(30);
        Assert.Equal(n, emitter.particleCount);
        Assert.Equal(p, emitter.GetParticlePosition(0));
    }

    [Fact]
    public void Bad_settings_are_logged_once_and_do_not_break_the_frame()
    {
        using var log = new LogCapture();
        emitter.lifetime = -1f;
        emitter.maxParticles = -5;
        world.Step(10);
        Assert.InRange(emitter.particleCount, 0, 1);
        // Two bad settings over ten frames still give one error line in all.
        Assert.Single(log.Lines, l => l.IsError);
    }

    [Fact]
    public void Live_particles_are_drawn_as_faded_instances_of_the_emitters_mesh()
    {
        world.Make("Camera").AddComponent<Camera>().transform.position = new Vector3(0f, 5f, 10f);
        world.Step(30);
        var renderer = new Renderer();
        Assert.True(renderer.Prepare(RenderRegistry.For(world.host), RenderSettings.For(world.host), 1f));
        var batch = Assert.Single(renderer.transparent);
        Assert.Same(emitter.material, batch.material);
        // One instance per live particle: the batch, the renderer's own tally and the emitter have
        // to agree.
        Assert.Equal(emitter.particleCount, batch.count);
        Assert.Equal(emitter.particleCount, renderer.drawnParticles);
        for (int i = 0; i < batch.count; i++) Assert.InRange(batch.tints[i].a, 0f, 1f);
    }

    // A burst hidden until the bus gets somewhere (coins collected) first shows mid-drive: its store is made
    // as the scene's first frame is drawn, so that first burst allocates nothing.
    [Fact]
    public void The_first_burst_of_an_emitter_shown_mid_drive_allocates_nothing()
    {
        var camera = world.Make("Camera");
        camera.AddComponent<Camera>();
        camera.transform.position = new Vector3(0f, 5f, 10f);
        var burst = world.Make("Collected");
        var e = burst.AddComponent<ParticleEmitter>();
        e.maxParticles = 40;
        e.emitting = false;
        // Hidden before the first frame, so the store has to be made for an inactive emitter too.
        burst.SetActive(false);
        var renderer = new Renderer();
        world.Step();
        Assert.True(renderer.Prepare(RenderRegistry.For(world.host), RenderSettings.For(world.host), 16f / 9f));
        burst.SetActive(true);
        // Counts this thread's allocations only. Emit and Simulate are called directly, not
        // through a world step, so nothing but the emitter's work is measured. The 30 particles
        // fit within the 40 allowed.
        long before = GC.GetAllocatedBytesForCurrentThread();
        e.Emit(30);
        e.Simulate(1f / 60f);
        long bytes = GC.GetAllocatedBytesForCurrentThread() - before;
        Assert.Equal(30, e.particleCount);
        Assert.Equal(0, bytes);
    }
}
