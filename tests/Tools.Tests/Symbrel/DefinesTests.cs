/*
 * Exercises the Defines list as a whole: adding, removing, moving and sorting, the size limit, the
 * active ids, the names it reports as enabled, and how the main list is loaded. Most tests create
 * settings first, because expanding build types or collecting enabled names throws without them,
 * and then work on an editable list. Duplicates, oversized lists and wildcard states are planted
 * with the helpers of DefineTests. The resets in ToolsTest matter here, since the main list and
 * the play state are static.
 */
using Orvald.Kelvane.Corbrel;
using Orvald.Kelvane.Symbrel;
using Orvald.Kelvane.Tools.Tests.Support;
using Spinhold.Engine;

namespace Orvald.Kelvane.Tools.Tests.Symbrel;

public sealed class DefinesTests : ToolsTest
{
    [Fact]
    public void NewListHasTheDefaultIdsAndNoActiveNames()
    {
        SymbrelFixture.Settings();
        var list = Defines.New();
        Assert.Equal(BuildTypeId.Development, list.DevelopmentBuildTypeId);
        Assert.Equal(BuildTypeId.Release, list.DistributionBuildTypeId);
        Assert.Equal(BuildTypeId.Development, list.ActiveBuildTypeId);
        // The platform starts as None, so tests that look at active names have to set
        // ActivePlatformId first.
        Assert.Equal(PlatformId.None, list.ActivePlatformId);
        Assert.Empty(list.ActiveDefineStrings);
        Assert.True(list.IsFullyLoaded);
        Assert.Contains(list, Defines.All);
    }

    [Fact]
    public void TheThousandAndTwentyFifthDefineIsRefused()
    {
        SymbrelFixture.Settings();
        var list = SymbrelFixture.EditableList();
        // CountMax is 1024, so i runs from 0 to 1023 and "Extra" would be number 1025. The count
        // checked at the end shows that the refused define was not stored.
        for (var i = 0; i < Defines.CountMax; i++)
            list.Add("D" + i, false);

        var error = Assert.Throws<InvalidOperationException>(() => list.Add("Extra", false));

        Assert.Equal("A maximum number of defines (1024) was already reached for list 'Project'.", error.Message);
        Assert.Equal(1024, list.Count);
    }

    [Fact]
    public void EnabledNamesLookAtTheFirst1024DefinesOfAnOversizedList()
    {
        SymbrelFixture.Settings();
        var list = SymbrelFixture.EditableList();
        var stored = DefineTests.StoredDefines(list);
        // Add would stop at 1024, so one define more than that is written into the backing list.
        // The states are planted too, because SetEnabled throws while a define has no owner.
        for (var i = 0; i < Defines.CountMax + 1; i++)
        {
            var define = new Define("D" + i);
            stored.Add(define);
            DefineTests.AddStoredState(define, BuildTypeId.Release, PlatformId.Android);
        }
        list.OnAfterDeserialize();

        var names = list.GetEnabledDefineStrings(BuildTypeId.Release, PlatformId.Android);

        // Count still includes the surplus define, but the names stop after index 1023, so "D1024"
        // at index 1024 is the one left out.
        Assert.Equal(1025, list.Count);
        Assert.Equal(1024, names.Length);
        Assert.DoesNotContain("D1024", names);
    }

    [Fact]
    public void FindSkipsMutedDefinesUnlessRaw()
    {
        SymbrelFixture.Settings();
        var list = SymbrelFixture.EditableList();
        var first = list.Add("A", false);
        // Muting the first "A" is what makes the second one valid, since a muted define does not
        // hold its name against later ones.
        first.IsMuted = true;
        var second = new Define("A");
        DefineTests.StoredDefines(list).Add(second);
        list.OnAfterDeserialize();

        Assert.True(second.IsValid);
        Assert.Same(second, list.Find("A", false));
        // A raw search ignores muting and returns the first match in list order. The indexer
        // behaves like the normal search, except that it throws when the name is missing.
        Assert.Same(first, list.Find("A", true));
        Assert.Same(second, list["A"]);
        var missing = Assert.Throws<KeyNotFoundException>(() => list["B"]);
        Assert.Equal("[Symbrel] No 'B' define in 'Project' list. Use the Find() method for less strict behavior, please.", missing.Message);
    }

    [Fact]
    public void AddRefusesANameAlreadyListedMutedOrNot()
    {
        SymbrelFixture.Settings();
        var list = SymbrelFixture.EditableList();
        // Add returns the new define, so it can be muted at once. Unlike in the validity rule, a
        // muted define still blocks its name for Add and Insert.
        list.Add("A", false).IsMuted = true;

        var error = Assert.Throws<InvalidOperationException>(() => list.Add(new Define("A"), false));

        Assert.Equal("Define 'A' already exists in list 'Project'.", error.Message);
        // The same clash raises ArgumentException from Insert but InvalidOperationException from
        // Add, so callers cannot catch them alike.
        Assert.Throws<ArgumentException>(() => list.Insert(0, new Define("A")));
        Assert.Equal(1, list.Count);
    }

    [Fact]
    public void RemoveByNameReportsWhetherSomethingWasRemoved()
    {
        SymbrelFixture.Settings();
        var list = SymbrelFixture.EditableList();
        var define = list.Add("A", false);

        Assert.False(list.Remove("B", false));
        Assert.True(list.Remove("A", false));
        // A second removal finds nothing and returns false. Neither it nor the unknown "B" adds an
        // entry to RemovedDefines.
        Assert.False(list.Remove("A", false));
        Assert.Null(define.Owner);
        Assert.Equal(["A"], list.RemovedDefines);
    }

    /// <summary>
    /// The destination is a gap in the list as it was before the move. Moving A from 0 to 2 puts it
    /// in front of C, which gives BACD with A at index 1. A destination equal to the count, 4,
    /// means the end.
    /// </summary>
    [Theory]
    [InlineData(0, 2, "BACD")]
    [InlineData(0, 4, "BCDA")]
    [InlineData(3, 0, "DABC")]
    [InlineData(1, 1, "ABCD")]
    public void MoveCountsTheDestinationBeforeTheMove(int source, int destination, string expected)
    {
        SymbrelFixture.Settings();
        var list = SymbrelFixture.EditableList();
        foreach (var name in new[] { "A", "B", "C", "D" })
            list.Add(name, false);

        list.Move(source, destination);

        Assert.Equal(expected, string.Concat(Enumerable.Range(0, list.Count).Select(i => list[i].Name)));
    }

    [Fact]
    public void BuiltInDefinesAreLeftOutOfAProjectListsNames()
    {
        var builtIn = SymbrelFixture.EditableList("BuiltIn");
        SymbrelFixture.Settings(builtIn);
        builtIn.Add("B", false).SetEnabled(BuildTypeId.Release, PlatformId.Android, true, false);
        var list = SymbrelFixture.EditableList();
        list.Add("B", false);
        list.Add("C", false).SetEnabled(BuildTypeId.Release, PlatformId.Android, true, false);

        // A query by name consults the built-in list and finds B enabled, while the list of names
        // leaves B out because the built-in list reports it. An unknown name answers false and
        // does not throw.
        Assert.True(list.IsDefineEnabled("B", BuildTypeId.Release, PlatformId.Android, AggregationPolicy.All, false, false));
        Assert.Equal(["C"], list.GetEnabledDefineStrings(BuildTypeId.Release, PlatformId.Android));
        Assert.Equal(["B"], builtIn.GetEnabledDefineStrings(BuildTypeId.Release, PlatformId.Android));
        Assert.True(list.IsDefineEnabled("Z", BuildTypeId.Release, PlatformId.Android, AggregationPolicy.All, false, false) == false);
    }

    [Fact]
    public void ActiveBuildTypeFollowsItsCategory()
    {
        SymbrelFixture.Settings();
        var list = SymbrelFixture.EditableList();
        var changes = 0;
        list.ActiveBuildTypeChanged.AddListener(_ => changes++);

        // Preview belongs to the Release category, so choosing it also makes it the remembered
        // distribution build type.
        list.ActiveBuildTypeId = BuildTypeId.Preview;
        Assert.Equal(BuildTypeId.Preview, list.DistributionBuildTypeId);
        Assert.Equal(BuildCategoryId.Release, list.ActiveBuildCategoryId);

        // Switching by category restores the type remembered for it: Development for the one,
        // Preview and not Release for the other. With the first assignment that makes three
        // changes and three notices.
        list.ActiveBuildCategoryId = BuildCategoryId.Development;
        Assert.Equal(BuildTypeId.Development, list.ActiveBuildTypeId);
        list.ActiveBuildCategoryId = BuildCategoryId.Release;
        Assert.Equal(BuildTypeId.Preview, list.ActiveBuildTypeId);
        Assert.Equal(3, changes);

        var unknown = Assert.Throws<InvalidOperationException>(() => list.ActiveBuildTypeId = (BuildTypeId)999);
        Assert.Equal("Build type is not available: 999", unknown.Message);
    }

    [Fact]
    public void ChangingTheActiveIdsDropsCachedAnswers()
    {
        SymbrelFixture.Settings();
        var list = SymbrelFixture.EditableList();
        list.ActivePlatformId = PlatformId.Android;
        var define = list.Add("A", false);
        // An Active state is resolved against the active ids of the list when it is queried, so
        // the same stored state gives different answers below.
        DefineTests.AddStoredState(define, BuildTypeId.Active, PlatformId.Active);
        // The active build type is still Development, so Release is off. Both queries run before
        // the ids change so that stale cached answers would show up in the later assertions.
        Assert.False(define.IsEnabled(BuildTypeId.Release, PlatformId.Android, AggregationPolicy.All, false));
        Assert.Empty(list.GetEnabledDefineStrings(BuildTypeId.Release, PlatformId.Linux));

        list.ActiveBuildTypeId = BuildTypeId.Release;
        Assert.True(define.IsEnabled(BuildTypeId.Release, PlatformId.Android, AggregationPolicy.All, false));

        list.ActivePlatformId = PlatformId.Linux;
        Assert.Equal(["A"], list.GetEnabledDefineStrings(BuildTypeId.Release, PlatformId.Linux));
        Assert.Equal(["A"], list.ActiveDefineStrings);
    }

    [Fact]
    public void WhileRunningEditsAreRefusedButMutingWorks()
    {
        SymbrelFixture.Settings();
        var list = SymbrelFixture.EditableList();
        var define = list.Add("A", false);
        // Restoring the default makes the editor count as playing, so the define has to be added
        // before this line.
        EditorAppBridge.IsPlaying = EditorAppBridge.DefaultIsPlaying;

        // Refusals take two forms: ActiveBuildTypeId and Name keep their old value without an
        // exception, while ActivePlatformId, Add, Remove and SetEnabled throw.
        list.ActiveBuildTypeId = BuildTypeId.Release;
        Assert.Equal(BuildTypeId.Development, list.ActiveBuildTypeId);
        Assert.Throws<InvalidOperationException>(() => list.ActivePlatformId = PlatformId.Android);
        Assert.Contains(EngineLines, l => l.Text == "[Symbrel] Changing the defines during Play mode is forbidden.");
        Assert.Throws<InvalidOperationException>(() => list.Add("B", false));
        Assert.Throws<InvalidOperationException>(() => list.Remove(0));
        Assert.Throws<InvalidOperationException>(() => define.SetEnabled(BuildTypeId.Release, PlatformId.Android, true, false));
        define.Name = "C";
        Assert.Equal("A", define.Name);

        define.IsMuted = true;
        Assert.True(define.IsMuted);
    }

    [Fact]
    public void EnabledNamesRefuseAllAndAnswerNoneWithNothing()
    {
        SymbrelFixture.Settings();
        var list = SymbrelFixture.EditableList();
        list.Add("A", false).SetEnabled(BuildTypeId.Release, PlatformId.Android, true, false);

        // All is refused because the names are collected for one concrete pair; None is accepted
        // and gives an empty result.
        Assert.Equal("buildTypeId", Assert.Throws<ArgumentException>(() => list.GetEnabledDefineStrings(BuildTypeId.All, PlatformId.Android)).ParamName);
        Assert.Equal("platformId", Assert.Throws<ArgumentException>(() => list.GetEnabledDefineStrings(BuildTypeId.Release, PlatformId.All)).ParamName);
        Assert.Empty(list.GetEnabledDefineStrings(BuildTypeId.None, PlatformId.Android));
    }

    [Fact]
    public void SetDefineEnabledAddsMissingDefinesAndTracksApplication()
    {
        SymbrelFixture.Settings();
        var list = SymbrelFixture.EditableList();
        list.ActivePlatformId = PlatformId.Android;
        var changes = 0;
        list.Changed.AddListener(_ => changes++);

        // Enabling a missing define adds it to the list, but disabling one does not, which is why
        // "Z" is not found even by a raw search.
        list.SetDefineActive("A", true, false);
        list.SetDefineEnabled("Z", BuildTypeId.Release, PlatformId.Android, false, false);

        Assert.True(list.IsDefineActive("A", false, false));
        Assert.Null(list.Find("Z", true));
        Assert.Equal(["A"], list.ActiveDefineStrings);
        // The bound is a minimum, so the exact number of notices per call is left open.
        Assert.True(changes >= 2);
    }

    [Fact]
    public void SortByPlatformStatePutsEnabledDefinesFirst()
    {
        SymbrelFixture.Settings();
        var list = SymbrelFixture.EditableList();
        list.Add("C", false);
        list.Add("B", false).SetEnabled(BuildTypeId.Development, PlatformId.Android, true, false);
        list.Add("A", false);

        // B is on for Android in one build type, which is enough to move it to the front. C and A
        // keep their relative order, so CBA becomes BCA.
        list.SortByPlatformState(PlatformId.Android);
        Assert.Equal("BCA", string.Concat(Enumerable.Range(0, 3).Select(i => list[i].Name)));
        list.SortAlphabetically();
        Assert.Equal("ABC", string.Concat(Enumerable.Range(0, 3).Select(i => list[i].Name)));
        Assert.Throws<ArgumentException>(() => list.SortByPlatformState(PlatformId.None));
        Assert.Equal(3, list.Clear());
        // The names are sorted before comparing, so the order in which Clear records them is not
        // part of the check.
        Assert.Equal(new[] { "A", "B", "C" }, list.RemovedDefines.Order());
    }

    [Fact]
    public void WithoutSettingsQueriesThatNeedThemRaise()
    {
        // No settings are created here. The two queries that depend on them throw, while IsBuiltIn
        // still answers false.
        var list = Defines.New();
        Assert.Throws<InvalidOperationException>(() => list.GetEnabledDefineStrings(BuildTypeId.Release, PlatformId.Android));
        Assert.Throws<InvalidOperationException>(() => list.ExpandToBuildTypeIds(BuildTypeId.All));
        Assert.False(list.IsBuiltIn);
    }

    [Fact]
    public void ListLoadedFromAFileHearsEachDefineNoticeOnce()
    {
        SymbrelFixture.Settings();
        // The random folder name keeps parallel or repeated runs from sharing files.
        var root = Path.Combine(Path.GetTempPath(), "symbrel-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(Path.Combine(root, "Symbrel"));
        // The file names an active platform but no active build type, so the default Development
        // applies. That is why the edit below, for Development on Android, makes A active.
        File.WriteAllText(Path.Combine(root, "Symbrel", "Defines.yaml"), """
            --- !Defines
            list:
              - name: A
                states:
                  - buildTypeId: Release
                    platformId: Android
            activePlatformId: Android
            """);
        try
        {
            // The root must be set before Defines.Main is read, because that read triggers the
            // load.
            ResourceStore.ContentRoot = root;
            var list = Defines.Main!;
            var changes = 0;
            // The listener is added after loading, so only the later edit is counted. A count of 2
            // would mean that the list listens twice to the same define.
            list.Changed.AddListener(_ => changes++);
            // Without this the edit below would throw, as edits are refused while playing.
            EditorAppBridge.IsPlaying = static () => false;

            Assert.True(list["A"].IsEnabled(BuildTypeId.Release, PlatformId.Android, AggregationPolicy.All, false));
            list["A"].SetEnabled(BuildTypeId.Development, PlatformId.Android, true, false);

            Assert.Equal(1, changes);
            Assert.Equal(["A"], list.ActiveDefineStrings);
        }
        finally
        {
            Directory.Delete(root, true);
        }
    }

    [Fact]
    public void MainListLoadsFromTheResourceStoreAndWarnsOnceWhenMissing()
    {
        // Both reads fail and return null, but only one warning may reach the output.
        Assert.Null(Defines.Main);
        Assert.Null(Defines.Main);
        Assert.Single(Output.ToString().Split('\n'), l => l.Contains("Failed to load the main defines list.", StringComparison.Ordinal));

        var main = Defines.New();
        ResourceStore.Register(Defines.MainResourcePath, main);
        Defines? available = null;
        // The handler is attached before the next read, because that read finds the registered
        // list and raises the event. The earlier failures do not stop a later load.
        Defines.MainDefinesBecameAvailable += d => available = d;

        Assert.Same(main, Defines.Main);
        Assert.Same(main, available);
        Assert.True(Defines.HasMain && main.IsMain);
        // Another list cannot take over the main place, but null clears it, and the former main
        // list then no longer counts as main.
        Assert.Throws<ArgumentException>(() => Defines.Main = Defines.New());
        Defines.Main = null;
        Assert.False(main.IsMain);
    }
}
