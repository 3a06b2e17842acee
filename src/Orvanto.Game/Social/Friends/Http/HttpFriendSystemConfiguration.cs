using Orvanto.Engine;

namespace Orvanto.Game.Social.Friends.Http;

/// <summary>The HTTP friend system's settings; the backend's friend services reply names the root when it has one.</summary>
public sealed class HttpFriendSystemConfiguration : DataAsset
{
    /// <summary>The friend API's root; empty: where the backend says.</summary>
    public string rootURL = "";

    /// <summary>Seconds after the last reply that the system still counts as connected.</summary>
    public float disconnectTimeout = 15f;

    public bool autoReconnect = true;

    /// <summary>Seconds after a failed automatic login before the next.</summary>
    public float reconnectRetryInterval = 5f;

    /// <summary>Seconds between two polls for the friends' changes.</summary>
    public float stateSyncInterval = 3f;
}
