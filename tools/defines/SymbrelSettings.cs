using Orvald.Kelvane.Corbrel;
using Spinhold.Engine;

namespace Orvald.Kelvane.Symbrel;

/// <summary>
/// The build-define manager's settings asset at "Symbrel/Settings": the build categories, build types, platform
/// categories and platforms a project knows, and the built-in define list. Missing arrays count as empty.
/// </summary>
public sealed class SymbrelSettings : ProjectSettings<SymbrelSettings>
{
    [Stored]
    private BuildCategory[]? _BuildCategories;

    [Stored]
    private BuildType[]? _BuildTypes;

    [Stored]
    private PlatformCategory[]? _PlatformCategories;

    [Stored]
    private Platform[]? _Platforms;

    [Stored]
    private Defines? _BuiltInDefines;

    /// <summary>The first build category with that id (None is looked up like any other), or none.</summary>
    public BuildCategory? this[BuildCategoryId id]
    {
        get
        {
            if (_BuildCategories is null)
                return null;
            foreach (var row in _BuildCategories)
                if (row is not null && row.Id == id)
                    return row;
            return null;
        }
    }

    /// <summary>The first build type with that id; none for None or an unknown id.</summary>
    public BuildType? this[BuildTypeId id]
    {
        get
        {
            if (id == BuildTypeId.None || _BuildTypes is null)
                return null;
            foreach (var row in _BuildTypes)
                if (row is not null && row.Id == id)
                    return row;
            return null;
        }
    }

    /// <summary>The first platform category with that id; none for None or an unknown id.</summary>
    public PlatformCategory? this[PlatformCategoryId id]
    {
        get
        {
            if (id == PlatformCategoryId.None || _PlatformCategories is null)
                return null;
            foreach (var row in _PlatformCategories)
                if (row is not null && row.Id == id)
                    return row;
            return null;
        }
    }

    /// <summary>The first platform with that id; none for None or an unknown id.</summary>
    public Platform? this[PlatformId id]
    {
        get
        {
            if (id == PlatformId.None || _Platforms is null)
                return null;
            foreach (var row in _Platforms)
                if (row is not null && row.Id == id)
                    return row;
            return null;
        }
    }

    /// <summary>The first platform that covers the engine's run-time platform code, or none.</summary>
    public Platform? this[int runtimePlatform]
    {
        get
        {
            if (_Platforms is null)
                return null;
            foreach (var row in _Platforms)
                if (row is not null && row.RuntimePlatforms.Contains(runtimePlatform))
                    return row;
            return null;
        }
    }

    public IReadOnlyList<BuildCategory> BuildCategories => _BuildCategories ?? [];

    public IReadOnlyList<BuildType> BuildTypes => _BuildTypes ?? [];

    public IReadOnlyList<PlatformCategory> PlatformCategories => _PlatformCategories ?? [];

    public IReadOnlyList<Platform> Platforms => _Platforms ?? [];

    /// <summary>The built-in define list: symbols the build system provides by itself; may be none.</summary>
    public Defines? BuiltInDefines => _BuiltInDefines ? _BuiltInDefines : null;

    /// <summary>The ids of all build types in array order, read lazily over the array.</summary>
    public IEnumerable<BuildTypeId> BuildTypesIds
    {
        get
        {
            for (var i = 0; i < (_BuildTypes?.Length ?? 0); i++)
                yield return _BuildTypes![i].Id;
        }
    }

    /// <summary>The ids of all platforms in array order, read lazily over the array.</summary>
    public IEnumerable<PlatformId> PlatformIds
    {
        get
        {
            for (var i = 0; i < (_Platforms?.Length ?? 0); i++)
                yield return _Platforms![i].Id;
        }
    }

    public IEnumerable<BuildType> GetBuildTypes(BuildCategoryId categoryId)
    {
        for (var i = 0; i < (_BuildTypes?.Length ?? 0); i++)
            if (_BuildTypes![i].CategoryId == categoryId)
                yield return _BuildTypes[i];
    }

    public IEnumerable<BuildTypeId> GetBuildTypeIds(BuildCategoryId categoryId)
    {
        foreach (var row in GetBuildTypes(categoryId))
            yield return row.Id;
    }

    public IEnumerable<Platform> GetPlatforms(PlatformCategoryId categoryId)
    {
        for (var i = 0; i < (_Platforms?.Length ?? 0); i++)
            if (_Platforms![i].CategoryId == categoryId)
                yield return _Platforms[i];
    }

    public IEnumerable<PlatformId> GetPlatformIds(PlatformCategoryId categoryId)
    {
        foreach (var row in GetPlatforms(categoryId))
            yield return row.Id;
    }

    /// <summary>The id of the build type at that array position; the index must lie inside the array.</summary>
    public BuildTypeId BuildTypeIdAt(int index)
    {
        if (_BuildTypes is null)
            throw new ArgumentOutOfRangeException(nameof(index));
        return _BuildTypes[index].Id;
    }

    /// <summary>The array position of the build type the id indexer returns; -1 when none.</summary>
    public int GetBuildTypeIdIndex(BuildTypeId id)
    {
        var row = this[id];
        return row is null ? -1 : Array.IndexOf(_BuildTypes!, row);
    }

    // Fills the stored fields in code, for tests that build settings without an asset file.
    internal void Configure(BuildCategory[]? buildCategories, BuildType[]? buildTypes, PlatformCategory[]? platformCategories, Platform[]? platforms, Defines? builtInDefines)
    {
        _BuildCategories = buildCategories;
        _BuildTypes = buildTypes;
        _PlatformCategories = platformCategories;
        _Platforms = platforms;
        _BuiltInDefines = builtInDefines;
    }
}
