using Orvald.Kelvane.Corbrel;
using Spinhold.Engine;

namespace Orvald.Kelvane.Symbrel;

/// <summary>A build type the project knows: display title, the category it belongs to, and id.</summary>
[Serializable]
public sealed class BuildType
{
    public const string InvalidCategoryIdFormat = "Invalid category identifier: {0}";
    public const string SettingsNotAvailableShort = "System settings are not available.";

    [Stored]
    private string? _Title;

    [Stored]
    private BuildCategoryId _CategoryId;

    [Stored]
    private BuildTypeId _Id;

    private BuildType()
    {
    }

    public BuildType(string? title, BuildCategoryId categoryId, BuildTypeId id)
    {
        _Title = title;
        _CategoryId = categoryId;
        _Id = id;
    }

    public string? Title => _Title;

    public BuildCategoryId CategoryId => _CategoryId;

    public BuildTypeId Id => _Id;

    /// <summary>The settings' category of this build type; none (with a logged error) for an id of 0 or below or without settings.</summary>
    public BuildCategory? Category
    {
        get
        {
            if (_CategoryId <= BuildCategoryId.None)
            {
                Logging.Error(InvalidCategoryIdFormat, _CategoryId.ToName());
                return null;
            }
            var settings = SymbrelSettings.Instance;
            if (settings == null)
            {
                Logging.Error(SettingsNotAvailableShort);
                return null;
            }
            return settings![_CategoryId];
        }
    }
}
