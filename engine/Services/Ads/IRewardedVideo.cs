namespace Spinhold.Engine;

/// <summary>
/// The shared rewarded-video object. Its notices are raised on the ad network's own thread, in the order of a
/// view (loaded; opening, started, completed, rewarded, closed) or a failed load; handlers must not touch scene
/// objects (post to <see cref="MainThread"/> for that).
/// </summary>
public interface IRewardedVideo
{
    /// <summary>User id the requests are tagged with.</summary>
    string? UserId { get; set; }

    /// <summary>True while a loaded video waits to be shown.</summary>
    bool IsLoaded { get; }

    /// <summary>Loads a video for <paramref name="request"/> from <paramref name="adUnitId"/>; answered by Loaded or FailedToLoad.</summary>
    void Load(AdRequest request, string adUnitId);

    /// <summary>Shows the loaded video as an overlay in the window; nothing when no video is loaded.</summary>
    void Show();

    event Action? Loaded;

    /// <summary>Raised with the failure's text.</summary>
    event Action<string>? FailedToLoad;

    event Action? Opening;

    event Action? Started;

    /// <summary>The video played to its end.</summary>
    event Action? Completed;

    event Action<AdReward>? Rewarded;

    /// <summary>The overlay closed, watched or not.</summary>
    event Action? Closed;
}
