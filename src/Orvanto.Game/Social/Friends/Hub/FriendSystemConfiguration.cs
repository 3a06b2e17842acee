using Orvanto.Engine;

namespace Orvanto.Game.Social.Friends.Hub;

/// <summary>The hub friend system's settings; the backend's friend services reply names the hub's path when it has one.</summary>
public sealed class FriendSystemConfiguration : DataAsset
{
    /// <summary>The hub's address; empty: the backend's own, at the path its reply names.</summary>
    public string hubURI = "";

    /// <summary>Seconds between two heartbeats while connected.</summary>
    public float heartbeatInterval = 3f;

    public bool autoReconnect = true;

    /// <summary>Seconds before each reconnect attempt, by the count of attempts that failed.</summary>
    public float[] reconnectTimeTable = [5f, 5f, 7f, 10f, 12f, 15f];

    /// <summary>The wait before an attempt after <paramref name="retryTimes"/> failed ones; past the table, its last entry.</summary>
    public float GetReconnectTime(int retryTimes) =>
        reconnectTimeTable[Math.Clamp(retryTimes - 1, 0, reconnectTimeTable.Length - 1)];
}
