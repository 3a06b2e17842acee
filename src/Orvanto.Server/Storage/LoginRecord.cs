namespace Orvanto.Server.Storage;

/// <summary>
/// A way to sign in to an account: a custom id or a device id. Only a hash of the id is kept, since the id itself
/// is what proves the player owns the account.
/// </summary>
public sealed class LoginRecord
{
    public const string CustomKind = "custom";
    public const string DeviceKind = "device";

    public required string Kind { get; set; }
    public required string IdHash { get; set; }
    public required string AccountId { get; set; }
}
