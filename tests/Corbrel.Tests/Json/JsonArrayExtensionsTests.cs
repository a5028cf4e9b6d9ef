/*
 * Pins the exact text that ToJson writes for arrays and sequences, and what FromJson makes of that
 * text, including malformed input. Inner and Record form a small nested object graph for the round
 * trips, while Fruit and Sides cover plain and combined enumeration values. xUnit creates a new
 * instance of the class for each test case, so the constructor changes the current culture before
 * the case and Dispose puts it back afterwards.
 */
using System.Globalization;

namespace Orvald.Kelvane.Corbrel.Tests.Json;

public enum Fruit
{
    A,
    B,
}

/// <summary>
/// Flags lets a combined value print as its names, so 1 | 2 becomes "Left, Right". A value with an
/// unnamed bit, such as 5 = 1 + 4, prints as digits instead.
/// </summary>
[Flags]
public enum Sides
{
    None = 0,
    Left = 1,
    Right = 2,
}

public class Inner
{
    public int[] values = [];
    public string label = string.Empty;
}

public class Record
{
    public string name = string.Empty;
    public int count;
    public Inner inner = new();
}

// Culture-dependent writers would break here: a comma decimal separator is switched on for the whole class.
[Collection(CultureCollection.Name)]
public class JsonArrayExtensionsTests : IDisposable
{
    /// <summary>
    /// Field initializers run before the constructor body, so this still reads the culture that was
    /// active before the switch.
    /// </summary>
    private readonly CultureInfo previous = CultureInfo.CurrentCulture;

    public JsonArrayExtensionsTests() => CultureInfo.CurrentCulture = new CultureInfo("de-DE");

    public void Dispose() => CultureInfo.CurrentCulture = previous;

    [Fact]
    public void EmptyAndMissingArrays()
    {
        Assert.Equal("[]", Array.Empty<int>().ToJson());
        // The casts give null a static type, so the array form and the sequence form are each
        // called with a missing source.
        Assert.Equal("null", ((int[]?)null).ToJson());
        Assert.Equal("null", ((IEnumerable<int>?)null).ToJson());
        Assert.Equal("[]", Enumerable.Empty<int>().ToJson());
    }

    [Fact]
    public void EnumerationsAreWrittenByName()
    {
        Assert.Equal("[\"A\",\"B\"]", new[] { Fruit.A, Fruit.B }.ToJson());
        Assert.Equal("[\"A\", \"B\"]", new[] { Fruit.A, Fruit.B }.ToJson(prettyPrint: true));
        // The number 5 is quoted like a name, so an enumeration element is a JSON string in either
        // case.
        Assert.Equal("[\"Left, Right\",\"5\"]", new[] { Sides.Left | Sides.Right, (Sides)5 }.ToJson());
    }

    [Fact]
    public void PrimitivesAreValidJsonInAnyCulture()
    {
        Assert.Equal("[1,2,3]", new[] { 1, 2, 3 }.ToJson());
        Assert.Equal("[true,false]", new[] { true, false }.ToJson());
        // Formatted with the German culture, 1.5 would become 1,5 and read as two elements.
        Assert.Equal("[1.5,-0.25]", new[] { 1.5, -0.25 }.ToJson());
        // JSON has no number literal for these values, so they are expected as strings.
        Assert.Equal("[\"NaN\",\"Infinity\"]", new[] { float.NaN, float.PositiveInfinity }.ToJson());
    }

    [Fact]
    public void TextsAreEscaped()
    {
        var texts = new[] { "say \"hi\"", "C:\\path\\", "line\nnext", null, "ü" };
        var json = texts.ToJson();
        // The null element is written as an empty string, so it comes back as "" and not as null.
        // The umlaut stays unescaped.
        Assert.Equal("[\"say \\\"hi\\\"\",\"C:\\\\path\\\\\",\"line\\nnext\",\"\",\"ü\"]", json);
        Assert.Equal(new[] { "say \"hi\"", "C:\\path\\", "line\nnext", "", "ü" }, JsonArrayExtensions.FromJson<string>(json));
    }

    [Fact]
    public void NullEmptyAndSingleObjectTexts()
    {
        Assert.Null(JsonArrayExtensions.FromJson<Record>("null"));
        Assert.Empty(JsonArrayExtensions.FromJson<Record>("[]")!);
        // A lone object without square brackets is read as an array with one element.
        var single = JsonArrayExtensions.FromJson<Record>("{\"name\":\"x\",\"count\":2}")!;
        Assert.Equal("x", Assert.Single(single).name);
        Assert.Equal("json", Assert.Throws<ArgumentNullException>(() => JsonArrayExtensions.FromJson<int>("")).ParamName);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void RecordsRoundTripWithNestedValuesAndBracesInStrings(bool pretty)
    {
        // Brackets, quotes and a trailing backslash inside strings would mislead a reader that
        // counts brackets without tracking strings and escapes. The null record must survive as
        // null, unlike a null string.
        var records = new[]
        {
            new Record { name = "a}{]", count = 1, inner = new Inner { values = [1, 2], label = "x\"}" } },
            null,
            new Record { name = "ends with \\", count = 2 },
        };
        var back = JsonArrayExtensions.FromJson<Record>(records.ToJson(pretty))!;
        Assert.Equal(3, back.Length);
        Assert.Equal("a}{]", back[0].name);
        Assert.Equal(new[] { 1, 2 }, back[0].inner.values);
        Assert.Equal("x\"}", back[0].inner.label);
        Assert.Null(back[1]);
        Assert.Equal("ends with \\", back[2].name);
        Assert.Equal(2, back[2].count);
    }

    [Fact]
    public void PrimitivesAndEnumerationsRoundTrip()
    {
        Assert.Equal(new[] { 1, -2, 3 }, JsonArrayExtensions.FromJson<int>(new[] { 1, -2, 3 }.ToJson(true)));
        // The capitalised True and the space after the comma are both accepted on reading.
        Assert.Equal(new[] { true, false }, JsonArrayExtensions.FromJson<bool>("[True, false]"));
        Assert.Equal(new[] { 0.1f, float.NaN }, JsonArrayExtensions.FromJson<float>(new[] { 0.1f, float.NaN }.ToJson()));
        Assert.Equal(new[] { 1e-300, 2.5 }, JsonArrayExtensions.FromJson<double>(new[] { 1e-300, 2.5 }.ToJson()));
        // The first element is written as "Left, Right", so the comma inside the quotes must not
        // split it in two.
        Assert.Equal(new[] { Sides.Left | Sides.Right, Sides.None }, JsonArrayExtensions.FromJson<Sides>(new[] { Sides.Left | Sides.Right, Sides.None }.ToJson()));
    }

    [Fact]
    public void UnsupportedPrimitiveTypesAreRefused()
    {
        // The value would fit an int; it is the element type long that is refused.
        var error = Assert.Throws<InvalidOperationException>(() => JsonArrayExtensions.FromJson<long>("[1]"));
        Assert.Equal("Unsupported type: Int64", error.Message);
    }

    [Fact]
    public void ClosingASquareBracketInsideAnObjectFails()
    {
        var error = Assert.Throws<FormatException>(() => JsonArrayExtensions.FromJson<Record>("[{\"name\":\"a\"]}]"));
        // Positions count from zero: the name string fills 2 to 7, the colon is 8, "a" fills 9 to
        // 11, and the bracket is at 12.
        Assert.Equal("Unexpected character ']': 12", error.Message);
        var curly = Assert.Throws<FormatException>(() => JsonArrayExtensions.FromJson<Record>("[[}]"));
        Assert.Equal("Unexpected character '}': 2", curly.Message);
    }

    /// <summary>
    /// The cuts fall inside the second object, after a complete object, and inside a string. Only
    /// the start of the message is compared.
    /// </summary>
    [Theory]
    [InlineData("[{\"name\":\"a\"},{\"name\":\"b\"")]
    [InlineData("[{\"name\":\"a\"}")]
    [InlineData("[{\"name\":\"a")]
    public void TruncatedRecordArraysFail(string json) =>
        Assert.StartsWith("Unexpected end of the JSON text", Assert.Throws<FormatException>(() => JsonArrayExtensions.FromJson<Record>(json)).Message);

    [Theory]
    [InlineData("[1,2")]
    [InlineData("[\"a\",\"b")]
    [InlineData("[\"a\"")]
    public void TruncatedValueArraysFail(string json)
    {
        // A quote in the text selects string elements, otherwise the text is read as int, so one
        // theory covers both readers.
        if (json.Contains('"')) Assert.Throws<FormatException>(() => JsonArrayExtensions.FromJson<string>(json));
        else Assert.Throws<FormatException>(() => JsonArrayExtensions.FromJson<int>(json));
    }

    [Fact]
    public void BadNumbersFail() => Assert.Throws<FormatException>(() => JsonArrayExtensions.FromJson<int>("[1,x]"));
}
