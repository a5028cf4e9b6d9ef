using Spinhold.Engine;

namespace Orvald.Kelvane.Quellit;

/// <summary>Turns its transform about its own up axis, 20 degrees per second; placed first among its siblings.</summary>
public sealed class Rotator : Behaviour
{
    public const float DegreesPerSecond = 20f;

    protected override void OnStarted() => Transform.SetAsFirstSibling();

    protected override void OnUpdate() =>
        Transform.LocalRotation *= Quaternion.AngleAxis(DegreesPerSecond * Clock.DeltaTime, Vector3.up);
}
