using System.Collections;
using Orvald.Kelvane.Corbrel;
using Spinhold.Engine;
using Spinhold.Game.AppShell;

namespace Spinhold.Game.Shell;

/// <summary>The screen shown when the server asks for another client version: fills the version into its label and offers the store page.</summary>
public sealed class UpdateAvailableUI : SingletonBehaviour<UpdateAvailableUI>
{
    public const string ShowingFormat = "Showing the updater for the version: {0}";
    public const string ShownParameter = "shown";
    public const string VersionPlaceholder = "version";

    /// <summary>The label showing the version; its text is a template with the placeholder "{version}".</summary>
    public TextRef text = new();

    /// <summary>The application's store page that <see cref="UpdateGame"/> opens.</summary>
    public string storePageUrl = DefaultStorePageUrl;

    public const string DefaultStorePageUrl = "https://spinhold.example/download";

    /// <summary>The client version the server asks for; kept across scene loads and restarts.</summary>
    public static string Version { get; set; } = string.Empty;

    /// <summary>Opens the application's store page in the system browser.</summary>
    public void UpdateGame()
    {
        if (!OpenURL.IsWebAddress(storePageUrl))
        {
            EngineLog.Warning(OpenURL.RefusedAddressText + storePageUrl, this);
            return;
        }
        PlatformServices.Browser.Open(storePageUrl);
    }

    protected override void OnStarted() => StartRoutine(ShowRoutine());

    private IEnumerator ShowRoutine()
    {
        EngineLog.LogFormat(this, ShowingFormat, Version);
        text.Load();
        yield return text.WaitTillLoaded();
        text.Reformat(new VersionArgument(Version));
        var animator = GetComponent<Animator>();
        if (animator != null)
            animator!.SetBool(ShownParameter, true);
    }

    /// <summary>The template argument: its member names are the placeholders.</summary>
    private sealed class VersionArgument(string version)
    {
        public string version { get; } = version;
    }
}
