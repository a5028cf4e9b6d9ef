/*
 * Writes layout assets as YAML into a temporary folder, loads them through ResourceStore and
 * checks the rebuilt tree. The constructor resets the engine and then points the store's content
 * root at the folder; Dispose resets again and deletes it. One test follows a valid asset through
 * to its laid-out rectangles, the other loads one whose parent indices form a loop.
 */
using Orvald.Kelvane.Flexbox;
using Spinhold.Engine;

namespace Orvald.Kelvane.Libs.Tests.Flexbox;

/// <summary>Layout assets read from files by the engine's resource store.</summary>
[Collection(FlexboxStatics.Name)]
public sealed class FlexboxStoreTests : IDisposable
{
    /// <summary>
    /// The Guid gives each test instance its own folder, so files from one test are not seen by
    /// another.
    /// </summary>
    private readonly string folder = Path.Combine(Path.GetTempPath(), "flexbox-store-" + Guid.NewGuid().ToString("N"));

    public FlexboxStoreTests()
    {
        EngineReset.ResetAll();
        ResourceStore.ContentRoot = folder;
    }

    public void Dispose()
    {
        EngineReset.ResetAll();
        // The folder exists only once Write has been called, and deleting a missing one would
        // throw.
        if (Directory.Exists(folder))
            Directory.Delete(folder, true);
    }

    /// <summary>
    /// The path is the store's path without an extension, as later passed to Load. It may contain
    /// subfolders, which are created first because WriteAllText does not create them.
    /// </summary>
    private void Write(string path, string yaml)
    {
        var file = Path.Combine(folder, path + ResourceStore.FileExtension);
        Directory.CreateDirectory(Path.GetDirectoryName(file)!);
        File.WriteAllText(file, yaml);
    }

    [Fact]
    public void AStoredLayoutLoadsWithItsTreeRebuilt()
    {
        // _ParentIndex is a position in this list, not a uid: ok and cancel name 2, which is body.
        // The root stands first with parent -1.
        Write("Layouts/Menu", """
            --- !FlexboxLayout
            _NameBackup: Menu
            _Elements:
              - _Uid: 0
                _ParentIndex: -1
                _FlexDirection: Column
                _Padding: {top: 5, right: 5, bottom: 5, left: 5}
              - _Uid: 1700000001
                _ParentIndex: 0
                _Id: header
                _Size: [.nan, 40]
              - _Uid: 1700000002
                _ParentIndex: 0
                _Id: body
                _FlexGrow: 1
                _JustifyContent: SpaceBetween
              - _Uid: 1700000003
                _ParentIndex: 2
                _Id: ok
                _Size: [60, .nan]
              - _Uid: 1700000004
                _ParentIndex: 2
                _Id: cancel
                _Size: [60, .nan]
                _Margin: {top: 0, right: 0, bottom: 0, left: 10}
            """);

        var layout = ResourceStore.Load<FlexboxLayout>("Layouts/Menu");

        Assert.NotNull(layout);
        Assert.Equal("Menu", layout.NameBackup);
        Assert.Equal(["header", "body"], Trees.ChildIds(layout.Root));
        Assert.Equal(["ok", "cancel"], Trees.ChildIds(layout["body"]));
        Assert.Same(layout["cancel"], layout.FindElement(1700000004));
        Trees.AssertConsistent(layout);

        layout.LayOut(new Rect(0, 0, 210, 100));

        // Padding 5 leaves 200 by 90 at (5, 5). The header takes 40, so body starts at 45 and
        // grows to the remaining 50.
        Assert.Equal(new Rect(5, 5, 200, 40), layout.FindRegion("header"));
        Assert.Equal(new Rect(5, 45, 200, 50), layout.FindRegion("body"));
        Assert.Equal(new Rect(5, 45, 60, 50), layout.FindRegion("ok"));
        // SpaceBetween pushes the 60-wide slot to the right edge at 205, so it starts at 145; the
        // left margin of 10 moves the entry to 155 and narrows it to 50.
        Assert.Equal(new Rect(155, 45, 50, 50), layout.FindRegion("cancel"));
    }

    [Fact]
    public void AStoredLayoutWithAParentCycleIsRefusedWhenEnabled()
    {
        // Elements 1 and 2 name each other as parent, so neither chain ever reaches the root at
        // index 0.
        Write("Layouts/Broken", """
            --- !FlexboxLayout
            _Elements:
              - {_Uid: 0, _ParentIndex: -1}
              - {_Uid: 5, _ParentIndex: 2, _Id: a}
              - {_Uid: 6, _ParentIndex: 1, _Id: b}
            """);
        var lines = new List<string>();
        void OnMessage(string message, string stack, LogLevel level, EngineObject? context) => lines.Add(message);
        var writer = EngineLog.Writer;
        // The writer is silenced, but messages still arrive through the event. Both are static, so
        // the finally block must undo them even when an assertion fails.
        EngineLog.Writer = TextWriter.Null;
        EngineLog.MessageReceived += OnMessage;
        try
        {
            var layout = ResourceStore.Load<FlexboxLayout>("Layouts/Broken");

            Assert.NotNull(layout);
            Assert.Contains(lines, l => l.Contains("Element #1 is its own ancestor through the stored parent indices.", StringComparison.Ordinal));
            // The load still yields a layout, but neither looped element is hung below the root.
            Assert.Equal(0, layout.Root.GetChildrenCount(true));
        }
        finally
        {
            EngineLog.MessageReceived -= OnMessage;
            EngineLog.Writer = writer;
        }
    }
}
