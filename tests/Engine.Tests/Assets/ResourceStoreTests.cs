/*
 * Covers loading YAML assets from a content root: reading values, caching, references between
 * assets, registrations, path rules, error reports and background loads. WriteAsset puts a file
 * into a temporary content folder, then the test loads it through the static ResourceStore and
 * inspects the asset or the captured log. Because the store and its cache are static, the
 * constructor resets the engine before pointing it at the new folder, and Dispose resets it again
 * before deleting that folder. The collection attribute keeps tests that share this state from
 * running in parallel.
 */
using Spinhold.Engine.Tests.Support;

namespace Spinhold.Engine.Tests.Assets;

[Collection(EngineCollection.Name)]
public sealed class ResourceStoreTests : IDisposable
{
    private readonly TempFolder root = new();
    private readonly LogCapture log;

    public ResourceStoreTests()
    {
        EngineReset.ResetAll();
        log = new LogCapture();
        ResourceStore.ContentRoot = Path.Combine(root.Path, "content");
    }

    public void Dispose()
    {
        log.Dispose();
        EngineReset.ResetAll();
        root.Dispose();
    }

    /// <summary>
    /// Takes a store path without extension and returns the path of the written file, which the
    /// error tests compare with the file named in messages.
    /// </summary>
    private string WriteAsset(string path, string yaml) => root.Write(Path.Combine("content", path + ".yaml"), yaml);

    /// <summary>
    /// Advances at most 100 frames, so an operation that never finishes fails the test instead of
    /// hanging it.
    /// </summary>
    private static T StepUntilDone<T>(T operation) where T : BackgroundOperation
    {
        for (var frame = 0; frame < 100 && !operation.IsDone; frame++)
            BackgroundOperation.AdvanceAll();
        Assert.True(operation.IsDone, "the operation did not finish within 100 frames");
        return operation;
    }

    [Fact]
    public void LoadedAssetHearsAfterDeserializeWithItsFieldsFilledAndBeforeEnable()
    {
        WriteAsset("Hooked", "price: 7\n");

        var asset = ResourceStore.Load<StoreTestHooked>("Hooked");

        Assert.NotNull(asset);
        // The hook records the price it sees, so after:7 proves that the fields were filled before
        // it ran.
        Assert.Equal(new[] { "after:7", "enable" }, asset!.calls);
    }

    [Fact]
    public void YamlAssetIsLoadedByPathAndTypeWithEveryFieldKind()
    {
        WriteAsset("Items/Better", "price: 900\n");
        // The values probe limits as well as kinds: big does not fit an int, small is the largest
        // byte, title holds a colon and quotes that need quoting, and path mixes the list and the
        // map form of a point.
        WriteAsset("Items/Sword", """
            # a comment
            price: 120
            big: 9000000000
            small: 255
            weight: 2.5
            ratio: -.inf
            tradable: true
            letter: Z
            title: "Blade: of 'ice'"
            rarity: Epic
            flags: Tradable, Stackable
            bonus: 3
            tags: [sharp, cold]
            levels:
              - 1
              - 2
            details:
              label: hilt
              point: {x: 4, y: -5}
              path: [[1, 2], {x: 3, y: 4}]
            upgrade: Items/Better
            parts: [Items/Better]
            secret: 77
            """);

        var sword = ResourceStore.Load<StoreTestItem>("Items/Sword");

        Assert.NotNull(sword);
        Assert.Equal("Sword", sword.Name);
        Assert.Equal((120, 9000000000L, (byte)255, 2.5f), (sword.price, sword.big, sword.small, sword.weight));
        Assert.Equal(double.NegativeInfinity, sword.ratio);
        Assert.True(sword.tradable);
        Assert.Equal('Z', sword.letter);
        Assert.Equal("Blade: of 'ice'", sword.title);
        Assert.Equal(StoreTestRarity.Epic, sword.rarity);
        Assert.Equal(StoreTestFlags.Tradable | StoreTestFlags.Stackable, sword.flags);
        Assert.Equal(3, sword.bonus);
        Assert.Equal(["sharp", "cold"], sword.tags);
        Assert.Equal([1, 2], sword.levels);
        Assert.Equal("hilt", sword.details.label);
        Assert.Equal((4, -5), (sword.details.point.x, sword.details.point.y));
        Assert.Equal([(1, 2), (3, 4)], sword.details.path.Select(p => (p.x, p.y)));
        // The field is private but marked Stored, so the file's 77 replaces its initial -1.
        Assert.Equal(77, sword.Secret);
        var better = ResourceStore.Load<StoreTestItem>("Items/Better");
        // The two references and a direct load share one object, because references go through the
        // same cache.
        Assert.Same(better, sword.upgrade);
        Assert.Same(better, Assert.Single(sword.parts));
        Assert.Equal(1, sword.Enabled);
        Assert.Empty(log.Of(LogLevel.Warning));
    }

    /// <summary>
    /// Rows of YAML text, a reader for the affected field, and the expected value. Math types
    /// accept a list or a map, and components missing from a map become zero, so {y: 3} gives (0,
    /// 3). An empty value and ~ mean null and replace the title's default, while a quoted 'null'
    /// stays text. Enums also accept numbers: flags 3 is 1 | 2, both flags.
    /// </summary>
    public static TheoryData<string, Func<StoreTestItem, object>, object> MathForms => new()
    {
        { "offset: {x: 1, y: -2}", a => a.offset, new Vector2(1, -2) },
        { "offset: [1, -2]", a => a.offset, new Vector2(1, -2) },
        { "offset: {y: 3}", a => a.offset, new Vector2(0, 3) },
        { "position: [1.5, 2, 3]", a => a.position, new Vector3(1.5f, 2, 3) },
        { "rotation: [0, 0, 0, 1]", a => a.rotation, new Quaternion(0, 0, 0, 1) },
        { "rotation: {x: 0, y: 1, z: 0, w: 0}", a => a.rotation, new Quaternion(0, 1, 0, 0) },
        { "tint: [1, 0.5, 0, 1]", a => a.tint, new Color(1, 0.5f, 0, 1) },
        { "tint: {r: 1, g: 0, b: 0, a: 1}", a => a.tint, new Color(1, 0, 0, 1) },
        { "area: [1, 2, 30, 40]", a => a.area, new Rect(1, 2, 30, 40) },
        { "area: {x: 1, y: 2, width: 30, height: 40}", a => a.area, new Rect(1, 2, 30, 40) },
        { "rarity: 1", a => a.rarity, StoreTestRarity.Rare },
        { "flags: 3", a => a.flags, StoreTestFlags.Tradable | StoreTestFlags.Stackable },
        { "title:", a => a.title ?? "<none>", "<none>" },
        { "title: ~", a => a.title ?? "<none>", "<none>" },
        { "title: 'null'", a => a.title ?? "<none>", "null" },
        { "weight: .nan", a => float.IsNaN(a.weight), true },
        { "bonus: null", a => a.bonus ?? -1, -1 },
    };

    [Theory]
    [MemberData(nameof(MathForms))]
    public void ValuesAreReadInEachAcceptedForm(string yaml, Func<StoreTestItem, object> read, object expected)
    {
        WriteAsset("Item", yaml);
        var item = ResourceStore.Load<StoreTestItem>("Item");
        Assert.NotNull(item);
        Assert.Equal(expected, read(item));
    }

    [Fact]
    public void LoadedAssetIsCachedUntilUnloadedAndUnloadRunsTheDisableStep()
    {
        WriteAsset("Item", "price: 1\n");
        var first = ResourceStore.Load<StoreTestItem>("Item")!;
        Assert.Same(first, ResourceStore.Load<StoreTestItem>("Item"));
        // Asking for a base type returns the cached asset too, even though its file has no class
        // tag.
        Assert.Same(first, ResourceStore.Load("Item", typeof(DataAsset)));
        Assert.Equal((1, 0), (first.Enabled, first.Disabled));

        Assert.True(ResourceStore.Unload("Item"));
        Assert.Equal((1, 1), (first.Enabled, first.Disabled));
        Assert.False(ResourceStore.IsLoaded("Item"));
        // Nothing is loaded under the path any more, so a second unload reports false and Disabled
        // stays at 1.
        Assert.False(ResourceStore.Unload("Item"));

        var second = ResourceStore.Load<StoreTestItem>("Item")!;
        Assert.NotSame(first, second);
        Assert.True(ResourceStore.Unload(second));
        Assert.Equal(1, second.Disabled);
    }

    [Fact]
    public void MissingPathAndWrongTypeGiveNone()
    {
        WriteAsset("Other", "--- !StoreTestOther\nvalue: 5\n");
        WriteAsset("Item", "price: 1\n");

        Assert.Null(ResourceStore.Load<StoreTestItem>("Nope"));
        // The file's tag names another class, so the result is null, and the next check shows that
        // the failed request leaves nothing in the cache.
        Assert.Null(ResourceStore.Load<StoreTestItem>("Other"));
        Assert.False(ResourceStore.IsLoaded("Other"));
        Assert.NotNull(ResourceStore.Load<StoreTestItem>("Item"));
        Assert.Null(ResourceStore.Load<StoreTestOther>("Item"));
        Assert.Equal(5, ResourceStore.Load<StoreTestOther>("Other")!.value);
        // A missing file or a type mismatch is an ordinary answer, not a logged problem.
        Assert.Empty(log.Lines);
    }

    [Fact]
    public void UntypedLoadTakesTheClassFromTheFileTag()
    {
        // The tag may be the full type name, as here, or the bare class name, as in the next file.
        WriteAsset("Corbrel/Settings", "--- !Spinhold.Engine.Tests.Assets.StoreTestOther\nvalue: 2\n");
        WriteAsset("Bare", "--- !StoreTestItem\nprice: 3\n");
        WriteAsset("Untagged", "price: 3\n");
        WriteAsset("Unknown", "--- !NoSuchAssetClass\nprice: 3\n");

        Assert.Equal(2, Assert.IsType<StoreTestOther>(ResourceStore.Load("Corbrel/Settings")).value);
        Assert.Equal(3, Assert.IsType<StoreTestItem>(ResourceStore.Load("Bare")).price);
        var untagged = Assert.Throws<AssetFileException>(() => ResourceStore.Load("Untagged"));
        Assert.Equal(1, untagged.Line);
        // An unknown tag is an error even when the caller names a type; the type does not serve as
        // a fallback.
        var unknown = Assert.Throws<AssetFileException>(() => ResourceStore.Load<StoreTestItem>("Unknown"));
        Assert.Contains("NoSuchAssetClass", unknown.Message);
    }

    [Theory]
    [InlineData("price: 1\ntitle: [unclosed\n", 3)]
    [InlineData("price: 1\ntitle: \"open\n", 2)]
    [InlineData("price: 1\n  weight: 2\n", 2)]
    [InlineData("price: 1\nprice: 2\n", 2)]
    [InlineData("title: ok\nprice: lots\n", 2)]
    [InlineData("\n\nsmall: 256\n", 3)]
    [InlineData("rarity: Legendary\n", 1)]
    [InlineData("tradable: maybe\n", 1)]
    [InlineData("levels: 5\n", 1)]
    [InlineData("details: plain\n", 1)]
    [InlineData("price: 1\noffset: [1, 2, 3]\n", 2)]
    [InlineData("- 1\n- 2\n", 1)]
    [InlineData("price: 1\n---\nprice: 2\n", 3)]
    [InlineData("upgrade: ../Escape\n", 1)]
    public void MalformedFileRaisesAnErrorNamingFileAndLine(string yaml, int line)
    {
        var file = WriteAsset("Broken", yaml);

        var error = Assert.Throws<AssetFileException>(() => ResourceStore.Load<StoreTestItem>("Broken"));

        Assert.Equal(file, error.File);
        Assert.Equal(line, error.Line);
        Assert.StartsWith($"{file}, line {line}: ", error.Message);
        // A failed load must not leave a half-filled asset in the cache.
        Assert.False(ResourceStore.IsLoaded("Broken"));
    }

    [Fact]
    public void UnknownKeyLogsAWarningNamingFileAndKey()
    {
        var file = WriteAsset("Item", "price: 4\ncolour: red\nruntimeOnly: 9\n");

        var item = ResourceStore.Load<StoreTestItem>("Item")!;

        // runtimeOnly is marked NotStored, so its key is treated like an unknown one: it draws a
        // warning and the field stays 0, while the rest of the file still loads.
        Assert.Equal((4, 0), (item.price, item.runtimeOnly));
        var warnings = log.Of(LogLevel.Warning).ToArray();
        Assert.Equal(2, warnings.Length);
        Assert.Contains(file, warnings[0]);
        Assert.Contains("line 2", warnings[0]);
        Assert.Contains("'colour'", warnings[0]);
        Assert.Contains("'runtimeOnly'", warnings[1]);
    }

    [Fact]
    public void AssetsThatNameEachOtherResolveToTheSameObjects()
    {
        // A refers to B and B back to A, so loading A has to hand out the unfinished A while B is
        // being read, or the load would never end.
        WriteAsset("A", "price: 1\nupgrade: B\n");
        WriteAsset("B", "price: 2\nupgrade: A\nparts: [Missing]\n");

        var a = ResourceStore.Load<StoreTestItem>("A")!;

        var b = a.upgrade!;
        Assert.Equal(2, b.price);
        Assert.Same(a, b.upgrade);
        Assert.Same(b, ResourceStore.Load<StoreTestItem>("B"));
        // A reference that cannot be resolved keeps its place in the list as null and logs a
        // warning, so the other positions do not shift.
        Assert.Null(Assert.Single(b.parts));
        Assert.Contains(log.Of(LogLevel.Warning), w => w.Contains("'Missing'"));
        Assert.Equal((1, 1), (a.Enabled, b.Enabled));
    }

    [Fact]
    public void RegistrationsWinOverFiles()
    {
        WriteAsset("Item", "price: 1\n");
        var registered = new StoreTestItem { price = 50 };
        ResourceStore.Register("Item", registered);
        var made = 0;
        // The factory counts its runs, so the value of the asset tells which run made it.
        ResourceStore.Register("Made/Thing", () =>
        {
            made++;
            return new StoreTestOther { value = made };
        });

        Assert.Same(registered, ResourceStore.Load<StoreTestItem>("Item"));
        // A registered instance gets its name from the path and is enabled like a loaded one.
        Assert.Equal("Item", registered.Name);
        Assert.Equal(1, registered.Enabled);
        Assert.Equal(1, ResourceStore.Load<StoreTestOther>("Made/Thing")!.value);
        // Still 1, because the factory's result is cached; after the unload below, the next load
        // runs the factory again and gives 2.
        Assert.Equal(1, ResourceStore.Load<StoreTestOther>("Made/Thing")!.value);
        Assert.Null(ResourceStore.Load<StoreTestItem>("Made/Thing"));
        ResourceStore.Unload("Made/Thing");
        Assert.Equal(2, ResourceStore.Load<StoreTestOther>("Made/Thing")!.value);

        // With the registration removed and the cached instance unloaded, the next load reads the
        // file and finds price 1.
        ResourceStore.Unregister("Item");
        ResourceStore.Unload("Item");
        Assert.Equal(1, ResourceStore.Load<StoreTestItem>("Item")!.price);
    }

    /// <summary>
    /// Refused are parent steps, absolute and drive paths, backslashes, a leading dot segment,
    /// empty segments and the empty path.
    /// </summary>
    [Theory]
    [InlineData("../Outside")]
    [InlineData("Items/../../Outside")]
    [InlineData("/etc/passwd")]
    [InlineData("C:/Windows/win")]
    [InlineData("..\\Outside")]
    [InlineData("./Item")]
    [InlineData("Items//Sword")]
    [InlineData("")]
    public void PathsThatCouldLeaveTheContentRootAreRefused(string path)
    {
        // The file lies just outside the content root, so a path that climbed out would find a
        // real asset instead of failing for lack of one.
        root.Write("Outside.yaml", "price: 666\n");
        Assert.Throws<ArgumentException>(() => ResourceStore.Load<StoreTestItem>(path));
        // The exception comes from the call itself and is not deferred to the operation's Error.
        Assert.Throws<ArgumentException>(() => ResourceStore.LoadAsync<StoreTestItem>(path));
        Assert.Throws<ArgumentException>(() => ResourceStore.Register(path, new StoreTestItem()));
    }

    [Fact]
    public void BackgroundLoadFinishesOnAFrameWithTheCachedAsset()
    {
        WriteAsset("Item", "price: 8\n");
        var completions = 0;

        var operation = ResourceStore.LoadAsync<StoreTestItem>("Item");
        // Attaching after the start is early enough, because completion waits for the next
        // AdvanceAll.
        operation.Completed += _ => completions++;
        Assert.False(operation.IsDone);
        Assert.Equal(0f, operation.Progress);
        Assert.Null(operation.Asset);

        BackgroundOperation.AdvanceAll();

        Assert.True(operation.IsDone);
        Assert.Equal(1f, operation.Progress);
        Assert.Equal(1, completions);
        Assert.Same(ResourceStore.Load<StoreTestItem>("Item"), operation.Asset);
        Assert.Null(operation.Error);
    }

    [Fact]
    public void BackgroundLoadOfAMissingOrBrokenFileFinishesWithoutAnAsset()
    {
        var file = WriteAsset("Broken", "price: [\n");

        var missing = StepUntilDone(ResourceStore.LoadAsync<StoreTestItem>("Nope"));
        var broken = StepUntilDone(ResourceStore.LoadAsync<StoreTestItem>("Broken"));

        Assert.Null(missing.Asset);
        // A missing file finishes without an error, as in a direct load, whereas a broken one sets
        // Error and is also logged.
        Assert.Null(missing.Error);
        Assert.Null(broken.Asset);
        Assert.StartsWith(file + ", line ", broken.Error);
        Assert.Contains(log.Of(LogLevel.Error), e => e.StartsWith(file + ", line "));
    }
}
