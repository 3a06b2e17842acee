/*
 * Turns gameplay, currency and ad calls into named events. Initialize registers the object as
 * IGameTracking and then reports the app opening; later calls build a parameter dictionary and
 * pass it to Report, which writes the log line before raising Sent. The purchase, selection and
 * spawn calls have empty bodies here, so they produce no event unless a subclass overrides them.
 */
using Orvanto.Engine;
using Orvanto.Game.Core.AppInit;
using Orvanto.Game.Core.Services;

namespace Orvanto.Game.Core.Analytics;

/// <summary>
/// The analytics service: each report becomes one event, written to the log and handed to <see cref="Sent"/>
/// for whatever forwards events off the device. Nothing waits for it and nothing comes back.
/// </summary>
public class AnalyticsImpl : DataAsset, IGameTracking, IAppInit
{
    public const string EVENT_APP_OPEN = "app_open";
    public const string EVENT_LEVEL_START = "level_start";
    public const string EVENT_LEVEL_END = "level_end";
    public const string EVENT_EARN_VIRTUAL_CURRENCY = "earn_virtual_currency";
    public const string EVENT_AD_IMPRESSION = "ad_impression";
    public const string EVENT_LEVEL_TIME_PROGRESS = "level_time_progress";
    public const string PARAM_LEVEL_NAME = "level_name";
    public const string PARAM_AD_FORMAT = "ad_format";
    public const string PARAM_LEVEL_TIME = "time";
    public const string PARAM_CURRENCY_NAME = "currency";
    public const string PARAM_CURRENCY_VALUE = "currency_value";

    /// <summary>Every event as it is reported.</summary>
    public event Action<AnalyticsEvent>? Sent;

    /// <summary>
    /// The app_open event goes out during this call and is not kept, so a Sent handler attached
    /// afterwards misses it.
    /// </summary>
    public virtual void Initialize()
    {
        Managers.RegisterAs<IGameTracking>(this);
        Report(EVENT_APP_OPEN, []);
    }

    /// <summary>
    /// The event carries the scene name alone; pvpEnable and friendEnable do not reach it.
    /// </summary>
    public virtual void OnUserEnterGame(string sceneName, bool pvpEnable, bool friendEnable) =>
        Report(EVENT_LEVEL_START, new() { [PARAM_LEVEL_NAME] = sceneName });

    /// <summary>
    /// The event carries the seconds but not the scene: 90 is logged as "level_time_progress
    /// time=90".
    /// </summary>
    public virtual void OnUserSpendTimeInGame(string sceneName, int timeAsSeconds) =>
        Report(EVENT_LEVEL_TIME_PROGRESS, new() { [PARAM_LEVEL_TIME] = timeAsSeconds });

    public virtual void OnUserExitGame(string sceneName) =>
        Report(EVENT_LEVEL_END, new() { [PARAM_LEVEL_NAME] = sceneName });

    public virtual void OnUserPurchaseCharacter(string characterId) { }

    public virtual void OnUserSelectCharacter(string characterId) { }

    public virtual void OnUserPurchaseWeapon(string weaponId) { }

    public virtual void OnUserSelectWeapon(string weaponId) { }

    public virtual void OnUserPurchaseBundle(string bundleId) { }

    public virtual void OnUserManualSpawnObject(string objectId) { }

    /// <summary>
    /// The currency goes out as its enum member's name, "Gold", so renaming the member changes the
    /// reported value.
    /// </summary>
    public virtual void OnUserEarnCurrencyFree(GameTrackingParam.Currency currency, int value) =>
        Report(
            EVENT_EARN_VIRTUAL_CURRENCY,
            new() { [PARAM_CURRENCY_NAME] = currency.ToString(), [PARAM_CURRENCY_VALUE] = value }
        );

    public virtual void OnInterstitialAdShow(GameTrackingParam.InterstitialPosition position) =>
        Report(EVENT_AD_IMPRESSION, new() { [PARAM_AD_FORMAT] = "Interstitial" });

    public virtual void OnRewardedAdShow(GameTrackingParam.RewardedAdPosition position) =>
        Report(EVENT_AD_IMPRESSION, new() { [PARAM_AD_FORMAT] = "RewardedVideo" });

    /// <summary>
    /// A claim shares the event name ad_impression with the shown ads; ad_format is what tells them
    /// apart.
    /// </summary>
    public virtual void OnRewardedAdClaim(GameTrackingParam.RewardedAdPosition position) =>
        Report(EVENT_AD_IMPRESSION, new() { [PARAM_AD_FORMAT] = "RewardedVideoClaim" });

    private void Report(string name, Dictionary<string, object> parameters)
    {
        var e = new AnalyticsEvent(name, parameters);
        Log.Info("analytics: " + e);
        // Handlers run synchronously inside the reporting call, so a slow one delays the game code
        // and an exception from one reaches it, after the log line is written.
        Sent?.Invoke(e);
    }
}
