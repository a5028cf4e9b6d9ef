namespace Spinhold.Engine;

/// <summary>
/// A spring between a point on this object's body (<see cref="Anchor"/>, local) and a point on
/// <see cref="ConnectedBody"/> (<see cref="ConnectedAnchor"/>, in that body's local space) or, without one, a fixed
/// world point (<see cref="ConnectedAnchor"/> in world space). Once per physics step, while the distance between
/// the two points is outside [<see cref="MinDistance"/>, <see cref="MaxDistance"/>] by more than
/// <see cref="Tolerance"/>, the spring pulls them back with <see cref="Spring"/> per unit of stretch, damped by
/// <see cref="Damper"/> per unit of closing speed.
/// </summary>
[RequiresComponent(typeof(Rigidbody))]
public sealed class SpringJoint : Component
{
    [Stored]
    private float spring = 10f;

    [Stored]
    private float damper = 0.2f;

    [Stored]
    private float minDistance;

    [Stored]
    private float maxDistance;

    [Stored]
    private float tolerance = 0.025f;

    [Stored]
    private bool autoConfigureConnectedAnchor = true;

    [Stored]
    private Rigidbody? connectedBody;

    [Stored]
    private Vector3 connectedAnchor;

    [Stored]
    private Vector3 anchor;

    [Stored]
    private bool enableCollision;

    private bool configured;
    private bool live;

    /// <summary>Pull per unit of stretch.</summary>
    public float Spring
    {
        get => spring;
        set => spring = value;
    }

    /// <summary>Damping per unit of closing speed along the spring.</summary>
    public float Damper
    {
        get => damper;
        set => damper = value;
    }

    /// <summary>Shortest slack length.</summary>
    public float MinDistance
    {
        get => minDistance;
        set => minDistance = value;
    }

    /// <summary>Longest slack length.</summary>
    public float MaxDistance
    {
        get => maxDistance;
        set => maxDistance = value;
    }

    /// <summary>Stretch below which the spring does not act.</summary>
    public float Tolerance
    {
        get => tolerance;
        set => tolerance = value;
    }

    /// <summary>
    /// When set, the connected anchor is worked out at the first physics step (and again after the connected body
    /// changes) so that the spring starts at rest where the bodies are.
    /// </summary>
    public bool AutoConfigureConnectedAnchor
    {
        get => autoConfigureConnectedAnchor;
        set
        {
            autoConfigureConnectedAnchor = value;
            configured = false;
        }
    }

    /// <summary>The other body; null pins the spring to a world point.</summary>
    public Rigidbody? ConnectedBody
    {
        get => connectedBody;
        set
        {
            connectedBody = value;
            configured = false;
        }
    }

    /// <summary>The other end: local to <see cref="ConnectedBody"/>, or a world point without one.</summary>
    public Vector3 ConnectedAnchor
    {
        get => connectedAnchor;
        set => connectedAnchor = value;
    }

    /// <summary>This end, in this object's local space.</summary>
    public Vector3 Anchor
    {
        get => anchor;
        set => anchor = value;
    }

    /// <summary>Whether the two bodies may collide (bodies never collide here; kept as a setting).</summary>
    public bool EnableCollision
    {
        get => enableCollision;
        set => enableCollision = value;
    }

    /// <summary>This end in world space.</summary>
    public Vector3 WorldAnchor => Transform.TransformPoint(anchor);

    /// <summary>The other end in world space.</summary>
    public Vector3 WorldConnectedAnchor => connectedBody != null ? connectedBody.Transform.TransformPoint(connectedAnchor) : connectedAnchor;

    internal void ApplyForces(float dt)
    {
        var body = GetComponent<Rigidbody>();
        if (body == null)
            return;
        var other = connectedBody != null ? connectedBody : null;
        if (autoConfigureConnectedAnchor && !configured)
        {
            connectedAnchor = other != null ? other.Transform.InverseTransformPoint(WorldAnchor) : WorldAnchor;
            configured = true;
        }
        var a = WorldAnchor;
        var c = WorldConnectedAnchor;
        var delta = c - a;
        var d = delta.magnitude;
        float stretch;
        if (d > maxDistance + tolerance)
            stretch = d - maxDistance;
        else if (d < minDistance - tolerance)
            stretch = d - minDistance;
        else
            return;
        if (d < 1e-9f)
            return;
        var dir = delta / d;
        var otherVelocity = other != null ? other.GetPointVelocity(c) : Vector3.zero;
        var closing = Vector3.Dot(otherVelocity - body.GetPointVelocity(a), dir);
        var force = dir * (spring * stretch + damper * closing);
        body.AddForceAtPosition(force, a);
        if (other != null)
            other.AddForceAtPosition(-force, c);
    }

    internal override void HandleActivated()
    {
        if (live)
            return;
        live = true;
        PhysicsWorld.Add(this);
    }

    internal override void HandleDeactivated()
    {
        if (!live)
            return;
        live = false;
        PhysicsWorld.Remove(this);
    }
}
