namespace Orvanto.Protocol.Backend;

/// <summary>The bearer token of later calls.</summary>
public sealed class LoginResponse
{
    public string token = "";

    public override string ToString() => $"LoginResponse {{ token = {Secrets.Mask(token)} }}";
}
