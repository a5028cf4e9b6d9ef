using Orvald.Kelvane.Corbrel;

namespace Spinhold.FixtureLib
{
    /// <summary>A library record in a namespace of its own, for the registry lookups.</summary>
    [Project]
    internal static class FixtureProject
    {
        public static readonly Project Instance = new(
            typeof(FixtureProject), "Maker", "https://maker.example", "Division", "https://division.example", "Fixture Lib", "FixtureLib",
            "2.0.1-beta.3", "https://lib.example", "https://lib.example/forum", "mailto:lib@example.invalid", "https://lib.example/store",
            "https://lib.example/docs", "(c) Maker", "Nowhere", "Spinhold.FixtureLib", 1, "1.0", BuildEditionId.Lite, BuildCategoryId.Development,
            BuildTypeId.Testing);
    }

    [Globals(typeof(FixtureProject))]
    internal static class FixtureGlobals
    {
        public static string LoggingPrefix = "[FixtureLib] ";
        public static int Count;
    }

    internal sealed class InLibrary;
}

namespace Spinhold.Elsewhere
{
    /// <summary>Belongs to the fixture library by attribute, whatever its namespace.</summary>
    [Project(typeof(Spinhold.FixtureLib.FixtureProject))]
    internal sealed class ClaimedByAttribute;
}

/// <summary>A type without namespace and without attribute.</summary>
internal sealed class TypeWithoutNamespace;
