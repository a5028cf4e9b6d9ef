namespace Orvald.Kelvane.Entities;

/// <summary>Base of the framework's clauses, with the pools of clause objects that belt walks reuse.</summary>
public abstract class DetailClauseBase : IDetailClause
{
    private const int ReuseRing = 8;

    private static readonly Dictionary<Type, IDetailClause> clauses = new(64);
    private static readonly Dictionary<Type, Slot> clausesByType = new(64);

    /// <summary>Eight clause objects of one type, handed out in turn.</summary>
    public struct Slot
    {
        internal IDetailClause[] clauses;
        internal int next;
    }

    public abstract bool Fetch(Subject? subject);

    /// <summary>
    /// The next of eight clause objects of <paramref name="type"/> (made with its parameterless constructor on the
    /// first request), so eight successive requests give eight distinct objects.
    /// </summary>
    public static IDetailClause Reuse(Type type)
    {
        ArgumentNullException.ThrowIfNull(type);
        if (!clausesByType.TryGetValue(type, out var slot))
        {
            slot.clauses = new IDetailClause[ReuseRing];
            for (var i = 0; i < ReuseRing; i++)
                slot.clauses[i] = Make(type);
            slot.next = 0;
        }
        var clause = slot.clauses[slot.next];
        slot.next = (slot.next + 1) % ReuseRing;
        clausesByType[type] = slot;
        return clause;
    }

    /// <summary>One shared clause object of <paramref name="type"/>, made on the first request.</summary>
    public static IDetailClause GetInstance(Type type)
    {
        ArgumentNullException.ThrowIfNull(type);
        if (!clauses.TryGetValue(type, out var clause))
        {
            clause = Make(type);
            clauses.Add(type, clause);
        }
        return clause;
    }

    private static IDetailClause Make(Type type) => (IDetailClause)Activator.CreateInstance(type)!;
}
