using Spinhold.Engine;

namespace Orvald.Kelvane.Corbrel;

/// <summary>A force to give a rigid body, stored in data: at the centre of mass while any position coordinate is NaN.</summary>
public struct ForceConfig
{
    public Vector3 force;
    public Vector3 position;
    public ForceMode mode;

    /// <summary>A plain force at the centre of mass.</summary>
    public ForceConfig(Vector3 force)
        : this(force, Vector3Extensions.NaN, ForceMode.Force)
    {
    }

    /// <summary>A force at the centre of mass in <paramref name="mode"/>.</summary>
    public ForceConfig(Vector3 force, ForceMode mode)
        : this(force, Vector3Extensions.NaN, mode)
    {
    }

    /// <summary>A plain force acting at a world point.</summary>
    public ForceConfig(Vector3 force, Vector3 position)
        : this(force, position, ForceMode.Force)
    {
    }

    public ForceConfig(Vector3 force, Vector3 position, ForceMode mode)
    {
        this.force = force;
        this.position = position;
        this.mode = mode;
    }

    /// <summary>True when the force is not (near) zero and has no NaN coordinate.</summary>
    public readonly bool IsEffective => force != Vector3.zero && !force.IsNaN();

    public static implicit operator bool(ForceConfig config) => config.IsEffective;

    /// <summary>Gives the force to <paramref name="body"/>; an ineffective force or a missing body is skipped.</summary>
    public readonly void AddForce(Rigidbody body)
    {
        // Force settings never fail: an ineffective force or a missing body is skipped.
        if (!IsEffective || body == null)
            return;
        if (position.IsNaN())
            body.AddForce(force, mode);
        else
            body.AddForceAtPosition(force, position, mode);
    }
}
