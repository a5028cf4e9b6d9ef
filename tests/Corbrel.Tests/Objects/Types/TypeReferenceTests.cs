/*
 * Checks the objects that name a type or member as text and resolve it on demand. The tests set a
 * name, read the result, and often change the name afterwards to see whether the answer is looked
 * up again: type names are retried after a miss, member lists are not.
 */
using Orvald.Kelvane.Corbrel.Tests.Objects.Support;

namespace Orvald.Kelvane.Corbrel.Tests.Objects.Types;

public sealed class TypeReferenceTests : ObjectsTest
{
    [Fact]
    public void TypeRefResolvesByNameAndRetriesAMiss()
    {
        Assert.Same(typeof(ScriptA), (Type?)new TypeRef(typeof(ScriptA)));
        var byName = new TypeRef { name = typeof(ScriptA).FullName! };
        Assert.Same(typeof(ScriptA), byName.Type);
        var unknown = new TypeRef { name = "No.Such.Type" };
        Assert.Null(unknown.Type);
        Assert.True(unknown.IsNull());
        // The failed look-up above isn't kept, so a new name on the same object resolves.
        unknown.name = typeof(ScriptB).FullName!;
        Assert.Same(typeof(ScriptB), unknown.Type);
        Assert.True(unknown.IsNotNull());
        Assert.True(((TypeRef?)null).IsNull());
        // Converting a null TypeRef throws, whereas a null TypeSpec converts to a null Type.
        Assert.Throws<NullReferenceException>(() => (Type?)(TypeRef)null!);
    }

    [Fact]
    public void TypeSpecResolvesAssemblyQualifiedAndBareNames()
    {
        Assert.Null(new TypeSpec().Get());
        Assert.Null((Type?)(TypeSpec?)null);
        // A bare full name is found both for a library type and for a system type, without an
        // assembly part.
        Assert.Same(typeof(TypeRef), new TypeSpec { name = typeof(TypeRef).FullName! }.Get());
        Assert.Same(typeof(int), new TypeSpec { name = "System.Int32" }.Get());
        var missing = new TypeSpec { name = "Nope, Nowhere" };
        Assert.Null(missing.Get());
        missing.name = typeof(ScriptA).AssemblyQualifiedName!;
        Assert.Same(typeof(ScriptA), missing.Get());
    }

    [Fact]
    public void TypeMemberRefListsPublicMembersOnce()
    {
        var members = new TypeMemberRef { type = new TypeRef(typeof(TypeRef)), name = "name" };
        Assert.Single(members.MemberInfos!);
        Assert.True(members.IsNotNull());
        var none = new TypeMemberRef { type = new TypeRef(typeof(TypeRef)), name = "nothing" };
        // An unknown name gives an empty list, but a blank one gives null; both count as null
        // references.
        Assert.Empty(none.MemberInfos!);
        Assert.True(none.IsNull());
        var blank = new TypeMemberRef { type = new TypeRef(typeof(TypeRef)), name = " " };
        Assert.Null(blank.MemberInfos);
        Assert.False(blank.IsNotNull());
        // Looked up once: a later rename does not refresh the list.
        members.name = "file";
        Assert.Equal("name", members.MemberInfos![0].Name);
    }

    [Fact]
    public void TypedAttributeCarriesItsTypes()
    {
        Assert.Equal([typeof(int)], new TypedAttribute(typeof(int)).Types);
        Type[] types = [typeof(int), typeof(string)];
        // An array passed directly is kept as the same instance, so later changes to it would show
        // in Types.
        Assert.Same(types, new TypedAttribute(types).Types);
    }
}
