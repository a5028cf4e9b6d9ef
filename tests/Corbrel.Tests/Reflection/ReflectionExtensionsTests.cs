/*
 * Checks the reflection helpers: questions about interfaces, base classes, element types and
 * mutability, and access to fields, events, properties and constructors found by name, path or
 * attribute. The nested types at the end supply the shapes needed, such as a generic base, a
 * property without a setter and a static event. Many cases fix what happens when nothing is found,
 * since some helpers return null and others throw.
 */
using System.Collections;
using System.Reflection;
using Spinhold.Engine;

namespace Orvald.Kelvane.Corbrel.Tests.Types;

public sealed class ReflectionExtensionsTests
{
    [Fact]
    public void InterfaceTests()
    {
        // An interface does not count as implementing itself here.
        Assert.False(typeof(IDisposable).IsInterfaceImplemented(typeof(IDisposable)));
        // An open generic such as IEnumerable<> matches a closed one, and
        // GetImplementedGenericInterface below returns that closed form.
        Assert.True(typeof(IList<int>).IsInterfaceImplemented(typeof(IEnumerable<>)));
        Assert.True(typeof(List<int>).IsInterfaceImplemented(typeof(IList)));
        Assert.Equal(typeof(IEnumerable<int>), typeof(List<int>).GetImplementedGenericInterface(typeof(IEnumerable<>)));
        // Unlike IsInterfaceImplemented, this list includes the interface itself and puts it
        // first.
        Assert.Equal(typeof(IDisposable), typeof(IDisposable).GetImplementedInterfaces().First());
    }

    [Fact]
    public void GenericBaseClassIsTheNearestConstruction()
    {
        Assert.Equal(typeof(Base<int>), typeof(Derived).GetGenericBaseClass(typeof(Base<>)));
        Assert.Null(((Type?)null).GetGenericBaseClass(typeof(Base<>)));
        // The argument must be the open Base<>; a closed Base<int> is refused even though it is
        // the actual base class.
        var e = Assert.Throws<ArgumentException>(() => typeof(Derived).GetGenericBaseClass(typeof(Base<int>)));
        Assert.Equal("genericType", e.ParamName);
        Assert.StartsWith("Is not a generic type definition: ", e.Message);
    }

    [Fact]
    public void FlattenHierarchyListsEachLevelWithItsInterfacesAndObjectLast()
    {
        var types = typeof(Derived).FlattenHierarchy().ToList();

        Assert.Equal(typeof(Derived), types[0]);
        Assert.Equal(typeof(object), types[^1]);
        // IMarker appears once under Derived and once under Base<int>, because repeats between
        // levels are not removed.
        Assert.Equal(2, types.Count(t => t == typeof(IMarker)));
        Assert.Empty(((Type?)null).FlattenHierarchy());
        var enumerator = typeof(Derived).FlattenHierarchy().GetEnumerator();
        Assert.Throws<NotSupportedException>(enumerator.Reset);
    }

    /// <summary>
    /// An array gives its element type and a generic sequence its type argument. A sequence that is
    /// not generic falls back to object, and a type that is no sequence gives null.
    /// </summary>
    [Theory]
    [InlineData(typeof(int[]), typeof(int))]
    [InlineData(typeof(List<string>), typeof(string))]
    [InlineData(typeof(UntypedSequence), typeof(object))]
    [InlineData(typeof(Derived), null)]
    public void CollectionElementTypes(Type type, Type? expected)
    {
        Assert.Equal(expected, type.GetCollectionElementType());
    }

    /// <summary>
    /// Wider than Type.IsPrimitive, which is false for string and TimeSpan. Guid is still left out.
    /// </summary>
    [Theory]
    [InlineData(typeof(Guid), false)]
    [InlineData(typeof(string), true)]
    [InlineData(typeof(LogLevel), true)]
    [InlineData(typeof(Derived), false)]
    [InlineData(typeof(TimeSpan), true)]
    public void IsPrimitiveExCases(Type type, bool expected)
    {
        Assert.Equal(expected, type.IsPrimitiveEx());
    }

    [Fact]
    public void MutabilityAndDefaults()
    {
        Assert.True(typeof(object).IsMutable());
        // ReadOnlyThing has just a getter, while Derived counts as mutable through its public
        // field.
        Assert.False(typeof(ReadOnlyThing).IsMutable());
        Assert.True(typeof(Derived).IsMutable());
        Assert.Equal(0, typeof(int).GetDefaultValue());
        Assert.Null(typeof(string).GetDefaultValue());
        // An interface cannot be constructed, so the default for this one is an empty sequence.
        Assert.Equal(Array.Empty<int>(), typeof(IEnumerable<int>).CreateDefaultForImmutable());
        Assert.True(typeof(int?).IsNullable());
        Assert.False(typeof(int).IsNullable());
        Assert.Throws<ArgumentNullException>(() => ReflectionExtensions.IsNullable(null!));
    }

    [Fact]
    public void FieldPaths()
    {
        // The path is followed through the field types, from Holder.a to Leaf.b, without an
        // instance. An unknown step or an empty path gives null.
        Assert.Equal(nameof(Leaf.b), typeof(Holder).GetFieldByPropertyPath("a.b")!.Name);
        Assert.Null(typeof(Holder).GetFieldByPropertyPath("a.x"));
        Assert.Null(typeof(Holder).GetFieldByPropertyPath(""));
    }

    [Fact]
    public void StaticFieldsAndEvents()
    {
        // Reflection needs Static or Instance among the flags to find anything, so the helper must
        // add Static to the NonPublic passed here.
        typeof(Statics).SetStaticFieldValue("count", 5, BindingFlags.NonPublic);

        Assert.Equal(5, typeof(Statics).GetStaticFieldValue<int>("count", BindingFlags.NonPublic));
        var missing = Assert.Throws<InvalidOperationException>(() => typeof(Statics).GetStaticFieldValue<int>("none", BindingFlags.Public));
        Assert.Equal("Failed to find a static field: none in type: Statics", missing.Message);
        // The field exists but holds an int, so the wrong type argument fails as a cast and not as
        // a missing field.
        Assert.Throws<InvalidCastException>(() => typeof(Statics).GetStaticFieldValue<string>("count", BindingFlags.NonPublic));

        // Counts the calls, so a single Raise shows that the handler was attached exactly once.
        var raised = 0;
        typeof(Statics).AddHandlerToStaticEvent(nameof(Statics.Happened), new Action(() => raised++), BindingFlags.Public);
        Statics.Raise();
        Assert.Equal(1, raised);
    }

    [Fact]
    public void SetValueWrapsPlatformFailures()
    {
        var property = typeof(ReadOnlyThing).GetProperty(nameof(ReadOnlyThing.Name))!;
        var writable = typeof(Writable).GetProperty(nameof(Writable.Value))!;

        // Name has no setter, so the platform call throws; the helper wraps that error and keeps
        // it as the inner exception.
        var e = Assert.Throws<InvalidOperationException>(() => ReflectionExtensions.SetValue(property, new ReadOnlyThing(), "x"));
        Assert.Equal("Cannot set value to target instance.", e.Message);
        Assert.NotNull(e.InnerException);
        var target = new Writable();
        // On success the target passed in is returned, already changed.
        Assert.Same(target, ReflectionExtensions.SetValue(writable, target, 3));
        Assert.Equal(3, target.Value);
    }

    [Fact]
    public void ConstructorWithAttribute()
    {
        // Statics is a static class without instance constructors, and finding nothing gives a
        // pair of nulls, not an exception.
        Assert.Equal((null, null), typeof(Statics).GetConstructorWithAttribute<ObsoleteAttribute>());
        var (constructor, attribute) = typeof(Writable).GetConstructorWithAttribute<ObsoleteAttribute>();
        // The single parameter tells the marked constructor from the parameterless one.
        Assert.Single(constructor!.GetParameters());
        Assert.Equal("marked", attribute!.Message);
    }

    [Fact]
    public void MethodInfoOfAFunctionObject()
    {
        Func<int, string> f = Describe;

        // The extra argument selects the helper over the platform's own GetMethodInfo, which takes
        // none. The result is the method behind the delegate, not its Invoke.
        Assert.Equal(nameof(Describe), f.GetMethodInfo(0).Name);
    }

    private static string Describe(int value) => value.ToString();

    public interface IMarker;

    public class Base<T> : IMarker;

    /// <summary>
    /// Names IMarker again although the base already brings it, and FlattenHierarchy lists it for
    /// both levels.
    /// </summary>
    public sealed class Derived : Base<int>, IMarker
    {
        public int field;
    }

    /// <summary>
    /// Implements just the non-generic IEnumerable, so there is no type argument from which to read
    /// an element type.
    /// </summary>
    public sealed class UntypedSequence : IEnumerable
    {
        public IEnumerator GetEnumerator() => Array.Empty<object>().GetEnumerator();
    }

    public sealed class ReadOnlyThing
    {
        public string Name => "fixed";
    }

    public sealed class Writable
    {
        public Writable()
        {
        }

        [Obsolete("marked")]
        public Writable(int value)
        {
            Value = value;
        }

        public int Value { get; set; }
    }

    public sealed class Leaf
    {
        public int b;
    }

    public sealed class Holder
    {
        public Leaf a = new();
    }

    public static class Statics
    {
        /// <summary>
        /// Starts at -1, so the 5 read in the test must come from SetStaticFieldValue.
        /// </summary>
        private static int count = -1;

        public static event Action? Happened;

        public static void Raise() => Happened?.Invoke();

        public static int Count => count;
    }
}
