namespace Orvanto.Protocol.Backend;

/// <summary>Looks a room up by its public id.</summary>
public sealed class GetRoomIdRequest
{
    public string appId = "";
    public string region = "";
    public string id = "";
    public string password = "";
}
