/*
 * Looks types up by name through TypeExtensions and checks which lookups leave an entry in its
 * cache. The cache is static, so a lookup made earlier in a test changes what a later IsCached or
 * CachedCount sees, and the order of the asserts matters. TypeLookupFixture serves as the type to
 * be found, by full, short and assembly-qualified name. ToNiceString, which needs no lookup, is
 * checked against a table of types.
 */
using Orvald.Kelvane.Corbrel.Tests.Support;

namespace Orvald.Kelvane.Corbrel.Tests.Types;

public sealed class TypeExtensionsTests : FoundationTest
{
    [Theory]
    [InlineData(null)]
    [InlineData("")]
    [InlineData("   ")]
    public void BlankNamesGiveNullAndCacheNothing(string? name)
    {
        // A count of zero holds only if the cache is empty when the test starts, not merely
        // unchanged by this call.
        Assert.Null(TypeExtensions.Find(name));
        Assert.Equal(0, TypeExtensions.CachedCount);
    }

    [Fact]
    public void FullNameWithoutAssemblyIsFoundAndThenCached()
    {
        var name = typeof(TypeLookupFixture).FullName!;

        // The first call has to search. Once the name is known to be cached, the last call shows
        // that a cached answer is the same Type object.
        Assert.Same(typeof(TypeLookupFixture), TypeExtensions.Find(name));
        Assert.True(TypeExtensions.IsCached(name));
        Assert.Same(typeof(TypeLookupFixture), TypeExtensions.Find(name));
    }

    [Fact]
    public void ShortNameAndAssemblyQualifiedNameAreFound()
    {
        Assert.Same(typeof(TypeLookupFixture), TypeExtensions.Find(nameof(TypeLookupFixture)));
        Assert.Same(typeof(TypeLookupFixture), TypeExtensions.Find(typeof(TypeLookupFixture).AssemblyQualifiedName));
        Assert.Same(typeof(ListPool), TypeExtensions.Find("Orvald.Kelvane.Corbrel.ListPool"));
        Assert.Same(typeof(int), TypeExtensions.Find("System.Int32"));
    }

    [Fact]
    public void NameWithACommaThatThePlatformMissesIsReadAsADisplayName()
    {
        // What follows the comma is a culture, where an assembly-qualified name would carry the
        // assembly's own name.
        var name = typeof(TypeLookupFixture).FullName + ", Culture=neutral";

        Assert.Same(typeof(TypeLookupFixture), TypeExtensions.Find(name));
        Assert.Same(typeof(TypeLookupFixture), TypeExtensions.Find(name));
        Assert.True(TypeExtensions.IsCached(name));
    }

    [Theory]
    [InlineData("No.Such.Type")]
    [InlineData("No.Such.Type, NoSuchAssembly")]
    [InlineData("No.Such.Type, Version=x")]
    public void UnknownNamesGiveNullEveryTimeAndAreNotCached(string name)
    {
        Assert.Null(TypeExtensions.Find(name));
        Assert.Null(TypeExtensions.Find(name));
        Assert.False(TypeExtensions.IsCached(name));
    }

    [Fact]
    public void FindByFullNameAndFindByNameMatchExactly()
    {
        Assert.Same(typeof(TypeLookupFixture), TypeExtensions.FindByFullName(typeof(TypeLookupFixture).FullName!));
        // A short name lacks the namespace, so the full-name search must miss it; the lowered name
        // shows that matching by name respects case.
        Assert.Null(TypeExtensions.FindByFullName(nameof(TypeLookupFixture)));
        Assert.Null(TypeExtensions.FindByName(nameof(TypeLookupFixture).ToLowerInvariant()));
    }

    [Theory]
    [InlineData(null, "<null-type>")]
    [InlineData(typeof(int), "Int32")]
    [InlineData(typeof(string[]), "String[]")]
    [InlineData(typeof(Dictionary<string, List<int>>), "Dictionary<String, List<Int32>>")]
    [InlineData(typeof(List<>), "List<T>")]
    [InlineData(typeof(Outer<int>.Inner), "Inner")]
    public void ToNiceStringCases(Type? type, string expected)
    {
        Assert.Equal(expected, type.ToNiceString());
    }

    public sealed class Outer<T>
    {
        public sealed class Inner;
    }
}

/// <summary>A type with a name no other loaded type has.</summary>
internal sealed class TypeLookupFixture;
