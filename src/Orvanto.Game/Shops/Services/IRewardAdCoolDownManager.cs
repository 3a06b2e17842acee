namespace Orvanto.Game.Shops.Services;

/// <summary>The rewarded advert and its cooldown.</summary>
public interface IRewardAdCoolDownManager
{
    /// <summary>True when a rewarded advert is loaded.</summary>
    bool IsReady { get; }

    /// <summary>Shows the advert; an earned reward grants currency and starts the cooldown.</summary>
    void ShowAd();

    /// <summary>Raised when the cooldown has run out.</summary>
    event Action? OnReadyToShow;
}
