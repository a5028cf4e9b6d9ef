/*
 * Builds the project settings and define lists that tests run against. Settings creates two build
 * categories, two platform categories, three platforms and, by default, four build types, then
 * registers the object; EditableList hands out a named list. Both act through static state,
 * ResourceStore and EditorAppBridge, so their effect outlasts the call.
 */
using Orvald.Kelvane.Corbrel;
using Orvald.Kelvane.Symbrel;
using Spinhold.Engine;
using Platform = Orvald.Kelvane.Symbrel.Platform;

namespace Orvald.Kelvane.Tools.Tests.Symbrel;

/// <summary>Settings of a small project, registered where the library looks for them, and lists on them.</summary>
internal static class SymbrelFixture
{
    /// <summary>
    /// The same ids, in the same order, as the default build types of Settings; with custom build
    /// types the two may differ.
    /// </summary>
    internal static readonly BuildTypeId[] AllBuildTypes = [BuildTypeId.Testing, BuildTypeId.Development, BuildTypeId.Preview, BuildTypeId.Release];

    /// <summary>
    /// Only a null buildTypes gets the four defaults; an empty array is passed on as it is and
    /// configures no build types.
    /// </summary>
    internal static SymbrelSettings Settings(Defines? builtIn = null, BuildType[]? buildTypes = null)
    {
        var settings = DataAsset.Create<SymbrelSettings>();
        settings.Configure(
            [new BuildCategory("Development", BuildCategoryId.Development), new BuildCategory("Release", BuildCategoryId.Release)],
            buildTypes ??
            [
                new BuildType("Testing", BuildCategoryId.Development, BuildTypeId.Testing),
                new BuildType("Development", BuildCategoryId.Development, BuildTypeId.Development),
                new BuildType("Preview", BuildCategoryId.Release, BuildTypeId.Preview),
                new BuildType("Release", BuildCategoryId.Release, BuildTypeId.Release),
            ],
            [new PlatformCategory("Desktop", PlatformCategoryId.Desktop), new PlatformCategory("Mobile", PlatformCategoryId.Mobile)],
            [
                new Platform("Linux", PlatformId.Linux, PlatformCategoryId.Desktop, 16),
                new Platform("Android", PlatformId.Android, PlatformCategoryId.Mobile, 11),
                new Platform("iOS", PlatformId.iOS, PlatformCategoryId.Mobile, 8),
            ],
            builtIn);
        ResourceStore.Register("Symbrel/Settings", settings);
        return settings;
    }

    /// <summary>A list that may be edited: the application is put out of play mode.</summary>
    internal static Defines EditableList(string name = "Project")
    {
        // Runs before the name is set, so that even this first edit happens out of play mode.
        EditorAppBridge.IsPlaying = static () => false;
        var list = Defines.New();
        list.Name = name;
        return list;
    }
}
