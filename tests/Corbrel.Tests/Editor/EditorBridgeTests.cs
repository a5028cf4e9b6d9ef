/*
 * Checks how the editor bridges answer when no editor is attached: lookups return empty results or
 * null, state queries return false, and SetAssetGUID throws. Code that runs in the game can
 * therefore call the queries without first testing for an editor.
 */
using Orvald.Kelvane.Corbrel.Tests.Support;
namespace Orvald.Kelvane.Corbrel.Tests.Editor;

public sealed class EditorBridgeTests : FoundationTest
{
    [Fact]
    public void AssetLookupsAreEmptyInTheGame()
    {
        Assert.Empty(EditorAssetBridge.FindAssets("Anything"));
        Assert.Empty(EditorAssetBridge.FindAssets(typeof(string)));
        Assert.Null(EditorAssetBridge.FindScene("Village"));
        Assert.Null(EditorAssetBridge.GetAssetPath(null));
        Assert.False(EditorAssetBridge.IsReady);
    }

    [Fact]
    public void SetAssetGuidFailsInTheGame()
    {
        var e = Assert.Throws<InvalidOperationException>(() => EditorAssetBridge.SetAssetGUID("a", "b"));
        Assert.Equal("SetAssetGUID is not available at Runtime.", e.Message);
    }

    [Fact]
    public void GuidPatternMatchesThirtyTwoHexDigits()
    {
        // Upper and lower case digits are both accepted, but 16 digits are too few.
        Assert.Matches(EditorAssetBridge.GUIDRegex, "0123456789abcdefABCDEF0123456789");
        Assert.DoesNotMatch(EditorAssetBridge.GUIDRegex, "0123456789abcdef");
    }

    [Fact]
    public void AppAndUtilityDefaultsAreInert()
    {
        Assert.Equal(string.Empty, EditorAppBridge.GetProjectPath());
        Assert.False(EditorAppBridge.IsCompiling());
        Assert.False(EditorAppBridge.IsInBatchMode());
        // InBatchMode and Select are nullable delegates, and both must already hold a callable
        // default here.
        Assert.False(EditorUtilityBridge.InBatchMode!());
        EditorAppBridge.Select!(null);
    }

    [Fact]
    public void UpdateListenersCanBeAddedAndRemoved()
    {
        var calls = 0;
        // Kept in a variable so that adding and removing pass the same delegate.
        EditorAppBridge.CallbackFunction listener = () => calls++;

        EditorAppBridge.Update += listener;
        EditorAppBridge.Update -= listener;

        Assert.Equal(0, calls);
    }
}
