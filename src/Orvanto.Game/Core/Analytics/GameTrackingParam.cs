/*
 * Names the currency and ad placements that callers pass to the tracking calls; AnalyticsImpl
 * sends the currency's name and leaves placements out.
 */
namespace Orvanto.Game.Core.Analytics;

/// <summary>The values the analytics calls take.</summary>
public static class GameTrackingParam
{
    public enum Currency
    {
        Gold = 0,
    }

    public enum InterstitialPosition
    {
        CREATE_OR_LOAD_GAME = 0,
        EXIT_GAME = 1,
        EXIT_SHOP_UI = 2,
    }

    public enum RewardedAdPosition
    {
        MAIN_MENU = 0,
        SHOP_MENU = 1,
    }
}
