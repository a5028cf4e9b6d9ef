namespace Orvald.Kelvane.Entities;

/// <summary>
/// A subject mechanic over the details T1: per handled subject the implemented shorter modulating forms are
/// called first, then <see cref="Modulate(T1)"/>.
/// </summary>
public abstract class Mechanic<T1> : SubjectMechanicBase, IModulating<T1>
    where T1 : class
{
    private static readonly Type[] format = { typeof(T1) };

    private readonly IModulating? m0;

    protected Mechanic()
    {
        m0 = this as IModulating;
    }

    public override Type[] Format => format;

    public abstract void Modulate(T1? d1);

    public override void Modulate(Belt belt, List<int> passport)
    {
        ArgumentNullException.ThrowIfNull(belt);
        ArgumentNullException.ThrowIfNull(passport);
        _ = BlueprintCore;
        if (passport.Count < 1)
            throw new ArgumentOutOfRangeException(nameof(passport));
        var p1 = passport[0];
        for (var slot = belt.First(passport); slot is not null; slot = slot.Next())
        {
            var s = slot.subject;
            if (!Belt.Slot.IsLive(s) || !Handles(s!))
                continue;
            // Up to three details the current subject is not cleared: after the run it is the last one handled.
            subject = s;
            var d1 = slot.Get<T1>(p1);
            m0?.Modulate();
            Modulate(d1);
        }
    }
}
