/*
 * Lets game code report play, purchases, currency and ads without depending on the class behind
 * it, which AnalyticsImpl registers under this type. The calls return nothing, so a caller can't
 * learn from them whether an event went out.
 */
namespace Orvanto.Game.Core.Analytics;

/// <summary>Usage events for the analytics service; each call reports one event and returns at once.</summary>
public interface IGameTracking
{
    void OnUserEnterGame(string sceneName, bool pvpEnable, bool friendEnable);
    void OnUserSpendTimeInGame(string sceneName, int timeAsSeconds);
    void OnUserExitGame(string sceneName);
    void OnUserPurchaseCharacter(string characterId);
    void OnUserSelectCharacter(string characterId);
    void OnUserPurchaseWeapon(string weaponId);
    void OnUserSelectWeapon(string weaponId);
    void OnUserPurchaseBundle(string bundleId);
    void OnUserManualSpawnObject(string objectId);
    void OnUserEarnCurrencyFree(GameTrackingParam.Currency currency, int value);
    void OnInterstitialAdShow(GameTrackingParam.InterstitialPosition position);
    void OnRewardedAdShow(GameTrackingParam.RewardedAdPosition position);
    /// <summary>
    /// Claiming is a separate call from showing, so one rewarded ad can be reported twice.
    /// </summary>
    void OnRewardedAdClaim(GameTrackingParam.RewardedAdPosition position);
}
