/*
 * Tests particle emission, lifetime, stopping and time scaling by counting live particles after a
 * known number of frames. Make creates the system on an inactive object, applies the test's
 * settings and then activates it, so playback starts fully configured. Run without a step uses
 * 1/60 s frames, so 30 frames are half a second and the expected counts follow from rate, bursts
 * and lifetime. A host must exist before Make is called.
 */
using System.Numerics;
using Dustfall.Engine.Animation;
using Dustfall.Engine.Particles;

namespace Dustfall.Engine.Tests.Particles;

public class ParticleSystemTests
{
    private static EngineHost NewHost() => new TestHost(captureLog: false).LoadEmptyScene("S").Host;

    private static ParticleSystem Make(Action<ParticleSystem> setup)
    {
        var go = new GameObject("fx");
        go.SetActive(false); // configure before it wakes and plays
        var ps = go.AddComponent<ParticleSystem>();
        // A fixed seed makes random lifetimes and directions the same on every run. It is set
        // before setup, which may still replace it.
        ps.random = new SeededRandom(3);
        setup(ps);
        go.SetActive(true);
        return ps;
    }

    [Fact]
    public void ABurstEmitsItsCountAndTheParticlesExpireAfterTheirLifetime()
    {
        var host = NewHost();
        var ps = Make(p =>
        {
            p.looping = false;
            p.duration = 1f;
            p.rateOverTime = 0f;
            p.bursts = [new ParticleBurst(0f, 20)];
            p.startLifetime = new MinMax(0.4f, 0.5f);
            p.sizeOverLifetime = AnimationCurve.Linear(0, 1, 1, 0);
            p.colorOverLifetime = ColorGradient.FromTo(Color.white, Color.clear);
        });
        host.Run(1);
        Assert.Equal(20, ps.particleCount);
        Assert.True(ps.isPlaying);
        // After 16 frames, about 0.27 s, a particle living 0.4 s has a third of its life left and
        // one living 0.5 s nearly half. Size and alpha fall linearly from 1 to 0, so both lie
        // within 0.3 to 0.7.
        host.Run(15); // a quarter second in: all alive, shrinking and fading
        Assert.Equal(20, ps.particleCount);
        foreach (var p in ps.particles)
        {
            Assert.InRange(p.size, 0.3f, 0.7f);
            Assert.InRange(p.color.a, 0.3f, 0.7f);
        }
        // Now 0.6 s in, past the longest lifetime of 0.5 s, yet the system still counts as playing
        // until its duration of 1 s is over.
        host.Run(20);
        Assert.Equal(0, ps.particleCount);
        host.Run(40); // the one-shot run ends once its duration is over and nothing is alive
        Assert.False(ps.isPlaying);
        Assert.True(ps.isStopped);

        // replaying a one-shot while its last particles still live starts a fresh run
        ps.duration = 0.1f;
        ps.Play();
        // Twelve frames are 0.2 s: emission ended at 0.1 s, but the particles live at least 0.4 s.
        // Playing again therefore adds 20 to the 20 still alive instead of clearing them.
        host.Run(12);
        Assert.False(ps.isEmitting);
        Assert.Equal(20, ps.particleCount);
        ps.Play();
        host.Run(1);
        Assert.Equal(40, ps.particleCount);
    }

    [Fact]
    public void BurstsRepeatEachCycleOfALoopingSystem()
    {
        var host = NewHost();
        var ps = Make(p =>
        {
            p.duration = 0.5f;
            p.rateOverTime = 0f;
            // Longer than the whole test, so nothing expires and the count is five times the
            // number of bursts fired.
            p.startLifetime = 10f;
            p.bursts = [new ParticleBurst(0.1f, 5)];
        });
        host.Run(72); // 1.2 s: bursts at 0.1, 0.6 and 1.1
        Assert.Equal(15, ps.particleCount);
        ps.Simulate(2f); // a long step still fires each cycle's burst once: 1.6, 2.1, 2.6, 3.1
        Assert.Equal(35, ps.particleCount);
    }

    [Fact]
    public void StopKeepsLiveParticlesAndClearEmpties()
    {
        var host = NewHost();
        var ps = Make(p =>
        {
            p.rateOverTime = 100f;
            p.startLifetime = 2f;
            p.gravityModifier = 1f;
            p.shape = ParticleShape.Circle(1f);
        });
        // Half a second at 100 per second gives about 50. After Stop another half second passes,
        // still within the 2 s lifetime, so the count must not change.
        host.Run(30);
        int alive = ps.particleCount;
        Assert.InRange(alive, 45, 55);
        ps.Stop();
        Assert.False(ps.isEmitting);
        host.Run(30);
        Assert.Equal(alive, ps.particleCount);
        Assert.True(ps.particles[0].velocity.Y < 0f || ps.particles[0].position.Y < 0f);
        ps.Clear();
        Assert.Equal(0, ps.particleCount);
        host.Run(5);
        Assert.Equal(0, ps.particleCount);

        ps.Play();
        ps.startLifetime = 0.1f; // changed while playing: new particles live shorter
        host.Run(30);
        // At 100 per second and 0.1 s of life about 10 are alive at a time; with the old lifetime
        // there would be about 50.
        Assert.InRange(ps.particleCount, 5, 15);
    }

    [Fact]
    public void EmitRespectsMaxParticlesAndSimulationAllocatesNothing()
    {
        NewHost();
        var ps = Make(p =>
        {
            p.playOnAwake = false;
            p.maxParticles = 50;
            p.startLifetime = 5f;
            p.shape = ParticleShape.Cone(30f, 0.5f);
            p.colorOverLifetime = new ColorGradient((0f, Color.white), (0.5f, Color.red), (1f, Color.clear));
            p.sizeOverLifetime = AnimationCurve.Linear(0, 1, 1, 2);
        });
        Assert.False(ps.isPlaying);
        // Emit works although the system isn't playing, and the 30 beyond the limit of 50 are
        // dropped.
        ps.Emit(80);
        Assert.Equal(50, ps.particleCount);
        foreach (var p in ps.particles) Assert.True(p.velocity.Y > 0f); // the cone opens along the object's up axis

        ps.Play();
        // One step is run before measuring, so that anything allocated once at the start isn't
        // counted. The counter covers this thread alone, so tests running in parallel don't
        // disturb the exact comparison.
        ps.Simulate(0.01f);
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < 100; i++) ps.Simulate(1 / 60f);
        Assert.Equal(before, GC.GetAllocatedBytesForCurrentThread());
    }

    [Fact]
    public void UnscaledSystemsRunWhileTimeIsStopped()
    {
        var host = NewHost();
        var scaled = Make(p => { p.rateOverTime = 60f; p.startLifetime = 5f; });
        var unscaled = Make(p => { p.rateOverTime = 60f; p.startLifetime = 5f; p.useUnscaledTime = true; });
        host.Time.timeScale = 0f;
        host.Run(30);
        Assert.Equal(0, scaled.particleCount);
        // Half a second at 60 per second gives about 30, with room for rounding at the edges,
        // while the scaled system sees no time pass and emits nothing.
        Assert.InRange(unscaled.particleCount, 28, 31);
        var listed = host.GetSystem<ParticleSimulation>()!.Systems;
        Assert.Contains(unscaled, listed);
        Assert.Equal(Vector2.Zero, scaled.transform.position);
    }
}
