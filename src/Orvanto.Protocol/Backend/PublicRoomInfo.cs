namespace Orvanto.Protocol.Backend;

/// <summary>What anyone may see of a room.</summary>
public sealed class PublicRoomInfo
{
    public string id = "";
    public string creator = "";
    public string name = "";
    public string map = "";
    public int curPlayer;
    public int maxPlayer;
    public bool hasPassword;
    public int flags;
    public int gameMode;
}
