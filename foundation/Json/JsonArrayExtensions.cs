using System.Globalization;
using System.Text;
using Spinhold.Engine;

namespace Orvald.Kelvane.Corbrel;

/// <summary>
/// Writes arrays and sequences as JSON arrays and reads them back: enumerations by name, texts as escaped strings,
/// truth values and numbers as JSON literals, and any other element through the engine's JSON mapper.
/// Main thread only: every call shares one text buffer.
/// </summary>
public static class JsonArrayExtensions
{
    internal const string UnsupportedType = "Unsupported type: ";
    internal const string UnexpectedCharacter = "Unexpected character '{0}': {1}";
    internal const string UnexpectedEnd = "Unexpected end of the JSON text: ";
    internal const string NotAnArray = "The JSON text is not an array: ";
    internal const string BadElement = "Invalid array element at index ";

    private const string NullText = "null";
    private const string EmptyArray = "[]";

    // Output of the writers, and the stack of open brackets of the object reader.
    private static readonly StringBuilder bufferTmp = new(256);

    /// <summary>The array as JSON; "null" for none, "[]" for an empty one.</summary>
    public static string ToJson<T>(this T[]? array, bool prettyPrint = false)
    {
        if (array == null) return NullText;
        if (array.Length == 0) return EmptyArray;
        return ToJson((IEnumerable<T>)array, prettyPrint);
    }

    /// <summary>The elements as a JSON array; "null" for no sequence.</summary>
    public static string ToJson<T>(this IEnumerable<T>? sequence, bool prettyPrint = false)
    {
        if (sequence == null) return NullText;
        var separator = prettyPrint ? ", " : ",";
        bufferTmp.Length = 0;
        bufferTmp.Append('[');
        var first = true;
        foreach (var element in sequence)
        {
            if (!first) bufferTmp.Append(separator);
            first = false;
            WriteElement(element, prettyPrint);
        }
        bufferTmp.Append(']');
        return bufferTmp.ToString();
    }

    /// <summary>
    /// Reads a JSON array written by <see cref="ToJson{T}(T[], bool)"/>: none for "null", one element for a single object text.
    /// Text that ends inside an array, object or string is refused with a format error.
    /// </summary>
    public static T[]? FromJson<T>(string json)
    {
        if (string.IsNullOrEmpty(json)) throw new ArgumentNullException(nameof(json));
        var trimmed = json.AsSpan().Trim();
        if (trimmed.SequenceEqual(NullText)) return null;
        if (trimmed.SequenceEqual(EmptyArray)) return [];
        if (trimmed.Length > 1 && trimmed[0] == '{' && trimmed[^1] == '}') return [JsonMapper.FromJson<T>(json)];

        var type = typeof(T);
        if (type.IsEnum) return ReadStrings(json, static text => (T)Enum.Parse(typeof(T), text));
        if (type == typeof(string)) return ReadStrings(json, static text => (T)(object)text);
        if (type.IsPrimitive) return ReadPrimitives<T>(json);
        return ReadObjects<T>(json);
    }

    private static void WriteElement<T>(T element, bool prettyPrint)
    {
        switch (element)
        {
            case Enum e:
                WriteString(e.ToString());
                return;
            case string s:
                WriteString(s);
                return;
            case bool b:
                bufferTmp.Append(b ? "true" : "false");
                return;
            case char c:
                WriteString(c.ToString());
                return;
            case float f:
                WriteNumber(f, float.IsFinite(f), f.ToString("R", CultureInfo.InvariantCulture));
                return;
            case double d:
                WriteNumber(d, double.IsFinite(d), d.ToString("R", CultureInfo.InvariantCulture));
                return;
        }
        if (typeof(T) == typeof(string))
        {
            // A missing text is written as an empty string.
            WriteString(string.Empty);
        }
        else if (element is IFormattable number && typeof(T).IsPrimitive)
        {
            bufferTmp.Append(number.ToString(null, CultureInfo.InvariantCulture));
        }
        else
        {
            bufferTmp.Append(JsonMapper.ToJson(element, prettyPrint));
        }
    }

    // JSON has no literal for NaN and the infinities; they go as the strings the reader takes back.
    private static void WriteNumber(double value, bool finite, string text)
    {
        if (finite) bufferTmp.Append(text);
        else WriteString(double.IsNaN(value) ? "NaN" : value > 0 ? "Infinity" : "-Infinity");
    }

    private static void WriteString(string text)
    {
        bufferTmp.Append('"');
        foreach (var c in text)
        {
            switch (c)
            {
                case '"': bufferTmp.Append("\\\""); break;
                case '\\': bufferTmp.Append("\\\\"); break;
                case '\n': bufferTmp.Append("\\n"); break;
                case '\r': bufferTmp.Append("\\r"); break;
                case '\t': bufferTmp.Append("\\t"); break;
                case '\b': bufferTmp.Append("\\b"); break;
                case '\f': bufferTmp.Append("\\f"); break;
                default:
                    if (c < ' ') bufferTmp.Append("\\u").Append(((int)c).ToString("x4", CultureInfo.InvariantCulture));
                    else bufferTmp.Append(c);
                    break;
            }
        }
        bufferTmp.Append('"');
    }

    // Every quoted string is one element; characters between strings are ignored, but the array must be whole.
    private static T[] ReadStrings<T>(string json, Func<string, T> convert)
    {
        CheckBrackets(json);
        var result = new List<T>();
        var text = new StringBuilder();
        for (var i = 0; i < json.Length; i++)
        {
            if (json[i] != '"') continue;
            i = ReadQuoted(json, i, text);
            result.Add(convert(text.ToString()));
        }
        return result.ToArray();
    }

    private static void CheckBrackets(string json)
    {
        var body = json.AsSpan().Trim();
        if (body.Length == 0 || body[0] != '[') throw new FormatException(NotAnArray + json);
        if (body[^1] != ']') throw new FormatException(UnexpectedEnd + json.Length);
    }

    // Reads the string that opens at json[start] into text and returns the index of its closing quotation mark.
    private static int ReadQuoted(string json, int start, StringBuilder text)
    {
        text.Length = 0;
        for (var i = start + 1; i < json.Length; i++)
        {
            var c = json[i];
            if (c == '"') return i;
            if (c != '\\')
            {
                text.Append(c);
                continue;
            }
            if (++i >= json.Length) break;
            switch (json[i])
            {
                case 'n': text.Append('\n'); break;
                case 'r': text.Append('\r'); break;
                case 't': text.Append('\t'); break;
                case 'b': text.Append('\b'); break;
                case 'f': text.Append('\f'); break;
                case 'u':
                    if (i + 4 >= json.Length
                        || !int.TryParse(json.AsSpan(i + 1, 4), NumberStyles.AllowHexSpecifier, CultureInfo.InvariantCulture, out var code))
                        throw new FormatException(BadElement + i);
                    text.Append((char)code);
                    i += 4;
                    break;
                default: text.Append(json[i]); break;
            }
        }
        throw new FormatException(UnexpectedEnd + json.Length);
    }

    private static T[] ReadPrimitives<T>(string json)
    {
        var type = typeof(T);
        if (type != typeof(bool) && type != typeof(int) && type != typeof(float) && type != typeof(double))
            throw new InvalidOperationException(UnsupportedType + type.Name);
        CheckBrackets(json);
        var body = json.AsSpan().Trim();
        var offset = json.IndexOf('[') + 1;
        body = body[1..^1];
        var result = new List<T>();
        if (body.Trim().Length == 0) return [];
        foreach (var range in body.Split(','))
        {
            var token = body[range].Trim();
            if (token.Length > 1 && token[0] == '"' && token[^1] == '"') token = token[1..^1];
            result.Add(ParsePrimitive<T>(token, offset + range.Start.Value));
        }
        return result.ToArray();
    }

    private static T ParsePrimitive<T>(ReadOnlySpan<char> token, int index)
    {
        const NumberStyles floatStyle = NumberStyles.Float;
        var culture = CultureInfo.InvariantCulture;
        object? value = null;
        if (typeof(T) == typeof(bool) && bool.TryParse(token, out var b)) value = b;
        else if (typeof(T) == typeof(int) && int.TryParse(token, NumberStyles.Integer, culture, out var i)) value = i;
        else if (typeof(T) == typeof(float) && float.TryParse(token, floatStyle, culture, out var f)) value = f;
        else if (typeof(T) == typeof(double) && double.TryParse(token, floatStyle, culture, out var d)) value = d;
        return value is T typed ? typed : throw new FormatException(BadElement + index);
    }

    private static T[] ReadObjects<T>(string json)
    {
        var result = new List<T>();
        var stack = bufferTmp;
        stack.Length = 0;
        var inString = false;
        var escaped = false;
        var elementStart = -1;
        for (var i = 0; i < json.Length; i++)
        {
            var c = json[i];
            if (inString)
            {
                // A backslash escapes the next character only, so "\\" before a quotation mark does not hide it.
                if (escaped) escaped = false;
                else if (c == '\\') escaped = true;
                else if (c == '"') inString = false;
                continue;
            }
            switch (c)
            {
                case '"':
                    inString = true;
                    break;
                case '[':
                    stack.Append('[');
                    break;
                case '{':
                    if (stack.Length == 1) elementStart = i;
                    stack.Append('{');
                    break;
                case '}' when stack.Length > 0:
                    if (stack[^1] != '{') throw new FormatException(string.Format(CultureInfo.InvariantCulture, UnexpectedCharacter, c, i));
                    stack.Length--;
                    if (stack.Length == 1) result.Add(JsonMapper.FromJson<T>(json[elementStart..(i + 1)]));
                    break;
                case ']' when stack.Length > 0:
                    if (stack[^1] != '[') throw new FormatException(string.Format(CultureInfo.InvariantCulture, UnexpectedCharacter, c, i));
                    stack.Length--;
                    break;
                case 'n' when stack.Length == 1 && string.CompareOrdinal(json, i, NullText, 0, NullText.Length) == 0:
                    // A missing element was written as null; keep its place.
                    result.Add(default!);
                    i += NullText.Length - 1;
                    break;
            }
        }
        if (inString || stack.Length > 0) throw new FormatException(UnexpectedEnd + json.Length);
        return result.ToArray();
    }
}
