namespace Orvanto.Online.Http;

/// <summary>Asks for the rooms of a region.</summary>
public sealed class GetAllRoomListRequest
{
    public string appId = "";
    public string region = "";
}
