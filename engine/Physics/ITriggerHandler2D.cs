namespace Spinhold.Engine;

/// <summary>
/// Implemented by behaviours that want to hear about 2D trigger overlaps of colliders on their own object.
/// Called in the physics step, after the bodies moved; only active and enabled behaviours are called. Each
/// method has an empty default, so a handler implements only what it needs.
/// </summary>
public interface ITriggerHandler2D
{
    /// <summary>First physics step in which <paramref name="other"/> overlaps a collider of this object (one of them a trigger).</summary>
    void OnTriggerEnter2D(Collider2D other) { }

    /// <summary>Every later physics step in which the overlap lasts.</summary>
    void OnTriggerStay2D(Collider2D other) { }

    /// <summary>
    /// First physics step in which the overlap ended, also when the other collider was disabled or destroyed
    /// meanwhile (then <paramref name="other"/> may read as missing).
    /// </summary>
    void OnTriggerExit2D(Collider2D other) { }
}
