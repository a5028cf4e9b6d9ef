using Spinhold.Engine;

namespace Orvald.Kelvane.Corbrel;

/// <summary>Sets its own object flags to <c>objectFlags</c> while enabled and restores the earlier ones when disabled.</summary>
public class ObjectFlagsSetter : Behaviour
{
    public HideFlags objectFlags;
    public HideFlags objectFlagsSave;

    protected override void OnEnabled()
    {
        objectFlagsSave = HideFlags;
        HideFlags = objectFlags;
    }

    protected override void OnDisabled() => HideFlags = objectFlagsSave;
}
