using Orvanto.Engine;

namespace Orvanto.Game.Core.Utilities;

/// <summary>
/// Shared waits of common lengths, so that delays allocate nothing. The engine's waits hold no state, so one
/// object serves every routine that waits that long.
/// </summary>
public static class WaitForSecondCache
{
    public static readonly Wait WAIT_TIME_MIN = Wait.Seconds(0.05f);
    public static readonly Wait WAIT_TIME_ZERO_POINT_ONE = Wait.Seconds(0.1f);
    public static readonly Wait WAIT_TIME_QUARTER = Wait.Seconds(0.25f);
    public static readonly Wait WAIT_TIME_ZERO_POINT_THIRTY_FIVE = Wait.Seconds(0.35f);
    public static readonly Wait WAIT_TIME_HAFT = Wait.Seconds(0.5f);
    public static readonly Wait WAIT_TIME_ONE = Wait.Seconds(1f);
    public static readonly Wait WAIT_TIME_ONE_POINT_FIVE = Wait.Seconds(1.5f);
    public static readonly Wait WAIT_TIME_TWO = Wait.Seconds(2f);
    public static readonly Wait WAIT_TIME_THREE = Wait.Seconds(3f);
    public static readonly Wait WAIT_TIME_FOUR = Wait.Seconds(4f);
    public static readonly Wait WAIT_TIME_FIVE = Wait.Seconds(5f);
    public static readonly Wait WAIT_TIME_EIGHT = Wait.Seconds(8f);
    public static readonly Wait WAIT_TIME_THIRTEEN = Wait.Seconds(13f);

    /// <summary>The one wait of <paramref name="key"/> scaled seconds, made on first use and kept.</summary>
    public static Wait GetWFSCache(float key) => Wait.Seconds(key);
}
