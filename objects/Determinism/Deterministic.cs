using Spinhold.Engine;

namespace Orvald.Kelvane.Corbrel;

/// <summary>
/// Registers its object's <see cref="IDeterministicUpdatable"/> components with <see cref="Determinism"/> while
/// enabled: those without an order first, then those with one by ascending order. Orders are unique.
/// </summary>
public sealed class Deterministic : Behaviour
{
    public const string DuplicateOrder = "Duplicate order of a deterministic: ";

    private static readonly List<Deterministic> allUnsorted = new(8);
    private static readonly SortedList<int, Deterministic> allSorted = new(8);

    public SwitchableInt order;

    internal static List<Deterministic> AllUnsorted => allUnsorted;

    internal static SortedList<int, Deterministic> AllSorted => allSorted;

    /// <summary>The step order; disabled means "before every ordered one, in registration order".</summary>
    public SwitchableInt Order
    {
        get => order;
        set
        {
            if (order == value)
                return;
            if (order.enabled)
                allSorted.RemoveIfReferenceEquals(order.value, this);
            else
                allUnsorted.Remove(this);
            order = value;
            if (!order.enabled)
            {
                allUnsorted.Add(this);
                return;
            }
            if (allSorted.TryGetValue(order.value, out var holder))
            {
                if (!ReferenceEquals(holder, this))
                    throw new InvalidOperationException(DuplicateOrder + this);
                return;
            }
            allSorted.Add(order.value, this);
        }
    }

    protected override void OnEnabled()
    {
        if (!order.enabled)
        {
            allUnsorted.Add(this);
            return;
        }
        if (allSorted.ContainsKey(order.value))
            throw new InvalidOperationException(DuplicateOrder + this);
        allSorted.Add(order.value, this);
    }

    protected override void OnDisabled()
    {
        if (!order.enabled)
            allUnsorted.Remove(this);
        else
            // Only this component's own entry: a duplicate that failed to register must not take the holder's.
            allSorted.RemoveIfReferenceEquals(order.value, this);
    }

    internal static void ResetForTests()
    {
        allUnsorted.Clear();
        allSorted.Clear();
    }
}
