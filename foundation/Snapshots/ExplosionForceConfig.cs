using Spinhold.Engine;

namespace Orvald.Kelvane.Corbrel;

/// <summary>An explosion push to give a rigid body, stored in data.</summary>
public struct ExplosionForceConfig
{
    public float force;
    public Vector3 position;
    public float radius;
    public float upwardsModifier;
    public ForceMode mode;

    /// <summary>A plain push from the origin, without lift.</summary>
    public ExplosionForceConfig(float force, float radius)
    {
        this.force = force;
        position = Vector3.zero;
        this.radius = radius;
        upwardsModifier = 0f;
        mode = ForceMode.Force;
    }

    /// <summary>True when the push or the lift is positive.</summary>
    public readonly bool IsEffective => force > 0f || upwardsModifier > 0f;

    public static implicit operator bool(ExplosionForceConfig config) => config.IsEffective;

    /// <summary>Pushes <paramref name="body"/> away from <paramref name="explosionPosition"/>; an ineffective push or a missing body is skipped.</summary>
    public readonly void Add(Rigidbody body, Vector3 explosionPosition)
    {
        // Force settings never fail: an ineffective force or a missing body is skipped.
        if (!IsEffective || body == null)
            return;
        body.AddExplosionForce(force, explosionPosition, radius, upwardsModifier, mode);
    }

    /// <summary>Pushes <paramref name="body"/> away from the stored position; an ineffective push or a missing body is skipped.</summary>
    public readonly void Add(Rigidbody body) => Add(body, position);
}
