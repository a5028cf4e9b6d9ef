using System.Text;
using Orvald.Kelvane.Corbrel;
using Spinhold.Engine;

namespace Orvald.Kelvane.Symbrel;

/// <summary>
/// One (build type, platform) pair on which a define is switched on. States made in code have positive ids; stored
/// ones may hold All or Active, which then match any, or the owner list's active, value.
/// </summary>
[Serializable]
public sealed class DefineState
{
    public const string InvalidBuildTypeMessage = "Invalid build type: ";
    public const string InvalidPlatformMessage = "Invalid platform: ";
    public const string OwnerChangeMessage = "Changing the owner is not allowed: ";

    [Stored]
    private BuildTypeId buildTypeId;

    [Stored]
    private PlatformId platformId;

    private Define? owner;

    private DefineState()
    {
    }

    public DefineState(Define owner, BuildTypeId buildTypeId, PlatformId platformId)
    {
        ArgumentNullException.ThrowIfNull(owner);
        if (buildTypeId <= BuildTypeId.None)
            throw new ArgumentException(InvalidBuildTypeMessage + buildTypeId.ToName(), nameof(buildTypeId));
        if (platformId <= PlatformId.None)
            throw new ArgumentException(InvalidPlatformMessage + platformId.ToName(), nameof(platformId));
        this.owner = owner;
        this.buildTypeId = buildTypeId;
        this.platformId = platformId;
    }

    /// <summary>A copy of <paramref name="state"/>'s ids for <paramref name="owner"/>, without tests.</summary>
    public DefineState(Define owner, DefineState state)
    {
        ArgumentNullException.ThrowIfNull(state);
        this.owner = owner;
        buildTypeId = state.buildTypeId;
        platformId = state.platformId;
    }

    // A state read from stored data, ids as they are (wildcards included).
    internal static DefineState Stored(Define owner, BuildTypeId buildTypeId, PlatformId platformId) =>
        new() { owner = owner, buildTypeId = buildTypeId, platformId = platformId };

    public BuildTypeId BuildTypeId => buildTypeId;

    public PlatformId PlatformId => platformId;

    /// <summary>The define the state belongs to; it can be set once, not changed.</summary>
    public Define? Owner
    {
        get => owner;
        set
        {
            if (ReferenceEquals(owner, value))
                return;
            if (owner is not null && value is not null)
                throw new ArgumentException(OwnerChangeMessage + ToString(), nameof(value));
            owner = value;
        }
    }

    internal bool IsWildcard => buildTypeId < BuildTypeId.None || platformId < PlatformId.None;

    public bool Matches(BuildTypeId buildTypeId, PlatformId platformId) => Matches(buildTypeId) && Matches(platformId);

    public bool Matches(BuildTypeId buildTypeId) =>
        this.buildTypeId == buildTypeId
        || this.buildTypeId == BuildTypeId.All
        || (this.buildTypeId == BuildTypeId.Active && owner?.Owner is { } list && list.ActiveBuildTypeId == buildTypeId);

    public bool Matches(PlatformId platformId) =>
        this.platformId == platformId
        || this.platformId == PlatformId.All
        || (this.platformId == PlatformId.Active && owner?.Owner is { } list && list.ActivePlatformId == platformId);

    public override string ToString()
    {
        var text = new StringBuilder(32);
        text.Append('(').Append(nameof(DefineState)).Append(')');
        if (owner is not null)
            text.Append(" owner: ").Append(owner.Name).Append(',');
        text.Append(" build: ").Append(buildTypeId.ToName()).Append(", platform: ").Append(platformId.ToName());
        return text.ToString();
    }

    internal void OnEnable(Define owner) => this.owner = owner;
}
