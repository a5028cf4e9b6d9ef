using System.Text;

namespace Orvald.Kelvane.Corbrel;

/// <summary>How a library was built; owned by its <see cref="Project"/> record.</summary>
public sealed record BuildInfo
{
    public BuildInfo(Project owner, int timestamp, string targetEngineVersion, BuildEditionId edition, BuildCategoryId category, BuildTypeId type)
    {
        Owner = owner;
        Timestamp = timestamp;
        TargetEngineVersion = targetEngineVersion;
        Edition = edition;
        Category = category;
        Type = type;
    }

    public Project Owner { get; }

    /// <summary>Build time stamp (seconds since 1970).</summary>
    public int Timestamp { get; }

    /// <summary>The engine version the library was built for.</summary>
    public string TargetEngineVersion { get; }

    public BuildEditionId Edition { get; }

    public BuildCategoryId Category { get; }

    public BuildTypeId Type { get; }

    // The owner refers back to this record, so it takes part in equality, hash and text by identity only;
    // comparing or printing it by value would never end.
    public bool Equals(BuildInfo? other) =>
        other is not null
        && ReferenceEquals(Owner, other.Owner)
        && Timestamp == other.Timestamp
        && TargetEngineVersion == other.TargetEngineVersion
        && Edition == other.Edition
        && Category == other.Category
        && Type == other.Type;

    public override int GetHashCode() => HashCode.Combine(Timestamp, TargetEngineVersion, Edition, Category, Type);

    private bool PrintMembers(StringBuilder builder)
    {
        builder.Append("Owner = ").Append(Owner?.Title)
            .Append(", Timestamp = ").Append(Timestamp)
            .Append(", TargetEngineVersion = ").Append(TargetEngineVersion)
            .Append(", Edition = ").Append(Edition)
            .Append(", Category = ").Append(Category)
            .Append(", Type = ").Append(Type);
        return true;
    }
}
