/*
 * Checks particle emission, lifetime and stopping by stepping the host in frames of 1/60 s. Make
 * gives a non-looping system 60 particles per second, a 0.5 s duration and a 0.5 s lifetime, so
 * frame counts translate directly into expected particle counts. Emitting and playing are separate
 * states here: a system that has finished emitting still plays until its last particle dies.
 */
using Spinhold.Engine.Tests.Support;

namespace Spinhold.Engine.Tests;

public class ParticleSystemTests : EngineTest
{
    private ParticleSystem Make(bool playOnStart)
    {
        var obj = new SceneObject("Sparks");
        obj.SetActive(false);
        var ps = obj.AddComponent<ParticleSystem>();
        ps.PlayOnStart = playOnStart;
        ps.EmissionRate = 60f;
        ps.StartLifetime = 0.5f;
        ps.Loop = false;
        ps.Duration = 0.5f;
        obj.SetActive(true);
        return ps;
    }

    [Fact]
    public void EmitAddsParticlesThatDieAfterTheirLifetime()
    {
        var ps = Make(playOnStart: false);

        ps.Emit(5);
        Assert.Equal(5, ps.ParticleCount);
        Assert.False(ps.IsPlaying);

        // 40 frames are about 0.67 s, past the 0.5 s lifetime.
        Host.Step(40);
        Assert.Equal(0, ps.ParticleCount);
        Assert.NotNull(ps.GetComponent<ParticleSystemRenderer>());
    }

    [Fact]
    public void NonLoopingSystemEmitsForItsDurationThenStopsPlaying()
    {
        var ps = Make(playOnStart: true);
        Assert.True(ps.IsPlaying);

        Host.Step(30); // 0.5 s: 30 particles emitted
        Assert.InRange(ps.ParticleCount, 25, 30);
        Assert.False(ps.IsEmitting);
        Assert.True(ps.IsPlaying);

        // Particles born near the end of emission live another 0.5 s, about 30 frames, so 60
        // leaves room.
        Host.StepUntil(() => !ps.IsPlaying, 60);
        Assert.Equal(0, ps.ParticleCount);
    }

    [Fact]
    public void StopWithClearRemovesParticlesAndPlayStartsAgain()
    {
        var ps = Make(playOnStart: true);
        Host.Step(10);
        Assert.True(ps.ParticleCount > 0);

        ps.Stop(clear: true);
        Assert.Equal(0, ps.ParticleCount);
        Assert.False(ps.IsPlaying);

        ps.Play();
        Host.Step(10);
        Assert.True(ps.IsEmitting);
        Assert.True(ps.ParticleCount > 0);
    }

    [Fact]
    public void ParticlesFlyFromTheObjectAndFade()
    {
        var ps = Make(playOnStart: false);
        // Without spread the particle rises straight along y, so its height can be checked: 0.25 s
        // at speed 1 gives about 0.25.
        ps.SpreadAngle = 0f;
        ps.StartSpeed = 1f;
        ps.Emit(1);
        Host.Step(15);

        var buffer = new Particle[4];
        Assert.Equal(1, ps.GetParticles(buffer));
        Assert.True(buffer[0].Position.y > 0.2f, buffer[0].Position.ToString());
        // Half of the lifetime has passed, so the faded alpha is near 0.5.
        Assert.True(buffer[0].CurrentColor(true).a < 0.6f);
    }
}
