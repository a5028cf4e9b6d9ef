/*
 * Makes the clock and the random source propose uids that are already taken, to show that the
 * uniqueness check sees each listed element. One test clears the lookups first, the other restores
 * elements from stored fields. The clock and random source are static, so they are saved per test
 * instance and put back in Dispose.
 */
using Orvald.Kelvane.Flexbox;
using Spinhold.Engine;
using Element = Orvald.Kelvane.Flexbox.FlexboxLayout.Element;

namespace Orvald.Kelvane.Libs.Tests.Flexbox;

/// <summary>The uid check answers from the lookup, so every uid a listed element holds must be in it when asked.</summary>
[Collection(FlexboxStatics.Name)]
public sealed class FlexboxUidIndexTests : IDisposable
{
    private const int Second = 1_800_000_000;

    private readonly TimeProvider savedClock = FlexboxLayout.UidClock;
    private readonly Random savedRandom = FlexboxLayout.UidRandom;

    public FlexboxUidIndexTests() => FlexboxLayout.UidClock = new FixedClock(Second);

    public void Dispose()
    {
        FlexboxLayout.UidClock = savedClock;
        FlexboxLayout.UidRandom = savedRandom;
    }

    [Fact]
    public void AUidHeldByAListedElementIsNotGivenAgainAfterTheLookupsWereForgotten()
    {
        var layout = Trees.WithChildren("a");
        Assert.Equal(Second, layout["a"].Uid);
        layout.ClearCache();
        // The clock and the random source now both offer the uid that a holds, so the only right
        // answer is the invalid uid.
        FlexboxLayout.UidRandom = new RepeatingRandom(Second);
        using var log = new LogLines();

        Assert.Equal(FlexboxLayout.InvalidElementUid, layout.TryGenElementUid());
    }

    [Fact]
    public void AnElementStoredWithoutUidDoesNotTakeTheUidOfALaterStoredElement()
    {
        // The element without a uid stands before the one that holds the clock's value, so handing
        // out uids in list order would clash unless later ones are known already.
        var elements = new List<Element>
        {
            new("root") { _Uid = 0 },
            new("fresh") { _ParentIndex = 0 },
            new("later") { _ParentIndex = 0, _Uid = Second },
        };
        var layout = new FlexboxLayout();
        StoredFields.Find(typeof(FlexboxLayout), FlexboxLayout.ElementsProp)!.SetValue(layout, elements);
        FlexboxLayout.UidRandom = new RepeatingRandom(7);

        layout.OnAfterDeserialize();

        // The clock's candidate belongs to "later", so "fresh" falls back to the random 7.
        Assert.Equal(7, layout["fresh"].Uid);
        Assert.Same(layout["later"], layout.FindElement(Second));
        Assert.Same(layout["fresh"], layout.FindElement(7));
    }
}
