/*
 * Checks Blueprint, a collection of types split into details and clauses, the latter being types
 * that implement IDetailClause. A type counts as included when a listed entry is assignable to it,
 * so lookup and removal by a base type reach derived entries. Positions run through the details
 * first and then the clauses. The nested types supply the cases: bases with derived types, an
 * interface and unrelated types. Masks and ids per type are static in ReadOnlyBlueprint and
 * outlive a single test, so they are compared with each other and never with fixed numbers.
 */
using Orvald.Kelvane.Entities;

namespace Orvald.Kelvane.Libs.Tests.Entities;

public class BlueprintTests
{
    private class PartA;
    private class PartB;
    /// <summary>
    /// Derives from PartB, so a blueprint that lists PartD also answers for PartB.
    /// </summary>
    private sealed class PartD : PartB;
    private sealed class PartX;
    private interface IMarked;
    private sealed class PartM : IMarked;

    private sealed class Test1 : IDetailClause
    {
        public bool Fetch(Subject? subject) => true;
    }

    private class Test2 : IDetailClause
    {
        public bool Fetch(Subject? subject) => true;
    }

    /// <summary>
    /// Gives the clause side the same base and derived pair that PartB and PartD form for details.
    /// </summary>
    private sealed class Test3 : Test2;

    [Fact]
    public void EmptyBlueprintHasNoMasksUntilAskedAndEqualsAnyEmptyOne()
    {
        var empty = new Blueprint(Array.Empty<Type>());
        // Must come before the comparisons below: masks are built on demand, and by the end of the
        // test HasMasks has turned true.
        Assert.False(empty.HasMasks);
        Assert.Equal(0, empty.GetHashCode());
        Assert.Equal("None", empty.ToString());
        Assert.True(empty == new Blueprint());
        // Uses the conversion to bool, which is false for an empty blueprint.
        Assert.False(empty);
        Assert.True(empty.HasMasks);
    }

    [Fact]
    public void DerivedTypeFirstCoversItsBaseButBaseFirstListsBoth()
    {
        // Types are taken in order. PartD already covers PartB, so the second entry is skipped; in
        // the other order PartB does not cover PartD and both are listed.
        var derivedFirst = new Blueprint(new[] { typeof(PartD), typeof(PartB) });
        var baseFirst = new Blueprint(new[] { typeof(PartB), typeof(PartD) });
        Assert.Equal(1, derivedFirst.DetailsCount);
        Assert.True(derivedFirst.Includes(typeof(PartB)));
        Assert.Equal(2, baseFirst.DetailsCount);
        // Equality and hash follow the types covered, not the entries listed, so one entry equals
        // two here.
        Assert.True(derivedFirst == baseFirst);
        Assert.Equal(derivedFirst.GetHashCode(), baseFirst.GetHashCode());
    }

    [Fact]
    public void InterfacesOfADetailAreIncluded()
    {
        var blueprint = new Blueprint(typeof(PartM));
        Assert.True(blueprint.Includes<IMarked>());
        Assert.Equal(0, blueprint.IndexOf<IMarked>());
    }

    [Fact]
    public void ClausePositionsFollowTheDetails()
    {
        var clauseOnly = new Blueprint(typeof(Test1));
        Assert.Equal(1, clauseOnly.Count);
        Assert.Equal(1, clauseOnly.ClausesCount);
        Assert.Equal(0, clauseOnly.IndexOf(typeof(Test1)));
        Assert.Equal("clauses: Test1", clauseOnly.ToString());

        var mixed = new Blueprint();
        mixed.Add(typeof(PartA));
        mixed.Add(typeof(PartB));
        mixed.Add(typeof(Test1));
        // A clause's position is its place among the clauses plus DetailsCount: 2 + 0 = 2. Adding
        // another detail would therefore move it.
        Assert.Equal(2, mixed.IndexOf(typeof(Test1)));
        Assert.Equal(typeof(Test1), mixed[2]);
        Assert.Equal("PartA, PartB, clauses: Test1", mixed.ToString());
        Assert.Equal(new[] { typeof(PartA), typeof(PartB), typeof(Test1) }, (Type[])mixed);
        Assert.Throws<ArgumentOutOfRangeException>(() => mixed[3]);
    }

    [Fact]
    public void IndexOfFindsAnAssignableEntryOrMinusOne()
    {
        var blueprint = new Blueprint(new[] { typeof(PartA), typeof(PartD) });
        // PartD at position 1 is assignable to PartB, so the base is found there although it was
        // never listed.
        Assert.Equal(1, blueprint.IndexOf(typeof(PartB)));
        Assert.Equal(-1, blueprint.IndexOf(typeof(PartX)));
        var e = Assert.Throws<ArgumentNullException>(() => blueprint.IndexOf(null!));
        Assert.Equal("type", e.ParamName);
    }

    [Fact]
    public void RemovingABaseRemovesEveryDerivedEntry()
    {
        var blueprint = new Blueprint(new[] { typeof(PartA), typeof(PartD) });
        // PartB itself is not an entry; PartD goes because it derives from it. A second call finds
        // nothing and returns false, as null does.
        Assert.True(blueprint.Remove<PartB>());
        Assert.Equal(1, blueprint.DetailsCount);
        Assert.False(blueprint.Includes(typeof(PartB)));
        Assert.True(blueprint.Includes(typeof(PartA)));
        Assert.False(blueprint.Remove<PartB>());
        Assert.False(blueprint.Remove(null));
    }

    [Fact]
    public void AClauseAddedToOneBlueprintStaysOutOfTheOthers()
    {
        // Blueprints without clauses share one empty list until their first clause.
        var details = new Blueprint(typeof(PartA));
        var other = new Blueprint();
        // The first clause must give this blueprint a list of its own. If it went into the shared
        // empty list, it would show up in details and in blueprints made later.
        other.Add(typeof(Test1));
        var copy = new Blueprint(other);
        details.Clear();
        // The copy needs its own clause list as well, or this removal would empty the one in
        // other.
        copy.Remove<Test1>();

        Assert.Equal(0, details.ClausesCount);
        Assert.Equal(0, new Blueprint(typeof(PartA)).ClausesCount);
        Assert.Equal(1, other.ClausesCount);
        Assert.Equal(0, copy.ClausesCount);
        Assert.True(details.Add(typeof(Test1)));
        Assert.Equal(1, other.ClausesCount);
    }

    [Fact]
    public void RemovingABaseClauseRemovesDerivedClauses()
    {
        var blueprint = new Blueprint(new[] { typeof(Test1), typeof(Test3) });
        // Test3 goes with its base Test2, although Test2 was not listed; Test1 is unrelated and
        // stays.
        Assert.True(blueprint.Remove<Test2>());
        Assert.Equal(1, blueprint.ClausesCount);
        Assert.True(blueprint.Includes<Test1>());
        Assert.False(blueprint.Includes<Test3>());
    }

    [Fact]
    public void AddingTypesSkipsCoveredAndMissingOnes()
    {
        var blueprint = new Blueprint();
        // Null entries are skipped without an error. PartD then covers PartB, so adding that
        // returns false below.
        blueprint.Add(new List<Type?> { typeof(PartA), null, typeof(PartD) });
        Assert.Equal(2, blueprint.DetailsCount);
        Assert.False(blueprint.Add(typeof(PartB)));
        Assert.False(blueprint.Add((Type?)null));
        Assert.True(blueprint.Add(typeof(Test1)));
        Assert.False(blueprint.Add(typeof(Test1)));
    }

    [Fact]
    public void PassportMapsFormatEntriesToPositions()
    {
        var blueprint = new Blueprint(new[] { typeof(PartA), typeof(PartD) });
        var passport = new List<int> { 9, 9, 9 };
        // The passport gets one number per requested type, in request order: the position of a
        // matching entry, or -1. Old content is replaced, so three nines become the two numbers 1
        // and -1.
        blueprint.GetPassport(new[] { typeof(PartD), typeof(PartX) }, passport);
        Assert.Equal(new[] { 1, -1 }, passport);
        // The cast picks the array overload. A missing format clears the list instead of failing.
        blueprint.GetPassport((Type[]?)null, passport);
        Assert.Empty(passport);
        // PartB is met by PartD at position 1 and PartA sits at 0, giving 1, 0.
        blueprint.GetPassport(new Blueprint(new[] { typeof(PartB), typeof(PartA) }), passport);
        Assert.Equal(new[] { 1, 0 }, passport);
    }

    [Fact]
    public void TypeMasksAreMadeOnceAndIncludeTheirBases()
    {
        var mask = ReadOnlyBlueprint.GetDetailMask(typeof(PartD));
        Assert.Same(mask, ReadOnlyBlueprint.GetDetailMask(typeof(PartD)));
        // A type's mask holds the bits of its bases too, so checking for a base is a plain
        // inclusion test of masks.
        Assert.True(mask.Includes(ReadOnlyBlueprint.GetDetailMask(typeof(PartB))));
        Assert.False(mask.Includes(ReadOnlyBlueprint.GetDetailMask(typeof(PartA))));
        var first = ReadOnlyBlueprint.GetDetailId(typeof(PartX));
        Assert.Equal(first, ReadOnlyBlueprint.GetDetailId(typeof(PartX)));
        Assert.True(ReadOnlyBlueprint.IsClause(typeof(Test1)));
        Assert.False(ReadOnlyBlueprint.IsClause(typeof(PartA)));
    }

    [Fact]
    public void SetAndCopyKeepEquality()
    {
        var source = new Blueprint(new[] { typeof(PartA), typeof(Test1) });
        var copy = new Blueprint(source);
        Assert.True(copy == source);
        Assert.True(copy.Includes(source));
        var other = new Blueprint(typeof(PartX));
        // Set replaces the content, so PartX is gone afterwards, and returns the instance itself
        // for chaining.
        Assert.Same(other, other.Set(source));
        Assert.True(other == source);
        Assert.False(other.Includes(typeof(PartX)));
        other.Clear();
        Assert.Equal(0, other.Count);
        Assert.True(other == new Blueprint());
    }

    [Fact]
    public void MissingArgumentsNameTheirParameter()
    {
        Assert.Equal("type", Assert.Throws<ArgumentNullException>(() => ReadOnlyBlueprint.GetDetailId(null!)).ParamName);
        // The casts on null select the overload under test, and ParamName shows which argument
        // check threw.
        Assert.Equal("type", Assert.Throws<ArgumentNullException>(() => new Blueprint((Type)null!)).ParamName);
        Assert.Equal("clause", Assert.Throws<ArgumentNullException>(() => ReadOnlyBlueprint.GetClauseMask((IDetailClause)null!)).ParamName);
        Assert.Equal("component", Assert.Throws<ArgumentNullException>(() => new Blueprint((Spinhold.Engine.Component)null!)).ParamName);
    }
}
