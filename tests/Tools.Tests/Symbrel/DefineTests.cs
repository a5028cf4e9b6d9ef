/*
 * Exercises a single Define: its validity, its stored enabled states, the muted flag, the raw
 * switch and the effect of the built-in list. A typical test creates settings, makes an editable
 * list, adds a define and then compares SetEnabled with IsEnabled. Content that the public calls
 * refuse or rewrite is planted through the two reflection helpers at the end, which DefinesTests
 * uses too. A list changed through StoredDefines needs OnAfterDeserialize before its new define
 * can be edited.
 */
using Orvald.Kelvane.Corbrel;
using Orvald.Kelvane.Symbrel;
using Orvald.Kelvane.Tools.Tests.Support;
using Spinhold.Engine;

namespace Orvald.Kelvane.Tools.Tests.Symbrel;

public sealed class DefineTests : ToolsTest
{
    [Fact]
    public void OnlyTheFirstUnmutedDefineOfANameIsValid()
    {
        SymbrelFixture.Settings();
        var list = SymbrelFixture.EditableList();
        var first = list.Add("A", false);
        first.SetEnabled(BuildTypeId.Release, PlatformId.Android, true, false);
        var second = new Define("A");
        // The duplicate goes straight into the backing list because Add refuses a name that is
        // already listed. OnAfterDeserialize must follow before SetEnabled, which throws for a
        // define without an owning list.
        StoredDefines(list).Add(second);
        list.OnAfterDeserialize();
        // The raw flag is passed because this define is invalid. The state is stored, yet a normal
        // query hides it and only a raw query reports it.
        second.SetEnabled(BuildTypeId.Release, PlatformId.Android, true, true);

        Assert.True(first.IsValid);
        Assert.False(second.IsValid);
        Assert.Equal("!A", second.ToString());
        Assert.False(second.IsEnabled(BuildTypeId.Release, PlatformId.Android, AggregationPolicy.All, false));
        Assert.True(second.IsEnabled(BuildTypeId.Release, PlatformId.Android, AggregationPolicy.All, true));
    }

    [Fact]
    public void MutedInvalidDefineShowsBothMarks()
    {
        SymbrelFixture.Settings();
        var list = SymbrelFixture.EditableList();
        // The name is invalid because it starts with a digit, so the exclamation mark comes from
        // the name and not from a duplicate. The muted mark goes in front of it.
        var define = new Define("1X");
        StoredDefines(list).Add(define);
        list.OnAfterDeserialize();
        define.IsMuted = true;
        Assert.Equal("(Muted) !1X", define.ToString());
    }

    [Fact]
    public void EnablingForAllBuildTypesAddsOneStatePerBuildType()
    {
        SymbrelFixture.Settings();
        var define = SymbrelFixture.EditableList().Add("A", false);
        var changes = new List<(BuildTypeId, PlatformId)>();
        // The listener records the concrete pairs in the order they are reported, so the test
        // fixes both the order of the build types and that the All id itself is not passed on.
        define.StateChanged.AddListener((_, b, p) => changes.Add((b, p)));

        define.SetEnabled(BuildTypeId.All, PlatformId.Android, true, false);

        Assert.Equal(SymbrelFixture.AllBuildTypes.Select(b => (b, PlatformId.Android)), changes);
        Assert.Equal(4, define.States.Count);
        Assert.True(define.IsEnabled(BuildTypeId.All, PlatformId.Android, AggregationPolicy.All, false));
        Assert.True(define.IsEnabled(BuildTypeId.All, PlatformId.Android, AggregationPolicy.Any, false));
        // Android is the one platform switched on, so over all platforms the All policy fails
        // while Any succeeds.
        Assert.False(define.IsEnabled(BuildTypeId.All, PlatformId.All, AggregationPolicy.All, false));
        Assert.True(define.IsEnabled(BuildTypeId.All, PlatformId.All, AggregationPolicy.Any, false));
    }

    [Fact]
    public void DisablingOnePairLeavesTheOtherPairsOfAStoredWildcardOn()
    {
        SymbrelFixture.Settings();
        var list = SymbrelFixture.EditableList();
        var define = list.Add("A", false);
        // The wildcard has to be planted, because SetEnabled with BuildTypeId.All stores one state
        // per build type, as the previous test shows.
        AddStoredState(define, BuildTypeId.All, PlatformId.Android);

        define.SetEnabled(BuildTypeId.Release, PlatformId.Android, false, false);

        Assert.False(define.IsEnabled(BuildTypeId.Release, PlatformId.Android, AggregationPolicy.All, false));
        Assert.True(define.IsEnabled(BuildTypeId.Testing, PlatformId.Android, AggregationPolicy.All, false));
        Assert.True(define.IsEnabled(BuildTypeId.Preview, PlatformId.Android, AggregationPolicy.All, false));
        // A wildcard cannot express "all but Release", so it must be replaced by concrete states:
        // four build types less Release leaves three.
        Assert.DoesNotContain(define.States, s => s.BuildTypeId == BuildTypeId.All);
        Assert.Equal(3, define.States.Count);
    }

    [Fact]
    public void DisablingRemovesEveryMatchingState()
    {
        SymbrelFixture.Settings();
        var define = SymbrelFixture.EditableList().Add("A", false);
        define.SetEnabled(BuildTypeId.Release, PlatformId.Android, true, false);
        // Release on Android is now covered twice, by an exact state and by a platform wildcard.
        // Removing just the exact one would leave the pair enabled, while dropping the wildcard
        // outright would also switch off Linux.
        AddStoredState(define, BuildTypeId.Release, PlatformId.All);

        define.SetEnabled(BuildTypeId.Release, PlatformId.Android, false, false);

        Assert.False(define.IsEnabled(BuildTypeId.Release, PlatformId.Android, AggregationPolicy.All, false));
        Assert.True(define.IsEnabled(BuildTypeId.Release, PlatformId.Linux, AggregationPolicy.All, false));
    }

    [Fact]
    public void RawDisableOfAMutedDefineRemovesItsStates()
    {
        SymbrelFixture.Settings();
        var define = SymbrelFixture.EditableList().Add("A", false);
        define.SetEnabled(BuildTypeId.Release, PlatformId.Android, true, false);
        define.IsMuted = true;

        // A normal call throws on a muted define, so the states are still there for the raw call
        // to remove.
        Assert.Throws<InvalidOperationException>(() => define.SetEnabled(BuildTypeId.Release, PlatformId.Android, false, false));
        define.SetEnabled(BuildTypeId.Release, PlatformId.Android, false, true);

        Assert.Empty(define.States);
    }

    [Fact]
    public void BuiltInDefineIsEnabledWithoutOwnStatesAndCannotBeDisabledThere()
    {
        // The built-in list is created first because it is handed to the settings, through which
        // other lists find it.
        var builtIn = SymbrelFixture.EditableList("BuiltIn");
        SymbrelFixture.Settings(builtIn);
        builtIn.Add("B", false).SetEnabled(BuildTypeId.Release, PlatformId.Android, true, false);
        var project = SymbrelFixture.EditableList();
        // This define gets no state of its own, so the true answer for Android comes from the
        // built-in list. It cannot be disabled here for the same reason, and Linux stays off.
        var define = project.Add("B", false);

        Assert.True(define.IsBuiltIn);
        Assert.True(define.IsEnabled(BuildTypeId.Release, PlatformId.Android, AggregationPolicy.All, false));
        Assert.False(define.CanBeDisabled(BuildTypeId.Release, PlatformId.Android, false));
        Assert.False(define.IsEnabled(BuildTypeId.Release, PlatformId.Linux, AggregationPolicy.All, false));
    }

    [Fact]
    public void StateChangeOfABuiltInDefineReachesCachedAnswersOfOtherLists()
    {
        var builtIn = SymbrelFixture.EditableList("BuiltIn");
        SymbrelFixture.Settings(builtIn);
        var source = builtIn.Add("B", false);
        var define = SymbrelFixture.EditableList().Add("B", false);
        // This query comes before the change on purpose: it leaves a cached false for the pair.
        // The last assertion passes only if the change in the built-in list also drops that cached
        // answer here.
        Assert.False(define.IsEnabled(BuildTypeId.Release, PlatformId.Android, AggregationPolicy.All, false));

        source.SetEnabled(BuildTypeId.Release, PlatformId.Android, true, false);

        Assert.True(define.IsEnabled(BuildTypeId.Release, PlatformId.Android, AggregationPolicy.All, false));
    }

    [Fact]
    public void CanBeDisabledRefusesAllWithTheFeatureNote()
    {
        SymbrelFixture.Settings();
        var define = SymbrelFixture.EditableList().Add("A", false);
        define.SetEnabled(BuildTypeId.Release, PlatformId.Android, true, false);

        // An All id on either side is refused with false and a log line rather than an exception,
        // so the reasons are checked through EngineLines.
        Assert.False(define.CanBeDisabled(BuildTypeId.All, PlatformId.Android, false));
        Assert.False(define.CanBeDisabled(BuildTypeId.Release, PlatformId.All, false));
        Assert.True(define.CanBeDisabled(BuildTypeId.Release, PlatformId.Android, false));

        Assert.Contains(EngineLines, l => l.Text == "[Symbrel] Unsupported build type: 'All' " + SymbrelGlobals.AskForFeatureNote);
        Assert.Contains(EngineLines, l => l.Text == "[Symbrel] Unsupported platform: 'All' " + SymbrelGlobals.AskForFeatureNote);
    }

    /// <summary>
    /// The rows show the order of the rules: muted or invalid blocks a normal query, raw passes
    /// both, and a built-in state counts only while the define is not muted.
    /// </summary>
    public static TheoryData<bool, bool, bool, bool, bool> EnabledStates => new()
    {
        // muted, duplicate (invalid), raw, built-in only, expected
        { false, false, false, false, true },
        { true, false, false, false, false },
        { true, false, true, false, true },
        { false, true, false, false, false },
        { false, true, true, false, true },
        { false, false, false, true, true },
        { true, false, false, true, false },
    };

    [Theory]
    [MemberData(nameof(EnabledStates))]
    public void EnabledStateFollowsMutedValidRawAndBuiltIn(bool muted, bool duplicate, bool raw, bool builtInOnly, bool expected)
    {
        var builtIn = SymbrelFixture.EditableList("BuiltIn");
        SymbrelFixture.Settings(builtIn);
        var list = SymbrelFixture.EditableList();
        if (builtInOnly)
            builtIn.Add("A", false).SetEnabled(BuildTypeId.Release, PlatformId.Android, true, false);
        Define define;
        if (duplicate)
        {
            // The first "A" makes the second one invalid, and it is the second one that is tested.
            list.Add("A", false);
            define = new Define("A");
            StoredDefines(list).Add(define);
            list.OnAfterDeserialize();
        }
        else
        {
            define = list.Add("A", false);
        }
        // A built-in-only row leaves the define without own states, so its answer can only come
        // from the built-in list. The other rows set the state raw because the define may be an
        // invalid duplicate.
        if (!builtInOnly)
            define.SetEnabled(BuildTypeId.Release, PlatformId.Android, true, true);
        define.IsMuted = muted;

        Assert.Equal(expected, define.IsEnabled(BuildTypeId.Release, PlatformId.Android, AggregationPolicy.All, raw));
    }

    /// <summary>
    /// An empty build type array gives no pairs to check. Any finds none enabled and answers false;
    /// All finds none disabled and answers true, although the define is on for Release and Android.
    /// </summary>
    [Theory]
    [InlineData(AggregationPolicy.Any, false)]
    [InlineData(AggregationPolicy.All, true)]
    public void EmptyPairSetsAggregateByPolicy(AggregationPolicy policy, bool expected)
    {
        SymbrelFixture.Settings();
        var define = SymbrelFixture.EditableList().Add("A", false);
        define.SetEnabled(BuildTypeId.Release, PlatformId.Android, true, false);
        Assert.Equal(expected, define.IsEnabled(Array.Empty<BuildTypeId>(), [PlatformId.Android], policy, false));
    }

    [Fact]
    public void CategoryFormsExpandTheCategory()
    {
        SymbrelFixture.Settings();
        var define = SymbrelFixture.EditableList().Add("A", false);

        // The Release category holds Preview and Release and the Mobile category holds Android and
        // iOS, so two by two gives four states.
        define.SetEnabled(BuildCategoryId.Release, PlatformCategoryId.Mobile, true, false);

        Assert.Equal(4, define.States.Count);
        Assert.True(define.IsEnabled(BuildCategoryId.Release, PlatformCategoryId.Mobile, AggregationPolicy.All, false));
        Assert.False(define.IsEnabled(BuildCategoryId.Development, PlatformId.Android, AggregationPolicy.Any, false));
        // A None category is logged and not thrown, so the call returns normally and the message
        // is the evidence.
        define.SetEnabled(BuildCategoryId.None, PlatformId.Android, true, false);
        Assert.Contains(EngineLines, l => l.Text == "[Symbrel] Invalid build category: None");
    }

    [Fact]
    public void StatesRefuseBadIdsAndOwnerChanges()
    {
        var define = new Define("A");
        Assert.Equal("buildTypeId", Assert.Throws<ArgumentException>(() => new DefineState(define, BuildTypeId.None, PlatformId.Android)).ParamName);
        Assert.Equal("platformId", Assert.Throws<ArgumentException>(() => new DefineState(define, BuildTypeId.Release, PlatformId.All)).ParamName);
        // Debug and android are second names of values that print as Development and Android.
        var state = new DefineState(define, BuildTypeId.Debug, PlatformId.android);
        Assert.Equal("(DefineState) owner: A, build: Development, platform: Android", state.ToString());
        // The owner of a state is fixed: assigning a different define throws. The next line shows
        // that a define outside a list cannot be edited.
        Assert.Throws<ArgumentException>(() => state.Owner = new Define("B"));
        Assert.Throws<InvalidOperationException>(() => new Define("A").SetEnabled(BuildTypeId.Release, PlatformId.Android, true, false));
    }

    [Fact]
    public void CopyKeepsNameMutedFlagAndStatesWithoutOwner()
    {
        SymbrelFixture.Settings();
        var define = SymbrelFixture.EditableList().Add("A", false);
        define.SetEnabled(BuildTypeId.Release, PlatformId.Android, true, false);
        define.IsMuted = true;

        // The copied state must point to the copy, since a state cannot change owner later. The
        // copy itself belongs to no list.
        var copy = new Define(define);

        Assert.Null(copy.Owner);
        Assert.True(copy.IsMuted);
        Assert.Same(copy, Assert.Single(copy.States).Owner);
    }

    /// <summary>
    /// Returns the live backing list, not a copy, so adding to it bypasses the checks for
    /// duplicates and the count limit. The field is found by its name as text; renaming it in
    /// Defines breaks this at run time, not at compile time.
    /// </summary>
    internal static List<Define> StoredDefines(Defines list) =>
        (List<Define>)typeof(Defines).GetField("list", System.Reflection.BindingFlags.NonPublic | System.Reflection.BindingFlags.Instance)!.GetValue(list)!;

    /// <summary>
    /// Plants a state without the expansion, checks and notices of SetEnabled. DefineState.Stored
    /// takes wildcard ids such as PlatformId.All, which the constructor refuses. The field can be
    /// null while a define has no states, so the list is written back, and ClearCache is needed
    /// because answers cached earlier would otherwise survive.
    /// </summary>
    internal static void AddStoredState(Define define, BuildTypeId buildTypeId, PlatformId platformId)
    {
        var field = typeof(Define).GetField("states", System.Reflection.BindingFlags.NonPublic | System.Reflection.BindingFlags.Instance)!;
        var states = (List<DefineState>?)field.GetValue(define) ?? new List<DefineState>();
        states.Add(DefineState.Stored(define, buildTypeId, platformId));
        field.SetValue(define, states);
        define.ClearCache();
    }
}
