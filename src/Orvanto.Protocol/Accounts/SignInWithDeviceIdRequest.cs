namespace Orvanto.Protocol.Accounts;

/// <summary>Signs in with the profile's device id, a random secret that proves the account like a password.</summary>
public sealed record SignInWithDeviceIdRequest(string DeviceId, bool CreateAccount = true)
{
    public override string ToString() =>
        $"SignInWithDeviceIdRequest {{ DeviceId = {Secrets.Mask(DeviceId)}, CreateAccount = {CreateAccount} }}";
}
