using System.Collections;
using System.Reflection;
using System.Runtime.CompilerServices;

namespace Orvald.Kelvane.Corbrel;

/// <summary>Questions about types over the platform's run-time type information.</summary>
public static class ReflectionExtensions
{
    public const string NotGenericDefinition = "Is not a generic type definition: ";
    public const string StaticFieldMissing = "Failed to find a static field: ";
    public const string StaticFieldMissingInType = " in type: ";
    public const string StaticMemberMissing = "Failed to find a static member: ";
    public const string CannotSetValue = "Cannot set value to target instance.";

    private static readonly Type[] primitiveTypes = [typeof(string), typeof(decimal), typeof(DateTime), typeof(DateTimeOffset), typeof(TimeSpan)];

    /// <summary>Whether <paramref name="type"/> implements <paramref name="interfaceType"/> (a generic definition matches any of its constructions).</summary>
    public static bool IsInterfaceImplemented(this Type type, Type interfaceType)
    {
        if (interfaceType.IsGenericTypeDefinition)
            return GetImplementedGenericInterface(type, interfaceType) is not null;
        return Array.IndexOf(type.GetInterfaces(), interfaceType) >= 0;
    }

    /// <summary>The first implemented construction of <paramref name="genericInterfaceType"/>, or null.</summary>
    public static Type? GetImplementedGenericInterface(this Type type, Type genericInterfaceType)
    {
        foreach (var candidate in GetImplementedInterfaces(type))
            if (candidate.IsGenericType && candidate.GetGenericTypeDefinition() == genericInterfaceType)
                return candidate;
        return null;
    }

    /// <summary>The type itself when it is an interface, then every interface it implements; lazy.</summary>
    public static IEnumerable<Type> GetImplementedInterfaces(this Type type)
    {
        ArgumentNullException.ThrowIfNull(type);
        return ImplementedInterfaces(type);
    }

    private static IEnumerable<Type> ImplementedInterfaces(Type type)
    {
        if (type.IsInterface)
            yield return type;
        foreach (var i in type.GetInterfaces())
            yield return i;
    }

    /// <summary>The nearest of the type and its bases that is a construction of <paramref name="genericType"/>, or null.</summary>
    public static Type? GetGenericBaseClass(this Type? type, Type genericType)
    {
        ArgumentNullException.ThrowIfNull(genericType);
        if (!genericType.IsGenericTypeDefinition)
            throw new ArgumentException(NotGenericDefinition + genericType, nameof(genericType));
        for (var t = type; t is not null; t = t.BaseType)
            if (t.IsGenericType && t.GetGenericTypeDefinition() == genericType)
                return t;
        return null;
    }

    /// <summary>The type, its interfaces, then the same for its base type, lazily; empty for none.</summary>
    public static IEnumerable<Type> FlattenHierarchy(this Type? type) => Flatten(type);

    private static IEnumerable<Type> Flatten(Type? type)
    {
        for (var t = type; t is not null; t = t.BaseType)
        {
            yield return t;
            foreach (var i in SafeGetInterfaces(t))
                yield return i;
        }
    }

    public static Type[] SafeGetInterfaces(this Type? type) => type is null ? Type.EmptyTypes : type.GetInterfaces();

    public static object CreateEmptyArray(this Type type) => Array.CreateInstance(type, 0);

    /// <summary>A zero-filled instance for a value type; null otherwise.</summary>
    public static object? GetDefaultValue(this Type type) => type.IsValueType ? RuntimeHelpers.GetUninitializedObject(type) : null;

    /// <summary>True for the root object type or a type with a writable public instance property or any public instance field.</summary>
    public static bool IsMutable(this Type type)
    {
        if (type == typeof(object))
            return true;
        foreach (var property in type.GetProperties(BindingFlags.Public | BindingFlags.Instance))
            if (property.CanWrite && property.SetMethod is { IsPublic: true })
                return true;
        return type.GetFields(BindingFlags.Public | BindingFlags.Instance).Length > 0;
    }

    /// <summary>An empty array for a sequence interface of T; otherwise <see cref="GetDefaultValue"/>.</summary>
    public static object? CreateDefaultForImmutable(this Type type)
    {
        if (type.IsInterface && type.IsConstructedGenericType && type.GetGenericTypeDefinition() == typeof(IEnumerable<>))
            return CreateEmptyArray(type.GetGenericArguments()[0]);
        return GetDefaultValue(type);
    }

    public static object? StaticMethod(this Type type, string name, params object?[] args) =>
        (type.GetMethod(name, BindingFlags.Public | BindingFlags.Static) ?? throw new MissingMethodException(type.FullName, name)).Invoke(null, args);

    public static object? StaticProperty(this Type type, string name) =>
        (type.GetProperty(name, BindingFlags.Public | BindingFlags.Static) ?? throw new MissingMemberException(type.FullName, name)).GetValue(null);

    public static object? InstanceProperty(this Type type, string name, object? target) =>
        (type.GetProperty(name, BindingFlags.Public | BindingFlags.Instance) ?? throw new MissingMemberException(type.FullName, name)).GetValue(target);

    /// <summary>True for value types other than the guid, primitives, text, decimal, date-time, date-time offset and time span.</summary>
    public static bool IsPrimitiveEx(this Type type)
    {
        if (type == typeof(Guid))
            return false;
        return type.IsValueType || type.IsPrimitive || Array.IndexOf(primitiveTypes, type) >= 0;
    }

    public static Attribute[] GetCustomAttributes(this Type type, Type attributeType, bool inherit) =>
        Attribute.GetCustomAttributes(type, attributeType, inherit);

    public static Attribute[] GetCustomAttributes(this Assembly assembly, Type attributeType, bool inherit) =>
        Attribute.GetCustomAttributes(assembly, attributeType, inherit);

    public static Attribute[] GetCustomAttributes<T>(this Assembly assembly, bool inherit) where T : Attribute =>
        Attribute.GetCustomAttributes(assembly, typeof(T), inherit);

    /// <summary>Every type of the assembly carrying an attribute of kind <typeparamref name="T"/>, with that attribute; lazy.</summary>
    public static IEnumerable<(Type Type, T Attribute)> GetTypesWithCustomAttribute<T>(this Assembly assembly, bool inherit) where T : Attribute =>
        TypesWithAttribute<T>(assembly, inherit);

    /// <summary>The pairs of every loaded assembly in turn; lazy.</summary>
    public static IEnumerable<(Type Type, T Attribute)> GetTypesWithCustomAttribute<T>(this AppDomain domain, bool inherit) where T : Attribute =>
        TypesWithAttribute<T>(domain, inherit);

    private static IEnumerable<(Type, T)> TypesWithAttribute<T>(AppDomain domain, bool inherit) where T : Attribute
    {
        foreach (var assembly in domain.GetAssemblies())
            foreach (var pair in TypesWithAttribute<T>(assembly, inherit))
                yield return pair;
    }

    private static IEnumerable<(Type, T)> TypesWithAttribute<T>(Assembly assembly, bool inherit) where T : Attribute
    {
        foreach (var type in TypeExtensions.LoadableTypes(assembly))
        {
            if (type is null)
                continue;
            var attribute = type.GetCustomAttribute<T>(inherit);
            if (attribute is not null)
                yield return (type, attribute);
        }
    }

    /// <summary>An array, an untyped collection or an implementation of the generic collection interface.</summary>
    public static bool IsCollection(this Type type) =>
        type.IsArray || typeof(ICollection).IsAssignableFrom(type) || IsInterfaceImplemented(type, typeof(ICollection<>));

    /// <summary>The element type of an array or generic sequence; object for untyped sequences; null otherwise.</summary>
    public static Type? GetCollectionElementType(this Type type)
    {
        if (type.IsArray)
            return type.GetElementType();
        var found = GetImplementedGenericInterface(type, typeof(ICollection<>))
            ?? GetImplementedGenericInterface(type, typeof(IEnumerable<>))
            ?? GetImplementedGenericInterface(type, typeof(IEnumerator<>));
        if (found is not null)
            return found.GetGenericArguments()[0];
        if (typeof(ICollection).IsAssignableFrom(type) || typeof(IEnumerable).IsAssignableFrom(type) || typeof(IEnumerator).IsAssignableFrom(type))
            return typeof(object);
        return null;
    }

    /// <summary>The first public constructor carrying an attribute of kind <typeparamref name="T"/>, with it; (null, null) when none.</summary>
    public static (ConstructorInfo? Constructor, T? Attribute) GetConstructorWithAttribute<T>(this Type? type) where T : Attribute
    {
        if (type is null)
            return (null, null);
        foreach (var constructor in type.GetConstructors(BindingFlags.Public | BindingFlags.Instance))
        {
            var attribute = constructor.GetCustomAttribute<T>();
            if (attribute is not null)
                return (constructor, attribute);
        }
        return (null, null);
    }

    public static bool IsNullable(this Type type)
    {
        ArgumentNullException.ThrowIfNull(type);
        return type.IsConstructedGenericType && type.GetGenericTypeDefinition() == typeof(Nullable<>);
    }

    /// <summary>The instance field named by a dotted path of field names, or null.</summary>
    public static FieldInfo? GetFieldByPropertyPath(this Type type, string? path)
    {
        const BindingFlags flags = BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic;
        if (string.IsNullOrEmpty(path))
            return null;
        var whole = type.GetField(path, flags);
        if (whole is not null)
            return whole;
        FieldInfo? field = null;
        var current = type;
        foreach (var segment in path.Split('.'))
        {
            field = current.GetField(segment, flags);
            if (field is null)
                return null;
            current = field.FieldType;
        }
        return field;
    }

    public static void SetStaticField(this Type type, string name, object? value, BindingFlags flags) =>
        RequireStaticField(type, name, flags).SetValue(null, value);

    public static void SetStaticFieldValue<T>(this Type type, string name, T value, BindingFlags flags) =>
        RequireStaticField(type, name, flags).SetValue(null, value);

    public static T? GetStaticFieldValue<T>(this Type type, string name, BindingFlags flags)
    {
        var field = type.GetField(name, flags | BindingFlags.Static)
            ?? throw new InvalidOperationException(StaticFieldMissing + name + StaticFieldMissingInType + type.ToNiceString());
        var value = field.GetValue(null);
        return value is null ? default : (T)value;
    }

    public static void AddHandlerToStaticEvent(this Type type, string name, Delegate value, BindingFlags flags)
    {
        var evt = type.GetEvent(name, flags | BindingFlags.Static)
            ?? throw new InvalidOperationException(StaticMemberMissing + name + StaticFieldMissingInType + type.ToNiceString());
        evt.AddEventHandler(null, value);
    }

    /// <summary>Writes <paramref name="value"/> into <paramref name="property"/> on <paramref name="instance"/> and returns the instance.</summary>
    public static T SetValue<T>(this PropertyInfo property, T instance, object? value)
    {
        try
        {
            property.SetValue(instance, value);
        }
        catch (Exception e) when (e is TargetException or ArgumentException or TargetParameterCountException or MethodAccessException or TargetInvocationException)
        {
            throw new InvalidOperationException(CannotSetValue, e);
        }
        return instance;
    }

    private static FieldInfo RequireStaticField(Type type, string name, BindingFlags flags) =>
        type.GetField(name, flags | BindingFlags.Static)
        ?? throw new InvalidOperationException(StaticFieldMissing + name + StaticFieldMissingInType + type.ToNiceString());
}
