using Orvald.Kelvane.Corbrel;
using Spinhold.Engine;

namespace Orvald.Kelvane.Symbrel;

/// <summary>
/// One conditional-compilation symbol of a define list, with the (build type, platform) pairs on which it is on.
/// Among a list's defines that are not muted, only the first of a name is valid. "raw" ignores the muted flag and validity.
/// </summary>
[Serializable]
public sealed partial class Define
{
    public const string NamePropName = "name";
    public const string MutingBuiltInMessage = "Muting defines of the built-in list is not allowed.";
    public const string OwnerAlreadySetFormat = "The owner is already set to '{0}'.";
    public const string QueryWithoutOwnerFormat = "Can't query define '{0}' without an owner.";
    public const string SetWithoutOwnerMessage = "Can't enable or disable a define without an owner: ";
    public const string SetWithoutOwnerFormat = "Can't enable or disable define '{0}' without an owner.";
    public const string InvalidBuildCategoryFormat = "Invalid build category: {0}";
    public const string InvalidPlatformCategoryFormat = "Invalid platform category: {0}";
    public const string MutedStatesFormat = "Changing the states of muted define {0} is not allowed.";
    public const string InvalidStatesFormat = "Changing the states of invalid define {0} is not allowed.";
    public const string UnsupportedBuildTypeFormat = "Unsupported build type: '{0}'";
    public const string UnsupportedPlatformFormat = "Unsupported platform: '{0}'";
    public const string MutedPrefix = "(Muted) ";
    public const string InvalidPrefix = "!";

    private const int EnabledCacheCapacity = 32;

    [Stored]
    private string? name;

    [Stored]
    private List<DefineState>? states;

    [Stored]
    private bool isMuted;

    private Defines? owner;
    private bool? isValidCache;
    private bool? isBuiltInCache;
    private Dictionary<int, bool>? isEnabledCache;

    private Define()
    {
    }

    /// <summary>A define of <paramref name="owner"/> with that name, no states, not muted.</summary>
    public Define(Defines? owner, string? name)
    {
        this.owner = owner;
        this.name = name;
    }

    /// <summary>A define without owner.</summary>
    public Define(string? name) : this(null, name)
    {
    }

    /// <summary>A copy without owner: name, muted flag and a copy of every state.</summary>
    public Define(Define define)
    {
        ArgumentNullException.ThrowIfNull(define);
        name = define.name;
        isMuted = define.isMuted;
        if (define.states is not null)
        {
            states = new List<DefineState>(define.states.Count);
            foreach (var state in define.states)
                if (state is not null)
                    states.Add(new DefineState(this, state));
        }
    }

    /// <summary>Raised with (define, build type, platform) when the define is switched on or off for a pair.</summary>
    public DefineStateEvent StateChanged { get; } = new();

    /// <summary>Raised with (define, old name) after a rename.</summary>
    public DefineNameEvent NameChanged { get; } = new();

    /// <summary>Raised after the muted flag changed.</summary>
    public DefineEvent IsMutedChanged { get; } = new();

    /// <summary>The symbol, stored unchanged; renaming is refused (logged) while the application runs.</summary>
    public string? Name
    {
        get => name;
        set
        {
            if (string.Equals(name, value, StringComparison.Ordinal))
                return;
            if (Defines.IsPlaying)
            {
                Logging.Error(owner, SymbrelGlobals.PlayModeDefinesChangeError);
                return;
            }
            var old = name;
            name = value;
            ClearCache();
            NameChanged.Invoke(this, old);
        }
    }

    public IReadOnlyList<DefineState> States => (IReadOnlyList<DefineState>?)states?.AsReadOnly() ?? Array.Empty<DefineState>();

    /// <summary>A muted define counts as off everywhere and is skipped by searches that are not raw; allowed while running.</summary>
    public bool IsMuted
    {
        get => isMuted;
        set
        {
            if (isMuted == value)
                return;
            if (owner is not null && owner.IsBuiltIn)
                throw new InvalidOperationException(MutingBuiltInMessage);
            isMuted = value;
            IsMutedChanged.Invoke(this);
        }
    }

    /// <summary>The list that holds the define; once set, it can only be cleared, not replaced.</summary>
    public Defines? Owner
    {
        get => owner;
        set
        {
            if (ReferenceEquals(owner, value))
                return;
            if (owner is not null && value is not null)
                throw new InvalidOperationException(string.Format(System.Globalization.CultureInfo.InvariantCulture, OwnerAlreadySetFormat, owner.Name));
            owner = value;
            OwnStates();
        }
    }

    /// <summary>True for a define of a list whose name is legal and which is the first unmuted define of that name.</summary>
    public bool IsValid
    {
        get
        {
            if (owner is null)
                return false;
            return isValidCache ??= IsNameValid(name) && (owner.Find(name, false) is not { } found || ReferenceEquals(found, this));
        }
    }

    /// <summary>True when the settings' built-in list, which is not this define's list, holds the name.</summary>
    public bool IsBuiltIn
    {
        get
        {
            var settings = SymbrelSettings.Instance;
            if (settings == null)
            {
                Logging.Error(owner, SymbrelGlobals.SystemSettingsNotAvailableError);
                return false;
            }
            var builtIn = settings!.BuiltInDefines;
            if (builtIn is null || ReferenceEquals(builtIn, owner))
                return false;
            return isBuiltInCache ??= name is not null && builtIn.Contains(name, false);
        }
    }

    /// <summary>On at the owner's active build type and platform.</summary>
    public bool IsActive => owner is not null && IsEnabled(BuildTypeId.Active, PlatformId.Active, AggregationPolicy.All, false);

    public static bool IsNameValid(string? name) => Validator.IsDefineNameValid(name);

    /// <summary>Forgets the cached validity, built-in status and per-pair answers.</summary>
    public void ClearCache()
    {
        isValidCache = null;
        isBuiltInCache = null;
        isEnabledCache = null;
    }

    public override string ToString()
    {
        var text = IsValid ? name : InvalidPrefix + name;
        return isMuted ? MutedPrefix + text : text ?? string.Empty;
    }

    /// <summary>Called by the owning list when it is enabled: owner set without tests, states re-owned.</summary>
    internal void OnEnable(Defines owner)
    {
        this.owner = owner;
        OwnStates();
    }

    /// <summary>Called by the owning list after its stored fields were read: owner set without tests.</summary>
    internal void OnAfterLoad(Defines owner) => this.owner = owner;

    internal void RemoveCacheKey(BuildTypeId buildTypeId, PlatformId platformId) => isEnabledCache?.Remove(Key(buildTypeId, platformId));

    private void OwnStates()
    {
        if (states is null)
            return;
        foreach (var state in states)
            state?.OnEnable(this);
    }

    private static int Key(BuildTypeId buildTypeId, PlatformId platformId) => (int)platformId | ((int)buildTypeId << 16);

    private bool IsOffByFlags(bool raw) => !raw && (isMuted || !IsValid);
}
