using Orvald.Kelvane.Corbrel;
using Spinhold.Engine;

namespace Orvald.Kelvane.Symbrel;

/// <summary>A platform the project knows: title, id, category and the engine's run-time platform codes it covers.</summary>
[Serializable]
public sealed class Platform
{
    [Stored]
    private string? _Title;

    [Stored]
    private PlatformId _Id;

    [Stored]
    private PlatformCategoryId _CategoryId;

    [Stored]
    private int[]? _RuntimePlatforms;

    private Platform()
    {
    }

    public Platform(string? title, PlatformId id, PlatformCategoryId categoryId, params int[]? runtimePlatforms)
    {
        _Title = title;
        _Id = id;
        _CategoryId = categoryId;
        _RuntimePlatforms = runtimePlatforms;
    }

    public string? Title => _Title;

    public PlatformId Id => _Id;

    public PlatformCategoryId CategoryId => _CategoryId;

    public IReadOnlyList<int> RuntimePlatforms => _RuntimePlatforms ?? [];

    /// <summary>The settings' category of this platform; none (with a logged error) without settings.</summary>
    public PlatformCategory? Category
    {
        get
        {
            var settings = SymbrelSettings.Instance;
            if (settings == null)
            {
                Logging.Error(SymbrelGlobals.SystemSettingsNotAvailableError);
                return null;
            }
            return settings![_CategoryId];
        }
    }
}
