/*
 * Exercises ListPool, which lends Scope handles that wrap a list and takes them back on Dispose. A
 * test borrows with Retain, uses the handle like a list, disposes it, and borrows again to see
 * whether the same object returns. HandleCount is read per element type, so the tests that use it
 * rely on no handles of that type existing when they start. Two tests bypass the pool and
 * construct a Scope directly, to see how a handle acts before it has a list.
 */
using Orvald.Kelvane.Corbrel.Tests.Support;

namespace Orvald.Kelvane.Corbrel.Tests.Collections;

public sealed class ListPoolTests : FoundationTest
{
    [Fact]
    public void TwoBorrowersGetTwoHandlesAndTheFirstIsReusedAfterBoth()
    {
        var first = ListPool.Retain<int>();
        var second = ListPool.Retain<int>();
        first.Add(1);
        second.Add(2);

        Assert.NotSame(first, second);
        second.Dispose();
        first.Dispose();

        // Both handles are free by now, so the third borrow must reuse one and leave the count at
        // 2.
        var third = ListPool.Retain<int>();
        Assert.Same(first, third);
        Assert.Empty(third);
        Assert.Equal(2, ListPool.HandleCount<int>());
    }

    [Fact]
    public void LargerRequestReusesTheFreeHandleAndRaisesItsCapacity()
    {
        var scope = ListPool.Retain<string>(8);
        scope.Add("a");
        scope.Dispose();

        // The only free handle was borrowed with 8. It is still chosen for 16 and its capacity is
        // raised, so no second handle appears.
        var again = ListPool.Retain<string>(16);

        Assert.Same(scope, again);
        Assert.Equal(16, again.List.Capacity);
        Assert.Equal(16, again.capacity);
        Assert.Equal(1, ListPool.HandleCount<string>());
    }

    [Fact]
    public void FreeHandleWithALargeEnoughListIsPreferredOverAnEarlierOne()
    {
        var small = ListPool.Retain<byte>(4);
        var large = ListPool.Retain<byte>(32);
        large.Add(1);
        small.Dispose();
        large.Dispose();

        Assert.Same(large, ListPool.Retain<byte>(32));
    }

    [Fact]
    public void FreshHandleAnswersWithoutCreatingAList()
    {
        var scope = new ListPool.Scope<int>();

        // Reads, Remove and Clear treat a missing list as empty. The last assertion looks at the
        // list field to prove that none of them created one.
        var count = scope.Count;
        var contains = scope.Contains(3);
        Assert.Equal(0, count);
        Assert.False(contains);
        Assert.False(scope.Remove(3));
        Assert.Equal(0, scope.FirstOrDefault());
        scope.Clear();
        Assert.Null(scope.list);
    }

    [Fact]
    public void IndexerOfAFreshHandleFailsWithTheTypeName()
    {
        var scope = new ListPool.Scope<int>();

        var empty = Assert.Throws<IndexOutOfRangeException>(() => scope[0]);
        // This handle is empty too, yet the message names the negative index, so the setter checks
        // the sign before it checks for an empty list.
        var negative = Assert.Throws<IndexOutOfRangeException>(() => scope[-1] = 2);

        Assert.Equal("The pooled list is empty: Int32", empty.Message);
        Assert.Equal("Index can't be negative: -1", negative.Message);
    }

    [Fact]
    public void DisposeClearsTheListAndASecondDisposeIsHarmless()
    {
        var scope = ListPool.Retain<int>();
        scope.Add(5);
        // Taken before Dispose, so that the list object itself can be checked for leftover items
        // afterwards.
        var list = scope.List;

        scope.Dispose();
        scope.Dispose();

        Assert.Empty(list);
        Assert.False(scope.used);
    }

    [Fact]
    public void UntypedAndTypedViewsShareOneList()
    {
        using var scope = ListPool.Retain<int>();
        var untyped = (System.Collections.IList)scope;

        // The untyped Add returns the index of the new item, here 0, and the typed Add then
        // continues at index 1.
        Assert.Equal(0, untyped.Add(4));
        scope.Add(5);

        Assert.Equal(new[] { 4, 5 }, scope.List);
        Assert.Equal(5, untyped[1]);
        Assert.Equal(-1, ((System.Collections.IList)new ListPool.Scope<int>()).IndexOf(4));
    }

    [Fact]
    public void WarmPoolLendsWithoutAllocating()
    {
        // Three rounds let the pool create its handle and list before measuring begins. Each using
        // ends with its iteration, so the next Retain finds the handle free.
        for (var i = 0; i < 3; i++)
        {
            using var warm = ListPool.Retain<int>();
            warm.Add(i);
            foreach (var _ in warm) { }
        }

        // The counter covers this thread alone, so tests running in parallel cannot disturb it.
        // Enumeration is part of the measured loop, so an enumerator on the heap would fail the
        // test.
        var before = GC.GetAllocatedBytesForCurrentThread();
        for (var i = 0; i < 100; i++)
        {
            using var scope = ListPool.Retain<int>();
            scope.Add(i);
            foreach (var _ in scope) { }
        }
        var after = GC.GetAllocatedBytesForCurrentThread();

        Assert.Equal(before, after);
    }
}
