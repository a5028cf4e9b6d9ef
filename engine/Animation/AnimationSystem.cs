/*
 * Steps animators, then legacy animations, then particle systems each time the engine loop runs it
 * in the Update phase. Animator and Animation join through Add when enabled and leave through
 * Remove when disabled; the first Add of any kind registers the shared instance with EngineLoop.
 * Each walk runs over a copy of its live list, so stepped code may add or remove components
 * freely.
 */
namespace Spinhold.Engine;

/// <summary>
/// Steps the live animators, legacy animations and particle systems once per frame, after the behaviours'
/// update. Components that join or leave during the walk take effect from the next frame.
/// </summary>
internal sealed class AnimationSystem : IFrameSystem
{
    private static readonly AnimationSystem Instance = new();
    private static bool registered;

    private static readonly List<Animator> Animators = new(32);
    private static readonly List<Animation> Animations = new(16);
    private static readonly List<ParticleSystem> Particles = new(16);
    private static readonly List<Animator> AnimatorWalk = new(32);
    private static readonly List<Animation> AnimationWalk = new(16);
    private static readonly List<ParticleSystem> ParticleWalk = new(16);

    public void RunPhase(FramePhase phase)
    {
        // Each kind is copied only when its own walk begins, so an Animation added while the
        // animators are stepping is still stepped in this frame.
        AnimatorWalk.AddRange(Animators);
        for (var i = 0; i < AnimatorWalk.Count; i++)
        {
            var a = AnimatorWalk[i];
            // The copy can hold components that were disabled after it was taken; this check skips
            // them.
            if (!a.IsActiveAndEnabled)
                continue;
            try
            {
                a.FrameStep();
            }
            catch (Exception e)
            {
                // Catching per component lets the others step and makes sure the walk list is
                // cleared below; leftovers would be stepped again next frame.
                EngineLog.Exception(e, a);
            }
        }
        AnimatorWalk.Clear();

        AnimationWalk.AddRange(Animations);
        for (var i = 0; i < AnimationWalk.Count; i++)
        {
            var a = AnimationWalk[i];
            if (!a.IsActiveAndEnabled)
                continue;
            try
            {
                a.FrameStep();
            }
            catch (Exception e)
            {
                EngineLog.Exception(e, a);
            }
        }
        AnimationWalk.Clear();

        ParticleWalk.AddRange(Particles);
        for (var i = 0; i < ParticleWalk.Count; i++)
        {
            var p = ParticleWalk[i];
            if (!p.IsActiveAndEnabled)
                continue;
            try
            {
                // Particles are handed the delta here, whereas the other two kinds read the clock
                // in their own FrameStep.
                p.Simulate(Clock.DeltaTime);
            }
            catch (Exception e)
            {
                EngineLog.Exception(e, p);
            }
        }
        ParticleWalk.Clear();
    }

    /// <summary>The live particle systems, for drawing.</summary>
    internal static List<ParticleSystem> LiveParticles => Particles;

    private static void EnsureRegistered()
    {
        if (registered)
            return;
        registered = true;
        EngineLoop.AddSystem(FramePhase.Update, Instance);
    }

    internal static void Add(Animator a)
    {
        EnsureRegistered();
        // Duplicates are not checked: a component added twice would step twice a frame, and one
        // Remove drops only one entry.
        Animators.Add(a);
    }

    internal static void Remove(Animator a) => Animators.Remove(a);

    internal static void Add(Animation a)
    {
        EnsureRegistered();
        Animations.Add(a);
    }

    internal static void Remove(Animation a) => Animations.Remove(a);

    internal static void Add(ParticleSystem p)
    {
        EnsureRegistered();
        Particles.Add(p);
    }

    internal static void Remove(ParticleSystem p) => Particles.Remove(p);

    /// <summary>
    /// Forgets all components without notifying them, and the next Add registers with the loop
    /// again. Emptying the walk lists also ends a walk in progress, since its loop tests Count on
    /// every pass.
    /// </summary>
    internal static void Reset()
    {
        registered = false;
        Animators.Clear();
        Animations.Clear();
        Particles.Clear();
        AnimatorWalk.Clear();
        AnimationWalk.Clear();
        ParticleWalk.Clear();
    }
}
