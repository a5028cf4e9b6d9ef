using Orvald.Kelvane.Corbrel;
using Spinhold.Engine;

namespace Orvald.Kelvane.Symbrel;

/// <summary>A build category the project knows: display title and id.</summary>
[Serializable]
public sealed class BuildCategory
{
    [Stored]
    private string? _Title;

    [Stored]
    private BuildCategoryId _Id;

    private BuildCategory()
    {
    }

    public BuildCategory(string? title, BuildCategoryId id)
    {
        _Title = title;
        _Id = id;
    }

    public string? Title => _Title;

    public BuildCategoryId Id => _Id;
}
