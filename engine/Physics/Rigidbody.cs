namespace Spinhold.Engine;

/// <summary>
/// A simulated body: forces, gravity and velocity move its object's transform on every physics step. Bodies
/// do not collide with colliders or with each other; they are moved by forces, joints and
/// <see cref="MovePosition"/>. A kinematic body ignores forces and gravity and moves only when told to.
/// </summary>
[SingleInstance]
public sealed class Rigidbody : Component
{
    /// <summary>Default turning inertia per unit of mass (a unit cube).</summary>
    public const float DefaultInertiaPerMass = 1f / 6f;

    internal const string MassMessage = "A body's mass is a positive number.";

    [Stored]
    private float mass = 1f;

    [Stored]
    private float drag;

    [Stored]
    private float angularDrag = 0.05f;

    [Stored]
    private bool useGravity = true;

    [Stored]
    private bool isKinematic;

    [Stored]
    private Vector3 velocity;

    [Stored]
    private Vector3 angularVelocity;

    [Stored]
    private Vector3 centerOfMass;

    [Stored]
    private float maxAngularVelocity = 7f;

    [Stored]
    private float inertiaPerMass = DefaultInertiaPerMass;

    private Vector3 acceleration;
    private Vector3 velocityKick;
    private Vector3 angularAcceleration;
    private Vector3 angularKick;
    private bool hasMovePosition;
    private Vector3 movePosition;
    private bool hasMoveRotation;
    private Quaternion moveRotation;
    private bool live;

    /// <summary>Mass in kilograms; forces and impulses are divided by it.</summary>
    public float Mass
    {
        get => mass;
        set => mass = value > 0 && float.IsFinite(value) ? value : throw new ArgumentOutOfRangeException(nameof(value), value, MassMessage);
    }

    /// <summary>Linear damping per second.</summary>
    public float Drag
    {
        get => drag;
        set => drag = MathF.Max(0f, value);
    }

    /// <summary>Angular damping per second.</summary>
    public float AngularDrag
    {
        get => angularDrag;
        set => angularDrag = MathF.Max(0f, value);
    }

    /// <summary>Whether <see cref="Physics.Gravity"/> accelerates the body.</summary>
    public bool UseGravity
    {
        get => useGravity;
        set => useGravity = value;
    }

    /// <summary>A kinematic body ignores forces and gravity; it moves by <see cref="MovePosition"/> or by its transform.</summary>
    public bool IsKinematic
    {
        get => isKinematic;
        set => isKinematic = value;
    }

    /// <summary>Linear velocity in world units per second.</summary>
    public Vector3 Velocity
    {
        get => velocity;
        set => velocity = value;
    }

    /// <summary>Angular velocity in radians per second (axis times rate), in world space.</summary>
    public Vector3 AngularVelocity
    {
        get => angularVelocity;
        set => angularVelocity = value;
    }

    /// <summary>Largest angular speed in radians per second.</summary>
    public float MaxAngularVelocity
    {
        get => maxAngularVelocity;
        set => maxAngularVelocity = MathF.Max(0f, value);
    }

    /// <summary>Centre of mass in the object's local space.</summary>
    public Vector3 CenterOfMass
    {
        get => centerOfMass;
        set => centerOfMass = value;
    }

    /// <summary>Turning inertia per unit of mass; torque is divided by mass times this.</summary>
    public float InertiaPerMass
    {
        get => inertiaPerMass;
        set => inertiaPerMass = value > 0 ? value : DefaultInertiaPerMass;
    }

    /// <summary>Centre of mass in world space.</summary>
    public Vector3 WorldCenterOfMass => Transform.TransformPoint(centerOfMass);

    /// <summary>The body's position: its transform's world position.</summary>
    public Vector3 Position
    {
        get => Transform.Position;
        set => Transform.Position = value;
    }

    /// <summary>The body's rotation: its transform's world rotation.</summary>
    public Quaternion Rotation
    {
        get => Transform.Rotation;
        set => Transform.Rotation = value;
    }

    /// <summary>True while the body takes part in the simulation (its object is active in the tree).</summary>
    public bool IsSimulated => live;

    /// <summary>Adds a force for the next physics step (or an instant change for the impulse modes). Ignored when kinematic.</summary>
    public void AddForce(Vector3 force, ForceMode mode = ForceMode.Force)
    {
        if (isKinematic)
            return;
        switch (mode)
        {
            case ForceMode.Force:
                acceleration += force / mass;
                break;
            case ForceMode.Acceleration:
                acceleration += force;
                break;
            case ForceMode.Impulse:
                velocityKick += force / mass;
                break;
            case ForceMode.VelocityChange:
                velocityKick += force;
                break;
            default:
                throw new ArgumentOutOfRangeException(nameof(mode), mode, null);
        }
    }

    /// <summary>Adds a torque (world axis times strength) in the given mode. Ignored when kinematic.</summary>
    public void AddTorque(Vector3 torque, ForceMode mode = ForceMode.Force)
    {
        if (isKinematic)
            return;
        var inertia = mass * inertiaPerMass;
        switch (mode)
        {
            case ForceMode.Force:
                angularAcceleration += torque / inertia;
                break;
            case ForceMode.Acceleration:
                angularAcceleration += torque;
                break;
            case ForceMode.Impulse:
                angularKick += torque / inertia;
                break;
            case ForceMode.VelocityChange:
                angularKick += torque;
                break;
            default:
                throw new ArgumentOutOfRangeException(nameof(mode), mode, null);
        }
    }

    /// <summary>Adds a force acting at a world point: the force itself plus the torque about the centre of mass.</summary>
    public void AddForceAtPosition(Vector3 force, Vector3 position, ForceMode mode = ForceMode.Force)
    {
        if (isKinematic)
            return;
        AddForce(force, mode);
        AddTorque(Vector3.Cross(position - WorldCenterOfMass, force), mode);
    }

    /// <summary>
    /// Pushes the body away from <paramref name="explosionPosition"/>: full <paramref name="explosionForce"/> at the
    /// centre, falling off linearly to nothing at <paramref name="explosionRadius"/> (beyond it nothing; a radius of 0
    /// means no fall-off). <paramref name="upwardsModifier"/> lowers the point the push seems to come from, lifting
    /// the body. Acts on the centre of mass, so it does not spin the body.
    /// </summary>
    public void AddExplosionForce(float explosionForce, Vector3 explosionPosition, float explosionRadius, float upwardsModifier = 0f, ForceMode mode = ForceMode.Force)
    {
        if (isKinematic)
            return;
        var centre = WorldCenterOfMass;
        var distance = Vector3.Distance(centre, explosionPosition);
        if (explosionRadius > 0 && distance > explosionRadius)
            return;
        var falloff = explosionRadius > 0 ? 1f - distance / explosionRadius : 1f;
        var from = explosionPosition - new Vector3(0f, upwardsModifier, 0f);
        var direction = centre - from;
        direction = direction.sqrMagnitude > 1e-12f ? direction.normalized : Vector3.up;
        AddForce(direction * (explosionForce * falloff), mode);
    }

    /// <summary>Velocity of the body at a world point, turning included.</summary>
    public Vector3 GetPointVelocity(Vector3 worldPoint) => velocity + Vector3.Cross(angularVelocity, worldPoint - WorldCenterOfMass);

    /// <summary>Moves the body to <paramref name="position"/> in the next physics step (this one when called from inside a step).</summary>
    public void MovePosition(Vector3 position)
    {
        hasMovePosition = true;
        movePosition = position;
    }

    /// <summary>Turns the body to <paramref name="rotation"/> in the next physics step.</summary>
    public void MoveRotation(Quaternion rotation)
    {
        hasMoveRotation = true;
        moveRotation = rotation;
    }

    /// <summary>One physics step: velocities from forces and gravity, then position and rotation (semi-implicit Euler).</summary>
    internal void Integrate(float dt)
    {
        if (!isKinematic)
        {
            var v = velocity + velocityKick + acceleration * dt;
            if (useGravity)
                v += Physics.Gravity * dt;
            if (drag > 0)
                v *= 1f / (1f + drag * dt);
            velocity = v;

            var w = angularVelocity + angularKick + angularAcceleration * dt;
            if (angularDrag > 0)
                w *= 1f / (1f + angularDrag * dt);
            angularVelocity = Vector3.ClampMagnitude(w, maxAngularVelocity);
        }
        acceleration = velocityKick = angularAcceleration = angularKick = Vector3.zero;

        var t = Transform;
        if (hasMovePosition)
            t.Position = movePosition;
        else if (!isKinematic && velocity.sqrMagnitude > 0)
            t.Position += velocity * dt;
        hasMovePosition = false;

        if (hasMoveRotation)
        {
            t.Rotation = moveRotation;
        }
        else if (!isKinematic)
        {
            var rate = angularVelocity.magnitude;
            if (rate > 1e-9f)
                t.Rotation = Quaternion.AngleAxis(rate * dt * MathUtil.Rad2Deg, angularVelocity / rate) * t.Rotation;
        }
        hasMoveRotation = false;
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
