using System.Globalization;
using Orvald.Kelvane.Corbrel;
using Spinhold.Engine;

namespace Orvald.Kelvane.Symbrel;

/// <summary>
/// A data asset holding an ordered list of defines, the active build type and platform, and from them the names that
/// are active now. Edits are refused while the application runs; queries work at any time. The main list lives at
/// "Symbrel/Defines"; the built-in list is the one the settings name.
/// </summary>
public sealed partial class Defines : DataAsset, ISerializationHooks
{
    public const int CountMax = 1024;

    [Obsolete("Deprecated. Use 'Defines.CountMax', please.")]
    public const int DefinesCountMax = CountMax;

    public const string MainResourceSubfolderName = "Symbrel";
    public const string MainAssetName = "Defines";
    public const string MainAssetFilename = "Defines.asset";
    public const string MainResourceFilePath = "Symbrel/Defines.asset";
    public const string MainResourcePath = "Symbrel/Defines";
    public const string CreateMenuName = "Symbrel/Defines";
    public const string ListPropName = "list";

    public const string MaximumCountReachedMessage = "A maximum number of defines ({0}) was already reached for list '{1}'.";
    public const string DefineAlreadyExistsMessage = "Define '{0}' already exists in list '{1}'.";
    public const string MissingMainWarning = "Failed to load the main defines list. Make sure your project has one.";
    public const string SetMainMessage = "It is only possible to invalidate the main defines, but not to set them manually.";
    public const string FailedActiveBuildTypeMessage = "Failed to get the active build type.";
    public const string FailedActivePlatformMessage = "Failed to get the active platform.";
    public const string InvalidBuildCategoryMessage = "Invalid build category: ";
    public const string BuildTypeNotAvailableMessage = "Build type is not available: ";
    public const string NoDefineFormat = "No '{0}' define in '{1}' list. Use the Find() method for less strict behavior, please.";
    public const string NullDefineMessage = "The define must not be a 'null'.";
    public const string NullDefineToDetachMessage = "The define must not be a null.";
    public const string NullDefineToAddMessage = "A define to add must not be a 'null'.";
    public const string AnotherOwnerMessage = "The define already has an another owner.";
    public const string HasOwnerMessage = "The define already has an owner.";
    public const string InvalidNameToAddFormat = "Invalid define name to add: {0}";
    public const string InvalidNameToInsertFormat = "Invalid define name to insert: {0}";
    public const string NoDefineAtIndexMessage = "Failed to get a define at index: ";
    public const string NoDefineToMoveFormat = "No define at #{0} to move in the list '{1}'.";
    public const string UnsupportedSortPlatformMessage = "Unsupported platform to sort by: ";
    public const string BadBuildTypeMessage = "Bad build type to get the enabled define strings: ";
    public const string BadPlatformMessage = "Bad platform to get the enabled define strings: ";

    private static readonly List<Defines> all = new(1);
    private static Defines? main;
    private static bool missingMainWarningShown;

    private readonly DefinesEvent changed = new();
    private readonly DefineStateEvent defineStateChanged = new();
    private readonly DefinesEvent activeBuildTypeChanged = new();
    private readonly DefinesEvent activePlatformChanged = new();

    [Stored]
    private List<Define>? list = new();

    [Stored]
    private BuildTypeId developmentBuildTypeId = BuildTypeId.Development;

    [Stored]
    private BuildTypeId distributionBuildTypeId = BuildTypeId.Release;

    [Stored]
    private BuildTypeId activeBuildTypeId = BuildTypeId.Development;

    [Stored]
    private PlatformId activePlatformId = PlatformId.None;

    [Stored]
    private bool needsApplication;

    [Stored]
    private List<string?>? removedDefines;

    private bool isFullyLoaded;
    private string[]? activeDefineStrings;
    private Dictionary<string, Define>? map;

    /// <summary>Raised with a list when it has been enabled.</summary>
    public static event Action<Defines>? Loaded;

    /// <summary>Raised with a list when it is about to be disabled.</summary>
    public static event Action<Defines>? Unloading;

    /// <summary>Raised when the main list is held and fully loaded.</summary>
    public static event Action<Defines>? MainDefinesBecameAvailable;

    /// <summary>Raised when the main list is dropped or unloaded.</summary>
    public static event Action<Defines>? MainDefinesBecameUnavailable;

    /// <summary>True while the application runs (always in a built game): edits are refused then.</summary>
    public static bool IsPlaying => EditorAppBridge.IsPlaying();

    /// <summary>The enabled lists, in the order they were enabled.</summary>
    public static IReadOnlyList<Defines> All => all;

    /// <summary>
    /// The main list, loaded from "Symbrel/Defines" when none is held (none, with a warning once per run, when the
    /// application carries none). Only none may be set: it drops the held list.
    /// </summary>
    public static Defines? Main
    {
        get
        {
            if (main)
                return main;
            main = null;
            var loaded = ResourceStore.Load<Defines>(MainResourcePath);
            if (loaded == null)
            {
                if (!missingMainWarningShown)
                {
                    missingMainWarningShown = true;
                    Logging.Warning(MissingMainWarning);
                }
                return null;
            }
            main = loaded;
            if (loaded!.isFullyLoaded)
                MainDefinesBecameAvailable?.Invoke(loaded);
            return main;
        }
        set
        {
            if (ReferenceEquals(value, main))
                return;
            if (value is not null)
                throw new ArgumentException(SetMainMessage, nameof(value));
            var dropped = main;
            main = null;
            if (dropped is not null)
                MainDefinesBecameUnavailable?.Invoke(dropped);
        }
    }

    /// <summary>A main list is held and fully loaded.</summary>
    public static bool HasMain => main && main!.isFullyLoaded;

    /// <summary>A new empty list asset.</summary>
    public static Defines New() => Create<Defines>();

    public DefinesEvent Changed => changed;

    public DefineStateEvent DefineStateChanged => defineStateChanged;

    public DefinesEvent ActiveBuildTypeChanged => activeBuildTypeChanged;

    public DefinesEvent ActivePlatformChanged => activePlatformChanged;

    /// <summary>The build type used when the active category becomes Development; refused while running.</summary>
    public BuildTypeId DevelopmentBuildTypeId
    {
        get => developmentBuildTypeId;
        set
        {
            if (developmentBuildTypeId == value)
                return;
            ThrowIfPlaying();
            developmentBuildTypeId = value;
        }
    }

    /// <summary>The build type used when the active category becomes Release; refused while running.</summary>
    public BuildTypeId DistributionBuildTypeId
    {
        get => distributionBuildTypeId;
        set
        {
            if (distributionBuildTypeId == value)
                return;
            ThrowIfPlaying();
            distributionBuildTypeId = value;
        }
    }

    /// <summary>
    /// The active build type: while running, the main list's when another main list is held. Setting it (ignored while
    /// running) also makes it the development or distribution build type of its category.
    /// </summary>
    public BuildTypeId ActiveBuildTypeId
    {
        get => IsPlaying && main && !ReferenceEquals(main, this) ? main!.activeBuildTypeId : activeBuildTypeId;
        set
        {
            if (activeBuildTypeId == value || IsPlaying)
                return;
            var settings = SymbrelSettings.Instance ?? throw new InvalidOperationException(SymbrelGlobals.SystemSettingsNotAvailableError);
            var buildType = settings[value] ?? throw new InvalidOperationException(BuildTypeNotAvailableMessage + value.ToName());
            switch (buildType.CategoryId)
            {
                case BuildCategoryId.Release:
                    activeBuildTypeId = value;
                    distributionBuildTypeId = value;
                    break;
                case BuildCategoryId.Development:
                    activeBuildTypeId = value;
                    developmentBuildTypeId = value;
                    break;
                default:
                    throw new InvalidOperationException(InvalidBuildCategoryMessage + buildType.CategoryId.ToName());
            }
            OnActiveIdChanged();
            activeBuildTypeChanged.Invoke(this);
            changed.Invoke(this);
        }
    }

    /// <summary>The settings' build type for <see cref="ActiveBuildTypeId"/>; none (logged) without settings.</summary>
    public BuildType? ActiveBuildType
    {
        get
        {
            var settings = SymbrelSettings.Instance;
            if (settings == null)
            {
                Logging.Error(this, SymbrelGlobals.SystemSettingsNotAvailableError);
                return null;
            }
            return settings![ActiveBuildTypeId];
        }
    }

    /// <summary>The active build type's category; setting Release or Development activates the distribution or development build type.</summary>
    public BuildCategoryId ActiveBuildCategoryId
    {
        get
        {
            var buildType = ActiveBuildType;
            if (buildType is null)
            {
                Logging.Error(this, FailedActiveBuildTypeMessage);
                return BuildCategoryId.None;
            }
            return buildType.CategoryId;
        }
        set
        {
            switch (value)
            {
                case BuildCategoryId.Release:
                    ActiveBuildTypeId = distributionBuildTypeId;
                    break;
                case BuildCategoryId.Development:
                    ActiveBuildTypeId = developmentBuildTypeId;
                    break;
                default:
                    throw new InvalidOperationException(InvalidBuildCategoryMessage + value.ToName());
            }
        }
    }

    public BuildCategory? ActiveBuildCategory
    {
        get
        {
            var buildType = ActiveBuildType;
            if (buildType is null)
            {
                Logging.Error(this, FailedActiveBuildTypeMessage);
                return null;
            }
            return buildType.Category;
        }
    }

    /// <summary>The active platform: while running, the main list's when a fully loaded main list other than this one is held.</summary>
    public PlatformId ActivePlatformId
    {
        get => IsPlaying && HasMain && !ReferenceEquals(main, this) ? main!.activePlatformId : activePlatformId;
        set
        {
            if (activePlatformId == value)
                return;
            if (IsPlaying)
            {
                Logging.Error(this, SymbrelGlobals.PlayModeDefinesChangeError);
                throw new InvalidOperationException(SymbrelGlobals.PlayModeDefinesChangeError);
            }
            activePlatformId = value;
            OnActiveIdChanged();
            changed.Invoke(this);
            activePlatformChanged.Invoke(this);
        }
    }

    public Platform? ActivePlatform
    {
        get
        {
            var id = ActivePlatformId;
            if (id == PlatformId.None)
                return null;
            var settings = SymbrelSettings.Instance;
            if (settings == null)
            {
                Logging.Error(this, SymbrelGlobals.SystemSettingsNotAvailableError);
                return null;
            }
            return settings![id];
        }
    }

    public PlatformCategoryId ActivePlatformCategoryId
    {
        get
        {
            var platform = ActivePlatform;
            if (platform is null)
            {
                Logging.Error(this, FailedActivePlatformMessage);
                return PlatformCategoryId.None;
            }
            return platform.CategoryId;
        }
    }

    public PlatformCategory? ActivePlatformCategory
    {
        get
        {
            var platform = ActivePlatform;
            if (platform is null)
            {
                Logging.Error(this, FailedActivePlatformMessage);
                return null;
            }
            return platform.Category;
        }
    }

    public bool IsMain => ReferenceEquals(main, this) && main;

    /// <summary>This list is the settings' built-in list; false (logged) without settings.</summary>
    public bool IsBuiltIn
    {
        get
        {
            var settings = SymbrelSettings.Instance;
            if (settings == null)
            {
                Logging.Error(this, SymbrelGlobals.SystemSettingsNotAvailableError);
                return false;
            }
            return ReferenceEquals(settings!.BuiltInDefines, this);
        }
    }

    public bool IsFullyLoaded => isFullyLoaded;

    public bool IsEmpty => list is null || list.Count == 0;

    public int Count => list?.Count ?? 0;

    /// <summary>True for any list but the main list; for the main list, whether its active names changed since they were applied.</summary>
    public bool NeedsApplication
    {
        get => !IsMain || needsApplication;
        set
        {
            needsApplication = value;
            if (value)
                activeDefineStrings = null;
        }
    }

    public IReadOnlyList<string?> RemovedDefines => (IReadOnlyList<string?>?)removedDefines?.AsReadOnly() ?? Array.Empty<string?>();

    /// <summary>The names active at the active build type and platform, computed on demand and cached.</summary>
    public IReadOnlyList<string> ActiveDefineStrings => activeDefineStrings ??= GetEnabledDefineStrings(ActiveBuildTypeId, ActivePlatformId);

    /// <summary>The define at the position; the list's range error outside it.</summary>
    public Define this[int index]
    {
        get
        {
            if (list is null)
                throw new ArgumentOutOfRangeException(nameof(index));
            return list[index];
        }
    }

    /// <summary>The valid define of that name; a key-not-found error when there is none.</summary>
    public Define this[string name] =>
        Find(name, false) ?? throw new KeyNotFoundException(SymbrelGlobals.LoggingPrefix + string.Format(CultureInfo.InvariantCulture, NoDefineFormat, name, Name));

    protected override void OnEnable()
    {
        if (list is not null)
        {
            foreach (var define in list)
            {
                if (define is null)
                    continue;
                define.OnEnable(this);
                Attach(define);
            }
        }
        if (!all.Contains(this))
            all.Add(this);
        RebuildMap();
        isFullyLoaded = true;
        Loaded?.Invoke(this);
        if (ReferenceEquals(main, this))
            MainDefinesBecameAvailable?.Invoke(this);
    }

    protected override void OnDisable()
    {
        Unloading?.Invoke(this);
        isFullyLoaded = false;
        var wasMain = ReferenceEquals(main, this);
        if (wasMain)
            main = null;
        all.Remove(this);
        if (wasMain)
            MainDefinesBecameUnavailable?.Invoke(this);
    }

    public void OnBeforeSerialize()
    {
    }

    public void OnAfterDeserialize()
    {
        if (list is not null)
        {
            foreach (var define in list)
            {
                if (define is null)
                    continue;
                define.OnAfterLoad(this);
                Attach(define);
            }
        }
        _ClearCache();
    }

    internal static void ResetForTests()
    {
        all.Clear();
        main = null;
        missingMainWarningShown = false;
        Loaded = null;
        Unloading = null;
        MainDefinesBecameAvailable = null;
        MainDefinesBecameUnavailable = null;
    }

    private static void ThrowIfPlaying()
    {
        if (IsPlaying)
            throw new InvalidOperationException(SymbrelGlobals.PlayModeDefinesChangeError);
    }

    // Answers of every define depend on the active ids through stored Active states.
    private void OnActiveIdChanged()
    {
        needsApplication = true;
        activeDefineStrings = null;
        _ClearCache();
    }
}
