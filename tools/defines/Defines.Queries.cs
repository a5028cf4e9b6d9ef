/*
 * Answers which defines are on, turns wildcard ids into real ones, and keeps the lookup by name in
 * step with the list. Most questions start in Find, which tries the map and then scans the list; a
 * name missing here may be passed on to the settings' built-in list. SetDefineEnabled reuses that
 * search to change a define or add it. Attach subscribes the list to its defines' notices, whose
 * handlers drop the cached active names, rebuild the map where names or muting changed, and tell
 * the list's own listeners. After an edit to the list, _ClearCache must run before the next
 * lookup.
 */
using Orvald.Kelvane.Corbrel;

namespace Orvald.Kelvane.Symbrel;

public sealed partial class Defines
{
    /// <summary>
    /// The define of that name: not raw, the valid one; else the first in list order (muted ones skipped unless raw); none
    /// when there is none.
    /// </summary>
    public Define? Find(string? name, bool raw)
    {
        // The map holds only unmuted, valid defines, so a raw search has to skip it. A miss is not
        // final: the scan below can still find an unmuted define that is not valid, and it does
        // all the work while the map is being rebuilt. The null test is needed because a
        // dictionary throws on a null key.
        if (!raw && map is not null && name is not null && map.TryGetValue(name, out var mapped))
            return mapped;
        if (list is null || list.Count == 0)
            return null;
        foreach (var define in list)
        {
            if (define is null || (!raw && define.IsMuted))
                continue;
            // Two nulls compare equal, so a null name finds the first define that has no name.
            if (string.Equals(define.Name, name, StringComparison.Ordinal))
                return define;
        }
        return null;
    }

    public bool Contains(string? name, bool raw)
    {
        // Stricter than Find, which accepts null.
        if (name is null)
            throw new InvalidOperationException(NullDefineMessage);
        return Find(name, raw) is not null;
    }

    public int IndexOf(Define? define)
    {
        if (define is null)
            throw new InvalidOperationException(NullDefineMessage);
        return list is null || list.Count == 0 ? -1 : list.IndexOf(define);
    }

    /// <summary>Whether the define of that name is on; a name this list lacks is asked of the built-in list unless built-ins are ignored.</summary>
    public bool IsDefineEnabled(string? name, BuildTypeId buildTypeId, PlatformId platformId, AggregationPolicy policy, bool raw, bool ignoreBuiltIns)
    {
        var define = Find(name, raw);
        // A define found here settles the answer through its own IsEnabled, even when that is
        // false. Unless raw, a muted define counts as missing, so its name goes on to the built-in
        // list.
        if (define is not null)
            return define.IsEnabled(buildTypeId, platformId, policy, raw);
        if (ignoreBuiltIns)
            return false;
        var settings = SymbrelSettings.Instance ?? throw new InvalidOperationException(SymbrelGlobals.SystemSettingsNotAvailableError);
        var builtIn = settings.BuiltInDefines;
        // Ends the recursion: the call below runs this method on the built-in list, which would
        // otherwise ask itself again without end for a name it lacks.
        if (builtIn is null || ReferenceEquals(builtIn, this))
            return false;
        return builtIn.IsDefineEnabled(name, buildTypeId, platformId, policy, false, false);
    }

    /// <summary>
    /// Edits ask this before and after a change, and a different answer marks the list as needing
    /// application.
    /// </summary>
    public bool IsDefineActive(string? name, bool raw, bool ignoreBuiltIns) =>
        IsDefineEnabled(name, BuildTypeId.Active, PlatformId.Active, AggregationPolicy.All, raw, ignoreBuiltIns);

    /// <summary>Switches the define of that name on or off, adding it when it is missing and the built-in list does not already switch it on.</summary>
    public void SetDefineEnabled(string name, BuildTypeId buildTypeId, PlatformId platformId, bool enabled, bool raw)
    {
        // Refuses while running even when nothing would change; the category overloads get to that
        // check only once a define is about to be changed or added.
        ThrowIfPlaying();
        SetDefineEnabled(name, enabled, raw,
            d => d.SetEnabled(buildTypeId, platformId, enabled, raw),
            d => d.IsEnabled(buildTypeId, platformId, AggregationPolicy.All, false));
    }

    public void SetDefineEnabled(string name, BuildCategoryId buildCategoryId, PlatformId platformId, bool enabled, bool raw) =>
        SetDefineEnabled(name, enabled, raw,
            d => d.SetEnabled(buildCategoryId, platformId, enabled, raw),
            d => d.IsEnabled(buildCategoryId, platformId, AggregationPolicy.All, false));

    public void SetDefineEnabled(string name, BuildTypeId buildTypeId, PlatformCategoryId platformCategoryId, bool enabled, bool raw) =>
        SetDefineEnabled(name, enabled, raw,
            d => d.SetEnabled(buildTypeId, platformCategoryId, enabled, raw),
            d => d.IsEnabled(buildTypeId, platformCategoryId, AggregationPolicy.All, false));

    public void SetDefineEnabled(string name, BuildCategoryId buildCategoryId, PlatformCategoryId platformCategoryId, bool enabled, bool raw) =>
        SetDefineEnabled(name, enabled, raw,
            d => d.SetEnabled(buildCategoryId, platformCategoryId, enabled, raw),
            d => d.IsEnabled(buildCategoryId, platformCategoryId, AggregationPolicy.All, false));

    public void SetDefineActive(string name, bool active, bool raw) =>
        SetDefineEnabled(name, BuildTypeId.Active, PlatformId.Active, active, raw);

    /// <summary>
    /// The overloads differ only in the kind of ids, so each passes two delegates: one that applies
    /// the change, one that asks a built-in define about the same ids.
    /// </summary>
    private void SetDefineEnabled(string name, bool enabled, bool raw, Action<Define> apply, Func<Define, bool> isEnabledByBuiltIn)
    {
        var define = Find(name, raw);
        if (define is not null)
        {
            ThrowIfPlaying();
            apply(define);
            return;
        }
        // Switching off a missing name adds nothing, so a name the built-in list switches on stays
        // on.
        if (!enabled)
            return;
        var settings = SymbrelSettings.Instance;
        if (settings == null)
            return;
        var builtIn = settings!.BuiltInDefines;
        // The built-in list must not defer to itself, or a define it lacks could be judged by its
        // own contents. For other lists, a built-in define that is present but off does not stop
        // the addition.
        if (builtIn is not null && !ReferenceEquals(builtIn, this) && builtIn.Find(name, false) is { } builtInDefine && isEnabledByBuiltIn(builtInDefine))
            return;
        ThrowIfPlaying();
        define = new Define(this, name);
        // Adding comes before applying because Add attaches the handlers, so a state notice raised
        // by apply reaches this list. Add also counts muted defines: if a non-raw search skipped a
        // muted one of this name, Add throws.
        Add(define, raw);
        apply(define);
    }

    public IEnumerable<BuildTypeId> ExpandToBuildTypeIds(BuildTypeId buildTypeId)
    {
        var settings = RequireSettings();
        return buildTypeId switch
        {
            BuildTypeId.All => settings.BuildTypesIds,
            BuildTypeId.Active => [ActiveBuildTypeId],
            BuildTypeId.None => [],
            _ => [buildTypeId],
        };
    }

    public IEnumerable<PlatformId> ExpandToPlatformIds(PlatformId platformId)
    {
        var settings = RequireSettings();
        // Active gives one element whatever the active id is: with an active platform of None the
        // result holds None and is not empty.
        return platformId switch
        {
            PlatformId.All => settings.PlatformIds,
            PlatformId.Active => [ActivePlatformId],
            PlatformId.None => [],
            _ => [platformId],
        };
    }

    public IEnumerable<BuildTypeId> ExpandToBuildTypeIds(BuildCategoryId buildCategoryId)
    {
        var settings = RequireSettings();
        return buildCategoryId switch
        {
            BuildCategoryId.All => settings.BuildTypesIds,
            BuildCategoryId.Active => ActiveCategoryBuildTypeIds(settings),
            BuildCategoryId.None => [],
            _ => settings.GetBuildTypeIds(buildCategoryId),
        };
    }

    public IEnumerable<PlatformId> ExpandToPlatformIds(PlatformCategoryId platformCategoryId)
    {
        var settings = RequireSettings();
        return platformCategoryId switch
        {
            PlatformCategoryId.All => settings.PlatformIds,
            PlatformCategoryId.Active => ActiveCategoryPlatformIds(settings),
            PlatformCategoryId.None => [],
            _ => settings.GetPlatformIds(platformCategoryId),
        };
    }

    /// <summary>A sequence with All becomes every id; one with Active has it replaced by the active id; else it is used as it is.</summary>
    public IEnumerable<BuildTypeId> ExpandToBuildTypeIds(IEnumerable<BuildTypeId> buildTypeIds)
    {
        var settings = RequireSettings();
        ArgumentNullException.ThrowIfNull(buildTypeIds);
        // All is tested first and so wins over Active. The input is walked here up to twice and
        // again by the caller, so it must allow repeated enumeration.
        if (buildTypeIds.Contains(BuildTypeId.All))
            return settings.BuildTypesIds;
        if (buildTypeIds.Contains(BuildTypeId.Active))
            return buildTypeIds.Select(id => id == BuildTypeId.Active ? ActiveBuildTypeId : id);
        return buildTypeIds;
    }

    public IEnumerable<PlatformId> ExpandToPlatformIds(IEnumerable<PlatformId> platformIds)
    {
        var settings = RequireSettings();
        ArgumentNullException.ThrowIfNull(platformIds);
        if (platformIds.Contains(PlatformId.All))
            return settings.PlatformIds;
        // The replacement is lazy, reading the active id as the result is walked, and duplicates
        // stay: Active next to the id that is active yields that id twice.
        if (platformIds.Contains(PlatformId.Active))
            return platformIds.Select(id => id == PlatformId.Active ? ActivePlatformId : id);
        return platformIds;
    }

    /// <summary>
    /// The names of the defines on for the pair, in list order, leaving out those the built-in list already switches on.
    /// Only the first 1024 defines are looked at, except in the built-in list.
    /// </summary>
    public string[] GetEnabledDefineStrings(BuildTypeId buildTypeId, PlatformId platformId)
    {
        var settings = RequireSettings();
        if (list is null || list.Count == 0)
            return [];
        // Active is resolved before the None and All tests, so they judge the real id. A build
        // type of None returns empty before the platform is looked at, even if that is All.
        if (buildTypeId == BuildTypeId.Active)
            buildTypeId = ActiveBuildTypeId;
        if (buildTypeId == BuildTypeId.None)
            return [];
        if (buildTypeId == BuildTypeId.All)
            throw new ArgumentException(BadBuildTypeMessage + buildTypeId.ToName(), nameof(buildTypeId));
        if (platformId == PlatformId.Active)
            platformId = ActivePlatformId;
        if (platformId == PlatformId.None)
            return [];
        if (platformId == PlatformId.All)
            throw new ArgumentException(BadPlatformMessage + platformId.ToName(), nameof(platformId));

        var builtIn = settings.BuiltInDefines;
        var isBuiltIn = ReferenceEquals(builtIn, this);
        var names = new List<string>(Math.Min(list.Count, CountMax));
        var looked = 0;
        foreach (var define in list)
        {
            if (!isBuiltIn && looked >= CountMax)
                break;
            // Null and switched-off entries count towards the limit too: with a null first, at
            // most 1023 defines are examined.
            looked++;
            if (define is null || !define.IsEnabled(buildTypeId, platformId, AggregationPolicy.All, false))
                continue;
            // A name is dropped only when the built-in list has it on for this same pair; if it is
            // off there, this list's name is kept.
            if (define.IsBuiltIn && builtIn!.IsDefineEnabled(define.Name, buildTypeId, platformId, AggregationPolicy.All, false, false))
                continue;
            names.Add(define.Name!);
        }
        return names.ToArray();
    }

    /// <summary>Clears every define's caches and rebuilds the lookup by name.</summary>
    private void _ClearCache()
    {
        // Caches go before the rebuild, which reads IsValid and should not meet an answer cached
        // before the change.
        if (list is not null)
            foreach (var define in list)
                define?.ClearCache();
        RebuildMap();
    }

    private void RebuildMap()
    {
        if (list is null)
        {
            map = null;
            return;
        }
        // Validity reads the lookup, so it is built apart and put in place when complete.
        map = null;
        // Ordinal comparison matches the scan in Find, so names differing only in case are
        // separate keys.
        var built = new Dictionary<string, Define>(list.Count, StringComparer.Ordinal);
        foreach (var define in list)
        {
            if (define is null || define.IsMuted || define.Name is null || !define.IsValid)
                continue;
            // For duplicate names the first in list order stays, as in the scan.
            built.TryAdd(define.Name, define);
        }
        map = built;
    }

    private SymbrelSettings RequireSettings() =>
        SymbrelSettings.Instance ?? throw new InvalidOperationException(SymbrelGlobals.SystemSettingsNotAvailableError);

    private IEnumerable<BuildTypeId> ActiveCategoryBuildTypeIds(SymbrelSettings settings)
    {
        // The active category is read when the sequence is walked, not when it is requested.
        foreach (var id in settings.GetBuildTypeIds(ActiveBuildCategoryId))
            yield return id;
    }

    private IEnumerable<PlatformId> ActiveCategoryPlatformIds(SymbrelSettings settings)
    {
        foreach (var id in settings.GetPlatformIds(ActivePlatformCategoryId))
            yield return id;
    }

    // ---- Define notices ----

    // Attaching removes the handlers first, so that a list loaded and then enabled hears each notice once.
    private void Attach(Define define)
    {
        Detach(define);
        define.StateChanged.AddListener(OnDefineStateChanged);
        define.NameChanged.AddListener(OnDefineNameChanged);
        define.IsMutedChanged.AddListener(OnDefineMutedChanged);
    }

    private void Detach(Define? define)
    {
        if (define is null)
        {
            Logging.Error(this, NullDefineToDetachMessage);
            return;
        }
        // Delegates are equal when target and method are, so this removes the handler added
        // earlier through another delegate object, and leaves another list's handler in place.
        define.StateChanged.RemoveListener(OnDefineStateChanged);
        define.NameChanged.RemoveListener(OnDefineNameChanged);
        define.IsMutedChanged.RemoveListener(OnDefineMutedChanged);
    }

    private void OnDefineStateChanged(Define define, BuildTypeId buildTypeId, PlatformId platformId)
    {
        if (buildTypeId == BuildTypeId.Active)
            buildTypeId = ActiveBuildTypeId;
        if (platformId == PlatformId.Active)
            platformId = ActivePlatformId;
        // With Development active, a change for Release leaves the active names alone, while one
        // for All builds on the active platform resets them. Listeners are told in both cases,
        // after the reset, so they read fresh names.
        if ((buildTypeId == BuildTypeId.All || buildTypeId == ActiveBuildTypeId) && (platformId == PlatformId.All || platformId == ActivePlatformId))
        {
            needsApplication = true;
            activeDefineStrings = null;
        }
        defineStateChanged.Invoke(define, buildTypeId, platformId);
        changed.Invoke(this);
    }

    private void OnDefineNameChanged(Define define, string? oldName)
    {
        // Asked before the caches are cleared, while the map still has the old name.
        if (activeDefineStrings is not null && define.IsActive)
            activeDefineStrings = null;
        // The map is keyed by name, so it must be rebuilt before IsEnabled is asked below.
        _ClearCache();
        if (define.IsEnabled(BuildTypeId.Active, PlatformId.Active, AggregationPolicy.All, false))
        {
            needsApplication = true;
            activeDefineStrings = null;
        }
        changed.Invoke(this);
    }

    private void OnDefineMutedChanged(Define define)
    {
        // Asked raw so that a define that has just been muted still counts; muting and unmuting
        // both alter the active names.
        if (define.IsEnabled(BuildTypeId.Active, PlatformId.Active, AggregationPolicy.All, true))
        {
            needsApplication = true;
            activeDefineStrings = null;
        }
        // Muting changes which define a name finds: with two of one name, muting the first lets
        // Find return the second.
        _ClearCache();
        changed.Invoke(this);
    }

    // A state change of a built-in define changes the answers of every list's defines that fall back to it.
    internal void OnDefineAnswersChanged(Define define)
    {
        var settings = SymbrelSettings.Instance;
        if (settings == null || !ReferenceEquals(settings!.BuiltInDefines, this))
            return;
        // Only enabled lists are in this collection, so the walk reaches no others.
        foreach (var other in all)
        {
            if (ReferenceEquals(other, this) || other.list is null)
                continue;
            var touched = false;
            foreach (var d in other.list)
            {
                if (d is null || !string.Equals(d.Name, define.Name, StringComparison.Ordinal))
                    continue;
                d.ClearCache();
                touched = true;
            }
            // The cached names come from a list's own defines, so a list without this name keeps
            // its cache.
            if (touched)
                other.activeDefineStrings = null;
        }
    }
}
