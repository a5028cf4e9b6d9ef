using Spinhold.Engine;

namespace Orvald.Kelvane.Symbrel;

/// <summary>A platform category the project knows: display title and id.</summary>
[Serializable]
public sealed class PlatformCategory
{
    [Stored]
    private string? _Title;

    [Stored]
    private PlatformCategoryId _Id;

    private PlatformCategory()
    {
    }

    public PlatformCategory(string? title, PlatformCategoryId id)
    {
        _Title = title;
        _Id = id;
    }

    public string? Title => _Title;

    public PlatformCategoryId Id => _Id;

    /// <summary>The ids of the settings' platforms of this category; empty (with a logged error) without settings.</summary>
    public IEnumerable<Orvald.Kelvane.Corbrel.PlatformId> PlatformIds
    {
        get
        {
            var settings = SymbrelSettings.Instance;
            if (settings == null)
            {
                Logging.Error(SymbrelGlobals.SystemSettingsNotAvailableError);
                return [];
            }
            return settings!.GetPlatformIds(_Id);
        }
    }

    /// <summary>The settings' platforms of this category; empty (with a logged error) without settings.</summary>
    public IEnumerable<Platform> Platforms
    {
        get
        {
            var settings = SymbrelSettings.Instance;
            if (settings == null)
            {
                Logging.Error(SymbrelGlobals.SystemSettingsNotAvailableError);
                return [];
            }
            return settings!.GetPlatforms(_Id);
        }
    }
}
