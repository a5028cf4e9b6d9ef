/*
 * Checks the share sheet and the system browser, which both act through the host's effects,
 * scripted here to record dialogs and opened addresses. Share answers come through a callback in a
 * later frame, while a refused address throws at once. The last test makes the same calls with no
 * host present.
 */
namespace Spinhold.Engine.Tests;

public class ShareAndBrowserTests : StandInTest
{
    [Theory]
    [InlineData(true, ShareResult.Shared)]
    [InlineData(false, ShareResult.Dismissed)]
    public void TheShareSheetIsADialogThatAnswersInALaterFrame(bool accept, ShareResult expected)
    {
        Effects.ShareAccepted = accept;
        // Null stands for no answer yet, which neither real result could express.
        ShareResult? result = null;
        new LocalShareSheet().Share("Invite with", "Game link.", r => result = r);
        Assert.Null(result);
        Host.Step();
        Assert.Equal(expected, result);
        var dialog = Assert.Single(Effects.Dialogs);
        Assert.Equal(DialogKind.Share, dialog.Kind);
        Assert.Equal(new SharePrompt("Invite with", "Game link."), dialog.Prompt);
    }

    [Theory]
    [InlineData("https://example.org/store?id=1")]
    [InlineData("http://127.0.0.1:5000/")]
    public void WebAddressesOpenThroughTheHost(string url)
    {
        new LocalSystemBrowser().Open(url);
        // The host receives the normalised form of the address, so the expected value is built the
        // same way.
        Assert.Equal([new Uri(url).AbsoluteUri], Effects.OpenedUrls);
    }

    /// <summary>
    /// Covers other schemes, text without a scheme, a path, a command-line option, an empty string
    /// and a web scheme with no host.
    /// </summary>
    [Theory]
    [InlineData("file:///etc/passwd")]
    [InlineData("javascript:alert(1)")]
    [InlineData("mailto:someone@example.org")]
    [InlineData("ftp://example.org/file")]
    [InlineData("example.org/store")]
    [InlineData("/usr/bin/env")]
    [InlineData("--help")]
    [InlineData("")]
    [InlineData("http://")]
    public void OtherAddressesAreRefusedAndNothingOpens(string url)
    {
        var e = Assert.Throws<ArgumentException>(() => new LocalSystemBrowser().Open(url));
        Assert.Equal("url", e.ParamName);
        // ArgumentException appends the parameter's name to its message, so only the start can be
        // compared.
        Assert.StartsWith(LocalSystemBrowser.NotWebAddressMessage, e.Message);
        Assert.Empty(Effects.OpenedUrls);
    }

    [Fact]
    public void WithoutAHostDialogsAreDismissedAndNothingOpens()
    {
        EngineReset.ResetAll();
        // Starts as Shared, so Dismissed can come only from the callback.
        var result = ShareResult.Shared;
        new LocalShareSheet().Share("Invite with", "Game link.", r => result = r);
        new LocalSystemBrowser().Open("https://example.org/");
        // Created after both calls, so its step delivers the waiting answer, and its empty list
        // shows the address wasn't held back for it.
        var host = new HeadlessHost();
        host.Step();
        Assert.Equal(ShareResult.Dismissed, result);
        Assert.Empty(host.ScriptedEffects.OpenedUrls);
        Assert.Contains(EngineLines, l => l.Level == LogLevel.Warning && l.Message == NoPlatformEffects.NoBrowserMessage);
    }
}
