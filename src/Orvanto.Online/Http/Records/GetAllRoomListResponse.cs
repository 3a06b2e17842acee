namespace Orvanto.Online.Http;

/// <summary>The rooms of a region.</summary>
public sealed class GetAllRoomListResponse
{
    public PublicRoomInfo[] rooms = [];
    public int total;
}
