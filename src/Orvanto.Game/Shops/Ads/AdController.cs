using Orvanto.Game.Core.Services;

namespace Orvanto.Game.Shops.Ads;

/// <summary>
/// The interstitial advert between menu pages. The ads service puts its loaded advert here; while there is none,
/// showing one simply goes on.
/// </summary>
public static class AdController
{
    /// <summary>The loaded interstitial, or none: the running game's service of that type.</summary>
    public static IInterstitialAd? Interstitial
    {
        get => Managers.Find<IInterstitialAd>(out var ad) ? ad : null;
        set => Managers.Assign(value);
    }

    public static bool IsInterstitialAdLoaded => Interstitial is not null;

    /// <summary>Shows the loaded interstitial and runs <paramref name="onClosed"/> once it closes; at once without one.</summary>
    public static void ShowInterstitial(Action onClosed)
    {
        if (Interstitial is { } ad)
            ad.Show(onClosed);
        else
            onClosed();
    }
}

/// <summary>A loaded interstitial advert.</summary>
public interface IInterstitialAd
{
    /// <summary>Shows the advert; <paramref name="onClosed"/> runs on the main thread after it closes.</summary>
    void Show(Action onClosed);
}
