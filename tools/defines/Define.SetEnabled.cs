/*
 * Switches a define on or off by adding or removing its states. The public overloads make sure
 * there is an owner, expand their arguments through it and hand the ids to Apply, which changes
 * one pair at a time. After each changed pair the cache is cleared, the owning list is told and
 * StateChanged is raised, in that order. Switching off goes through RemoveStates, which also
 * splits wildcard states.
 */
using Orvald.Kelvane.Corbrel;

namespace Orvald.Kelvane.Symbrel;

public sealed partial class Define
{
    /// <summary>Switches the define on or off for a pair (All and Active expanded); refused while the application runs.</summary>
    public void SetEnabled(BuildTypeId buildTypeId, PlatformId platformId, bool enabled, bool raw)
    {
        // The id forms throw without an owner, whereas the category forms log an error and return.
        var list = owner ?? throw new InvalidOperationException(SetWithoutOwnerMessage + name);
        Apply(list.ExpandToBuildTypeIds(buildTypeId), list.ExpandToPlatformIds(platformId), enabled, raw);
    }

    /// <summary>Switches the define on or off over the pairs of two id sequences.</summary>
    public void SetEnabled(IEnumerable<BuildTypeId> buildTypeIds, IEnumerable<PlatformId> platformIds, bool enabled, bool raw)
    {
        var list = owner ?? throw new InvalidOperationException(SetWithoutOwnerMessage + name);
        Apply(list.ExpandToBuildTypeIds(buildTypeIds), list.ExpandToPlatformIds(platformIds), enabled, raw);
    }

    /// <summary>
    /// Passes null for the side that is not a category, so CategorySet tests only the side that is.
    /// </summary>
    public void SetEnabled(BuildCategoryId buildCategoryId, PlatformId platformId, bool enabled, bool raw)
    {
        if (CategorySet(buildCategoryId, null) is { } list)
            Apply(list.ExpandToBuildTypeIds(buildCategoryId), list.ExpandToPlatformIds(platformId), enabled, raw);
    }

    public void SetEnabled(BuildTypeId buildTypeId, PlatformCategoryId platformCategoryId, bool enabled, bool raw)
    {
        if (CategorySet(null, platformCategoryId) is { } list)
            Apply(list.ExpandToBuildTypeIds(buildTypeId), list.ExpandToPlatformIds(platformCategoryId), enabled, raw);
    }

    public void SetEnabled(BuildCategoryId buildCategoryId, PlatformCategoryId platformCategoryId, bool enabled, bool raw)
    {
        if (CategorySet(buildCategoryId, platformCategoryId) is { } list)
            Apply(list.ExpandToBuildTypeIds(buildCategoryId), list.ExpandToPlatformIds(platformCategoryId), enabled, raw);
    }

    // The category forms log and do nothing without settings, without owner, or for a None category.
    private Defines? CategorySet(BuildCategoryId? buildCategoryId, PlatformCategoryId? platformCategoryId)
    {
        if (SymbrelSettings.Instance == null)
        {
            Logging.Error(owner, SymbrelGlobals.SystemSettingsNotAvailableError);
            return null;
        }
        if (owner is null)
        {
            Logging.Error(Format(SetWithoutOwnerFormat, name));
            return null;
        }
        // A null argument never equals None, so a side that was not given passes this test.
        if (buildCategoryId == BuildCategoryId.None)
        {
            Logging.Error(owner, Format(InvalidBuildCategoryFormat, BuildCategoryId.None.ToName()));
            return null;
        }
        if (platformCategoryId == PlatformCategoryId.None)
        {
            Logging.Error(owner, Format(InvalidPlatformCategoryFormat, PlatformCategoryId.None.ToName()));
            return null;
        }
        return owner;
    }

    /// <summary>
    /// Both sequences are read by the query below and again by the loops, platformIds once for each
    /// build type, so they must allow repeated enumeration.
    /// </summary>
    private void Apply(IEnumerable<BuildTypeId> buildTypeIds, IEnumerable<PlatformId> platformIds, bool enabled, bool raw)
    {
        // Without raw, a muted or invalid define throws even when the requested change would alter
        // nothing.
        if (!raw)
        {
            if (isMuted)
                throw new InvalidOperationException(SymbrelGlobals.LoggingPrefix + Format(MutedStatesFormat, name));
            if (!IsValid)
                throw new InvalidOperationException(SymbrelGlobals.LoggingPrefix + Format(InvalidStatesFormat, name));
        }
        // A raw change answers from the states alone, so that a muted or invalid define can still be switched off.
        if (enabled ? IsEnabled(buildTypeIds, platformIds, AggregationPolicy.All, raw) : !IsEnabled(buildTypeIds, platformIds, AggregationPolicy.Any, raw))
            return;
        // Reached when enabling: without settings the query above answers false, which for
        // disabling already counts as done.
        if (SymbrelSettings.Instance == null)
        {
            Logging.Error(owner, SymbrelGlobals.SystemSettingsNotAvailableError);
            return;
        }
        foreach (var b in buildTypeIds)
        {
            if (b == BuildTypeId.None)
                continue;
            foreach (var p in platformIds)
            {
                // Pairs already in the wanted state raise no event. An id given twice is therefore
                // harmless: the second time, the pair has its new answer.
                if (p == PlatformId.None || IsEnabled(b, p, AggregationPolicy.All, raw) == enabled)
                    continue;
                if (enabled)
                {
                    // Asks the states themselves, not the cache, so that a covered pair gets no
                    // second state.
                    if (HasMatchingState(b, p))
                        continue;
                    // Tested only once a pair really needs a change, so a call that changes
                    // nothing doesn't throw in play mode.
                    if (Defines.IsPlaying)
                        throw new InvalidOperationException(SymbrelGlobals.PlayModeDefinesChangeError);
                    (states ??= new List<DefineState>(1)).Add(new DefineState(this, b, p));
                }
                else
                {
                    // A pair that the built-in list turns on is skipped here and stays on, without
                    // an event.
                    if (!CanBeDisabled(b, p, raw) || states is null || states.Count == 0)
                        continue;
                    if (Defines.IsPlaying)
                        throw new InvalidOperationException(SymbrelGlobals.PlayModeDefinesChangeError);
                    if (!RemoveStates(b, p))
                        continue;
                }
                // Wildcard states and answers taken from the built-in list make more than this pair's answer stale.
                ClearCache();
                // Comes after the cache is cleared, so that whoever asks again from here or from
                // StateChanged gets the new answer.
                owner?.OnDefineAnswersChanged(this);
                StateChanged.Invoke(this, b, p);
            }
        }
    }

    // Removes every state that matches the pair; a wildcard state that also covers other pairs is split into real
    // states for those pairs, so that switching one pair off leaves the others on.
    private bool RemoveStates(BuildTypeId buildTypeId, PlatformId platformId)
    {
        // The callers of Apply have already made sure of the owner, and Apply that states is not
        // null.
        var list = owner!;
        List<DefineState>? wildcards = null;
        var removed = 0;
        // Runs backwards, because RemoveAt shifts only the entries after i, which have been
        // visited.
        for (var i = states!.Count - 1; i >= 0; i--)
        {
            var state = states[i];
            if (state is null || !state.Matches(buildTypeId, platformId))
                continue;
            states.RemoveAt(i);
            removed++;
            if (state.IsWildcard)
                (wildcards ??= new List<DefineState>(1)).Add(state);
        }
        if (wildcards is null)
            return removed > 0;
        // Splitting waits until all matching states are gone, so HasMatchingState below sees only
        // the survivors and the states added so far, and no pair is stored twice. With four build
        // types and three platforms, switching one pair off an All/All state that stands alone
        // leaves 11 states.
        foreach (var wildcard in wildcards)
        {
            foreach (var b in Covered(wildcard.BuildTypeId, list))
            {
                foreach (var p in Covered(wildcard.PlatformId, list))
                {
                    if ((b == buildTypeId && p == platformId) || b <= BuildTypeId.None || p <= PlatformId.None || HasMatchingState(b, p))
                        continue;
                    states.Add(DefineState.Stored(this, b, p));
                }
            }
        }
        // At least one wildcard state was removed, even if no replacement was needed.
        return true;
    }

    /// <summary>
    /// The real ids a state's build type stands for. Active becomes the id that is active now, so a
    /// state made from it no longer follows later changes of the active build type.
    /// </summary>
    private static IEnumerable<BuildTypeId> Covered(BuildTypeId id, Defines list) =>
        id == BuildTypeId.All ? list.ExpandToBuildTypeIds(BuildTypeId.All).ToList()
        : id == BuildTypeId.Active ? [list.ActiveBuildTypeId]
        : [id];

    /// <summary>
    /// The same for platforms; a real id gives just itself, so a state that is wild only in its
    /// build type is split along that side alone.
    /// </summary>
    private static IEnumerable<PlatformId> Covered(PlatformId id, Defines list) =>
        id == PlatformId.All ? list.ExpandToPlatformIds(PlatformId.All).ToList()
        : id == PlatformId.Active ? [list.ActivePlatformId]
        : [id];
}
