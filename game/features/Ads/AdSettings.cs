using Orvald.Kelvane.Corbrel;

namespace Spinhold.Game.Advertising;

/// <summary>The rewarded-video ad network's account values of a build: application id, ad unit and the test device.</summary>
public sealed class AdSettings : ProjectSettings<AdSettings>
{
    /// <summary>The application id the ad network client starts with.</summary>
    public string applicationId = string.Empty;

    /// <summary>The ad unit rewarded videos are loaded from.</summary>
    public string rewardedVideoAdUnitId = string.Empty;

    /// <summary>The device (32 hexadecimal digits) every request names as a test device; empty names none.</summary>
    public string testDeviceId = string.Empty;
}
