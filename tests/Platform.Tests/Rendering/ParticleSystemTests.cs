/*
 * Runs particle systems inside a real Engine in steps of 0.02 s and checks how many particles
 * live, where they are and what mesh they become. Each test makes the Engine first, then the
 * emitter, and moves time on with Run or Tick before it reads particleCount. Emitter supplies a
 * system without randomness, so counts can be worked out as rate times time. The last tests call
 * BuildMesh with the camera's right and up axes and count the visible quads.
 */
using System.Numerics;
using Platform;

namespace Platform.Tests.Rendering;

public class ParticleSystemTests
{
    /// <summary>
    /// The default life of 100 s outlasts the runs here, so unless a test shortens it no particle
    /// dies and the count equals the number emitted.
    /// </summary>
    private static ParticleSystem Emitter(float rate, float lifetime = 100f)
    {
        var ps = new SceneObject("Emitter").AddComponent<ParticleSystem>();
        ps.seed = 1;
        ps.startLifetime = lifetime;
        ps.randomness = 0f;
        ps.emission.rateOverTime = rate;
        return ps;
    }

    [Theory]
    [InlineData(10f, 1f, 10)]
    [InlineData(25f, 2f, 50)]
    [InlineData(3f, 0.5f, 1)]     // 1.5 particles due: one out, half carried over
    [InlineData(0f, 1f, 0)]
    public void Steady_emission_lets_out_rate_times_time(float rate, float seconds, int expected)
    {
        using var engine = new Engine();
        var ps = Emitter(rate);
        ps.duration = 100f;
        engine.Run(seconds, 0.02f);
        Assert.Equal(expected, ps.particleCount);
    }

    [Fact]
    public void A_burst_fires_once_per_cycle_and_particles_die_at_the_end_of_their_life()
    {
        using var engine = new Engine();
        var ps = Emitter(0f, lifetime: 0.5f);
        ps.duration = 1f;
        ps.loop = true;
        ps.emission.SetBursts(new ParticleBurst(0.1f, 20));
        // The burst comes at 0.1 s and lives 0.5 s, so it is out at 0.3 s and gone after about 0.6
        // s. The next is due at 1 + 0.1 = 1.1 s.
        engine.Run(0.3f, 0.02f);
        Assert.Equal(20, ps.particleCount);
        engine.Run(0.5f, 0.02f);                 // 0.8 s: the first burst has died, the next cycle has not fired
        Assert.Equal(0, ps.particleCount);
        engine.Run(0.4f, 0.02f);                 // 1.2 s: second cycle's burst
        Assert.Equal(20, ps.particleCount);
    }

    [Fact]
    public void Switching_emission_off_stops_new_particles_but_the_system_keeps_playing()
    {
        using var engine = new Engine();
        var ps = Emitter(10f);
        ps.emission.enabled = false;
        engine.Run(1f, 0.02f);
        Assert.Equal(0, ps.particleCount);
        Assert.True(ps.isPlaying);
        Assert.False(ps.isEmitting);
        ps.emission.enabled = true;
        engine.Run(1f, 0.02f);
        // Ten, not twenty: the second spent switched off is not made up for afterwards.
        Assert.Equal(10, ps.particleCount);
    }

    [Fact]
    public void Stop_ends_emission_and_lets_live_particles_finish_unless_cleared()
    {
        using var engine = new Engine();
        var ps = Emitter(10f, lifetime: 1f);
        engine.Run(0.5f, 0.02f);
        Assert.Equal(5, ps.particleCount);
        ps.Stop();
        Assert.False(ps.isPlaying);
        engine.Run(0.5f, 0.02f);
        // A range, because the oldest particles reach their 1 s of life at about this moment and
        // step rounding decides which are gone. One second later even the youngest, let out at 0.5
        // s, is past its end.
        Assert.InRange(ps.particleCount, 1, 5);
        engine.Run(1f, 0.02f);
        Assert.Equal(0, ps.particleCount);
        ps.Play();
        engine.Run(0.2f, 0.02f);
        ps.Stop(clear: true);
        // No tick lies between Stop and this check, so clearing has to take effect at once.
        Assert.Equal(0, ps.particleCount);
    }

    [Fact]
    public void The_explosion_preset_bursts_once_flies_outward_and_finishes()
    {
        using var engine = new Engine();
        var ps = new SceneObject("Boom").AddComponent<ParticleSystem>();
        ps.ApplyPreset(ParticlePreset.Explosion);
        ps.seed = 3;
        engine.Tick(0.02f);
        Assert.Equal(80, ps.particleCount);
        // No Stop is called in this test: the system has to end by itself once the burst has died
        // out.
        engine.Run(0.3f, 0.02f);
        float spread = ps.Particles.ToArray().Max(p => p.position.Length());
        Assert.True(spread > 1f, "particles fly away from the centre");
        engine.Run(4f, 0.02f);
        Assert.Equal(0, ps.particleCount);
        Assert.False(ps.isPlaying);
    }

    [Fact]
    public void Gravity_pulls_particles_down_and_the_cap_holds()
    {
        using var engine = new Engine();
        var ps = Emitter(1000f);
        ps.maxParticles = 30;
        ps.gravityModifier = 1f;
        // Without a start speed only gravity moves the particles, so a negative Y can't come from
        // the launch direction. At 1000 per second a step brings 20, so the cap of 30 is reached
        // in the second step and the particles have nearly a second to fall.
        ps.startSpeed = 0f;
        engine.Run(1f, 0.02f);
        Assert.Equal(30, ps.particleCount);
        Assert.All(ps.Particles.ToArray(), p => Assert.True(p.position.Y < 0f));
    }

    [Fact]
    public void Particles_stand_still_while_the_game_is_paused()
    {
        using var engine = new Engine();
        var ps = Emitter(10f);
        engine.Run(0.5f, 0.02f);
        Time.timeScale = 0f;
        // At normal speed this second would bring ten more particles, 15 in all.
        engine.Run(1f, 0.02f);
        Assert.Equal(5, ps.particleCount);
    }

    [Fact]
    public void Particles_become_camera_facing_quads()
    {
        using var engine = new Engine();
        var ps = Emitter(10f);
        engine.Run(0.5f, 0.02f);
        var mesh = ps.BuildMesh(Vector3.UnitX, Vector3.UnitY)!;
        var v = mesh.VertexSpan; var t = mesh.TriangleSpan;
        Assert.True(Quads(mesh) == 5, $"{Quads(mesh)} quads with an area, for 5 particles");
        // Clockwise seen from the camera (which looks along +Z): normals point back at it.
        var n = Vector3.Cross(v[t[1]] - v[t[0]], v[t[2]] - v[t[0]]);
        Assert.True(n.Z < 0f);
    }

    /// <summary>Quads of a particle mesh that have an area and a colour (the spare ones are folded to a point).</summary>
    private static int Quads(Mesh mesh)
    {
        var v = mesh.VertexSpan; var c = mesh.ColorSpan; var t = mesh.TriangleSpan;
        int quads = 0;
        // Six indices make one quad of two triangles. The first triangle's area and its first
        // corner's alpha stand for the whole quad.
        for (int k = 0; k < t.Length; k += 6)
            if (Vector3.Cross(v[t[k + 1]] - v[t[k]], v[t[k + 2]] - v[t[k]]).LengthSquared() > 0f && c[t[k]].a > 0f) quads++;
        return quads;
    }

    [Fact]
    public void A_count_that_changes_every_frame_keeps_one_mesh_without_garbage()
    {
        using var engine = new Engine();
        var ps = Emitter(10f);
        engine.Run(0.3f, 0.02f);
        // The first build may allocate the mesh and its arrays, so it happens before measuring
        // starts. Later builds must return this same object.
        var mesh = ps.BuildMesh(Vector3.UnitX, Vector3.UnitY)!;
        int topology = mesh.topologyVersion;
        long garbage = 0;
        var counts = new HashSet<int>();
        // The emitter adds a particle every few frames: the count goes 3, 4, 5 ... while the quads are rebuilt each frame.
        for (int i = 0; i < 20; i++)
        {
            engine.Tick(0.02f);
            // Measured tightly around BuildMesh, so what Tick and the checks allocate is left out.
            long before = GC.GetAllocatedBytesForCurrentThread();
            var built = ps.BuildMesh(Vector3.UnitX, Vector3.UnitY);
            garbage += GC.GetAllocatedBytesForCurrentThread() - before;
            Assert.Same(mesh, built);
            if (Quads(mesh) != ps.particleCount) Assert.Fail($"{Quads(mesh)} quads drawn for {ps.particleCount} particles");
            counts.Add(ps.particleCount);
        }
        // Guards the test itself: 0.4 s at 10 per second should add about four particles, and a
        // constant count would prove nothing about reuse.
        Assert.True(counts.Count > 2, $"the count took only {counts.Count} values: the emitter did not change it");
        Assert.True(mesh.topologyVersion == topology, "the quads' triangles were made anew as the count changed");
        Assert.True(garbage < 1024, $"building the quads made {garbage} bytes of garbage in 20 frames");
    }
}
