/*
 * Runs a particle system frame by frame under a TestHost with a fixed frame time, so that ages,
 * emission and motion can be worked out by hand and compared with particleCount or the stored
 * particles. Each test opens its host first, builds a system through Make, then mixes Emit calls
 * with t.Frames. Several run one frame before emitting, so the system has already started when the
 * counting begins.
 */
using System.Numerics;
using Korvo.Platform.Mathematics;
using Korvo.Platform.Rendering;
using Korvo.Platform.Scene;

namespace Korvo.Platform.Tests.Rendering;

public class ParticleSystemTests
{
    /// <summary>
    /// Gives a system that emits nothing by itself: zero rate, a lifetime of exactly 1 s, no speed,
    /// a point shape. The setup runs last, so a test's own values win over these.
    /// </summary>
    private static ParticleSystem Make(Action<ParticleSystem>? setup = null)
    {
        var ps = new GameObject("ps").AddComponent<ParticleSystem>();
        ps.rateOverTime = 0f;
        ps.startLifetime = new Vector2(1f, 1f);
        ps.startSpeed = new Vector2(0f, 0f);
        ps.shape = ParticleEmitterShape.Point;
        setup?.Invoke(ps);
        return ps;
    }

    [Fact]
    public void A_burst_lives_its_lifetime_and_no_longer()
    {
        using var t = new TestHost(frameTime: 0.1f);
        var ps = Make();
        t.Frames(1);
        ps.Emit(25);
        Assert.Equal(25, ps.particleCount);
        t.Frames(9); // 0.9 s
        Assert.Equal(25, ps.particleCount);
        // Eleven frames bring the age to 1.1 s, clear of the 1 s lifetime, so rounding in the
        // summed frame times cannot decide the result.
        t.Frames(2);
        Assert.Equal(0, ps.particleCount);
    }

    [Fact]
    public void Emission_follows_the_rate_and_its_switch_and_stops_on_Stop()
    {
        using var t = new TestHost(frameTime: 0.05f);
        // The 10 s lifetime outlasts the test's 41 frames (about 2 s), so no particle dies and the
        // count moves only by emission.
        var ps = Make(p => { p.rateOverTime = 20f; p.startLifetime = new Vector2(10f, 10f); });
        t.Frames(21); // the first frame starts it; then 20 frames of 0.05 s = 1 s
        // 20 per second for 1 s gives 20, with one either way for rounding.
        Assert.InRange(ps.particleCount, 19, 21);
        ps.emissionEnabled = false;
        int before = ps.particleCount;
        t.Frames(10);
        Assert.Equal(before, ps.particleCount);
        // Switched back on so that only Stop can be what holds the count in the next ten frames.
        ps.emissionEnabled = true;
        ps.Stop();
        Assert.False(ps.isPlaying);
        t.Frames(10);
        Assert.Equal(before, ps.particleCount);
    }

    [Fact]
    public void Bursts_fire_once_in_every_cycle_including_the_one_at_its_start()
    {
        using var t = new TestHost(frameTime: 0.1f);
        // With a 100 s lifetime and room for 1000, nothing expires or is refused, so the count is
        // the total ever emitted.
        var ps = Make(p => { p.duration = 1f; p.startLifetime = new Vector2(100f, 100f); p.maxParticles = 1000; });
        ps.AddBurst(0f, 10);
        ps.AddBurst(0.5f, 3);
        t.Frames(1);
        t.Frames(30); // three cycles
        Assert.Equal(3 * 13 + 10, ps.particleCount); // the fourth cycle's opening burst has fired too
    }

    [Fact]
    public void The_pool_never_grows_past_max_particles()
    {
        using var t = new TestHost();
        var ps = Make(p => p.maxParticles = 50);
        // No frame runs and the rate is zero, so Emit itself must drop the 30 above the limit.
        ps.Emit(80);
        Assert.Equal(50, ps.particleCount);
    }

    [Theory]
    [InlineData(ParticleSimulationSpace.World, true)]
    [InlineData(ParticleSimulationSpace.Local, false)]
    public void World_particles_stay_behind_when_the_emitter_moves(ParticleSimulationSpace space, bool staysBehind)
    {
        using var t = new TestHost();
        var ps = Make(p => p.simulationSpace = space);
        t.Frames(1);
        ps.Emit(1);
        ps.transform.position = new Vector3(10f, 0f, 0f);
        t.Frames(1);
        var stored = ps._particles[0].position;
        // A local particle is stored relative to the emitter, so its X of 0 becomes 10 through the
        // moved transform; a world particle's stored position is already where it is drawn.
        var drawnAt = space == ParticleSimulationSpace.Local ? ps.transform.TransformPoint(stored) : stored;
        Assert.Equal(staysBehind ? 0f : 10f, drawnAt.X, 3);
    }

    [Fact]
    public void Gravity_pulls_down_and_colour_and_size_change_over_life()
    {
        using var t = new TestHost(frameTime: 0.1f);
        var ps = Make(p =>
        {
            p.gravityModifier = 1f;
            p.startSize = new Vector2(2f, 2f);
            p.colorOverLifetime = Gradient.Between(Color.white, new Color(1, 1, 1, 0));
            p.sizeOverLifetime = AnimationCurve.Linear(0f, 1f, 1f, 0f);
        });
        t.Frames(1);
        ps.Emit(1);
        t.Frames(5);
        // Half a second at about 9.8 m/s² gives roughly -4.9, so -4 leaves room for the
        // integration step.
        Assert.True(ps._particles[0].velocity.Y < -4f);
        ps.Evaluate(0, out var c, out float size);
        // At half its 1 s life the alpha is midway from 1 to 0, and the start size 2 is scaled by
        // 0.5 to 1.
        Assert.Equal(0.5f, c.a, 2);
        Assert.Equal(1f, size, 2);
    }
}
