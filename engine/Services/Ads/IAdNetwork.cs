namespace Spinhold.Engine;

/// <summary>The rewarded-video ad network client.</summary>
public interface IAdNetwork
{
    /// <summary>Starts the client for the application id.</summary>
    void Initialize(string applicationId);

    /// <summary>True once <see cref="Initialize"/> was called with an application id.</summary>
    bool IsInitialized { get; }

    /// <summary>The shared rewarded-video object.</summary>
    IRewardedVideo RewardedVideo { get; }
}
