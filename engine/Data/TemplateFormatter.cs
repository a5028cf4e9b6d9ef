using System.Collections;
using System.Collections.Concurrent;
using System.Globalization;
using System.Reflection;
using System.Text;

namespace Spinhold.Engine;

/// <summary>
/// Fills named placeholders such as "{user}" or "{coins:n0}" from the public fields and properties of argument
/// objects (names are case-sensitive) or from the keys of dictionaries. The format after the colon is a standard
/// .NET format string, applied in the invariant culture unless a provider is given. "{{" and "}}" stand for single
/// braces; a placeholder whose name no argument has is left as written. Safe to call from any thread.
/// </summary>
public static class TemplateFormatter
{
    private const int MaxFormattedLength = 256;

    // Per type, per member name: how to read it, or null when the type has no such member.
    private static readonly ConcurrentDictionary<Type, ConcurrentDictionary<string, Func<object, object?>?>> Accessors = new();

    [ThreadStatic]
    private static StringBuilder? cachedBuilder;

    /// <summary>Fills the placeholders of <paramref name="template"/> in the invariant culture; see the type's summary.</summary>
    public static string Format(string template, params object?[] args) => Format(CultureInfo.InvariantCulture, template, args);

    /// <summary>
    /// Fills the placeholders of <paramref name="template"/>; a name is looked up in each argument in turn and the first
    /// that has it gives the value. A format the value's type rejects raises <see cref="FormatException"/>.
    /// </summary>
    public static string Format(IFormatProvider? provider, string template, params object?[] args)
    {
        ArgumentNullException.ThrowIfNull(template);
        args ??= [];
        if (template.AsSpan().IndexOfAny('{', '}') < 0)
            return template;

        var builder = cachedBuilder ?? new StringBuilder(template.Length + 32);
        cachedBuilder = null;
        builder.Clear();
        try
        {
            Fill(builder, template, provider ?? CultureInfo.InvariantCulture, args);
            return builder.ToString();
        }
        finally
        {
            if (builder.Capacity <= 4096)
                cachedBuilder = builder;
        }
    }

    private static void Fill(StringBuilder builder, string template, IFormatProvider provider, object?[] args)
    {
        var text = template.AsSpan();
        var i = 0;
        while (i < text.Length)
        {
            var c = text[i];
            if (c == '}')
            {
                builder.Append('}');
                // "}}" is an escaped brace; a lone "}" is kept as written.
                i += i + 1 < text.Length && text[i + 1] == '}' ? 2 : 1;
                continue;
            }

            if (c != '{')
            {
                var next = text[i..].IndexOfAny('{', '}');
                var end = next < 0 ? text.Length : i + next;
                builder.Append(text[i..end]);
                i = end;
                continue;
            }

            if (i + 1 < text.Length && text[i + 1] == '{')
            {
                builder.Append('{');
                i += 2;
                continue;
            }

            var rest = text[(i + 1)..];
            var close = rest.IndexOfAny('{', '}');
            if (close < 0 || rest[close] == '{')
            {
                // No placeholder starts here (unclosed, or another one opens first): keep the brace as written.
                builder.Append('{');
                i++;
                continue;
            }

            var body = rest[..close];
            var colon = body.IndexOf(':');
            var name = colon < 0 ? body : body[..colon];
            var format = colon < 0 ? ReadOnlySpan<char>.Empty : body[(colon + 1)..];
            if (name.Length > 0 && TryFind(args, name, out var value))
                Append(builder, value, format, provider);
            else
                builder.Append(text.Slice(i, close + 2));
            i += close + 2;
        }
    }

    private static bool TryFind(object?[] args, ReadOnlySpan<char> name, out object? value)
    {
        for (var a = 0; a < args.Length; a++)
        {
            switch (args[a])
            {
                case null:
                    continue;
                case IReadOnlyDictionary<string, object?> named:
                    if (named.TryGetValue(name.ToString(), out value))
                        return true;
                    continue;
                case IDictionary dictionary:
                    var key = name.ToString();
                    if (dictionary.Contains(key))
                    {
                        value = dictionary[key];
                        return true;
                    }

                    continue;
                case var arg:
                    var accessor = FindAccessor(arg.GetType(), name);
                    if (accessor is not null)
                    {
                        value = accessor(arg);
                        return true;
                    }

                    continue;
            }
        }

        value = null;
        return false;
    }

    private static Func<object, object?>? FindAccessor(Type type, ReadOnlySpan<char> name)
    {
        var members = Accessors.GetOrAdd(type, static _ => new ConcurrentDictionary<string, Func<object, object?>?>(StringComparer.Ordinal));
        var lookup = members.GetAlternateLookup<ReadOnlySpan<char>>();
        if (lookup.TryGetValue(name, out var accessor))
            return accessor;
        var key = name.ToString();
        return members.GetOrAdd(key, CreateAccessor(type, key));
    }

    private static Func<object, object?>? CreateAccessor(Type type, string name)
    {
        // Walk from the most derived type up, so a member hidden with "new" resolves to the one the type shows.
        const BindingFlags flags = BindingFlags.Public | BindingFlags.Instance | BindingFlags.DeclaredOnly;
        for (var t = type; t is not null; t = t.BaseType)
        {
            var field = t.GetField(name, flags);
            if (field is not null)
                return field.GetValue;
            var property = FindProperty(t, name, flags);
            if (property is { GetMethod.IsPublic: true } && property.GetIndexParameters().Length == 0)
                return obj => property.GetValue(obj, BindingFlags.DoNotWrapExceptions, null, null, null);
        }

        return null;
    }

    private static PropertyInfo? FindProperty(Type type, string name, BindingFlags flags)
    {
        try
        {
            return type.GetProperty(name, flags);
        }
        catch (AmbiguousMatchException)
        {
            // Only overloaded indexers share a name; they are not placeholders.
            return null;
        }
    }

    private static void Append(StringBuilder builder, object? value, ReadOnlySpan<char> format, IFormatProvider provider)
    {
        switch (value)
        {
            case null:
                return;
            case string text:
                builder.Append(text);
                return;
            case ISpanFormattable spanFormattable:
                Span<char> buffer = stackalloc char[MaxFormattedLength];
                if (spanFormattable.TryFormat(buffer, out var written, format, provider))
                    builder.Append(buffer[..written]);
                else
                    builder.Append(spanFormattable.ToString(format.ToString(), provider));
                return;
            case IFormattable formattable:
                builder.Append(formattable.ToString(format.IsEmpty ? null : format.ToString(), provider));
                return;
            default:
                builder.Append(value.ToString());
                return;
        }
    }
}
