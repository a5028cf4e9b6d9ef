using System.Collections;
using Spinhold.Engine;
using Spinhold.Game.Counters;

namespace Spinhold.Game.Advertising;

/// <summary>A button that advertises a reward amount and plays a rewarded video once the ads are ready.</summary>
public sealed class AdShower : Behaviour
{
    /// <summary>The amount advertised on the button.</summary>
    public int rewardPrice;

    /// <summary>The label showing the amount; optional.</summary>
    public TextLabel? rewardPriceField;

    /// <summary>
    /// Waits for the ads manager, its readiness and the answer to a video request in flight, then shows the loaded
    /// video; nothing when none is loaded.
    /// </summary>
    public void ShowAd() => StartRoutine(ShowAdsRoutine());

    protected override void OnEnabled()
    {
        if (rewardPriceField != null)
            rewardPriceField!.Text = StringExtension.KmbFormat(rewardPrice);
    }

    private IEnumerator ShowAdsRoutine()
    {
        yield return StartRoutine(Ads.WaitForInstance());
        var ads = Ads.Instance!;
        yield return StartRoutine(ads.WaitTillReady());
        while (ads && ads.IsRequestPending)
            yield return null;
        if (ads)
            ads.ShowRewardAds();
    }
}
