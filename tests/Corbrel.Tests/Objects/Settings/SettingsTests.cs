/*
 * Checks how settings assets are found, loaded, announced and dropped, using YAML files in a
 * temporary content root. The constructor points ResourceStore at that root and records loaded and
 * unloading events by type name, so a test writes a file, reads Instance, and compares the result
 * with the recorded events or the log. The duplicate cases bypass the files: they place an asset
 * in SettingsState by hand and pass a second one to its Enable. A test has to write its file
 * before the read that should find it.
 */
using System.Collections;
using Orvald.Kelvane.Corbrel.Tests.Objects.Support;
using SettingsFixtures;
using Spinhold.Engine;

namespace Orvald.Kelvane.Corbrel.Tests.Objects.Settings;

public sealed class SettingsTests : ObjectsTest
{
    /// <summary>
    /// The Guid gives each test object its own folder, so files of one test can't be loaded by
    /// another. The folder itself appears only with the first Write, which is why DisposeMore
    /// checks that it exists.
    /// </summary>
    private readonly string root = Path.Combine(Path.GetTempPath(), "corbrel-settings-" + Guid.NewGuid().ToString("N"));
    private readonly List<string> events = new();

    public SettingsTests()
    {
        ResourceStore.ContentRoot = root;
        ProjectSettingsBase.InstanceLoaded.Add(a => events.Add("loaded:" + a.GetType().Name));
        ProjectSettingsBase.InstanceUnloading.Add(a => events.Add("unloading:" + a.GetType().Name));
    }

    protected override void DisposeMore()
    {
        if (Directory.Exists(root))
            Directory.Delete(root, true);
    }

    private void Write(string path, string yaml)
    {
        // The path is relative to the root and has no extension. It may contain a folder, as in
        // "Corbrel/Settings", so the directory is created before the file.
        var file = Path.Combine(root, path + ResourceStore.FileExtension);
        Directory.CreateDirectory(Path.GetDirectoryName(file)!);
        File.WriteAllText(file, yaml);
    }

    [Fact]
    public void ResourcePathsFollowTheLibraryTitle()
    {
        // A title at the start of the class name becomes a folder: CorbrelSettings gives
        // "Corbrel/Settings", while GameSettingsProbe keeps its plain name.
        Assert.Equal("Corbrel/Settings", ProjectSettingsBase.GetResourcesPath(ProjectAttribute.FindProject(typeof(CorbrelSettings)), typeof(CorbrelSettings)));
        Assert.Equal("GameSettingsProbe", ProjectSettingsBase.GetResourcesPath(ProjectAttribute.FindProject(typeof(GameSettingsProbe)), typeof(GameSettingsProbe)));
        // The namespace has to be spelled out, because a bare Corbrel here binds to the enclosing
        // namespace. With the whole name used up by the title, only "Corbrel/" remains.
        Assert.Equal("Corbrel/", ProjectSettingsBase.GetResourcesPath(ProjectAttribute.FindProject(typeof(CorbrelSettings)), typeof(SettingsFixtures.Corbrel)));
    }

    [Fact]
    public void LoadFromTheStoreRaisesEachLoadedEventOnce()
    {
        Write("GameSettingsProbe", "value: 7\n");
        var perClass = new List<GameSettingsProbe>();
        GameSettingsProbe.InstanceLoaded.Add(perClass.Add);
        var wait = GameSettingsProbe.WaitForInstance();
        // The wait starts while nothing is loaded and has to stay pending. The HasInstance check
        // after it shows that neither waiting nor asking loads the asset, although its file is
        // already there; reading Instance does.
        Assert.True(wait.MoveNext());
        Assert.False(ProjectSettingsBase.HasInstance(typeof(GameSettingsProbe)));

        var asset = GameSettingsProbe.Instance!;

        Assert.Equal(7, asset.value);
        Assert.True(GameSettingsProbe.HasInstance);
        Assert.Same(asset, GameSettingsProbe.Instance);
        Assert.Same(asset, ProjectSettingsBase.All[typeof(GameSettingsProbe)]);
        Assert.Equal(["loaded:GameSettingsProbe"], events);
        Assert.Equal([asset], perClass);
        // The same routine that was pending above ends once the instance exists.
        Assert.False(wait.MoveNext());
    }

    [Fact]
    public void MissingAssetLogsOnEveryReadAndAnswersNone()
    {
        Assert.Null(SecondProbe.Instance);
        Assert.Null(SecondProbe.Instance);
        Assert.False(SecondProbe.HasInstance);
        var line = "[Corbrel] Failed to load a 'SettingsFixtures.SecondProbe' instance.\n";
        // Splitting on the line gives one piece more than its occurrences, so two failed reads
        // give three pieces and 3 - 1 = 2.
        Assert.Equal(2, Output.ToString().Split(line).Length - 1);
        // A failed read is not remembered: once the file exists, the next read loads it.
        Write("SecondProbe", "value: 1\n");
        Assert.NotNull(SecondProbe.Instance);
    }

    [Fact]
    public void DroppingTheInstanceRaisesUnloadingOnceAndOnlyNoneIsAccepted()
    {
        Write("GameSettingsProbe", "value: 1\n");
        var asset = GameSettingsProbe.Instance!;
        var perClass = new List<GameSettingsProbe>();
        GameSettingsProbe.InstanceUnloading.Add(perClass.Add);
        // The asset is not null here, so the setter receives a newly created one and throws. The
        // event list checked below still holds a single loaded entry, so the refused asset was
        // never announced.
        var e = Assert.Throws<InvalidOperationException>(() => GameSettingsProbe.Instance = asset == null ? null : DataAsset.Create<GameSettingsProbe>());
        Assert.Equal(ProjectSettingsBase.SetterOnlyDrops, e.Message);

        GameSettingsProbe.Instance = null;

        Assert.Equal([asset], perClass);
        Assert.Equal(["loaded:GameSettingsProbe", "unloading:GameSettingsProbe"], events);
        Assert.False(ProjectSettingsBase.All.ContainsKey(typeof(GameSettingsProbe)));
        Assert.False(ProjectSettingsBase.HasInstance(typeof(GameSettingsProbe)));
    }

    [Fact]
    public void MisuseOfGetInstanceIsRefused()
    {
        Assert.Throws<ArgumentNullException>("type", () => ProjectSettingsBase.GetInstance(null!));
        // NotSettings is a data asset outside the settings hierarchy, whereas MiddleBase in the
        // next check is inside it but abstract; the two get different messages. A null type is
        // refused before either.
        Assert.StartsWith(ProjectSettingsBase.InvalidSettingsType + "NotSettings", Assert.Throws<ArgumentException>(() => ProjectSettingsBase.GetInstance(typeof(NotSettings))).Message);
        Assert.StartsWith(ProjectSettingsBase.TypeNotRegistered + "MiddleBase", Assert.Throws<ArgumentException>(() => ProjectSettingsBase.GetInstance(typeof(MiddleBase<WronglyDerived>))).Message);
        Assert.Throws<ArgumentNullException>("type", () => ProjectSettingsBase.HasInstance(null!));
    }

    [Fact]
    public void WronglyDerivedClassFailsItsEnableStep()
    {
        Write("WronglyDerived", "{}\n");
        Assert.Null(WronglyDerived.Instance);
        // The failure doesn't reach the reader of Instance, who just gets null; it shows up as an
        // exception entry in the engine's log.
        Assert.Contains(EngineLines, l => l.Level == LogLevel.Exception && l.Text.Contains("WronglyDerived" + ProjectSettingsBase.InvalidBaseType));
    }

    [Fact]
    public void StartUpPassLoadsCoreSettingsFirstAndSkipsLoadedClasses()
    {
        Write("Corbrel/Settings", "{}\n");
        Write("GameSettingsProbe", "value: 2\n");
        Write("SecondProbe", "value: 3\n");
        // Loads one class ahead of the pass and then clears the events, so a second load of
        // SecondProbe would be visible in the list.
        Assert.NotNull(SecondProbe.Instance);
        events.Clear();
        Scenes.Register("Start", _ => { });
        Scenes.Load("Start");

        Host.Step();

        Assert.Equal("loaded:CorbrelSettings", events[0]);
        Assert.Single(events, "loaded:GameSettingsProbe");
        Assert.DoesNotContain("loaded:SecondProbe", events);
        Assert.True(CorbrelSettings.HasInstance);
        // SystemProbe has no file. The pass tries it, logs the failure and goes on.
        Assert.Contains("Failed to load a 'SettingsFixtures.SystemProbe' instance.", Output.ToString());
    }

    [Fact]
    public void FixedTablesComeFromTheLoadedCoreSettings()
    {
        Write("Corbrel/Settings", "{}\n");
        // This read loads the core settings, and the table that Fixed hands out is then the very
        // array held by their FixedMath, not an equal copy.
        Assert.NotNull(CorbrelSettings.Instance);
        Assert.Equal(Corbrel.Fixed.LutSize, Corbrel.Fixed.SinLut.Length);
        Assert.Same(CorbrelSettings.Instance!.FixedMath.SinLut, Corbrel.Fixed.SinLut);
    }

    /// <summary>
    /// Each row gives the names of the held and the new asset. For example, "Held" against ""
    /// destroys the new one, and only the non-system class logs a line about it. The bracketed name
    /// depends on the class: as the new name against "Held" it is destroyed for an ordinary class
    /// but is an error for a system class. Two real names, or two empty ones, can't be decided and
    /// end in errors.
    /// </summary>
    public static TheoryData<string, string, bool, string> DuplicateCases => new()
    {
        // held name, new name, system class, expected: "destroyed" (new destroyed), "kept" (new loaded, held destroyed), "errors"
        { "Held", "", false, "destroyed-info" },
        { "Held", "", true, "destroyed" },
        { "Held", "<placeholder>", false, "destroyed-info" },
        { "Held", "<placeholder>", true, "errors" },
        { "Held", "New", false, "errors" },
        { "", "New", false, "kept" },
        { "<placeholder>", "New", true, "kept" },
        { "", "<placeholder>", false, "errors" },
        { "<placeholder>", "<placeholder>", true, "kept" },
        { "", "", false, "errors" },
    };

    [Theory]
    [MemberData(nameof(DuplicateCases))]
    public void DuplicateRuleOfTheEnableStep(string heldName, string newName, bool system, string expected)
    {
        // SettingsState keeps a separate instance for each type argument, so the two kinds of
        // class run on different state.
        if (system)
            Run<SystemProbe>(heldName, newName, true, expected);
        else
            Run<GameSettingsProbe>(heldName, newName, false, expected);
    }

    /// <summary>
    /// Sets up a fully loaded asset as the current instance and a second one not yet loaded, runs
    /// the enable step on the second, and checks which of them survives. Names have to be set
    /// before Enable, because the decision rests on them.
    /// </summary>
    private void Run<T>(string heldName, string newName, bool system, string expected) where T : ProjectSettingsBase
    {
        var held = DataAsset.Create<T>();
        var fresh = DataAsset.Create<T>();
        held.Name = heldName;
        held.IsFullyLoaded = true;
        SettingsState<T>.instance = held;
        fresh.Name = newName;
        fresh.IsFullyLoaded = false;
        // Drops whatever creating the two assets logged, so the checks below see only the output
        // of Enable and the step.
        Output.GetStringBuilder().Clear();

        SettingsState<T>.Enable(fresh, system);
        // Destruction may wait for the end of the frame, so a step is run before asking which
        // asset is gone.
        Host.Step();

        var output = Output.ToString();
        switch (expected)
        {
            case "destroyed-info":
            case "destroyed":
                Assert.True(fresh.IsNull());
                Assert.True(held.IsNotNull());
                // Comparing with the expected flag checks both directions: the log line has to be
                // present for "destroyed-info" and absent for "destroyed".
                Assert.Equal(expected == "destroyed-info", output.StartsWith("[Corbrel] Destroying", StringComparison.Ordinal));
                if (expected == "destroyed")
                    Assert.Empty(output);
                break;
            case "kept":
                Assert.True(held.IsNull());
                Assert.True(fresh.IsFullyLoaded);
                break;
            default:
                // Covers "errors": neither asset is destroyed, the new one stays not loaded, and
                // the log holds exactly three non-empty lines.
                Assert.False(fresh.IsFullyLoaded);
                Assert.True(held.IsNotNull() && fresh.IsNotNull());
                Assert.Contains($"Multiple {typeof(T).Name}'s in the asset database.", output);
                Assert.Equal(3, output.Split('\n', StringSplitOptions.RemoveEmptyEntries).Length);
                break;
        }
    }
}
