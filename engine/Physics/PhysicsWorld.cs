/*
 * Keeps shared static lists that components join through Add when they go live and leave through
 * Remove when dormant. Physics and Physics2D scan the collider lists directly, while RunPhase
 * works through joints, bodies and 2D colliders. The first Add of any kind hooks the single
 * instance into the engine loop, and Reset empties everything and restores the query settings.
 */
namespace Spinhold.Engine;

/// <summary>
/// The live colliders, bodies and joints, and the physics system that runs once per fixed step after the
/// behaviours' physics step: joints pull, bodies move, then 2D triggers report.
/// </summary>
internal sealed class PhysicsWorld : IFrameSystem
{
    private static readonly PhysicsWorld Instance = new();
    private static bool registered;

    /// <summary>
    /// Order matters: Physics2D returns the first match, so additions go at the end and removals
    /// keep the rest in sequence.
    /// </summary>
    internal static readonly List<Collider2D> Colliders2D = new(32);
    internal static readonly List<Collider> Colliders = new(32);
    internal static readonly List<Rigidbody> Bodies = new(16);
    internal static readonly List<SpringJoint> Joints = new(4);
    private static readonly TriggerTracker2D Triggers = new();

    public void RunPhase(FramePhase phase)
    {
        var dt = Clock.FixedDeltaTime;
        // Joints go first because Integrate consumes and zeroes the accumulated forces; a force
        // added after it would wait a step.
        for (var i = 0; i < Joints.Count; i++)
        {
            // Caught per item, so one failing joint does not stop the others or the bodies.
            try
            {
                Joints[i].ApplyForces(dt);
            }
            catch (Exception e)
            {
                EngineLog.Exception(e, Joints[i]);
            }
        }
        for (var i = 0; i < Bodies.Count; i++)
        {
            try
            {
                Bodies[i].Integrate(dt);
            }
            catch (Exception e)
            {
                EngineLog.Exception(e, Bodies[i]);
            }
        }
        // Runs after the bodies moved, so overlaps are judged at this step's positions.
        Triggers.Step(Colliders2D);
    }

    private static void EnsureRegistered()
    {
        if (registered)
            return;
        registered = true;
        EngineLoop.AddSystem(FramePhase.PhysicsStep, Instance);
    }

    internal static void Add(Collider2D c)
    {
        EnsureRegistered();
        Colliders2D.Add(c);
    }

    internal static void Remove(Collider2D c) => Colliders2D.Remove(c);

    internal static void Add(Collider c)
    {
        EnsureRegistered();
        Colliders.Add(c);
    }

    internal static void Remove(Collider c) => Colliders.Remove(c);

    internal static void Add(Rigidbody b)
    {
        EnsureRegistered();
        Bodies.Add(b);
    }

    internal static void Remove(Rigidbody b) => Bodies.Remove(b);

    internal static void Add(SpringJoint j)
    {
        EnsureRegistered();
        Joints.Add(j);
    }

    internal static void Remove(SpringJoint j) => Joints.Remove(j);

    internal static void Reset()
    {
        // Lets the next Add register the instance again.
        registered = false;
        Colliders2D.Clear();
        Colliders.Clear();
        Bodies.Clear();
        Joints.Clear();
        Triggers.Clear();
        Physics.Reset();
        Physics2D.Reset();
    }
}
