/*
 * Opens asset bundles from a folder, a zip file, bytes, a stream and an HTTP address, and checks
 * what they list, load, refuse and unload. Zip builds archives in memory, Open and the Write
 * helpers turn the shared Content into a source of the wanted kind, and background operations
 * advance through BackgroundOperation.AdvanceAll, which stands for a frame. The engine's state is
 * static, so the constructor and Dispose both reset it, and the collection attribute keeps these
 * tests from running in parallel with others in the same collection.
 */
using System.IO.Compression;
using System.Net;
using System.Text;
using Spinhold.Engine.Tests.Support;

namespace Spinhold.Engine.Tests.Assets;

[Collection(EngineCollection.Name)]
public sealed class BundleTests : IDisposable
{
    /// <summary>
    /// Items/Sword refers to one asset inside the bundle and to Shared/Gem, which lies outside it
    /// in the content root. Other carries its class as a tag, while the items rely on the type the
    /// caller asks for. The text and DLL entries must not show up as assets.
    /// </summary>
    private static readonly (string Entry, string Text)[] Content =
    [
        ("bundle.yaml", "name: Village\nmainAsset: Items/Sword\n"),
        ("Items/Sword.yaml", "price: 10\nupgrade: Items/Better\nparts: [Shared/Gem]\n"),
        ("Items/Better.yaml", "price: 20\n"),
        ("Other.yaml", "--- !StoreTestOther\nvalue: 3\n"),
        ("readme.txt", "not an asset"),
        ("Plugin.dll", "MZ"),
    ];

    private readonly TempFolder temp = new();
    private readonly LogCapture log;

    public BundleTests()
    {
        EngineReset.ResetAll();
        log = new LogCapture();
        // Set after the reset, so the reset cannot undo it.
        ResourceStore.ContentRoot = Path.Combine(temp.Path, "content");
        temp.Write("content/Shared/Gem.yaml", "price: 5\n");
    }

    /// <summary>
    /// The temporary folder goes last, after the reset has dropped engine state that may still
    /// refer to its files.
    /// </summary>
    public void Dispose()
    {
        log.Dispose();
        EngineReset.ResetAll();
        temp.Dispose();
    }

    private static byte[] Zip(params (string Entry, string Text)[] entries)
    {
        using var buffer = new MemoryStream();
        // The archive must be disposed before the buffer is read, because the zip directory is
        // written at that point; leaveOpen keeps the buffer usable afterwards.
        using (var archive = new ZipArchive(buffer, ZipArchiveMode.Create, leaveOpen: true))
        {
            foreach (var (entry, text) in entries)
            {
                // A zip archive in create mode allows one open entry at a time, so the writer is
                // disposed before the next entry is created.
                using var writer = new StreamWriter(archive.CreateEntry(entry).Open());
                writer.Write(text);
            }
        }
        return buffer.ToArray();
    }

    private Bundle? Open(string how) => how switch
    {
        "folder" => Bundle.OpenFile(WriteFolder()),
        "zip file" => Bundle.OpenFile(WriteZipFile("village.zip", Zip(Content))),
        "memory" => Bundle.OpenMemory(Zip(Content)),
        "stream" => Bundle.OpenStream(new MemoryStream(Zip(Content))),
        _ => throw new ArgumentOutOfRangeException(nameof(how)),
    };

    private string WriteFolder()
    {
        foreach (var (entry, text) in Content)
            temp.Write(Path.Combine("village", entry), text);
        return Path.Combine(temp.Path, "village");
    }

    private string WriteZipFile(string name, byte[] bytes)
    {
        var path = Path.Combine(temp.Path, name);
        File.WriteAllBytes(path, bytes);
        return path;
    }

    /// <summary>
    /// Advances up to 100 frames and fails if the operation is still running, so a stuck operation
    /// cannot hang the test run. The type parameter hands the concrete operation back, so callers
    /// can read its Bundle or Asset directly.
    /// </summary>
    private static T StepUntilDone<T>(T operation) where T : BackgroundOperation
    {
        for (var frame = 0; frame < 100 && !operation.IsDone; frame++)
            BackgroundOperation.AdvanceAll();
        Assert.True(operation.IsDone, "the operation did not finish within 100 frames");
        return operation;
    }

    [Theory]
    [InlineData("folder")]
    [InlineData("zip file")]
    [InlineData("memory")]
    [InlineData("stream")]
    public void BundleListsAndLoadsItsAssetsByNameAndType(string how)
    {
        var bundle = Open(how);

        Assert.NotNull(bundle);
        Assert.Equal("Village", bundle.Name);
        // Names lose their extension and come out sorted: Sword precedes Better in Content but
        // follows it here. The manifest, text file and DLL are left out.
        Assert.Equal(["Items/Better", "Items/Sword", "Other"], bundle.AssetNames);
        var sword = bundle.LoadAsset<StoreTestItem>("Items/Sword");
        Assert.NotNull(sword);
        // The asset's name is the last segment of its path, not the whole path.
        Assert.Equal(("Sword", 10), (sword.Name, sword.price));
        Assert.Same(sword, bundle.LoadAsset("Items/Sword", typeof(StoreTestItem)));
        Assert.Same(sword, bundle.MainAsset);
        Assert.Same(bundle.LoadAsset<StoreTestItem>("Items/Better"), sword.upgrade);
        // Shared/Gem is not in the bundle, so the reference resolves through ResourceStore to the
        // same cached object.
        Assert.Same(ResourceStore.Load<StoreTestItem>("Shared/Gem"), Assert.Single(sword.parts));
        Assert.IsType<StoreTestOther>(bundle.LoadAsset("Other"));
        // A wrong type, a missing name and a non-asset entry give null without an exception, and
        // the empty log below shows they are not reported either.
        Assert.Null(bundle.LoadAsset<StoreTestItem>("Other"));
        Assert.Null(bundle.LoadAsset<StoreTestItem>("Missing"));
        Assert.Null(bundle.LoadAsset<StoreTestItem>("readme"));
        // Repeated loads returned the cached object, so it was enabled once.
        Assert.Equal(1, sword.Enabled);
        Assert.Empty(log.Lines);
    }

    [Fact]
    public void BundleWithoutManifestIsNamedAfterItsFileAndHasNoMainAsset()
    {
        var path = WriteZipFile("extras.zip", Zip(("Items/Better.yaml", "price: 20\n")));

        var fromFile = Bundle.OpenFile(path)!;
        var fromMemory = Bundle.OpenMemory(Zip(("Items/Better.yaml", "price: 20\n")))!;

        Assert.Equal("extras", fromFile.Name);
        Assert.Null(fromFile.MainAsset);
        // Bytes have no file name to fall back on, so the name is empty instead of null.
        Assert.Equal("", fromMemory.Name);
    }

    [Theory]
    [InlineData("../evil.yaml")]
    [InlineData("Items/../../evil.yaml")]
    [InlineData("/etc/evil.yaml")]
    [InlineData("..\\evil.yaml")]
    [InlineData("C:/evil.yaml")]
    [InlineData("../evil.dll")]
    public void ArchiveWithAnEntryThatWouldLeaveTheBundleIsRefused(string entry)
    {
        // A valid entry comes first, to show that one bad path refuses the whole archive instead
        // of being skipped. The DLL case shows that paths are checked even for entries that would
        // never be listed as assets.
        var bytes = Zip(("Items/Better.yaml", "price: 20\n"), (entry, "price: 1\n"));

        Assert.Null(Bundle.OpenMemory(bytes));
        // Read before the background open below, so the count covers the direct open alone.
        var error = Assert.Single(log.Of(LogLevel.Error));
        Assert.Contains(entry, error);
        Assert.Null(StepUntilDone(Bundle.OpenMemoryAsync(bytes)).Bundle);
    }

    [Fact]
    public void UnreadableSourcesGiveNoBundleAndAnError()
    {
        Assert.Null(Bundle.OpenFile(Path.Combine(temp.Path, "nothing.zip")));
        Assert.Null(Bundle.OpenMemory(Encoding.UTF8.GetBytes("not a zip")));
        // The zip itself is valid here; the unclosed list in its manifest is what makes the open
        // fail, and the error points at the manifest entry and a line.
        Assert.Null(Bundle.OpenMemory(Zip(("bundle.yaml", "name: [\n"))));

        var errors = log.Of(LogLevel.Error).ToArray();
        Assert.Equal(3, errors.Length);
        Assert.Contains("nothing.zip", errors[0]);
        Assert.StartsWith("The bundle 'memory' could not be opened: ", errors[1]);
        Assert.StartsWith("memory!bundle.yaml, line ", errors[2]);
    }

    [Fact]
    public void MalformedAssetInABundleNamesTheEntryAndLine()
    {
        var bundle = Bundle.OpenMemory(Zip(("Items/Bad.yaml", "price: 1\nweight: heavy\n")))!;

        var error = Assert.Throws<AssetFileException>(() => bundle.LoadAsset<StoreTestItem>("Items/Bad"));

        Assert.Equal("memory!Items/Bad.yaml", error.File);
        Assert.Equal(2, error.Line);
    }

    [Fact]
    public void UnloadKeepsLoadedAssetsUnlessAskedToUnloadThemToo()
    {
        var keep = Open("memory")!;
        var kept = keep.LoadAsset<StoreTestItem>("Items/Sword")!;
        keep.Unload(unloadLoadedAssets: false);

        // Engine objects overload == so that an unloaded one compares equal to null while the C#
        // reference still exists. That is why the next call on keep can throw
        // InvalidOperationException instead of a null reference error.
        Assert.True(keep == null);
        Assert.True(kept != null);
        Assert.Equal(0, kept.Disabled);
        Assert.Throws<InvalidOperationException>(() => keep!.LoadAsset("Items/Sword"));

        var drop = Open("memory")!;
        var dropped = drop.LoadAsset<StoreTestItem>("Items/Sword")!;
        var upgrade = dropped.upgrade!;
        drop.Unload(unloadLoadedAssets: true);
        // The second call must do nothing; the Disabled count of 1 below would otherwise be 2.
        drop.Unload(unloadLoadedAssets: true);

        Assert.True(dropped == null);
        Assert.True(upgrade == null);
        Assert.Equal(1, dropped!.Disabled);
        // The gem belongs to ResourceStore, so unloading the bundle's own assets leaves it alive.
        Assert.True(ResourceStore.Load<StoreTestItem>("Shared/Gem") != null);
    }

    [Theory]
    [InlineData("folder")]
    [InlineData("zip file")]
    [InlineData("memory")]
    [InlineData("stream")]
    public void BackgroundOpenFinishesOnAFrame(string how)
    {
        var operation = how switch
        {
            "folder" => Bundle.OpenFileAsync(WriteFolder()),
            "zip file" => Bundle.OpenFileAsync(WriteZipFile("village.zip", Zip(Content))),
            "memory" => Bundle.OpenMemoryAsync(Zip(Content)),
            _ => Bundle.OpenStreamAsync(new MemoryStream(Zip(Content))),
        };
        var completed = 0;
        operation.Completed += _ => completed++;
        // Even a source that is ready at once does not complete inside the call, which gives the
        // caller time to attach Completed.
        Assert.False(operation.IsDone);
        Assert.Null(operation.Bundle);

        BackgroundOperation.AdvanceAll();

        Assert.True(operation.IsDone);
        Assert.Equal(1, completed);
        Assert.Equal("Village", operation.Bundle!.Name);
        Assert.Null(operation.Error);
    }

    [Fact]
    public void AssetLoadsInTheBackgroundFromAnOpenBundle()
    {
        var bundle = Open("memory")!;

        var operation = bundle.LoadAssetAsync<StoreTestItem>("Items/Better");
        Assert.False(operation.IsDone);
        StepUntilDone(operation);

        Assert.Same(bundle.LoadAsset("Items/Better"), operation.Asset);
        // The asset is a StoreTestItem, so asking for another type still finishes the operation,
        // but with no asset.
        Assert.Null(StepUntilDone(bundle.LoadAssetAsync<StoreTestOther>("Items/Better")).Asset);
    }

    /// <summary>
    /// Answers requests with a fixed status and body and records their addresses, so the fetch
    /// tests need no network.
    /// </summary>
    private sealed class ScriptedHandler(HttpStatusCode status, byte[] body) : HttpMessageHandler
    {
        public List<Uri> Requests { get; } = [];

        protected override Task<HttpResponseMessage> SendAsync(HttpRequestMessage request, CancellationToken cancellationToken)
        {
            Requests.Add(request.RequestUri!);
            return Task.FromResult(new HttpResponseMessage(status) { Content = new ByteArrayContent(body) });
        }
    }

    [Fact]
    public async Task BundleIsFetchedFromAnAddressInTheBackground()
    {
        // Skipping the first entry drops the manifest, so the bundle has to take its name from the
        // address: village, without the extension or query.
        var handler = new ScriptedHandler(HttpStatusCode.OK, Zip(Content.Skip(1).ToArray()));
        Bundle.Http = new HttpClient(handler);

        var operation = Bundle.OpenAddressAsync("https://cdn.example.test/bundles/village.zip?sig=secret");
        // The download runs on real time, not on frames, so it is awaited first; otherwise the 100
        // frames could run out before it ends.
        await operation.Download!.WaitAsync(TimeSpan.FromSeconds(10));
        StepUntilDone(operation);

        Assert.Equal("https://cdn.example.test/bundles/village.zip?sig=secret", Assert.Single(handler.Requests).ToString());
        Assert.Equal("village", operation.Bundle!.Name);
        Assert.Equal(10, operation.Bundle.LoadAsset<StoreTestItem>("Items/Sword")!.price);
        // The request carries the full address, but Source leaves out the query string.
        Assert.Equal("https://cdn.example.test/bundles/village.zip", operation.Source);
    }

    [Fact]
    public async Task FailedFetchFinishesWithAnErrorAndNoBundle()
    {
        Bundle.Http = new HttpClient(new ScriptedHandler(HttpStatusCode.NotFound, []));

        var operation = Bundle.OpenAddressAsync(new Uri("http://cdn.example.test/missing.zip?token=abc"));
        // The download task itself throws, while the operation turns the failure into an Error
        // text and a null bundle.
        await Assert.ThrowsAsync<HttpRequestException>(() => operation.Download!.WaitAsync(TimeSpan.FromSeconds(10)));
        StepUntilDone(operation);

        Assert.Null(operation.Bundle);
        Assert.Contains("404", operation.Error);
        var error = Assert.Single(log.Of(LogLevel.Error));
        Assert.DoesNotContain("token=abc", error);
    }

    [Theory]
    [InlineData("file:///etc/passwd")]
    [InlineData("ftp://cdn.example.test/b.zip")]
    [InlineData("bundles/village.zip")]
    public void AddressesOtherThanHttpAreRefused(string address)
    {
        // The refusal comes from the call itself, before an operation exists; the last case is
        // refused because it is a relative address.
        Assert.Throws<ArgumentException>(() => Bundle.OpenAddressAsync(address));
    }
}
