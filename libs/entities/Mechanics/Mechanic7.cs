/*
 * Walks a belt of slots and hands each handled subject's seven details to the mechanic's code. The
 * scheduling side passes a belt and a passport, whose first seven entries say where each slot
 * keeps T1 to T7. For every live subject that Handles accepts, the shared static subject is set,
 * the details are read, and the calls run from the shortest implemented form to the full one.
 */
namespace Orvald.Kelvane.Entities;

/// <summary>
/// A subject mechanic over the details T1, T2, T3, T4, T5, T6, T7: per handled subject the implemented shorter modulating forms are
/// called first, then <see cref="Modulate(T1, T2, T3, T4, T5, T6, T7)"/>.
/// </summary>
public abstract class Mechanic<T1, T2, T3, T4, T5, T6, T7> : SubjectMechanicBase, IModulating<T1, T2, T3, T4, T5, T6, T7>
    where T1 : class
    where T2 : class
    where T3 : class
    where T4 : class
    where T5 : class
    where T6 : class
    where T7 : class
{
    private static readonly Type[] format = { typeof(T1), typeof(T2), typeof(T3), typeof(T4), typeof(T5), typeof(T6), typeof(T7) };

    /// <summary>
    /// Each field stays null unless the concrete class implements that leading run of the types. A
    /// class adding IModulating&lt;T1, T2&gt; gets m2 called before the seven-detail method, while
    /// IModulating&lt;T2&gt; matches no field.
    /// </summary>
    private readonly IModulating? m0;
    private readonly IModulating<T1>? m1;
    private readonly IModulating<T1, T2>? m2;
    private readonly IModulating<T1, T2, T3>? m3;
    private readonly IModulating<T1, T2, T3, T4>? m4;
    private readonly IModulating<T1, T2, T3, T4, T5>? m5;
    private readonly IModulating<T1, T2, T3, T4, T5, T6>? m6;

    protected Mechanic()
    {
        m0 = this as IModulating;
        m1 = this as IModulating<T1>;
        m2 = this as IModulating<T1, T2>;
        m3 = this as IModulating<T1, T2, T3>;
        m4 = this as IModulating<T1, T2, T3, T4>;
        m5 = this as IModulating<T1, T2, T3, T4, T5>;
        m6 = this as IModulating<T1, T2, T3, T4, T5, T6>;
    }

    public override Type[] Format => format;

    public abstract void Modulate(T1? d1, T2? d2, T3? d3, T4? d4, T5? d5, T6? d6, T7? d7);

    public override void Modulate(Belt belt, List<int> passport)
    {
        ArgumentNullException.ThrowIfNull(belt);
        ArgumentNullException.ThrowIfNull(passport);
        // Building the blueprint sets hasBootClause, which Handles reads directly; without this a
        // boot mechanic could select booted subjects.
        _ = BlueprintCore;
        if (passport.Count < 7)
            throw new ArgumentOutOfRangeException(nameof(passport));
        var p1 = passport[0];
        var p2 = passport[1];
        var p3 = passport[2];
        var p4 = passport[3];
        var p5 = passport[4];
        var p6 = passport[5];
        var p7 = passport[6];
        for (var slot = belt.First(passport); slot is not null; slot = slot.Next())
        {
            var s = slot.subject;
            if (!Belt.Slot.IsLive(s) || !Handles(s!))
                continue;
            subject = s;
            try
            {
                // All details are read before the first call, so every form receives the same
                // references.
                var d1 = slot.Get<T1>(p1);
                var d2 = slot.Get<T2>(p2);
                var d3 = slot.Get<T3>(p3);
                var d4 = slot.Get<T4>(p4);
                var d5 = slot.Get<T5>(p5);
                var d6 = slot.Get<T6>(p6);
                var d7 = slot.Get<T7>(p7);
                m0?.Modulate();
                m1?.Modulate(d1);
                m2?.Modulate(d1, d2);
                m3?.Modulate(d1, d2, d3);
                m4?.Modulate(d1, d2, d3, d4);
                m5?.Modulate(d1, d2, d3, d4, d5);
                m6?.Modulate(d1, d2, d3, d4, d5, d6);
                Modulate(d1, d2, d3, d4, d5, d6, d7);
            }
            finally
            {
                // Runs even when a form throws, so Subject and Require never see a stale subject
                // between slots.
                subject = null;
            }
        }
    }
}
