namespace Orvald.Kelvane.Entities;

/// <summary>
/// A subject mechanic over the details T1, T2: per handled subject the implemented shorter modulating forms are
/// called first, then <see cref="Modulate(T1, T2)"/>.
/// </summary>
public abstract class Mechanic<T1, T2> : SubjectMechanicBase, IModulating<T1, T2>
    where T1 : class
    where T2 : class
{
    private static readonly Type[] format = { typeof(T1), typeof(T2) };

    private readonly IModulating? m0;
    private readonly IModulating<T1>? m1;

    protected Mechanic()
    {
        m0 = this as IModulating;
        m1 = this as IModulating<T1>;
    }

    public override Type[] Format => format;

    public abstract void Modulate(T1? d1, T2? d2);

    public override void Modulate(Belt belt, List<int> passport)
    {
        ArgumentNullException.ThrowIfNull(belt);
        ArgumentNullException.ThrowIfNull(passport);
        _ = BlueprintCore;
        if (passport.Count < 2)
            throw new ArgumentOutOfRangeException(nameof(passport));
        var p1 = passport[0];
        var p2 = passport[1];
        for (var slot = belt.First(passport); slot is not null; slot = slot.Next())
        {
            var s = slot.subject;
            if (!Belt.Slot.IsLive(s) || !Handles(s!))
                continue;
            // Up to three details the current subject is not cleared: after the run it is the last one handled.
            subject = s;
            var d1 = slot.Get<T1>(p1);
            var d2 = slot.Get<T2>(p2);
            m0?.Modulate();
            m1?.Modulate(d1);
            Modulate(d1, d2);
        }
    }
}
