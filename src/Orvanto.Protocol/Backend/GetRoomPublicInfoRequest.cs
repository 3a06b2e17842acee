namespace Orvanto.Protocol.Backend;

/// <summary>Looks up what anyone may see of a room.</summary>
public sealed class GetRoomPublicInfoRequest
{
    public string appId = "";
    public string region = "";
    public string publicId = "";
    public string privateId = "";
}
