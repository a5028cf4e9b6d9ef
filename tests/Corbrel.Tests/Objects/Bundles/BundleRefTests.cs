/*
 * Tests the reference that can stand for a bundle from a file, an address, bytes in memory or an
 * already open bundle. A reference starts without an instance, Load either returns the bundle at
 * once or returns null while a background load runs, and Unload takes it back to the None state.
 * Loaded bundles are shared by name, which lets a second reference pick up the first one's bundle.
 * Background cases need the headless host to be stepped before their state changes, and the
 * temporary zips live until the test is disposed.
 */
using Orvald.Kelvane.Corbrel.Tests.Objects.Support;
using Orvald.Kelvane.Corbrel.Tests.Support;
using Spinhold.Engine;

namespace Orvald.Kelvane.Corbrel.Tests.Objects.Bundles;

public sealed class BundleRefTests : FoundationTest, IDisposable
{
    private readonly BundleFiles files = new();
    private readonly HeadlessHost host = new();

    /// <summary>
    /// A call through IDisposable lands on this explicit implementation, so the base cleanup has to
    /// be called by hand.
    /// </summary>
    void IDisposable.Dispose()
    {
        files.Dispose();
        base.Dispose();
    }

    [Fact]
    public void SecondFileReferenceOfTheSameNameTakesTheSharedBundle()
    {
        var path = files.WriteZip("shared.zip", "Shared", ("Gem", 5));
        var first = new BundleRef(path) { StoredName = "Shared" };
        var raised = 0;
        first.Loaded += _ => raised++;
        var bundle = first.Load();
        Assert.NotNull(bundle);
        Assert.Equal(BundleRefState.Loaded, first.State);
        Assert.Equal(1, raised);

        // Loading again neither reloads nor raises again.
        Assert.Same(bundle, first.Load());
        Assert.Equal(1, raised);

        // With the file gone, the second reference can succeed only by taking the bundle already
        // shared under the stored name.
        File.Delete(path);
        var second = new BundleRef(path) { StoredName = "Shared" };
        Assert.Same(bundle, second.Load());
        Assert.Equal(5, second.LoadAsset<ObjectTestAsset>("Gem")!.value);
    }

    [Fact]
    public void DirectReferenceIsLoadedAndSharedOnce()
    {
        // The bundle is open before the reference exists, yet the first Load still has work to do:
        // it raises Loaded and makes the bundle findable by name. The second Load does neither
        // again.
        var bundle = Bundle.OpenMemory(BundleFiles.Zip("Direct", ("A", 1)))!;
        var reference = new BundleRef(bundle);
        var raised = 0;
        reference.Loaded += _ => raised++;
        Assert.True(reference.IsValid);
        Assert.True(reference.IsDirect);
        Assert.False(reference.IsNull);
        Assert.Same(bundle, reference.Load());
        Assert.Same(bundle, reference.Load());
        Assert.Equal(1, raised);
        Assert.Same(bundle, BundleRef.FindShared("Direct"));

        // An empty direct reference is a legal value: Load gives null and leaves the state at None
        // instead of throwing.
        var empty = new BundleRef((Bundle?)null);
        Assert.True(empty.IsNull);
        Assert.Null(empty.Load());
        Assert.Equal(BundleRefState.None, empty.State);
    }

    [Fact]
    public void AddressReferenceLoadsInTheBackgroundAndRefusesAssetsUntilThen()
    {
        // Nothing has to answer at this address, since the test looks just at the time between
        // starting the load and unloading. During that time asking for an asset throws instead of
        // waiting.
        var reference = new BundleRef(new Uri("http://127.0.0.1:9/never.zip"));
        Assert.Null(reference.Load());
        Assert.True(reference.IsLoading);
        var error = Assert.Throws<InvalidOperationException>(() => reference.LoadAsset("A"));
        Assert.Equal(BundleRef.NotLoadedMessage, error.Message);
        reference.Unload();
        Assert.Equal(BundleRefState.None, reference.State);
        Assert.False(reference.IsLoading);
    }

    [Fact]
    public void BackgroundLoadCompletesWithTheEventAndUnloadDuringItUnloadsTheLateBundle()
    {
        var path = files.WriteZip("late.zip", "Late", ("A", 2));
        // The Async option makes even a local file load in the background, so the first Load
        // returns null and the bundle arrives while the host is stepped.
        var reference = new BundleRef(path, BundleOptions.Async);
        var raised = 0;
        reference.Loaded += _ => raised++;
        Assert.Null(reference.Load());
        Assert.Equal(BundleRefState.Loading, reference.State);
        host.StepUntil(() => reference.IsLoaded, 10);
        Assert.Equal(BundleRefState.Loaded, reference.State);
        Assert.Equal(1, raised);
        Assert.Equal(2, reference.LoadAsset<ObjectTestAsset>("A")!.value);

        var other = new BundleRef(files.WriteZip("other.zip", "Other", ("B", 3)), BundleOptions.Async);
        Assert.Null(other.Load());
        // The operation is taken before Unload, because afterwards the reference is back at None
        // and the test still has to follow the load to its end.
        var operation = (BundleOpenOperation)other.AsyncOperation!;
        other.Unload();
        Assert.Equal(BundleRefState.None, other.State);
        host.StepUntil(() => operation.IsDone, 10);
        // The load could not be stopped halfway, so the bundle that arrives late is destroyed and
        // not handed to the reference. Otherwise it would stay open with no owner.
        Assert.True(operation.Bundle!.IsDestroyed);
        Assert.False(other.HasInstance);
    }

    /// <summary>
    /// Three failures are told apart: using the accessor of another source, loading with source
    /// None, and loading a File source that has no path. The first two append the name of the
    /// actual source to the message.
    /// </summary>
    [Fact]
    public void WrongSourceAccessorFailsWithTheSourceName()
    {
        var reference = new BundleRef(new Uri("http://example.invalid/a.zip"));
        var error = Assert.Throws<InvalidOperationException>(() => reference.File = "x.zip");
        Assert.Equal(BundleRef.InvalidSourceTypeMessage + "Uri", error.Message);
        Assert.Equal(BundleRef.InvalidSourceTypeMessage + "None",
            Assert.Throws<InvalidOperationException>(() => new BundleRef(BundleSource.None).Load()).Message);
        Assert.Equal(BundleRef.InvalidReferenceMessage,
            Assert.Throws<InvalidOperationException>(() => new BundleRef(BundleSource.File).Load()).Message);
    }

    [Fact]
    public void TextNamesTheBundleOrTheStoredNameAndTheSource()
    {
        var path = files.WriteZip("text.zip", "Texts", ("A", 1));
        var reference = new BundleRef(path);
        // Before loading there is no bundle name and no stored name, so the placeholder is
        // printed. After Load the name comes from the bundle.
        Assert.Equal("<null> from file: " + path, reference.ToString());
        reference.Load();
        Assert.Equal("Texts from file: " + path, reference.ToString());
        Assert.Equal("None", new BundleRef(BundleSource.None).ToString());
        Assert.Equal("<null> from memory", new BundleRef(new byte[] { 1 }).ToString());
    }

    /// <summary>
    /// The two flags are the expected results of == and !=. They are not opposites: a file against
    /// an address, two None references and two files without a path give false for both operators.
    /// Code that needs one answer must therefore not negate the other.
    /// </summary>
    public static TheoryData<string, bool, bool> EqualityCases => new()
    {
        { "same file", true, false },
        { "other file", false, true },
        { "file and uri", false, false },
        { "none and none", false, false },
        { "invalid file", false, false },
        { "same bytes", true, false },
        { "two empty direct", true, false },
    };

    [Theory]
    [MemberData(nameof(EqualityCases))]
    public void EqualityFollowsTheSourceKinds(string pair, bool equal, bool unequal)
    {
        var (a, b) = pair switch
        {
            "same file" => (new BundleRef("a.zip"), new BundleRef("a.zip")),
            "other file" => (new BundleRef("a.zip"), new BundleRef("b.zip")),
            "file and uri" => (new BundleRef("a.zip"), new BundleRef(new Uri("http://example.invalid/a.zip"))),
            "none and none" => (new BundleRef(BundleSource.None), new BundleRef(BundleSource.None)),
            "invalid file" => (new BundleRef(BundleSource.File), new BundleRef(BundleSource.File)),
            "same bytes" => (new BundleRef(new byte[] { 1, 2 }), new BundleRef(new byte[] { 1, 2 })),
            _ => (new BundleRef((Bundle?)null), new BundleRef((Bundle?)null)),
        };
        Assert.Equal(equal, a == b);
        Assert.Equal(unequal, a != b);
    }

    [Fact]
    public void EqualsTreatsNoneAsAnEmptyDirectReference()
    {
        // Null compares equal to a direct reference without a bundle, but not to a file reference,
        // even one that has not been loaded.
        Assert.True(new BundleRef((Bundle?)null).Equals(null));
        Assert.False(new BundleRef("a.zip").Equals(null));
        var bundle = Bundle.OpenMemory(BundleFiles.Zip("E", ("A", 1)))!;
        Assert.True(new BundleRef(bundle).Equals(bundle));
        // A direct reference to a live bundle hashes to -1, while two file references with the
        // same path share a hash, as equal values must.
        Assert.Equal(-1, new BundleRef(bundle).GetHashCode());
        Assert.Equal(new BundleRef("a.zip").GetHashCode(), new BundleRef("a.zip").GetHashCode());
    }

    /// <summary>
    /// The watcher answers true once, on the first look after the bundle appears, so a caller can
    /// poll it and react a single time. Looking before the load does not use that answer up.
    /// </summary>
    [Fact]
    public void WatcherReportsTheFirstBundleOnce()
    {
        var reference = new BundleRef(BundleFiles.Zip("W", ("A", 1)));
        var watcher = new BundleRef.Watcher(reference);
        Assert.True(watcher);
        Assert.False(watcher.HasInstanceNow(reference));
        reference.Load();
        Assert.True(watcher.HasInstanceNow(reference));
        Assert.False(watcher.HasInstanceNow(reference));
        // False converts to an empty watcher, which lets a field be reset by assignment. True has
        // no reference to watch and throws.
        BundleRef.Watcher empty = false;
        Assert.False(empty);
        Assert.Throws<ArgumentException>(() => { BundleRef.Watcher _ = true; });
    }
}
