/*
 * Checks ReadableFieldsTypeExplorer, which tells YamlDotNet which fields of a type to read and
 * write. The rule is tried on single fields, then through the member list, then in a full
 * serializer run. The nested Sample holds one field for each case: static, public, public but
 * NotStored, private but Stored, and plain private.
 */
using System.Reflection;
using Spinhold.Engine;
using YamlDotNet.Serialization;
using YamlDotNet.Serialization.TypeResolvers;

namespace Orvald.Kelvane.Corbrel.Tests.Types;

public sealed class ReadableFieldsTypeExplorerTests
{
    /// <summary>
    /// GetField finds just public fields unless told otherwise, and the cases include private and
    /// static ones.
    /// </summary>
    private const BindingFlags All = BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.Instance | BindingFlags.Static;

    /// <summary>
    /// Stored admits a private field even when private fields are not asked for; an unmarked one
    /// needs serializePrivate.
    /// </summary>
    [Theory]
    [InlineData(nameof(Sample.PublicStatic), false, false)]
    [InlineData(nameof(Sample.notStored), false, false)]
    [InlineData("marked", false, true)]
    [InlineData("hidden", false, false)]
    [InlineData("hidden", true, true)]
    [InlineData(nameof(Sample.plain), false, true)]
    public void SuitableFields(string name, bool serializePrivate, bool expected)
    {
        var field = typeof(Sample).GetField(name, All)!;

        Assert.Equal(expected, ReadableFieldsTypeExplorer.IsSuitableField(field, serializePrivate));
    }

    [Fact]
    public void MembersAreTheStoredFieldsAndReadAndWriteThem()
    {
        var explorer = new ReadableFieldsTypeExplorer(new StaticTypeResolver());
        var sample = new Sample { plain = 4 };

        var members = explorer.GetMembers(typeof(Sample), null).ToDictionary(m => m.Name);

        // Sorted first, so the test does not depend on the order in which members are listed.
        Assert.Equal(new[] { "marked", "plain" }, members.Keys.Order());
        Assert.Equal(4, members["plain"].Read(sample).Value);
        members["marked"].Write(sample, "x");
        Assert.Equal("x", sample.Marked);
    }

    [Fact]
    public void SerializerWithTheExplorerWritesOnlyStoredFields()
    {
        // The factory ignores the inspector it is handed, so the explorer replaces the default one
        // and does not filter its result.
        var serializer = new SerializerBuilder()
            .WithTypeInspector(_ => new ReadableFieldsTypeExplorer(new StaticTypeResolver()))
            .Build();

        var yaml = serializer.Serialize(new Sample { plain = 2 });

        Assert.Contains("plain: 2", yaml);
        Assert.Contains("marked:", yaml);
        Assert.DoesNotContain("hidden", yaml);
    }

    [Fact]
    public void ExplorerNeedsATypeResolver()
    {
        var e = Assert.Throws<ArgumentNullException>(() => new ReadableFieldsTypeExplorer(null!));
        Assert.Equal("typeResolver", e.ParamName);
    }

    public sealed class Sample
    {
        public static int PublicStatic = 1;

        [NotStored]
        public int notStored;

        public int plain;

        [Stored]
        private string marked = "m";

        private int hidden = 3;

        /// <summary>
        /// Lets the test see what the explorer wrote into the private field.
        /// </summary>
        public string Marked => marked;

        public int Hidden => hidden;
    }
}
