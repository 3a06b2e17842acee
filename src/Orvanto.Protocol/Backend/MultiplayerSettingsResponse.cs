namespace Orvanto.Protocol.Backend;

/// <summary>The relay's application id and regions, and where the relay listens (an empty host: the backend's own).</summary>
public sealed class MultiplayerSettingsResponse
{
    public bool isInMaintainMode;
    public string serverId = "";
    public string defaultServer = "";
    public string[] serverSupports = [];
    public string relayHost = "";
    public int relayPort;
}
