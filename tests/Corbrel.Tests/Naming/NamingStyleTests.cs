/*
 * Covers the tests for letter case and the conversions between camel case, Pascal case and
 * separated words. The cases are independent, and together they fix where a word begins, which the
 * splitting and the conversion back to separate words both depend on.
 */
namespace Orvald.Kelvane.Corbrel.Tests.Naming;

public class NamingStyleTests
{
    /// <summary>
    /// One digit or blank is enough to fail both tests, and so is empty text, so a false from one
    /// does not imply a true from the other.
    /// </summary>
    [Theory]
    [InlineData("ABC", true, false)]
    [InlineData("ABC1", false, false)]
    [InlineData("abc", false, true)]
    [InlineData("a b", false, false)]
    [InlineData("", false, false)]
    public void UpperAndLower(string text, bool upper, bool lower)
    {
        Assert.Equal(upper, text.IsUpper());
        Assert.Equal(lower, text.IsLower());
    }

    [Theory]
    [InlineData("myVar", true)]
    [InlineData("MyVar2", true)]
    [InlineData("my-var", false)]
    [InlineData("my_var", false)]
    [InlineData("my var", false)]
    [InlineData("", false)]
    public void CamelOrPascalCase(string text, bool expected) => Assert.Equal(expected, text.IsCamelOrPascalCase());

    [Fact]
    public void TestsRejectAMissingText() =>
        Assert.Equal("str", Assert.Throws<ArgumentNullException>(() => ((string)null!).IsUpper()).ParamName);

    /// <summary>
    /// In a run of capitals the last one belongs to the following word, so HTMLParser splits before
    /// the P. Digits and underscores become pieces of their own.
    /// </summary>
    [Theory]
    [InlineData("helloWorld", new[] { "hello", "World" })]
    [InlineData("HTMLParser", new[] { "HTML", "Parser" })]
    [InlineData("my_var2", new[] { "my", "_", "var", "2" })]
    [InlineData("X", new[] { "X" })]
    [InlineData("", new string[0])]
    public void SplitCamelOrPascalCase(string text, string[] words) => Assert.Equal(words, text.SplitCamelOrPascalCase());

    /// <summary>
    /// A separator before a letter is dropped and the letter raised, but the underscore in Hello_1
    /// stays because a digit has no upper case to mark the boundary.
    /// </summary>
    [Theory]
    [InlineData("my_var-name", "myVarName", "MyVarName")]
    [InlineData("Hello_1", "hello_1", "Hello_1")]
    [InlineData("a", "a", "A")]
    public void CamelAndPascalConversions(string text, string camel, string pascal)
    {
        Assert.Equal(camel, text.ToCamelCase());
        Assert.Equal(pascal, text.ToPascalCase());
    }

    [Fact]
    public void ConversionOfEmptyTextFails() => Assert.Throws<IndexOutOfRangeException>(() => "".ToCamelCase());

    [Fact]
    public void FromCamelCase()
    {
        Assert.Equal("hello world", "HelloWorld".FromCamelCase(" "));
        Assert.Equal("Hello World", "HelloWorld".FromCamelCase(" ", lower: false));
    }
}
