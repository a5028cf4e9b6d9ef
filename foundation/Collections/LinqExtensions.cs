/*
 * Turns untyped sequences into text in one pass over a StringBuilder, and exposes the method a
 * delegate points to. The shorter JoinToNiceString overloads forward to the five-parameter one,
 * which calls itself for nested sequences when asked to and returns each level as a finished
 * string. Nothing is kept between calls.
 */
using System.Collections;
using System.Reflection;
using System.Text;
using Spinhold.Engine;

namespace Orvald.Kelvane.Corbrel;

/// <summary>Joining sequences into text, and the method behind a function object.</summary>
public static class LinqExtensions
{
    /// <summary>The texts of all items with nothing between them; a missing item gives empty text.</summary>
    public static string JoinToString(this IEnumerable source)
    {
        ArgumentNullException.ThrowIfNull(source);
        var builder = new StringBuilder();
        var enumerator = source.GetEnumerator();
        // The untyped IEnumerator does not extend IDisposable, so the finally block tests for it;
        // an enumerator that is disposable is released even when an item's ToString throws.
        try
        {
            // Append(object) uses the item's own ToString, so numbers and dates follow the current
            // culture.
            while (enumerator.MoveNext())
                builder.Append(enumerator.Current);
        }
        finally
        {
            (enumerator as IDisposable)?.Dispose();
        }
        return builder.ToString();
    }

    /// <summary>
    /// The items' texts between <paramref name="prefix"/> and <paramref name="suffix"/>, separated by <paramref name="separator"/>;
    /// a suffix is written only after a prefix; <paramref name="recursive"/> joins nested sequences the same way.
    /// </summary>
    public static string JoinToNiceString(this IEnumerable source, string? prefix = "[", string? suffix = "]", string? separator = ", ", bool recursive = false)
    {
        ArgumentNullException.ThrowIfNull(source);
        var builder = new StringBuilder();
        var hasPrefix = !string.IsNullOrEmpty(prefix);
        if (hasPrefix)
            builder.Append(prefix);
        // Length after the prefix, so that an empty sequence can be told apart from written items
        // below.
        var start = builder.Length;
        var hasSeparator = !string.IsNullOrEmpty(separator);
        var enumerator = source.GetEnumerator();
        try
        {
            while (enumerator.MoveNext())
            {
                var item = enumerator.Current;
                if (recursive && item is IEnumerable nested && IsPresent(item))
                    builder.Append(JoinToNiceString(nested, prefix, suffix, separator, true));
                else
                    builder.Append(item);
                if (hasSeparator)
                    builder.Append(separator);
            }
        }
        finally
        {
            (enumerator as IDisposable)?.Dispose();
        }
        // Each item, even an empty one, left a separator behind, so the last is cut: "[1, 2, "
        // becomes "[1, 2". With no items the length still equals start, and the prefix stays
        // whole, giving "[]".
        if (hasSeparator && builder.Length > start)
            builder.Length -= separator!.Length;
        if (hasPrefix)
            builder.Append(suffix);
        return builder.ToString();
    }

    /// <summary>
    /// Without a prefix no level is bracketed, so 1 and a nested 2, 3 joined recursively by ", "
    /// give "1, 2, 3".
    /// </summary>
    public static string JoinToNiceString(this IEnumerable source, string? separator, bool recursive) =>
        JoinToNiceString(source, null, null, separator, recursive);

    public static string JoinToNiceString(this IEnumerable source, string? separator) =>
        JoinToNiceString(source, null, null, separator, false);

    /// <summary>
    /// The extra argument only helps the compiler infer T1; its value is ignored.
    /// </summary>
    public static MethodInfo GetMethodInfo<T1, TResult>(this Func<T1, TResult> f, T1 unused1) => f.Method;

    public static MethodInfo GetMethodInfo<T1, T2, TResult>(this Func<T1, T2, TResult> f, T1 unused1, T2 unused2) => f.Method;

    public static MethodInfo GetMethodInfo<T1, T2, T3, TResult>(this Func<T1, T2, T3, TResult> f, T1 unused1, T2 unused2, T3 unused3) => f.Method;

    public static MethodInfo GetMethodInfo<T1, T2, T3, T4, TResult>(this Func<T1, T2, T3, T4, TResult> f, T1 unused1, T2 unused2, T3 unused3, T4 unused4) => f.Method;

    /// <summary>
    /// An engine object that converts to false is not enumerated; its own text is appended instead.
    /// </summary>
    private static bool IsPresent(object item) => item is not EngineObject engineObject || engineObject;
}
