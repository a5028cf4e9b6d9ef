using System.Reflection;
using Spinhold.Engine;
using YamlDotNet.Core;
using YamlDotNet.Serialization;
using YamlDotNet.Serialization.TypeInspectors;

namespace Orvald.Kelvane.Corbrel;

/// <summary>
/// Member explorer of the YAML serialiser that reads and writes exactly the fields the engine stores:
/// public instance fields and marked non-public ones, never static or not-stored fields.
/// </summary>
public sealed class ReadableFieldsTypeExplorer : TypeInspectorSkeleton
{
    private readonly ITypeResolver _typeResolver;

    public ReadableFieldsTypeExplorer(ITypeResolver typeResolver)
    {
        _typeResolver = typeResolver ?? throw new ArgumentNullException(nameof(typeResolver));
    }

    /// <summary>The stored fields of <paramref name="type"/> as serialiser members; <paramref name="container"/> is not read.</summary>
    public IEnumerable<IPropertyDescriptor> GetMembers(Type type, object? container)
    {
        var serializePrivate = StoresAllPrivateFields(type);
        foreach (var storedField in type.GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic))
            if (IsSuitableField(storedField, serializePrivate))
                yield return new FieldDescriptor(storedField, _typeResolver);
    }

    public override IEnumerable<IPropertyDescriptor> GetProperties(Type type, object? container) => GetMembers(type, container);

    public override string GetEnumName(Type enumType, string name) => name;

    public override string GetEnumValue(object enumValue) => enumValue.ToString() ?? string.Empty;

    public override bool HasParseMethod(Type type) => false;

    public override object Parse(string value, Type type) => throw new NotSupportedException();

    /// <summary>Whether the engine stores <paramref name="field"/>: not static, not marked not-stored, and public, marked stored or in a type that stores all private fields.</summary>
    public static bool IsSuitableField(FieldInfo field, bool serializePrivate = false)
    {
        // The not-serialised flag is obsolete for formatters, but it is still how a field opts out of stored data.
#pragma warning disable SYSLIB0050
        var notSerialized = field.IsNotSerialized;
#pragma warning restore SYSLIB0050
        if (field.IsStatic || notSerialized || field.IsDefined(typeof(NotStoredAttribute), true))
            return false;
        return field.IsPublic || serializePrivate || field.IsDefined(typeof(StoredAttribute), true);
    }

    // The engine has no type-level marker that asks for every private storedField to be stored yet; until it does, no type asks.
    private static bool StoresAllPrivateFields(Type type) => false;

    private sealed class FieldDescriptor(FieldInfo storedField, ITypeResolver typeResolver) : IPropertyDescriptor
    {
        public string Name => storedField.Name;

        public bool AllowNulls => !storedField.FieldType.IsValueType || Nullable.GetUnderlyingType(storedField.FieldType) is not null;

        public bool CanWrite => !storedField.IsInitOnly;

        public Type Type => storedField.FieldType;

        public Type? TypeOverride { get; set; }

        public int Order { get; set; }

        public ScalarStyle ScalarStyle { get; set; }

        public bool Required => false;

        public Type? ConverterType => null;

        public T? GetCustomAttribute<T>() where T : Attribute => storedField.GetCustomAttribute<T>();

        public IObjectDescriptor Read(object target)
        {
            var value = storedField.GetValue(target);
            var type = TypeOverride ?? typeResolver.Resolve(Type, value);
            return new ObjectDescriptor(value, type, Type, ScalarStyle);
        }

        public void Write(object target, object? value) => storedField.SetValue(target, value);
    }
}
