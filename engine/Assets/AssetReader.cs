/*
 * Turns YAML text into filled objects by reflection, in two passes: the text is first parsed to a
 * node tree, then Fill and Convert walk that tree in mutual recursion. Fill matches mapping keys
 * to stored fields, and Convert picks the way to build a value from the field's declared type.
 * Read and ReadRecord are the ways in; each makes a new reader, so the value budget covers one
 * file and runs down over its whole walk. Malformed content ends the read with an
 * AssetFileException carrying file and line, while an unknown key or an unresolved reference is
 * logged as a warning and the read goes on.
 */
using System.Collections;
using System.Globalization;
using System.Reflection;
using YamlDotNet.Core;
using YamlDotNet.RepresentationModel;

namespace Spinhold.Engine;

/// <summary>
/// Reads one YAML asset file into a data asset: the top mapping's keys are stored field names
/// (<see cref="StoredFields"/>), its tag (<c>--- !ClassName</c>) may name the asset class. Values may be
/// numbers, truth values, strings, enumeration names or numbers, lists and arrays, nested plain classes and
/// structs as mappings, number-only structs (vectors, colours, rectangles) also as short sequences
/// (<c>[1, 2]</c>), and data assets as path strings resolved through the given resolver.
/// </summary>
internal sealed class AssetReader
{
    internal const string OneDocumentText = "an asset file holds one YAML document";
    internal const string TopLevelText = "the top level of an asset file must be a mapping of field names";
    internal const string NoTypeText = "the file names no asset type; tag its top level, as in '--- !{0}'";
    internal const string UnknownTypeText = "'{0}' names no data asset class";
    internal const string AmbiguousTypeText = "several data asset classes are called '{0}'; use the full class name";
    internal const string UnknownKeyText = "unknown key '{0}' for {1}; it is ignored";
    internal const string MissingReferenceText = "no asset '{0}' of type {1}; the field stays empty";
    internal const string InvalidReferenceText = "'{0}' is not a valid asset path";
    internal const string InvalidValueText = "'{0}' is not a valid {1}";
    internal const string OutOfRangeText = "{0} is outside the range of {1}";
    internal const string ExpectedValueText = "expected a single value for {0}";
    internal const string ExpectedListText = "expected a list for {0}";
    internal const string ExpectedMappingText = "expected a mapping of field names for {0}";
    internal const string ExpectedKeyText = "a key must be a plain name";
    internal const string PositionalCountText = "{0} as a list needs exactly {1} numbers";
    internal const string UnsupportedTypeText = "fields of type {0} cannot be read from an asset file";
    internal const string NoConstructorText = "{0} has no constructor without arguments";
    internal const string TooLargeText = "the file expands to too many values";

    /// <summary>Most values one file may expand to; stops alias chains that blow up in size.</summary>
    internal const int MaxValues = 1_000_000;

    /// <summary>
    /// Standard tags such as !!map arrive with this prefix; DeclaredType must not take them for
    /// class names.
    /// </summary>
    private const string StandardTagPrefix = "tag:yaml.org,2002:";

    private readonly string file;
    private readonly Func<string, Type, DataAsset?> resolve;
    /// <summary>
    /// Shared by the whole recursive walk. A field written as "speed: 3" costs two: one for the
    /// key, one for the value.
    /// </summary>
    private int budget = MaxValues;

    /// <param name="file">The file's name in messages.</param>
    /// <param name="resolve">Loads an asset that a field names by path; none when there is no such asset.</param>
    internal AssetReader(string file, Func<string, Type, DataAsset?> resolve)
    {
        this.file = file;
        this.resolve = resolve;
    }

    /// <summary>
    /// Reads <paramref name="text"/> as an asset of <paramref name="requested"/> (or the class its tag names).
    /// Gives none when the tag names a class that is not a <paramref name="requested"/>. <paramref name="created"/>
    /// sees the asset before its fields are filled, so assets that name each other resolve to the same objects.
    /// </summary>
    internal static DataAsset? Read(
        string file, string text, Type requested, string name,
        Func<string, Type, DataAsset?> resolve, Action<DataAsset>? created = null)
    {
        var reader = new AssetReader(file, resolve);
        var root = reader.Parse(text);
        var type = reader.DeclaredType(root) ?? requested;
        // Leaving before anything is created means the callback has not run, so a caller's cache
        // stays untouched and a later request for a fitting type can still read the file.
        if (!requested.IsAssignableFrom(type))
            return null;
        if (type.IsAbstract)
            throw new AssetFileException(file, root is null ? 1 : LineOf(root), Format(NoTypeText, requested.Name));
        var asset = DataAsset.Instantiate(type);
        asset.Name = name;
        // Must come before Fill. If A names B and B names A, Bundle stores A here, so reading B
        // finds the half-filled A instead of reading A again without end. If Fill then throws, the
        // caller has to forget the object, as Bundle.LoadAsset does.
        created?.Invoke(asset);
        if (root is YamlMappingNode mapping)
            reader.Fill(asset, mapping);
        // Runs last, when nested records have been filled and have had their own hook. With a null
        // or empty top level the asset keeps the values it was created with.
        AfterRead(asset, asset);
        return asset;
    }

    /// <summary>Reads a plain record (a bundle manifest) from <paramref name="text"/>.</summary>
    internal static T ReadRecord<T>(string file, string text, Func<string, Type, DataAsset?> resolve)
        where T : new()
    {
        var reader = new AssetReader(file, resolve);
        var root = reader.Parse(text);
        // Held as object because T may be a struct: reflection then writes into this one box,
        // which is unboxed at the end. A variable of type T would be boxed to a copy and the
        // values lost.
        object record = new T();
        if (root is YamlMappingNode mapping)
            reader.Fill(record, mapping);
        return (T)record;
    }

    /// <summary>The document's top node; none for an empty file or a top level that is null.</summary>
    internal YamlNode? Parse(string text)
    {
        var stream = new YamlStream();
        try
        {
            stream.Load(new StringReader(text));
        }
        catch (YamlException e)
        {
            // Parser errors are rewrapped so that callers deal with one exception type for bad
            // files, the one Bundle.IsOpenFailure recognises.
            throw new AssetFileException(file, LineOf(e.Start), ProblemOf(e), e);
        }
        if (stream.Documents.Count == 0)
            return null;
        if (stream.Documents.Count > 1)
            throw new AssetFileException(file, LineOf(stream.Documents[1].RootNode), OneDocumentText);
        var root = stream.Documents[0].RootNode;
        if (root is YamlMappingNode)
            return root;
        // The null node itself is handed back because its tag still counts: "--- !Foo" with
        // nothing after it names a class but sets no fields. Callers skip Fill since the node is
        // no mapping.
        if (IsNull(root))
            return root;
        throw new AssetFileException(file, LineOf(root), TopLevelText);
    }

    /// <summary>The class named by the top node's tag; none without a tag.</summary>
    internal Type? DeclaredType(YamlNode? root)
    {
        if (root is null || root.Tag.IsEmpty)
            return null;
        var tag = root.Tag.Value;
        if (tag.StartsWith(StandardTagPrefix, StringComparison.Ordinal) || tag == "!")
            return null;
        var name = tag.TrimStart('!');
        try
        {
            // Find also passes over abstract classes and generic definitions, so a tag naming one
            // of those is reported as unknown.
            return AssetTypes.Find(name) ?? throw new AssetFileException(file, LineOf(root), Format(UnknownTypeText, name));
        }
        catch (AmbiguousMatchException)
        {
            throw new AssetFileException(file, LineOf(root), Format(AmbiguousTypeText, name));
        }
    }

    /// <summary>
    /// The target is passed as object, so a struct is changed inside its box and the caller must go
    /// on using that same box. Fields the file doesn't mention keep the value they were created
    /// with.
    /// </summary>
    private void Fill(object target, YamlMappingNode mapping)
    {
        var type = target.GetType();
        foreach (var (keyNode, valueNode) in mapping.Children)
        {
            Spend(keyNode);
            if (keyNode is not YamlScalarNode { Value: { } key })
                throw new AssetFileException(file, LineOf(keyNode), ExpectedKeyText);
            var field = StoredFields.Find(type, key);
            if (field is null)
            {
                EngineLog.Warning(string.Format(CultureInfo.InvariantCulture, AssetFileException.MessageFormat,
                    file, LineOf(keyNode), Format(UnknownKeyText, key, type.Name)));
                // The value under an unknown key is not converted, so it costs no budget and
                // mistakes inside it go unreported.
                continue;
            }
            field.SetValue(target, Convert(valueNode, field.FieldType));
        }
    }

    /// <summary>
    /// The order of the tests matters: null comes before all type tests, and asset references come
    /// before the refusal of abstract types, so a field of an abstract asset class can still hold a
    /// path.
    /// </summary>
    private object? Convert(YamlNode node, Type type)
    {
        // An aliased node is charged again at each place it is used. Seven nested levels of ten
        // aliases each would mean ten million values, and the budget ends that walk early.
        Spend(node);
        var underlying = Nullable.GetUnderlyingType(type);
        // An explicit null replaces the field's initial value, unlike a missing key: int becomes
        // 0, while int? and classes become null. This needs the type before its nullable wrapper
        // is removed.
        if (IsNull(node))
            return type.IsValueType && underlying is null ? Activator.CreateInstance(type) : null;
        type = underlying ?? type;

        if (typeof(DataAsset).IsAssignableFrom(type))
            return Reference(node, type);
        if (type == typeof(string))
            return Scalar(node, type).Value;
        if (type.IsEnum)
            return Enumeration(node, type);
        if (type.IsPrimitive || type == typeof(decimal))
            return Primitive(node, type);
        if (type.IsArray && type.GetArrayRank() == 1)
            return Array(node, type.GetElementType()!);
        if (type.IsGenericType && type.GetGenericTypeDefinition() == typeof(List<>))
            return List(node, type);
        // The declared type alone doesn't say which class to create for object, interfaces and
        // abstract types, so these are refused before Create is tried.
        if (type == typeof(object) || type.IsInterface || type.IsAbstract || type.IsPointer
            || typeof(EngineObject).IsAssignableFrom(type) || typeof(Delegate).IsAssignableFrom(type))
            throw new AssetFileException(file, LineOf(node), Format(UnsupportedTypeText, type.Name));
        // A sequence is accepted just for number-only structs; the same structs written as
        // mappings go on to the general path below.
        if (node is YamlSequenceNode sequence && IsNumberRecord(type))
            return Positional(sequence, type);
        if (node is not YamlMappingNode mapping)
            throw new AssetFileException(file, LineOf(node), Format(ExpectedMappingText, type.Name));
        var record = Create(type, node);
        Fill(record, mapping);
        AfterRead(record, null);
        return record;
    }

    // Assets and stored records alike hear that their fields were read; like any notification, a failing hook is
    // logged and the value still loads.
    private static void AfterRead(object value, DataAsset? context)
    {
        // For a boxed struct the interface refers to the same box, so changes the hook makes are
        // kept in the value that the caller stores.
        if (value is not ISerializationHooks hooks)
            return;
        try
        {
            hooks.OnAfterDeserialize();
        }
        catch (Exception e)
        {
            EngineLog.Exception(e, context);
        }
    }

    private DataAsset? Reference(YamlNode node, Type type)
    {
        var path = Scalar(node, type).Value ?? string.Empty;
        // A badly formed path fails the whole file, while a well-formed path that resolves to
        // nothing leaves the field null with a warning. Bundle also resolves to nothing when the
        // asset exists but is of another class.
        if (!AssetPath.IsValid(path))
            throw new AssetFileException(file, LineOf(node), Format(InvalidReferenceText, path));
        var asset = resolve(path, type);
        if (asset == null)
        {
            EngineLog.Warning(string.Format(CultureInfo.InvariantCulture, AssetFileException.MessageFormat,
                file, LineOf(node), Format(MissingReferenceText, path, type.Name)));
            return null;
        }
        return asset;
    }

    private object Enumeration(YamlNode node, Type type)
    {
        var text = Scalar(node, type).Value ?? string.Empty;
        // Names must match in case, and comma-separated names are combined. A number is taken
        // without checking that a member has that value.
        if (text.Trim().Length > 0 && Enum.TryParse(type, text, ignoreCase: false, out var value))
            return value!;
        throw new AssetFileException(file, LineOf(node), Format(InvalidValueText, text, type.Name));
    }

    /// <summary>
    /// Parses into a wide type first and narrows afterwards, so that two mistakes get different
    /// messages. For a byte, "300" parses as long and then overflows, giving the range message;
    /// "abc" fails to parse and is called invalid.
    /// </summary>
    private object Primitive(YamlNode node, Type type)
    {
        var text = Scalar(node, type).Value ?? string.Empty;
        var inv = CultureInfo.InvariantCulture;
        bool ok;
        object? value = null;
        if (type == typeof(bool))
        {
            ok = bool.TryParse(text, out var b);
            value = b;
        }
        else if (type == typeof(char))
        {
            // One UTF-16 unit, so a character that needs a surrogate pair is refused.
            ok = text.Length == 1;
            value = ok ? text[0] : null;
        }
        else if (type == typeof(float) || type == typeof(double))
        {
            ok = TryParseReal(text, out var d);
            value = type == typeof(float) ? (float)d : d;
        }
        else if (type == typeof(decimal))
        {
            ok = decimal.TryParse(text, NumberStyles.Float, inv, out var m);
            value = m;
        }
        else if (type == typeof(ulong) || type == typeof(nuint))
        {
            // Parsed apart from the signed types because values above 9223372036854775807 don't
            // fit in a long.
            ok = ulong.TryParse(text, NumberStyles.Integer, inv, out var u);
            value = u;
        }
        else
        {
            ok = long.TryParse(text, NumberStyles.Integer, inv, out var l);
            value = l;
        }
        if (!ok)
            throw new AssetFileException(file, LineOf(node), Format(InvalidValueText, text, type.Name));
        // Not null here, since the one branch that yields null also clears ok. Types that need no
        // narrowing, such as bool, double or long, return at this point.
        if (value!.GetType() == type)
            return value;
        try
        {
            // Written with its namespace because this class has its own Convert method, which
            // would hide the type.
            return System.Convert.ChangeType(value, type, inv);
        }
        catch (Exception e) when (e is OverflowException or InvalidCastException)
        {
            throw new AssetFileException(file, LineOf(node), Format(OutOfRangeText, text, type.Name));
        }
    }

    private static bool TryParseReal(string text, out double value)
    {
        // YAML's spellings of infinity and not-a-number, which double.TryParse doesn't read.
        switch (text)
        {
            case ".inf" or ".Inf" or ".INF" or "+.inf" or "+.Inf" or "+.INF":
                value = double.PositiveInfinity;
                return true;
            case "-.inf" or "-.Inf" or "-.INF":
                value = double.NegativeInfinity;
                return true;
            case ".nan" or ".NaN" or ".NAN":
                value = double.NaN;
                return true;
        }
        return double.TryParse(text, NumberStyles.Float, CultureInfo.InvariantCulture, out value);
    }

    private System.Array Array(YamlNode node, Type elementType)
    {
        // The array type is made for the error message, which then names the list type and not its
        // element.
        var sequence = Sequence(node, elementType.MakeArrayType());
        var array = System.Array.CreateInstance(elementType, sequence.Children.Count);
        for (var i = 0; i < sequence.Children.Count; i++)
            array.SetValue(Convert(sequence.Children[i], elementType), i);
        return array;
    }

    private IList List(YamlNode node, Type listType)
    {
        var sequence = Sequence(node, listType);
        var elementType = listType.GetGenericArguments()[0];
        // The count is the capacity; the list starts empty and is filled by Add.
        var list = (IList)Activator.CreateInstance(listType, sequence.Children.Count)!;
        foreach (var child in sequence.Children)
            list.Add(Convert(child, elementType));
        return list;
    }

    /// <summary>
    /// The first number goes to the first field in StoredFields order: for fields x and y, [1, 2]
    /// gives x = 1 and y = 2, and [1] is refused. Changing that order changes what existing files
    /// mean.
    /// </summary>
    private object Positional(YamlSequenceNode sequence, Type type)
    {
        var fields = StoredFields.Of(type);
        if (sequence.Children.Count != fields.Count)
            throw new AssetFileException(file, LineOf(sequence), Format(PositionalCountText, type.Name, fields.Count));
        var record = Create(type, sequence);
        for (var i = 0; i < fields.Count; i++)
            fields[i].SetValue(record, Convert(sequence.Children[i], fields[i].FieldType));
        AfterRead(record, null);
        return record;
    }

    /// <summary>
    /// Fields must be numeric primitives, so a struct holding another struct, an enum or a decimal
    /// has to be written as a mapping. A struct with no stored fields is turned down too, so an
    /// empty list doesn't match it.
    /// </summary>
    private static bool IsNumberRecord(Type type)
    {
        if (!type.IsValueType)
            return false;
        var fields = StoredFields.Of(type);
        if (fields.Count == 0)
            return false;
        for (var i = 0; i < fields.Count; i++)
        {
            var t = fields[i].FieldType;
            if (!t.IsPrimitive || t == typeof(bool) || t == typeof(char))
                return false;
        }
        return true;
    }

    private object Create(Type type, YamlNode? node)
    {
        try
        {
            // Private constructors without arguments are accepted as well.
            return Activator.CreateInstance(type, nonPublic: true)!;
        }
        catch (MissingMethodException)
        {
            throw new AssetFileException(file, node is null ? 1 : LineOf(node), Format(NoConstructorText, type.Name));
        }
    }

    private YamlScalarNode Scalar(YamlNode node, Type type) =>
        node as YamlScalarNode ?? throw new AssetFileException(file, LineOf(node), Format(ExpectedValueText, type.Name));

    private YamlSequenceNode Sequence(YamlNode node, Type type) =>
        node as YamlSequenceNode ?? throw new AssetFileException(file, LineOf(node), Format(ExpectedListText, type.Name));

    private void Spend(YamlNode node)
    {
        // Exactly MaxValues charges pass: the last one brings the budget to 0, and the next makes
        // it negative and throws.
        if (--budget < 0)
            throw new AssetFileException(file, LineOf(node), TooLargeText);
    }

    /// <summary>
    /// Quoting matters: a plain null, ~ or blank is null, while "null" or '' in quotes stays a
    /// string.
    /// </summary>
    private static bool IsNull(YamlNode node) =>
        node is YamlScalarNode { Style: ScalarStyle.Plain or ScalarStyle.Any } scalar
        && scalar.Value is null or "" or "~" or "null" or "Null" or "NULL";

    private static int LineOf(YamlNode node) => LineOf(node.Start);

    /// <summary>
    /// Clamped before the cast so that a huge line number can't wrap to a negative one.
    /// </summary>
    private static int LineOf(Mark mark) => (int)Math.Clamp(mark.Line, 0, int.MaxValue);

    private static string ProblemOf(YamlException e)
    {
        // The parser's message starts with its own position, which the file-and-line prefix already gives.
        var message = e.Message;
        // Skips the three characters of the first "): ", so "(Line: 2, Col: 1): bad" becomes
        // "bad". A message that doesn't open with a bracket is kept whole.
        var cut = message.IndexOf("): ", StringComparison.Ordinal);
        return message.StartsWith('(') && cut >= 0 ? message[(cut + 3)..] : message;
    }

    /// <summary>
    /// Text from the file is passed as an argument and not as the format, so braces in it are left
    /// alone.
    /// </summary>
    private static string Format(string format, params object?[] args) => string.Format(CultureInfo.InvariantCulture, format, args);
}
