using Orvald.Kelvane.Corbrel;

namespace Orvald.Kelvane.Entities;

/// <summary>A subject mechanic without details: <see cref="Modulate()"/> is called once per handled subject.</summary>
public abstract class Mechanic : SubjectMechanicBase, IModulating
{
    public const string NoModulatingMessage = "No IModulating interfaces are implemented. The details of the modulating interface must come first and in the same order as in the base Mechanic. Mechanic: ";

    private static readonly Type[] format = Array.Empty<Type>();
    // Its walks read no detail caches.
    private static readonly List<int> NoCaches = new(0);

    private readonly IModulating? m;

    protected Mechanic()
    {
        m = this;
    }

    public override Type[] Format => format;

    protected override void OnEnabled()
    {
        base.OnEnabled();
        if (m is null)
            Logging.Error(this, NoModulatingMessage + this);
    }

    public abstract void Modulate();

    public override void Modulate(Belt belt, List<int> passport)
    {
        ArgumentNullException.ThrowIfNull(belt);
        if (m is null)
            return;
        _ = BlueprintCore;
        for (var slot = belt.First(NoCaches); slot is not null; slot = slot.Next())
        {
            var s = slot.subject;
            if (!Belt.Slot.IsLive(s) || !Handles(s!))
                continue;
            // Up to three details the current subject is not cleared: after the run it is the last one handled.
            subject = s;
            m.Modulate();
        }
    }
}
