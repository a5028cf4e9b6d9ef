/*
 * Answers whether a define is on for pairs of build type and platform, from its own states and,
 * when the settings' built-in list holds the same name, from that list too. A query for one real
 * pair is answered directly and cached; wildcards, id sequences and categories are expanded
 * through the owning list and go to Aggregate. Both paths end in HasMatchingState, which looks at
 * the states alone. Cached answers live until ClearCache or RemoveCacheKey, so code that changes
 * states has to drop them.
 */
using System.Globalization;
using Orvald.Kelvane.Corbrel;

namespace Orvald.Kelvane.Symbrel;

public sealed partial class Define
{
    /// <summary>Whether the define is on for one pair; All expands to every configured value and is aggregated by the policy.</summary>
    public bool IsEnabled(BuildTypeId buildTypeId, PlatformId platformId, AggregationPolicy policy, bool raw)
    {
        var list = owner;
        if (list is null || IsOffByFlags(raw))
            return false;
        // Active is resolved before the tests for None, so an active value of None answers false,
        // and the cache key holds the real id rather than Active.
        if (buildTypeId == BuildTypeId.Active)
            buildTypeId = list.ActiveBuildTypeId;
        if (platformId == PlatformId.Active)
            platformId = list.ActivePlatformId;
        if (buildTypeId == BuildTypeId.None || platformId == PlatformId.None)
            return false;
        // Once Active is resolved, an id still below None stands for several values, and the
        // policy decides. From here on both ids are above None.
        if (buildTypeId < BuildTypeId.None || platformId < PlatformId.None)
            return Aggregate(list.ExpandToBuildTypeIds(buildTypeId), list.ExpandToPlatformIds(platformId), policy, raw);

        // The build type fills the bits from 16 up and the platform those below: ids 2 and 3 give
        // 131075. The answer doesn't depend on raw, since the flags were tested before, so raw is
        // not part of the key.
        var key = Key(buildTypeId, platformId);
        if (isEnabledCache is not null && isEnabledCache.TryGetValue(key, out var cached))
            return cached;
        // Own states come first. IsBuiltIn is false without settings and for a define of the
        // built-in list itself, so the lookup has its list and doesn't come back to this define.
        var answer = HasMatchingState(buildTypeId, platformId);
        if (!answer && IsBuiltIn)
            answer = SymbrelSettings.Instance!.BuiltInDefines!.IsDefineEnabled(name, buildTypeId, platformId, AggregationPolicy.All, false, false);
        (isEnabledCache ??= new Dictionary<int, bool>(EnabledCacheCapacity))[key] = answer;
        return answer;
    }

    /// <summary>Whether the define is on over the pairs of two id sequences (All and Active expanded), by the policy.</summary>
    public bool IsEnabled(IEnumerable<BuildTypeId> buildTypeIds, IEnumerable<PlatformId> platformIds, AggregationPolicy policy, bool raw)
    {
        var list = owner;
        if (list is null || IsOffByFlags(raw))
            return false;
        return Aggregate(list.ExpandToBuildTypeIds(buildTypeIds), list.ExpandToPlatformIds(platformIds), policy, raw);
    }

    /// <summary>
    /// The category forms answer false when CategoryQuery gives no list; the expansion runs only
    /// after its checks have passed.
    /// </summary>
    public bool IsEnabled(BuildCategoryId buildCategoryId, PlatformId platformId, AggregationPolicy policy, bool raw) =>
        CategoryQuery(raw) is { } list && Aggregate(list.ExpandToBuildTypeIds(buildCategoryId), list.ExpandToPlatformIds(platformId), policy, raw);

    public bool IsEnabled(BuildTypeId buildTypeId, PlatformCategoryId platformCategoryId, AggregationPolicy policy, bool raw) =>
        CategoryQuery(raw) is { } list && Aggregate(list.ExpandToBuildTypeIds(buildTypeId), list.ExpandToPlatformIds(platformCategoryId), policy, raw);

    public bool IsEnabled(BuildCategoryId buildCategoryId, PlatformCategoryId platformCategoryId, AggregationPolicy policy, bool raw) =>
        CategoryQuery(raw) is { } list && Aggregate(list.ExpandToBuildTypeIds(buildCategoryId), list.ExpandToPlatformIds(platformCategoryId), policy, raw);

    /// <summary>True when a state of this define could be removed for the pair.</summary>
    public bool CanBeDisabled(BuildTypeId buildTypeId, PlatformId platformId, bool raw)
    {
        if (SymbrelSettings.Instance == null)
        {
            Logging.Error(owner, SymbrelGlobals.SystemSettingsNotAvailableError);
            return false;
        }
        var list = owner;
        if (list is null)
            return false;
        // Removal is judged for a single pair, so All is refused with an error, while Active is
        // replaced by the owner's current value.
        if (buildTypeId == BuildTypeId.All)
        {
            Logging.Error(list, Format(UnsupportedBuildTypeFormat, buildTypeId.ToName()) + " " + SymbrelGlobals.AskForFeatureNote);
            return false;
        }
        if (buildTypeId == BuildTypeId.Active)
            buildTypeId = list.ActiveBuildTypeId;
        if (platformId == PlatformId.All)
        {
            Logging.Error(list, Format(UnsupportedPlatformFormat, platformId.ToName()) + " " + SymbrelGlobals.AskForFeatureNote);
            return false;
        }
        if (platformId == PlatformId.Active)
            platformId = list.ActivePlatformId;
        if (buildTypeId == BuildTypeId.None || platformId == PlatformId.None)
            return false;
        // A pair that is already off has nothing to remove.
        if (!IsEnabled(buildTypeId, platformId, AggregationPolicy.All, raw))
            return false;
        // When the built-in list turns the pair on, removing this define's own states would leave
        // it on.
        if (IsBuiltIn && SymbrelSettings.Instance!.BuiltInDefines!.IsDefineEnabled(name, buildTypeId, platformId, AggregationPolicy.All, false, false))
            return false;
        return !IsOffByFlags(raw);
    }

    /// <summary>
    /// Returns the owner when the query may go on. Missing settings or owner are logged; a muted or
    /// invalid define gives null silently, as that is an ordinary "off".
    /// </summary>
    private Defines? CategoryQuery(bool raw)
    {
        if (SymbrelSettings.Instance == null)
        {
            Logging.Error(owner, SymbrelGlobals.SystemSettingsNotAvailableError);
            return null;
        }
        if (owner is null)
        {
            Logging.Error(Format(QueryWithoutOwnerFormat, name));
            return null;
        }
        return IsOffByFlags(raw) ? null : owner;
    }

    /// <summary>
    /// Walks platformIds once for each build type, and both sequences may already have been read by
    /// the built-in query, so they must allow repeated enumeration.
    /// </summary>
    private bool Aggregate(IEnumerable<BuildTypeId> buildTypeIds, IEnumerable<PlatformId> platformIds, AggregationPolicy policy, bool raw)
    {
        var settings = SymbrelSettings.Instance;
        if (settings == null)
        {
            Logging.Error(owner, SymbrelGlobals.SystemSettingsNotAvailableError);
            return false;
        }
        if (owner is null || IsOffByFlags(raw))
            return false;
        // A yes from the built-in list settles the whole question; after a no, the define's own
        // states decide alone.
        if (IsBuiltIn && settings!.BuiltInDefines![name!].IsEnabled(buildTypeIds, platformIds, policy, false))
            return true;
        if (states is null || states.Count == 0)
            return false;
        if (policy == AggregationPolicy.Any)
        {
            foreach (var b in buildTypeIds)
                foreach (var p in platformIds)
                    if (HasMatchingState(b, p))
                        return true;
            return false;
        }
        // Policy All stops at the first uncovered pair. With an empty sequence nothing can fail,
        // so the answer is true here, but false under Any.
        foreach (var b in buildTypeIds)
            foreach (var p in platformIds)
                if (!HasMatchingState(b, p))
                    return false;
        return true;
    }

    /// <summary>
    /// Ignores muting, validity, the cache and the built-in list; null entries are skipped.
    /// </summary>
    private bool HasMatchingState(BuildTypeId buildTypeId, PlatformId platformId)
    {
        if (states is null)
            return false;
        foreach (var state in states)
            if (state is not null && state.Matches(buildTypeId, platformId))
                return true;
        return false;
    }

    private static string Format(string format, object? arg) => string.Format(CultureInfo.InvariantCulture, format, arg);
}
