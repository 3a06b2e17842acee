namespace Orvanto.Protocol.Backend;

/// <summary>Asks for the rooms of a region.</summary>
public sealed class GetAllRoomListRequest
{
    public string appId = "";
    public string region = "";
}
