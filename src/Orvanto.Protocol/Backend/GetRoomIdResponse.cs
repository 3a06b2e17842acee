namespace Orvanto.Protocol.Backend;

/// <summary>The relay id of a room.</summary>
public sealed class GetRoomIdResponse
{
    public string id = "";
}
