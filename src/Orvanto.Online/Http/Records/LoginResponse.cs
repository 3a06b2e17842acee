namespace Orvanto.Online.Http;

/// <summary>The bearer token of later calls.</summary>
public sealed class LoginResponse
{
    public string token = "";
}
