/*
 * Guards against managed allocations in the world systems during steady frames. One scene combines
 * animation, 3D and 2D physics, particles and audio, and runs long enough to warm up. The
 * allocated bytes are then measured over 60 frames with physics queries, and the closing checks
 * show that the systems were really active.
 */
using Spinhold.Engine.Tests.Support;

namespace Spinhold.Engine.Tests;

public class SteadyFrameTests : EngineTest
{
    private sealed class Zone : Behaviour, ITriggerHandler2D
    {
        public int Stays;

        public void OnTriggerStay2D(Collider2D other) => Stays++;
    }

    [Fact]
    public void WorldSystemsAllocateNothingInSteadyFrames()
    {
        var camera = new SceneObject("Camera") { Tag = Camera.MainCameraTag }.AddComponent<Camera>();
        camera.Orthographic = true;
        camera.SceneObject.AddComponent<AudioListener>();

        var controller = AnimatorController.Create("Loop");
        controller.AddParameter("on", AnimatorControllerParameterType.Bool);
        var idle = controller.AddState("Idle", 0.5f, loop: true);
        var on = controller.AddState("On", 0.3f);
        idle.AddTransition(on).When("on");
        // The bool stays true once set, so the animator keeps cycling: Idle leaves on "on", and On
        // returns at its exit time. Transitions therefore keep occurring in the measured frames.
        on.AddTransition(idle).AtExitTime();
        var animated = new SceneObject("Animated");
        var animator = animated.AddComponent<Animator>();
        animator.Controller = controller;

        var body = new SceneObject("Body").AddComponent<Rigidbody>();
        body.Transform.Position = new Vector3(2f, 0f, 0f);
        var joint = body.SceneObject.AddComponent<SpringJoint>();
        joint.AutoConfigureConnectedAnchor = false;

        // The zone and the ball both stay at the origin, so they overlap and the trigger's stay
        // handler keeps being called; the point query at zero meets them too.
        var zoneObj = new SceneObject("Zone");
        zoneObj.AddComponent<BoxCollider2D>().IsTrigger = true;
        var zone = zoneObj.AddComponent<Zone>();
        new SceneObject("Ball").AddComponent<CircleCollider2D>();
        new SceneObject("Button").AddComponent<BoxCollider>();

        var ps = new SceneObject("Sparks").AddComponent<ParticleSystem>();
        ps.MaxParticles = 64;
        var source = new SceneObject("Music").AddComponent<AudioSource>();
        source.Clip = AudioSynth.Loop("theme", new[] { 262f, 330f }, 0.1f);
        source.Loop = true;
        source.Play();

        var ray = camera.ScreenPointToRay(new Vector3(Screen.Width / 2f, Screen.Height / 2f, 0f));
        // Lets first-time work happen before the measurement; the ten frames after SetBool do the
        // same for the transition.
        Host.Step(120);
        animator.SetBool("on", true);
        Host.Step(10);

        var before = GC.GetAllocatedBytesForCurrentThread();
        for (var i = 0; i < 60; i++)
        {
            Host.Step();
            Physics.Raycast(ray, out _);
            Physics2D.OverlapPoint(Vector2.zero);
        }
        // Read before the assertions, so that whatever they allocate is not counted.
        var allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.Equal(0, allocated);
        // Without these checks, systems that had stopped working would pass as free of
        // allocations.
        Assert.True(zone.Stays > 0);
        Assert.True(ps.ParticleCount > 0);
        Assert.True(source.IsPlaying);
    }
}
