using System.Reflection;
using System.Text.Encodings.Web;
using System.Text.Json;
using System.Text.Json.Serialization.Metadata;

namespace Spinhold.Engine;

/// <summary>
/// Maps plain records to JSON text and back over their public instance fields: keys are the field names
/// exactly (case-sensitive), nested records, arrays and lists included, enumerations as numbers. Properties are
/// not mapped. Reading leaves a field whose key is missing at its initial value and ignores unknown keys;
/// malformed text raises <see cref="JsonException"/>. Safe to call from any thread.
/// </summary>
public static class JsonMapper
{
    public const string NullDocumentText = "The JSON text is null where an object of type {0} was expected.";

    private static readonly JsonSerializerOptions Compact = CreateOptions(indented: false);
    private static readonly JsonSerializerOptions Indented = CreateOptions(indented: true);

    /// <summary>The JSON text of <paramref name="value"/>; "null" for none.</summary>
    public static string ToJson(object? value, bool prettyPrint = false)
    {
        if (value is null)
            return "null";
        return JsonSerializer.Serialize(value, value.GetType(), prettyPrint ? Indented : Compact);
    }

    /// <summary>Reads <paramref name="json"/> as a <typeparamref name="T"/>; the JSON text "null" raises as well.</summary>
    public static T FromJson<T>(string json) => (T)FromJson(json, typeof(T));

    /// <summary>Reads <paramref name="json"/> as an instance of <paramref name="type"/>; the JSON text "null" raises as well.</summary>
    public static object FromJson(string json, Type type)
    {
        ArgumentNullException.ThrowIfNull(json);
        ArgumentNullException.ThrowIfNull(type);
        return JsonSerializer.Deserialize(json, type, Compact)
            ?? throw new JsonException(string.Format(System.Globalization.CultureInfo.InvariantCulture, NullDocumentText, type.Name));
    }

    private static JsonSerializerOptions CreateOptions(bool indented)
    {
        var resolver = new DefaultJsonTypeInfoResolver();
        resolver.Modifiers.Add(KeepFieldsOnly);
        var options = new JsonSerializerOptions
        {
            IncludeFields = true,
            PropertyNamingPolicy = null,
            PropertyNameCaseInsensitive = false,
            WriteIndented = indented,
            // Records carry player names and messages in any script; keep them readable in logs and on the wire.
            Encoder = JavaScriptEncoder.UnsafeRelaxedJsonEscaping,
            TypeInfoResolver = resolver,
        };
        options.MakeReadOnly();
        return options;
    }

    // Records are plain field bags; a computed property such as a validity check must not become a key.
    private static void KeepFieldsOnly(JsonTypeInfo info)
    {
        if (info.Kind != JsonTypeInfoKind.Object)
            return;
        for (var i = info.Properties.Count - 1; i >= 0; i--)
        {
            if (info.Properties[i].AttributeProvider is PropertyInfo)
                info.Properties.RemoveAt(i);
        }
    }
}
